#!/usr/bin/env bash
# CPU use of the game as a player runs it (no benchmark, no fixed step) under Xvfb at 1280x720: the idle main
# menu, and a level 1 hunt walking (docs/scripts/bench-walk.txt, with --paced so the script keeps the player's
# frame pacing). Each case waits WARMUP seconds (default 5) for the scene, then reads the process's user+system
# CPU time from /proc over SECONDS_MEASURED (default 10) and prints it as cores (CPU seconds per second); RUNS runs a
# case (default 3), every figure printed with the median; a paced run prints its frame times as it ends. The
# machine's core count and load come first. MENU_ONLY=1 measures only the menu; PACED= measures a build that
# has no --paced (its scripts were never capped).
# EXE=path runs another build (default: this tree's Release build).
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${RUNS:-3}
warmup=${WARMUP:-5}
seconds=${SECONDS_MEASURED:-10}
if [ -z "${EXE:-}" ]; then
  dotnet build src/Desktop -c Release -v q -nologo >/dev/null
  EXE=src/Desktop/bin/Release/net10.0/greenwood
fi
paced=${PACED---paced}
tick=$(getconf CLK_TCK)
echo "cores: $(nproc); load before: $(cut -d' ' -f1-3 /proc/loadavg); build: $EXE"

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# The game's own process under xvfb-run, found by its parent chain.
game_pid() {
  local root=$1 pid
  for _ in $(seq 100); do
    pid=$(pgrep -P "$root" -x greenwood || true)
    [ -n "$pid" ] && { echo "$pid"; return; }
    for child in $(pgrep -P "$root" || true); do
      pid=$(pgrep -P "$child" -x greenwood || true)
      [ -n "$pid" ] && { echo "$pid"; return; }
    done
    sleep 0.1
  done
  return 1
}

run_case() { # label, whether a script ends the run, options...
  local label=$1 ends=$2; shift 2
  local figures=()
  for _ in $(seq "$runs"); do
    local data; data=$(mktemp -d)
    xvfb-run -a -s "-screen 0 1280x720x24" "$EXE" --data-dir "$data" --width 1280 --height 720 "$@" >"$data/out" 2>&1 &
    local root=$!
    local pid; pid=$(game_pid "$root")
    sleep "$warmup"
    local a; a=$(cpu_ticks "$pid")
    sleep "$seconds"
    local b; b=$(cpu_ticks "$pid")
    # A script ends the run by itself, which prints a paced run's frame times; an idle menu is stopped.
    if [ -n "$ends" ]; then wait "$root" 2>/dev/null || true; else kill "$pid" 2>/dev/null || true; wait "$root" 2>/dev/null || true; fi
    grep '^paced frames' "$data/out" || true
    rm -rf "$data"
    figures+=("$(awk -v d=$((b - a)) -v t="$tick" -v s="$seconds" 'BEGIN { printf "%.2f", d / t / s }')")
  done
  local median; median=$(printf '%s\n' "${figures[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
  echo "$label: cores used ${figures[*]} (median $median); load now: $(cut -d' ' -f1-3 /proc/loadavg)"
}

run_case "idle main menu" ""
[ -n "${MENU_ONLY:-}" ] && exit 0
# The walk, ended a second after the measurement.
walk=$(mktemp)
trap 'rm -f "$walk"' EXIT
sed "s/^wait 100000 frames/wait $((warmup + seconds + 1)) s/" docs/scripts/bench-walk.txt >"$walk"
# shellcheck disable=SC2086
run_case "level 1 hunt, walking" yes --scene "forest scene" --bench-level 1 --script "$walk" $paced
