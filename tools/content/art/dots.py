"""Connect the dots: a paper board, dot looks, and two finished pictures (star, boat).

Each finished picture is W x H pixels shown at 1:1 on the board's centre; its outer
outline runs through the dots, in order, so it fades in exactly over the child's lines.
  board.svg                 the sheet of paper the dots lie on (1000 x 880)
  dot_idle.svg, dot_waiting.svg, dot_done.svg   the three looks of a dot (96 x 96)
  <pic>/done.svg            the finished coloured picture (W x H)
  <pic>/dots.txt            JSON: dot positions in order, where their numbers go
"""
import math
from common import *
from tapkit import *

W, H = 900, 800
LW = 8  # outline of the finished pictures (on top of the 10 px drawn line)


def board():
    o = rect(14, 22, 972, 850, 48, "#E9D3AE", 0)
    o += rect(10, 10, 980, 850, 48, CREAM, 6)
    o += rect(34, 34, 932, 802, 32, "none", 3, 'opacity="0.12"')
    for x, y, a in ((86, 44, -30), (914, 44, 30)):
        o += group(rect(-52, -18, 104, 36, 8, BUTTER, 0, 'opacity="0.9"'), "translate(%s %s) rotate(%s)" % (x, y, a))
    return doc(1000, 880, o)


def dot_idle():
    return doc(96, 96, circle(48, 48, 21, CREAM, 5) + circle(48, 48, 7, INK))


def dot_waiting():
    o = circle(48, 48, 44, YELLOW, 0, 'opacity="0.35"') + circle(48, 48, 36, WHITE, 0, 'opacity="0.7"')
    o += circle(48, 48, 27, YELLOW, 5.5) + circle(48, 48, 9, INK)
    o += circle(40, 39, 5, WHITE, 0, 'opacity="0.9"')
    return doc(96, 96, o)


def dot_done():
    o = circle(48, 48, 21, BLUE, 5) + circle(42, 42, 5, WHITE, 0, 'opacity="0.8"')
    return doc(96, 96, o)


def star_pic():
    cx, cy, R, r = 450, 430, 340, 150
    pts = star_points(cx, cy, R, r, 5, -90)
    o = ellipse(450, 770, 260, 18, INK, 0, 'opacity="0.1"')
    o += path(rpoly(pts, 10), YELLOW, LW)
    o += path(rpoly(star_points(cx, cy + 14, R * 0.8, r * 0.8, 5, -90), 10), "#FFD966", 0, 'opacity="0.8"')
    o += eye(398, 410, 74) + eye(502, 410, 74)
    o += cheeks(450, 470, 100, 24, opacity=0.7)
    o += open_smile(450, 466, 80, 26, 7)
    o += sparkle4(150, 150, 34, PINK, 5) + sparkle4(760, 140, 28, TEAL, 5)
    return "star", pts, o


def boat_pic():
    ring = [(450, 90), (556, 262), (656, 490), (790, 490), (704, 640), (540, 684), (360, 684),
            (196, 640), (110, 490), (250, 490), (350, 290)]
    o = ""
    for y, op in ((730, 0.9), (770, 0.6)):
        o += path("M40 %d q40 -22 80 0 t80 0 t80 0 t80 0 t80 0 t80 0 t80 0 t80 0 t80 0 t80 0" % y, "none", 8,
                  'opacity="%s"' % op, stroke=BLUE)
    o += line([(450, 90), (450, 490)], 12, DARK_BROWN)
    o += path(rpoly([(456, 96), ring[1], ring[2], (456, 490)], 8), WHITE, LW)
    o += path(rpoly([(444, 96), ring[10], ring[9], (444, 490)], 8), "#FFE08A", LW)
    o += path("M456 96 L456 490 M444 96 L444 490", "none", 4, 'opacity="0.3"')
    hull = [ring[8], ring[3], ring[4], ring[5], ring[6], ring[7]]
    o += path(rpoly(hull, 10), RED, LW)
    o += line([(160, 532), (740, 532)], 10, WHITE, 'opacity="0.8"')
    for x in (250, 650):
        o += circle(x, 604, 20, SKY, 5)
    o += path(rpoly([(450, 90), (520, 112), (450, 136)], 4), YELLOW, 5)
    o += eye(410, 598, 46) + eye(490, 598, 46) + cheeks(450, 628, 72, 15, opacity=0.7)
    o += smile(450, 626, 36, 14, 5)
    return "boat", ring, o


PICTURES = [star_pic, boat_pic]


def label_at(ring, i, dist):
    """A point outside the outline on the bisector of the two links at dot i."""
    x, y = ring[i]
    n = [0.0, 0.0]
    for a, b in ((ring[i - 1], ring[i]), (ring[i], ring[(i + 1) % len(ring)])):
        dx, dy = b[0] - a[0], b[1] - a[1]
        d = math.hypot(dx, dy)
        n[0] += dy / d
        n[1] -= dx / d
    d = math.hypot(*n) or 1
    ux, uy = n[0] / d, n[1] / d
    if inside((x + ux * 4, y + uy * 4), ring):
        ux, uy = -ux, -uy
    return x + ux * dist, y + uy * dist


def files():
    out = {"board.svg": board(), "dot_idle.svg": dot_idle(), "dot_waiting.svg": dot_waiting(),
           "dot_done.svg": dot_done()}
    for make in PICTURES:
        name, ring, body = make()
        out["%s/done.svg" % name] = doc(W, H, body)
        dots = []
        for i, (x, y) in enumerate(ring):
            lx, ly = label_at(ring, i, 54)
            dots.append({"name": "Dot_%d" % (i + 1), "number": i + 1, "at": [round(x, 1), round(y, 1)],
                         "local": to_local((x, y), (W / 2, H / 2)),
                         "labelAt": [round(lx, 1), round(ly, 1)], "labelLocal": to_local((lx, ly), (W / 2, H / 2))})
        out["%s/dots.txt" % name] = dump({
            "about": ("Connect-the-dots picture '%s', %d x %d px shown at 1:1 (100 px per unit) on the centre of "
                      "art/dots/board (1000 x 880). 'at' and 'labelAt' are picture pixels, origin top-left, y DOWN; "
                      "'local' and 'labelLocal' are units from the picture centre, y UP. Dot k is followed by dot "
                      "k + 1 and the last by the first: the finished picture's outline runs through them in that "
                      "order. 'labelAt' is where the dot's number goes, outside the outline." % (name, W, H)),
            "size": [W, H], "pixelsPerUnit": PPU,
            "picture": "art/dots/%s/done" % name,
            "board": "art/dots/board",
            "dotLooks": {"idle": "art/dots/dot_idle", "waiting": "art/dots/dot_waiting",
                         "done": "art/dots/dot_done", "colliderSize": [1.0, 1.0]},
            "line": {"colour": INK, "width": 0.1, "rubberBandColour": BLUE, "rubberBandWidth": 0.08},
            "numberText": {"colour": INK, "size": 44, "translations": "numbers"},
            "dots": dots,
        })
    out = {"dots/" + k: v for k, v in out.items()}
    out["ui/cat_dots.svg"] = cat_dots()
    return out


def cat_dots():
    """Category icon matching art/ui/cat_*.svg: a star of dots half joined by a line."""
    import ui
    o = ui.cat_disc("#D9F2EE")
    pts = star_points(128, 134, 92, 40, 5, -90)
    o += line(pts[:7], 7, INK)
    for i, (x, y) in enumerate(pts):
        o += circle(x, y, 11, BLUE if i < 7 else CREAM, 5)
    return doc(256, 256, o)
