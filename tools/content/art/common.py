"""Shared palette and drawing helpers for the Fablet art generator.

Every picture is plain SVG 1.1: paths, circles, ellipses, rects (with rx),
groups, transforms, opacity and a few linear/radial gradients. No text, no
filters, no masks, no clip paths, no <use>, no external references.
"""
import math

# The palette: twelve colours, plus light tints for backgrounds.
INK = "#3B2A2A"      # outline, pupils
CREAM = "#FFF6E5"    # light surfaces
WHITE = "#FFFFFF"
RED = "#EE5A4F"
ORANGE = "#F7943C"
YELLOW = "#FFCB3D"
GREEN = "#7CC35B"
TEAL = "#34B5A8"
BLUE = "#4A9BE0"
PURPLE = "#9A6BD8"
PINK = "#F78FB3"
BROWN = "#B8733F"

PALETTE = [
    ("ink", INK), ("cream", CREAM), ("white", WHITE), ("red", RED),
    ("orange", ORANGE), ("yellow", YELLOW), ("green", GREEN), ("teal", TEAL),
    ("blue", BLUE), ("purple", PURPLE), ("pink", PINK), ("brown", BROWN),
]

# Tints and shades used for backgrounds, shading and details.
SKY = "#D4EEFC"
SKY2 = "#EAF7FE"
MINT = "#D6F0C4"
HILL = "#A9DB86"
HILL2 = "#8FCF6B"
PEACH = "#FFE9D6"
BUTTER = "#FFF1C2"
LILAC = "#E9DDFA"
ROSE = "#FFE0EA"
WOOD = "#E2B07E"
WOOD2 = "#D39A63"
DARK_RED = "#C8423A"
DARK_GREEN = "#4E9A3A"
DARK_BROWN = "#8A5230"
DARK_BLUE = "#2F78BD"
DARK_ORANGE = "#DA7421"
DARK_YELLOW = "#EAA820"
DARK_PURPLE = "#7548B5"
DARK_TEAL = "#23877D"
DARK_PINK = "#E0668F"
CHEEK = "#FF8F9E"

TINTS = [
    ("sky", SKY), ("mint", MINT), ("hill", HILL), ("peach", PEACH),
    ("butter", BUTTER), ("lilac", LILAC), ("rose", ROSE), ("wood", WOOD),
]


def f(x):
    """Format a number compactly."""
    s = "%.2f" % x
    s = s.rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def doc(w, h, body, defs=""):
    d = "<defs>%s</defs>" % defs if defs else ""
    return ('<?xml version="1.0" encoding="UTF-8"?>\n'
            '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" '
            'viewBox="0 0 %d %d">%s%s</svg>\n' % (w, h, w, h, d, body))


def st(w, color=INK):
    return ('stroke="%s" stroke-width="%s" stroke-linejoin="round" '
            'stroke-linecap="round"' % (color, f(w)))


def circle(cx, cy, r, fill, sw=0, extra=""):
    s = " " + st(sw) if sw else ""
    return '<circle cx="%s" cy="%s" r="%s" fill="%s"%s%s/>' % (
        f(cx), f(cy), f(r), fill, s, (" " + extra) if extra else "")


def ellipse(cx, cy, rx, ry, fill, sw=0, extra=""):
    s = " " + st(sw) if sw else ""
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"%s%s/>' % (
        f(cx), f(cy), f(rx), f(ry), fill, s, (" " + extra) if extra else "")


def rect(x, y, w, h, rx, fill, sw=0, extra=""):
    s = " " + st(sw) if sw else ""
    return '<rect x="%s" y="%s" width="%s" height="%s" rx="%s" fill="%s"%s%s/>' % (
        f(x), f(y), f(w), f(h), f(rx), fill, s, (" " + extra) if extra else "")


def path(d, fill, sw=0, extra="", stroke=INK):
    s = " " + st(sw, stroke) if sw else ""
    return '<path d="%s" fill="%s"%s%s/>' % (d, fill, s, (" " + extra) if extra else "")


def line(points, sw, color=INK, extra=""):
    d = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in points)
    return path(d, "none", sw, extra, stroke=color)


def group(body, transform=None, extra=""):
    t = ' transform="%s"' % transform if transform else ""
    return "<g%s%s>%s</g>" % (t, (" " + extra) if extra else "", body)


def rpoly(points, r, close=True):
    """Polygon path whose corners are softened with quadratic curves."""
    n = len(points)
    out = []
    for i in range(n):
        p = points[i]
        a = points[i - 1]
        b = points[(i + 1) % n]
        da = math.hypot(a[0] - p[0], a[1] - p[1])
        db = math.hypot(b[0] - p[0], b[1] - p[1])
        ta = min(r / da, 0.5) if da else 0
        tb = min(r / db, 0.5) if db else 0
        p1 = (p[0] + (a[0] - p[0]) * ta, p[1] + (a[1] - p[1]) * ta)
        p2 = (p[0] + (b[0] - p[0]) * tb, p[1] + (b[1] - p[1]) * tb)
        out.append((p1, p, p2))
    d = "M%s %s" % (f(out[0][0][0]), f(out[0][0][1]))
    for i, (p1, p, p2) in enumerate(out):
        if i:
            d += " L%s %s" % (f(p1[0]), f(p1[1]))
        d += " Q%s %s %s %s" % (f(p[0]), f(p[1]), f(p2[0]), f(p2[1]))
    return d + (" Z" if close else "")


def star_points(cx, cy, R, r, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180.0 / n)
        rr = R if i % 2 == 0 else r
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return pts


def star(cx, cy, R, fill, sw=0, ratio=0.5, n=5, rot=-90, soft=None, extra=""):
    pts = star_points(cx, cy, R, R * ratio, n, rot)
    return path(rpoly(pts, soft if soft is not None else R * 0.12), fill, sw, extra)


def sparkle4(cx, cy, R, fill, sw=0, extra=""):
    """Four-pointed twinkle made of curved sides."""
    k = R * 0.18
    d = ("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        f(cx), f(cy - R),
        f(cx + k), f(cy - k), f(cx + R), f(cy),
        f(cx + k), f(cy + k), f(cx), f(cy + R),
        f(cx - k), f(cy + k), f(cx - R), f(cy),
        f(cx - k), f(cy - k), f(cx), f(cy - R)))
    return path(d, fill, sw, extra)


def eye(x, y, s, look=(0, 0)):
    """A big friendly eye: dark oval with two highlights. s = eye height."""
    lx, ly = look
    return (ellipse(x + lx, y + ly, s * 0.40, s * 0.5, INK) +
            circle(x + lx + s * 0.13, y + ly - s * 0.2, s * 0.16, WHITE) +
            circle(x + lx - s * 0.12, y + ly + s * 0.2, s * 0.07, WHITE))


def smile(cx, cy, w, depth, sw, color=INK):
    d = "M%s %s Q%s %s %s %s" % (f(cx - w / 2), f(cy), f(cx), f(cy + depth),
                                 f(cx + w / 2), f(cy))
    return path(d, "none", sw, stroke=color)


def open_smile(cx, cy, w, depth, sw, tongue=True):
    """A happy open mouth (D shape) with a little tongue."""
    d = "M%s %s Q%s %s %s %s Z" % (f(cx - w / 2), f(cy), f(cx), f(cy + depth * 2),
                                   f(cx + w / 2), f(cy))
    out = path(d, INK, sw * 0.6)
    if tongue:
        out += ellipse(cx, cy + depth * 0.78, w * 0.2, depth * 0.3, "#F47C8A")
    return out


def cheeks(cx, cy, dx, rx, ry=None, opacity=0.55):
    ry = ry if ry is not None else rx * 0.62
    return (ellipse(cx - dx, cy, rx, ry, CHEEK, extra='opacity="%s"' % opacity) +
            ellipse(cx + dx, cy, rx, ry, CHEEK, extra='opacity="%s"' % opacity))


def face(cx, cy, s, sw, mouth="smile", eyes=True, cheek=True, look=(0, 0)):
    """Eyes + mouth + cheeks; s is the distance between the two eyes."""
    out = ""
    if eyes:
        out += eye(cx - s / 2, cy, s * 0.42, look) + eye(cx + s / 2, cy, s * 0.42, look)
    if cheek:
        out += cheeks(cx, cy + s * 0.34, s * 0.78, s * 0.16)
    if mouth == "smile":
        out += smile(cx, cy + s * 0.3, s * 0.42, s * 0.2, sw)
    elif mouth == "open":
        out += open_smile(cx, cy + s * 0.28, s * 0.46, s * 0.17, sw)
    return out


def lin_grad(id_, c1, c2, x1=0, y1=0, x2=0, y2=1):
    return ('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">'
            '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/>'
            '</linearGradient>' % (id_, f(x1), f(y1), f(x2), f(y2), c1, c2))


def rad_grad(id_, stops):
    s = "".join('<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (f(o), c, f(a))
                for o, c, a in stops)
    return '<radialGradient id="%s" cx="0.5" cy="0.5" r="0.5">%s</radialGradient>' % (id_, s)


def highlight_arc(cx, cy, r, a0, a1, sw, color=WHITE, opacity=0.7):
    """A short white arc used as a shine on round things."""
    x0 = cx + r * math.cos(math.radians(a0))
    y0 = cy + r * math.sin(math.radians(a0))
    x1 = cx + r * math.cos(math.radians(a1))
    y1 = cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    d = "M%s %s A%s %s 0 %d 1 %s %s" % (f(x0), f(y0), f(r), f(r), large, f(x1), f(y1))
    return path(d, "none", sw, 'opacity="%s"' % opacity, stroke=color)


def shade(d, color, opacity=0.18):
    return path(d, color, 0, 'opacity="%s"' % opacity)


def inner(svg_text):
    """Body of a generated SVG document (between the root tags), for reuse."""
    start = svg_text.index(">", svg_text.index("<svg")) + 1
    return svg_text[start:svg_text.rindex("</svg>")]


def place(body, x, y, scale=1.0, rot=0):
    t = "translate(%s %s)" % (f(x), f(y))
    if rot:
        t += " rotate(%s)" % f(rot)
    if scale != 1.0:
        t += " scale(%s)" % f(scale)
    return group(body, t)
