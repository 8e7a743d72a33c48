#!/usr/bin/env python3
# Expands the compact level descriptions under design/levels/ into the level templates
# content/Assets/Levels/Level_N.json, then dresses their grounds (tools/maps/level_env.py).
#
# A description names what a designer decides (waves, enemy kinds and places, hostages, props, path lengths) and
# leaves out what follows from it (grounds, path points, the machine wave, names, rotations). Distances along the
# path are metres from the start of the wave, so a wave can be moved or lengthened without touching its contents.
# docs/levels.md describes the format; `python3 tools/levels/make_levels.py --check` only validates.
import copy, glob, json, os, sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.join(HERE, "..", "..")
sys.path.insert(0, os.path.join(HERE, "..", "maps"))
from level_env import dress  # noqa: E402

KINDS = {
    "Normal": "Assets/Prefabs/Enemies/EnemyNormal",
    "NormalHelmet": "Assets/Prefabs/Enemies/EnemyNormalHelmet",
    "Elite": "Assets/Prefabs/Enemies/EnemyElite",
    "Boss": "Assets/Prefabs/Enemies/EnemyBoss",
}
# The enemy component of each kind, for a pace override, and the data asset its pace comes from.
KIND_COMPONENT = {"Normal": ("EnemyNormal", "EnemyDataNormal"), "NormalHelmet": ("EnemyNormal", "EnemyDataNormal"),
                  "Elite": ("EnemyElite", "EnemyDataElite"), "Boss": ("EnemyBoss", "EnemyDataBoss")}
HOSTAGE = "Assets/Prefabs/Enemies/Hostage"
MACHINE = "Assets/Prefabs/Props/PunchMachine"
WAVE_LENGTH = 14.0      # start of one wave to the start of the next
PATH_LENGTH = 3.0       # the player's walk at the start of each wave
GROUND_WIDTH = 4
GROUND_BACK = 1.5       # ground behind a wave's start
GROUND_GAP = 2.0        # open air between one wave's ground and the next
MACHINE_GROUND = 9.0
MACHINE_AHEAD = 6.5


class DesignError(Exception):
    pass


def num(v):
    """Whole numbers as integers, the rest rounded to 4 places: the templates read the same on every machine."""
    v = round(float(v), 4)
    return int(v) if v == int(v) else v


_paces = {}


def data_pace(asset):
    """Seconds per metre of an enemy data asset: a level's pace factor scales it."""
    if asset not in _paces:
        with open(os.path.join(ROOT, f"content/Assets/Data/{asset}.json")) as fh: _paces[asset] = float(json.load(fh)["movePerUnit"])
    return _paces[asset]


def place(prefab, name, x, z, extra=None):
    o = {"prefab": prefab, "name": name, "position": [num(x), 0, num(z)], "rotation": [0, 180, 0]}
    if extra:
        if "rotation" in extra: o["rotation"] = [0, num(extra["rotation"]), 0]
        if "overrides" in extra: o["overrides"] = copy.deepcopy(extra["overrides"])
    return o


def paced(o, kind, pace, where):
    """Gives the enemy its own walking pace: its kind's pace times the factor (below 1 walks faster)."""
    if pace is None or pace == 1: return o
    if not isinstance(pace, (int, float)) or not 0.3 <= pace <= 2: raise DesignError(f"{where}: pace {pace!r} must be a factor between 0.3 and 2")
    if kind not in KIND_COMPONENT: raise DesignError(f"{where}: a pace needs one of the kinds {', '.join(KIND_COMPONENT)}")
    component, asset = KIND_COMPONENT[kind]
    fields = o.setdefault("overrides", {}).setdefault("", {}).setdefault(component, {})
    fields["isCustomMovePerUnit"] = True
    fields["customMovePerUnit"] = num(data_pace(asset) * pace)
    return o


def enemy(entry, base, where, pace=None):
    if isinstance(entry, list):
        if len(entry) != 3: raise DesignError(f"{where}: an enemy is [kind, x, z], not {entry}")
        kind, x, z = entry
        extra = None
    elif isinstance(entry, dict):
        kind, x, z = entry.get("kind"), entry.get("x", 0), entry.get("z")
        extra = entry
    else:
        raise DesignError(f"{where}: an enemy is [kind, x, z] or an object, not {entry!r}")
    prefab = KINDS.get(kind, kind if isinstance(kind, str) and kind.startswith("Assets/") else None)
    if prefab is None: raise DesignError(f"{where}: unknown enemy kind {kind!r} (known: {', '.join(KINDS)}, or a prefab key)")
    if not isinstance(z, (int, float)) or not isinstance(x, (int, float)): raise DesignError(f"{where}: x and z must be numbers")
    if abs(x) > GROUND_WIDTH / 2: raise DesignError(f"{where}: x {x} is off the path (|x| <= {GROUND_WIDTH / 2})")
    if extra and "pace" in extra: pace = extra["pace"]
    elif kind not in KIND_COMPONENT: pace = None   # a level's pace is for the plain kinds; a boss keeps its own
    o = paced(place(prefab, (extra or {}).get("name", prefab.rsplit("/", 1)[1]), x, base + z, extra), kind, pace, where)
    if extra and "y" in extra: o["position"][1] = num(extra["y"])
    return o


def moved(obj, base):
    o = copy.deepcopy(obj)
    if "position" not in o and "children" in o:
        # A container without a place of its own (a wave's "Props"): its children are placed from the wave.
        o["children"] = [moved(c, base) for c in o["children"]]
        return o
    p = o.get("position", [0, 0, 0])
    o["position"] = [num(p[0]), num(p[1]), num(base + p[2])]
    return o


def ground(centre, length):
    return {"name": "Ground", "tag": "Ground", "position": [0, -0.25, num(centre)],
            "components": [{"type": "BoxCollider", "size": [GROUND_WIDTH, 0.5, num(length)]},
                           {"type": "MeshFilter", "mesh": {"primitive": "Box", "size": [GROUND_WIDTH, 0.5, num(length)]}}]}


def path(base, points=None):
    """The wave's path: a walk of PATH_LENGTH from its start, or the designer's points (z, or [x, y, z])."""
    pts = [[0, 0, z] for z in (0.0, PATH_LENGTH)] if points is None else [p if isinstance(p, list) else [0, 0, p] for p in points]
    return {"name": "Path", "components": [{"type": "WavePaths"}],
            "children": [{"name": f"P{i}", "position": [num(p[0]), num(p[1]), num(base + p[2])], "components": [{"type": "PathPoint"}]}
                         for i, p in enumerate(pts)]}


def wave(index, spec, base, where, pace=None):
    length = float(spec.get("length", WAVE_LENGTH))
    if length < 8: raise DesignError(f"{where}: a wave needs at least 8 m (length {length})")
    component = {"type": "Wave", "waveType": spec.get("type", "Normal")}
    component.update(spec.get("wave", {}))
    pace = spec.get("pace", pace)
    enemies = [enemy(e, base, f"{where} enemy {i + 1}", pace) for i, e in enumerate(spec.get("enemies", []))]
    if not enemies and not spec.get("objects"): raise DesignError(f"{where}: a fighting wave needs enemies or objects")
    hostages = [place(HOSTAGE, "Hostage", h[0], base + h[1]) for h in spec.get("hostages", [])]
    g_len = length - GROUND_GAP
    if "env" in spec: env = [moved(o, base) for o in spec["env"]]
    elif "ground" in spec: env = [ground(base + spec["ground"][0], spec["ground"][1])]
    else: env = [ground(base - GROUND_BACK + g_len / 2, g_len)]
    w = {"name": f"Wave_{index}", "components": [component], "children": [
        {"name": "Enemies", "children": enemies} if enemies else {"name": "Enemies"},
        {"name": "Hostages", "children": hostages} if hostages else {"name": "Hostages"},
        {"name": "Env", "children": env},
        path(base, spec.get("path"))]}
    w["children"].extend(moved(o, base) for o in spec.get("objects", []))
    return w, base + length


def machine_wave(index, base):
    return {"name": f"Wave_{index}", "components": [{"type": "Wave"}], "children": [
        {"name": "Enemies"}, {"name": "Hostages"},
        {"name": "Env", "children": [ground(base - GROUND_BACK + MACHINE_GROUND / 2, MACHINE_GROUND)]},
        path(base),
        {"prefab": MACHINE, "name": "PunchMachine", "position": [0, 0, num(base + MACHINE_AHEAD)]}]}


def expand(design, where):
    n = design.get("level")
    if not isinstance(n, int) or n < 1: raise DesignError(f"{where}: \"level\" must be a level number (1 or more)")
    waves = design.get("waves")
    if not isinstance(waves, list) or not waves: raise DesignError(f"{where}: a level needs at least one wave")
    level = {"type": "Level", "isLevelBonusReward": bool(design.get("bonus", False))}
    level.update(design.get("levelComponent", {}))
    children, base = [], 0.0
    for i, spec in enumerate(waves):
        w, base = wave(i + 1, spec, base, f"{where} wave {i + 1}", design.get("pace"))
        children.append(w)
    children.append(machine_wave(len(waves) + 1, base))
    d = {"version": 1, "name": f"Level_{n}", "components": [level], "children": children}
    dress(d)
    return n, d


KIND_OF_PREFAB = {v: k for k, v in KINDS.items()}
COLUMNS = ["Level", "Map", "Waves", "Normal", "Helmet", "Elite", "Big", "Hostages", "HP n/e/b", "Pace s/m n/e/b",
           "Props", "Boss", "Bonus", "Coins x1", "Notes"]
TABLE_START = "<!-- campaign table: written by tools/levels/make_levels.py -->"
TABLE_END = "<!-- end of campaign table -->"


def scene_rewards():
    """Coins per enemy and per boss, as the game scene gives them to the level flow."""
    with open(os.path.join(ROOT, "content/Scenes/Game.json")) as fh: text = fh.read()
    def field(name, default):
        i = text.find('"' + name + '"')
        if i < 0: return default
        j = text.index(":", i) + 1
        k = j
        while text[k] in " \t": k += 1
        e = k
        while text[e].isdigit(): e += 1
        return int(text[k:e])
    return field("coinRewardPerEnemy", 5), field("coinRewardPerBoss", 30)


def row(n, d, design):
    """One line of the difficulty table, read from the expanded template (what the game loads)."""
    waves = [w for w in d["children"] if not any(c.get("name") == "PunchMachine" for c in w["children"])]
    counts = {"Normal": 0, "NormalHelmet": 0, "Elite": 0, "Boss": 0}
    hostages, props, bosses, paces = 0, [], [], {}
    for w in waves:
        for c in w["children"]:
            if c.get("name") == "Enemies":
                for e in c.get("children", []):
                    kind = KIND_OF_PREFAB.get(e.get("prefab"))
                    if kind is None:
                        bosses.append(e["name"])
                        continue
                    counts[kind] += 1
                    comp, asset = KIND_COMPONENT[kind]
                    o = e.get("overrides", {}).get("", {}).get(comp, {})
                    pace = o.get("customMovePerUnit") if o.get("isCustomMovePerUnit") else data_pace(asset)
                    paces.setdefault(asset, set()).add(pace)
            elif c.get("name") == "Hostages":
                hostages += len(c.get("children", []))
            elif c.get("name") not in ("Env", "EnvShade", "Path"):
                props.append(c.get("name", c.get("prefab", "?")))
    extra = (n - 1) // 10
    hp = "/".join(str(int(json.load(open(os.path.join(ROOT, f"content/Assets/Data/{a}.json")))["allHp"]) + extra)
                  for a in ("EnemyDataNormal", "EnemyDataElite", "EnemyDataBoss"))
    def pace_of(a):
        v = paces.get(a)
        return "-" if not v else "/".join(f"{p:g}" for p in sorted(v))
    pace = " / ".join(pace_of(a) for a in ("EnemyDataNormal", "EnemyDataElite", "EnemyDataBoss"))
    per_enemy, per_boss = scene_rewards()
    big = counts["Boss"]
    coins = per_enemy * (counts["Normal"] + counts["NormalHelmet"] + counts["Elite"]) + per_boss * (big + len(bosses))
    bonus = bool(d["components"][0].get("isLevelBonusReward"))
    cells = [str(n), str(extra + 1), str(len(waves)), str(counts["Normal"]), str(counts["NormalHelmet"]), str(counts["Elite"]),
             str(big), str(hostages), hp, pace, ", ".join(props) or "-", ", ".join(bosses) or "-", "yes" if bonus else "-",
             str(coins), design.get("note") or (design.get("slot", "") and "slot: " + design["slot"])]
    return "| " + " | ".join(cells) + " |"


TYPICAL_CLAIM = 3


def glove_pace(coins):
    """When the common gloves become affordable, bought cheapest first, at a typical claim of x3 and no videos."""
    with open(os.path.join(ROOT, "content/Assets/Data/GlovesShopData.json")) as fh: shop = json.load(fh)
    prices = sorted(g["commonPrice"] for c in shop["datas"] for g in c["glovesItemDatas"]
                    if g.get("unlockType") == "Common" and g.get("commonPrice", 0) > 0)
    out = [f"At a claim of x{TYPICAL_CLAIM} (the meter stopped near its middle, no videos), buying the common gloves cheapest first:", "",
           "| Price | Affordable after level | Levels since the glove before |", "|---|---|---|"]
    wallet, level, last = 0, 0, 0
    for price in prices:
        while wallet < price and level < len(coins):
            wallet += coins[level] * TYPICAL_CLAIM
            level += 1
        if wallet < price:
            out.append(f"| {price} | not within the campaign | - |")
            continue
        out.append(f"| {price} | {level} | {level - last} |")
        wallet -= price
        last = level
    return "\n".join(out)


def write_table(out):
    doc = os.path.join(ROOT, "docs/levels.md")
    with open(doc) as fh: text = fh.read()
    lines = ["| " + " | ".join(COLUMNS) + " |", "|" + "---|" * len(COLUMNS)]
    rows = [row(n, d, design) for n, d, design in out]
    lines += rows
    lines += ["", glove_pace([int(r.split("|")[14]) for r in rows])]
    table = TABLE_START + "\n" + "\n".join(lines) + "\n" + TABLE_END
    if TABLE_START in text and TABLE_END in text:
        a = text.index(TABLE_START)
        b = text.index(TABLE_END) + len(TABLE_END)
        text = text[:a] + table + text[b:]
    else:
        text = text.rstrip("\n") + "\n\n" + table + "\n"
    with open(doc, "w") as fh: fh.write(text)


def describe(d, n):
    """The compact description of an existing template: what a hand-made level becomes when it joins the designs.
    Anything without a short form (props, a shaped ground, a bent path) is kept whole, placed from its wave's start."""
    def rel(o, base):
        o = copy.deepcopy(o)
        if "position" not in o and "children" in o:
            o["children"] = [rel(c, base) for c in o["children"]]
            return o
        p = o.get("position", [0, 0, 0])
        o["position"] = [num(p[0]), num(p[1]), num(p[2] - base)]
        return o
    def strip_dressing(g):
        """A ground as the tool writes it, when it is one: the dressing comes back from level_env."""
        g = copy.deepcopy(g)
        box = next((c for c in g.get("components", []) if c.get("type") == "BoxCollider"), None)
        names = {c.get("name") for c in g.get("children", [])}
        if g.get("name") != "Ground" or box is None or not names <= {"Floor", "Side", "Border", "Platform"}: return None
        return g.get("position"), box.get("size")
    design = {"level": n}
    lvl = d["components"][0]
    if lvl.get("isLevelBonusReward"): design["bonus"] = True
    extra_level = {k: v for k, v in lvl.items() if k not in ("type", "isLevelBonusReward")}
    if extra_level: design["levelComponent"] = extra_level
    waves, base = [], 0.0
    fights = [w for w in d["children"] if not any(c.get("name") == "PunchMachine" for c in w.get("children", []))]
    for i, w in enumerate(fights):
        kids = {c.get("name"): c for c in w.get("children", [])}
        pts = [c["position"] for c in kids["Path"].get("children", [])]
        base = float(pts[0][2])
        nxt = fights[i + 1] if i + 1 < len(fights) else next(x for x in d["children"] if x not in fights)
        next_base = float(next(c for c in nxt["children"] if c.get("name") == "Path")["children"][0]["position"][2])
        spec = {}
        comp = w["components"][0]
        if comp.get("waveType", "Normal") != "Normal": spec["type"] = comp["waveType"]
        extra_wave = {k: v for k, v in comp.items() if k not in ("type", "waveType")}
        if extra_wave: spec["wave"] = extra_wave
        length = next_base - base
        if length != WAVE_LENGTH: spec["length"] = num(length)
        enemies = []
        for e in kids.get("Enemies", {}).get("children", []):
            kind = KIND_OF_PREFAB.get(e["prefab"], e["prefab"])
            x, y, z = e["position"]
            plain = y == 0 and e.get("rotation") == [0, 180, 0] and "overrides" not in e and e["name"] == e["prefab"].rsplit("/", 1)[1]
            if plain: enemies.append([kind, num(x), num(z - base)])
            else:
                o = {"kind": kind, "x": num(x), "z": num(z - base)}
                if y != 0: o["y"] = num(y)
                if e["name"] != e["prefab"].rsplit("/", 1)[1]: o["name"] = e["name"]
                if e.get("rotation") != [0, 180, 0]: o["rotation"] = (e.get("rotation") or [0, 0, 0])[1]
                if "overrides" in e: o["overrides"] = e["overrides"]
                enemies.append(o)
        if enemies: spec["enemies"] = enemies
        hostages = [[num(h["position"][0]), num(h["position"][2] - base)] for h in kids.get("Hostages", {}).get("children", [])]
        if hostages: spec["hostages"] = hostages
        grounds = kids.get("Env", {}).get("children", [])
        g_len = length - GROUND_GAP
        plain = strip_dressing(grounds[0]) if len(grounds) == 1 else None
        standard = plain == ([0, -0.25, num(base - GROUND_BACK + g_len / 2)], [GROUND_WIDTH, 0.5, num(g_len)])
        if plain is not None and not standard and plain[0][:2] == [0, -0.25] and plain[1][:2] == [GROUND_WIDTH, 0.5]:
            spec["ground"] = [num(plain[0][2] - base), num(plain[1][2])]
        elif not standard: spec["env"] = [rel(g, base) for g in grounds]
        if [p for p in pts] != [[0, 0, num(base)], [0, 0, num(base + PATH_LENGTH)]]:
            spec["path"] = [[num(p[0]), num(p[1]), num(p[2] - base)] for p in pts]
        objects = [rel(c, base) for c in w.get("children", []) if c.get("name") not in ("Enemies", "Hostages", "Env", "EnvShade", "Path")]
        if objects: spec["objects"] = objects
        waves.append(spec)
    design["waves"] = waves
    return design


def dumps_design(design):
    """A description as a designer reads it: a line per setting, a line per wave unless the wave is long."""
    lines = ["{"]
    keys = [k for k in design if k != "waves"]
    for k in keys: lines.append(f"  {json.dumps(k)}: {json.dumps(design[k])},")
    lines.append('  "waves": [')
    for i, w in enumerate(design["waves"]):
        one = json.dumps(w)
        text = one if len(one) <= 240 else "{\n" + ",\n".join(f"      {json.dumps(k)}: {json.dumps(v)}" for k, v in w.items()) + "\n    }"
        lines.append("    " + text + ("," if i < len(design["waves"]) - 1 else ""))
    lines.append("  ]")
    lines.append("}")
    return "\n".join(lines) + "\n"


def load_designs():
    designs = []
    for f in sorted(glob.glob(os.path.join(ROOT, "design/levels/*.json"))):
        where = os.path.relpath(f, ROOT)
        try:
            with open(f) as fh: designs.append((where, json.load(fh)))
        except json.JSONDecodeError as e:
            raise DesignError(f"{where}: not JSON ({e})")
    return designs


def main():
    if "--describe" in sys.argv:
        # Prints the description of a template: python3 tools/levels/make_levels.py --describe FILE [N]
        i = sys.argv.index("--describe")
        with open(sys.argv[i + 1]) as fh: d = json.load(fh)
        n = int(sys.argv[i + 2]) if len(sys.argv) > i + 2 else int(d["name"].rsplit("_", 1)[1])
        print(dumps_design(describe(d, n)))
        return 0
    check = "--check" in sys.argv
    try:
        seen = {}
        out = []
        for where, design in load_designs():
            n, d = expand(design, where)
            if n in seen: raise DesignError(f"{where}: level {n} is also described by {seen[n]}")
            seen[n] = where
            out.append((n, d, design))
    except DesignError as e:
        print(f"make_levels: {e}", file=sys.stderr)
        return 1
    if check: return 0
    out.sort(key=lambda t: t[0])
    for n, d, _ in out:
        path_out = os.path.join(ROOT, f"content/Assets/Levels/Level_{n}.json")
        with open(path_out, "w") as fh: json.dump(d, fh, indent=1)
        print(os.path.relpath(path_out, ROOT))
    write_table(out)
    return 0


if __name__ == "__main__":
    sys.exit(main())
