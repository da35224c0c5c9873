#!/usr/bin/env python3
"""Writes the forest world's level scenes, content/Scenes/forest01.json ... forest06.json.

Each level is described below as a few lists: the ground's key heights (a smooth curve is drawn through them),
ramp jumps and gaps the vehicle jumps over, ceilings overhead (with a zone at each end that switches the headlights on
and off), fuel cans, coin runs and the two checkpoints, with the level's length, coin target and time goal, which it
also writes to content/Levels. The JSON written here is committed and is what the game reads; run this script again
after changing a description:

    python3 tools/levels/forest.py
"""
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from props import distance_signs, fence, windmill  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "content", "Scenes")
LEVEL_FILES = os.path.join(ROOT, "content", "Levels")
METERS_PER_UNIT = 1.5
STEP = 0.5  # distance between terrain points, world units

# ---- curves ----


def spline(keys, x):
    """Height at x on a Catmull-Rom curve through the (x, y) keys, flat beyond the ends."""
    if x <= keys[0][0]:
        return keys[0][1]
    if x >= keys[-1][0]:
        return keys[-1][1]
    for i in range(len(keys) - 1):
        if keys[i][0] <= x <= keys[i + 1][0]:
            break
    p0 = keys[max(i - 1, 0)]
    p1 = keys[i]
    p2 = keys[i + 1]
    p3 = keys[min(i + 2, len(keys) - 1)]
    t = (x - p1[0]) / (p2[0] - p1[0])
    # Tangents scaled to the segment so uneven spacing does not overshoot.
    m1 = (p2[1] - p0[1]) / (p2[0] - p0[0]) * (p2[0] - p1[0]) if p2[0] != p0[0] else 0
    m2 = (p3[1] - p1[1]) / (p3[0] - p1[0]) * (p2[0] - p1[0]) if p3[0] != p1[0] else 0
    t2, t3 = t * t, t * t * t
    return (2 * t3 - 3 * t2 + 1) * p1[1] + (t3 - 2 * t2 + t) * m1 + (-2 * t3 + 3 * t2) * p2[1] + (t3 - t2) * m2


def samples(x0, x1, f):
    n = max(2, int(round((x1 - x0) / STEP)) + 1)
    return [(round(x0 + (x1 - x0) * i / (n - 1), 3), round(f(x0 + (x1 - x0) * i / (n - 1)), 3)) for i in range(n)]


# ---- scene objects ----


def terrain(name, points, material, ceiling=False, texture_scale=(0.25, 2.2)):
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return {
        "name": name, "layer": 10,
        "components": [{
            "type": "TerrainScript",
            "material": {"asset": "Materials/Ground"},
            "materials": [{"asset": "Level Art/" + material}],
            "ceiling": ceiling,
            "textureScale": list(texture_scale),
            "points": [[x, y] for x, y in points],
            "bounds": {"x": min(xs), "y": min(ys), "width": round(max(xs) - min(xs), 3), "height": round(max(ys) - min(ys), 3)},
        }],
    }


def headlight_zone(name, x, y, turn_on):
    """A tall, thin trigger across the track that switches a wheeled vehicle's headlights on or off."""
    return {
        "name": name, "layer": 11, "position": [round(x, 3), round(y, 3), 0],
        "components": [
            {"type": "BoxCollider2D", "isTrigger": True, "size": [1.0, 14.0], "offset": [0, 4.0]},
            {"type": "HeadlightsOnOff", "turnLightsOn": turn_on},
        ],
    }


def placed(template, name, x, y):
    return {"template": "Level Parts/" + template, "name": name, "position": [round(x, 3), round(y, 3), 0]}


# The landing hill below a jump's gap, as (run, fall) steps from the gap's far edge.
LANDING = [(6, -3.2), (8, -4.4), (8, -2.6), (10, -1.0)]


class Course:
    """A level's ground drawn from the start onwards, one feature after another, each from where the last ended.
    It gives the keys and gaps of a level description, and where the features are (for fuel cans and coins):

        c = Course()
        c.hills(16, [2.5, -1.0, 3.0])              # a crest or trough every 16 units, each this much above the last
        c.jump(rise=2.4, gap=6, drop=2, run=6)     # a kicker, a gap, a landing far below that falls away
        c.finish(533)                              # level to the finish line and the wall beyond it
    """

    def __init__(self):
        self.keys = [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0)]
        self.gaps = []
        self.x, self.y = 18.0, 0.0
        self.landings = []  # (from, to): ground a jumping vehicle flies over

    def to(self, dx, dy):
        self.x, self.y = round(self.x + dx, 2), round(self.y + dy, 2)
        self.keys.append((self.x, self.y))
        return self

    def hills(self, spacing, heights):
        """Crests and troughs `spacing` apart, each `height` above (or below) the last point."""
        for h in heights:
            self.to(spacing, h)
        return self

    def climb(self, length, rise, steps=4):
        """A long climb (or descent) in even steps; steep when rise is a large part of length."""
        for _ in range(steps):
            self.to(length / steps, rise / steps)
        return self

    def bumps(self, count, spacing=4.0, height=1.0):
        """Short sharp bumps: at speed each one throws the vehicle up, nose first."""
        for _ in range(count):
            self.to(spacing / 2, height).to(spacing / 2, -height)
        return self

    def jump(self, rise, gap, drop, run=9.0):
        """A level run-up, a ramp rising `rise` over `run` units to a lip, a gap, and a landing `drop` below the lip
        that falls away steeply along the path of a vehicle coming down and then eases out. At speed a vehicle is a
        second or more in the air: long enough for a nose left to itself (or lifted by holding go) to come up too far."""
        self.to(6, 0)
        self.to(run * 0.5, rise * 0.25).to(run * 0.3, rise * 0.4).to(run * 0.2, rise * 0.35)
        lip = self.x
        self.x += gap
        self.gaps.append((round(lip, 2), round(self.x, 2)))
        self.y -= drop
        self.keys.append((round(self.x, 2), round(self.y, 2)))
        # A long landing hill, steep where the vehicle comes down and easing out at its foot: wherever a fast or a
        # slow vehicle lands, it meets ground falling nearly along its path.
        for dx, dy in LANDING:
            self.to(dx, dy)
        self.landings.append((lip, self.x))
        return self

    def finish(self, end_units):
        """Level to the finish line and on, then a wall that stops the run-out."""
        if end_units - 14 > self.x:
            self.to(end_units - 14 - self.x, 0)
        for dx, dy in ((14 + 12 - 0, 0), (26, 0), (12, 3), (12, 5)):
            self.to(dx, dy)
        return self

    def describe(self):
        return {"keys": self.keys, "gaps": self.gaps}


def laid_out(course, length, fuel, coin_every=40.0, coin_from=24.0, **desc):
    """A level description from a course: its keys and gaps, a fuel can at each of the `fuel` positions (moved on
    past any landing they would fall in, where a vehicle flies over them), and a coin run every `coin_every` units
    on the ground, none over a gap or a landing."""
    end = length / METERS_PER_UNIT
    course.finish(end)

    def clear(x, margin=0.0):
        return all(not (a - margin <= x <= b + margin) for a, b in course.landings)

    cans = []
    for x in fuel:
        for a, b in course.landings:
            if a - 2 <= x <= b + 2:
                x = b + 3
        cans.append(round(x, 1))
    runs = []
    x = coin_from
    while x + 8 < end - 6:
        if clear(x, 3) and clear(x + 8, 3):
            runs.append((round(x, 1), round(x + 8, 1), 6))
        x += coin_every
    out = dict(course.describe())
    out.update({"length": length, "fuel": cans, "coin_runs": runs})
    out.update(desc)
    return out


class Level:
    # The loop the ride plays; a world with a tune of its own names it here.
    music = "music_gameplay"

    def __init__(self, desc):
        self.desc = desc
        self.length_units = desc["length"] / METERS_PER_UNIT + 0.01
        self.keys = desc["keys"]
        self.gaps = desc.get("gaps", [])
        self.random = random.Random(desc["seed"])

    def ground(self, x):
        """Height of the ground at x. Each stretch between gaps has its own curve, so a take-off lip can point up
        while the landing beyond the gap lies lower; over a gap the two edges are joined by a straight line."""
        for a, b in self.gaps:
            if a < x < b:
                ya, yb = self.ground(a), self.ground(b)
                return ya + (yb - ya) * (x - a) / (b - a)
        return spline(self.stretch(x), x)

    def stretch(self, x):
        lo, hi = -1e9, 1e9
        for a, b in self.gaps:
            if b <= x:
                lo = max(lo, b)
            if a >= x:
                hi = min(hi, a)
        return [k for k in self.keys if lo <= k[0] <= hi]

    def in_gap(self, x):
        return any(a < x < b for a, b in self.gaps)

    def build(self):
        s = self.desc
        end_x = self.length_units
        start_y = self.ground(0)
        objects = [self.level_manager(end_x, start_y), self.audio(), self.camera(), self.parallax()]
        objects += self.terrain_pieces()
        objects += self.ceilings()
        objects.append(self.coins())
        objects += [placed("Fuel Can", "Fuel Can %d" % (i + 1), x, self.ground(x) + 1.0) for i, x in enumerate(s["fuel"])]
        for i, meters in enumerate(s["checkpoints"]):
            x = meters / METERS_PER_UNIT
            objects.append(placed("Checkpoint", "Checkpoint %d" % (i + 1), x, self.ground(x)))
        objects += self.scenery(end_x)
        objects += self.dressing()
        return {"objects": objects}

    def dressing(self):
        """The props a level asks for that change nothing of the ride: distance signs every `signs` metres,
        windmills far behind the track and fences the vehicle drives through (each drawn by its own random numbers,
        so the rest of the level stays as it was)."""
        s = self.desc
        r = random.Random(s["seed"] * 7 + 1)
        out = [windmill("Windmill %d" % (i + 1), x, self.ground(x), z, r) for i, (x, z) in enumerate(s.get("windmills", []))]
        out += [fence("Fence %d" % (i + 1), x, self.ground(x)) for i, x in enumerate(s.get("fences", []))]
        if s.get("signs"):
            out += distance_signs(self, s["signs"])
        return out

    def level_manager(self, end_x, start_y):
        s = self.desc
        return {
            "name": "LevelManager",
            "components": [{
                "type": "LevelManager",
                "startPosition": [0, round(start_y + 0.05, 3), 0],
                "testPosition": [0, round(start_y + 0.05, 3), 0],
                "particleColor": s.get("dust", [0.45, 0.34, 0.22, 0.8]),
                "coinSpawner": {"ref": "Coins"},
                "targetCoinValue": s["coins"],
                "camera": {"ref": "Main Camera"},
                "themeClip": {"asset": "Sounds/" + self.music},
                "coinAudioClip": {"asset": "Sounds/coin"},
                "fuelCanAudioClip": {"asset": "Sounds/fuel_can"},
                "fuelWarningClip": {"asset": "Sounds/fuel_warning"},
                "sfxAudioSource": {"ref": "Audio/Effects"},
                "engineAudioSource": {"ref": "Audio/Engine"},
                "engineHighAudioSource": {"ref": "Audio/Engine High"},
                "checkpoint1": {"ref": "Checkpoint 1"},
                "checkpoint2": {"ref": "Checkpoint 2"},
                "testCarPrefab": {"asset": "Vehicles/Templates/jeep"},
            }],
            "children": [placed("Finish", "Finish", end_x, self.ground(end_x))],
        }

    @staticmethod
    def audio():
        source = lambda name, loop: {"name": name, "components": [{"type": "AudioSource", "playOnAwake": False, "loop": loop}]}
        return {"name": "Audio", "children": [source("Effects", False), source("Engine", True), source("Engine High", True)]}

    def camera(self):
        s = self.desc
        return {
            "name": "Main Camera", "tag": "MainCamera", "position": [0, 2, -20],
            "components": [{"type": "Camera", "backgroundColor": s.get("sky_color", [0.62, 0.8, 0.95, 1])}, {"type": "CameraScript"}],
            "children": [{"name": "Backdrop", "components": [
                {"type": "BackdropLayer", "picture": {"asset": "Level Art/" + s.get("sky", "Forest Sky")}, "size": [40, 30], "pivot": [0.5, 0.5]}]}],
        }

    def parallax(self):
        s = self.desc
        far_tint = s.get("far_tint", [1, 1, 1, 1])
        near_tint = s.get("near_tint", [1, 1, 1, 1])
        return {
            "name": "Parallax",
            "components": [{"type": "ParallaxBackground", "bg1": {"ref": "Parallax/Near Hills"}, "bg2": {"ref": "Parallax/Far Hills"}}],
            "children": [
                {"name": "Near Hills", "position": [0, -27, 45], "components": [
                    {"type": "BackdropLayer", "picture": {"asset": "Level Art/Hills Near"}, "size": [900, 28], "tiles": 8, "tint": near_tint}]},
                {"name": "Far Hills", "position": [0, -38, 100], "components": [
                    {"type": "BackdropLayer", "picture": {"asset": "Level Art/Hills Far"}, "size": [600, 50], "tiles": 5, "tint": far_tint}]},
            ],
        }

    def terrain_pieces(self):
        s = self.desc
        material = s.get("ground", "Forest Ground")
        left, right = -34, self.length_units + 48
        edges = [left]
        for a, b in self.gaps:
            edges += [a, b]
        edges.append(right)
        pieces = []
        for i in range(0, len(edges), 2):
            pts = samples(edges[i], edges[i + 1], self.ground)
            pieces.append(terrain("Ground %d" % (i // 2 + 1), pts, material))
        # Every gap has a floor far below, so a vehicle that falls in lands on something.
        for j, (a, b) in enumerate(self.gaps):
            floor = min(self.ground(a), self.ground(b)) - 9
            pts = samples(a - 2, b + 2, lambda x, f=floor: f + 0.4 * math.sin(x * 1.7))
            pieces.append(terrain("Gap Floor %d" % (j + 1), pts, "Rock"))
        return pieces

    def ceilings(self):
        out = []
        for i, (a, b, clearance) in enumerate(self.desc.get("ceilings", [])):
            def roof(x, a=a, b=b, c=clearance):
                # The roof follows the ground, lifting at both ends so the way in and out is wide.
                edge = min(x - a, b - x)
                lift = max(0.0, 4 - edge) ** 2 * 0.35
                return self.ground(x) + c + lift
            out.append(terrain("Ceiling %d" % (i + 1), samples(a, b, roof), "Rock", ceiling=True, texture_scale=(0.25, 3.0)))
            # Lights on a little before the way in, off a little after the way out.
            out.append(headlight_zone("Headlights On %d" % (i + 1), a - 2, self.ground(a - 2), True))
            out.append(headlight_zone("Headlights Off %d" % (i + 1), b + 2, self.ground(b + 2), False))
        return out

    def coins(self):
        groups = []
        for i, run in enumerate(self.desc["coin_runs"]):
            x0, x1, n = run[0], run[1], run[2]
            arc = run[3] if len(run) > 3 else 0
            slots = []
            for k in range(n):
                x = x0 + (x1 - x0) * (k / (n - 1) if n > 1 else 0.5)
                lift = arc * math.sin(math.pi * (k / (n - 1) if n > 1 else 0.5))
                y = (self.ground(x) if not self.in_gap(x) else max(self.ground(x0), self.ground(x1))) + 1.0 + lift
                slots.append({"name": "Slot %d" % (k + 1), "position": [round(x, 3), round(y, 3), 0],
                              "components": [{"type": "CoinPlaceholder"}]})
            groups.append({"name": "Group %d" % (i + 1), "components": [{"type": "CoinGroup"}], "children": slots})
        return {
            "name": "Coins",
            "components": [{"type": "CoinSpawner", "bronzeCoinPrefab": {"asset": "Level Parts/Coin Bronze"},
                            "silverCoinPrefab": {"asset": "Level Parts/Coin Silver"},
                            "goldCoinPrefab": {"asset": "Level Parts/Coin Gold"}}],
            "children": groups,
        }

    def scenery_sets(self, end_x, atlas, step, skip, item, tint=(1, 1, 1, 1), **look):
        """Scenery in stretches of 80 units, one mesh each: from x = -30, `step()` on to the next place, `skip(x)`
        leaves it empty, `item(x)` makes what stands there. Every world's scenery is laid out this way; the draws
        from the level's random stream happen in that order, so a level comes out the same every time."""
        sets = []
        x = -30.0
        while x < end_x + 40:
            items = []
            stop = x + 80
            while x < stop:
                x += step()
                if not skip(x):
                    items.append(item(x))
            sets.append({"name": "Scenery %d" % (len(sets) + 1), "components": [
                {"type": "ScenerySet", "atlas": {"asset": "Level Art/" + atlas}, "kinds": 4, **look, "cellAspect": 0.8,
                 "tint": list(tint), "items": items}]})
        return sets

    def scenery(self, end_x):
        """Trees and bushes behind the track and rocks at its edge."""
        s = self.desc
        r = self.random
        density = s.get("trees", 0.5)
        # kind: (share of the roll below which it is chosen, drop below the ground, depth range, height range)
        kinds = [(0.45, 0.4, (1.6, 4.5), (4.5, 8.5)), (0.75, 0.4, (2.0, 5.0), (4.0, 6.5)),
                 (0.92, 0.3, (1.15, 1.6), (1.0, 1.8)), (1.01, 0.25, (1.1, 1.4), (0.8, 1.4))]

        def item(x):
            y = min(self.ground(x - 1), self.ground(x), self.ground(x + 1))
            roll = r.random()
            kind = next(k for k, (share, *_) in enumerate(kinds) if roll < share)
            _, drop, depth, height = kinds[kind]
            return {"kind": kind, "position": [round(x, 2), round(y - drop, 2), round(r.uniform(*depth), 2)],
                    "height": round(r.uniform(*height), 2), "flip": r.random() < 0.5}

        return self.scenery_sets(end_x, "Forest Scenery", lambda: r.uniform(1.2, 3.6) / density,
                                 lambda x: self.in_gap(x) or self.in_gap(x + 1.5) or self.in_gap(x - 1.5), item,
                                 tint=s.get("tree_tint", [1, 1, 1, 1]))


# ---- the forest's six levels ----

LEVELS = {
    # Gentle rolling hills to learn the pedals.
    "forest01": {
        "seed": 1, "length": 500, "coins": 2500, "time": 37,
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (16, 0), (32, 1.4), (46, 0.4), (62, 2.8), (78, 1.0), (94, 3.6),
                 (110, 2.0), (126, 4.6), (142, 3.0), (160, 2.2), (176, 4.8), (192, 6.8), (208, 5.0), (224, 3.4), (240, 5.2),
                 (256, 4.2), (272, 6.6), (288, 8.4), (304, 6.6), (320, 6.0), (334, 6.0), (360, 6.0), (372, 9), (384, 14)],
        "fuel": [110, 210, 300],
        "coin_runs": [(22, 30, 5), (60, 68, 5), (104, 114, 6), (150, 160, 6), (196, 206, 6), (244, 254, 6), (292, 302, 6), (318, 326, 5)],
        "checkpoints": [170, 340],
    },
    # Longer climbs and a first little kicker.
    "forest02": {
        "seed": 2, "length": 650, "coins": 3000, "time": 48, "trees": 0.6,
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (36, 2.5), (52, 1.0), (70, 5.0), (88, 2.5), (104, 4.0),
                 (118, 7.5), (124, 8.6), (140, 3.5), (160, 2.5), (182, 7.0), (200, 9.5), (220, 6.0), (240, 4.5), (258, 8.0),
                 (276, 11.0), (296, 8.0), (312, 6.0), (330, 9.0), (348, 12.5), (356, 13.4), (372, 8.5), (392, 7.0),
                 (410, 9.0), (434, 9.0), (460, 9.0), (472, 12), (484, 17)],
        "fuel": [120, 235, 345, 420],
        "coin_runs": [(24, 32, 5), (66, 74, 5), (112, 122, 6), (142, 150, 5), (196, 206, 6), (236, 244, 5), (272, 282, 6),
                      (320, 328, 5), (356, 370, 7, 1.5), (400, 412, 6)],
        "checkpoints": [220, 440],
    },
    # A valley to cross and a first gap to jump.
    "forest03": laid_out(
        Course().hills(16, [2.0, -1.5, 3.0, -2.0])
        # Down into the valley and up the far side: steeper than anything before.
        .hills(14, [-3.5, -5.5, -1.5, 3.0, 6.0, 2.5])
        .hills(16, [2.0, -1.0])
        # The first real jump, off a kicker over a gap to a landing far below.
        .jump(rise=2.4, gap=6, drop=2, run=6)
        .hills(16, [3.0, -2.0, 4.0, -3.0, 3.5, 2.5, -2.0, 3.0, -2.5, 2.0, -1.5, 3.0, -2.0, 2.5, -2.0]),
        800, fuel=[110, 230, 345, 455],
        seed=3, coins=3500, time=54, ground="Forest Ground", trees=0.55, checkpoints=[265, 530],
        # The first jump that needs the vehicle tilted in the air: the ride says once how to tilt.
        tilt_hint=True),
    # Under the rocks: bumps under a low ceiling, where a vehicle thrown up hits its head; steeper hills after it.
    "forest04": laid_out(
        Course().hills(16, [2.5, -1.5, 3.0, -1.5, 1.0])
        .bumps(6, spacing=10, height=0.6)
        .hills(16, [1.5, -1.0, 2.5])
        .hills(14, [4.0, 3.5, -3.0, -3.0, 4.5, 4.0, -2.5])
        .jump(rise=2.4, gap=6, drop=3, run=6)
        .hills(15, [3.5, 3.0, -3.5, -2.0, 4.0, 3.5, -3.0, -3.0, 3.0, 3.5, -2.0, 2.5, -3.0, 2.0, -2.0, 1.5]),
        950, fuel=[105, 215, 330, 440, 545], ceilings=[(100, 166, 4.6)],
        seed=4, coins=4000, time=70, ground="Deep Forest Ground", trees=0.75,
        tree_tint=[0.8, 0.88, 0.82, 1], near_tint=[0.85, 0.92, 0.88, 1], checkpoints=[315, 630]),
    # Two deep valleys (roll down them, the throttle only wastes fuel), a long climb and a jump off the ridge.
    "forest05": laid_out(
        Course().hills(16, [2.0, -1.5, 3.0, -2.0])
        .hills(14, [-4.5, -5.0, -1.5, 2.0, 5.0, 4.5])
        .hills(16, [3.0, -2.0])
        .hills(14, [-5.0, -5.5, -1.5, 2.5, 5.5, 5.0])
        .climb(60, 12, steps=5)
        .jump(rise=2.4, gap=7, drop=4, run=6)
        .hills(15, [3.0, -2.5, 3.5, 3.0, -3.5, -2.5, 4.0])
        .jump(rise=2.4, gap=6, drop=3, run=6)
        .hills(15, [2.5, -2.0, 3.5, -3.0, 3.0, 2.0, -2.5, 3.0, -3.0, 2.0, -2.0]),
        1100, fuel=[180, 360, 540, 700],
        seed=5, coins=4500, time=76, ground="Autumn Ground", trees=0.6, sky="Dusk Sky",
        sky_color=[0.55, 0.55, 0.75, 1], tree_tint=[1, 0.86, 0.6, 1], near_tint=[0.95, 0.8, 0.6, 1],
        far_tint=[0.85, 0.75, 0.8, 1], dust=[0.55, 0.4, 0.25, 0.8], checkpoints=[370, 740]),
    # The forest's last level: everything once more, longer.
    "forest06": laid_out(
        Course().hills(16, [2.5, -1.5, 3.5, -2.5])
        .jump(rise=2.4, gap=6, drop=2, run=6)
        .hills(14, [-3.0, -5.0, -1.5, 2.5, 5.5, 4.0])
        .hills(16, [2.0, -1.5, 1.5])
        .bumps(6, spacing=10, height=0.6)
        .hills(16, [2.0, -1.0, 3.0])
        .climb(56, 11, steps=4)
        .jump(rise=2.4, gap=7, drop=4, run=6)
        .hills(14, [-2.0, -4.5, -1.0, 3.0, 5.5, 4.5])
        .hills(15, [3.0, -3.0, 4.0, 3.5, -3.5, -2.5])
        .jump(rise=2.4, gap=6, drop=4, run=6)
        .hills(15, [3.5, -2.5, 4.0, -3.0, 3.0, 2.5, -3.0, 3.0, -2.0, 2.0, -2.0]),
        1400, fuel=[130, 265, 400, 535, 670, 800], ceilings=[(262, 336, 4.6)],
        seed=6, coins=5000, time=96, ground="Deep Forest Ground", trees=0.7,
        tree_tint=[0.85, 0.92, 0.85, 1], checkpoints=[420, 840]),
}


# Props along the forest's tracks: distance signs, windmills on the hills behind and fences at the field edges that
# the vehicle drives through. None of them can stop a ride.
DRESSING = {
    "forest01": {"signs": 200, "windmills": [(70, 14), (250, 18)], "fences": [40, 130, 230]},
    "forest02": {"signs": 200, "windmills": [(120, 15), (380, 17)], "fences": [44, 190]},
    "forest03": {"signs": 250, "windmills": [(200, 16)], "fences": [42]},
    "forest04": {"signs": 250},
    "forest05": {"signs": 250, "windmills": [(90, 18)]},
    "forest06": {"signs": 250, "windmills": [(150, 16), (700, 18)], "fences": [40]},
}


def dress(levels, dressing):
    """Adds each level's props, leaving out any fence that would stand over a gap."""
    for name, props in dressing.items():
        desc = levels[name]
        gaps = desc.get("gaps", [])
        desc.update(props)
        desc["fences"] = [x for x in props.get("fences", []) if not any(a - 10 < x < b + 20 for a, b in gaps)]


dress(LEVELS, DRESSING)


def write_level_file(name, desc, world, last):
    """The level's asset: what the menus, the stars and the server know of it (length, coin target, time goal)."""
    level = {"world": {"asset": "Worlds/" + world}, "identifier": name, "label": str(int(name[-2:])), "last": last,
             "coins": desc["coins"], "length": desc["length"], "targetTime": desc["time"]}
    if last:
        level["checkpoint1"], level["checkpoint2"] = desc["checkpoints"]
    if desc.get("tilt_hint"):
        level["tiltHint"] = True
    with open(os.path.join(LEVEL_FILES, name + ".json"), "w") as f:
        json.dump(level, f, indent=2)
        f.write("\n")


def write(levels, world, build):
    os.makedirs(SCENES, exist_ok=True)
    last = list(levels)[-1]
    for name, desc in levels.items():
        scene = build(desc).build()
        with open(os.path.join(SCENES, name + ".json"), "w") as f:
            json.dump(scene, f, separators=(",", ":"))
            f.write("\n")
        write_level_file(name, desc, world, name == last)
        print(name, "written")


def main():
    write(LEVELS, "forest", Level)


if __name__ == "__main__":
    main()
