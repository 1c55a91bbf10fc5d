#!/usr/bin/env bash
# Drags the wrist of the rope demo scene with the real pointer (xdotool) and writes the last frame.
# usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x2000x24"): rope-demo.sh OUT.png [back|fast]
#   without a mode: the wrist is pulled across the blue box: the rope bends at its lower right corner
#   back:           the wrist then swings back to the right: the bend comes loose again
#   fast:           quick drags from corner to corner round the blue box (seeded): wherever the hand
#                   ends, the rope lies round the box's corners and never through it
out=$(realpath -m "$1"); mode=${2:-}
cd "$(dirname "$0")/../.."
frames=420; [ "$mode" = fast ] && frames=900
dotnet build -v q src/Velmora >/dev/null 2>&1
dotnet run --no-build --project src/Velmora -- --scene RopeDemo --frames $frames --screenshot "$out" --data-dir "${TMPDIR:-/tmp}/velmora-demo" &
pid=$!
for i in $(seq 1 50); do wid=$(xdotool search --name Velmora 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.2; done
sleep 1
# hand starts at world (3,-6): pixel (420, 780) in a 540x960 window
xdotool mousemove --window "$wid" 420 780; xdotool mousedown 1; sleep 0.1  # the press in a frame of its own
if [ "$mode" = fast ]; then
  # round the blue box (pixels 220..320 x 555..605): its corners and sides, a fraction of a second each
  RANDOM=11
  pts=("430 720" "430 470" "110 470" "110 720" "270 470" "270 720")
  for k in $(seq 1 24); do
    set -- ${pts[$((RANDOM % 6))]}
    xdotool mousemove --window "$wid" $(( $1 + RANDOM % 40 - 20 )) $(( $2 + RANDOM % 40 - 20 )); sleep 0.2
  done
else
  for y in $(seq 780 -20 430); do xdotool mousemove --window "$wid" 420 $y; sleep 0.03; done
  sleep 0.5
  for x in $(seq 420 -10 330); do xdotool mousemove --window "$wid" $x 430; sleep 0.03; done
  sleep 0.6
  if [ "$mode" = back ]; then
    for x in $(seq 330 10 470); do xdotool mousemove --window "$wid" $x 430; sleep 0.03; done
    sleep 0.6
  fi
fi
wait $pid
