#!/usr/bin/env python3
"""Writes the nineteen gloves: for each, content/Assets/Prefabs/Player/Gloves<id>/BoxingGloveRight.json,
BoxingGlovesLeft.json (the player's two hands) and GlovePreview.json (the shop's turning model). Every glove is
the same base (cuff, cuff band, fist, knuckles, thumb, along its own +z) in its own colours, plus the parts that
make it readable at a glance (spikes, ears, horns, emblems, stripes, a metallic finish). Run from the repository
root."""
import json
import os

# id: (fist, cuff, band, fist specular, features)
# Feature parts: (name, primitive, position, rotation, scale, colour[, specular]) in the glove's own space, where
# the fist is an ellipsoid of semi-axes (0.31, 0.28, 0.34) centred at z 0.38 and +y is the back of the hand.
BACK = 0.285  # height of the back of the hand above the fist's centre


def disc(name, pos, r, colour, thick=0.02, tilt=(0, 0, 0), shine=0.3):
    return (name, "Cylinder", pos, tilt, (r, thick, r), colour, shine)


def ball(name, pos, r, colour, shine=0.5):
    return (name, "Sphere", pos, (0, 0, 0), (r, r, r), colour, shine)


def bar(name, pos, rot, size, colour, shine=0.3):
    return (name, "Box", pos, rot, size, colour, shine)


def cone(name, pos, rot, r, h, colour, shine=0.5):
    return (name, "Cone", pos, rot, (r, h, r), colour, shine)


def on_back(z=0.40, x=0.0, lift=0.0):
    return (x, BACK + lift, z)


def star(prefix, centre, size, colour, tilt_x=-20):
    """Five rays round a centre disc, lying on the back of the hand."""
    parts = [disc(prefix + "Core", centre, size * 0.45, colour, tilt=(tilt_x, 0, 0))]
    for k in range(5):
        parts.append(bar(prefix + "Ray%d" % k, centre, (tilt_x, 72 * k, 0), (size * 0.28, 0.03, size * 1.6), colour))
    return parts


GLOVES = {
    1: ("#F2262F", "#FFF7EE", "#C8141E", 0.7, [disc("Deco_Patch", on_back(), 0.11, "#FFF7EE", tilt=(-20, 0, 0)),
                                               disc("Deco_PatchDot", on_back(lift=0.012), 0.06, "#C8141E", tilt=(-20, 0, 0))]),
    2: ("#F5F1E8", "#7FB3D5", "#2E86C1", 0.2, [bar("Deco_Quilt%d" % k, (0, BACK - 0.02, 0.26 + 0.09 * k), (-18 + 14 * k, 0, 0), (0.5, 0.02, 0.025), "#2E86C1") for k in range(3)]
           + [ball("Deco_Loop", (0, 0.02, -0.02), 0.05, "#2E86C1")]),
    3: ("#6B7F3A", "#C8B88A", "#3F4A22", 0.3, [ball("Deco_Blot%d" % k, p, r, c) for k, (p, r, c) in enumerate([
        ((0.12, 0.22, 0.34), 0.09, "#3F4A22"), ((-0.14, 0.2, 0.44), 0.08, "#C8B88A"), ((0.04, 0.25, 0.52), 0.07, "#2B3318"),
        ((-0.2, 0.05, 0.3), 0.08, "#3F4A22"), ((0.22, 0.02, 0.5), 0.07, "#C8B88A")])]),
    4: ("#FF8FC7", "#FFFFFF", "#E0559B", 0.4, [("Deco_EarL", "Capsule", (-0.1, 0.42, 0.3), (-15, 0, 12), (0.06, 0.17, 0.035), "#FF8FC7", 0.4),
                                               ("Deco_EarR", "Capsule", (0.1, 0.42, 0.3), (-15, 0, -12), (0.06, 0.17, 0.035), "#FF8FC7", 0.4),
                                               ("Deco_EarInL", "Capsule", (-0.1, 0.42, 0.328), (-15, 0, 12), (0.035, 0.12, 0.01), "#FFFFFF", 0.2),
                                               ("Deco_EarInR", "Capsule", (0.1, 0.42, 0.328), (-15, 0, -12), (0.035, 0.12, 0.01), "#FFFFFF", 0.2),
                                               ball("Deco_Tail", (0, 0.0, -0.02), 0.07, "#FFFFFF", 0.1)]),
    5: ("#2B2B2B", "#FFD23A", "#E23A3A", 0.6, [ball("Deco_Nucleus", on_back(lift=0.01), 0.06, "#FFD23A", 0.7)]
           + [("Deco_Orbit%d" % k, "Cylinder", on_back(lift=0.005), (-20, 60 * k, 75), (0.2, 0.006, 0.2), "#FFD23A", 0.5) for k in range(3)]
           + [ball("Deco_Electron%d" % k, p, 0.028, "#E23A3A", 0.6) for k, p in enumerate([(0.2, BACK, 0.40), (-0.1, BACK + 0.06, 0.56), (-0.1, BACK - 0.02, 0.24)])]),
    6: ("#5B2A86", "#1E1730", "#B772E6", 0.5, [cone("Deco_HornL", (-0.14, 0.3, 0.3), (-10, 0, 25), 0.05, 0.2, "#1E1730"),
                                               cone("Deco_HornR", (0.14, 0.3, 0.3), (-10, 0, -25), 0.05, 0.2, "#1E1730"),
                                               cone("Deco_Tail", (0, -0.05, -0.05), (-120, 0, 0), 0.035, 0.14, "#B772E6")]),
    7: ("#9AA5B8", "#5C6678", "#FFB626", 1.0, [ball("Deco_Rivet%d" % k, (x, BACK - 0.01, z), 0.025, "#5C6678", 1.0)
                                               for k, (x, z) in enumerate([(-0.16, 0.3), (0, 0.3), (0.16, 0.3), (-0.12, 0.52), (0.12, 0.52)])]
           + [bar("Deco_Plate", on_back(0.42, lift=-0.01), (-20, 0, 0), (0.3, 0.02, 0.14), "#C5CEDB", 1.0)]),
    8: ("#D7263D", "#1B4F9C", "#FFFFFF", 0.5, [bar("Deco_Web%d" % k, on_back(lift=0.004), (-20, 45 * k, 0), (0.012, 0.012, 0.5), "#1B1B2F") for k in range(4)]
           + [("Deco_WebRing", "Cylinder", on_back(lift=0.002), (-20, 0, 0), (0.13, 0.006, 0.13), "#1B1B2F", 0.3)]),
    9: ("#30343F", "#FFD23A", "#30343F", 0.5, [cone("Deco_EarL", (-0.13, 0.33, 0.34), (0, 0, 15), 0.06, 0.14, "#30343F"),
                                               cone("Deco_EarR", (0.13, 0.33, 0.34), (0, 0, -15), 0.06, 0.14, "#30343F"),
                                               bar("Deco_WingL", (-0.3, 0.05, 0.12), (0, 20, 35), (0.2, 0.02, 0.16), "#30343F"),
                                               bar("Deco_WingR", (0.3, 0.05, 0.12), (0, -20, -35), (0.2, 0.02, 0.16), "#30343F"),
                                               disc("Deco_Badge", on_back(), 0.09, "#FFD23A", tilt=(-20, 0, 0))]),
    10: ("#FFC531", "#FFF7EE", "#FF9F1C", 0.7, star("Deco_Star", on_back(lift=0.01), 0.12, "#FFFFFF")),
    11: ("#3FA34D", "#E9F5DB", "#1E6B2F", 0.5, [cone("Deco_Spike%d" % k, (x, 0.3, 0.5), (-35, 0, -x * 90), 0.045, 0.13, "#E9F5DB", 0.6)
                                                for k, x in enumerate([-0.18, -0.06, 0.06, 0.18])]),
    12: ("#2F5DA8", "#FFFFFF", "#D7263D", 0.5, [disc("Deco_Shield0", on_back(), 0.15, "#D7263D", tilt=(-20, 0, 0)),
                                                disc("Deco_Shield1", on_back(lift=0.008), 0.11, "#FFFFFF", tilt=(-20, 0, 0)),
                                                disc("Deco_Shield2", on_back(lift=0.016), 0.075, "#2F5DA8", tilt=(-20, 0, 0))]
           + star("Deco_ShieldStar", on_back(lift=0.024), 0.05, "#FFFFFF")),
    13: ("#A4161A", "#161A1D", "#E5383B", 0.5, [bar("Deco_BladeA", on_back(lift=0.01), (-20, 35, 0), (0.035, 0.02, 0.46), "#C5CEDB", 1.0),
                                                bar("Deco_BladeB", on_back(lift=0.02), (-20, -35, 0), (0.035, 0.02, 0.46), "#C5CEDB", 1.0),
                                                disc("Deco_Mask", on_back(0.3, lift=-0.02), 0.08, "#161A1D", tilt=(-30, 0, 0))]),
    14: ("#E63946", "#FFD23A", "#F1A208", 0.6, [bar("Deco_Bolt0", (0.05, BACK + 0.01, 0.52), (-20, 30, 0), (0.05, 0.02, 0.16), "#FFD23A", 0.6),
                                                bar("Deco_Bolt1", (0.0, BACK + 0.01, 0.42), (-20, -40, 0), (0.05, 0.02, 0.16), "#FFD23A", 0.6),
                                                bar("Deco_Bolt2", (-0.05, BACK + 0.0, 0.32), (-20, 30, 0), (0.05, 0.02, 0.16), "#FFD23A", 0.6),
                                                cone("Deco_WingL", (-0.2, 0.05, 0.1), (0, 0, 80), 0.04, 0.12, "#FFD23A"),
                                                cone("Deco_WingR", (0.2, 0.05, 0.1), (0, 0, -80), 0.04, 0.12, "#FFD23A")]),
    15: ("#0FA36B", "#0B3D2E", "#6BDB84", 0.6, [disc("Deco_Ring", on_back(), 0.13, "#0B3D2E", tilt=(-20, 0, 0)),
                                                disc("Deco_RingGlow", on_back(lift=0.01), 0.09, "#B6FFCF", tilt=(-20, 0, 0), shine=0.9),
                                                disc("Deco_RingHole", on_back(lift=0.02), 0.05, "#0B3D2E", tilt=(-20, 0, 0))]),
    16: ("#1C1C1C", "#F2F2F2", "#8D99AE", 0.5, [("Deco_Skull", "Sphere", on_back(0.44, lift=0.0), (-20, 0, 0), (0.11, 0.03, 0.12), "#F2F2F2", 0.3),
                                                bar("Deco_Jaw", on_back(0.32, lift=-0.02), (-20, 0, 0), (0.12, 0.03, 0.07), "#F2F2F2"),
                                                ball("Deco_EyeL", (-0.045, BACK + 0.025, 0.45), 0.025, "#1C1C1C", 0.1),
                                                ball("Deco_EyeR", (0.045, BACK + 0.025, 0.45), 0.025, "#1C1C1C", 0.1)]),
    17: ("#1D4ED8", "#DC2626", "#FACC15", 0.6, [bar("Deco_Cape", (0, 0.1, -0.12), (25, 0, 0), (0.42, 0.015, 0.3), "#DC2626", 0.2),
                                                bar("Deco_Diamond", on_back(lift=0.01), (-20, 45, 0), (0.13, 0.02, 0.13), "#FACC15", 0.5),
                                                bar("Deco_DiamondIn", on_back(lift=0.02), (-20, 45, 0), (0.08, 0.02, 0.08), "#DC2626", 0.5)]),
    18: ("#C81D25", "#FFD23A", "#1D4ED8", 0.6, [bar("Deco_Tiara", (0, 0.27, 0.25), (-35, 0, 0), (0.36, 0.05, 0.03), "#FFD23A", 0.9),
                                                cone("Deco_TiaraPeak", (0, 0.32, 0.24), (-35, 0, 0), 0.045, 0.1, "#FFD23A", 0.9),
                                                ball("Deco_TiaraGem", (0, 0.3, 0.265), 0.025, "#D7263D", 0.9)]
           + star("Deco_Star", on_back(0.5, lift=0.0), 0.06, "#FFFFFF")),
    19: ("#14B8A6", "#0F172A", "#F472B6", 0.6, [bar("Deco_GridX%d" % k, (0, BACK - 0.005, 0.3 + 0.08 * k), (-20, 0, 0), (0.42, 0.015, 0.014), "#F472B6", 0.5) for k in range(4)]
           + [bar("Deco_GridZ%d" % k, (x, BACK - 0.005, 0.42), (-20, 0, 0), (0.014, 0.015, 0.34), "#F472B6", 0.5) for k, x in enumerate([-0.14, 0.0, 0.14])]),
}


def mesh(primitive):
    if primitive == "Sphere":
        return {"primitive": "Sphere", "radius": 1, "rings": 12, "slices": 16}
    if primitive == "Cylinder":
        return {"primitive": "Cylinder", "radius": 1, "height": 1, "slices": 18}
    if primitive == "Capsule":
        return {"primitive": "Capsule", "radius": 1, "segment": 1, "slices": 12, "capRings": 4}
    if primitive == "Cone":
        return {"primitive": "Frustum", "bottomRadius": 1, "topRadius": 0, "height": 1, "slices": 12}
    return {"primitive": "Box", "size": 1}


def part(name, primitive, pos, rot, scale, colour, shine, rim=0.35):
    p = {"name": name, "position": [round(v, 4) for v in pos]}
    if any(rot):
        p["rotation"] = [round(v, 3) for v in rot]
    p["scale"] = [round(v, 4) for v in scale]
    p["components"] = [{"type": "MeshFilter", "mesh": mesh(primitive)},
                       {"type": "MeshRenderer", "material": {"name": name.split("_")[0] + "_" + colour.lstrip("#"), "color": colour, "specular": shine, "rim": rim}}]
    return p


def model_parts(gid, side):
    fist, cuff, band, shine, deco = GLOVES[gid]
    thumb_x = 0.25 * side
    parts = [
        part("Cuff", "Cylinder", (0, 0, 0.13), (90, 0, 0), (0.2, 0.26, 0.2), cuff, 0.3, 0.3),
        part("Stripe", "Cylinder", (0, 0, 0.2), (90, 0, 0), (0.205, 0.05, 0.205), band, 0.4, 0.3),
        part("Fist", "Sphere", (0, 0, 0.38), (0, 0, 0), (0.31, 0.28, 0.34), fist, shine),
        part("Knuckles", "Sphere", (0, 0.07, 0.47), (0, 0, 0), (0.29, 0.24, 0.27), fist, shine),
        part("Thumb", "Sphere", (thumb_x, -0.02, 0.33), (0, -18 * side, 0), (0.11, 0.12, 0.21), fist, shine),
    ]
    for d in deco:
        name, prim, pos, rot, scale, colour, dshine = d
        # The left hand is the right one mirrored across x.
        pos = (pos[0] * side, pos[1], pos[2])
        rot = (rot[0], rot[1] * side, rot[2] * side)
        parts.append(part(name, prim, pos, rot, scale, colour, dshine))
    return parts


def hand(gid, right):
    side = 1 if right else -1
    return {
        "version": 1,
        "name": "BoxingGloveRight" if right else "BoxingGlovesLeft",
        "position": [-0.66 if right else 0.66, 1.1, 1.05],
        "rotation": [-10, 12 if right else -12, 0],
        "scale": 1.1,
        "components": [{"type": "SplineFollower", "follow": False, "applyRotation": True}],
        "children": [{
            "name": "Model", "layer": 9,
            "components": [{"type": "Rigidbody", "isKinematic": True, "useGravity": False},
                           {"type": "SphereCollider", "radius": 0.3, "center": [0, 0, 0.4]},
                           {"type": "BoxingGloves", "boxingGlovesData": {"asset": "Assets/Data/BoxingGlovesData"}}],
            "children": model_parts(gid, side),
        }],
    }


PREVIEW_ROTATION = (-35, 150, 0)


def rotate(v, euler):
    """v turned by the engine's Euler angles (yaw about y, then pitch about x, then roll about z: R = Ry Rx Rz)."""
    import math
    x, y, z = v
    rx, ry, rz = (math.radians(a) for a in euler)
    x, y = x * math.cos(rz) - y * math.sin(rz), x * math.sin(rz) + y * math.cos(rz)
    y, z = y * math.cos(rx) - z * math.sin(rx), y * math.sin(rx) + z * math.cos(rx)
    x, z = x * math.cos(ry) + z * math.sin(ry), -x * math.sin(ry) + z * math.cos(ry)
    return (x, y, z)


def preview(gid):
    # Knuckles up and towards the viewer, turned a little so the back of the hand (where the features are) shows;
    # the fist's centre sits on the rig's origin, so the turning glove stays in place.
    centre = rotate((0, 0.05, 0.38), PREVIEW_ROTATION)
    return {"version": 1, "name": "GlovePreview", "scale": 1,
            "children": [{"name": "Model", "rotation": list(PREVIEW_ROTATION),
                          "position": [round(-c, 4) for c in centre], "children": model_parts(gid, 1)}]}


def write(path, doc):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(json.dumps(doc, indent=2) + "\n")


if __name__ == "__main__":
    for gid in GLOVES:
        folder = "content/Assets/Prefabs/Player/Gloves%d/" % gid
        write(folder + "BoxingGloveRight.json", hand(gid, True))
        write(folder + "BoxingGlovesLeft.json", hand(gid, False))
        write(folder + "GlovePreview.json", preview(gid))
