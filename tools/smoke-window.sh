#!/usr/bin/env bash
# Renders the showcase in a real window under a virtual X server and checks the picture is not blank:
# a working lit renderer gives thousands of colours and a clear spread; a black or single-colour frame fails.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-${TMPDIR:-/tmp}/longjab-smoke.png}"
rm -f "$out"
dotnet build src/App -c Release -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/App -c Release --no-build -- --scene Showcase --frames 20 --screenshot "$out"
[ -s "$out" ] || { echo "smoke-window: no screenshot at $out" >&2; exit 1; }
size=$(identify -format '%wx%h' "$out")
colours=$(identify -format '%k' "$out")
spread=$(convert "$out" -colorspace Gray -format '%[fx:int(standard_deviation*1000)]' info:)
echo "smoke-window: $out $size, $colours colours, grey spread $spread/1000"
[ "$size" = "540x960" ] || { echo "smoke-window: expected 540x960" >&2; exit 1; }
[ "$colours" -ge 500 ] || { echo "smoke-window: too few colours, the frame looks blank" >&2; exit 1; }
[ "$spread" -ge 40 ] || { echo "smoke-window: almost no contrast, the frame looks blank" >&2; exit 1; }
