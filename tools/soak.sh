#!/usr/bin/env bash
# Seeded soak: the bot plays levels headless for one seed after another, as many runs side by side as there
# are cores, in two kinds of pass:
#   fresh: the whole campaign (levels 1 to the last shipped one) per run (or stretches of $SOAK_STRETCH
#     levels, a stretch per run), each run in a new data directory;
#   long-lived: one data directory kept from run to run (settings, log, events pile up as for a player), each
#     run playing 9 levels (levels past the last replay it), one run after another.
# Each pass (run) reports its wins, timeouts, log warnings and errors, live objects and memory at its end.
# Fails on any timeout, lost level, warning or error in a log, exception, or growth: a long-lived run (9
# levels in one process, on a grown data directory) ending with more objects than the fresh runs (the campaign)
# or with far more memory. A failure names its seed, so it can be played again on its own:
#     longjab --headless --autoplay --levels 1-N --seed S --data-dir DIR
# Usage: tools/soak.sh [LEVELS] [FIRST_SEED] [JOBS]   (defaults: 1000 levels, seed 1, nproc jobs; about a
# tenth of the levels are played in the long-lived directory)
# Data directories of failed runs are kept under $SOAK_KEEP (default: a fresh directory, printed at the end).
set -euo pipefail
cd "$(dirname "$0")/.."

levels="${1:-1000}"
first_seed="${2:-1}"
jobs="${3:-$(nproc)}"
long_per_run="${SOAK_LONG:-9}"
run_limit="${SOAK_RUN_SECONDS:-600}"
case "$levels$first_seed$jobs" in *[!0-9]*) echo "usage: tools/soak.sh [LEVELS] [FIRST_SEED] [JOBS]" >&2; exit 2 ;; esac
if [ "$levels" -lt 1 ] || [ "$jobs" -lt 1 ]; then echo "soak: LEVELS and JOBS must be at least 1" >&2; exit 2; fi

dotnet build src/App -c Release -v quiet -nologo >/dev/null
dll="$PWD/src/App/bin/Release/net10.0/longjab.dll"
# Fresh runs cover the whole campaign (as far as the built scene ships levels), or stretches of $SOAK_STRETCH
# levels, one stretch per run and the next run on the next stretch.
campaign=$(grep -o '"maxLevelPosible": *[0-9]*' "$(dirname "$dll")/content/Scenes/Game.json" | grep -o '[0-9]*$')
stretch="${SOAK_STRETCH:-$campaign}"
per_run=$(( campaign < stretch ? campaign : stretch ))
keep="${SOAK_KEEP:-$(mktemp -d -t longjab-soak.XXXXXX)}"
mkdir -p "$keep"
results="$(mktemp -d -t longjab-soak-results.XXXXXX)"
long_dir="$(mktemp -d -t longjab-soak-long.XXXXXX)"
trap 'rm -rf "$results" "$long_dir"' EXIT

# One run: kind (fresh/long), seed, levels, data directory. Writes one result line to $results/<kind>-<seed>:
#   kind seed levels won timeouts warnings errors objects managedMB workingSetMB reason...
run_one() {
    local kind="$1" seed="$2" count="$3" data="$4" dll="$5" keep="$6" results="$7" limit="$8" first="${9:-}"
    local out="$data/soak-stdout-$seed.txt" err="$data/soak-stderr-$seed.txt" rc=0 won timeouts warnings=0 errors=0 reason=""
    local log="$data/longjab.log" log_from=0
    [ -f "$log" ] && log_from=$(wc -l <"$log")
    local range=(--levels "1-$count")
    # A fresh run starts on its stretch; the long-lived directory goes on from where it is.
    [ -n "$first" ] && range=(--level "$first" --levels "$first-$(( first + count - 1 ))")
    timeout "$limit" dotnet "$dll" --headless --autoplay "${range[@]}" --seed "$seed" --data-dir "$data" \
        >"$out" 2>"$err" || rc=$?
    won=$(grep -c '"result":"won"' "$out" || true)
    timeouts=$(grep -c '"result":"timeout"' "$out" || true)
    if [ -f "$log" ]; then
        warnings=$(tail -n +"$((log_from + 1))" "$log" | grep -c '\[Warning\]' || true)
        errors=$(tail -n +"$((log_from + 1))" "$log" | grep -c '\[Error\]' || true)
    fi
    local summary objects managed ws exceptions
    summary=$(grep '"summary":true' "$out" | tail -1 || true)
    objects=$(sed -n 's/.*"objects":\([0-9]*\).*/\1/p' <<<"$summary"); objects=${objects:-0}
    managed=$(sed -n 's/.*"managedMB":\([0-9]*\).*/\1/p' <<<"$summary"); managed=${managed:-0}
    ws=$(sed -n 's/.*"workingSetMB":\([0-9]*\).*/\1/p' <<<"$summary"); ws=${ws:-0}
    exceptions=$(sed -n 's/.*"exceptions":\([0-9]*\).*/\1/p' <<<"$summary"); exceptions=${exceptions:-0}
    if [ "$rc" -ne 0 ]; then reason="exit $rc"; fi
    if [ "$won" -ne "$count" ]; then reason="${reason:+$reason, }won $won of $count"; fi
    if [ "$timeouts" -gt 0 ]; then reason="${reason:+$reason, }$timeouts timeout(s)"; fi
    if [ "$exceptions" -gt 0 ]; then reason="${reason:+$reason, }$exceptions exception(s)"; fi
    if [ -z "$summary" ]; then reason="${reason:+$reason, }no summary line"; fi
    if [ $((warnings + errors)) -gt 0 ]; then
        reason="${reason:+$reason, }log: $(tail -n +"$((log_from + 1))" "$log" | grep -m1 '\[\(Warning\|Error\)\]' | cut -c1-160)"
    fi
    printf '%s %s %s %s %s %s %s %s %s %s %s\n' "$kind" "$seed" "$count" "$won" "$timeouts" "$warnings" "$errors" "$objects" "$managed" "$ws" "$reason" \
        >"$results/$kind-$seed"
    if [ "$kind" = fresh ]; then
        if [ -n "$reason" ]; then mv "$data" "$keep/seed-$seed"; else rm -rf "$data"; fi
    elif [ -n "$reason" ]; then
        mkdir -p "$keep/long"; cp -r "$data/." "$keep/long/"
    fi
}
export -f run_one

# The long-lived directory's runs, one after another (they share the directory), beside the fresh ones.
long_runs=$(( levels / 10 / long_per_run )); [ "$long_runs" -lt 2 ] && long_runs=2
fresh_levels=$(( levels - long_runs * long_per_run )); [ "$fresh_levels" -lt "$per_run" ] && fresh_levels=$per_run
# The fresh runs' plan, a line each: seed, levels, first level.
plan=()
for ((planned = 0, at = 1; planned < fresh_levels;)); do
    count=$(( campaign - at + 1 )); [ "$count" -gt "$per_run" ] && count=$per_run
    [ $(( planned + count )) -gt "$fresh_levels" ] && count=$(( fresh_levels - planned ))
    plan+=("$(( first_seed + ${#plan[@]} )) $count $at")
    planned=$(( planned + count ))
    at=$(( at + count )); [ "$at" -gt "$campaign" ] && at=1
done
fresh_runs=${#plan[@]}
start=$(date +%s)
(
    for ((i = 0; i < long_runs; i++)); do
        run_one long $(( first_seed + fresh_runs + i )) "$long_per_run" "$long_dir" "$dll" "$keep" "$results" "$run_limit"
    done
) &
long_pid=$!
printf '%s\n' "${plan[@]}" | xargs -P "$(( jobs > 1 ? jobs - 1 : 1 ))" -n 3 bash -c 'd=$(mktemp -d -t longjab-soak-run.XXXXXX); run_one fresh "$5" "$6" "$d" "$1" "$2" "$3" "$4" "$7"' _ "$dll" "$keep" "$results" "$run_limit" \
    || true
wait "$long_pid" || true
took=$(( $(date +%s) - start ))

# Per pass and in all.
played=0 won=0 timeouts=0 warnings=0 errors=0 failed=0 missing=0
fresh_max_objects=0 fresh_max_ws=0 long_first_ws=0 fresh_played=0 fresh_won=0 fresh_printed=0
failures=""
echo "pass    seed  levels won timeouts warnings errors objects managedMB workingSetMB"
for kind in fresh long; do
    for f in $(ls "$results" | grep "^$kind-" | sort -t- -k2 -n); do
        read -r k seed count w t wa er obj man ws reason <"$results/$f"
        played=$(( played + count )); won=$(( won + w )); timeouts=$(( timeouts + t ))
        warnings=$(( warnings + wa )); errors=$(( errors + er ))
        if [ "$k" = fresh ]; then
            [ "$obj" -gt "$fresh_max_objects" ] && fresh_max_objects=$obj
            [ "$ws" -gt "$fresh_max_ws" ] && fresh_max_ws=$ws
            fresh_played=$(( fresh_played + count )); fresh_won=$(( fresh_won + w ))
        else
            if [ "$fresh_printed" -eq 0 ]; then
                fresh_printed=1
                printf '%-7s %5s %6s %3s %8s %8s %6s %7s %9s %12s\n' fresh "all" "$fresh_played" "$fresh_won" "$timeouts" "$warnings" "$errors" "<=$fresh_max_objects" "" "<=$fresh_max_ws"
            fi
            [ "$long_first_ws" -eq 0 ] && long_first_ws=$ws
            # More levels in one process and a grown data directory must not leave more alive than a short fresh run.
            if [ "$obj" -gt $(( fresh_max_objects + fresh_max_objects / 10 + 50 )) ]; then
                reason="${reason:+$reason, }growth: $obj objects alive after $count levels, fresh runs at most $fresh_max_objects"
            fi
            if [ "$ws" -gt $(( long_first_ws * 3 / 2 + 64 )) ]; then
                reason="${reason:+$reason, }growth: working set $ws MB, the first long-lived run $long_first_ws MB"
            fi
        fi
        # Every long-lived run is listed (growth shows there), fresh runs only when they failed.
        if [ "$k" = long ] || [ -n "${reason:-}" ]; then
            printf '%-7s %5s %6s %3s %8s %8s %6s %7s %9s %12s %s\n' "$k" "$seed" "$count" "$w" "$t" "$wa" "$er" "$obj" "$man" "$ws" "${reason:-}"
        fi
        if [ -n "${reason:-}" ]; then
            failed=$(( failed + 1 ))
            failures+="  $k seed $seed: $reason"$'\n'
        fi
    done
done
missing=$(( fresh_runs + long_runs - $(ls "$results" | wc -l) ))
settings_size=$(stat -c %s "$long_dir/settings.json" 2>/dev/null || echo 0)
log_size=$(stat -c %s "$long_dir/longjab.log" 2>/dev/null || echo 0)

echo "soak: $played levels in $(( fresh_runs + long_runs )) runs ($fresh_runs fresh, $long_runs in one long-lived directory; seeds $first_seed-$(( first_seed + fresh_runs + long_runs - 1 )), $jobs jobs, ${took} s): $won won, $timeouts timeouts, $warnings warnings, $errors errors, $failed failed runs"
echo "soak: fresh runs ended with at most $fresh_max_objects objects and $fresh_max_ws MB; the long-lived directory holds settings.json of $settings_size bytes and longjab.log of $log_size bytes"
if [ "$failed" -gt 0 ] || [ "$missing" -gt 0 ] || [ "$won" -ne "$played" ]; then
    [ -n "$failures" ] && printf 'failures:\n%s' "$failures"
    [ "$missing" -gt 0 ] && echo "  $missing runs left no result"
    echo "data of failed runs: $keep"
    exit 1
fi
rmdir "$keep" 2>/dev/null || true
echo "soak: ok"
