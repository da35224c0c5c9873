#!/usr/bin/env python3
"""Writes the desert world's level scenes, content/Scenes/desert01.json ... desert06.json.

The desert is built like the forest (see forest.py, whose level builder it uses) but from long dunes: each level
is a row of crests and troughs drawn from its seed, with jumps over gaps on the later levels, on sand, under its own sky and among cacti
(the pictures are painted by DesertArt in the game). The JSON written here is committed and is what the game reads; run this script
again after changing a description:

    python3 tools/levels/desert.py
"""
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from forest import Level, SCENES, METERS_PER_UNIT  # noqa: E402

LOOK = {
    "ground": "Desert Ground", "sky": "Desert Sky", "sky_color": [0.98, 0.8, 0.55, 1], "trees": 0.3,
    "dust": [0.9, 0.76, 0.5, 0.8],
}


class DesertLevel(Level):
    """A forest level's structure with the desert's pictures: dunes behind, cacti and rocks along the track."""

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
    for g in gaps:
        # A level run-up, a lip, and a landing that stays level for a while.
        keys = [k for k in keys if not (g - 30 <= k[0] <= g + 26)]
        h = rise * g / end + 0.4 * height
        keys += [(g - 28, round(h, 2)), (g - 12, round(h + 0.4, 2)), (g - 5, round(h + 1.6, 2)), (g, round(h + 2.8, 2)),
                 (g + 6, round(h + 0.4, 2)), (g + 16, round(h, 2)), (g + 25, round(h + 0.2, 2))]
    top = rise + 0.3 * height
    keys = [k for k in keys if k[0] < end - 26]
    keys += [(round(end - 14, 1), round(top, 2)), (round(end + 12, 1), round(top, 2)), (round(end + 38, 1), round(top, 2)),
             (round(end + 50, 1), round(top + 3, 2)), (round(end + 62, 1), round(top + 8, 2))]
    return sorted(keys)


def level(seed, length, coins, height, rise, checkpoints, gap_metres=(), caves=()):
    gaps = [m / METERS_PER_UNIT for m in gap_metres]
    end = length / METERS_PER_UNIT
    plan = dict(LOOK)
    plan.update({
        "seed": seed, "length": length, "coins": coins,
        "keys": dunes(length, seed, height, rise, gaps),
        "gaps": [(round(g, 1), round(g + 5, 1)) for g in gaps],
        "fuel": [round(x, 1) for x in frange(110, end - 60, 115)],
        "coin_runs": [(round(x, 1), round(x + 9, 1), 6) for x in frange(26, end - 30, 46) if not near(x, gaps)]
                     + [(round(g - 3, 1), round(g + 8, 1), 6, 1.8) for g in gaps],
        "checkpoints": checkpoints,
        # A cave under a dune field: (from, to, headroom), in world units.
        "ceilings": list(caves),
    })
    return plan


def frange(start, stop, step):
    x = start
    while x < stop:
        yield x
        x += step


def near(x, gaps):
    return any(g - 32 < x < g + 26 for g in gaps)


LEVELS = {
    # Low dunes: speed on the flat, air over the crests.
    "desert01": level(11, 700, 3000, 3.0, 4.0, [230, 460]),
    # Taller dunes, a long rise and a cave to ride through with the lights on.
    "desert02": level(12, 850, 3500, 3.6, 8.0, [280, 560], caves=[(240, 300, 4.6)]),
    # The first jump across a sand pit.
    "desert03": level(13, 1000, 4000, 3.8, 10.0, [330, 660], gap_metres=[420]),
    # Big dunes all the way.
    "desert04": level(14, 1150, 4500, 4.4, 12.0, [380, 760]),
    # Two jumps.
    "desert05": level(15, 1300, 5000, 4.2, 14.0, [430, 860], gap_metres=[390, 900]),
    # The desert's last level: long, high and with three jumps.
    "desert06": level(16, 1600, 6000, 4.4, 16.0, [480, 960], gap_metres=[420, 860, 1300]),
}


def main():
    os.makedirs(SCENES, exist_ok=True)
    for name, plan in LEVELS.items():
        scene = DesertLevel(plan).build()
        with open(os.path.join(SCENES, name + ".json"), "w") as f:
            json.dump(scene, f, separators=(",", ":"))
            f.write("\n")
        print(name, "written")


if __name__ == "__main__":
    main()
