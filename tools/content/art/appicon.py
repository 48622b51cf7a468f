"""The app's own icon: an open picture book on a warm tile, a smiling star rising from it.

Drawn on a 256 x 256 square; desktops show it from 16 px up, so it is a few big shapes with a
thick outline and no detail that disappears when small.
"""
from common import (INK, CREAM, ORANGE, YELLOW, BLUE, DARK_BLUE, WHITE, doc, rect, path, star, face, f)

SW = 9


def icon():
    o = rect(10, 10, 236, 236, 56, ORANGE, SW)
    # the book: two pages with a blue cover under them
    o += path("M38 170 Q83 150 128 172 Q173 150 218 170 L218 206 Q173 188 128 210 Q83 188 38 206 Z", BLUE, SW)
    o += path("M46 160 Q86 140 128 160 L128 198 Q86 178 46 196 Z", CREAM, SW)
    o += path("M210 160 Q170 140 128 160 L128 198 Q170 178 210 196 Z", WHITE, SW)
    o += path("M128 160 L128 198", "none", SW)
    # the star above the pages
    o += star(128, 92, 64, YELLOW, SW, ratio=0.52, soft=10)
    o += face(128, 98, 30, 5, mouth="smile")
    return doc(256, 256, o)


ALL = {"icon": icon}
