#!/usr/bin/env python3
"""Writes the templates and workshop assets of the drag-and-drop games (puzzle, shapes,
counting, sorting) from the positions given in content/ART.md. Run from the repository root:
    python3 tools/content/drag_templates.py
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
SOUNDS = "workshops/sounds/DragSounds"
DRAG_LAYER = {"index": 3, "id": 4}


def write(path, obj, comment):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n// Made by tools/content/drag_templates.py: edit the script, not this file.\n")
        json.dump(obj, f, indent=2, ensure_ascii=False)
        f.write("\n")


def sound(trigger):
    return {"item": SOUNDS, "trigger": trigger}


def sr(sprite, order, **extra):
    c = {"$type": "SpriteRenderer", "Sprite": sprite, "SortingOrder": order}
    c.update(extra)
    return c


def wrong_controller(tag="wrongSound"):
    return {"$type": "AudioController", "id": tag,
            "resources": [{"name": {"value": "Wrong"}, "play": sound("wrong")}]}


def wrong_selector(tag="wrongSound"):
    return {"controller": {"$ref": tag}, "selectedValues": [{"selectedValue": "Wrong", "playType": "Play"}]}


def item_component(tag="wrongSound", **fields):
    c = {"$type": "Workshop_ItemToCollect", "sortingLayerOnDrag": DRAG_LAYER,
         "selector_Wrong": wrong_selector(tag),
         "audioOnTouch": sound("pickup"), "audioOnReleaseDefault": sound("drop"),
         "audioOnReleaseOnCollector": sound("place")}
    c.update(fields)
    return c


def board_celebration():
    """The board's default interaction: the completion chime."""
    return [
        {"$type": "InteractionController", "resources": [
            {"name": {"value": "Complete"},
             "selectors": [{"controller": {"$ref": "completeSound"}, "selectedValues": [{"selectedValue": "Complete", "playType": "Play"}]}]}]},
        {"$type": "AudioController", "id": "completeSound",
         "resources": [{"name": {"value": "Complete"}, "play": sound("complete")}]},
    ]


# ---- puzzle ----

def puzzle(name, cols, rows, cell_w, cell_h):
    art = f"art/puzzle/{name}"
    slots, pieces = [], []
    for r in range(rows):
        for c in range(cols):
            k = r * cols + c
            x = round((c - (cols - 1) / 2) * cell_w, 3)
            y = round(((rows - 1) / 2 - r) * cell_h, 3)
            tag = f"r{r}c{c}"
            slots.append({
                "name": f"Slot_{tag}", "transform": {"position": [x, y, 0]},
                "components": [{"$type": "BoxCollider2D", "Size": [cell_w, cell_h]},
                               {"$type": "Workshop_ItemCollector", "Id": k}],
                "children": [{"name": "Silhouette", "components": [sr(f"{art}/pieces/silhouette_{tag}", 10)]}],
            })
            order = 100 + 10 * k
            pieces.append({
                "name": f"Piece_{tag}", "id": f"piece{k}", "transform": {"position": [x, y, 0]},
                "components": [{"$type": "BoxCollider2D", "Size": [cell_w, cell_h]}, wrong_controller(f"wrong{k}"),
                               item_component(f"wrong{k}", Id=k)],
                "children": [
                    {"name": "Mask", "components": [{"$type": "SpriteMask", "Sprite": f"{art}/pieces/mask_{tag}", "AlphaCutoff": 0.2,
                                                      "IsCustomRangeActive": True, "BackSortingOrder": order - 1, "FrontSortingOrder": order + 1}],
                     "children": [{"name": "Sprite", "transform": {"position": [-x, -y, 0]},
                                   "components": [sr(f"{art}/picture", order, MaskInteraction="VisibleInsideMask")]}]},
                    {"name": "Frame", "components": [sr(f"{art}/pieces/outline_{tag}", order + 1)]},
                    {"name": "Shadow", "transform": {"position": [0.08, -0.10, 0]}, "components": [sr(f"{art}/pieces/shadow_{tag}", order - 1)]},
                ],
            })
    # At 0.85 the board and the waiting column fit side by side in a 4:3 window too.
    board = {"root": {
        "name": "PuzzleBoard", "transform": {"scale": 0.85}, "components": board_celebration(),
        "children": [
            {"name": "Back", "components": [sr(f"{art}/board_back", 0)]},
            {"name": "COL", "children": slots + [
                {"name": "CompleteFrame", "active": False, "components": [sr(f"{art}/complete_frame", 3000)]}]},
            {"name": "Pieces", "children": pieces},
        ]}}
    write(f"templates/workshop/drag/puzzle_{name}.template.json", board,
          f"The {name} puzzle board: back, {cols * rows} slots with silhouettes, {cols * rows} masked pieces, the complete frame.")


# ---- shapes ----

SHAPE_HOLES = {
    1: [("circle", -1.5, 1.2), ("square", 1.5, 1.2), ("triangle", -1.5, -1.3), ("star", 1.5, -1.3)],
    2: [("heart", -3.0, 1.2), ("moon", 0.0, 1.2), ("diamond", 3.0, 1.2), ("hexagon", -3.0, -1.3), ("oval", 0.0, -1.3), ("rectangle", 3.0, -1.3)],
}


def shapes():
    for n, holes in SHAPE_HOLES.items():
        board = {"root": {
            "name": "ShapeBoard", "components": board_celebration(),
            "children": [
                {"name": "Back", "components": [sr(f"art/shapes/board_{n}", 0)]},
                {"name": "Holes", "children": [
                    {"name": h, "transform": {"position": [x, y, 0]}, "components": [sr(f"art/shapes/hole_{h}", 10)]}
                    for h, x, y in holes]},
            ]}}
        write(f"templates/workshop/drag/shapes_board_{n}.template.json", board,
              f"Shape board {n}: the wooden board and its holes, each named after its shape.")
    piece = {"root": {
        "name": "Shape", "components": [{"$type": "BoxCollider2D", "Size": [2.24, 2.24]}, wrong_controller(), item_component()],
        "children": [
            {"name": "Sprite", "components": [sr("art/shapes/shape_circle", 100)]},
            {"name": "Shadow", "transform": {"position": [0.08, -0.10, 0]}, "components": [sr("art/shapes/shape_circle", 99, Color="#3B2A2A38")]},
        ]}}
    write("templates/workshop/drag/shape_piece.template.json", piece, "One shape of the shape sorter: its picture and a soft shadow.")


def sounds():
    clips = ["pickup", "drop", "place", "wrong", "arrive_1", "arrive_2", "arrive_3", "arrive_4", "arrive_5", "complete"]
    bank = {"$type": "AudioClipBank", "audioClips": [f"sounds/drag/{c}" for c in clips] + ["sounds/workshop/win"],
            "defaultPrefab": {"item": "workshops/sounds/MemorySources", "index": 0}}
    write("workshops/sounds/DragSounds.asset.json", bank, "The drag-and-drop games' sounds: pick-up, drop, a good fit, a wrong move, arrivals, completion, the win.")


def common(record):
    record.update({
        "gameManagerObject": "templates/workshop/memory_game",
        "interactionTypeOnWin": {"value": "Win"},
        "interractionWinPlaylist": {"value": "WinPlaylist"},
        "moveInSpeed": 14, "moveOutSpeed": 18,
        "transition_workshop_intro": 1.2, "transition_workshop_outro": 1.0,
        "transition_workshop_win": 1.75, "transition_workshop_win_playlist": 3,
        "audioItemIn": sound("arrive_3"), "pitchAudioItemInMin": 0.9, "pitchAudioItemInMax": 1.4,
        "audioCollectorIn": sound("arrive_1"), "audioCollectorOut": sound("drop"),
        "layerAboveImage": DRAG_LAYER,
    })
    return record


def workshop(name, record, comment):
    write(f"workshops/{name}.asset.json", {"$type": "Workshop_Asset", "isWorkshop": True, "data": common(record)}, comment)


def workshops():
    workshop("Puzzle_Farm", {"$type": "WorkshopPuzzle_GameManager_Data", "cameraBackgroundColor": "#FFF4D6",
                             "puzzle": "templates/workshop/drag/puzzle_farm", "image": "art/puzzle/farm/picture",
                             "puzzlePiecePath": "Pieces", "puzzleColliderPath": "COL", "puzzleBackPath": "Back",
                             "puzzleCompleteFramePath": "COL/CompleteFrame",
                             "puzzleAlignX": -3.0, "piecesAlignX": 4.3, "piecesToDisplay": 2, "paddingBetweenItems": 4.9},
             "Puzzle: the farm picture in 2 x 2 jigsaw pieces.")
    workshop("Puzzle_Sea", {"$type": "WorkshopPuzzle_GameManager_Data", "cameraBackgroundColor": "#DDF3FF",
                            "puzzle": "templates/workshop/drag/puzzle_sea", "image": "art/puzzle/sea/picture",
                            "puzzlePiecePath": "Pieces", "puzzleColliderPath": "COL", "puzzleBackPath": "Back",
                            "puzzleCompleteFramePath": "COL/CompleteFrame",
                            "puzzleAlignX": -3.1, "piecesAlignX": 4.6, "piecesToDisplay": 3, "paddingBetweenItems": 3.3},
             "Puzzle: the sea picture in 3 x 3 jigsaw pieces.")
    for n, name, quantity, align, palign in [(1, "Shapes_First", 4, -2.0, 5.2), (2, "Shapes_More", 4, -1.7, 5.4)]:
        workshop(name, {"$type": "WorkshopEncastrer_GameManager_Data", "cameraBackgroundColor": "#E8F6E0",
                        "puzzle": f"templates/workshop/drag/shapes_board_{n}", "puzzleRootAreas": "Holes",
                        "piece": "templates/workshop/drag/shape_piece",
                        "pieces": [{"name": h, "sprite": f"art/shapes/shape_{h}"} for h, _, _ in SHAPE_HOLES[n]],
                        "quantity": quantity, "puzzleAlignX": align, "piecesAlignX": palign,
                        "piecesToDisplay": 3, "paddingBetweenItems": 2.6},
                 f"Shape fitting: board {n}, the child places {quantity} shapes.")


# ---- counting ----

CONTAINERS = {
    "basket": ((3.4, 3.0), [(-0.80, 0.02), (0.00, -0.02), (0.80, 0.02), (-0.40, 0.72), (0.40, 0.72)], (0.0, -0.96)),
    "bowl": ((3.4, 3.4), [(-0.65, -0.16), (0.00, -0.22), (0.65, -0.16), (-0.35, 0.62), (0.35, 0.62)], (0.0, -1.14)),
}


def counting():
    for name, (size, places, tag) in CONTAINERS.items():
        t = {"root": {
            "name": name.capitalize(),
            "components": [{"$type": "BoxCollider2D", "Size": list(size)}, {"$type": "Workshop_ItemCollectorMultiple"}],
            "children": [
                {"name": "Back", "components": [sr(f"art/counting/{name}_back", -10)]},
                {"name": "Places", "children": [{"name": f"Place_{i}", "transform": {"position": [x, y, 0]}} for i, (x, y) in enumerate(places)]},
                {"name": "Front", "components": [sr(f"art/counting/{name}_front", 50)]},
                {"name": "Tag", "transform": {"position": [tag[0], tag[1], 0]}, "components": [sr("art/counting/number_1", 60)]},
            ]}}
        write(f"templates/workshop/drag/counting_{name}.template.json", t,
              f"A counting {name}: back below the pictures, five places, the front above them, the number tag on top.")
    write("templates/workshop/drag/counting_item.template.json", picture_template("Picture", 1.28, 20),
          "A picture to count: its sprite and a soft shadow of the same shape.")


def picture_template(name, size, order, scale=1.0):
    return {"root": {
        "name": name, "transform": {"scale": scale},
        "components": [{"$type": "BoxCollider2D", "Size": [size, size]}, wrong_controller(), item_component()],
        "children": [
            {"name": "Sprite", "components": [sr("art/counting/items/apple_red", order)]},
            {"name": "Shadow", "transform": {"position": [0.06, -0.08, 0]}, "components": [sr("art/counting/items/apple_red", order - 1, Color="#3B2A2A38")]},
        ]}}


# ---- sorting ----

BOX_PLACES = [(-0.90, 0.96), (-0.30, 1.08), (0.30, 1.08), (0.90, 0.96)]

SORTING = {
    "Sorting_Things": [("fruit", ["apple", "banana", "pear", "grapes"]), ("animals", ["dog", "rabbit", "owl", "frog"]),
                       ("vehicles", ["car", "bus", "boat", "plane"]), ("clothes", ["sock", "hat", "boot", "dress"]),
                       ("toys", ["ball", "blocks", "kite", "drum"])],
    "Sorting_Colours": [("red", ["apple", "strawberry", "car"]), ("yellow", ["banana", "duck", "bus"]),
                        ("green", ["pear", "frog", "tractor"]), ("blue", ["fish", "train", "ball_blue"]),
                        ("orange", ["orange", "cat", "plane"])],
}


def sorting():
    t = {"root": {
        "name": "Box",
        "components": [sr("art/sorting/box_fruit", 50), {"$type": "BoxCollider2D", "Size": [3.8, 3.2]},
                       {"$type": "Workshop_ItemCollectorMultiple", "findHotspot": "ById"},
                       {"$type": "InteractionController", "resources": [
                           {"name": {"value": "Full"}, "selectors": [{"controller": {"$ref": "fullSound"}, "selectedValues": [{"selectedValue": "Full", "playType": "Play"}]}]}]},
                       {"$type": "AudioController", "id": "fullSound", "resources": [{"name": {"value": "Full"}, "play": sound("arrive_5")}]}],
        "children": [
            {"name": "Back", "components": [sr("art/sorting/box_back", -10)]},
            {"name": "Places", "children": [{"name": f"Place_{i}", "transform": {"position": [x, y, 0]}} for i, (x, y) in enumerate(BOX_PLACES)]},
        ]}}
    write("templates/workshop/drag/sorting_box.template.json", t,
          "A sorting box: the category front (the first renderer, above the pictures), its back below them, four places along the opening.")
    write("templates/workshop/drag/sorting_item.template.json", picture_template("Picture", 1.92, 20, 0.8),
          "A picture to sort, shown at 0.8 while it waits and full size once in its box.")


def drag_workshops():
    for name, fruit, container, quantity in [("Counting_Apples", ["apple_red", "apple_green", "apple_yellow", "pear", "strawberry"], "basket", 3),
                                             ("Counting_Fish", ["fish_orange", "fish_blue", "fish_pink", "fish_yellow", "fish_teal"], "bowl", 3)]:
        workshop(name, {"$type": "WorkshopDenombrer_GameManager_Data", "cameraBackgroundColor": "#FFF1E0" if container == "basket" else "#E2F4FF",
                        "collectorTemplate": f"templates/workshop/drag/counting_{container}", "collectorRootPathHotSpot": "Places",
                        "collectorPathNumberRenderer": "Tag", "itemTemplate": "templates/workshop/drag/counting_item",
                        "pieces": [f"art/counting/items/{f}" for f in fruit],
                        "number": [f"art/counting/number_{k}" for k in range(1, 6)],
                        "paddingBetweenItemsHorizontal": 0.45, "paddingBetweenItemsVertical": 0.35,
                        "paddingBetweenCollectorsHorizontal": 0.9, "paddingBetweenCollectorsVertical": 0.4,
                        "collectorAreaSizeHorizontal": 12.5, "positionVerticalItems": 2.6, "positionVerticalCollector": 7.5,
                        "marginVertical": 0.3, "marginHorizontal": 2.0, "findHotspot": "InOrder",
                        "randomFlipXItems": True, "randomFlipXCollectors": False, "pairsQuantity": quantity,
                        "audioOnObjectTouch": sound("pickup"), "audioOnObjectRelease": sound("drop"),
                        "audioObjectReleaseOnCollector": sound("place")},
                 f"Counting: {quantity} {container}s with numbers from 1 to 5, pictures to count into them.")
    for name, cats in SORTING.items():
        workshop(name, {"$type": "WorkshopTrier_GameManager_Data", "cameraBackgroundColor": "#F4ECFF" if name.endswith("Things") else "#FFF6DA",
                        "collectorTemplate": "templates/workshop/drag/sorting_box", "collectorRootPathHotSpot": "Places",
                        "itemTemplate": "templates/workshop/drag/sorting_item",
                        "pieces": [{"collector": f"art/sorting/box_{c}", "items": [f"art/sorting/items/{i}" for i in items]} for c, items in cats],
                        "cardsQuantity": 3,
                        "paddingBetweenItemsHorizontal": 0.25, "paddingBetweenItemsVertical": 1.85,
                        "paddingBetweenCollectorsHorizontal": 0.7, "paddingBetweenCollectorsVertical": 0.4,
                        "collectorAreaSizeHorizontal": 13.5, "positionVerticalItems": 2.9, "positionVerticalCollector": 7.4,
                        "marginVertical": 0.3, "marginHorizontal": 1.0,
                        "audioOnObjectTouch": sound("pickup"), "audioOnObjectRelease": sound("drop"),
                        "audioObjectReleaseOnCollector": sound("place"),
                        "interactionTypeActivityWinCollector": {"value": "Full"}},
                 f"Sorting: three of the five categories, changing from play to play.")


if __name__ == "__main__":
    puzzle("farm", 2, 2, 4.0, 3.0)
    puzzle("sea", 3, 3, 2.8, 2.1)
    shapes()
    sounds()
    workshops()
    counting()
    sorting()
    drag_workshops()
