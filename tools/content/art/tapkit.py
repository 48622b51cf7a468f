"""Polygon helpers shared by the tap-and-trace games (colouring, differences, dots).

Shapes are kept as lists of (x, y) points in picture pixels, y down (SVG), so the
drawn path and the data the game builds its colliders from are the same points.
"""
import json
import math
from common import f, WHITE

PPU = 100.0  # pixels per world unit at the 1920 x 1080 reference


def arc(cx, cy, rx, ry, a0, a1, step=5.0):
    """Points along an ellipse from angle a0 to a1 (degrees, y down: 90 is below)."""
    n = max(2, int(abs(a1 - a0) / step) + 1)
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / (n - 1))),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / (n - 1)))) for i in range(n)]


def ellipse_pts(cx, cy, rx, ry, step=5.0):
    return arc(cx, cy, rx, ry, 0, 360 - step, step)


def quad(p0, p1, p2, n=12):
    out = []
    for i in range(n + 1):
        t = i / n
        out.append(((1 - t) ** 2 * p0[0] + 2 * t * (1 - t) * p1[0] + t * t * p2[0],
                    (1 - t) ** 2 * p0[1] + 2 * t * (1 - t) * p1[1] + t * t * p2[1]))
    return out


def round_rect(x, y, w, h, r, step=15.0):
    """Rounded rectangle, clockwise on screen, starting at the top-left corner's end."""
    pts = []
    for cx, cy, a0 in ((x + w - r, y + r, -90), (x + w - r, y + h - r, 0),
                       (x + r, y + h - r, 90), (x + r, y + r, 180)):
        pts += arc(cx, cy, r, r, a0, a0 + 90, step)
    return pts


def dedupe(pts, eps=0.3):
    out = []
    for p in pts:
        if not out or math.hypot(p[0] - out[-1][0], p[1] - out[-1][1]) > eps:
            out.append(p)
    if len(out) > 1 and math.hypot(out[0][0] - out[-1][0], out[0][1] - out[-1][1]) <= eps:
        out.pop()
    return out


def signed_area(pts):
    a = 0.0
    for i in range(len(pts)):
        x0, y0 = pts[i - 1]
        x1, y1 = pts[i]
        a += x0 * y1 - x1 * y0
    return a / 2


def clockwise(pts):
    """Clockwise on screen (y down) = positive signed area."""
    return pts if signed_area(pts) > 0 else list(reversed(pts))


def clip_convex(subject, clip):
    """Sutherland-Hodgman: subject (any simple polygon) cut to a convex clip polygon."""
    clip = clockwise(clip)
    out = list(subject)
    for i in range(len(clip)):
        a, b = clip[i - 1], clip[i]
        inp, out = out, []
        if not inp:
            break

        def inside(p):
            return (b[0] - a[0]) * (p[1] - a[1]) - (b[1] - a[1]) * (p[0] - a[0]) >= 0

        def cross(p, q):
            dx1, dy1 = q[0] - p[0], q[1] - p[1]
            dx2, dy2 = b[0] - a[0], b[1] - a[1]
            den = dx1 * dy2 - dy1 * dx2
            t = ((a[0] - p[0]) * dy2 - (a[1] - p[1]) * dx2) / den
            return (p[0] + dx1 * t, p[1] + dy1 * t)

        s = inp[-1]
        for e in inp:
            if inside(e):
                if not inside(s):
                    out.append(cross(s, e))
                out.append(e)
            elif inside(s):
                out.append(cross(s, e))
            s = e
    return dedupe(out)


def keyhole(outer, holes):
    """One ring that covers outer minus the holes: each hole is joined to the outer ring by
    a zero-width cut, so an even-odd (or winding) point test sees the holes as outside."""
    ring = clockwise(dedupe(outer))
    for hole in holes:
        h = list(reversed(clockwise(dedupe(hole))))
        best = None
        for i, p in enumerate(ring):
            for j, q in enumerate(h):
                d = (p[0] - q[0]) ** 2 + (p[1] - q[1]) ** 2
                if best is None or d < best[0]:
                    best = (d, i, j)
        _, i, j = best
        ring = ring[:i + 1] + h[j:] + h[:j + 1] + ring[i:]
    return ring


def inside(pt, ring):
    x, y = pt
    c = False
    for i in range(len(ring)):
        x0, y0 = ring[i - 1]
        x1, y1 = ring[i]
        if (y0 > y) != (y1 > y) and x < x0 + (y - y0) * (x1 - x0) / (y1 - y0):
            c = not c
    return c


def seg_dist(p, a, b):
    dx, dy = b[0] - a[0], b[1] - a[1]
    L = dx * dx + dy * dy
    t = 0 if L == 0 else max(0, min(1, ((p[0] - a[0]) * dx + (p[1] - a[1]) * dy) / L))
    return math.hypot(p[0] - a[0] - t * dx, p[1] - a[1] - t * dy)


def edge_dist(p, rings):
    return min(seg_dist(p, r[i - 1], r[i]) for r in rings for i in range(len(r)))


def label_point(ring, rings, avoid=(), step=6.0):
    """The point of the area farthest from its edges (and from the circles in avoid,
    given as (x, y, r)): where its symbol goes. Returns (x, y, free radius)."""
    xs = [p[0] for p in ring]
    ys = [p[1] for p in ring]
    best = (0, 0, -1)
    y = min(ys) + step / 2
    while y < max(ys):
        x = min(xs) + step / 2
        while x < max(xs):
            if inside((x, y), ring):
                d = edge_dist((x, y), rings)
                for ax, ay, ar in avoid:
                    d = min(d, math.hypot(x - ax, y - ay) - ar)
                if d > best[2]:
                    best = (x, y, d)
            x += step
        y += step
    return best


def bbox(pts, pad=0):
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]
    x0, y0 = math.floor(min(xs) - pad), math.floor(min(ys) - pad)
    x1, y1 = math.ceil(max(xs) + pad), math.ceil(max(ys) + pad)
    return x0, y0, x1 - x0, y1 - y0


def d_of(*rings):
    """SVG path data of closed rings (several rings = sub-paths, drawn with evenodd)."""
    return " ".join("M" + " L".join("%s %s" % (f(x), f(y)) for x, y in r) + " Z" for r in rings)


def open_d(pts):
    return "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in pts)


def crop_doc(body, box):
    """An SVG of just the box (x, y, w, h) of a picture drawn in picture pixels."""
    x, y, w, h = box
    return ('<?xml version="1.0" encoding="UTF-8"?>\n'
            '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
            '<g transform="translate(%s %s)">%s</g></svg>\n' % (w, h, w, h, f(-x), f(-y), body))


def to_local(pt, origin):
    """Picture pixels (y down) to world units relative to origin (y up)."""
    return [round((pt[0] - origin[0]) / PPU, 4), round((origin[1] - pt[1]) / PPU, 4)]


def rnd(pts, nd=1):
    return [[round(x, nd), round(y, nd)] for x, y in pts]


def dump(data):
    return json.dumps(data, ensure_ascii=False, indent=1) + "\n"
