"""Colouring game: two pictures cut into paintable areas, colour symbols, crayons.

Every picture is W x H pixels shown at 1:1 (100 px per world unit). It is made of
  <pic>/<area>.svg  one white shape per area, cropped to the area's box (tinted by the game),
  <pic>/lines.svg   every outline of the picture drawn in WHITE: tint it with the outline
                    colour INK (that colour is the one the game's ignore list holds),
  <pic>/details.svg eye shines, cheeks and the fixed decoration (sun, cloud), true colours,
  <pic>/done.svg    the whole picture coloured in (menu image, checks),
  <pic>/areas.txt   JSON: every area's polygon, box, symbol place and palette colour,
  paper.svg         the sheet (1000 x 880) the picture lies on, centred on it.
"""
import math
from common import *
from tapkit import *
import dots

LW = 6  # outline of the 1:1 pictures (the drawing's main feature, so a little bolder)

# colour -> symbol; the same colour always has the same symbol, so a child who cannot
# tell two colours apart matches shapes instead
SYMBOLS = {"red": "heart", "orange": "diamond", "yellow": "star", "green": "triangle",
           "blue": "circle", "pink": "moon", "brown": "square", "purple": "flower"}
COLOURS = {"red": RED, "orange": ORANGE, "yellow": YELLOW, "green": GREEN, "blue": BLUE,
           "pink": PINK, "brown": BROWN, "purple": PURPLE}


# ---------------------------------------------------------------- symbols (64 x 64)

def symbol_shape(name, cx, cy, s, fill, sw):
    if name == "circle":
        return circle(cx, cy, s * 0.42, fill, sw)
    if name == "square":
        return rect(cx - s * 0.38, cy - s * 0.38, s * 0.76, s * 0.76, s * 0.1, fill, sw)
    if name == "triangle":
        return path(rpoly([(cx, cy - s * 0.44), (cx + s * 0.46, cy + s * 0.36),
                           (cx - s * 0.46, cy + s * 0.36)], s * 0.08), fill, sw)
    if name == "star":
        return star(cx, cy + s * 0.03, s * 0.48, fill, sw, ratio=0.48, soft=s * 0.05)
    if name == "heart":
        k = s * 0.36
        d = ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            f(cx), f(cy + k * 1.05),
            f(cx - k * 1.55), f(cy + k * 0.05), f(cx - k * 0.85), f(cy - k * 1.25), f(cx), f(cy - k * 0.5),
            f(cx + k * 0.85), f(cy - k * 1.25), f(cx + k * 1.55), f(cy + k * 0.05), f(cx), f(cy + k * 1.05)))
        return path(d, fill, sw)
    if name == "diamond":
        return path(rpoly([(cx, cy - s * 0.46), (cx + s * 0.36, cy), (cx, cy + s * 0.46),
                           (cx - s * 0.36, cy)], s * 0.06), fill, sw)
    if name == "moon":
        r = s * 0.42
        d = ("M%s %s A%s %s 0 1 0 %s %s A%s %s 0 1 1 %s %s Z" % (
            f(cx + r * 0.35), f(cy - r * 0.94), f(r), f(r), f(cx + r * 0.35), f(cy + r * 0.94),
            f(r * 0.78), f(r * 0.78), f(cx + r * 0.35), f(cy - r * 0.94)))
        return path(d, fill, sw)
    if name == "flower":
        o = ""
        for width in (sw, 0):  # outlines first, then the fills hide the inner arcs
            for i in range(5):
                a = math.radians(i * 72 - 90)
                o += circle(cx + s * 0.25 * math.cos(a), cy + s * 0.25 * math.sin(a), s * 0.19, fill, width)
        return o + circle(cx, cy, s * 0.13, "none", sw * 0.8)
    raise KeyError(name)


def symbol(name):
    return lambda: doc(64, 64, symbol_shape(name, 32, 32, 58, WHITE, 4.5))


# ---------------------------------------------------------------- crayon (120 x 260)

PEN_W, PEN_H = 120, 260
PEN_LABEL = (60, 92)  # where the pen's symbol sits (pen pixels, y down)


def pen_fill():
    """The parts of the crayon the game tints with its colour (drawn white)."""
    o = path("M24 196 L24 40 Q24 12 60 12 Q96 12 96 40 L96 196 Z", WHITE)
    o += path("M78 18 Q96 22 96 40 L96 196 L80 196 Z", "#D8D8D8")  # shade, tints darker
    o += path("M46 236 L60 256 L74 236 Z", WHITE)                  # the coloured tip
    return doc(PEN_W, PEN_H, o)


def pen_lines():
    """Outline, wrapper bands, wooden cone and the label disc the symbol sits on."""
    o = path("M28 196 L46 236 L74 236 L92 196 Z", "#F6D7B0", 5)
    o += path("M46 236 L60 256 L74 236", "none", 5)
    o += path("M24 196 L24 40 Q24 12 60 12 Q96 12 96 40 L96 196 Z", "none", 5)
    for y in (140, 176):
        o += rect(24, y, 72, 12, 0, INK, 0, 'opacity="0.22"')
    o += path("M36 44 L36 128", "none", 8, 'opacity="0.5"', stroke=WHITE)
    o += circle(PEN_LABEL[0], PEN_LABEL[1], 34, CREAM, 4.5)
    return doc(PEN_W, PEN_H, o)


def pen_glow():
    """Halo behind the chosen crayon (same box as the crayon, centred on it)."""
    o = ""
    for pad, op in ((0, 0.22), (10, 0.3), (20, 0.45)):
        o += rect(4 + pad, 4 + pad, PEN_W + 72 - 8 - 2 * pad, PEN_H + 72 - 8 - 2 * pad, 44 - pad, WHITE, 0,
                  'opacity="%s"' % op)
    o += rect(26, 26, PEN_W + 20, PEN_H + 20, 30, "none", 5, 'opacity="0.9"').replace(INK, YELLOW)
    return doc(PEN_W + 72, PEN_H + 72, o)


def pen_sample(colour):
    """A whole crayon in one colour, for checks and documentation."""
    fill = inner(pen_fill()).replace(WHITE, colour).replace("#D8D8D8", INK + '" opacity="0.2')
    return doc(PEN_W, PEN_H, fill + inner(pen_lines()) +
               place(symbol_shape(SYMBOLS[[k for k, v in COLOURS.items() if v == colour][0]], 0, 0, 58, WHITE, 4.5),
                     PEN_LABEL[0], PEN_LABEL[1]))


# ---------------------------------------------------------------- pictures

class Picture:
    def __init__(self, name, w, h):
        self.name, self.w, self.h = name, w, h
        self.areas = []        # (name, colour key, outer ring, holes, avoid)
        self.lines = ""        # extra outline strokes (ink, drawn white)
        self.ink = ""          # filled ink parts (eyes, knobs), drawn white
        self.details = ""      # true-colour shines, cheeks, decoration
        self.under = ""        # true-colour decoration under the lines (sun, cloud)

    def area(self, name, colour, outer, holes=(), avoid=()):
        self.areas.append((name, colour, dedupe(outer), [dedupe(h) for h in holes], list(avoid)))

    def files(self):
        out = {}
        data_areas = []
        for name, colour, outer, holes, avoid in self.areas:
            ring = keyhole(outer, holes)
            box = bbox(ring, 2)
            body = path(d_of(outer, *holes), WHITE, 0, 'fill-rule="evenodd"')
            out["%s/%s.svg" % (self.name, name)] = crop_doc(body, box)
            cx, cy = box[0] + box[2] / 2, box[1] + box[3] / 2
            lx, ly, free = label_point(outer, [outer] + holes, avoid)
            data_areas.append({
                "name": name,
                "sprite": "art/colouring/%s/%s" % (self.name, name),
                "colour": COLOURS[colour], "colourName": colour, "symbol": SYMBOLS[colour],
                "box": list(box), "centre": [cx, cy],
                "localPosition": to_local((cx, cy), (self.w / 2, self.h / 2)),
                "symbolAt": [round(lx, 1), round(ly, 1)],
                "symbolLocal": to_local((lx, ly), (cx, cy)),
                "symbolFreeRadius": round(free, 1),
                "symbolScale": round(min(1.0, (free - 3) / 32.0), 2),
                "points": rnd(ring),
                "localPoints": [to_local(p, (cx, cy)) for p in ring],
                "holes": len(holes),
            })
        lines = "".join(path(d_of(o, *h), "none", LW, 'fill-rule="evenodd"').replace(INK, WHITE)
                        for _, _, o, h, _ in self.areas)
        lines += self.lines.replace(INK, WHITE) + self.ink.replace(INK, WHITE)
        out["%s/lines.svg" % self.name] = doc(self.w, self.h, lines)
        out["%s/details.svg" % self.name] = doc(self.w, self.h, self.under + self.details)
        done = self.under
        for name, colour, o, h, _ in self.areas:
            done += path(d_of(o, *h), COLOURS[colour], 0, 'fill-rule="evenodd"')
        done += lines.replace(WHITE, INK) + self.details
        out["%s/done.svg" % self.name] = doc(self.w, self.h, done)
        used = []
        for a in self.areas:
            if a[1] not in used:
                used.append(a[1])
        out["%s/areas.txt" % self.name] = dump({
            "about": ("Colouring picture '%s', %d x %d px shown at 1:1 (100 px per unit). 'points', 'box', "
                      "'centre', 'symbolAt' are picture pixels, origin top-left, y DOWN. 'localPosition' is "
                      "the area sprite's centre in units from the picture centre, y UP; 'localPoints' and "
                      "'symbolLocal' are units from the area sprite's centre, y UP (ready for a polygon "
                      "collider on the area's object). Areas with holes are one ring with zero-width cuts "
                      "(even-odd or winding tests both work). Draw order: areas, lines (tint = outline), "
                      "details, symbols." % (self.name, self.w, self.h)),
            "size": [self.w, self.h],
            "pixelsPerUnit": PPU,
            "lines": {"sprite": "art/colouring/%s/lines" % self.name, "tint": INK},
            "details": {"sprite": "art/colouring/%s/details" % self.name},
            "paper": {"sprite": "art/colouring/paper", "note": "1000 x 880 sheet to put behind the picture, same centre"},
            "toIgnore": [INK],
            "palette": [{"name": c, "colour": COLOURS[c], "symbol": "art/colouring/symbol_%s" % SYMBOLS[c],
                         "pen": "art/colouring/pen_%s" % c} for c in used],
            "areas": data_areas,
        })
        return out


def sun(cx, cy, r):
    o = ""
    for i in range(10):
        a = math.radians(i * 36 + 18)
        o += line([(cx + (r + 14) * math.cos(a), cy + (r + 14) * math.sin(a)),
                   (cx + (r + 36) * math.cos(a), cy + (r + 36) * math.sin(a))], 9, YELLOW)
    o += circle(cx, cy, r, YELLOW, LW)
    o += face(cx, cy - 2, r * 0.62, 5)
    return o


def cloud(cx, cy, s):
    d = ("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s 0 %s %s Z" % (
        f(cx - s), f(cy), f(s * 0.5), f(s * 0.5), f(s * 0.5), f(s * 0.2), f(s * 0.55), f(s * 0.75), f(s * 0.3),
        f(s * 0.55), f(s * 0.1), f(s * 0.7), f(s * 0.35), f(s * 0.45), f(s * 0.45), f(s * 0.45)))
    return path(d, WHITE, LW * 0.8)


def eye_ink(x, y, s):
    """The dark part of an eye (for the tinted lines layer)."""
    return ellipse(x, y, s * 0.40, s * 0.5, INK)


def eye_shine(x, y, s):
    return (circle(x + s * 0.13, y - s * 0.2, s * 0.16, WHITE) +
            circle(x - s * 0.12, y + s * 0.2, s * 0.07, WHITE))


def house():
    p = Picture("house", 960, 800)
    ground = lambda x: 655 - 28 * math.sin(math.pi * (x - 20) / 920)
    gx = lambda a, b, step=10: [(x, ground(x)) for x in frange(a, b, step)]
    # grass: a gentle hill the house and the tree stand on
    tufts = ((330, 700), (520, 706), (760, 690), (860, 684), (80, 700))
    p.area("grass", "green", gx(20, 940) + [(940, 716)] + arc(900, 716, 40, 40, 0, 90, 15) +
           arc(60, 716, 40, 40, 90, 180, 15), avoid=[(x + 16, y - 8, 22) for x, y in tufts])
    # wall with two windows (holes) and the door (a notch from the ground)
    x0, x1, top = 262, 702, 392
    d0, d1, dr, dc = 580, 670, 45, 505
    wl = round_rect(294, 428, 104, 92, 18)
    wr = round_rect(438, 428, 104, 92, 18)
    p.area("wall", "yellow",
           [(x0, top), (x1, top)] + gx(x1, d1, -10) + [(d1, dc)] + arc((d0 + d1) / 2, dc, dr, dr, 0, -180, 10) +
           gx(d0, x0, -10), [wl, wr])
    transom = lambda x0: [(x, 428 + 30, 4) for x in range(x0, x0 + 105, 6)]
    p.area("window_left", "blue", wl, avoid=transom(294))
    p.area("window_right", "blue", wr, avoid=transom(438))
    p.area("door", "red", arc((d0 + d1) / 2, dc, dr, dr, 180, 360, 10) + gx(d1, d0, -10),
           avoid=[(d1 - 18, 565, 10)])
    # roof and chimney (the chimney sits on the roof's right slope)
    apex, left, right = (482, 166), (222, top), (742, top)
    t = 0.1
    a1 = (apex[0] + (left[0] - apex[0]) * t, apex[1] + (left[1] - apex[1]) * t)
    a2 = (apex[0] + (right[0] - apex[0]) * t, apex[1] + (right[1] - apex[1]) * t)
    slope = lambda x: apex[1] + (x - apex[0]) * (right[1] - apex[1]) / (right[0] - apex[0])
    p.area("roof", "red", [left] + quad(a1, apex, a2, 6) + [right])
    c0, c1 = 578, 668
    p.area("chimney", "brown", [(c0, 206), (c1, 206), (c1, slope(c1)), (c0, slope(c0))])
    # tree beside the house: a bumpy crown and a trunk from the crown to the ground
    ccx, ccy = 136, 432
    crown = [(ccx + (96 + 9 * math.cos(7 * math.radians(a))) * math.cos(math.radians(a)),
              ccy + (96 + 9 * math.cos(7 * math.radians(a))) * 0.96 * math.sin(math.radians(a)))
             for a in frange(0, 360, 3)][:-1]
    p.area("crown", "green", crown)
    tx0, tx1 = 92, 180
    bottom = sorted([q for q in crown if q[1] > ccy and tx0 - 12 < q[0] < tx1 + 12], key=lambda q: q[0])
    cy_at = lambda x: interp(bottom, x)
    p.area("trunk", "brown", [(x, cy_at(x)) for x in frange(tx0, tx1, 4)] + gx(tx1, tx0, -8))
    # outline-only details
    for w in (wl, wr):
        xs = [q[0] for q in w]
        ys = [q[1] for q in w]
        bar = min(ys) + 30
        p.lines += line([(min(xs), bar), (max(xs), bar)], LW * 0.8)
        p.lines += line([((min(xs) + max(xs)) / 2, min(ys)), ((min(xs) + max(xs)) / 2, bar)], LW * 0.8)
    p.ink += circle(d1 - 18, 565, 7, INK)
    p.lines += rect(c0 - 8, 190, c1 - c0 + 16, 22, 8, "none", LW)
    for x, y in tufts:
        p.lines += path("M%s %s l8 -16 l8 16 l8 -16 l8 16" % (x, y), "none", 4)
    # fixed decoration in true colours: a smiling sun and a cloud
    p.under += sun(842, 132, 62) + cloud(150, 170, 52) + cloud(640, 92, 38)
    return p


def fish_pic():
    p = Picture("fish", 960, 800)
    sand_top = lambda x: 690 + 10 * math.sin(x / 70.0)
    pebbles = ((250, 7), (272, 5), (610, 6), (830, 8), (852, 5))
    p.area("sand", "yellow", [(x, sand_top(x)) for x in frange(20, 940, 10)] + [(940, 742)] +
           arc(904, 742, 36, 36, 0, 90, 15) + arc(56, 742, 36, 36, 90, 180, 15),
           avoid=[(x, sand_top(x) + 20, r + 6) for x, r in pebbles])
    cx, cy, rx, ry = 430, 392, 292, 196
    body = ellipse_pts(cx, cy, rx, ry, 3)
    cut = lambda c: (lambda y: c + 34 * ((y - cy) / 200.0) ** 2)
    cuts = [cut(c) for c in (296, 388, 516, 608)]
    ys = list(frange(cy - 220, cy + 220, 10))
    band = lambda a, b: ([(a(y), y) for y in ys] + [(b(y), y) for y in reversed(ys)])
    far_l = lambda y: 60
    far_r = lambda y: 800
    parts = [("head", "orange", far_l, cuts[0]), ("stripe_front", "yellow", cuts[0], cuts[1]),
             ("middle", "orange", cuts[1], cuts[2]), ("stripe_back", "yellow", cuts[2], cuts[3]),
             ("back", "orange", cuts[3], far_r)]
    ex, ey = 226, 350
    for name, col, a, b in parts:
        avoid = [(ex, ey, 40), (188, 420, 30)] if name == "head" else []
        if name == "middle":
            avoid = []
        p.area(name, col, clip_convex(band(a, b), body), avoid=avoid)
    # tail: outside the body, its inner edge is the body's own outline
    chain = arc(cx, cy, rx, ry, 30, -30, 3)
    p.area("tail", "pink", chain + quad((chain[-1]), (770, 250), (878, 214), 8)[1:] +
           quad((878, 214), (836, 300), (842, cy), 6)[1:] + quad((842, cy), (836, 484), (878, 570), 6)[1:] +
           quad((878, 570), (770, 534), chain[0], 8)[1:-1])
    top = arc(cx, cy, rx, ry, -122, -62, 3)
    p.area("fin", "pink", top + quad(top[-1], (610, 150), (520, 96), 10)[1:] + quad((520, 96), (380, 112), top[0], 10)[1:-1])
    p.area("bubble", "blue", ellipse_pts(808, 150, 52, 52, 6))
    sw_x = lambda y: 92 + 16 * math.sin((y - 500) / 45.0)
    blade = [(sw_x(y) - 44, y) for y in frange(sand_top(48) - 1, 508, -10)] + quad((sw_x(508) - 44, 508), (sw_x(470), 430), (sw_x(508) + 44, 508), 8)[1:-1] + \
            [(sw_x(y) + 44, y) for y in frange(508, sand_top(136) - 1, 10)]
    blade = [(x, min(y, sand_top(x))) for x, y in blade]
    p.area("seaweed", "green", blade)
    # face and outline-only bits
    p.ink += eye_ink(ex, ey, 64)
    p.details += eye_shine(ex, ey, 64) + cheeks(222, 410, 0, 16, opacity=0.6)
    p.lines += path("M168 420 Q190 444 214 428", "none", LW)
    p.lines += circle(744, 84, 18, "none", LW * 0.8) + circle(880, 92, 14, "none", LW * 0.8)
    for x, r in pebbles:
        p.lines += circle(x, sand_top(x) + 20, r, "none", 4)
    return p


def frange(a, b, step):
    out = []
    x = a
    if step > 0:
        while x < b:
            out.append(x)
            x += step
    else:
        while x > b:
            out.append(x)
            x += step
    out.append(b)
    return out


def interp(pts, x):
    for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
        if x0 <= x <= x1:
            return y0 + (y1 - y0) * (x - x0) / ((x1 - x0) or 1)
    return pts[0][1] if x < pts[0][0] else pts[-1][1]


PICTURES = [house, fish_pic]


def files():
    out = {}
    for name in sorted(set(SYMBOLS.values())):
        out["symbol_%s.svg" % name] = symbol(name)()
    out["paper.svg"] = dots.board()
    out["pen_fill.svg"] = pen_fill()
    out["pen_lines.svg"] = pen_lines()
    out["pen_glow.svg"] = pen_glow()
    for key in ("red", "orange", "yellow", "green", "blue", "pink", "brown"):
        out["pen_%s.svg" % key] = pen_sample(COLOURS[key])
    for make in PICTURES:
        out.update(make().files())
    return {"colouring/" + k: v for k, v in out.items()}
