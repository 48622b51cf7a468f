"""Category filter icons of the drag-and-drop games (256 x 256, like the other cat_* icons)."""
from common import *
import ui
import shapes
import puzzle

SW = ui.SW


def cat_puzzle():
    """Two real jigsaw pieces of one cut: the right one lifted away from its partner."""
    o = ui.cat_disc(MINT)
    cut = puzzle.Cut(150, 75, 2, 1, 5)
    left, right = cut.piece_path(0, 0), cut.piece_path(0, 1)
    o += group(path(left, BLUE, SW), "translate(30 112)")
    o += group(path(right, ORANGE, SW), "translate(80 74) rotate(12 112.5 37.5)")
    o += eye(56, 146, 14) + eye(78, 146, 14) + smile(67, 160, 14, 6, 4)
    o += group(eye(-11, -4, 13) + eye(11, -4, 13) + smile(0, 9, 13, 6, 4),
               "translate(202 116) rotate(12)")
    return doc(256, 256, o)


def cat_shapes():
    o = ui.cat_disc(LILAC)
    o += place(inner(shapes.shape("circle")), 36, 40, 0.44)
    o += place(inner(shapes.shape("square")), 122, 46, 0.44)
    o += place(inner(shapes.shape("triangle")), 78, 122, 0.5)
    return doc(256, 256, o)


def cat_sorting():
    o = ui.cat_disc(PEACH)
    # two little boxes with a ball falling into the red one
    o += rect(36, 138, 84, 70, 12, RED, SW) + rect(30, 128, 96, 20, 10, DARK_RED, SW)
    o += rect(136, 138, 84, 70, 12, BLUE, SW) + rect(130, 128, 96, 20, 10, DARK_BLUE, SW)
    o += circle(78, 84, 26, RED, SW) + highlight_arc(78, 84, 18, 200, 250, 5, opacity=0.7)
    o += circle(178, 96, 22, BLUE, SW) + highlight_arc(178, 96, 15, 200, 250, 5, opacity=0.7)
    o += path("M78 118 L78 124 M178 124 L178 126", "none", 4, 'opacity="0.4"')
    return doc(256, 256, o)


def files():
    return {"cat_puzzle.svg": cat_puzzle(), "cat_shapes.svg": cat_shapes(), "cat_sorting.svg": cat_sorting()}
