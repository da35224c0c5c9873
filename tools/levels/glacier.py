#!/usr/bin/env python3
"""Writes the glacier world's level scenes, content/Scenes/glacier01.json ... glacier06.json, and the stages that
show one of its elements each (content/Scenes/IceStage.json, FlagStage.json).

A glacier level is a snowfield of long rises and dips, with stretches of bare ice where the wheels slip (slabs of
ice laid on flats and on slopes), frozen pools (an ice lid over water, that holds), open pools of icy water to drive
down into and out of, slalom gates whose flags snap off when the vehicle clips them, and deep valleys without a fuel
can from rim to rim, where the fuel saved rolling down is what carries the vehicle up the far side. The level
builder is the forest's (see forest.py), the pools the harbour's (harbour.py); the pictures are painted by GlacierArt
in the game. The JSON written here is committed and is what the game reads; run this script again after changing a
description:

    python3 tools/levels/glacier.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from forest import Level, METERS_PER_UNIT, write  # noqa: E402
from harbour import frange, rnd, valley, water  # noqa: E402
from harbour import write as write_scene  # noqa: E402

LOOK = {
    "ground": "Glacier Ground", "sky": "Glacier Sky", "sky_color": [0.78, 0.87, 0.96, 1], "trees": 0.45,
    "dust": [0.95, 0.97, 1.0, 0.9]
}
SLAB_DEPTH = 0.35   # how far a slab reaches down into the ground
SLAB_LIFT = 0.06    # how far its top is drawn above the snow
SLAB_STEP = 0.02    # how far its solid top stands above the snow: a low step onto it, which a slipping wheel still climbs


def ice(name, x0, y0, x1, y1, depth=SLAB_DEPTH, z=2.1):
    """A slab of ice whose top is drawn from (x0, y0) to (x1, y1); its solid top lies a little lower, so that the
    snow's own top face does not show through the ice's and a wheel meets only a low step."""
    sink = SLAB_LIFT - SLAB_STEP
    length = math.hypot(x1 - x0, y1 - y0)
    angle = math.degrees(math.atan2(y1 - y0, x1 - x0))
    return {"name": name, "layer": 10, "position": [rnd((x0 + x1) / 2), rnd((y0 + y1) / 2), 0], "rotation": rnd(angle, 2),
            "components": [{"type": "IceScript", "rect": {"x": rnd(-length / 2), "y": rnd(-depth), "width": rnd(length), "height": rnd(depth)},
                            "width": z, "material": {"asset": "Level Art/Ice"}, "physicsMaterial": {"asset": "Materials/Ice"}},
                           {"type": "BoxCollider2D", "size": [rnd(length), rnd(depth - sink)], "offset": [0, rnd(-sink - (depth - sink) / 2)]}]}


class GlacierLevel(Level):
    """A forest level's structure with the glacier's elements: ice slabs, frozen and open pools, slalom gates."""

    music = "music_glacier"

    def __init__(self, desc):
        super().__init__(desc)
        self.ice = desc.get("ice", [])
        self.pools = desc.get("pools", [])
        self.frozen = desc.get("frozen", [])
        self.gates = desc.get("gates", [])

    def build(self):
        scene = super().build()
        objects = scene["objects"]
        for i, (a, b) in enumerate(self.ice):
            # One slab over the whole straight run (slabs laid end to end would leave seams where a slipping wheel
            # catches), and one over the bend where it levels out, so the snow does not rise in front of a wheel
            # still on the ice.
            objects.append(ice("Ice %d" % (i + 1), a, self.ground(a) + SLAB_LIFT, b, self.ground(b) + SLAB_LIFT))
            objects.append(ice("Ice %d End" % (i + 1), b, self.ground(b) + SLAB_LIFT, b + 5, self.ground(b + 5) + SLAB_LIFT))
        for i, (a, b, depth) in enumerate(self.pools):
            rim = min(self.ground(a), self.ground(b))
            objects.append(water("Pool %d" % (i + 1), a, b, rim - depth - 1.0, rim - 0.35, force=0.3))
        for i, (a, b, depth) in enumerate(self.frozen):
            rim = min(self.ground(a), self.ground(b))
            objects.append(water("Frozen Pool %d" % (i + 1), a, b, rim - depth - 1.0, rim - 0.45, force=0.3))
            objects.append(ice("Frozen Lid %d" % (i + 1), a - 1.5, rim + SLAB_LIFT, b + 1.5, rim + SLAB_LIFT, depth=0.4))
        n = 0
        for start, count, spacing in self.gates:
            for j in range(count):
                x = start + j * spacing
                n += 1
                colour = "Red" if j % 2 == 0 else "Blue"
                objects.append({"template": "Level Parts/Slalom Flag " + colour, "name": "Gate %d" % n,
                                "position": [rnd(x), rnd(self.ground(x) - 0.05), 0.3]})
        return scene

    def parallax(self):
        p = super().parallax()
        for layer, picture in zip(p["children"], ("Peaks Near", "Peaks Far")):
            layer["components"][0]["picture"] = {"asset": "Level Art/" + picture}
        return p

    def scenery(self, end_x):
        r = self.random
        heights = {0: (4.0, 7.0), 1: (1.0, 1.8), 2: (1.4, 1.9), 3: (1.6, 3.0)}

        def item(x):
            y = min(self.ground(x - 1), self.ground(x), self.ground(x + 1))
            kind = r.choice([0, 0, 0, 1, 1, 2, 3, 3])
            lo, hi = heights[kind]
            far = kind == 0 or kind == 3
            return {"kind": kind, "position": [rnd(x, 2), rnd(y - 0.3, 2), rnd(r.uniform(1.8, 4.5) if far else r.uniform(1.2, 1.7), 2)],
                    "height": rnd(r.uniform(lo, hi), 2), "flip": r.random() < 0.5}

        return self.scenery_sets(end_x, "Glacier Scenery", lambda: r.uniform(1.6, 4.2) / self.desc.get("trees", 0.45),
                                 self.in_pool, item)

    def in_pool(self, x):
        return any(a - 3 < x < b + 3 for a, b, _ in list(self.pools) + list(self.frozen))


def snowfield(length_m, seed, height, features):
    """Ground keys: a flat start, rises and dips 16 to 26 units apart, each feature's own keys (a level or steady
    slope under ice, ramps down into and out of a pool), and the usual run-out and wall after the finish."""
    r = random.Random(seed)
    end = length_m / METERS_PER_UNIT
    keys = [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (16, 0)]
    x, up = 16.0, True
    while x < end - 40:
        x += r.uniform(16, 26)
        keys.append((round(x, 1), round((r.uniform(0.5, 1.0) if up else r.uniform(-0.2, 0.3)) * height, 2)))
        up = not up
    foot = sum(dx for dx, _ in LANDING)
    fall = -sum(dy for _, dy in LANDING)
    run = 64
    for kind, a, b, *rest in features:
        h = round(r.uniform(0.4, 1.2) * height * 0.5, 2)
        if kind == "jump":
            # A level run-up, a kicker, a gap and a long landing hill below it whose foot meets the snow again.
            drop, kick = rest[0]
            lip = h + drop + fall
            keys = [k for k in keys if not (a - run - 16 <= k[0] <= b + foot + 22)]
            keys += [(a - run, h), (a - run * 0.55, h + (lip - kick - h) * 0.45), (a - 16, lip - kick), (a - 6, lip - kick),
                     (a - 3, lip - kick * 0.75), (a - 1.2, lip - kick * 0.35), (a, lip), (b, lip - drop)]
            x, y = b, lip - drop
            for dx, dy in LANDING:
                x, y = x + dx, y + dy
                keys.append((round(x, 1), round(y, 2)))
            keys.append((round(x + 10, 1), round(y, 2)))
            continue
        # Clear of the swells either side, so that no crest or trough stands right against the feature.
        keys = [k for k in keys if not (a - 22 <= k[0] <= b + 22)]
        if kind == "cave":
            # Short sharp bumps on a level floor: at speed each one throws the vehicle up into the roof.
            keys += [(a - 14, h), (a - 4, h)]
            x = a
            while x + 10 <= b:
                keys += [(round(x + 5, 1), round(h + 0.6, 2)), (round(x + 10, 1), h)]
                x += 10
            keys += [(b + 6, h), (b + 14, h)]
        elif kind == "valley":
            # A long straight run down, a short bottom and a steeper straight climb out, up to the same snow.
            depth = rest[0]
            keys += valley(a, b, h, depth, VALLEY_DOWN)
        elif kind in ("pool", "frozen"):
            depth = rest[0]
            keys += [(a - 12, h), (a - 4, h), (a, h - 0.1), (a + 4, h - depth * 0.5), (a + 8, h - depth),
                     (b - 8, h - depth), (b - 4, h - depth * 0.5), (b, h - 0.1), (b + 4, h), (b + 12, h)]
        else:
            rise = rest[0]
            # A straight run from a to b rising (or falling) by `rise`, with short flats either side.
            n = max(2, int((b - a) / 6))
            keys += [(a - 10, h), (a - 3, h)] + [(round(a + (b - a) * i / n, 1), round(h + rise * i / n, 2)) for i in range(n + 1)] + \
                    [(b + 3, h + rise), (b + 10, h + rise)]
    top = 1.0
    keys = [k for k in keys if k[0] < end - 26]
    keys += [(round(end - 14, 1), top), (round(end + 12, 1), top), (round(end + 38, 1), top),
             (round(end + 50, 1), top + 3), (round(end + 62, 1), top + 8)]
    return sorted(keys)


VALLEY_DOWN = 0.6   # the share of a valley's length that runs downhill
GAP = 6      # units across every jump's gap
# The landing hill below a jump's gap, as (run, fall) steps from the gap's far edge: steep where the vehicle comes
# down, easing out at its foot.
LANDING = [(5, -2.2), (7, -2.0), (8, -0.8)]
KICK = 1.8   # how far a kicker's lip rises above its run-up


def level(seed, length, coins, time, checkpoints, height=3.0, ice=(), pools=(), frozen=(), gates=(), jumps=(), caves=(), valleys=(), kick=KICK, **look):
    """A level description; distances in metres along the track. ice: (from, span, rise); pools and frozen:
    (from, span, depth); gates: (from, count, spacing); jumps: (lip, drop below the lip[, kicker height]), each off
    a kicker `kick` high unless it gives its own; caves: (from, span), a low roof of ice over bumps; valleys: (from,
    span, depth), a long slope down and a steeper one up, with no fuel can between the rims."""
    u = lambda m: m / METERS_PER_UNIT
    end = u(length)
    wanted = [("ice", m, span, rise) for m, span, rise in ice]
    wanted += [("pool", m, span, d) for m, span, d in pools]
    wanted += [("frozen", m, span, d) for m, span, d in frozen]
    wanted += [("jump", m, GAP * METERS_PER_UNIT, (drop, own[0] if own else kick)) for m, drop, *own in jumps]
    wanted += [("cave", m, span, 0) for m, span in caves]
    wanted += [("valley", m, span, d) for m, span, d in valleys]
    features = []
    for kind, m, span, extra in spread(sorted(wanted, key=lambda f: f[1]), length):
        a, b = u(m), u(m + span)
        features.append((kind, a, b, extra) if kind != "cave" else (kind, a, b))
    busy = [(a - 70, b + 26) if k == "jump" else (a, b) for k, a, b, *_ in features]
    plan = dict(LOOK)
    plan.update({k: v for k, v in look.items() if k != "headroom"})
    plan.update({
        "seed": seed, "length": length, "coins": coins, "time": time,
        "keys": snowfield(length, seed, height, features),
        "gaps": [(round(a, 1), round(b, 1)) for k, a, b, *_ in features if k == "jump"],
        "ice": [(round(a, 1), round(b, 1)) for k, a, b, *_ in features if k == "ice"],
        "ceilings": [(round(a, 1), round(b, 1), look.get("headroom", 4.6)) for k, a, b, *_ in features if k == "cave"],
        "pools": [(round(a, 1), round(b, 1), f[0]) for k, a, b, *f in features if k == "pool"],
        "frozen": [(round(a, 1), round(b, 1), f[0]) for k, a, b, *f in features if k == "frozen"],
        "gates": [(round(u(m), 1), n, round(u(s), 1)) for m, n, s in gates],
        "fuel": fuel_cans(features, end),
        "coin_runs": [(round(x, 1), round(x + 9, 1), 6) for x in frange(26, end - 30, 42) if not near(x, busy)]
                     + [(round(a + 0.5, 1), round(b - 0.5, 1), max(3, int((b - a) / 1.6)), 0.8) for k, a, b, *_ in features if k != "jump"]
                     + [(round(a - 16, 1), round(a - 6, 1), 5) for k, a, b, *_ in features if k == "jump"],
        "checkpoints": checkpoints,
    })
    return plan


# Ground each feature needs before and after it, in metres: a jump its long run-up and its landing hill, the
# others a stretch of snow to settle on.
ROOM = {"jump": (122, 78), "ice": (36, 36), "valley": (36, 36), "pool": (36, 36), "frozen": (36, 36), "cave": (36, 36)}


def spread(features, length):
    """The features in order along the track, each moved on as far as it must be to keep clear of the one before."""
    out = []
    free = 40.0
    for kind, m, span, extra in features:
        before, after = ROOM[kind]
        m = max(m, free + before)
        if m + span + after > length - 50:
            raise SystemExit("no room for the %s at %d m in a level of %d m" % (kind, m, length))
        out.append((kind, m, span, extra))
        free = m + span + after
    return out


FUEL_EVERY = 64   # units between fuel cans
VALLEY_CANS = (40, 30)   # units from the last can to a valley's rim, and from its far rim to the next


def fuel_cans(features, end):
    """A fuel can every FUEL_EVERY units, moved on past a pool (it would lie under the liquid), a jump's gap and
    landing (a vehicle flies over them) or a valley."""
    avoid = [(a - 3, b + 3) if k != "jump" else (a - 3, b + 22) for k, a, b, *_ in features if k in ("pool", "frozen", "jump")]
    # The last can before a valley stands a run-up before its rim and the next one just past the far rim: rolling
    # down saves the fuel that the climb out needs, and a tank emptied holding the throttle downhill runs dry on the
    # way up.
    valleys = [(a, b) for k, a, b, *_ in features if k == "valley"]
    cans = []
    x = 90.0
    while x < end - 40:
        for a, b in avoid:
            if a < x < b:
                x = b + 2
        for a, b in valleys:
            if a - VALLEY_CANS[0] < x < b + VALLEY_CANS[1]:
                if not cans or cans[-1] < a - VALLEY_CANS[0] - 20:
                    cans.append(round(a - VALLEY_CANS[0], 1))
                x = b + VALLEY_CANS[1]
        cans.append(round(x, 1))
        x += FUEL_EVERY
    return cans


def near(x, spans):
    return any(a - 16 < x < b + 14 for a, b in spans)


LEVELS = {
    # The first ice: a flat sheet, then a gentle icy rise, a jump off a tall kicker that wants the nose held down,
    # and a row of slalom flags.
    "glacier01": level(41, 700, 3200, 50, [230, 460], height=3.0, ice=[(100, 45, 0), (220, 36, 1.5)], jumps=[(420, 6)],
                       kick=2.4, gates=[(540, 6, 12)]),
    # An open pool of icy water, a jump, and the first deep valley: held at full throttle all the way down, the tank
    # runs dry on the climb out; rolled down, it gets there with fuel to spare, and faster.
    "glacier02": level(42, 850, 3700, 56, [280, 560], height=3.4, ice=[(76, 40, 0)], pools=[(188, 30, 1.2)],
                       jumps=[(376, 3)], kick=2.2, valleys=[(499, 265, 14)], gates=[(580, 5, 12)]),
    # The first frozen pool, ice going downhill, a cave of ice over bumps, and a deeper valley with flags on its slope.
    "glacier03": level(43, 1000, 4200, 67, [330, 660], height=3.6, ice=[(100, 40, -2.5)], frozen=[(215, 35, 1.6)],
                       jumps=[(410, 4)], caves=[(535, 45)], valleys=[(652, 262, 15)], gates=[(40, 5, 12), (730, 6, 12)]),
    # Steeper ice, a pool and a frozen pool, two jumps off tall kickers.
    "glacier04": level(44, 1150, 4700, 84, [380, 760], height=3.8, ice=[(100, 45, 3.5), (1010, 50, 0)],
                       pools=[(430, 33, 1.6)], frozen=[(685, 39, 1.8)], jumps=[(305, 4), (885, 4)], caves=[(540, 70)], headroom=4.2,
                       kick=2.8, gates=[(770, 8, 11)]),
    # Long sheets of ice on the slopes, and the deepest valley yet with a long slalom down its slope: rolled down,
    # the climb out has fuel to spare; held at full throttle, the tank runs dry halfway up.
    "glacier05": level(45, 1300, 5200, 86, [430, 860], height=4.0, ice=[(100, 60, 4.0), (1150, 50, 2.0)],
                       frozen=[(235, 33, 1.6)], jumps=[(430, 2), (995, 2)], kick=1.4, valleys=[(589, 245, 17)],
                       gates=[(630, 6, 10)]),
    # The glacier's last level: everything once more, longer, and its second jump off a tall kicker that throws a
    # nose held up by the throttle over onto the roof.
    "glacier06": level(46, 1500, 6200, 106, [500, 1000], height=4.2, ice=[(100, 55, 3.5), (705, 60, -3.5), (1280, 60, 2.0)],
                       pools=[(230, 36, 1.8), (1170, 33, 1.6)], frozen=[(840, 42, 2.0)], jumps=[(425, 3), (1045, 4, 2.8)],
                       caves=[(550, 80)], headroom=4.2, kick=1.4, gates=[(30, 5, 11), (1380, 8, 10)]),
}


def stage(plan, start_x, kind=GlacierLevel):
    """A level without its level manager, driven from the keyboard like the test track, starting at start_x."""
    built = kind(plan)
    scene = built.build()
    objects = [o for o in scene["objects"] if o["name"] not in ("LevelManager", "Coins") and not o["name"].startswith(("Fuel Can", "Checkpoint"))]
    for o in objects:
        for c in o.get("components", []):
            if c.get("type") in ("WaterScript", "OilScript"):
                c.pop("levelManager", None)
            if c.get("type") == "CameraScript":
                o["components"].remove(c)
                break
    objects.append({"name": "Test Track", "components": [
        {"type": "TestTrackDriver", "start": [start_x, rnd(built.ground(start_x) + 0.4), 0], "cameraOffset": [2.5, 1.2, -10],
         "groundColor": [0.95, 0.97, 1.0, 0.9]}]})
    return {"objects": objects}


STAGES = {
    # The vehicle starts on a sheet of ice on a slope.
    "IceStage": (level(51, 250, 1000, 30, [60, 120], ice=[(40, 60, 2.5)]), 22),
    # A row of slalom flags on the flat.
    "FlagStage": (level(52, 200, 1000, 30, [60, 120], gates=[(24, 8, 6)]), 10),
}


def main():
    write(LEVELS, "glacier", GlacierLevel)
    for name, (plan, start_x) in STAGES.items():
        write_scene(name, stage(plan, start_x))


if __name__ == "__main__":
    main()
