#!/usr/bin/env bash
# Runs the showcase in a real window under a virtual X server, clicks it three times the quick way a script
# does (press and release with no pause), and checks that the game counted the three presses and that the
# saved frame is not blank: a working lit renderer gives thousands of colours and a clear spread, a black
# or single-colour frame fails.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-${TMPDIR:-/tmp}/longjab-smoke.png}"
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
rm -f "$out"
dotnet build src/App -c Release -v quiet -nologo >/dev/null

run_window() {
    # shellcheck disable=SC2016
    xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
        dotnet run --project src/App -c Release --no-build -- --scene Showcase --frames 480 --screenshot "$1" > "$2" 2>&1 &
        app=$!
        wid=$(timeout 60 xdotool search --sync --name "^LongJab$" | head -1)
        sleep 1
        eval "$(xdotool getwindowgeometry --shell "$wid")"
        for i in 1 2 3; do
            xdotool mousemove $((X + 100 + i * 60)) $((Y + 400)) mousedown 1 mouseup 1
            sleep 0.25
        done
        wait $app
    ' smoke "$out" "$log"
}
# The host keeps the virtual server from resetting under it while the window opens; should GLFW still
# fail to reach the server on a busy machine, that says nothing about the game, so try once more.
if ! run_window; then
    if grep -q "GLFW: Failed to initialize GLFW" "$log"; then
        echo "smoke-window: GLFW could not start against the virtual server; retrying once" >&2
        run_window || { cat "$log"; echo "smoke-window: the window run failed" >&2; exit 1; }
    else
        cat "$log"; echo "smoke-window: the window run failed" >&2; exit 1
    fi
fi
grep -E "^(window|screenshot): " "$log" || true

[ -s "$out" ] || { echo "smoke-window: no screenshot at $out" >&2; exit 1; }
grep -q "window: .* 3 presses, 0 exceptions" "$log" || { cat "$log"; echo "smoke-window: expected 3 presses and no exceptions" >&2; exit 1; }
size=$(identify -format '%wx%h' "$out")
colours=$(identify -format '%k' "$out")
spread=$(convert "$out" -colorspace Gray -format '%[fx:int(standard_deviation*1000)]' info:)
echo "smoke-window: $out $size, $colours colours, grey spread $spread/1000"
[ "$size" = "540x960" ] || { echo "smoke-window: expected 540x960" >&2; exit 1; }
[ "$colours" -ge 500 ] || { echo "smoke-window: too few colours, the frame looks blank" >&2; exit 1; }
[ "$spread" -ge 40 ] || { echo "smoke-window: almost no contrast, the frame looks blank" >&2; exit 1; }

# A window that opens on a game whose scene file is broken shows what it can, and its run must still end
# with exit 1 and the reason, as a headless run does, so a script driving the window sees the fault.
broken="$(mktemp -d)"
trap 'rm -f "$log"; rm -rf "$broken"' EXIT
cp -r src/App/bin/Release/net10.0/content "$broken/content"
printf '{ "version": 1, "name": ' > "$broken/content/Scenes/Game.json"
set +e
LONGJAB_CONTENT="$broken/content" xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/App -c Release --no-build -- --frames 30 --data-dir "$broken/data" > "$log" 2>&1
code=$?
set -e
[ "$code" -eq 1 ] || { cat "$log"; echo "smoke-window: a window on a broken scene file exited $code, expected 1" >&2; exit 1; }
grep -q "longjab: the game scene did not load" "$log" || { cat "$log"; echo "smoke-window: the broken scene file was not reported" >&2; exit 1; }
echo "smoke-window: a broken scene file in the window exits 1 and says so"
echo "smoke-window: ok"
