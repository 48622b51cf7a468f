"""Workshop scenes: background, the memory logo, win star and particles."""
import math
from common import *
import memory
import menu


def workshop_background():
    W, H = 1920, 1080
    soft = 'opacity="0.3"'
    o = rect(0, 0, W, H, 0, "#FFF3E3")
    # soft wallpaper stripes
    for x in range(0, W, 120):
        o += rect(x + 30, 0, 60, 860, 0, "#FFEAD3", 0, 'opacity="0.8"')
    # bunting across the top
    o += path("M-20 40 Q480 150 960 60 Q1440 150 1940 40", "none", 5, soft)
    cols = [RED, YELLOW, TEAL, PINK, ORANGE, BLUE, GREEN, PURPLE]
    k = 0
    for x0, x1, ymid in ((-20, 960, 150), (960, 1940, 150)):
        for i in range(1, 10):
            t = i / 10.0
            x = (1 - t) ** 2 * x0 + 2 * t * (1 - t) * ((x0 + x1) / 2) + t * t * x1
            y = (1 - t) ** 2 * (40 if x0 < 0 else 60) + 2 * t * (1 - t) * ymid + t * t * (60 if x0 < 0 else 40)
            o += path(rpoly([(x - 34, y - 2), (x + 34, y - 2), (x, y + 70)], 8), cols[k % len(cols)], 0,
                      'opacity="0.55"')
            k += 1
    # a window with sky on the left, a shelf on the right
    o += rect(120, 250, 300, 340, 40, "#FFFFFF", 0, 'opacity="0.7"')
    o += rect(140, 270, 260, 300, 28, SKY)
    o += path("M180 400 q0 -30 30 -30 q10 -24 38 -16 q24 -6 30 18 q22 2 22 28 Z", WHITE, 0, 'opacity="0.9"')
    o += rect(262, 270, 16, 300, 0, "#FFFFFF", 0, 'opacity="0.7"')
    o += rect(140, 412, 260, 16, 0, "#FFFFFF", 0, 'opacity="0.7"')
    o += rect(120, 250, 300, 340, 40, "none", 4, soft)
    o += rect(1500, 440, 300, 22, 10, WOOD2, 0, 'opacity="0.6"')
    for x, c, h in ((1530, RED, 60), (1590, YELLOW, 80), (1650, BLUE, 50), (1712, GREEN, 70)):
        o += rect(x, 440 - h, 44, h, 10, c, 0, 'opacity="0.35"')
    # skirting and wooden floor
    o += rect(0, 860, W, 26, 0, "#F1D8BB")
    o += rect(0, 886, W, 194, 0, WOOD)
    for y in (930, 985, 1040):
        o += rect(0, y, W, 4, 0, WOOD2, 0, 'opacity="0.5"')
    for i, x in enumerate(range(100, W, 260)):
        for j, (y0, y1) in enumerate(((886, 930), (934, 985), (989, 1040), (1044, 1080))):
            xx = x + (j % 2) * 130
            o += rect(xx, y0, 4, y1 - y0, 0, WOOD2, 0, 'opacity="0.45"')
    # a soft round rug
    o += ellipse(960, 990, 620, 70, "#F7C9B9", 0, 'opacity="0.55"')
    o += ellipse(960, 990, 560, 52, "#FADACC", 0, 'opacity="0.6"')
    return doc(W, H, o)


def logo_memory():
    SW = 4
    o = menu.card(58, 146, -18, w=88, h=114)
    o += menu.card(198, 146, 18, inner(memory.apple()), w=88, h=114)
    o += menu.card(128, 120, 0, inner(memory.cat()), w=92, h=118)
    for x, y, r, c in ((34, 46, 14, YELLOW), (222, 40, 12, PINK), (236, 210, 10, TEAL), (20, 214, 9, PURPLE)):
        o += sparkle4(x, y, r, c, 3.5)
    return doc(512, 512, group(o, "scale(2)"))


def win_star():
    o = ""
    for i in range(16):
        a0 = math.radians(i * 22.5 - 6)
        a1 = math.radians(i * 22.5 + 6)
        R = 250
        col = "#FFE48A" if i % 2 == 0 else "#FFC9A3"
        d = "M256 256 L%s %s A%s %s 0 0 1 %s %s Z" % (
            f(256 + R * math.cos(a0)), f(256 + R * math.sin(a0)), R, R,
            f(256 + R * math.cos(a1)), f(256 + R * math.sin(a1)))
        o += path(d, col, 0, 'opacity="0.9"')
    o += circle(256, 256, 150, WHITE, 0, 'opacity="0.6"')
    o += star(256, 268, 170, YELLOW, 9, ratio=0.54, soft=24)
    o += star(256, 268, 140, "#FFD966", 0, ratio=0.54, soft=18, extra='opacity="0.7"')
    o += eye(214, 262, 50) + eye(298, 262, 50)
    o += cheeks(256, 304, 74, 17, opacity=0.7)
    o += open_smile(256, 298, 54, 20, 8)
    for x, y, r, c in ((70, 90, 26, PINK), (440, 84, 22, TEAL), (452, 400, 28, PURPLE),
                       (60, 410, 22, ORANGE), (256, 40, 18, BLUE)):
        o += star(x, y, r, c, 5, soft=4)
    return doc(512, 512, o)


def sparkle():
    defs = rad_grad("glow", [(0, WHITE, 0.9), (0.45, WHITE, 0.35), (1, WHITE, 0)])
    o = circle(32, 32, 32, "url(#glow)")
    o += sparkle4(32, 32, 28, WHITE)
    o += circle(32, 32, 5, WHITE)
    return doc(64, 64, o, defs)


def confetti():
    return doc(32, 32, rect(2, 6, 28, 20, 5, WHITE))


ALL = dict(workshop_background=workshop_background, logo_memory=logo_memory, win_star=win_star,
           sparkle=sparkle, confetti=confetti)
