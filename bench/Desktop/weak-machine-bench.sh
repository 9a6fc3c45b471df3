#!/usr/bin/env bash
# The weak-machine cases of the frame benchmark, two builds side by side: every case runs the build BEFORE,
# then the build AFTER, ROUNDS times over (default 2), so both see the same load on a shared machine.
#   bench/Desktop/weak-machine-bench.sh BEFORE_DIR AFTER_DIR   (folders holding a built `greenwood`)
# Cases: walking (docs/scripts/bench-walk.txt) with one llvmpipe thread at 1280x720 in every level; 3840x2160 at
# full render scale, at 50 % and at the low preset; ten and five times the scenery at 1280x720; and the plain
# reference of the same walk. A build without an option a case needs (render scale, preset) skips that case.
# One line a run: case, build, fps of the median frame, p95 ms, simulation / drawing / presenting medians,
# process CPU ms a frame, peak memory, load average.
set -euo pipefail
cd "$(dirname "$0")/../.."
before=$1 after=$2
rounds=${ROUNDS:-2}
frames=${FRAMES:-600}
levels=${LEVELS:-"1 2 3 4 5 6 7 8 9 10"}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run() { # label, build folder, env assignment, options...
  local label=$1 build=$2 envs=$3; shift 3
  local out
  if ! "$build/greenwood" --help | grep -q -- "${NEEDS:---bench-frames}"; then
    printf '%-34s %-7s (option not in this build)\n' "$label" "$(basename "$build")"; return
  fi
  for attempt in 1 2 3; do
    if out=$(env $envs xvfb-run -a -s "-screen 0 3840x2160x24" "$build/greenwood" --data-dir "$data" --bench-frames "$frames" \
        --script docs/scripts/bench-walk.txt "$@" 2>/dev/null); then break; fi
    [ "$attempt" -lt 3 ] || { echo "$label: the run failed 3 times" >&2; return; }
  done
  awk -v label="$label" -v build="$(basename "$build")" -v load="$(cut -d' ' -f1 /proc/loadavg)" '
    /^fps/ { fps = $NF }
    /^simulation +[0-9]/ { sim = $2 } /^drawing/ { draw = $2 } /^presenting/ { present = $2 } /^total/ { p95 = $3 }
    /^process CPU time/ { cpu = $4 }
    /peak memory/ { sub(/.*peak memory: /, ""); mem = $1 }
    END { printf "%-34s %-7s %7s fps  p95 %6s ms  split %s / %s / %s  cpu %s ms  %s MB  load %s\n", label, build, fps, p95, sim, draw, present, cpu, mem, load }' <<<"$out"
}

both() { # label, env assignment, options...
  local label=$1 envs=$2; shift 2
  for _ in $(seq "$rounds"); do
    run "$label" "$before" "$envs" "$@"
    run "$label" "$after" "$envs" "$@"
  done
}

echo "nproc $(nproc); $(uptime)"
for level in $levels; do
  both "level $level, 1 thread, 1280x720" LP_NUM_THREADS=1 --bench-level "$level" --width 1280 --height 720
done
both "level 5, 3840x2160" X=1 --bench-level 5 --width 3840 --height 2160
NEEDS=--bench-render-scale both "level 5, 3840x2160, 50 %" X=1 --bench-level 5 --width 3840 --height 2160 --bench-render-scale 50
NEEDS=--bench-preset both "level 5, 3840x2160, low" X=1 --bench-level 5 --width 3840 --height 2160 --bench-preset low
both "level 5, 1280x720, scenery x10" X=1 --bench-level 5 --width 1280 --height 720 --bench-scenery-scale 10
both "level 5, 1280x720, scenery x5" X=1 --bench-level 5 --width 1280 --height 720 --bench-scenery-scale 5
both "level 5, 1280x720" X=1 --bench-level 5 --width 1280 --height 720
both "level 5, 1280x720, reference" X=1 --bench-level 5 --width 1280 --height 720 --bench-reference
echo "$(uptime)"
