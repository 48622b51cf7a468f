"""Sorting: open toy boxes (a shared back layer and one front per category, with the
category's emblem), and the pictures to sort (192 x 192).

The boxes are shown mirrored half of the time, so every front is symmetric apart from its
emblem, and no emblem carries anything that reads wrong in a mirror.
"""
from common import *
import memory

BW, BH = 380, 320  # box canvas; the centre is the pivot
SW = 5             # box outline (shown 1:1)
ISW = 5.5          # outline of the pictures, drawn at 256 and shown at 192 (about 4 px)


def at192(body):
    return doc(192, 192, group(body, "scale(0.75)"))


def from_memory(fn):
    """A memory picture redrawn with a thicker main outline, at 192 px."""
    old = memory.SW
    memory.SW = ISW
    try:
        return at192(inner(fn()))
    finally:
        memory.SW = old


# ---------------------------------------------------------------- new pictures (256 space)

def shadow():
    return ellipse(128, 236, 72, 9, INK, 0, 'opacity="0.12"')


def tshirt(colour=BLUE, dark=DARK_BLUE):
    d = rpoly([(92, 40), (164, 40), (230, 84), (204, 130), (180, 116), (180, 224), (76, 224), (76, 116),
               (52, 130), (26, 84)], 12)
    o = shadow() + path(d, colour, ISW)
    o += path("M100 42 Q128 74 156 42", "none", ISW)
    o += star(128, 150, 30, YELLOW, 4, soft=4)
    return o


def sock():
    d = "M96 26 L160 26 L160 150 Q160 176 186 186 L208 194 Q236 206 226 228 Q218 242 194 236 L110 214 Q86 206 92 178 Z"
    o = shadow() + path(d, RED, ISW)
    o += rect(92, 22, 72, 30, 10, WHITE, ISW)
    for y in (90, 126):
        o += path("M96 %d L160 %d" % (y, y), "none", 10, stroke=WHITE)
    o += path("M194 192 Q232 200 226 226 Q218 242 194 236 Q200 214 194 192 Z", WHITE, ISW * 0.8)
    return o


def hat():
    o = shadow()
    o += ellipse(128, 196, 112, 30, YELLOW, ISW)
    o += path("M62 196 Q56 96 128 86 Q200 96 194 196 Z", YELLOW, ISW)
    o += path("M62 176 Q128 190 194 176 L192 150 Q128 164 64 150 Z", RED, ISW * 0.8)
    o += circle(160, 150, 12, PINK, 4) + circle(146, 140, 8, WHITE, 3)
    return o


def boot():
    d = "M70 30 L150 30 L150 150 Q214 154 226 196 L226 222 L56 222 L56 160 Q68 130 70 30 Z"
    o = shadow() + path(d, GREEN, ISW)
    o += rect(52, 204, 178, 22, 8, DARK_GREEN, ISW)
    o += rect(64, 22, 94, 26, 10, DARK_GREEN, ISW)
    o += path("M88 70 Q90 120 80 150", "none", 8, 'opacity="0.5"', stroke=WHITE)
    return o


def dress():
    d = rpoly([(100, 30), (156, 30), (166, 90), (218, 224), (38, 224), (90, 90)], 14)
    o = shadow() + path(d, PINK, ISW)
    o += path("M88 98 L168 98", "none", 12, stroke=DARK_PINK)
    for x, y in ((96, 170), (128, 140), (160, 186), (122, 200), (70, 206), (186, 206)):
        o += circle(x, y, 8, WHITE, 0, 'opacity="0.85"')
    o += path("M106 32 Q128 54 150 32", "none", ISW)
    return o


def ball(colour=RED, band=YELLOW):
    o = shadow()
    o += circle(128, 134, 96, colour, ISW)
    o += path("M36 118 Q128 150 220 118 L222 150 Q128 182 34 150 Z", band, ISW * 0.8)
    o += circle(128, 134, 96, "none", ISW)
    o += highlight_arc(128, 134, 74, 200, 250, 12, opacity=0.6)
    o += star(128, 74, 16, WHITE, 0, soft=2, extra='opacity="0.8"')
    return o


def blocks():
    o = shadow()
    o += rect(28, 140, 96, 88, 12, RED, ISW) + circle(76, 184, 18, WHITE, 4)
    o += rect(132, 140, 96, 88, 12, BLUE, ISW) + path(rpoly([(180, 160), (204, 206), (156, 206)], 4), WHITE, 4)
    o += rect(80, 48, 96, 92, 12, YELLOW, ISW) + rect(108, 76, 40, 36, 6, WHITE, 4)
    return o


def kite():
    o = path("M128 200 Q100 220 120 236 Q140 246 110 252", "none", 5)
    for x, y, a in ((112, 222, 20), (120, 242, -20)):
        o += group(path("M0 0 L14 -8 L14 8 Z", RED, 3), "translate(%s %s) rotate(%s)" % (x, y, a))
    d = rpoly([(128, 16), (208, 100), (128, 200), (48, 100)], 12)
    o += path(d, ORANGE, ISW)
    o += path("M128 16 L128 200 L48 100 Z", YELLOW, 0)
    o += path("M128 22 L128 196 M54 100 L202 100", "none", 4)
    o += path(d, "none", ISW)
    o += eye(110, 84, 16) + eye(146, 84, 16) + smile(128, 118, 18, 8, 3.5)
    return o


def drum():
    o = shadow()
    o += path("M40 90 L40 190 Q128 236 216 190 L216 90 Z", RED, ISW)
    for x0, x1 in ((40, 100), (100, 156), (156, 216)):
        o += path("M%d 100 L%d 196" % (x0, x1), "none", 4, stroke=WHITE)
        o += path("M%d 196 L%d 100" % (x0, x1), "none", 4, stroke=WHITE)
    o += path("M40 90 L40 190 Q128 236 216 190 L216 90", "none", ISW)
    o += ellipse(128, 90, 88, 28, CREAM, ISW)
    o += line([(90, 40), (132, 84)], 8, DARK_BROWN) + circle(86, 36, 11, YELLOW, 4)
    o += line([(178, 32), (150, 82)], 8, DARK_BROWN) + circle(182, 28, 11, YELLOW, 4)
    return o


def teddy():
    o = shadow()
    for x in (66, 190):
        o += circle(x, 56, 26, BROWN, ISW) + circle(x, 58, 13, WOOD)
    o += ellipse(128, 186, 70, 52, BROWN, ISW)
    o += ellipse(128, 190, 36, 28, WOOD)
    o += circle(128, 100, 70, BROWN, ISW)
    o += ellipse(128, 124, 30, 22, WOOD, 4)
    o += eye(102, 94, 22) + eye(154, 94, 22)
    o += ellipse(128, 116, 10, 7, INK) + smile(128, 128, 18, 8, 3.5)
    o += path("M104 150 L128 162 L152 150 L152 172 L128 160 L104 172 Z", RED, 4)
    return o


def paw():
    o = ellipse(128, 160, 62, 52, BROWN, ISW)
    for x, y, r in ((64, 100, 24), (104, 62, 26), (152, 62, 26), (192, 100, 24)):
        o += ellipse(x, y, r, r * 1.2, BROWN, ISW)
    return o


def paint_blob(colour, dark):
    d = ("M128 36 C176 36 222 60 222 116 C222 150 204 160 212 190 C220 222 180 232 150 218 "
         "C128 208 116 232 86 226 C52 220 36 190 46 160 C54 134 34 118 38 96 C44 56 84 36 128 36 Z")
    o = path(d, colour, ISW)
    o += path("M72 84 Q86 62 112 58", "none", 10, 'opacity="0.55"', stroke=WHITE)
    o += circle(214, 60, 12, colour, 4) + circle(36, 206, 9, colour, 4)
    o += face(128, 128, 56, 4.5, mouth="open")
    return o


# ---------------------------------------------------------------- boxes

def box_back():
    o = path(rpoly([(40, 96), (340, 96), (320, 40), (60, 40)], 14), "#C98E5A", SW)
    o += path(rpoly([(58, 100), (322, 100), (306, 56), (74, 56)], 8), "#8A5230", 0)
    return doc(BW, BH, o)


def box_front(fill, lip, emblem_body, emblem_scale=0.5):
    d = rpoly([(24, 110), (356, 110), (334, 306), (46, 306)], 18)
    o = path(d, fill, SW)
    o += path(rpoly([(40, 270), (340, 270), (334, 306), (46, 306)], 12), lip, 0, 'opacity="0.5"')
    o += path(d, "none", SW)
    o += rect(14, 92, 352, 36, 18, lip, SW)
    o += path("M40 104 Q190 96 340 104", "none", 5, 'opacity="0.5"', stroke=WHITE)
    o += circle(190, 204, 78, CREAM, SW)
    o += place(emblem_body, 190 - 128 * emblem_scale, 204 - 128 * emblem_scale, emblem_scale)
    return doc(BW, BH, o)


# category: (box colour, lip colour, emblem, pictures)
KINDS = {
    "fruit": (GREEN, DARK_GREEN, lambda: inner(memory.cherries()),
              ["apple", "banana", "pear", "grapes"]),
    "animals": (ORANGE, DARK_ORANGE, paw, ["dog", "rabbit", "owl", "frog"]),
    "vehicles": (BLUE, DARK_BLUE, lambda: inner(memory.rocket()), ["car", "bus", "boat", "plane"]),
    "clothes": (PINK, DARK_PINK, tshirt, ["sock", "hat", "boot", "dress"]),
    "toys": (PURPLE, DARK_PURPLE, teddy, ["ball", "blocks", "kite", "drum"]),
}

COLOURS = {
    "red": (RED, DARK_RED, ["apple", "strawberry", "car"]),
    "yellow": (YELLOW, DARK_YELLOW, ["banana", "duck", "bus"]),
    "green": (GREEN, DARK_GREEN, ["pear", "frog", "tractor"]),
    "blue": (BLUE, DARK_BLUE, ["fish", "train", "ball_blue"]),
    "orange": (ORANGE, DARK_ORANGE, ["orange", "cat", "plane"]),
}

NEW = {"sock": sock, "hat": hat, "boot": boot, "dress": dress, "ball": ball, "blocks": blocks,
       "kite": kite, "drum": drum, "tshirt": tshirt, "teddy": teddy,
       "ball_blue": lambda: ball(BLUE, WHITE)}
MEMORY = dict(memory.ANIMALS)
MEMORY.update(memory.FRUITS)
MEMORY.update(memory.VEHICLES)

# The four places of a box, in box pixels (x right, y down from the top-left of 380 x 320).
PLACES = [(100, 64), (160, 52), (220, 52), (280, 64)]


def item(name):
    if name in NEW:
        return at192(NEW[name]())
    return from_memory(MEMORY[name])


def assembled(front_svg, names):
    o = inner(box_back())
    for (x, y), n in zip(PLACES, names):
        o += place(inner(item(n)), x - 96 * 0.7, y - 96 * 0.7, 0.7)
    return o + inner(front_svg)


def files():
    out = {"box_back.svg": box_back()}
    items = set()
    for k, (c, lip, emb, names) in KINDS.items():
        out["box_%s.svg" % k] = box_front(c, lip, emb())
        items.update(names)
    for k, (c, lip, names) in COLOURS.items():
        out["box_%s.svg" % k] = box_front(c, lip, paint_blob(c, lip), 0.46)
        items.update(names)
    for n in sorted(items):
        out["items/%s.svg" % n] = item(n)
    out["icon_kinds.svg"] = doc(256, 256, group(assembled(out["box_toys.svg"], KINDS["toys"][3]),
                                                "translate(6 24) scale(0.64)"))
    out["icon_colours.svg"] = doc(256, 256, group(assembled(out["box_red.svg"], ["strawberry", "apple", "car"]),
                                                  "translate(6 24) scale(0.64)"))
    return out
