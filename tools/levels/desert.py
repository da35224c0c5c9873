#!/usr/bin/env python3
"""Writes the desert world's level scenes, content/Scenes/desert01.json ... desert06.json.

The desert is built like the forest (see forest.py, whose level builder it uses, and which writes the level files) but from long dunes: each level
is a row of crests and troughs drawn from its seed, with jumps over gaps on the later levels, on sand, under its own sky and among cacti
(the pictures are painted by DesertArt in the game). The JSON written here is committed and is what the game reads; run this script
again after changing a description:

    python3 tools/levels/desert.py
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from forest import LANDING, Level, METERS_PER_UNIT, write  # noqa: E402

LOOK = {
    "ground": "Desert Ground", "sky": "Desert Sky", "sky_color": [0.98, 0.8, 0.55, 1], "trees": 0.3,
    "dust": [0.9, 0.76, 0.5, 0.8],
}


class DesertLook:
    """The desert's pictures for any level builder it is mixed into: dunes behind, cacti and rocks along the track."""

    def parallax(self):
        p = super().parallax()
        for layer, picture in zip(p["children"], ("Dunes Near", "Dunes Far")):
            layer["components"][0]["picture"] = {"asset": "Level Art/" + picture}
        return p

    def scenery(self, end_x):
        sets = super().scenery(end_x)
        for s in sets:
            s["components"][0]["atlas"] = {"asset": "Level Art/Desert Scenery"}
        return sets


class DesertLevel(DesertLook, Level):
    """A forest level's structure with the desert's pictures."""


def dunes(length_m, seed, height, rise, gaps=()):
    """Keys of a dune field: a flat start, crests and troughs about 16 to 24 units apart, a slow climb of `rise`
    over the level, a lip before each gap, and the usual run-out and wall after the finish."""
    r = random.Random(seed)
    end = length_m / METERS_PER_UNIT
    keys = [(-40, 9), (-30, 6), (-22, 0.4), (-10, 0), (18, 0)]
    x, crest = 18.0, True
    while x < end - 40:
        x += r.uniform(16, 24)
        base = rise * x / end
        y = base + (r.uniform(0.6, 1.0) * height if crest else r.uniform(-0.35, 0.1) * height)
        keys.append((round(x, 1), round(y, 2)))
        crest = not crest
    fall = -sum(dy for _, dy in LANDING)
    foot = sum(dx for dx, _ in LANDING)
    for g, drop in gaps:
        # A long climb to a level run-up, a kicker, a gap of GAP units, and a landing hill below it (as in the
        # forest) whose foot meets the dunes again.
        after = rise * (g + GAP + foot + 8) / end
        lip = after + drop + fall
        h = lip - KICK
        start = rise * (g - 96) / end
        keys = [k for k in keys if not (g - 110 <= k[0] <= g + GAP + foot + 24)]
        keys += [(g - 96, round(start, 2)), (g - 64, round(start + (h - start) * 0.45, 2)), (g - 30, round(h, 2)),
                 (g - 12, round(h, 2)), (g - 6, round(h, 2)), (g - 3, round(h + KICK * 0.25, 2)),
                 (g - 1.2, round(h + KICK * 0.65, 2)), (g, round(lip, 2))]
        x, y = g + GAP, lip - drop
        keys.append((x, round(y, 2)))
        for dx, dy in LANDING:
            x, y = x + dx, y + dy
            keys.append((x, round(y, 2)))
        keys.append((g + GAP + foot + 8, round(after, 2)))
    top = rise + 0.3 * height
    keys = [k for k in keys if k[0] < end - 26]
    keys += [(round(end - 14, 1), round(top, 2)), (round(end + 12, 1), round(top, 2)), (round(end + 38, 1), round(top, 2)),
             (round(end + 50, 1), round(top + 3, 2)), (round(end + 62, 1), round(top + 8, 2))]
    return sorted(keys)


GAP = 6  # units across every jump's gap
KICK = 1.8  # how far a kicker's lip rises above its run-up


def level(seed, length, coins, time, height, rise, checkpoints, jumps=(), fuel_every=115, caves=()):
    """A dune level; `jumps` are (metres, drop): where a kicker sends the vehicle over a gap, and how far below the
    lip it lands."""
    gaps = [(m / METERS_PER_UNIT, drop) for m, drop in jumps]
    end = length / METERS_PER_UNIT
    plan = dict(LOOK)
    plan.update({
        "seed": seed, "length": length, "coins": coins, "time": time,
        "keys": dunes(length, seed, height, rise, gaps),
        "gaps": [(round(g, 1), round(g + GAP, 1)) for g, _ in gaps],
        "fuel": [round(clear_of_landings(x, gaps), 1) for x in frange(110, end - 60, fuel_every)],
        "coin_runs": [(round(x, 1), round(x + 9, 1), 6) for x in frange(26, end - 30, 40) if not near(x, gaps)]
                     + [(round(g - 16, 1), round(g - 6, 1), 5) for g, _ in gaps],
        "checkpoints": checkpoints,
        # A cave under a dune field: (from, to, headroom), in world units.
        "ceilings": list(caves),
        # A distance sign every 250 m, and wind pumps far behind the dunes.
        "signs": 250,
        "windmills": [(round(end * k, 1), 20) for k in (0.2, 0.65)],
    })
    return plan


def frange(start, stop, step):
    x = start
    while x < stop:
        yield x
        x += step


def clear_of_landings(x, gaps):
    """A fuel can's place moved on past a jump's landing, where a vehicle would fly over it."""
    for g, _ in gaps:
        if g - 2 <= x <= g + GAP + 26:
            return g + GAP + 28
    return x


def near(x, gaps):
    return any(g - 34 < x < g + GAP + 34 for g, _ in gaps)


LEVELS = {
    # Low dunes: speed on the flat, air over the crests.
    "desert01": level(11, 700, 3000, 44, 3.4, 4.0, [230, 460], jumps=[(300, 3), (540, 3)], fuel_every=135),
    # Taller dunes, a long rise, a cave to ride through with the lights on, and a jump either side of it.
    "desert02": level(12, 850, 3500, 62, 4.0, 8.0, [280, 560], jumps=[(250, 4), (640, 4)], fuel_every=150,
                      caves=[(240, 300, 4.6)]),
    # The first jump across a sand pit.
    "desert03": level(13, 1000, 4000, 63, 4.2, 10.0, [330, 660], jumps=[(300, 3), (560, 4), (840, 4)], fuel_every=150),
    # Big dunes all the way.
    "desert04": level(14, 1150, 4500, 77, 4.4, 12.0, [380, 760], jumps=[(250, 3), (560, 4), (900, 4)], fuel_every=140),
    # Two jumps.
    "desert05": level(15, 1300, 5000, 89, 4.6, 14.0, [430, 860], jumps=[(300, 4), (620, 4), (1000, 4)], fuel_every=165),
    # The desert's last level: long, high and with three jumps.
    "desert06": level(16, 1600, 6000, 107, 4.8, 16.0, [480, 960], jumps=[(330, 4), (700, 4), (1050, 4), (1380, 4)], fuel_every=155),
}


def main():
    write(LEVELS, "desert", DesertLevel)


if __name__ == "__main__":
    main()
