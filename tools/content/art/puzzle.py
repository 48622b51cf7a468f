"""Jigsaw puzzle: two pictures, and for each piece a mask, an outline, a shadow and a
board silhouette, cut along the same edges so the pieces tile the picture exactly.

Every piece file has the same canvas: its grid cell plus a margin M on all four sides (room
for the knobs), so the cell centre is the canvas centre for every piece of a puzzle.
"""
import random
from common import *

SW = 4  # pictures are shown 1:1 (about 800 px wide at 1920 x 1080)


# ---------------------------------------------------------------- jigsaw cutting

def _tab(p0, p1, sign, k, shift):
    """Segments of one inner edge from p0 to p1 with a knob pushed to the left of the
    walking direction times sign (so +1 = knob on the side the normal points to)."""
    (x0, y0), (x1, y1) = p0, p1
    L = math.hypot(x1 - x0, y1 - y0)
    ux, uy = (x1 - x0) / L, (y1 - y0) / L
    nx, ny = uy, -ux  # left normal for a y-down picture... fixed per edge by the caller
    mid = L / 2 + shift

    def P(t, s):
        a = mid + (t - 0.5) * k
        return (x0 + ux * a + nx * s * k * sign, y0 + uy * a + ny * s * k * sign)

    segs = [("L", P(0.36, 0))]
    segs.append(("C", P(0.44, 0), P(0.46, 0.05), P(0.42, 0.11)))
    segs.append(("C", P(0.33, 0.21), P(0.36, 0.31), P(0.50, 0.31)))
    segs.append(("C", P(0.64, 0.31), P(0.67, 0.21), P(0.58, 0.11)))
    segs.append(("C", P(0.54, 0.05), P(0.56, 0), P(0.64, 0)))
    segs.append(("L", (x1, y1)))
    return segs


def _reverse(p0, segs):
    """The same edge walked from its end back to p0."""
    pts = [p0] + [s[-1] for s in segs]
    out = []
    for i in range(len(segs) - 1, -1, -1):
        s = segs[i]
        start = pts[i]
        if s[0] == "L":
            out.append(("L", start))
        else:
            out.append(("C", s[2], s[1], start))
    return out


class Cut:
    """A cols x rows cut of a w x h picture, with seeded knob directions."""

    def __init__(self, w, h, cols, rows, seed):
        self.w, self.h, self.cols, self.rows = w, h, cols, rows
        self.cw, self.ch = w / cols, h / rows
        self.k = min(self.cw, self.ch)
        self.m = int(math.ceil(self.k * 0.31 + SW))
        rnd = random.Random(seed)
        # horizontal inner edges: between row r and r + 1 (walked left to right)
        self.hedge = {}
        for r in range(rows - 1):
            for c in range(cols):
                p0 = (c * self.cw, (r + 1) * self.ch)
                p1 = ((c + 1) * self.cw, (r + 1) * self.ch)
                sign = rnd.choice((-1, 1))
                self.hedge[(r, c)] = (p0, _tab(p0, p1, sign, self.k, rnd.uniform(-0.05, 0.05) * self.k))
        # vertical inner edges: between column c and c + 1 (walked top to bottom)
        self.vedge = {}
        for r in range(rows):
            for c in range(cols - 1):
                p0 = ((c + 1) * self.cw, r * self.ch)
                p1 = ((c + 1) * self.cw, (r + 1) * self.ch)
                sign = rnd.choice((-1, 1))
                self.vedge[(r, c)] = (p0, _tab(p0, p1, sign, self.k, rnd.uniform(-0.05, 0.05) * self.k))

    def piece_path(self, r, c, dx=0.0, dy=0.0):
        x0, y0 = c * self.cw, r * self.ch
        x1, y1 = x0 + self.cw, y0 + self.ch
        segs = []
        # top: left to right (the edge above, walked forward)
        if r > 0:
            segs += self.hedge[(r - 1, c)][1]
        else:
            segs.append(("L", (x1, y0)))
        # right: top to bottom
        if c < self.cols - 1:
            segs += self.vedge[(r, c)][1]
        else:
            segs.append(("L", (x1, y1)))
        # bottom: right to left (the edge below, walked backwards)
        if r < self.rows - 1:
            p0, s = self.hedge[(r, c)]
            segs += _reverse(p0, s)
        else:
            segs.append(("L", (x0, y1)))
        # left: bottom to top
        if c > 0:
            p0, s = self.vedge[(r, c - 1)]
            segs += _reverse(p0, s)
        else:
            segs.append(("L", (x0, y0)))

        def P(p):
            return "%s %s" % (f(p[0] + dx), f(p[1] + dy))
        d = "M" + P((x0, y0))
        for s in segs:
            if s[0] == "L":
                d += " L" + P(s[1])
            else:
                d += " C%s %s %s" % (P(s[1]), P(s[2]), P(s[3]))
        return d + " Z"

    def canvas(self):
        return int(round(self.cw + 2 * self.m)), int(round(self.ch + 2 * self.m))

    def local(self, r, c):
        """Piece path in its own canvas."""
        return self.piece_path(r, c, self.m - c * self.cw, self.m - r * self.ch)

    def pieces(self):
        for r in range(self.rows):
            for c in range(self.cols):
                yield r, c

    def mask(self, r, c):
        w, h = self.canvas()
        return doc(w, h, path(self.local(r, c), WHITE))

    def outline(self, r, c):
        w, h = self.canvas()
        return doc(w, h, path(self.local(r, c), "none", SW, 'opacity="0.7"'))

    def shadow(self, r, c):
        w, h = self.canvas()
        return doc(w, h, path(self.local(r, c), INK, 0, 'opacity="0.22"'))

    def silhouette(self, r, c):
        w, h = self.canvas()
        d = self.local(r, c)
        o = path(d, WHITE, 0, 'opacity="0.45"')
        o += path(d, "none", SW, 'opacity="0.45" stroke-dasharray="14 10"')
        return doc(w, h, o)


# ---------------------------------------------------------------- board parts

PAD = 40  # wood around the picture on the board back and the complete frame


def board_back(w, h, picture_body):
    W, H = w + 2 * PAD, h + 2 * PAD
    o = rect(6, 14, W - 12, H - 16, 34, WOOD2, 6)
    o += rect(6, 6, W - 12, H - 16, 34, WOOD, 6)
    for i in range(1, 4):
        y = 6 + (H - 16) * i / 4
        o += path("M30 %s Q%s %s %s %s" % (f(y), f(W / 2), f(y + 10), f(W - 30), f(y - 4)),
                  "none", 3, 'opacity="0.25"', stroke=DARK_BROWN)
    o += rect(PAD - 6, PAD - 6, w + 12, h + 12, 14, DARK_BROWN, 0, 'opacity="0.6"')
    o += rect(PAD, PAD, w, h, 8, CREAM)
    o += group(picture_body, "translate(%d %d)" % (PAD, PAD), 'opacity="0.22"')
    return doc(W, H, o)


def complete_frame(w, h):
    """A bright frame ring with little stars, drawn round the finished picture."""
    W, H = w + 2 * PAD, h + 2 * PAD
    ring = ("M18 18 H%s V%s H18 Z M%d %d V%d H%d V%d Z" % (
        f(W - 18), f(H - 18), PAD, PAD, PAD + h, PAD + w, PAD))
    o = path(ring, YELLOW, 6, 'fill-rule="evenodd"')
    o += rect(PAD - 4, PAD - 4, w + 8, h + 8, 4, "none", 5)
    o += rect(24, 24, W - 48, H - 48, 10, "none", 4, 'opacity="0.35"').replace(INK, WHITE)
    for x, y in ((29, 29), (W - 29, 29), (29, H - 29), (W - 29, H - 29)):
        o += star(x, y, 26, ORANGE, 4, soft=3)
    for i in range(1, 4):
        o += circle(W * i / 4, 29, 7, WHITE, 3) + circle(W * i / 4, H - 29, 7, WHITE, 3)
    for i in range(1, 3):
        o += circle(29, H * i / 3, 7, WHITE, 3) + circle(W - 29, H * i / 3, 7, WHITE, 3)
    return doc(W, H, o)


# ---------------------------------------------------------------- little actors

def sun(cx, cy, r):
    o = ""
    for i in range(12):
        a = i * 30
        o += group(rect(-8, -r - 34, 16, 26, 8, YELLOW, SW), "translate(%s %s) rotate(%s)" % (f(cx), f(cy), a))
    o += circle(cx, cy, r, YELLOW, SW)
    o += face(cx, cy - 2, r * 0.62, SW * 0.9)
    return o


def cloud(x, y, s, op=1.0):
    d = ("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s %s %s %s Z" % (
        f(x), f(y), f(26 * s), f(30 * s), f(26 * s), f(12 * s), f(30 * s), f(50 * s), f(20 * s),
        f(30 * s), f(12 * s), f(46 * s), f(22 * s), f(30 * s), f(6 * s), f(24 * s), f(30 * s)))
    return path(d, WHITE, SW, 'opacity="%s"' % f(op))


def tree(x, y, s):
    o = rect(x - 14 * s, y - 70 * s, 28 * s, 80 * s, 8 * s, BROWN, SW)
    o += circle(x - 36 * s, y - 90 * s, 40 * s, GREEN, SW)
    o += circle(x + 36 * s, y - 90 * s, 40 * s, GREEN, SW)
    o += circle(x, y - 130 * s, 48 * s, GREEN, SW)
    o += circle(x - 20 * s, y - 140 * s, 7 * s, RED, 3) + circle(x + 28 * s, y - 106 * s, 7 * s, RED, 3)
    o += circle(x - 40 * s, y - 92 * s, 7 * s, RED, 3)
    return o


def flower(x, y, c):
    o = path("M%s %s L%s %s" % (f(x), f(y), f(x), f(y - 30)), "none", 4, stroke=DARK_GREEN)
    for i in range(5):
        a = math.radians(i * 72 - 90)
        o += circle(x + 10 * math.cos(a), y - 34 + 10 * math.sin(a), 8, c, 3)
    o += circle(x, y - 34, 6, YELLOW, 3)
    return o


def barn(x, y):
    """Red barn, (x, y) = bottom left; 240 wide."""
    o = path(rpoly([(x - 14, y - 150), (x + 120, y - 250), (x + 254, y - 150)], 14), DARK_BROWN, SW)
    o += rect(x, y - 160, 240, 160, 8, RED, SW)
    o += path(rpoly([(x - 14, y - 150), (x + 120, y - 250), (x + 254, y - 150)], 14), "none", SW)
    for yy in range(int(y - 130), int(y), 30):
        o += line([(x + 10, yy), (x + 230, yy)], 3, DARK_RED, 'opacity="0.6"')
    o += circle(x + 120, y - 190, 24, CREAM, SW) + circle(x + 120, y - 190, 14, YELLOW)
    o += rect(x + 76, y - 100, 88, 100, 6, CREAM, SW)
    o += path("M%s %s L%s %s M%s %s L%s %s M%s %s L%s %s" % (
        x + 76, y - 100, x + 164, y, x + 164, y - 100, x + 76, y, x + 120, y - 100, x + 120, y), "none", SW)
    return o


def cow(cx, cy):
    o = ellipse(cx, cy + 78, 110, 12, INK, 0, 'opacity="0.12"')
    for lx in (-62, -30, 30, 62):
        o += rect(cx + lx - 11, cy + 10, 22, 66, 8, WHITE, SW) + rect(cx + lx - 11, cy + 62, 22, 14, 5, INK)
    o += path("M%s %s q-34 6 -30 44" % (f(cx - 96), f(cy - 14)), "none", SW)
    o += circle(cx - 128, cy + 34, 9, INK)
    o += rect(cx - 100, cy - 56, 200, 100, 48, WHITE, SW)
    o += path("M%s %s q30 -10 40 10 q10 30 -20 40 q-30 4 -30 -24 Z" % (f(cx - 60), f(cy - 44)), INK)
    o += path("M%s %s q26 -4 30 20 q-2 22 -30 18 q-16 -16 0 -38 Z" % (f(cx + 20), f(cy - 10)), INK)
    # head
    hx, hy = cx + 100, cy - 64
    o += path(rpoly([(hx - 44, hy - 30), (hx - 64, hy - 52), (hx - 30, hy - 44)], 6), WHITE, SW)
    o += path(rpoly([(hx + 44, hy - 30), (hx + 64, hy - 52), (hx + 30, hy - 44)], 6), WHITE, SW)
    o += path("M%s %s q-4 -22 6 -26 M%s %s q4 -22 -6 -26" % (f(hx - 22), f(hy - 44), f(hx + 22), f(hy - 44)),
              "none", 7, stroke=DARK_YELLOW)
    o += ellipse(hx, hy, 48, 50, WHITE, SW)
    o += ellipse(hx, hy + 28, 40, 26, "#FBC4C9", SW)
    o += circle(hx - 14, hy + 28, 5, DARK_PINK) + circle(hx + 14, hy + 28, 5, DARK_PINK)
    o += eye(hx - 20, hy - 12, 20) + eye(hx + 20, hy - 12, 20)
    o += smile(hx, hy + 40, 22, 8, 3.5)
    return o


def pig(cx, cy):
    o = ellipse(cx, cy + 60, 86, 10, INK, 0, 'opacity="0.12"')
    for lx in (-46, -18, 22, 48):
        o += rect(cx + lx - 10, cy + 10, 20, 48, 8, PINK, SW)
    o += path("M%s %s q24 -10 14 -28 q-10 -8 -14 6" % (f(cx + 80), f(cy - 10)), "none", SW, stroke=DARK_PINK)
    o += ellipse(cx + 8, cy - 6, 88, 56, PINK, SW)
    hx, hy = cx - 66, cy - 30
    o += path(rpoly([(hx - 32, hy - 22), (hx - 40, hy - 58), (hx - 8, hy - 40)], 6), PINK, SW)
    o += path(rpoly([(hx + 32, hy - 22), (hx + 40, hy - 58), (hx + 8, hy - 40)], 6), PINK, SW)
    o += circle(hx, hy, 44, PINK, SW)
    o += ellipse(hx, hy + 14, 20, 14, "#F9B3CB", SW * 0.9)
    o += ellipse(hx - 7, hy + 14, 3.5, 5, INK) + ellipse(hx + 7, hy + 14, 3.5, 5, INK)
    o += eye(hx - 17, hy - 12, 17) + eye(hx + 17, hy - 12, 17)
    o += cheeks(hx, hy + 6, 30, 7, opacity=0.7)
    o += smile(hx, hy + 32, 16, 6, 3.5)
    return o


def duck(cx, cy, s=1.0):
    o = path("M%s %s c0 -30 60 -34 80 -14 c10 -10 30 -16 32 -6 c2 20 -10 50 -56 52 c-40 2 -56 -12 -56 -32 Z" % (
        f(cx - 40), f(cy)), YELLOW, SW)
    o += circle(cx - 26, cy - 30, 24, YELLOW, SW)
    o += path("M%s %s q-20 -6 -22 6 q12 10 22 4 Z" % (f(cx - 48), f(cy - 30)), ORANGE, SW * 0.8)
    o += eye(cx - 26, cy - 36, 14)
    o += path("M%s %s q16 10 34 0" % (f(cx - 6), f(cy - 4)), "none", 3.5, stroke=DARK_YELLOW)
    return o


def fish(cx, cy, s, colour, dark, facing=1):
    o = path("M40 0 L72 -26 Q78 -28 76 -20 L68 0 L76 20 Q78 28 72 26 Z", colour, SW / s)
    o += path("M-10 -34 Q6 -50 22 -36 L14 -24 Z", dark, SW / s)
    o += ellipse(0, 0, 52, 36, colour, SW / s)
    o += path("M14 -30 Q24 0 14 30", "none", 6 / s, 'opacity="0.5"', stroke=WHITE)
    o += eye(-24, -6, 20)
    o += cheeks(-20, 12, 0, 7, opacity=0.6)
    o += smile(-36, 12, 12, 5, 3.5 / s)
    sc = "scale(%s %s)" % (f(-s if facing < 0 else s), f(s))
    return group(o, "translate(%s %s) %s" % (f(cx), f(cy), sc))


def bubbles(pts):
    o = ""
    for x, y, r in pts:
        o += circle(x, y, r, WHITE, 3, 'opacity="0.75"')
        o += circle(x - r * 0.35, y - r * 0.35, r * 0.25, WHITE)
    return o


def jellyfish(cx, cy):
    o = ""
    for i, dx in enumerate((-36, -14, 10, 32)):
        o += path("M%s %s q-12 20 0 40 q12 20 0 40" % (f(cx + dx), f(cy + 10)), "none", 6, stroke=DARK_PINK)
    o += path("M%s %s C%s %s %s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        f(cx - 56), f(cy + 14), f(cx - 60), f(cy - 60), f(cx + 60), f(cy - 60), f(cx + 56), f(cy + 14),
        f(cx + 42), f(cy + 24), f(cx + 28), f(cy + 14), f(cx + 14), f(cy + 24), f(cx), f(cy + 14),
        f(cx - 14), f(cy + 24), f(cx - 28), f(cy + 14), f(cx - 42), f(cy + 24), f(cx - 56), f(cy + 14)),
        PINK, SW)
    o += path("M%s %s Q%s %s %s %s" % (f(cx - 38), f(cy - 14), f(cx - 32), f(cy - 34), f(cx - 12), f(cy - 38)),
              "none", 6, 'opacity="0.6"', stroke=WHITE)
    o += face(cx, cy - 8, 30, 3.5)
    return o


def turtle(cx, cy):
    o = ""
    for dx, dy, a in ((-50, -30, -30), (50, -30, 30), (-44, 32, 30), (44, 32, -30)):
        o += group(ellipse(0, 0, 26, 12, GREEN, SW), "translate(%s %s) rotate(%s)" % (f(cx + dx), f(cy + dy), a))
    o += path("M%s %s q12 0 20 -10 q-10 -2 -18 2" % (f(cx - 4), f(cy + 50)), GREEN, SW)
    o += ellipse(cx, cy, 58, 48, DARK_GREEN, SW)
    o += path(rpoly([(cx - 20, cy - 24), (cx + 20, cy - 24), (cx + 32, cy), (cx + 20, cy + 24),
                     (cx - 20, cy + 24), (cx - 32, cy)], 6), "#A6DB84", SW * 0.8)
    o += circle(cx, cy - 76, 30, GREEN, SW)
    o += eye(cx - 12, cy - 80, 14) + eye(cx + 12, cy - 80, 14)
    o += smile(cx, cy - 64, 14, 6, 3.5)
    return o


def octopus(cx, cy):
    o = ""
    for i in range(6):
        dx = -50 + i * 20
        bend = 18 if i % 2 else -18
        o += path("M%s %s q%s 30 0 56 q-%s 16 %s 24" % (f(cx + dx), f(cy + 20), bend, bend, bend),
                  "none", 16, stroke=INK)
        o += path("M%s %s q%s 30 0 56 q-%s 16 %s 24" % (f(cx + dx), f(cy + 20), bend, bend, bend),
                  "none", 9, stroke=PURPLE)
    o += path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        f(cx - 60), f(cy + 30), f(cx - 70), f(cy - 70), f(cx + 70), f(cy - 70), f(cx + 60), f(cy + 30),
        f(cx + 30), f(cy + 40), f(cx - 30), f(cy + 40), f(cx - 60), f(cy + 30)), PURPLE, SW)
    o += path("M%s %s Q%s %s %s %s" % (f(cx - 40), f(cy - 24), f(cx - 36), f(cy - 44), f(cx - 14), f(cy - 48)),
              "none", 7, 'opacity="0.5"', stroke=WHITE)
    o += face(cx, cy - 4, 36, 3.5, mouth="open")
    return o


def crab(cx, cy):
    o = ""
    for sgn in (-1, 1):
        for i in range(3):
            o += path("M%s %s q%s 10 %s 30" % (f(cx + sgn * 30), f(cy + 4 + i * 10), f(sgn * 30), f(sgn * 40)),
                      "none", 6)
        o += path("M%s %s Q%s %s %s %s" % (f(cx + sgn * 40), f(cy - 10), f(cx + sgn * 60), f(cy - 30),
                                           f(cx + sgn * 64), f(cy - 56)), "none", 8)
        o += circle(cx + sgn * 64, cy - 66, 20, RED, SW)
        o += path("M%s %s L%s %s" % (f(cx + sgn * 64), f(cy - 66), f(cx + sgn * 70), f(cy - 84)), "none", 4)
    o += ellipse(cx, cy, 56, 36, RED, SW)
    for sgn in (-1, 1):
        o += line([(cx + sgn * 14, cy - 30), (cx + sgn * 18, cy - 50)], 5)
        o += circle(cx + sgn * 18, cy - 56, 12, WHITE, SW * 0.8) + eye(cx + sgn * 18, cy - 56, 12)
    o += cheeks(cx, cy + 2, 32, 8, opacity=0.7)
    o += smile(cx, cy + 6, 20, 8, 3.5)
    return o


def starfish(cx, cy, r, colour):
    o = star(cx, cy, r, colour, SW, ratio=0.5, soft=r * 0.25)
    for i in range(5):
        a = math.radians(-90 + i * 72)
        o += circle(cx + r * 0.55 * math.cos(a), cy + r * 0.55 * math.sin(a), 3.5, WHITE, 0, 'opacity="0.8"')
    o += face(cx, cy + 2, r * 0.42, 3)
    return o


def shell(cx, cy, s):
    d = "M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(cx - 30 * s), f(cy + 10 * s), f(cx), f(cy - 60 * s),
                                              f(cx + 30 * s), f(cy + 10 * s), f(cx), f(cy + 22 * s),
                                              f(cx - 30 * s), f(cy + 10 * s))
    o = path(d, PEACH, SW)
    for dx in (-16, 0, 16):
        o += line([(cx + dx * s * 0.4, cy + 14 * s), (cx + dx * s, cy - 20 * s)], 3, DARK_ORANGE, 'opacity="0.6"')
    return o


def seaweed(x, y, h, colour):
    d = "M%s %s q-22 -%s 0 -%s q22 -%s 0 -%s q-22 -%s 0 -%s" % (
        f(x), f(y), f(h / 6), f(h / 3), f(h / 6), f(h / 3), f(h / 6), f(h / 3))
    return path(d, "none", 18, stroke=INK) + path(d, "none", 11, stroke=colour)


def chest(cx, cy):
    o = rect(cx - 70, cy - 20, 140, 70, 10, BROWN, SW)
    o += path("M%s %s Q%s %s %s %s Z" % (f(cx - 70), f(cy - 20), f(cx), f(cy - 86), f(cx + 70), f(cy - 20)),
              DARK_BROWN, SW)
    o += rect(cx - 10, cy - 34, 20, 30, 5, YELLOW, SW * 0.8)
    for sx, sy, c in ((cx - 40, cy - 34, YELLOW), (cx + 34, cy - 40, PINK), (cx + 6, cy - 54, TEAL)):
        o += circle(sx, sy, 10, c, 3)
    o += rect(cx - 70, cy - 20, 140, 70, 10, "none", SW)
    o += line([(cx - 70, cy + 10), (cx + 70, cy + 10)], 4, DARK_BROWN)
    return o


# ---------------------------------------------------------------- the two pictures

FARM_W, FARM_H = 800, 600


def farm_body():
    W, H = FARM_W, FARM_H
    o = rect(0, 0, W, H, 0, SKY)
    o += rect(0, 0, W, 120, 0, SKY2, 0, 'opacity="0.7"')
    o += sun(118, 104, 54)
    o += cloud(250, 120, 1.5) + cloud(560, 66, 1.2) + cloud(40, 250, 0.9, 0.9)
    o += path("M0 280 Q200 200 420 270 Q620 330 800 240 L800 600 L0 600 Z", HILL)
    o += path("M-10 330 Q260 290 520 330 Q680 356 810 320 L810 600 L-10 600 Z", HILL2)
    o += tree(330, 340, 0.9)
    o += barn(490, 380)
    # fence across the meadow
    for x in range(12, W, 46):
        o += rect(x, 372, 16, 70, 6, CREAM, 3.5)
    o += rect(0, 390, W, 12, 4, CREAM, 3.5) + rect(0, 418, W, 12, 4, CREAM, 3.5)
    o += path("M-10 440 Q400 410 810 440 L810 610 L-10 610 Z", GREEN)
    # pond
    o += ellipse(640, 540, 150, 44, BLUE, SW)
    o += path("M540 540 Q560 530 580 540 M680 552 Q700 542 720 552", "none", 4, 'opacity="0.7"', stroke=WHITE)
    o += duck(660, 528)
    o += cow(196, 470)
    o += pig(540, 470)
    for x, y, c in ((40, 590, PINK), (90, 576, WHITE), (372, 590, YELLOW), (420, 570, PURPLE),
                    (770, 470, PINK), (30, 470, YELLOW), (470, 586, WHITE)):
        o += flower(x, y, c)
    o += path("M730 80 q10 -10 20 0 q10 -10 20 0 M660 150 q8 -8 16 0 q8 -8 16 0", "none", 4)
    return o


SEA_W, SEA_H = 840, 630


def sea_body():
    W, H = SEA_W, SEA_H
    defs = lin_grad("sea", "#9ED8F5", "#3E9AD9")
    o = rect(0, 0, W, H, 0, "url(#sea)")
    for x, a in ((120, 0.25), (380, 0.2), (640, 0.25)):
        o += path("M%s 0 L%s 0 L%s 520 L%s 520 Z" % (x, x + 70, x + 190, x + 40), WHITE, 0, 'opacity="%s"' % a)
    o += path("M0 14 Q35 0 70 14 T140 14 T210 14 T280 14 T350 14 T420 14 T490 14 T560 14 T630 14 T700 14 T770 14 T840 14 L840 0 L0 0 Z",
              WHITE, 0, 'opacity="0.7"')
    o += path("M0 520 Q140 480 280 512 Q420 540 560 500 Q700 470 840 510 L840 630 L0 630 Z", "#F3D9A4")
    o += path("M0 560 Q200 540 420 566 Q620 588 840 556 L840 630 L0 630 Z", "#E9C98B", 0, 'opacity="0.8"')
    for x, h, c in ((40, 220, GREEN), (250, 160, DARK_GREEN), (580, 200, GREEN), (800, 260, DARK_GREEN),
                    (520, 140, TEAL)):
        o += seaweed(x, 560, h, c)
    o += bubbles([(250, 60, 10), (262, 36, 6), (560, 190, 9), (548, 164, 6), (60, 300, 8), (810, 430, 9),
                  (800, 404, 6), (420, 450, 7)])
    # row 0
    o += fish(140, 110, 1.2, ORANGE, DARK_ORANGE, facing=1)
    o += jellyfish(420, 96)
    o += turtle(700, 120)
    # row 1
    o += octopus(150, 320)
    o += fish(430, 320, 1.6, BLUE, DARK_BLUE, facing=-1)
    o += fish(680, 280, 0.7, YELLOW, DARK_YELLOW, facing=1)
    o += fish(740, 340, 0.7, PINK, DARK_PINK, facing=1)
    o += fish(650, 380, 0.6, TEAL, DARK_TEAL, facing=1)
    # row 2
    o += crab(140, 552)
    o += starfish(380, 560, 44, ORANGE)
    o += shell(480, 580, 1.0)
    o += chest(700, 560)
    return o, defs


# ---------------------------------------------------------------- what is written

def picture(body, w, h, defs=""):
    return doc(w, h, body, defs)


PUZZLES = {
    # name: (cols, rows, width, height, seed)
    "farm": (2, 2, FARM_W, FARM_H, 11),
    "sea": (3, 3, SEA_W, SEA_H, 23),
}


def bodies(name):
    if name == "farm":
        return farm_body(), ""
    return sea_body()


def files():
    """{relative path: text} of every puzzle file."""
    out = {}
    for name, (cols, rows, w, h, seed) in PUZZLES.items():
        body, defs = bodies(name)
        out["%s/picture.svg" % name] = doc(w, h, body, defs)
        # the ghost on the board cannot reuse the gradient id twice in one file: flat sea tint
        ghost = body.replace("url(#sea)", "#6FB9E6")
        out["%s/board_back.svg" % name] = board_back(w, h, ghost)
        out["%s/complete_frame.svg" % name] = complete_frame(w, h)
        cut = Cut(w, h, cols, rows, seed)
        for r, c in cut.pieces():
            tag = "r%dc%d" % (r, c)
            out["%s/pieces/mask_%s.svg" % (name, tag)] = cut.mask(r, c)
            out["%s/pieces/outline_%s.svg" % (name, tag)] = cut.outline(r, c)
            out["%s/pieces/shadow_%s.svg" % (name, tag)] = cut.shadow(r, c)
            out["%s/pieces/silhouette_%s.svg" % (name, tag)] = cut.silhouette(r, c)
        out["%s/icon.svg" % name] = icon(body, defs, w, h, cut)
    return out


def icon(body, defs, w, h, cut):
    """256 x 256 button picture: the picture in a rounded frame, one piece lifted out."""
    s = 216.0 / w
    ph = h * s
    y0 = (256 - ph) / 2
    o = rect(8, y0 - 12, 240, ph + 24, 22, WOOD, 6)
    o += group(body, "translate(20 %s) scale(%s)" % (f(y0), f(s)))
    # the lifted piece: its cell drawn as a cream hole, the piece floating up-right
    r, c = 0, cut.cols - 1
    hole = cut.piece_path(r, c)
    o += group(path(hole, CREAM, 0) + path(hole, "none", 3 / s, 'opacity="0.6" stroke-dasharray="%s %s"' % (f(8 / s), f(6 / s))),
               "translate(20 %s) scale(%s)" % (f(y0), f(s)))
    o += group(path(hole, INK, 0, 'opacity="0.25"'), "translate(34 %s) scale(%s)" % (f(y0 - 22), f(s)))
    o += group(path(hole, YELLOW, 5 / s), "translate(26 %s) scale(%s)" % (f(y0 - 30), f(s)))
    cx = 26 + (c + 0.5) * cut.cw * s
    cy = y0 - 30 + (r + 0.5) * cut.ch * s
    o += eye(cx - 10, cy - 2, 12) + eye(cx + 10, cy - 2, 12) + smile(cx, cy + 8, 10, 5, 3)
    return doc(256, 256, o, defs)


def layout():
    """Rows of ART.md: per piece its cell and the offsets the board template needs."""
    rows = []
    for name, (cols, nrows, w, h, seed) in PUZZLES.items():
        cut = Cut(w, h, cols, nrows, seed)
        cw, ch = cut.canvas()
        rows.append((name, cols, nrows, w, h, cut.cw, cut.ch, cut.m, cw, ch))
    return rows
