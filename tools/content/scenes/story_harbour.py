#!/usr/bin/env python3
"""Writes the picture story "Night at the Harbour" (content/scenes/Story_Harbour.scene.json) from
its design (content/stories/harbour/layout.txt), with the animation clips and controllers its acts
play (content/animation/stories/harbour/) and the clip bank of its sea (content/stories/harbour/).
Run from the repository root: python3 tools/content/scenes/story_harbour.py"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stories_kit import (CONTENT, PPU, Act, w, obj, ref, sound, burst, drag_common, win_script,  # noqa: E402
                         act_object, act_script, on_enable, call, write, load_layout, main_camera, events, music, story, home)

STORY = "harbour"
LAYOUT = load_layout(STORY)
ANIM = "animation/stories/harbour"
ROPE = LAYOUT["rope"]
COLOURS = ("red", "yellow", "teal")


# Places that differ from the layout, as seen on screen: the sun set over the houses and the moon
# rose behind the caption; the lit boats of the last act hid behind Captain Cat. (x, y, scale)
MOVED = {
    (1, "sun_setting"): (1590, 190, 0.75),
    (6, "moon"): (1540, 330, None),
    (6, "boat_red"): (985, 690, 0.75),
    (6, "boat_yellow"): (1265, 720, 0.75),
    (6, "boat_teal"): (1540, 690, 0.75),
}


class HarbourAct(Act):
    """An act of the layout, with the places above applied."""

    def __init__(self, story, number):
        super().__init__(story, number)
        for (act, name), (x, y, scale) in MOVED.items():
            if act != number: continue
            o = self.objects[name] = dict(self.objects[name])
            o["x"], o["y"] = x, y
            if scale is not None: o["scale"] = scale


# ---------------------------------------------------------------- helpers

def sprite_size(name):
    """Size in pixels of a sprite of the layout."""
    return LAYOUT["sprites"][name]["size"]


def pivot_offset(sprite, scale=1.0):
    """World offset from a sprite's centre to its turning point (the layout's pivot, top-left, y down)."""
    s = LAYOUT["sprites"][sprite]
    (wpx, hpx), (px, py) = s["size"], s["pivot"]
    return [round((px - 0.5) * wpx * scale / PPU, 3), round(-(py - 0.5) * hpx * scale / PPU, 3)]


def clip(name, length, curves, loop=False, note=""):
    """An animation clip under animation/stories/harbour."""
    data = {"length": length, "loop": loop, "curves": curves}
    write(os.path.join(CONTENT, ANIM, name + ".anim.json"), data, note or f"Night at the Harbour: {name} (made by tools/content/scenes/story_harbour.py).")
    return f"{ANIM}/{name}"


def curve(prop, keys, path=None, kind="Transform", tangents=None):
    c = {"type": kind, "property": prop, "keys": keys}
    if path: c["path"] = path
    if tangents: c["tangents"] = tangents
    return c


def controller(name, clip_path, note="", trigger=None):
    """A controller that plays one clip when its object comes on, or (with a trigger) waits for it."""
    if trigger is None:
        data = {"defaultState": "Play", "states": [{"name": "Play", "clip": clip_path}]}
    else:
        data = {"parameters": [{"name": trigger, "type": "Trigger"}], "defaultState": "Wait", "states": [
            {"name": "Wait", "transitions": [{"to": "Play", "conditions": [{"mode": "If", "parameter": trigger}]}]},
            {"name": "Play", "clip": clip_path}]}
    write(os.path.join(CONTENT, ANIM, name + ".controller.json"), data, note or f"Night at the Harbour: {name} (made by tools/content/scenes/story_harbour.py).")
    return f"{ANIM}/{name}"


def hint_controller(m):
    """The touch pulse: nothing for a few seconds, then it swells and fades over and over."""
    wait = clip("hint_wait", 3.0, [curve("Color.A", [[0, 0], [3.0, 0]], kind="SpriteRenderer", tangents="Constant")], note="The hint waits unseen while the child may find the thing alone.")
    pulse = clip("hint_pulse", 1.2, [curve("LocalScale.X", [[0, 0.7], [1.2, 1.25]]), curve("LocalScale.Y", [[0, 0.7], [1.2, 1.25]]),
                                     curve("Color.A", [[0, 1], [0.9, 0.85], [1.2, 0]], kind="SpriteRenderer")], loop=True,
                 note="A white ring swells and fades over the thing to do.")
    data = {"defaultState": "Wait", "states": [
        {"name": "Wait", "clip": wait, "transitions": [{"to": "Pulse", "hasExitTime": True, "exitTime": 1}]},
        {"name": "Pulse", "clip": pulse}]}
    write(os.path.join(CONTENT, ANIM, "hint.controller.json"), data, "The touch pulse over the thing to do, shown when the child waits (made by tools/content/scenes/story_harbour.py).")
    m["hint"] = f"{ANIM}/hint"


def hint(m, at, oid):
    """A pulse over the thing to do; any drag of the act takes it away."""
    h = obj("Hint", at, [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/hint", "SortingLayerName": "Foreground", "SortingOrder": 90,
                          "Color": "#FFFFFF00"}, animator(m["hint"])], oid=oid)
    return h


def animator(controller_path):
    return {"$type": "Animator", "_controller": controller_path}


def source(clip_path, volume=1.0):
    """A one-shot sound that plays each time its object is switched on."""
    c = {"$type": "AudioSource", "Clip": clip_path, "PlayOnAwake": True}
    if volume != 1.0: c["Volume"] = volume
    return c


def cue(name, clip_path, oid, volume=1.0):
    """An object that is only a sound, played when something switches it on."""
    return obj(name, comps=[source(clip_path, volume)], active=False, oid=oid)


def caption(act_number):
    """The act's caption: a text band at the top of the screen, shown while the act is."""
    key = f"{STORY}-act{act_number}"
    text = {"name": "Text", "transform": {"$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-64, -16]},
            "components": [
                {"$type": "Text", "font": "Comfortaa", "fontSize": 48, "alignment": "MiddleCenter", "color": "#3B2A2A", "raycastTarget": False, "lineSpacing": 1.0},
                {"$type": "LocalizedText", "_localization": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "stories"}, "_entry": {"id": key}}}]}
    band = {"name": "Band", "transform": {"$type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1],
                                          "anchoredPosition": [0, -26], "sizeDelta": [1040, 148]},
            "components": [{"$type": "Image", "sprite": "art/ui/panel_9slice", "type": "Sliced", "color": "#FFFFFFE6", "raycastTarget": False}],
            "children": [text]}
    return {"name": f"Caption {act_number}", "transform": {"$type": "RectTransform"},
            "components": [{"$type": "Canvas", "sortingOrder": 5}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}],
            "children": [band]}


def pop(effect):
    """An effect that bursts each time its object is switched on."""
    effect["components"][0]["PlayOnAwake"] = True
    return effect


def under(comp):
    """A picture drawn under everything but the background (the beam lights the sea, not the boats)."""
    comp["SortingOrder"] = 0
    return comp


def backdrop(a):
    """The act's picture, with a mirrored copy on each side so that wide screens show no bare edges (the seams match)."""
    pic = f"art/stories/{STORY}/{a.layout['background']}"
    sides = [obj(f"Backdrop {side}", [x, 0], [{"$type": "SpriteRenderer", "Sprite": pic, "SortingLayerName": "Background", "SortingOrder": -1, "FlipX": True}], z=6)
             for side, x in (("left", -19.2), ("right", 19.2))]
    return sides + [a.background()]


def turning(a, name, sprite, scale, oid=None, anim=None, rot=None, at=None, comps=None):
    """A sprite that turns about its pivot: the object stands at the pivot and the picture hangs from it."""
    o = a.objects[name]
    cx, cy = at or w(o["x"], o["y"])
    dx, dy = pivot_offset(sprite, scale)
    pic = obj("Picture", [round(-dx / scale, 3), round(-dy / scale, 3)], [a.sprite_comp(sprite)])
    return obj(name, [round(cx + dx, 3), round(cy + dy, 3)], ([animator(anim)] if anim else []) + (comps or []), [pic], oid=oid, scale=scale, rot=rot)


def cat(a, head_ids=None, arm_anim=None, arm_sprite=None, arm_id=None):
    """Captain Cat in its parts; the right arm waves about its shoulder when given a motion."""
    kids = [a.sprite("cat_arm_l"), a.sprite("cat_body")]
    heads = head_ids or [(a.objects["cat_head"]["sprite"], None, True)]
    for sprite, oid, on in heads:
        kids.append(a.sprite("cat_head", sprite, oid=oid, active=on))
    arm = a.objects["cat_arm_r"]
    kids.append(turning(a, "cat_arm_r", arm_sprite or arm["sprite"], arm.get("scale", 1), anim=arm_anim, oid=arm_id))
    return kids


# ---------------------------------------------------------------- motions

def act_end(wins, delay=0.3, linger=1.8):
    """An act's win order; after the last win the act stays a moment, so the child sees the last reaction."""
    a = act_script(wins, delay=delay)
    a["nextActDelay"] = linger
    return a


def motions():
    """The clips and controllers of the story (world units, absolute values as the clips write them)."""
    m = {}
    wave = clip("cat_wave", 1.2, [curve("LocalRotation.Z", [[0, -12], [0.6, 14], [1.2, -12]])], loop=True, note="Captain Cat waves: the raised arm swings about its shoulder.")
    m["wave"] = controller("cat_wave", wave)
    a1 = HarbourAct(STORY, 1)
    sx, sy = a1.pos("sun_setting")
    _, low = a1.pos("sun_setting", dy=60)
    sun = clip("sun_sets", 4.0, [curve("LocalPosition.Y", [[0, sy], [4.0, low]], tangents="Linear"),
                                 curve("Color.A", [[0, 1], [2.5, 0.85], [4.0, 0.35]], kind="SpriteRenderer")],
               note="The evening sun sinks into the sea and fades.")
    m["sun"] = controller("sun_sets", sun)
    for c, start in zip(COLOURS, (2100, 2300, 2500)):
        x, y = a1.pos(f"boat_{c}")
        fx = round((start - 960) / PPU, 3)
        k = clip(f"boat_{c}_sails_in", 3.0, [
            curve("LocalPosition.X", [{"time": 0, "value": fx, "inTangent": 0, "outTangent": 0}, {"time": 2.6, "value": x, "inTangent": 0, "outTangent": 0}]),
            curve("LocalRotation.Z", [[0, 0], [0.7, 3], [1.4, -3], [2.1, 2], [2.6, 0], [3.0, 0]])],
            note=f"The {c} boat sails in from the right and slows down at the quay.")
        m[f"sail_{c}"] = controller(f"boat_{c}_sails_in", k)
    rock = clip("boat_rocks", 2.4, [curve("LocalRotation.Z", [[0, -3], [1.2, 3], [2.4, -3]])], loop=True, note="A moored boat rocks gently on the night sea.")
    m["rock"] = controller("boat_rocks", rock)
    a6 = HarbourAct(STORY, 6)
    mx, my = a6.pos("moon")
    _, mlow = a6.pos("moon", dy=300)
    moon = clip("moon_rises", 3.0, [curve("LocalPosition.Y", [{"time": 0, "value": mlow, "inTangent": 0, "outTangent": 0}, {"time": 3, "value": my, "inTangent": 0, "outTangent": 0}])],
                note="The sleepy moon rises over the harbour.")
    m["moon"] = controller("moon_rises", moon)
    sweep = clip("beam_sweeps", 4.0, [curve("LocalRotation.Z", [[0, 10], [2, -10], [4, 10]])], loop=True, note="The lighthouse beam sweeps slowly over the sea.")
    m["sweep"] = controller("beam_sweeps", sweep)
    found = clip("boat_found", 0.8, [
        curve("Active", [[0, 1]], path="Lit", kind="GameObject", tangents="Constant"),
        curve("Color.A", [[0, 1], [0.8, 0]], path="Fog", kind="SpriteRenderer"),
        curve("Active", [[0, 1], [0.8, 0]], path="Fog", kind="GameObject", tangents="Constant"),
        curve("LocalScale.X", [[0, 1], [0.2, 1.08], [0.5, 1]], path="Lit", tangents="Smooth"),
        curve("LocalScale.Y", [[0, 1], [0.2, 1.08], [0.5, 1]], path="Lit", tangents="Smooth")],
        note="A boat found by the beam: its lamp comes on and the fog around it fades away.")
    m["found"] = controller("boat_found", found, trigger="Found", note="A lost boat waits in the fog until the beam has found it.")
    splash = clip("splash", 0.7, [curve("LocalScale.X", [[0, 0.3], [0.25, 1.1], [0.7, 1]]), curve("LocalScale.Y", [[0, 0.3], [0.25, 1.1], [0.7, 1]]),
                                  curve("Color.A", [[0, 1], [0.4, 1], [0.7, 0]], kind="SpriteRenderer")],
                  note="A splash of water pops up and fades.")
    m["splash"] = controller("splash", splash)
    bubbles = clip("sleep_bubbles", 2.0, [curve("LocalScale.X", [[0, 0.6], [1, 1.1], [2, 0.6]]), curve("LocalScale.Y", [[0, 0.6], [1, 1.1], [2, 0.6]]),
                                          curve("Color.A", [[0, 0.2], [1, 1], [2, 0.2]], kind="SpriteRenderer")], loop=True,
                   note="Little sleep bubbles over Captain Cat swell and shrink.")
    m["bubbles"] = controller("sleep_bubbles", bubbles)
    glow = clip("lamp_glow", 1.6, [curve("LocalScale.X", [[0, 1], [0.8, 1.04], [1.6, 1]]), curve("LocalScale.Y", [[0, 1], [0.8, 1.04], [1.6, 1]])], loop=True,
                note="A lit quay lamp breathes a little.")
    m["glow"] = controller("lamp_glow", glow)
    hint_controller(m)
    return m


# ---------------------------------------------------------------- acts

def act1(m):
    """Evening: the sun sets, the boats sail home, Captain Cat waves and then yawns."""
    a = HarbourAct(STORY, 1)
    kids = backdrop(a)
    kids.append(a.sprite("sun_setting", comps=[animator(m["sun"])]))
    kids.append(a.sprite("lighthouse"))
    for c in ("boat_teal", "boat_red", "boat_yellow"):
        kids.append(a.sprite(c, comps=[animator(m["sail_" + c.split("_")[1]])]))
    kids += cat(a, [("cat_head", "c1_head", True), ("cat_head_yawn", "c1_yawn", False)], arm_anim=m["wave"])
    kids.append(cue("Horn", "sounds/stories/harbour/horn", "c1_horn"))
    kids.append(obj("End", active=False, oid="c1_end"))
    kids.append(caption(1))
    seq = {"$type": "Vantok.TamsuFablet.CinematiqueAct", "objects": [
        {"obj": ref("c1_horn"), "timer": 2.4},
        {"obj": ref("c1_head"), "timer": 4.0, "enable": False}, {"obj": ref("c1_yawn"), "timer": 4.0},
        {"obj": ref("c1_end"), "timer": 5.5}]}
    return act_object("Act 1 Evening", [seq], kids)


def act2(m):
    """Dusk on the quay: the child taps the three lamps until they all shine."""
    a = HarbourAct(STORY, 2)
    kids = backdrop(a)
    kids += cat(a, arm_sprite="cat_arm_r", arm_id="s_arm_rest")
    names = []
    for i in (1, 2, 3):
        oid = f"s_lamp{i}"
        names.append(oid)
        kids.append(obj(f"lamp_{i}", a.pos(f"lamp_{i}"), [
            {"$type": "TouchSwitch", "id": oid, "squashOnce": True, "sd": {"frequency": 2, "bounciness": 0.3, "variation": [0.9, 0.9]},
             "states": [ref(oid + "_on"), ref(oid + "_off")], "sounds": [sound(STORY, "click", "Touch")],
             "particles": [{"item": ref(oid + "_glow"), "type": "Touch"}]},
            a.box("lamp_off")], [
            obj("On", [0, 0], [a.sprite_comp("lamp_on"), animator(m["glow"])], oid=oid + "_on", active=False),
            obj("Off", [0, 0], [a.sprite_comp("lamp_off")], oid=oid + "_off"),
            obj("Glow", [0, 1.3], children=[burst("Sparkle", "art/workshop/sparkle", oid + "_glow", "#FFE27A", count=8, speed=(1.5, 3))])]))
    # The cat cheers when the quay is lit: its arm goes up and waves.
    arm = a.objects["cat_arm_r"]
    up = turning(a, "cat_arm_r", "cat_arm_r_up", arm.get("scale", 1), oid="s_arm_up", anim=m["wave"], at=a.pos("cat_body", dx=72, dy=-92))
    up["active"] = False
    kids.append(up)
    kids.append(cue("All lit", "sounds/stories/harbour/lamp_on", "s_lit"))
    kids.append(win_script("Lamps", "s_win", names, [("s_lit", "Enable"), ("s_arm_rest", "Disable"), ("s_arm_up", "Enable")]))
    kids.append(caption(2))
    return act_object("Act 2 Lamps", [act_end(["s_win"])], kids)


def act3(m):
    """Night sea: the child turns the lighthouse beam onto each boat lost in the fog and holds it there."""
    a = HarbourAct(STORY, 3)
    kids = backdrop(a) + [a.sprite("lighthouse"), a.sprite("lighthouse_lamp_on")]
    zones = []
    for i, c in enumerate(COLOURS, 1):
        n = f"boat_{c}"
        oid = f"t_{n}"
        zones.append({"item": ref(oid), "timed": 1.5, "trigger": "Enable"})
        fx, fy = a.pos(f"fog_{i}")
        bx, by = a.pos(n)
        scale = a.objects[n]["scale"]
        boat = a.sprite_comp(n)
        lit = obj("Lit", [0, 0], [a.sprite_comp(n + "_lit"), source("sounds/stories/harbour/horn", 0.8)], active=False)
        cloud = obj("Fog", [round((fx - bx) / scale, 3), round((fy - by) / scale, 3)], [a.sprite_comp("fog")], scale=round(1 / scale, 3))
        kids.append(obj(n, [bx, by], [boat, a.box(n, oid=oid, shrink=0.8), animator(m["found"])], [lit, cloud], scale=scale))
    px, py = w(*a.objects["beam"]["pivot_on_picture"])
    bw, bh = a.size("beam")
    beam = obj("Beam", [px, py], [
        {"$type": "DragTimed", "id": "t_beam", **drag_common(pickScale=[1, 1, 1], maxUp=30, maxDown=-30, collWin=zones, initRot=False,
         sounds=[sound(STORY, "beam_loop", "Draging")], triggerTimerEnd={"trigger": "Found"})},
        {"$type": "LayerSwitch"},
        {"$type": "BoxCollider2D", "Size": [bw, bh * 0.5], "Offset": [bw / 2, 0], "IsTrigger": True}],
        [obj("Beam picture", [bw / 2, 0], [under(a.sprite_comp("beam"))])], rot=12, oid="t_beam_go")
    beam["components"][0]["dragBegin"] = [{"item": ref("t_hint"), "trigger": "Disable"}]
    kids.append(beam)
    kids.append(hint(m, [round(px + bw * 0.45 * 0.978, 3), round(py + bw * 0.45 * 0.208, 3)], "t_hint"))
    kids.append(cue("All found", "sounds/stories/harbour/lamp_on", "t_done"))
    kids.append(win_script("Boats", "t_win", ["t_beam"], [("t_done", "Enable")]))
    kids.append(caption(3))
    return act_object("Act 3 Lighthouse", [act_end(["t_win"], delay=0.5)], kids)


def act4(m):
    """At the quay: the child takes each boat's rope loop to the post with the boat's colour."""
    a = HarbourAct(STORY, 4)
    kids = backdrop(a)
    names = []
    # Where the rope leaves the boat, from the boat picture's centre (the layout gives it on the picture).
    cleat = ((300 - 180) / PPU, -(120 - 115) / PPU)
    for c in COLOURS:
        post = f"bollard_{c}"
        px, py = a.pos(post)
        pscale = a.objects[post]["scale"]
        top = [px, round(py + (90 - 60) / PPU * pscale, 3)]
        picture = a.sprite_comp(post)
        tied = obj("Tied", [0, 0.45], [a.sprite_comp(f"rope_{c}")], active=False, oid=f"l_tied_{c}", scale=0.8)
        kids.append(obj(post, [px, py], [picture, a.box(post, oid=f"l_post_{c}", shrink=0.9)], [tied], scale=pscale))
        kids.append(a.sprite(f"boat_{c}", comps=[animator(m["rock"])]))
        bx, by = a.pos(f"boat_{c}")
        rx, ry = a.pos(f"rope_{c}")
        start = [round(bx + cleat[0], 3), round(by + cleat[1], 3)]
        # The rope stays, from the boat to its post, once it is tied.
        kids.append(obj(f"Rope {c} tied", comps=[{"$type": "LineRenderer", "Positions": [start + [0], top + [0]], "StartWidth": ROPE["width"] / PPU,
                                                  "EndWidth": ROPE["width"] / PPU, "StartColor": ROPE["colour"], "EndColor": ROPE["colour"], "SortingOrder": 50}],
                        active=False, oid=f"l_line_{c}"))
        oid = f"l_rope_{c}"
        names.append(oid)
        kids.append(a.sprite(f"rope_{c}", comps=[{"$type": "DragScript", "id": oid, **drag_common(
            hideOnWin=True, isTrail=True, collWin=[{"item": ref(f"l_post_{c}")}],
            lines=[{"lineBase": [round(start[0] - rx, 3), round(start[1] - ry, 3), 0], "lineOffset": [0, 0, 0], "color": ROPE["colour"], "width": ROPE["width"] / PPU}],
            sounds=[sound(STORY, "rope_loop", "Draging"), sound(STORY, "knot", "Win")],
            particles=[{"item": ref(oid + "_fx"), "type": "Win"}],
            dragBegin=[{"item": ref("l_hint"), "trigger": "Disable"}],
            dragWin=[{"item": ref(f"l_tied_{c}"), "trigger": "Enable"}, {"item": ref(f"l_line_{c}"), "trigger": "Enable"}])},
            {"$type": "LayerSwitch"}, a.box(f"rope_{c}", shrink=1.2)]))
        kids.append(obj(f"Knot {c}", top, children=[burst("Sparkle", "art/workshop/sparkle", oid + "_fx", "#FFE27A", count=10)]))
    kids.append(hint(m, a.pos("rope_red"), "l_hint"))
    kids.append(win_script("Ropes", "l_win", names))
    kids.append(caption(4))
    return act_object("Act 4 Ropes", [act_end(["l_win"])], kids)


def act5(m):
    """The seal rocks: the child drags a fish from the bucket into each hungry seal's mouth."""
    a = HarbourAct(STORY, 5)
    kids = backdrop(a) + [a.sprite("bucket")]
    mouths, fed = [], []
    for i in (1, 2, 3):
        sid = f"f_seal{i}"
        # The mouth, from the picture's centre (the layout gives it at (150, 138) on the 300 × 300 picture).
        kids.append(obj(f"seal_{i}", a.pos(f"seal_{i}"), [], [
            obj("Hungry", [0, 0], [a.sprite_comp("seal_hungry")], oid=sid + "_hungry"),
            obj("Happy", [0, 0], [a.sprite_comp("seal_happy")], oid=sid + "_happy", active=False),
            obj("Mouth", [0, 0.12], [{"$type": "BoxCollider2D", "id": sid + "_mouth", "Size": [1.5, 1.1], "IsTrigger": True}], oid=sid + "_mouth_go"),
            obj("Splash", [0, -1.0], [a.sprite_comp("water_splash"), animator(m["splash"])], active=False, oid=sid + "_splash",
                children=[pop(burst("Confetti", "art/workshop/confetti", sid + "_fx", "#7FC4F0", count=16, speed=(2.5, 5)))])]))
        mouths.append({"item": ref(sid + "_mouth")})
        # A fed seal claps and shuts its mouth: the next fish goes to another seal.
        fed.append((sid + "_mouth", [{"item": ref(sid + "_hungry"), "trigger": "Disable"}, {"item": ref(sid + "_happy"), "trigger": "Enable"},
                                     {"item": ref(sid + "_mouth_go"), "trigger": "Disable"}, {"item": ref(sid + "_splash"), "trigger": "Enable"}]))
    names = []
    for i in (1, 2, 3):
        oid = f"f_fish{i}"
        names.append(oid)
        kids.append(a.sprite(f"fish_{i}", comps=[{"$type": "DragScript", "id": oid, **drag_common(
            hideOnWin=True, collWin=mouths, sounds=[sound(STORY, "seal_bark", "Win"), sound(STORY, "splash", "Win")],
            dragBegin=[{"item": ref("f_hint"), "trigger": "Disable"}])},
            {"$type": "LayerSwitch"}, a.box("fish", shrink=1.3)]))
    kids.append(hint(m, a.pos("fish_2"), "f_hint"))
    cond = {"$type": "WinMultiple", "id": "f_win", "triggers": [{"obj": ref(n)} for n in names],
            "collection": [{"script": ref(n), "list": [{"coll": ref(z), "collection": r} for z, r in fed]} for n in names]}
    kids.append(obj("Seals", comps=[cond], active=False))
    kids.append(caption(5))
    return act_object("Act 5 Seals", [act_end(["f_win"], linger=2.2)], kids)


def act6(m):
    """Good night: the moon rises, the beam sweeps, the lit boats rock and Captain Cat falls asleep."""
    a = HarbourAct(STORY, 6)
    kids = backdrop(a)
    kids.append(a.sprite("moon", comps=[animator(m["moon"])]))
    kids.append(a.sprite("lighthouse"))
    scale = a.objects["beam"]["scale"]
    px, py = w(*a.objects["beam"]["pivot_on_picture"])
    bw, _ = a.size("beam")
    kids.append(obj("Beam", [px, py], [animator(m["sweep"])], [obj("Beam picture", [bw / 2, 0], [under(a.sprite_comp("beam"))])], scale=scale))
    kids.append(a.sprite("lighthouse_lamp_on"))
    for c in COLOURS:
        kids.append(a.sprite(f"boat_{c}", comps=[animator(m["rock"])]))
    kids += cat(a, arm_anim=m["wave"])
    kids.append(a.sprite("sleep_bubbles", oid="n_bubbles", active=False, comps=[animator(m["bubbles"])]))
    kids.append(cue("Win", "sounds/workshop/win", "n_win", 0.8))
    kids.append(obj("End", active=False, oid="n_end"))
    kids.append(caption(6))
    seq = {"$type": "Vantok.TamsuFablet.CinematiqueAct", "objects": [
        {"obj": ref("n_bubbles"), "timer": 2.0}, {"obj": ref("n_win"), "timer": 3.6}, {"obj": ref("n_end"), "timer": 6.0}]}
    return act_object("Act 6 Good night", [seq], kids)


def clip_bank():
    bank = {"$type": "Vantok.Tools.ClipBank", "audioClips": ["sounds/stories/harbour/waves_loop"]}
    write(os.path.join(CONTENT, "stories", STORY, "HarbourSounds.asset.json"), bank,
          "The clips the harbour story's sound emitters play by name (made by tools/content/scenes/story_harbour.py).")


def main():
    clip_bank()
    m = motions()
    acts = [act1(m), act2(m), act3(m), act4(m), act5(m), act6(m)]
    scene = {"objects": [
        main_camera("#2B3A67"),
        events(),
        music("sounds/stories/harbour/music_harbour", 0.45),
        # The waves go on under every act; the sound hangs on the sea, so it ends with the story.
        {"name": "Sea", "transform": {"position": [0, -3, 0]}, "components": [
            {"$type": "SoundEmitter", "id": "sea_sounds", "playMode": "Clamp",
             "resource": [{"_name": "waves", "speaker": "harbour-sea", "loop": True, "attachToObject": True,
                           "play": {"item": "stories/harbour/HarbourSounds", "trigger": "waves_loop"}}]},
            on_enable([call("sea_sounds", "Play")])]},
        story(acts, "#2B3A67"),
        home(),
    ] + acts}
    write(os.path.join(CONTENT, "scenes", "Story_Harbour.scene.json"), scene,
          "Night at the Harbour: a picture story in six acts (made by tools/content/scenes/story_harbour.py from content/stories/harbour).")


if __name__ == "__main__":
    main()
