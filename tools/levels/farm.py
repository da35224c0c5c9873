#!/usr/bin/env python3
"""Writes the farm world's level scenes, content/Scenes/farm01.json ... farm06.json (with their level files), and the
stages that show the farm's props alone (content/Scenes/PlatformStage.json, BreakableStage.json).

A farm level is built like the forest's (see forest.py, whose course and level builder it uses) across fields and
pastures: ditches bridged by rows of planks that give way a moment after the vehicle touches them (a vehicle that
keeps its speed crosses, a slow one drops into the ditch and climbs out), pumpkins to smash, cows to shove until they
topple, fences to drive through, hay bales and hens that burst when touched, windmills turning behind the track,
leaves blowing in the wind and a distance sign every few hundred metres. The pictures are painted by FarmArt in the
game. The JSON written here is committed and is what the game reads; run this script again after changing a
description:

    python3 tools/levels/farm.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from forest import Course, Level, METERS_PER_UNIT, laid_out, write, SCENES  # noqa: E402
from props import bale, cow, hens, leaves, number_sign, platforms, pumpkin  # noqa: E402
import json  # noqa: E402

LOOK = {
    "ground": "Farm Ground", "sky": "Farm Sky", "sky_color": [0.66, 0.8, 0.95, 1], "trees": 0.35,
    "dust": [0.55, 0.42, 0.28, 0.8],
}
WORLD_LABEL = "5"
DITCH_DEPTH = 0.9      # a ditch's floor below its edges: shallow enough to climb out of
DITCH_SIDE = 3.6       # the run of a ditch's side


def rnd(v, digits=3):
    return round(v, digits)


class FarmCourse(Course):
    """The forest's course with the farm's own feature: a ditch spanned by planks that give way."""

    def __init__(self):
        super().__init__()
        self.ditches = []
        self.barns = []

    def ditch(self, width):
        """A run down to gather speed and a short level run-in, then a ditch `width` units across between level
        edges, and a level run-out."""
        self.to(12, -1.6).to(6, 0)
        a, y = self.x, self.y
        b = a + width
        self.keys += [(round(a + DITCH_SIDE * 0.5, 2), round(y - DITCH_DEPTH * 0.5, 2)), (round(a + DITCH_SIDE, 2), round(y - DITCH_DEPTH, 2)),
                      (round(b - DITCH_SIDE, 2), round(y - DITCH_DEPTH, 2)), (round(b - DITCH_SIDE * 0.5, 2), round(y - DITCH_DEPTH * 0.5, 2))]
        self.x = round(b, 2)
        self.keys.append((self.x, y))
        self.ditches.append((round(a, 2), round(b, 2), y))
        self.to(8, 0)
        return self

    def downhill_jump(self):
        """A long run down to a kicker over a gap, taken at speed; holding go all the way flips a vehicle in the air."""
        return self.to(14, -1.8).to(10, -1.2).jump(rise=2.4, gap=5, drop=2, run=6)

    def crest_jump(self):
        """A low crest, a short drop off it and a kicker over a gap, smaller than the run down to one: eased over
        the crest and tilted in the air, the vehicle lands on its wheels; held at full throttle, it leaves the kicker
        nose up, lands on its tail and goes over backwards."""
        return self.to(10, 1.2).to(8, -1.6).jump(rise=2.0, gap=5, drop=2, run=6)

    def barn(self, bumps):
        """A long low barn over the track with a rutted floor: held at full throttle, a vehicle bounces its driver's
        head into the roof."""
        self.to(6, 0)
        a = self.x
        self.bumps(bumps, spacing=10, height=0.7)
        self.barns.append((round(a - 2, 1), round(self.x + 2, 1), 4.0))
        return self.to(6, 0)

    def describe(self):
        out = super().describe()
        out["ditches"] = self.ditches
        return out


class FarmLevel(Level):
    """A forest level's structure with the farm's props and pictures."""

    music = "music_farm"

    def build(self):
        scene = super().build()
        objects = scene["objects"]
        s = self.desc
        for i, (a, b, y) in enumerate(s.get("ditches", [])):
            objects += platforms("Ditch %d" % (i + 1), a, b, y)
        for i, x in enumerate(s.get("pumpkins", [])):
            objects.append(pumpkin("Pumpkin %d" % (i + 1), x, self.flat_ground(x, 0.4)))
        for i, x in enumerate(s.get("cows", [])):
            objects.append(cow("Cow %d" % (i + 1), x, self.flat_ground(x, 0.9)))
        for i, x in enumerate(s.get("bales", [])):
            objects.append(bale("Hay Bale %d" % (i + 1), x, self.ground(x)))
        for i, x in enumerate(s.get("hens", [])):
            objects.append(hens("Hens %d" % (i + 1), x, self.ground(x)))
        objects.append(number_sign(self, s["number"]))
        if s.get("leaves", True):
            objects.append(leaves())
        return scene

    def flat_ground(self, x, half):
        """The ground's top under a prop `half` wide either side of x: its highest point, so it stands, not sinks."""
        return max(self.ground(x - half), self.ground(x), self.ground(x + half))

    def parallax(self):
        p = super().parallax()
        for layer, picture in zip(p["children"], ("Fields Near", "Fields Far")):
            layer["components"][0]["picture"] = {"asset": "Level Art/" + picture}
        return p

    def scenery(self, end_x):
        """Barns, silos, haystacks and apple trees behind the track, a few farmsteads to a stretch."""
        r = self.random
        heights = {0: (4.0, 5.5), 1: (5.0, 7.0), 2: (1.6, 2.4), 3: (3.5, 5.5)}

        def item(x):
            y = min(self.ground(x - 1.5), self.ground(x), self.ground(x + 1.5))
            kind = r.choice([0, 1, 2, 2, 3, 3, 3])
            lo, hi = heights[kind]
            z = r.uniform(3.0, 7.0) if kind in (0, 1) else r.uniform(1.6, 4.5)
            return {"kind": kind, "position": [rnd(x, 2), rnd(y - 0.4, 2), rnd(z, 2)], "height": rnd(r.uniform(lo, hi), 2), "flip": r.random() < 0.5}

        sets = self.scenery_sets(end_x, "Farm Scenery", lambda: r.uniform(3.0, 9.0),
                                 lambda x: self.in_gap(x) or self.in_gap(x + 2) or self.in_gap(x - 2), item,
                                 tint=self.desc.get("tree_tint", [1, 1, 1, 1]), paintJobs=2)
        if self.desc.get("autumn"):
            # Late in the year the farmsteads show the atlas's second paint job.
            return [{"name": "Autumn Scenery", "components": [{"type": "SwapChildUVs"}], "children": sets}]
        return sets


def spaced(start, stop, step, avoid, margin=6.0):
    """Places from start to stop about `step` apart, moved on past the spans in `avoid`."""
    out = []
    x = start
    while x < stop:
        for a, b in avoid:
            if a - margin < x < b + margin:
                x = b + margin
        if x < stop:
            out.append(round(x, 1))
        x += step
    return out


def spaced_cows(count, lo, hi, avoid, r):
    if count <= 0:
        return []
    return spaced(lo + r.uniform(0, 10), hi, (hi - lo) / count, avoid, 9)[:count]


def farm(name, course, length, coins, time, checkpoints, seed, pumpkins=0, cows=0, fences=0, bales=0, hens=0, windmills=3, **look):
    # A can that would stand in a jump's run-up or landing waits before the run-up instead.
    fuel = [next((a - 28 for a, b in course.landings if a - 26 < x < b + 2), x) for x in look.pop("fuel")]
    desc = laid_out(course, length, fuel=fuel, seed=seed, coins=coins, time=time, checkpoints=checkpoints, **LOOK)
    desc.update(look)
    desc["ditches"] = course.ditches
    desc["ceilings"] = course.barns
    # A can over a ditch would hang under the planks: it waits on the far edge instead.
    desc["fuel"] = [next((round(b + 4, 1) for a, b, _ in course.ditches if a - 3 < x < b + 3), x) for x in desc["fuel"]]
    desc["number"] = WORLD_LABEL + "-" + str(int(name[-2:]))
    end = length / METERS_PER_UNIT
    busy = [(a - 24, b) for a, b in course.landings] + [(a - 6, b) for a, b, _ in course.ditches] + [(a - 4, b + 4) for a, b, _ in course.barns] + [(x - 3, x + 3) for x in desc["fuel"]]
    r = random.Random(seed * 31)

    def some(count, lo, hi, margin):
        if count <= 0:
            return []
        xs = spaced(lo + r.uniform(0, 10), end - 30, (end - 30 - lo) / count, busy, margin)
        return xs[:count]
    desc["pumpkins"] = some(pumpkins, 30, end, 6)
    # A cow stands on level ground or a slope going down, where a vehicle can shove it along until it topples.
    ground = FarmLevel(desc).ground
    climbs = [(x, x + 2) for x in range(20, int(end), 2) if ground(x + 12) - ground(x) > 0.35]
    desc["cows"] = spaced_cows(cows, 45, end - 30, busy + climbs, r)
    desc["fences"] = some(fences, 38, end, 5)
    desc["bales"] = some(bales, 52, end, 5)
    desc["hens"] = some(hens, 60, end, 5)
    desc["signs"] = 250
    desc["windmills"] = [(round(r.uniform(20, end), 1), round(r.uniform(9, 16), 1)) for _ in range(windmills)]
    return desc


LEVELS = {
    # Pastures: gentle hills, a first short ditch, a crest with a small kicker beyond it, pumpkins and a cow to push.
    # The kicker's climb costs fuel: a fourth can on the last stretch leaves the tank a margin.
    "farm01": farm("farm01", FarmCourse().hills(16, [2.0, -1.0, 2.5, -1.5]).ditch(7).hills(16, [2.5, -2.0]).crest_jump().hills(16, [3.0, -2.0, 2.0])
                   .ditch(8).hills(16, [2.0, -1.5, 3.0]).ditch(10).hills(16, [-2.5, 2.0, -1.0, 2.5, -2.0]),
                   700, 3000, 60, [230, 460], 41, pumpkins=8, cows=2, fences=4, bales=3, hens=2, fuel=[110, 220, 330, 400]),
    # The orchard: longer climbs, two ditches and more to smash.
    "farm02": farm("farm02", FarmCourse().hills(16, [2.5, -1.5, 3.5, -2.0]).ditch(8).hills(14, [3.0, 3.0, -2.5, -3.0, 3.5])
                   .ditch(9).hills(16, [2.5, -2.0, 3.5]).barn(6).hills(16, [-2.5, 3.0, -2.0]).ditch(10)
                   .hills(16, [2.0, -1.5, 3.0, -2.0]),
                   850, 3500, 62, [280, 560], 42, pumpkins=10, cows=3, fences=5, bales=4, hens=3, fuel=[110, 220, 330, 440]),
    # Wheat fields: a long ditch to cross at speed, a barn with a rutted floor, rolling hills, and a run down to a
    # kicker over a gap, where holding go all the way flips the vehicle.
    "farm03": farm("farm03", FarmCourse().hills(16, [2.0, -1.5, 3.0, -2.0]).ditch(10).hills(15, [3.5, -2.5, 4.0, -3.0])
                   .ditch(10).hills(15, [3.0, -2.0]).barn(6).hills(15, [3.5, -2.5]).ditch(9)
                   .hills(15, [2.5, -2.0, 3.5, -3.0]).downhill_jump().hills(15, [3.0, -2.0, 2.5, -2.0]),
                   1000, 4000, 78, [330, 660], 43, pumpkins=12, cows=3, fences=6, bales=4, hens=3, fuel=[110, 230, 350, 460, 560]),
    # The dairy: steep pastures and herds of cows.
    "farm04": farm("farm04", FarmCourse().hills(15, [3.0, -2.0, 4.0, -2.5]).ditch(9).hills(14, [4.0, 3.5, -3.5, -3.0, 4.0])
                   .ditch(10).hills(15, [3.0, -2.5, 4.0, -3.0]).ditch(10)
                   .hills(15, [3.5, -2.5, 3.0, -2.0, 3.5, -3.0, 2.5, -2.0, 2.0]),
                   1150, 4500, 92, [380, 760], 44, pumpkins=12, cows=6, fences=6, bales=5, hens=4, fuel=[90, 175, 260, 345, 430, 515, 600, 680]),
    # Harvest time at dusk: four ditches and a long barn.
    "farm05": farm("farm05", FarmCourse().hills(15, [2.5, -2.0, 3.5, -2.5]).ditch(10).hills(14, [-3.0, -4.0, -1.0, 3.0, 4.5, 3.5])
                   .ditch(9).hills(15, [3.0, -2.5]).ditch(10).barn(7).hills(15, [3.5, -3.0, 4.0, -2.5])
                   .ditch(11).hills(15, [3.0, -2.0, 3.5, -3.0, 2.5]).ditch(10)
                   .hills(15, [2.5, -2.0, 3.0, -2.5, 2.0]),
                   1300, 5000, 95, [430, 860], 45, pumpkins=14, cows=5, fences=7, bales=6, hens=4,
                   autumn=True, sky_color=[0.6, 0.58, 0.78, 1], tree_tint=[1, 0.92, 0.8, 1], near_tint=[0.95, 0.82, 0.64, 1], far_tint=[0.86, 0.76, 0.82, 1],
                   fuel=[95, 185, 275, 365, 455, 545, 635, 725, 800]),
    # The farm's last level: everything once more, longer, with two barns.
    "farm06": farm("farm06", FarmCourse().hills(15, [2.5, -1.5, 3.5, -2.5]).ditch(9).hills(14, [3.5, 3.0, -3.0, -3.0, 4.0])
                   .ditch(10).hills(15, [3.0, -2.5, 3.5]).ditch(11).hills(14, [-3.0, -4.5, -1.0, 3.0, 5.0, 3.5])
                   .ditch(10).barn(6).hills(15, [3.0, -2.0, 3.5, -3.0]).ditch(10)
                   .hills(15, [3.0, -2.5, 3.5]).barn(7).hills(15, [2.5, -1.5]).downhill_jump().hills(15, [3.0, -2.5, 2.5, -2.0]),
                   1500, 6000, 121, [480, 960], 46, pumpkins=16, cows=6, fences=8, bales=6, hens=5, windmills=4,
                   fuel=[110, 220, 330, 440, 550, 660, 770, 880]),
}


def stage(plan, start_x, keep):
    """A level's opening stretch without its level manager, driven from the keyboard like the test track."""
    level = FarmLevel(plan)
    scene = level.build()
    objects = []
    for o in scene["objects"]:
        n = o["name"]
        if n in ("LevelManager", "Coins", "Track Number") or n.startswith(("Fuel Can", "Distance Sign")):
            continue
        # The checkpoints stay for their balloons on strings; without a level manager nobody pops them.
        if not (n.startswith(keep) or n in ("Audio", "Main Camera", "Parallax", "Leaves") or n.startswith(("Ground", "Gap Floor", "Scenery", "Windmill", "Checkpoint"))):
            continue
        for c in o.get("components", []):
            c.pop("levelManager", None)
            if c.get("type") == "CameraScript":
                o["components"].remove(c)
                break
        objects.append(o)
    objects.append({"name": "Test Track", "components": [
        {"type": "TestTrackDriver", "start": [start_x, rnd(level.ground(start_x) + 0.3), 0], "cameraOffset": [2.5, 1.2, -10],
         "groundColor": [0.55, 0.42, 0.28, 0.8]}]})
    return {"objects": objects}


def stage_plan(seed, course, **props):
    return farm("farm00", course, 250, 1000, 30, [80, 160], seed, fuel=[], windmills=2, **props)


STAGES = {
    # Two ditches of planks that give way under the vehicle.
    "PlatformStage": (stage_plan(51, FarmCourse().ditch(9).hills(12, [0.5, -0.5]).ditch(12).hills(16, [1.0, -1.0])), 14, ("Ditch",)),
    # Pumpkins, cows, fences, hay bales and hens on a flat pasture.
    "BreakableStage": (stage_plan(52, FarmCourse().hills(20, [0.3, -0.3, 0.3, -0.3, 0.3, -0.3, 0.3]), pumpkins=4, cows=2, fences=2, bales=2, hens=2),
                       18, ("Pumpkin", "Cow", "Fence", "Hay Bale", "Hens")),
}


def main():
    write(LEVELS, "farm", FarmLevel)
    for name, (plan, start_x, keep) in STAGES.items():
        with open(os.path.join(SCENES, name + ".json"), "w") as f:
            json.dump(stage(plan, start_x, keep), f, separators=(",", ":"))
            f.write("\n")
        print(name, "written")


if __name__ == "__main__":
    main()
