"""Promotion panel pictures: the parent-area tab that opens it, the frame behind each
downloaded app icon, play and pause, and the store button under the video.

The app icons and the video come from the promotion server; nothing here carries a letter.
"""
from common import *
import ui

SW_ICON = 5     # 128 px icons shown at 88-128 px
SW_BTN = 6      # 256 px round buttons shown at about 120-160 px


def tab_apps():
    # Four little app tiles in the palette's colours, one of them smiling: "our other apps".
    o = circle(64, 64, 58, LILAC, SW_ICON)
    tiles = [(30, 30, ORANGE), (68, 30, TEAL), (30, 68, BLUE), (68, 68, PINK)]
    for x, y, c in tiles:
        o += rect(x, y + 3, 30, 30, 9, INK, 0, 'opacity="0.18"')
        o += rect(x, y, 30, 30, 9, c, 4)
    o += circle(78, 80, 2.4, INK) + circle(89, 80, 2.4, INK)
    o += path("M77 87 Q83.5 92 90 87", "none", 2.6)
    return doc(128, 128, o)


def icon_slot():
    # The soft rounded plate an app icon sits on while it loads and after (shown 1:1 at 200 px).
    o = rect(6, 14, 188, 180, 44, "#E4D6C0", 0)
    o += rect(6, 6, 188, 180, 44, WHITE, SW_ICON)
    o += path("M22 50 Q22 22 50 22 L150 22", "none", 8, 'opacity="0.06"')
    return doc(200, 200, o)


def button_play():
    o = ui.button_base(GREEN, DARK_GREEN)
    o += path(rpoly([(104, 80), (104, 170), (178, 125)], 14), WHITE, SW_BTN)
    return doc(256, 256, o)


def button_pause():
    o = ui.button_base(ORANGE, DARK_ORANGE)
    for x in (92, 140):
        o += rect(x, 82, 26, 88, 10, WHITE, SW_BTN)
    return doc(256, 256, o)


def button_store():
    # A little shop trolley with a heart in its basket: "see it in the store".
    o = ui.button_base(BLUE, DARK_BLUE)
    o += path("M58 78 L82 78 L100 162 L178 162", "none", 22)
    o += path("M58 78 L82 78 L100 162 L178 162", "none", 10, stroke=WHITE)
    o += path(rpoly([(88, 96), (196, 96), (182, 146), (100, 146)], 10), CREAM, SW_BTN)
    o += ui.heart(142, 120, 14, RED, 4)
    for x in (110, 168):
        o += circle(x, 184, 13, WHITE, SW_BTN)
    return doc(256, 256, o)


def video_frame_9slice():
    # The dark rounded frame around the video (9-slice, 32 px borders).
    o = rect(2, 2, 124, 124, 30, INK, 0)
    o += rect(8, 8, 112, 112, 24, "#2A1E1E", 0)
    return doc(128, 128, o)


ALL = {
    "tab_apps": tab_apps,
    "icon_slot": icon_slot,
    "button_play": button_play,
    "button_pause": button_pause,
    "button_store": button_store,
    "video_frame_9slice": video_frame_9slice,
}

SIDECARS = {
    "video_frame_9slice.svg.json": {"border": [32, 32, 32, 32], "pixelsPerUnit": 100},
}


def files():
    """Every file of art/promo/: (name, text), pictures first, then 9-slice sidecars."""
    import json
    for name, fn in ALL.items():
        yield name + ".svg", fn()
    for name, data in SIDECARS.items():
        yield name, json.dumps(data) + "\n"
