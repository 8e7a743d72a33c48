#!/usr/bin/env bash
# Seeded soak: the bot plays every shipped level (1 to the scene's maxLevelPosible) headless again and again, one seed per run, each run in a fresh data
# directory, as many runs side by side as there are cores. Fails unless every level is won and no run's
# longjab.log holds a warning or an error. A failure names its seed, so it can be played again on its own:
#     longjab --headless --autoplay --levels 1-N --seed S --data-dir DIR
# Usage: tools/soak.sh [LEVELS] [FIRST_SEED] [JOBS]   (defaults: 1000 levels, seed 1, nproc jobs)
# Data directories of failed runs are kept under $SOAK_KEEP (default: a fresh directory, printed at the end).
set -euo pipefail
cd "$(dirname "$0")/.."

levels="${1:-1000}"
first_seed="${2:-1}"
jobs="${3:-$(nproc)}"
# One run plays every shipped level once.
per_run=$(grep -o '"maxLevelPosible": *[0-9]*' content/Scenes/Game.json | grep -o '[0-9]*$' || true)
if [ -z "$per_run" ] || [ "$per_run" -lt 1 ]; then echo "soak: no maxLevelPosible in content/Scenes/Game.json" >&2; exit 2; fi
run_limit="${SOAK_RUN_SECONDS:-180}"
case "$levels$first_seed$jobs" in *[!0-9]*) echo "usage: tools/soak.sh [LEVELS] [FIRST_SEED] [JOBS]" >&2; exit 2 ;; esac
if [ "$levels" -lt 1 ] || [ "$jobs" -lt 1 ]; then echo "soak: LEVELS and JOBS must be at least 1" >&2; exit 2; fi

dotnet build src/App -c Release -v quiet -nologo >/dev/null
dll="$PWD/src/App/bin/Release/net10.0/longjab.dll"
keep="${SOAK_KEEP:-$(mktemp -d -t longjab-soak.XXXXXX)}"
mkdir -p "$keep"
results="$(mktemp -d -t longjab-soak-results.XXXXXX)"
trap 'rm -rf "$results"' EXIT

# One run: seed and how many levels it plays. Writes "seed levels won reason" to its result file.
run_one() {
    local seed="$1" count="$2" dll="$3" keep="$4" results="$5" limit="$6"
    local data out rc=0 won reason=""
    data="$(mktemp -d -t longjab-soak-run.XXXXXX)"
    out="$data/soak-stdout.txt"
    timeout "$limit" dotnet "$dll" --headless --autoplay --levels "1-$count" --seed "$seed" --data-dir "$data" \
        >"$out" 2>"$data/soak-stderr.txt" || rc=$?
    won=$(grep -c '"result":"won"' "$out" || true)
    if [ "$rc" -ne 0 ]; then reason="exit $rc"; fi
    if [ "$won" -ne "$count" ]; then reason="${reason:+$reason, }won $won of $count"; fi
    if [ -f "$data/longjab.log" ] && grep -q '\[\(Warning\|Error\)\]' "$data/longjab.log"; then
        reason="${reason:+$reason, }log: $(grep -m1 '\[\(Warning\|Error\)\]' "$data/longjab.log" | cut -c1-160)"
    fi
    if [ -n "$reason" ]; then
        mv "$data" "$keep/seed-$seed"
        printf '%s %s %s %s\n' "$seed" "$count" "$won" "$reason" >"$results/$seed"
    else
        rm -rf "$data"
        printf '%s %s %s\n' "$seed" "$count" "$won" >"$results/$seed"
    fi
}
export -f run_one

runs=$(( (levels + per_run - 1) / per_run ))
start=$(date +%s)
for ((i = 0; i < runs; i++)); do
    count=$per_run
    if [ $(( (i + 1) * per_run )) -gt "$levels" ]; then count=$(( levels - i * per_run )); fi
    echo "$(( first_seed + i )) $count"
done | xargs -P "$jobs" -n 2 bash -c 'run_one "$5" "$6" "$1" "$2" "$3" "$4"' _ "$dll" "$keep" "$results" "$run_limit" \
    || true
took=$(( $(date +%s) - start ))

played=0 won=0 failed=0
failures=""
for f in "$results"/*; do
    [ -e "$f" ] || continue
    read -r seed count w reason <"$f"
    played=$(( played + count ))
    won=$(( won + w ))
    if [ -n "${reason:-}" ]; then
        failed=$(( failed + 1 ))
        failures+="  seed $seed: $reason"$'\n'
    fi
done
missing=$(( runs - $(ls "$results" | wc -l) ))

echo "soak: $played levels in $runs runs (seeds $first_seed-$(( first_seed + runs - 1 )), $jobs jobs, ${took} s): $won won, $failed failed runs"
if [ "$failed" -gt 0 ] || [ "$missing" -gt 0 ] || [ "$won" -ne "$levels" ]; then
    [ -n "$failures" ] && printf 'failures:\n%s' "$failures"
    [ "$missing" -gt 0 ] && echo "  $missing runs left no result"
    echo "data of failed runs: $keep"
    exit 1
fi
rmdir "$keep" 2>/dev/null || true
echo "soak: ok"
