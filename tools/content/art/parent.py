"""Parent area pictures: the parental gate, the rate-me prompt and the info menu.

Digits, titles and button labels are drawn by the app as text (from the
translations), so nothing here carries a letter or a number. Icons are built
from simple shapes; keys, slots, tabs and panels are plain bases the app
writes on.
"""
import math
from common import *
import ui

SW_PANEL = 6    # 9-slice panels shown 1:1
SW_BTN = 6      # 256 px round buttons shown at about 200 px
SW_KEY = 5      # 160 px keys and slots shown 1:1 (about 140-160 px)
SW_ICON = 5     # 128 px icons shown at 88-128 px

PARENT_LIP = "#D9C7F2"   # lilac rim of the parent-area panels
WARN_LIP = "#F4A393"     # warm red rim of the confirmation panel
KEY_LIP = "#EBCB7E"
GREY_LIP = "#D8C9B0"


# ------------------------------------------------------------------ shared shapes

def panel(lip, size=256, border=64):
    """Rounded 9-slice panel: every curve and the lip stay inside the borders."""
    r = border - 3
    o = rect(3, 3, size - 6, size - 6, r, lip, SW_PANEL)
    # the face ends 14 px above the bottom (the lip shows there); its lower corners are
    # tighter so that they too end inside the bottom border
    a, b, top, bot = 6, size - 6, 6, size - 14
    rt, rb = r - 3, border - 14
    o += path("M%d %d L%d %d Q%d %d %d %d L%d %d Q%d %d %d %d L%d %d Q%d %d %d %d L%d %d Q%d %d %d %d Z" % (
        a + rt, top, b - rt, top, b, top, b, top + rt, b, bot - rb, b, bot, b - rb, bot,
        a + rb, bot, a, bot, a, bot - rb, a, top + rt, a, top, a + rt, top), CREAM)
    o += rect(3, 3, size - 6, size - 6, r, "none", SW_PANEL)
    return o


def key_base(face, lip, w=160, h=160, sw=SW_KEY, r=40):
    """A square key with a pressed-down lip and a shine, outline inside the picture."""
    h2 = sw / 2 + 1
    o = rect(h2, h2 + 8, w - 2 * h2, h - 2 * h2 - 8, r, lip, sw)
    o += rect(h2, h2, w - 2 * h2, h - 2 * h2 - 10, r, face, sw)
    o += path("M%s %s Q%s %s %s %s" % (f(w * 0.19), f(h * 0.38), f(w * 0.2), f(h * 0.18),
                                       f(w * 0.38), f(h * 0.16)),
              "none", w * 0.04, 'opacity="0.7"', stroke=WHITE)
    return o


def round_button(fill, lip, size=128, sw=4.5):
    c = size / 2
    r = size * 0.42
    o = circle(c, c + size * 0.05, r, lip, sw)
    o += circle(c, c - size * 0.02, r, fill, sw)
    o += highlight_arc(c, c - size * 0.02, r * 0.8, 200, 250, size * 0.045, opacity=0.55)
    return o


def cross(cx, cy, s, sw, color=WHITE, outline=True):
    d = "M%s %s L%s %s M%s %s L%s %s" % (f(cx - s), f(cy - s), f(cx + s), f(cy + s),
                                         f(cx + s), f(cy - s), f(cx - s), f(cy + s))
    o = path(d, "none", sw + 12) if outline else ""
    return o + path(d, "none", sw, stroke=color)


def check(cx, cy, s, sw, color=WHITE):
    d = "M%s %s L%s %s L%s %s" % (f(cx - s), f(cy), f(cx - s * 0.35), f(cy + s * 0.62),
                                  f(cx + s), f(cy - s * 0.7))
    return path(d, "none", sw + 12) + path(d, "none", sw, stroke=color)


def envelope(cx, cy, w, sw, body=WHITE, flap=CREAM):
    h = w * 0.68
    x0, y0 = cx - w / 2, cy - h / 2
    o = rect(x0, y0, w, h, w * 0.1, body, sw)
    o += path("M%s %s L%s %s L%s %s" % (f(x0 + w * 0.06), f(y0 + h * 0.12), f(cx), f(cy + h * 0.12),
                                        f(x0 + w * 0.94), f(y0 + h * 0.12)), flap, sw)
    o += path("M%s %s L%s %s M%s %s L%s %s" % (
        f(x0 + w * 0.08), f(y0 + h * 0.9), f(cx - w * 0.16), f(cy + h * 0.02),
        f(x0 + w * 0.92), f(y0 + h * 0.9), f(cx + w * 0.16), f(cy + h * 0.02)),
        "none", sw * 0.7, 'opacity="0.35"')
    return o


def reset_arrow(cx, cy, r, sw, color=WHITE, outline=True):
    """A circular arrow going round anticlockwise (start over)."""
    a0, a1 = math.radians(-60), math.radians(220)
    x0, y0 = cx + r * math.cos(a0), cy + r * math.sin(a0)
    x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
    d = "M%s %s A%s %s 0 1 1 %s %s" % (f(x0), f(y0), f(r), f(r), f(x1), f(y1))
    # arrow head at the start, pointing along the turn
    t = a0
    tx, ty = math.sin(t), -math.cos(t)       # tangent (anticlockwise direction)
    nx, ny = math.cos(t), math.sin(t)
    k = r * 0.55
    tip = (x0 + tx * k * 0.9, y0 + ty * k * 0.9)
    p1 = (x0 + nx * k * 0.75 - tx * k * 0.2, y0 + ny * k * 0.75 - ty * k * 0.2)
    p2 = (x0 - nx * k * 0.75 - tx * k * 0.2, y0 - ny * k * 0.75 - ty * k * 0.2)
    head = rpoly([tip, p1, p2], k * 0.15)
    o = ""
    if outline:
        o += path(d, "none", sw + 12) + path(head, INK, 12)
    o += path(d, "none", sw, stroke=color) + path(head, color)
    return o


def clock(cx, cy, r, sw, face=WHITE):
    o = circle(cx, cy, r, face, sw)
    for i in range(4):
        a = math.radians(i * 90)
        o += circle(cx + r * 0.74 * math.cos(a), cy + r * 0.74 * math.sin(a), r * 0.07, INK)
    o += path("M%s %s L%s %s L%s %s" % (f(cx), f(cy - r * 0.55), f(cx), f(cy),
                                        f(cx + r * 0.4), f(cy + r * 0.22)), "none", sw)
    o += circle(cx, cy, r * 0.09, RED)
    return o


def link_chain(cx, cy, s, sw, color=WHITE, outline=True):
    """Two interlocked rounded links, tilted: a web link."""
    body = ""
    for dx in (-s * 0.42, s * 0.42):
        r = '<rect x="%s" y="%s" width="%s" height="%s" rx="%s" fill="none" %s/>'
        if outline:
            body += r % (f(-s * 0.62 + dx), f(-s * 0.26), f(s * 1.24), f(s * 0.52), f(s * 0.26),
                         st(sw + 12))
        body += r % (f(-s * 0.62 + dx), f(-s * 0.26), f(s * 1.24), f(s * 0.52), f(s * 0.26),
                     st(sw, color))
    return group(body, "translate(%s %s) rotate(-35)" % (f(cx), f(cy)))


# ------------------------------------------------------------------ parental gate

def panel_parent_9slice():
    return doc(256, 256, panel(PARENT_LIP))


def panel_confirm_9slice():
    return doc(256, 256, panel(WARN_LIP))


def panel_inset_9slice():
    # A sunken page for long texts (info pages, credits): white, soft rim, 32 px corners.
    o = '<rect x="2" y="2" width="124" height="124" rx="30" fill="#FFFDF9" %s/>' % st(4, "#CDBB9F")
    o += path("M8 32 Q8 8 32 8 L96 8 Q120 8 120 32", "none", 6, 'opacity="0.06"')
    return doc(128, 128, o)


def gate_key():
    return doc(160, 160, key_base(BUTTER, KEY_LIP))


def gate_key_erase(mirror=False):
    o = key_base(ROSE, "#F2B8C8")
    # a backspace tag pointing left, with a cross in it
    pts = [(34, 71), (62, 43), (128, 43), (128, 99), (62, 99)]
    o += path(rpoly(pts, 9), RED, SW_KEY)
    o += cross(94, 71, 13, 7, outline=False)
    return doc(160, 160, o)


def gate_slot(face=WHITE, edge=INK):
    o = '<rect x="3.5" y="3.5" width="113" height="143" rx="26" fill="%s" %s/>' % (face, st(5, edge))
    o += path("M12 34 Q12 12 34 12 L86 12 Q108 12 108 34", "none", 7, 'opacity="0.07"')
    return doc(120, 150, o)


def gate_slot_marker():
    # What an empty slot shows: a soft purple dash near the bottom (same size as the slot).
    return doc(120, 150, rect(34, 108, 52, 12, 6, PURPLE, 0, 'opacity="0.5"'))


def gate_slot_wrong():
    return gate_slot(ROSE, RED)


def gate_slot_right():
    return gate_slot(MINT, DARK_GREEN)


def gate_icon():
    """Header of the gate: a calendar page with a padlock (the year question, for grown-ups)."""
    o = rect(40, 62, 176, 160, 30, WHITE, SW_BTN)
    o += path("M40 110 L40 92 Q40 62 70 62 L186 62 Q216 62 216 92 L216 110 Z", PURPLE, SW_BTN)
    for x in (86, 170):
        o += rect(x - 9, 40, 18, 44, 9, LILAC, SW_BTN * 0.8)
    for i in range(3):
        for j in range(4):
            x, y = 66 + j * 34, 130 + i * 28
            if (i, j) in ((2, 2), (2, 3)):
                continue
            o += rect(x, y, 22, 16, 5, LILAC)
    # padlock in the corner
    o += path("M158 190 L158 176 A22 22 0 0 1 202 176 L202 190", "none", 20)
    o += path("M158 190 L158 176 A22 22 0 0 1 202 176 L202 190", "none", 9, stroke=WHITE)
    o += rect(144, 184, 72, 56, 14, YELLOW, SW_BTN * 0.8)
    o += circle(180, 206, 7, INK) + path("M176 209 L173 226 L187 226 L184 209 Z", INK)
    return doc(256, 256, o)


def button_close():
    o = round_button(CREAM, "#E9D3AE")
    o += cross(64, 61, 17, 8, color=INK, outline=False)
    return doc(128, 128, o)


# ------------------------------------------------------------------ rate-me

def rate_star_empty():
    o = star(64, 68, 56, "#FFF8E1", SW_ICON, ratio=0.5, soft=8)
    o += star(64, 70, 34, YELLOW, 0, ratio=0.5, soft=6, extra='opacity="0.28"')
    return doc(128, 128, o)


def rate_star_full():
    o = star(64, 70, 56, DARK_YELLOW, SW_ICON, ratio=0.5, soft=8)
    o += star(64, 66, 56, YELLOW, SW_ICON, ratio=0.5, soft=8)
    o += path("M40 54 Q44 44 54 42", "none", 5, 'opacity="0.8"', stroke=WHITE)
    o += eye(54, 66, 13) + eye(74, 66, 13)
    o += cheeks(64, 78, 18, 6, opacity=0.7)
    o += smile(64, 77, 12, 6, 3.5)
    return doc(128, 128, o)


def rate_icon():
    """Header of the prompt: a big smiling heart with three little stars."""
    o = ui.heart(128, 140, 78, PINK, SW_BTN)
    o += path("M74 128 Q76 106 94 94", "none", 9, 'opacity="0.7"', stroke=WHITE)
    o += eye(106, 132, 24) + eye(150, 132, 24)
    o += cheeks(128, 156, 38, 11, opacity=0.8)
    o += open_smile(128, 152, 30, 12, 5)
    for x, y, r in ((44, 56, 24), (128, 26, 18), (212, 56, 24)):
        o += star(x, y, r, YELLOW, 4, soft=3)
    return doc(256, 256, o)


def button_rate_now():
    o = ui.button_base(GREEN, DARK_GREEN)
    o += star(128, 124, 66, YELLOW, SW_BTN, ratio=0.5, soft=8)
    o += eye(114, 124, 15) + eye(142, 124, 15)
    o += smile(128, 138, 14, 6, 4)
    return doc(256, 256, o)


def button_later():
    o = ui.button_base(BLUE, DARK_BLUE)
    o += clock(128, 122, 62, SW_BTN)
    return doc(256, 256, o)


def button_never():
    o = ui.button_base(CREAM, GREY_LIP)
    # a sleeping bell: "don't ask again", gentle rather than a red stop
    o += path("M84 150 Q84 86 128 80 Q172 86 172 150 L184 164 L72 164 Z", "#E7DCCB", SW_BTN)
    o += circle(128, 176, 13, "#E7DCCB", SW_BTN)
    o += circle(128, 72, 9, "#E7DCCB", SW_BTN)
    o += path("M64 188 L192 60", "none", 28) + path("M64 188 L192 60", "none", 14, stroke=RED)
    return doc(256, 256, o)


def button_validate():
    o = ui.button_base(GREEN, DARK_GREEN)
    o += check(128, 124, 52, 20)
    return doc(256, 256, o)


def button_mail():
    o = ui.button_base(TEAL, DARK_TEAL)
    o += envelope(128, 124, 128, SW_BTN)
    return doc(256, 256, o)


# ------------------------------------------------------------------ info menu

def info_tab_9slice(selected=False):
    # A pill tab 256 x 128; stretch it sideways only (border 64 left and right).
    if selected:
        o = rect(3, 3, 250, 122, 58, DARK_PURPLE, SW_PANEL)
        o += rect(6, 6, 244, 108, 54, PURPLE)
        o += rect(3, 3, 250, 122, 58, "none", SW_PANEL)
    else:
        o = rect(3, 3, 250, 122, 58, PARENT_LIP, SW_PANEL)
        o += rect(6, 6, 244, 108, 54, LILAC)
        o += rect(3, 3, 250, 122, 58, "none", SW_PANEL)
    return doc(256, 128, o)


def tab_about():
    # Fablet's own star on an open book: "about this app".
    o = circle(64, 64, 58, BUTTER, SW_ICON)
    o += ui.open_book(64, 100, 76, 3, cover=RED, lines=False)
    o += star(64, 52, 28, YELLOW, 4, ratio=0.54, soft=5)
    o += circle(58.5, 52, 2.6, INK) + circle(69.5, 52, 2.6, INK)
    o += smile(64, 58, 8, 3.5, 2.5)
    return doc(128, 128, o)


def tab_mail():
    o = circle(64, 64, 58, SKY, SW_ICON)
    o += envelope(64, 64, 74, 4.5)
    o += heart(64, 72, 9, RED, 3)
    return doc(128, 128, o)


def heart(cx, cy, s, fill, sw):
    return ui.heart(cx, cy, s, fill, sw)


def tab_reset():
    o = circle(64, 64, 58, PEACH, SW_ICON)
    o += reset_arrow(64, 66, 30, 9, color=ORANGE)
    return doc(128, 128, o)


def tab_credits():
    # A rolled sheet with lines and a heart seal: thanks and licences.
    o = circle(64, 64, 58, MINT, SW_ICON)
    o += rect(34, 28, 60, 76, 10, WHITE, 4.5)
    o += rect(28, 22, 72, 16, 8, WOOD, 4.5)
    for i in range(3):
        o += rect(42, 48 + i * 13, 44 - (i == 2) * 14, 6, 3, INK, 0, 'opacity="0.22"')
    o += ui.heart(84, 94, 13, RED, 4)
    return doc(128, 128, o)


def icon_warning():
    """A clear but friendly warning: a yellow rounded triangle with a bold exclamation mark."""
    o = path(rpoly([(128, 26), (238, 218), (18, 218)], 30), DARK_YELLOW, 0,
             'transform="translate(0 8)"')
    o += path(rpoly([(128, 26), (238, 218), (18, 218)], 30), YELLOW, SW_BTN + 2)
    o += path(rpoly([(128, 26), (238, 218), (18, 218)], 30), "none", SW_BTN + 2)
    o += path("M128 84 L128 146", "none", 26, stroke=INK)
    o += circle(128, 184, 15, INK)
    o += path("M106 92 L118 70", "none", 9, 'opacity="0.75"', stroke=WHITE)
    return doc(256, 256, o)


def button_reset():
    o = ui.button_base(RED, DARK_RED)
    o += reset_arrow(128, 126, 54, 16)
    return doc(256, 256, o)


def button_cancel():
    o = ui.button_base(BLUE, DARK_BLUE)
    o += cross(128, 124, 38, 20)
    return doc(256, 256, o)


def button_share():
    o = ui.button_base(ORANGE, DARK_ORANGE)
    o += link_chain(128, 124, 70, 16)
    return doc(256, 256, o)


def toast_9slice():
    # The "link copied" / "progress reset" note: a mint pill (border 64 left and right).
    o = rect(3, 3, 250, 122, 58, "#B9E29E", SW_PANEL)
    o += rect(6, 6, 244, 108, 54, MINT)
    o += rect(3, 3, 250, 122, 58, "none", SW_PANEL)
    return doc(256, 128, o)


def icon_link():
    o = circle(64, 64, 58, ORANGE, SW_ICON)
    o += link_chain(64, 64, 38, 9)
    return doc(128, 128, o)


def icon_done():
    o = circle(64, 68, 54, DARK_GREEN, SW_ICON) + circle(64, 60, 54, GREEN, SW_ICON)
    o += check(64, 62, 28, 11)
    return doc(128, 128, o)


ALL = {
    "panel_parent_9slice": panel_parent_9slice,
    "panel_confirm_9slice": panel_confirm_9slice,
    "panel_inset_9slice": panel_inset_9slice,
    "gate_icon": gate_icon,
    "gate_key": gate_key,
    "gate_key_erase": gate_key_erase,
    "gate_slot": gate_slot,
    "gate_slot_marker": gate_slot_marker,
    "gate_slot_wrong": gate_slot_wrong,
    "gate_slot_right": gate_slot_right,
    "button_close": button_close,
    "rate_icon": rate_icon,
    "rate_star_empty": rate_star_empty,
    "rate_star_full": rate_star_full,
    "button_rate_now": button_rate_now,
    "button_later": button_later,
    "button_never": button_never,
    "button_validate": button_validate,
    "button_mail": button_mail,
    "info_tab_9slice": lambda: info_tab_9slice(False),
    "info_tab_selected_9slice": lambda: info_tab_9slice(True),
    "tab_about": tab_about,
    "tab_mail": tab_mail,
    "tab_reset": tab_reset,
    "tab_credits": tab_credits,
    "icon_warning": icon_warning,
    "button_reset": button_reset,
    "button_cancel": button_cancel,
    "button_share": button_share,
    "toast_9slice": toast_9slice,
    "icon_link": icon_link,
    "icon_done": icon_done,
}

# 9-slice borders (left, bottom, right, top), as for the panels of art/ui/.
SIDECARS = {
    "panel_parent_9slice.svg.json": {"border": [64, 64, 64, 64], "pixelsPerUnit": 100},
    "panel_confirm_9slice.svg.json": {"border": [64, 64, 64, 64], "pixelsPerUnit": 100},
    "panel_inset_9slice.svg.json": {"border": [32, 32, 32, 32], "pixelsPerUnit": 100},
    "info_tab_9slice.svg.json": {"border": [64, 0, 64, 0], "pixelsPerUnit": 100},
    "info_tab_selected_9slice.svg.json": {"border": [64, 0, 64, 0], "pixelsPerUnit": 100},
    "toast_9slice.svg.json": {"border": [64, 0, 64, 0], "pixelsPerUnit": 100},
}



def files():
    """Every file of art/parent/: (name, text), pictures first, then 9-slice sidecars."""
    import json
    for name, fn in ALL.items():
        yield name + ".svg", fn()
    for name, data in SIDECARS.items():
        yield name, json.dumps(data) + "\n"
