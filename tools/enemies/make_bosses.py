#!/usr/bin/env python3
"""Writes the boss characters, their clips and controllers, their data assets and the objects they throw.

The bosses use the enemies' rig (tools/enemies/make_enemies.py) at their own size and colours, each with a
prop of its own: the thrower a sack of crates on its back and the crates in its hand, the goblin a club, the
summoner ("The Titan") a glowing gauntlet and a crown. Run from the repository root:
python3 tools/enemies/make_bosses.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import make_enemies as E  # noqa: E402

A = "Assets/Animations/Bosses/"
P, S = E.P, E.S
UAL, UAR, LAL, LAR = E.UAL, E.UAR, E.LAL, E.LAR
ULL, ULR, LLL, LLR, HEAD = E.ULL, E.ULR, E.LLL, E.LLR, E.HEAD
curve, clip, tr, cond = E.curve, E.clip, E.tr, E.cond

MODEL = "Model"
HAND_R = MODEL + "/" + UAR + "/" + LAR.split("/")[-1] + "/Hand"
HAND_L = MODEL + "/" + UAL + "/" + LAL.split("/")[-1] + "/Hand"


# ---- thrown objects ----

def thrown(name, mesh, material, collider, spin, pace, extra=None):
    model = {"name": "Model", "components": [{"type": "MeshFilter", "mesh": mesh},
                                             {"type": "MeshRenderer", "material": material}],
             "children": extra or []}
    E.write("Assets/Prefabs/Props/" + name, {
        "version": 1, "name": name, "tag": "ObjectThrowed",
        "components": [{"type": "ObjectThrowed", "dirRot": spin, "speedRotate": 5, "speedPerUnit": pace}, collider],
        "children": [model]})


def thrown_objects():
    wood = E.mat("#B07A3C", 0.15, 0.3, name="CrateWood")
    thrown("ThrownCrate", E.box(0.5, 0.5, 0.5), wood, {"type": "BoxCollider", "size": [0.6, 0.6, 0.6]},
           [1, 0.5, 0.2], 0.5, [E.visual("Band" + str(i), E.box(0.52, 0.08, 0.52), E.mat("#6B4420", 0.1, 0.2, name="CrateBand"),
                                         (0, -0.17 + 0.17 * i, 0)) for i in range(3)])
    thrown("ThrownBarrel", E.cylinder(0.24, 0.6, 16), E.mat("#C9502E", 0.3, 0.3, name="BarrelRed"),
           {"type": "SphereCollider", "radius": 0.36}, [0.3, 0.2, 1], 0.55,
           [E.visual("Hoop" + str(i), E.cylinder(0.255, 0.06, 16), E.mat("#5A5F6B", 0.6, 0.3, name="BarrelHoop"),
                     (0, -0.2 + 0.4 * i, 0)) for i in range(2)])
    thrown("ThrownRock", E.sphere(0.3, 6, 7), E.mat("#8B8A93", 0.05, 0.25, name="Rock"),
           {"type": "SphereCollider", "radius": 0.36}, [0.8, 1, 0.4], 0.5)


# ---- the characters ----

def find(node, name):
    if node.get("name") == name:
        return node
    for c in node.get("children", []):
        r = find(c, name)
        if r:
            return r
    return None


def burst(color_a, color_b, count=40, speed=(2, 5), size=(0.1, 0.25), loop=False, gravity=-0.3):
    return {"type": "ParticleSystem", "playOnAwake": False, "loop": loop, "duration": 1.2,
            "rateOverTime": 30 if loop else 0, "bursts": [{"time": 0, "count": count}],
            "startLifetimeMin": 0.4, "startLifetimeMax": 0.9, "startSpeedMin": speed[0], "startSpeedMax": speed[1],
            "startSizeMin": size[0], "startSizeMax": size[1], "startColorA": color_a, "startColorB": color_b,
            "shape": "Sphere", "gravityModifier": gravity, "simulationSpace": "World", "maxParticles": 96}


def boss(name, component, look, data_key, scale, armour, controller, fields, dress, extra_children):
    pelvis = E.rig(MODEL, look, "EnemyHand", "Enemy", "EnemyHead", 1.4, armour)
    dress(pelvis)
    probes = [
        {"name": "GroundCheck", "position": [0, 0.35, 0.22],
         "components": [{"type": "GroundCheck", "rayDistance": 1.6, "groundMask": E.GROUND_MASK}]},
        {"name": "MidGroundCheck", "position": [0, 0.35, 0],
         "components": [{"type": "GroundCheck", "rayDistance": 1.6, "groundMask": E.GROUND_MASK}]},
    ]
    model_obj = {
        "name": MODEL, "tag": "EnemyOrigin", "layer": E.BODY_LAYER, "scale": scale,
        "components": [
            {"type": "Animator", "controller": {"asset": A + controller}},
            {"type": "Rigidbody", "mass": 120, "constraints": ["FreezeRotation", "FreezePositionY"], "useGravity": False,
             "isKinematic": False},
            {"type": "CapsuleCollider", "center": [0, 1.09, 0], "radius": 0.4, "height": 2.18, "direction": 1},
            {"type": "RagdollBlender", "rootBone": {"ref": MODEL + "/Pelvis"}, "blendDuration": 0.25},
            {"type": "EnemyBody"},
        ],
        "children": [pelvis] + probes,
    }
    comp = {
        "type": component, "enemyType": "Boss",
        "enemyData": {"asset": data_key},
        "anim": {"ref": MODEL},
        "groundCheck": {"ref": MODEL + "/GroundCheck"},
        "midGroundCheck": {"ref": MODEL + "/MidGroundCheck"},
        "skinnedMesh": {"ref": MODEL + "/" + S + "/Torso", "component": "MeshRenderer"},
        "extraSkinedMeshs": [{"ref": p, "component": "MeshRenderer"} for p in E.body_paths(MODEL, armour)],
        "headObj": {"ref": MODEL + "/" + S + "/Head/HeadMarker"},
        "headRigid": {"ref": MODEL + "/" + S + "/Head"},
        "disableAfterDead": False,
        "powerFx": {"ref": "PowerFx", "component": "ParticleSystem"},
        "powerUpClip": "sting4", "throwClip": "whoosh",
    }
    if armour.get("helmet"):
        comp["helmet"] = {"ref": MODEL + "/" + S + "/Head/Helmet", "component": "MeshRenderer"}
    comp.update(fields)
    glow = burst("#FFE14A", "#FF7A1A", 48, (2.5, 5.5), (0.12, 0.3))
    children = [model_obj, {"name": "PowerFx", "active": False, "position": [0, 1.2, 0], "components": [glow]}]
    children += extra_children
    E.write("Assets/Prefabs/Enemies/" + name, {"version": 1, "name": name, "tag": "Enemy", "components": [comp],
                                               "children": children})


THROWER = {"name": "Thrower", "body": "#D9822B", "head": "#E9A25A", "pants": "#5B3A1E", "belt": "#2E2A26", "spec": 0.2}
GOBLIN = {"name": "Goblin", "body": "#5FAE3A", "head": "#7CC850", "pants": "#4A3524", "belt": "#C9A13A", "spec": 0.2}
TITAN = {"name": "Titan", "body": "#5B4BB0", "head": "#8A6FD0", "pants": "#2C2466", "belt": "#FFB626", "spec": 0.35,
         "slitEyes": True}

THROWN = ["ThrownCrate", "ThrownBarrel", "ThrownRock"]


def thrower():
    count = 5

    def dress(pelvis):
        spine = find(pelvis, "Spine")
        # The sack on the back, crate corners showing at its mouth.
        spine["children"].append({"name": "Sack", "position": [0, 0.3, -0.36], "children": [
            E.visual("Bag", E.sphere(0.36, 10, 14), E.mat("#9C7B4E", 0.05, 0.3, name="Sack"), scale=[1, 1.15, 0.8]),
            E.visual("CrateTop", E.box(0.26, 0.26, 0.26), E.mat("#B07A3C", 0.15, 0.3, name="CrateWood"), (0.08, 0.38, 0),
                     rotation=(10, 25, 5)),
            E.visual("Strap", E.box(0.06, 0.7, 0.05), E.mat("#4A3524", 0.1, 0.2, name="Strap"), (0.16, 0.05, 0.3),
                     rotation=(0, 0, 25))]})
        for arm in pelvis_arms(pelvis, "R"):
            hand = find(arm, "Hand")
            for i in range(count + 1):
                key = THROWN[i % len(THROWN)]
                hand["children"].append({"prefab": "Assets/Prefabs/Props/" + key, "name": "Weapon" + str(i),
                                         "active": i == 0, "position": [0, -0.28, 0.05], "scale": 0.75})

    fields = {"weapons": [{"ref": HAND_R + "/Weapon" + str(i), "component": "ObjectThrowed"} for i in range(count + 1)],
              "objectThrowCount": count, "throwWaveDuration": 1, "offsetThrowWaveX": 0.35}
    boss("BossThrower", "EnemyBossThrow", THROWER, "Assets/Data/EnemyDataBossThrower", 1.45, {},
         "BossThrower", fields, dress, [])


def pelvis_arms(pelvis, side):
    spine = find(pelvis, "Spine")
    return [c for c in spine["children"] if c.get("name") == "UpperArm." + side]


def layouts(spread=0.9):
    """Group layouts: entry k-1 for k enemies, two alternatives each, offsets on the floor."""
    s = spread
    return {"posMatrixes": [
        {"allMatrixs": [{"matrixs": [[0, 0, 0]]}, {"matrixs": [[s * 0.5, 0, 0]]}]},
        {"allMatrixs": [{"matrixs": [[-s, 0, 0], [s, 0, 0]]}, {"matrixs": [[-s * 0.6, 0, 0.4], [s * 0.6, 0, -0.4]]}]},
        {"allMatrixs": [{"matrixs": [[-s * 1.3, 0, 0], [0, 0, -0.5], [s * 1.3, 0, 0]]},
                        {"matrixs": [[-s, 0, -0.4], [0, 0, 0.5], [s, 0, -0.4]]}]},
    ]}


def summoner_points(patrol):
    # The boss faces the player along its +z: the group appears in front of it, on the player's side.
    return [{"name": "MainTarget", "position": [0, 0, 1.6]},
            {"name": "RightTarget", "position": [-patrol, 0, 0]},
            {"name": "LeftTarget", "position": [patrol, 0, 0]},
            {"name": "ThrowFx", "active": False, "position": [0, 1.8, 0.6],
             "components": [burst("#B8F07A", "#FFFFFF", 30, (1.5, 4), (0.1, 0.22))]}]


def goblin():
    def dress(pelvis):
        head = find(pelvis, "Head")
        for sx in (1, -1):
            head["children"].append(E.visual("Ear" + ("L" if sx > 0 else "R"), {"primitive": "Frustum", "bottomRadius": 0.09,
                                             "topRadius": 0.0, "height": 0.34, "slices": 8},
                                             E.mat(GOBLIN["head"], 0.2, name="GoblinHead"), (0.3 * sx, 0.36, 0),
                                             rotation=(0, 0, -70 * sx)))
        for arm in pelvis_arms(pelvis, "L"):
            hand = find(arm, "Hand")
            hand["children"].append({"name": "Club", "position": [0, -0.1, 0.3], "rotation": [80, 0, 0], "children": [
                E.visual("Handle", E.cylinder(0.05, 0.5, 10), E.mat("#6B4420", 0.1, 0.2, name="ClubWood"), (0, 0.1, 0)),
                E.visual("Knob", E.sphere(0.16, 8, 10), E.mat("#7A5230", 0.1, 0.2, name="ClubKnob"), (0, 0.42, 0)),
                E.visual("Spike", E.box(0.06, 0.06, 0.36), E.mat("#C8C8D0", 0.6, 0.3, name="Steel"), (0, 0.44, 0))]})
        for arm in pelvis_arms(pelvis, "R"):
            find(arm, "Hand")["children"].append({"name": "ThrowPoint", "position": [0, -0.2, 0]})

    fields = {"throwFxTransform": {"ref": HAND_R + "/ThrowPoint"},
              "throwFxTransformLeft": {"ref": HAND_R + "/ThrowPoint"},
              "throwFxTransformRight": {"ref": HAND_R + "/ThrowPoint"},
              "throwFx": {"ref": "ThrowFx", "component": "ParticleSystem"},
              "minEnemy": 1, "maxEnemy": 3, "spawnDuration": 3,
              "mainTarget": {"ref": "MainTarget"}, "rightTarget": {"ref": "RightTarget"},
              "leftTarget": {"ref": "LeftTarget"}, "enemyPosMatrix": layouts(),
              "enemyNormal": {"asset": "Assets/Prefabs/Enemies/EnemyNormal"},
              "objectThrowedTemplate": {"asset": "Assets/Prefabs/Props/ThrownRock"},
              "objectThrowCount": 5, "throwWaveDuration": 1, "offsetThrowWaveX": 0.35}
    boss("BossGoblin", "EnemyBossGoblin", GOBLIN, "Assets/Data/EnemyDataBossGoblin", 1.25, {}, "BossGoblin",
         fields, dress, summoner_points(1.0))


def titan():
    def dress(pelvis):
        head = find(pelvis, "Head")
        head["children"].append({"name": "Crown", "position": [0, 0.54, 0], "children": [
            E.visual("Band", E.cylinder(0.22, 0.1, 16), E.mat("#FFB626", 0.7, 0.4, name="Gold"))] + [
            E.visual("Point" + str(i), {"primitive": "Frustum", "bottomRadius": 0.05, "topRadius": 0.0, "height": 0.16,
                                        "slices": 6}, E.mat("#FFB626", 0.7, 0.4, name="Gold"),
                     (0.19 * __import__("math").sin(i * 1.2566), 0.12, 0.19 * __import__("math").cos(i * 1.2566)))
            for i in range(5)]})
        for arm in pelvis_arms(pelvis, "R"):
            hand = find(arm, "Hand")
            hand["children"].append({"name": "Gauntlet", "children": [
                E.visual("Glove", E.sphere(0.17, 8, 12), E.mat("#FFB626", 0.8, 0.5, name="Gold")),
                E.visual("Glow", E.sphere(0.23, 8, 12), E.mat("#FFE98A", 0, 0, unlit=True, name="GauntletGlow")),
                {"name": "Sparkle", "components": [burst("#FFE14A", "#FFFFFF", 0, (0.3, 0.8), (0.05, 0.12), True, -0.2)]}]})
            # The gauntlet's sparkle runs all the time, as a glow does.
            find(hand, "Sparkle")["components"][0]["playOnAwake"] = True

    fields = {"throwFxTransform": {"ref": "MainTarget"},
              "throwFx": {"ref": "ThrowFx", "component": "ParticleSystem"},
              "minEnemy": 1, "maxEnemy": 3, "spawnDuration": 3,
              "mainTarget": {"ref": "MainTarget"}, "rightTarget": {"ref": "RightTarget"},
              "leftTarget": {"ref": "LeftTarget"}, "enemyPosMatrix": layouts(),
              "enemyNormal": {"asset": "Assets/Prefabs/Enemies/EnemyNormal"},
              "enemyElite": {"asset": "Assets/Prefabs/Enemies/EnemyElite"}}
    # Its groups after the power-up are always full and all elites: two of them leave a player time to reach it.
    fields.update({"spawnDuration": 4.5, "maxEnemy": 2})
    boss("BossTitan", "EnemyBossThanos", TITAN, "Assets/Data/EnemyDataBossTitan", 1.8, {"plate": True}, "BossSummoner",
         fields, dress, summoner_points(0.8))


ALIEN = {"name": "Alien", "body": "#9AA3AE", "head": "#B8C0CA", "pants": "#5E6672", "belt": "#3FD0C9", "spec": 0.4,
         "slitEyes": True}


def alien(name, copy):
    def dress(pelvis):
        head = find(pelvis, "Head")
        head["children"].append(E.visual("Dome", E.sphere(0.34, 12, 16), E.mat(ALIEN["head"], 0.4, name="AlienHead"),
                                         (0, 0.42, 0), scale=[1, 0.8, 1]))
        spine = find(pelvis, "Spine")
        # The rocket pack on its back: two tubes with red noses.
        spine["children"].append({"name": "RocketPack", "position": [0, 0.3, -0.34], "children": [
            E.visual("Frame", E.box(0.5, 0.5, 0.14), E.mat("#5E6672", 0.5, 0.3, name="AlienPack"))] + [
            c for sx in (1, -1) for c in (
                E.visual("Tube" + str(sx), E.cylinder(0.09, 0.55, 12), E.mat("#DDE3EA", 0.6, 0.3, name="RocketTube"),
                         (0.16 * sx, 0.15, -0.1)),
                E.visual("Nose" + str(sx), {"primitive": "Frustum", "bottomRadius": 0.09, "topRadius": 0.0, "height": 0.16,
                                            "slices": 12}, E.mat("#E8434F", 0.4, 0.3, name="RocketNose"),
                         (0.16 * sx, 0.5, -0.1)))]})
        # The rockets leave the pack and take off over its head, in front of it: launched behind its back they
        # would fly through the alien and shove it along at the player.
        spine["children"].append({"name": "SpawnPos", "position": [0, 1.0, 0.75]})

    fields = {"spawnPos": {"ref": MODEL + "/" + S + "/SpawnPos"}, "spawnDuration": 2, "offsetRocketRightLeft": 0.3,
              "offsetRightLeft": 1.3, "angularSpeed": 3, "isNotUpdateRevivePos": True}
    if not copy:
        fields["enemyBossAilenTemplate"] = {"asset": "Assets/Prefabs/Enemies/BossAlienCopy"}
    # Its copies launch the same rockets: the props' rocket.
    fields["rocketTemplate"] = {"asset": "Assets/Prefabs/Props/Rocket"}
    boss(name, "EnemyBossAilen", ALIEN, "Assets/Data/EnemyDataBossAlien", 1.35, {}, "BossAlien", fields, dress, [])
    if not copy:
        path = os.path.join(E.CONTENT, "Assets/Prefabs/Enemies/" + name + ".json")
        import json
        with open(path) as f:
            t = json.load(f)
        t["components"].append({"type": "BossAilenManager"})
        E.write("Assets/Prefabs/Enemies/" + name, t)


# ---- clips and controllers ----

def clips():
    # Throw: the right arm winds back over the shoulder and hurls; the object leaves at the release.
    throw = [
        curve(UAR, "localEulerAngles.x", [(0, 0), (0.35, -160), (0.5, -40), (0.7, -20), (1.0, 0)]),
        curve(LAR, "localEulerAngles.x", [(0, -20), (0.35, -100), (0.5, -10), (1.0, -20)]),
        curve(S, "localEulerAngles.y", [(0, 0), (0.35, 30), (0.5, -25), (1.0, 0)]),
        curve(S, "localEulerAngles.x", [(0, 0), (0.35, -10), (0.5, 18), (1.0, 0)]),
        curve(UAL, "localEulerAngles.x", [(0, -30), (1.0, -30)]),
    ] + E.arms_down(1.0)
    clip(A + "BossThrow", 1.0, throw, [(0.48, "Throw"), (0.52, "ThrowSound"), (0.9, "EndThrow")])
    # Summon: both arms rise and slam down; the group appears with the slam.
    clip(A + "BossSummon", 1.1, [
        curve(UAL, "localEulerAngles.z", [(0, 8), (0.45, 165), (0.6, 40), (1.1, 8)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (0.45, -165), (0.6, -40), (1.1, -8)]),
        curve(S, "localEulerAngles.x", [(0, 0), (0.45, -14), (0.6, 22), (1.1, 0)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (0.45, -20), (0.6, 10), (1.1, 0)]),
    ], [(0.5, "ThrowSound"), (0.6, "Throw"), (1.0, "EndThrow")])
    flex = [
        curve(P, "localPosition.y", [(0, 0.84), (0.3, 0.62), (0.6, 0.9), (1.2, 0.84)]),
        curve(UAL, "localEulerAngles.z", [(0, 8), (0.3, 60), (0.6, 110), (1.2, 8)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (0.3, -60), (0.6, -110), (1.2, -8)]),
        curve(LAL, "localEulerAngles.x", [(0, -20), (0.6, -130), (1.2, -20)]),
        curve(LAR, "localEulerAngles.x", [(0, -20), (0.6, -130), (1.2, -20)]),
        curve(S, "localEulerAngles.x", [(0, 0), (0.3, 20), (0.6, -15), (1.2, 0)]),
        curve(ULL, "localEulerAngles.x", [(0, 0), (0.3, -40), (0.6, 0), (1.2, 0)]),
        curve(ULR, "localEulerAngles.x", [(0, 0), (0.3, -40), (0.6, 0), (1.2, 0)]),
        curve(LLL, "localEulerAngles.x", [(0, 0), (0.3, 70), (0.6, 0), (1.2, 0)]),
        curve(LLR, "localEulerAngles.x", [(0, 0), (0.3, 70), (0.6, 0), (1.2, 0)]),
    ]
    # Power-up: a crouch and a roar, arms flexed; it grows at the top of the roar.
    clip(A + "BossPowerUp", 1.2, flex, [(0.15, "PowerSound"), (0.6, "PowerUp")])
    # The thrower's power-up ends in its first throw.
    shifted = [{"path": c["path"], "property": c["property"], "curve": {"interpolation": "Smooth", "keys":
               [{"time": round(k["time"] + 1.2, 3), "value": k["value"]} for k in c["curve"]["keys"]]}} for c in throw]
    merged = {}
    for c in flex + shifted:
        key = (c["path"], c["property"])
        if key in merged:
            merged[key]["curve"]["keys"] += [k for k in c["curve"]["keys"] if k["time"] > merged[key]["curve"]["keys"][-1]["time"]]
        else:
            merged[key] = {"path": c["path"], "property": c["property"], "curve": dict(c["curve"], keys=list(c["curve"]["keys"]))}
    clip(A + "ThrowerPowerUp", 2.2, list(merged.values()),
         [(0.15, "PowerSound"), (0.6, "PowerUp"), (1.68, "Throw"), (1.72, "ThrowSound"), (2.1, "EndThrow")])
    # The alien's launch: both hands reach back over the shoulders to the pack, then throw forward as the pair
    # leaves it; the head tips back to watch them go.
    clip(A + "AlienLaunch", 1.0, [
        curve(UAL, "localEulerAngles.x", [(0, -10), (0.35, -170), (0.5, -60), (0.8, -20), (1.0, -10)]),
        curve(UAR, "localEulerAngles.x", [(0, -10), (0.35, -170), (0.5, -60), (0.8, -20), (1.0, -10)]),
        curve(LAL, "localEulerAngles.x", [(0, -20), (0.35, -110), (0.5, -15), (1.0, -20)]),
        curve(LAR, "localEulerAngles.x", [(0, -20), (0.35, -110), (0.5, -15), (1.0, -20)]),
        curve(S, "localEulerAngles.x", [(0, 0), (0.35, -14), (0.5, 12), (1.0, 0)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (0.4, -25), (0.7, -10), (1.0, 0)]),
    ], [(0.45, "Throw"), (0.47, "ThrowSound"), (0.9, "EndThrow")])
    # The alien's split: arms thrown wide, a shudder through the body; the copies step out at the height of it.
    clip(A + "AlienSplit", 1.2, [
        curve(UAL, "localEulerAngles.z", [(0, 8), (0.3, 95), (0.6, 100), (0.9, 95), (1.2, 8)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (0.3, -95), (0.6, -100), (0.9, -95), (1.2, -8)]),
        curve(S, "localEulerAngles.y", [(0, 0), (0.4, 12), (0.5, -12), (0.6, 12), (0.7, -12), (0.8, 0), (1.2, 0)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (0.3, -30), (0.9, -30), (1.2, 0)]),
        curve(P, "localPosition.y", [(0, 0.84), (0.3, 0.95), (0.9, 0.95), (1.2, 0.84)]),
    ], [(0.15, "PowerSound"), (0.6, "PowerUp")])
    # Death: the knees go and the figure topples back.
    clip(A + "BossDead", 1.0, [
        curve(P, "localPosition.y", [(0, 0.84), (0.5, 0.55), (1.0, 0.25)]),
        curve(P, "localEulerAngles.x", [(0, 0), (0.5, -20), (1.0, -80)]),
        curve(ULL, "localEulerAngles.x", [(0, 0), (0.5, -50), (1.0, -30)]),
        curve(ULR, "localEulerAngles.x", [(0, 0), (0.5, -50), (1.0, -30)]),
        curve(LLL, "localEulerAngles.x", [(0, 0), (0.5, 90), (1.0, 40)]),
        curve(LLR, "localEulerAngles.x", [(0, 0), (0.5, 90), (1.0, 40)]),
        curve(UAL, "localEulerAngles.z", [(0, 8), (1.0, 80)]),
        curve(UAR, "localEulerAngles.z", [(0, -8), (1.0, -80)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (1.0, -25)]),
    ])


def state(name, clip_key, loop=True, transitions=None, speed_parameter=None, speed=None, folder=A):
    s = {"name": name, "clip": {"asset": folder + clip_key}, "loop": loop, "transitions": transitions or []}
    if speed_parameter:
        s["speedParameter"] = speed_parameter
    if speed:
        s["speed"] = speed
    return s


def controller(name, power_clip, throw_clip):
    EA = "Assets/Animations/Enemies/"
    attack = lambda n: [cond("Attack", "Greater", n - 0.5), cond("Attack", "Less", n + 0.5)]
    to_attack = [tr("Attack%d" % n, attack(n), 0.1) for n in (1, 2, 3)]
    to_run = tr("Run", [cond("Run", "If")], 0.15)
    done = [tr("Walk", [cond("Walk", "If")], 0.15, exit_time=1.0), tr("Idle", [], 0.15, exit_time=1.0)]
    E.write(A + name, {
        "version": 1, "asset": "AnimatorController", "name": name,
        "parameters": [{"name": "Walk", "type": "Bool"}, {"name": "Attack", "type": "Float"},
                       {"name": "Hit", "type": "Bool"}, {"name": "Revive", "type": "Trigger"},
                       {"name": "WalkSpeed", "type": "Float", "defaultValue": 1},
                       {"name": "PowerUp", "type": "Trigger"}, {"name": "Throw", "type": "Trigger"},
                       {"name": "Dead", "type": "Trigger"}, {"name": "Run", "type": "Bool"},
                       {"name": "MirrorWalk", "type": "Bool"}, {"name": "MirrorThrow", "type": "Bool"},
                       {"name": "WalkNum", "type": "Float"}],
        "defaultState": "Idle",
        "anyStateTransitions": [tr("Dead", [cond("Dead", "If")], 0.1), tr("PowerUp", [cond("PowerUp", "If")], 0.1),
                                tr("Throw", [cond("Throw", "If")], 0.1), tr("Hit", [cond("Hit", "If")], 0.05)],
        "states": [
            state("Idle", "Idle", True, to_attack + [to_run, tr("Walk", [cond("Walk", "If")], 0.15)], folder=EA),
            state("Walk", "Walk", True, to_attack + [to_run, tr("Idle", [cond("Walk", "IfNot")], 0.2)],
                  speed_parameter="WalkSpeed", folder=EA),
            state("Run", "Walk", True, [tr("Walk", [cond("Run", "IfNot"), cond("Walk", "If")], 0.15),
                                        tr("Idle", [cond("Run", "IfNot")], 0.2)], speed=1.8, folder=EA),
            state("Attack1", "Attack1", folder=EA), state("Attack2", "Attack2", folder=EA),
            state("Attack3", "Attack3", folder=EA),
            state("Throw", throw_clip, False, done),
            state("PowerUp", power_clip, False, done),
            state("Hit", "Hit", False, [tr("Walk", [cond("Hit", "IfNot"), cond("Walk", "If")], 0.15),
                                        tr("Idle", [cond("Hit", "IfNot")], 0.15)], folder=EA),
            state("Dead", "BossDead", False),
        ]})


def data():
    for key, hp, pace, back in (("EnemyDataBossThrower", 8, 0.8, 1.4), ("EnemyDataBossGoblin", 10, 0.8, 1.4),
                                ("EnemyDataBossTitan", 10, 1.0, 1.6), ("EnemyDataBossAlien", 10, 1.0, 1.0)):
        # A boss's blow throws it much less far than a plain enemy: it is knocked over, not sent flying.
        E.write("Assets/Data/" + key, {"version": 1, "asset": "EnemyData", "allHp": hp, "movePerUnit": pace,
                                       "combackAnimDuration": back, "offsetToFalling": 0.5,
                                       "blowImpulsePerForce": 1.5, "blowLift": 0.5, "blowStruckShare": 0.2})


if __name__ == "__main__":
    data()
    clips()
    controller("BossThrower", "ThrowerPowerUp", "BossThrow")
    controller("BossGoblin", "BossPowerUp", "BossThrow")
    controller("BossSummoner", "BossPowerUp", "BossSummon")
    controller("BossAlien", "AlienSplit", "AlienLaunch")
    thrown_objects()
    thrower()
    goblin()
    titan()
    alien("BossAlienCopy", True)
    alien("BossAlien", False)
