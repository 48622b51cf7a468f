"""Tidying game: two pictures cut into strips at run time, their frame, menu tile and icon.

The farm (2048 x 1536) is cut into 4 vertical strips of 512 px; the sea (1530 x 2040) into
5 horizontal strips of 408 px. Each strip holds one whole subject well away from the seams
(faces at least 60 px from them), and long things run across the seams (hills, fence,
clouds, water line, anchor rope, seaweed, bubbles) so that neighbours visibly belong
together. Keep 110 px free along the outer edges: the frame covers that much.
"""
import math
from common import *
import memory

SW = 5  # the pictures are shown at about 0.6-0.7 of their size


def cloud(x, y, s, opacity=0.95):
    d = ("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s %s %s %s Z" % (
        f(x), f(y), f(28 * s), f(34 * s), f(28 * s), f(14 * s), f(30 * s), f(50 * s), f(20 * s),
        f(40 * s), f(16 * s), f(64 * s), f(20 * s), f(40 * s), f(4 * s), f(30 * s), f(28 * s)))
    return path(d, WHITE, 0, 'opacity="%s"' % opacity)


def sun(cx, cy, r, sw=SW):
    o = circle(cx, cy, r * 1.45, WHITE, 0, 'opacity="0.35"')
    for i in range(12):
        a = i * 30
        o += group(rect(-r * 0.1, -r * 1.42, r * 0.2, r * 0.32, r * 0.1, YELLOW, sw * 0.8),
                   "translate(%s %s) rotate(%s)" % (f(cx), f(cy), f(a)))
    o += circle(cx, cy, r, YELLOW, sw)
    o += face(cx, cy - r * 0.05, r * 0.62, sw * 0.9, "smile")
    return o


def wave_path(x0, x1, y, amp, step, close_to=None):
    """A gentle wave line from x0 to x1 (and down to close_to when given)."""
    d = "M%s %s" % (f(x0), f(y))
    x = x0
    k = 0
    while x < x1:
        nx = min(x + step, x1)
        d += " Q%s %s %s %s" % (f((x + nx) / 2), f(y + (amp if k % 2 else -amp)), f(nx), f(y))
        x = nx
        k += 1
    if close_to is not None:
        d += " L%s %s L%s %s Z" % (f(x1), f(close_to), f(x0), f(close_to))
    return d


def hill_path(W, H, pts):
    """Smooth ground line through pts (x, y), closed along the bottom."""
    d = "M%s %s" % (f(pts[0][0]), f(pts[0][1]))
    for i in range(1, len(pts)):
        (x0, y0), (x1, y1) = pts[i - 1], pts[i]
        mx = (x0 + x1) / 2
        d += " C%s %s %s %s %s %s" % (f(mx), f(y0), f(mx), f(y1), f(x1), f(y1))
    d += " L%s %s L%s %s Z" % (f(W), f(H), f(0), f(H))
    return d


def small_flower(x, y, r, c, sw=4):
    o = ""
    for i in range(5):
        a = math.radians(i * 72 - 90)
        o += circle(x + r * math.cos(a), y + r * math.sin(a), r * 0.7, c, sw)
    return o + circle(x, y, r * 0.62, YELLOW, sw)


# ---------------------------------------------------------------- the farm

def barn(x, y):
    """Red barn; (x, y) is the middle of its bottom edge. About 340 wide, 560 tall."""
    o = ellipse(x, y, 200, 22, INK, 0, 'opacity="0.12"')
    body = [(x - 160, y), (x - 160, y - 330), (x, y - 520), (x + 160, y - 330), (x + 160, y)]
    o += path(rpoly(body, 14), RED, SW)
    # planks
    for dx in (-126, 126):
        o += line([(x + dx, y - 290), (x + dx, y - 14)], 4, DARK_RED)
    # roof
    o += path(rpoly([(x - 190, y - 318), (x, y - 556), (x + 190, y - 318), (x + 166, y - 300),
                     (x, y - 512), (x - 166, y - 300)], 10), "#FFF6E5", SW)
    # hayloft window with a little chick looking out
    o += rect(x - 48, y - 420, 96, 84, 14, "#6B4A3A", SW)
    o += circle(x, y - 372, 28, YELLOW, 4)
    o += eye(x - 10, y - 376, 12) + eye(x + 10, y - 376, 12)
    o += path(rpoly([(x - 7, y - 364), (x + 7, y - 364), (x, y - 354)], 2), ORANGE, 3)
    # door
    o += rect(x - 90, y - 230, 180, 230, 10, CREAM, SW)
    o += path("M%s %s L%s %s M%s %s L%s %s" % (x - 84, y - 224, x + 84, y - 6, x + 84, y - 224,
                                               x - 84, y - 6), "none", 10, stroke=RED)
    o += rect(x - 90, y - 230, 180, 230, 10, "none", SW)
    o += line([(x, y - 230), (x, y - 2)], SW)
    return o


def hay(x, y):
    o = rect(x - 62, y - 86, 124, 86, 24, "#F4D26A", SW)
    for dy in (-60, -32):
        o += line([(x - 44, y + dy), (x + 44, y + dy)], 4, DARK_YELLOW)
    return o


def cow(cx, ground):
    """Black-and-white cow facing left; about 380 wide."""
    o = ellipse(cx, ground, 190, 22, INK, 0, 'opacity="0.12"')
    by = ground - 190
    for lx in (cx - 110, cx - 60, cx + 70, cx + 120):
        o += rect(lx - 20, by + 40, 40, ground - by - 40, 16, WHITE, SW)
        o += rect(lx - 20, ground - 34, 40, 34, 12, INK)
    # tail
    o += path("M%s %s Q%s %s %s %s" % (cx + 150, by - 20, cx + 200, by + 30, cx + 186, by + 110),
              "none", 8)
    o += ellipse(cx + 186, by + 120, 14, 22, INK)
    o += rect(cx - 160, by - 90, 320, 180, 80, WHITE, SW)
    o += path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        cx - 30, by - 90, cx - 10, by - 40, cx + 60, by - 30, cx + 80, by - 90,
        cx + 80, by - 90, cx + 10, by - 92, cx - 30, by - 90), INK)
    o += path("M%s %s C%s %s %s %s %s %s Z" % (cx + 110, by - 20, cx + 70, by + 10, cx + 90, by + 80,
                                              cx + 156, by + 50), INK)
    o += ellipse(cx - 20, by + 40, 50, 32, INK)
    o += rect(cx - 160, by - 90, 320, 180, 80, "none", SW)
    o += ellipse(cx + 10, by + 92, 26, 14, PINK, 4)
    # head
    hx, hy = cx - 150, by - 110
    o += path(rpoly([(hx - 34, hy - 74), (hx - 60, hy - 108), (hx - 20, hy - 90)], 6), CREAM, 4)
    o += path(rpoly([(hx + 34, hy - 74), (hx + 60, hy - 108), (hx + 20, hy - 90)], 6), CREAM, 4)
    o += ellipse(hx - 82, hy - 40, 34, 18, WHITE, SW) + ellipse(hx + 82, hy - 40, 34, 18, WHITE, SW)
    o += ellipse(hx, hy, 84, 92, WHITE, SW)
    o += path("M%s %s C%s %s %s %s %s %s Z" % (hx + 10, hy - 92, hx + 80, hy - 80, hx + 84, hy - 10,
                                              hx + 50, hy - 10), INK)
    o += ellipse(hx, hy + 50, 70, 46, PINK, SW)
    o += ellipse(hx - 24, hy + 46, 9, 12, DARK_PINK) + ellipse(hx + 24, hy + 46, 9, 12, DARK_PINK)
    o += eye(hx - 32, hy - 20, 34) + eye(hx + 32, hy - 20, 34)
    o += cheeks(hx, hy + 10, 56, 12)
    o += smile(hx, hy + 70, 34, 12, 4)
    return o


def apple_tree(cx, ground):
    o = ellipse(cx, ground, 190, 22, INK, 0, 'opacity="0.12"')
    o += path("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        cx - 60, ground, cx - 30, ground - 120, cx - 34, ground - 330, cx + 34, ground - 330,
        cx + 30, ground - 120, cx + 60, ground), BROWN, SW)
    o += path("M%s %s Q%s %s %s %s" % (cx + 20, ground - 240, cx + 90, ground - 270, cx + 120, ground - 330),
              "none", 20)
    o += path("M%s %s Q%s %s %s %s" % (cx + 20, ground - 240, cx + 90, ground - 270, cx + 120, ground - 330),
              "none", 11, stroke=BROWN)
    top = ground - 560
    for dx, dy, r in ((-120, 40, 120), (120, 40, 120), (0, -60, 150), (-60, 90, 110), (70, 100, 110)):
        o += circle(cx + dx, top + dy, r, GREEN, SW)
    for dx, dy, r in ((-120, 40, 120), (120, 40, 120), (0, -60, 150), (-60, 90, 110), (70, 100, 110)):
        o += circle(cx + dx, top + dy, r - SW / 2, GREEN)
    o += circle(cx - 60, top - 80, 46, "#97D178", 0, 'opacity="0.8"')
    for dx, dy in ((-150, 10), (140, -10), (-40, 140), (100, 120), (40, -150), (-120, -90)):
        o += circle(cx + dx, top + dy, 24, RED, 4) + circle(cx + dx - 7, top + dy - 8, 6, WHITE, 0, 'opacity="0.7"')
    o += face(cx, top + 10, 74, 4.5, "smile")
    # a little blue bird on the branch
    bx, by = cx + 124, ground - 350
    o += ellipse(bx, by, 34, 28, BLUE, 4)
    o += path(rpoly([(bx + 30, by - 6), (bx + 54, by), (bx + 30, by + 6)], 3), ORANGE, 3)
    o += path("M%s %s Q%s %s %s %s Z" % (bx - 28, by, bx - 60, by - 24, bx - 48, by + 10), DARK_BLUE, 3.5)
    o += eye(bx + 10, by - 8, 14)
    return o


def duck_swimming(cx, cy):
    o = path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        cx - 90, cy, cx - 90, cy - 60, cx - 30, cy - 50, cx + 10, cy - 40,
        cx + 60, cy - 30, cx + 100, cy - 80, cx + 96, cy, ), YELLOW, SW)
    o += path("M%s %s Q%s %s %s %s" % (cx - 90, cy, cx, cy + 30, cx + 96, cy), "none", SW)
    o += path("M%s %s C%s %s %s %s %s %s Z" % (cx - 20, cy - 30, cx + 10, cy - 60, cx + 60, cy - 40,
                                              cx + 50, cy - 14), DARK_YELLOW, 4)
    o += circle(cx - 70, cy - 90, 50, YELLOW, SW)
    o += path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (cx - 116, cy - 92, cx - 150, cy - 90, cx - 150, cy - 74,
                                                     cx - 130, cy - 66, cx - 112, cy - 72), ORANGE, 4)
    o += eye(cx - 80, cy - 100, 28)
    o += ellipse(cx - 58, cy - 74, 11, 7, CHEEK, 0, 'opacity="0.6"')
    return o


def farm():
    W, H = 2048, 1536
    o = rect(0, 0, W, H, 0, SKY)
    # clouds drift across the first and the third seam
    o += cloud(380, 300, 2.6) + cloud(1400, 240, 2.3) + cloud(860, 180, 1.3)
    o += sun(1790, 270, 112)
    # far hills and the meadow: one line through all four strips
    o += path(hill_path(W, H, [(0, 900), (380, 820), (760, 900), (1150, 800), (1560, 880), (2048, 790)]),
              HILL)
    o += path(hill_path(W, H, [(0, 1060), (500, 1010), (1000, 1060), (1500, 1000), (2048, 1050)]),
              "#9BD47A")
    o += path(hill_path(W, H, [(0, 1060), (500, 1010), (1000, 1060), (1500, 1000), (2048, 1050)]).split(" L")[0]
              .replace("M", "M", 1), "none", 4, 'opacity="0.25"')
    # a fence along the back of the meadow (posts never sit on a seam)
    def gy(x):  # ground line of the meadow, as drawn above
        pts = [(0, 1060), (500, 1010), (1000, 1060), (1500, 1000), (2048, 1050)]
        for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
            if x0 <= x <= x1:
                t = (x - x0) / (x1 - x0)
                s = t * t * (3 - 2 * t)
                return y0 + (y1 - y0) * s
        return pts[-1][1]
    xs = list(range(20, W, 32))
    top = " L".join("%s %s" % (f(x), f(gy(x) - 70)) for x in xs)
    mid = " L".join("%s %s" % (f(x), f(gy(x) - 34)) for x in xs)
    o += path("M" + top, "none", 14) + path("M" + top, "none", 7, stroke=CREAM)
    o += path("M" + mid, "none", 14) + path("M" + mid, "none", 7, stroke=CREAM)
    for x in range(64, W, 128):
        o += rect(x - 11, gy(x) - 100, 22, 96, 8, CREAM, 4)
    # the front meadow
    o += path(hill_path(W, H, [(0, 1170), (700, 1140), (1400, 1180), (2048, 1150)]), GREEN)
    o += path("M0 1170 C350 1170 350 1140 700 1140 C1050 1140 1050 1180 1400 1180 C1724 1180 1724 1150 2048 1150",
              "none", 4, 'opacity="0.25"')
    # strip 1: the red barn and its hay
    o += hay(420, 1310)
    o += barn(282, 1330)
    o += path("M218 1330 Q222 1420 170 1536 L390 1536 Q352 1420 346 1330 Z", "#E8C99A")
    # strip 2: the cow
    o += group(cow(0, 0), "translate(786 1370) scale(0.88)")
    # strip 3: the apple tree and a bird
    o += group(apple_tree(0, 0), "translate(1282 1330) scale(0.85)")
    # strip 4: the pond and its duck
    o += ellipse(1780, 1330, 190, 80, BLUE, SW)
    o += ellipse(1780, 1318, 158, 56, "#7FBDED")
    o += path("M1690 1320 Q1710 1308 1730 1320 M1850 1350 Q1870 1338 1890 1350", "none", 4, stroke=WHITE)
    o += duck_swimming(1800, 1320)
    for x, h in ((1610, 150), (1634, 190), (1944, 170)):
        o += line([(x, 1330), (x, 1330 - h)], 6, DARK_GREEN)
        o += rect(x - 10, 1330 - h - 10, 20, 54, 10, BROWN, 3.5)
    # meadow flowers, none on a seam
    for x, y, c in ((150, 1400, PINK), (440, 1410, WHITE), (620, 1430, YELLOW), (960, 1410, PINK),
                    (1110, 1420, WHITE), (1420, 1400, PURPLE), (1640, 1430, PINK), (1900, 1420, WHITE)):
        o += small_flower(x, y, 13, c, 3.5)
    return doc(W, H, o)


# ---------------------------------------------------------------- the sea

def sea_defs():
    return lin_grad("seaw", "#8ED3F0", "#2F78BD")


def boat(cx, wl):
    """Sailing boat floating on the water line wl."""
    o = line([(cx, wl - 20), (cx, wl - 310)], 10, DARK_BROWN)
    o += path("M%s %s C%s %s %s %s %s %s Z" % (cx + 12, wl - 296, cx + 150, wl - 220, cx + 190, wl - 120,
                                              cx + 196, wl - 50), WHITE, SW)
    o += path("M%s %s L%s %s L%s %s Z" % (cx + 12, wl - 296, cx + 196, wl - 50, cx + 12, wl - 50), WHITE, SW)
    o += path("M%s %s L%s %s L%s %s Z" % (cx - 12, wl - 250, cx - 150, wl - 50, cx - 12, wl - 50), "#FFE08A", SW)
    o += path(rpoly([(cx, wl - 312), (cx + 60, wl - 296), (cx, wl - 280)], 4), RED, 4)
    o += path("M%s %s L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        cx - 240, wl - 40, cx + 250, wl - 40, cx + 220, wl + 50, cx + 150, wl + 56,
        cx - 150, wl + 56, cx - 220, wl + 50, cx - 240, wl - 40), RED, SW)
    o += line([(cx - 226, wl - 8), (cx + 236, wl - 8)], 8, WHITE, 'opacity="0.85"')
    for dx in (-120, 0, 120):
        o += circle(cx + dx, wl + 22, 14, SKY, 4)
    # the captain: a little cat
    o += circle(cx - 110, wl - 74, 36, ORANGE, SW)
    o += path(rpoly([(cx - 140, wl - 96), (cx - 136, wl - 136), (cx - 112, wl - 108)], 5), ORANGE, 4)
    o += path(rpoly([(cx - 80, wl - 96), (cx - 84, wl - 136), (cx - 108, wl - 108)], 5), ORANGE, 4)
    o += eye(cx - 122, wl - 78, 16) + eye(cx - 98, wl - 78, 16)
    o += smile(cx - 110, wl - 62, 14, 6, 3)
    return o


def fish(cx, cy, s, body, fin, flip=False):
    o = path("M%s %s L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        cx + 70 * s, cy, cx + 130 * s, cy - 50 * s, cx + 140 * s, cy - 52 * s, cx + 136 * s, cy - 40 * s,
        cx + 124 * s, cy, cx + 136 * s, cy + 40 * s, cx + 140 * s, cy + 52 * s), fin, SW)
    o += path("M%s %s Q%s %s %s %s Z" % (cx - 20 * s, cy - 60 * s, cx + 20 * s, cy - 100 * s, cx + 50 * s, cy - 54 * s),
              fin, 4)
    o += ellipse(cx, cy, 100 * s, 66 * s, body, SW)
    o += path("M%s %s Q%s %s %s %s" % (cx + 24 * s, cy - 56 * s, cx + 44 * s, cy, cx + 24 * s, cy + 56 * s),
              "none", 8 * s, 'opacity="0.8"', stroke=WHITE)
    o += eye(cx - 46 * s, cy - 10 * s, 34 * s)
    o += ellipse(cx - 50 * s, cy + 20 * s, 12 * s, 7 * s, CHEEK, 0, 'opacity="0.6"')
    o += smile(cx - 78 * s, cy + 18 * s, 20 * s, 8 * s, 4)
    if flip:
        return group(o, "translate(%s 0) scale(-1 1)" % f(2 * cx))
    return o


def octopus(cx, cy):
    o = ""
    for i in range(6):
        a = -150 + i * 24
        sx = cx - 100 + i * 40
        ex = cx + (i - 2.5) * 74
        o += path("M%s %s C%s %s %s %s %s %s" % (sx, cy + 40, sx + (i - 2.5) * 20, cy + 120,
                                                ex - 30, cy + 110, ex, cy + 150),
                  "none", 36)
        o += path("M%s %s C%s %s %s %s %s %s" % (sx, cy + 40, sx + (i - 2.5) * 20, cy + 120,
                                                ex - 30, cy + 110, ex, cy + 150),
                  "none", 26, stroke=PURPLE)
    o += ellipse(cx, cy - 20, 130, 120, PURPLE, SW)
    o += ellipse(cx, cy + 60, 118, 40, PURPLE)
    o += ellipse(cx - 50, cy - 80, 30, 20, "#B792E6", 0, 'opacity="0.8"')
    o += eye(cx - 44, cy, 46) + eye(cx + 44, cy, 46)
    o += cheeks(cx, cy + 30, 82, 16)
    o += open_smile(cx, cy + 40, 40, 14, 5)
    return o


def crab(cx, cy):
    o = ""
    for sgn in (-1, 1):
        for k in range(3):
            o += path("M%s %s Q%s %s %s %s" % (cx + sgn * 60, cy + 10 + k * 16, cx + sgn * 120, cy + k * 20,
                                              cx + sgn * 130, cy + 50 + k * 16), "none", 10, stroke=INK)
            o += path("M%s %s Q%s %s %s %s" % (cx + sgn * 60, cy + 10 + k * 16, cx + sgn * 120, cy + k * 20,
                                              cx + sgn * 130, cy + 50 + k * 16), "none", 4, stroke=DARK_RED)
        o += path("M%s %s Q%s %s %s %s" % (cx + sgn * 70, cy - 10, cx + sgn * 120, cy - 40, cx + sgn * 120, cy - 80),
                  "none", 16)
        o += path("M%s %s Q%s %s %s %s" % (cx + sgn * 70, cy - 10, cx + sgn * 120, cy - 40, cx + sgn * 120, cy - 80),
                  "none", 8, stroke=RED)
        o += path("M%s %s C%s %s %s %s %s %s L%s %s Z" % (
            cx + sgn * 120, cy - 70, cx + sgn * 170, cy - 90, cx + sgn * 160, cy - 150, cx + sgn * 120, cy - 140,
            cx + sgn * 126, cy - 108), RED, 4)
        o += path("M%s %s C%s %s %s %s %s %s Z" % (
            cx + sgn * 120, cy - 70, cx + sgn * 80, cy - 90, cx + sgn * 86, cy - 130, cx + sgn * 112, cy - 112),
            RED, 4)
        o += line([(cx + sgn * 24, cy - 50), (cx + sgn * 30, cy - 86)], 5)
        o += circle(cx + sgn * 30, cy - 96, 20, WHITE, 4)
        o += eye(cx + sgn * 30, cy - 96, 20)
    o += ellipse(cx, cy, 96, 62, RED, SW)
    o += cheeks(cx, cy + 6, 50, 12)
    o += smile(cx, cy + 4, 34, 14, 4.5)
    return o


def starfish(cx, cy, r):
    o = star(cx, cy, r, YELLOW, 4.5, ratio=0.5, soft=r * 0.2, rot=-80)
    o += eye(cx - r * 0.16, cy - r * 0.05, r * 0.22) + eye(cx + r * 0.16, cy - r * 0.03, r * 0.22)
    o += smile(cx, cy + r * 0.14, r * 0.18, r * 0.09, 3.5)
    return o


def seaweed(x, bottom, top, sway):
    d = "M%s %s" % (f(x), f(bottom))
    y = bottom
    k = 0
    while y > top:
        ny = max(top, y - 100)
        d += " Q%s %s %s %s" % (f(x + (sway if k % 2 == 0 else -sway)), f((y + ny) / 2), f(x), f(ny))
        y = ny
        k += 1
    return path(d, "none", 34) + path(d, "none", 24, stroke=GREEN)


def bubble(x, y, r):
    return circle(x, y, r, "#CFEFFF", 4, 'fill-opacity="0.6"') + circle(x - r * 0.35, y - r * 0.35, r * 0.25, WHITE)


def sea():
    W, H = 1530, 2040
    wl = 730  # water line
    o = rect(0, 0, W, H, 0, SKY)
    # strip 5 (top): sky, sun, a gull; a cloud that dips towards the boat's strip
    o += sun(1160, 210, 100)
    o += cloud(210, 240, 2.4) + cloud(620, 150, 1.4)
    o += path("M560 330 q30 -30 60 0 q30 -30 60 0", "none", 7)
    # the sea, one gradient from the water line to the sand
    o += path(wave_path(-20, W + 20, wl, 18, 85, H), "url(#seaw)")
    o += path(wave_path(-20, W + 20, wl, 18, 85), "none", SW, stroke=WHITE)
    # the anchor rope runs from the boat down to the sand, through every seam below
    o += path("M930 790 Q900 1060 960 1320 Q1010 1600 980 1820", "none", 14, stroke="#7A5236")
    o += path("M930 790 Q900 1060 960 1320 Q1010 1600 980 1820", "none", 6, stroke=WOOD)
    # seaweed growing from the sand up into the octopus' strip
    o += seaweed(190, 1960, 1360, 34) + seaweed(270, 1960, 1560, 28) + seaweed(1340, 1960, 1430, 32)
    # strip 4: the boat on the waves
    o += boat(760, wl)
    # bubbles rising from the octopus through the fish's strip to the surface
    for x, y, r in ((560, 1280, 14), (540, 1170, 18), (580, 1050, 12), (520, 930, 20), (560, 850, 14),
                    (1240, 1150, 16), (1260, 880, 12), (1230, 800, 10)):
        o += bubble(x, y, r)
    # strip 3: two fish
    o += fish(400, 1010, 1.15, ORANGE, DARK_ORANGE)
    o += fish(1200, 1000, 0.95, YELLOW, TEAL, flip=True)
    # strip 2: the octopus
    o += octopus(760, 1410)
    # strip 1: the sand, a crab, a starfish, a shell and the anchor
    o += path("M0 1790 C300 1750 500 1810 800 1780 C1100 1750 1300 1800 1530 1770 L1530 2040 L0 2040 Z",
              "#F6DDA4", SW)
    for x, y in ((120, 1960), (360, 1900), (640, 1990), (900, 1930), (1180, 1980), (1420, 1910)):
        o += circle(x, y, 5, "#E2BE79")
    ax, ay = 1000, 1850
    o += circle(ax - 16, ay - 60, 22, "none", 10).replace(INK, "#6B7A8C")
    o += line([(ax - 16, ay - 40), (ax - 6, ay + 70)], 16, "#6B7A8C")
    o += path("M%s %s Q%s %s %s %s Q%s %s %s %s" % (ax - 80, ay + 30, ax - 60, ay + 100, ax - 4, ay + 90,
                                                  ax + 50, ay + 90, ax + 64, ay + 22), "none", 16, stroke="#6B7A8C")
    o += crab(530, 1840)
    o += starfish(1260, 1870, 70)
    o += path("M160 1930 Q190 1860 220 1930 Z", PINK, 4) + path("M170 1930 L190 1876 L210 1930", "none", 3)
    return doc(W, H, o, sea_defs())


# ---------------------------------------------------------------- frame, tile, icon

def frame_9slice():
    """Wooden picture frame, 256 x 256, borders of 64 px; the middle is empty (transparent).

    The outer corners are almost square so that the picture under it never shows past them."""
    o = path("M0 0 L256 0 L256 256 L0 256 Z M48 60 Q48 48 60 48 L196 48 Q208 48 208 60 L208 196 "
             "Q208 208 196 208 L60 208 Q48 208 48 196 Z", WOOD, 0, 'fill-rule="evenodd"')
    # a lighter bevel along the middle of each side (uniform, so it stretches cleanly)
    o += rect(18, 18, 220, 220, 20, "none", 6, 'opacity="0.35"').replace(INK, WHITE)
    # the inner lip
    o += rect(44, 44, 168, 168, 16, "none", 8).replace(INK, "#F0DDBB")
    o += rect(48, 48, 160, 160, 12, "none", 5)
    o += rect(3, 3, 250, 250, 8, "none", 6)
    # painted stars in the corners
    for cx, cy, c in ((24, 24, YELLOW), (232, 24, PINK), (232, 232, TEAL), (24, 232, ORANGE)):
        o += star(cx, cy, 15, c, 3.5, soft=2.5)
    return doc(256, 256, o)


def strip_scene(x, y, w, h, k, n, sw):
    """Strip k of n of a small made-up scene, drawn in a rect (for the tile and the icon)."""
    o = rect(x, y, w, h, 6, SKY, sw)
    ground = lambda t: y + h * (0.66 + 0.06 * math.sin(t * math.pi * 1.6 + 0.4))
    pts = [(x + w * i / 8.0, ground((k + i / 8.0) / n)) for i in range(9)]
    d = "M%s %s " % (f(pts[0][0]), f(pts[0][1])) + " ".join("L%s %s" % (f(a), f(b)) for a, b in pts[1:])
    d += " L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (f(x + w), f(y + h - 6), f(x + w), f(y + h),
                                                        f(x + w - 6), f(y + h), f(x + 6), f(y + h),
                                                        f(x), f(y + h), f(x), f(y + h - 6))
    o += path(d, GREEN)
    cx, gy = x + w / 2, ground((k + 0.5) / n)
    if k == 0:
        o += path(rpoly([(cx - w * 0.34, gy), (cx - w * 0.34, gy - h * 0.22), (cx, gy - h * 0.4),
                         (cx + w * 0.34, gy - h * 0.22), (cx + w * 0.34, gy)], 3), RED, sw * 0.8)
        o += rect(cx - w * 0.13, gy - h * 0.14, w * 0.26, h * 0.14, 2, CREAM, sw * 0.6)
    elif k == 1:
        o += rect(cx - w * 0.06, gy - h * 0.2, w * 0.12, h * 0.2, 2, BROWN, sw * 0.7)
        o += circle(cx, gy - h * 0.3, w * 0.3, DARK_GREEN, sw * 0.8)
        o += circle(cx - w * 0.1, gy - h * 0.34, w * 0.06, RED) + circle(cx + w * 0.12, gy - h * 0.26, w * 0.06, RED)
    elif k == 2:
        o += circle(cx, y + h * 0.28, w * 0.26, YELLOW, sw * 0.8)
        o += eye(cx - w * 0.09, y + h * 0.27, w * 0.11) + eye(cx + w * 0.09, y + h * 0.27, w * 0.11)
    else:
        o += small_flower(cx, gy + h * 0.12, w * 0.1, PINK, sw * 0.6)
    o += rect(x, y, w, h, 6, "none", sw)
    return o


def tile_tidying():
    import menu
    p = ""
    y0, h = 36, 134
    order = [0, 2, 1, 3]
    for slot, k in enumerate(order):
        lift = -22 if slot == 1 else 0
        p += strip_scene(24 + slot * 54, y0 + 12 + lift, 46, h, k, 4, 4)
    p += path(rpoly([(86, 206), (170, 206), (170, 194), (196, 214), (170, 234), (170, 222), (86, 222),
                     (86, 234), (60, 214), (86, 194)], 3), ORANGE, 3.5)
    return menu.tile("#FFE7CF", "#F4C99E", p)


def cat_tidying():
    o = circle(128, 128, 118, PEACH, 6)
    order = [0, 2, 1, 3]
    for slot, k in enumerate(order):
        lift = -16 if slot == 1 else 0
        o += strip_scene(46 + slot * 42, 78 + lift, 38, 104, k, 4, 4.5)
    return doc(256, 256, o)


def framed_icon(picture, pw, ph):
    """A 256 x 256 menu picture: the whole picture, small, in a wooden frame."""
    s = min(212.0 / pw, 212.0 / ph)
    w, h = pw * s, ph * s
    x, y = 128 - w / 2, 124 - h / 2
    o = ellipse(128, 244, 96, 8, INK, 0, 'opacity="0.12"')
    o += rect(x - 14, y - 14, w + 28, h + 28, 12, WOOD, 5)
    o += place(inner(picture()), x, y, s)
    o += rect(x, y, w, h, 4, "none", 4)
    for cx, cy, c in ((x - 7, y - 7, YELLOW), (x + w + 7, y - 7, PINK), (x + w + 7, y + h + 7, TEAL),
                      (x - 7, y + h + 7, ORANGE)):
        o += star(cx, cy, 9, c, 2.5, soft=1.5)
    return doc(256, 256, o, sea_defs() if picture is sea else "")


ALL = {
    "tidying/farm.svg": farm,
    "tidying/sea.svg": sea,
    "tidying/frame_9slice.svg": frame_9slice,
    "tidying/icon_farm.svg": lambda: framed_icon(farm, 2048, 1536),
    "tidying/icon_sea.svg": lambda: framed_icon(sea, 1530, 2040),
    "menu/workshop_tidying.svg": tile_tidying,
    "ui/cat_tidying.svg": cat_tidying,
}

SIDECARS = {
    "tidying/frame_9slice.svg.json": {"border": [64, 64, 64, 64], "pixelsPerUnit": 100},
}
