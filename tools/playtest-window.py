#!/usr/bin/env python3
"""The journeys of a new player, played in a real window with X pointer events only (see playtest-window.sh).

Runs inside a virtual X server. Starts the test build with --state-file, reads that file to know what the
screen shows and where things are, and moves, presses and releases the pointer with xdotool like a person:
some taps quick (move, press and release at once), some slow (move, wait, press, wait, release), and the keys a
desktop player reaches for (Esc, F11, Alt+Enter) from the keyboard. No injected press, no bot. Each step asserts what the player must get, saves a screenshot, and is timed out with
a clear message; a failed step is written down and, where a person could, the journey goes on another way so
that the later steps are still tried. Exit 1 names the failed steps.
"""
import json
import os
import re
import random
import subprocess
import sys
import time

GAME = sys.argv[1]          # path to longjab.dll
DATA = sys.argv[2]          # data directory (seeded by the caller)
OUT = sys.argv[3]           # output folder: screenshots, state file, game log
STATE = os.path.join(OUT, "state.json")
SETTINGS = os.path.join(DATA, "settings.json")
# The last shipped level, as the game's own scene gives it.
with open(os.path.join(os.path.dirname(GAME), "content", "Scenes", "Game.json")) as _f:
    LAST_LEVEL = int(re.search(r'"maxLevelPosible"\s*:\s*(\d+)', _f.read()).group(1))
rng = random.Random(11)

results = []                # (step, ok, detail, seconds)
shot_index = [0]
game = {"proc": None, "wid": None, "log": None}


class StepFailed(Exception):
    pass


class HarnessFailed(Exception):
    pass


def log(msg):
    print(f"playtest: {msg}", flush=True)


# ---------- the game process and the window (the harness: retried, never the game's behaviour) ----------

def start_game(tag):
    for attempt in (1, 2):
        try:
            os.remove(STATE)
        except FileNotFoundError:
            pass
        logf = open(os.path.join(OUT, f"game-{tag}.log"), "a")
        proc = subprocess.Popen(["dotnet", GAME, "--test-build", "--state-file", STATE, "--data-dir", DATA,
                                 "--size", "540x960"], stdout=logf, stderr=subprocess.STDOUT)
        try:
            wid = subprocess.run(["xdotool", "search", "--sync", "--name", "^LongJab$"], capture_output=True,
                                 text=True, timeout=60).stdout.split()
        except subprocess.TimeoutExpired:
            wid = []
        if wid and proc.poll() is None:
            # Pointer moves are given relative to the window: it may still be moved to its place after it shows.
            game.update(proc=proc, wid=wid[0], log=logf)
            # The first state file comes with the first frame.
            t0 = time.time()
            while time.time() - t0 < 30:
                if os.path.exists(STATE):
                    return
                time.sleep(0.1)
        proc.kill()
        proc.wait()
        logf.close()
        log(f"the window did not come up (attempt {attempt}); see game-{tag}.log")
    raise HarnessFailed("the game window never came up")


def stop_game():
    """The player closes the game; what it stored is on disk at the end of every frame."""
    proc = game["proc"]
    if proc is None:
        return
    proc.terminate()
    try:
        proc.wait(10)
    except subprocess.TimeoutExpired:
        proc.kill()
        proc.wait()
    game["log"].close()
    game["proc"] = None


# ---------- reading ----------

def state():
    for _ in range(50):
        try:
            with open(STATE) as f:
                return json.load(f)
        except (FileNotFoundError, ValueError):
            time.sleep(0.02)
    raise HarnessFailed("the state file could not be read")


def stored():
    with open(SETTINGS) as f:
        return json.load(f)


def stored_int(key, default=0):
    return stored().get("ints", {}).get(key, default)


def button(s, name):
    for b in s["buttons"]:
        if b["name"] == name:
            return b
    return None


def alive():
    if game["proc"] is None or game["proc"].poll() is not None:
        raise StepFailed("the game has quit")


def wait(pred, timeout, what, poll=0.05):
    """Waits until pred(state) holds; the review question is answered on the way, as a person would."""
    t0 = time.time()
    s = state()
    while time.time() - t0 < timeout:
        alive()
        s = state()
        if pred(s):
            return s
        if s["screen"] == "review" and button(s, "ReviewDialog/NotNow"):
            answer_review(s)
        time.sleep(poll)
    raise StepFailed(f"{what}: not within {timeout:.0f} s (screen '{s['screen']}', level {s['level']}, wave {s['wave']})")


def wait_button(name, timeout, what):
    return button(wait(lambda s: (b := button(s, name)) is not None and b["interactable"], timeout, what), name)


# ---------- the pointer ----------

def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True)


def tap_quick(x, y):
    """Move, press and release in one go, as a finger or a fast click."""
    xdo("mousemove", "--window", game["wid"], int(x), int(y), "mousedown", 1, "mouseup", 1)


def tap_slow(x, y):
    xdo("mousemove", "--window", game["wid"], int(x), int(y))
    time.sleep(rng.uniform(0.3, 0.6))
    xdo("mousedown", 1)
    time.sleep(rng.uniform(0.1, 0.2))
    xdo("mouseup", 1)


def tap(x, y, quick=None):
    if quick is None:
        quick = rng.random() < 0.5
    (tap_quick if quick else tap_slow)(x, y)


def press_button(name, timeout=10, quick=None):
    b = wait_button(name, timeout, f"button {name} to show and take presses")
    # A person presses where the button has come to rest: let a sliding panel settle first.
    time.sleep(0.35)
    b = button(state(), name) or b
    tap(b["x"], b["y"], quick)


def answer_review(s):
    b = button(s, "ReviewDialog/NotNow")
    tap(b["x"], b["y"], True)
    log("answered the review question (Not now)")
    time.sleep(0.5)


# ---------- evidence ----------

def shot(name, settle=0.5):
    # Panels scale and fade in over a few frames; the picture is of what a person then sees.
    time.sleep(settle)
    shot_index[0] += 1
    path = os.path.join(OUT, f"{shot_index[0]:02d}-{name}.png")
    subprocess.run(["import", "-window", game["wid"], path], capture_output=True)
    return path


def world_fraction(path):
    """Share of the middle of the picture (between the gloves, below the horizon) in the warm colours of the path,
    its borders and the figures. A view tipped up to the sky shows blue and white clouds there: next to nothing warm."""
    h = int(subprocess.run(["identify", "-format", "%h", path], capture_output=True, text=True).stdout or 0)
    w = int(subprocess.run(["identify", "-format", "%w", path], capture_output=True, text=True).stdout or 0)
    if h == 0:
        return 0.0
    out = subprocess.run(["convert", path, "-crop", f"{int(w * 0.4)}x{int(h * 0.35)}+{int(w * 0.3)}+{int(h * 0.45)}",
                          "+repage", "-fx", "(r > b + 0.06) ? 1 : 0", "-format", "%[fx:mean]", "info:"],
                         capture_output=True, text=True).stdout
    try:
        return float(out)
    except ValueError:
        return 0.0


def below_panel_colours(path):
    """Distinct colours in the strip under an outcome screen's button (the bottom tenth of the picture): the dimmed
    picture of the world shows figures and the path there in thousands of shades, the plain backdrop in one."""
    h = int(subprocess.run(["identify", "-format", "%h", path], capture_output=True, text=True).stdout or 0)
    w = int(subprocess.run(["identify", "-format", "%w", path], capture_output=True, text=True).stdout or 0)
    if h == 0:
        return 0
    out = subprocess.run(["convert", path, "-crop", f"{w}x{int(h * 0.1)}+0+{int(h * 0.9)}", "+repage",
                          "-format", "%k", "info:"], capture_output=True, text=True).stdout
    try:
        return int(out)
    except ValueError:
        return 0


# ---------- play ----------

def pick_enemy(s):
    """The nearest living enemy (lowest on the screen), clear of every hostage."""
    best = None
    for e in s["enemies"]:
        if any(abs(e[0] - h[0]) < 90 and abs(e[1] - h[1]) < 120 for h in s["hostages"]):
            continue
        if best is None or e[1] > best[1]:
            best = e
    return best


def fight(until, timeout, what, stop_at_wave=None, start_on_nothing=False, replay_on_loss=False):
    """Taps enemies like a person, with pauses, until until(state); stops tapping from wave stop_at_wave on. With
    replay_on_loss, a lost attempt is played again from the lose screen, as a player going for the end would."""
    t0 = time.time()
    s = state()
    while time.time() - t0 < timeout:
        alive()
        s = state()
        if until(s):
            return s
        if replay_on_loss and s["screen"] in ("lose", "revive") and button(s, "RevivePopup/ReplayButton"):
            log("     lost an attempt; Replay")
            press_button("RevivePopup/ReplayButton", 5)
            time.sleep(0.5)
            continue
        if s["screen"] == "review" and button(s, "ReviewDialog/NotNow"):
            answer_review(s)
            continue
        idle = stop_at_wave is not None and s["started"] and s["wave"] >= stop_at_wave
        if s["screen"] in ("menu", "play") and not idle:
            if start_on_nothing and not s["started"]:
                # Starts the level with a tap on the empty sky above the path, hitting nothing.
                tap(s["width"] * 0.5, s["height"] * 0.18)
            elif not start_on_nothing or not s["started"]:
                m = s.get("marker")
                if s["started"] and m is not None and all(abs(m[0] - e[0]) > 100 or abs(m[1] - e[1]) > 220 for e in s["enemies"]):
                    # The arrow points at no enemy but at a switch or a barrel: a new player punches what it shows.
                    tap(m[0], m[1] + 10)
                else:
                    e = pick_enemy(s)
                    if e is not None:
                        tap(e[0], e[1])
            # A fast player's rhythm, as the bot's: the later levels are not won at a stroll.
            time.sleep(rng.uniform(0.22, 0.45))
        else:
            time.sleep(0.05)
    raise StepFailed(f"{what}: not within {timeout:.0f} s (screen '{s['screen']}', level {s['level']}, wave {s['wave']})")


def punch_machine(quick):
    """Waits for the claim meter near its middle and taps the machine's ball."""
    s = wait(lambda s: s["screen"] == "machine" and s["ball"] is not None, 20, "the claim meter with the machine in view")
    if quick:
        # A finger comes down on the ball from elsewhere: the pointer rests away from it first, so the tap
        # that follows arrives and presses in the same moment.
        xdo("mousemove", "--window", game["wid"], int(s["width"] * 0.9), int(s["height"] * 0.97))
        time.sleep(0.5)
    s = wait(lambda s: s["screen"] == "machine" and s["ball"] is not None and (s["meter"] or 0) >= 3.5, 20,
             "the claim meter to swing near its middle with the machine in view")
    tap(s["ball"][0], s["ball"][1], quick)
    return s


# ---------- steps ----------

expected = {"coins": 0}
last_win = {}


def run_step(name, fn, recover=None):
    t0 = time.time()
    try:
        fn()
        results.append((name, True, "", time.time() - t0))
        shot(name)
        log(f"PASS {name} ({time.time() - t0:.1f} s)")
        return True
    except HarnessFailed:
        raise
    except Exception as e:
        # Anything a step trips over — the game's behaviour or a state it never reached — fails that step by
        # name; only the harness itself ends the run.
        if not isinstance(e, StepFailed):
            e = StepFailed(f"{type(e).__name__}: {e}")
        results.append((name, False, str(e), time.time() - t0))
        shot(name + "-FAILED")
        log(f"FAIL {name}: {e}")
        if recover is not None:
            try:
                recover()
                log(f"     went on past {name} another way")
            except HarnessFailed:
                raise
            except Exception as e2:
                log(f"     could not go on past {name}: {e2}")
                raise StepFailed(str(e2)) from e2
        return False


def check_coins(where):
    s = state()
    disk = stored_int("CurrentCoin")
    if not (s["wallet"] == disk == expected["coins"]):
        raise StepFailed(f"{where}: wallet {s['wallet']}, stored {disk}, but the screens showed {expected['coins']} in all")


def step_first_run():
    s = wait(lambda s: s["screen"] == "menu", 30, "the menu of the first level after loading")
    if s["level"] != 1 or s["wallet"] != 0:
        raise StepFailed(f"a first run shows level {s['level']} with {s['wallet']} coins, not level 1 with 0")
    if s["marker"] is None or not s["enemies"]:
        raise StepFailed("the first level shows no target marker or no enemy")


def step_win_level1_quick_machine():
    fight(lambda s: s["screen"] == "machine", 60, "clearing level 1's waves up to the machine")
    punch_machine(quick=True)
    s = wait(lambda s: s["screen"] in ("outcome", "win"), 4, "a quick tap on the machine to punch it (the meter stops)")
    s = wait(lambda s: s["screen"] == "win", 8, "the win screen after the machine")
    last_win.update(coins=s["winCoins"], text=s["winText"])
    if s["winText"] != f"+{s['winCoins']}" or s["winCoins"] <= 0:
        raise StepFailed(f"the win screen shows '{s['winText']}' for a reward of {s['winCoins']}")


def recover_machine_slow():
    # A person who saw the quick tap ignored presses again, slowly.
    for _ in range(3):
        s = state()
        if s["screen"] != "machine":
            break
        if s["ball"] is not None:
            tap_slow(s["ball"][0], s["ball"][1])
        time.sleep(1.0)
    s = wait(lambda s: s["screen"] == "win", 10, "the win screen after a slow tap on the machine")
    last_win.update(coins=s["winCoins"], text=s["winText"])


def step_claim_x3():
    s = state()
    before = s["wallet"]
    n = last_win["coins"]
    press_button("WinPopup/ClaimX3Button", 10)
    wait(lambda s: s["video"], 4, "the rewarded video to start after Claim x3")
    wait(lambda s: not s["video"], 10, "the rewarded video to end")
    s = wait(lambda s: s["wallet"] != before, 5, "the tripled reward to be credited")
    if s["wallet"] != before + 3 * n:
        raise StepFailed(f"Claim x3 credited {s['wallet'] - before}, not 3 x {n}")
    expected["coins"] = before + 3 * n
    wait(lambda s: s["screen"] == "menu" and s["level"] == 2, 10, "the menu of level 2 after the claim")
    time.sleep(0.3)
    check_coins("after Claim x3")


def recover_plain_claim():
    s = state()
    before = s["wallet"]
    if s["screen"] == "win":
        press_button("WinPopup/NoThankBtn", 10)
        wait(lambda s: s["screen"] == "menu", 10, "the menu after No thanks")
        expected["coins"] = before + last_win["coins"]
        time.sleep(0.3)
        run_step("03b-plain-claim-credits-the-shown-coins", lambda: check_coins("after the plain claim"))
    else:
        expected["coins"] = s["wallet"]


def step_lose_first_wave():
    s = wait(lambda s: s["screen"] == "menu", 10, "the menu")
    level = s["level"]
    fight(lambda s: s["screen"] in ("lose", "revive"), 60, "the first wave to win when nobody punches",
          start_on_nothing=True)
    s = state()
    if s["screen"] != "lose":
        raise StepFailed(f"a loss in the first wave offers a revive (screen '{s['screen']}')")
    if s["level"] != level:
        raise StepFailed(f"the lose screen is for level {s['level']}, not {level}")
    wait_button("RevivePopup/ReplayButton", 5, "Replay on the lose screen")
    colours = below_panel_colours(shot("lose-over-the-world", settle=0.6))
    log(f"     the knock-out's world under the lose screen: {colours} colours below the button")
    if colours < 200:
        raise StepFailed(f"the lose screen stands on a plain backdrop ({colours} colours below its button), not on the dimmed world")


def step_replay_world():
    level = state()["level"]
    press_button("RevivePopup/ReplayButton", 5)
    s = wait(lambda s: s["screen"] == "menu" and s["level"] == level, 10, "the level again after Replay")
    time.sleep(1.0)
    path = shot("replay-world", settle=0)
    world = world_fraction(path)
    log(f"     path and figures in the middle of the screen after Replay: {world:.0%}")
    if world < 0.25:
        raise StepFailed(f"after Replay only {world:.0%} of the middle of the screen shows the path: the world is not there")
    s = state()
    if not s["enemies"] or s["marker"] is None:
        raise StepFailed("after Replay no enemy or no target marker is on the screen")


def recover_replay_from_pause():
    # Replay from the pause panel shows the world: start the level with a tap, pause, and replay from there.
    wait(lambda s: s["screen"] == "menu", 10, "the menu")
    fight(lambda s: s["screen"] == "play" and s["started"], 15, "the level to start", start_on_nothing=True)
    press_button("PlayUi/PauseButton", 5)
    wait(lambda s: s["screen"] == "pause", 5, "the pause panel")
    press_button("PausePopup/ReplayButton", 5)
    wait(lambda s: s["screen"] == "menu" and s["enemies"], 10, "the level with its enemies after Replay from the pause panel")


def step_lose_later_wave():
    fight(lambda s: s["screen"] in ("revive", "lose"), 60, "the second wave to win after the first was cleared",
          stop_at_wave=1)
    s = state()
    if s["screen"] != "revive":
        raise StepFailed(f"a loss in a later wave with a video ready shows '{s['screen']}', not the revive offer")


def step_revive():
    wave = state()["wave"]
    press_button("RevivePopup/ReplayButton", 5, quick=True)
    wait(lambda s: s["video"], 4, "the revive video to start")
    s = wait(lambda s: not s["video"] and s["screen"] in ("play", "menu"), 15, "play again after the revive video")
    if s["wave"] != wave:
        raise StepFailed(f"the revive goes on in wave {s['wave']}, not in wave {wave} where the player fell")


def step_win_after_revive():
    fight(lambda s: s["screen"] == "machine", 60, "the rest of the level up to the machine")
    punch_machine(quick=False)
    s = wait(lambda s: s["screen"] == "win", 10, "the win screen")
    last_win.update(coins=s["winCoins"], text=s["winText"])


def step_no_thanks():
    before = state()["wallet"]
    press_button("WinPopup/NoThankBtn", 10, quick=True)
    s = wait(lambda s: s["screen"] in ("newglove", "menu"), 10, "the screen after No thanks")
    expected["coins"] = before + last_win["coins"]
    time.sleep(0.3)
    check_coins("after No thanks")
    if s["screen"] != "newglove":
        raise StepFailed("the rare glove reached 100 % on this win, yet No thanks did not show the new-glove screen")


def step_new_glove_decline():
    rare = stored_int("RareProcessingId")
    press_button("GetNewSkin/LoseItButton", 10)
    s = wait(lambda s: s["screen"] == "menu", 10, "the menu after declining the new glove")
    time.sleep(0.3)
    if stored_int(f"GlovesUnlock_{rare}") == 1:
        raise StepFailed(f"declined glove {rare} is owned")
    percent = stored_int("RareProcessingPercent")
    pending = stored().get("strings", {}).get("RarePendingIds", "")
    if percent >= 100 or str(rare) not in pending.split(","):
        raise StepFailed(f"the declined glove {rare} did not go back as pending (pending '{pending}', percent {percent})")


def recover_to_menu():
    s = state()
    if s["screen"] == "newglove":
        press_button("GetNewSkin/LoseItButton", 5)
    wait(lambda s: s["screen"] == "menu", 10, "the menu")


def switches():
    return stored_int("MusicOn", 1), stored_int("VibrateOn", 1)


def flip(owner, key_index, what):
    before = switches()
    press_button(f"{owner}/{'SoundButton' if key_index == 0 else 'VibrateButton'}", 5)
    t0 = time.time()
    while time.time() - t0 < 3 and switches()[key_index] == before[key_index]:
        time.sleep(0.05)
    after = switches()
    if after[key_index] == before[key_index]:
        raise StepFailed(f"the {what} switch of {owner} did not change the stored setting")


def step_settings_and_pause():
    wait(lambda s: s["screen"] == "menu", 10, "the menu")
    press_button("MenuUi/SettingButton", 5)
    wait(lambda s: s["screen"] == "settings", 5, "the settings panel")
    flip("SettingPopup", 0, "sound")
    flip("SettingPopup", 0, "sound")
    press_button("MenuUi/SettingButton", 5)
    wait(lambda s: s["screen"] == "menu", 5, "the menu after closing the settings")
    # Start the level, then pause it.
    fight(lambda s: s["screen"] == "play" and s["started"], 20, "the level to start")
    press_button("PlayUi/PauseButton", 5)
    wait(lambda s: s["screen"] == "pause", 5, "the pause panel")
    flip("PausePopup", 0, "sound")
    flip("PausePopup", 1, "vibration")
    flip("PausePopup", 0, "sound")
    flip("PausePopup", 1, "vibration")
    paused = state()["time"]
    press_button("PausePopup/ResumeButton", 5)
    wait(lambda s: s["screen"] == "play", 5, "play after Resume")
    if switches() != (1, 1):
        raise StepFailed(f"the switches flipped twice are stored as {switches()}, not both on")
    log(f"     paused at {paused:.1f} s; resumed")


def key(name):
    """A key press as the keyboard gives it, to the window that has the focus (the game's). A chord is played as
    a hand plays it: the modifier held down a moment before the key and let go a moment after, so a heavy frame
    of the game sees it held."""
    if "+" not in name:
        xdo("key", "--clearmodifiers", name)
        return
    *mods, last = name.split("+")
    for m in mods:
        xdo("keydown", m)
    time.sleep(0.15)
    xdo("key", last)
    time.sleep(0.15)
    for m in reversed(mods):
        xdo("keyup", m)


def step_desktop_keys():
    """Esc opens the pause panel during play and closes it; F11 and Alt+Enter switch full screen and back;
    another window taking the focus pauses the game."""
    wait(lambda s: s["screen"] == "play", 10, "play")
    key("Escape")
    wait(lambda s: s["screen"] == "pause", 5, "the pause panel after Esc")
    shot("esc-pause")
    # Full screen and back while the fight stands still, so no enemy lands a blow meanwhile.
    for chord in ("F11", "alt+Return"):
        # A switch of the window's size waits for the window manager and a frame of the last level at its new
        # size; under a loaded machine that is seconds, not a fault.
        key(chord)
        wait(lambda s: s["width"] > 1000, 15, f"full screen after {chord}")
        # As a person does, the next key waits until the window has settled at its new size.
        time.sleep(1.0)
        key(chord)
        wait(lambda s: s["width"] == 540 and s["height"] == 960, 15, f"the 540x960 window after {chord} again")
        time.sleep(1.0)
    if state()["screen"] != "pause":
        raise StepFailed(f"switching full screen left the pause (screen '{state()['screen']}')")
    # Another window comes up (it does not take the focus by itself) while the fight stands still; back in
    # the fight, the player switches to it: the game pauses and stays paused until Resume.
    other = subprocess.Popen(["xmessage", "-geometry", "+700+20", "another window"])
    try:
        wid = subprocess.run(["xdotool", "search", "--sync", "--name", "^xmessage$"], capture_output=True, text=True,
                             timeout=20).stdout.split()
        if not wid:
            raise StepFailed("the other window did not come up")
        key("Escape")
        wait(lambda s: s["screen"] == "play", 5, "play after the second Esc")
        xdo("windowfocus", "--sync", wid[0])
        wait(lambda s: s["screen"] == "pause", 5, "the pause panel after another window took the focus")
    finally:
        other.kill()
        other.wait()
    xdo("windowfocus", "--sync", game["wid"])
    time.sleep(0.5)
    if state()["screen"] != "pause":
        raise StepFailed(f"coming back to the window left the pause (screen '{state()['screen']}')")
    press_button("PausePopup/ResumeButton", 5)
    wait(lambda s: s["screen"] == "play", 5, "play after Resume")
    log("     Esc paused; F11 and Alt+Enter went full screen and back; Esc resumed; another window took the focus:")
    log("     paused; back and Resume: play")


def window_geometry():
    out = subprocess.run(["xdotool", "getwindowgeometry", "--shell", game["wid"]], capture_output=True, text=True).stdout
    g = dict(line.split("=", 1) for line in out.split() if "=" in line)
    return int(g["X"]), int(g["Y"]), int(g["WIDTH"]), int(g["HEIGHT"])


# Where the first run's window is left before the game closes; the second run must open there.
MOVED_TO = (310, 45)


def step_window_place_remembered():
    x, y, _, _ = window_geometry()
    if (x, y) != MOVED_TO:
        raise StepFailed(f"the window opened at {x},{y}, not where it was left ({MOVED_TO[0]},{MOVED_TO[1]})")
    log(f"     the window opened at {x},{y}, where the last run left it")


def step_window_icon():
    """The window carries its own icon (the desktop shows it in the task bar and the switcher)."""
    out = subprocess.run(["xprop", "-id", game["wid"], "_NET_WM_ICON"], capture_output=True, text=True).stdout
    if "Icon (64 x 64)" not in out:
        raise StepFailed(f"the window has no 64x64 icon ({out.strip()[:80]!r})")
    log("     the window carries a 64x64 icon")


def step_end_of_content():
    s = fight(lambda s: s["screen"] == "machine", 240, "the last level up to the machine", replay_on_loss=True)
    # The level being played: the win moves the current level on past it before its screen shows.
    level = state()["level"]
    punch_machine(quick=False)
    s = wait(lambda s: s["screen"] == "win", 10, "the win screen of the last level")
    last_win.update(coins=s["winCoins"], text=s["winText"])
    stored_level = stored_int("CurrentLevel")
    before = s["wallet"]
    press_button("WinPopup/NoThankBtn", 10)
    s = wait(lambda s: s["screen"] == "message", 10, "the end-of-levels message")
    if "Coming Soon" not in s["message"]:
        raise StepFailed(f"the message after the last level reads '{s['message']}'")
    expected["coins"] = before + last_win["coins"]
    check_coins("after the last level's claim")
    shot("coming-soon")
    press_button("ConfirmPopup/ConfirmButton", 5)
    s = wait(lambda s: s["screen"] in ("menu", "play"), 10, "play again after closing the end-of-levels message")
    if s["level"] != level:
        raise StepFailed(f"after the end-of-levels message level {s['level']} shows, not the last level {level}")
    if stored_int("CurrentLevel") != stored_level:
        raise StepFailed(f"the stored level moved from {stored_level} to {stored_int('CurrentLevel')}")


def step_back_to_play():
    fight(lambda s: s["screen"] == "play" and s["started"], 20, "the last level to start again with a tap")
    s = wait(lambda s: s["enemies"] or s["screen"] != "play", 10, "enemies of the replayed level")
    if s["screen"] != "play":
        raise StepFailed(f"screen '{s['screen']}' instead of play")


def step_restart_keeps_coins():
    s = wait(lambda s: s["screen"] == "menu", 30, "the menu after the restart")
    if s["wallet"] != expected["coins"]:
        raise StepFailed(f"after a restart the wallet holds {s['wallet']}, not the {expected['coins']} the screens showed")


def step_new_glove_take():
    fight(lambda s: s["screen"] == "machine", 60, "level 2 up to the machine")
    punch_machine(quick=False)
    s = wait(lambda s: s["screen"] == "win", 10, "the win screen")
    last_win.update(coins=s["winCoins"])
    before = s["wallet"]
    press_button("WinPopup/NoThankBtn", 10)
    wait(lambda s: s["screen"] == "newglove", 10, "the new-glove screen")
    expected["coins"] = before + last_win["coins"]
    rare = stored_int("RareProcessingId")
    press_button("GetNewSkin/GetItButton", 10)
    wait(lambda s: s["video"], 4, "the rewarded video after Get it")
    wait(lambda s: not s["video"], 10, "the video to end")
    wait(lambda s: s["screen"] == "menu", 10, "the menu after taking the glove")
    time.sleep(0.3)
    if stored_int(f"GlovesUnlock_{rare}") != 1 or stored_int("CurrentGlovesId") != rare:
        raise StepFailed(f"glove {rare} is not owned and worn after Get it (owned {stored_int(f'GlovesUnlock_{rare}')}, worn {stored_int('CurrentGlovesId')})")
    check_coins("after the new glove")


def seed_for_last_level():
    """As a tester would seed a data directory: the player has come to the last level."""
    with open(SETTINGS) as f:
        doc = json.load(f)
    doc.setdefault("ints", {})["CurrentLevel"] = LAST_LEVEL
    with open(SETTINGS, "w") as f:
        json.dump(doc, f, indent=2)


SHOP_SEED_COINS = 1000


def step_shop_buy_and_wear():
    """The shop from the menu: buy the cheapest common glove with the coins there are, wear it, close the shop."""
    s = wait(lambda s: s["screen"] == "menu", 30, "the menu before the shop")
    before = s["wallet"]
    press_button("MenuUi/ShopButton", 10)
    wait(lambda s: s["screen"] == "shop", 10, "the shop")
    shot("shop-open")
    # The shop opens on the worn glove's tab (a rare one by now): the common gloves are a tab away.
    press_button("Tabs/TabCommon", 10)
    time.sleep(0.4)
    s = state()
    # Classic is owned and worn; the first buy button of the first page (left to right, top to bottom) is the
    # cheapest common glove's, the Kitchen Mitt at 500.
    buys = sorted((b for b in s["buttons"] if b["name"] == "Container/BuyButton" and b["interactable"]), key=lambda b: (round(b["y"]), b["x"]))
    if not buys:
        raise StepFailed("the shop's first page shows no buy button")
    tap(buys[0]["x"], buys[0]["y"])
    s = wait(lambda s: s["wallet"] == before - 500, 5, "the price taken from the wallet")
    time.sleep(0.3)
    if stored_int("GlovesUnlock_2") != 1 or stored_int("CurrentGlovesId") != 2:
        raise StepFailed(f"the bought glove is not owned and worn (owned {stored_int('GlovesUnlock_2')}, worn {stored_int('CurrentGlovesId')})")
    expected["coins"] = before - 500
    check_coins("after buying a glove")
    shot("shop-bought")
    press_button("ShopUi/CloseButton", 10)
    wait(lambda s: s["screen"] == "menu", 10, "the menu after closing the shop")
    check_coins("after closing the shop")


def seed_for_second_run():
    """Between the runs, as a tester would seed a data directory: the rare glove one win short, level 2, and
    coins for the shop."""
    with open(SETTINGS) as f:
        doc = json.load(f)
    ints = doc.setdefault("ints", {})
    ints["CurrentCoin"] = ints.get("CurrentCoin", 0) + SHOP_SEED_COINS
    expected["coins"] += SHOP_SEED_COINS
    if ints.get("RareProcessingId", 0) == 0:
        ints["RareProcessingId"] = 14
    ints["RareProcessingPercent"] = 75
    ints["CurrentLevel"] = 2
    with open(SETTINGS, "w") as f:
        json.dump(doc, f, indent=2)


def main():
    t_start = time.time()
    log(f"output in {OUT}")
    start_game("run1")
    journey = [
        ("01-first-run", step_first_run, None),
        ("02-win-level-1-quick-tap-machine", step_win_level1_quick_machine, recover_machine_slow),
        ("03-claim-x3", step_claim_x3, recover_plain_claim),
        ("04-lose-in-first-wave", step_lose_first_wave, None),
        ("05-replay-world-is-there", step_replay_world, recover_replay_from_pause),
        ("06-lose-in-later-wave", step_lose_later_wave, None),
        ("07-revive", step_revive, None),
        ("08-win-after-revive", step_win_after_revive, None),
        ("09-no-thanks", step_no_thanks, recover_to_menu),
        ("10-new-glove-decline", step_new_glove_decline, recover_to_menu),
        ("11-settings-pause-resume", step_settings_and_pause, None),
    ]
    at_the_end = [
        ("12-end-of-content", step_end_of_content, None),
        ("13-back-to-play", step_back_to_play, None),
        # Last in the run: the fight it leaves behind is nobody's to finish.
        ("13b-desktop-keys", step_desktop_keys, None),
    ]
    second = [
        ("14a-window-place-remembered", step_window_place_remembered, None),
        ("14b-window-icon", step_window_icon, None),
        ("14-restart-keeps-coins", step_restart_keeps_coins, None),
        ("15-new-glove-take", step_new_glove_take, None),
        ("16-shop-buy-and-wear", step_shop_buy_and_wear, None),
    ]
    try:
        failed_in_a_row = 0
        for i, (name, fn, rec) in enumerate(journey):
            try:
                ok = run_step(name, fn, rec)
            except StepFailed:
                ok, failed_in_a_row = False, 1
            # A failed step with no way on, followed by another failure: the game is not where the journey
            # can go on, and waiting out every later step would only run out the clock.
            failed_in_a_row = 0 if ok else failed_in_a_row + (0 if rec is not None else 1)
            if failed_in_a_row >= 2:
                for rest, _, _ in journey[i + 1:]:
                    results.append((rest, False, "not reached: an earlier step left the game where the journey cannot go on", 0))
                break
        # The player moved the window before quitting.
        xdo("windowmove", "--sync", game["wid"], *MOVED_TO)
        time.sleep(0.5)
        stop_game()
        seed_for_last_level()
        start_game("run-end")
        for i, (name, fn, rec) in enumerate(at_the_end):
            try:
                run_step(name, fn, rec)
            except StepFailed:
                for rest, _, _ in at_the_end[i + 1:]:
                    results.append((rest, False, "not reached", 0))
                break
        stop_game()
        seed_for_second_run()
        start_game("run2")
        for i, (name, fn, rec) in enumerate(second):
            try:
                run_step(name, fn, rec)
            except StepFailed:
                for rest, _, _ in second[i + 1:]:
                    results.append((rest, False, "not reached", 0))
                break
    except HarnessFailed as e:
        log(f"harness: {e}")
        stop_game()
        return 2
    finally:
        stop_game()
    total = time.time() - t_start
    print()
    warnings = []
    try:
        with open(os.path.join(DATA, "longjab.log")) as f:
            warnings = [line.rstrip() for line in f if "[Warning]" in line or "[Error]" in line]
    except FileNotFoundError:
        pass
    print(f"playtest: the game's log has {len(warnings)} warning or error line(s)")
    for line in warnings[:20]:
        print("    " + line[:200])
    for name, ok, detail, secs in results:
        print(f"  {'PASS' if ok else 'FAIL'}  {name:36s} {secs:5.1f} s  {detail}")
    failed = [name for name, ok, _, _ in results if not ok]
    print(f"\nplaytest: {len(results) - len(failed)} of {len(results)} steps passed in {total:.0f} s; screenshots in {OUT}")
    if failed:
        print("playtest: FAILED: " + ", ".join(failed))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
