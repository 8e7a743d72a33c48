#!/usr/bin/env bash
# Retakes the screenshots of docs/look.md from the real window under a virtual X server: the fight, the win,
# lose and pause screens at 540x960, at 1080x1920 and in landscape (800x600 and 1000x700), played through
# tools/look-shots.py. Small 8-bit copies go to docs/shots/look/<tag>/ (the full-size frames stay in a
# temporary folder, printed at the end).
#   tools/look-shots.sh              this worktree's game, as docs/shots/look/after
#   tools/look-shots.sh --before REV the game at git revision REV (built in a temporary folder), as .../before
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
tag=after
rev=""
if [ "${1:-}" = "--before" ]; then
    rev="${2:?--before needs a git revision}"
    tag=before
fi
sizes=(${LOOK_SIZES:-540x960 1080x1920 800x600 1000x700})
raw="$(mktemp -d "${TMPDIR:-/tmp}/longjab-look-XXXXXX")"
src="$root"
if [ -n "$rev" ]; then
    # A plain copy of the files at that revision: no checkout, nothing registered in the repository.
    src="$raw/src"
    mkdir -p "$src"
    git archive "$rev" | tar -x -C "$src"
fi
dotnet build "$src/src/App" -c Release -v quiet -nologo >/dev/null
# The biggest window needs a screen to match.
timeout 900 xvfb-run -a -s "-screen 0 1920x1920x24" \
    python3 "$root/tools/look-shots.py" "$src/src/App/bin/Release/net10.0/longjab.dll" "$raw/shots" "${sizes[@]}"
dest="$root/docs/shots/look/$tag"
mkdir -p "$dest"
for size in "${sizes[@]}"; do
    for f in "$raw/shots/$size"/*.png; do
        [ -e "$f" ] || continue
        # Half of a 540-wide frame is enough to judge the look; an 8-bit palette keeps each file small.
        w=${size%x*}
        scale=$(( 27000 / w ))
        [ "$w" -ge 800 ] && [ "$w" -lt 1080 ] && scale=$(( 40000 / w ))
        convert "$f" -resize "${scale}%" -dither None -colors 96 "PNG8:$dest/${size}-$(basename "$f")"
    done
done
echo "look-shots: $(ls "$dest" | wc -l) pictures in docs/shots/look/$tag; full size in $raw/shots"
