"""Story "The little seed": a sunflower seed blown into the river sails to a
bank, gets rain, grows roots, wakes the sun, meets a bee and becomes a
sunflower. Everything at 1:1 on the 1920 x 1080 reference."""
import math
import random
from common import *
from stories_kit import *

S = []

# The river's centre line (a cubic Bezier, reference pixels): the guided drag
# follows it from START to END.
RIVER_START = (430, 300)
RIVER_C1 = (1150, 120)
RIVER_C2 = (650, 960)
RIVER_END = (1450, 820)


def bez(t, p0=RIVER_START, p1=RIVER_C1, p2=RIVER_C2, p3=RIVER_END):
    u = 1 - t
    return (u ** 3 * p0[0] + 3 * u * u * t * p1[0] + 3 * u * t * t * p2[0] + t ** 3 * p3[0],
            u ** 3 * p0[1] + 3 * u * u * t * p1[1] + 3 * u * t * t * p2[1] + t ** 3 * p3[1])


RIVER_D = "M%s %s C%s %s %s %s %s %s" % tuple(f(v) for v in RIVER_START + RIVER_C1 + RIVER_C2 + RIVER_END)


# ------------------------------------------------------------ characters

def seed_body(mood="happy"):
    o = path("M55 8 C92 8 102 60 98 88 C94 116 76 132 55 132 C34 132 16 116 12 88 C8 60 18 8 55 8 Z", "#5A4650", SW)
    for x in (34, 55, 76):
        o += path("M%d 22 Q%d 70 %d 122" % (x, x + (x - 55) * 0.3, x), "none", 6, 'opacity="0.9"', stroke="#EDE3D6")
    o += ellipse(55, 84, 34, 26, "#EDE3D6")
    if mood == "sleep":
        o += sleepy_eyes(55, 82, 30, 4)
    else:
        o += eye(42, 80, 18) + eye(68, 80, 18)
    o += smile(55, 96, 14, 6, 4) + cheeks(55, 94, 26, 6)
    return o


def seed(mood="happy"):
    return Sprite("seed" + ("" if mood == "happy" else "_" + mood), 110, 140, seed_body(mood),
                  note="the hero: a little sunflower seed" + (" asleep" if mood == "sleep" else ""))


def leaf_only():
    o = path("M10 70 Q60 130 150 128 Q240 126 270 60 Q220 90 150 92 Q70 92 10 70 Z", GREEN, SW)
    o += path("M30 80 Q150 110 250 70", "none", 4, stroke=DARK_GREEN)
    o += path("M270 60 Q284 40 276 24", "none", 6, stroke=DARK_GREEN)
    return o


def leaf():
    return Sprite("leaf", 290, 140, leaf_only(), pivot=(0.5, 0.7),
                  note="the empty leaf on the river, before the seed lands on it")


def leaf_boat():
    o = leaf_only()
    o += group(seed_body(), "translate(110 0) scale(0.72)")
    return Sprite("leaf_boat", 290, 140, o, pivot=(0.5, 0.7),
                  note="the seed on its leaf: the object dragged along the river curve")


def sunflower_head(mood="happy", w=320):
    o = ""
    for i in range(14):
        a = math.radians(i * 360 / 14.0)
        x, y = 160 + 112 * math.cos(a), 160 + 112 * math.sin(a)
        o += ellipse(x, y, 46, 26, YELLOW, SW, 'transform="rotate(%s %s %s)"' % (f(i * 360 / 14.0), f(x), f(y)))
    o += circle(160, 160, 96, "#8A5230", SW)
    rnd = random.Random(5)
    for _ in range(30):
        a, r = rnd.uniform(0, 6.283), rnd.uniform(20, 84)
        o += circle(160 + r * math.cos(a), 160 + r * math.sin(a), 4, "#6B3E22")
    o += circle(160, 168, 62, "#A8683A")
    if mood == "sleep":
        o += sleepy_eyes(160, 156, 52, SW)
    else:
        o += eye(134, 152, 34) + eye(186, 152, 34)
    o += open_smile(160, 178, 40, 12, SW) if mood == "happy" else smile(160, 182, 30, 10, SW)
    o += cheeks(160, 176, 52, 11)
    return o


def stem_leaf():
    """A leaf on a stem, from its stalk at (0, 0) to its tip at (90, 0)."""
    return path("M0 0 Q45 -40 90 0 Q45 40 0 0 Z", GREEN, SW) + line([(8, 0), (70, 0)], 4, DARK_GREEN)


def sunflower_stem(h=600):
    o = limb("M100 0 Q80 %s 100 %s" % (f(h * 0.5), f(h)), GREEN, 30, 20)
    for y, sx in ((h * 0.4, -1), (h * 0.65, 1)):
        o += group(stem_leaf(),
                   "translate(%s %s) rotate(%s) scale(%d 1)" % (f(92 if sx < 0 else 108), f(y), -20 * sx, sx))
    return o


def sprout(big=False):
    if not big:
        o = limb("M80 190 Q76 130 80 90", GREEN, 20, 12)
        o += path("M80 96 Q40 60 10 80 Q40 120 80 96 Z", GREEN, SW) + path("M80 96 Q120 50 152 70 Q126 116 80 96 Z",
                                                                            GREEN, SW)
        o += eye(66, 140, 16) + eye(94, 140, 16) + smile(80, 156, 14, 6, 4)
        return Sprite("sprout", 160, 200, o, pivot=(0.5, 0.95), note="the seed's first shoot")
    o = limb("M110 380 Q96 240 110 100", GREEN, 26, 17)
    for y, sx in ((250, -1), (180, 1), (310, 1)):
        o += group(stem_leaf(),
                   "translate(110 %d) rotate(%d) scale(%d 1)" % (y, -20 * sx, sx))
    o += circle(110, 90, 54, "#7CC35B", SW)
    for i in range(6):
        a = math.radians(-90 + i * 60)
        o += ellipse(110 + 44 * math.cos(a), 90 + 44 * math.sin(a), 16, 10, YELLOW, 4,
                     'transform="rotate(%d %s %s)"' % (i * 60 - 90, f(110 + 44 * math.cos(a)), f(90 + 44 * math.sin(a))))
    o += eye(94, 86, 22) + eye(126, 86, 22) + smile(110, 104, 18, 7, 4)
    return Sprite("sprout_big", 220, 390, o, pivot=(0.5, 0.97), note="the plant with a sunflower bud")


def cloud(kind):
    if kind == "dry":
        o = puffy(160, 110, 290, 160, "#F1F1F6", SW)
        o += sleepy_eyes(160, 118, 70, SW) + smile(160, 140, 20, 6, 4) + cheeks(160, 134, 56, 10)
        return Sprite("cloud_dry", 320, 200, o, note="a sleepy cloud: touch it to make rain")
    if kind == "rain":
        o = puffy(160, 110, 290, 160, "#BFDDF5", SW)
        o += eye(130, 112, 30) + eye(190, 112, 30) + open_smile(160, 134, 34, 10, 4) + cheeks(160, 134, 62, 10)
        return Sprite("cloud_rain", 320, 200, o, note="the cloud once touched: raining")
    o = puffy(170, 110, 300, 170, WHITE, SW)
    o += eye(120, 106, 30) + eye(180, 106, 30) + cheeks(150, 130, 52, 10)
    o += circle(226, 128, 20, INK)   # blowing mouth
    return Sprite("cloud_wind", 340, 220, o, note="the wind cloud that blows (act 1)")


def rain():
    o = ""
    rnd = random.Random(3)
    for i in range(9):
        x = 30 + (i % 5) * 45 + (i // 5) * 22
        y = 20 + (i // 5) * 110 + rnd.uniform(0, 30)
        o += path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            f(x), f(y), f(x + 8), f(y + 14), f(x + 14), f(y + 24), f(x + 14), f(y + 32),
            f(x + 14), f(y + 44), f(x - 14), f(y + 44), f(x - 14), f(y + 32)) +
            " M%s %s C%s %s %s %s %s %s Z" % (f(x - 14), f(y + 32), f(x - 14), f(y + 24), f(x - 8), f(y + 14),
                                               f(x), f(y)), BLUE, 3.5)
    return Sprite("rain", 260, 260, o, note="rain falling from a cloud (shown under cloud_rain)")


def wind_lines():
    o = ""
    for y, l in ((30, 220), (80, 260), (130, 200)):
        o += path("M10 %d Q%d %d %d %d q30 -4 26 -26 q-6 -16 -22 -8" % (y, l // 2, y - 20, l, y), "none", 8,
                  'opacity="0.9"', stroke=WHITE)
    return Sprite("wind_lines", 300, 160, o, note="effect: the wind's gust")


def sun(look):
    o = ""
    for i in range(12):
        a = math.radians(i * 30)
        rr = 150 if look == "awake" else 124
        o += line([(160 + 108 * math.cos(a), 160 + 108 * math.sin(a)), (160 + rr * math.cos(a), 160 + rr * math.sin(a))],
                  14, YELLOW if look == "awake" else "#F6D77B")
    if look == "awake":
        o = glow(160, 160, 160, "#FFF3B0", 0.8) + o
    o += circle(160, 160, 96, YELLOW if look == "awake" else "#F6D77B", SW)
    if look == "awake":
        o += eye(128, 150, 36) + eye(192, 150, 36) + open_smile(160, 180, 50, 16, SW)
    elif look == "asleep":
        o += sleepy_eyes(160, 152, 64, SW) + smile(160, 186, 26, 8, SW)
        # a night cap
        o += path("M80 110 Q120 30 230 40 Q210 80 240 110 Q160 90 80 110 Z", BLUE, SW)
        o += circle(244, 46, 18, WHITE, SW)
    else:
        o += path("M112 150 Q128 140 144 150", "none", SW) + path("M176 150 Q192 140 208 150", "none", SW)
        o += ellipse(160, 192, 18, 22, INK)
        o += puffy(120, 220, 220, 120, "#F1F1F6", SW)
    o += cheeks(160, 182, 70, 13)
    return Sprite("sun_" + look, 320, 320, o,
                  note={"awake": "look 0 (winning): the sun shines",
                        "asleep": "look 1: the sun sleeps in its cap",
                        "yawning": "look 2: the sun yawns behind a cloud"}[look])


def bee_body():
    o = ellipse(96, 80, 74, 56, YELLOW, SW)
    for x in (80, 116):
        o += path("M%d 28 Q%d 80 %d 132" % (x, x + 10, x), "none", 16, stroke=INK)
    o += path("M170 80 L190 80", "none", SW)
    o += circle(36, 70, 40, YELLOW, SW)
    o += eye(26, 64, 24) + smile(26, 84, 14, 6, 4) + cheeks(30, 80, 18, 7)
    o += path("M36 32 Q28 8 12 6", "none", 4) + circle(12, 6, 6, INK)
    return Sprite("bee_body", 200, 150, o, note="the bee (drag it over the flowers); wings are bee_wing")


def bee_wing():
    o = ellipse(40, 40, 32, 38, WHITE, 4, 'opacity="0.9"')
    o += path("M30 30 Q36 20 46 22", "none", 4, 'opacity="0.5"', stroke=SKY)
    return Sprite("bee_wing", 80, 80, o, pivot=(0.5, 0.95), note="a wing; two of them flap on the bee's back")


def flower(colour, dark, open_):
    stem = limb("M110 330 Q100 240 110 150", GREEN, 22, 14)
    stem += group(path("M0 0 Q40 -34 80 0 Q40 34 0 0 Z", GREEN, 4), "translate(108 260) rotate(-24)")
    if open_:
        o = stem + flower_head(110, 110, 50, colour, YELLOW, SW)
        o += eye(96, 106, 20) + eye(124, 106, 20) + smile(110, 120, 16, 6, 4)
    else:
        o = stem + path("M110 40 C150 60 160 110 140 150 L80 150 C60 110 70 60 110 40 Z", colour, SW)
        o += path("M80 150 Q90 110 110 100 Q130 110 140 150 Z", GREEN, SW)
        o += sleepy_eyes(110, 124, 26, 4)
    return o


def soil_mound(with_seed):
    o = path("M20 150 Q60 40 200 34 Q340 40 380 150 Z", "#A0683F", SW)
    rnd = random.Random(7)
    for _ in range(12):
        o += circle(rnd.uniform(80, 320), rnd.uniform(90, 140), rnd.uniform(4, 8), "#8A5230")
    if with_seed:
        o += group(seed_body("sleep"), "translate(160 20) scale(0.75)")
        o += path("M130 80 Q200 60 270 80 L270 100 Q200 86 130 100 Z", "#A0683F")
    return Sprite("soil_mound" + ("_seed" if with_seed else ""), 400, 160, o, pivot=(0.5, 0.9),
                  note="the soil bed" + (" with the seed asleep in it" if with_seed else ""))


def soil_cover():
    rnd = random.Random(9)
    o = rect(0, 0, 1100, 560, 40, "#9A6239")
    for _ in range(70):
        o += circle(rnd.uniform(20, 1080), rnd.uniform(20, 540), rnd.uniform(8, 26), "#8A5230", 0, 'opacity="0.8"')
    for _ in range(26):
        x, y = rnd.uniform(40, 1060), rnd.uniform(40, 520)
        o += ellipse(x, y, rnd.uniform(12, 22), rnd.uniform(8, 14), "#C9A27E", 3)
    return Sprite("soil_cover", 1100, 560, o, note="scratch cover: the soil; scratch it away to see the roots")


def roots_reveal():
    o = rect(0, 0, 1100, 560, 40, "#E9C9A1")
    rnd = random.Random(4)
    for _ in range(20):
        o += circle(rnd.uniform(30, 1070), rnd.uniform(30, 530), rnd.uniform(6, 12), "#D9B288")
    # the seed with its roots and shoot
    cx = 550
    o += limb("M%d 0 L%d 120" % (cx, cx), GREEN, 22, 14)
    for dx, dy, bend in ((-280, 280, -50), (-130, 360, 50), (10, 400, -30), (150, 350, -50), (290, 270, 50)):
        x1, y1 = cx + dx, 200 + dy - 40
        d = "M%d 190 C%s %s %s %s %s %s" % (cx, f(cx + dx * 0.2 + bend), f(200 + dy * 0.4), f(cx + dx * 0.8 - bend),
                                           f(200 + dy * 0.6), f(x1), f(y1))
        o += limb(d, "#FFF3DC", 26, 16)
        for k in (0.45, 0.75):
            x = cx + dx * k
            y = 200 + (dy - 40) * k
            sx = 1 if dx >= 0 else -1
            e = "M%s %s q%s 10 %s 40" % (f(x), f(y), f(sx * 30), f(sx * 34))
            o += limb(e, "#FFF3DC", 14, 6)
    o += group(seed_body(), "translate(480 110) scale(1.3)")
    # a friendly worm
    o += limb("M760 470 Q800 420 840 470 Q880 520 920 470", "#F7A6B8", 40, 30)
    o += circle(930, 462, 26, "#F7A6B8", SW) + eye(924, 456, 14) + eye(942, 456, 14) + smile(934, 472, 10, 4, 3)
    return Sprite("roots_reveal", 1100, 560, o, note="revealed under the soil: the seed has roots (and a worm friend)")


def bank_goal():
    o = zone_ring(110, 70, 100, 58, WHITE, 10)
    return Sprite("goal_ring", 220, 140, o, note="zone look: where the leaf boat lands (end of the river)")


def pollen():
    o = ""
    for x, y, r in ((30, 40, 10), (60, 20, 7), (80, 50, 9), (46, 70, 6)):
        o += circle(x, y, r, YELLOW, 3)
    return Sprite("pollen", 110, 90, o, note="effect: pollen when the bee visits a flower")


def drop_big():
    o = path("M40 6 C56 30 70 46 70 66 C70 86 56 98 40 98 C24 98 10 86 10 66 C10 46 24 30 40 6 Z", BLUE, 4)
    o += ellipse(28, 66, 7, 12, WHITE, 0, 'opacity="0.7"')
    return Sprite("drop", 80, 104, o, note="effect: a water drop (particle)")


# ------------------------------------------------------------ backgrounds

# The backgrounds reach EDGE px past each side of the reference screen, so that a 21:9 window,
# or the camera looking around, still sees scenery: the picture goes on mirrored at its edges.
EDGE = 320


def wide_doc(body, defs, edges=None):
    """The picture with its edges mirrored past both sides (only `edges`, the scenery, when given)."""
    edges = body if edges is None else edges
    mirrored = ('<g transform="matrix(-1 0 0 1 0 0)">%s</g>' % edges) + ('<g transform="matrix(-1 0 0 1 %d 0)">%s</g>' % (2 * W, edges))
    return ('<?xml version="1.0" encoding="UTF-8"?>\n'
            '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%d 0 %d %d">'
            '<defs>%s</defs>%s%s</svg>\n' % (W + 2 * EDGE, H, -EDGE, W + 2 * EDGE, H, defs, mirrored, body))

def sky_and_hills(defs_id, ground_y=760):
    defs = lin_grad(defs_id, "#BFE6FB", "#F3FBFF")
    o = rect(0, 0, W, H, 0, "url(#%s)" % defs_id)
    for x, y, s in ((140, 160, 1.2), (1760, 140, 1.1), (700, 110, 0.7)):
        o += soft_cloud(x, y, s)
    o += path("M0 %d Q300 %d 700 %d Q1100 %d 1400 %d Q1700 %d 1920 %d L1920 1080 L0 1080 Z" % (
        ground_y - 80, ground_y - 180, ground_y - 100, ground_y - 40, ground_y - 120, ground_y - 160,
        ground_y - 90), "#D8F0C2")
    o += path("M0 %d Q480 %d 960 %d Q1440 %d 1920 %d L1920 1080 L0 1080 Z" % (
        ground_y, ground_y - 60, ground_y, ground_y + 40, ground_y - 20), HILL)
    return o, defs


def meadow_flowers(rnd, y0, y1, n=36):
    o = ""
    cols = [PINK, YELLOW, WHITE, "#FFB38A", "#C7A6F0"]
    for i in range(n):
        x, y = rnd.uniform(20, 1900), rnd.uniform(y0, y1)
        o += circle(x, y, 8, cols[i % 5], 0, 'opacity="0.9"') + circle(x, y, 3.5, "#FFE48A")
    return o


def bg_meadow():
    o, defs = sky_and_hills("seedsky1", 700)
    o += tree(1700, 640, 1.0) + tree(200, 660, 0.8)
    # the river at the bottom
    o += path("M-20 900 Q480 840 960 900 Q1440 960 1940 890 L1940 1080 L-20 1080 Z", "#A9D6F6")
    o += path("M-20 900 Q480 840 960 900 Q1440 960 1940 890", "none", 14, 'opacity="0.7"', stroke=WHITE)
    for x in (300, 800, 1300, 1700):
        o += path("M%d 990 q30 -14 60 0 t60 0" % x, "none", 6, 'opacity="0.7"', stroke=WHITE)
    o += meadow_flowers(random.Random(2), 730, 860, 30)
    return wide_doc(o, defs)


def bg_river():
    o, defs = sky_and_hills("seedsky2", 420)
    o += rect(0, 420, W, 660, 0, HILL)
    # past the sides there is only meadow: one river, one beach
    scenery = o + meadow_flowers(random.Random(3), 900, 1060, 24)
    o += tree(120, 560, 0.9) + tree(1800, 520, 1.0) + tree(1640, 420, 0.6)
    # the river banks and water along the curve, with a pond at the start and a beach at the end
    o += path(RIVER_D, "none", 230, stroke="#8FCF6B")
    o += path(RIVER_D, "none", 190, stroke="#A9D6F6")
    o += path(RIVER_D, "none", 8, 'opacity="0.6" stroke-dasharray="40 60"', stroke=WHITE)
    o += path("M%d -40 Q%d 150 %d %d" % (RIVER_START[0] - 60, RIVER_START[0] - 90, RIVER_START[0], RIVER_START[1]),
              "none", 150, stroke="#A9D6F6")
    ex, ey = RIVER_END
    o += ellipse(ex + 90, ey - 20, 200, 120, "#F3D9A4")
    o += ellipse(ex + 120, ey - 40, 110, 66, "#A0683F")
    o += meadow_flowers(random.Random(3), 900, 1060, 24)
    for x, y in ((1500, 420), (300, 800), (1000, 1000)):
        o += group(flower_head(0, 0, 16, PINK, YELLOW, 0), "translate(%d %d)" % (x, y))
    return wide_doc(o, defs, scenery)


def bg_garden():
    o, defs = sky_and_hills("seedsky3", 760)
    o += tree(160, 700, 1.0) + tree(1780, 690, 1.1)
    # a little fence at the far sides
    for x in list(range(0, 300, 60)) + list(range(1640, 1920, 60)):
        o += rect(x + 10, 780, 30, 120, 10, CREAM) + rect(x, 810, 60, 14, 6, CREAM)
    o += rect(0, 900, W, 180, 0, HILL2)
    o += meadow_flowers(random.Random(4), 930, 1060, 30)
    return wide_doc(o, defs)


def bg_underground():
    o, defs = sky_and_hills("seedsky4", 260)
    o += rect(0, 250, W, 40, 0, HILL2)
    o += rect(0, 290, W, 790, 0, "#C98C5A")
    rnd = random.Random(6)
    for _ in range(60):
        o += circle(rnd.uniform(0, W), rnd.uniform(320, 1060), rnd.uniform(8, 20), "#B97C4C", 0, 'opacity="0.8"')
    for x in (120, 1800):
        o += path("M%d 290 q-30 200 10 400 q20 100 -10 250" % x, "none", 10, 'opacity="0.5"', stroke="#F3E1C7")
    return wide_doc(o, defs)


# ------------------------------------------------------------ build

def sprites():
    del S[:]
    S.extend([seed(), seed("sleep"), leaf_boat(), leaf(),
              Sprite("sunflower_head", 320, 320, sunflower_head(), note="sunflower head, happy"),
              Sprite("sunflower_head_sleep", 320, 320, sunflower_head("sleep"), note="sunflower head, dozing"),
              Sprite("sunflower_stem", 200, 600, sunflower_stem(), pivot=(0.5, 1.0), note="stem with two leaves; the head sits on its top"),
              sprout(), sprout(True), cloud("dry"), cloud("rain"), cloud("wind"), rain(), wind_lines(),
              sun("awake"), sun("asleep"), sun("yawning"), bee_body(), bee_wing()])
    for name, c, d in (("pink", PINK, DARK_PINK), ("purple", PURPLE, DARK_PURPLE), ("red", RED, DARK_RED)):
        S.append(Sprite("flower_bud_" + name, 220, 340, flower(c, d, False), pivot=(0.5, 0.97),
                        note="closed %s flower (a zone for the bee)" % name))
        S.append(Sprite("flower_open_" + name, 220, 340, flower(c, d, True), pivot=(0.5, 0.97),
                        note="the %s flower open, once the bee came" % name))
    S.extend([soil_mound(False), soil_mound(True), soil_cover(), roots_reveal(), bank_goal(), pollen(), drop_big()])
    S.append(Sprite("hint", 200, 200, hint_rings(), note="touch pulse: shows where to tap or start a drag when the child waits"))
    return S


BACKGROUNDS = {"bg_meadow": bg_meadow, "bg_river": bg_river, "bg_garden": bg_garden, "bg_underground": bg_underground}


def acts():
    A = []
    o = [obj("sunflower_stem", "sunflower_stem", 600, 560, "decor"),
         obj("sunflower_head", "sunflower_head_sleep", 590, 260, "wakes (sunflower_head) when the wind blows"),
         obj("cloud_wind", "cloud_wind", 1320, 230, "blows from 1 s"),
         obj("wind_lines", "wind_lines", 1000, 300, "effect from 1 s", mirror=True),
         obj("seed", "seed", 760, 330, "flies from the head (590, 260) to the leaf (1200, 850) between 1.5 and 4 s"),
         obj("leaf_boat", "leaf_boat", 1200, 890, "waits on the river; the seed lands on it")]
    A.append(Act(1, "cinematic", "bg_meadow", "seed-act1", o))
    pts = [bez(i / 8.0) for i in range(9)]
    o = [obj("goal_ring", "goal_ring", RIVER_END[0], RIVER_END[1], "zone: the beach at the river's end"),
         obj("leaf_boat", "leaf_boat", RIVER_START[0], RIVER_START[1], "guided drag along the river curve (DragLine)",
             curve=dict(start=list(RIVER_START), end=list(RIVER_END), points=[list(RIVER_C1), list(RIVER_C2)],
                        samples=40, polyline=[[round(x), round(y)] for x, y in pts]))]
    A.append(Act(2, "guided drag along a curve", "bg_river", "seed-act2", o))
    o = [obj("soil_mound", "soil_mound_seed", 960, 870, "the seed asleep in the soil", 1.4)]
    for i, (x, y) in enumerate(((560, 270), (960, 200), (1360, 270))):
        o.append(obj("cloud_%d" % (i + 1), "cloud_dry", x, y, "touch: swaps to cloud_rain and rains"))
        o.append(obj("rain_%d" % (i + 1), "rain", x, y + 220, "shown on win", preview="hide"))
    A.append(Act(3, "touch", "bg_garden", "seed-act3", o))
    o = [obj("roots_reveal", "roots_reveal", 960, 700, "revealed picture"),
         obj("soil_cover", "soil_cover", 960, 700, "scratch cover (TouchScratch)"),
         obj("sprout_tip", "sprout", 960, 190, "the shoot peeking out above the ground")]
    A.append(Act(4, "scratch to reveal", "bg_underground", "seed-act4", o))
    o = [obj("sun", "sun_asleep", 960, 250, "touch switch: looks sun_awake (0), sun_asleep (1), sun_yawning (2)"),
         obj("sprout", "sprout", 960, 820, "turns into sprout_big on win"),
         obj("soil_mound", "soil_mound", 960, 900, "decor")]
    A.append(Act(5, "touch switch", "bg_garden", "seed-act5", o))
    o = [obj("sun", "sun_awake", 1560, 180, "decor", 0.6),
         obj("flower_1", "flower_bud_pink", 560, 760, "zone (enter counts once); opens: flower_open_pink"),
         obj("sprout_big", "sprout_big", 960, 720, "zone: its bud"),
         obj("soil_mound", "soil_mound", 960, 900, "decor"),
         obj("flower_3", "flower_bud_purple", 1360, 760, "zone; opens: flower_open_purple"),
         obj("bee_wing_back", "bee_wing", 420, 260, "flaps"),
         obj("bee_body", "bee_body", 400, 320, "drag over the three flowers (DragOver)"),
         obj("bee_wing_front", "bee_wing", 450, 262, "flaps"),
         obj("pollen", "pollen", 560, 600, "effect on each flower", preview="hide")]
    A.append(Act(6, "drag over", "bg_garden", "seed-act6", o))
    o = [obj("sun", "sun_awake", 1560, 180, "decor", 0.6),
         obj("flower_1", "flower_open_pink", 560, 760, "decor"),
         obj("flower_3", "flower_open_purple", 1360, 760, "decor"),
         obj("flower_4", "flower_open_red", 1560, 800, "pops up at 2 s", 0.8),
         obj("flower_5", "flower_open_red", 360, 800, "pops up at 2.5 s", 0.8),
         obj("sunflower_stem", "sunflower_stem", 960, 640, "grows from the ground (scale y 0 to 1, 0-2 s)"),
         obj("sunflower_head", "sunflower_head", 950, 330, "pops on top at 2 s"),
         obj("seed", "seed", 1120, 200, "a new little seed waves at 3 s", 0.8),
         obj("bee_body", "bee_body", 1300, 420, "flies around", 0.8)]
    A.append(Act(7, "animation only", "bg_garden", "seed-act7", o))
    return A


def files():
    return story_files(sprites(), BACKGROUNDS)


def layout():
    """The act layout as JSON text (written to content/stories/seed/layout.txt)."""
    sprites()
    return layout_json("seed", S, acts())


def cover():
    """Menu tile (512 x 512): the little seed sails on its leaf under a smiling sunflower."""
    o = soft_cloud(40, 110, 0.9) + soft_cloud(330, 70, 0.7)
    o += path("M0 330 Q200 280 512 320 L512 472 A40 40 0 0 1 472 512 L40 512 A40 40 0 0 1 0 472 Z", HILL, 6)
    o += path("M0 420 Q260 380 512 420 L512 472 A40 40 0 0 1 472 512 L40 512 A40 40 0 0 1 0 472 Z", "#A9D6F6", 6)
    o += path("M40 470 q30 -14 60 0 t60 0 M300 480 q30 -14 60 0 t60 0", "none", 5, 'opacity="0.8"', stroke=WHITE)
    o += group(sunflower_stem(300), "translate(300 110) scale(0.9)")
    o += group(sunflower_head(), "translate(262 20) scale(0.62)")
    o += group(inner(leaf_boat().svg()), "translate(60 330) scale(0.9)")
    return cover_tile("seedcov", "#CDE9FB", "#E9F8DF", o)
