#!/usr/bin/env bash
# Plays through the stand-in ads in the real window with the real pointer (xdotool) and writes a
# screenshot of each step into OUTDIR.
# usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x2000x24"): ads-demo.sh OUTDIR
#   ads_app_open.png       the app-open ad soon after the start window
#   ads_app_open_closed.png  the start window again after its close button
#   ads_dev_button.png     --dev: the debug panel's button at the top left
#   ads_debug_panel.png    the panel open
#   ads_rewarded_countdown.png  the panel's reward test: a rewarded ad counting down
#   ads_rewarded_earned.png     the same ad watched to its end
#   ads_reward_label.png   back on the panel: its reward label yellow (white again 2 s later)
#   ads_banner.png         the banner strip, 5 s after the scene load of the panel's "Reload scene"
set -e
out=$(realpath -m "$1"); mkdir -p "$out"
cd "$(dirname "$0")/../.."
data="${TMPDIR:-/tmp}/velmora-ads-demo"; rm -rf "$data"
dotnet build -v q src/Velmora >/dev/null 2>&1
dotnet run --no-build --project src/Velmora -- --dev --data-dir "$data" &
pid=$!
trap 'kill $pid 2>/dev/null || true' EXIT
for i in $(seq 1 100); do wid=$(xdotool search --name '^Velmora$' 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
shot() { import -window "$wid" "$out/$1"; }
tap() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.2; }
# a 540 x 960 window: the 4.5 s loading screen, then the SDK is up after 0.5 s, the app-open ad
# loads in 1 s and shows at once
sleep 7; shot ads_app_open.png
sleep 2; tap 498 42          # its close button, there after 3 s
sleep 0.5; shot ads_app_open_closed.png
cp "$out/ads_app_open_closed.png" "$out/ads_dev_button.png"
tap 26 26; sleep 0.5; shot ads_debug_panel.png
tap 160 573                  # Reward test
sleep 2; shot ads_rewarded_countdown.png
sleep 4; shot ads_rewarded_earned.png
tap 498 42; sleep 0.4; shot ads_reward_label.png
tap 380 634                  # Reload scene: a scene load after the SDK's start
tap 270 756                  # Close the panel
sleep 5.8; shot ads_banner.png
