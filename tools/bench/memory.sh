#!/usr/bin/env bash
# The memory run. (1) A headless monkey run (seed 7, N frames, default 1,000,000) that tells its
# resident size every 10,000 frames: the figure is how far the samples after frame 200,000 stray
# from the last one (goal: within 5 MB). (2) The start window in a virtual display, its resident
# size once it is up, beside the bare Raylib-cs program (tools/bench/bare) with the same texture
# files loaded and drawn: median of R runs each (default 3), and their ratio (goal: at most 1.2).
set -euo pipefail
frames=${1:-1000000}
runs=${2:-3}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Velmora" -c Release -v q -nologo >/dev/null
dotnet build "$root/tools/bench/bare" -c Release -v q -nologo >/dev/null
dll="$root/src/Velmora/bin/Release/net10.0/Velmora.dll"
bare="$root/tools/bench/bare/bin/Release/net10.0/Bare.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

mkdir "$work/monkey"
VELMORA_RSS_EVERY=10000 dotnet "$dll" --headless --monkey 7 --frames "$frames" --data-dir "$work/monkey" >"$work/monkey.out" 2>"$work/monkey.err" || true
grep '^monkey seed' "$work/monkey.out" || { echo "the monkey run printed no summary" >&2; cat "$work/monkey.err" >&2; exit 1; }
sed -n 's/^rss frame=\([0-9]*\) kb=\([0-9]*\) managed_kb=\([0-9]*\).*/\1 \2 \3/p' "$work/monkey.err" >"$work/samples"
[[ -s "$work/samples" ]] || { echo "the monkey run told no resident size" >&2; exit 1; }
awk '
  { f[NR] = $1; r[NR] = $2; m[NR] = $3 }
  END {
    endkb = r[NR]; dev = 0; lo = -1; hi = 0
    for (i = 1; i <= NR; i++) if (f[i] >= 200000) {
      d = r[i] - endkb; if (d < 0) d = -d; if (d > dev) dev = d
      if (lo < 0 || r[i] < lo) lo = r[i]; if (r[i] > hi) hi = r[i]
    }
    printf "memory monkey_frames=%d first_sample_mb=%.1f after_200k_min_mb=%.1f after_200k_max_mb=%.1f end_mb=%.1f max_off_end_after_200k_mb=%.1f end_managed_mb=%.1f\n", f[NR], r[1] / 1024, lo / 1024, hi / 1024, endkb / 1024, dev / 1024, m[NR] / 1024
  }' "$work/samples"

game=()
barekb=()
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/data"; mkdir "$work/data"
  # the start window is up after the loading screen's 4.5 s: sampled at frame 420
  out=$(VELMORA_RSS_EVERY=420 VELMORA_TEXTURE_LIST="$work/textures" xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$dll" --data-dir "$work/data" --frames 420 2>&1 || true)
  gkb=$(sed -n 's/^rss frame=420 kb=\([0-9]*\).*/\1/p' <<<"$out" | tail -1)
  grep -q '^start window on screen' <<<"$out" || { echo "run $i: the start window did not come up" >&2; exit 1; }
  [[ -n $gkb ]] || { echo "run $i: no resident size from the game" >&2; exit 1; }
  out=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$bare" --frames 420 --textures "$work/textures" 2>&1 || true)
  bkb=$(sed -n 's/^rss_kb=\([0-9]*\).*/\1/p' <<<"$out")
  [[ -n $bkb ]] || { echo "run $i: no resident size from the bare program" >&2; exit 1; }
  game+=("$gkb"); barekb+=("$bkb")
  echo "run $i: start window ${gkb} kB, bare program ${bkb} kB with $(wc -l <"$work/textures") textures"
done
g=$(median "${game[@]}"); b=$(median "${barekb[@]}")
awk -v g="$g" -v b="$b" -v n="$runs" 'BEGIN { printf "memory start_window_mb=%.1f bare_same_textures_mb=%.1f ratio=%.2f runs=%d\n", g / 1024, b / 1024, g / b, n }'
