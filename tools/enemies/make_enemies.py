#!/usr/bin/env python3
"""Writes the enemy and hostage characters, their clips and controllers, and their data assets.

The figures are rigs of primitive parts (2.18 tall at scale 1, facing +Z, feet at the origin): each bone has a
body, a collider and a joint; visuals hang below the bones so a bone's own scale stays 1. Run from the
repository root: python3 tools/enemies/make_enemies.py
"""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

PART_LAYER = 8      # ragdoll parts: the press cast and the gloves meet them
BODY_LAYER = 10     # the walking body: the press cast passes it
GROUND_MASK = -1 & ~((1 << 8) | (1 << 9) | (1 << 10))


def write(key, obj):
    path = os.path.join(CONTENT, key + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(obj, f, indent=1)
        f.write("\n")


def mat(color, specular=0.18, rim=0.45, unlit=False, name=None):
    m = {"color": color, "specular": specular, "rim": rim}
    if unlit:
        m["unlit"] = True
    if name:
        m["name"] = name
    return m


def visual(name, mesh, material, position=(0, 0, 0), rotation=None, scale=None):
    o = {"name": name, "position": list(position),
         "components": [{"type": "MeshFilter", "mesh": mesh}, {"type": "MeshRenderer", "material": material}]}
    if rotation:
        o["rotation"] = list(rotation)
    if scale is not None:
        o["scale"] = scale if isinstance(scale, (int, float)) else list(scale)
    return o


def capsule(radius, segment):
    return {"primitive": "Capsule", "radius": radius, "segment": segment, "slices": 14, "capRings": 4}


def sphere(radius, rings=10, slices=14):
    return {"primitive": "Sphere", "radius": radius, "rings": rings, "slices": slices}


def box(x, y, z):
    return {"primitive": "Box", "size": [x, y, z]}


def cylinder(radius, height, slices=16):
    return {"primitive": "Cylinder", "radius": radius, "height": height, "slices": slices}


def bone(name, position, mass, collider, tag, joint=None, children=None, extra=None):
    comps = [{"type": "Rigidbody", "isKinematic": True, "mass": round(mass, 3), "drag": 0.1, "angularDrag": 2.0,
              "interpolate": True}]
    comps.append(collider)
    if joint:
        comps.append(joint)
    if extra:
        comps.extend(extra)
    return {"name": name, "tag": tag, "layer": PART_LAYER, "position": list(position), "components": comps,
            "children": children or []}


def ball(parent_path, axis, swing, twist):
    return {"type": "RagdollJoint", "connectedBody": {"ref": parent_path, "component": "Rigidbody"},
            "kind": "Ball", "axis": list(axis), "swingLimit": swing, "twistLimit": twist}


def hinge(parent_path, low, high):
    return {"type": "RagdollJoint", "connectedBody": {"ref": parent_path, "component": "Rigidbody"},
            "kind": "Hinge", "axis": [1, 0, 0], "lowAngle": low, "highAngle": high}


def rig(prefix, look, hand_tag, part_tag, head_tag, mass_scale, armour, with_shadow=True):
    """The bone tree below the model. prefix: path of the model from the template root."""
    body, head_c, pants = look["body"], look["head"], look["pants"]
    spec = look.get("spec", 0.18)
    m_body, m_head, m_pants = mat(body, spec, name=look["name"] + "Body"), mat(head_c, spec, name=look["name"] + "Head"), \
        mat(pants, spec, name=look["name"] + "Pants")
    P = prefix + "/Pelvis"
    S = P + "/Spine"
    m = mass_scale

    def face():
        parts = []
        if look.get("slitEyes"):
            for sx in (1, -1):
                parts.append(visual("Eye" + ("L" if sx > 0 else "R"), box(0.11, 0.035, 0.04),
                                    mat("#FFE14A", 0, 0, unlit=True, name="SlitEye"),
                                    (0.1 * sx, 0.31, 0.24), rotation=(0, 0, -12 * sx)))
            return parts
        open_eyes, squeezed, crosses = [], [], []
        ink = mat("#1E1730", 0.4, 0, name="Pupil")
        for sx in (1, -1):
            side = "L" if sx > 0 else "R"
            open_eyes.append(visual("Eye" + side, sphere(0.075, 8, 10), mat("#FFFFFF", 0.3, 0.1, name="Eye"),
                                    (0.105 * sx, 0.31, 0.215)))
            open_eyes.append(visual("Pupil" + side, sphere(0.04, 6, 8), ink, (0.105 * sx, 0.31, 0.275)))
            parts.append(visual("Brow" + side, box(0.14, 0.04, 0.05), mat("#2B1A33", 0.1, 0, name="Brow"),
                                (0.105 * sx, 0.41, 0.235), rotation=(0, 0, (-22 if look.get("worried") else 22) * sx)))
            # "> <" when knocked, "X" when knocked out: two short strokes per eye.
            for k, a in enumerate((30, -30)):
                squeezed.append(visual("Squeeze" + side + str(k), box(0.1, 0.025, 0.03), ink,
                                       (0.105 * sx + 0.0, 0.31 + (0.02 if k == 0 else -0.02), 0.25),
                                       rotation=(0, 0, a * sx)))
                crosses.append(visual("Cross" + side + str(k), box(0.13, 0.028, 0.03), ink,
                                      (0.105 * sx, 0.31, 0.25), rotation=(0, 0, 45 if k == 0 else -45)))
        parts.append({"name": "OpenEyes", "children": open_eyes})
        parts.append({"name": "SqueezedEyes", "active": False, "children": squeezed})
        parts.append({"name": "DeadEyes", "active": False, "children": crosses})
        if look.get("cheer"):
            # Freed: eyes shut in two "^" and a wide open smile, shown with the happy bubble.
            happy = []
            for sx in (1, -1):
                side = "L" if sx > 0 else "R"
                for k, dx in enumerate((-0.03, 0.03)):
                    happy.append(visual("Happy" + side + str(k), box(0.085, 0.028, 0.03), ink,
                                        (0.105 * sx + dx, 0.32, 0.25), rotation=(0, 0, 35 if dx < 0 else -35)))
            happy.append(visual("Smile", sphere(0.075, 8, 10), mat("#7A1E2C", 0.2, 0, name="Mouth"), (0, 0.19, 0.235),
                                scale=[1.3, 0.75, 0.5]))
            parts.append({"name": "HappyFace", "active": False, "children": happy})
        return parts

    # The neck ball turns with the head and fills the join with the torso whichever way the head is thrown.
    head_children = [visual("HeadMesh", sphere(0.27, 12, 16), m_head, (0, 0.29, 0)),
                     visual("Neck", sphere(0.13, 6, 10), m_head, (0, 0.03, 0))] + face() + \
        [{"name": "HeadMarker", "position": [0, 0.29, 0]}]
    if armour.get("helmet"):
        # A dome over the top of the head, its brim just above the eyes so the face still reads.
        sy = 0.7
        head_children.append({"name": "Helmet", "position": [0, 0.47, 0], "scale": [1, sy, 1], "components": [
            {"type": "MeshFilter", "mesh": sphere(0.315, 10, 16)},
            {"type": "MeshRenderer", "material": mat("#7C88A0", 0.65, 0.4, name="Steel")}], "children": [
            visual("Brim", cylinder(0.33, 0.05, 18), mat("#7C88A0", 0.65, 0.4, name="Steel"), (0, -0.07 / sy, 0),
                   scale=[1, 1 / sy, 1]),
            visual("Crest", box(0.07, 0.13, 0.46), mat("#FFB626", 0.6, 0.3, name="Gold"), (0, 0.26 / sy, 0),
                   scale=[1, 1 / sy, 1])]})
    face_extra = None
    if not look.get("slitEyes") and look.get("faceSwap", True):
        face_extra = [{"type": "EnemyFace", "openEyes": {"ref": S + "/Head/OpenEyes"},
                       "squeezedEyes": {"ref": S + "/Head/SqueezedEyes"}, "deadEyes": {"ref": S + "/Head/DeadEyes"}}]
    head = bone("Head", (0, 0.64, 0), 1.0 * m, {"type": "SphereCollider", "center": [0, 0.29, 0], "radius": 0.27},
                head_tag, ball(S, (0, 1, 0), 40, 45), head_children, face_extra)

    # Round shoulders bridge the torso and the arms' pivots, so a flung arm never shows a gap.
    spine_children = [visual("Torso", capsule(0.30, 0.36), m_body, (0, 0.16, 0), scale=[1, 1, 0.8]), head,
                      visual("ShoulderL", sphere(0.115, 6, 10), m_body, (0.33, 0.455, 0)),
                      visual("ShoulderR", sphere(0.115, 6, 10), m_body, (-0.33, 0.455, 0))]
    if armour.get("plate"):
        spine_children.append(visual("ChestPlate", box(0.50, 0.42, 0.12), mat("#7C88A0", 0.7, 0.4, name="Steel"),
                                     (0, 0.28, 0.23)))
    arms = []
    for sx in (1, -1):
        sfx = ".L" if sx > 0 else ".R"
        lower = bone("LowerArm" + sfx, (0, -0.30, 0), 0.3 * m,
                     {"type": "CapsuleCollider", "center": [0, -0.13, 0], "radius": 0.085, "height": 0.30, "direction": 1},
                     part_tag, hinge(S + "/UpperArm" + sfx, -140, 0),
                     [visual("LowerArmMesh", capsule(0.085, 0.14), m_body, (0, -0.13, 0)),
                      # elbows and knees: a ball at the hinge keeps the bent limb one piece
                      visual("Elbow", sphere(0.088, 6, 10), m_body),
                      {"name": "Hand", "tag": hand_tag, "layer": PART_LAYER, "position": [0, -0.33, 0],
                       "components": [{"type": "SphereCollider", "radius": 0.12}],
                       "children": [visual("HandMesh", sphere(0.12, 8, 12), m_head)]}])
        upper_children = [visual("UpperArmMesh", capsule(0.09, 0.16), m_body, (0, -0.15, 0)), lower]
        if armour.get("pads"):
            upper_children.append(visual("ShoulderPad", box(0.19, 0.13, 0.19), mat("#7C88A0", 0.7, 0.4, name="Steel"),
                                         (0.02 * sx, 0.04, 0)))
        arms.append(bone("UpperArm" + sfx, (0.38 * sx, 0.47, 0), 0.5 * m,
                         {"type": "CapsuleCollider", "center": [0, -0.15, 0], "radius": 0.09, "height": 0.34, "direction": 1},
                         part_tag, ball(S, (0, -1, 0), 100, 45), upper_children))
    spine = bone("Spine", (0, 0.14, 0), 4.0 * m,
                 {"type": "CapsuleCollider", "center": [0, 0.30, 0], "radius": 0.29, "height": 0.66, "direction": 1},
                 part_tag, ball(P, (0, 1, 0), 25, 20), spine_children + arms)
    legs = []
    for sx in (1, -1):
        sfx = ".L" if sx > 0 else ".R"
        lower = bone("LowerLeg" + sfx, (0, -0.36, 0), 0.8 * m,
                     {"type": "CapsuleCollider", "center": [0, -0.15, 0], "radius": 0.12, "height": 0.30, "direction": 1},
                     part_tag, hinge(P + "/UpperLeg" + sfx, 0, 140),
                     [visual("LowerLegMesh", capsule(0.12, 0.14), m_pants, (0, -0.17, 0)),
                      visual("Knee", sphere(0.125, 6, 10), m_pants)])
        legs.append(bone("UpperLeg" + sfx, (0.14 * sx, -0.12, 0), 1.6 * m,
                         {"type": "CapsuleCollider", "center": [0, -0.18, 0], "radius": 0.13, "height": 0.40, "direction": 1},
                         part_tag, ball(P, (0, -1, 0), 70, 30),
                         [visual("UpperLegMesh", capsule(0.13, 0.16), m_pants, (0, -0.18, 0)), lower]))
    # The blob shadow rides on the hips, so it follows the body when it is thrown; it pales as the hips rise.
    shadow = {"type": "BlobShadow", "size": [0.95, 0.85], "color": "#6A3B2E", "opacity": 0.5, "airborneOpacity": 0.35,
              "airborneHeight": 0.3, "standingHeight": 0.84}
    pelvis = bone("Pelvis", (0, 0.84, 0), 2.4 * m,
                  {"type": "BoxCollider", "center": [0, 0.02, 0], "size": [0.56, 0.30, 0.46]}, part_tag, None,
                  [visual("Hips", capsule(0.28, 0.06), m_pants, (0, 0.0, 0), scale=[1, 1, 0.8]),
                   visual("Belt", cylinder(0.30, 0.08, 18), mat(look.get("belt", pants), 0.3, name=look["name"] + "Belt"),
                          (0, 0.02, 0), scale=[1, 1, 0.8]),
                   spine] + legs, [shadow] if with_shadow else None)
    return pelvis


def body_paths(prefix, armour):
    """Renderers greyed on death: every body-coloured part (not the face, not the armour)."""
    P = prefix + "/Pelvis"
    S = P + "/Spine"
    paths = [P + "/Hips", P + "/Belt", S + "/Head/HeadMesh", S + "/Head/Neck", S + "/ShoulderL", S + "/ShoulderR"]
    for sfx in (".L", ".R"):
        paths += [S + "/UpperArm" + sfx + "/UpperArmMesh", S + "/UpperArm" + sfx + "/LowerArm" + sfx + "/LowerArmMesh",
                  S + "/UpperArm" + sfx + "/LowerArm" + sfx + "/Elbow", P + "/UpperLeg" + sfx + "/LowerLeg" + sfx + "/Knee",
                  S + "/UpperArm" + sfx + "/LowerArm" + sfx + "/Hand/HandMesh",
                  P + "/UpperLeg" + sfx + "/UpperLegMesh", P + "/UpperLeg" + sfx + "/LowerLeg" + sfx + "/LowerLegMesh"]
    return paths


def enemy(name, component, look, data_key, scale, armour, extra_fields=None):
    model = "Model"
    pelvis = rig(model, look, "EnemyHand", "Enemy", "EnemyHead", 1.0, armour)
    S = model + "/Pelvis/Spine"
    probes = [
        {"name": "GroundCheck", "position": [0, 0.35, 0.22],
         "components": [{"type": "GroundCheck", "rayDistance": 1.6, "groundMask": GROUND_MASK}]},
        {"name": "MidGroundCheck", "position": [0, 0.35, 0],
         "components": [{"type": "GroundCheck", "rayDistance": 1.6, "groundMask": GROUND_MASK}]},
    ]
    model_obj = {
        "name": model, "tag": "EnemyOrigin", "layer": BODY_LAYER, "scale": scale,
        "components": [
            {"type": "Animator", "controller": {"asset": "Assets/Animations/Enemies/Enemy"}},
            {"type": "Rigidbody", "mass": 70, "constraints": ["FreezeRotation", "FreezePositionY"], "useGravity": False,
             "isKinematic": False},
            {"type": "CapsuleCollider", "center": [0, 1.09, 0], "radius": 0.4, "height": 2.18, "direction": 1},
            {"type": "RagdollBlender", "rootBone": {"ref": model + "/Pelvis"}, "blendDuration": 0.25},
            {"type": "EnemyBody"},
        ],
        "children": [pelvis] + probes,
    }
    comp = {
        "type": component,
        "enemyType": {"EnemyNormal": "Normal", "EnemyElite": "Elite", "EnemyBoss": "Boss"}[component],
        "enemyData": {"asset": data_key},
        "anim": {"ref": model},
        "groundCheck": {"ref": model + "/GroundCheck"},
        "midGroundCheck": {"ref": model + "/MidGroundCheck"},
        "skinnedMesh": {"ref": S + "/Torso", "component": "MeshRenderer"},
        "extraSkinedMeshs": [{"ref": p, "component": "MeshRenderer"} for p in body_paths(model, armour)],
        "headObj": {"ref": S + "/Head/HeadMarker"},
        "headRigid": {"ref": S + "/Head"},
        "disableAfterDead": False,
    }
    if armour.get("helmet"):
        comp["helmet"] = {"ref": S + "/Head/Helmet", "component": "MeshRenderer"}
    pieces = []
    if armour.get("plate"):
        pieces.append(S + "/ChestPlate")
    if armour.get("pads"):
        pieces += [S + "/UpperArm.L/ShoulderPad", S + "/UpperArm.R/ShoulderPad"]
    if pieces:
        comp["destroyObjects"] = [{"ref": p, "component": "MeshRenderer"} for p in pieces]
        comp["destroyFx"] = {"ref": "DestroyFx", "component": "ParticleSystem"}
    if extra_fields:
        comp.update(extra_fields)
    children = [model_obj]
    if pieces:
        children.append({"name": "DestroyFx", "active": False, "position": [0, 1.3, 0], "components": [burst()]})
    write("Assets/Prefabs/Enemies/" + name, {"version": 1, "name": name, "tag": "Enemy", "components": [comp],
                                             "children": children})


def burst():
    return {"type": "ParticleSystem", "playOnAwake": False, "loop": False, "duration": 0.6, "rateOverTime": 0,
            "bursts": [{"time": 0, "count": 24}], "startLifetimeMin": 0.35, "startLifetimeMax": 0.6,
            "startSpeedMin": 3, "startSpeedMax": 6, "startSizeMin": 0.08, "startSizeMax": 0.18,
            "startColorA": "#7C88A0", "startColorB": "#FFB626", "shape": "Sphere", "gravityModifier": 1,
            "simulationSpace": "World", "maxParticles": 32}


def hostage():
    look = {"name": "Hostage", "body": "#3FB7A0", "head": "#FFD7B0", "pants": "#2F5E8C", "belt": "#2F5E8C", "worried": True, "faceSwap": False,
            "cheer": True}
    model = "Body"
    pelvis = rig(model, look, "Hostage", "Hostage", "Hostage", 1.0, {}, with_shadow=False)
    # The first child of the body is the figure's own mesh: the pelvis bone carries the hips renderer itself.
    hips = pelvis["children"].pop(0)
    pelvis["components"] += hips["components"]
    label = {
        "name": "Label",
        "components": [{"type": "Canvas", "sortingOrder": -5}],
        "children": [
            {"name": "Bubble", "components": [
                {"type": "RectTransform", "sizeDelta": [250, 120]},
                {"type": "Image", "sprite": "disc", "color": "#FFFFFF"},
                {"type": "WorldLabel", "anchor": {"ref": model + "/Pelvis/Spine/Head/HeadMarker"}, "offset": [0, 0.75, 0]}]},
            {"name": "Text", "components": [
                {"type": "RectTransform", "sizeDelta": [260, 110]},
                # Authored with the call for help, so a hostage seen before its wave starts never shows an empty bubble.
                {"type": "Text", "text": "<sprite name=\"Cry\"> HELP", "fontSize": 44, "color": "#FF4B3A", "outlineWidth": 3, "outlineColor": "#1D2150"},
                {"type": "WorldLabel", "anchor": {"ref": model + "/Pelvis/Spine/Head/HeadMarker"}, "offset": [0, 0.75, 0]}]},
        ],
    }
    body = {
        "name": model, "layer": BODY_LAYER,
        "components": [
            {"type": "Animator", "controller": {"asset": "Assets/Animations/Enemies/Hostage"}},
            {"type": "Rigidbody", "mass": 70, "constraints": "FreezeRotation", "isKinematic": True},
            {"type": "CapsuleCollider", "center": [0, 1.09, 0], "radius": 0.4, "height": 2.18, "direction": 1},
            {"type": "RagdollBlender", "rootBone": {"ref": model + "/Pelvis"}, "blendDuration": 0.2},
        ],
        "children": [pelvis],
    }
    comp = {"type": "Hostage", "anim": {"ref": model}, "textHelp": {"ref": "Label/Text", "component": "Text"},
            "bubbleSprite": {"ref": "Label/Bubble"},
            "openEyes": {"ref": model + "/Pelvis/Spine/Head/OpenEyes"},
            "happyFace": {"ref": model + "/Pelvis/Spine/Head/HappyFace"}}
    write("Assets/Prefabs/Enemies/Hostage", {"version": 1, "name": "Hostage", "components": [comp],
                                             "children": [label, body]})


# ---- clips ----

def curve(path, prop, keys, interpolation="Smooth"):
    return {"path": path, "property": prop,
            "curve": {"interpolation": interpolation, "keys": [{"time": t, "value": v} for t, v in keys]}}


P = "Pelvis"
S = P + "/Spine"
UAL, UAR = S + "/UpperArm.L", S + "/UpperArm.R"
LAL, LAR = UAL + "/LowerArm.L", UAR + "/LowerArm.R"
ULL, ULR = P + "/UpperLeg.L", P + "/UpperLeg.R"
LLL, LLR = ULL + "/LowerLeg.L", ULR + "/LowerLeg.R"
HEAD = S + "/Head"


def clip(key, length, curves, events=None):
    o = {"version": 1, "asset": "AnimationClip", "name": key.split("/")[-1], "length": length, "curves": curves}
    if events:
        o["events"] = [{"time": t, "functionName": f} for t, f in events]
    write(key, o)


def arms_down(t_end, z=8):
    return [curve(UAL, "localEulerAngles.z", [(0, z), (t_end, z)]), curve(UAR, "localEulerAngles.z", [(0, -z), (t_end, -z)])]


# The walk is worked out from where the feet should be: each foot is planted for half the cycle and slides
# back under the hip at an even pace (so it holds still on the floor while the body moves at WALK_STRIDE_SPEED),
# then swings forward lifted. Two-bone IK turns those points into hip and knee angles. The game plays the clip
# at walking speed / (WALK_STRIDE_SPEED * scale), through the "WalkSpeed" parameter, so feet never skate.
WALK_T = 0.6            # seconds per cycle (two steps) at rate 1
WALK_STRIDE = 0.46      # how far a planted foot travels under the hip, units
WALK_STRIDE_SPEED = WALK_STRIDE / (WALK_T / 2)   # 1.533 units per second at rate 1 and scale 1
THIGH = SHIN = 0.36     # hip to knee, knee to sole
HIP_DROP = 0.12         # hip below the pelvis bone
WALK_HIP = 0.665        # hip height while walking (a little crouched, so the planted leg never overstretches)
WALK_BOB = 0.012        # the hip rises this much over each planted foot
WALK_LIFT = 0.14        # sole height at the middle of a swing
WALK_KEYS = 24


def _hip_height(p):
    return WALK_HIP - WALK_BOB * math.cos(4 * math.pi * p)


def _foot(p):
    """Sole point relative to the hip (forward z, up y) at phase p of this leg's cycle (0: planted in front)."""
    p %= 1.0
    h = _hip_height(p)
    if p < 0.5:
        return WALK_STRIDE / 2 - WALK_STRIDE * (p / 0.5), 0.005 - h
    u = (p - 0.5) / 0.5
    ease = 0.5 - 0.5 * math.cos(math.pi * u)
    return -WALK_STRIDE / 2 + WALK_STRIDE * ease, 0.005 + WALK_LIFT * math.sin(math.pi * u) - h


def _leg_angles(p):
    """Hip and knee x angles, degrees; positive turns a bone's tip backward (-z)."""
    fz, fy = _foot(p)
    d = min(math.hypot(fz, fy), (THIGH + SHIN) * 0.999)
    knee = math.acos(max(-1.0, min(1.0, (d * d - THIGH * THIGH - SHIN * SHIN) / (2 * THIGH * SHIN))))
    reach = math.atan2(-fz, -fy)          # direction of the sole from the hip, as a hip angle
    inner = math.atan2(SHIN * math.sin(knee), THIGH + SHIN * math.cos(knee))
    return math.degrees(reach - inner), math.degrees(knee)


def walk_clip(A):
    T = WALK_T
    times = [T * i / WALK_KEYS for i in range(WALK_KEYS + 1)]
    legs = []
    for upper, lower, offset in ((ULL, LLL, 0.0), (ULR, LLR, 0.5)):
        angles = [_leg_angles(t / T + offset) for t in times]
        legs.append(curve(upper, "localEulerAngles.x", [(t, round(a[0], 3)) for t, a in zip(times, angles)], "Linear"))
        legs.append(curve(lower, "localEulerAngles.x", [(t, round(a[1], 3)) for t, a in zip(times, angles)], "Linear"))
    pelvis = [(t, round(_hip_height(t / T) + HIP_DROP, 4)) for t in times]
    q = T / 4
    clip(A + "Walk", T, legs + [
        # Each arm swings with the opposite leg: forward while that leg is planted in front.
        curve(UAL, "localEulerAngles.x", [(0, 22), (2 * q, -22), (T, 22)]),
        curve(UAR, "localEulerAngles.x", [(0, -22), (2 * q, 22), (T, -22)]),
        curve(LAL, "localEulerAngles.x", [(0, -30), (T, -30)]),
        curve(LAR, "localEulerAngles.x", [(0, -30), (T, -30)]),
        curve(P, "localPosition.y", pelvis, "Linear"),
        curve(S, "localEulerAngles.x", [(0, 6), (T, 6)]),
        curve(S, "localEulerAngles.y", [(0, -6), (2 * q, 6), (T, -6)]),
    ] + arms_down(T))


def clips():
    A = "Assets/Animations/Enemies/"
    clip(A + "Idle", 1.2, [
        curve(S, "localEulerAngles.x", [(0, 0), (0.6, 3), (1.2, 0)]),
        curve(UAL, "localEulerAngles.x", [(0, -6), (0.6, -2), (1.2, -6)]),
        curve(UAR, "localEulerAngles.x", [(0, -6), (0.6, -2), (1.2, -6)]),
        curve(LAL, "localEulerAngles.x", [(0, -25), (1.2, -25)]),
        curve(LAR, "localEulerAngles.x", [(0, -25), (1.2, -25)]),
    ] + arms_down(1.2))
    walk_clip(A)
    # Three attacks; the strike frame raises the event that lands the blow.
    clip(A + "Attack1", 0.7, [
        curve(UAR, "localEulerAngles.x", [(0, 0), (0.2, 30), (0.32, -95), (0.5, -95), (0.7, 0)]),
        curve(LAR, "localEulerAngles.x", [(0, -90), (0.2, -120), (0.32, -5), (0.5, -5), (0.7, -90)]),
        curve(S, "localEulerAngles.y", [(0, 0), (0.2, 25), (0.32, -20), (0.7, 0)]),
        curve(UAL, "localEulerAngles.x", [(0, -40), (0.7, -40)]),
        curve(LAL, "localEulerAngles.x", [(0, -100), (0.7, -100)]),
    ], [(0.32, "Attack")])
    clip(A + "Attack2", 0.7, [
        curve(UAL, "localEulerAngles.x", [(0, 0), (0.2, 30), (0.32, -95), (0.5, -95), (0.7, 0)]),
        curve(LAL, "localEulerAngles.x", [(0, -90), (0.2, -120), (0.32, -5), (0.5, -5), (0.7, -90)]),
        curve(S, "localEulerAngles.y", [(0, 0), (0.2, -25), (0.32, 20), (0.7, 0)]),
        curve(UAR, "localEulerAngles.x", [(0, -40), (0.7, -40)]),
        curve(LAR, "localEulerAngles.x", [(0, -100), (0.7, -100)]),
    ], [(0.32, "Attack")])
    clip(A + "Attack3", 0.9, [
        curve(UAL, "localEulerAngles.x", [(0, 0), (0.35, -170), (0.5, -60), (0.9, 0)]),
        curve(UAR, "localEulerAngles.x", [(0, 0), (0.35, -170), (0.5, -60), (0.9, 0)]),
        curve(S, "localEulerAngles.x", [(0, 0), (0.35, -12), (0.5, 25), (0.9, 0)]),
        curve(LAL, "localEulerAngles.x", [(0, -20), (0.9, -20)]),
        curve(LAR, "localEulerAngles.x", [(0, -20), (0.9, -20)]),
    ], [(0.5, "Attack")])
    # Hit: thrown back, arms flung out; the ragdoll takes over from this pose.
    clip(A + "Hit", 0.3, [
        curve(S, "localEulerAngles.x", [(0, 0), (0.12, -16), (0.3, -16)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (0.12, -22), (0.3, -22)]),
        curve(UAL, "localEulerAngles.z", [(0, 8), (0.12, 70), (0.3, 70)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (0.12, -62), (0.3, -62)]),
    ])
    # Getting up: from a crouch, a spring off the floor.
    clip(A + "Revive", 0.6, [
        curve(P, "localPosition.y", [(0, 0.45), (0.3, 0.6), (0.6, 0.84)]),
        curve(ULL, "localEulerAngles.x", [(0, -80), (0.6, 0)]),
        curve(ULR, "localEulerAngles.x", [(0, -80), (0.6, 0)]),
        # The knee is keyed on all three axes: past a right angle, a single keyed axis flips the other two.
        curve(LLL, "localEulerAngles.x", [(0, 110), (0.6, 0)]),
        curve(LLL, "localEulerAngles.y", [(0, 0), (0.6, 0)]),
        curve(LLL, "localEulerAngles.z", [(0, 0), (0.6, 0)]),
        curve(LLR, "localEulerAngles.x", [(0, 110), (0.6, 0)]),
        curve(LLR, "localEulerAngles.y", [(0, 0), (0.6, 0)]),
        curve(LLR, "localEulerAngles.z", [(0, 0), (0.6, 0)]),
        curve(S, "localEulerAngles.x", [(0, 30), (0.6, 0)]),
    ] + arms_down(0.6), [(0.15, "SpringUp")])
    # Hostage: waving for help, two cheers, the blow.
    clip(A + "HostageIdle", 1.4, [
        curve(S, "localEulerAngles.z", [(0, -2), (0.7, 2), (1.4, -2)]),
    ] + arms_down(1.4))
    clip(A + "HostageWaving", 0.8, [
        curve(UAR, "localEulerAngles.z", [(0, -150), (0.4, -120), (0.8, -150)]),
        curve(LAR, "localEulerAngles.x", [(0, -20), (0.4, -50), (0.8, -20)]),
        curve(UAL, "localEulerAngles.z", [(0, 150), (0.4, 125), (0.8, 150)]),
        curve(LAL, "localEulerAngles.x", [(0, -50), (0.4, -20), (0.8, -50)]),
        curve(HEAD, "localEulerAngles.z", [(0, -6), (0.4, 6), (0.8, -6)]),
    ])
    clip(A + "HostageHappy1", 0.6, [
        curve(P, "localPosition.y", [(0, 0.84), (0.3, 1.1), (0.6, 0.84)]),
        curve(UAR, "localEulerAngles.z", [(0, -160), (0.6, -160)]),
        curve(UAL, "localEulerAngles.z", [(0, 160), (0.6, 160)]),
        curve(LLL, "localEulerAngles.x", [(0, 20), (0.3, 50), (0.6, 20)]),
        curve(LLR, "localEulerAngles.x", [(0, 20), (0.3, 50), (0.6, 20)]),
    ])
    clip(A + "HostageHappy2", 1.0, [
        curve(UAR, "localEulerAngles.z", [(0, -120), (0.5, -170), (1.0, -120)]),
        curve(UAL, "localEulerAngles.z", [(0, 170), (0.5, 120), (1.0, 170)]),
        curve(S, "localEulerAngles.y", [(0, -25), (0.5, 25), (1.0, -25)]),
    ])
    clip(A + "HostageHit", 0.3, [
        curve(S, "localEulerAngles.x", [(0, 0), (0.12, -20), (0.3, -20)]),
        curve(UAL, "localEulerAngles.z", [(0, 8), (0.12, 75), (0.3, 75)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (0.12, -75), (0.3, -75)]),
    ])


def cond(p, mode, threshold=None):
    c = {"parameter": p, "mode": mode}
    if threshold is not None:
        c["threshold"] = threshold
    return c


def tr(dest, conds=None, duration=0.12, exit_time=None):
    t = {"destination": dest, "duration": duration, "conditions": conds or []}
    if exit_time is not None:
        t["hasExitTime"] = True
        t["exitTime"] = exit_time
    return t


def state(name, clip_key, loop=True, transitions=None, speed_parameter=None):
    s = {"name": name, "clip": {"asset": "Assets/Animations/Enemies/" + clip_key}, "loop": loop,
         "transitions": transitions or []}
    if speed_parameter:
        s["speedParameter"] = speed_parameter
    return s


def controllers():
    attack = lambda n: [cond("Attack", "Greater", n - 0.5), cond("Attack", "Less", n + 0.5)]
    walk_out = [tr("Attack%d" % n, attack(n), 0.1) for n in (1, 2, 3)]
    write("Assets/Animations/Enemies/Enemy", {
        "version": 1, "asset": "AnimatorController", "name": "Enemy",
        "parameters": [{"name": "Walk", "type": "Bool"}, {"name": "Attack", "type": "Float"},
                       {"name": "Hit", "type": "Bool"}, {"name": "Revive", "type": "Trigger"},
                       {"name": "WalkSpeed", "type": "Float", "defaultValue": 1}],
        "defaultState": "Idle",
        "anyStateTransitions": [tr("Hit", [cond("Hit", "If")], 0.05)],
        "states": [
            state("Idle", "Idle", True, walk_out + [tr("Walk", [cond("Walk", "If")], 0.15)]),
            state("Walk", "Walk", True, walk_out, speed_parameter="WalkSpeed"),
            state("Attack1", "Attack1"), state("Attack2", "Attack2"), state("Attack3", "Attack3"),
            state("Hit", "Hit", False, [tr("Revive", [cond("Revive", "If"), cond("Hit", "IfNot")], 0.05)]),
            # Risen, the figure holds its stance through the rest of the one-second turn to the player instead
            # of treading the walk on the spot; the walk starts as the turn ends.
            state("Revive", "Revive", False, [tr("Walk", [cond("Walk", "If")], 0.15, exit_time=1.7),
                                              tr("Idle", [], 0.15, exit_time=1.7)]),
        ]})
    write("Assets/Animations/Enemies/Hostage", {
        "version": 1, "asset": "AnimatorController", "name": "Hostage",
        "parameters": [{"name": "Waving", "type": "Bool"}, {"name": "Happy", "type": "Int"},
                       {"name": "Hit", "type": "Bool"}],
        "defaultState": "Idle",
        "anyStateTransitions": [tr("Hit", [cond("Hit", "If")], 0.05),
                                tr("Happy1", [cond("Happy", "Equals", 1), cond("Hit", "IfNot")], 0.15),
                                tr("Happy2", [cond("Happy", "Equals", 2), cond("Hit", "IfNot")], 0.15)],
        "states": [
            state("Idle", "HostageIdle", True, [tr("Waving", [cond("Waving", "If")], 0.2)]),
            state("Waving", "HostageWaving"),
            state("Happy1", "HostageHappy1"), state("Happy2", "HostageHappy2"),
            state("Hit", "HostageHit", False),
        ]})


ATTACK_DISTANCE = 5.5
LUNGE_SECONDS = 0.5
# How long an enemy squares up where it stops before it rushes in: long enough for a person tapping two or three
# times a second to land the blows that stop it (at 0.45 s a quick tapper lost the second level now and then).
LUNGE_DELAY = 0.8


def data():
    for key, hp, pace, back in (("EnemyDataNormal", 2, 0.55, 1.2), ("EnemyDataElite", 4, 0.7, 1.4),
                                ("EnemyDataBoss", 8, 0.9, 1.6)):
        write("Assets/Data/" + key, {"version": 1, "asset": "EnemyData", "allHp": hp, "movePerUnit": pace,
                                     # they stop this far short of the player to fight, seen whole between
                                     # the gloves, and rush in over this many seconds to strike
                                     "attackDistance": ATTACK_DISTANCE, "lungeSeconds": LUNGE_SECONDS,
                                     "lungeDelay": LUNGE_DELAY,
                                     "combackAnimDuration": back, "offsetToFalling": 0.5,
                                     # a glove's blow: momentum per unit of glove force, rise per unit of ground
                                     # covered, and the struck part's share of the momentum
                                     "blowImpulsePerForce": 5, "blowLift": 0.8, "blowStruckShare": 0.2,
                                     # the dead lie this long, then sink this deep in this time
                                     "deadSinkDelay": 2.0, "deadSinkSeconds": 0.8, "deadSinkDepth": 1.4,
                                     # a shed armour piece spins this fast (radians a second) as it flies
                                     "armourSpin": 14})


RED = {"name": "Red", "body": "#E8434F", "head": "#F4706B", "pants": "#7A3C9E", "belt": "#5B2A7A"}
PURPLE = {"name": "Purple", "body": "#9A48D0", "head": "#B772E6", "pants": "#4E2C86", "belt": "#E8A33C"}
ELITE = {"name": "Elite", "body": "#47285E", "head": "#6A3E86", "pants": "#2A1A3C", "belt": "#FFB626",
         "spec": 0.25, "slitEyes": True}

if __name__ == "__main__":
    data()
    clips()
    controllers()
    enemy("EnemyNormal", "EnemyNormal", RED, "Assets/Data/EnemyDataNormal", 1, {})
    enemy("EnemyNormalHelmet", "EnemyNormal", PURPLE, "Assets/Data/EnemyDataNormal", 1, {"helmet": True})
    enemy("EnemyElite", "EnemyElite", ELITE, "Assets/Data/EnemyDataElite", 1.16,
          {"helmet": True, "plate": True, "pads": True})
    enemy("EnemyBoss", "EnemyBoss", PURPLE, "Assets/Data/EnemyDataBoss", 1.5, {"helmet": True, "plate": True})
    hostage()
