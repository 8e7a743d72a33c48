#!/usr/bin/env python3
# Writes the hazard and prop templates (content/Assets/Prefabs/Props/*, except the punching machine). The puzzle
# levels that use them are campaign designs under design/levels/ (tools/levels/make_levels.py). Every model is
# built from rounded primitives in the look's palette.
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
PROPS = os.path.join(ROOT, "content/Assets/Prefabs/Props")

STEEL, DARK, BASE = "#7C88A0", "#3C4262", "#2E3350"
GOLD, ORANGE, RED = "#FFB626", "#FF9F1C", "#E8303A"
WOOD, WOOD_DARK = "#D8934F", "#A8672E"
TEAL, WHITE = "#25B8A8", "#FFF6E6"


def mat(color, spec=0.3, rim=0.3, **kw):
    m = {"color": color, "specular": spec, "rim": rim}
    m.update(kw)
    return m


def mesh(primitive, **sizes):
    return {"type": "MeshFilter", "mesh": dict(primitive=primitive, **sizes)}


def part(name, m, color, pos=(0, 0, 0), rot=None, scale=None, spec=0.3, rim=0.3, comps=(), children=(), **kw):
    o = {"name": name, "position": list(pos)}
    if rot: o["rotation"] = list(rot)
    if scale: o["scale"] = scale
    o["components"] = [m, {"type": "MeshRenderer", "material": mat(color, spec, rim)}] + list(comps)
    if children: o["children"] = list(children)
    o.update(kw)
    return o


def group(name, children, pos=(0, 0, 0), rot=None, comps=(), **kw):
    o = {"name": name, "position": list(pos)}
    if rot: o["rotation"] = list(rot)
    if comps: o["components"] = list(comps)
    o["children"] = list(children)
    o.update(kw)
    return o


def curve(a, b):
    return {"interpolation": "Linear", "keys": [{"time": 0, "value": a}, {"time": 1, "value": b}]}


def fade(c0, c1):
    return {"keys": [{"time": 0, "color": c0}, {"time": 1, "color": c1}]}


def flame_ps(rate=70, speed=(4, 6), life=(0.35, 0.5), size=(0.35, 0.6), cone=12, play=False):
    return {"type": "ParticleSystem", "playOnAwake": play, "loop": True, "duration": 1, "maxParticles": 60,
            "startLifetimeMin": life[0], "startLifetimeMax": life[1], "startSpeedMin": speed[0], "startSpeedMax": speed[1],
            "startSizeMin": size[0], "startSizeMax": size[1], "startColorA": "#FFE14A", "startColorB": ORANGE,
            "shape": "Cone", "coneAngle": cone, "shapeRadius": 0.12, "rateOverTime": rate, "simulationSpace": "World",
            "additive": True, "sizeOverLifetime": curve(0.6, 1.4), "colorOverLifetime": fade("#FFF3A0", "#FF5A3C00")}


def burst_ps(count=40, colors=("#FFF3A0", GOLD), speed=(2.5, 6), size=(0.12, 0.3), gravity=0.4, life=(0.4, 0.9)):
    return {"type": "ParticleSystem", "playOnAwake": False, "loop": False, "duration": 0.5, "maxParticles": count + 10,
            "startLifetimeMin": life[0], "startLifetimeMax": life[1], "startSpeedMin": speed[0], "startSpeedMax": speed[1],
            "startSizeMin": size[0], "startSizeMax": size[1], "startColorA": colors[0], "startColorB": colors[1],
            "shape": "Sphere", "gravityModifier": gravity, "rateOverTime": 0,
            "bursts": [{"time": 0, "count": count, "cycles": 1, "interval": 0}], "simulationSpace": "World",
            "sizeOverLifetime": curve(1, 0.2), "colorOverLifetime": fade("#FFFFFF", "#FFFFFF00")}


def template(name, obj):
    obj = dict(obj)
    obj["name"] = name
    return {"version": 1, **obj}


# ---------------------------------------------------------------- props

def switch():
    # A red push button on a short post: the glove sinks it and it turns green.
    return template("Switch", {"children": [
        part("Post", mesh("Cylinder", radius=0.26, height=0.42, slices=20), DARK, (0, 0.21, 0), spec=0.4),
        part("Rim", mesh("Cylinder", radius=0.3, height=0.06, slices=20), GOLD, (0, 0.44, 0), spec=0.5),
        part("Button", mesh("Cylinder", radius=0.2, height=0.14, slices=20), RED, (0, 0.52, 0), spec=0.5, rim=0.45,
             tag="ButtonActive",
             comps=[{"type": "BoxCollider", "size": [0.46, 0.2, 0.46]},
                    {"type": "ButtonActive", "targetTouched": [0, 0.45, 0], "isAutoTurnOff": False, "turnOffTimer": 0.5},
                    {"type": "TutorialPuzzle", "enabled": False}]),
    ]})


def spike(name, x, z):
    cones = []
    for i, (cx, cz) in enumerate([(-0.2, -0.2), (0.2, -0.2), (-0.2, 0.2), (0.2, 0.2), (0, 0)]):
        cones.append(part("Cone", mesh("Frustum", bottomRadius=0.13, topRadius=0.01, height=0.5, slices=12), "#DDE3EE",
                          (cx, 0.35, cz), spec=0.7, rim=0.4))
    return group(name, [part("Plate", mesh("Box", size=[0.86, 0.1, 0.86]), STEEL, (0, 0.05, 0), spec=0.6)] + cones,
                 pos=(x, -0.62, z),
                 comps=[{"type": "MeshFilter"}, {"type": "MeshRenderer", "material": mat("#FFFFFF", 0.6, 0.4)},
                        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
                        {"type": "BoxCollider", "center": [0, 0.3, 0], "size": [0.86, 0.6, 0.86]},
                        {"type": "Spike", "moveDuration": 0.25, "hitClip": "hit4"}])


def spike_trap():
    spikes = [spike("Spike", x, z) for z in (-0.45, 0.45) for x in (-1.35, -0.45, 0.45, 1.35)]
    frame = [part("Frame", mesh("Box", size=[3.9, 0.04, 2.0]), BASE, (0, 0.01, 0), spec=0.2, rim=0.2)]
    return template("SpikeTrap", {"components": [{"type": "SpikeTrap"}], "children": frame + spikes})


def hammer():
    # A mallet hung from a gantry across the lane, held up to one side; let go, it swings across the lane.
    pin_y = 3.3
    arm = 2.5
    head = part("Head", mesh("Cylinder", radius=0.45, height=2.0, slices=24), RED, (0, -arm, 0), rot=(90, 0, 0),
                spec=0.45, rim=0.4,
                comps=[{"type": "BoxCollider", "isTrigger": True, "size": [0.9, 2.0, 0.9]},
                       {"type": "HammerElement", "hitClip": "hit5", "isNeedSlowMotion": True}],
                children=[
                    # The head's weight: a small solid core on the gloves' layer, which walking bodies pass through,
                    # so the hammer swings on through a crowd instead of stopping against the first animated limb.
                    {"name": "Weight", "layer": 9, "components": [{"type": "SphereCollider", "radius": 0.08}]},
part("Band", mesh("Cylinder", radius=0.47, height=0.12, slices=24), GOLD, (0, 0.7, 0), spec=0.6),
                          part("Band", mesh("Cylinder", radius=0.47, height=0.12, slices=24), GOLD, (0, -0.7, 0), spec=0.6)])
    body = group("HammerBody", [
        part("Handle", mesh("Cylinder", radius=0.07, height=arm, slices=12), WOOD_DARK, (0, -arm / 2, 0), spec=0.2),
        head,
    ], pos=(0, pin_y, 0), rot=(0, 0, -90),
        comps=[{"type": "Rigidbody", "isKinematic": True, "mass": 600, "angularDrag": 0.0},
               {"type": "HingeJoint", "anchor": [0, 0, 0], "axis": [0, 0, 1]}])
    gantry = group("Gantry", [
        part("PostL", mesh("Cylinder", radius=0.12, height=pin_y + 0.2, slices=14), DARK, (-2.55, (pin_y + 0.2) / 2, 0), spec=0.5),
        part("PostR", mesh("Cylinder", radius=0.12, height=pin_y + 0.2, slices=14), DARK, (2.55, (pin_y + 0.2) / 2, 0), spec=0.5),
        part("Beam", mesh("Box", size=[5.3, 0.2, 0.3]), DARK, (0, pin_y + 0.2, 0), spec=0.5),
        part("Pin", mesh("Sphere", radius=0.14, rings=8, slices=12), GOLD, (0, pin_y, 0), spec=0.6),
    ])
    return template("Hammer", {"components": [{"type": "Hammer", "hammerBody": {"ref": "HammerBody"}}],
                               "children": [gantry, body]})


def ball_chain():
    pin_y = 3.4
    chain = 2.6
    ball = group("IronBall", [
        part("Chain", mesh("Cylinder", radius=0.045, height=chain - 0.6, slices=8), STEEL, (0, 0, -(chain + 0.6) / 2),
             rot=(90, 0, 0), spec=0.6),
        part("Ball", mesh("Sphere", radius=0.6, rings=14, slices=20), "#3A3F55", (0, 0, 0), spec=0.7, rim=0.5),
        part("Stripe", mesh("Cylinder", radius=0.61, height=0.1, slices=20), GOLD, (0, 0, 0), rot=(90, 0, 0), spec=0.6),
    ], pos=(0, pin_y, chain),
        comps=[{"type": "Rigidbody", "isKinematic": True, "mass": 500, "angularDrag": 0.0},
               {"type": "SphereCollider", "radius": 0.6},
               {"type": "HingeJoint", "anchor": [0, 0, -chain], "axis": [1, 0, 0]},
               {"type": "NormalObstacleElement", "hitClip": "hit5", "isNeedSlowMotion": True}])
    frame = group("Gantry", [
        part("PostL", mesh("Cylinder", radius=0.12, height=pin_y + 0.3, slices=14), DARK, (-2.55, (pin_y + 0.3) / 2, 0), spec=0.5),
        part("PostR", mesh("Cylinder", radius=0.12, height=pin_y + 0.3, slices=14), DARK, (2.55, (pin_y + 0.3) / 2, 0), spec=0.5),
        part("Beam", mesh("Box", size=[5.3, 0.2, 0.3]), DARK, (0, pin_y + 0.3, 0), spec=0.5),
        part("Arm", mesh("Box", size=[0.16, 0.16, chain]), DARK, (0, pin_y + 0.2, chain / 2), spec=0.5),
    ])
    cottar = part("Cottar", mesh("Box", size=[0.5, 0.1, 0.14]), GOLD, (0, pin_y + 0.08, chain), spec=0.6)
    return template("BallChain", {"components": [{"type": "BallChain", "cottar": {"ref": "Cottar"}, "ironBall": {"ref": "IronBall"}}],
                                  "children": [frame, cottar, ball]})


def fire_machine():
    # Two burners at the lane's sides, their flames meeting in the middle; the flames' triggers burn enemies.
    body = group("Body", [
        part("BurnerL", mesh("Box", size=[0.7, 1.1, 1.0]), DARK, (-2.35, 0.55, 0), spec=0.4),
        part("NozzleL", mesh("Cylinder", radius=0.2, height=0.3, slices=16), GOLD, (-1.9, 0.8, 0), rot=(0, 0, 90), spec=0.6),
        part("BurnerR", mesh("Box", size=[0.7, 1.1, 1.0]), DARK, (2.35, 0.55, 0), spec=0.4),
        part("NozzleR", mesh("Cylinder", radius=0.2, height=0.3, slices=16), GOLD, (1.9, 0.8, 0), rot=(0, 0, 90), spec=0.6),
        part("Stripe", mesh("Box", size=[0.72, 0.14, 1.02]), ORANGE, (-2.35, 0.95, 0), spec=0.4),
        part("Stripe", mesh("Box", size=[0.72, 0.14, 1.02]), ORANGE, (2.35, 0.95, 0), spec=0.4),
    ])

    def flame(name, x, yaw):
        return group(name, [], pos=(x, 0.8, 0), rot=(0, yaw, 0),
                     comps=[flame_ps(),
                            {"type": "BoxCollider", "isTrigger": True, "center": [0, 0.1, 1.0], "size": [1.0, 1.6, 2.1], "enabled": False},
                            {"type": "NormalObstacleCollider", "hitClip": "hit5", "isNeedSlowMotion": True},
                            {"type": "FireMachineElement", "fireOutputPs": {"ref": "Flames/" + name, "component": "ParticleSystem"}}])
    flames = group("Flames", [flame("FlameL", -1.8, 90), flame("FlameR", 1.8, -90)])
    return template("FireMachine", {"components": [{"type": "FireMachine", "fireFiringClip": "whoosh"}],
                                    "children": [body, flames]})


def big_fan():
    # A fan at the lane's side blowing across it; the rotor's long trigger is its reach over the lane.
    blades = [part("Blade", mesh("Box", size=[0.08, 1.1, 0.34]), TEAL, (0, 0.6, 0), spec=0.5, rim=0.4)]
    rotor_kids = []
    for i, a in enumerate((0, 120, 240)):
        rotor_kids.append(group("BladeArm", blades, rot=(a, 0, 0)))
    rotor_kids.append(part("Hub", mesh("Sphere", radius=0.2, rings=8, slices=12), GOLD, (0.05, 0, 0), spec=0.6))
    wind = {"type": "ParticleSystem", "playOnAwake": False, "loop": True, "duration": 1, "maxParticles": 50,
            "startLifetimeMin": 0.5, "startLifetimeMax": 0.8, "startSpeedMin": 6, "startSpeedMax": 8,
            "startSizeMin": 0.05, "startSizeMax": 0.1, "startColorA": "#FFFFFFB0", "startColorB": "#DFF3FF80",
            "shape": "Cone", "coneAngle": 14, "shapeRadius": 0.8, "rateOverTime": 40, "simulationSpace": "World",
            "renderMode": "Stretched", "lengthScale": 6}
    rotor = group("Propeller", rotor_kids, pos=(0.35, 1.15, 0),
                  comps=[{"type": "BoxCollider", "isTrigger": True, "center": [2.5, 0, 0], "size": [5.0, 2.1, 2.1]},
                         {"type": "Propeller", "dir": [1, 0, 0], "speed": 14, "hitClip": "hit5",
                          "windFx": {"ref": "Fan/Wind", "component": "ParticleSystem"}}])
    cage = group("Housing", [
        part("Stand", mesh("Box", size=[0.5, 0.6, 0.9]), DARK, (0, 0.3, 0), spec=0.4),
        part("Neck", mesh("Cylinder", radius=0.1, height=0.5, slices=12), DARK, (0, 0.7, 0), spec=0.4),
        part("Motor", mesh("Capsule", radius=0.26, segment=0.3, slices=16), BASE, (-0.1, 1.15, 0), rot=(0, 0, 90), spec=0.5),
        part("Ring", mesh("Cylinder", radius=1.3, height=0.08, slices=32), STEEL, (0.45, 1.15, 0), rot=(0, 0, 90), spec=0.6),
    ])
    wind_obj = group("Wind", [], pos=(0.5, 1.15, 0), rot=(0, 90, 0), comps=[wind])
    # The fan stands just outside the lane's left edge and blows across all of it.
    fan = group("Fan", [cage, rotor, wind_obj], pos=(-2.65, 0, 0))
    return template("BigFan", {"components": [{"type": "BigFan", "propeller": {"ref": "Fan/Propeller"}, "windClip": "whoosh"}],
                               "children": [fan]})


def saw():
    # Two circular saws spinning in a slot across the lane: always deadly, no switch.
    def blade(x):
        teeth = [group("ToothArm", [part("Tooth", mesh("Box", size=[0.16, 0.16, 0.06]), "#DDE3EE", (0, 0.62, 0), rot=(0, 0, 45), spec=0.7)],
                       rot=(0, 0, i * 30)) for i in range(12)]
        return group("Blade", [
            part("Disc", mesh("Cylinder", radius=0.62, height=0.06, slices=32), "#C9D2E0", (0, 0, 0), rot=(90, 0, 0), spec=0.8, rim=0.5),
            part("Hub", mesh("Cylinder", radius=0.16, height=0.1, slices=16), RED, (0, 0, 0), rot=(90, 0, 0), spec=0.5),
        ] + teeth, pos=(x, 0.3, 0), comps=[{"type": "Rotator", "dir": [0, 0, 1], "speed": -9, "isNeedRotate": True}])
    slot = group("Slot", [
        part("Rail", mesh("Box", size=[3.8, 0.12, 0.3]), DARK, (0, 0.06, -0.25), spec=0.4),
        part("Rail", mesh("Box", size=[3.8, 0.12, 0.3]), DARK, (0, 0.06, 0.25), spec=0.4),
        part("Stripe", mesh("Box", size=[3.8, 0.13, 0.08]), GOLD, (0, 0.07, -0.44), spec=0.4),
        part("Stripe", mesh("Box", size=[3.8, 0.13, 0.08]), GOLD, (0, 0.07, 0.44), spec=0.4),
    ])
    reach = group("Reach", [blade(-0.95), blade(0.95)],
                  comps=[{"type": "BoxCollider", "isTrigger": True, "center": [0, 0.6, 0], "size": [3.8, 1.2, 0.5]},
                         {"type": "NormalObstacleCollider", "hitClip": "hit5", "isNeedSlowMotion": True}])
    return template("Saw", {"children": [slot, reach]})


def tnt():
    body = part("Body", mesh("Cylinder", radius=0.36, height=0.9, slices=24), RED, (0, 0.45, 0), spec=0.35, rim=0.4,
                children=[part("Band", mesh("Cylinder", radius=0.37, height=0.1, slices=24), GOLD, (0, 0.25, 0), spec=0.5),
                          part("Band", mesh("Cylinder", radius=0.37, height=0.1, slices=24), GOLD, (0, -0.25, 0), spec=0.5),
                          part("Lid", mesh("Cylinder", radius=0.3, height=0.04, slices=24), "#B61F2A", (0, 0.46, 0), spec=0.3),
                          part("Mark", mesh("Box", size=[0.3, 0.18, 0.02]), WHITE, (0, 0, 0.365), spec=0.2)])
    fire = group("Explosion", [], pos=(0, 0.5, 0), comps=[burst_ps(70, ("#FFE14A", "#FF5A3C"), (3, 8), (0.25, 0.6), 0.1, (0.4, 0.8))])
    return template("Tnt", {"tag": "Tnt",
                            "components": [{"type": "CapsuleCollider", "radius": 0.38, "height": 0.96, "center": [0, 0.45, 0]},
                                           {"type": "Tnt", "firePs": {"ref": "Explosion", "component": "ParticleSystem"}, "boomClip": "explosion"}],
                            "children": [body, fire]})


def box_piece(name, pos, size=0.6):
    h = size / 2
    frags = []
    q = size / 2
    for ix in (-1, 1):
        for iy in (-1, 1):
            for iz in (-1, 1):
                frags.append(part("Fragment", mesh("Box", size=[q * 0.96, q * 0.96, q * 0.96]), WOOD if (ix + iy + iz) % 4 else WOOD_DARK,
                                  (ix * q / 2, iy * q / 2 + h, iz * q / 2), spec=0.1, rim=0.2,
                                  comps=[{"type": "Rigidbody", "mass": 0.3}, {"type": "BoxCollider", "size": [q * 0.9, q * 0.9, q * 0.9]}]))
    whole = part("Whole", mesh("Box", size=[size, size, size]), WOOD, (0, h, 0), spec=0.1, rim=0.25,
                 children=[part("Plank", mesh("Box", size=[size + 0.02, 0.1, size + 0.02]), WOOD_DARK, (0, h - 0.05, 0), spec=0.1),
                           part("Plank", mesh("Box", size=[size + 0.02, 0.1, size + 0.02]), WOOD_DARK, (0, -h + 0.05, 0), spec=0.1),
                           part("Brace", mesh("Box", size=[size + 0.02, 0.1, size * 1.2]), WOOD_DARK, (0, 0, 0), rot=(45, 0, 0), spec=0.1)])
    return {"name": name, "tag": "BoxElement", "position": list(pos),
            "components": [{"type": "Rigidbody", "isKinematic": True, "mass": 2},
                           {"type": "BoxCollider", "center": [0, h, 0], "size": [size, size, size]},
                           {"type": "BoxElement"}],
            "children": [whole, group("Pieces", frags, active=False)]}


def wood_box():
    return template("WoodBox", {"components": [{"type": "WoodBoxParent", "layout": [1, 2, 1], "pieceSize": 0.6}],
                                "children": [box_piece("Box", (0, 0, 0)), box_piece("Box", (0, 0.6, 0))]})


def rocket():
    model = group("Model", [
        part("Body", mesh("Capsule", radius=0.16, segment=0.5, slices=16), WHITE, (0, 0, 0), rot=(90, 0, 0), spec=0.5, rim=0.45),
        part("Nose", mesh("Frustum", bottomRadius=0.165, topRadius=0.02, height=0.3, slices=16), RED, (0, 0, -0.45), rot=(-90, 0, 0), spec=0.5),
        part("Fin", mesh("Box", size=[0.5, 0.04, 0.2]), RED, (0, 0, 0.3), spec=0.4),
        part("Fin", mesh("Box", size=[0.04, 0.5, 0.2]), RED, (0, 0, 0.3), spec=0.4),
        part("Window", mesh("Sphere", radius=0.07, rings=6, slices=10), "#2F9AF0", (0, 0.12, -0.1), spec=0.8),
    ])
    trail = group("Trail", [], pos=(0, 0, 0.45), comps=[dict(flame_ps(50, (1.5, 2.5), (0.25, 0.4), (0.12, 0.25), 8, True), shapeRadius=0.05)])
    boom = group("Explosion", [], comps=[burst_ps(60, ("#FFE14A", "#FF5A3C"), (2.5, 6), (0.2, 0.45), 0.1)])
    return template("Rocket", {"tag": "Rocket",
                               "components": [{"type": "Rigidbody", "isKinematic": True, "useGravity": False},
                                              {"type": "SphereCollider", "radius": 0.35},
                                              {"type": "Rocket", "mainRocket": {"ref": "Model"}, "circleRadius": 0.06, "stepPerFrame": 0.4,
                                               "delayMoveToPlayer": 1, "speedPerUnit": 0.35,
                                               "explosionFx": {"ref": "Explosion", "component": "ParticleSystem"},
                                               "trailFx": {"ref": "Trail", "component": "ParticleSystem"}}],
                               "children": [model, trail, boom]})


def helicopter():
    rotor = group("Rotor", [part("Blade", mesh("Box", size=[2.2, 0.03, 0.16]), DARK, spec=0.4),
                            part("Blade", mesh("Box", size=[0.16, 0.03, 2.2]), DARK, spec=0.4)],
                  pos=(0, 0.62, 0), comps=[{"type": "Rotator", "dir": [0, 1, 0], "speed": 2, "isNeedRotate": False}])
    tail_rotor = group("TailRotor", [part("Blade", mesh("Box", size=[0.03, 0.6, 0.08]), DARK, spec=0.4)],
                       pos=(0.1, 0.25, -1.35), comps=[{"type": "Rotator", "dir": [1, 0, 0], "speed": 2, "isNeedRotate": False}])
    sparks = group("Fireworks", [], pos=(0, 0.4, 0), comps=[burst_ps(80, ("#FFD23A", "#FF5A3C"), (3, 7), (0.1, 0.25), 0.5, (0.8, 1.4))])
    return template("Helicopter", {"components": [{"type": "Helicopter"}], "children": [
        part("Cabin", mesh("Sphere", radius=0.5, rings=12, slices=18), "#FFD23A", (0, 0, 0), scale=[1, 0.85, 1.3], spec=0.5, rim=0.45),
        part("Glass", mesh("Sphere", radius=0.32, rings=10, slices=14), "#2F9AF0", (0, 0.1, 0.35), spec=0.8, rim=0.5),
        part("Tail", mesh("Capsule", radius=0.09, segment=1.0, slices=10), "#FFD23A", (0, 0.15, -0.9), rot=(90, 0, 0), spec=0.5),
        part("Mast", mesh("Cylinder", radius=0.05, height=0.2, slices=8), DARK, (0, 0.52, 0), spec=0.4),
        part("Skid", mesh("Capsule", radius=0.04, segment=0.9, slices=8), DARK, (-0.35, -0.5, 0), rot=(90, 0, 0), spec=0.4),
        part("Skid", mesh("Capsule", radius=0.04, segment=0.9, slices=8), DARK, (0.35, -0.5, 0), rot=(90, 0, 0), spec=0.4),
        rotor, tail_rotor, sparks]})


def spinner():
    # A pinwheel on a stick: level dressing that turns at its own pace.
    petals = [group("PetalArm", [part("Petal", mesh("Box", size=[0.04, 0.42, 0.22]), c, (0, 0.24, 0), rot=(0, 0, 0), spec=0.3)], rot=(a, 0, 0))
              for a, c in ((0, RED), (90, "#FFD23A"), (180, TEAL), (270, "#9A48D0"))]
    wheel = group("Wheel", petals + [part("Hub", mesh("Sphere", radius=0.06, rings=6, slices=8), WHITE, spec=0.4)],
                  pos=(0, 1.2, 0.05), comps=[{"type": "RotateRandom", "dir": [1, 0, 0], "minSpeed": 2, "maxSpeed": 5, "isNeedRotate": True}])
    return template("Spinner", {"children": [
        part("Stick", mesh("Cylinder", radius=0.03, height=1.2, slices=8), WOOD_DARK, (0, 0.6, 0), spec=0.1), wheel]})


PREFABS = {"Switch": switch, "SpikeTrap": spike_trap, "Hammer": hammer, "BallChain": ball_chain,
           "FireMachine": fire_machine, "BigFan": big_fan, "Saw": saw, "Tnt": tnt, "WoodBox": wood_box,
           "Rocket": rocket, "Helicopter": helicopter, "Spinner": spinner}

def main():
    os.makedirs(PROPS, exist_ok=True)
    for name, make in PREFABS.items():
        path_ = os.path.join(PROPS, name + ".json")
        json.dump(make(), open(path_, "w"), indent=1)
        print(os.path.relpath(path_, ROOT))


main()
