"""Counting: baskets and fish bowls (a back and a front layer each), the number tags 1 to 5
(a drawn digit and as many dots), and the small pictures to count (128 x 128)."""
from common import *

SW = 4
CW, CH = 340, 300  # container canvas; its centre is the pivot


# ---------------------------------------------------------------- number tags

DIGITS = {
    1: "M14 20 L34 6 L34 76",
    2: "M8 24 C10 0 54 0 50 26 C48 42 22 56 8 76 L52 76",
    3: "M10 14 C24 -2 52 4 48 22 C46 34 32 38 24 38 C42 38 54 46 50 62 C46 80 16 82 8 68",
    4: "M40 76 L40 6 L6 54 L54 54",
    5: "M50 8 L16 8 L12 38 C30 28 54 34 52 54 C50 78 18 82 8 68",
}
DOTS = {1: [(0, 0)], 2: [(-1, -1), (1, 1)], 3: [(-1, -1), (0, 0), (1, 1)],
        4: [(-1, -1), (1, -1), (-1, 1), (1, 1)], 5: [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)]}
NUM_COLOURS = {1: RED, 2: ORANGE, 3: GREEN, 4: BLUE, 5: PURPLE}


def digit(n, x, y, colour, scale=1.0):
    d = DIGITS[n]
    t = "translate(%s %s) scale(%s)" % (f(x), f(y), f(scale))
    return group(path(d, "none", 22 / scale * scale) + path(d, "none", 12, stroke=colour), t)


def number(n):
    """168 x 104 tag: the digit on the left, the same number of dots on the right."""
    W, H = 168, 104
    o = rect(4, 8, W - 8, H - 10, 26, "#E9D3AE", SW)
    o += rect(4, 4, W - 8, H - 12, 26, CREAM, SW)
    o += digit(n, 18, 10, NUM_COLOURS[n])
    o += line([(86, 20), (86, 80)], 3, INK, 'opacity="0.2"')
    for dx, dy in DOTS[n]:
        o += circle(126 + dx * 20, 50 + dy * 20, 9.5, NUM_COLOURS[n], 3.5)
    return doc(W, H, o)


# ---------------------------------------------------------------- containers

def basket_back():
    o = path("M52 196 Q52 24 170 24 Q288 24 288 196", "none", 24)
    o += path("M52 196 Q52 24 170 24 Q288 24 288 196", "none", 14, stroke=BROWN)
    o += ellipse(170, 196, 144, 28, DARK_BROWN, SW)
    o += ellipse(170, 201, 126, 18, "#6E3F22", 0)
    return doc(CW, CH, o)


def basket_front():
    body = "M26 196 L314 196 L290 278 Q286 292 270 292 L70 292 Q54 292 50 278 Z"
    o = path(body, WOOD, SW)
    for y in (222, 248, 272):
        o += path("M%s %d L%s %d" % (f(26 + (y - 196) * 0.3), y, f(314 - (y - 196) * 0.3), y), "none", 4,
                  'opacity="0.45"', stroke=DARK_BROWN)
    for x in range(66, 300, 36):
        o += line([(x, 202), (x + (170 - x) * 0.08, 288)], 3, DARK_BROWN, 'opacity="0.3"')
    o += path(body, "none", SW)
    o += rect(18, 182, 304, 30, 15, BROWN, SW)
    o += path("M36 192 Q170 184 304 192", "none", 4, 'opacity="0.5"', stroke=WHITE)
    return doc(CW, CH, o)


BOWL_W, BOWL_H = 340, 340  # the bowl stands on a little base that holds its tag


def bowl_back():
    o = ellipse(170, 300, 120, 14, INK, 0, 'opacity="0.12"')
    o += circle(170, 140, 124, "#CDEBFA", SW)
    o += path("M54 112 Q170 92 286 112 A124 124 0 0 1 54 112 Z", "#7CC4EC", 0, 'opacity="0.85"')
    o += path("M70 214 Q170 190 270 214 Q236 262 170 264 Q104 262 70 214 Z", "#F3D9A4")
    o += path("M98 226 q-10 -30 0 -60 M244 230 q10 -26 0 -52", "none", 10, stroke=GREEN)
    return doc(BOWL_W, BOWL_H, o)


def bowl_front():
    o = ellipse(170, 30, 80, 15, "none", SW)
    o += path("M84 46 A124 124 0 0 0 94 240", "none", 12, 'opacity="0.55"', stroke=WHITE)
    o += path("M248 74 A124 124 0 0 1 272 122", "none", 9, 'opacity="0.5"', stroke=WHITE)
    o += path("M92 30 Q170 14 248 30", "none", 6, 'opacity="0.4"', stroke=WHITE)
    o += path(rpoly([(78, 252), (262, 252), (282, 300), (58, 300)], 12), BLUE, SW)
    o += rect(46, 292, 248, 22, 11, DARK_BLUE, SW)
    return doc(BOWL_W, BOWL_H, o)


# ---------------------------------------------------------------- things to count (128 px)

def mini_face(cx, cy, s):
    return (eye(cx - s / 2, cy, s * 0.4) + eye(cx + s / 2, cy, s * 0.4) +
            cheeks(cx, cy + s * 0.32, s * 0.8, s * 0.16, opacity=0.6) + smile(cx, cy + s * 0.3, s * 0.4, s * 0.22, 3))


def leaf(x, y, length, angle):
    d = "M0 0 Q%s %s %s 0 Q%s %s 0 0 Z" % (f(length * 0.5), f(-length * 0.42), f(length),
                                           f(length * 0.5), f(length * 0.42))
    return group(path(d, GREEN, SW), "translate(%s %s) rotate(%s)" % (f(x), f(y), f(angle)))


def apple(colour, dark):
    o = ellipse(64, 120, 36, 5, INK, 0, 'opacity="0.12"')
    o += path("M64 36 C58 28 30 24 20 44 C8 66 18 100 36 112 C48 120 56 118 64 114 C72 118 80 120 92 112 "
              "C110 100 120 66 108 44 C98 24 70 28 64 36 Z", colour, SW)
    o += path("M64 36 Q62 22 70 12", "none", 5)
    o += leaf(70, 22, 28, -30)
    o += path("M32 54 Q28 68 32 80", "none", 6, 'opacity="0.55"', stroke=WHITE)
    o += mini_face(64, 72, 28)
    return doc(128, 128, o)


def pear():
    o = ellipse(64, 122, 32, 5, INK, 0, 'opacity="0.12"')
    o += path("M64 22 C52 22 48 34 48 44 C48 58 30 64 26 86 C22 108 44 120 64 120 C84 120 106 108 102 86 "
              "C98 64 80 58 80 44 C80 34 76 22 64 22 Z", "#B8D94A", SW)
    o += path("M64 24 Q63 14 70 8", "none", 5, stroke=DARK_BROWN)
    o += leaf(68, 14, 24, -18)
    o += mini_face(64, 88, 28)
    return doc(128, 128, o)


def strawberry():
    o = ellipse(64, 122, 32, 5, INK, 0, 'opacity="0.12"')
    o += path("M64 118 C48 118 24 94 20 66 C18 48 32 36 50 38 C56 38 60 40 64 40 C68 40 72 38 78 38 "
              "C96 36 110 48 108 66 C104 94 80 118 64 118 Z", RED, SW)
    for x, y in ((40, 56), (88, 56), (34, 76), (94, 76), (48, 98), (80, 98), (64, 108)):
        o += ellipse(x, y, 2.5, 3.5, BUTTER)
    o += path(rpoly([(64, 48), (48, 52), (34, 40), (50, 38), (44, 28), (58, 32), (64, 22), (70, 32), (84, 28),
                     (78, 38), (94, 40), (80, 52)], 4), GREEN, SW)
    o += mini_face(64, 76, 28)
    return doc(128, 128, o)


def fish_item(colour, dark):
    o = path("M88 64 L116 40 Q122 38 120 46 L114 64 L120 82 Q122 90 116 88 Z", dark, SW)
    o += path("M52 30 Q66 16 80 28 L72 40 Z", dark, SW)
    o += ellipse(58, 64, 48, 34, colour, SW)
    o += path("M76 36 Q88 64 76 92", "none", 6, 'opacity="0.55"', stroke=WHITE)
    o += eye(38, 58, 20)
    o += cheeks(42, 76, 0, 7, opacity=0.6)
    o += smile(24, 74, 12, 5, 3)
    return doc(128, 128, o)


ITEMS = {
    "apple_red": lambda: apple(RED, DARK_RED),
    "apple_green": lambda: apple("#9ACD4E", DARK_GREEN),
    "apple_yellow": lambda: apple(YELLOW, DARK_YELLOW),
    "pear": pear,
    "strawberry": strawberry,
    "fish_orange": lambda: fish_item(ORANGE, DARK_ORANGE),
    "fish_blue": lambda: fish_item(BLUE, DARK_BLUE),
    "fish_pink": lambda: fish_item(PINK, DARK_PINK),
    "fish_yellow": lambda: fish_item(YELLOW, DARK_YELLOW),
    "fish_teal": lambda: fish_item(TEAL, DARK_TEAL),
}

# Where the five places sit in a container, in container pixels (x right, y down from the
# top-left of the 340 x 300 canvas); the first three are the bottom row.
PLACES = {
    "basket": [(90, 148), (170, 152), (250, 148), (130, 78), (210, 78)],
    "bowl": [(105, 186), (170, 192), (235, 186), (135, 108), (205, 108)],
}
# Where the number tag's centre goes on each container (same pixel convention).
TAG_AT = {"basket": (170, 246), "bowl": (170, 284)}


def assembled(kind, n, item):
    """A container drawn with n things and its tag: for the icons and for checking."""
    back = inner(basket_back() if kind == "basket" else bowl_back())
    front = inner(basket_front() if kind == "basket" else bowl_front())
    o = back
    for x, y in PLACES[kind][:n]:
        o += place(inner(ITEMS[item]()), x - 64, y - 64)
    o += front
    tx, ty = TAG_AT[kind]
    o += place(inner(number(n)), tx - 84, ty - 52)
    return o


def icon(kind, n, item):
    o = group(assembled(kind, n, item), "translate(8 4) scale(0.7)")
    return doc(256, 256, o)


def files():
    out = {"basket_back.svg": basket_back(), "basket_front.svg": basket_front(),
           "bowl_back.svg": bowl_back(), "bowl_front.svg": bowl_front(),
           "icon_apples.svg": icon("basket", 3, "apple_red"),
           "icon_fish.svg": icon("bowl", 3, "fish_orange")}
    for n in range(1, 6):
        out["number_%d.svg" % n] = number(n)
    for name, fn in ITEMS.items():
        out["items/%s.svg" % name] = fn()
    return out
