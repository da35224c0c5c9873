#!/usr/bin/env python3
"""Writes the forest world's level scenes, content/Scenes/forest01.json ... forest06.json.

Each level is described below as a few lists: the ground's key heights (a smooth curve is drawn through them),
gaps the vehicle jumps over, ceilings overhead (with a zone at each end that switches the headlights on and off),
fuel cans, coin runs and the two checkpoints. The JSON written here
is committed and is what the game reads; run this script again after changing a description:

    python3 tools/levels/forest.py
"""
import json
import math
import os
import random

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "content", "Scenes")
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


class Level:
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
        return {"objects": objects}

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
                "themeClip": {"asset": "Sounds/music_gameplay"},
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

    def scenery(self, end_x):
        """Trees and bushes behind the track and rocks at its edge, in stretches of 80 units (one mesh each)."""
        s = self.desc
        r = self.random
        density = s.get("trees", 0.5)
        sets = []
        x = -30.0
        while x < end_x + 40:
            items = []
            stop = x + 80
            while x < stop:
                x += r.uniform(1.2, 3.6) / density
                if self.in_gap(x) or self.in_gap(x + 1.5) or self.in_gap(x - 1.5):
                    continue
                y = min(self.ground(x - 1), self.ground(x), self.ground(x + 1))
                roll = r.random()
                if roll < 0.45:
                    items.append({"kind": 0, "position": [round(x, 2), round(y - 0.4, 2), round(r.uniform(1.6, 4.5), 2)], "height": round(r.uniform(4.5, 8.5), 2), "flip": r.random() < 0.5})
                elif roll < 0.75:
                    items.append({"kind": 1, "position": [round(x, 2), round(y - 0.4, 2), round(r.uniform(2.0, 5.0), 2)], "height": round(r.uniform(4.0, 6.5), 2), "flip": r.random() < 0.5})
                elif roll < 0.92:
                    items.append({"kind": 2, "position": [round(x, 2), round(y - 0.3, 2), round(r.uniform(1.15, 1.6), 2)], "height": round(r.uniform(1.0, 1.8), 2), "flip": r.random() < 0.5})
                else:
                    items.append({"kind": 3, "position": [round(x, 2), round(y - 0.25, 2), round(r.uniform(1.1, 1.4), 2)], "height": round(r.uniform(0.8, 1.4), 2), "flip": r.random() < 0.5})
            sets.append({"name": "Scenery %d" % (len(sets) + 1), "components": [
                {"type": "ScenerySet", "atlas": {"asset": "Level Art/Forest Scenery"}, "kinds": 4, "cellAspect": 0.8,
                 "tint": s.get("tree_tint", [1, 1, 1, 1]), "items": items}]})
        return sets


# ---- the forest's six levels ----

LEVELS = {
    # Gentle rolling hills to learn the pedals.
    "forest01": {
        "seed": 1, "length": 500, "coins": 2500,
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (16, 0), (32, 1.4), (46, 0.4), (62, 2.8), (78, 1.0), (94, 3.6),
                 (110, 2.0), (126, 4.6), (142, 3.0), (160, 2.2), (176, 4.8), (192, 6.8), (208, 5.0), (224, 3.4), (240, 5.2),
                 (256, 4.2), (272, 6.6), (288, 8.4), (304, 6.6), (320, 6.0), (334, 6.0), (360, 6.0), (372, 9), (384, 14)],
        "fuel": [150, 280],
        "coin_runs": [(22, 30, 5), (60, 68, 5), (104, 114, 6), (150, 160, 6), (196, 206, 6), (244, 254, 6), (292, 302, 6), (318, 326, 5)],
        "checkpoints": [170, 340],
    },
    # Longer climbs and a first little kicker.
    "forest02": {
        "seed": 2, "length": 650, "coins": 3000, "trees": 0.6,
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (36, 2.5), (52, 1.0), (70, 5.0), (88, 2.5), (104, 4.0),
                 (118, 7.5), (124, 8.6), (140, 3.5), (160, 2.5), (182, 7.0), (200, 9.5), (220, 6.0), (240, 4.5), (258, 8.0),
                 (276, 11.0), (296, 8.0), (312, 6.0), (330, 9.0), (348, 12.5), (356, 13.4), (372, 8.5), (392, 7.0),
                 (410, 9.0), (434, 9.0), (460, 9.0), (472, 12), (484, 17)],
        "fuel": [135, 265, 380],
        "coin_runs": [(24, 32, 5), (66, 74, 5), (112, 122, 6), (142, 150, 5), (196, 206, 6), (236, 244, 5), (272, 282, 6),
                      (320, 328, 5), (356, 370, 7, 1.5), (400, 412, 6)],
        "checkpoints": [220, 440],
    },
    # A valley to cross and a first gap to jump.
    "forest03": {
        "seed": 3, "length": 800, "coins": 3500, "ground": "Forest Ground", "trees": 0.55,
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (34, 2.0), (50, 0.5), (68, 3.5), (86, 1.5),
                 (100, -2.0), (114, -7.5), (128, -9.0), (142, -7.0), (156, -1.5), (170, 2.5), (184, 4.0), (200, 3.0),
                 (216, 5.5), (226, 6.8), (235, 8.0), (241, 9.6), (247, 7.0), (254, 5.5), (264, 3.6), (282, 4.5), (300, 7.0), (318, 5.0),
                 (336, 3.5), (354, 6.5), (372, 9.5), (392, 7.0), (410, 5.0), (428, 7.5), (446, 10.0), (464, 8.0),
                 (482, 7.0), (500, 8.5), (520, 9.0), (534, 9.0), (560, 9.0), (572, 12), (584, 17)],
        "gaps": [(241, 246)],
        "fuel": [130, 250, 370, 470],
        "coin_runs": [(24, 32, 5), (64, 72, 5), (106, 132, 9), (160, 168, 5), (212, 222, 6), (239, 249, 6, 1.8),
                      (290, 300, 6), (340, 348, 5), (380, 390, 6), (430, 440, 6), (486, 496, 6), (516, 526, 6)],
        "checkpoints": [265, 530],
    },
    # Under the rocks: a low ceiling over a bumpy stretch, steeper hills after it.
    "forest04": {
        "seed": 4, "length": 950, "coins": 4000, "ground": "Deep Forest Ground", "trees": 0.75,
        "tree_tint": [0.8, 0.88, 0.82, 1], "near_tint": [0.85, 0.92, 0.88, 1],
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (36, 2.5), (54, 1.0), (72, 4.0), (90, 2.5),
                 (106, 3.5), (122, 2.0), (138, 3.0), (154, 1.5), (170, 2.5), (186, 4.0), (204, 7.5), (222, 11.0),
                 (240, 8.0), (256, 5.0), (274, 8.5), (292, 12.5), (308, 10.0), (324, 7.0), (342, 9.0), (360, 13.0),
                 (368, 14.0), (384, 9.0), (402, 7.5), (420, 10.0), (440, 14.5), (458, 11.0), (476, 9.0), (496, 12.0),
                 (516, 15.5), (534, 12.0), (552, 10.0), (572, 12.5), (592, 14.0), (612, 13.0), (634, 13.0), (660, 13.0),
                 (672, 16), (684, 21)],
        "ceilings": [(98, 176, 5.2)],
        "fuel": [120, 240, 350, 460, 560],
        "coin_runs": [(24, 32, 5), (66, 74, 5), (110, 120, 6), (140, 150, 6), (166, 174, 5), (216, 226, 6), (250, 258, 5),
                      (286, 296, 6), (330, 338, 5), (366, 380, 7, 1.2), (410, 418, 5), (446, 454, 5), (500, 510, 6),
                      (540, 548, 5), (580, 590, 6), (616, 626, 6)],
        "checkpoints": [315, 630],
    },
    # Two valleys, a long climb and a jump onto the ridge.
    "forest05": {
        "seed": 5, "length": 1100, "coins": 4500, "ground": "Autumn Ground", "trees": 0.6, "sky": "Dusk Sky",
        "sky_color": [0.55, 0.55, 0.75, 1], "tree_tint": [1, 0.86, 0.6, 1], "near_tint": [0.95, 0.8, 0.6, 1], "far_tint": [0.85, 0.75, 0.8, 1],
        "dust": [0.55, 0.4, 0.25, 0.8],
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (36, 2.0), (54, 0.5), (72, 3.5), (90, 1.5),
                 (104, -3.0), (118, -8.0), (132, -9.5), (146, -7.5), (160, -2.5), (174, 2.0), (190, 4.5), (208, 3.0),
                 (226, 6.0), (244, 9.0), (262, 7.0), (280, 5.0), (296, 0.0), (310, -5.5), (324, -7.0), (338, -5.0),
                 (352, 0.5), (366, 5.5), (382, 8.5), (400, 11.0), (418, 14.0), (430, 15.6), (441, 17.8), (447, 19.4), (453, 16.6), (460, 15.0),
                 (468, 13.6), (486, 15.0), (504, 13.0), (522, 11.5), (540, 14.0), (558, 17.0), (576, 15.0), (594, 12.5),
                 (612, 14.5), (630, 17.5), (648, 15.5), (666, 14.0), (684, 15.0), (700, 16.5), (716, 16.0), (734, 16.0),
                 (760, 16.0), (772, 19), (784, 24)],
        "gaps": [(447, 452)],
        "fuel": [125, 245, 360, 470, 580, 680],
        "coin_runs": [(24, 32, 5), (66, 74, 5), (110, 138, 9), (182, 192, 6), (236, 246, 6), (300, 330, 9),
                      (372, 382, 6), (420, 430, 6), (445, 455, 6, 1.8), (490, 500, 6), (544, 554, 6), (600, 610, 6),
                      (650, 660, 6), (690, 700, 6), (720, 728, 5)],
        "checkpoints": [370, 740],
    },
    # The forest's last level: everything once more, longer.
    "forest06": {
        "seed": 6, "length": 1400, "coins": 5000, "ground": "Deep Forest Ground", "trees": 0.7,
        "tree_tint": [0.85, 0.92, 0.85, 1],
        "keys": [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0), (36, 2.5), (54, 1.0), (72, 4.5), (90, 2.0),
                 (108, 5.5), (126, 3.0), (138, 3.6), (146, 5.0), (151, 6.6), (157, 4.0), (163, 2.8), (172, 1.4), (184, 0.5), (200, -3.5), (214, -8.5),
                 (228, -10.0), (242, -8.0), (256, -2.5), (270, 2.0), (286, 4.5), (304, 3.0), (320, 5.0), (340, 4.0),
                 (356, 5.5), (372, 4.5), (388, 6.0), (404, 4.5), (420, 5.0), (438, 8.5), (456, 12.0), (474, 9.0),
                 (492, 6.0), (508, 9.5), (520, 11.5), (530, 13.2), (535, 14.8), (541, 12.2), (548, 10.6), (558, 9.0), (568, 8.0), (586, 11.0), (604, 14.5),
                 (622, 12.0), (640, 9.5), (656, 4.0), (670, -1.5), (684, -3.0), (698, -1.0), (712, 4.5), (728, 9.0),
                 (746, 11.5), (764, 10.0), (782, 12.5), (800, 15.5), (818, 13.0), (836, 12.0), (854, 14.0), (872, 16.0),
                 (890, 15.0), (906, 15.5), (920, 16.0), (934, 16.0), (960, 16.0), (972, 19), (984, 24)],
        "gaps": [(151, 156), (535, 540)],
        "ceilings": [(330, 410, 5.4)],
        "fuel": [120, 235, 345, 455, 565, 670, 780, 880],
        "coin_runs": [(24, 32, 5), (66, 74, 5), (102, 112, 6), (148, 158, 6, 1.8), (206, 234, 9), (280, 290, 6),
                      (340, 350, 6), (366, 376, 6), (392, 402, 6), (450, 460, 6), (504, 514, 6), (532, 542, 6, 1.8),
                      (590, 600, 6), (664, 692, 9), (736, 746, 6), (794, 804, 6), (846, 856, 6), (900, 910, 6)],
        "checkpoints": [420, 840],
    },
}


def main():
    os.makedirs(SCENES, exist_ok=True)
    for name, desc in LEVELS.items():
        scene = Level(desc).build()
        with open(os.path.join(SCENES, name + ".json"), "w") as f:
            json.dump(scene, f, separators=(",", ":"))
            f.write("\n")
        print(name, "written")


if __name__ == "__main__":
    main()
