#!/usr/bin/env bash
# Time from process start to the first drawn loading screen and to the first drawn start window
# (after the loading screen's 4.5 s), over N fresh runs (default 15) of the Release build in a
# virtual display. Prints each run's figures and both medians.
set -euo pipefail
runs=${1:-15}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Velmora" -c Release -v q -nologo >/dev/null
dll="$root/src/Velmora/bin/Release/net10.0/Velmora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
loading=()
start=()
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
for ((i = 0; i < runs; i++)); do
  rm -rf "${data:?}"/*
  # the start window comes after the loading screen's 4.5 s: enough frames for that and a margin
  out=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$dll" --data-dir "$data" --frames 420 2>&1 || true)
  lms=$(sed -n 's/^loading screen on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  sms=$(sed -n 's/^start window on screen \([0-9]*\) ms.*/\1/p' <<<"$out")
  [[ -n $lms ]] || { echo "run $i: no loading screen line" >&2; exit 1; }
  [[ -n $sms ]] || { echo "run $i: no start window line" >&2; exit 1; }
  loading+=("$lms")
  start+=("$sms")
  echo "run $i: loading screen $lms ms, start window $sms ms"
done
echo "startup loading_median_ms=$(median "${loading[@]}") start_window_median_ms=$(median "${start[@]}") runs=$runs"
