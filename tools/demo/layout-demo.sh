#!/usr/bin/env bash
# The layout at many window sizes, with the real pointer (xdotool): for each size the start
# window, level 5 (reached by PLAY, with the banner loaded 5 s after the level scene) and the shop
# (the level's bag button); then level 5 without any ad filled (no banner strip), and one window
# resized live (xdotool windowsize) from 540 x 960 to 1600 x 900, 400 x 1000 and 1280 x 720, with
# a drag of the hand in the last. Writes the layout_*.png of docs/screenshots/ into OUTDIR.
# usage (under a display at least 2560 x 1440, e.g. Xvfb :N -screen 0 2600x2000x24):
#   layout-demo.sh OUTDIR [WxH ...]
# Full-screen ads are set to fail to show, so none covers a screen.
set -e
out=$(realpath -m "$1"); mkdir -p "$out"; shift
sizes=("$@"); [ ${#sizes[@]} -eq 0 ] && sizes=(540x960 360x640 360x960 720x1280 600x800 900x600 1920x1080 2560x1440)
cd "$(dirname "$0")/../.."
dotnet build -v q -c Release src/Velmora >/dev/null 2>&1
game=src/Velmora/bin/Release/net10.0/Velmora.dll
base="${TMPDIR:-/tmp}/velmora-layout-demo"; rm -rf "$base"

# a data folder of its own for each run: a save with level 5 unlocked, ads as asked
data() {
    local d="$base/$1"; mkdir -p "$d/SaveData"
    echo "$2" > "$d/ad-network.json"
    echo '{"CurrentUnlockLevelNum":5,"UnlockedSkinIDs":[0],"SelectSkinId":0}' > "$d/SaveData/GameData.json"
    echo "$d"
}

pid=""
trap '[ -n "$pid" ] && kill $pid 2>/dev/null || true' EXIT
start() {
    dotnet "$game" "$@" >/dev/null 2>&1 & pid=$!
    wid=""
    for i in $(seq 1 100); do wid=$(xdotool search --name '^Velmora$' 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
    # a window bigger than the rest of the screen would be cut off in a shot
    xdotool windowmove "$wid" 0 0
    # the 4.5 s loading screen comes first
    sleep 8
}
stop() { kill $pid 2>/dev/null || true; wait $pid 2>/dev/null || true; pid=""; }
shot() { import -window "$wid" "$out/$1"; }
tap() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; }
# canvas scale of a W x H window (the 1080 x 1920 canvas, expanding) and a pixel from a formula
scale() { python3 -c "print(min($1/1080, $2/1920))"; }
px() { python3 -c "print(int(round($1)))"; }

for size in "${sizes[@]}"; do
    w=${size%x*}; h=${size#*x}; s=$(scale $w $h)
    start --size "$size" --data-dir "$(data "$size" '{"displayFailureRate":1}')"
    shot "layout_${size}_start.png"
    # PLAY: 230 canvas units below the middle
    tap $(px "$w/2") $(px "$h/2 + 230*$s"); sleep 7
    shot "layout_${size}_level.png"
    # the bag: 115 in from the right, 125 down from the top
    tap $(px "$w - 115*$s") $(px "125*$s"); sleep 2
    shot "layout_${size}_shop.png"
    stop
done

for size in 540x960 900x600; do
    w=${size%x*}; h=${size#*x}; s=$(scale $w $h)
    start --size "$size" --data-dir "$(data "nofill-$size" '{"displayFailureRate":1,"fillRate":0}')"
    tap $(px "$w/2") $(px "$h/2 + 230*$s"); sleep 7
    shot "layout_${size}_level_nobanner.png"
    stop
done

start --size 540x960 --data-dir "$(data resize '{"displayFailureRate":1}')"
tap 270 595; sleep 7
xdotool windowsize "$wid" 1600 900; sleep 1.5; shot layout_resize_1600x900.png
xdotool windowsize "$wid" 400 1000; sleep 1.5; shot layout_resize_400x1000.png
xdotool windowsize "$wid" 1280 720; sleep 1.5
# from the hand's home up and to the left, held: the hand follows the pointer in the new fit
xdotool mousemove --window "$wid" 640 500; sleep 0.3; xdotool mousedown 1; sleep 0.2
for i in $(seq 1 10); do xdotool mousemove --window "$wid" $((640 - i * 10)) $((500 - i * 15)); sleep 0.05; done
sleep 0.8; shot layout_resize_1280x720_drag.png
xdotool mouseup 1
stop
