#!/usr/bin/env python3
"""Writes the harbour world's level scenes, content/Scenes/harbour01.json ... harbour06.json, and the stages that
show one harbour element each (content/Scenes/BridgeStage.json, WaterStage.json, DockStage.json, BoatStage.json).

A harbour level is a quay along the sea: low ground with gentle rises, broken by channels that the vehicle crosses
on plank bridges or on docks (wooden decks on piles), and by pools of sea water that it drives down into and out of
again. Rowing boats follow along on the open water behind the track. The level builder is the forest's (see
forest.py); the pictures are painted by HarbourArt in the game. The JSON written here is committed and is what the
game reads; run this script again after changing a description:

    python3 tools/levels/harbour.py
"""
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from forest import Level, SCENES, METERS_PER_UNIT, samples, terrain, write_level_file  # noqa: E402

LOOK = {
    "ground": "Harbour Ground", "sky": "Harbour Sky", "sky_color": [0.62, 0.78, 0.92, 1], "trees": 0.45,
    "dust": [0.6, 0.58, 0.55, 0.8],
}
PLANK = "Level Parts/Bridge Plank"
PLANK_LENGTH = 0.55       # the plank template's length
SEA_LEVEL = -1.0          # the open sea behind the quay
CHANNEL_DROP = 1.7        # water surface below the quay edge in a channel
CHANNEL_FLOOR = 5.0       # channel floor below the quay edge


def rnd(v, digits=3):
    return round(v, digits)


class HarbourLevel(Level):
    """A forest level's structure with the harbour's elements: bridges and docks over channels, pools, boats."""

    music = "music_harbour"

    def __init__(self, desc):
        super().__init__(desc)
        self.bridges = desc.get("bridges", [])
        self.docks = desc.get("docks", [])
        self.pools = desc.get("pools", [])

    def build(self):
        scene = super().build()
        objects = scene["objects"]
        objects += self.sea()
        for i, (a, b) in enumerate(self.bridges):
            objects.append(bridge("Bridge %d" % (i + 1), a, self.ground(a), b, self.ground(b)))
        for i, (a, b, lift) in enumerate(self.docks):
            objects += self.dock("Dock %d" % (i + 1), a, b, lift)
        for i, (a, b) in enumerate(self.gaps):
            edge = min(self.ground(a), self.ground(b))
            objects.append(water("Channel Water %d" % (i + 1), a, b, edge - CHANNEL_FLOOR - 0.5, edge - CHANNEL_DROP))
        for i, (a, b, depth) in enumerate(self.pools):
            rim = min(self.ground(a), self.ground(b))
            objects.append(water("Pool %d" % (i + 1), a, b, rim - depth - 1.0, rim - 0.35, force=0.3))
        return scene

    def parallax(self):
        p = super().parallax()
        # The parallax follows the camera's height, which stays near 2.5 on a quay: the town (its picture's lower
        # edge at the layer's origin) then stands on the far edge of the sea and the cliffs rise behind it.
        for layer, picture, y, size in zip(p["children"], ("Harbour Town", "Harbour Cliffs"), (SEA_LEVEL - 2.5, SEA_LEVEL - 8), ([900, 16], [600, 40])):
            layer["components"][0]["picture"] = {"asset": "Level Art/" + picture}
            layer["components"][0]["size"] = size
            layer["position"][1] = round(y, 2)
        return p

    def terrain_pieces(self):
        pieces = super().terrain_pieces()
        # Channels are shallow water over a stone floor rather than a deep gap.
        out = [p for p in pieces if not p["name"].startswith("Gap Floor")]
        for j, (a, b) in enumerate(self.gaps):
            floor = min(self.ground(a), self.ground(b)) - CHANNEL_FLOOR
            out.append(terrain("Channel Floor %d" % (j + 1), samples(a - 2, b + 2, lambda x, f=floor: f + 0.2 * math.sin(x * 1.3)), "Rock"))
        return out

    def sea(self):
        end = self.length_units + 80
        return [{"name": "Sea", "position": [0, SEA_LEVEL, 0], "components": [
            {"type": "SeaStrip", "material": {"asset": "Level Art/Sea"}, "from": -60, "to": rnd(end), "near": 1.2, "far": 44}]}] + \
            [boat("Boat %d" % (i + 1), x, SEA_LEVEL + 0.3, z) for i, (x, z) in enumerate(self.desc.get("boats", [(-6, 11), (8, 17)]))]

    def dock(self, name, a, b, lift):
        """A deck on piles across the channel from a to b, resting on the quay for a metre and a half at each end."""
        ya, yb = self.ground(a), self.ground(b)
        pts = []
        x = a - 1.5
        while x < a:
            pts.append((rnd(x), rnd(self.ground(x))))
            x += 0.5
        n = max(2, int(round((b - a) / 0.8)))
        for i in range(n + 1):
            t = i / n
            pts.append((rnd(a + (b - a) * t), rnd(ya + (yb - ya) * t + lift * math.sin(math.pi * t))))
        x = b + 0.5
        while x <= b + 1.5:
            pts.append((rnd(x), rnd(self.ground(x))))
            x += 0.5
        deck = {"name": name, "layer": 10, "components": [{
            "type": "DockScript", "material": {"asset": "Materials/Ground"}, "materials": [{"asset": "Level Art/Dock"}],
            "dockThicknes": 0.35, "points": [list(p) for p in pts]}]}
        floor = min(ya, yb) - CHANNEL_FLOOR
        piles = []
        k = 0
        px = a + 1.2
        while px < b - 0.6:
            top = ya + (yb - ya) * (px - a) / (b - a) + lift * math.sin(math.pi * (px - a) / (b - a)) - 0.35
            piles.append(pile("%s Pile %d" % (name, k + 1), px, floor, top))
            px += 2.6
            k += 1
        return [deck] + piles

    def scenery(self, end_x):
        """Bollards, crates, lamps and barrels along the quay, one mesh per 80 units."""
        r = self.random
        heights = {0: (0.8, 1.0), 1: (1.3, 1.9), 2: (3.0, 3.8), 3: (0.9, 1.2)}

        def item(x):
            y = min(self.ground(x - 0.8), self.ground(x), self.ground(x + 0.8))
            kind = r.choice([0, 0, 1, 1, 2, 3])
            lo, hi = heights[kind]
            return {"kind": kind, "position": [rnd(x, 2), rnd(y - 0.15, 2), rnd(r.uniform(1.25, 2.2), 2)],
                    "height": rnd(r.uniform(lo, hi), 2), "flip": r.random() < 0.5}

        return self.scenery_sets(end_x, "Harbour Scenery", lambda: r.uniform(2.5, 7.0),
                                 lambda x: self.in_gap(x) or self.in_gap(x + 2) or self.in_gap(x - 2) or self.in_pool(x), item)

    def in_pool(self, x):
        return any(a - 3 < x < b + 3 for a, b, _ in self.pools)


FAR_QUAY_DROP = 0.9       # the far quay of a bridge starts this much below the deck's end (see quay())


def bridge(name, a, ya, b, yb):
    # Planks hang from their lower corners, so the deck's top lies on the bridge's line: level with the near quay,
    # and above the far quay's edge (see quay()).
    yb += FAR_QUAY_DROP
    return {"name": name, "position": [rnd(a), rnd(ya), 0], "components": [
        {"type": "BridgeScript", "start": [0, 0, 0], "end": [rnd(b - a), rnd(yb - ya), 0],
         "segmentPrefab": {"asset": PLANK}, "segmentMaterial": {"asset": "Materials/Ground"}},
        {"type": "SleepingObject"}]}


def water(name, x0, x1, bottom, top, force=0.15):
    w = x1 - x0
    h = top - bottom
    return {"name": name, "position": [rnd((x0 + x1) / 2), rnd(top), 0], "components": [
        {"type": "WaterScript", "rect": {"x": rnd(-w / 2), "y": rnd(-h), "width": rnd(w), "height": rnd(h)}, "width": 2.1,
         "material": {"asset": "Level Art/Water"}, "forceMagnitude": force, "drag": 0.75,
         "waterSplashFX": {"asset": "Level Parts/Water Splash"}, "levelManager": {"ref": "LevelManager"},
         "sfx": {"asset": "Sounds/splash"}},
        {"type": "BoxCollider2D", "size": [rnd(w), rnd(h)], "offset": [0, rnd(-h / 2)]}]}


def pile(name, x, floor, top):
    h = top - floor
    return {"name": name, "position": [rnd(x), rnd(floor), -0.9], "components": [
        {"type": "ShapeMesh", "kind": "Box", "size": [0.28, rnd(h)], "center": [0, rnd(h / 2)],
         "color": [0.42, 0.30, 0.20, 1], "accent": [0.24, 0.17, 0.11, 1], "outline": 0.04}]}


def boat(name, x, y, z, target="Main Camera"):
    """A rowing boat following the camera on the open water; its oar swings while it rows and splashes each stroke."""
    hull = [[-1.1, -0.25], [1.05, -0.25], [1.4, 0.35], [-1.6, 0.35]]
    return {"name": name, "position": [x, y, z], "scale": [1.5, 1.5, 1], "components": [
        {"type": "BoatAnimControl", "target": {"ref": target}, "splashFX": {"asset": "Level Parts/Oar Splash"}}],
        "children": [
            {"name": "Hull", "components": [{"type": "ShapeMesh", "kind": "Polygon", "points": hull,
                                             "color": [0.78, 0.30, 0.22, 1], "accent": [0.95, 0.92, 0.86, 1], "outline": 0.0}]},
            {"name": "Gunwale", "position": [0, 0.3, -0.005], "components": [{"type": "ShapeMesh", "kind": "Box", "size": [3.0, 0.1],
                                                                            "color": [0.95, 0.92, 0.86, 1], "accent": [0.55, 0.2, 0.15, 1], "outline": 0.02}]},
            {"name": "Rower", "position": [0.1, 0.35, 0.01], "components": [
                {"type": "ShapeMesh", "kind": "Ellipse", "size": [0.42, 0.62], "center": [0, 0.28], "color": [0.22, 0.36, 0.58, 1]}],
             "children": [{"name": "Head", "position": [0, 0.72, 0], "components": [
                 {"type": "ShapeMesh", "kind": "Ellipse", "size": [0.3, 0.3], "color": [0.95, 0.78, 0.62, 1]}]},
                 {"name": "Hat", "position": [0, 0.86, -0.01], "components": [
                     {"type": "ShapeMesh", "kind": "Box", "size": [0.34, 0.1], "color": [0.9, 0.8, 0.3, 1], "accent": [0.6, 0.5, 0.2, 1]}]}]},
            {"name": "Oar", "position": [0.15, 0.55, -0.03], "components": [
                {"type": "ShapeMesh", "kind": "Box", "size": [1.6, 0.08], "center": [-0.7, 0], "color": [0.76, 0.62, 0.40, 1],
                 "accent": [0.5, 0.38, 0.22, 1], "outline": 0.02},
                {"type": "RowingStroke", "boat": {"ref": name}}]},
        ]}


def quay(length_m, seed, features):
    """Ground keys for a quay: a flat start, low rises and dips, and each feature's own keys (flat edges around
    channels; ramps down into and up out of pools), then the usual run-out and wall after the finish."""
    r = random.Random(seed)
    end = length_m / METERS_PER_UNIT
    keys = [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (16, 0)]
    x = 16.0
    while x < end - 40:
        x += r.uniform(14, 22)
        keys.append((round(x, 1), round(r.uniform(0.3, 2.8), 2)))
    for kind, a, b, *rest in features:
        if kind == "pool":
            depth = rest[0]
            keys = [k for k in keys if not (a - 14 <= k[0] <= b + 14)]
            h = 0.6
            # Long, even ramps: a vehicle rolls down into the water and climbs out without being thrown. A deeper
            # pool gets longer ramps, falling about one in six: at the foot of a steeper one (one in four into the
            # deepest pools) a hovercraft meets the pool's floor nose first and goes over.
            run = max(4.0, 3.0 * depth)
            keys += [(a - 12, h), (a - 4, h), (a, h - 0.1), (a + run, h - depth * 0.5), (a + 2 * run, h - depth),
                     (b - 2 * run, h - depth), (b - run, h - depth * 0.5), (b, h - 0.1), (b + 4, h), (b + 12, h)]
        elif kind == "bridge":
            # A level quay before the channel; the far quay starts well below the deck's end and rises over five
            # units. The light plank chain stretches under a vehicle: its last planks come down most of a unit,
            # so a wheel climbing off them meets this slope. A far quay level with the deck stands there as a kerb
            # the wheel runs into (jeeps and trucks stop dead on the short bridges), and a shallower drop is
            # worse as well.
            keys = [k for k in keys if not (a - 12 <= k[0] <= b + 12)]
            h = round(r.uniform(0.6, 1.4), 2)
            keys += [(a - 11, h), (a - 3, h), (a, h), (b, h - FAR_QUAY_DROP), (b + 5, h), (b + 12, h)]
        elif kind == "kicker":
            # A pier climbing from the quay to a loading ramp at the channel's edge, and across the channel a
            # lower wharf whose landing falls away along the path of a vehicle coming down. Off the lip a vehicle
            # is a second in the air: a nose left to itself, or lifted by holding go, comes up too far and goes over.
            rise, drop = rest
            keys = [k for k in keys if not (a - 58 <= k[0] <= b + 30)]
            h = round(r.uniform(0.8, 1.2), 2)
            top = h + PIER_HEIGHT
            lip = top + rise
            keys += [(a - 57, h), (a - 49, h), (a - 23, top), (a - 9, top), (a - 4.5, top + rise * 0.25),
                     (a - 1.8, top + rise * 0.65), (a, lip), (b, lip - drop)]
            x, y = b, lip - drop
            for dx, dy in KICKER_LANDING:
                x, y = x + dx, y + dy
                keys.append((round(x, 1), round(y, 2)))
            keys.append((round(x + 9, 1), round(y, 2)))
        elif kind == "drydock":
            # A dry dock: a long slipway down to its floor and a steeper ramp up out of it, straight enough that a
            # vehicle rolls the whole way down. Held at full throttle the engine holds it to its top speed and burns
            # fuel all the way down; let roll, it is faster and saves the tank for the climb out.
            depth = rest[0]
            keys = [k for k in keys if not (a - 14 <= k[0] <= b + 14)]
            h = 1.0
            keys += valley(a, b, h, depth, DRYDOCK_DOWN)
        else:
            # Level quay edges either side of the channel.
            keys = [k for k in keys if not (a - 12 <= k[0] <= b + 12)]
            h = round(r.uniform(0.6, 1.4), 2)
            keys += [(a - 11, h), (a - 3, h), (a, h), (b, h), (b + 3, h), (b + 11, h)]
    top = 1.0
    keys = [k for k in keys if k[0] < end - 26]
    keys += [(round(end - 14, 1), top), (round(end + 12, 1), top), (round(end + 38, 1), top),
             (round(end + 50, 1), top + 3), (round(end + 62, 1), top + 8)]
    return sorted(keys)


KICKER_LANDING = [(5, -1.0), (7, -0.6), (8, -0.2)]   # (run, fall) steps of the wharf below a kicker's channel
KICKER_GAP = 5            # units across a kicker's channel
PIER_HEIGHT = 4.5         # how far the pier before a kicker climbs above the quay
DRYDOCK_DOWN = 0.6        # the share of a dry dock's length that runs downhill
DRYDOCK_CANS = (40, 30)   # units from the last fuel can to a dry dock's rim, and from its far rim to the next


def line(x0, y0, x1, y1, every=8):
    """Keys along a straight line, close enough that the curve through them stays straight."""
    n = max(1, int(round((x1 - x0) / every)))
    return [(round(x0 + (x1 - x0) * i / n, 1), round(y0 + (y1 - y0) * i / n, 2)) for i in range(n + 1)]


def valley(a, b, h, depth, down):
    """Ground keys for a long straight run down from a to `down` of the way to b, a short bottom `depth` below h and
    a steeper straight climb out to b, with level ground either side: straight enough that a vehicle rolls the whole
    way down, which is what makes rolling it cheaper on fuel than driving it."""
    m = round(a + (b - a) * down, 1)
    return [(a - 12, h), (a - 4, h)] + line(a, h - 0.1, m - 6, h - depth + 0.4) + [(m, h - depth)] + \
        line(m + 6, h - depth + 0.4, b, h - 0.1) + [(b + 4, h), (b + 12, h)]


def level(seed, length, coins, time, checkpoints, bridges=(), docks=(), pools=(), boats=None, sheds=(), kickers=(), drydocks=()):
    """A level description: where each feature starts in metres along the track, its span and heights in units.
    bridges: (from, span); docks: (from, span, lift); pools: (from, span, depth); kickers: (lip, rise, drop below the
    lip across the channel); drydocks: (from, span, depth), with no fuel can between the rims; sheds: (from, to) in
    metres."""
    end = length / METERS_PER_UNIT
    # A feature's edges are rounded once, here, and the ground's keys and the gaps both use them: a gap rounded on
    # its own could end before its far quay's first key, and the ground beyond would start without it (a bridge
    # whose far quay lost its drop climbed to a deck end above that quay, and a bike reaching it went over).
    to_units = lambda m: rnd(m / METERS_PER_UNIT)
    features = [("bridge", to_units(m), rnd(to_units(m) + bridge_span(span))) for m, span in bridges]
    features += [("dock", to_units(m), rnd(to_units(m) + span), lift) for m, span, lift in docks]
    features += [("pool", to_units(m), rnd(to_units(m) + span), depth) for m, span, depth in pools]
    features += [("kicker", to_units(m), rnd(to_units(m) + KICKER_GAP), rise, drop) for m, rise, drop in kickers]
    features += [("drydock", to_units(m), rnd(to_units(m) + span), depth) for m, span, depth in drydocks]
    gaps = sorted((a, b) for kind, a, b, *_ in features if kind not in ("pool", "drydock"))
    # A kicker's landing counts with it: a vehicle flies over anything standing there.
    busy = [(a - (50 if kind == "kicker" else 0), b + (20 if kind == "kicker" else 0)) for kind, a, b, *_ in features]
    plan = dict(LOOK)
    plan.update({
        "seed": seed, "length": length, "coins": coins, "time": time,
        "keys": quay(length, seed, features),
        "gaps": gaps,
        "bridges": [(a, b) for kind, a, b, *_ in features if kind == "bridge"],
        "docks": [(a, b, f[0]) for kind, a, b, *f in features if kind == "dock"],
        "pools": [(a, b, f[0]) for kind, a, b, *f in features if kind == "pool"],
        "fuel": fuel_cans(busy, end, [(a, b) for kind, a, b, *_ in features if kind == "drydock"]),
        "coin_runs": [(round(x, 1), round(x + 9, 1), 6) for x in frange(26, end - 30, 44) if not near(x, busy)]
                     + [(round(a + 0.5, 1), round(b - 0.5, 1), max(3, int((b - a) / 1.6)), 1.2) for _, a, b, *_ in features],
        "checkpoints": checkpoints,
    })
    if boats:
        plan["boats"] = boats
    # A shed over the quay: a low roof, with the headlights switched on under it (forest.py adds the zones).
    plan["ceilings"] = [(round(to_units(a), 1), round(to_units(b), 1), 5.2) for a, b in sheds]
    return plan


def bridge_span(span):
    """A span a little short of a whole number of planks: the chain then has a few centimetres of slack, enough to
    sag and swing under a vehicle but not to leave it in a trough (a whole spare plank would sag a metre)."""
    planks = max(1, round(span / PLANK_LENGTH))
    return planks * PLANK_LENGTH - 0.004


def fuel_cans(spans, end, drydocks=(), every=95):
    """A fuel can every `every` units from 100, each next one counted from where the one before stands: a can that
    would stand on a feature moves back to the quay before it, and counting on from its old place would leave a
    longer run to the next can just where the tank works hardest (a deep pool and a jetty left 137 units).
    Before a dry dock the last can stands a run-up before its rim and the next one just past its far rim: rolling
    down saves the fuel the climb out needs, and a tank emptied holding the throttle downhill runs dry on the way up."""
    cans = []
    x = 100
    while x < end - 60:
        for a, b in drydocks:
            if a - DRYDOCK_CANS[0] < x < b + DRYDOCK_CANS[1]:
                if not cans or cans[-1] < a - DRYDOCK_CANS[0] - 20:
                    cans.append(round(a - DRYDOCK_CANS[0], 1))
                x = b + DRYDOCK_CANS[1]
        cans.append(round(clear(x, spans), 1))
        x = cans[-1] + every
    return cans


def clear(x, spans):
    """x, or where it would stand on a feature, the quay before that feature."""
    for a, b in spans:
        if a - 6 < x < b + 6:
            return a - 12
    return x


def frange(start, stop, step):
    x = start
    while x < stop:
        yield x
        x += step


def near(x, spans):
    return any(a - 16 < x < b + 14 for a, b in spans)


LEVELS = {
    # The quay: a short bridge, a first pool and a jetty.
    "harbour01": level(21, 700, 3000, 52, [230, 460], bridges=[(150, 6)], pools=[(300, 30, 1.2)], docks=[(400, 10, 0.5)],
                       kickers=[(540, 2.6, 5.0)]),
    # Two bridges, the second long enough to sag and swing under the vehicle, and a deeper pool.
    "harbour02": level(22, 850, 3500, 64, [280, 560], bridges=[(180, 8), (470, 9)], pools=[(330, 35, 1.6)], docks=[(620, 12, 0.8)]),
    # Docks and pools one after another.
    "harbour03": level(23, 1000, 4000, 67, [330, 660], bridges=[(520, 6)], pools=[(160, 30, 1.4)],
                       docks=[(300, 14, 0.8), (440, 9, 0.4)], drydocks=[(600, 170, 12)]),
    # Three bridges, and a long shed over the quay.
    "harbour04": level(24, 1150, 4500, 86, [380, 760], bridges=[(200, 6), (520, 7), (880, 5)], pools=[(340, 35, 1.6), (700, 30, 1.4)],
                       sheds=[(590, 650)],
                       docks=[(1000, 12, 0.9)]),
    # The longest bridge and two jetties.
    "harbour05": level(25, 1300, 5000, 97, [430, 860], bridges=[(300, 7), (760, 6)], pools=[(180, 33, 1.6), (960, 39, 2.0)],
                       docks=[(520, 14, 1.0), (1100, 12, 0.6)], kickers=[(640, 2.6, 5.0)], boats=[(-6, 11), (8, 17), (-14, 23)]),
    # The harbour's last level: everything once more, longer.
    "harbour06": level(26, 1500, 6000, 106, [500, 1000], bridges=[(200, 6), (600, 7), (1180, 6)],
                       pools=[(330, 35, 1.8), (1320, 30, 1.4)], docks=[(460, 14, 0.9), (1020, 16, 1.1)],
                       drydocks=[(650, 175, 13)], kickers=[(1100, 2.6, 5.2)], boats=[(-6, 11), (8, 17), (-14, 23)]),
}


def stage(name, plan, start_x):
    """A level without its level manager, driven from the keyboard like the test track, starting at start_x."""
    scene = HarbourLevel(plan).build()
    objects = [o for o in scene["objects"] if o["name"] not in ("LevelManager", "Coins") and not o["name"].startswith(("Fuel Can", "Checkpoint"))]
    for o in objects:
        for c in o.get("components", []):
            if c.get("type") == "WaterScript":
                c.pop("levelManager", None)
            if c.get("type") == "CameraScript":
                o["components"].remove(c)
                break
    level_plan = HarbourLevel(plan)
    objects.append({"name": "Test Track", "components": [
        {"type": "TestTrackDriver", "start": [start_x, rnd(level_plan.ground(start_x) + 0.3), 0], "cameraOffset": [2.5, 1.2, -10],
         "groundColor": [0.6, 0.58, 0.55, 0.8]}]})
    return {"objects": objects}


STAGES = {
    # The vehicle drops onto the middle of a long bridge.
    "BridgeStage": (level(31, 200, 1000, 60, [60, 120], bridges=[(30, 12)]), 26),
    # The vehicle starts on the edge of a pool and rolls in.
    "WaterStage": (level(32, 200, 1000, 60, [60, 120], pools=[(30, 36, 1.6)]), 16),
    # A dock across a channel, the vehicle on its deck.
    "DockStage": (level(33, 200, 1000, 60, [60, 120], docks=[(30, 14, 0.8)]), 24),
    # Boats rowing after the camera on the open water.
    "BoatStage": (level(34, 200, 1000, 60, [60, 120], boats=[(-14, 10), (10, 15), (-20, 21)]), 6),
}


def write(name, scene):
    with open(os.path.join(SCENES, name + ".json"), "w") as f:
        json.dump(scene, f, separators=(",", ":"))
        f.write("\n")
    print(name, "written")


def main():
    os.makedirs(SCENES, exist_ok=True)
    last = list(LEVELS)[-1]
    for name, plan in LEVELS.items():
        write(name, HarbourLevel(plan).build())
        write_level_file(name, plan, "harbour", name == last)
    for name, (plan, start_x) in STAGES.items():
        write(name, stage(name, plan, start_x))


if __name__ == "__main__":
    main()
