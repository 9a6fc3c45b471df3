#!/usr/bin/env bash
# Frame benchmark of the desktop renderer under Xvfb: the forest scene at level LEVEL (default 10) with a hunt
# in progress (docs/scripts/bench-hunt.txt closes the level's description, so the HUD is up), at 1280x720 and
# 1920x1080, with llvmpipe's default thread count and with LP_NUM_THREADS=4, against the naive reference (the
# same scene and level, its trees drawn as immediate-mode primitives); then the hunter walking from the camp across
# the forest at level WALK_LEVEL (default 1, docs/scripts/bench-walk.txt) in the same sizes, and with five times
# the scenery (--bench-scenery-scale 5).
# Each case runs RUNS times (default 3); the figures of the run with the median frame rate are printed.
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${FRAMES:-600}
runs=${RUNS:-3}
level=${LEVEL:-10}
walk_level=${WALK_LEVEL:-1}
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
exe=src/Desktop/bin/Release/net10.0/greenwood
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run_case() { # label, env assignments..., -- options...
  local label=$1; shift
  local envs=() opts=()
  while [ $# -gt 0 ] && [ "$1" != "--" ]; do envs+=("$1"); shift; done
  shift
  opts=("$@")
  local results=()
  for _ in $(seq "$runs"); do
    # xvfb-run -a can lose a race for a display number to another run on the machine: try again.
    for attempt in 1 2 3; do
      if out=$(env "${envs[@]}" xvfb-run -a -s "-screen 0 1920x1080x24" "$exe" --data-dir "$data" --bench-frames "$frames" \
          "${opts[@]}" 2>/dev/null); then break; fi
      [ "$attempt" -lt 3 ] || { echo "$label: the run failed 3 times" >&2; exit 1; }
    done
    fps=$(sed -n 's/^fps (from the median frame): //p' <<<"$out")
    results+=("$fps|$out")
  done
  local median
  median=$(printf '%s\n' "${results[@]%%|*}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
  echo "=== $label: fps of the runs: $(printf '%s ' "${results[@]%%|*}")"
  for r in "${results[@]}"; do
    if [ "${r%%|*}" = "$median" ]; then echo "${r#*|}"; break; fi
  done
}

echo "nproc: $(nproc)"
hunt=(--bench-level "$level" --script docs/scripts/bench-hunt.txt)
walk=(--bench-level "$walk_level" --script docs/scripts/bench-walk.txt)
run_case "renderer 1280x720" X=1 -- "${hunt[@]}" --width 1280 --height 720
run_case "renderer 1280x720 LP_NUM_THREADS=4" LP_NUM_THREADS=4 -- "${hunt[@]}" --width 1280 --height 720
run_case "renderer 1920x1080" X=1 -- "${hunt[@]}" --width 1920 --height 1080
run_case "renderer 1920x1080 LP_NUM_THREADS=4" LP_NUM_THREADS=4 -- "${hunt[@]}" --width 1920 --height 1080
run_case "reference 1280x720" X=1 -- "${hunt[@]}" --width 1280 --height 720 --bench-reference
run_case "reference 1920x1080" X=1 -- "${hunt[@]}" --width 1920 --height 1080 --bench-reference
run_case "walking 1280x720" X=1 -- "${walk[@]}" --width 1280 --height 720
run_case "walking 1280x720 LP_NUM_THREADS=4" LP_NUM_THREADS=4 -- "${walk[@]}" --width 1280 --height 720
run_case "walking 1920x1080" X=1 -- "${walk[@]}" --width 1920 --height 1080
run_case "walking 1920x1080 LP_NUM_THREADS=4" LP_NUM_THREADS=4 -- "${walk[@]}" --width 1920 --height 1080
run_case "walking 1280x720, five times the scenery" X=1 -- "${walk[@]}" --width 1280 --height 720 --bench-scenery-scale 5
