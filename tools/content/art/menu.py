"""Home menu: background, eight workshop tiles and a story cover (the tidying, ordering and
mixing tiles are drawn with their games, in tidying.py, ordering.py and mixing.py)."""
import math
from common import *
import memory
import ui

SW = 4  # pictograms are drawn at 256 and scaled x2 into the 512 tile (8 px outline)


def tile(tint, lip, picto):
    o = rect(8, 20, 496, 484, 96, lip, 8)
    o += rect(8, 8, 496, 484, 96, tint, 8)
    o += rect(28, 24, 456, 200, 80, WHITE, 0, 'opacity="0.28"')
    o += group(picto, "scale(2)")
    return doc(512, 512, o)


def card(cx, cy, angle, face_body=None, back=BLUE, w=92, h=118):
    o = rect(-w / 2, -h / 2, w, h, 14, back if face_body is None else CREAM, SW)
    if face_body is None:
        o += rect(-w / 2 + 8, -h / 2 + 8, w - 16, h - 16, 8, "none", 2.5, 'opacity="0.9"').replace(INK, WHITE)
        o += star(0, 0, 22, YELLOW, 3.5, soft=3)
    else:
        o += place(face_body, -w * 0.42, -w * 0.42, w * 0.84 / 256)
    return group(o, "translate(%s %s) rotate(%s)" % (f(cx), f(cy), f(angle)))


def t_memory():
    p = card(82, 134, -14)
    p += card(174, 128, 12, inner(memory.cat()))
    p += sparkle4(214, 50, 16, YELLOW, 3.5) + sparkle4(40, 56, 11, WHITE, 3)
    return tile(SKY, "#A9D5F2", p)


def t_puzzle():
    p = path(ui.jigsaw(78, 150, 44, (0, 1, 0, 0)), BLUE, SW)
    p += group(path(ui.jigsaw(0, 0, 44, (1, 0, 1, -1)), ORANGE, SW), "translate(190 102) rotate(14)")
    p += eye(64, 142, 18) + eye(92, 142, 18) + smile(78, 160, 20, 8, 3.5)
    p += eye(178, 98, 16, (-2, 1)) + eye(202, 104, 16, (-2, 1)) + smile(188, 118, 16, 7, 3.5)
    p += path("M150 168 Q162 160 166 148 M160 184 Q176 176 184 162", "none", 4, 'opacity="0.45"')
    return tile(MINT, "#B3DE98", p)


def flower(cx, cy, r, colours, centre=YELLOW, sw=SW):
    o = ""
    for i, c in enumerate(colours):
        a = math.radians(i * 360 / len(colours) - 90)
        o += circle(cx + r * math.cos(a), cy + r * math.sin(a), r * 0.72, c, sw)
    o += circle(cx, cy, r * 0.75, centre, sw)
    return o


def crayon(x, y, length, angle, colour, dark):
    w = 26
    o = rect(0, -w / 2, length, w, 6, colour, SW)
    o += path(rpoly([(0, -w / 2), (-30, 0), (0, w / 2)], 4), "#F6D7B0", SW)
    o += path(rpoly([(-20, -5), (-30, 0), (-20, 5)], 2), colour, 3)
    o += rect(20, -w / 2, 12, w, 0, dark) + rect(length - 34, -w / 2, 12, w, 0, dark)
    o += rect(0, -w / 2, length, w, 6, "none", SW)
    return group(o, "translate(%s %s) rotate(%s)" % (f(x), f(y), f(angle)))


def t_colouring():
    p = path("M100 230 Q96 190 104 150", "none", 6, stroke=DARK_GREEN)
    p += leaf(102, 196, 40, -30)
    p += flower(104, 116, 38, [PINK, PINK, WHITE, WHITE, PINK])
    p += eye(94, 114, 14) + eye(114, 114, 14) + smile(104, 126, 12, 6, 3)
    p += path("M150 210 Q176 190 200 206 Q220 220 236 200", "none", 10, 'opacity="0.9"', stroke=PURPLE)
    p += crayon(150, 210, 92, -50, PURPLE, DARK_PURPLE)
    return tile(ROSE, "#F5C0D0", p)


def leaf(x, y, length, angle):
    return memory.leaf(x, y, length, angle, GREEN, SW)


def t_shapes():
    p = circle(80, 90, 44, RED, SW)
    p += rect(140, 48, 84, 84, 18, BLUE, SW)
    p += path(rpoly([(128, 150), (190, 236), (66, 236)], 14), YELLOW, SW)
    for cx, cy in ((80, 90), (182, 90), (128, 206)):
        p += eye(cx - 11, cy - 2, 14) + eye(cx + 11, cy - 2, 14) + smile(cx, cy + 10, 12, 6, 3)
    return tile(BUTTER, "#F4DC8E", p)


def mini_scene(x, y, with_sun):
    o = rect(x, y, 96, 96, 14, SKY, SW)
    o += path("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        x + 2, y + 70, x + 40, y + 48, x + 94, y + 66, x + 94, y + 82, x + 94, y + 94, x + 82, y + 94),
        GREEN, 0)
    o += path("M%s %s Q%s %s %s %s" % (x, y + 70, x + 40, y + 48, x + 96, y + 66), "none", 3.5)
    o += rect(x + 50, y + 38, 24, 24, 3, RED, 3.5) + path(rpoly([(x + 46, y + 40), (x + 62, y + 24), (x + 78, y + 40)], 3), ORANGE, 3.5)
    if with_sun:
        o += circle(x + 24, y + 24, 12, YELLOW, 3.5)
    else:
        o += path("M%s %s q0 -8 8 -8 q4 -6 11 -3 q7 -2 9 5 q6 1 5 6 Z" % (x + 14, y + 30), WHITE, 3)
    o += rect(x, y, 96, 96, 14, "none", SW)
    return o


def t_differences():
    p = mini_scene(18, 58, True) + mini_scene(142, 58, False)
    p += circle(172, 82, 26, "none", 5, 'opacity="0.95"').replace(INK, RED)
    # magnifying glass
    p += line([(214, 214), (186, 186)], 16) + line([(214, 214), (188, 188)], 9, BROWN)
    p += circle(166, 166, 30, SKY2, SW) + highlight_arc(166, 166, 20, 200, 260, 5, opacity=0.9)
    p += circle(166, 166, 30, "none", SW)
    return tile(LILAC, "#CDB9EE", p)


def pencil(x, y, length, angle, colour):
    w = 24
    o = rect(0, -w / 2, length, w, 5, colour, SW)
    o += rect(length - 22, -w / 2, 22, w, 5, PINK, SW)
    o += rect(length - 30, -w / 2, 10, w, 0, "#C9C9D6", 3)
    o += path(rpoly([(0, -w / 2), (-30, 0), (0, w / 2)], 3), "#F6D7B0", SW)
    o += path(rpoly([(-20, -4), (-30, 0), (-20, 4)], 2), INK, 2)
    return group(o, "translate(%s %s) rotate(%s)" % (f(x), f(y), f(angle)))


def t_dots():
    pts = star_points(116, 124, 84, 38, 5, -90)
    full = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in pts) + " Z"
    done = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in pts[:5])
    p = path(full, "none", 4, 'opacity="0.3" stroke-dasharray="2 10"')
    p += path(done, "none", 7, stroke=ORANGE)
    cols = [RED, ORANGE, YELLOW, GREEN, TEAL, BLUE, PURPLE, PINK, RED, ORANGE]
    for (x, y), c in zip(pts, cols):
        p += circle(x, y, 9, c, 3.5)
    p += eye(104, 126, 16) + eye(128, 126, 16) + smile(116, 140, 14, 7, 3.5)
    x4, y4 = pts[4]
    p += pencil(x4 + 4, y4 + 4, 64, 38, YELLOW)
    return tile(PEACH, "#F6CDA9", p)


def t_counting():
    apple = inner(memory.apple())
    p = ""
    for i, x in enumerate((22, 92, 162)):
        p += place(apple, x, 38, 72 / 256)
    p += rect(20, 146, 216, 10, 5, BROWN, 3.5)
    p += rect(24, 132, 10, 92, 5, DARK_BROWN, 3.5) + rect(222, 132, 10, 92, 5, DARK_BROWN, 3.5)
    p += line([(34, 180), (222, 180)], 4)
    for x, c in ((62, RED), (100, YELLOW), (138, BLUE)):
        p += ellipse(x, 180, 18, 16, c, SW)
        p += ellipse(x - 6, 174, 5, 3, WHITE, 0, 'opacity="0.7"')
    p += rect(20, 214, 216, 10, 5, BROWN, 3.5)
    return tile("#D9F1EC", "#A9DDD2", p)


def basket(cx, cy, w, colour, dark):
    o = path("M%s %s L%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (
        cx - w / 2, cy, cx + w / 2, cy, cx + w / 2 - 6, cy + 60, cx + w / 2 - 16, cy + 64,
        cx - w / 2 + 16, cy + 64, cx - w / 2 + 6, cy + 60, cx - w / 2, cy), colour, SW)
    for i in (1, 2):
        yy = cy + i * 21
        o += line([(cx - w / 2 + 5, yy), (cx + w / 2 - 5, yy)], 3.5, dark)
    o += rect(cx - w / 2 - 6, cy - 10, w + 12, 18, 9, dark, SW)
    return o


def ball(cx, cy, r, colour):
    return (circle(cx, cy, r, colour, SW) +
            highlight_arc(cx, cy, r * 0.65, 200, 260, r * 0.22, opacity=0.7))


def t_sorting():
    p = ball(70, 118, 17, RED) + ball(184, 108, 17, BLUE)
    p += ball(100, 60, 17, RED) + ball(150, 52, 17, BLUE)
    p += path("M100 82 Q90 96 76 100", "none", 3.5, 'opacity="0.4" stroke-dasharray="2 8"')
    p += path("M150 74 Q168 84 180 90", "none", 3.5, 'opacity="0.4" stroke-dasharray="2 8"')
    p += basket(70, 150, 96, RED, DARK_RED) + basket(186, 150, 96, BLUE, DARK_BLUE)
    return tile(SKY2, "#BFE1F5", p)


def story_cover_1():
    W = 512
    defs = lin_grad("sky1", "#CDE3FB", "#FFE2CF")
    o = rect(0, 0, W, W, 40, "url(#sky1)")
    # distant stars
    for x, y, r in ((60, 70, 8), (120, 40, 6), (420, 60, 7), (460, 150, 5), (330, 40, 5), (40, 170, 5)):
        o += sparkle4(x, y, r * 1.6, WHITE, 0, 'opacity="0.9"')
    # the smiling star
    o += circle(300, 140, 86, WHITE, 0, 'opacity="0.35"')
    o += star(300, 144, 72, YELLOW, 6, ratio=0.54, soft=10, rot=-80)
    o += eye(282, 140, 22) + eye(318, 144, 22) + smile(300, 160, 20, 9, 5)
    o += cheeks(300, 160, 34, 8)
    # hills
    o += path("M0 330 Q140 270 270 320 Q400 360 512 300 L512 512 L0 512 Z", "#B7E09A", 6)
    o += path("M0 400 Q180 340 340 390 Q440 420 512 380 L512 512 L0 512 Z", GREEN, 6)
    # tree
    o += rect(414, 300, 18, 70, 6, BROWN, 6)
    o += circle(423, 280, 44, DARK_GREEN, 6) + circle(404, 296, 26, "#5FAE45")
    # little bear on the hill, looking up
    o += ellipse(150, 470, 74, 12, INK, 0, 'opacity="0.15"')
    o += ellipse(150, 420, 56, 56, BROWN, 6)
    o += ellipse(150, 432, 32, 34, WOOD)
    o += ellipse(112, 464, 20, 14, BROWN, 6) + ellipse(188, 464, 20, 14, BROWN, 6)
    o += path("M190 396 Q226 370 232 330", "none", 24) + path("M190 396 Q226 370 232 330", "none", 13, stroke=BROWN)
    o += circle(232, 326, 14, BROWN, 6)
    o += circle(112, 320, 20, BROWN, 6) + circle(112, 320, 10, WOOD)
    o += circle(190, 320, 20, BROWN, 6) + circle(190, 320, 10, WOOD)
    o += circle(151, 340, 50, BROWN, 6)
    o += ellipse(151, 356, 22, 17, WOOD, 4)
    o += eye(134, 328, 17, (2, -3)) + eye(168, 328, 17, (2, -3))
    o += ellipse(151, 350, 8, 6, INK) + smile(151, 362, 12, 6, 4)
    o += cheeks(151, 352, 30, 7)
    # flowers
    for x, y, c in ((40, 460, PINK), (300, 450, YELLOW), (360, 480, PURPLE), (470, 440, RED)):
        o += flower(x, y, 9, [c] * 5, WHITE, 3)
    o += rect(3, 3, W - 6, W - 6, 37, "none", 6)
    return doc(W, W, o, defs)


def menu_background():
    W, H = 1920, 1080
    soft = 'opacity="0.35"'
    defs = lin_grad("msky", "#BFE6FB", "#F3FBFF")
    o = rect(0, 0, W, H, 0, "url(#msky)")
    # sun
    o += circle(220, 170, 150, WHITE, 0, 'opacity="0.35"')
    o += circle(220, 170, 96, "#FFE48A")
    o += eye(190, 166, 26) + eye(250, 166, 26) + smile(220, 190, 30, 12, 5)
    o += circle(220, 170, 96, "none", 4, soft)
    # clouds
    def cloud(x, y, s):
        d = ("M%s %s q0 -%s %s -%s q%s -%s %s -%s q%s -%s %s %s q%s %s %s %s Z" % (
            f(x), f(y), f(28 * s), f(34 * s), f(28 * s), f(14 * s), f(30 * s), f(50 * s), f(20 * s),
            f(40 * s), f(16 * s), f(64 * s), f(20 * s), f(40 * s), f(4 * s), f(30 * s), f(28 * s)))
        return path(d, WHITE, 0, 'opacity="0.95"')
    for x, y, s in ((560, 190, 1.5), (1120, 120, 1.2), (1540, 230, 1.7), (860, 300, 0.9), (1760, 100, 0.8)):
        o += cloud(x, y, s)
    # a faint rainbow behind the hills
    for i, c in enumerate(("#FFB8B0", "#FFD3A6", "#FFEDA0", "#C9EBAE", "#A9D6F6", "#D5C3F4")):
        r = 440 - i * 24
        o += path("M%s 760 A%s %s 0 0 1 %s 760" % (f(1440 - r), f(r), f(r), f(1440 + r)), "none", 24,
                  'opacity="0.85"', stroke=c)
    # hills, far to near
    o += path("M0 700 Q240 560 520 640 Q780 710 1040 610 Q1320 520 1600 620 Q1780 680 1920 620 L1920 1080 L0 1080 Z",
              "#D8F0C2")
    o += path("M0 800 Q300 690 620 770 Q900 840 1200 740 Q1500 660 1920 760 L1920 1080 L0 1080 Z", "#C2E6A2")
    o += path("M0 930 Q420 840 860 900 Q1300 960 1920 870 L1920 1080 L0 1080 Z", "#ADDC88")
    # trees left and right
    for x, y, s in ((120, 770, 1.0), (250, 800, 0.7), (1700, 760, 1.1), (1830, 800, 0.75)):
        o += rect(x - 10 * s, y - 10 * s, 20 * s, 90 * s, 8 * s, "#C99466")
        o += circle(x, y - 40 * s, 64 * s, "#8FCB6B") + circle(x - 22 * s, y - 50 * s, 30 * s, "#A3D67F")
    # flowers in the meadow
    import random
    rnd = random.Random(7)
    cols = [PINK, YELLOW, WHITE, "#FFB38A", "#C7A6F0"]
    for i in range(46):
        x = rnd.uniform(20, 1900)
        y = rnd.uniform(960, 1060)
        c = cols[i % len(cols)]
        o += circle(x, y, 7, c, 0, 'opacity="0.9"') + circle(x, y, 3, "#FFE48A")
    # birds
    for x, y in ((700, 420), (760, 390), (1120, 300)):
        o += path("M%s %s q12 -12 24 0 q12 -12 24 0" % (x, y), "none", 4, soft)
    return doc(W, H, o, defs)


TILES = dict(memory=t_memory, puzzle=t_puzzle, colouring=t_colouring, shapes=t_shapes,
             differences=t_differences, dots=t_dots, counting=t_counting, sorting=t_sorting)
