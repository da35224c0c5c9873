"""The props the level generators share: planks that give way, things that break, windmills, leaves and signs.
Each function returns one scene object (or a list of them) as the level builder in forest.py writes them; the
components are the game's own (track/ and ride/), their pictures painted by FarmArt."""
import math

METERS_PER_UNIT = 1.5
PLANK = 1.5            # the length of one collapsing plank
PLANK_THICKNESS = 0.3


def rnd(v, digits=3):
    return round(v, digits)


LM = {"ref": "LevelManager"}


def platforms(name, a, b, y):
    """Planks across a ditch from a to b, their tops level with the edges, each resting a little on its neighbour's place."""
    n = max(1, math.ceil((b - a + 0.6) / PLANK))
    w = (b - a + 0.6) / n
    out = []
    for k in range(n):
        cx = a - 0.3 + w * (k + 0.5)
        out.append({"name": "%s Plank %d" % (name, k + 1), "layer": 10, "position": [rnd(cx), rnd(y - PLANK_THICKNESS / 2 + 0.02), 0],
                    "components": [
                        {"type": "ShapeMesh", "kind": "Box", "size": [rnd(w - 0.04), PLANK_THICKNESS], "color": [0.72, 0.52, 0.30, 1],
                         "accent": [0.42, 0.28, 0.16, 1], "outline": 0.05},
                        {"type": "BoxCollider2D", "size": [rnd(w - 0.02), PLANK_THICKNESS], "sharedMaterial": {"asset": "Materials/Ground"}},
                        {"type": "CollapsingPlatform", "platformDetachFX": {"asset": "Level Parts/Dust"}, "platformDestroyFX": {"asset": "Level Parts/Splinters"},
                         "levelManager": LM, "audioClip": {"asset": "Sounds/crack"}}]})
    # The ditch's posts under the plank ends, for the look of a footbridge.
    return out


def pumpkin(name, x, y):
    return {"name": name, "layer": 11, "tag": "DontKill", "position": [rnd(x), rnd(y + 0.36), 0.05], "components": [
        {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Pumpkin"}, "size": [0.82, 0.82]},
        {"type": "CircleCollider2D", "radius": 0.36},
        {"type": "Rigidbody2D", "mass": 0.25, "bodyType": "Kinematic"},
        {"type": "PumpkinSmash", "spawnPrefab": {"asset": "Level Parts/Pumpkin Bits"}, "levelManager": LM, "sfx": {"asset": "Sounds/squash"}}]}


def cow(name, x, y):
    return {"name": name, "layer": 11, "tag": "DontKill", "position": [rnd(x), rnd(y), 0.1], "components": [
        {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Cow"}, "size": [2.1, 1.58], "pivot": [0.5, 0.02]},
        {"type": "BoxCollider2D", "size": [1.7, 0.8], "offset": [0.1, 0.85]},
        {"type": "BoxCollider2D", "size": [1.3, 0.35], "offset": [0.1, 0.2]},
        {"type": "Rigidbody2D", "mass": 0.5, "bodyType": "Kinematic"},
        {"type": "CowScript", "spawnPrefab": {"asset": "Level Parts/Cow Tumble"}, "levelManager": LM, "sfx": {"asset": "Sounds/moo"}}]}


def fence(name, x, y):
    return {"name": name, "layer": 11, "tag": "DontKill", "position": [rnd(x), rnd(y - 0.1), 0.35], "components": [
        {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Fence"}, "size": [3.2, 1.3], "pivot": [0.5, 0]},
        {"type": "BoxCollider2D", "isTrigger": True, "size": [0.6, 1.6], "offset": [-1.2, 0.8]},
        {"type": "CrushableBgObject", "spawnPrefab": {"asset": "Level Parts/Splinters"}, "levelManager": LM, "sfx": {"asset": "Sounds/crunch"}}]}


def bale(name, x, y):
    return {"name": name, "layer": 11, "tag": "DontKill", "position": [rnd(x), rnd(y + 0.55), 0.4], "components": [
        {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Hay Bale"}, "size": [1.2, 1.2]},
        {"type": "CircleCollider2D", "isTrigger": True, "radius": 0.6},
        {"type": "ExplodeOnTouch", "spawnPrefab": {"asset": "Level Parts/Straw"}, "levelManager": LM, "sfx": {"asset": "Sounds/poof"}}]}


def hens(name, x, y):
    """Hens pecking by the track (only while in view), scattering in a burst of feathers when anything comes by."""
    return {"name": name, "layer": 11, "tag": "DontKill", "position": [rnd(x), rnd(y + 0.3), 0.3], "components": [
        {"type": "BoxCollider2D", "isTrigger": True, "size": [1.9, 1.4], "offset": [0, 0.3]},
        {"type": "Animator", "runtimeAnimatorController": {"asset": "Level Animations/Pecking"}, "updateMode": "Normal"},
        {"type": "TriggerDestroy", "spawnPrefab": {"asset": "Level Parts/Feathers"}, "levelManager": LM, "sfx": {"asset": "Sounds/poof"}}],
        "children": [{"name": "Flock", "position": [0, -0.3, 0], "components": [
            {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Chickens"}, "size": [1.9, 0.7], "pivot": [0.5, 0]},
            {"type": "AnimateWhenVisible"}]}]}


def windmill(name, x, y, z, r):
    """A windmill behind the track: a tapering tower with a cap, and four sails turning about the hub."""
    tower = [[-1.1, 0], [1.1, 0], [0.7, 5.2], [-0.7, 5.2]]
    cap = [[-0.95, 5.1], [0.95, 5.1], [0, 6.3]]
    sails = []
    for k in range(4):
        a = k * 90
        c, s = math.cos(math.radians(a)), math.sin(math.radians(a))
        sails.append({"name": "Sail %d" % (k + 1), "rotation": a, "components": [
            {"type": "ShapeMesh", "kind": "Box", "size": [3.4, 0.62], "center": [1.9, 0.24], "color": [0.95, 0.93, 0.86, 1],
             "accent": [0.45, 0.32, 0.22, 1], "outline": 0.06, "lift": -0.02}]})
    return {"name": name, "position": [rnd(x), rnd(y - 0.3), rnd(z)], "children": [
        {"name": "Tower", "components": [{"type": "ShapeMesh", "kind": "Polygon", "points": tower, "color": [0.9, 0.86, 0.76, 1], "accent": [0.5, 0.42, 0.34, 1], "outline": 0.08}]},
        {"name": "Cap", "components": [{"type": "ShapeMesh", "kind": "Polygon", "points": cap, "color": [0.62, 0.24, 0.18, 1], "accent": [0.35, 0.14, 0.1, 1], "outline": 0.06}]},
        {"name": "Sails", "position": [0, 4.7, -0.1], "components": [
            {"type": "ShapeMesh", "kind": "Ellipse", "size": [0.5, 0.5], "color": [0.35, 0.25, 0.18, 1], "lift": -0.05},
            {"type": "RotatorScript", "rotationSpeed": [0, 0, -round(r.uniform(35, 70))]}], "children": sails},
    ]}


def distance_signs(level, every):
    """A sign every `every` metres from the start, saying how far the finish is."""
    out = []
    m = every
    while m < level.desc["length"] - every * 0.4:
        x = m / METERS_PER_UNIT
        if not level.in_gap(x) and not any(a - 2 < x < b + 2 for a, b, _ in level.desc.get("ditches", [])):
            name = "Distance Sign %d" % (len(out) + 1)
            out.append({"name": name, "position": [rnd(x), rnd(level.ground(x) - 0.1), 0.7], "components": [
                {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Sign Board"}, "size": [1.5, 2.0], "pivot": [0.5, 0]},
                {"type": "BillboardScript", "levelManager": LM, "precision": 100, "distanceText": {"ref": name + "/Distance"}}],
                "children": [{"name": "Distance", "position": [0, 1.58, -0.02], "components": [{"type": "SignText", "height": 0.34}]}]})
        m += every
    return out


def number_sign(level, number):
    """The board at the start with the level's number, shown where the game numbers its worlds."""
    x = -5.0
    return {"name": "Track Number", "position": [x, rnd(level.ground(x) - 0.1), 0.7], "components": [
        {"type": "SpriteRenderer", "sprite": {"asset": "Level Art/Sign Board"}, "size": [1.5, 2.0], "pivot": [0.5, 0]},
        {"type": "TrackNumberSign"}],
        "children": [{"name": "Number", "position": [0, 1.58, -0.02], "components": [{"type": "SignText", "height": 0.4, "lettering": number}]}]}


def leaves():
    return {"name": "Leaves", "components": [{"type": "LeafScript"}], "children": [
        {"name": "Blowing", "components": [{"type": "BlowingLeaves", "leaf": {"asset": "Level Art/Leaf"}, "count": 22}]}]}


