"""Ordering game: the stages of a plant (4) and of a snowman (5), menu tile and icon.

Every stage is a 256 x 256 picture like the memory pictures (transparent, centred, a soft
ground shadow) and sits on the memory card face (card_front) at 80 % of its width. All the
stages of a set share the same ground at the same place, so only the growing thing changes.
"""
import math
from common import *
import memory

SW = 4.5  # 256 px pictures


def pic(body):
    return doc(256, 256, body)


# ---------------------------------------------------------------- plant

def soil():
    o = ellipse(128, 236, 96, 10, INK, 0, 'opacity="0.12"')
    o += path("M30 232 Q36 196 128 192 Q220 196 226 232 Z", BROWN, SW)
    for x, y in ((70, 218), (112, 210), (160, 216), (190, 224), (92, 226)):
        o += circle(x, y, 3.5, DARK_BROWN)
    return o


def leaf(x, y, length, angle, fill=GREEN):
    return memory.leaf(x, y, length, angle, fill, SW)


def plant_1():
    """A seed with a face resting in a little hole, a drop of water beside it."""
    o = soil()
    o += path("M96 196 Q128 214 160 196", "none", SW, stroke=DARK_BROWN)
    o += ellipse(128, 180, 32, 24, "#D9A35F", SW)
    o += path("M104 172 Q116 160 136 160", "none", 4, 'opacity="0.6"', stroke=WHITE)
    o += eye(118, 178, 12) + eye(138, 178, 12)
    o += smile(128, 188, 10, 4, 3)
    o += cheeks(128, 186, 20, 4)
    # water drop and sparkle: it is waiting to grow
    o += path("M196 120 C204 134 212 142 212 152 C212 162 204 168 196 168 C188 168 180 162 180 152 "
              "C180 142 188 134 196 120 Z", "#7FC6F2", 4)
    o += sparkle4(64, 120, 14, YELLOW, 3)
    return pic(o)


def plant_2():
    """A sprout: a short stem with two round leaves out of the seed."""
    o = soil()
    o += path("M128 200 Q124 170 128 138", "none", 9, stroke=DARK_GREEN)
    o += path("M128 200 Q124 170 128 138", "none", 5, stroke=GREEN)
    o += leaf(128, 140, 50, -150) + leaf(128, 140, 50, -30)
    o += ellipse(128, 198, 30, 12, "#D9A35F", SW)
    o += eye(118, 168, 13) + eye(138, 168, 13)
    o += smile(128, 178, 10, 4, 3)
    return pic(o)


def plant_3():
    """A young plant: a taller stem with six leaves and a bud with a face."""
    o = soil()
    o += path("M128 200 Q118 140 128 62", "none", 12, stroke=DARK_GREEN)
    o += path("M128 200 Q118 140 128 62", "none", 7, stroke=GREEN)
    for y, a, l in ((170, -160, 58), (166, -20, 58), (130, -150, 60), (124, -30, 60), (92, -140, 50),
                    (86, -40, 50)):
        o += leaf(124 if a < -90 else 126, y, l, a)
    o += path("M106 44 Q128 10 150 44 Z", PINK, 3.5)
    o += circle(128, 60, 27, GREEN, SW)
    o += eye(118, 58, 13) + eye(138, 58, 13)
    o += cheeks(128, 68, 17, 4)
    o += smile(128, 68, 9, 4, 3)
    return pic(o)


def plant_4():
    """A tree with a round crown, apples and a face."""
    o = soil()
    o += path("M108 200 Q120 170 116 128 L140 128 Q136 170 148 200 Z", BROWN, SW)
    crowns = ((82, 104, 54), (174, 104, 54), (128, 70, 62), (104, 132, 46), (154, 132, 46))
    for x, y, r in crowns:
        o += circle(x, y, r, GREEN, SW)
    for x, y, r in crowns:
        o += circle(x, y, r - SW / 2, GREEN)
    o += circle(104, 52, 20, "#97D178", 0, 'opacity="0.8"')
    for x, y in ((48, 100), (206, 96), (90, 150), (170, 152), (150, 34), (62, 62)):
        o += circle(x, y, 11, RED, 3.5) + circle(x - 3, y - 4, 3, WHITE, 0, 'opacity="0.7"')
    o += face(128, 100, 40, 3.5, "smile")
    return pic(o)


# ---------------------------------------------------------------- snowman

SNOW_SHADE = "#CFE6F7"


def snow_ground():
    o = circle(128, 118, 104, SKY, 0, 'opacity="0.75"')  # a sky-blue disc so snow reads on cream
    o += ellipse(128, 236, 100, 10, INK, 0, 'opacity="0.10"')
    o += path("M20 234 Q40 200 128 198 Q216 200 236 234 Z", WHITE, SW)
    o += path("M44 226 Q128 214 212 226", "none", 4, stroke=SNOW_SHADE)
    for x, y, r in ((48, 44, 7), (206, 56, 6), (60, 140, 5), (214, 150, 6), (120, 28, 5)):
        o += sparkle4(x, y, r * 1.6, WHITE, 2.5)
    return o


def snowball(cx, cy, r):
    o = circle(cx, cy, r, WHITE, SW)
    o += path("M%s %s A%s %s 0 0 0 %s %s" % (f(cx - r * 0.8), f(cy + r * 0.35), f(r), f(r),
                                          f(cx + r * 0.8), f(cy + r * 0.35)), "none", r * 0.16,
              'opacity="0.8"', stroke=SNOW_SHADE)
    o += highlight_arc(cx, cy, r * 0.7, 205, 250, r * 0.12, color=SKY2, opacity=1)
    return o


def snowman_1():
    """A small snowball beginning to roll, with its short track."""
    o = snow_ground()
    o += path("M40 214 Q70 206 104 206", "none", 10, stroke=SNOW_SHADE)
    o += snowball(128, 190, 24)
    return pic(o)


def snowman_2():
    """The big bottom ball, with a long track."""
    o = snow_ground()
    o += path("M28 220 Q50 206 80 204", "none", 14, stroke=SNOW_SHADE)
    o += snowball(128, 164, 52)
    return pic(o)


def snowman_3():
    o = snow_ground()
    o += snowball(128, 164, 52)
    o += snowball(128, 90, 38)
    return pic(o)


def snowman_4():
    o = snow_ground()
    o += snowball(128, 164, 52)
    o += snowball(128, 90, 38)
    o += snowball(128, 40, 28)
    return pic(o)


def snowman_5():
    """Finished: face, carrot nose, hat, scarf, buttons and stick arms."""
    o = snow_ground()
    for sgn in (-1, 1):
        o += path("M%s 96 L%s 62 M%s 74 L%s 66" % (128 + sgn * 34, 128 + sgn * 82, 128 + sgn * 66,
                                                   128 + sgn * 70), "none", 6, stroke=DARK_BROWN)
    o += snowball(128, 164, 52)
    o += snowball(128, 90, 38)
    o += snowball(128, 44, 28)
    for y in (134, 160, 186):
        o += circle(128, y, 6, INK)
    o += eye(118, 40, 11) + eye(138, 40, 11)
    o += path(rpoly([(126, 48), (154, 54), (126, 58)], 3), ORANGE, 3)
    o += smile(128, 60, 12, 5, 3)
    o += cheeks(128, 56, 16, 4)
    # scarf
    o += path("M96 64 Q128 78 160 64 L162 78 Q128 92 94 78 Z", RED, SW)
    o += path("M142 78 L150 108 L166 104 L156 74 Z", RED, SW)
    # hat
    o += rect(100, 16, 56, 10, 5, INK, 3)
    o += rect(110, 2, 36, 18, 5, INK, 3)
    o += rect(110, 14, 36, 5, 0, RED)
    return pic(o)


# ---------------------------------------------------------------- tile and icon

def tile_ordering():
    import menu
    p = ""
    stages = (plant_1, plant_3, plant_4)
    for i, fn in enumerate(stages):
        p += menu.card(52 + i * 76, 106, (-5, 0, 5)[i], inner(fn()), w=70, h=92)
    p += path(rpoly([(40, 196), (190, 196), (190, 184), (218, 204), (190, 224), (190, 212), (40, 212)], 3),
              ORANGE, 3.5)
    return menu.tile("#E4F3D2", "#BCDD9E", p)


def cat_ordering():
    SWI = 6
    o = circle(128, 128, 118, MINT, SWI)
    base = 160
    for i in range(3):
        x = 60 + i * 68
        o += rect(x - 28, 74, 56, 100, 12, CREAM, SWI * 0.8)
        if i == 0:
            o += ellipse(x, base - 8, 14, 10, "#D9A35F", 4)
        elif i == 1:
            o += line([(x, base), (x, base - 34)], 6, DARK_GREEN)
            o += leaf(x, base - 32, 20, -150) + leaf(x, base - 32, 20, -30)
        else:
            o += rect(x - 5, base - 30, 10, 30, 3, BROWN, 3.5)
            o += circle(x, base - 50, 24, GREEN, 4) + circle(x - 8, base - 54, 4, RED) + circle(x + 10, base - 44, 4, RED)
        o += line([(x - 20, base + 2), (x + 20, base + 2)], 4, BROWN)
    o += path(rpoly([(44, 196), (190, 196), (190, 186), (214, 202), (190, 218), (190, 208), (44, 208)], 3),
              ORANGE, 4)
    return doc(256, 256, o)


PLANT = dict(plant_1=plant_1, plant_2=plant_2, plant_3=plant_3, plant_4=plant_4)
SNOWMAN = dict(snowman_1=snowman_1, snowman_2=snowman_2, snowman_3=snowman_3, snowman_4=snowman_4,
               snowman_5=snowman_5)

ALL = {}
ALL.update(("ordering/plant/%s.svg" % k, v) for k, v in PLANT.items())
ALL.update(("ordering/snowman/%s.svg" % k, v) for k, v in SNOWMAN.items())
ALL["menu/workshop_ordering.svg"] = tile_ordering
ALL["ui/cat_ordering.svg"] = cat_ordering

SIDECARS = {}
