#!/usr/bin/env bash
# The journeys of a new player in a real window under a virtual X server, driven only by X pointer and key
# events (tools/playtest-window.py): first run, a win with a quick tap at the machine, Claim x3 with the simulated
# video, a first-wave loss and Replay, a later-wave loss and Revive, No thanks, the new-glove screen both
# ways, the settings and pause switches, Esc, F11 and Alt+Enter, another window taking the focus, the end of the
# levels (from the last shipped level) and back to play, the shop, and a second run opening where the first left
# the window. The game runs as a test build writing its state file, in a fresh data directory seeded here. Prints
# the output folder (screenshots, state file, game logs); exits non-zero naming the failed steps.
# Usage: tools/playtest-window.sh [output-folder].
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d "${TMPDIR:-/tmp}/longjab-playtest-XXXXXX")}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
data="$out/data"
# Screenshots of an earlier run in the same folder would pass for this run's.
rm -rf "$data" "$out"/*.png
mkdir -p "$data"
# A short simulated video and load, and the rare glove half way, so the second win completes it.
cat > "$data/settings.json" <<'JSON'
{
  "version": 1,
  "ints": {
    "Platform.Ads.VideoMilliseconds": 1500,
    "Platform.Ads.LoadMilliseconds": 300,
    "RareProcessingId": 14,
    "RareProcessingPercent": 50
  },
  "floats": {},
  "strings": {}
}
JSON
echo "playtest-window: output in $out"
dotnet build src/App -c Release -v quiet -nologo >/dev/null
start=$(date +%s)
set +e
timeout 420 xvfb-run -a -s "-screen 0 1280x1024x24" \
    python3 tools/playtest-window.py "$PWD/src/App/bin/Release/net10.0/longjab.dll" "$data" "$out"
code=$?
set -e
echo "playtest-window: $(( $(date +%s) - start )) s; output in $out"
[ "$code" -eq 124 ] && echo "playtest-window: FAILED: the play test ran past 7 minutes" >&2
exit "$code"
