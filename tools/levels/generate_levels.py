#!/usr/bin/env python3
"""Writes the level files of areas 6 to 8 (Level_0006..Level_0008.json) from the layouts below.

Each layout is a band of ice whose tier rises row by row away from the train, with the area's buildings, survivors
and world items set into it. Items stand on their bottom-left cell; the ice under an item's footprint is left out.
Run from the repository root: python3 tools/levels/generate_levels.py
"""
import json
import os

LEVELS = os.path.join("src", "Game", "Resources", "RemoteResources", "Levels")

TRAIN, ICE = "bXsCNFs0", "bFBp4gPo"
SAWMILL, COALMINE, OILDERRICK, FOUNDRY = "BQRH8Yuz", "LTLCx95n", "ihDGz81R", "DoDajxqM"
URANIUM, GEARS, ATOM, WIND, THERMAL = "OhFEo5O4", "napTWZFL", "DACXI1WF", "Xu3sKH6e", "NwyafreH"
HOUSE, SHIP, CAMP, BEAR, BOX, SNOW = "b5hhNtYW", "dCRrNag6", "haqgc7ay", "2zM8BJfw", "uf5Tth2c", "i0pEUX3S"
FIREWOOD, COIN_PICKUP = "u9h72z6U", "QeK2rcHn"
METEO, ANTENNA = "jyOQlHKi", "HIqLs3QJ"
SEA, WHALE, WAYPOINT = "YNFNP53p", "nU3am4zI", "W2dV25Zm"
CANYON, BRIDGE, MARKER = "V9YpdR6m", "HPeHWINW", "DUtA3BQD"
ROCK, TREE = "g7rnzQaC", "2To5hMMn"
COVER_BOX, COVER_COIN, COVER_COAL, COVER_IRON, COVER_WOOD, COVER_GEAR, COVER_OIL = (
    "kCJFMxRw", "w9tUH6V3", "UAL7cgxK", "D6jmHVkD", "CMM31VmW", "po0qRviz", "8XydDXJy")

# The reward buildings' kinds in the order of their states (BoardSettings.json), each kind's footprint.
REWARD_KIND_SIZES = [(2, 2), (3, 2), (3, 3), (2, 3), (2, 2), (2, 2), (2, 2), (2, 2), (3, 2), (3, 2), (3, 2),
                     (3, 3), (3, 3), (3, 3), (2, 3), (2, 3), (2, 3), (2, 2)]

SIZES = {
    TRAIN: [(3, 2)], SAWMILL: [(3, 3)], COALMINE: [(3, 3)], OILDERRICK: [(3, 3)], FOUNDRY: [(3, 3)],
    URANIUM: [(3, 3)], GEARS: [(3, 3)], ATOM: [(3, 3)], WIND: [(3, 3)], THERMAL: [(3, 3)], METEO: [(3, 3)],
    HOUSE: REWARD_KIND_SIZES, SHIP: [(4, 2)], CAMP: [(2, 2), (3, 2)], BEAR: [(1, 2)],
    SEA: [(3, 3), (4, 2)], BRIDGE: [(2, 5)],
}
PRODUCTION = {SAWMILL, COALMINE, OILDERRICK, FOUNDRY, URANIUM, GEARS, ATOM, WIND, THERMAL}
MINES = {SAWMILL, COALMINE, OILDERRICK, FOUNDRY, URANIUM}
DIGGABLE = PRODUCTION | {ICE, HOUSE, SHIP, CAMP, BEAR, METEO}


class Level:
    def __init__(self, number, width, height, tier_of_row, holes=()):
        self.name = "Level_%04d" % number
        self.width, self.height = width, height
        self.cells = {(x, y) for x in range(width) for y in range(height)} - set(holes)
        self.tier_of_row = tier_of_row
        self.free = set()          # cells left open (no ice)
        self.tiers = {}            # single cells with a tier of their own
        self.covers = {}           # ice cell -> cover record
        self.items = []
        self.additional = 0
        self.ice_multiplier = 1.0
        self.research_multiplier = 1.0

    def open(self, x0, y0, x1, y1):
        for x in range(x0, x1 + 1):
            for y in range(y0, y1 + 1):
                self.free.add((x, y))

    def put(self, uid, x, y, state=0, **custom):
        self.items.append({"uid": uid, "stateIndex": state, "x": x, "y": y, "z": 0, "covers": [], "customData": custom})

    def production(self, uid, x, y, health):
        custom = {"Health Index": health, "Already Activated": False}
        if uid in MINES:
            custom["Capacity"] = 1500 if uid == COALMINE else 1000
        self.put(uid, x, y, **custom)

    def house(self, x, y, state, health, build_type, civilians, workers, uid=HOUSE):
        self.put(uid, x, y, state, **{"Health Index": health, "Build Type": build_type, "Civilians safe": civilians,
                                       "Max Workers": workers, "FixedRewards": []})

    def cover(self, uid, x, y, fixed=None):
        record = {"uid": uid, "stateIndex": 0, "x": x, "y": y, "z": 0}
        if uid == COVER_BOX:
            record["stateIndex"] = fixed or 0
            record["FixedRewards"] = []
        else:
            # A resource cover takes the state of its ice and hands it to the pick-up it lets out, which has one
            # state only: a cache of goods lies in the softest ice.
            record["FixedReward"] = fixed or 0
            self.tiers[(x, y)] = 0
        self.covers[(x, y)] = record

    def footprint(self, item):
        sizes = SIZES.get(item["uid"], [(1, 1)])
        w, h = sizes[min(item["stateIndex"], len(sizes) - 1)]
        return [(item["x"] + dx, item["y"] + dy) for dx in range(w) for dy in range(h)]

    def build(self):
        taken = {}
        for item in self.items:
            for cell in self.footprint(item):
                assert cell in self.cells, f"{self.name}: {item['uid']} at ({item['x']}, {item['y']}) leaves the board at {cell}"
                assert cell not in taken, f"{self.name}: {item['uid']} overlaps {taken[cell]['uid']} at {cell}"
                taken[cell] = item
        ice = []
        for y in range(self.height):
            for x in range(self.width):
                cell = (x, y)
                if cell not in self.cells or cell in taken or cell in self.free:
                    continue
                tier = self.tiers.get(cell, self.tier_of_row(x, y))
                if tier is None:
                    continue
                record = {"uid": ICE, "stateIndex": tier, "x": x, "y": y, "z": 0, "covers": [], "customData": {}}
                if cell in self.covers:
                    cover = dict(self.covers[cell])
                    if cover["uid"] != COVER_BOX:
                        cover["stateIndex"] = tier
                    record["covers"].append(cover)
                ice.append(record)
        for cell in self.covers:
            assert any(i["x"] == cell[0] and i["y"] == cell[1] for i in ice), f"{self.name}: cover at {cell} lies on no ice"
        items = self.items + ice
        diggable = sum(1 for i in items if i["uid"] in DIGGABLE)
        civilians = sum(i["customData"].get("Civilians safe", 0) for i in items if i["uid"] in (HOUSE, SHIP))
        civilians += sum(1 for i in items if i["uid"] == CAMP)
        cells = [{"x": x, "y": y, "z": 0} for y in range(self.height) for x in range(self.width) if (x, y) in self.cells]
        return {
            "name": self.name, "lastSaveTime": 0, "width": self.width, "height": self.height, "attitude": 1,
            "cellsData": cells,
            "boardItemsData": items,
            "customData": {
                "VellomirGameMediator": {"TotalCountDiggableItemsOnBoard": diggable, "TotalCivilainsCount": civilians,
                                         "IsLevelRewardReceived": False, "AdditinalTotalCivilainsCount": self.additional},
                "LevelBalanceSettings": {"IceHealthMultiplier": self.ice_multiplier, "AdditionalCivilians": self.additional,
                                         "BuildingResearchMultiplier": self.research_multiplier},
                "CameraBoundsKey": {"BottomLeft": {"x": 0, "y": 0}, "TopRight": {"x": self.width, "y": self.height}},
            },
        }


def banded(bands, soft=5):
    """A tier per row from (first row, tier) bands, every soft-th cell of a row one tier softer."""
    def tier(x, y):
        if y < bands[0][0]:
            return None
        current = bands[0][1]
        for start, t in bands:
            if y >= start:
                current = t
        if current > 0 and (x * 7 + y * 3) % soft == 0:
            current -= 1
        return current
    return tier


def area6():
    level = Level(6, 16, 22, banded([(2, 1), (5, 2), (8, 3), (11, 4), (14, 5), (17, 6), (20, 7)]),
                  holes=[(0, 21), (1, 21), (14, 21), (15, 21)])
    level.ice_multiplier = 1.4
    # The hardest ice of the area walls the top corners, off the way to any survivor.
    for cell in ((0, 20), (0, 19), (15, 19), (14, 20), (15, 18)):
        level.tiers[cell] = 8
    # The track leaves the board through a tunnel under its last column.
    level.put(TRAIN, 6, 0, IsCarriageTunnelActive=True, CarriageTunnelXPosition=level.width - 1)
    level.put(FIREWOOD, 2, 1, FixedReward=0)
    level.put(COIN_PICKUP, 12, 1, FixedReward=0)
    level.put(SNOW, 4, 0)
    level.put(SNOW, 11, 0)
    level.put(BOX, 14, 0, 1, FixedRewards=[])
    level.put(ROCK, 0, 0, **{"With Ice": True})
    level.production(SAWMILL, 1, 2, 3)
    level.production(COALMINE, 12, 2, 3)
    level.production(THERMAL, 6, 5, 4)
    level.house(1, 8, 0, 4, 0, 1, 1)                    # the donut shop, dug from below
    level.production(URANIUM, 11, 9, 5)
    level.house(6, 11, 10, 5, 1, 2, 2)                  # the car repair shop, dug from below
    level.production(FOUNDRY, 1, 12, 5)
    level.open(13, 14, 15, 16)                          # the polar bear's den
    level.put(BEAR, 14, 14, MaxPatrolDistance=3, Health=1, _direction=2)
    level.put(CAMP, 7, 15, 0)                           # a frozen camp with one survivor
    level.house(10, 18, 12, 7, 2, 2, 3)                 # the roller coaster, dug from the left
    level.house(1, 18, 16, 7, 3, 0, 2)                  # the crane, dug from the right, for the additional survivor
    level.additional = 1
    level.put(TREE, 15, 20, **{"With Ice": False})
    level.cover(COVER_WOOD, 5, 3, 30)
    level.cover(COVER_COAL, 10, 6, 0)
    level.cover(COVER_BOX, 4, 9, 2)
    level.cover(COVER_IRON, 9, 13, 0)
    level.cover(COVER_COIN, 3, 16, 0)
    level.cover(COVER_BOX, 13, 19, 3)
    return level


def area7():
    level = Level(7, 17, 23, banded([(2, 2), (5, 3), (8, 4), (11, 5), (14, 6), (17, 7), (19, 8)]))
    level.ice_multiplier = 1.65
    # The hardest ice of the area lies along the shore, under the whale's first strokes.
    for cell in ((0, 19), (1, 19), (16, 19), (15, 19)):
        level.tiers[cell] = 9
    level.put(TRAIN, 7, 0, IsCarriageTunnelActive=True, CarriageTunnelXPosition=level.width - 1)
    level.put(FIREWOOD, 2, 0, FixedReward=0)
    level.put(COIN_PICKUP, 14, 1, FixedReward=0)
    level.put(SNOW, 5, 1)
    level.put(SNOW, 11, 0)
    level.put(BOX, 0, 1, 2, FixedRewards=[])
    level.put(ROCK, 16, 0, **{"With Ice": True})
    level.production(SAWMILL, 1, 2, 4)
    level.production(OILDERRICK, 13, 2, 4)
    level.production(ATOM, 7, 5, 5)                    # the atomic station: the area's power plant
    level.house(2, 7, 17, 5, 0, 1, 1)                   # the tricopter, dug from above
    level.production(URANIUM, 12, 8, 5)
    level.production(GEARS, 1, 11, 6)
    level.house(7, 11, 6, 6, 1, 2, 2)                   # the grocery store, dug from below
    level.put(CAMP, 12, 14, 1)                          # a frozen camp
    level.open(1, 15, 3, 17)                            # the polar bear's den
    level.put(BEAR, 2, 15, MaxPatrolDistance=3, Health=1, _direction=2)
    level.house(4, 16, 13, 8, 2, 2, 3)                  # the airplane, dug from the left
    # The frozen sea along the top, the whale swimming its shore, and a ship held fast in it.
    level.put(WHALE, 0, 20, _triggerItemCellsProperty=[{"x": 0, "y": 19, "z": 0}, {"x": 1, "y": 19, "z": 0}], _duration=120)
    for x in range(1, 17):
        level.put(WAYPOINT, x, 20)
    level.put(SEA, 0, 21, 1)
    level.put(SEA, 4, 21, 1)
    level.put(SEA, 12, 21, 1)
    level.house(8, 18, 0, 8, 3, 2, 2, uid=SHIP)         # the ship: dug from above, where only the sea is
    for x, y in ((8, 21), (9, 22), (10, 21), (11, 22), (16, 21)):
        level.put(ROCK, x, y, **{"With Ice": False})
    for x, y in ((8, 22), (9, 21), (10, 22), (11, 21), (16, 22)):
        level.put(TREE, x, y, **{"With Ice": False})
    level.cover(COVER_WOOD, 5, 3, 40)
    level.cover(COVER_OIL, 11, 4, 0)
    level.cover(COVER_BOX, 4, 10, 2)
    level.cover(COVER_GEAR, 10, 13, 0)
    level.cover(COVER_IRON, 15, 12, 0)
    level.cover(COVER_BOX, 13, 18, 4)
    return level


def area8():
    level = Level(8, 18, 28, banded([(2, 1), (6, 2), (9, 3), (12, 4), (15, 5), (18, 6), (20, 7)]))
    level.ice_multiplier = 1.9
    # The hardest ice walls the canyon's edge at both ends.
    for cell in ((0, 21), (1, 21), (16, 21), (17, 21)):
        level.tiers[cell] = 9
    for cell in ((2, 21), (3, 21), (15, 21), (17, 20)):
        level.tiers[cell] = 8
    level.put(TRAIN, 7, 0, IsCarriageTunnelActive=True, CarriageTunnelXPosition=level.width - 1)
    level.put(FIREWOOD, 2, 1, FixedReward=0)
    level.put(COIN_PICKUP, 13, 1, FixedReward=0)
    level.put(SNOW, 5, 0)
    level.put(SNOW, 11, 1)
    level.put(SNOW, 16, 0)
    level.put(BOX, 0, 0, 3, FixedRewards=[])
    level.production(SAWMILL, 1, 2, 4)
    level.production(COALMINE, 14, 2, 4)
    level.production(WIND, 7, 3, 4)
    level.house(4, 7, 7, 5, 0, 1, 1)                    # the gym, dug from below
    level.production(THERMAL, 11, 6, 5)
    level.production(OILDERRICK, 0, 9, 5)
    # The meteo station, dug from the right; its ice walls open once it is powered.
    level.put(METEO, 14, 6, **{"Health Index": 6, "State": 0,
                               "Blocked Cells": [{"x": 15, "y": 9, "z": 0}, {"x": 16, "y": 9, "z": 0}, {"x": 17, "y": 9, "z": 0}],
                               "EnergySpend": 0, "RepairPrice": [{"key": "Wood", "amount": 60}, {"key": "Iron", "amount": 40}]})
    level.production(FOUNDRY, 7, 10, 6)
    level.production(URANIUM, 1, 13, 6)
    level.put(ANTENNA, 5, 14)
    level.put(ANTENNA, 13, 21)
    # The frozen sea on the right, its whale along the shore, the ship held fast below it.
    level.put(WHALE, 10, 14, _triggerItemCellsProperty=[{"x": 10, "y": 13, "z": 0}, {"x": 11, "y": 13, "z": 0}], _duration=150)
    for x in range(11, 18):
        level.put(WAYPOINT, x, 14)
    level.put(SEA, 10, 15, 1)
    level.put(SEA, 14, 15, 1)
    level.house(13, 12, 0, 7, 3, 2, 2, uid=SHIP)        # the ship: dug from above, where only the sea is
    level.production(GEARS, 6, 15, 7)
    level.put(CAMP, 0, 16, 0)                           # two frozen camps
    level.put(CAMP, 10, 17, 1)
    level.open(0, 19, 2, 20)                            # the polar bear's den
    level.put(BEAR, 1, 19, MaxPatrolDistance=3, Health=1, _direction=2)
    level.house(4, 18, 2, 8, 2, 2, 3)                   # the containers, dug from the left
    level.house(10, 20, 1, 8, 1, 0, 3)                  # the supermarket, dug from below, for the additional survivors
    level.production(ATOM, 14, 19, 8)                   # the atomic station below the canyon
    level.additional = 1
    # The canyon across the top, its broken bridge, and the far side with its pick-ups.
    for x in range(level.width):
        for y in range(22, 27):
            if x not in (8, 9):
                level.put(CANYON, x, y)
    level.put(BRIDGE, 8, 22, IsRepairAvailableProperty=False, IsRepaired=False,
              RepairPrice=[{"key": "Wood", "amount": 120}, {"key": "Iron", "amount": 500}])
    level.put(MARKER, 4, 21)
    level.open(0, 27, 17, 27)
    level.put(FIREWOOD, 3, 27, FixedReward=0)
    level.put(COIN_PICKUP, 14, 27, FixedReward=0)
    level.put(BOX, 9, 27, 4, FixedRewards=[])
    level.cover(COVER_WOOD, 5, 3, 50)
    level.cover(COVER_COAL, 12, 4, 0)
    level.cover(COVER_BOX, 3, 6, 2)
    level.cover(COVER_OIL, 10, 9, 0)
    level.cover(COVER_IRON, 5, 12, 0)
    level.cover(COVER_GEAR, 12, 11, 0)
    level.cover(COVER_COIN, 3, 16, 0)
    level.cover(COVER_BOX, 7, 21, 4)
    return level


# Entries a level file gets from elsewhere (the lessons are written in the editor); a regenerated file keeps them.
KEPT_CUSTOM_DATA = ("ToturialsKey",)


def write(level):
    data = level.build()
    path = os.path.join(LEVELS, level.name + ".json")
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            old = json.load(f).get("customData", {})
        for key in KEPT_CUSTOM_DATA:
            if key in old:
                data["customData"][key] = old[key]
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, indent=2)
        f.write("\n")
    print(path, len(data["cellsData"]), "cells,", len(data["boardItemsData"]), "items")


if __name__ == "__main__":
    for make in (area6, area7, area8):
        write(make())
