#!/usr/bin/env python3
"""Takes the look screenshots of docs/look.md in a real window (see look-shots.sh): one run of the game per
window size, driven with X pointer events and keys from its state file as the window play test drives it.

Usage (inside a virtual X server): look-shots.py GAME_DLL OUT_DIR SIZE [SIZE...], SIZE as 540x960. Writes
OUT_DIR/<size>/<moment>.png at full size; look-shots.sh makes the small copies kept in the repository.
A moment that cannot be reached (an older build without the control, a level that went differently) is
skipped with a note, so a before-build still gives every picture it can.
"""
import importlib.util
import json
import os
import subprocess
import sys
import tempfile
import time

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
measure = importlib.import_module("look-measure")
GAME_DLL, OUT_DIR, SIZES = sys.argv[1], sys.argv[2], sys.argv[3:]


def load_playtest(out, data):
    """The play test's readers and pointer (state, wait, tap, fight, ...), pointed at this run's folders."""
    argv = sys.argv
    sys.argv = [argv[0], GAME_DLL, data, out]
    spec = importlib.util.spec_from_file_location("playtest_window", os.path.join(HERE, "playtest-window.py"))
    pt = importlib.util.module_from_spec(spec)
    spec.loader.exec_module(pt)
    sys.argv = argv
    return pt


def run_size(size):
    out = os.path.join(OUT_DIR, size)
    os.makedirs(out, exist_ok=True)
    data = tempfile.mkdtemp(prefix="longjab-look-")
    with open(os.path.join(data, "settings.json"), "w") as f:
        json.dump({"version": 1, "ints": {"Platform.Ads.VideoMilliseconds": 1500, "Platform.Ads.LoadMilliseconds": 300},
                   "floats": {}, "strings": {}}, f)
    pt = load_playtest(out, data)
    logf = open(os.path.join(out, "game.log"), "w")
    proc = subprocess.Popen(["dotnet", GAME_DLL, "--test-build", "--state-file", pt.STATE, "--data-dir", data,
                             "--size", size, "--seed", "7"], stdout=logf, stderr=subprocess.STDOUT)
    wid = subprocess.run(["xdotool", "search", "--sync", "--name", "^LongJab$"], capture_output=True, text=True,
                         timeout=60).stdout.split()[0]
    pt.game.update(proc=proc, wid=wid, log=logf)
    t0 = time.time()
    while not os.path.exists(pt.STATE) and time.time() - t0 < 30:
        time.sleep(0.1)

    def shot(name, settle=0.0):
        time.sleep(settle)
        subprocess.run(["import", "-window", wid, os.path.join(out, name + ".png")], capture_output=True)
        print(f"look-shots: {size} {name}", flush=True)

    def moment(name, fn):
        try:
            fn()
        except (pt.StepFailed, pt.HarnessFailed, subprocess.SubprocessError, KeyError, TypeError) as e:
            print(f"look-shots: {size} {name}: skipped ({e})", flush=True)

    def first_fight():
        pt.wait(lambda s: s["screen"] == "menu", 30, "the menu")
        shot("menu", 0.8)
        s = pt.state()
        e = pt.pick_enemy(s)
        pt.tap_quick(e[0], e[1])
        # The first glove reaches the enemy within a few tenths of a second: the impact, then the fall.
        shot("impact", 0.25)
        shot("knocked-down", 0.6)

    def fight_scene():
        # The second wave's enemies walk up; the picture is of them at the distance where they stop to fight.
        pt.fight(lambda s: s["started"] and s["wave"] >= 1, 40, "the second wave")
        time.sleep(2.5)
        shot("fight")

    def slow_motion():
        # The last enemy of a wave falls in slow motion: the picture is taken just after its punch lands.
        s = pt.fight(lambda s: s["screen"] == "play" and s["started"] and s["wave"] >= 1 and len(s["enemies"]) == 1, 40,
                     "the last enemy of a wave")
        e = s["enemies"][0]
        pt.tap_quick(e[0], e[1])
        shot("slow-motion", 0.35)

    def win():
        pt.fight(lambda s: s["screen"] == "machine", 60, "the machine")
        pt.punch_machine(True)
        pt.wait(lambda s: s["screen"] == "win", 10, "the win screen")
        shot("win", 0.9)
        pt.press_button("WinPopup/NoThankBtn", 10, True)
        shot("win-coins", 0.25)

    def standing():
        # Nobody punches: the nearest enemy walks up to where it stops to fight. The picture is taken as it stops,
        # before it rushes in to strike, and the figure's rows are measured for docs/look.md.
        first, last, last_frame, t0 = None, None, 0, time.time()
        while time.time() - t0 < 8:
            s = pt.state()
            if s["screen"] != "play" or not s["enemies"]:
                time.sleep(0.03)
                continue
            e = pt.pick_enemy(s)
            first = first or e
            # Only once it has come on a good way, and still over a few frames drawn (a busy machine can keep the
            # game from drawing for longer than a poll).
            walked = abs(e[1] - first[1]) > 25
            if last is not None and s["frame"] < last_frame + 4:
                time.sleep(0.02)
                continue
            if walked and last is not None and abs(e[0] - last[0]) + abs(e[1] - last[1]) < 1.0:
                shot("standing")
                got = measure.figure_rows(os.path.join(out, "standing.png"), int(e[0]), int(e[1]))
                line = "none" if got is None else f"{got[1] - got[0] + 1} px tall, rows {got[0]}-{got[1]} ({got[0] / got[2]:.0%}-{got[1] / got[2]:.0%})"
                with open(os.path.join(out, "staging.txt"), "w") as f:
                    f.write(f"{size} standing enemy: {line}\n")
                print(f"look-shots: {size} standing enemy: {line}", flush=True)
                # Left alone it rushes in; the picture is of the rush just before its strike lands.
                shot("rush", 0.7)
                return
            last, last_frame = e, s["frame"]
            time.sleep(0.05)
        raise pt.StepFailed("no enemy stood still within 8 s")

    def lose():
        pt.wait(lambda s: s["screen"] == "menu", 15, "the menu of the next level")
        shot("hostage-level", 0.5)
        s = pt.state()
        pt.tap_quick(s["width"] * 0.5, s["height"] * 0.18)
        # Esc during play; a build without the key shows play going on.
        time.sleep(1.0)
        pt.key("Escape")
        shot("esc-pause", 0.6)
        if pt.state()["screen"] == "pause":
            pt.key("Escape")
        standing()
        pt.fight(lambda s: s["screen"] in ("lose", "revive"), 60, "a loss", start_on_nothing=True)
        shot("lose", 0.8)

    for name, fn in (("first fight", first_fight), ("fight", fight_scene), ("slow motion", slow_motion),
                     ("win", win), ("lose", lose)):
        moment(name, fn)
    proc.terminate()
    try:
        proc.wait(10)
    except subprocess.TimeoutExpired:
        proc.kill()
    logf.close()


for size in SIZES:
    run_size(size)
