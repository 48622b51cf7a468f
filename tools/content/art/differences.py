"""Spot the difference: two scenes, each a base picture and twelve detail sprites.

The game shows the base twice and switches on each chosen detail on one copy only, so
every detail is a difference (an object added, or an object drawn over in another colour).
  <scene>/base.svg          the picture both copies share (W x H, shown at 1:1)
  <scene>/<detail>.svg      one detail, a square box centred on the difference
  <scene>/copy_a.svg, copy_b.svg   the base with half the details each (menu image, checks)
  <scene>/differences.txt   JSON: every detail's centre, radius, box and local position
  ring.svg, pip_empty.svg, pip_full.svg, progress_back.svg (+ .json sidecar)
"""
import math
from common import *
from tapkit import *

W, H = 880, 680
SW = 4.5


def frame_sky(sky=SKY):
    return rect(3, 3, W - 6, H - 6, 44, sky)


def frame_edge():
    return rect(3, 3, W - 6, H - 6, 44, "none", 6)


def sun(cx, cy, r):
    o = ""
    for i in range(10):
        a = math.radians(i * 36 + 18)
        o += line([(cx + (r + 10) * math.cos(a), cy + (r + 10) * math.sin(a)),
                   (cx + (r + 26) * math.cos(a), cy + (r + 26) * math.sin(a))], 7, YELLOW)
    return o + circle(cx, cy, r, YELLOW, SW) + face(cx, cy, r * 0.6, 3.5)


def cloud(cx, cy, s):
    return (path("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s 0 %s %s Z" % (
        f(cx - s), f(cy), f(s * 0.5), f(s * 0.5), f(s * 0.5), f(s * 0.2), f(s * 0.55), f(s * 0.75),
        f(s * 0.3), f(s * 0.55), f(s * 0.1), f(s * 0.7), f(s * 0.35), f(s * 0.45), f(s * 0.45),
        f(s * 0.45)), WHITE, SW * 0.9))


def sunglasses(cx, cy, s):
    o = line([(cx - s * 0.9, cy - s * 0.08), (cx + s * 0.9, cy - s * 0.08)], 5)
    for dx in (-0.45, 0.45):
        o += path(rpoly([(cx + (dx - 0.36) * s, cy - s * 0.2), (cx + (dx + 0.36) * s, cy - s * 0.2),
                         (cx + (dx + 0.3) * s, cy + s * 0.22), (cx + (dx - 0.3) * s, cy + s * 0.22)], s * 0.12),
                  PURPLE, 4)
        o += line([(cx + (dx - 0.2) * s, cy - s * 0.08), (cx + (dx - 0.05) * s, cy - s * 0.14)], 4, WHITE,
                  'opacity="0.8"')
    return o


def bird(cx, cy, s, col=BLUE):
    o = path("M%s %s l%s %s l%s %s Z" % (f(cx + s * 0.55), f(cy + s * 0.05), f(s * 0.5), f(-s * 0.3),
                                         f(-s * 0.05), f(s * 0.55)), col, SW * 0.8)
    o += ellipse(cx, cy + s * 0.1, s * 0.62, s * 0.5, col, SW * 0.8)
    o += circle(cx - s * 0.25, cy - s * 0.3, s * 0.36, col, SW * 0.8)
    o += path("M%s %s q%s %s %s %s" % (f(cx - s * 0.05), f(cy + s * 0.05), f(s * 0.35), f(s * 0.3),
                                       f(s * 0.5), f(-s * 0.05)), "none", SW * 0.7)
    o += path(rpoly([(cx - s * 0.58, cy - s * 0.36), (cx - s * 0.9, cy - s * 0.26),
                     (cx - s * 0.58, cy - s * 0.16)], 2), ORANGE, 3)
    o += eye(cx - s * 0.3, cy - s * 0.34, s * 0.22)
    return o


def apple(cx, cy, s):
    o = path("M%s %s q%s %s %s %s" % (f(cx), f(cy - s * 0.45), f(0), f(-s * 0.2), f(s * 0.15), f(-s * 0.35)),
             "none", 4)
    o += circle(cx, cy, s * 0.5, RED, SW * 0.8)
    o += path("M%s %s q%s %s %s %s q%s %s %s %s Z" % (f(cx + s * 0.05), f(cy - s * 0.5), f(s * 0.3), f(-s * 0.35),
                                                    f(s * 0.55), f(-s * 0.15), f(-s * 0.2), f(s * 0.3),
                                                    f(-s * 0.55), f(s * 0.15)), GREEN, 3)
    o += ellipse(cx - s * 0.22, cy - s * 0.15, s * 0.08, s * 0.14, WHITE, 0, 'opacity="0.6"')
    return o


def kite(cx, cy, s):
    o = path("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx), f(cy + s * 0.6), f(cx - s * 0.3), f(cy + s * 0.9),
                                                f(cx + s * 0.05), f(cy + s * 1.0), f(cx + s * 0.4), f(cy + s * 1.1),
                                                f(cx + s * 0.2), f(cy + s * 1.3)), "none", 3.5)
    for t, c in ((0.82, RED), (1.06, YELLOW)):
        o += path(rpoly([(cx - s * 0.1 + t * 0, cy + s * t), (cx + s * 0.1, cy + s * t - s * 0.06),
                         (cx + s * 0.08, cy + s * t + s * 0.1)], 2), c, 3)
    o += path(rpoly([(cx, cy - s * 0.7), (cx + s * 0.5, cy - s * 0.05), (cx, cy + s * 0.6),
                     (cx - s * 0.5, cy - s * 0.05)], s * 0.08), PINK, SW)
    o += line([(cx, cy - s * 0.7), (cx, cy + s * 0.6)], 3.5) + line([(cx - s * 0.5, cy - s * 0.05), (cx + s * 0.5, cy - s * 0.05)], 3.5)
    return o


def butterfly(cx, cy, s):
    o = ""
    for sx in (-1, 1):
        o += ellipse(cx + sx * s * 0.38, cy - s * 0.18, s * 0.36, s * 0.3, ORANGE, SW * 0.8)
        o += ellipse(cx + sx * s * 0.3, cy + s * 0.24, s * 0.24, s * 0.22, YELLOW, SW * 0.8)
        o += circle(cx + sx * s * 0.4, cy - s * 0.2, s * 0.1, WHITE)
    o += ellipse(cx, cy + s * 0.02, s * 0.1, s * 0.42, INK)
    o += path("M%s %s q-%s -%s -%s -%s M%s %s q%s -%s %s -%s" % (
        f(cx - 2), f(cy - s * 0.36), f(s * 0.1), f(s * 0.2), f(s * 0.22), f(s * 0.22), f(cx + 2),
        f(cy - s * 0.36), f(s * 0.1), f(s * 0.2), f(s * 0.22), f(s * 0.22)), "none", 3)
    return o


def balloon(cx, cy, s, col=PURPLE):
    o = path("M%s %s Q%s %s %s %s" % (f(cx), f(cy + s * 0.5), f(cx - s * 0.2), f(cy + s * 0.8),
                                      f(cx + s * 0.05), f(cy + s * 1.1)), "none", 3)
    o += ellipse(cx, cy, s * 0.42, s * 0.52, col, SW)
    o += path(rpoly([(cx - s * 0.08, cy + s * 0.58), (cx + s * 0.08, cy + s * 0.58), (cx, cy + s * 0.5)], 2), col, 3)
    o += ellipse(cx - s * 0.16, cy - s * 0.2, s * 0.07, s * 0.14, WHITE, 0, 'opacity="0.7"')
    return o


def frog(cx, cy, s):
    o = ellipse(cx, cy + s * 0.32, s * 0.85, s * 0.22, "#5FB24A", SW * 0.8)  # lily pad
    o += circle(cx - s * 0.28, cy - s * 0.3, s * 0.2, GREEN, SW * 0.8) + circle(cx + s * 0.28, cy - s * 0.3, s * 0.2, GREEN, SW * 0.8)
    o += ellipse(cx, cy, s * 0.55, s * 0.38, GREEN, SW * 0.8)
    o += circle(cx - s * 0.28, cy - s * 0.3, s * 0.13, WHITE) + circle(cx + s * 0.28, cy - s * 0.3, s * 0.13, WHITE)
    o += eye(cx - s * 0.27, cy - s * 0.29, s * 0.18) + eye(cx + s * 0.27, cy - s * 0.29, s * 0.18)
    o += smile(cx, cy + s * 0.02, s * 0.4, s * 0.14, 3)
    return o


def flower(cx, cy, s, col=PINK):
    o = path("M%s %s L%s %s" % (f(cx), f(cy), f(cx), f(cy + s * 0.9)), "none", 5, stroke=DARK_GREEN)
    o += group(ellipse(s * 0.2, 0, s * 0.2, s * 0.09, GREEN, 3), "translate(%s %s) rotate(-25)" % (f(cx), f(cy + s * 0.6)))
    for width in (SW * 0.8, 0):
        for i in range(5):
            a = math.radians(i * 72 - 90)
            o += circle(cx + s * 0.26 * math.cos(a), cy + s * 0.26 * math.sin(a), s * 0.2, col, width)
    return o + circle(cx, cy, s * 0.16, YELLOW, 3.5)


def mushroom(cx, cy, s):
    o = rect(cx - s * 0.18, cy - s * 0.1, s * 0.36, s * 0.5, s * 0.12, CREAM, SW * 0.8)
    o += path("M%s %s Q%s %s %s %s Z" % (f(cx - s * 0.55), f(cy), f(cx), f(cy - s * 0.9), f(cx + s * 0.55), f(cy)),
              RED, SW * 0.8)
    for dx, dy, r in ((-0.25, -0.16, 0.08), (0.1, -0.3, 0.1), (0.3, -0.1, 0.06)):
        o += circle(cx + dx * s, cy + dy * s, r * s, WHITE)
    return o


def ball(cx, cy, s):
    o = circle(cx, cy, s * 0.45, YELLOW, SW * 0.8)
    o += path("M%s %s Q%s %s %s %s" % (f(cx - s * 0.45), f(cy), f(cx), f(cy - s * 0.3), f(cx + s * 0.45), f(cy)),
              "none", 3.5)
    o += path("M%s %s Q%s %s %s %s" % (f(cx - s * 0.1), f(cy - s * 0.44), f(cx + s * 0.25), f(cy), f(cx - s * 0.1),
                                       f(cy + s * 0.44)), RED, 3.5)
    o += circle(cx, cy, s * 0.45, "none", SW * 0.8)
    return o


def bench(cx, cy, col, dark):
    o = ""
    for x in (cx - 90, cx + 72):
        o += rect(x, cy + 10, 18, 54, 5, dark, SW)
    o += rect(cx - 110, cy - 56, 220, 26, 9, col, SW)
    o += rect(cx - 110, cy - 22, 220, 26, 9, col, SW)
    o += rect(cx - 120, cy + 4, 240, 22, 9, col, SW)
    return o


def crab(cx, cy, s):
    o = ""
    for sx in (-1, 1):
        for k in range(3):
            o += line([(cx + sx * s * 0.3, cy + s * 0.1 + k * s * 0.1), (cx + sx * s * 0.62, cy + s * 0.2 + k * s * 0.14)], 5, DARK_RED)
        o += line([(cx + sx * s * 0.3, cy - s * 0.05), (cx + sx * s * 0.55, cy - s * 0.35)], 5, DARK_RED)
        o += path("M%s %s a%s %s 0 1 1 %s %s l%s %s Z" % (f(cx + sx * s * 0.55), f(cy - s * 0.35), f(s * 0.16),
                                                       f(s * 0.16), f(sx * s * 0.1), f(-s * 0.2), f(-sx * s * 0.05),
                                                       f(s * 0.12)), RED, 3.5)
    o += ellipse(cx, cy + s * 0.05, s * 0.42, s * 0.28, RED, SW * 0.8)
    o += line([(cx - s * 0.12, cy - s * 0.2), (cx - s * 0.14, cy - s * 0.36)], 3.5) + line([(cx + s * 0.12, cy - s * 0.2), (cx + s * 0.14, cy - s * 0.36)], 3.5)
    o += circle(cx - s * 0.14, cy - s * 0.38, s * 0.09, WHITE, 3) + circle(cx + s * 0.14, cy - s * 0.38, s * 0.09, WHITE, 3)
    o += circle(cx - s * 0.13, cy - s * 0.38, s * 0.045, INK) + circle(cx + s * 0.15, cy - s * 0.38, s * 0.045, INK)
    o += smile(cx, cy + s * 0.06, s * 0.22, s * 0.08, 3)
    return o


def starfish(cx, cy, s):
    return star(cx, cy, s * 0.5, ORANGE, SW * 0.8, ratio=0.5, soft=s * 0.1) + eye(cx - s * 0.1, cy, s * 0.12) + eye(cx + s * 0.1, cy, s * 0.12)


def shell(cx, cy, s):
    o = path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(cx - s * 0.45), f(cy + s * 0.25), f(cx - s * 0.45), f(cy - s * 0.45),
                                                 f(cx), f(cy - s * 0.45), f(cx + s * 0.45), f(cy - s * 0.45),
                                                 f(cx + s * 0.45), f(cy + s * 0.25)), PINK, SW * 0.8)
    for dx in (-0.22, 0, 0.22):
        o += line([(cx + dx * s * 0.4, cy + s * 0.22), (cx + dx * s * 1.5, cy - s * 0.3)], 3)
    o += rect(cx - s * 0.15, cy + s * 0.2, s * 0.3, s * 0.14, 4, PINK, 3)
    return o


def bucket(cx, cy, s):
    o = path("M%s %s A%s %s 0 0 1 %s %s" % (f(cx - s * 0.38), f(cy - s * 0.3), f(s * 0.38), f(s * 0.4),
                                            f(cx + s * 0.38), f(cy - s * 0.3)), "none", 4)
    o += path(rpoly([(cx - s * 0.42, cy - s * 0.3), (cx + s * 0.42, cy - s * 0.3), (cx + s * 0.32, cy + s * 0.42),
                     (cx - s * 0.32, cy + s * 0.42)], 6), BLUE, SW * 0.8)
    o += line([(cx - s * 0.38, cy - s * 0.1), (cx + s * 0.38, cy - s * 0.1)], 4, WHITE, 'opacity="0.7"')
    return o


def fish_jump(cx, cy, s):
    o = path("M%s %s l%s %s l%s %s Z" % (f(cx + s * 0.4), f(cy), f(s * 0.3), f(-s * 0.25), f(0), f(s * 0.5)), ORANGE, SW * 0.8)
    o += ellipse(cx, cy, s * 0.45, s * 0.28, ORANGE, SW * 0.8)
    o += eye(cx - s * 0.2, cy - s * 0.04, s * 0.16)
    o += path("M%s %s q%s %s %s %s" % (f(cx - s * 0.6), f(cy + s * 0.4), f(s * 0.3), f(-s * 0.15), f(s * 0.6), f(0)),
              "none", 4, stroke=WHITE)
    o += circle(cx - s * 0.55, cy - s * 0.3, s * 0.06, WHITE, 3) + circle(cx - s * 0.4, cy - s * 0.5, s * 0.04, WHITE, 3)
    return o


def gull(cx, cy, s):
    return path("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx - s * 0.6), f(cy), f(cx - s * 0.3), f(cy - s * 0.35),
                                                  f(cx), f(cy), f(cx + s * 0.3), f(cy - s * 0.35), f(cx + s * 0.6),
                                                  f(cy)), "none", 11) + \
        path("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx - s * 0.6), f(cy), f(cx - s * 0.3), f(cy - s * 0.35),
                                                f(cx), f(cy), f(cx + s * 0.3), f(cy - s * 0.35), f(cx + s * 0.6),
                                                f(cy)), "none", 4.5, stroke=WHITE)


def flag(cx, cy, s):
    return line([(cx, cy + s * 0.5), (cx, cy - s * 0.5)], 5) + \
        path(rpoly([(cx, cy - s * 0.5), (cx + s * 0.5, cy - s * 0.32), (cx, cy - s * 0.12)], 3), RED, 3.5)


def sailboat(cx, cy, sail, sail2):
    o = line([(cx, cy - 110), (cx, cy + 30)], 5, DARK_BROWN)
    o += path(rpoly([(cx + 6, cy - 104), (cx + 86, cy + 22), (cx + 6, cy + 22)], 8), sail, SW)
    o += path(rpoly([(cx - 6, cy - 80), (cx - 6, cy + 22), (cx - 66, cy + 22)], 8), sail2, SW)
    o += path("M%s %s L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        f(cx - 110), f(cy + 30), f(cx + 120), f(cy + 30), f(cx + 110), f(cy + 70), f(cx + 70), f(cy + 74),
        f(cx - 60), f(cy + 74), f(cx - 100), f(cy + 70), f(cx - 110), f(cy + 30)), RED, SW)
    o += circle(cx - 40, cy + 50, 8, SKY, 3) + circle(cx, cy + 50, 8, SKY, 3) + circle(cx + 40, cy + 50, 8, SKY, 3)
    return o


def umbrella(cx, cy, cols):
    o = line([(cx, cy - 70), (cx + 6, cy + 120)], 6, DARK_BROWN)
    r = 120
    d = "M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(cx - r), f(cy - 10), f(cx - r), f(cy - 110), f(cx), f(cy - 112),
                                               f(cx + r), f(cy - 110), f(cx + r), f(cy - 10))
    o += path(d + " Z", cols[0], SW)
    o += path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(cx - 40), f(cy - 10), f(cx - 46), f(cy - 96), f(cx), f(cy - 112),
                                                  f(cx + 46), f(cy - 96), f(cx + 40), f(cy - 10)), cols[1], SW)
    o += path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s" % (
        f(cx - r), f(cy - 10), f(cx - r * 0.83), f(cy + 6), f(cx - 80), f(cy - 10), f(cx - 60), f(cy + 6),
        f(cx - 40), f(cy - 10), f(cx), f(cy + 6), f(cx + 40), f(cy - 10), f(cx + 80), f(cy + 6), f(cx + r), f(cy - 10)),
        "none", SW)
    o += circle(cx, cy - 114, 7, cols[1], 3.5)
    return o


def sandcastle(cx, cy):
    sand = "#F2CE7E"
    o = rect(cx - 90, cy - 30, 180, 90, 8, sand, SW)
    o += rect(cx - 80, cy - 90, 50, 70, 6, sand, SW) + rect(cx + 30, cy - 90, 50, 70, 6, sand, SW)
    o += rect(cx - 30, cy - 60, 60, 40, 4, sand, SW)
    for x in (cx - 80, cx + 30):
        for k in range(3):
            o += rect(x + k * 18, cy - 102, 14, 16, 3, sand, SW * 0.8)
    o += path("M%s %s L%s %s A%s %s 0 0 1 %s %s L%s %s Z" % (f(cx - 18), f(cy + 60), f(cx - 18), f(cy + 26), 18, 18,
                                                          f(cx + 18), f(cy + 26), f(cx + 18), f(cy + 60)), "#C99A4E", SW)
    return o


def tree(cx, cy):
    o = path("M%s %s L%s %s L%s %s L%s %s Z" % (f(cx - 20), f(cy + 170), f(cx - 14), f(cy + 20), f(cx + 14), f(cy + 20),
                                               f(cx + 20), f(cy + 170)), BROWN, SW)
    for dx, dy, r in ((-70, 10, 60), (70, 10, 60), (0, -50, 80), (-50, -60, 55), (50, -60, 55), (0, 20, 70)):
        o += circle(cx + dx, cy + dy, r, GREEN, SW)
    for dx, dy, r in ((-70, 10, 56), (70, 10, 56), (0, -50, 76), (-50, -60, 51), (50, -60, 51), (0, 20, 66)):
        o += circle(cx + dx, cy + dy, r, GREEN)
    o += path("M%s %s q20 -16 40 0" % (f(cx - 60), f(cy - 70)), "none", 4, 'opacity="0.25"')
    return o


# ---------------------------------------------------------------- scenes

def park():
    base = frame_sky()
    base += sun(110, 106, 50) + cloud(440, 110, 56) + cloud(760, 80, 40)
    base += path("M3 380 Q200 300 420 370 Q640 300 877 360 L877 633 A44 44 0 0 1 833 677 L47 677 A44 44 0 0 1 3 633 Z", HILL2)
    base += path("M3 420 Q300 380 600 420 Q760 440 877 410 L877 633 A44 44 0 0 1 833 677 L47 677 A44 44 0 0 1 3 633 Z", HILL)
    base += ellipse(220, 560, 170, 62, "#8FC8EE", SW) + ellipse(200, 550, 110, 30, "#B9DDF5")
    base += tree(720, 250)
    base += bench(460, 470, RED, DARK_RED)
    base += group(inner(__import__("memory").duck()), "translate(130 470) scale(0.42)")
    for x, y in ((60, 640), (360, 630), (840, 620), (560, 660)):
        base += path("M%s %s l6 -12 l6 12 l6 -12 l6 12" % (x, y), "none", 3.5, stroke=DARK_GREEN)
    base += flower(620, 520, 50, YELLOW)
    base += frame_edge()
    details = [
        ("sunglasses", "added", (110, 100), 62, sunglasses(110, 96, 52)),
        ("cloud", "added", (250, 190), 64, cloud(250, 206, 46)),
        ("kite", "added", (500, 186), 74, kite(500, 168, 76)),
        ("bird", "added", (690, 128), 46, bird(690, 128, 50, PINK)),
        ("apple", "added", (786, 300), 44, apple(786, 300, 58)),
        ("butterfly", "added", (330, 330), 50, butterfly(330, 330, 80)),
        ("balloon", "added", (600, 380), 62, balloon(600, 366, 90)),
        ("bench", "colour", (460, 470), 96, bench(460, 470, BLUE, DARK_BLUE)),
        ("frog", "added", (300, 560), 56, frog(300, 560, 70)),
        ("flower", "added", (70, 470), 52, flower(70, 452, 60, PURPLE)),
        ("mushroom", "added", (816, 540), 50, mushroom(816, 548, 70)),
        ("ball", "added", (690, 610), 48, ball(690, 610, 80)),
    ]
    return "park", base, details


def beach():
    base = frame_sky()
    base += sun(780, 100, 52) + cloud(380, 110, 50)
    base += rect(3, 280, W - 6, 200, 0, "#5DB7E8")
    for y in (318, 372, 424):
        for x in range(40, 860, 160):
            base += path("M%s %s q20 -12 40 0" % (x + (y % 3) * 30, y), "none", 4, 'opacity="0.7"', stroke=WHITE)
    base += path("M3 470 Q220 440 440 466 Q660 490 877 456 L877 633 A44 44 0 0 1 833 677 L47 677 A44 44 0 0 1 3 633 Z", "#F7DFA0")
    base += sailboat(300, 300, WHITE, CREAM)
    base += umbrella(660, 470, [RED, WHITE])
    base += sandcastle(180, 560)
    for x, y in ((480, 520), (820, 650), (90, 660)):
        base += circle(x, y, 4, "#E2B66A")
    base += frame_edge()
    details = [
        ("sunglasses", "added", (780, 96), 62, sunglasses(780, 92, 54)),
        ("cloud", "added", (160, 130), 64, cloud(160, 146, 46)),
        ("gull", "added", (560, 150), 60, gull(560, 158, 100)),
        ("sail", "colour", (306, 262), 76, path(rpoly([(306, 196), (386, 322), (306, 322)], 8), YELLOW, SW)),
        ("fish", "added", (476, 340), 54, fish_jump(476, 340, 80)),
        ("umbrella", "colour", (660, 412), 86, umbrella(660, 470, [BLUE, YELLOW])),
        ("flag", "added", (152, 428), 50, flag(140, 428, 70)),
        ("bucket", "added", (330, 604), 50, bucket(330, 604, 80)),
        ("crab", "added", (470, 604), 56, crab(470, 604, 90)),
        ("ball", "added", (796, 600), 48, ball(796, 600, 80)),
        ("starfish", "added", (620, 624), 46, starfish(620, 624, 80)),
        ("shell", "added", (62, 604), 44, shell(62, 604, 70)),
    ]
    return "beach", base, details


SCENES = [park, beach]


def ring():
    o = circle(100, 100, 82, "none", 20, 'opacity="0.9"').replace(INK, WHITE)
    o += circle(100, 100, 82, "none", 11).replace(INK, RED)
    o += sparkle4(168, 34, 16, YELLOW, 3.5) + sparkle4(30, 168, 11, YELLOW, 3)
    return doc(200, 200, o)


def pip_empty():
    return doc(72, 72, circle(36, 38, 28, "#EAD7B5", 4.5) + circle(36, 40, 20, INK, 0, 'opacity="0.08"'))


def pip_full():
    return doc(72, 72, circle(36, 38, 28, "#EAD7B5", 4.5) + star(36, 39, 30, YELLOW, 4, ratio=0.5, soft=3.5))


def progress_back():
    o = rect(4, 8, 248, 92, 46, "#E9D3AE", 6)
    o += rect(4, 4, 248, 92, 46, CREAM, 6)
    return doc(256, 104, o)


def files():
    out = {"ring.svg": ring(), "pip_empty.svg": pip_empty(), "pip_full.svg": pip_full(),
           "progress_back.svg": progress_back(),
           "progress_back.svg.json": '{"border": [52, 0, 52, 0], "pixelsPerUnit": 100}\n'}
    for make in SCENES:
        name, base, details = make()
        out["%s/base.svg" % name] = doc(W, H, base)
        a = b = base[:base.rindex("<rect")]  # details go under the frame's edge
        entries = []
        for i, (dn, kind, (cx, cy), r, body) in enumerate(details):
            half = int(math.ceil(r * 1.45))
            box = (cx - half, cy - half, 2 * half, 2 * half)
            out["%s/%s.svg" % (name, dn)] = crop_doc(body, box)
            if i % 2 == 0:
                a += body
            else:
                b += body
            entries.append({"name": dn, "sprite": "art/differences/%s/%s" % (name, dn), "kind": kind,
                            "centre": [cx, cy], "radius": r, "box": list(box),
                            "localPosition": to_local((cx, cy), (W / 2, H / 2)),
                            "colliderRadius": round(r / PPU, 3), "ringScale": round(r / 82.0, 2)})
        edge = frame_edge()
        out["%s/copy_a.svg" % name] = doc(W, H, a + edge)
        out["%s/copy_b.svg" % name] = doc(W, H, b + edge)
        out["%s/differences.txt" % name] = dump({
            "about": ("Spot-the-difference scene '%s', %d x %d px shown at 1:1 (100 px per unit). "
                      "'centre', 'radius', 'box' are picture pixels, origin top-left, y DOWN. 'localPosition' is "
                      "the detail sprite's centre (= the difference's centre) in units from the picture centre, "
                      "y UP; 'colliderRadius' is in units. Each detail sprite is a square box centred on its "
                      "difference; switched on, it adds an object ('added') or repaints one ('colour'). "
                      "The ring (ring.svg, 82 px radius) fits a difference at 'ringScale'." % (name, W, H)),
            "size": [W, H], "pixelsPerUnit": PPU,
            "base": "art/differences/%s/base" % name,
            "suggested": {"paddingBetweenAreas": 4.6, "progressionBarVerticalposition": 4.25,
                          "objectsToFindQt": 7},
            "details": entries,
        })
    out = {"differences/" + k: v for k, v in out.items()}
    out["ui/cat_differences.svg"] = cat_differences()
    return out


def cat_differences():
    """Category icon matching art/ui/cat_*.svg: two little pictures and a magnifier."""
    import ui
    o = ui.cat_disc(LILAC)
    for x, with_sun in ((44, True), (132, False)):
        o += rect(x, 70, 80, 70, 14, SKY, 5)
        o += path("M%s 122 Q%s 100 %s 118 L%s 135 Q%s 140 %s 140 L%s 140 Q%s 140 %s 135 Z" % (
            x + 2.5, x + 30, x + 77.5, x + 77.5, x + 77.5, x + 66, x + 14, x + 2.5, x + 2.5), HILL)
        o += rect(x, 70, 80, 70, 14, "none", 5)
        if with_sun:
            o += circle(x + 56, 92, 10, YELLOW, 3.5)
    o += line([(178, 168), (206, 200)], 18, INK) + line([(178, 168), (206, 200)], 9, BROWN)
    o += circle(160, 146, 34, WHITE, 6, 'opacity="0.95"')
    o += highlight_arc(160, 146, 22, 200, 260, 5, color=SKY, opacity=1)
    o += circle(172, 105, 17, "none", 5).replace(INK, RED)
    return doc(256, 256, o)
