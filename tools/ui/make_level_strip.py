#!/usr/bin/env python3
# Writes content/Assets/Prefabs/UI/LevelStrip.json: the menu's level strip on the 1080 x 1920 reference, a rounded
# bar with ten dots (the first, fifth and tenth larger), a reward pennant over each reward level, the current map's
# icon at the left end and the boss and the next map's icons at the right.
import json, os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")

def rect(pos, size, anchor=(0.5, 0.5), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot),
            "anchoredPosition": list(pos), "sizeDelta": list(size)}

def image(sprite=None, color="#FFFFFF", radius=None):
    o = {"type": "Image", "color": color}
    if sprite: o["sprite"] = sprite
    if radius: o["cornerRadius"] = radius
    o["raycastTarget"] = False
    return o

DOTS = 10
FLAGS = 4
# Dots spread over the bar between the map icon on the left and the boss and next-map icons on the right.
DOT_X = [-318 + k * 66 for k in range(DOTS)]

def dot(k):
    big = k in (0, 4, 9)
    size = 64 if big else 48
    return {"name": f"Dot{k}", "components": [rect([DOT_X[k], 0], [size, size]),
            image("stripLaterBig" if big else "stripLater")]}

def flag(i):
    return {"name": f"Flag{i}", "active": False, "components": [rect([DOT_X[0], 62], [40, 48]), image("stripFlag")]}

strip = {
    "version": 1,
    "name": "LevelStrip",
    "components": [
        rect([0, -300], [860, 90], anchor=(0.5, 1)),
        image(color="#1B215096", radius=45),
        {"type": "LevelProcess",
         "levelDots": [{"ref": f"Dots/Dot{k}", "component": "Image"} for k in range(DOTS)],
         "rewardsFlag": [{"ref": f"Flags/Flag{i}"} for i in range(FLAGS)],
         "currentMapImg": {"ref": "CurrentMap", "component": "Image"},
         "nextMapImg": {"ref": "NextMap", "component": "Image"},
         "bossImg": {"ref": "Boss", "component": "Image"},
         "levelPassedLowSprite": "stripPassed", "levelPassedHighSprite": "stripPassedBig",
         "currentLevelLowSprite": "stripCurrent", "currentLevelHighSprite": "stripCurrentBig",
         "levelNotPassLowSprite": "stripLater", "levelNotPassHighSprite": "stripLaterBig"},
    ],
    "children": [
        {"name": "Dots", "components": [rect([0, 0], [860, 90])], "children": [dot(k) for k in range(DOTS)]},
        {"name": "Flags", "components": [rect([0, 0], [860, 90])], "children": [flag(i) for i in range(FLAGS)]},
        {"name": "CurrentMap", "components": [rect([-430, 0], [104, 104]), image("mapIslands")]},
        {"name": "Boss", "components": [rect([352, 0], [72, 72]), image("bossThrower")]},
        {"name": "NextMap", "components": [rect([436, 0], [104, 104]), image("mapCanyon")]},
    ],
}

path = os.path.join(ROOT, "content/Assets/Prefabs/UI/LevelStrip.json")
with open(path, "w") as f:
    json.dump(strip, f, indent=1)
    f.write("\n")
