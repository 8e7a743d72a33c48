#!/usr/bin/env bash
# Lets the bot play levels in a real window under a virtual X server, in real time, with a fresh data
# directory: the check that the game gets from level to level with the window's own input and clock (the
# headless run steps a fixed clock and feeds no cursor). Usage: tools/autoplay-window.sh [A-B] [seconds].
set -euo pipefail
cd "$(dirname "$0")/.."
levels="${1:-1-3}"
limit="${2:-240}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build src/App -c Release -v quiet -nologo >/dev/null
if ! timeout "$limit" xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet src/App/bin/Release/net10.0/longjab.dll --data-dir "$data" --autoplay --levels "$levels" \
        2> >(grep -v "^ALSA" >&2); then
    echo "autoplay-window: the bot did not win levels $levels within ${limit} s" >&2
    exit 1
fi
echo "autoplay-window: ok"
