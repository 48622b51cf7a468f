"""Story "Bear's birthday cake": backgrounds, the bear and two friends in parts,
ingredients, the bowl, strawberries, the oven, the floury window, candles and
the ice-cream serving of the party. Everything at 1:1 on the 1920 x 1080
reference (outline 5 px on characters, 4-5 px on objects)."""
import math
from common import *
from stories_kit import *

S = []          # every sprite of the story, in order
ACTS = []


def add(sp):
    S.append(sp)
    return sp.name


# ------------------------------------------------------------ characters

def bear_head_frame(mouth="smile", hat=True):
    """Bear head in the bear frame (420 x 560, feet at y 545)."""
    o = ""
    for x in (112, 308):
        o += circle(x, 120, 44, BROWN, SW) + circle(x, 122, 23, WOOD)
    o += circle(210, 200, 122, BROWN, SW)
    o += ellipse(210, 248, 60, 44, WOOD, SW)
    o += path("M190 232 Q210 220 230 232 Q226 248 210 250 Q194 248 190 232 Z", INK)
    o += ellipse(203, 231, 6, 3, WHITE, 0, 'opacity="0.8"')
    o += eye(166, 190, 42) + eye(254, 190, 42)
    o += cheeks(210, 232, 88, 15)
    if mouth == "smile":
        o += line([(210, 250), (210, 260)], SW) + path("M190 262 Q200 274 210 262 Q220 274 230 262", "none", SW)
    elif mouth == "open":
        o += line([(210, 250), (210, 258)], SW)
        o += open_smile(210, 262, 44, 16, SW)
    if hat:
        o += rect(140, 58, 140, 44, 14, WHITE, SW)
        o += puffy(210, 40, 190, 90, WHITE, SW, 4)
    return o


def bear_body_frame():
    o = shadow(210, 548, 150, 16)
    o += ellipse(150, 520, 56, 34, BROWN, SW) + ellipse(270, 520, 56, 34, BROWN, SW)
    o += ellipse(150, 526, 28, 16, WOOD) + ellipse(270, 526, 16 * 1.75, 16, WOOD)
    o += ellipse(210, 420, 132, 122, BROWN, SW)
    # apron with a pink heart
    o += path("M130 340 Q210 326 290 340 L300 480 Q210 520 120 480 Z", WHITE, SW)
    o += heart(210, 420, 26, PINK, 4)
    o += line([(130, 352), (96, 330)], 5) + line([(290, 352), (324, 330)], 5)
    return o


def bear_arm_frame(side, up=False):
    sx = -1 if side == "l" else 1
    x0 = 210 + sx * 112
    if up:
        d, end = arm_curve(x0, sx, 360, (70, 300), (80, 250)), (x0 + sx * 80, 240)
    else:
        d, end = arm_curve(x0, sx, 350, (40, 400), (30, 460)), (x0 + sx * 30, 468)
    o = limb(d, BROWN, 58, 48)
    o += circle(end[0], end[1], 32, BROWN, SW) + circle(end[0], end[1] + 4, 14, WOOD)
    return o


def animal_body_frame(colour, belly, dark):
    """A friend's body in a 360 x 520 frame (feet at y 505), arms down."""
    o = shadow(180, 508, 120, 14)
    o += ellipse(130, 484, 46, 28, colour, SW) + ellipse(230, 484, 46, 28, colour, SW)
    o += ellipse(180, 390, 112, 110, colour, SW)
    o += ellipse(180, 410, 70, 74, belly)
    o += limb("M80 350 Q50 400 70 440", colour, 46, 37) + limb("M280 350 Q310 400 290 440", colour, 46, 37)
    o += circle(70, 446, 24, colour, SW) + circle(290, 446, 24, colour, SW)
    return o


def animal_head_frame(kind, colour, inner_c, mood="normal"):
    """A friend's head in the same 360 x 520 frame: rabbit or cat."""
    o = ""
    if kind == "rabbit":
        for sx in (-1, 1):
            x = 180 + sx * 52
            o += path("M%s 150 C%s 100 %s 20 %s 0 C%s -20 %s 40 %s 150 Z" % (
                f(x - 26 * sx), f(x - 40 * sx), f(x - 34 * sx), f(x), f(x + 34 * sx), f(x + 34 * sx),
                f(x + 24 * sx)), colour, SW)
            o += path("M%s 130 C%s 90 %s 40 %s 26 C%s 14 %s 60 %s 130 Z" % (
                f(x - 12 * sx), f(x - 22 * sx), f(x - 18 * sx), f(x), f(x + 16 * sx), f(x + 16 * sx),
                f(x + 10 * sx)), inner_c)
    else:
        for sx in (-1, 1):
            o += path(rpoly([(180 + sx * 110, 200), (180 + sx * 100, 70), (180 + sx * 30, 120)], 16), colour, SW)
            o += path(rpoly([(180 + sx * 92, 174), (180 + sx * 88, 100), (180 + sx * 50, 130)], 8), inner_c)
    o += ellipse(180, 200, 118, 104, colour, SW)
    if kind == "cat":
        for x, h in ((158, 24), (180, 30), (202, 24)):
            o += line([(x, 104), (x, 104 + h)], 7, DARK_ORANGE)
    o += ellipse(180, 242, 44, 28, CREAM)
    if mood == "happy":
        o += happy_eyes(180, 192, 84, SW + 1)
        o += open_smile(180, 250, 50, 18, SW)
    elif mood == "sad":
        o += eye(138, 196, 34, (0, 4)) + eye(222, 196, 34, (0, 4))
        o += line([(116, 168), (150, 176)], SW) + line([(244, 168), (210, 176)], SW)
        o += frown(180, 262, 34, 7, SW)
    else:
        o += eye(138, 192, 38) + eye(222, 192, 38)
        o += smile(180, 254, 34, 12, SW)
    o += cheeks(180, 236, 76, 15)
    o += ellipse(180, 236, 10, 7, PINK, 3.5)
    return o


RABBIT = ("rabbit", "#FBF0F3", PINK, "#F7E1E8")
CAT = ("cat", ORANGE, PINK, "#FFD9A8")


# ------------------------------------------------------------ objects

def egg():
    o = shadow(60, 150, 44)
    o += path("M60 8 C100 8 116 80 112 104 C108 134 86 148 60 148 C34 148 12 134 8 104 C4 80 20 8 60 8 Z",
              CREAM, SW)
    o += path("M34 50 Q26 70 28 90", "none", 7, 'opacity="0.8"', stroke=WHITE)
    o += eye(44, 92, 18) + eye(76, 92, 18) + smile(60, 108, 16, 7, 4) + cheeks(60, 106, 30, 7)
    return Sprite("egg", 120, 160, o, note="ingredient: drag into the bowl")


def flour():
    o = shadow(80, 212, 66)
    o += path("M22 50 L138 50 L150 196 Q80 214 10 196 Z", "#F6EBD6", SW)
    o += path("M22 50 Q40 20 56 44 Q72 14 88 44 Q104 14 120 44 Q134 22 138 50 Z", "#F6EBD6", SW)
    o += path("M22 50 L138 50", "none", SW)
    # a wheat sprig instead of a word
    o += line([(80, 184), (80, 100)], 5, DARK_YELLOW)
    for y in (110, 130, 150):
        o += ellipse(68, y, 9, 15, YELLOW, 3.5, 'transform="rotate(-30 68 %d)"' % y)
        o += ellipse(92, y, 9, 15, YELLOW, 3.5, 'transform="rotate(30 92 %d)"' % y)
    o += circle(80, 92, 9, YELLOW, 3.5)
    return Sprite("flour", 160, 220, o, note="ingredient: flour bag")


def milk():
    o = shadow(70, 232, 54)
    o += path("M44 8 L96 8 L96 40 Q128 70 128 110 L128 210 Q128 224 112 224 L28 224 Q12 224 12 210 L12 110 Q12 70 44 40 Z",
              WHITE, SW)
    o += rect(40, 0, 60, 26, 8, BLUE, SW)
    o += path("M12 130 L128 130 L128 210 Q128 224 112 224 L28 224 Q12 224 12 210 Z", SKY)
    o += path("M12 130 L128 130 L128 210 Q128 224 112 224 L28 224 Q12 224 12 210 Z", "none", SW)
    o += path("M12 110 Q12 70 44 40 L44 8 L96 8 L96 40 Q128 70 128 110 L128 130 L12 130 Z", "none", SW)
    o += eye(50, 166, 20) + eye(90, 166, 20) + smile(70, 184, 18, 8, 4) + cheeks(70, 182, 34, 7)
    o += path("M28 60 Q22 80 24 110", "none", 7, 'opacity="0.8"', stroke=SKY)
    return Sprite("milk", 140, 240, o, note="ingredient: milk bottle")


def sugar():
    o = shadow(75, 170, 60)
    o += rect(14, 40, 122, 124, 22, PINK, SW)
    o += rect(8, 24, 134, 34, 14, WHITE, SW)
    for x, y in ((44, 96), (76, 84), (104, 106), (60, 126), (92, 136)):
        o += rect(x - 12, y - 12, 24, 24, 5, WHITE, 3.5)
    return Sprite("sugar", 150, 180, o, note="ingredient: sugar jar with lumps")


def bowl_back():
    o = ellipse(200, 70, 184, 50, "#D3E9F7", SW)
    o += ellipse(200, 78, 164, 36, "#B9DAF0")
    return Sprite("bowl_back", 400, 140, o, note="rim and inside of the bowl, drawn behind the ingredients")


def bowl_front():
    o = shadow(200, 250, 170, 18)
    o += path("M16 70 Q26 240 200 244 Q374 240 384 70 Q300 112 200 112 Q100 112 16 70 Z", BLUE, SW)
    o += path("M44 130 Q120 170 200 172 Q280 170 356 130", "none", 10, 'opacity="0.7"', stroke=WHITE)
    o += eye(166, 196, 28) + eye(234, 196, 28) + smile(200, 214, 26, 10, SW) + cheeks(200, 212, 56, 10)
    return Sprite("bowl_front", 400, 260, o, note="front of the bowl; the zone is the rim (bowl_back)")


def batter(kind):
    o = ellipse(200, 60, 160, 34, "#FFE7A8")
    if kind == "lumpy":
        for x, y, r in ((120, 56, 18), (170, 66, 12), (230, 52, 16), (280, 64, 14), (200, 44, 10)):
            o += circle(x, y, r, "#F7D27E") + circle(x - r * 0.3, y - r * 0.3, r * 0.3, WHITE, 0, 'opacity="0.6"')
        o += ellipse(150, 50, 24, 12, WHITE) + ellipse(262, 62, 14, 9, "#FFFFFF")
    else:
        o += path("M90 60 Q200 30 310 60 Q200 86 90 60 Z", "none", 5, 'opacity="0.5"', stroke="#F2C969")
        o += path("M140 60 Q200 46 260 60 Q200 72 140 60 Z", "none", 5, 'opacity="0.5"', stroke="#F2C969")
    return Sprite("batter_" + kind, 400, 120, o, note="batter in the bowl (between bowl_back and bowl_front)")


def spoon():
    o = path("M60 20 C100 20 110 70 90 100 C80 116 70 120 66 130 L62 330 Q60 346 46 346 Q32 346 32 330 L36 130 C32 120 20 116 12 100 C-4 70 20 20 60 20 Z",
             WOOD, SW, 'transform="translate(6 0)"')
    o += ellipse(64, 70, 22, 30, WOOD2)
    o += eye(52, 230, 18) + eye(80, 230, 18) + smile(66, 248, 14, 6, 4)
    return Sprite("spoon", 132, 356, o, pivot=(0.5, 0.2), note="wooden spoon to stir with")


def strawberry(squashed=False):
    o = ""
    if not squashed:
        o += shadow(90, 190, 64)
        o += path("M90 186 C64 186 22 150 18 104 C16 74 38 54 66 58 C76 60 84 62 90 62 C96 62 104 60 114 58 C142 54 164 74 162 104 C158 150 116 186 90 186 Z",
                  RED, SW)
        for x, y in ((56, 90), (90, 82), (124, 90), (46, 120), (134, 120), (70, 150), (110, 150)):
            o += ellipse(x, y, 4, 6, BUTTER)
        o += path(rpoly([(90, 66), (50, 44), (72, 38), (90, 18), (108, 38), (130, 44)], 6), GREEN, SW)
        o += eye(72, 110, 22) + eye(108, 110, 22) + smile(90, 130, 20, 9, 4) + cheeks(90, 128, 36, 8)
        return Sprite("strawberry", 180, 200, o, note="tap to squash (3 of them)")
    o += shadow(90, 180, 80, 14)
    o += path("M14 170 Q10 136 40 130 Q50 104 80 118 Q100 96 126 116 Q160 112 166 142 Q176 168 150 176 Z", RED, SW)
    for x, y in ((40, 150), (82, 140), (122, 146), (146, 162), (64, 164)):
        o += ellipse(x, y, 4, 6, BUTTER)
    o += sleepy_eyes(90, 150, 40, 4) + cheeks(90, 162, 34, 8)
    return Sprite("strawberry_squashed", 180, 200, o, note="what a strawberry looks like after the squash")


def cream_pot(full):
    o = shadow(110, 190, 90)
    o += path("M20 60 L200 60 Q196 180 110 184 Q24 180 20 60 Z", WHITE, SW)
    if full:
        o += path("M26 60 Q60 26 100 44 Q130 14 164 42 Q200 34 196 60 Z", "#FFB3C8", SW)
        o += circle(110, 20, 16, RED, SW)
    o += ellipse(110, 60, 90, 16, "#FFB3C8" if full else "#F1EDE6", SW)
    o += heart(110, 122, 22, PINK, 4)
    return Sprite("cream_pot_full" if full else "cream_pot", 220, 200, o,
                  note="pink cream pot" + (" filled" if full else " empty"))


def cutting_board():
    o = shadow(380, 130, 360, 20)
    o += rect(20, 20, 720, 100, 40, WOOD, SW)
    o += circle(700, 70, 14, "#F6EBD6", 4)
    o += path("M80 56 L560 56", "none", 5, 'opacity="0.35"', stroke=DARK_BROWN)
    return Sprite("cutting_board", 760, 150, o, note="board the strawberries sit on")


def cake(stage):
    """stage: 'tin' (batter in the tin), 'baked', 'decorated'."""
    if stage == "tin":
        o = path("M20 80 L300 80 L284 190 L36 190 Z", "#C9CDD6", SW)
        o += ellipse(160, 80, 140, 20, "#FFE7A8", SW)
        return Sprite("cake_tin", 320, 210, o, note="batter in the cake tin (goes in the oven)")
    if stage == "baked":
        o = path("M20 110 L300 110 L284 200 L36 200 Z", "#C9CDD6", SW)
        o += path("M30 116 Q40 30 160 26 Q280 30 290 116 Z", "#E9B866", SW)
        o += path("M80 60 Q110 44 140 50", "none", 7, 'opacity="0.6"', stroke=WHITE)
        o += eye(130, 84, 24) + eye(190, 84, 24) + smile(160, 102, 22, 9, 4)
        return Sprite("cake_baked", 320, 210, o, note="the risen cake in its tin")
    w = 560
    o = shadow(280, 372, 270, 22)
    o += ellipse(280, 352, 270, 28, WHITE, SW)   # plate
    o += rect(50, 160, 460, 190, 40, "#E9B866", SW)
    o += path("M50 200 Q50 140 100 140 L460 140 Q510 140 510 200 Q470 240 430 200 Q390 250 350 200 Q310 250 270 200 Q230 250 190 200 Q150 250 110 200 Q80 240 50 200 Z",
              "#FFB3C8", SW)
    o += rect(50, 262, 460, 26, 10, "#FFB3C8")
    o += line([(56, 262), (504, 262)], SW) + line([(56, 288), (504, 288)], SW)
    for x in (120, 210, 350, 440):
        o += circle(x, 150, 18, RED, 4)
    o += eye(242, 222, 34) + eye(318, 222, 34) + open_smile(280, 246, 44, 14, SW) + cheeks(280, 246, 72, 13)
    return Sprite("cake_decorated", w, 390, o, note="the finished cake on its plate; candles stand on its top (y 140)")


def candle():
    o = rect(14, 0, 36, 120, 10, BLUE, SW)
    for y in (24, 60, 96):
        o += path("M14 %d L50 %d" % (y, y - 14), "none", 7, stroke=WHITE)
    o += line([(32, 0), (32, -2)], 4)
    return Sprite("candle", 64, 124, o, note="candle body; its flame is candle_flame at its top")


def candle_flame():
    o = glow(50, 70, 48, YELLOW, 0.55)
    o += path("M50 12 C72 44 84 70 78 90 C72 110 28 110 22 90 C16 70 28 44 50 12 Z", YELLOW, 4)
    o += path("M50 50 C60 66 64 80 60 90 C56 100 44 100 40 90 C36 80 40 66 50 50 Z", ORANGE)
    o += eye(42, 86, 10) + eye(58, 86, 10)
    return Sprite("candle_flame", 100, 130, o, pivot=(0.5, 0.9), note="touch to blow out (hideOnWin); 100 x 130 target")


def oven_timer(ring):
    o = circle(80, 84, 70, WHITE, SW) + circle(80, 84, 54, CREAM)
    for i in range(12):
        a = math.radians(i * 30)
        o += line([(80 + 46 * math.cos(a), 84 + 46 * math.sin(a)), (80 + 54 * math.cos(a), 84 + 54 * math.sin(a))], 4)
    o += line([(80, 84), (80, 44)], 6, RED) + circle(80, 84, 8, INK)
    o += rect(60, 2, 40, 16, 6, RED, 4)
    if ring:
        for sx in (-1, 1):
            o += path("M%s 30 Q%s 10 %s -4" % (f(80 + sx * 76), f(80 + sx * 90), f(80 + sx * 86)), "none", 6)
    return Sprite("oven_timer_ring" if ring else "oven_timer", 160, 160, group(o, "translate(0 6)") if ring else o,
                  note="kitchen timer" + (" ringing (with shake lines)" if ring else ""))


def oven_glow():
    o = rect(0, 0, 500, 330, 50, YELLOW, 0, 'opacity="0.35"')
    o += rect(40, 30, 420, 270, 40, ORANGE, 0, 'opacity="0.25"')
    return Sprite("oven_glow", 500, 330, o, note="warm light over the oven window while it bakes")


def steam():
    o = ""
    for x in (40, 90, 140):
        o += path("M%d 150 Q%d 120 %d 96 Q%d 70 %d 40" % (x, x - 20, x, x + 20, x), "none", 14, 'opacity="0.9"',
                  stroke=WHITE)
    return Sprite("steam", 180, 170, o, note="curls of steam (an effect)")


def flour_cover():
    """The floury film on the window glass: the scratch cover (900 x 560)."""
    import random
    rnd = random.Random(11)
    o = rect(0, 0, 900, 560, 30, "#F7F3EA")
    for _ in range(60):
        x, y = rnd.uniform(30, 870), rnd.uniform(30, 530)
        o += circle(x, y, rnd.uniform(20, 60), WHITE, 0, 'opacity="0.6"')
    for _ in range(40):
        x, y = rnd.uniform(30, 870), rnd.uniform(30, 530)
        o += circle(x, y, rnd.uniform(4, 9), "#E7DFCF")
    # two paw prints show that something is behind
    for x, y in ((300, 300), (600, 240)):
        o += ellipse(x, y, 36, 30, "#E7DFCF")
        for dx, dy in ((-30, -34), (-10, -46), (12, -46), (32, -34)):
            o += circle(x + dx, y + dy, 11, "#E7DFCF")
    return Sprite("flour_cover", 900, 560, o, note="scratch cover: flour on the glass; scratch it away")


def window_view():
    """What the window shows once wiped: the garden, rabbit and cat coming with a present."""
    o = rect(0, 0, 900, 560, 30, SKY)
    o += circle(760, 110, 60, "#FFE48A")
    o += soft_cloud(120, 120, 1.3) + soft_cloud(460, 90, 1.0)
    o += path("M0 380 Q300 320 600 370 Q760 396 900 360 L900 560 L0 560 Z", HILL)
    o += path("M0 460 Q400 420 900 470 L900 560 L0 560 Z", HILL2)
    o += tree(820, 330, 0.8)
    for x in (80, 160, 620):
        o += circle(x, 500, 9, PINK) + circle(x, 500, 4, YELLOW)
    o += group(animal_body_frame(*RABBIT[1:2], RABBIT[3], PINK) + animal_head_frame("rabbit", RABBIT[1], PINK, "happy"),
               "translate(150 150) scale(0.75)")
    o += group(animal_body_frame(CAT[1], CAT[3], DARK_ORANGE) + animal_head_frame("cat", CAT[1], PINK, "happy"),
               "translate(450 170) scale(0.72)")
    # a present held between them
    o += rect(390, 420, 110, 90, 12, PURPLE, SW) + rect(434, 420, 22, 90, 0, YELLOW)
    o += path("M445 420 Q410 380 420 370 Q440 366 445 420 Q450 366 470 370 Q480 380 445 420 Z", YELLOW, 4)
    return Sprite("window_view", 900, 560, o, note="revealed under the flour: friends arrive with a present")


def window_frame():
    o = path("M0 0 L960 0 L960 620 L0 620 Z M30 30 L30 590 L930 590 L930 30 Z", WHITE, 0,
             'fill-rule="evenodd"')
    o += rect(30, 30, 900, 560, 30, "none", SW)
    o += rect(4, 4, 952, 612, 40, "none", SW)
    o += rect(470, 30, 20, 560, 0, WHITE) + line([(470, 30), (470, 590)], 4) + line([(490, 30), (490, 590)], 4)
    o += rect(-20, 600, 1000, 40, 16, WOOD, SW)
    return Sprite("window_frame", 960, 650, o, note="window frame drawn over the view and the flour")


def balloon(colour, dark):
    o = path("M70 200 Q64 230 80 260", "none", 4)
    o += ellipse(70, 100, 62, 80, colour, SW)
    o += path(rpoly([(60, 178), (80, 178), (70, 194)], 4), dark, 4)
    o += ellipse(48, 72, 12, 22, WHITE, 0, 'opacity="0.6"')
    return o


def ice_support(kind):
    if kind == "cone":
        o = path("M14 20 L146 20 L84 196 Q80 206 76 196 Z", WOOD, SW)
        for i in range(1, 5):
            o += line([(14 + i * 26, 20), (40 + i * 14 - 10, 120 + i * 10)], 4, WOOD2)
            o += line([(146 - i * 26, 20), (120 - i * 14 + 10, 120 + i * 10)], 4, WOOD2)
        o += rect(6, 8, 148, 26, 12, WOOD2, SW)
        return Sprite("ice_cone", 160, 210, o, note="ice-cream support: cone; scoop centre sits 20 px above its top")
    if kind == "cup":
        o = path("M10 20 L170 20 L150 130 Q90 142 30 130 Z", PINK, SW)
        o += path("M30 60 L150 60", "none", 8, 'opacity="0.6"', stroke=WHITE)
        o += rect(0, 8, 180, 26, 12, DARK_PINK, SW)
        return Sprite("ice_cup", 180, 150, o, note="ice-cream support: cup")
    o = rect(50, 0, 40, 150, 16, WOOD, SW)
    return Sprite("ice_stick", 140, 150, o, note="ice-cream support: stick (the popsicle fills down to y 40)")


def ice_fill(kind):
    """White/grey shape tinted by the flavour at run time (no outline)."""
    if kind == "stick":
        o = rect(10, 10, 120, 180, 54, WHITE)
        o += path("M30 60 Q30 30 60 24", "none", 12, stroke="#E6E6E6")
        o += rect(90, 40, 24, 140, 12, "#DDDDDD")
        return Sprite("ice_fill_stick", 140, 200, o, note="popsicle body, white: tinted with the flavour")
    o = path("M12 110 Q4 40 70 20 Q100 -2 130 20 Q190 36 178 110 Q150 128 124 110 Q96 130 68 110 Q40 128 12 110 Z",
             WHITE)
    o += path("M150 40 Q176 70 168 104 Q150 116 130 106 Z", "#DDDDDD")
    return Sprite("ice_fill_scoop", 190, 130, o, note="scoop, white: tinted with the flavour")


def ice_line(kind):
    """Outline, face and shine drawn over the tinted fill."""
    if kind == "stick":
        o = rect(10, 10, 120, 180, 54, "none", SW)
        o += eye(48, 96, 22) + eye(92, 96, 22) + smile(70, 116, 20, 8, 4)
        o += path("M32 60 Q32 36 56 28", "none", 8, 'opacity="0.7"', stroke=WHITE)
        return Sprite("ice_line_stick", 140, 200, o, note="popsicle outline and face")
    o = path("M12 110 Q4 40 70 20 Q100 -2 130 20 Q190 36 178 110 Q150 128 124 110 Q96 130 68 110 Q40 128 12 110 Z",
             "none", SW)
    o += eye(74, 64, 22) + eye(116, 64, 22) + smile(95, 84, 20, 8, 4)
    o += path("M36 60 Q40 38 64 30", "none", 8, 'opacity="0.7"', stroke=WHITE)
    return Sprite("ice_line_scoop", 190, 130, o, note="scoop outline and face")


def garnish(kind):
    if kind == "cherry":
        o = path("M40 40 Q44 14 64 6", "none", 5, stroke=DARK_GREEN)
        o += circle(36, 56, 26, RED, SW) + ellipse(28, 48, 6, 9, WHITE, 0, 'opacity="0.7"')
        return Sprite("garnish_cherry", 80, 90, o)
    if kind == "sticks":
        o = rect(20, 10, 18, 90, 8, WOOD, 4, 'transform="rotate(-12 29 55)"')
        o += rect(50, 6, 18, 90, 8, "#8A5230", 4, 'transform="rotate(10 59 51)"')
        return Sprite("garnish_sticks", 90, 110, o)
    if kind == "brown":
        o = ""
        for x, y in ((20, 30), (50, 20), (80, 32), (36, 46), (66, 48)):
            o += circle(x, y, 10, DARK_BROWN, 3)
        return Sprite("garnish_brown", 100, 64, o)
    if kind == "coloured":
        o = ""
        for i, (x, y, c) in enumerate(((16, 30, RED), (34, 18, YELLOW), (54, 30, GREEN), (72, 16, PURPLE),
                                       (86, 34, ORANGE), (40, 44, TEAL), (66, 46, PINK))):
            o += rect(x - 9, y - 4, 18, 8, 4, c, 3, 'transform="rotate(%d %d %d)"' % ((i * 47) % 180 - 90, x, y))
        return Sprite("garnish_coloured", 100, 64, o)
    o = path("M10 60 A40 40 0 0 1 90 60 Z", ORANGE, SW)
    o += path("M22 58 A28 28 0 0 1 78 58 Z", "#FFC98A")
    for a in (200, 240, 300, 340):
        r = math.radians(a)
        o += line([(50, 58), (50 + 26 * math.cos(r), 58 + 26 * math.sin(r))], 3, ORANGE)
    return Sprite("garnish_orange", 100, 70, o)


FLAVOURS = (("red", "#FF0000", "#DD0000"), ("yellow", "#FFFF00", "#DDDD00"), ("blue", "#0000FF", "#0000DD"))


def thought_scoop(name, c, dark):
    o = thought_bubble(260, 220)
    o += group(path("M12 110 Q4 40 70 20 Q100 -2 130 20 Q190 36 178 110 Q150 128 124 110 Q96 130 68 110 Q40 128 12 110 Z",
                    c, SW) +
               path("M150 40 Q176 70 168 104 Q150 116 130 106 Z", dark) +
               path("M36 60 Q40 38 64 30", "none", 8, 'opacity="0.7"', stroke=WHITE),
               "translate(96 30) scale(0.62)")
    o += group(path("M14 20 L146 20 L84 196 Q80 206 76 196 Z", WOOD, SW), "translate(106 100) scale(0.45)")
    return Sprite("wish_" + name, 260, 220, o, note="thought bubble: the friend wants a %s ice cream" % name)


def thought_cake():
    o = thought_bubble(440, 340)
    o += group(inner(cake("decorated").svg()), "translate(110 40) scale(0.55)")
    for x in (120, 210, 350, 440):
        o += group(rect(24, 40, 26, 70, 8, BLUE, 4) + path("M37 6 C50 22 54 34 50 40 C44 48 30 48 24 40 C20 34 24 22 37 6 Z",
                                                      YELLOW, 4), "translate(%s 57) scale(0.55)" % f(110 + x * 0.55 - 37 * 0.55))
    return Sprite("wish_cake", 440, 340, o, note="act 1: Bear thinks of a birthday cake")


# ------------------------------------------------------------ backgrounds

def bg_kitchen():
    o = rect(0, 0, W, H, 0, BUTTER)
    for x in range(0, W, 96):
        for y in range(0, 680, 96):
            o += rect(x + 6, y + 6, 84, 84, 14, "#FFF7DB", 0, 'opacity="0.9"')
    # small window top left
    o += rect(300, 150, 300, 280, 36, WHITE, 0, 'opacity="0.85"')
    o += rect(318, 168, 264, 244, 26, SKY)
    o += soft_cloud(360, 300, 1.0) + circle(530, 220, 34, "#FFE48A")
    o += rect(442, 168, 16, 244, 0, WHITE, 0, 'opacity="0.85"')
    # shelf with jars top right
    o += rect(1240, 330, 400, 22, 10, WOOD2)
    for x, c, h in ((1270, RED, 90), (1350, YELLOW, 120), (1440, TEAL, 80), (1520, PINK, 110)):
        o += rect(x, 330 - h, 62, h, 14, c, 0, 'opacity="0.55"') + rect(x - 4, 330 - h - 12, 70, 18, 8, WHITE, 0,
                                                                       'opacity="0.8"')
    # hanging pans at the far edges (only seen at 21:9)
    for x in (110, 1810):
        o += line([(x, 0), (x, 120)], 5, WOOD2) + circle(x, 170, 56, "#C9CDD6") + circle(x, 170, 40, "#DCDFE6")
    # oven on the right edge of the safe area
    o += rect(1690, 300, 330, 440, 30, "#E8E4EE")
    o += rect(1720, 440, 260, 200, 24, "#B9B2C7")
    # table top and front
    o += rect(0, 690, W, 40, 0, WOOD2)
    o += rect(0, 730, W, 350, 0, WOOD)
    for y in (820, 920, 1020):
        o += rect(0, y, W, 5, 0, WOOD2, 0, 'opacity="0.5"')
    o += rect(0, 680, W, 18, 0, "#EEC594")
    return doc(W, H, o)


def bg_oven():
    o = rect(0, 0, W, H, 0, BUTTER)
    for x in range(0, W, 96):
        for y in range(0, H, 96):
            o += rect(x + 6, y + 6, 84, 84, 14, "#FFF7DB", 0, 'opacity="0.9"')
    o += rect(0, 960, W, 120, 0, WOOD)
    # the oven
    o += rect(520, 130, 880, 880, 60, "#F1EEF5")
    o += rect(520, 130, 880, 880, 60, "none", 6, 'opacity="0.4"')
    o += rect(560, 170, 800, 130, 30, "#DCD7E4")
    for x in (640, 760, 1160, 1280):
        o += circle(x, 235, 34, WHITE) + circle(x, 235, 34, "none", 5, 'opacity="0.35"') + rect(x - 6, 205, 12, 30, 5, "#B9B2C7")
    o += rect(600, 360, 720, 560, 44, "#DCD7E4")
    o += rect(700, 340, 520, 26, 13, "#B9B2C7")
    o += rect(710, 470, 500, 330, 50, "#5C4A60")
    o += rect(740, 496, 440, 280, 40, "#7A6680")
    o += line([(760, 740), (1160, 740)], 8, "#958299")
    # side cupboards continue to the edges
    for x0 in (0, 1440):
        o += rect(x0 + 20, 420, 460, 540, 30, "#F5D2A8")
        o += rect(x0 + 50, 460, 400, 220, 20, "#F0C695") + rect(x0 + 50, 710, 400, 220, 20, "#F0C695")
    return doc(W, H, o)


def bg_window():
    o = rect(0, 0, W, H, 0, "#FFE9D6")
    for x in range(0, W, 120):
        o += rect(x + 30, 0, 60, H, 0, "#FFF1E4")
    o += rect(480, 190, 960, 620, 40, SKY)    # behind the window (covered by the view)
    o += rect(0, 880, W, 200, 0, WOOD)
    o += rect(0, 870, W, 20, 0, "#EEC594")
    # a plant and a cup on the sill area at the sides
    o += rect(240, 760, 120, 120, 20, TEAL, 0, 'opacity="0.6"') + circle(300, 720, 70, "#8FCB6B")
    o += rect(1580, 800, 90, 80, 24, PINK, 0, 'opacity="0.7"')
    # curtains (continue past the 4:3 edges)
    for x0, sx in ((330, -1), (1590, 1)):
        o += path("M%s 120 Q%s 500 %s 900 L%s 900 L%s 120 Z" % (f(x0), f(x0 + sx * 80), f(x0 + sx * 20),
                                                               f(x0 + sx * 460), f(x0 + sx * 460)), "#F7C9B9")
    o += rect(200, 100, 1520, 26, 13, WOOD2)
    return doc(W, H, o)


def bg_party():
    o = rect(0, 0, W, H, 0, LILAC)
    for x in range(0, W, 120):
        o += rect(x + 40, 0, 40, 820, 0, "#F1E8FC")
    # garland of little flags
    cols = [RED, YELLOW, TEAL, PINK, ORANGE, BLUE, GREEN, PURPLE]
    o += path("M-20 60 Q960 240 1940 60", "none", 5, 'opacity="0.4"')
    for i in range(21):
        t = i / 20.0
        x = -20 + t * 1960
        y = (1 - t) ** 2 * 60 + 2 * t * (1 - t) * 240 + t * t * 60
        o += path(rpoly([(x - 30, y - 2), (x + 30, y - 2), (x, y + 60)], 8), cols[i % 8], 0, 'opacity="0.65"')
    # balloons at the sides
    for x, c, d in ((150, RED, DARK_RED), (300, YELLOW, DARK_YELLOW), (1620, TEAL, DARK_TEAL), (1770, PINK, DARK_PINK)):
        o += group(balloon(c, d), "translate(%d 300) scale(1.1)" % (x - 77), 'opacity="0.8"')
    # floor and table
    o += rect(0, 820, W, 260, 0, WOOD)
    o += rect(0, 812, W, 16, 0, "#EEC594")
    o += path("M260 640 L1660 640 L1720 820 L200 820 Z", MINT)
    o += path("M200 820 L1720 820 L1720 860 Q960 900 200 860 Z", "#BFE3A8")
    for x in range(260, 1700, 140):
        o += circle(x, 730, 12, WHITE, 0, 'opacity="0.7"')
    o += rect(300, 860, 40, 200, 10, WOOD2) + rect(1580, 860, 40, 200, 10, WOOD2)
    return doc(W, H, o)


# ------------------------------------------------------------ build

def sprites():
    del S[:]
    S.extend(cut_parts("Bear", [(name, body, BEAR_PARTS[name], piv) for name, body, piv in (
        ("bear_head", bear_head_frame("smile"), (0.5, 0.9)),
        ("bear_head_wow", bear_head_frame("open"), (0.5, 0.9)),
        ("bear_body", bear_body_frame(), (0.5, 0.9)),
        ("bear_arm_l", bear_arm_frame("l"), (0.75, 0.15)),
        ("bear_arm_r", bear_arm_frame("r"), (0.25, 0.15)),
        ("bear_arm_r_up", bear_arm_frame("r", True), (0.2, 0.85)))], "420 x 560 bear"))
    for kind, colour, inner_c, belly in (RABBIT, CAT):
        S.append(cut(kind + "_body", animal_body_frame(colour, belly, inner_c), 20, 270, 320, 250, (0.5, 0.9),
                     "%s body, part of a 360 x 520 frame at (20, 270)" % kind))
        for mood in ("normal", "happy", "sad"):
            S.append(cut("%s_head%s" % (kind, "" if mood == "normal" else "_" + mood),
                         animal_head_frame(kind, colour, inner_c, mood), 40, -20, 280, 340, (0.5, 0.85),
                         "%s head (%s), part of the frame at (40, -20)" % (kind, mood)))
    for fn in (egg, flour, milk, sugar, bowl_back, bowl_front, lambda: batter("lumpy"), lambda: batter("smooth"),
               spoon, strawberry, lambda: strawberry(True), lambda: cream_pot(False), lambda: cream_pot(True),
               cutting_board, lambda: cake("tin"), lambda: cake("baked"), lambda: cake("decorated"), candle,
               candle_flame, lambda: oven_timer(False), lambda: oven_timer(True), oven_glow, steam, flour_cover,
               window_view, window_frame, thought_cake):
        S.append(fn())
    for k in ("cone", "cup", "stick"):
        S.append(ice_support(k))
    S.append(ice_fill("scoop")), S.append(ice_fill("stick")), S.append(ice_line("scoop")), S.append(ice_line("stick"))
    for g in ("cherry", "sticks", "brown", "coloured", "orange"):
        S.append(garnish(g))
    for n, c, d in FLAVOURS:
        S.append(thought_scoop(n, c, d))
    S.append(Sprite("smoke_puff", 140, 140, smoke_puff(), note="effect: a candle goes out"))
    S.append(Sprite("flour_puff", 140, 140, smoke_puff().replace("#E9E6EE", "#F6EBD6").replace("#F4F2F7", WHITE),
                    note="effect: an ingredient lands in the bowl"))
    S.append(Sprite("berry_splash", 200, 160, splash(200, 160, "#FF8FA8", DARK_PINK), note="effect: a berry squashes"))
    S.append(Sprite("heart", 100, 100, heart(50, 52, 36, PINK, 4), note="effect: a friend is pleased"))
    S.append(Sprite("hint", 200, 200, hint_rings(), note="touch pulse: shows where to tap or start a drag when the child waits"))
    return S


BACKGROUNDS = {"bg_kitchen": bg_kitchen, "bg_oven": bg_oven, "bg_window": bg_window, "bg_party": bg_party}


# Where each part of Bear is cut from the 420 x 560 bear frame: (x0, y0, w, h).
BEAR_PARTS = {"bear_head": (60, 0, 300, 330), "bear_head_wow": (60, 0, 300, 330), "bear_body": (50, 280, 320, 280),
              "bear_arm_l": (40, 310, 110, 200), "bear_arm_r": (270, 310, 110, 200), "bear_arm_r_up": (280, 190, 140, 200)}


def bear_at(x, y, head="bear_head", arm_r="bear_arm_r", prefix="bear", scale=1.0):
    """Objects of the bear standing with its frame's top left at (x, y)."""
    return parts_at(x, y, scale, [("%s_%s" % (prefix, name), sp, BEAR_PARTS[sp], role) for name, sp, role in (
        ("arm_l", "bear_arm_l", "character"), ("body", "bear_body", "character"), ("head", head, "character"),
        ("arm_r", arm_r, "character (animates)"))])


def friend_at(kind, x, y, mood="", scale=1.0, role="character"):
    hx, hy = x + (40 + 140) * scale, y + (-20 + 170) * scale
    bx, by = x + (20 + 160) * scale, y + (270 + 125) * scale
    return [obj(kind + "_body", kind + "_body", bx, by, role, scale),
            obj(kind + "_head", kind + "_head" + (("_" + mood) if mood else ""), hx, hy, role, scale)]


def acts():
    A = []
    # 1: cinematic in the kitchen
    o = bear_at(750, 160, "bear_head", "bear_arm_r_up")
    o.append(obj("wish_cake", "wish_cake", 540, 250, "pops up after 1 s (cinematic)", mirror=True))
    o.append(obj("sparkle", "art/workshop/sparkle", 420, 110, "effect"))
    A.append(Act(1, "cinematic", "bg_kitchen", "bear-act1", o,
                 "Bear waves, a thought bubble with a cake pops up, Bear's face turns to 'wow'."))
    # 2: drag the ingredients into the bowl
    o = bear_at(1250, 240)
    o += [obj("bowl_back", "bowl_back", 960, 640, "zone look: the rim is the zone for every ingredient"),
          obj("bowl_front", "bowl_front", 960, 760, "zone look (front)"),
          obj("egg", "egg", 420, 620, "drag onto the bowl"),
          obj("flour", "flour", 600, 590, "drag onto the bowl"),
          obj("milk", "milk", 300, 580, "drag onto the bowl"),
          obj("sugar", "sugar", 620, 880, "drag onto the bowl"),
          obj("flour_puff", "flour_puff", 960, 600, "effect on each win", preview="hide")]
    A.append(Act(2, "drag onto a zone", "bg_kitchen", "bear-act2", o))
    # 3: stir
    o = bear_at(1250, 240, "bear_head_wow")
    o += [obj("bowl_back", "bowl_back", 960, 640, "bowl"),
          obj("batter_lumpy", "batter_lumpy", 960, 650, "shown at start, hidden on win"),
          obj("batter_smooth", "batter_smooth", 960, 650, "shown on win", preview="hide"),
          obj("bowl_front", "bowl_front", 960, 760, "bowl"),
          obj("spoon", "spoon", 620, 560, "drag over the two halves of the bowl (zones left x 800-960, right x 960-1120, y 600-700), 3 times each", scale=1.25, rot=-20)]
    A.append(Act(3, "drag over", "bg_kitchen", "bear-act3", o))
    # 4: squash strawberries
    o = bear_at(1250, 240)
    o += [obj("cutting_board", "cutting_board", 760, 830, "decor"),
          obj("strawberry_1", "strawberry", 540, 740, "touch: squash once, then shows strawberry_squashed"),
          obj("strawberry_2", "strawberry", 760, 740, "touch: squash"),
          obj("strawberry_3", "strawberry", 980, 740, "touch: squash"),
          obj("cream_pot", "cream_pot", 1230, 790, "switches to cream_pot_full on win"),
          obj("berry_splash", "berry_splash", 760, 750, "effect on each touch", preview="hide")]
    A.append(Act(4, "squash", "bg_kitchen", "bear-act4", o))
    # 5: animation in the oven
    o = [obj("cake_tin", "cake_tin", 960, 700, "seen through the oven window, swapped for cake_baked at 3 s"),
         obj("cake_baked", "cake_baked", 960, 690, "appears at 3 s", preview="hide"),
         obj("oven_glow", "oven_glow", 960, 635, "fades in at 0.5 s"),
         obj("oven_timer", "oven_timer", 960, 235, "turns; swapped for oven_timer_ring at 4 s"),
         obj("steam", "steam", 960, 420, "at 4.5 s"),
         obj("bear_head_peek", "bear_head_wow", 1560, 560, "Bear peeks from the side")]
    A.append(Act(5, "animation only", "bg_oven", "bear-act5", o))
    # 6: scratch flour off the window
    o = [obj("window_view", "window_view", 960, 500, "revealed picture under the cover"),
         obj("flour_cover", "flour_cover", 960, 500, "scratch cover (TouchScratch)"),
         obj("window_frame", "window_frame", 960, 515, "drawn over the glass"),
         obj("flour_puff", "flour_puff", 960, 500, "effect under the finger while scratching", preview="hide")]
    o += bear_at(1340, 610, "bear_head_wow", scale=0.8)
    A.append(Act(6, "scratch to reveal", "bg_window", "bear-act6", o))
    # 7: blow out the candles
    o = friend_at("rabbit", 230, 330, "happy", 0.85)
    o += bear_at(500, 260, scale=0.9)
    o += friend_at("cat", 1390, 330, "happy", 0.85)
    o += [obj("cake_decorated", "cake_decorated", 1090, 600, "the cake", 0.85)]
    for i, cx in enumerate((100, 220, 340, 460)):
        x = 1090 + (cx - 280) * 0.85
        o.append(obj("candle_%d" % (i + 1), "candle", x, 501, "decor", 0.85))
        o.append(obj("flame_%d" % (i + 1), "candle_flame", x, 408, "touch: goes out (hideOnWin), smoke_puff"))
    A.append(Act(7, "touch", "bg_party", "bear-act7", o))
    # 8: ice-cream serving
    o = friend_at("rabbit", 250, 250, "", role="customer 1: likes (None, Red, None)")
    o += friend_at("cat", 1310, 250, "", role="customer 2: likes (None, Blue, None)")
    o += [obj("wish_rabbit", "wish_red", 700, 230, "what customer 1 wants"),
          obj("wish_cat", "wish_blue", 1220, 230, "what customer 2 wants", mirror=True),
          obj("place_0", "", 700, 700, "ice-cream place 0 (customer 1)"),
          obj("place_1", "", 860, 700, "ice-cream place 1 (customer 1)"),
          obj("place_2", "", 1060, 700, "ice-cream place 2 (customer 2)"),
          obj("place_3", "", 1220, 700, "ice-cream place 3 (customer 2)"),
          obj("heart", "heart", 430, 200, "effect: pleased", preview="hide")]
    A.append(Act(8, "ice-cream serving", "bg_party", "bear-act8", o,
                 "Customers' hands (iceCreamDestination) at (540, 696) and (1380, 696)."))
    return A


ICECREAMS = {
    "note": "ice-cream templates: support at (0, 0); fill and line at offset; garnish at offset (pixels, y down)",
    "cone_cherry": dict(support="ice_cone", sup="Cone", fill="ice_fill_scoop", line="ice_line_scoop",
                        offset=[0, -150], garnish="garnish_cherry", garnish_offset=[10, -230], garn="Cherry"),
    "cup_coloured": dict(support="ice_cup", sup="Cup", fill="ice_fill_scoop", line="ice_line_scoop",
                         offset=[0, -110], garnish="garnish_coloured", garnish_offset=[0, -170], garn="ColoredSweets"),
    "stick_plain": dict(support="ice_stick", sup="Stick", fill="ice_fill_stick", line="ice_line_stick",
                        offset=[0, -140], garnish="", garnish_offset=[0, 0], garn="None"),
    "cone_sticks": dict(support="ice_cone", sup="Cone", fill="ice_fill_scoop", line="ice_line_scoop",
                        offset=[0, -150], garnish="garnish_sticks", garnish_offset=[30, -220], garn="Sticks"),
    "cup_orange": dict(support="ice_cup", sup="Cup", fill="ice_fill_scoop", line="ice_line_scoop",
                       offset=[0, -110], garnish="garnish_orange", garnish_offset=[0, -170], garn="Orange"),
    "cup_brown": dict(support="ice_cup", sup="Cup", fill="ice_fill_scoop", line="ice_line_scoop",
                      offset=[0, -110], garnish="garnish_brown", garnish_offset=[0, -165], garn="BrownSweets"),
}


def files():
    """rel path (under content/art/stories/bear/) -> SVG text."""
    return story_files(sprites(), BACKGROUNDS)


def layout():
    """The act layout as JSON text (written to content/stories/bear/layout.txt)."""
    sprites()
    return layout_json("bear", S, acts(), {"icecreams": ICECREAMS})


def cover():
    """Menu tile (512 x 512): Bear in his chef's hat holds up a pink birthday cake."""
    o = ""
    for x, y, r, c in ((60, 70, 14, PINK), (450, 60, 12, YELLOW), (470, 200, 10, TEAL), (40, 220, 10, PURPLE)):
        o += sparkle4(x, y, r * 1.6, c, 4)
    o += path("M0 410 L512 410 L512 472 A40 40 0 0 1 472 512 L40 512 A40 40 0 0 1 0 472 Z", "#EEC594")
    o += path("M0 424 L512 424 L512 472 A40 40 0 0 1 472 512 L40 512 A40 40 0 0 1 0 472 Z", WOOD)
    bear = (bear_body_frame() + bear_arm_frame("l", True) + bear_arm_frame("r", True) +
            bear_head_frame("open"))
    o += group(bear, "translate(40 150) scale(0.62)")
    o += group(inner(cake("decorated").svg()), "translate(250 250) scale(0.45)")
    for x in (150, 250, 350):
        o += group(rect(-9, -40, 18, 44, 6, BLUE, 4) +
                   path("M0 -78 C12 -62 16 -52 12 -46 C8 -40 -8 -40 -12 -46 C-16 -52 -12 -62 0 -78 Z", YELLOW, 4),
                   "translate(%s 318)" % f(250 + x * 0.45 - 20))
    return cover_tile("bearsky", "#FFF1C2", "#FFE0EA", o)
