"""Shape fitting: two wooden boards, one hole per shape name, and the smiling shapes.

A shape and its hole share one 224 x 224 canvas with the shape's centre at the canvas
centre, so a shape placed at its hole's node sits exactly in it.
"""
from common import *
import ui

S = 224
C = S / 2
SW = 5


def outline_of(name, grow=1.0):
    """Path of a shape centred on (C, C); grow scales it about the centre."""
    g = grow

    def P(x, y):
        return (C + (x - C) * g, C + (y - C) * g)
    if name == "circle":
        r = 88 * g
        return "M%s %s A%s %s 0 1 1 %s %s A%s %s 0 1 1 %s %s Z" % (
            f(C - r), f(C), f(r), f(r), f(C + r), f(C), f(r), f(r), f(C - r), f(C))
    if name == "oval":
        rx, ry = 96 * g, 66 * g
        return "M%s %s A%s %s 0 1 1 %s %s A%s %s 0 1 1 %s %s Z" % (
            f(C - rx), f(C), f(rx), f(ry), f(C + rx), f(C), f(rx), f(ry), f(C - rx), f(C))
    if name == "square":
        return rpoly([P(30, 30), P(194, 30), P(194, 194), P(30, 194)], 18 * g)
    if name == "rectangle":
        return rpoly([P(14, 52), P(210, 52), P(210, 172), P(14, 172)], 16 * g)
    if name == "triangle":
        return rpoly([P(112, 18), P(208, 190), P(16, 190)], 18 * g)
    if name == "diamond":
        return rpoly([P(112, 10), P(196, 112), P(112, 214), P(28, 112)], 16 * g)
    if name == "hexagon":
        pts = [P(C + 92 * math.cos(math.radians(a)), C + 92 * math.sin(math.radians(a)))
               for a in range(0, 360, 60)]
        return rpoly(pts, 14 * g)
    if name == "star":
        pts = [P(x, y) for x, y in star_points(C, C + 8, 102, 50, 5)]
        return rpoly(pts, 10 * g)
    if name == "heart":
        s = 78 * g
        cx, cy = C, C + 8 * g
        return ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            f(cx), f(cy + s * 1.18),
            f(cx - s * 1.55), f(cy + s * 0.2), f(cx - s * 0.95), f(cy - s * 1.35), f(cx), f(cy - s * 0.55),
            f(cx + s * 0.95), f(cy - s * 1.35), f(cx + s * 1.55), f(cy + s * 0.2), f(cx), f(cy + s * 1.18)))
    if name == "moon":
        # crescent: the part of an outer circle left outside a smaller circle up and to the right
        R, r = 94 * g, 78 * g
        ox, oy = C + 8 * g, C
        ix, iy = ox + 52 * g, oy - 22 * g
        d = math.hypot(ix - ox, iy - oy)
        a = (R * R - r * r + d * d) / (2 * d)
        h = math.sqrt(R * R - a * a)
        mx, my = ox + a * (ix - ox) / d, oy + a * (iy - oy) / d
        p1 = (mx + h * (iy - oy) / d, my - h * (ix - ox) / d)
        p2 = (mx - h * (iy - oy) / d, my + h * (ix - ox) / d)
        return "M%s %s A%s %s 0 1 0 %s %s A%s %s 0 0 1 %s %s Z" % (
            f(p1[0]), f(p1[1]), f(R), f(R), f(p2[0]), f(p2[1]), f(r), f(r), f(p1[0]), f(p1[1]))
    raise KeyError(name)


# colour, dark shade, where the face sits (dx, dy from the centre) and its size
SHAPES = {
    "circle": (RED, DARK_RED, (0, 0), 52),
    "square": (BLUE, DARK_BLUE, (0, 0), 52),
    "triangle": (GREEN, DARK_GREEN, (0, 34), 42),
    "star": (YELLOW, DARK_YELLOW, (0, 14), 34),
    "heart": (PINK, DARK_PINK, (0, -4), 48),
    "rectangle": (ORANGE, DARK_ORANGE, (0, 0), 52),
    "oval": (TEAL, DARK_TEAL, (0, 0), 52),
    "diamond": (PURPLE, DARK_PURPLE, (0, 0), 44),
    "hexagon": (GREEN, DARK_GREEN, (0, 0), 52),
    "moon": (YELLOW, DARK_YELLOW, (-40, 0), 34),
}


def shape(name):
    colour, dark, (dx, dy), s = SHAPES[name]
    d = outline_of(name)
    o = group(path(d, dark, SW), "translate(0 7)")
    o += path(d, colour, SW)
    o += path(outline_of(name, 0.78), WHITE, 0, 'opacity="0.16"')
    o += face(C + dx, C + dy - 6, s, 4.5, mouth="open" if name in ("circle", "heart", "hexagon") else "smile")
    return doc(S, S, o)


def hole(name):
    """A recessed hole: dark rim, deeper shadow along the top edge."""
    o = path(outline_of(name, 1.05), "#7A4526", 0)
    o += group(path(outline_of(name, 0.95), "#9A5E35", 0), "translate(0 6)")
    o += path(outline_of(name, 1.05), "none", 4, 'opacity="0.55"')
    o += group(path(outline_of(name, 1.0), "none", 3, 'opacity="0.35"', stroke=WHITE), "translate(0 4)")
    return doc(S, S, o)


# Boards: size and the hole centres in board pixels (x right, y down from the top-left).
BOARDS = {
    "board_1": ((700, 620), [("circle", 200, 190), ("square", 500, 190),
                             ("triangle", 200, 440), ("star", 500, 440)]),
    "board_2": ((1000, 620), [("heart", 200, 190), ("moon", 500, 190), ("diamond", 800, 190),
                              ("hexagon", 200, 440), ("oval", 500, 440), ("rectangle", 800, 440)]),
}


def board(name):
    (W, H), holes = BOARDS[name]
    o = rect(8, 20, W - 16, H - 24, 48, WOOD2, 8)
    o += rect(8, 8, W - 16, H - 24, 48, WOOD, 8)
    # grain
    for i, y in enumerate(range(70, H - 40, 64)):
        o += path("M40 %d Q%s %d %s %d T%s %d" % (y, f(W * 0.3), y + (12 if i % 2 else -10), f(W * 0.55), y,
                                                 f(W - 40), y + 6), "none", 4, 'opacity="0.18"', stroke=DARK_BROWN)
    o += ellipse(W * 0.78, H * 0.2, 26, 12, DARK_BROWN, 0, 'opacity="0.15"')
    o += rect(30, 28, W - 60, 60, 30, WHITE, 0, 'opacity="0.18"')
    # pegs in the corners
    for x, y in ((46, 46), (W - 46, 46), (46, H - 62), (W - 46, H - 62)):
        o += circle(x, y, 13, "#C98E5A", 4) + circle(x - 3, y - 3, 4, WHITE, 0, 'opacity="0.6"')
    # a soft spot where each hole goes, so the bare board reads as a tray
    for _, x, y in holes:
        o += circle(x, y + 4, 112, DARK_BROWN, 0, 'opacity="0.06"')
    return doc(W, H, o)


def icon(name):
    """256 x 256 button picture: a small board with two shapes in and one going in."""
    (W, H), holes = BOARDS[name]
    s = 236.0 / W
    o = group(inner(board(name)), "translate(10 %s) scale(%s)" % (f(128 - H * s / 2), f(s)))
    for i, (hn, x, y) in enumerate(holes):
        body = inner(hole(hn) if i == 0 else shape(hn))
        o += group(body, "translate(%s %s) scale(%s)" % (f(10 + (x - C) * s), f(128 - H * s / 2 + (y - C) * s), f(s)))
    n0 = holes[0][0]
    o += group(inner(shape(n0)), "translate(96 4) scale(0.45) rotate(-12 112 112)")
    return doc(256, 256, o)


def files():
    out = {}
    for n in SHAPES:
        out["shape_%s.svg" % n] = shape(n)
        out["hole_%s.svg" % n] = hole(n)
    for b in BOARDS:
        out["%s.svg" % b] = board(b)
        out["icon_%s.svg" % b] = icon(b)
    return out
