#!/usr/bin/env bash
# Plays the game in the real window with the real pointer (xdotool) and writes a screenshot of
# each screen into OUTDIR.
# usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x2000x24"): game-demo.sh OUTDIR
#   game_level_drag.png   level 5 mid-drag (the autoplay's drag): the rope bent round both hedges
#   game_win.png          level 1 dragged to its remote and let go there: the win window
#   game_fail.png         level 2 dragged into the mum instead: the fail window
#   game_level_grid.png   the grid with levels 1-11 passed, 12 current, the rest locked
#   game_shop.png         the shop wearing skin 3, owning 0 and 5, the rest locked
# The ad network is set to fill nothing, so no full-screen ad covers a screen.
set -e
out=$(realpath -m "$1"); mkdir -p "$out"
cd "$(dirname "$0")/../.."
dotnet build -v q -c Release src/Velmora >/dev/null 2>&1
game=src/Velmora/bin/Release/net10.0/Velmora.dll
base="${TMPDIR:-/tmp}/velmora-game-demo"; rm -rf "$base"

# a data folder of its own for each run: no ads, and the save given as JSON
data() {
    local d="$base/$1"; mkdir -p "$d/SaveData"
    echo '{"fillRate":0}' > "$d/ad-network.json"
    [ -n "$2" ] && echo "$2" > "$d/SaveData/GameData.json"
    echo "$d"
}

pid=""
trap '[ -n "$pid" ] && kill $pid 2>/dev/null || true' EXIT
start() {
    dotnet "$game" "$@" & pid=$!
    wid=""
    for i in $(seq 1 100); do wid=$(xdotool search --name '^Velmora$' 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
    # the 4.5 s loading screen comes first
    sleep 6
}
stop() { kill $pid 2>/dev/null || true; wait $pid 2>/dev/null || true; pid=""; }
shot() { import -window "$wid" "$out/$1"; }
tap() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; }
# press at x1 y1, move in steps to x2 y2, hold, and let go
drag() {
    local x1=$1 y1=$2 x2=$3 y2=$4 n=30
    xdotool mousemove --window "$wid" "$x1" "$y1"; sleep 0.1; xdotool mousedown 1; sleep 0.15
    for i in $(seq 1 $n); do
        xdotool mousemove --window "$wid" $((x1 + (x2 - x1) * i / n)) $((y1 + (y2 - y1) * i / n)); sleep 0.03
    done
    sleep 0.4; xdotool mouseup 1
}

# level 5: the autoplay drags the hint; the frame is taken while the rope wraps both hedges
# (270 frames of loading screen, then 215 into the level)
dotnet "$game" --level 5 --autoplay --frames 485 --screenshot "$out/game_level_drag.png" --data-dir "$(data drag)" >/dev/null 2>&1 || true  # stopped mid-level, so not a win

# level 1 (540 x 960 window): the hand's home at 270 675, the remote at 270 390
start --level 1 --data-dir "$(data win)"
drag 270 675 270 390
sleep 3.5; shot game_win.png
stop

# level 2: the mum stands right of the hand; touching her loses
start --level 2 --data-dir "$(data fail)"
drag 270 675 420 560
sleep 2.8; shot game_fail.png
stop

# the back button of the in-level window opens the grid
start --level 3 --data-dir "$(data grid '{"CurrentUnlockLevelNum":12,"UnlockedSkinIDs":[0],"SelectSkinId":0}')"
tap 42 45; sleep 1; shot game_level_grid.png
stop

# the start window's SKINS button opens the shop
start --data-dir "$(data shop '{"CurrentUnlockLevelNum":5,"UnlockedSkinIDs":[0,5,3],"SelectSkinId":3}')"
tap 85 780; sleep 1; shot game_shop.png
stop
