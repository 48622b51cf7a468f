"""Mixing game: two sets of three characters cut into head, body and legs bands.

Every character is 720 x 900 and made of three bands of exactly 300 px: head 0-300,
body 300-600, legs 600-900 (SVG y, from the top). Each band is drawn inside its own rows
only, and at the two seams every character has the same shape: the neck is 120 wide
(x 300-420) where it crosses y = 300 and the waist 240 wide (x 240-480) where it crosses
y = 600, with straight sides for 30 px on both sides of the seam. The background of a set
is the same for its three characters. So any head fits any body fits any legs.
Also: the row arrows, a 9-slice row outline, the menu tile and the category icon.
"""
import math
from common import *

W, H, BAND = 720, 900, 300
CX = W / 2
NECK = (300, 420)    # x range of the neck across y = 300
WAIST = (240, 480)   # x range of the waist across y = 600
SW = 4.5             # shown at 1:1 (100 px per unit)
METAL = "#C9C9D6"
METAL2 = "#9C9CB0"


def mirror_x(points):
    return [(W - x, y) for x, y in points]


def neck_top(col, sw):
    """The top half of the neck, at the bottom of the head band (y 256-300)."""
    x0, x1 = NECK
    return (rect(x0, 250, x1 - x0, 50, 0, col) +
            line([(x0, 250), (x0, 300)], sw) + line([(x1, 250), (x1, 300)], sw))


def torso(col, sw, shoulder=222, belly=222):
    """Body band outline from the neck (y 300) to the waist (y 600), open at both seams."""
    x0, x1 = NECK
    w0, w1 = WAIST
    left = ("M%s 300 L%s 332 C%s 346 %s 352 %s 358 C%s 366 %s 384 %s 412 L%s 500 "
            "C%s 540 %s 556 %s 572 L%s 600" % (
                x0, x0, x0, x0 - 24, shoulder + 26, shoulder + 4, shoulder, shoulder, belly,
                belly, w0, w0, w0))
    right = ("M%s 300 L%s 332 C%s 346 %s 352 %s 358 C%s 366 %s 384 %s 412 L%s 500 "
             "C%s 540 %s 556 %s 572 L%s 600" % (
                 x1, x1, x1, x1 + 24, W - shoulder - 26, W - shoulder - 4, W - shoulder, W - shoulder,
                 W - belly, W - belly, w1, w1, w1))
    # fill: left side down, across the waist, right side up (reversed), across the neck
    fill = ("M%s 300 L%s 332 C%s 346 %s 352 %s 358 C%s 366 %s 384 %s 412 L%s 500 "
            "C%s 540 %s 556 %s 572 L%s 600 L%s 600 L%s 572 C%s 556 %s 540 %s 500 L%s 412 "
            "C%s 384 %s 366 %s 358 C%s 352 %s 346 %s 332 L%s 300 Z" % (
                x0, x0, x0, x0 - 24, shoulder + 26, shoulder + 4, shoulder, shoulder, belly,
                belly, w0, w0, w0, w1, w1, w1, W - belly, W - belly, W - shoulder,
                W - shoulder, W - shoulder - 4, W - shoulder - 26, x1 + 24, x1, x1, x1))
    return path(fill, col) + path(left, "none", sw) + path(right, "none", sw)


def hips(col, sw, bottom=668):
    """Top of the legs band: the waist piece from y 600 down to 'bottom', open at the seam."""
    w0, w1 = WAIST
    d = "M%s 600 L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s L%s 600" % (
        w0, w0, bottom - 20, w0, bottom, w0 + 20, bottom, w1 - 20, bottom, w1, bottom, w1, bottom - 20, w1)
    return path(d + " Z", col) + path(d, "none", sw)


def ground_shadow(sw):
    return ellipse(CX, 862, 170, 16, INK, 0, 'opacity="0.13"')


# ---------------------------------------------------------------- backgrounds

def bg_meadow(band):
    if band == 0:
        o = rect(0, 0, W, 300, 0, SKY)
        o += path("M60 120 q0 -30 34 -30 q12 -28 46 -20 q30 -8 40 22 q28 2 26 28 Z", WHITE, 0, 'opacity="0.95"')
        o += path("M560 80 q14 -14 28 0 q14 -14 28 0", "none", 5, 'opacity="0.4"')
        return o
    if band == 1:
        o = rect(0, 300, W, 300, 0, SKY)
        o += path("M0 520 C120 470 220 470 360 510 C500 550 600 480 720 500 L720 600 L0 600 Z", HILL)
        return o
    o = rect(0, 600, W, 300, 0, HILL)
    o += path("M0 690 C200 670 520 680 720 666 L720 900 L0 900 Z", "#CBEAB0")
    for x, y, c in ((70, 700, PINK), (640, 690, WHITE), (110, 840, YELLOW), (620, 830, PINK)):
        for i in range(5):
            a = math.radians(i * 72 - 90)
            o += circle(x + 12 * math.cos(a), y + 12 * math.sin(a), 9, c, 3)
        o += circle(x, y, 8, YELLOW, 3)
    return o


def bg_workshop(band):
    if band == 0:
        o = rect(0, 0, W, 300, 0, LILAC)
        for x, y, r in ((90, 90, 18), (630, 70, 14), (600, 200, 10), (130, 220, 9)):
            o += star(x, y, r, WHITE, 0, soft=3, extra='opacity="0.9"')
        return o
    if band == 1:
        o = rect(0, 300, W, 300, 0, LILAC)
        o += rect(0, 420, W, 26, 0, "#DCCBF5")
        for x, y, r in ((80, 520, 30), (650, 510, 24)):
            o += gear(x, y, r, "#CDB9EE")
        return o
    o = rect(0, 600, W, 300, 0, LILAC)
    o += rect(0, 760, W, 140, 0, WOOD)
    o += rect(0, 760, W, 10, 0, WOOD2)
    for x in (160, 420, 640):
        o += rect(x, 790, 4, 110, 0, WOOD2, 0, 'opacity="0.6"')
    return o


def gear(cx, cy, r, col):
    o = ""
    for i in range(8):
        o += group(rect(-r * 0.22, -r * 1.3, r * 0.44, r * 0.6, r * 0.1, col),
                   "translate(%s %s) rotate(%s)" % (f(cx), f(cy), i * 45))
    return o + circle(cx, cy, r, col) + circle(cx, cy, r * 0.4, LILAC)


# ---------------------------------------------------------------- animals

def bear_head(sw):
    o = neck_top(BROWN, sw)
    for x in (262, 458):
        o += circle(x, 88, 42, BROWN, sw) + circle(x, 90, 22, WOOD)
    o += ellipse(CX, 168, 130, 110, BROWN, sw)
    o += ellipse(CX, 210, 58, 44, WOOD, sw)
    o += eye(312, 152, 42) + eye(408, 152, 42)
    o += cheeks(CX, 196, 86, 16)
    o += path("M340 190 Q360 178 380 190 Q376 206 360 208 Q344 206 340 190 Z", INK)
    o += line([(CX, 208), (CX, 222)], 4)
    o += path("M340 222 Q350 234 360 222 Q370 234 380 222", "none", 4)
    return o


def bear_body(sw):
    o = ""
    for sgn in (-1, 1):
        sx = CX + sgn * 130
        o += path("M%s 380 Q%s 440 %s 500" % (sx, CX + sgn * 190, CX + sgn * 200), "none", 64)
        o += path("M%s 380 Q%s 440 %s 500" % (sx, CX + sgn * 190, CX + sgn * 200), "none", 64 - 2 * sw,
                  stroke=BROWN)
        o += circle(CX + sgn * 202, 510, 36, BROWN, sw) + ellipse(CX + sgn * 202, 516, 18, 14, WOOD)
    o += torso(BROWN, sw)
    o += ellipse(CX, 470, 92, 90, WOOD, sw)
    # a red bow tie
    o += path(rpoly([(CX, 342), (CX - 56, 318), (CX - 56, 370)], 8), RED, sw)
    o += path(rpoly([(CX, 342), (CX + 56, 318), (CX + 56, 370)], 8), RED, sw)
    o += circle(CX, 344, 14, DARK_RED, sw)
    return o


def bear_legs(sw):
    o = ground_shadow(sw)
    for x in (292, 428):
        o += rect(x - 46, 630, 92, 200, 40, BROWN, sw)
        o += ellipse(x, 832, 66, 32, BROWN, sw)
        o += ellipse(x, 830, 32, 16, WOOD)
        for dx in (-30, 0, 30):
            o += circle(x + dx, 808, 7, WOOD)
    o += hips(BROWN, sw, 664)
    return o


def frog_head(sw):
    o = neck_top(GREEN, sw)
    for x in (282, 438):
        o += circle(x, 84, 54, GREEN, sw)
    o += path("M204 190 C204 120 270 104 360 104 C450 104 516 120 516 190 C516 250 450 282 360 282 "
              "C270 282 204 250 204 190 Z", GREEN, sw)
    o += ellipse(CX, 128, 110, 30, GREEN)
    for x in (282, 438):
        o += circle(x, 82, 36, WHITE, sw) + eye(x + (4 if x < CX else -4), 86, 40)
    o += cheeks(CX, 204, 110, 18)
    o += path("M270 200 Q360 262 450 200", "none", sw + 1)
    o += circle(340, 150, 4, DARK_GREEN) + circle(380, 150, 4, DARK_GREEN)
    return o


def frog_body(sw):
    o = ""
    for sgn in (-1, 1):
        sx = CX + sgn * 130
        o += path("M%s 380 Q%s 430 %s 500" % (sx, CX + sgn * 200, CX + sgn * 196), "none", 46)
        o += path("M%s 380 Q%s 430 %s 500" % (sx, CX + sgn * 200, CX + sgn * 196), "none", 46 - 2 * sw,
                  stroke=GREEN)
        for k in (-1, 0, 1):
            o += circle(CX + sgn * (196 + k * 20), 526 - abs(k) * 8, 15, GREEN, sw)
    o += torso(GREEN, sw)
    o += ellipse(CX, 470, 96, 98, "#C9E8A0", sw)
    for y in (430, 470, 510):
        o += path("M%s %s Q%s %s %s %s" % (CX - 50, y, CX, y + 12, CX + 50, y), "none", 3.5,
                  'opacity="0.35"', stroke=DARK_GREEN)
    # a yellow collar
    o += path("M300 300 L300 330 Q360 360 420 330 L420 300 Z", YELLOW)
    o += path("M300 330 Q360 360 420 330", "none", sw)
    o += line([(300, 300), (300, 332)], sw) + line([(420, 300), (420, 332)], sw)
    return o


def frog_legs(sw):
    o = ground_shadow(sw)
    for sgn in (-1, 1):
        x = CX + sgn * 70
        o += path("M%s 640 Q%s 720 %s 810" % (x, x + sgn * 40, x + sgn * 10), "none", 60)
        o += path("M%s 640 Q%s 720 %s 810" % (x, x + sgn * 40, x + sgn * 10), "none", 60 - 2 * sw,
                  stroke=GREEN)
        fx = x + sgn * 24
        o += ellipse(fx, 834, 62, 22, GREEN, sw)
        for k in (-1, 0, 1):
            o += circle(fx + k * 42 + sgn * 6, 844, 15, GREEN, sw)
        o += ellipse(fx, 832, 50, 12, GREEN)
    o += hips(GREEN, sw, 668)
    o += ellipse(CX, 640, 80, 20, "#C9E8A0")
    return o


PIG = "#F9A9C2"


def pig_head(sw):
    o = neck_top(PIG, sw)
    for sgn in (-1, 1):
        o += path(rpoly([(CX + sgn * 60, 76), (CX + sgn * 128, 20), (CX + sgn * 130, 110)], 14), PIG, sw)
        o += path(rpoly([(CX + sgn * 84, 78), (CX + sgn * 118, 44), (CX + sgn * 118, 96)], 8), DARK_PINK)
    o += circle(CX, 166, 122, PIG, sw)
    o += ellipse(CX, 204, 54, 38, PINK, sw)
    o += ellipse(CX - 18, 204, 9, 13, DARK_PINK) + ellipse(CX + 18, 204, 9, 13, DARK_PINK)
    o += eye(306, 146, 40) + eye(414, 146, 40)
    o += cheeks(CX, 190, 94, 18, opacity=0.8)
    o += smile(CX, 250, 40, 14, 4.5)
    return o


def pig_body(sw):
    o = ""
    for sgn in (-1, 1):
        sx = CX + sgn * 130
        o += path("M%s 380 Q%s 450 %s 510" % (sx, CX + sgn * 186, CX + sgn * 190), "none", 58)
        o += path("M%s 380 Q%s 450 %s 510" % (sx, CX + sgn * 186, CX + sgn * 190), "none", 58 - 2 * sw,
                  stroke=PIG)
        o += ellipse(CX + sgn * 190, 526, 24, 20, DARK_BROWN, sw)
        o += line([(CX + sgn * 190, 512), (CX + sgn * 190, 544)], 3, PIG)
    o += torso(PIG, sw)
    # blue dungarees: bib and straps
    o += path("M262 430 L458 430 L470 600 L250 600 Z", BLUE)
    o += path("M262 430 L458 430 M250 600 L262 430 M470 600 L458 430", "none", sw)
    for sgn in (-1, 1):
        o += path("M%s 430 L%s 350" % (CX + sgn * 82, CX + sgn * 110), "none", 30)
        o += path("M%s 430 L%s 350" % (CX + sgn * 82, CX + sgn * 110), "none", 30 - 2 * sw, stroke=BLUE)
        o += circle(CX + sgn * 80, 448, 11, YELLOW, 3.5)
    o += rect(CX - 46, 470, 92, 56, 12, DARK_BLUE, 3.5)
    o += torso("none", sw)
    return o


def pig_legs(sw):
    o = ground_shadow(sw)
    for x in (292, 428):
        o += rect(x - 44, 630, 88, 180, 24, BLUE, sw)
        o += rect(x - 40, 800, 80, 44, 16, DARK_BROWN, sw)
        o += line([(x, 806), (x, 842)], 4, INK)
    o += hips(BLUE, sw, 668)
    o += line([(CX, 600), (CX, 660)], 3.5, DARK_BLUE)
    return o


# ---------------------------------------------------------------- robots

def screen_face(cx, cy, w, h, sw):
    o = rect(cx - w / 2, cy - h / 2, w, h, 26, CREAM, sw)
    o += eye(cx - w * 0.2, cy - h * 0.08, h * 0.36) + eye(cx + w * 0.2, cy - h * 0.08, h * 0.36)
    o += cheeks(cx, cy + h * 0.14, w * 0.32, h * 0.07)
    o += smile(cx, cy + h * 0.18, w * 0.18, h * 0.1, sw * 0.9)
    return o


def bolt_neck(sw):
    return neck_top(METAL, sw) + line([(300, 272), (420, 272)], 4, METAL2)


def red_head(sw):
    o = bolt_neck(sw)
    o += line([(CX, 60), (CX, 22)], 8) + circle(CX, 24, 20, YELLOW, sw)
    o += path("M220 250 L220 170 C220 90 280 50 360 50 C440 50 500 90 500 170 L500 250 Q500 262 488 262 "
              "L232 262 Q220 262 220 250 Z", RED, sw)
    o += screen_face(CX, 170, 210, 130, sw)
    for sgn in (-1, 1):
        o += rect(CX + sgn * 140 - 14, 140, 28, 70, 12, METAL, sw)
    return o


def red_body(sw):
    o = ""
    for sgn in (-1, 1):
        # spring arms ending in claws
        x0 = CX + sgn * 140
        for k in range(5):
            o += ellipse(x0 + sgn * (18 + k * 14), 400 + k * 22, 18, 10, METAL, 3.5)
        cx = x0 + sgn * 92
        o += path("M%s 500 Q%s 540 %s 540 M%s 500 Q%s 540 %s 540" % (
            cx - 10, cx - 30, cx - 10, cx + 10, cx + 30, cx + 10), "none", 12, stroke=INK)
        o += circle(cx, 496, 18, METAL2, sw)
    o += torso(RED, sw, 226, 226)
    o += circle(CX, 460, 62, CREAM, sw)
    o += path("M%s 460 L%s 418" % (CX, CX + 30), "none", 7)
    for a in range(-150, 0, 30):
        r = 48
        o += circle(CX + r * math.cos(math.radians(a)), 460 + r * math.sin(math.radians(a)), 4, INK)
    o += circle(CX, 460, 8, INK)
    for x in (290, 430):
        o += circle(x, 560, 10, YELLOW, 3.5)
    return o


def red_legs(sw):
    o = ground_shadow(sw)
    o += rect(CX - 20, 640, 40, 90, 10, METAL, sw)
    o += circle(CX, 768, 90, INK, sw) + circle(CX, 768, 50, RED, sw) + circle(CX, 768, 14, YELLOW, 3.5)
    o += hips(RED, sw, 672)
    o += line([(250, 640), (470, 640)], 4, DARK_RED)
    return o


def blue_head(sw):
    o = bolt_neck(sw)
    for sgn in (-1, 1):
        o += line([(CX + sgn * 70, 60), (CX + sgn * 100, 20)], 7) + circle(CX + sgn * 100, 20, 14, PINK, sw)
    o += rect(206, 58, 308, 200, 40, BLUE, sw)
    o += screen_face(CX, 158, 230, 140, sw)
    o += rect(190, 120, 20, 70, 8, METAL, sw) + rect(510, 120, 20, 70, 8, METAL, sw)
    return o


def blue_body(sw):
    o = ""
    for sgn in (-1, 1):
        o += path("M%s 390 L%s 420 L%s 500" % (CX + sgn * 130, CX + sgn * 190, CX + sgn * 196), "none", 38)
        o += path("M%s 390 L%s 420 L%s 500" % (CX + sgn * 130, CX + sgn * 190, CX + sgn * 196), "none",
                  38 - 2 * sw, stroke=METAL)
        o += circle(CX + sgn * 190, 420, 14, DARK_BLUE, 3.5)
        o += circle(CX + sgn * 196, 520, 30, BLUE, sw)
    o += torso(BLUE, sw, 218, 218)
    o += rect(CX - 80, 400, 160, 120, 20, SKY, sw)
    o += memory_heart(CX, 462, 30)
    for i, c in enumerate((GREEN, YELLOW, RED)):
        o += circle(CX - 40 + i * 40, 556, 11, c, 3.5)
    return o


def memory_heart(cx, cy, s):
    d = ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        f(cx), f(cy + s * 0.9),
        f(cx - s * 1.3), f(cy + s * 0.1), f(cx - s * 0.8), f(cy - s * 1.1), f(cx), f(cy - s * 0.45),
        f(cx + s * 0.8), f(cy - s * 1.1), f(cx + s * 1.3), f(cy + s * 0.1), f(cx), f(cy + s * 0.9)))
    return path(d, RED, 4)


def blue_legs(sw):
    o = ground_shadow(sw)
    for x in (300, 420):
        for k in range(6):
            o += ellipse(x, 680 + k * 24, 34, 12, METAL, 3.5)
        o += rect(x - 56, 808, 112, 40, 18, BLUE, sw)
    o += hips(BLUE, sw, 664)
    o += line([(250, 640), (470, 640)], 4, DARK_BLUE)
    return o


def yellow_head(sw):
    o = bolt_neck(sw)
    o += rect(336, 30, 48, 36, 10, ORANGE, sw)
    o += rect(186, 66, 348, 186, 60, YELLOW, sw)
    o += screen_face(CX, 158, 250, 124, sw)
    for sgn in (-1, 1):
        o += circle(CX + sgn * 150, 158, 20, ORANGE, sw)
    return o


def yellow_body(sw):
    o = ""
    for sgn in (-1, 1):
        o += path("M%s 390 L%s 440 L%s 380" % (CX + sgn * 130, CX + sgn * 200, CX + sgn * 230), "none", 40)
        o += path("M%s 390 L%s 440 L%s 380" % (CX + sgn * 130, CX + sgn * 200, CX + sgn * 230), "none",
                  40 - 2 * sw, stroke=ORANGE)
        o += circle(CX + sgn * 200, 440, 16, METAL, 3.5)
        gx = CX + sgn * 234
        o += path("M%s 370 L%s 330 M%s 370 L%s 334" % (gx, gx - 26, gx, gx + 22), "none", 12, stroke=INK)
    o += torso(YELLOW, sw, 220, 230)
    for i, c in enumerate((RED, GREEN, BLUE)):
        o += rect(CX - 90 + i * 64, 420, 52, 52, 14, c, sw)
    o += rect(CX - 90, 500, 180, 24, 12, INK)
    o += rect(CX - 84, 505, 60, 14, 7, GREEN)
    return o


def yellow_legs(sw):
    o = ground_shadow(sw)
    o += rect(CX - 16, 650, 32, 70, 8, METAL, sw)
    o += rect(200, 720, 320, 130, 65, INK, sw)
    o += rect(222, 738, 276, 94, 47, "#6B6B80")
    for x in (268, 333, 387, 452):
        o += circle(x, 785, 26, YELLOW, sw)
    o += hips(YELLOW, sw, 672)
    return o


# ---------------------------------------------------------------- assembly

SETS = {
    "animals": (bg_meadow, [("bear", bear_head, bear_body, bear_legs),
                            ("frog", frog_head, frog_body, frog_legs),
                            ("pig", pig_head, pig_body, pig_legs)]),
    "robots": (bg_workshop, [("robot_red", red_head, red_body, red_legs),
                             ("robot_blue", blue_head, blue_body, blue_legs),
                             ("robot_yellow", yellow_head, yellow_body, yellow_legs)]),
}


def character(bg, parts, sw=SW):
    head, body, legs = parts
    return bg(0) + head(sw) + bg(1) + body(sw) + bg(2) + legs(sw)


def arrow_button(direction):
    """A round teal button with a white arrow, 160 x 160 (shown 1:1)."""
    s = 160
    o = circle(80, 86, 66, DARK_TEAL, 5) + circle(80, 78, 66, TEAL, 5)
    o += highlight_arc(80, 78, 52, 200, 250, 7, opacity=0.55)
    pts = [(40, 78), (84, 36), (84, 62), (122, 62), (122, 94), (84, 94), (84, 120)]
    if direction > 0:
        pts = [(160 - x, y) for x, y in pts]
    o += path(rpoly(pts, 7), WHITE, 5)
    return doc(s, s, o)


def band_outline():
    """Row outline for 9-slice (128 x 128, 32 px borders): a cream rim, empty inside."""
    o = rect(4, 4, 120, 120, 26, "none", 12).replace(INK, CREAM)
    o += rect(4, 4, 120, 120, 26, "none", 4)
    o += rect(11, 11, 106, 106, 20, "none", 3, 'opacity="0.35"')
    return doc(128, 128, o)


def tile_mixing():
    import menu
    bg, chars = SETS["animals"]
    pieces = [(0, chars[0][1]), (1, chars[1][2]), (2, chars[2][3])]
    p = ""
    sc = 0.2
    for band, fn in pieces:
        dx = (-10, 12, -4)[band]
        body = bg(band) + fn(14)
        y = 18 + band * (BAND * sc + 5)
        p += group(group(body, "translate(0 %s)" % (-band * BAND)),
                   "translate(%s %s) scale(%s)" % (f(56 + dx), f(y), f(sc)))
        p += rect(56 + dx, y, W * sc, BAND * sc, 4, "none", 3.5)
    for band in (0, 2):
        y = 18 + band * (BAND * sc + 5) + BAND * sc / 2
        for sgn in (-1, 1):
            x = 128 + sgn * 104
            pts = [(x - sgn * 10, y - 16), (x + sgn * 10, y), (x - sgn * 10, y + 16)]
            p += circle(x, y, 18, TEAL, 3.5) + path(rpoly(pts, 3), WHITE, 3)
    return menu.tile("#F3E3F8", "#DEBDEA", p)


def cat_mixing():
    o = circle(128, 128, 118, LILAC, 6)
    cols = ((BROWN, -10), (GREEN, 10), (PIG, -4))
    for i, (c, dx) in enumerate(cols):
        y = 58 + i * 48
        o += rect(80 + dx, y, 96, 44, 12, c, 5)
    o += eye(112 - 10, 80, 14) + eye(144 - 10, 80, 14) + smile(128 - 10, 90, 12, 5, 3)
    for sgn in (-1, 1):
        pts = [(128 + sgn * 72, 114), (128 + sgn * 92, 128), (128 + sgn * 72, 142)]
        o += path(rpoly(pts, 3), TEAL, 4)
    return doc(256, 256, o)


ALL = {}
for _set, (_bg, _chars) in SETS.items():
    for _name, _h, _b, _l in _chars:
        ALL["mixing/%s/%s.svg" % (_set, _name)] = (
            lambda bg=_bg, parts=(_h, _b, _l): doc(W, H, character(bg, parts)))
ALL["mixing/arrow_left.svg"] = lambda: arrow_button(-1)
ALL["mixing/arrow_right.svg"] = lambda: arrow_button(1)
ALL["mixing/band_outline_9slice.svg"] = band_outline
ALL["menu/workshop_mixing.svg"] = tile_mixing
ALL["ui/cat_mixing.svg"] = cat_mixing

SIDECARS = {
    "mixing/band_outline_9slice.svg.json": {"border": [32, 32, 32, 32], "pixelsPerUnit": 100},
}
