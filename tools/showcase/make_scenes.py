#!/usr/bin/env python3
"""Writes the two engine showcase scenes (content/Scenes/Showcase.json, content/Scenes/Ragdolls.json) and the
figure prefabs they share (content/Showcase/). The numbers live here because many parts repeat (borders,
clouds, figure parts); edit them here and run `python3 tools/showcase/make_scenes.py` from the repository."""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")


def r(x):
    """Short decimals, so the files read well and diff cleanly."""
    if isinstance(x, float):
        v = round(x, 4)
        return int(v) if v == int(v) else v
    if isinstance(x, (list, tuple)):
        return [r(v) for v in x]
    if isinstance(x, dict):
        return {k: r(v) for k, v in x.items()}
    return x


def write(key, data):
    path = os.path.join(CONTENT, key + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(r(data), f, indent=1)
        f.write("\n")


def lit(color, specular, rim, name="Showcase"):
    return {"name": name, "color": color, "specular": specular, "rim": rim}


def part(name, mesh, material, position, scale=None, rotation=None, static=False, extra=None):
    o = {"name": name, "position": list(position)}
    if rotation is not None:
        o["rotation"] = list(rotation)
    if scale is not None:
        o["scale"] = list(scale) if isinstance(scale, (list, tuple)) else scale
    renderer = {"type": "MeshRenderer", "material": material}
    if static:
        renderer["isStatic"] = True
    o["components"] = [{"type": "MeshFilter", "mesh": mesh}, renderer] + (extra or [])
    return o


def look_at(position, target):
    """Euler degrees turning +Z from position toward target (pitch down is positive, yaw about +Y)."""
    d = [t - p for p, t in zip(position, target)]
    yaw = math.degrees(math.atan2(d[0], d[2]))
    pitch = math.degrees(math.atan2(-d[1], math.hypot(d[0], d[2])))
    return [pitch, yaw, 0]


def camera(position, target):
    return {"name": "Main Camera", "tag": "MainCamera", "position": position, "rotation": look_at(position, target),
            "components": [{"type": "Camera", "fieldOfView": 56}]}


SKY = {"name": "Sky", "components": [{"type": "SkyColors", "skyColor": "#2F9AF0", "equatorColor": "#FFDCC4", "groundColor": "#92C6EC"}]}

SPHERE = {"primitive": "Sphere", "radius": 0.5, "rings": 10, "slices": 14}
BOX = "Box"

# ---- the standing figure -------------------------------------------------------------------------------------

FIGURES = {
    "FigureRed": ("#E8434F", "#F4706B", "#7A3C9E"),
    "FigurePurple": ("#9A48D0", "#B772E6", "#4E2C86"),
}


def figure(name, colors):
    body_c, head_c, pants_c = colors
    body, head, pants = lit(body_c, 0.18, 0.45), lit(head_c, 0.18, 0.45), lit(pants_c, 0.12, 0.4)
    eye, pupil, brow = lit("#FFFFFF", 0.3, 0), lit("#1E1730", 0.3, 0), lit("#2B1A33", 0.1, 0)
    leg = {"primitive": "Capsule", "radius": 0.13, "segment": 0.59, "slices": 10, "capRings": 3}
    torso = {"primitive": "Capsule", "radius": 0.30, "segment": 0.36, "slices": 14, "capRings": 4}
    arm = {"primitive": "Capsule", "radius": 0.09, "segment": 0.42, "slices": 8, "capRings": 2}
    belt = {"primitive": "Cylinder", "radius": 0.30, "height": 0.08, "slices": 14}
    arm_tilt = math.degrees(0.35)
    return {
        "version": 1,
        "name": name,
        # Turned to face the camera (-Z); the face is on the parts' +Z.
        "rotation": [0, 180, 0],
        "components": [{"type": "BlobShadow", "floorHeight": 0}, {"type": "ShowcaseSway"}],
        "children": [
            part("Leg L", leg, pants, [0.14, 0.43, 0]),
            part("Leg R", leg, pants, [-0.14, 0.43, 0]),
            part("Belt", belt, pants, [0, 0.84, 0], [1, 1, 0.8]),
            part("Torso", torso, body, [0, 1.12, 0], [1, 1, 0.8]),
            part("Arm L", arm, body, [0.42, 1.22, 0], rotation=[0, 0, arm_tilt]),
            part("Arm R", arm, body, [-0.42, 1.22, 0], rotation=[0, 0, -arm_tilt]),
            part("Hand L", SPHERE, head, [0.52, 0.95, 0.02], 0.24),
            part("Hand R", SPHERE, head, [-0.52, 0.95, 0.02], 0.24),
            part("Head", SPHERE, head, [0, 1.91, 0], 0.54),
            part("Eye L", SPHERE, eye, [0.105, 1.93, 0.215], 0.15),
            part("Eye R", SPHERE, eye, [-0.105, 1.93, 0.215], 0.15),
            part("Pupil L", SPHERE, pupil, [0.1, 1.93, 0.275], 0.08),
            part("Pupil R", SPHERE, pupil, [-0.1, 1.93, 0.275], 0.08),
            part("Brow L", BOX, brow, [0.11, 2.03, 0.24], [0.14, 0.04, 0.05], rotation=[0, 0, 22]),
            part("Brow R", BOX, brow, [-0.11, 2.03, 0.24], [0.14, 0.04, 0.05], rotation=[0, 0, -22]),
        ],
    }


# ---- the level: path, borders, platform, islands, clouds -----------------------------------------------------

def level():
    children = []
    floor_mat = {"name": "Showcase floor tiles", "color": "#FFFFFF", "specular": 0.05, "rim": 0, "textureScale": [2, 13]}
    children.append(part("Floor", {"primitive": "Plane", "width": 4, "length": 26, "cellsX": 1, "cellsZ": 1}, floor_mat,
                         [0, 0, 10], static=True,
                         extra=[{"type": "CheckerTexture", "size": 128, "cells": 2, "colorA": "#F6DAB3", "colorB": "#F1D0A5",
                                 "grout": "#E4BC8D", "groutPixels": 3}]))
    children.append(part("Floor sides", BOX, lit("#E9A77A", 0.02, 0.1), [0, -0.41, 10], [4, 0.8, 26], static=True))
    block, cap = lit("#D9654A", 0.05, 0.25), lit("#F08A63", 0.05, 0.2)
    for side in (-1, 1):
        for i in range(11):
            z, x = -2.4 + i * 2.5, side * 2.22
            children.append(part("Border", BOX, block, [x, 0.2, z], [0.44, 0.4, 2.4], static=True))
            children.append(part("Border cap", BOX, cap, [x, 0.44, z], [0.44, 0.08, 2.4], static=True))
    # A soft shade where the borders meet the floor: a strip turned so its texture fades away from the wall.
    shade = {"name": "Showcase border shade", "color": "#FFFFFF", "unlit": True, "transparent": True, "specular": 0, "rim": 0}
    for side in (-1, 1):
        children.append(part("Border shade", {"primitive": "Plane", "width": 26, "length": 0.55, "cellsX": 1, "cellsZ": 1}, shade,
                             [side * (2 - 0.275), 0.004, 10], rotation=[0, side * 90, 0],
                             extra=[{"type": "GradientTexture", "width": 1, "height": 32, "top": "#6A3B2E45", "bottom": "#6A3B2E00"}]))
    children.append(part("Platform", {"primitive": "Cylinder", "radius": 3.6, "height": 0.6, "slices": 40}, lit("#F1D0A5", 0.05, 0.1),
                         [0, -0.3, 25.6], static=True))
    children.append(part("Post", {"primitive": "Cylinder", "radius": 0.12, "height": 2.2, "slices": 12}, lit("#3C4262", 0.5, 0.3),
                         [0.3, 1.1, 17], static=True))
    children.append(part("Post base", BOX, lit("#2E3350", 0.4, 0.2), [0.3, 0.1, 17], [0.6, 0.2, 0.6], static=True))
    children.append(part("Post ball", SPHERE, lit("#FFC531", 0.6, 0.4), [0.3, 2.4, 17], 0.6, static=True))
    grass, rock = lit("#8ED86A", 0.05, 0.3), lit("#E9A77A", 0.05, 0.2)
    for p in ([4.6, -0.2, 11], [-4.4, -0.6, 8], [-6.5, 0.6, 17], [6.2, 0.3, 19]):
        children.append(part("Island", {"primitive": "Cylinder", "radius": 1.1, "height": 0.25, "slices": 10}, grass, p, static=True))
        children.append(part("Island rock", {"primitive": "Frustum", "bottomRadius": 0, "topRadius": 1.05, "height": 1.3, "slices": 10},
                             rock, [p[0], p[1] - 0.75, p[2]], static=True))
    # Clouds: unlit puffs far away, only lightly fogged so they stay white; a big puff in the middle of each.
    cloud = {"name": "Cloud", "color": "#FFFFFF", "unlit": True, "specular": 0, "rim": 0, "floats": {"_FogAmount": 0.2}}
    for c in ([-13, 9.5, 56], [15, 12, 62], [2, 16, 72]):
        children.append(part("Cloud", SPHERE, cloud, c, [8, 4, 5]))
        children.append(part("Cloud", SPHERE, cloud, [c[0] - 4.5, c[1] - 0.9, c[2] + 0.5], [5.5, 3, 4]))
        children.append(part("Cloud", SPHERE, cloud, [c[0] + 4.8, c[1] - 1.1, c[2] - 0.5], [6, 2.8, 4]))
    return {"name": "Level", "children": children}


# ---- the stretching arm with its glove and sparks ------------------------------------------------------------

def arm():
    sparks = {"type": "ParticleSystem", "playOnAwake": False, "loop": False, "rateOverTime": 0, "shape": "Sphere",
              "simulationSpace": "World", "startLifetimeMin": 0.4, "startLifetimeMax": 0.7, "startSpeedMin": 2,
              "startSpeedMax": 5, "startSizeMin": 0.12, "startSizeMax": 0.25, "gravityModifier": 0.6,
              "startColorA": "#FFF3A0", "startColorB": "#FF9A1F",
              "colorOverLifetime": {"keys": [{"time": 0, "color": "#FFFFFF"}, {"time": 1, "color": "#FFFFFF00"}]},
              "sizeOverLifetime": {"keys": [{"time": 0, "value": 1}, {"time": 1, "value": 0.3}]},
              "renderMode": "Stretched", "speedScale": 0.06, "additive": True}
    hit = {"type": "ParticleSystem", "playOnAwake": False, "rateOverTime": 0, "maxParticles": 2, "simulationSpace": "World",
           "startSpeedMin": 0, "startSpeedMax": 0, "startLifetimeMin": 0.22, "startLifetimeMax": 0.22,
           "startSizeMin": 1.1, "startSizeMax": 1.1, "startRotationMax": 45,
           "sizeOverLifetime": {"keys": [{"time": 0, "value": 0.5}, {"time": 1, "value": 1.2}]},
           "colorOverLifetime": {"keys": [{"time": 0, "color": "#FFFFFF"}, {"time": 0.6, "color": "#FFFFFF"}, {"time": 1, "color": "#FFFFFF00"}]},
           "sprite": "burst"}
    profile = {"interpolation": "Smooth", "keys": [{"time": 0, "value": 4}, {"time": 0.15, "value": 1.6},
                                                   {"time": 0.9, "value": 1}, {"time": 1, "value": 1.1}]}
    return [
        {"name": "Arm", "position": [1.0, 1.5, 2.2], "components": [
            {"type": "Spline"},
            {"type": "TubeGenerator", "spline": {"ref": "Arm"}, "radius": 3, "sides": 18, "radiusProfile": profile},
            {"type": "MeshRenderer", "material": {"name": "Arm", "color": "#F2B48C", "specular": 0.15, "rim": 0.3}},
            {"type": "ShowcasePuncher", "side": 1, "follower": {"ref": "Glove"}, "sparks": {"ref": "Glove/Sparks"},
             "hit": {"ref": "Glove/Hit"}},
        ]},
        {"name": "Glove", "scale": 0.6, "components": [
            {"type": "MeshFilter", "mesh": {"primitive": "Sphere", "radius": 0.5, "rings": 12, "slices": 16}},
            {"type": "MeshRenderer", "material": {"name": "Glove", "color": "#E23A3A", "specular": 0.35, "rim": 0.3}},
            {"type": "SplineFollower", "spline": {"ref": "Arm"}},
        ], "children": [
            {"name": "Sparks", "components": [sparks]},
            {"name": "Hit", "components": [hit]},
        ]},
    ]


# ---- the interface panel -------------------------------------------------------------------------------------

def rect(anchor, position, size, pivot=None):
    return {"type": "RectTransform", "anchorMin": anchor, "anchorMax": anchor, "pivot": pivot or anchor,
            "anchoredPosition": position, "sizeDelta": size}


STRETCH = {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
           "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}
INK = "#2A2358"
CHIP = "#1B215096"


def interface():
    hud = [
        {"name": "Pause", "components": [rect([0, 1], [40, -52], [108, 108]), {"type": "Image", "color": CHIP, "cornerRadius": 28},
                                         {"type": "Button"}],
         "children": [{"name": "Bars", "components": [
             {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0],
              "sizeDelta": [-48, -48]},
             {"type": "Image", "color": "#FFFFFF", "sprite": "pause", "raycastTarget": False}]}]},
        {"name": "Title", "components": [rect([0.5, 1], [0, -40], [500, 96]),
                                         {"type": "Text", "text": "Level 3", "fontSize": 78, "color": "#FFFFFF", "outlineWidth": 5,
                                          "shadowOffset": 5, "raycastTarget": False}]},
        {"name": "Coins", "components": [rect([1, 1], [-40, -62], [300, 88]), {"type": "Image", "color": CHIP, "cornerRadius": 44}],
         "children": [
             {"name": "Coin", "components": [rect([0, 0.5], [-8, 0], [96, 96]), {"type": "Image", "color": "#FFFFFF", "sprite": "coin"}]},
             {"name": "Amount", "components": [rect([1, 0.5], [-30, 0], [200, 80]),
                                               {"type": "Text", "text": "1,250", "fontSize": 54, "color": "#FFFFFF",
                                                "alignment": "MiddleRight", "outlineWidth": 4, "raycastTarget": False}]}]},
    ]
    # A compact panel low on the screen, so the path and the figures stay in view above it.
    panel = {"name": "Panel", "components": [rect([0.5, 0], [0, 330], [880, 360]), {"type": "CanvasGroup"},
                                             {"type": "ClickCounter", "button": {"ref": "ShowcaseCanvas/Panel/Claim", "component": "Button"},
                                              "label": {"ref": "ShowcaseCanvas/Panel/Clicks", "component": "Text"}}],
             "children": [
                 {"name": "Back", "components": [STRETCH, {"type": "Image", "color": "#FFF6E6", "cornerRadius": 52, "outlineWidth": 8,
                                                           "outlineColor": INK, "raycastTarget": False}]},
                 {"name": "Ribbon", "components": [rect([0.5, 1], [0, 50], [620, 110]),
                                                   {"type": "Image", "color": "#FF5A3C", "cornerRadius": 28, "outlineWidth": 6,
                                                    "outlineColor": INK, "raycastTarget": False}],
                  "children": [{"name": "Label", "components": [STRETCH, {"type": "Text", "text": "INTERFACE!", "fontSize": 64,
                                                                          "color": "#FFFFFF", "outlineWidth": 6, "outlineColor": INK,
                                                                          "raycastTarget": False}]}]},
                 {"name": "Body", "components": [rect([0.5, 1], [0, -70], [800, 70]),
                                                 {"type": "Text", "text": "Reward: 3 <sprite name=\"coin\"> and a <sprite name=\"Happy1\"> face",
                                                  "fontSize": 44, "color": INK, "raycastTarget": False}]},
                 {"name": "Picture", "components": [rect([0, 0.5], [40, -40], [110, 110]),
                                                    {"type": "Image", "color": "#FFFFFF", "sprite": "chest", "raycastTarget": False}]},
                 {"name": "ClaimLip", "components": [rect([0.5, 0], [0, 28], [520, 130]),
                                                     {"type": "Image", "color": "#1E8F3E", "cornerRadius": 44, "raycastTarget": False}]},
                 {"name": "Claim", "components": [rect([0.5, 0], [0, 40], [520, 120]),
                                                  {"type": "Image", "color": "#39C75A", "cornerRadius": 44}, {"type": "Button"}],
                  "children": [{"name": "Label", "components": [STRETCH, {"type": "Text", "text": "<sprite name=\"ads\"> Claim x3",
                                                                          "fontSize": 70, "color": "#FFFFFF", "outlineWidth": 6,
                                                                          "outlineColor": "#17602C", "raycastTarget": False}]}]},
                 {"name": "Clicks", "components": [rect([0.5, 0.5], [0, 20], [800, 50]),
                                                   {"type": "Text", "text": "No clicks yet", "fontSize": 40, "color": INK,
                                                    "raycastTarget": False}]},
             ]}
    return {"name": "ShowcaseCanvas", "components": [{"type": "RectTransform"}, {"type": "Canvas", "sortingOrder": 10}],
            "children": hud + [panel]}


def showcase():
    objects = [SKY, camera([0, 3.3, -2.6], [0, 0.7, 7.0]), level()]
    # The nearest figure stands about where the fight happens.
    for name, prefab, at, scale in (("Figure red", "FigureRed", [0.2, 0, 5.7], 1),
                                    ("Figure purple", "FigurePurple", [-1.1, 0, 8.2], 1),
                                    ("Figure red", "FigureRed", [0.9, 0, 10.5], 1.16)):
        o = {"prefab": "Showcase/" + prefab, "name": name, "position": at}
        if scale != 1:
            o["scale"] = scale
        objects.append(o)
    objects += arm()
    objects.append(interface())
    objects.append({"name": "Music", "components": [{"type": "AudioSource", "clip": "music", "loop": True, "volume": 0.6,
                                                     "ignorePause": True, "playOnAwake": True}]})
    return {"version": 1, "scene": "Showcase", "objects": objects}


# ---- ragdolls -----------------------------------------------------------------------------------------------

def ragdolls():
    objects = [SKY, camera([0, 4.6, -5.5], [0, 0.8, 4.5])]
    objects.append({"name": "Floor", "position": [0, -0.5, 6], "components": [{"type": "BoxCollider", "size": [14, 1, 20]}],
                    "children": [part("Floor look", BOX, {"name": "Ragdoll floor", "color": "#F1D0A5", "specular": 0.15, "rim": 0.4},
                                      [0, 0, 0], [14, 1, 20], static=True)]})
    red, purple = FIGURES["FigureRed"], FIGURES["FigurePurple"]
    count = 5
    for i in range(count):
        colors = red if i % 2 == 0 else purple
        objects.append({"name": "Figure%d" % i, "position": [(i - (count - 1) * 0.5) * 1.3, 0, 4.5 + (i % 2) * 1.2],
                        "rotation": [0, 180, 0],
                        "components": [{"type": "RagdollFigure", "bodyColor": colors[0], "skinColor": colors[1],
                                        "pantsColor": colors[2], "lieTime": 2}]})
    objects.append({"name": "Glove", "position": [0, 1.7, 0.8], "components": [
        {"type": "Rigidbody", "isKinematic": True},
        {"type": "SphereCollider", "radius": 0.3},
        {"type": "RagdollShowcaseGlove", "force": 40, "interval": 1.4, "arm": {"ref": "Arm"}, "shoulder": [0.9, 1.3, -2.5],
         "hitBurst": {"ref": "Hit sparks"}},
    ], "children": [part("Glove look", {"primitive": "Sphere", "radius": 0.5, "rings": 12, "slices": 16},
                         {"name": "Ragdoll glove", "color": "#E8434F", "specular": 0.15, "rim": 0.4}, [0, 0, 0], 0.6)]})
    # The stretching arm: a tube along a spline from a shoulder off screen to the glove.
    objects.append({"name": "Arm", "components": [
        {"type": "Spline"},
        {"type": "TubeGenerator", "spline": {"ref": "Arm"}, "radius": 0.13, "sides": 14, "rings": 28},
        {"type": "MeshRenderer", "material": {"name": "Ragdoll arm", "color": "#F4D35E", "specular": 0.15, "rim": 0.4}},
    ]})
    objects.append({"name": "Hit sparks", "components": [
        {"type": "ParticleSystem", "playOnAwake": False, "loop": False, "maxParticles": 64, "shape": "Sphere",
         "simulationSpace": "World", "startLifetimeMin": 0.35, "startLifetimeMax": 0.7, "startSpeedMin": 2.5, "startSpeedMax": 6,
         "startSizeMin": 0.06, "startSizeMax": 0.14, "startColorA": "#FFE066", "startColorB": "#FFFFFF", "gravityModifier": 0.6}]})
    objects.append({"name": "Music", "components": [{"type": "AudioSource", "clip": "music", "loop": True, "volume": 0.5,
                                                     "ignorePause": True, "playOnAwake": True}]})
    return {"version": 1, "scene": "Ragdolls", "objects": objects}


if __name__ == "__main__":
    for key, colors in FIGURES.items():
        write("Showcase/" + key, figure(key, colors))
    write("Scenes/Showcase", showcase())
    write("Scenes/Ragdolls", ragdolls())
