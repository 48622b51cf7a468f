#!/usr/bin/env python3
"""Writes the templates and workshop assets of the tap games (colouring, spot the difference,
connect the dots) from the data files that the art scripts leave beside the pictures:
content/art/colouring/<pic>/areas.txt, content/art/differences/<scene>/differences.txt and
content/art/dots/<pic>/dots.txt. Run it after the art scripts; the written files are committed.

    python3 tools/content/tap_workshops.py
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
TEMPLATES = "templates/workshop/tap"
INK = "#3B2A2A"
SOUNDS = "workshops/sounds/TapSounds"


def load(path):
    with open(os.path.join(CONTENT, path), encoding="utf-8") as f:
        return json.load(f)


def write(path, comment, value):
    full = os.path.join(CONTENT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    text = json.dumps(value, ensure_ascii=False, indent=1)
    with open(full, "w", encoding="utf-8") as f:
        for line in comment.strip().splitlines():
            f.write("// " + line + "\n")
        f.write(text + "\n")


def r(v):
    return round(float(v), 4)


def sound(trigger):
    return {"item": SOUNDS, "trigger": trigger}


def interaction(name, triggers=(), sounds=(), calls=()):
    """An interaction container: animator triggers, sound selectors and event calls."""
    c = {"name": {"value": name}}
    if triggers:
        c["triggers"] = [{"item": {"$ref": item}, "trigger": t, "type": "Trigger"} for item, t in triggers]
    if sounds:
        c["selectors"] = [{"controller": {"$ref": ctl}, "selectedValues": [{"selectedValue": v, "playType": "Play"}]} for ctl, v in sounds]
    if calls:
        c["events"] = {"calls": list(calls)}
    return c


def set_active(ref, on):
    return {"target": {"$ref": ref}, "method": "SetActive", "argument": "Bool", "boolArgument": on}


def audio_controller(cid, entries):
    """entries: (name, trigger, pitch)."""
    return {
        "$type": "AudioController", "id": cid,
        "resources": [{"name": {"value": n}, "play": sound(t), "Pitch": p} for n, t, p in entries],
    }


def anim(path, comment, length, curves):
    write(path + ".anim.json", comment, {"length": length, "curves": curves})


def curve(kind, path, prop, keys, constant=False):
    c = {"type": kind, "path": path, "property": prop, "keys": keys}
    if constant:
        c["tangents"] = "Constant"
    return c


def game_root(name, comment):
    """The game's root object: the win star and the win tune, played by the workshop's reactions."""
    write(f"{TEMPLATES}/{name}.template.json", comment, {
        "root": {
            "name": name,
            "components": [
                {"$type": "InteractionController", "resources": [
                    interaction("Win", [("celebration", "Pop")], [("winSound", "Win")]),
                    interaction("WinPlaylist", [("celebration", "PopStay")], [("winSound", "Win")]),
                ]},
                audio_controller("winSound", [("Win", "win", 1)]),
            ],
            "children": [{
                "name": "Celebration", "id": "celebration",
                "transform": {"position": [0, 0, -2]},
                "components": [{"$type": "Animator", "Controller": "templates/workshop/star/star"}],
                "children": [{
                    "name": "Star", "active": False, "transform": {"scale": 0},
                    "components": [{"$type": "SpriteRenderer", "Sprite": "art/workshop/win_star", "SortingLayerName": "Foreground", "SortingOrder": 10}],
                }],
            }],
        },
    })


def confetti(ref):
    """A burst of confetti over a finished picture, switched on by the picture's reaction."""
    return {
        "name": "Confetti", "id": ref, "active": False,
        "transform": {"position": [0, 1.5, -1]},
        "components": [{
            "$type": "ParticleSystem", "SortingLayerName": "Foreground", "SortingOrder": 5,
            "Sprite": "art/workshop/confetti", "Looping": False, "Duration": 2, "RateOverTime": 0,
            "Bursts": [{"Time": 0, "Count": 40}], "Shape": "Circle", "ShapeRadius": 2.5,
            "StartLifetime": {"Min": 1.2, "Max": 2}, "StartSpeed": {"Min": 1, "Max": 3},
            "StartSize": {"Min": 0.18, "Max": 0.34}, "StartRotation": {"Min": 0, "Max": 180},
            "StartColor": {"Min": "#F78FB3", "Max": "#4A9BE0"}, "EndColor": "#FFFFFF00",
            "GravityModifier": 0.25, "SimulationSpace": "World", "RandomSeed": 7,
        }],
    }


def sounds_bank():
    clips = ["paint", "pen", "area_done", "found", "wrong", "board_in", "board_out", "dot", "line_done", "win"]
    write("workshops/sounds/TapSounds.asset.json",
          "The tap games' sounds: colouring, spot the difference and connect the dots.", {
              "$type": "AudioClipBank",
              "audioClips": [f"sounds/tap/{c}" for c in clips],
              "defaultPrefab": {"item": "workshops/sounds/TapSources", "index": 0},
          })
    write("workshops/sounds/TapSources.asset.json", "Source templates of the tap games' sounds.", {
        "$type": "AudioSourceBank", "audioSources": ["workshops/sounds/TapSource"],
    })
    write("workshops/sounds/TapSource.template.json", "The source the tap games' sounds play on.", {
        "root": {"name": "TapSource", "components": [{"$type": "AudioSource", "PlayOnAwake": False, "Volume": 0.85}]},
    })


# ---------------------------------------------------------------- colouring

PEN_W, PEN_H = 1.2, 2.6
BOARD_SCALE = 0.85


def colouring_pen():
    base = f"{TEMPLATES}/colouring"
    write(f"{base}/pen.controller.json", "A crayon: in the row, chosen (pulled down with a halo), or put away once its colour is done.", {
        "parameters": [{"name": n, "type": "Trigger"} for n in ("Select", "Unselect", "Finished")],
        "defaultState": "Idle",
        "states": [
            {"name": "Idle", "clip": f"{base}/PenIdle", "transitions": [
                {"to": "Chosen", "conditions": [{"mode": "If", "parameter": "Select"}]},
                {"to": "Done", "conditions": [{"mode": "If", "parameter": "Finished"}]}]},
            {"name": "Chosen", "clip": f"{base}/PenChosen", "transitions": [
                {"to": "Idle", "conditions": [{"mode": "If", "parameter": "Unselect"}]},
                {"to": "Done", "conditions": [{"mode": "If", "parameter": "Finished"}]}]},
            {"name": "Done", "clip": f"{base}/PenDone"},
        ],
    })
    anim(f"{base}/PenIdle", "A crayon resting in the row.", 0.15, [
        curve("Transform", "Body", "LocalPosition.Y", [[0, 0], [0.15, 0]]),
        curve("GameObject", "Body/Glow", "Active", [[0, 0], [0.15, 0]], True),
    ])
    anim(f"{base}/PenChosen", "The chosen crayon comes down from the row, with a halo behind it.", 0.2, [
        curve("Transform", "Body", "LocalPosition.Y", [[0, 0], [0.12, -0.42], [0.2, -0.35]]),
        curve("GameObject", "Body/Glow", "Active", [[0, 1], [0.2, 1]], True),
    ])
    anim(f"{base}/PenDone", "A crayon whose colour is finished goes back up and shrinks a little.", 0.3, [
        curve("Transform", "Body", "LocalPosition.Y", [[0, -0.35], [0.3, 0.35]]),
        curve("Transform", "Body", "LocalScale.X", [[0, 1], [0.3, 0.8]]),
        curve("Transform", "Body", "LocalScale.Y", [[0, 1], [0.3, 0.8]]),
        curve("GameObject", "Body/Glow", "Active", [[0, 0], [0.3, 0]], True),
    ])
    write(f"{base}/pen.template.json", """
One crayon of the colouring game: tinted body, outline, its symbol on the label, a halo when
chosen and the sparkle of a completed area (tinted by the game with the pen's colour).""", {
        "root": {
            "name": "Pen", "id": "pen",
            "components": [
                {"$type": "BoxCollider2D", "Size": [PEN_W, PEN_H]},
                {"$type": "Animator", "Controller": f"{base}/pen"},
                {"$type": "InteractionController", "id": "ic", "resources": [
                    interaction("Select", [("pen", "Select")], [("sounds", "Pen")]),
                    interaction("Unselect", [("pen", "Unselect")]),
                    interaction("ColorFinished", [("pen", "Finished")], [("sounds", "Done")]),
                    interaction("BadArea", [], [("sounds", "Paint")]),
                    interaction("GoodArea", [], [("sounds", "Good")]),
                ]},
                audio_controller("sounds", [("Pen", "pen", 1), ("Paint", "paint", 1), ("Good", "area_done", 1), ("Done", "area_done", 1.25)]),
                {
                    "$type": "Vantok.Fablet.Workshop.WorkshopColorier_Pen",
                    "shape": {"$ref": "symbol"},
                    "spritesToColorSwap": [{"$ref": "fill"}],
                    "fxColorier": {"$ref": "sparkle"},
                    "controller": {"$ref": "ic"},
                    "interactionSelect": {"value": "Select"},
                    "interactionUnselect": {"value": "Unselect"},
                    "interactionColorFinished": {"value": "ColorFinished"},
                    "interactionBadArea": {"value": "BadArea"},
                    "interactionGoodArea": {"value": "GoodArea"},
                },
            ],
            "children": [
                {"name": "Body", "children": [
                    {"name": "Glow", "active": False, "components": [{"$type": "SpriteRenderer", "Sprite": "art/colouring/pen_glow", "SortingOrder": 20}]},
                    {"name": "Fill", "components": [{"$type": "SpriteRenderer", "id": "fill", "Sprite": "art/colouring/pen_fill", "SortingOrder": 21}]},
                    {"name": "Lines", "components": [{"$type": "SpriteRenderer", "Sprite": "art/colouring/pen_lines", "SortingOrder": 22}]},
                    {"name": "Symbol", "transform": {"position": [0, 0.38, 0], "scale": 0.8},
                     "components": [{"$type": "SpriteRenderer", "id": "symbol", "SortingOrder": 23}]},
                ]},
                {"name": "Sparkle", "components": [{
                    "$type": "ParticleSystem", "id": "sparkle", "SortingLayerName": "Foreground", "SortingOrder": 4,
                    "Sprite": "art/workshop/sparkle", "PlayOnAwake": False, "Looping": False, "Duration": 1,
                    "RateOverTime": 0, "Bursts": [{"Time": 0, "Count": 16}], "Shape": "Circle", "ShapeRadius": 0.3,
                    "StartLifetime": {"Min": 0.5, "Max": 0.9}, "StartSpeed": {"Min": 1.5, "Max": 3.2},
                    "StartSize": {"Min": 0.18, "Max": 0.4}, "StartRotation": {"Min": 0, "Max": 90},
                    "EndColor": "#FFFFFF00", "EndSizeMultiplier": 0.3, "SimulationSpace": "World", "RandomSeed": 3,
                }]},
            ],
        },
    })


def colouring_picture(pic):
    data = load(f"art/colouring/{pic}/areas.txt")
    areas = []
    for a in data["areas"]:
        lx, ly = a["localPosition"]
        sx, sy = a["symbolLocal"]
        areas.append({
            "name": a["name"], "id": a["name"],
            "transform": {"position": [r(lx), r(ly), 0]},
            "components": [
                {"$type": "SpriteRenderer", "id": a["name"] + "Sprite", "Sprite": a["sprite"], "Color": a["colour"], "SortingOrder": 1},
                {"$type": "PolygonCollider2D", "Points": [[r(x), r(y)] for x, y in a["localPoints"]]},
                {"$type": "Vantok.Fablet.Workshop.WorkshopColorier_AreaToDraw",
                 "sprite": {"$ref": a["name"] + "Sprite"}, "code": {"$ref": a["name"] + "Symbol"}},
            ],
            "children": [{
                "name": "Symbol", "transform": {"position": [r(sx), r(sy), 0], "scale": r(a["symbolScale"])},
                "components": [{"$type": "SpriteRenderer", "id": a["name"] + "Symbol", "SortingOrder": 4}],
            }],
        })
    # The outlines are an area of the ignored ink colour: they stay as drawn and take no tap.
    areas.append({
        "name": "Lines",
        "components": [
            {"$type": "SpriteRenderer", "id": "linesSprite", "Sprite": data["lines"]["sprite"], "Color": data["lines"]["tint"], "SortingOrder": 2},
            {"$type": "Vantok.Fablet.Workshop.WorkshopColorier_AreaToDraw", "sprite": {"$ref": "linesSprite"}},
        ],
    })
    areas.append({"name": "Details", "components": [{"$type": "SpriteRenderer", "Sprite": data["details"]["sprite"], "SortingOrder": 3}]})
    write(f"{TEMPLATES}/colouring/picture_{pic}.template.json", f"""
The colouring picture '{pic}', written by tools/content/tap_workshops.py from
art/colouring/{pic}/areas.txt: the paper, then under "Root" one area per part of the picture
(its authored palette colour, a polygon collider following its outline, its symbol), the ink
outlines (the ignored colour) and the true-colour details. Its reaction on a win is confetti.""", {
        "root": {
            "name": "Picture_" + pic,
            "transform": {"scale": BOARD_SCALE},
            "components": [{"$type": "InteractionController", "resources": [interaction("Done", calls=[set_active("confetti", True)])]}],
            "children": [
                {"name": "Paper", "components": [{"$type": "SpriteRenderer", "Sprite": data["paper"]["sprite"], "SortingOrder": 0}]},
                {"name": "Root", "children": areas},
                confetti("confetti"),
            ],
        },
    })
    return data


def game_data(kind, root, intro=1.4, win=2.2):
    """What every tap game's template data starts with: its kind, its root, the win interactions,
    the wall colour behind it and the speeds and waits of its way in and out."""
    return {
        "$type": kind,
        "gameManagerObject": f"{TEMPLATES}/{root}",
        "interactionTypeOnWin": {"value": "Win"},
        "interractionWinPlaylist": {"value": "WinPlaylist"},
        "cameraBackgroundColor": "#FFE9D6",
        "moveInSpeed": 24, "moveOutSpeed": 24,
        "transition_workshop_intro": intro, "transition_workshop_outro": 0.8,
        "transition_workshop_win": win, "transition_workshop_win_playlist": 3,
    }


def colouring():
    colouring_pen()
    game_root("colouring_game", "The root of a colouring game: the win star and the win tune.")
    write("workshops/Colouring_Template.asset.json", """
What the colouring workshops share; each names this as its template and keeps its own
picture and palette (its overrides).""", {
        "$type": "Workshop_Asset", "isWorkshop": False,
        "data": {
            **game_data("WorkshopColorier_GameManager_Data", "colouring_game"),
            "colorpenPrefab": f"{TEMPLATES}/colouring/pen",
            "toIgnore": [INK],
            # The pens hang from the top edge; the picture sits below them.
            "boardVerticalOffset": -1.55, "penVerticalOffset": -1.15, "penHorizontalOffset": 0, "penPadding": 1.75,
            "audioCollectorIn": sound("board_in"), "audioCollectorOut": sound("board_out"),
            "audioItemIn": sound("pen"), "pitchAudioItemInMin": 0.9, "pitchAudioItemInMax": 1.4,
        },
    })
    for pic, title in (("house", "Colouring_House"), ("fish", "Colouring_Fish")):
        data = colouring_picture(pic)
        write(f"workshops/{title}.asset.json", f"Colouring: the {pic}, {len(data['areas'])} areas in {len(data['palette'])} colours.", {
            "$type": "Workshop_Asset", "isWorkshop": True, "template": "workshops/Colouring_Template",
            "overrides": [{"name": "data.colorBoardPrefab", "isOverride": True}, {"name": "data.colorCode", "isOverride": True}],
            "data": {
                "$type": "WorkshopColorier_GameManager_Data",
                "colorBoardPrefab": f"{TEMPLATES}/colouring/picture_{pic}",
                "colorCode": [{"color": p["colour"], "code": p["symbol"]} for p in data["palette"]],
            },
        })


# ---------------------------------------------------------------- spot the difference

DIFF_SCALE = 0.78
DIFF_PAD = 3.6
FIND = 7
PIP = 0.8


def differences_shared():
    base = f"{TEMPLATES}/differences"
    write(f"{base}/ring.controller.json", "A ring marking a found difference pops in when it is switched on.", {
        "parameters": [], "defaultState": "Pop",
        "states": [{"name": "Pop", "clip": f"{base}/RingPop"}],
    })
    anim(f"{base}/RingPop", "The ring pops in, overshoots a little and settles.", 0.35, [
        curve("Transform", "Ring", "LocalScale.X", [[0, 0], [0.2, 1.15], [0.35, 1]]),
        curve("Transform", "Ring", "LocalScale.Y", [[0, 0], [0.2, 1.15], [0.35, 1]]),
    ])
    write(f"{base}/ring.template.json", "The marker drawn round a found difference, on both copies.", {
        "root": {
            "name": "Circle",
            "components": [
                {"$type": "Animator", "Controller": f"{base}/ring"},
                {"$type": "InteractionController", "resources": []},
            ],
            "children": [{"name": "Ring", "transform": {"position": [0, 0, -0.5]},
                          "components": [{"$type": "SpriteRenderer", "Sprite": "art/differences/ring", "SortingOrder": 10}]}],
        },
    })
    width = FIND * PIP + 1.0
    pips = []
    resources = []
    for k in range(FIND):
        x = -((FIND - 1) * PIP) / 2 + k * PIP
        pips.append({"name": f"Pip_{k + 1}", "transform": {"position": [r(x), 0, 0]},
                     "components": [{"$type": "SpriteRenderer", "Sprite": "art/differences/pip_empty", "SortingOrder": 11}],
                     "children": [{"name": "Full", "id": f"full{k + 1}", "active": False,
                                   "components": [{"$type": "SpriteRenderer", "Sprite": "art/differences/pip_full", "SortingOrder": 12}]}]})
        resources.append(interaction(f"Step{k + 1}", calls=[set_active(f"full{k + 1}", True)]))
    write(f"{base}/progress.template.json", f"""
The progress bar: {FIND} sockets on a pill; each plain play of its controller (in loop order,
from before the first) fills the next socket with a star.""", {
        "root": {
            "name": "Progress",
            "components": [
                {"$type": "SpriteRenderer", "Sprite": "art/differences/progress_back", "DrawMode": "Sliced", "Size": [r(width), 1.04], "SortingOrder": 10},
                {"$type": "InteractionController", "playMode": "Loop", "positionPlay": -1, "resources": resources},
            ],
            "children": pips,
        },
    })
    game_root("differences_game", "The root of a spot-the-difference game: the win star and the win tune.")


def differences_picture(scene):
    data = load(f"art/differences/{scene}/differences.txt")
    areas = []
    for d in data["details"]:
        lx, ly = d["localPosition"]
        areas.append({
            "name": d["name"], "transform": {"position": [r(lx), r(ly), 0]},
            "components": [
                {"$type": "SpriteRenderer", "Sprite": d["sprite"], "SortingOrder": 1},
                {"$type": "CircleCollider2D", "Radius": r(d["colliderRadius"])},
            ],
        })
    areas.append({"name": "_Mask"})
    write(f"{TEMPLATES}/differences/picture_{scene}.template.json", f"""
One copy of the spot-the-difference scene '{scene}', written by tools/content/tap_workshops.py
from art/differences/{scene}/differences.txt: the shared picture and, under "Areas", one detail
per difference with a round collider (the game shows each chosen detail on one copy only), and
the empty "_Mask". Its reaction on a win is confetti.""", {
        "root": {
            "name": "Picture_" + scene, "transform": {"scale": DIFF_SCALE},
            "components": [{"$type": "InteractionController", "resources": [interaction("Done", calls=[set_active("confetti", True)])]}],
            "children": [
                {"name": "Base", "components": [{"$type": "SpriteRenderer", "Sprite": data["base"], "SortingOrder": 0}]},
                {"name": "Areas", "children": areas},
                confetti("confetti"),
            ],
        },
    })
    return data


def differences():
    differences_shared()
    write("workshops/Differences_Template.asset.json", """
What the spot-the-difference workshops share; each names this as its template and keeps its
own picture (its override).""", {
        "$type": "Workshop_Asset", "isWorkshop": False,
        "data": {
            **game_data("WorkshopDifference_GameManager_Data", "differences_game"),
            "circle": f"{TEMPLATES}/differences/ring",
            "progressionBar": f"{TEMPLATES}/differences/progress",
            "progressionBarVerticalposition": 4.25,
            "collidersPath": "Areas",
            "paddingBetweenAreas": DIFF_PAD,
            "objectsToFindQt": FIND,
            "validatePoint_AudioClip": sound("found"), "pitchMin": 0.9, "pitchMax": 1.5,
            "audioBoardIn": sound("board_in"), "audioBoardOut": sound("board_out"),
        },
    })
    for scene, title in (("park", "Differences_Park"), ("beach", "Differences_Beach")):
        data = differences_picture(scene)
        write(f"workshops/{title}.asset.json", f"Spot the difference: the {scene}, {FIND} of its {len(data['details'])} details to find.", {
            "$type": "Workshop_Asset", "isWorkshop": True, "template": "workshops/Differences_Template",
            "overrides": [{"name": "data.board", "isOverride": True}],
            "data": {"$type": "WorkshopDifference_GameManager_Data", "board": f"{TEMPLATES}/differences/picture_{scene}"},
        })


# ---------------------------------------------------------------- connect the dots

NUMBERS_CATEGORY = 6  # position of "numbers" in the translation table


def dots_shared(line):
    base = f"{TEMPLATES}/dots"
    write(f"{base}/pulse.controller.json", "The glowing dot to touch breathes in and out.", {
        "parameters": [], "defaultState": "Pulse", "states": [{"name": "Pulse", "clip": f"{base}/Pulse"}],
    })
    write(f"{base}/Pulse.anim.json", "A slow breath of the waiting dot.", {"length": 0.9, "loop": True, "curves": [
        curve("Transform", "", "LocalScale.X", [[0, 1], [0.45, 1.22], [0.9, 1]]),
        curve("Transform", "", "LocalScale.Y", [[0, 1], [0.45, 1.22], [0.9, 1]]),
    ]})
    write(f"{base}/line.template.json", "One drawn link between two dots: an ink line with soft ends (it starts with no point).", {
        "root": {"name": "Line", "components": [{
            "$type": "LineRenderer", "Positions": [], "StartWidth": line["width"], "EndWidth": line["width"],
            "StartColor": line["colour"], "EndColor": line["colour"], "SortingOrder": 3,
        }]},
    })
    game_root("dots_game", "The root of a connect-the-dots game: the win star and the win tune.")


def dot(d, count):
    n = d["number"]
    lx, ly = d["local"]
    bx, by = d["labelLocal"]
    ref = f"d{n}"

    def looks(idle, waiting, done):
        return [set_active(ref + "Idle", idle), set_active(ref + "Waiting", waiting), set_active(ref + "Done", done)]

    return {
        "name": d["name"], "transform": {"position": [r(lx), r(ly), 0]},
        "components": [
            {"$type": "BoxCollider2D", "Size": [1, 1]},
            {"$type": "InteractionController", "id": ref + "ic", "resources": [
                interaction("Idle", calls=looks(True, False, False)),
                interaction("Waiting", calls=looks(False, True, False)),
                interaction("Validate", calls=looks(False, False, True)),
            ]},
            {"$type": "Vantok.Fablet.Workshop.Workshop_RelierNode",
             "selector_Idle": {"controller": {"$ref": ref + "ic"}, "selectedValues": [{"selectedValue": "Idle", "playType": "Play"}]},
             "selector_Waiting": {"controller": {"$ref": ref + "ic"}, "selectedValues": [{"selectedValue": "Waiting", "playType": "Play"}]},
             "selector_Validate": {"controller": {"$ref": ref + "ic"}, "selectedValues": [{"selectedValue": "Validate", "playType": "Play"}]}},
        ],
        "children": [
            {"name": "Idle", "id": ref + "Idle", "components": [{"$type": "SpriteRenderer", "Sprite": "art/dots/dot_idle", "SortingOrder": 5}]},
            {"name": "Waiting", "id": ref + "Waiting", "active": False, "components": [
                {"$type": "SpriteRenderer", "Sprite": "art/dots/dot_waiting", "SortingOrder": 6},
                {"$type": "Animator", "Controller": f"{TEMPLATES}/dots/pulse"}]},
            {"name": "Done", "id": ref + "Done", "active": False, "components": [{"$type": "SpriteRenderer", "Sprite": "art/dots/dot_done", "SortingOrder": 5}]},
            {"name": "Number", "transform": {"$type": "RectTransform", "position": [r(bx - lx), r(by - ly), 0], "scale": 0.01, "sizeDelta": [140, 80]},
             "components": [
                 {"$type": "Canvas", "RenderMode": "WorldSpace", "SortingOrder": 7},
                 {"$type": "Text", "font": "Comfortaa", "fontSize": 44, "alignment": "MiddleCenter", "color": INK, "raycastTarget": False, "horizontalOverflow": "Overflow"},
                 {"$type": "Vantok.Tools.Translation", "category": NUMBERS_CATEGORY, "entry": n - 1},
             ]},
        ],
    }


def dots_board(pic):
    data = load(f"art/dots/{pic}/dots.txt")
    dots = [dot(d, len(data["dots"])) for d in data["dots"]]
    write(f"{TEMPLATES}/dots/board_{pic}.template.json", f"""
The connect-the-dots board '{pic}', written by tools/content/tap_workshops.py from
art/dots/{pic}/dots.txt: the paper, the numbered dots under "Dots" (named Dot_<number>, each
with its three looks and its number in the child's language), and the finished picture under
"Picture", hidden until the outline is closed. Its reaction on a win is confetti.""", {
        "root": {
            "name": "Board_" + pic,
            "components": [{"$type": "InteractionController", "resources": [interaction("Done", calls=[set_active("confetti", True)])]}],
            "children": [
                {"name": "Paper", "components": [{"$type": "SpriteRenderer", "Sprite": data["board"], "SortingOrder": 0}]},
                {"name": "Dots", "children": dots},
                {"name": "Picture", "active": False, "transform": {"position": [0, 0, -0.2]},
                 "components": [{"$type": "SpriteRenderer", "Sprite": data["picture"], "SortingOrder": 8}]},
                confetti("confetti"),
            ],
        },
    })
    return data


def dots():
    star = dots_board("star")
    dots_shared(star["line"])
    boat = dots_board("boat")
    write("workshops/Dots_Template.asset.json", """
What the connect-the-dots workshops share; each names this as its template and keeps its own
board (its override).""", {
        "$type": "Workshop_Asset", "isWorkshop": False,
        "data": {
            # The picture fades in over the first half of the win wait.
            **game_data("WorkshopRelier_GameManager_Data", "dots_game", intro=1.2, win=2.4),
            "lineRenderer": f"{TEMPLATES}/dots/line",
            "nodePaths": "Dots", "spriteComplet": "Picture",
            "animationLineRendererTime": 0.35,
            # One octave over the ring.
            "validatePoint_AudioClip": sound("dot"), "pitchMin": 1, "pitchMax": 2,
            "audioBoardIn": sound("board_in"), "audioBoardOut": sound("board_out"),
        },
    })
    for pic, title, data in (("star", "Dots_Star", star), ("boat", "Dots_Boat", boat)):
        write(f"workshops/{title}.asset.json", f"Connect the dots: the {pic}, {len(data['dots'])} dots.", {
            "$type": "Workshop_Asset", "isWorkshop": True, "template": "workshops/Dots_Template",
            "overrides": [{"name": "data.board", "isOverride": True}],
            "data": {"$type": "WorkshopRelier_GameManager_Data", "board": f"{TEMPLATES}/dots/board_{pic}"},
        })


if __name__ == "__main__":
    sounds_bank()
    colouring()
    differences()
    dots()
