#!/usr/bin/env python3
"""Writes the picture story "The Little Seed" (content/scenes/Story_Seed.scene.json) from its
layout (content/stories/seed/layout.txt), with the story's own movements
(content/animation/stories/seed/), its sparkle burst (content/templates/stories/seed/) and the
clip bank of its wind (content/stories/seed/SeedSounds.asset.json).
Run from the repository root: python3 tools/content/scenes/story_seed.py"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stories_kit import (CONTENT, PPU, Act, act_script, burst, call, drag_common, obj, on_enable, ref,  # noqa: E402
                         sound, w, win_script, write, load_layout, keys as curve, sparkle_burst, write_clip_bank,
                         main_camera, camera_rig, camera_target, events, music, story, home)
from stories_kit import act_object as root_object  # noqa: E402

STORY = "seed"
LAYOUT = load_layout(STORY)
ANIM = "animation/stories/seed/"
SPARKLE = "templates/stories/seed/SeedSparkle"
INK = "#4A3426"

# How long an act stays on what the child's play did before the story moves on (seconds).
LOOK = 1.8


# ---------------------------------------------------------------- movements

def channel(x=((0, 0), (1, 0)), y=((0, 0), (1, 0)), z=((0, 0), (1, 0))):
    return {"isUse": True, "curve": {"x": curve(x), "y": curve(y), "z": curve(z)}}


def clip(comment, duration, loop="None", space="Relatif_Local", back=False, position=None, rotation=None, scale=None):
    c = {"$type": "Vantok.Tools.AnimationClipMinified"}
    if position: c["position"] = position
    if rotation: c["rotation"] = rotation
    if scale: c["scale"] = scale
    c.update({"duration": duration, "loop": loop, "space": space, "goBackToFirstFrameAtEnd": back})
    return comment, c


def flat(v):
    return ((0, v), (1, v))


def movements():
    sx, sy = w(760, 330)
    ex, ey = w(1200, 862)
    return {
        # The seed leaves the sunflower's head, floats up on the gust and comes down onto the leaf.
        "seed_fly": clip("The seed floats from the sunflower down to the leaf on the river.", 2.2,
                         position=channel(x=((0, 0), (0.5, (ex - sx) * 0.45), (1, ex - sx)), y=((0, 0), (0.35, 1.0), (1, ey - sy))),
                         rotation=channel(z=((0, 0), (0.5, 200), (1, 360))),
                         # it lands as small as the seed drawn on the leaf
                         scale=channel(x=((0, 0), (0.6, 0), (1, -0.28)), y=((0, 0), (0.6, 0), (1, -0.28)))),
        "cloud_blow": clip("The wind cloud comes in from the right and puffs.", 1.2,
                           position=channel(x=((0, 3.0), (1, 0))), scale=None),
        "gust": clip("The wind's lines stream to the left.", 0.8, loop="Loop",
                     position=channel(x=((0, 0.6), (1, -0.6)))),
        "pulse": clip("A touch pulse: grows and shrinks where the child can play.", 1.1, loop="PingPong", space="Force_Local",
                      scale=channel(x=((0, 0.7), (1, 1.15)), y=((0, 0.7), (1, 1.15)), z=flat(1))),
        "bob": clip("Floating on the water.", 1.6, loop="PingPong",
                    position=channel(y=((0, 0), (1, 0.08))), rotation=channel(z=((0, -3), (1, 3)))),
        "hop": clip("A happy hop.", 0.6,
                    position=channel(y=((0, 0), (0.4, 0.45), (1, 0)))),
        "wiggle": clip("A little wiggle, again and again.", 0.5, loop="PingPong",
                       rotation=channel(z=((0, -8), (1, 8)))),
        "pop": clip("Pops into view: from nothing, a little too big, then its size.", 0.5, space="Force_Local",
                    scale=channel(x=((0, 0), (0.7, 1.15), (1, 1)), y=((0, 0), (0.7, 1.15), (1, 1)), z=flat(1))),
        "grow": clip("The sunflower's stem grows out of the ground.", 2.0, space="Force_Local",
                     scale=channel(x=flat(1), y=((0, 0.05), (1, 1)), z=flat(1))),
        "flap": clip("A bee's wing flaps.", 0.12, loop="PingPong",
                     rotation=channel(z=((0, -18), (1, 18)))),
        "buzz": clip("The bee buzzes round the sunflower.", 3.0, loop="Loop",
                     position=channel(x=((0, 0), (0.25, 0.9), (0.5, 0), (0.75, -0.9), (1, 0)), y=((0, 0), (0.25, 0.5), (0.5, 1.0), (0.75, 0.5), (1, 0)))),
        "wave": clip("The new little seed waves.", 0.4, loop="PingPong",
                     rotation=channel(z=((0, -14), (1, 14)))),
    }


def write_bloom():
    """A flower that opens on its "Open" trigger: the bud goes, the open flower pops up."""
    folder = os.path.join(CONTENT, ANIM)
    clip_data = {"length": 0.5, "curves": [
        {"path": "Bud", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0], [0.5, 0]]},
        {"path": "Open", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 1], [0.5, 1]]},
        {"path": "Open", "type": "Transform", "property": "LocalScale.X", "keys": [[0, 0.2], [0.3, 1.15], [0.5, 1]]},
        {"path": "Open", "type": "Transform", "property": "LocalScale.Y", "keys": [[0, 0.2], [0.3, 1.15], [0.5, 1]]}]}
    write(os.path.join(folder, "FlowerOpens.anim.json"), clip_data,
          "A flower opens: its bud goes and the open flower pops up (made by tools/content/scenes/story_seed.py).")
    # The open state holds the end of the opening: a state without a clip would put the bud back.
    still = {"length": 0.5, "curves": [
        {"path": "Bud", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0], [0.5, 0]]},
        {"path": "Open", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 1], [0.5, 1]]}]}
    write(os.path.join(folder, "FlowerOpen.anim.json"), still,
          "A flower once open (made by tools/content/scenes/story_seed.py).")
    controller = {"parameters": [{"name": "Open", "type": "Trigger"}], "defaultState": "Bud", "states": [
        {"name": "Bud", "transitions": [{"to": "Opening", "conditions": [{"mode": "If", "parameter": "Open"}]}]},
        {"name": "Opening", "clip": ANIM + "FlowerOpens", "transitions": [{"to": "Open", "hasExitTime": True, "exitTime": 1}]},
        {"name": "Open", "clip": ANIM + "FlowerOpen"}]}
    write(os.path.join(folder, "Flower.controller.json"), controller,
          "A flower that opens once, when the bee comes to it (made by tools/content/scenes/story_seed.py).")


def write_movements():
    folder = os.path.join(CONTENT, ANIM)
    os.makedirs(folder, exist_ok=True)
    for name, (comment, data) in movements().items():
        write(os.path.join(folder, name + ".asset.json"), data, comment + " (made by tools/content/scenes/story_seed.py)")


def moving(oid, *clips, play=None):
    """The components that play one of the story's movements on an object when it is switched on."""
    ctrl = {"$type": "AnimationMinifiedController", "id": oid + "_anim", "onlyLastOneInstance": False,
            "resources": [{"name": {"value": c}, "clip": ANIM + c, "target": ref(oid), "timeScale": 1} for c in clips]}
    plays = play if play is not None else clips
    return [ctrl, on_enable([call(oid + "_anim", "Play", c) for c in plays])] if plays else [ctrl]


# ---------------------------------------------------------------- pieces

class SeedAct(Act):
    def __init__(self, number):
        super().__init__(STORY, number)
        self.number = number
        self.key = f"a{number}"

    def background(self):
        # At screens wider than 16:9 the picture grows to cover the view instead of leaving bars.
        return obj("Background", [0, 0], [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/{self.layout['background']}", "SortingLayerName": "Background"},
                                          {"$type": "CameraCoverFitter"}], z=5)

    def hint(self, at, oid, scale=1.0):
        """A white pulse around the thing to do, drawn behind it; what the child does first switches it off."""
        pulse = obj("Pulse", [0, 0], [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/hint", "SortingLayerName": "Default", "SortingOrder": 0}]
                    + moving(oid + "_p", "pulse"), oid=oid + "_p")
        return obj("Hint", at, children=[pulse], oid=oid, scale=scale)

    def caption(self):
        """The act's caption: a band at the bottom of the screen, in the story's canvas of this act."""
        key = self.layout["caption"]
        return {"name": "Caption", "transform": {"$type": "RectTransform"},
                "components": [{"$type": "Canvas", "sortingOrder": 5}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}],
                "children": [{
                    "name": "Band", "id": f"{self.key}_band",
                    "transform": {"$type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 14], "sizeDelta": [1340, 136]},
                    "components": [{"$type": "Image", "sprite": "art/ui/panel_9slice", "type": "Sliced", "color": "#FFF6E5E8", "raycastTarget": False}],
                    "children": [{
                        "name": "Text", "id": f"{self.key}_caption",
                        "transform": {"$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-76, -22]},
                        "components": [{"$type": "Text", "font": "Comfortaa", "fontSize": 44, "alignment": "MiddleCenter", "color": INK, "raycastTarget": False},
                                       {"$type": "LocalizedText", "_localization": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "stories"}, "_entry": {"id": key}}}],
                    }],
                }]}


def named(name, o):
    o["name"] = name
    return o


def popping(a, name, oid, sprite=None, at=None, extra=()):
    """An object that pops up when switched on; its authored scale sits on a parent, the pop on the picture."""
    o = a.objects.get(name, {})
    a.order += 1
    pic = obj("Picture", [0, 0], [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/{sprite or o['sprite']}", "SortingOrder": a.order}]
              + moving(oid + "_p", "pop", *extra), oid=oid + "_p")
    return obj(name, at or a.pos(name), children=[pic], active=False, oid=oid, scale=o.get("scale"))


def sparkle(name, at, oid):
    """A pooled sparkle burst, played by a trigger object switched on by a win."""
    return obj(name, at, [{"$type": "FxController", "id": oid + "_fx", "resources": [{"name": {"value": "sparkle"}, "particles": SPARKLE}]}],
               [obj("Play", comps=[on_enable([call(oid + "_fx", "Play", "sparkle")])], active=False, oid=oid)])


def source(name, clip_name, oid):
    """A one-shot clip that plays when its object is switched on."""
    return obj(name, comps=[{"$type": "AudioSource", "id": oid + "_src", "Clip": f"sounds/{clip_name}", "PlayOnAwake": True}], active=False, oid=oid)


def act_object(number, comps, children):
    return root_object(f"Act {number}", comps, children, oid=f"act{number}")


def with_pause(main, delay=0.3):
    """The act: its puzzle, then a moment on what the play did before the next act."""
    s = act_script([main], delay=delay)
    s["nextActDelay"] = LOOK
    return s


# ---------------------------------------------------------------- acts

def act1_wind():
    """The wind blows the seed off the dozing sunflower onto a leaf on the river."""
    a = SeedAct(1)
    sx, sy = a.pos("seed")
    kids = [a.background(), a.sprite("sunflower_stem"),
            a.sprite("sunflower_head", oid="a1_head_sleep"),
            a.sprite("sunflower_head", "sunflower_head", oid="a1_head", active=False),
            a.sprite("cloud_wind", oid="a1_cloud", active=False, comps=moving("a1_cloud", "cloud_blow")),
            a.sprite("wind_lines", oid="a1_wind", active=False, comps=moving("a1_wind", "gust")),
            a.sprite("leaf_boat", "leaf", oid="a1_leaf", comps=moving("a1_leaf", "bob")),
            a.sprite("leaf_boat", oid="a1_boat", active=False, comps=moving("a1_boat", "bob")),
            obj("seed", [sx, sy], [a.sprite_comp("seed", "Foreground")] + moving("a1_seed", "seed_fly", play=[]), oid="a1_seed"),
            obj("Flight", comps=[on_enable([call("a1_seed_anim", "Play", "seed_fly"), call("a1_sounds", "Play")])], active=False, oid="a1_flight"),
            # The child can look around the meadow: the camera rig pans with the finger and springs back.
            obj("Look around", comps=[{"$type": "TouchEventManager", "range": "Dimension_2"}]),
            obj("Wind sound", comps=[{"$type": "SoundEmitter", "id": "a1_sounds", "playMode": "Random",
                                      "resource": [{"_name": "wind", "play": {"item": "stories/seed/SeedSounds", "trigger": "wind"}}]}]),
            sparkle("Landing", a.pos("leaf_boat", dy=-40), "a1_land"),
            a.caption()]
    seq = {"$type": "Vantok.TamsuFablet.CinematiqueAct", "objects": [
        {"obj": ref("a1_cloud"), "timer": 0.4}, {"obj": ref("a1_wind"), "timer": 1.0},
        {"obj": ref("a1_head_sleep"), "timer": 1.3, "enable": False}, {"obj": ref("a1_head"), "timer": 1.3},
        {"obj": ref("a1_flight"), "timer": 1.5}, {"obj": ref("a1_wind"), "timer": 3.4, "enable": False},
        {"obj": ref("a1_seed"), "timer": 3.7, "enable": False}, {"obj": ref("a1_leaf"), "timer": 3.7, "enable": False},
        {"obj": ref("a1_boat"), "timer": 3.7}, {"obj": ref("a1_land"), "timer": 3.7},
        {"obj": ref("a1_cloud"), "timer": 5.2, "enable": False}]}
    return act_object(1, [seq], kids)


def act2_river():
    """The child sails the seed on its leaf down the winding river to the sandy bank."""
    a = SeedAct(2)
    curve = a.objects["leaf_boat"]["curve"]
    kids = [a.background(),
            a.sprite("goal_ring", comps=[a.box("goal_ring", oid="a2_goal", shrink=0.8)]),
            a.hint(a.pos("leaf_boat", dy=-20), "a2_hint", 1.9)]
    # A released drag object glides home, so the leaf that reached the beach stays there as a picture of its own.
    kids.append(named("Leaf on the beach", a.sprite("leaf_boat", oid="a2_landed", active=False, at=w(*curve["end"]), comps=moving("a2_landed", "hop"))))
    kids.append(a.sprite("leaf_boat", comps=[{"$type": "DragLine", "id": "a2_leaf", **drag_common(
        pickScale=[1.1, 1.1, 1], hideOnWin=True, collWin=[{"item": ref("a2_goal")}], start=w(*curve["start"]), end=w(*curve["end"]),
        points=[w(*p) + [0] for p in curve["points"]], samples=curve["samples"], minP=1.0, maxP=1.5,
        dragBegin=[{"item": ref("a2_hint"), "trigger": "Disable"}],
        dragWin=[{"item": ref("a2_beach"), "trigger": "Enable"}, {"item": ref("a2_landed"), "trigger": "Enable"}],
        sounds=[sound(STORY, "water_loop", "Draging"), sound(STORY, "bloom", "Win")])}, {"$type": "LayerSwitch"}, a.box("leaf_boat")]))
    kids.append(sparkle("Beach", a.pos("goal_ring"), "a2_beach"))
    kids.append(win_script("River", "a2_win", ["a2_leaf"]))
    kids.append(a.caption())
    return act_object(2, [with_pause("a2_win")], kids)


def act3_rain():
    """The seed sleeps in the soil; the child taps the three clouds to make rain and it wakes."""
    a = SeedAct(3)
    kids = [a.background(),
            a.sprite("soil_mound", oid="a3_mound_sleep"),
            a.sprite("soil_mound", "soil_mound", oid="a3_mound", active=False),
            a.sprite("seed", "seed", oid="a3_seed", active=False, at=a.pos("soil_mound", dy=-120), comps=moving("a3_seed", "pop", "hop"))]
    names = []
    for i in (1, 2, 3):
        oid = f"a3_cloud{i}"
        names.append(oid)
        kids.append(a.sprite(f"rain_{i}", oid=f"a3_rain{i}", active=False))
        off = [{"item": ref("a3_hint"), "trigger": "Disable"}]
        kids.append(obj(f"cloud_{i}", a.pos(f"cloud_{i}"), [
            {"$type": "TouchScript", "id": oid, "rotateOnce": True, "rd": {"amplitude": 12, "frequency": 1, "bounciness": 0.4},
             "sounds": [sound(STORY, "rain", "Win")], "particles": [{"item": ref(oid + "_drops"), "type": "Win"}],
             "touchFail": off,
             "touchWin": off + [{"item": ref(oid + "_dry"), "trigger": "Disable"}, {"item": ref(oid + "_wet"), "trigger": "Enable"}, {"item": ref(f"a3_rain{i}"), "trigger": "Enable"}]},
            a.box("cloud_dry")], [
            obj("Dry", [0, 0], [a.sprite_comp("cloud_dry")], oid=oid + "_dry"),
            obj("Wet", [0, 0], [a.sprite_comp("cloud_rain")], oid=oid + "_wet", active=False),
            burst("Drops", "art/stories/seed/drop", oid + "_drops", "#7FC4F0", count=10, speed=(1, 2))]))
    kids.append(a.hint(a.pos("cloud_2"), "a3_hint", 1.9))
    kids.append(sparkle("Awake", a.pos("soil_mound", dy=-130), "a3_awake"))
    kids.append(win_script("Clouds", "a3_win", names, [("a3_mound_sleep", "Disable"), ("a3_mound", "Enable"), ("a3_seed", "Enable"), ("a3_awake", "Enable")]))
    kids.append(a.caption())
    return act_object(3, [with_pause("a3_win")], kids)


def act4_roots():
    """The ground cut open: the child rubs the soil away and finds the seed's roots and a worm."""
    a = SeedAct(4)
    # The picture under the soil sits a little higher than drawn in the layout, clear of the caption.
    at = a.pos("soil_cover", dy=-50)
    kids = [a.background(), a.sprite("roots_reveal", at=at), a.sprite("sprout_tip", oid="a4_tip", comps=moving("a4_tip", "wiggle", play=[]))]
    kids.append(a.sprite("soil_cover", at=at, oid="a4_soil", comps=[{"$type": "TouchScratch", "id": "a4_cover", "threshold": 85, "radius": 60, "dontChangeLayer": True,
        "dragBegin": [{"item": ref("a4_hint"), "trigger": "Disable"}],
        "sounds": [sound(STORY, "dig_loop", "Draging")], "particles": [{"item": ref("a4_crumbs"), "type": "Draging"}]}, a.box("soil_cover")]))
    # The pulse on the soil sits in front of it (behind, the soil would hide it).
    hint = a.hint(at, "a4_hint", 1.6)
    hint["children"][0]["components"][0].update({"SortingLayerName": "Foreground"})
    kids.append(hint)
    kids.append(burst("Crumbs", "art/stories/seed/drop", "a4_crumbs", "#8A5A3A", looping=True, rate=14, speed=(0.6, 1.4)))
    kids.append(obj("Joy", comps=[on_enable([call("a4_tip_anim", "Play", "wiggle")])], active=False, oid="a4_joy"))
    kids.append(sparkle("Found", w(960, 640), "a4_found"))
    kids.append(source("Found sound", "stories/seed/bloom", "a4_found_sound"))
    kids.append(win_script("Soil", "a4_win", ["a4_cover"], [("a4_soil", "Disable"), ("a4_joy", "Enable"), ("a4_found", "Enable"), ("a4_found_sound", "Enable")]))
    kids.append(a.caption())
    return act_object(4, [with_pause("a4_win")], kids)


def act5_sun():
    """The sun sleeps in its night cap: the child taps it awake and the shoot grows."""
    a = SeedAct(5)
    sprout_at = a.pos("sprout")
    big = LAYOUT["sprites"]["sprout_big"]["size"]
    small = LAYOUT["sprites"]["sprout"]["size"]
    # The big plant stands on the same ground as the shoot: bottoms level.
    big_at = w(a.objects["sprout"]["x"], a.objects["sprout"]["y"] + small[1] / 2 - big[1] / 2)
    kids = [a.background(),
            a.sprite("sprout", oid="a5_sprout"),
            named("sprout_big", a.sprite("sprout", "sprout_big", oid="a5_big", active=False, at=big_at, comps=moving("a5_big", "pop"))),
            a.sprite("soil_mound")]
    kids.append(obj("sun", a.pos("sun"), [
        {"$type": "TouchSwitch", "id": "a5_sun", "squashOnce": True, "sd": {"frequency": 2, "bounciness": 0.3, "variation": [0.9, 0.9]},
         "states": [ref("a5_awake"), ref("a5_asleep"), ref("a5_yawning")], "sounds": [sound(STORY, "switch", "Touch")],
         "touchFail": [{"item": ref("a5_hint"), "trigger": "Disable"}]},
        a.box("sun_awake", shrink=0.85)], [
        obj("Awake", [0, 0], [a.sprite_comp("sun_awake")], oid="a5_awake", active=False),
        obj("Asleep", [0, 0], [a.sprite_comp("sun_asleep")], oid="a5_asleep"),
        obj("Yawning", [0, 0], [a.sprite_comp("sun_yawning")], oid="a5_yawning", active=False)]))
    kids.append(a.hint(a.pos("sun"), "a5_hint", 2.1))
    kids.append(source("Sun wakes", "stories/seed/sun_wake", "a5_wake"))
    kids.append(source("Grows", "stories/seed/grow", "a5_grow"))
    kids.append(sparkle("Sunshine", a.pos("sprout", dy=-120), "a5_shine"))
    kids.append(win_script("Sun", "a5_win", ["a5_sun"], [("a5_hint", "Disable"), ("a5_wake", "Enable"), ("a5_grow", "Enable"), ("a5_sprout", "Disable"), ("a5_big", "Enable"), ("a5_shine", "Enable")]))
    kids.append(a.caption())
    return act_object(5, [with_pause("a5_win")], kids)


def act6_bee():
    """The child flies the bee over the two closed flowers and the sunflower's bud; each opens."""
    a = SeedAct(6)
    kids = [a.background(), a.sprite("sun"), a.sprite("soil_mound")]
    zones = []

    def flower(name, bud, open_sprite, zone_at, zone_size, oid, keep_bud=False, open_scale=None):
        """A flower the bee opens: the zone holds the bud and the open flower; the bee's count plays its "Open"."""
        ox, oy = a.pos(name)
        local = [round(ox - zone_at[0], 3), round(oy - zone_at[1], 3)]
        a.order += 1
        bud_kids = [] if keep_bud else [obj("Picture", local, [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/{bud}", "SortingOrder": a.order}])]
        a.order += 1
        opened = obj("Picture", [0, 0] if keep_bud else local, [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/{open_sprite}", "SortingOrder": a.order}], scale=open_scale)
        kids.append(obj("Zone " + name, zone_at, [
            {"$type": "BoxCollider2D", "id": oid, "Size": zone_size, "IsTrigger": True},
            {"$type": "Animator", "_controller": ANIM + "Flower"}], [
            obj("Bud", children=bud_kids),
            obj("Open", [0, 0], [{"$type": "AudioSource", "Clip": f"sounds/stories/{STORY}/bloom", "PlayOnAwake": True}], [opened], active=False)]))
        zones.append({"item": ref(oid), "index": 1, "onEnter": True, "trigger": "Enable"})

    flower("flower_1", "flower_bud_pink", "flower_open_pink", a.pos("flower_1", dy=-80), [1.4, 1.4], "a6_pink")
    # The sunflower's bud is the top of the big plant: the plant stays, a little sunflower opens on its top.
    kids.append(a.sprite("sprout_big"))
    bx, by = a.pos("sprout_big")
    flower("sprout_big", None, "sunflower_head", [bx, round(by + 1.45, 3)], [1.4, 1.2], "a6_sun", keep_bud=True, open_scale=0.42)
    flower("flower_3", "flower_bud_purple", "flower_open_purple", a.pos("flower_3", dy=-80), [1.4, 1.4], "a6_purple")
    drawn_at = a.pos("bee_body")
    wing_back = [round(a.pos("bee_wing_back")[0] - drawn_at[0], 3), round(a.pos("bee_wing_back")[1] - drawn_at[1], 3)]
    wing_front = [round(a.pos("bee_wing_front")[0] - drawn_at[0], 3), round(a.pos("bee_wing_front")[1] - drawn_at[1], 3)]
    # A little further in than drawn, so that its pulse is whole on a 4:3 screen too.
    bee_at = a.pos("bee_body", dx=80)
    kids.append(a.hint(bee_at, "a6_hint", 1.6))
    kids.append(obj("bee_body", bee_at, [
        {"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/bee_body", "SortingLayerName": "Foreground", "SortingOrder": 50},
        {"$type": "DragOver", "id": "a6_bee", **drag_common(collWin=zones, pickScale=[1.15, 1.15, 1],
            sounds=[sound(STORY, "buzz_loop", "Draging")], particles=[{"item": ref("a6_pollen"), "type": "OnEnter"}],
            dragBegin=[{"item": ref("a6_hint"), "trigger": "Disable"}],
            triggerOnEnter={"trigger": "Open"}, triggerOnExit={"trigger": "Enable"})},
        {"$type": "LayerSwitch"}, a.box("bee_body", shrink=0.8)], [
        obj("Wing back", wing_back, [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/bee_wing", "SortingLayerName": "Foreground", "SortingOrder": 49}] + moving("a6_wing_b", "flap"), oid="a6_wing_b"),
        obj("Wing front", wing_front, [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/bee_wing", "SortingLayerName": "Foreground", "SortingOrder": 51}] + moving("a6_wing_f", "flap"), oid="a6_wing_f"),
        burst("Pollen", "art/stories/seed/pollen", "a6_pollen", "#FFE27A", count=8, speed=(1, 2.5))], oid="a6_bee_go"))
    kids.append(win_script("Flowers", "a6_win", ["a6_bee"]))
    kids.append(a.caption())
    return act_object(6, [with_pause("a6_win")], kids)


def act7_sunflower():
    """The plant grows into a big smiling sunflower; flowers pop up and a new little seed waves."""
    a = SeedAct(7)
    stem = a.objects["sunflower_stem"]
    sh = LAYOUT["sprites"]["sunflower_stem"]["size"][1]
    ground = w(stem["x"], stem["y"] + sh / 2)
    kids = [a.background(), a.sprite("sun"), a.sprite("flower_1"), a.sprite("flower_3")]
    kids.append(popping(a, "flower_4", "a7_f4"))
    kids.append(popping(a, "flower_5", "a7_f5"))
    # The stem grows from the ground up: it is scaled about its foot.
    a.order += 1
    kids.append(obj("Stem", ground, moving("a7_stem", "grow"), [
        obj("sunflower_stem", [0, sh / 2 / PPU], [{"$type": "SpriteRenderer", "Sprite": f"art/stories/{STORY}/sunflower_stem", "SortingOrder": a.order}])], oid="a7_stem"))
    kids.append(a.sprite("sunflower_head", oid="a7_head", active=False, comps=moving("a7_head", "pop")))
    kids.append(popping(a, "seed", "a7_seed", extra=("wave",)))
    bee = a.sprite("bee_body", oid="a7_bee", comps=moving("a7_bee", "buzz"))
    kids.append(bee)
    kids.append(source("Grow sound", "stories/seed/grow", "a7_grow_sound"))
    kids.append(source("Win sound", "workshop/win", "a7_win_sound"))
    # Two bursts of bright confetti: warm ones and cool ones.
    for i, (low, high) in enumerate((("#FF5C8A", "#FFC93D"), ("#58B8F0", "#8BD86A"))):
        kids.append(obj(f"Confetti {i + 1}", w(960, 300), [{
            "$type": "ParticleSystem", "SortingLayerName": "Foreground", "Sprite": "art/workshop/confetti", "PlayOnAwake": True,
            "Looping": False, "Duration": 1.0, "RateOverTime": 0, "Bursts": [{"Time": 0, "Count": 24}],
            "StartLifetime": {"Min": 1.6, "Max": 2.4}, "StartSpeed": {"Min": 3, "Max": 6.5}, "StartSize": {"Min": 0.2, "Max": 0.36},
            "StartColor": {"Min": low, "Max": high}, "EndColor": "#FFFFFF00", "Shape": "Circle", "ShapeRadius": 1.0, "GravityModifier": 0.5}],
            active=False, oid=f"a7_confetti{i + 1}"))
    kids.append(sparkle("Sparkles", a.pos("sunflower_head"), "a7_sparkle"))
    kids.append(a.caption())
    seq = {"$type": "Vantok.TamsuFablet.TimedActivationAct", "objects": [
        {"obj": ref("a7_grow_sound"), "trigger": "Enable", "timer": 0.1},
        {"obj": ref("a7_head"), "trigger": "Enable", "timer": 2.0}, {"obj": ref("a7_sparkle"), "trigger": "Enable", "timer": 2.1},
        {"obj": ref("a7_f4"), "trigger": "Enable", "timer": 2.3}, {"obj": ref("a7_f5"), "trigger": "Enable", "timer": 2.7},
        {"obj": ref("a7_seed"), "trigger": "Enable", "timer": 3.1},
        {"obj": ref("a7_win_sound"), "trigger": "Enable", "timer": 3.4}, {"obj": ref("a7_confetti1"), "trigger": "Enable", "timer": 3.4}, {"obj": ref("a7_confetti2"), "trigger": "Enable", "timer": 3.5},
        # The last step: the picture stays a moment for the child to enjoy before the menu comes back.
        {"obj": ref("a7_bee"), "trigger": "Enable", "timer": 6.4}]}
    return act_object(7, [seq], kids)


# ---------------------------------------------------------------- files

def write_sparkle():
    write(os.path.join(CONTENT, SPARKLE + ".template.json"), sparkle_burst("SeedSparkle", 18, (0.6, 1.1), (2, 4.5), 0.4),
          "The little seed's sparkle burst, pooled (made by tools/content/scenes/story_seed.py).")


def write_sounds():
    write_clip_bank(STORY, "SeedSounds", ["sounds/stories/seed/wind"],
                    "The clips the little seed's sound emitters play by name (made by tools/content/scenes/story_seed.py).")


def scene(acts):
    return {"objects": [main_camera("#BFE6F7", camera_rig()), camera_target(), events(), music("sounds/stories/seed/music_seed", 0.5),
                        story(acts, "#7CC46A"), home()] + acts}


def main():
    write_movements()
    write_bloom()
    write_sparkle()
    write_sounds()
    acts = [act1_wind(), act2_river(), act3_rain(), act4_roots(), act5_sun(), act6_bee(), act7_sunflower()]
    write(os.path.join(CONTENT, "scenes", "Story_Seed.scene.json"), scene(acts),
          "The picture story \"The Little Seed\" (made by tools/content/scenes/story_seed.py from content/stories/seed/layout.txt).")


if __name__ == "__main__":
    main()
