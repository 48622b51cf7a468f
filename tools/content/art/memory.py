"""Memory game: card faces and the three picture sets (256 x 256 each)."""
import math
from common import *

SW = 4.5  # outline width for 256 px pictures


def pic(body):
    return doc(256, 256, body)


def ground_shadow(cx=128, cy=236, rx=70, ry=9):
    return ellipse(cx, cy, rx, ry, INK, extra='opacity="0.12"')


# ---------------------------------------------------------------- animals

def cat():
    o = ground_shadow(rx=78)
    # ears
    o += path(rpoly([(46, 128), (58, 34), (118, 78)], 14), ORANGE, SW)
    o += path(rpoly([(210, 128), (198, 34), (138, 78)], 14), ORANGE, SW)
    o += path(rpoly([(64, 104), (69, 58), (100, 82)], 8), PINK)
    o += path(rpoly([(192, 104), (187, 58), (156, 82)], 8), PINK)
    # head
    o += ellipse(128, 146, 92, 80, ORANGE, SW)
    # forehead stripes
    for x, h in ((108, 22), (128, 28), (148, 22)):
        o += line([(x, 70), (x, 70 + h)], 7, DARK_ORANGE)
    # muzzle
    o += ellipse(112, 180, 24, 18, CREAM) + ellipse(144, 180, 24, 18, CREAM)
    o += eye(92, 140, 34) + eye(164, 140, 34)
    o += cheeks(128, 170, 58, 13)
    o += path(rpoly([(118, 163), (138, 163), (128, 175)], 4), PINK, 3)
    o += path("M128 176 Q128 188 116 188 M128 176 Q128 188 140 188", "none", 3.5)
    for dy in (-6, 6):
        o += line([(80, 178 + dy), (44, 172 + dy * 2.2)], 3)
        o += line([(176, 178 + dy), (212, 172 + dy * 2.2)], 3)
    return pic(o)


def dog():
    o = ground_shadow(rx=80)
    head = "M128 58 C186 58 210 96 208 146 C206 200 172 226 128 226 C84 226 50 200 48 146 C46 96 70 58 128 58 Z"
    o += path(head, "#EDC08F", SW)
    # brown patch over the right eye
    o += path("M150 98 C176 92 196 112 192 138 C188 160 160 162 150 146 C140 130 134 104 150 98 Z",
              BROWN)
    # floppy ears
    o += path("M70 70 C40 64 18 96 22 140 C26 168 42 176 54 166 C66 150 74 120 86 96 C92 80 84 72 70 70 Z",
              DARK_BROWN, SW)
    o += path("M186 70 C216 64 238 96 234 140 C230 168 214 176 202 166 C190 150 182 120 170 96 C164 80 172 72 186 70 Z",
              DARK_BROWN, SW)
    # muzzle
    o += ellipse(128, 182, 46, 34, CREAM, SW)
    o += eye(96, 130, 32) + eye(162, 130, 32)
    o += cheeks(128, 168, 66, 12)
    o += ellipse(128, 165, 17, 12, INK) + ellipse(123, 161, 6, 3.5, WHITE, extra='opacity="0.8"')
    o += line([(128, 176), (128, 188)], 3.5)
    o += path("M108 186 Q118 196 128 188 Q138 196 148 186", "none", 3.5)
    o += path("M120 192 Q120 214 128 214 Q136 214 136 192 Z", "#F47C8A", 3)
    o += line([(128, 196), (128, 206)], 2.5, DARK_PINK)
    return pic(o)


def rabbit():
    fur = "#FBF0F3"
    o = ground_shadow(rx=72)
    # ears
    o += path("M92 128 C72 100 66 40 82 18 C98 0 118 30 118 70 L116 118 Z", fur, SW)
    o += path("M164 128 C184 100 190 40 174 18 C158 0 138 30 138 70 L140 118 Z", fur, SW)
    o += path("M96 104 C86 80 84 46 90 34 C98 24 108 44 108 70 L106 104 Z", PINK)
    o += path("M160 104 C170 80 172 46 166 34 C158 24 148 44 148 70 L150 104 Z", PINK)
    # head
    o += ellipse(128, 160, 82, 70, fur, SW)
    o += eye(96, 150, 32) + eye(160, 150, 32)
    o += cheeks(128, 184, 62, 13, opacity=0.7)
    o += ellipse(128, 176, 10, 7, PINK, 3)
    o += path("M128 183 Q128 194 116 194 M128 183 Q128 194 140 194", "none", 3.5)
    o += rect(120, 194, 16, 14, 3, WHITE, 3)
    o += line([(128, 195), (128, 206)], 2.5)
    for dy in (-5, 5):
        o += line([(92, 184 + dy), (62, 180 + dy * 2.2)], 3)
        o += line([(164, 184 + dy), (194, 180 + dy * 2.2)], 3)
    return pic(o)


def bear():
    o = ground_shadow(rx=80)
    for x in (62, 194):
        o += circle(x, 72, 32, BROWN, SW) + circle(x, 74, 17, WOOD)
    o += ellipse(128, 146, 92, 82, BROWN, SW)
    o += ellipse(128, 180, 44, 34, WOOD, SW)
    o += eye(92, 134, 32) + eye(164, 134, 32)
    o += cheeks(128, 166, 66, 12, opacity=0.6)
    o += path("M112 164 Q128 154 144 164 Q140 178 128 180 Q116 178 112 164 Z", INK)
    o += ellipse(122, 163, 5, 2.5, WHITE, extra='opacity="0.8"')
    o += line([(128, 180), (128, 190)], 3.5)
    o += path("M112 190 Q120 200 128 190 Q136 200 144 190", "none", 3.5)
    return pic(o)


def frog():
    o = ground_shadow(rx=86)
    # eye bumps
    o += circle(80, 84, 40, GREEN, SW) + circle(176, 84, 40, GREEN, SW)
    # head
    o += path("M20 160 C20 106 70 92 128 92 C186 92 236 106 236 160 C236 206 190 226 128 226 C66 226 20 206 20 160 Z",
              GREEN, SW)
    # cover the bump joints so the head looks like one piece
    o += ellipse(128, 130, 80, 32, GREEN)
    o += circle(80, 82, 27, WHITE, SW) + circle(176, 82, 27, WHITE, SW)
    o += eye(84, 86, 30) + eye(172, 86, 30)
    o += ellipse(128, 200, 62, 16, "#A6DB84", extra='opacity="0.9"')
    o += cheeks(128, 160, 80, 15, opacity=0.6)
    o += path("M70 146 Q128 196 186 146", "none", SW)
    o += circle(112, 124, 3, DARK_GREEN) + circle(144, 124, 3, DARK_GREEN)
    return pic(o)


def owl():
    o = ground_shadow(rx=66)
    body = "M128 40 C150 40 166 30 184 20 C188 46 192 60 196 80 C212 110 214 150 206 180 C194 220 164 236 128 236 C92 236 62 220 50 180 C42 150 44 110 60 80 C64 60 68 46 72 20 C90 30 106 40 128 40 Z"
    o += path(body, PURPLE, SW)
    # wings
    o += path("M58 120 C34 140 36 190 64 210 C74 180 74 150 58 120 Z", DARK_PURPLE, SW)
    o += path("M198 120 C222 140 220 190 192 210 C182 180 182 150 198 120 Z", DARK_PURPLE, SW)
    # belly with feather scallops
    o += ellipse(128, 180, 50, 46, LILAC, SW)
    for row, y in enumerate((166, 186, 206)):
        xs = (108, 128, 148) if row != 1 else (118, 138)
        for x in xs:
            o += path("M%s %s Q%s %s %s %s" % (x - 8, y, x, y + 10, x + 8, y), "none", 3, stroke=PURPLE)
    # eye discs
    o += circle(94, 104, 34, WHITE, SW) + circle(162, 104, 34, WHITE, SW)
    o += eye(98, 106, 36) + eye(158, 106, 36)
    o += path(rpoly([(114, 128), (142, 128), (128, 152)], 5), ORANGE, SW * 0.8)
    # feet
    for x in (106, 150):
        o += path("M%s 230 q4 -10 8 0 q4 -10 8 0 q-8 4 -16 0 Z" % (x - 8), ORANGE, 3)
    return pic(o)


def fish():
    o = ""
    o += path("M176 128 L236 76 Q246 72 244 84 L232 128 L244 172 Q246 184 236 180 Z", ORANGE, SW)
    o += path("M118 66 Q140 34 170 52 L160 80 Z", DARK_BLUE, SW)
    o += path("M120 190 Q134 214 158 204 L150 182 Z", DARK_BLUE, SW)
    o += path("M18 128 C18 84 66 58 118 58 C170 58 196 92 196 128 C196 164 170 198 118 198 C66 198 18 172 18 128 Z",
              BLUE, SW)
    # belly and stripes
    o += path("M40 150 C60 180 110 190 150 178 C130 186 70 186 40 150 Z", SKY)
    for x in (124, 150):
        o += path("M%s 68 Q%s 128 %s 188" % (x, x + 18, x), "none", 8, 'opacity="0.9"', stroke=SKY)
    o += eye(70, 114, 38)
    o += cheeks(78, 146, 0, 12, opacity=0.6)
    o += path("M30 138 Q40 150 52 142", "none", SW)
    o += path("M120 112 Q132 128 120 144", "none", 4, stroke=DARK_BLUE)
    # bubbles
    o += circle(28, 74, 9, WHITE, 3) + circle(40, 46, 6, WHITE, 3)
    return pic(o)


def duck():
    o = ground_shadow(cy=232, rx=84)
    # body
    o += path("M40 150 C40 120 70 114 100 120 C130 126 150 132 180 120 C210 108 232 100 236 112 C240 128 226 150 218 168 C204 206 170 222 128 222 C72 222 40 192 40 150 Z",
              YELLOW, SW)
    # head
    o += circle(86, 86, 52, YELLOW, SW)
    # wing
    o += path("M120 150 C140 136 188 134 200 154 C186 186 146 190 120 176 Q134 166 120 150 Z", DARK_YELLOW, SW)
    # hair tuft
    o += path("M84 36 Q80 18 96 14 Q90 26 98 30 Q104 22 114 26 Q100 30 100 40", YELLOW, SW)
    # beak
    o += path("M20 94 Q26 80 46 84 Q60 88 60 98 Q58 110 44 112 Q24 112 20 94 Z", ORANGE, SW)
    o += line([(24, 98), (58, 98)], 3)
    o += eye(90, 78, 32)
    o += ellipse(106, 106, 12, 7.5, CHEEK, extra='opacity="0.6"')
    # water ripple
    o += path("M56 226 Q72 216 88 226 T120 226 T152 226 T184 226", "none", 5, stroke=BLUE)
    return pic(o)


ANIMALS = dict(cat=cat, dog=dog, rabbit=rabbit, bear=bear, frog=frog, owl=owl, fish=fish, duck=duck)


# ---------------------------------------------------------------- fruits

def small_face(cx, cy, s, sw=3.5):
    """A small happy face for fruits (s = eye distance)."""
    return (eye(cx - s / 2, cy, s * 0.36) + eye(cx + s / 2, cy, s * 0.36) +
            cheeks(cx, cy + s * 0.3, s * 0.78, s * 0.15, opacity=0.6) +
            smile(cx, cy + s * 0.26, s * 0.36, s * 0.2, sw))


def leaf(x, y, length, angle, fill=GREEN, sw=SW):
    d = "M0 0 Q%s %s %s 0 Q%s %s 0 0 Z" % (f(length * 0.5), f(-length * 0.42), f(length),
                                           f(length * 0.5), f(length * 0.42))
    vein = "M%s 0 L%s 0" % (f(length * 0.12), f(length * 0.78))
    return group(path(d, fill, sw) + path(vein, "none", 3, stroke=DARK_GREEN),
                 "translate(%s %s) rotate(%s)" % (f(x), f(y), f(angle)))


def apple():
    o = ground_shadow(rx=70)
    o += path("M128 66 C118 52 70 46 48 80 C24 118 40 186 72 214 C92 232 112 226 128 218 C144 226 164 232 184 214 C216 186 232 118 208 80 C186 46 138 52 128 66 Z",
              RED, SW)
    o += path("M128 66 Q124 44 136 26", "none", 7)
    o += leaf(136, 44, 52, -30)
    o += path("M66 100 Q60 126 68 146", "none", 9, 'opacity="0.55"', stroke=WHITE)
    o += small_face(128, 146, 56)
    return pic(o)


def banana():
    o = ground_shadow(rx=84)
    o += path("M40 72 C30 150 96 214 176 196 C208 188 228 170 232 152 C218 162 196 168 176 166 C110 162 72 120 64 72 Z",
              YELLOW, SW)
    o += path("M64 72 C72 120 110 162 176 166 C196 168 218 162 232 152 C222 146 208 146 192 146 C136 142 92 116 76 70 Z",
              DARK_YELLOW, SW * 0.9)
    o += path(rpoly([(36, 74), (40, 46), (62, 48), (66, 74)], 4), BROWN, SW)
    o += path(rpoly([(230, 152), (240, 146), (240, 160), (230, 160)], 2), DARK_BROWN, 3.5)
    o += path("M58 108 Q72 164 126 184", "none", 7, 'opacity="0.5"', stroke=WHITE)
    o += small_face(108, 170, 44, 3.2)
    return pic(o)


def pear():
    o = ground_shadow(rx=64)
    o += path("M128 44 C104 44 96 66 96 86 C96 112 62 124 54 166 C46 210 86 232 128 232 C170 232 210 210 202 166 C194 124 160 112 160 86 C160 66 152 44 128 44 Z",
              "#B8D94A", SW)
    o += path("M128 46 Q126 30 138 16", "none", 7, stroke=DARK_BROWN)
    o += leaf(136, 32, 46, -18)
    o += path("M78 150 Q70 176 82 200", "none", 9, 'opacity="0.55"', stroke=WHITE)
    for x, y in ((166, 190), (150, 206), (176, 168)):
        o += circle(x, y, 2.5, "#7E9E22")
    o += small_face(128, 168, 54)
    return pic(o)


def strawberry():
    o = ground_shadow(rx=64)
    o += path("M128 232 C96 232 46 184 40 130 C36 94 64 70 100 74 C112 76 120 80 128 80 C136 80 144 76 156 74 C192 70 220 94 216 130 C210 184 160 232 128 232 Z",
              RED, SW)
    for x, y in ((80, 110), (112, 100), (146, 100), (178, 110), (66, 146), (192, 146),
                 (90, 184), (166, 184), (128, 206), (112, 216), (144, 216), (78, 130), (178, 130)):
        if abs(x - 128) < 40 and 130 < y < 200:
            continue
        o += ellipse(x, y, 3.5, 5.5, BUTTER)
    top = rpoly([(128, 96), (100, 104), (70, 82), (94, 76), (82, 56), (112, 66), (128, 46),
                 (144, 66), (174, 56), (162, 76), (186, 82), (156, 104)], 7)
    o += path(top, GREEN, SW)
    o += path("M128 50 Q130 34 142 26", "none", 6, stroke=DARK_GREEN)
    o += small_face(128, 150, 54)
    return pic(o)


def cherries():
    o = ground_shadow(rx=80)
    o += path("M78 164 Q96 96 140 44", "none", 6, stroke=DARK_GREEN)
    o += path("M182 170 Q170 100 140 44", "none", 6, stroke=DARK_GREEN)
    o += leaf(140, 44, 60, -10)
    for cx, cy in ((78, 180), (182, 186)):
        o += circle(cx, cy, 48, "#D8344A", SW)
        o += path("M%s %s Q%s %s %s %s" % (cx - 30, cy - 8, cx - 30, cy - 30, cx - 10, cy - 36),
                  "none", 8, 'opacity="0.55"', stroke=WHITE)
    o += small_face(78, 186, 36, 3) + small_face(182, 192, 36, 3)
    return pic(o)


def orange_fruit():
    o = ground_shadow(rx=74)
    o += circle(128, 140, 90, ORANGE, SW)
    for x, y in ((80, 104), (96, 88), (168, 110), (176, 190), (70, 170), (190, 150), (110, 212)):
        o += circle(x, y, 2.6, DARK_ORANGE)
    o += path("M128 52 Q126 40 132 32", "none", 6, stroke=DARK_BROWN)
    o += leaf(132, 42, 56, -20)
    o += highlight_arc(128, 140, 72, 195, 245, 10, opacity=0.55)
    o += small_face(128, 146, 60)
    return pic(o)


def grapes():
    o = ground_shadow(rx=60)
    o += path("M128 56 Q126 36 140 22", "none", 7, stroke=DARK_BROWN)
    o += leaf(130, 46, 60, -150)
    berries = [(82, 82), (128, 76), (174, 82), (62, 124), (106, 120), (150, 120), (194, 124),
               (84, 162), (128, 160), (172, 162), (106, 200), (150, 200), (128, 234)]
    for x, y in berries:
        if (x, y) == (128, 160):
            continue
        o += circle(x, y - 14, 26, PURPLE, SW)
        o += ellipse(x - 9, y - 24, 6, 4, WHITE, extra='opacity="0.6"')
    o += circle(128, 144, 31, PURPLE, SW)
    o += ellipse(116, 128, 7, 4.5, WHITE, extra='opacity="0.6"')
    o += small_face(128, 146, 30, 3)
    return pic(o)


def watermelon():
    o = ground_shadow(cy=216, rx=96)
    o += path("M16 96 Q128 106 240 96 Q236 210 128 210 Q20 210 16 96 Z", GREEN, SW)
    o += path("M30 98 Q128 108 226 98 Q222 192 128 194 Q34 192 30 98 Z", "#F6F3D8")
    o += path("M38 98 Q128 108 218 98 Q214 184 128 186 Q42 184 38 98 Z", "#F45B6B")
    o += path("M16 96 Q128 106 240 96", "none", SW)
    for x, y, a in ((62, 116, -24), (194, 116, 24), (82, 150, -18), (174, 150, 18),
                    (110, 172, -6), (146, 172, 6)):
        o += group(ellipse(0, 0, 4.5, 7, INK), "translate(%s %s) rotate(%s)" % (x, y, a))
    o += small_face(128, 126, 52)
    return pic(o)


FRUITS = dict(apple=apple, banana=banana, pear=pear, strawberry=strawberry, cherries=cherries,
              orange=orange_fruit, grapes=grapes, watermelon=watermelon)


# ---------------------------------------------------------------- vehicles

def wheel(cx, cy, r, hub=WHITE, sw=SW):
    return circle(cx, cy, r, INK, sw) + circle(cx, cy, r * 0.5, hub, sw * 0.7) + circle(cx, cy, r * 0.16, INK)


def car():
    o = ground_shadow(cy=222, rx=104)
    o += path("M20 178 C18 150 30 136 56 132 L78 96 C86 84 96 80 110 80 L156 80 C172 80 180 86 190 98 L212 132 C232 136 240 152 238 178 C238 190 232 196 222 196 L34 196 C26 196 20 190 20 178 Z",
              RED, SW)
    o += path("M90 130 L100 104 Q104 96 112 96 L124 96 L124 130 Z", SKY, SW * 0.8)
    o += path("M138 130 L138 96 L156 96 Q164 96 170 104 L188 130 Z", SKY, SW * 0.8)
    o += path("M104 122 L110 106", "none", 5, 'opacity="0.8"', stroke=WHITE)
    o += rect(126, 146, 20, 6, 3, DARK_RED)
    o += ellipse(228, 158, 8, 10, BUTTER, 3.5)
    o += rect(18, 158, 14, 12, 4, ORANGE, 3.5)
    o += path("M56 132 L212 132", "none", 3.5, 'opacity="0.5"')
    o += wheel(72, 196, 28) + wheel(188, 196, 28)
    return pic(o)


def bus():
    o = ground_shadow(cy=222, rx=110)
    o += rect(14, 60, 228, 140, 30, YELLOW, SW)
    o += rect(14, 150, 228, 20, 0, ORANGE)
    o += path("M14 150 L242 150 M14 170 L242 170", "none", 3.5)
    o += rect(14, 60, 228, 140, 30, "none", SW)
    for x in (34, 82, 130):
        o += rect(x, 78, 38, 44, 9, SKY, SW * 0.8)
        o += line([(x + 10, 112), (x + 18, 88)], 5, WHITE, 'opacity="0.8"')
    o += rect(182, 78, 42, 90, 10, SKY, SW * 0.8)
    o += line([(203, 82), (203, 166)], 3.5)
    o += ellipse(236, 184, 5, 8, BUTTER, 3)
    o += wheel(66, 200, 26) + wheel(190, 200, 26)
    return pic(o)


def train():
    o = ground_shadow(cy=224, rx=112)
    o += rect(8, 212, 240, 8, 4, BROWN)
    # cab
    o += rect(142, 58, 92, 130, 14, BLUE, SW)
    o += rect(130, 44, 116, 24, 10, RED, SW)
    o += rect(162, 82, 52, 44, 10, SKY, SW * 0.8)
    o += line([(172, 116), (180, 94)], 5, WHITE, 'opacity="0.8"')
    # boiler
    o += rect(26, 110, 130, 78, 26, BLUE, SW)
    o += rect(14, 104, 24, 90, 10, DARK_BLUE, SW)
    o += rect(56, 70, 26, 44, 6, INK)
    o += rect(48, 62, 42, 18, 8, RED, SW)
    o += circle(104, 106, 12, YELLOW, SW)
    o += line([(52, 150), (150, 150)], 4, DARK_BLUE)
    # steam
    o += circle(72, 42, 14, WHITE, 3.5) + circle(96, 28, 10, WHITE, 3.5) + circle(116, 18, 7, WHITE, 3.5)
    o += path("M8 202 L24 180 L40 202 Z", RED, SW * 0.8)
    o += wheel(60, 192, 24, YELLOW) + wheel(118, 192, 24, YELLOW) + wheel(196, 184, 32, YELLOW)
    o += line([(60, 192), (118, 192)], 6, DARK_RED)
    return pic(o)


def boat():
    o = ""
    o += path("M128 28 L128 158", "none", 7, stroke=DARK_BROWN)
    o += path("M136 36 C176 70 204 110 208 146 L136 146 Z", WHITE, SW)
    o += path("M120 50 C98 84 76 116 62 146 L120 146 Z", "#FFE08A", SW)
    o += path("M128 28 L156 36 L128 46 Z", RED, 3.5)
    o += path("M26 156 L230 156 Q220 204 178 208 L78 208 Q36 204 26 156 Z", TEAL, SW)
    o += line([(38, 176), (218, 176)], 6, WHITE, 'opacity="0.8"')
    for x in (92, 128, 164):
        o += circle(x, 190, 7, SKY, 3)
    o += path("M8 222 Q24 208 40 222 T72 222 T104 222 T136 222 T168 222 T200 222 T232 222 T264 222",
              "none", 6, stroke=BLUE)
    o += path("M24 244 Q40 232 56 244 T88 244 M160 244 Q176 232 192 244 T224 244", "none", 5,
              'opacity="0.6"', stroke=BLUE)
    return pic(o)


def plane():
    o = ""
    o += path("M118 134 L84 214 Q80 226 94 224 L120 220 L170 136 Z", DARK_ORANGE, SW)
    o += path("M40 104 L22 56 Q20 46 30 48 L52 52 L80 102 Z", DARK_ORANGE, SW)
    o += path("M28 120 C28 100 50 92 80 92 L196 92 C226 92 244 108 244 124 C244 140 226 152 196 152 L70 152 C44 152 28 140 28 120 Z",
              ORANGE, SW)
    o += path("M198 100 C216 100 232 110 236 120 L206 120 Q198 120 198 112 Z", SKY, SW * 0.8)
    for x in (152, 178):
        o += circle(x, 114, 9, SKY, 3.5)
    o += line([(40, 134), (200, 134)], 5, WHITE, 'opacity="0.7"')
    o += path("M92 116 L58 38 Q54 26 68 28 L94 32 L144 112 Z", "#FBA65E", SW)
    # little clouds
    o += path("M168 214 q0 -16 16 -16 q6 -12 20 -8 q14 -4 18 10 q12 2 10 14 Z", WHITE, 3.5)
    o += path("M20 192 q0 -12 12 -12 q6 -10 16 -6 q10 -2 12 8 q8 2 8 10 Z", WHITE, 3.5)
    return pic(o)


def rocket():
    o = ""
    o += path("M108 188 Q128 252 148 188 Z", ORANGE, SW * 0.8)
    o += path("M116 188 Q128 226 140 188 Z", YELLOW)
    o += path("M92 150 L58 188 Q52 200 64 200 L100 196 Z", RED, SW)
    o += path("M164 150 L198 188 Q204 200 192 200 L156 196 Z", RED, SW)
    o += path("M128 16 C164 40 176 96 172 150 Q170 184 160 196 L96 196 Q86 184 84 150 C80 96 92 40 128 16 Z",
              CREAM, SW)
    o += path("M128 16 C146 28 158 46 164 66 L92 66 C98 46 110 28 128 16 Z", RED, SW)
    o += circle(128, 110, 24, BLUE, SW) + circle(128, 110, 14, SKY)
    o += path("M118 104 Q122 98 128 97", "none", 4.5, 'opacity="0.9"', stroke=WHITE)
    o += rect(108, 188, 40, 14, 5, DARK_BLUE, SW * 0.8)
    o += line([(128, 150), (128, 190)], 6, RED)
    for x, y, r in ((40, 60, 12), (214, 100, 9), (48, 150, 7), (206, 40, 6)):
        o += star(x, y, r * 1.5, YELLOW, 3)
    return pic(o)


def bicycle():
    o = ground_shadow(cy=214, rx=112)
    for cx in (62, 194):
        o += circle(cx, 168, 46, "none", 9)
        o += circle(cx, 168, 40, "none", 2.5, 'opacity="0.4"')
        for a in range(0, 180, 30):
            dx = 38 * math.cos(math.radians(a))
            dy = 38 * math.sin(math.radians(a))
            o += line([(cx - dx, 168 - dy), (cx + dx, 168 + dy)], 2, INK, 'opacity="0.6"')
        o += circle(cx, 168, 7, INK)
    frame = "M62 168 L104 100 L176 100 L194 168 M104 100 L126 168 L62 168 M126 168 L176 100"
    o += path(frame, "none", 14)
    o += path(frame, "none", 8, stroke=PINK)
    o += path("M100 84 L110 112", "none", 8)
    o += path("M80 78 Q100 70 118 80 Q108 90 82 88 Z", BROWN, 4)
    o += path("M176 100 L170 70 Q168 60 178 58 L196 60", "none", 8)
    o += path("M176 100 L170 70", "none", 4, stroke=PINK)
    o += circle(126, 168, 12, YELLOW, 4)
    o += line([(196, 58), (210, 62)], 10, INK) + line([(196, 58), (208, 61)], 5, TEAL)
    return pic(o)


def tractor():
    o = ground_shadow(cy=222, rx=110)
    o += rect(100, 46, 82, 84, 10, GREEN, SW)
    o += rect(112, 58, 58, 54, 8, SKY, SW * 0.8)
    o += line([(124, 100), (134, 70)], 5, WHITE, 'opacity="0.8"')
    o += rect(94, 38, 94, 16, 8, DARK_GREEN, SW)
    o += path("M26 124 L196 124 Q210 124 210 140 L210 176 L26 176 Q18 176 18 166 L18 134 Q18 124 26 124 Z",
              GREEN, SW)
    o += rect(44, 88, 14, 38, 5, INK)
    o += rect(40, 82, 22, 10, 4, DARK_GREEN, 3.5)
    for y in (138, 152):
        o += line([(30, y), (80, y)], 4, DARK_GREEN)
    o += ellipse(24, 148, 6, 9, BUTTER, 3)
    o += wheel(66, 188, 30, YELLOW) + wheel(176, 170, 54, YELLOW)
    for a in range(0, 360, 30):
        x = 176 + 54 * math.cos(math.radians(a))
        y = 170 + 54 * math.sin(math.radians(a))
        o += circle(x, y, 5, INK)
    return pic(o)


VEHICLES = dict(car=car, bus=bus, train=train, boat=boat, plane=plane, rocket=rocket,
                bicycle=bicycle, tractor=tractor)


# ---------------------------------------------------------------- cards

def card_back():
    w, h = 256, 320
    defs = lin_grad("cb", "#5AA8EA", "#3E86D0")
    o = rect(4, 4, w - 8, h - 8, 30, "url(#cb)", 6)
    o += rect(20, 20, w - 40, h - 40, 18, "none", 4, 'opacity="0.9"').replace(INK, WHITE)
    # soft dotted pattern in rows, offset every other row
    for j, y in enumerate(range(44, 300, 32)):
        for i, x in enumerate(range(44 + (16 if j % 2 else 0), 224, 32)):
            if (x - 128) ** 2 / 70 ** 2 + (y - 160) ** 2 / 70 ** 2 < 1:
                continue
            if (i + j) % 3 == 0:
                o += star(x, y, 7.5, WHITE, 0, ratio=0.5, soft=1.5, extra='opacity="0.6"')
            else:
                o += circle(x, y, 4, WHITE, 0, 'opacity="0.45"')
    # central emblem: the Fablet star on a round badge
    o += circle(128, 160, 58, CREAM, 5)
    o += circle(128, 160, 48, BUTTER, 0)
    o += star(128, 163, 40, YELLOW, 4.5, ratio=0.52, soft=6)
    o += eye(117, 160, 12) + eye(139, 160, 12)
    o += smile(128, 171, 12, 5, 3)
    return doc(w, h, o, defs)


def card_front():
    w, h = 256, 320
    o = rect(4, 4, w - 8, h - 8, 30, CREAM, 6)
    o += rect(16, 16, w - 32, h - 32, 20, "none", 3, 'opacity="0.18"')
    return doc(w, h, o)


CARDS = dict(card_back=card_back, card_front=card_front)
