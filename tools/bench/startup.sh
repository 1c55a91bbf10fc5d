#!/usr/bin/env bash
# Time from process start to the first drawn start window, over N fresh runs (default 15) of the
# Release build in a virtual display. Prints each run's figure and the median.
set -euo pipefail
runs=${1:-15}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Velmora" -c Release -v q -nologo >/dev/null
dll="$root/src/Velmora/bin/Release/net10.0/Velmora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
figures=()
for ((i = 0; i < runs; i++)); do
  rm -rf "${data:?}"/*
  line=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$dll" --data-dir "$data" --frames 10 2>&1 | grep "start window on screen" || true)
  ms=$(sed -n 's/.*on screen \([0-9]*\) ms.*/\1/p' <<<"$line")
  [[ -n $ms ]] || { echo "run $i: no start window line" >&2; exit 1; }
  figures+=("$ms")
  echo "run $i: $ms ms"
done
median=$(printf '%s\n' "${figures[@]}" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')
echo "startup median_ms=$median runs=$runs"
