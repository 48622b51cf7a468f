"""Shared pieces of the picture stories: sprites cut from a character frame,
scene layouts, and the helpers every story draws with.

A story module describes its pictures as `Sprite`s and its acts as `Act`s. An
act lists where each sprite sits on the 1920 x 1080 reference picture (centre
in pixels, y down), which is written as JSON to content/stories/<story>/layout.txt so the
scenes can be built from the same numbers, and which the preview tool uses to
compose each act (tools/content/story_preview.py).
"""
import json
import math
from common import *

W, H = 1920, 1080
SAFE_X0, SAFE_X1 = 240, 1680   # the 4:3 crop of the reference picture
SW = 5.0                        # outline of story sprites shown at 1:1


class Sprite:
    """One picture file. `body` is drawn in the sprite's own w x h frame."""

    def __init__(self, name, w, h, body, pivot=(0.5, 0.5), note=""):
        self.name, self.w, self.h, self.body = name, int(w), int(h), body
        self.pivot, self.note = pivot, note

    def svg(self):
        return doc(self.w, self.h, self.body)


def cut(name, frame_body, x0, y0, w, h, pivot=(0.5, 0.5), note=""):
    """A sprite holding the part of a character frame inside (x0, y0, w, h)."""
    return Sprite(name, w, h, group(frame_body, "translate(%s %s)" % (f(-x0), f(-y0))), pivot, note)


class Act:
    def __init__(self, number, kind, background, caption_id, objects, note=""):
        self.number, self.kind, self.background = number, kind, background
        self.caption_id, self.objects, self.note = caption_id, objects, note


def obj(name, sprite, x, y, role, scale=1.0, rot=0.0, **extra):
    """An object of an act: sprite centre (x, y) on the reference picture."""
    d = dict(name=name, sprite=sprite, x=round(x, 1), y=round(y, 1), role=role)
    if scale != 1.0:
        d["scale"] = scale
    if rot:
        d["rotation"] = rot
    d.update(extra)
    return d


def part_at(frame_x, frame_y, x0, y0, w, h):
    """Centre on the picture of a part cut at (x0, y0, w, h) of a frame placed at (frame_x, frame_y)."""
    return frame_x + x0 + w / 2.0, frame_y + y0 + h / 2.0


def layout_json(story, sprites, acts, extra=None):
    out = {
        "story": story,
        "reference": [W, H],
        "safe": [SAFE_X0, 0, SAFE_X1, H],
        "coordinates": "pixels on the 1920 x 1080 reference, origin top left, y down; x, y = sprite centre",
        "sprites": {s.name: {"size": [s.w, s.h], "pivot": list(s.pivot), "note": s.note} for s in sprites},
        "acts": [dict(act=a.number, kind=a.kind, background=a.background, caption=a.caption_id,
                      note=a.note, objects=a.objects) for a in acts],
    }
    if extra:
        out.update(extra)
    return json.dumps(out, indent=1, ensure_ascii=False) + "\n"


# ------------------------------------------------------------ shared drawing

def soft_cloud(x, y, s, fill=WHITE, opacity=0.95, sw=0):
    d = ("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s %s %s %s Z" % (
        f(x), f(y), f(28 * s), f(34 * s), f(28 * s), f(14 * s), f(30 * s), f(50 * s), f(20 * s),
        f(40 * s), f(16 * s), f(64 * s), f(20 * s), f(40 * s), f(4 * s), f(30 * s), f(28 * s)))
    return path(d, fill, sw, 'opacity="%s"' % f(opacity) if opacity < 1 else "")


def puffy(cx, cy, w, h, fill, sw=SW, bumps=5):
    """A round puffy cloud shape of about w x h centred on (cx, cy)."""
    o = ""
    r = h * 0.42
    for i in range(bumps):
        t = i / (bumps - 1.0)
        x = cx - w / 2 + r + t * (w - 2 * r)
        yy = cy - h * 0.08 - math.sin(t * math.pi) * h * 0.22
        rr = r * (0.8 + 0.45 * math.sin(t * math.pi))
        o += circle(x, yy, rr, fill, sw)
    o += rect(cx - w / 2 + r * 0.4, cy - h * 0.1, w - r * 0.8, h * 0.5, h * 0.25, fill, sw)
    # hide inner outlines
    inner_ = ""
    for i in range(bumps):
        t = i / (bumps - 1.0)
        x = cx - w / 2 + r + t * (w - 2 * r)
        yy = cy - h * 0.08 - math.sin(t * math.pi) * h * 0.22
        rr = r * (0.8 + 0.45 * math.sin(t * math.pi))
        inner_ += circle(x, yy, rr - sw * 0.5, fill)
    inner_ += rect(cx - w / 2 + r * 0.4 + sw * 0.5, cy - h * 0.1 + sw * 0.5, w - r * 0.8 - sw, h * 0.5 - sw,
                   h * 0.25, fill)
    return o + inner_


def shadow(cx, cy, rx, ry=None, opacity=0.14):
    return ellipse(cx, cy, rx, ry if ry is not None else rx * 0.16, INK, 0, 'opacity="%s"' % f(opacity))


def glow(cx, cy, r, colour=WHITE, opacity=0.45):
    return (circle(cx, cy, r, colour, 0, 'opacity="%s"' % f(opacity * 0.5)) +
            circle(cx, cy, r * 0.7, colour, 0, 'opacity="%s"' % f(opacity * 0.7)))


def thought_bubble(w, h, sw=SW):
    """A thought bubble of w x h whose little circles trail to the bottom left."""
    o = puffy(w * 0.56, h * 0.42, w * 0.84, h * 0.7, WHITE, sw)
    o += circle(w * 0.16, h * 0.84, h * 0.07, WHITE, sw) + circle(w * 0.07, h * 0.95, h * 0.04, WHITE, sw)
    return o


def zone_ring(cx, cy, rx, ry, colour=WHITE, sw=8):
    """A dashed 'put it here' ring drawn on the place where a thing belongs."""
    return (ellipse(cx, cy, rx, ry, colour, 0, 'opacity="0.25"') +
            ellipse(cx, cy, rx, ry, "none", 0, 'stroke="%s" stroke-width="%s" stroke-linecap="round" '
                    'stroke-dasharray="2 22" opacity="0.9"' % (colour, f(sw))))


def hint_rings():
    """A touch pulse (200 x 200): where to tap or start a drag; scale and fade it in a loop."""
    o = circle(100, 100, 90, "none", 0, 'stroke="%s" stroke-width="10" opacity="0.5"' % WHITE)
    o += circle(100, 100, 60, "none", 0, 'stroke="%s" stroke-width="12" opacity="0.8"' % WHITE)
    o += circle(100, 100, 28, WHITE, 0, 'opacity="0.9"')
    o += circle(100, 100, 28, "none", 0, 'stroke="%s" stroke-width="4" opacity="0.35"' % INK)
    return o


def tree(x, y, s, trunk="#C99466", leaf="#8FCB6B", leaf2="#A3D67F"):
    return (rect(x - 12 * s, y - 10 * s, 24 * s, 110 * s, 10 * s, trunk) +
            circle(x, y - 40 * s, 74 * s, leaf) + circle(x - 26 * s, y - 56 * s, 34 * s, leaf2))


def flower_head(cx, cy, r, petal, centre=YELLOW, sw=SW, n=6):
    o = ""
    for i in range(n):
        a = math.radians(i * 360.0 / n - 90)
        o += circle(cx + r * math.cos(a), cy + r * math.sin(a), r * 0.7, petal, sw)
    o += circle(cx, cy, r * 0.72, centre, sw)
    return o


def heart(cx, cy, s, fill=PINK, sw=SW):
    d = ("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        f(cx), f(cy + s * 0.9), f(cx - s * 1.4), f(cy - s * 0.1), f(cx - s * 0.6), f(cy - s * 1.1),
        f(cx), f(cy - s * 0.35), f(cx + s * 0.6), f(cy - s * 1.1), f(cx + s * 1.4), f(cy - s * 0.1),
        f(cx), f(cy + s * 0.9)))
    return path(d, fill, sw)


def sleepy_eyes(cx, cy, s, sw):
    """Two closed, smiling eye arcs (asleep or very pleased)."""
    return (path("M%s %s Q%s %s %s %s" % (f(cx - s * 0.5 - s * 0.22), f(cy), f(cx - s * 0.5), f(cy + s * 0.22),
                                          f(cx - s * 0.5 + s * 0.22), f(cy)), "none", sw) +
            path("M%s %s Q%s %s %s %s" % (f(cx + s * 0.5 - s * 0.22), f(cy), f(cx + s * 0.5), f(cy + s * 0.22),
                                          f(cx + s * 0.5 + s * 0.22), f(cy)), "none", sw))


def happy_eyes(cx, cy, s, sw):
    """Upturned eye arcs: laughing."""
    return (path("M%s %s Q%s %s %s %s" % (f(cx - s * 0.72), f(cy + s * 0.06), f(cx - s * 0.5), f(cy - s * 0.26),
                                          f(cx - s * 0.28), f(cy + s * 0.06)), "none", sw) +
            path("M%s %s Q%s %s %s %s" % (f(cx + s * 0.28), f(cy + s * 0.06), f(cx + s * 0.5), f(cy - s * 0.26),
                                          f(cx + s * 0.72), f(cy + s * 0.06)), "none", sw))


def frown(cx, cy, w, depth, sw):
    return path("M%s %s Q%s %s %s %s" % (f(cx - w / 2), f(cy + depth), f(cx), f(cy - depth),
                                         f(cx + w / 2), f(cy + depth)), "none", sw)


def smoke_puff(w=140, h=140):
    o = ""
    for x, y, r in ((0.5, 0.62, 0.26), (0.32, 0.5, 0.2), (0.66, 0.42, 0.2), (0.48, 0.3, 0.16)):
        o += circle(w * x, h * y, w * r, "#E9E6EE", 4)
    for x, y, r in ((0.5, 0.62, 0.26), (0.32, 0.5, 0.2), (0.66, 0.42, 0.2), (0.48, 0.3, 0.16)):
        o += circle(w * x, h * y, w * r - 2, "#F4F2F7")
    return o


def splash(w, h, colour, dark):
    o = ""
    cx, cy = w / 2.0, h * 0.6
    for i in range(7):
        a = math.radians(-180 + i * 30)
        x, y = cx + math.cos(a) * w * 0.34, cy + math.sin(a) * h * 0.42
        o += circle(x, y, w * 0.06, colour, 4)
    o += ellipse(cx, cy, w * 0.3, h * 0.22, colour, 4)
    o += ellipse(cx - w * 0.08, cy - h * 0.06, w * 0.08, h * 0.05, WHITE, 0, 'opacity="0.6"')
    return o


def sparkle_burst(w=160, h=160, colour=YELLOW):
    o = ""
    for i in range(8):
        a = math.radians(i * 45)
        r0, r1 = w * 0.2, w * (0.42 if i % 2 == 0 else 0.34)
        o += line([(w / 2 + r0 * math.cos(a), h / 2 + r0 * math.sin(a)),
                   (w / 2 + r1 * math.cos(a), h / 2 + r1 * math.sin(a))], 9, colour)
    o += sparkle4(w / 2, h / 2, w * 0.18, WHITE, 4)
    return o


def note_glyph(cx, cy, s, colour):
    """A little music note (an effect sprite; no letters)."""
    return (ellipse(cx, cy, s * 0.34, s * 0.26, colour, 4, 'transform="rotate(-20 %s %s)"' % (f(cx), f(cy))) +
            line([(cx + s * 0.3, cy - s * 0.08), (cx + s * 0.3, cy - s * 1.1)], 6) +
            path("M%s %s Q%s %s %s %s" % (f(cx + s * 0.3), f(cy - s * 1.1), f(cx + s * 0.8), f(cy - s * 0.9),
                                          f(cx + s * 0.7), f(cy - s * 0.5)), "none", 6))


# ------------------------------------------------------------ characters drawn in parts

def limb(d, colour, width, fill_width):
    """An arm along the path d: an ink outline `width` wide with the colour `fill_width` wide inside."""
    return path(d, "none", width) + path(d, "none", fill_width, stroke=colour)


def arm_curve(x0, sx, top, bend, hand):
    """The path of an arm from the shoulder (x0, top), bending through `bend` to the hand at `hand`;
    the x of each is measured from the shoulder outwards (sx is -1 for the left arm, 1 for the right)."""
    return "M%s %s Q%s %s %s %s" % (f(x0), top, f(x0 + sx * bend[0]), bend[1], f(x0 + sx * hand[0]), hand[1])


def cut_parts(figure, parts, frame):
    """The sprites of a character cut from its frames: parts are (name, frame body, box, pivot), a box
    (x0, y0, w, h) in the frame `frame` (its size in words, for the notes)."""
    return [cut(name, body, x0, y0, w, h, piv, "%s, part of the %s frame at (%d, %d)" % (figure, frame, x0, y0))
            for name, body, (x0, y0, w, h), piv in parts]


def parts_at(x, y, scale, parts):
    """Objects of a character whose frame's top left stands at (x, y): parts are (object name, sprite,
    box in the frame, role); each object sits at the centre of its part."""
    return [obj(name, sp, x + (x0 + w / 2.0) * scale, y + (y0 + h / 2.0) * scale, role, scale)
            for name, sp, (x0, y0, w, h), role in parts]


def story_files(sprites, backgrounds):
    """rel path (under content/art/stories/<story>/) -> SVG text: every sprite and background."""
    out = {}
    for sp in sprites:
        out[sp.name + ".svg"] = sp.svg()
    for name, fn in backgrounds.items():
        out[name + ".svg"] = fn()
    return out


def cover_tile(grad_id, top, bottom, body):
    """A story's menu tile (512 x 512): `body` on a rounded card with a gradient from `top` to `bottom`, outlined."""
    Wc = 512
    defs = lin_grad(grad_id, top, bottom)
    o = rect(0, 0, Wc, Wc, 40, "url(#%s)" % grad_id)
    o += body
    o += rect(3, 3, Wc - 6, Wc - 6, 37, "none", 6)
    return doc(Wc, Wc, o, defs)
