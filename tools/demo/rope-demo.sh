#!/usr/bin/env bash
# Drags the wrist of the rope demo scene with the real pointer (xdotool) and writes the last frame.
# usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x2000x24"): rope-demo.sh OUT.png [back]
#   without "back": the wrist is pulled across the blue box: the rope bends at its lower right corner
#   with "back":    the wrist then swings back to the right: the bend comes loose again
out=$(realpath -m "$1"); back=${2:-}; [ "$back" = back ] && back=1
cd "$(dirname "$0")/../.."
dotnet build -v q src/Velmora >/dev/null 2>&1
dotnet run --no-build --project src/Velmora -- --scene RopeDemo --frames 420 --screenshot "$out" --data-dir "${TMPDIR:-/tmp}/velmora-demo" &
pid=$!
for i in $(seq 1 50); do wid=$(xdotool search --name Velmora 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.2; done
sleep 1
# hand starts at world (3,-6): pixel (420, 780) in a 540x960 window
xdotool mousemove --window "$wid" 420 780; xdotool mousedown 1; sleep 0.1  # the press in a frame of its own
for y in $(seq 780 -20 430); do xdotool mousemove --window "$wid" 420 $y; sleep 0.03; done
sleep 0.5
for x in $(seq 420 -10 330); do xdotool mousemove --window "$wid" $x 430; sleep 0.03; done
sleep 0.6
if [ "$back" = 1 ]; then
  for x in $(seq 330 10 470); do xdotool mousemove --window "$wid" $x 430; sleep 0.03; done
  sleep 0.6
fi
wait $pid
