"""User interface pictures: logo, buttons, badges, category icons, panel, slider."""
import math
from common import *

SW = 6  # outline for 256 px buttons


def button_base(fill, lip, size=256):
    c = size / 2
    r = size * 0.42
    o = circle(c, c + size * 0.05, r, lip, SW)
    o += circle(c, c - size * 0.02, r, fill, SW)
    o += highlight_arc(c, c - size * 0.02, r * 0.8, 200, 250, size * 0.045, opacity=0.55)
    return o


def jigsaw(cx, cy, a, tabs, r=None):
    """Jigsaw piece path: square of half-side a, tabs = (top, right, bottom, left),
    each +1 (knob out), -1 (hole in) or 0 (flat)."""
    r = r if r is not None else a * 0.32
    n = r * 0.72
    k = a * 0.12  # corner softening
    corners = [(cx - a, cy - a), (cx + a, cy - a), (cx + a, cy + a), (cx - a, cy + a)]
    d = "M%s %s" % (f(cx - a + k), f(cy - a))
    for side in range(4):
        p0 = corners[side]
        p1 = corners[(side + 1) % 4]
        p2 = corners[(side + 2) % 4]
        dx, dy = (p1[0] - p0[0]) / (2 * a), (p1[1] - p0[1]) / (2 * a)
        mx, my = (p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2
        t = tabs[side]
        if t:
            d += " L%s %s" % (f(mx - dx * n), f(my - dy * n))
            # outward for this side is the left of the walking direction for a clockwise path
            sweep = 1 if t > 0 else 0
            d += " A%s %s 0 1 %d %s %s" % (f(r), f(r), sweep, f(mx + dx * n), f(my + dy * n))
        d += " L%s %s" % (f(p1[0] - dx * k), f(p1[1] - dy * k))
        ex, ey = (p2[0] - p1[0]) / (2 * a), (p2[1] - p1[1]) / (2 * a)
        d += " Q%s %s %s %s" % (f(p1[0]), f(p1[1]), f(p1[0] + ex * k), f(p1[1] + ey * k))
    return d + " Z"


def open_book(cx, cy, w, sw, cover=RED, page=WHITE, page2=CREAM, lines=True):
    """An open book seen from the front; (cx, cy) is the bottom of the spine."""
    s = w / 640.0
    def P(x, y):
        return "%s %s" % (f(cx + x * s), f(cy + y * s))
    o = path("M%s C%s %s %s L%s L%s L%s C%s %s %s Z" % (
        P(0, 30), P(-100, -14), P(-230, -24), P(-330, 10), P(-330, -226), P(330, -226),
            P(330, 10), P(230, -24), P(100, -14), P(0, 30)), cover, sw)
    o += path("M%s C%s %s %s L%s C%s %s %s Z" % (
        P(0, 8), P(-90, -36), P(-210, -46), P(-306, -18), P(-306, -262), P(-210, -290),
        P(-90, -280), P(0, -236)), page2, sw)
    o += path("M%s C%s %s %s L%s C%s %s %s Z" % (
        P(0, 8), P(90, -36), P(210, -46), P(306, -18), P(306, -262), P(210, -290),
        P(90, -280), P(0, -236)), page2, sw)
    o += path("M%s C%s %s %s L%s C%s %s %s Z" % (
        P(0, -6), P(-86, -52), P(-200, -60), P(-290, -36), P(-290, -278), P(-200, -302),
        P(-86, -294), P(0, -250)), page, sw)
    o += path("M%s C%s %s %s L%s C%s %s %s Z" % (
        P(0, -6), P(86, -52), P(200, -60), P(290, -36), P(290, -278), P(200, -302),
        P(86, -294), P(0, -250)), page, sw)
    if lines:
        for i in range(4):
            y = -230 + i * 44
            for sgn in (-1, 1):
                o += path("M%s C%s %s %s" % (P(sgn * 40, y + 8), P(sgn * 100, y - 18),
                                             P(sgn * 180, y - 24), P(sgn * 250, y - 10)),
                          "none", sw * 0.8, 'opacity="0.16"')
    return o


def splash():
    S = 1024
    o = circle(512, 512, 476, BUTTER, 10)
    o += circle(512, 512, 430, "#FFE7A0", 0, 'opacity="0.6"')
    # rays behind the star
    for i in range(12):
        a = math.radians(i * 30 + 15)
        x, y = 512 + 300 * math.cos(a), 400 + 300 * math.sin(a)
        o += group(rect(-14, -44, 28, 88, 14, WHITE, 0, 'opacity="0.8"'),
                   "translate(%s %s) rotate(%s)" % (f(x), f(y), f(i * 30 + 15 + 90)))
    o += open_book(512, 830, 620, 10, cover=RED)
    o += star(512, 400, 230, YELLOW, 12, ratio=0.54, soft=34, rot=-90)
    o += star(512, 400, 190, "#FFD966", 0, ratio=0.54, soft=28, extra='opacity="0.6"')
    o += eye(452, 390, 74) + eye(572, 390, 74)
    o += cheeks(512, 446, 110, 26, opacity=0.7)
    o += open_smile(512, 446, 76, 28, 10)
    for x, y, r, c in ((188, 300, 40, PINK), (846, 300, 34, TEAL), (230, 560, 22, ORANGE),
                       (800, 560, 26, PURPLE), (300, 160, 18, BLUE), (720, 150, 22, GREEN)):
        o += sparkle4(x, y, r * 1.4, c, 7)
    return doc(S, S, o)


def loading_circle():
    return doc(1024, 1024, circle(512, 512, 512, WHITE))


def button_round():
    return doc(256, 256, button_base(CREAM, "#E9D3AE"))


def icon_house(cx, cy, s):
    o = path(rpoly([(cx - 0.78 * s, cy - 0.05 * s), (cx, cy - 0.8 * s), (cx + 0.78 * s, cy - 0.05 * s)],
                   s * 0.12), RED, SW)
    o += path(rpoly([(cx - 0.56 * s, cy - 0.2 * s), (cx + 0.56 * s, cy - 0.2 * s),
                     (cx + 0.56 * s, cy + 0.68 * s), (cx - 0.56 * s, cy + 0.68 * s)], s * 0.1), WHITE, SW)
    o += path(rpoly([(cx - 0.78 * s, cy - 0.05 * s), (cx, cy - 0.8 * s), (cx + 0.78 * s, cy - 0.05 * s)],
                   s * 0.12), RED, SW)
    o += rect(cx - 0.18 * s, cy + 0.2 * s, 0.36 * s, 0.48 * s, 0.12 * s, YELLOW, SW * 0.8)
    o += circle(cx + 0.08 * s, cy + 0.46 * s, 0.04 * s, INK)
    return o


def button_home():
    return doc(256, 256, button_base(BLUE, DARK_BLUE) + icon_house(128, 132, 92))


def button_back():
    pts = [(70, 122), (128, 64), (128, 98), (186, 98), (186, 146), (128, 146), (128, 180)]
    return doc(256, 256, button_base(ORANGE, DARK_ORANGE) + path(rpoly(pts, 10), WHITE, SW))


def button_play():
    pts = [(100, 70), (190, 122), (100, 174)]
    return doc(256, 256, button_base(GREEN, DARK_GREEN) + path(rpoly(pts, 16), WHITE, SW))


def button_parent():
    o = button_base(PURPLE, DARK_PURPLE)
    o += path("M96 120 L96 96 A32 32 0 0 1 160 96 L160 120", "none", 26)
    o += path("M96 120 L96 96 A32 32 0 0 1 160 96 L160 120", "none", 14, stroke=WHITE)
    o += rect(74, 112, 108, 84, 20, YELLOW, SW)
    o += circle(128, 146, 12, INK) + path("M122 150 L118 176 L138 176 L134 150 Z", INK)
    return doc(256, 256, o)


def new_mark():
    o = path(rpoly(star_points(64, 64, 60, 50, 12), 5), RED, 5)
    o += star(64, 66, 34, YELLOW, 4, ratio=0.5, soft=5)
    o += circle(58, 66, 2.6, INK) + circle(70, 66, 2.6, INK)
    o += sparkle4(100, 22, 12, WHITE, 3)
    return doc(128, 128, o)


def played_mark():
    o = circle(64, 68, 54, DARK_GREEN, 5) + circle(64, 60, 54, GREEN, 5)
    o += path("M36 64 L56 84 L94 42", "none", 22)
    o += path("M36 64 L56 84 L94 42", "none", 11, stroke=WHITE)
    return doc(128, 128, o)


def cat_disc(fill):
    return circle(128, 128, 118, fill, SW)


def cat_all():
    o = cat_disc(CREAM)
    for (x, y), c in zip(((66, 66), (134, 66), (66, 134), (134, 134)), (RED, YELLOW, BLUE, GREEN)):
        o += rect(x, y, 56, 56, 16, c, SW)
    return doc(256, 256, o)


def cat_games():
    o = cat_disc(MINT)
    o += path(jigsaw(128, 136, 58, (1, 1, -1, -1)), ORANGE, SW)
    o += eye(112, 118, 20) + eye(144, 118, 20)
    o += smile(128, 136, 24, 10, 5)
    return doc(256, 256, o)


def cat_stories():
    o = cat_disc(PEACH)
    o += open_book(128, 190, 190, SW, cover=TEAL, lines=False)
    o += star(128, 110, 34, YELLOW, 5, soft=5)
    return doc(256, 256, o)


def mini_card(cx, cy, w, h, angle, back=True, inner=None):
    o = rect(-w / 2, -h / 2, w, h, w * 0.16, BLUE if back else CREAM, SW)
    if back:
        o += star(0, 0, w * 0.26, YELLOW, SW * 0.7, soft=3)
    elif inner:
        o += inner
    return group(o, "translate(%s %s) rotate(%s)" % (f(cx), f(cy), f(angle)))


def heart(cx, cy, s, fill, sw):
    d = ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        f(cx), f(cy + s * 0.9),
        f(cx - s * 1.3), f(cy + s * 0.1), f(cx - s * 0.8), f(cy - s * 1.1), f(cx), f(cy - s * 0.45),
        f(cx + s * 0.8), f(cy - s * 1.1), f(cx + s * 1.3), f(cy + s * 0.1), f(cx), f(cy + s * 0.9)))
    return path(d, fill, sw)


def cat_memory():
    o = cat_disc(SKY)
    o += mini_card(96, 132, 78, 100, -12, True)
    o += mini_card(160, 128, 78, 100, 10, False, heart(0, 2, 22, RED, SW * 0.8))
    return doc(256, 256, o)


def palette_icon(cx, cy, s, sw):
    d = ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        f(cx), f(cy - s),
        f(cx + s * 0.9), f(cy - s), f(cx + s * 1.1), f(cy + s * 0.4), f(cx + s * 0.6), f(cy + s * 0.8),
        f(cx + s * 0.2), f(cy + s * 1.1), f(cx - s * 0.2), f(cy + s * 0.6), f(cx - s * 0.5), f(cy + s * 0.8),
        f(cx - s * 1.0), f(cy + s * 1.0), f(cx - s * 1.1), f(cy + s * 0.2), f(cx - s * 0.95), f(cy - s * 0.3),
        f(cx - s * 0.8), f(cy - s * 0.8), f(cx - s * 0.4), f(cy - s), f(cx), f(cy - s)))
    o = path(d, WOOD, sw)
    o += circle(cx + s * 0.02, cy + s * 0.45, s * 0.14, CREAM, sw * 0.7)
    for (dx, dy), c in zip(((-0.55, 0.1), (-0.35, -0.5), (0.2, -0.62), (0.62, -0.2), (0.5, 0.35)),
                           (RED, YELLOW, GREEN, BLUE, PURPLE)):
        o += circle(cx + dx * s, cy + dy * s, s * 0.17, c, sw * 0.7)
    return o


def cat_creative():
    o = cat_disc(ROSE)
    o += palette_icon(120, 132, 82, SW)
    return doc(256, 256, o)


def dice_face(cx, cy, s, n, fill, sw):
    o = rect(cx - s, cy - s, 2 * s, 2 * s, s * 0.35, fill, sw)
    spots = {1: [(0, 0)], 2: [(-1, -1), (1, 1)], 3: [(-1, -1), (0, 0), (1, 1)]}[n]
    for dx, dy in spots:
        o += circle(cx + dx * s * 0.5, cy + dy * s * 0.5, s * 0.17, WHITE)
    return o


def cat_numbers():
    o = cat_disc(BUTTER)
    o += dice_face(62, 160, 26, 1, RED, SW)
    o += dice_face(124, 146, 30, 2, BLUE, SW)
    o += dice_face(196, 130, 34, 3, GREEN, SW)
    return doc(256, 256, o)


def panel_9slice():
    # Corners and the shaded lip stay inside the 64 px borders, so the middle
    # rows and columns are uniform and stretch cleanly.
    o = rect(3, 3, 250, 250, 61, "#F0DDBB", 6)
    o += rect(6, 6, 244, 236, 58, CREAM)
    o += rect(3, 3, 250, 250, 61, "none", 6)
    return doc(256, 256, o)


def slider_track():
    o = rect(3, 3, 506, 58, 29, "#E9D3AE", 6)
    o += rect(18, 20, 476, 24, 12, "#D8BE94")
    o += rect(18, 20, 476, 8, 4, INK, 0, 'opacity="0.08"')
    return doc(512, 64, o)


def slider_knob():
    o = circle(48, 52, 40, DARK_YELLOW, 5) + circle(48, 46, 40, YELLOW, 5)
    o += highlight_arc(48, 46, 30, 200, 250, 5, opacity=0.7)
    o += eye(38, 42, 13) + eye(58, 42, 13)
    o += smile(48, 54, 14, 7, 3.5)
    return doc(96, 96, o)


ALL = {
    "splash": splash, "loading_circle": loading_circle, "button_round": button_round,
    "button_home": button_home, "button_back": button_back, "button_play": button_play,
    "button_parent": button_parent, "new_mark": new_mark, "played_mark": played_mark,
    "cat_all": cat_all, "cat_games": cat_games, "cat_stories": cat_stories,
    "cat_memory": cat_memory, "cat_creative": cat_creative, "cat_numbers": cat_numbers,
    "panel_9slice": panel_9slice, "slider_track": slider_track, "slider_knob": slider_knob,
}

SIDECARS = {
    "panel_9slice.svg.json": {"border": [64, 64, 64, 64], "pixelsPerUnit": 100},
    "slider_track.svg.json": {"border": [32, 0, 32, 0], "pixelsPerUnit": 100},
}
