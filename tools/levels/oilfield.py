#!/usr/bin/env python3
"""Writes the oil field's level scenes, content/Scenes/oilfield01.json ... oilfield06.json, and the stage that
shows an oil pool (content/Scenes/OilStage.json).

An oil field level is dry prairie of long swells, broken by pools of crude oil that the vehicle wades through: it
drives down into a hollow full of thick oil, which holds it back and lifts it a little, pushes the oil's surface
into waves, and climbs out again. Pump jacks nod in the background, some near the track and some far back, and
slalom-free open ground lies between. The level builder is the glacier's (glacier.py), itself the forest's; the
pictures are painted by GlacierArt in the game. The JSON written here is committed and is what the game reads; run
this script again after changing a description:

    python3 tools/levels/oilfield.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from desert import DesertLook  # noqa: E402
from forest import METERS_PER_UNIT, write  # noqa: E402
from glacier import GlacierLevel, level as glacier_level, stage  # noqa: E402
from harbour import frange, rnd  # noqa: E402
from harbour import write as write_scene  # noqa: E402

LOOK = {
    "ground": "Oilfield Ground", "sky": "Desert Sky", "sky_color": [0.96, 0.84, 0.62, 1], "trees": 0.3,
    "dust": [0.55, 0.45, 0.3, 0.8], "near_tint": [0.9, 0.8, 0.62, 1], "far_tint": [0.86, 0.76, 0.66, 1],
}
# How far back a pump stands at each distance, and how often one stands there (units between pumps).
PUMP_DEPTHS = [(2.6, 70), (6, 55), (12, 45), (22, 40), (36, 34)]


def oil(name, x0, x1, bottom, top, density, drag):
    w = x1 - x0
    h = top - bottom
    return {"name": name, "position": [rnd((x0 + x1) / 2), rnd(top), 0], "components": [
        {"type": "OilScript", "rect": {"x": rnd(-w / 2), "y": rnd(-h), "width": rnd(w), "height": rnd(h)}, "width": 1.8,
         "material": {"asset": "Level Art/Oil"}, "density": density, "linearDrag": drag, "angularDrag": 0.4,
         "waterSplashFX": {"asset": "Level Parts/Oil Splash"}, "levelManager": {"ref": "LevelManager"},
         "sfx": {"asset": "Sounds/splash"}},
        {"type": "BoxCollider2D", "size": [rnd(w), rnd(h)], "offset": [0, rnd(-h / 2)]}]}


class OilfieldLevel(DesertLook, GlacierLevel):
    """The glacier's level with pools of oil in place of water, no ice, and pump jacks behind the track."""

    music = "music_gameplay"

    def build(self):
        oil_pools = self.pools
        self.pools = []
        scene = super().build()
        self.pools = oil_pools
        objects = scene["objects"]
        density, drag = self.desc.get("oil", (0.3, 0.5))
        for i, (a, b, depth) in enumerate(oil_pools):
            rim = min(self.ground(a), self.ground(b))
            objects.append(oil("Oil Pool %d" % (i + 1), a, b, rim - depth - 1.0, rim - 0.3, density, drag))
        objects += self.pumps()
        return scene

    def pumps(self):
        r = self.random
        out = []
        for distance, (z, every) in enumerate(PUMP_DEPTHS):
            x = r.uniform(-10, every)
            while x < self.length_units + 40:
                if not self.in_pool(x) or z > 8:
                    out.append({"template": "Level Parts/Oil Pump", "name": "Pump %d" % (len(out) + 1),
                                "position": [rnd(x), rnd(self.ground(x) - 0.2 - z * 0.05), rnd(z)],
                                "components": [{"type": "OilPump", "distanceIndex": distance}]})
                x += every * r.uniform(0.7, 1.3)
        return out



# The oil field's kickers stand taller than the glacier's, and its landings lie lower: over the dry prairie the
# jumps are what asks for skill, a vehicle held at full throttle all the way up rears over in the air.
KICK = 2.4


def level(seed, length, coins, time, checkpoints, oil=(0.3, 0.5), kick=KICK, **kw):
    plan = glacier_level(seed, length, coins, time, checkpoints, kick=kick, **kw)
    plan.update(LOOK)
    plan["oil"] = oil
    return plan


LEVELS = {
    # The first oil: two shallow pools, low swells and a jump.
    "oilfield01": level(61, 750, 3500, 53, [250, 500], height=2.6, pools=[(80, 30, 1.0), (395, 27, 1.0)], jumps=[(270, 6), (560, 6)]),
    # Two pools, one deeper, and two jumps.
    "oilfield02": level(62, 900, 4000, 63, [300, 600], height=3.0, pools=[(80, 33, 1.0), (400, 36, 1.2)], jumps=[(275, 5), (600, 6)]),
    # Three pools, a pipeline tunnel over bumps and higher swells between.
    "oilfield03": level(63, 1050, 4500, 74, [350, 700], height=3.2, pools=[(80, 30, 1.0), (395, 36, 1.2), (850, 33, 1.2)],
                        jumps=[(270, 6), (725, 6)], caves=[(505, 60)]),
    # Long pools of thicker oil.
    "oilfield04": level(64, 1200, 5000, 87, [400, 800], height=3.4, oil=(0.35, 0.7),
                        pools=[(80, 42, 1.2), (410, 39, 1.2), (880, 36, 1.2)], jumps=[(285, 6), (755, 6)], caves=[(525, 70)], headroom=4.2),
    # Pools close together, and the glacier's flags at the field's edge.
    "oilfield05": level(65, 1350, 5500, 95, [450, 900], height=3.6, oil=(0.35, 0.7),
                        pools=[(80, 36, 1.2), (335, 33, 1.2), (655, 42, 1.4), (985, 36, 1.2)], jumps=[(530, 7), (860, 7)], kick=3.0,
                        caves=[(190, 70)], headroom=4.2, gates=[(1080, 6, 12)]),
    # The oil field's last level: everything once more, longer.
    "oilfield06": level(66, 1550, 6500, 112, [520, 1040], height=3.8, oil=(0.4, 0.8),
                        pools=[(80, 39, 1.2), (405, 42, 1.2), (675, 36, 1.2), (995, 36, 1.2), (1325, 33, 1.2)],
                        jumps=[(280, 6), (870, 6), (1200, 6)], caves=[(520, 80)], headroom=4.2, gates=[(1400, 6, 11)]),
}

STAGES = {
    # The vehicle starts on the edge of an oil pool, with pumps behind it.
    "OilStage": (level(71, 200, 1000, 30, [60, 120], pools=[(30, 36, 1.6)]), 16),
}


def main():
    write(LEVELS, "oilfield", OilfieldLevel)
    for name, (plan, start_x) in STAGES.items():
        write_scene(name, stage(plan, start_x, OilfieldLevel))


if __name__ == "__main__":
    main()
