#!/usr/bin/env bash
# Time from process start to the first drawn loading screen and to the first drawn start window
# (after the loading screen's 4.5 s), over N fresh runs (default 10) in a virtual display, of the
# program as it ships (published ReadyToRun for this machine: precompiled, so its start compiles
# little), and beside them, in turns, the plain Release build (its first frame only) and a bare
# Raylib-cs program (tools/bench/bare) to its first presented 540 x 960 frame. Prints each run's
# figures, the medians and the ratios to the bare program.
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Velmora" -c Release -v q -nologo >/dev/null
dotnet build "$root/tools/bench/bare" -c Release -v q -nologo >/dev/null
dll="$root/src/Velmora/bin/Release/net10.0/Velmora.dll"
bare="$root/tools/bench/bare/bin/Release/net10.0/Bare.dll"
data=$(mktemp -d)
pub=$(mktemp -d)
trap 'rm -rf "$data" "$pub"' EXIT
rid=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)
dotnet publish "$root/src/Velmora" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$pub" -v q -nologo >/dev/null
# the published folder has no assets of its own: the repository's
export VELMORA_ASSETS="$root/assets"
loading=()
start=()
buildms=()
barems=()
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
for ((i = 0; i < runs; i++)); do
  rm -rf "${data:?}"/*
  # the start window comes after the loading screen's 4.5 s: enough frames for that and a margin
  out=$(xvfb-run -a -s "-screen 0 1280x2000x24" "$pub/Velmora" --data-dir "$data" --frames 420 2>&1 || true)
  lms=$(sed -n 's/^loading screen on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  sms=$(sed -n 's/^start window on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  [[ -n $lms ]] || { echo "run $i: no loading screen line" >&2; exit 1; }
  [[ -n $sms ]] || { echo "run $i: no start window line" >&2; exit 1; }
  rm -rf "${data:?}"/*
  out=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$dll" --data-dir "$data" --frames 5 2>&1 || true)
  dms=$(sed -n 's/^loading screen on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  [[ -n $dms ]] || { echo "run $i: no loading screen line from the Release build" >&2; exit 1; }
  out=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$bare" 2>&1 || true)
  bms=$(sed -n 's/^first frame on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  [[ -n $bms ]] || { echo "run $i: no first frame line from the bare program" >&2; exit 1; }
  loading+=("$lms")
  start+=("$sms")
  buildms+=("$dms")
  barems+=("$bms")
  echo "run $i: loading screen $lms ms, start window $sms ms (published); loading screen $dms ms (Release build); bare first frame $bms ms"
done
lm=$(median "${loading[@]}")
dm=$(median "${buildms[@]}")
bm=$(median "${barems[@]}")
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / b}'; }
echo "startup loading_median_ms=$lm start_window_median_ms=$(median "${start[@]}") build_loading_median_ms=$dm bare_first_frame_median_ms=$bm first_frame_ratio=$(ratio "$lm" "$bm") build_first_frame_ratio=$(ratio "$dm" "$bm") runs=$runs"
