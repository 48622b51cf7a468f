"""Story "Night at the harbour": Captain Cat lights the lamps, finds the boats
in the fog with the lighthouse beam, ties them up, feeds the seals and says
good night. Evening and night scenes are kept light (soft lilac and blue), so
the outlined characters stay easy to read. 1:1 on the 1920 x 1080 reference."""
import math
import random
from common import *
from stories_kit import *

S = []

SEA = "#8CC3E8"
SEA2 = "#76B1DE"
QUAY = "#C9B8A8"
QUAY2 = "#B5A291"
NIGHT1, NIGHT2 = "#A9B8EC", "#E3DBF8"
ROPE = "#D9B07A"

BOATS = (("red", RED, DARK_RED), ("yellow", YELLOW, DARK_YELLOW), ("teal", TEAL, DARK_TEAL))


# ------------------------------------------------------------ Captain Cat (frame 360 x 540, feet at y 525)

def cat_head_frame(mood="happy"):
    o = ""
    for sx in (-1, 1):
        o += path(rpoly([(180 + sx * 110, 200), (180 + sx * 100, 70), (180 + sx * 30, 120)], 16), ORANGE, SW)
        o += path(rpoly([(180 + sx * 92, 174), (180 + sx * 88, 100), (180 + sx * 50, 130)], 8), PINK)
    o += ellipse(180, 200, 118, 104, ORANGE, SW)
    o += ellipse(180, 244, 44, 28, CREAM)
    if mood == "sleep":
        o += sleepy_eyes(180, 196, 84, SW) + smile(180, 258, 26, 8, SW)
    elif mood == "yawn":
        o += sleepy_eyes(180, 190, 84, SW)
        o += ellipse(180, 262, 22, 28, INK) + ellipse(180, 274, 12, 8, "#F47C8A")
    else:
        o += eye(138, 192, 38) + eye(222, 192, 38) + open_smile(180, 252, 40, 13, SW)
    o += cheeks(180, 236, 76, 15)
    o += ellipse(180, 236, 10, 7, PINK, 3.5)
    for dy in (-6, 8):
        o += line([(120, 246 + dy), (80, 240 + dy * 2)], 3.5) + line([(240, 246 + dy), (280, 240 + dy * 2)], 3.5)
    # captain's cap
    o += path("M80 120 Q90 40 180 36 Q270 40 280 120 Z", WHITE, SW)
    o += rect(70, 108, 220, 30, 14, BLUE, SW)
    o += path("M120 138 Q180 170 240 138", "none", SW) + path("M120 138 Q180 166 240 138 Z", INK)
    o += star(180, 84, 22, YELLOW, 4)
    return o


def cat_body_frame():
    o = shadow(180, 528, 120, 14)
    o += ellipse(130, 504, 46, 28, ORANGE, SW) + ellipse(230, 504, 46, 28, ORANGE, SW)
    o += ellipse(180, 410, 112, 110, WHITE, SW)
    for y in (350, 390, 430, 470):
        o += path("M%d %d L%d %d" % (90 if y in (350, 470) else 74, y, 270 if y in (350, 470) else 286, y), "none", 12,
                  stroke=BLUE)
    o += ellipse(180, 410, 112, 110, "none", SW)
    o += path("M140 304 L180 340 L220 304", "none", 8, stroke=RED)
    return o


def cat_arm_frame(side, up=False):
    sx = -1 if side == "l" else 1
    x0 = 180 + sx * 100
    # Each arm stays inside the part of the frame it is cut from (paw and outline included).
    if up:
        d, end = arm_curve(x0, sx, 370, (50, 300), (40, 250)), (x0 + sx * 40, 240)
    else:
        d, end = arm_curve(x0, sx, 360, (25, 410), (10, 460)), (x0 + sx * 10, 466)
    o = limb(d, WHITE, 46, 37)
    o += path(d, "none", 12, 'opacity="0.9"', stroke=BLUE)
    o += circle(end[0], end[1], 26, ORANGE, SW)
    return o


# ------------------------------------------------------------ boats, lamps, lighthouse

def boat_body(colour, dark, name, lamp=False):
    o = ""
    o += rect(150, 40, 90, 90, 18, CREAM, SW)                       # cabin
    o += circle(195, 84, 22, SKY, 4)
    o += line([(200, 40), (200, 0)], 7, DARK_BROWN)
    if lamp:
        o += glow(210, 20, 50, YELLOW, 0.7)
    o += rect(196, 6, 28, 30, 8, YELLOW if lamp else "#E9E2D0", 4)
    o += path("M14 126 L346 126 Q330 214 250 220 L100 220 Q30 214 14 126 Z", colour, SW)
    o += line([(30, 150), (330, 150)], 8, WHITE, 'opacity="0.8"')
    o += eye(120, 178, 30) + eye(178, 178, 30) + smile(149, 196, 24, 9, SW) + cheeks(149, 194, 52, 10)
    o += circle(300, 120, 14, ROPE, 4)   # the cleat the rope starts from
    return Sprite("boat_%s%s" % (name, "_lit" if lamp else ""), 360, 230, o, pivot=(0.5, 0.8),
                  note="%s boat%s; its rope starts at (300, 120)" % (name, " with its lamp lit" if lamp else ""))


def fog():
    o = ""
    for x, y, r in ((90, 130, 70), (170, 100, 90), (270, 110, 80), (340, 140, 60), (200, 160, 80)):
        o += circle(x, y, r, WHITE, 0, 'opacity="0.8"')
    return Sprite("fog", 420, 240, o, note="fog over a lost boat; fades when the beam finds it")


def lighthouse():
    o = path("M100 760 L140 240 L260 240 L300 760 Z", WHITE, SW)
    for y0, y1 in ((300, 380), (460, 540), (620, 700)):
        t0, t1 = (y0 - 240) / 520.0, (y1 - 240) / 520.0
        o += path("M%s %d L%s %d L%s %d L%s %d Z" % (f(140 - 40 * t0), y0, f(260 + 40 * t0), y0,
                                                     f(260 + 40 * t1), y1, f(140 - 40 * t1), y1), RED)
    o += path("M100 760 L140 240 L260 240 L300 760 Z", "none", SW)
    o += rect(120, 220, 160, 30, 10, INK)
    o += rect(140, 130, 120, 94, 20, "#FFF3B0", SW)
    o += line([(200, 130), (200, 224)], 4)
    o += path("M120 136 Q200 50 280 136 Z", RED, SW)
    o += circle(200, 72, 12, RED, 4)
    o += rect(176, 660, 48, 100, 22, "#8A5230", SW)
    o += eye(172, 420, 30) + eye(228, 420, 30) + smile(200, 448, 26, 10, SW) + cheeks(200, 444, 52, 10)
    return Sprite("lighthouse", 400, 770, o, pivot=(0.5, 1.0), note="the lighthouse; its lamp is at (200, 177)")


def lighthouse_lamp_on():
    o = glow(100, 100, 100, YELLOW, 0.8) + rect(40, 53, 120, 94, 20, YELLOW, SW)
    o += line([(100, 53), (100, 147)], 4)
    return Sprite("lighthouse_lamp_on", 200, 200, o, note="the lamp room lit, over the lighthouse's lamp")


def beam():
    o = path("M0 110 L1100 0 Q1130 110 1100 220 Z", "#FFF6C2", 0, 'opacity="0.7"')
    o += path("M0 110 L1100 40 Q1116 110 1100 180 Z", "#FFFBE6", 0, 'opacity="0.7"')
    return Sprite("beam", 1140, 220, o, pivot=(0.0, 0.5),
                  note="the lighthouse beam; it turns about its left end (DragTimed aims it at the finger)")


def lamp_post(on):
    o = rect(86, 150, 28, 260, 12, "#5C5470", SW)
    o += rect(60, 396, 80, 24, 10, "#5C5470", SW)
    if on:
        # The halo stays inside the picture, so it is round on every side.
        o = glow(100, 100, 94, "#FFF3B0", 0.9) + o
    o += path("M60 150 L140 150 L128 60 L72 60 Z", YELLOW if on else "#E4E0EC", SW)
    o += path("M56 60 Q100 18 144 60 Z", "#5C5470", SW)
    if on:
        o += eye(86, 108, 20) + eye(114, 108, 20) + smile(100, 126, 16, 6, 4)
    else:
        o += sleepy_eyes(100, 110, 28, 4)
    return Sprite("lamp_%s" % ("on" if on else "off"), 200, 420, o, pivot=(0.5, 1.0),
                  note="quay lamp %s (touch switch look %d)" % ("lit" if on else "dark", 0 if on else 1))


def bollard(name, colour):
    o = shadow(80, 170, 70, 12)
    o += rect(30, 60, 100, 110, 26, "#6B6478", SW)
    o += ellipse(80, 60, 62, 24, "#837C90", SW)
    o += ellipse(80, 60, 40, 14, colour, 6)
    o += rect(30, 100, 100, 20, 0, colour)
    o += line([(30, 100), (130, 100)], 4) + line([(30, 120), (130, 120)], 4)
    return Sprite("bollard_" + name, 160, 180, o, pivot=(0.5, 0.9),
                  note="mooring post with a %s band: the zone for the %s boat's rope (its top, y 30-90)" % (name, name))


def rope_end(name, colour):
    ring = "M20 60 A40 40 0 1 0 100 60 A40 40 0 1 0 20 60 Z"
    o = limb(ring, ROPE, 18, 11)
    o += circle(60, 60, 16, colour, 4)
    return Sprite("rope_" + name, 120, 120, o,
                  note="the loop at the end of the %s boat's rope: drag it to its post (trail colour %s, width 14)" % (
                      name, ROPE))


def seal(mood):
    body = "#8E9BB5"
    belly = "#C9D2E4"
    o = shadow(150, 292, 120, 14)
    o += path("M60 280 Q40 180 100 120 Q150 70 200 120 Q260 180 240 280 Z", body, SW)
    o += path("M230 280 Q290 290 296 250 Q270 252 240 262 Z", body, SW)
    o += ellipse(150, 220, 56, 60, belly)
    if mood == "happy":
        for sx in (-1, 1):
            o += path("M%d 190 Q%d 130 %d 110" % (150 + sx * 70, 150 + sx * 110, 150 + sx * 80), "none", 40) + \
                 path("M%d 190 Q%d 130 %d 110" % (150 + sx * 70, 150 + sx * 110, 150 + sx * 80), "none", 30, stroke=body)
    else:
        for sx in (-1, 1):
            o += path("M%d 220 Q%d 260 %d 280" % (150 + sx * 80, 150 + sx * 110, 150 + sx * 120), "none", 40) + \
                 path("M%d 220 Q%d 260 %d 280" % (150 + sx * 80, 150 + sx * 110, 150 + sx * 120), "none", 30, stroke=body)
    o += circle(150, 90, 76, body, SW)
    o += ellipse(150, 118, 40, 28, belly)
    o += ellipse(150, 104, 14, 10, INK)
    for sx in (-1, 1):
        for dy in (-4, 8):
            o += line([(150 + sx * 26, 116 + dy), (150 + sx * 62, 108 + dy * 2)], 3)
    if mood == "hungry":
        o += eye(122, 74, 28) + eye(178, 74, 28)
        o += ellipse(150, 138, 24, 18, INK) + ellipse(150, 146, 12, 6, "#F47C8A")
    elif mood == "happy":
        o += happy_eyes(150, 76, 56, SW) + open_smile(150, 128, 36, 11, 4)
    else:
        o += sleepy_eyes(150, 76, 56, SW) + smile(150, 130, 20, 6, 4)
    o += cheeks(150, 120, 56, 10)
    return Sprite("seal_" + mood, 300, 300, o, pivot=(0.5, 0.95),
                  note={"hungry": "a hungry seal, mouth open at (150, 138): the zone for a fish",
                        "happy": "the seal fed: claps its flippers",
                        "sleep": "the seal asleep"}[mood])


def fish_sprite():
    o = path("M100 45 L136 18 Q142 16 140 26 L132 45 L140 64 Q142 74 136 72 Z", ORANGE, 4)
    o += path("M8 45 C8 22 40 10 68 10 C96 10 112 26 112 45 C112 64 96 80 68 80 C40 80 8 68 8 45 Z", BLUE, 4)
    o += path("M70 16 Q82 45 70 74", "none", 6, 'opacity="0.8"', stroke=SKY)
    o += eye(36, 38, 20) + smile(28, 56, 12, 5, 3.5)
    return Sprite("fish", 150, 90, o, note="a fish to drag into a seal's mouth")


def bucket():
    o = shadow(130, 214, 110, 14)
    o += path("M20 60 L240 60 L214 206 Q130 220 46 206 Z", TEAL, SW)
    o += path("M40 100 L220 100", "none", 8, 'opacity="0.6"', stroke=WHITE)
    o += ellipse(130, 60, 110, 22, DARK_TEAL, SW)
    o += path("M30 60 Q130 -40 230 60", "none", 6)
    for x, a in ((90, -30), (150, 20)):
        o += group(path("M8 20 C8 10 22 4 34 4 C46 4 54 12 54 20 C54 28 46 36 34 36 C22 36 8 30 8 20 Z", BLUE, 4) +
                   path("M50 20 L66 8 L62 20 L66 32 Z", ORANGE, 3.5), "translate(%d 34) rotate(%d 34 20)" % (x - 34, a))
    return Sprite("bucket", 260, 230, o, note="the fish bucket (decor)")


def moon():
    o = glow(130, 130, 130, WHITE, 0.6)
    o += path("M170 30 A100 100 0 1 0 220 200 A80 80 0 1 1 170 30 Z", "#FFF3B0", SW)
    o += sleepy_eyes(110, 120, 40, 4) + smile(108, 150, 18, 6, 4) + cheeks(110, 140, 28, 8)
    return Sprite("moon", 260, 260, o, note="the sleepy moon")


def sun_setting():
    o = glow(150, 150, 150, "#FFE3B0", 0.7)
    o += circle(150, 150, 100, "#FFB36B", SW)
    o += sleepy_eyes(150, 140, 70, SW) + smile(150, 176, 30, 10, SW) + cheeks(150, 170, 66, 12)
    return Sprite("sun_setting", 300, 300, o, note="the evening sun, sinking into the sea")


def water_splash():
    o = ""
    for i, a in enumerate((-150, -120, -90, -60, -30)):
        r = math.radians(a)
        o += path("M%s %s Q%s %s %s %s" % (f(100), f(120), f(100 + 50 * math.cos(r)), f(120 + 70 * math.sin(r) - 10),
                                          f(100 + 80 * math.cos(r)), f(120 + 80 * math.sin(r))), "none", 12, stroke=WHITE)
        o += circle(100 + 86 * math.cos(r), 120 + 86 * math.sin(r), 9, WHITE, 3)
    return Sprite("water_splash", 200, 140, o, note="effect: a splash")


def sleep_bubble():
    o = circle(40, 70, 22, WHITE, 4, 'opacity="0.9"') + circle(74, 40, 14, WHITE, 4, 'opacity="0.9"')
    o += circle(96, 16, 8, WHITE, 3, 'opacity="0.9"')
    return Sprite("sleep_bubbles", 120, 100, o, note="effect: little bubbles over a sleeper")


# ------------------------------------------------------------ backgrounds

def sky(defs_id, top, bottom):
    return rect(0, 0, W, H, 0, "url(#%s)" % defs_id), lin_grad(defs_id, top, bottom)


def sea_band(y, colour=SEA, colour2=SEA2, waves=True):
    o = rect(0, y, W, H - y, 0, colour)
    o += rect(0, y + 90, W, H - y - 90, 0, colour2, 0, 'opacity="0.5"')
    if waves:
        rnd = random.Random(y)
        for _ in range(14):
            x, yy = rnd.uniform(0, W - 100), rnd.uniform(y + 30, H - 30)
            o += path("M%s %s q30 -14 60 0 t60 0" % (f(x), f(yy)), "none", 6, 'opacity="0.6"', stroke=WHITE)
    return o


def quay(y0, h=None):
    h = h if h is not None else H - y0
    o = rect(0, y0, W, h, 0, QUAY)
    o += rect(0, y0, W, 18, 0, QUAY2)
    for x in range(0, W, 160):
        o += rect(x + 4, y0 + 30, 150, h - 40, 10, "#D4C5B6", 0, 'opacity="0.7"')
    return o


def rocks(cx, cy, s, colour="#A79FB8"):
    return (ellipse(cx - 90 * s, cy, 110 * s, 70 * s, colour) + ellipse(cx + 60 * s, cy - 20 * s, 120 * s, 90 * s, colour) +
            ellipse(cx + 10 * s, cy + 20 * s, 160 * s, 60 * s, "#958DA8"))


def houses(y, rnd_seed=1, dim=False):
    rnd = random.Random(rnd_seed)
    o = ""
    cols = ["#F7C9B9", "#FFE3A8", "#C9E6F2", "#E2D3F6", "#D6F0C4"]
    x = -40
    i = 0
    while x < W:
        w = rnd.randint(150, 210)
        h = rnd.randint(150, 230)
        c = cols[i % len(cols)]
        o += rect(x, y - h, w, h, 10, c, 0, 'opacity="%s"' % ("0.75" if dim else "1"))
        o += path("M%d %d L%d %d L%d %d Z" % (x - 10, y - h + 4, x + w / 2, y - h - 60, x + w + 10, y - h + 4),
                  "#E38C7C" if not dim else "#B9A6D8")
        for wx in (x + 30, x + w - 70):
            o += rect(wx, y - h + 50, 40, 50, 8, "#FFF3B0" if dim else WHITE, 0, 'opacity="0.9"')
        x += w + 20
        i += 1
    return o


def bg_sunset():
    b, defs = sky("hsky1", "#FFD3B5", "#FFF0DA")
    o = b + houses(560, 2) + sea_band(560, "#9CC9EA", "#86BBE3")
    o += rocks(300, 600, 1.0)
    o += quay(860)
    return doc(W, H, o, defs)


def bg_quay_dusk():
    b, defs = sky("hsky2", "#B9C3F0", "#F1E3F4")
    o = b + houses(600, 3, True) + sea_band(600) + quay(700)
    # the edge of the quay and a few crates at the sides
    o += rect(0, 700, W, 26, 0, QUAY2)
    for x in (60, 1760):
        o += rect(x, 780, 120, 100, 12, WOOD2) + line([(x, 830), (x + 120, 830)], 5, WOOD)
    return doc(W, H, o, defs)


def bg_sea_night():
    b, defs = sky("hsky3", NIGHT1, NIGHT2)
    o = b
    rnd = random.Random(8)
    for _ in range(30):
        o += sparkle4(rnd.uniform(0, W), rnd.uniform(20, 380), rnd.uniform(6, 12), WHITE, 0, 'opacity="0.8"')
    o += sea_band(420)
    o += rocks(320, 900, 1.4)
    return doc(W, H, o, defs)


def bg_quay_night():
    b, defs = sky("hsky4", NIGHT1, NIGHT2)
    o = b + houses(360, 5, True)
    o += quay(360, 340)
    o += rect(0, 680, W, 26, 0, QUAY2)
    o += sea_band(700)
    for x in (300, 960, 1620):
        o += rect(x - 10, 700, 20, 120, 6, "#8A7C70", 0, 'opacity="0.6"')
    return doc(W, H, o, defs)


def bg_seal_rocks():
    b, defs = sky("hsky5", NIGHT1, NIGHT2)
    o = b
    rnd = random.Random(9)
    for _ in range(24):
        o += sparkle4(rnd.uniform(0, W), rnd.uniform(20, 360), rnd.uniform(6, 12), WHITE, 0, 'opacity="0.8"')
    o += sea_band(480)
    for cx in (820, 1140, 1460):
        o += rocks(cx, 760, 1.0)
    o += path("M-20 820 L620 820 L660 1100 L-20 1100 Z", QUAY)
    o += rect(-20, 808, 640, 22, 8, QUAY2)
    return doc(W, H, o, defs)


def bg_harbour_night():
    b, defs = sky("hsky6", "#9FADE6", "#DCD3F5")
    o = b
    rnd = random.Random(10)
    for _ in range(40):
        o += sparkle4(rnd.uniform(0, W), rnd.uniform(20, 460), rnd.uniform(6, 13), WHITE, 0, 'opacity="0.85"')
    o += houses(560, 2, True) + sea_band(560, "#86B6E0", "#6FA5D8")
    o += rocks(300, 600, 1.0, "#9890B0")
    o += quay(860)
    return doc(W, H, o, defs)


# ------------------------------------------------------------ build

def sprites():
    del S[:]
    S.extend(cut_parts("Captain Cat", [(name, body, CAT_PARTS[name], piv) for name, body, piv in (
        ("cat_head", cat_head_frame(), (0.5, 0.9)),
        ("cat_head_yawn", cat_head_frame("yawn"), (0.5, 0.9)),
        ("cat_head_sleep", cat_head_frame("sleep"), (0.5, 0.9)),
        ("cat_body", cat_body_frame(), (0.5, 0.9)),
        ("cat_arm_l", cat_arm_frame("l"), (0.75, 0.15)),
        ("cat_arm_r", cat_arm_frame("r"), (0.25, 0.15)),
        ("cat_arm_r_up", cat_arm_frame("r", True), (0.2, 0.85)))], "360 x 540"))
    for name, c, d in BOATS:
        S.append(boat_body(c, d, name))
        S.append(boat_body(c, d, name, True))
        S.append(bollard(name, c))
        S.append(rope_end(name, c))
    S.extend([fog(), lighthouse(), lighthouse_lamp_on(), beam(), lamp_post(True), lamp_post(False),
              seal("hungry"), seal("happy"), seal("sleep"), fish_sprite(), bucket(), moon(), sun_setting(),
              water_splash(), sleep_bubble()])
    S.append(Sprite("hint", 200, 200, hint_rings(), note="touch pulse: shows where to tap or start a drag when the child waits"))
    return S


BACKGROUNDS = {"bg_sunset": bg_sunset, "bg_quay_dusk": bg_quay_dusk, "bg_sea_night": bg_sea_night,
               "bg_quay_night": bg_quay_night, "bg_seal_rocks": bg_seal_rocks, "bg_harbour_night": bg_harbour_night}


# Where each part of Captain Cat is cut from the 360 x 540 frame: (x0, y0, w, h).
CAT_PARTS = {"cat_head": (40, 20, 280, 300), "cat_head_yawn": (40, 20, 280, 300), "cat_head_sleep": (40, 20, 280, 300),
             "cat_body": (40, 290, 320, 250), "cat_arm_l": (40, 330, 100, 170), "cat_arm_r": (220, 330, 100, 170),
             "cat_arm_r_up": (230, 200, 120, 200)}


def cat_at(x, y, head="cat_head", arm_r="cat_arm_r", scale=1.0):
    return parts_at(x, y, scale, [(name, sp, CAT_PARTS[sp], role) for name, sp, role in (
        ("cat_arm_l", "cat_arm_l", "character"), ("cat_body", "cat_body", "character"), ("cat_head", head, "character"),
        ("cat_arm_r", arm_r, "character (animates)"))])


def acts():
    A = []
    o = [obj("sun_setting", "sun_setting", 1400, 470, "sinks from y 470 to 560 and fades out over 4 s"),
         obj("lighthouse", "lighthouse", 320, 570, "decor", 0.7),
         obj("boat_red", "boat_red", 1250, 650, "sails in from x 2100", 0.8),
         obj("boat_yellow", "boat_yellow", 1540, 730, "sails in from x 2300", 0.8),
         obj("boat_teal", "boat_teal", 980, 720, "sails in from x 2500", 0.8)]
    o += cat_at(420, 410, "cat_head", "cat_arm_r_up", 0.9)
    A.append(Act(1, "cinematic", "bg_sunset", "harbour-act1", o,
                 "Captain Cat waves at the boats, then yawns (cat_head_yawn) as the sun goes down."))
    o = []
    for i, x in enumerate((620, 1000, 1380)):
        o.append(obj("lamp_%d" % (i + 1), "lamp_off", x, 560, "touch switch: looks lamp_on (0), lamp_off (1)"))
    o += cat_at(250, 440, scale=0.8)
    A.append(Act(2, "touch switch", "bg_quay_dusk", "harbour-act2", o))
    o = [obj("lighthouse", "lighthouse", 400, 700, "decor (its lamp at (400, 492))"),
         obj("lighthouse_lamp_on", "lighthouse_lamp_on", 400, 492, "lit"),
         obj("beam", "beam", 400 + 570, 492, "timed drag: turns about (400, 492) to aim at the finger; maxUp 30, maxDown -30",
             rot=8, pivot_on_picture=[400, 492])]
    for i, (name, x, y) in enumerate((("red", 1000, 720), ("yellow", 1300, 520), ("teal", 1490, 780))):
        o.append(obj("boat_%s" % name, "boat_" + name, x, y, "zone: hold the beam on it for 1.5 s; then boat_%s_lit" % name,
                     0.85))
        o.append(obj("fog_%d" % (i + 1), "fog", x, y - 10, "fades when the timer ends"))
    A.append(Act(3, "timed drag", "bg_sea_night", "harbour-act3", o))
    o = []
    for i, (name, c, d) in enumerate(BOATS):
        bx = 470 + i * 480
        o.append(obj("bollard_" + name, "bollard_" + name, [1380, 420, 900][i], 590, "zone for rope_%s" % name, 1.2))
        o.append(obj("boat_" + name, "boat_" + name, bx, 860, "decor; rope starts at its cleat"))
        o.append(obj("rope_" + name, "rope_" + name, bx - 180 + 300, 860 - 115 + 120,
                     "drag along a line: trail from the cleat (lineBase) to the loop; won on bollard_%s" % name))
    A.append(Act(4, "drag along a line", "bg_quay_night", "harbour-act4", o,
                 "Posts are in a different order from the boats so the child matches the colours."))
    o = [obj("bucket", "bucket", 430, 870, "decor")]
    for i, x in enumerate((820, 1140, 1460)):
        o.append(obj("seal_%d" % (i + 1), "seal_hungry", x, 600, "zone: its mouth (x %d, y 590); then seal_happy" % x))
    for i, (x, y) in enumerate(((360, 700), (470, 650), (570, 720))):
        o.append(obj("fish_%d" % (i + 1), "fish", x, y, "drag onto a seal's mouth", rot=[-20, 10, 25][i]))
    o.append(obj("water_splash", "water_splash", 1140, 700, "effect", preview="hide"))
    A.append(Act(5, "drag onto a zone", "bg_seal_rocks", "harbour-act5", o))
    o = [obj("moon", "moon", 1420, 200, "rises from y 500 to 200 over 3 s"),
         obj("lighthouse", "lighthouse", 320, 570, "decor", 0.7),
         obj("lighthouse_lamp_on", "lighthouse_lamp_on", 320, 424, "lit", 0.7),
         obj("beam", "beam", 320 + 399, 424, "sweeps slowly (rotation -10 to 10, looping)", 0.7, rot=-6, pivot_on_picture=[320, 424]),
         obj("boat_red", "boat_red_lit", 900, 690, "rocks gently", 0.8),
         obj("boat_yellow", "boat_yellow_lit", 1220, 720, "rocks gently", 0.8),
         obj("boat_teal", "boat_teal_lit", 1560, 690, "rocks gently", 0.8)]
    o += cat_at(560, 420, "cat_head_sleep", "cat_arm_r_up", 0.85)
    o.append(obj("sleep_bubbles", "sleep_bubbles", 860, 470, "from 2 s"))
    A.append(Act(6, "cinematic", "bg_harbour_night", "harbour-act6", o,
                 "Good night: the moon rises, the cat waves and closes its eyes; end of the story."))
    return A


def files():
    return story_files(sprites(), BACKGROUNDS)


def layout():
    """The act layout as JSON text (written to content/stories/harbour/layout.txt)."""
    sprites()
    return layout_json("harbour", S, acts(), {"rope": {"colour": ROPE, "width": 14}})


def cover():
    """Menu tile (512 x 512): the lighthouse shines over a little boat under the moon."""
    o = ""
    for x, y, r in ((60, 60, 10), (200, 40, 8), (300, 110, 7), (40, 170, 7), (250, 200, 6)):
        o += sparkle4(x, y, r * 1.6, WHITE, 0, 'opacity="0.9"')
    o += group(inner(moon().svg()), "translate(350 20) scale(0.55)")
    o += path("M0 330 L512 330 L512 472 A40 40 0 0 1 472 512 L40 512 A40 40 0 0 1 0 472 Z", SEA)
    o += path("M40 400 q30 -14 60 0 t60 0 M300 460 q30 -14 60 0 t60 0", "none", 5, 'opacity="0.8"', stroke=WHITE)
    o += group(inner(beam().svg()), "translate(112 122) rotate(14) scale(0.34)")
    o += group(inner(lighthouse().svg()), "translate(40 60) scale(0.37)")
    o += group(inner(boat_body(RED, DARK_RED, "red", True).svg()), "translate(230 300) scale(0.68)")
    return cover_tile("harcov", "#B9C3F0", "#F1E3F4", o)
