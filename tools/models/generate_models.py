#!/usr/bin/env python3
"""Generates the game's 3-D models as glTF 2.0 binaries (".glb") from a short description per model.

No art came with the game, so every model is made here from boxes, prisms, cylinders, cones, wedges and rings in
one palette, low-poly and flat-shaded (see shared art direction: a toy diorama seen from above). Each model is
written to the resources at the path its view names, e.g. src/Game/Resources/ItemViews/Runtime/Production/
SawmillItemView.glb, so an artist's file can later replace any of them with no code change. Models stand on y = 0,
centred on their footprint (one cell is 1.4 units), their front towards the board camera (-z in the game's axes).
Parts an animation moves are nodes of their own: "Wheel" turns about its z axis while a building works, "Lamp"
is the light that burns while it has power.

The palette is the game's PlaceholderPalette; a content test checks that every material of every model is in it.
The output is deterministic: running the script again gives byte-identical files.

Usage: python3 tools/models/generate_models.py [resources folder]
(default: src/Game/Resources next to this repository's tools folder)
"""

import math
import os
import sys

from gltf_kit import ball, box, cone, cyl, dome, gear, torus, wedge, write_glb

CELL = 1.4

# The game's PlaceholderPalette (src/Game/board/items/views/PlaceholderPalette.cs), by field name.
PALETTE = {
    "SnowLight": (0.94, 0.96, 0.99),
    "SnowShade": (0.86, 0.90, 0.95),
    "IceSoft": (0.72, 0.89, 0.97),
    "IceLight": (0.58, 0.80, 0.94),
    "IceMid": (0.45, 0.68, 0.89),
    "IceHard": (0.30, 0.50, 0.78),
    "IceDeep": (0.18, 0.32, 0.62),
    "Wood": (0.58, 0.40, 0.24),
    "DarkWood": (0.38, 0.25, 0.15),
    "Roof": (0.62, 0.20, 0.17),
    "Brick": (0.66, 0.30, 0.22),
    "Metal": (0.48, 0.53, 0.60),
    "DarkMetal": (0.25, 0.27, 0.31),
    "TrainRed": (0.78, 0.16, 0.13),
    "WorkerCoat": (0.96, 0.56, 0.16),
    "CivilianCoat": (0.45, 0.70, 0.95),
    "Skin": (0.96, 0.80, 0.65),
    "Leaf": (0.17, 0.45, 0.28),
    "Rock": (0.55, 0.56, 0.58),
    "Water": (0.16, 0.37, 0.62),
    "Canyon": (0.31, 0.27, 0.25),
    "Tent": (0.92, 0.47, 0.20),
    "Flame": (0.98, 0.55, 0.12),
    "Gold": (0.95, 0.80, 0.22),
    "Copper": (0.78, 0.45, 0.25),
    "Amber": (1.00, 0.70, 0.10),
    "WarmLight": (1.00, 0.88, 0.55),
    "Coal": (0.14, 0.14, 0.15),
    "Oil": (0.22, 0.16, 0.30),
    "Iron": (0.72, 0.74, 0.78),
    "Gear": (0.72, 0.55, 0.26),
    "Scrap": (0.56, 0.36, 0.25),
    "Energy": (0.35, 0.75, 0.95),
    "Uranium": (0.45, 0.85, 0.30),
}

RUNTIME = "ItemViews/Runtime/"
# The reward window's chests, by the reward box template that films them.
REWARD_BOXES = "UI/RewardBoxes/"
MODELS = {}


def model(path, *nodes):
    """Registers a model: nodes are (name, pivot, shapes); a bare list of shapes is the body."""
    if isinstance(nodes[0], list):
        nodes = (("Body", (0, 0, 0), nodes[0]),) + tuple(nodes[1:])
    MODELS[path] = list(nodes)


# ------------------------------------------------------------------------------------------------ pieces

def pine(x, z, s=1.0, snowy=True, color="Leaf"):
    parts = [cyl(0.08 * s, 0.3 * s, (x, 0, z), "DarkWood", seg=5)]
    for k, (r, y, h) in enumerate(((0.42, 0.22, 0.5), (0.33, 0.5, 0.45), (0.22, 0.78, 0.4))):
        parts.append(cone(r * s, h * s, (x, y * s, z), color, seg=6, phase=k * 0.5))
        if snowy:
            parts.append(cone(r * s * 0.55, h * s * 0.45, (x, (y + h * 0.55) * s, z), "SnowLight", seg=6, phase=k * 0.5))
    return parts


def snow_cap(w, d, y, at=(0, 0)):
    return [box(w, 0.08, d, (at[0], y, at[1]), "SnowLight")]


def lamp_node(at):
    """The lamp that lights while a building has power: a node of its own, so views can find it."""
    return ("Lamp", at, [box(0.08, 0.3, 0.08, (0, -0.3, 0), "DarkMetal"), ball(0.13, (0, 0.05, 0), "WarmLight", seg=6, rings=3)])


def wheel_node(at, r, color="DarkMetal", spokes=4, width=0.12):
    parts = [torus(r, 0.06, (0, 0, 0), color, seg=10, tube=4, rot=(90, 0, 0))]
    for k in range(spokes):
        parts.append(box(r * 2, 0.07, width * 0.6, (0, 0, 0), color, rot=(0, 0, 180.0 * k / spokes), c=True))
    parts.append(cyl(0.08, width * 1.4, (0, 0, 0), "Gold", seg=6, rot=(90, 0, 0), c=True))
    return ("Wheel", at, parts)


def figure(x, z, coat="WorkerCoat", hat="TrainRed", s=1.0, turn=0.0):
    """A standing figure 0.55 units tall: boots, trousers, jacket, scarf, head and hat."""
    return [
        box(0.09 * s, 0.08 * s, 0.12 * s, (x - 0.05 * s, 0, z), "DarkWood", rot=(0, turn, 0)),
        box(0.09 * s, 0.08 * s, 0.12 * s, (x + 0.05 * s, 0, z), "DarkWood", rot=(0, turn, 0)),
        box(0.2 * s, 0.14 * s, 0.12 * s, (x, 0.08 * s, z), "DarkMetal", rot=(0, turn, 0)),
        cyl(0.13 * s, 0.18 * s, (x, 0.2 * s, z), coat, seg=6, top=0.1 * s),
        cyl(0.1 * s, 0.04 * s, (x, 0.37 * s, z), "Tent", seg=6),
        ball(0.08 * s, (x, 0.46 * s, z), "Skin", seg=6, rings=3),
        cone(0.09 * s, 0.1 * s, (x, 0.5 * s, z), hat, seg=6),
    ]


def scaffolding(w, h, d):
    parts = []
    for sx in (-1, 1):
        for sz in (-1, 1):
            parts.append(box(0.06, h, 0.06, (sx * w / 2, 0, sz * d / 2), "Wood"))
    for y in (h * 0.45, h * 0.9):
        parts.append(box(w + 0.1, 0.05, 0.05, (0, y, -d / 2), "Wood"))
        parts.append(box(w + 0.1, 0.05, 0.05, (0, y, d / 2), "Wood"))
        parts.append(box(0.05, 0.05, d + 0.1, (-w / 2, y, 0), "Wood"))
        parts.append(box(0.05, 0.05, d + 0.1, (w / 2, y, 0), "Wood"))
        parts.append(box(w * 0.9, 0.04, 0.25, (0, y, -d / 2 - 0.1), "DarkWood"))
    return parts


def rails(length, at=(0, 0, 0), along="x"):
    ax, ay, az = at
    parts = []
    n = int(length / 0.35)
    for k in range(n):
        p = -length / 2 + (k + 0.5) * length / n
        if along == "x":
            parts.append(box(0.12, 0.04, 0.9, (ax + p, ay, az), "DarkWood"))
        else:
            parts.append(box(0.9, 0.04, 0.12, (ax, ay, az + p), "DarkWood"))
    for side in (-0.3, 0.3):
        if along == "x":
            parts.append(box(length, 0.05, 0.06, (ax, ay + 0.04, az + side), "Iron"))
        else:
            parts.append(box(0.06, 0.05, length, (ax + side, ay + 0.04, az), "Iron"))
    return parts


def cart(x, z, ore):
    return [box(0.55, 0.3, 0.4, (x, 0.12, z), "DarkMetal"), box(0.45, 0.1, 0.32, (x, 0.42, z), ore),
            cyl(0.09, 0.48, (x - 0.17, 0.09, z), "Coal", seg=6, rot=(90, 0, 0), c=True),
            cyl(0.09, 0.48, (x + 0.17, 0.09, z), "Coal", seg=6, rot=(90, 0, 0), c=True)]


# ------------------------------------------------------------------------------------------------ production

def production():
    P = RUNTIME + "Production/"
    # Sawmill: an open shed on posts with a round saw and a log pile beside it.
    shed = [box(3.6, 0.15, 2.6, (0.2, 0, 0.2), "DarkWood")]
    for x in (-1.4, 0.2, 1.8):
        for z in (0.1, 1.3):
            shed.append(box(0.16, 1.25, 0.16, (x, 0.15, z), "Wood"))
    # The roof covers the back half only: from the board camera the saw and the logs stay in sight.
    shed += [wedge(3.9, 0.5, 1.6, (0.2, 1.4, 0.7), "Roof"), box(3.9, 0.08, 0.2, (0.2, 1.36, -0.05), "DarkWood"),
             box(2.0, 0.5, 0.7, (0.4, 0.15, -0.45), "Metal"), box(2.1, 0.06, 0.8, (0.4, 0.65, -0.45), "DarkMetal"),
             cyl(0.16, 1.8, (0.4, 0.88, -0.45), "Wood", seg=7, rot=(0, 0, 90), c=True)]
    shed += snow_cap(1.2, 0.8, 1.85, (0.2, 0.7))
    for k, (x, y) in enumerate(((-1.7, 0.0), (-1.2, 0.0), (-0.7, 0.0), (-1.45, 0.3), (-0.95, 0.3), (-1.2, 0.58))):
        shed.append(cyl(0.17, 1.3, (x, y + 0.17, -1.3), "Wood", seg=7, rot=(90, 0, 0), c=True))
        shed.append(cyl(0.11, 1.32, (x, y + 0.17, -1.3), "WarmLight", seg=7, rot=(90, 0, 0), c=True))
    saw = ("Wheel", (0.9, 1.0, -0.45), [cyl(0.55, 0.06, (0, 0, 0), "Iron", seg=14, rot=(90, 0, 0), c=True)]
           + [box(0.16, 0.16, 0.06, (0, 0, 0), "Iron", rot=(0, 0, 45), c=True).placed((0, 0.55, 0), (0, 0, 0)).placed((0, 0, 0), (0, 0, 360.0 * k / 8)) for k in range(8)]
           + [cyl(0.12, 0.12, (0, 0, 0), "TrainRed", seg=6, rot=(90, 0, 0), c=True)])
    model(P + "SawmillItemView", ("Body", (0, 0, 0), shed), saw, lamp_node((1.75, 1.2, -1.0)))

    # Mines: a head frame over a shaft with a turning sheave and a cart of ore on rails.
    def mine(name, ore, roof, glow=None):
        parts = [box(1.9, 0.9, 1.6, (0.9, 0, 0.6), "Brick"), wedge(2.1, 0.5, 1.8, (0.9, 0.9, 0.6), roof),
                 box(0.5, 0.55, 0.06, (0.9, 0, -0.21), "DarkWood"),
                 box(1.0, 0.12, 1.0, (-0.8, 0, 0.3), "DarkMetal"), box(0.7, 0.02, 0.7, (-0.8, 0.12, 0.3), "Coal")]
        parts += snow_cap(1.5, 0.6, 1.35, (0.9, 0.6))
        for sx in (-1, 1):
            parts.append(box(0.12, 2.1, 0.12, (-0.8 + sx * 0.45, 0.12, 0.1), "DarkMetal", rot=(0, 0, -sx * 8)))
            parts.append(box(0.1, 1.9, 0.1, (-0.8 + sx * 0.45, 0.12, 0.75), "DarkMetal", rot=(-18, 0, -sx * 8)))
        parts += [box(1.0, 0.1, 0.1, (-0.8, 1.3, 0.1), "Metal"), box(0.75, 0.12, 0.12, (-0.8, 2.05, 0.1), "Metal")]
        parts += rails(3.8, (0, 0, -1.4))
        parts += cart(-0.6, -1.4, ore) + cart(0.5, -1.4, ore)
        if glow:
            parts.append(ball(0.18, (-0.6, 0.55, -1.4), glow, seg=6, rings=3))
            parts.append(ball(0.16, (0.5, 0.55, -1.4), glow, seg=6, rings=3))
        sheave = wheel_node((-0.8, 2.25, 0.1), 0.35, "Metal")
        model(P + name, ("Body", (0, 0, 0), parts), sheave, lamp_node((1.75, 1.3, -0.25)))

    mine("CoalMineItemView", "Coal", "DarkMetal")
    mine("UraniumMineItemView", "Uranium", "IceDeep", glow="Amber")

    # Oil derrick: a nodding pump jack on a pad, a tank and a small lattice tower.
    pad = [box(3.8, 0.12, 3.0, (0, 0, 0.2), "Canyon"), cyl(0.6, 1.2, (1.2, 0.12, 0.9), "Oil", seg=10), cyl(0.62, 0.08, (1.2, 1.32, 0.9), "SnowLight", seg=10),
           box(0.2, 1.3, 0.2, (-0.4, 0.12, -0.5), "DarkMetal", rot=(0, 0, 10)), box(0.2, 1.3, 0.2, (-0.4, 0.12, -0.1), "DarkMetal", rot=(0, 0, 10)),
           box(0.9, 0.5, 0.6, (0.6, 0.12, -0.4), "TrainRed"), box(0.14, 0.7, 0.14, (-1.5, 0.12, -0.35), "DarkMetal"),
           cyl(0.08, 0.6, (-1.5, 0.12, -0.35), "Oil", seg=6)]
    for sx in (-1, 1):
        pad.append(box(0.08, 2.2, 0.08, (-1.3 + sx * 0.3, 0.12, 1.1), "Metal", rot=(0, 0, -sx * 6)))
    pad += [box(0.7, 0.08, 0.08, (-1.3, 0.9, 1.1), "Metal"), box(0.4, 0.08, 0.08, (-1.3, 1.7, 1.1), "Metal")]
    beam = ("Rocker", (-0.45, 1.5, -0.3), [box(2.4, 0.22, 0.22, (0.1, 0, 0), "TrainRed", c=True),
                                          box(0.3, 0.7, 0.3, (-1.15, -0.3, 0), "DarkMetal", c=True),
                                          box(0.35, 0.35, 0.3, (1.2, 0, 0), "Coal", c=True)])
    model(P + "OilDerrickItemView", ("Body", (0, 0, 0), pad), beam, lamp_node((1.2, 1.75, 0.9)))

    # Foundry: a squat brick hall with a glowing door and two short stacks.
    hall = [box(3.4, 1.1, 2.4, (0, 0, 0.4), "Brick"), box(3.6, 0.2, 2.6, (0, 1.1, 0.4), "DarkMetal"),
            box(1.0, 0.75, 0.08, (-0.4, 0, -0.81), "Amber"), box(1.2, 0.12, 0.12, (-0.4, 0.75, -0.84), "DarkMetal"),
            cyl(0.28, 1.1, (0.9, 1.3, 0.6), "Brick", seg=8), cyl(0.3, 0.1, (0.9, 2.4, 0.6), "DarkMetal", seg=8),
            cyl(0.22, 0.8, (-1.1, 1.3, 0.9), "Brick", seg=8), cyl(0.24, 0.1, (-1.1, 2.1, 0.9), "DarkMetal", seg=8),
            box(0.6, 0.3, 0.5, (1.2, 0, -1.2), "Iron"), box(0.5, 0.12, 0.4, (1.2, 0.3, -1.2), "Iron")]
    hall += snow_cap(2.0, 1.2, 1.3, (-0.3, 0.5))
    crucible = ("Wheel", (0.45, 0.55, -0.88), [cyl(0.32, 0.1, (0, 0, 0), "DarkMetal", seg=8, rot=(90, 0, 0), c=True),
                                               box(0.5, 0.1, 0.12, (0, 0, 0), "Copper", c=True), box(0.1, 0.5, 0.12, (0, 0, 0), "Copper", c=True)])
    model(P + "FoundryItemView", ("Body", (0, 0, 0), hall), crucible, lamp_node((1.4, 1.35, -0.9)))

    # Gear factory: a sawtooth roof with a big gear on its front.
    works = [box(3.6, 0.9, 2.4, (0, 0, 0.4), "Copper")]
    for k in range(3):
        x = -1.2 + k * 1.2
        works.append(wedge(2.4, 0.6, 1.2, (x, 0.9, 0.4), "Metal", rot=(0, 90, 0), ridge=0.55))
        works.append(box(0.06, 0.5, 2.3, (x + 0.55, 0.9, 0.4), "Energy"))
    works += [box(3.8, 0.1, 2.6, (0, 0.85, 0.4), "DarkMetal"), box(0.8, 0.6, 0.08, (1.1, 0, -0.81), "DarkWood"),
              box(0.5, 0.25, 0.5, (-1.4, 0, -1.2), "Gear"), box(0.5, 0.25, 0.5, (-0.8, 0, -1.25), "Gear")]
    cog = ("Wheel", (-0.5, 0.95, -0.9), gear(0.55, 0.14, (0, 0, 0), "Gold", teeth=10))
    model(P + "GearFactoryItemView", ("Body", (0, 0, 0), works), cog, lamp_node((1.5, 1.2, -0.85)))

    # Wind generator: a tall mast on a small house, three blades turning on the hub.
    mast = [box(1.4, 0.6, 1.2, (0.9, 0, 0.7), "SnowShade"), wedge(1.5, 0.35, 1.3, (0.9, 0.6, 0.7), "Roof"),
            box(1.2, 0.15, 1.2, (-0.3, 0, 0.2), "DarkMetal"), cyl(0.16, 2.35, (-0.3, 0.15, 0.2), "SnowLight", seg=8, top=0.09),
            box(0.3, 0.3, 0.6, (-0.3, 2.5, 0.2), "SnowShade")]
    blades = [cone(0.13, 0.22, (0, 0, -0.1), "TrainRed", seg=6, rot=(-90, 0, 0), c=True)]
    for k in range(3):
        blades.append(box(0.18, 1.1, 0.05, (0, 0, 0), "SnowLight", rot=(0, 0, 120 * k)).placed((0, 0, 0), (0, 0, 0)))
        blades.append(box(0.19, 0.22, 0.06, (0, 0.88, 0), "TrainRed", rot=(0, 0, 0)).placed((0, 0, 0), (0, 0, 120 * k)))
    model(P + "WindGenerationItemView", ("Body", (0, 0, 0), mast), ("Wheel", (-0.3, 2.65, -0.15), blades), lamp_node((1.5, 0.95, 0.05)))

    # Thermal plant: a boiler house with a tall chimney (it smokes while working) and a coal heap.
    boiler = [box(2.6, 1.2, 2.0, (-0.4, 0, 0.5), "Brick"), wedge(2.8, 0.5, 2.2, (-0.4, 1.2, 0.5), "DarkMetal"),
              cyl(0.45, 1.4, (0.4, 0, -0.9), "Iron", seg=10, rot=(0, 0, 90), c=True).placed((0.9, 0.45, 0), (0, 0, 0)),
              cyl(0.34, 2.8, (1.3, 0, 0.9), "Brick", seg=8, top=0.24), cyl(0.27, 0.2, (1.3, 2.8, 0.9), "SnowLight", seg=8),
              box(0.7, 0.6, 0.08, (-0.9, 0, -0.51), "Amber"), dome(0.55, 0.35, (-1.3, 0, -1.1), "Coal", seg=7)]
    boiler += snow_cap(1.4, 0.9, 1.62, (-0.6, 0.6))
    fan = ("Wheel", (-0.1, 0.7, -0.55), [cyl(0.3, 0.08, (0, 0, 0), "DarkMetal", seg=8, rot=(90, 0, 0), c=True),
                                         box(0.52, 0.08, 0.1, (0, 0, 0), "Energy", c=True), box(0.08, 0.52, 0.1, (0, 0, 0), "Energy", c=True)])
    model(P + "ThermalGenerationItemView", ("Body", (0, 0, 0), boiler), fan, lamp_node((0.5, 1.6, -0.55)))

    # Atomic station: a cooling tower and a dome.
    tower = [cyl(0.85, 1.0, (-0.7, 0, 0.5), "SnowShade", seg=12, top=0.6), cyl(0.6, 0.8, (-0.7, 1.0, 0.5), "SnowShade", seg=12, top=0.72),
             cyl(0.74, 0.06, (-0.7, 1.8, 0.5), "IceHard", seg=12), dome(0.75, 0.75, (1.0, 0.3, 0.4), "Iron", seg=10, rings=3),
             cyl(0.78, 0.3, (1.0, 0, 0.4), "Metal", seg=10), box(0.4, 0.4, 0.08, (1.0, 0, -0.38), "Uranium"),
             box(3.8, 0.08, 0.2, (0, 0, -1.3), "Amber")]
    turbine = ("Wheel", (0.2, 0.45, -1.0), [cyl(0.28, 0.08, (0, 0, 0), "Uranium", seg=8, rot=(90, 0, 0), c=True),
                                           box(0.48, 0.08, 0.1, (0, 0, 0), "DarkMetal", c=True), box(0.08, 0.48, 0.1, (0, 0, 0), "DarkMetal", c=True)])
    model(P + "AtomGenerationItemView", ("Body", (0, 0, 0), tower), turbine, lamp_node((1.6, 1.0, -0.2)))

    # The looks laid over a building: its broken state before activation and the scaffolding while repaired.
    broken = [box(1.6, 0.12, 0.2, (-0.8, 1.2, -1.5), "DarkWood", rot=(0, 0, 18)), box(1.2, 0.12, 0.2, (0.6, 1.1, -1.5), "DarkWood", rot=(0, 0, -12)),
              box(2.6, 0.1, 0.6, (0, 0, -1.6), "Rock"), dome(0.35, 0.25, (-1.2, 0, -1.6), "Rock", seg=6), dome(0.3, 0.2, (1.3, 0, -1.55), "Rock", seg=5)]
    model(P + "Parts/Broken", broken)
    crane = scaffolding(3.4, 1.6, 2.6) + [box(0.12, 2.4, 0.12, (1.8, 0, 1.4), "Amber"), box(2.0, 0.1, 0.1, (1.0, 2.35, 1.4), "Amber"),
                                          box(0.04, 0.8, 0.04, (0.2, 1.55, 1.4), "DarkMetal")] + figure(1.5, -1.6)
    model(P + "Parts/Repair", crane)


# ------------------------------------------------------------------------------------------------ the train

def train():
    # The train on the board: the locomotive in front (it drives in towards -x), its tender behind, on rails.
    loco = rails(4.2, (0, 0, 0))
    loco += [box(1.9, 0.25, 1.1, (-1.0, 0.1, 0), "DarkMetal"), cyl(0.42, 1.3, (0, 0, 0), "TrainRed", seg=10, rot=(0, 0, 90), c=True).placed((-1.3, 0.78, 0), (0, 0, 0)),
             cyl(0.44, 0.1, (0, 0, 0), "Gold", seg=10, rot=(0, 0, 90), c=True).placed((-1.55, 0.78, 0), (0, 0, 0)),
             cyl(0.12, 0.45, (-1.7, 1.15, 0), "Coal", seg=8, top=0.18), box(0.8, 1.05, 1.1, (-0.25, 0.35, 0), "TrainRed"),
             box(0.95, 0.12, 1.25, (-0.25, 1.4, 0), "Coal"), box(0.5, 0.35, 0.04, (-0.25, 0.85, -0.56), "WarmLight"),
             cone(0.26, 0.2, (-1.9, 0.12, 0), "Gold", seg=4, rot=(0, 0, 90)),
             box(0.9, 0.6, 1.0, (0.6, 0.35, 0), "DarkWood"), box(0.7, 0.15, 0.8, (0.6, 0.95, 0), "Coal"),
             box(1.3, 0.7, 1.15, (1.45, 0.35, 0), "Wood"), box(1.4, 0.12, 1.25, (1.45, 1.05, 0), "Roof")]
    for x in (-1.65, -1.1, -0.45, 0.6, 1.1, 1.8):
        for z in (-0.5, 0.5):
            loco.append(cyl(0.2, 0.1, (x, 0.22, z), "Coal", seg=8, rot=(90, 0, 0), c=True))
    model(RUNTIME + "StartItemView", loco)

    # The carriages' roofs and bogies, seen from above when the camera flies along the train.
    T = RUNTIME + "Train/"
    w, l = 3.3, 7.7

    def roof(extra):
        return [box(w + 0.1, 0.18, l, (0, 0, 0), "Roof"), box(w + 0.2, 0.06, 0.2, (0, 0.18, -l / 2 + 0.1), "DarkMetal"),
                box(w + 0.2, 0.06, 0.2, (0, 0.18, l / 2 - 0.1), "DarkMetal")] + extra

    tools = [box(1.4, 0.5, 2.0, (0, 0.18, 0.8), "Metal"), wedge(1.5, 0.35, 2.1, (0, 0.68, 0.8), "DarkMetal", rot=(0, 90, 0)),
             box(0.2, 1.0, 0.2, (1.0, 0.18, -1.5), "DarkMetal"), box(0.9, 0.15, 0.15, (0.6, 1.1, -1.5), "Amber")]
    tools += gear(0.45, 0.1, (-0.8, 0.8, -2.0), "Gold", teeth=8, rot=(0, 90, 0))
    tools += [box(0.7, 0.08, 0.15, (0.6, 0.25, -2.6), "Iron", rot=(0, 30, 0)), box(0.15, 0.12, 0.5, (0.3, 0.25, -2.2), "Wood")]
    model(T + "EngineeringCarriage", roof(tools))
    science = [dome(1.2, 1.0, (0, 0.18, 0.5), "SnowShade", seg=12, rings=4), cyl(1.25, 0.12, (0, 0.18, 0.5), "Metal", seg=12),
               box(0.15, 0.9, 0.15, (0, 1.1, 0.5), "DarkMetal"), box(0.5, 0.3, 0.12, (0.5, 0.6, -0.2), "IceHard"),
               cyl(0.25, 0.8, (-0.9, 0.18, -2.3), "Energy", seg=8), cyl(0.2, 0.5, (0.8, 0.18, -2.6), "Uranium", seg=8)]
    model(T + "ResearchCarriage", roof(science))
    windows = []
    for z in (-2.7, -1.35, 0.0, 1.35, 2.7):
        windows.append(box(w + 0.16, 0.5, 0.8, (0, -0.85, z), "WarmLight"))
    windows += [box(0.5, 0.5, 0.5, (-0.9, 0.18, 2.4), "DarkMetal"), cyl(0.15, 0.5, (-0.9, 0.68, 2.4), "Coal", seg=6)]
    model(T + "CivilianCarriage", roof(windows))
    crates = [box(w, 0.2, l, (0, 0, 0), "DarkWood")]
    for i, (x, z, s, col) in enumerate(((-0.8, -2.4, 1.0, "Wood"), (0.7, -2.2, 0.9, "Wood"), (-0.7, -0.6, 0.8, "Gear"), (0.8, -0.4, 1.0, "Wood"),
                                       (-0.8, 1.2, 1.0, "Wood"), (0.7, 1.4, 0.8, "Iron"), (-0.6, 2.8, 0.9, "Wood"), (0.8, 2.9, 0.7, "Coal"))):
        crates.append(box(s, s * 0.8, s, (x, 0.2, z), col))
        crates.append(box(s + 0.04, 0.08, 0.12, (x, 0.2 + s * 0.4, z - s / 2), "DarkWood"))
    model(T + "StorageCarriage", crates)
    bogie = []
    for z in (-0.5, 0.5):
        for x in (-1.2, 1.2):
            bogie.append(cyl(0.3, 0.14, (x, 0, z), "Coal", seg=10, rot=(0, 0, 90), c=True))
    bogie += [box(2.8, 0.16, 1.4, (0, 0.1, 0), "DarkMetal"), box(2.9, 0.06, 0.1, (0, -0.05, 0), "Iron")]
    model(T + "Bogie", bogie)
    # The tunnel the track leaves the board through: a rocky hill over the three track rows, its mouth towards -x
    # (the train comes out of it driving towards -x), a timber frame round the dark opening, snow on top.
    tunnel = [box(1.6, 1.7, 3.9, (0.35, 0, 0), "Rock"), wedge(1.7, 0.8, 4.0, (0.35, 1.7, 0), "Rock", rot=(0, 90, 0)),
              dome(0.9, 0.5, (0.35, 2.2, 0), "SnowLight", seg=8, sx=1.0, sz=2.0),
              box(0.1, 1.25, 1.3, (-0.47, 0, 0), "Coal"), cyl(0.65, 0.1, (-0.47, 1.25, 0), "Coal", seg=8, rot=(0, 0, 90), c=True),
              box(0.16, 1.45, 0.18, (-0.52, 0, -0.72), "DarkWood"), box(0.16, 1.45, 0.18, (-0.52, 0, 0.72), "DarkWood"),
              box(0.18, 0.2, 1.7, (-0.52, 1.45, 0), "DarkWood"), dome(0.5, 0.35, (-0.3, 0, -1.6), "SnowLight", seg=7),
              dome(0.45, 0.3, (-0.3, 0, 1.6), "SnowLight", seg=7)] + rails(1.6, (0.35, 0, 0))
    model(T + "Tunnel", tunnel)
    # One piece of the track below the board, two cells long; the train lays as many as its track needs.
    model(T + "Rails", rails(2.8, (0, 0, 0)))


# ------------------------------------------------------------------------------------------------ world items

def world():
    # Reward buildings: a town's buildings half buried in snow, one per kind of the town, each told by one big
    # sign-like shape (a doughnut on the roof, a fuel canopy, a steeple, a screen, a loop, a striped tent).
    R = RUNTIME + "RewardBuildings/"

    def drifts(w, d):
        """Snow banked against the corners: the building was dug out of it."""
        return [dome(0.45, 0.4, (-w / 2 + 0.35, 0, -d / 2 + 0.3), "SnowLight", seg=7), dome(0.4, 0.3, (w / 2 - 0.3, 0, d / 2 - 0.3), "SnowLight", seg=7),
                dome(0.35, 0.25, (w / 2 - 0.3, 0, -d / 2 + 0.25), "SnowShade", seg=6)]

    def windows(w, d, y, n, color="WarmLight", size=(0.3, 0.28)):
        return [box(size[0], size[1], 0.05, (-w / 2 + w * (k + 0.5) / n, y, -d / 2 - 0.02), color) for k in range(n)]

    def house(w, d, h, walls, roof, sign, door=True):
        parts = [box(w, h, d, (0, 0, 0), walls), wedge(w + 0.2, h * 0.45, d + 0.2, (0, h, 0), roof)]
        if door:
            parts.append(box(0.5, 0.75, 0.06, (0, 0, -d / 2 - 0.02), "DarkWood"))
        parts += windows(w, d, h * 0.5, 2) if w < 2.5 else windows(w, d, h * 0.5, 4)
        return parts + drifts(w, d) + sign

    def shop(w, d, h, walls, trim, sign, door=True, n=3):
        """A flat-roofed town building with a parapet in its trim colour."""
        parts = [box(w, h, d, (0, 0, 0), walls), box(w + 0.1, 0.12, d + 0.1, (0, h, 0), trim), box(w + 0.1, 0.2, 0.08, (0, h, -d / 2 - 0.01), trim)]
        if door:
            parts.append(box(0.5, 0.75, 0.06, (0, 0, -d / 2 - 0.02), "DarkWood"))
        parts += [p for p in windows(w, d, 0.3, n) if abs(p.centre[0]) > 0.35] if door else windows(w, d, 0.3, n)
        return parts + drifts(w, d) + sign

    kinds = {}
    # Donut shop: a big ring doughnut, iced, standing on the roof.
    kinds["Donuts"] = shop(2.3, 2.0, 1.0, "SnowShade", "Copper", [
        torus(0.55, 0.2, (0, 1.95, 0.1), "Gold", seg=12, tube=5, rot=(90, 0, 0)), torus(0.55, 0.12, (0, 1.95, 0.02), "TrainRed", seg=12, tube=4, rot=(90, 0, 0)),
        box(0.12, 0.45, 0.12, (-0.3, 1.1, 0.1), "DarkMetal"), box(0.12, 0.45, 0.12, (0.3, 1.1, 0.1), "DarkMetal")])
    # House: a steep-roofed home with a chimney and a fence.
    kinds["House"] = house(1.9, 1.8, 1.0, "Wood", "Roof", [
        box(0.25, 0.9, 0.25, (0.5, 1.0, 0.3), "Brick"), box(0.3, 0.08, 0.3, (0.5, 1.9, 0.3), "DarkMetal")]
        + [box(0.08, 0.35, 0.08, (x, 0, -1.2), "DarkWood") for x in (-1.1, -0.7, 0.7, 1.1)] + [box(2.3, 0.06, 0.05, (0, 0.22, -1.2), "Wood")])
    # Grocery store: a striped awning over crates of fruit.
    awning = [wedge(0.36, 0.3, 0.6, (-0.9 + 0.36 * k, 0.95, -1.25), ("Leaf", "SnowLight")[k % 2], rot=(0, 90, 0)) for k in range(6)]
    kinds["FoodShop"] = shop(2.2, 1.9, 1.25, "Wood", "Roof", awning + [
        box(0.45, 0.3, 0.35, (-0.7, 0, -1.2), "Wood"), box(0.45, 0.3, 0.35, (0.7, 0, -1.2), "Wood")]
        + [ball(0.1, (-0.7 + dx, 0.36, -1.2 + dz), c, seg=5, rings=3) for dx, dz, c in ((-0.1, 0, "Amber"), (0.1, 0.05, "TrainRed"), (0, -0.08, "Amber"))]
        + [ball(0.1, (0.7 + dx, 0.36, -1.2 + dz), c, seg=5, rings=3) for dx, dz, c in ((-0.1, 0, "Leaf"), (0.1, 0.05, "Leaf"), (0, -0.08, "Gold"))])
    # Gym: a dumbbell as long as the roof.
    kinds["Gym"] = shop(2.3, 2.0, 1.0, "Energy", "DarkMetal", [
        cyl(0.1, 1.9, (0, 1.55, -0.1), "Iron", seg=6, rot=(0, 0, 90), c=True),
        cyl(0.48, 0.3, (-0.8, 1.55, -0.1), "TrainRed", seg=8, rot=(0, 0, 90), c=True), cyl(0.48, 0.3, (0.8, 1.55, -0.1), "TrainRed", seg=8, rot=(0, 0, 90), c=True),
        box(0.1, 0.45, 0.1, (-0.5, 1.1, -0.1), "Metal"), box(0.1, 0.45, 0.1, (0.5, 1.1, -0.1), "Metal")])
    # Supermarket: a wide glass front, a tall sign and a row of trolleys.
    kinds["Supermarket"] = shop(3.8, 2.2, 1.2, "SnowLight", "Leaf", [
        box(3.2, 0.5, 0.05, (0, 0.2, -1.12), "Energy"), box(2.4, 0.55, 0.12, (0, 1.3, -0.9), "Leaf"), box(2.0, 0.3, 0.14, (0, 1.42, -0.9), "SnowLight"),
        box(0.12, 1.5, 0.12, (1.7, 0, -1.3), "Metal"), box(0.45, 0.45, 0.1, (1.7, 1.5, -1.3), "Leaf")]
        + [box(0.3, 0.25, 0.4, (-1.5 + 0.34 * k, 0.12, -1.3), "Metal") for k in range(3)], door=False, n=1)
    # Motel: a long low row of doors and a tall pole sign that glows.
    kinds["Motel"] = shop(3.8, 1.8, 0.9, "Tent", "DarkWood", [
        box(0.14, 2.2, 0.14, (1.6, 0, -1.1), "DarkMetal"), box(1.0, 0.7, 0.14, (1.6, 2.2, -1.1), "TrainRed"), box(0.8, 0.25, 0.16, (1.6, 2.45, -1.1), "Amber"),
        box(0.6, 0.1, 0.16, (1.6, 2.15, -1.1), "Amber")]
        + [box(0.35, 0.65, 0.05, (-1.5 + 0.75 * k, 0, -0.92), "DarkWood") for k in range(4)], door=False, n=1)
    # Cinema: a big screen of a marquee lit with bulbs over the entrance.
    kinds["Cinema"] = shop(3.6, 2.0, 1.3, "Oil", "Gold", [
        box(2.6, 0.9, 0.1, (0, 1.45, -1.0), "SnowLight"), box(2.3, 0.65, 0.12, (0, 1.58, -1.01), "Energy"),
        box(2.2, 0.12, 0.45, (0, 1.0, -1.2), "TrainRed")]
        + [ball(0.06, (-1.25 + 0.25 * k, 1.4, -1.07), "WarmLight", seg=4, rings=2) for k in range(11)], n=4)
    # Car repair: two big garage doors, a stack of tyres and a wrench sign.
    kinds["Autorepair"] = shop(3.6, 2.2, 1.2, "Metal", "IceHard", [
        box(1.1, 0.95, 0.05, (-0.7, 0, -1.12), "DarkMetal"), box(1.1, 0.95, 0.05, (0.7, 0, -1.12), "DarkMetal")]
        + [box(1.1, 0.04, 0.06, (sx * 0.7, 0.15 + 0.2 * k, -1.15), "Metal") for sx in (-1, 1) for k in range(4)]
        + [torus(0.22, 0.08, (1.85, 0.08 + 0.16 * k, -1.2), "Coal", seg=8, tube=4) for k in range(3)]
        + [box(2.0, 0.12, 0.32, (0.1, 1.32, 0), "Amber", rot=(0, 25, 0)), torus(0.3, 0.12, (-0.95, 1.38, 0.42), "Amber", seg=8, tube=4),
           torus(0.3, 0.12, (1.15, 1.38, -0.42), "Amber", seg=8, tube=4)],
        door=False, n=1)
    # Shipping containers: corrugated boxes stacked two high.
    stack = []
    for k, (x, y, z, color, turn) in enumerate(((-0.9, 0, -0.9, "TrainRed", 0), (0.9, 0, -0.9, "Water", 0), (0.0, 0.85, -0.9, "Gold", 0),
                                                (-1.1, 0, 0.8, "Leaf", 90), (0.3, 0, 0.9, "Copper", 0), (0.3, 0.85, 0.9, "TrainRed", 0))):
        lx = 1.7 if turn == 0 else 1.5
        stack.append(box(lx, 0.8, 0.8, (x, y, z), color, rot=(0, turn, 0)))
        if turn == 0:
            stack += [box(0.04, 0.8, 0.82, (x - lx / 2 + lx * j / 5, y, z), "DarkMetal") for j in range(1, 5)]
    kinds["Containers"] = stack + [box(0.12, 2.3, 0.12, (1.6, 0, 0.2), "Amber"), box(1.6, 0.12, 0.12, (1.0, 2.3, 0.2), "Amber"),
                                   box(0.04, 0.6, 0.04, (0.4, 1.7, 0.2), "DarkMetal")] + drifts(3.8, 3.6)
    # Circus: a big top striped red and white, a flag on its pole.
    top = [cyl(1.5, 1.0, (0, 0, 0), "SnowLight", seg=12), cone(1.7, 1.2, (0, 1.0, 0), "TrainRed", seg=12)]
    for k in range(6):
        a = math.radians(60.0 * k)
        top.append(box(0.42, 1.0, 0.06, (1.5 * math.cos(a), 0, 1.5 * math.sin(a)), "TrainRed", rot=(0, -60.0 * k + 90, 0)))
        top.append(cone(0.18, 0.55, (1.55 * math.cos(a + 0.52), 1.0, 1.55 * math.sin(a + 0.52)), "SnowLight", seg=4))
    top += [cyl(0.05, 0.8, (0, 2.2, 0), "DarkWood", seg=5), box(0.45, 0.28, 0.04, (0.25, 2.7, 0), "Gold"),
            box(0.7, 0.85, 0.08, (0, 0, -1.5), "Gold")]
    kinds["Circus"] = top + drifts(3.8, 3.8)
    # Roller coaster: a red loop on its posts, a climb and a car.
    kinds["RollerCoaster"] = [torus(0.95, 0.1, (0.4, 1.2, 0.2), "TrainRed", seg=14, tube=4, rot=(90, 0, 0)),
                              box(3.6, 0.1, 0.35, (0, 0.2, -0.9), "TrainRed"), box(2.2, 0.1, 0.35, (-0.8, 0.2, 0.2), "TrainRed", rot=(0, 0, 35)),
                              box(1.6, 0.12, 0.8, (0.0, 0.3, -0.9), "Amber"), box(0.5, 0.35, 0.5, (-1.0, 0.3, -0.9), "Energy"), box(0.5, 0.35, 0.5, (-0.4, 0.3, -0.9), "Gold")]
    kinds["RollerCoaster"] += [box(0.1, h, 0.1, (x, 0, 0.2), "Metal") for x, h in ((-1.6, 0.3), (-0.9, 0.9), (-0.2, 1.6), (0.4, 0.3), (1.4, 1.3))]
    kinds["RollerCoaster"] += [box(0.1, 0.25, 0.1, (x, 0, -0.9), "Metal") for x in (-1.6, 0, 1.6)] + drifts(3.8, 3.6)
    # Airplane: a plane on its belly in the snow, wings and tail up.
    kinds["Airplane"] = [cyl(0.45, 2.8, (0.1, 0.45, 0), "SnowLight", seg=8, rot=(0, 0, 90), c=True), cone(0.45, 0.5, (-1.55, 0.45, 0), "SnowShade", seg=8, rot=(0, 0, 90), c=True),
                         cone(0.45, 0.6, (1.8, 0.45, 0), "SnowLight", seg=8, rot=(0, 0, -90), c=True),
                         box(1.0, 0.1, 3.9, (-0.2, 0.35, 0), "Metal"), box(0.5, 0.08, 1.6, (1.85, 0.55, 0), "Metal"),
                         box(0.4, 0.8, 0.08, (1.65, 0.6, 0), "TrainRed", rot=(0, 0, -15)), box(2.6, 0.1, 0.05, (0.1, 0.55, -0.46), "TrainRed"),
                         box(0.05, 0.8, 0.12, (-1.82, 0.05, 0), "DarkMetal")]
    kinds["Airplane"] += [box(0.16, 0.14, 0.04, (-1.1 + 0.35 * k, 0.65, -0.45), "Energy") for k in range(6)]
    kinds["Airplane"] += [dome(0.5, 0.35, (-0.2, 0.2, 1.5), "SnowLight", seg=7), dome(0.5, 0.3, (-0.2, 0.2, -1.5), "SnowLight", seg=7)] + drifts(3.8, 3.6)
    # Church: a nave along the board and a steeple with a cross at its front.
    kinds["Church"] = [box(1.6, 1.1, 2.8, (0, 0, 0.5), "SnowLight"), wedge(2.8, 0.7, 1.8, (0, 1.1, 0.5), "IceDeep", rot=(0, 90, 0)),
                       box(0.9, 1.8, 0.9, (0, 0, -1.1), "SnowLight"), cone(0.7, 1.2, (0, 1.8, -1.1), "IceDeep", seg=4, phase=0.785),
                       box(0.08, 0.55, 0.08, (0, 2.95, -1.1), "Gold"), box(0.34, 0.08, 0.08, (0, 3.28, -1.1), "Gold"),
                       box(0.4, 0.7, 0.05, (0, 0, -1.57), "DarkWood"), cone(0.2, 0.25, (0, 0.7, -1.57), "DarkWood", seg=3, rot=(90, 0, 0), c=True),
                       ball(0.16, (0, 1.35, -1.56), "WarmLight", seg=6, rings=3)]
    kinds["Church"] += [box(0.05, 0.45, 0.25, (sx * 0.82, 0.45, 0.2 + 0.8 * k), "WarmLight") for sx in (-1, 1) for k in range(3)] + drifts(2.4, 3.8)
    # School: a brick block with a clock over the door and a yellow bus at its side.
    kinds["School"] = [box(2.2, 1.5, 1.8, (0, 0, 0.6), "Brick"), box(2.3, 0.12, 1.9, (0, 1.5, 0.6), "SnowLight"),
                       box(0.7, 0.5, 0.5, (0, 1.5, 0.1), "Brick"), wedge(0.8, 0.3, 0.6, (0, 2.0, 0.1), "Roof"), ball(0.22, (0, 1.75, -0.16), "SnowLight", seg=8, rings=3),
                       box(0.04, 0.16, 0.04, (0, 1.8, -0.38), "Coal"), box(0.5, 0.75, 0.06, (0, 0, -0.32), "DarkWood"),
                       box(0.07, 2.3, 0.07, (0.9, 0, -0.6), "Metal"), box(0.45, 0.3, 0.03, (1.12, 2.0, -0.6), "TrainRed")]
    kinds["School"] += [box(0.3, 0.28, 0.05, (x, y, -0.31), "WarmLight") for x in (-0.75, 0.75) for y in (0.3, 0.95)]
    kinds["School"] += [box(1.7, 0.6, 0.7, (-0.3, 0.12, -1.55), "Amber"), box(1.72, 0.08, 0.72, (-0.3, 0.72, -1.55), "SnowLight"),
                        cyl(0.13, 0.8, (-0.9, 0.13, -1.55), "Coal", seg=6, rot=(90, 0, 0), c=True), cyl(0.13, 0.8, (0.3, 0.13, -1.55), "Coal", seg=6, rot=(90, 0, 0), c=True)]
    kinds["School"] += [box(0.25, 0.2, 0.04, (-0.85 + 0.34 * k, 0.45, -1.91), "DarkMetal") for k in range(5)] + drifts(2.4, 3.6)
    # Haunted house: a crooked dark house, green light in its windows, pumpkins and a bare tree.
    kinds["HorrorHouse"] = [box(1.7, 1.3, 1.9, (0, 0, 0.5), "Oil"), wedge(1.9, 0.9, 2.1, (0, 1.3, 0.5), "Coal", rot=(0, 0, 4)),
                            box(0.7, 0.9, 0.7, (-0.5, 1.3, 0.1), "Oil", rot=(0, 8, 6)), cone(0.55, 0.9, (-0.5, 2.2, 0.1), "Coal", seg=4, phase=0.5),
                            box(0.5, 0.75, 0.06, (0.2, 0, -0.47), "DarkWood", rot=(0, 0, -5))]
    kinds["HorrorHouse"] += [box(0.3, 0.3, 0.05, (x, y, -0.47), "Uranium") for x, y in ((-0.5, 0.75), (0.55, 0.85))] + [box(0.25, 0.25, 0.05, (-0.5, 1.7, -0.26), "Uranium")]
    kinds["HorrorHouse"] += [ball(0.17, (x, 0.13, -1.3), "Tent", seg=6, rings=3, sy=0.75) for x in (-0.7, 0.1)] + [box(0.04, 0.1, 0.04, (x, 0.25, -1.3), "Leaf") for x in (-0.7, 0.1)]
    kinds["HorrorHouse"] += [cyl(0.08, 1.5, (0.9, 0, -1.3), "DarkWood", seg=5), box(0.5, 0.06, 0.06, (1.05, 1.1, -1.3), "DarkWood", rot=(0, 0, 35)),
                             box(0.45, 0.06, 0.06, (0.75, 1.3, -1.3), "DarkWood", rot=(0, 0, -40))] + drifts(2.4, 3.6)
    # Crane: a tall lattice tower with its jib, counterweight and hook over a site hut.
    crane = [box(2.0, 0.2, 1.8, (0, 0, 0.9), "DarkMetal"), box(0.9, 0.7, 0.9, (0.3, 0.2, 1.2), "SnowShade")]
    for sx in (-1, 1):
        for sz in (-1, 1):
            crane.append(box(0.07, 3.0, 0.07, (-0.5 + sx * 0.2, 0.2, 0.3 + sz * 0.2), "Amber"))
    crane += [box(0.45, 0.05, 0.45, (-0.5, 0.2 + 0.5 * k, 0.3), "Amber") for k in range(1, 7)]
    crane += [box(0.5, 0.4, 0.5, (-0.5, 3.2, 0.3), "Amber"), box(0.25, 0.25, 0.3, (-0.5, 3.25, 0.0), "Energy"),
              box(0.14, 0.14, 3.7, (-0.5, 3.45, -0.05), "Amber"), box(0.45, 0.35, 0.45, (-0.5, 3.25, 1.65), "DarkMetal"),
              box(0.02, 1.6, 0.02, (-0.5, 1.85, -1.55), "DarkMetal"), box(0.2, 0.15, 0.1, (-0.5, 1.7, -1.55), "TrainRed"),
              box(0.9, 0.45, 0.55, (0.3, 0, -1.3), "Wood")]
    kinds["Crane"] = crane + drifts(2.4, 3.6)
    # Gas station: a fuel canopy on four posts over two pumps, the kiosk behind.
    kinds["GasStation"] = [box(2.0, 0.9, 0.9, (0, 0, 0.85), "SnowLight"), box(2.1, 0.1, 1.0, (0, 0.9, 0.85), "TrainRed"), box(1.0, 0.5, 0.05, (0, 0.1, 0.38), "Energy"),
                           box(2.5, 0.2, 1.6, (0, 1.45, -0.55), "TrainRed"), box(2.52, 0.08, 1.62, (0, 1.38, -0.55), "SnowLight")]
    kinds["GasStation"] += [box(0.1, 1.4, 0.1, (x, 0, z), "SnowShade") for x in (-1.1, 1.1) for z in (-1.2, 0.1)]
    kinds["GasStation"] += [box(0.3, 0.65, 0.25, (x, 0, -0.55), "Amber") for x in (-0.5, 0.5)] + [box(0.2, 0.15, 0.05, (x, 0.4, -0.69), "DarkMetal") for x in (-0.5, 0.5)]
    kinds["GasStation"] += [box(1.6, 0.06, 0.5, (0, 0, -0.55), "DarkMetal")] + drifts(2.6, 2.6)
    # Tricopter: three rotors on three arms over a marked helipad.
    tri = [cyl(1.25, 0.08, (0, 0, 0), "DarkMetal", seg=10), box(0.7, 0.02, 0.16, (0, 0.08, 0), "SnowLight"), box(0.16, 0.02, 0.6, (-0.27, 0.08, 0), "SnowLight"),
           box(0.16, 0.02, 0.6, (0.27, 0.08, 0), "SnowLight"), box(0.06, 0.3, 0.9, (-0.35, 0.08, 0), "Metal"), box(0.06, 0.3, 0.9, (0.35, 0.08, 0), "Metal"),
           ball(0.42, (0, 0.7, 0), "TrainRed", seg=8, rings=4, sy=0.75), ball(0.26, (0, 0.75, -0.3), "Energy", seg=6, rings=3)]
    for k in range(3):
        a = 360.0 * k / 3 + 90
        ra = math.radians(a)
        tri.append(box(1.0, 0.08, 0.1, (0.5 * math.cos(ra), 0.8, 0.5 * math.sin(ra)), "DarkMetal", rot=(0, -a, 0)))
        tri.append(cyl(0.38, 0.04, (1.0 * math.cos(ra), 0.9, 1.0 * math.sin(ra)), "SnowShade", seg=8))
        tri.append(cyl(0.07, 0.12, (1.0 * math.cos(ra), 0.8, 1.0 * math.sin(ra)), "Amber", seg=5))
    kinds["Trirotor"] = tri + drifts(2.6, 2.6)
    for name, parts in kinds.items():
        model(R + name, parts)
    # The default model of the reward building's own view path, for a building whose state names no model.
    MODELS[RUNTIME + "RewardBuildingItemView"] = MODELS[R + "House"]

    ship = [box(4.2, 0.7, 1.6, (0.2, 0.0, 0.1), "DarkWood"), cone(0.8, 0.6, (0, 0, 0), "DarkWood", seg=4, rot=(0, 0, 90), c=True).placed((-2.2, 0.35, 0.1), (0, 0, 0)),
            box(4.3, 0.1, 1.7, (0.2, 0.7, 0.1), "Wood"), box(1.3, 0.7, 1.1, (1.1, 0.8, 0.1), "SnowShade"), box(1.4, 0.1, 1.2, (1.1, 1.5, 0.1), "TrainRed"),
            cyl(0.08, 2.4, (-0.7, 0.8, 0.1), "Wood", seg=6), box(1.4, 0.08, 0.08, (-0.7, 2.6, 0.1), "Wood"),
            cyl(0.18, 0.5, (1.4, 1.6, 0.1), "Coal", seg=8), box(4.9, 0.3, 1.95, (0.1, -0.05, 0.1), "IceSoft")]
    ship += [box(0.3, 0.25, 0.05, (x, 0.3, -0.72), "WarmLight") for x in (-1.2, -0.2, 0.8, 1.8)]
    model(RUNTIME + "ShipRewardBuildingItemView", ship)
    # The ship's one state names its model among the reward buildings'.
    MODELS[R + "Ship"] = MODELS[RUNTIME + "ShipRewardBuildingItemView"]

    # Consumables: dynamite as a red bundle, kitchen food as a steaming pot, machine oil as a can.
    dyn = [cyl(0.09, 0.55, (x, 0.0, z), "TrainRed", seg=6) for x, z in ((-0.1, 0), (0.1, 0), (0, 0.16), (0, -0.16))]
    dyn += [cyl(0.2, 0.07, (0, 0.3, 0), "DarkWood", seg=8), box(0.03, 0.25, 0.03, (0.05, 0.55, 0), "Coal", rot=(0, 0, 20)), ball(0.05, (0.12, 0.8, 0), "Amber", seg=5, rings=2)]
    model(RUNTIME + "DynamiteItemView", dyn)
    pot = [cyl(0.32, 0.35, (0, 0.08, 0), "DarkMetal", seg=10), cyl(0.34, 0.05, (0, 0.43, 0), "Metal", seg=10), dome(0.3, 0.12, (0, 0.4, 0), "Tent", seg=8),
           box(0.85, 0.05, 0.05, (0, 0.33, 0), "Metal"), cyl(0.06, 0.25, (0, 0.52, 0), "SnowLight", seg=5), cyl(0.05, 0.2, (0.12, 0.6, 0.06), "SnowLight", seg=5),
           box(0.5, 0.08, 0.08, (0, 0, 0), "Wood", rot=(0, 30, 0)), box(0.5, 0.08, 0.08, (0, 0, 0), "Wood", rot=(0, -30, 0))]
    model(RUNTIME + "KitchenItemView", pot)
    can = [box(0.42, 0.5, 0.28, (0, 0, 0), "Oil"), box(0.44, 0.06, 0.3, (0, 0.2, 0), "Gold"), cyl(0.06, 0.15, (0.12, 0.5, 0), "Gold", seg=6),
           box(0.06, 0.16, 0.2, (-0.1, 0.5, 0), "DarkMetal")]
    model(RUNTIME + "MachineOilItemView", can)

    # Chests by their kind's colour: wood, iron, bronze, silver, gold.
    for name, body, band in (("Wood", "Wood", "DarkMetal"), ("Iron", "Metal", "DarkMetal"), ("Bronze", "Copper", "DarkWood"),
                             ("Silver", "Iron", "Metal"), ("Gold", "Gold", "Copper")):
        chest = [box(0.8, 0.42, 0.55, (0, 0, 0), body), cyl(0.28, 0.8, (0, 0, 0), body, seg=8, top=0.28, rot=(0, 0, 90), c=True, sx=1.0).placed((0, 0.42, 0), (0, 0, 0)),
                 box(0.1, 0.74, 0.6, (-0.25, 0, 0), band), box(0.1, 0.74, 0.6, (0.25, 0, 0), band), box(0.14, 0.16, 0.05, (0, 0.36, -0.3), "Gold")]
        model(RUNTIME + "Box/" + name + "Chest", chest)
    MODELS[RUNTIME + "BoxItemView"] = MODELS[RUNTIME + "Box/WoodChest"]
    model(RUNTIME + "TradeBoxBoardItemView", [box(0.9, 0.7, 0.9, (0, 0, 0), "Wood"), box(0.95, 0.12, 0.95, (0, 0.3, 0), "Water"),
                                              box(0.1, 0.72, 0.92, (0, 0, 0), "DarkWood", rot=(0, 45, 0)), box(0.3, 0.1, 0.3, (0, 0.7, 0), "Gold")])

    # Pick-ups: a small pile of their resource, larger by amount.
    def pile(name, pieces):
        for k, size in enumerate(("Small", "Medium", "Large")):
            model(RUNTIME + "ResourceItem/" + name + size, pieces(k + 1))
        MODELS[RUNTIME + "ResourceItem/" + name + "ResourceItemView"] = MODELS[RUNTIME + "ResourceItem/" + name + "Medium"]

    spots = ((0, 0), (0.22, 0.1), (-0.2, 0.12), (0.05, -0.22), (0.12, 0.28), (-0.25, -0.15))
    pile("Firewood", lambda n: [cyl(0.08, 0.55, (0, 0.08 + 0.15 * (k // 3), 0), "Wood", seg=6, rot=(90, 25 * k, 0), c=True).placed((spots[k][0], 0, spots[k][1] * 0.5), (0, 0, 0)) for k in range(n * 2)])
    pile("Coal", lambda n: [ball(0.12 + 0.02 * (k % 2), (spots[k][0], 0.1, spots[k][1]), "Coal", seg=5, rings=3, sy=0.8) for k in range(n * 2)])
    pile("Oil", lambda n: [cyl(0.17, 0.45, (spots[k][0] * 1.3, 0, spots[k][1] * 1.3), "Oil", seg=8) for k in range(n)]
         + [cyl(0.18, 0.04, (spots[k][0] * 1.3, 0.2, spots[k][1] * 1.3), "TrainRed", seg=8) for k in range(n)])
    pile("Iron", lambda n: [box(0.4, 0.1, 0.16, (0, 0.1 * (k // 2), -0.1 + 0.2 * (k % 2)), "Iron", rot=(0, 90 * (k // 2), 0)) for k in range(n * 2)])
    pile("Gear", lambda n: [g for k in range(n) for g in gear(0.16, 0.06, (spots[k][0], 0.03 + 0.07 * k, spots[k][1]), "Gear", teeth=6, rot=(90, 0, 0))])
    pile("Scrap", lambda n: [box(0.25, 0.08, 0.18, (spots[k][0], 0.04 * k, spots[k][1]), "Scrap", rot=(10 * k, 40 * k, 15)) for k in range(n * 2)]
         + [cyl(0.05, 0.35, (0, 0.1, 0), "Metal", seg=5, rot=(0, 0, 70))])
    pile("Coin", lambda n: [cyl(0.15, 0.05, (spots[k // 2][0], 0.05 * (k % 2), spots[k // 2][1]), "Gold", seg=10) for k in range(n * 2)])

    # Covers lie on an ice block: a small plate of what the ice holds.
    for name, color in (("CoverBoxItemView", "Wood"), ("ResourceItem/CoverCoalResourceItemView", "Coal"), ("ResourceItem/CoverOilResourceItemView", "Oil"),
                        ("ResourceItem/CoverFirewoodResourceItemView", "Wood"), ("ResourceItem/CoverIronResourceItemView", "Iron"),
                        ("ResourceItem/CoverGearResourceItemView", "Gear"), ("ResourceItem/CoverScrapResourceItemView", "Scrap"),
                        ("ResourceItem/CoverCoinResourceItemView", "Gold")):
        model(RUNTIME + name, [cyl(0.22, 0.06, (0, 1.3, 0), color, seg=6), cyl(0.12, 0.08, (0, 1.36, 0), "SnowLight", seg=6)])

    # Ice by stage: chunkier, bluer and more jagged with the level; a snowed cap; the empty ice sheet.
    blues = ("IceSoft", "IceSoft", "IceLight", "IceLight", "IceMid", "IceMid", "IceHard", "IceHard", "IceDeep", "IceDeep")
    for stage in range(10):
        h = 0.1 + 0.035 * stage
        facets = 4 + (stage // 2)
        parts = [cyl(0.62, h, (0, 0, 0), blues[stage], seg=facets, top=0.5 - 0.01 * stage)]
        for k in range(stage // 2):
            parts.append(cone(0.12 + 0.01 * stage, 0.15 + 0.03 * stage, ((-0.3 + 0.2 * k), h, 0.25 - 0.15 * (k % 2)), blues[min(9, stage + 1)], seg=4, phase=0.4 * k))
        model(RUNTIME + "Ice/Stage" + str(stage + 1), parts)
    MODELS[RUNTIME + "IceItemView"] = MODELS[RUNTIME + "Ice/Stage1"]
    model(RUNTIME + "EmptyIceItemView", [box(1.3, 0.3, 1.3, (0, 0, 0), "SnowShade"), box(1.1, 0.06, 1.1, (0, 0.3, 0), "SnowLight")])
    model(RUNTIME + "SnowPileItemView", [dome(0.6, 0.45, (0, 0, 0), "SnowLight", seg=8, rings=3), dome(0.32, 0.3, (0.35, 0, -0.3), "SnowShade", seg=6, rings=2),
                                         dome(0.25, 0.22, (-0.4, 0, 0.25), "SnowShade", seg=6, rings=2)])

    # Decorations: snowy pines in three sizes, a dead tree and a grove; rocks, boulders and a cliff.
    D = RUNTIME + "Decorations/"
    model(D + "Pine", pine(0, 0, 1.0, snowy=False))
    model(D + "PineSnowy", pine(0, 0, 1.15))
    model(D + "DeadTree", [cyl(0.09, 1.0, (0, 0, 0), "DarkWood", seg=5, top=0.04), box(0.05, 0.5, 0.05, (0.05, 0.5, 0), "DarkWood", rot=(0, 0, -40)),
                           box(0.05, 0.4, 0.05, (-0.05, 0.65, 0), "DarkWood", rot=(0, 0, 35)), dome(0.35, 0.12, (0, 0, 0), "SnowLight", seg=6)])
    model(D + "Grove", pine(-0.6, -0.5, 1.2) + pine(0.6, -0.3, 0.9) + pine(-0.1, 0.6, 1.4) + pine(0.8, 0.8, 0.75))
    MODELS[RUNTIME + "TreeDecorationItemView"] = MODELS[D + "PineSnowy"]
    model(D + "Rock", [dome(0.55, 0.5, (0, 0, 0), "Rock", seg=6, rings=2), dome(0.3, 0.25, (0.1, 0.42, -0.05), "SnowLight", seg=6, rings=2)])
    model(D + "Boulders", [dome(0.6, 0.55, (-0.6, 0, 0), "Rock", seg=6, rings=2), dome(0.45, 0.4, (0.65, 0, 0.1), "Rock", seg=5, rings=2),
                           dome(0.3, 0.2, (-0.55, 0.48, -0.05), "SnowLight", seg=6, rings=2)])
    model(D + "Cliff", [cyl(1.2, 1.3, (0, 0, 0), "Rock", seg=6, top=0.7), cyl(0.75, 0.2, (0, 1.3, 0), "SnowLight", seg=6, top=0.4),
                        cone(0.4, 0.7, (0.9, 0, -0.8), "Rock", seg=5)])
    MODELS[RUNTIME + "RockDecorationItemView"] = MODELS[D + "Rock"]
    model(RUNTIME + "BlockerItemView", [cyl(0.7, 1.3, (0, 0, 0), "Rock", seg=5, top=0.45), cyl(0.46, 0.12, (0, 1.3, 0), "SnowLight", seg=5, top=0.3)])

    # Special places: the bear, the meteo station and its antennas, the camp, the sea, the whale, the canyon.
    # The bear's parts its poses move are nodes of their own: the body turns about its hips (it rears up to fight),
    # the head about its neck, each leg about its hip (it swings them to walk).
    body = [ball(0.45, (0, 0.55 - 0.42, 0.1 - 0.3), "SnowLight", seg=8, rings=4, sy=0.75), ball(0.4, (0, 0.6 - 0.42, -0.45 - 0.3), "SnowLight", seg=8, rings=4, sy=0.85)]
    head = [ball(0.24, (0, 0.0, -0.2), "SnowLight", seg=8, rings=3), box(0.14, 0.12, 0.16, (0, -0.06, -0.45), "SnowShade"), ball(0.05, (0, 0.0, -0.53), "Coal", seg=5, rings=2),
            ball(0.06, (-0.13, 0.23, -0.15), "SnowShade", seg=5, rings=2), ball(0.06, (0.13, 0.23, -0.15), "SnowShade", seg=5, rings=2),
            ball(0.035, (-0.09, 0.08, -0.4), "Coal", seg=4, rings=2), ball(0.035, (0.09, 0.08, -0.4), "Coal", seg=4, rings=2)]
    parts = [("Body", (0, 0.42, 0.3), body), ("Head", (0, 0.72, -0.75), head)]
    for name, x, z in (("LegFrontLeft", -0.22, -0.5), ("LegFrontRight", 0.22, -0.5), ("LegBackLeft", -0.22, 0.3), ("LegBackRight", 0.22, 0.3)):
        parts.append((name, (x, 0.42, z), [cyl(0.12, 0.42, (0, -0.42, 0), "SnowShade", seg=6), box(0.2, 0.06, 0.26, (0, -0.42, -0.04), "SnowShade")]))
    model(RUNTIME + "PolarBearItemView", *parts)
    station = [box(2.4, 1.0, 2.0, (0.3, 0, 0.4), "SnowShade"), wedge(2.6, 0.4, 2.2, (0.3, 1.0, 0.4), "Roof"),
               box(0.6, 0.75, 0.06, (0.3, 0, -0.62), "DarkWood"), box(0.4, 0.3, 0.05, (1.0, 0.5, -0.62), "WarmLight"),
               cyl(0.05, 1.6, (-1.2, 0, -0.6), "Metal", seg=5), dome(0.55, 0.3, (0, 0, 0), "Iron", seg=8, rings=2, rot=(-60, 0, 0)).placed((-0.9, 1.3, 1.0), (0, 0, 0)),
               cyl(0.06, 0.7, (-0.9, 0.6, 1.0), "DarkMetal", seg=5)]
    model(RUNTIME + "MeteoStationItemView", station)
    model(RUNTIME + "MeteoStation/Broken", [box(1.2, 0.12, 0.15, (-0.5, 0.4, -0.8), "DarkWood", rot=(0, 0, 25)), box(0.9, 0.12, 0.15, (0.7, 0.6, -0.8), "DarkWood", rot=(0, 0, -20)),
                                            dome(0.35, 0.25, (-1.3, 0, -0.9), "SnowLight", seg=6)])
    model(RUNTIME + "MeteoAntennaItemView", [box(0.5, 0.1, 0.5, (0, 0, 0), "DarkMetal"), cyl(0.05, 1.7, (0, 0.1, 0), "Metal", seg=5, top=0.03),
                                             box(0.5, 0.04, 0.04, (0, 1.2, 0), "Metal"), box(0.35, 0.04, 0.04, (0, 1.5, 0), "Metal")])
    tents = [cone(0.7, 1.0, (-0.35, 0, 0.15), "Tent", seg=5), cone(0.55, 0.8, (0.55, 0, 0.35), "Roof", seg=5),
             box(0.3, 0.45, 0.05, (-0.35, 0, -0.4), "DarkWood"), dome(0.3, 0.15, (0.6, 0, -0.6), "SnowLight", seg=6)]
    model(RUNTIME + "Camping/Tents", tents)
    fire = [box(0.5, 0.08, 0.08, (0, 0.04, 0), "DarkWood", rot=(0, 40, 0), c=True), box(0.5, 0.08, 0.08, (0, 0.04, 0), "DarkWood", rot=(0, -40, 0), c=True),
            cone(0.16, 0.35, (0, 0.05, 0), "Flame", seg=5), cone(0.09, 0.22, (0, 0.1, 0), "Amber", seg=5)]
    model(RUNTIME + "Camping/Camp", [p.placed((-0.5, 0, 0), (0, 0, 0)) for p in tents] + [p.placed((1.2, 0, -0.5), (0, 0, 0)) for p in fire]
          + [box(0.6, 0.2, 0.25, (1.2, 0, 0.1), "DarkWood")])
    model(RUNTIME + "Camping/Fire", fire)
    MODELS[RUNTIME + "CampingItemView"] = MODELS[RUNTIME + "Camping/Tents"]

    def sea(w, d):
        parts = [box(w, 0.05, d, (0, -0.2, 0), "Water"), box(w * 0.2, 0.06, d * 0.15, (-w * 0.25, -0.17, d * 0.2), "IceSoft"),
                 box(w * 0.14, 0.06, d * 0.1, (w * 0.3, -0.17, -d * 0.25), "SnowLight"), cyl(0.2, 0.06, (w * 0.1, -0.17, d * 0.3), "IceSoft", seg=6)]
        return parts
    model(RUNTIME + "Sea/Bay", sea(4.2, 4.2))
    model(RUNTIME + "Sea/Shore", sea(5.6, 2.8) + [box(5.6, 0.12, 0.3, (0, -0.2, -1.25), "SnowShade")])
    MODELS[RUNTIME + "SeaItemView"] = MODELS[RUNTIME + "Sea/Bay"]
    model(RUNTIME + "WhaleItemView", [ball(0.33, (0, -0.1, -0.2), "DarkMetal", seg=8, rings=3, sy=0.6),
                                      ball(0.28, (0, -0.1, 0.12), "DarkMetal", seg=8, rings=3, sy=0.5), cone(0.12, 0.3, (0, -0.05, 0.38), "DarkMetal", seg=4, rot=(90, 0, 0)),
                                      box(0.5, 0.04, 0.12, (0, -0.02, 0.62), "DarkMetal"), cyl(0.03, 0.2, (0, 0.08, -0.35), "SnowLight", seg=4)])
    model(RUNTIME + "WhaleWaypointItemView", sea(1.4, 1.4)[:1] + [cyl(0.06, 0.2, (0, -0.17, 0), "TrainRed", seg=6), cyl(0.07, 0.05, (0, 0.03, 0), "SnowLight", seg=6)])
    C = RUNTIME + "Canyon/"

    def gap(w, d, depth):
        return [box(w, 0.04, d, (0, -depth, 0), "Canyon"), box(w, depth * 0.8, 0.1, (0, -depth, -d / 2 + 0.05), "Rock"),
                box(w, depth * 0.8, 0.1, (0, -depth, d / 2 - 0.05), "Rock"), box(w * 0.3, 0.05, d * 0.25, (w * 0.1, -depth + 0.04, 0), "Coal")]
    model(C + "Straight", gap(1.4, 1.4, 0.4))
    model(C + "Corner", gap(1.4, 1.4, 0.4)[:2] + [box(0.1, 0.32, 1.4, (0.65, -0.4, 0), "Rock")])
    model(C + "Wide", gap(2.8, 2.8, 0.5))
    model(C + "Floor", [box(1.4, 0.04, 1.4, (0, -0.05, 0), "Canyon"), box(0.4, 0.05, 0.3, (0.2, -0.03, 0.2), "Coal")])
    model(C + "FloorWide", [box(2.8, 0.04, 2.8, (0, -0.05, 0), "Canyon"), box(0.6, 0.05, 0.5, (0.4, -0.03, 0.6), "Coal")])
    MODELS[C + "CanyonItemView"] = MODELS[C + "Straight"]
    MODELS[C + "CanyonFloorItemView"] = MODELS[C + "Floor"]

    def bridge(state):
        parts = []
        for z in (-3.3, 3.3):
            parts += [box(0.15, 0.6, 0.15, (x, 0, z), "DarkWood") for x in (-1.1, 1.1)]
        n = 12
        for k in range(n):
            z = -3.3 + (k + 0.5) * 6.6 / n
            if state == "broken" and 4 <= k <= 7:
                continue
            parts.append(box(2.3, 0.1, 0.5, (0, 0.05, z), "Wood" if state != "broken" else "DarkWood", rot=(0, 0, 4 if k % 3 == 0 and state == "broken" else 0)))
        if state == "whole":
            parts += [box(0.08, 0.08, 6.8, (x, 0.55, 0), "DarkWood") for x in (-1.1, 1.1)]
            parts += [box(0.06, 0.5, 0.06, (x, 0.1, z), "DarkWood") for x in (-1.1, 1.1) for z in (-2.2, -1.1, 0.0, 1.1, 2.2)]
        if state == "scaffolded":
            parts += [box(0.1, 0.9, 0.1, (x, -0.4, z), "Amber") for x in (-0.9, 0.9) for z in (-0.9, 0.9)]
            parts += [box(2.0, 0.08, 0.08, (0, 0.05, z), "Amber") for z in (-0.9, 0.9)]
        return parts
    model(C + "Bridge/Broken", bridge("broken"))
    model(C + "Bridge/Scaffolded", bridge("scaffolded"))
    model(C + "Bridge/Whole", bridge("whole"))
    MODELS[C + "CanyonBridgeItemView"] = MODELS[C + "Bridge/Whole"]
    model(RUNTIME + "CanyonMarkerItemView", [cyl(0.05, 0.5, (0, 0, 0), "DarkWood", seg=5), box(0.3, 0.18, 0.03, (0.15, 0.32, 0), "Tent")])
    model(RUNTIME + "UnfogItemView", [cyl(0.05, 0.45, (0, 0, 0), "DarkMetal", seg=5), ball(0.1, (0, 0.5, 0), "Energy", seg=6, rings=3)])

    # Figures: workers and civilians share one body of exchangeable parts. Every part a look colours (skin, jacket,
    # trousers, the head's cover, the scarf or bag, boots) is a node of its own painted snow white, so the look's
    # colour tints it to itself; the hair keeps its own colour. The figure faces +z, the way it digs.
    F = RUNTIME + "Figures/"
    white = "SnowLight"
    model(F + "Body",
          ("Boots", (0, 0, 0), [box(0.09, 0.08, 0.12, (-0.05, 0, 0.01), white), box(0.09, 0.08, 0.12, (0.05, 0, 0.01), white)]),
          ("Trousers", (0, 0, 0), [box(0.2, 0.14, 0.12, (0, 0.08, 0), white)]),
          ("Jacket", (0, 0, 0), [cyl(0.13, 0.18, (0, 0.2, 0), white, seg=6, top=0.1), box(0.06, 0.16, 0.06, (-0.15, 0.18, 0), white, rot=(0, 0, -8))]),
          ("Scarf", (0, 0, 0), [cyl(0.1, 0.045, (0, 0.365, 0), white, seg=6), box(0.05, 0.12, 0.02, (0.04, 0.27, 0.1), white)]),
          ("Bag", (0, 0, 0), [box(0.15, 0.15, 0.07, (0, 0.2, -0.13), white)]),
          ("Head", (0, 0, 0), [ball(0.08, (0, 0.46, 0), white, seg=6, rings=3)]),
          ("Hood", (0, 0, 0), [dome(0.1, 0.12, (0, 0.43, -0.015), white, seg=7, rings=2), torus(0.075, 0.018, (0, 0.46, 0.06), white, seg=8, tube=3, rot=(90, 0, 0))]),
          ("Cap", (0, 0, 0), [cyl(0.085, 0.06, (0, 0.5, 0), white, seg=7), box(0.12, 0.015, 0.08, (0, 0.5, 0.07), white)]),
          ("BobbleHat", (0, 0, 0), [cone(0.09, 0.13, (0, 0.5, 0), white, seg=6), ball(0.035, (0, 0.64, 0), white, seg=5, rings=2)]),
          ("Bun", (0, 0, 0), [ball(0.045, (0, 0.5, -0.07), "DarkWood", seg=5, rings=2)]),
          ("Fringe", (0, 0, 0), [box(0.13, 0.035, 0.04, (0, 0.5, 0.065), "DarkWood")]),
          ("Arm", (0.15, 0.34, 0), [box(0.06, 0.18, 0.06, (0, -0.18, 0), white)]))
    MODELS[RUNTIME + "WorkerItemView"] = MODELS[F + "Body"]
    model(F + "Civilian", figure(0, 0, "CivilianCoat", "Tent"))

    # The instruments of the tiers, held in the hand (the node's origin) and pointing forward (+z), large enough to
    # be told apart at the board's zoom: a knife, an axe, a pick, a dynamite bundle, a drill, a circular saw, a
    # chainsaw and a flamethrower.
    I = F + "Instruments/"
    model(I + "Knife", [box(0.035, 0.035, 0.09, (0, 0, 0.03), "DarkWood", c=True), box(0.07, 0.02, 0.02, (0, 0, 0.08), "Gold", c=True),
                        wedge(0.02, 0.06, 0.2, (0, -0.03, 0.19), "Iron", rot=(0, 0, 0), ridge=0.0)])
    model(I + "Axe", [box(0.035, 0.035, 0.38, (0, 0, 0.12), "Wood", c=True), box(0.03, 0.16, 0.1, (0, 0.03, 0.28), "Iron", c=True),
                      box(0.035, 0.2, 0.03, (0, 0.03, 0.335), "SnowLight", c=True)])
    model(I + "Pick", [box(0.035, 0.035, 0.38, (0, 0, 0.12), "Wood", c=True), box(0.04, 0.34, 0.05, (0, 0, 0.3), "Metal", c=True),
                       cone(0.03, 0.08, (0, 0.17, 0.3), "Iron", seg=4), cone(0.03, 0.08, (0, -0.17, 0.3), "Iron", seg=4, rot=(180, 0, 0))])
    model(I + "Dynamite", [cyl(0.035, 0.2, (dx, 0, 0.1 + dz), "TrainRed", seg=6, rot=(90, 0, 0), c=True) for dx, dz in ((-0.04, 0), (0.04, 0), (0, 0.02))]
          + [cyl(0.065, 0.03, (0, 0, 0.1), "DarkWood", seg=8, rot=(90, 0, 0), c=True), box(0.012, 0.012, 0.1, (0, 0.02, 0.24), "Coal", c=True),
             ball(0.03, (0, 0.02, 0.3), "Amber", seg=5, rings=2)])
    model(I + "Drill", [box(0.05, 0.12, 0.05, (0, -0.02, 0), "DarkMetal", c=True), box(0.08, 0.09, 0.17, (0, 0.05, 0.07), "Amber", c=True),
                        cyl(0.03, 0.04, (0, 0.05, 0.17), "DarkMetal", seg=6, rot=(90, 0, 0), c=True),
                        cone(0.025, 0.16, (0, 0.05, 0.19), "Iron", seg=5, rot=(90, 0, 0))])
    model(I + "CircularSaw", [box(0.09, 0.08, 0.16, (0, 0.03, 0.06), "Energy", c=True), box(0.04, 0.04, 0.08, (0, -0.02, -0.02), "DarkMetal", c=True),
                              cyl(0.12, 0.015, (0.06, 0.03, 0.17), "Iron", seg=12, rot=(0, 0, 90), c=True),
                              cyl(0.03, 0.03, (0.07, 0.03, 0.17), "DarkMetal", seg=6, rot=(0, 0, 90), c=True)])
    model(I + "Chainsaw", [box(0.1, 0.11, 0.16, (0, 0.03, 0.04), "TrainRed", c=True), box(0.05, 0.03, 0.12, (0, 0.1, 0.02), "DarkMetal", c=True),
                           box(0.025, 0.06, 0.28, (0, 0.02, 0.26), "DarkMetal", c=True), box(0.03, 0.075, 0.27, (0, 0.02, 0.265), "Iron", c=True).placed((0, 0, 0), (0, 0, 0))])
    model(I + "Flamethrower", [box(0.05, 0.1, 0.05, (0, -0.03, 0), "DarkMetal", c=True), cyl(0.035, 0.3, (0, 0.04, 0.14), "Metal", seg=6, rot=(90, 0, 0), c=True),
                               cyl(0.05, 0.2, (0, -0.06, 0.12), "Amber", seg=7, rot=(90, 0, 0), c=True),
                               cyl(0.045, 0.05, (0, 0.04, 0.3), "DarkMetal", seg=6, rot=(90, 0, 0), c=True), cone(0.035, 0.06, (0, 0.04, 0.32), "Flame", seg=5, rot=(90, 0, 0))])

def reward_boxes():
    """The reward window's chests, filmed by the image camera: a body and a lid that swings open about its back edge.

    Bigger and richer than the board's chests, since each fills the window; the front (the lock) faces -z, where the
    window's camera stands. The lid is the node "Lid", its origin on the hinge.
    """
    looks = (("BoxAnimation", "Wood", "DarkWood"), ("Box_02_Animation", "Metal", "Gold"), ("Box_03_Animation", "Rock", "DarkMetal"),
             ("Box_08_Animation", "Iron", "SnowLight"), ("Box_Gold", "Leaf", "Gold"), ("Box_05_Animation", "Gear", "DarkWood"),
             ("Box_07_Animation", "Energy", "Gold"), ("Box_06_Animation", "TrainRed", "Gold"), ("Box_09_Animation", "DarkMetal", "Iron"))
    w, h, d = 1.4, 0.7, 1.0
    for name, body, trim in looks:
        base = [box(w, h, d, (0, 0, 0), body), box(w + 0.04, 0.08, d + 0.04, (0, 0, 0), trim), box(w + 0.04, 0.06, d + 0.04, (0, h - 0.06, 0), trim)]
        base += [box(0.12, h + 0.01, d + 0.05, (x, 0, 0), trim) for x in (-0.45, 0.45)]
        base += [box(0.05, 0.05, 0.02, (x, y, -d / 2 - 0.01), "Gold") for x in (-0.62, 0.62) for y in (0.12, 0.56)]
        # The lid: a slab and a barrel top, both hanging forward (-z) from the hinge.
        lid = [box(w + 0.04, 0.16, d + 0.04, (0, 0, -d / 2), body),
               cyl((d + 0.04) / 2, w + 0.02, (0, 0.16, -d / 2), body, seg=8, rot=(0, 0, 90), c=True, sx=0.18 / ((d + 0.04) / 2)),
               box(0.06, 0.22, 0.08, (0, -0.14, -d - 0.04), "Gold"), box(0.2, 0.2, 0.05, (0, -0.2, -d - 0.05), trim)]
        lid += [cyl((d + 0.08) / 2, 0.12, (x, 0.16, -d / 2), trim, seg=8, rot=(0, 0, 90), c=True, sx=0.22 / ((d + 0.08) / 2)) for x in (-0.45, 0.45)]
        model(REWARD_BOXES + name, ("Body", (0, 0, 0), base), ("Lid", (0, h, d / 2), lid))


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    resources = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "src", "Game", "Resources")
    production()
    train()
    world()
    reward_boxes()
    for path in sorted(MODELS):
        target = os.path.join(resources, *path.split("/")) + ".glb"
        os.makedirs(os.path.dirname(target), exist_ok=True)
        triangles = write_glb(target, MODELS[path], PALETTE)
        print(f"{path}: {triangles} triangles, {os.path.getsize(target)} bytes")


if __name__ == "__main__":
    main()
