"""Simple sprites for engine demo scenes (128 px sprites, a 1024 x 128 ground strip)."""
from common import *

SW = 4


def ball():
    o = circle(64, 64, 56, RED, SW)
    o += circle(64, 64, 42, "#F27468", 0)
    o += star(64, 67, 30, YELLOW, SW * 0.8, soft=4)
    o += circle(64, 64, 56, "none", SW)
    o += highlight_arc(64, 64, 44, 200, 250, 9, opacity=0.8)
    o += circle(32, 36, 4, WHITE, 0, 'opacity="0.9"')
    return doc(128, 128, o)


def box():
    o = rect(6, 6, 116, 116, 14, WOOD, SW)
    o += rect(18, 18, 92, 92, 6, WOOD2, SW * 0.8)
    o += path("M24 30 L98 104", "none", 18) + path("M24 30 L98 104", "none", 10, stroke=WOOD)
    for x, y in ((16, 16), (112, 16), (16, 112), (112, 112)):
        o += circle(x, y, 4, INK, 0, 'opacity="0.7"')
    return doc(128, 128, o)


def blob(colour, dark):
    o = ellipse(64, 118, 44, 6, INK, 0, 'opacity="0.15"')
    o += path("M14 104 C8 60 26 18 64 18 C102 18 120 60 114 104 C112 116 100 118 64 118 C28 118 16 116 14 104 Z",
              colour, SW)
    o += path("M28 42 Q40 26 56 24", "none", 8, 'opacity="0.6"', stroke=WHITE)
    o += ellipse(64, 108, 36, 6, dark, 0, 'opacity="0.5"')
    o += face(64, 64, 34, SW * 0.9, mouth="open")
    return doc(128, 128, o)


def ground():
    W = 1024
    o = rect(0, 28, W, 100, 0, "#C98E5A")
    o += rect(0, 96, W, 32, 0, BROWN, 0, 'opacity="0.55"')
    import random
    rnd = random.Random(3)
    for _ in range(26):
        x = rnd.uniform(20, W - 20)
        y = rnd.uniform(62, 116)
        o += ellipse(x, y, rnd.uniform(6, 12), rnd.uniform(4, 7), "#A66F40", 0, 'opacity="0.7"')
    # grass: waves whose period divides the width so the strip tiles
    n = 16
    step = W / n
    d = "M0 0 L0 24"
    for i in range(n):
        x0 = i * step
        d += " Q%s %s %s %s" % (f(x0 + step / 2), f(48), f(x0 + step), f(24))
    d += " L%s 0 Z" % f(W)
    o += path(d, GREEN)
    o += path("M0 0 L%s 0 L%s 14 L0 14 Z" % (f(W), f(W)), "#93D070")
    d2 = "M0 24"
    for i in range(n):
        x0 = i * step
        d2 += " Q%s %s %s %s" % (f(x0 + step / 2), f(48), f(x0 + step), f(24))
    o += path(d2, "none", SW)
    return doc(W, 128, o)


ALL = {
    "ball": ball, "box": box,
    "blob_green": lambda: blob(GREEN, DARK_GREEN),
    "blob_pink": lambda: blob(PINK, DARK_PINK),
    "blob_blue": lambda: blob(BLUE, DARK_BLUE),
    "ground": ground,
}
