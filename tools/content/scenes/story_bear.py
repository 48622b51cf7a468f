#!/usr/bin/env python3
"""Writes the picture story "Bear's Birthday Cake" (content/scenes/Story_Bear.scene.json), its
ice-cream templates, the customers' animations and its sound bank, from the story's layout
(content/stories/bear/layout.txt). Run from the repository root:
python3 tools/content/scenes/story_bear.py"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import stories_kit as kit  # noqa: E402
from stories_kit import (CONTENT, w, obj, ref, trig, burst, drag_common, win_script, on_enable, call, write,  # noqa: E402
                         load_layout, main_camera, events, music, story, home)

LAYOUT = load_layout("bear")
STORY = "bear"
TEMPLATES = "templates/stories/bear"
ANIMATION = "animation/stories/bear"
SOUNDS = "stories/bear/BearSounds"

# Places that differ from the layout, so that the caption band at the top never covers a picture
# and everything the child handles stays inside the 4:3 part of the screen.
MOVED = {
    (1, "wish_cake"): (560, 360),
    (1, "sparkle"): (380, 220),
    (2, "milk"): (370, 590),
    (2, "egg"): (510, 620),
    (2, "flour"): (660, 590),
    (8, "wish_rabbit"): (720, 300),
    (8, "wish_cat"): (1200, 300),
}

# Seconds each act that waits for the child stays on after its success, before the story moves on.
LINGER = 1.6


def art(name):
    return kit.art(STORY, name)


def sound(name, kind):
    return kit.sound(STORY, name, kind)


def confetti(oid, count):
    """A burst of confetti in the palette's party colours, switched on when the party starts."""
    kids = [burst(f"Confetti {c}", "art/workshop/confetti", f"{oid}_{i}", c, count=count // 4, awake=True, top=c,
                  speed=(3, 6), life=(1.2, 2.0), size=(0.25, 0.5), radius=4, gravity=0.6)
            for i, c in enumerate(("#EE5A4F", "#F7943C", "#FFCB3D", "#F06A8A"))]
    return obj("Confetti", w(960, 200), children=kids, active=False, oid=oid)


def after_all(oid, after, win_obj=(), seconds=0.0):
    """A condition that completes once the others have (and a pause), playing its win objects."""
    return obj("Look at it", comps=[{"$type": "WinAfterConditions", "id": oid, "conditions": [ref(a) for a in after],
                                     "seconds": seconds, "winObj": [trig(i, t) for i, t in win_obj]}], active=False)


def act_script(wins, all_at_start=False, linger=LINGER):
    """The act: its win conditions in order; after the last it stays on for a moment so that its success is seen."""
    return {"$type": "Vantok.TamsuFablet.ActScript", "winOrder": [{"obj": ref(x), "delay": d} for x, d in wins],
            "activateAllAtStart": all_at_start, "nextActDelay": linger}


def anim(oid, clips):
    """A movement player with named clips, each moving its own object."""
    return {"$type": "AnimationMinifiedController", "id": oid, "onlyLastOneInstance": False,
            "resources": [{"name": {"value": n}, "clip": f"{ANIMATION}/{c}", "target": ref(t), "timeScale": 1} for n, c, t in clips]}


def emitter(oid, names):
    return {"$type": "SoundEmitter", "id": oid, "playMode": "Random",
            "resource": [{"_name": n, "play": {"item": SOUNDS, "trigger": n}} for n in names]}


class Act(kit.Act):
    """An act of Bear's layout, with the places above applied; its objects' ids start with its number."""

    def __init__(self, number):
        super().__init__(STORY, number, LAYOUT)
        self.prefix = f"a{number}_"

    def id(self, name):
        return self.prefix + name

    def backgrounds(self, bg=None):
        """The picture, and its mirror images on both sides so that wide screens see the room go on."""
        bg = bg or self.layout["background"]
        out = []
        for side, x in (("Background", 0), ("Background left", -19.2), ("Background right", 19.2)):
            out.append(obj(side, [x, 0], [{"$type": "SpriteRenderer", "Sprite": art(bg), "SortingLayerName": "Background"}],
                           scale=[-1 if x else 1, 1], z=5))
        return out

    def xy(self, name):
        if (self.number, name) in MOVED: return MOVED[(self.number, name)]
        return super().xy(name)

    def sprite(self, name, sprite=None, oid=None, active=True, comps=None, children=None, scale=None, at=None, layer="Default"):
        """As the layout has it; a picture the layout mirrors is turned over."""
        o = self.objects.get(name, {})
        if scale is None and o.get("scale") is None and o.get("mirror"): scale = [-1, 1]
        return super().sprite(name, sprite, oid, active, comps, children, scale, None, at, layer)

    def bear(self, head="bear_head", head_id=None, arm_id=None):
        """Bear in four parts: behind arm, body, head, front arm."""
        kids = [self.sprite("bear_arm_l"), self.sprite("bear_body")]
        kids.append(self.sprite("bear_head", head if head != "bear_head" else None, oid=head_id))
        kids.append(self.sprite("bear_arm_r", oid=arm_id))
        return kids

    def hint(self, name, oid, dy=0):
        """A white pulse over the thing to do, until the child starts."""
        return obj("Hint", self.pos(name, 0, dy), [self.sprite_comp("hint", "Foreground", "#F7943CC8"),
                   anim(oid + "_anim", [("pulse", "hint_pulse", oid)]),
                   on_enable([call(oid + "_anim", "Play", "pulse")])], oid=oid)


def act_object(number, name, comps, children):
    return kit.act_object(f"Act {number} {name}", comps, children, oid=f"act{number}")


# ---------------------------------------------------------------- acts

def act1_the_idea():
    """Bear waves in the kitchen and dreams of a pink birthday cake."""
    a = Act(1)
    kids = a.backgrounds() + [a.sprite("bear_arm_l"), a.sprite("bear_body"),
                              a.sprite("bear_head", oid=a.id("head")),
                              a.sprite("bear_head", "bear_head_wow", oid=a.id("wow"), active=False)]
    # The raised arm turns about the shoulder (its pivot in the layout) to wave.
    sw, sh = a.size("bear_arm_r_up")
    piv = LAYOUT["sprites"]["bear_arm_r_up"]["pivot"]
    off = [round((0.5 - piv[0]) * sw, 3), round((piv[1] - 0.5) * sh, 3)]
    ax, ay = a.pos("bear_arm_r")
    kids.append(obj("Shoulder", [round(ax - off[0], 3), round(ay - off[1], 3)], [anim(a.id("wave"), [("wave", "bear_wave", a.id("shoulder"))])],
                    [obj("bear_arm_r", off, [a.sprite_comp("bear_arm_r_up")])], oid=a.id("shoulder")))
    bubble_sprite = a.sprite("wish_cake", oid=a.id("bubble"), active=False,
                             comps=[anim(a.id("pop"), [("pop", "bubble_pop", a.id("bubble"))]),
                                    on_enable([call(a.id("pop"), "Play", "pop"), call(a.id("sounds"), "Play")])])
    kids.append(bubble_sprite)
    kids.append(burst("Sparkle", "art/workshop/sparkle", a.id("sparkle_fx"), "#FFCB3D", count=12, awake=True, pos=a.pos("sparkle")))
    kids[-1]["active"] = False
    kids[-1]["id"] = a.id("sparkle")
    kids.append(obj("Start", comps=[on_enable([call(a.id("wave"), "Play", "wave")])]))
    kids.append(obj("Pop sound", comps=[emitter(a.id("sounds"), ["plop"])]))
    kids.append(obj("End", oid=a.id("end"), active=False))
    seq = {"$type": "Vantok.TamsuFablet.CinematiqueAct", "objects": [
        {"obj": ref(a.id("bubble")), "timer": 1.0}, {"obj": ref(a.id("sparkle")), "timer": 1.3},
        {"obj": ref(a.id("head")), "timer": 2.4, "enable": False}, {"obj": ref(a.id("wow")), "timer": 2.4},
        {"obj": ref(a.id("end")), "timer": 4.4}]}
    return act_object(1, "The idea", [seq], kids)


def act2_ingredients():
    """Milk, egg, flour and sugar go into the bowl."""
    a = Act(2)
    kids = a.backgrounds() + a.bear(head_id=a.id("head"))
    kids.append(a.sprite("bear_head", "bear_head_wow", oid=a.id("wow"), active=False))
    bx, by = a.pos("bowl_back")
    kids.append(obj("bowl_back", [bx, by], [a.sprite_comp("bowl_back")], [
        obj("Bowl zone", [0, 0.35], [{"$type": "BoxCollider2D", "id": a.id("zone"), "Size": [2.6, 1.2], "IsTrigger": True}]),
        burst("Sparkle", "art/workshop/sparkle", a.id("sparkle"), "#FFCB3D", count=10, pos=(0, 0.4))]))
    # What went in shows in the bowl: the lumpy batter the next act stirs.
    kids.append(obj("batter_lumpy", w(960, 650), [a.sprite_comp("batter_lumpy")], active=False, oid=a.id("batter")))
    kids.append(a.sprite("bowl_front"))
    names = []
    for n, clip in (("milk", "pour"), ("egg", "plop"), ("flour", "pour"), ("sugar", "plop")):
        oid = a.id(n)
        names.append(oid)
        comps = [{"$type": "DragScript", "id": oid, **drag_common(hideOnWin=True, collWin=[{"item": ref(a.id("zone"))}],
                  sounds=[sound(clip, "Win")], particles=[{"item": ref(a.id(n + "_puff")), "type": "Win"}, {"item": ref(a.id("sparkle")), "type": "Win"}],
                  dragBegin=[trig(a.id("hint"), "Disable")])},
                 {"$type": "LayerSwitch"}, a.box(n, grow=1.2)]
        kids.append(a.sprite(n, comps=comps))
        # The puff stays in the bowl when the ingredient is gone.
        kids.append(burst(n + " puff", "art/stories/bear/flour_puff", a.id(n + "_puff"), "#FFF6E0", pos=a.pos("flour_puff")))
    kids.append(a.hint("milk", a.id("hint")))
    kids.append(win_script("Ingredients", a.id("win"), names, [(a.id("head"), "Disable"), (a.id("wow"), "Enable"), (a.id("batter"), "Enable")]))
    return act_object(2, "Ingredients", [act_script([(a.id("win"), 0.3)])], kids)


def act3_stir():
    """The spoon goes round the bowl until the batter is smooth."""
    a = Act(3)
    kids = a.backgrounds() + a.bear(head="bear_head_wow")
    bx, by = a.pos("bowl_back")
    kids.append(obj("bowl_back", [bx, by], [a.sprite_comp("bowl_back")], [
        obj("Left half", [-0.8, 0.0], [{"$type": "BoxCollider2D", "id": a.id("left"), "Size": [1.4, 1.2], "IsTrigger": True}]),
        obj("Right half", [0.8, 0.0], [{"$type": "BoxCollider2D", "id": a.id("right"), "Size": [1.4, 1.2], "IsTrigger": True}])]))
    kids.append(a.sprite("batter_lumpy", oid=a.id("lumpy")))
    kids.append(a.sprite("batter_smooth", oid=a.id("smooth"), active=False))
    kids.append(a.sprite("bowl_front"))
    kids.append(burst("Smooth sparkle", "art/workshop/sparkle", a.id("done_fx"), "#FFE27A", count=16, awake=True, pos=a.pos("batter_smooth", 0, -40)))
    kids[-1]["active"] = False
    kids[-1]["id"] = a.id("done")
    zones = [{"item": ref(z), "index": 3, "onEnter": True, "trigger": "Enable"} for z in (a.id("left"), a.id("right"))]
    kids.append(a.sprite("spoon", comps=[{"$type": "DragOver", "id": a.id("spoon"), **drag_common(collWin=zones, pickScale=[1.3, 1.3, 1],
        sounds=[sound("stir_loop", "Draging")], particles=[{"item": ref(a.id("stir_fx")), "type": "OnEnter"}],
        dragBegin=[trig(a.id("hint"), "Disable")],
        triggerOnEnter={"trigger": "Enable"}, triggerOnExit={"trigger": "Enable"})}, {"$type": "LayerSwitch"}, a.box("spoon", shrink=0.8)],
        children=[burst("Sparkle", "art/workshop/sparkle", a.id("stir_fx"), "#FFE27A", count=6)]))
    kids.append(a.hint("spoon", a.id("hint")))
    kids.append(win_script("Stir", a.id("win"), [a.id("spoon")], [(a.id("lumpy"), "Disable"), (a.id("smooth"), "Enable"), (a.id("done"), "Enable")]))
    return act_object(3, "Stir", [act_script([(a.id("win"), 0.3)])], kids)


def act4_strawberries():
    """Three strawberries squashed for the pink cream."""
    a = Act(4)
    kids = a.backgrounds() + a.bear()
    kids.append(a.sprite("cutting_board"))
    kids.append(a.sprite("cream_pot", oid=a.id("pot")))
    kids.append(a.sprite("cream_pot", "cream_pot_full", oid=a.id("full"), active=False))
    kids.append(burst("Pot sparkle", "art/workshop/sparkle", a.id("pot_fx"), "#F06A8A", count=14, awake=True, pos=a.pos("cream_pot", 0, -60)))
    kids[-1]["active"] = False
    kids[-1]["id"] = a.id("pot_done")
    names = []
    for i in (1, 2, 3):
        oid = a.id(f"berry{i}")
        names.append(oid)
        kids.append(obj(f"strawberry_{i}", a.pos(f"strawberry_{i}"), [
            {"$type": "TouchScript", "id": oid, "squashOnce": True, "sd": {"frequency": 1.5, "bounciness": 0.5, "variation": [0.6, 0.6]},
             "sounds": [sound("squash", "Touch")], "particles": [{"item": ref(oid + "_splash"), "type": "Touch"}],
             "touchWin": [trig(oid + "_whole", "Disable"), trig(oid + "_flat"), trig(a.id("hint"), "Disable")]},
            a.box("strawberry")], [
            obj("Whole", [0, 0], [a.sprite_comp("strawberry")], oid=oid + "_whole"),
            obj("Squashed", [0, 0], [a.sprite_comp("strawberry_squashed")], oid=oid + "_flat", active=False),
            burst("Splash", "art/stories/bear/berry_splash", oid + "_splash", "#F06A8A", count=8)]))
    kids.append(a.hint("strawberry_1", a.id("hint")))
    kids.append(win_script("Strawberries", a.id("win"), names, [(a.id("pot"), "Disable"), (a.id("full"), "Enable"), (a.id("pot_done"), "Enable")]))
    return act_object(4, "Strawberries", [act_script([(a.id("win"), 0.3)])], kids)


def act5_oven():
    """The cake bakes behind the oven glass; the timer rings."""
    a = Act(5)
    kids = a.backgrounds() + [
        a.sprite("oven_glow", oid=a.id("glow"), active=False),
        a.sprite("cake_tin", oid=a.id("tin")), a.sprite("cake_baked", oid=a.id("baked"), active=False),
        a.sprite("oven_timer", oid=a.id("timer"), comps=[anim(a.id("tick"), [("tick", "timer_turn", a.id("timer"))]),
                                                         on_enable([call(a.id("tick"), "Play", "tick")])]),
        a.sprite("oven_timer", "oven_timer_ring", oid=a.id("ring"), active=False,
                 comps=[{"$type": "AudioSource", "Clip": "sounds/stories/bear/oven_ding", "PlayOnAwake": True},
                        anim(a.id("shake"), [("shake", "timer_ring", a.id("ring"))]), on_enable([call(a.id("shake"), "Play", "shake")])]),
        a.sprite("steam", oid=a.id("steam"), active=False, comps=[anim(a.id("rise"), [("rise", "steam_rise", a.id("steam"))]),
                                                                 on_enable([call(a.id("rise"), "Play", "rise")])]),
        a.sprite("bear_head_peek")]
    seq = {"$type": "Vantok.TamsuFablet.TimedActivationAct", "objects": [
        {"obj": ref(a.id("glow")), "trigger": "Enable", "timer": 0.5}, {"obj": ref(a.id("tin")), "trigger": "Disable", "timer": 3.0},
        {"obj": ref(a.id("baked")), "trigger": "Enable", "timer": 3.0}, {"obj": ref(a.id("timer")), "trigger": "Disable", "timer": 4.0},
        {"obj": ref(a.id("ring")), "trigger": "Enable", "timer": 4.0}, {"obj": ref(a.id("steam")), "trigger": "Enable", "timer": 4.5},
        {"obj": ref(a.id("glow")), "trigger": "Enable", "timer": 6.0}]}
    return act_object(5, "The oven", [seq], kids)


def act6_window():
    """The floury window is rubbed clean: Rabbit and Cat are coming with a present."""
    a = Act(6)
    kids = a.backgrounds() + [a.sprite("window_view")]
    kids.append(a.sprite("flour_cover", comps=[{"$type": "TouchScratch", "id": a.id("cover"), "threshold": 85, "radius": 28, "dontChangeLayer": True,
        "sounds": [sound("scratch_loop", "Draging")], "particles": [{"item": ref(a.id("puff")), "type": "Draging"}]}, a.box("flour_cover")]))
    kids.append(burst("Flour", "art/stories/bear/flour_puff", a.id("puff"), "#FFF6E0", looping=True, rate=12, speed=(0.5, 1.2)))
    kids.append(a.sprite("window_frame"))
    kids.append(burst("Friends sparkle", "art/workshop/sparkle", a.id("fx"), "#FFCB3D", count=18, awake=True, pos=a.pos("window_view", 0, -120), radius=2.5))
    kids[-1]["active"] = False
    kids[-1]["id"] = a.id("done")
    kids += [a.sprite("bear_arm_l"), a.sprite("bear_body"), a.sprite("bear_head")]
    kids.append(a.sprite("bear_arm_r", oid=a.id("arm_down")))
    # When the friends show, Bear waves to them.
    kids.append(a.sprite("bear_arm_r", "bear_arm_r_up", oid=a.id("arm_up"), active=False, at=a.pos("bear_arm_r", 10, -110)))
    kids.append(win_script("Window", a.id("win"), [a.id("cover")], [(a.id("done"), "Enable"), (a.id("arm_down"), "Disable"), (a.id("arm_up"), "Enable")]))
    return act_object(6, "The window", [act_script([(a.id("win"), 0.3)], linger=2.0)], kids)


def act7_candles():
    """Happy birthday: the four candles are blown out."""
    a = Act(7)
    kids = a.backgrounds()
    kids += [a.sprite("rabbit_body"), a.sprite("rabbit_head")]
    kids += [a.sprite("bear_arm_l"), a.sprite("bear_body"), a.sprite("bear_head"), a.sprite("bear_arm_r")]
    kids += [a.sprite("cat_body"), a.sprite("cat_head")]
    kids.append(a.sprite("cake_decorated"))
    names = []
    for i in (1, 2, 3, 4):
        kids.append(a.sprite(f"candle_{i}"))
    for i in (1, 2, 3, 4):
        oid = a.id(f"flame{i}")
        names.append(oid)
        # The flame's picture goes out, the object stays: its blow sound and smoke play to the end.
        kids.append(obj(f"flame_{i}", a.pos(f"flame_{i}"), [
            {"$type": "TouchScript", "id": oid, "squashOnce": True, "sd": {"frequency": 2, "bounciness": 0.4, "variation": [0.4, 0.4]},
             "sounds": [sound("blow", "Touch")], "particles": [{"item": ref(oid + "_smoke"), "type": "Touch"}],
             "touchWin": [trig(oid + "_fire", "Disable"), trig(a.id("hint"), "Disable")]},
            a.box("candle_flame", grow=1.1)], [
            obj("Fire", [0, 0], [a.sprite_comp("candle_flame")], oid=oid + "_fire"),
            burst("Smoke", "art/stories/bear/smoke_puff", oid + "_smoke", "#D8D0E0", count=6, speed=(0.6, 1.2), gravity=-0.3, size=(0.4, 0.7))]))
    kids.append(a.hint("flame_1", a.id("hint")))
    kids.append(confetti(a.id("confetti"), 40))
    kids.append(obj("Cheer", comps=[{"$type": "AudioSource", "Clip": "sounds/stories/bear/yum", "PlayOnAwake": True}], active=False, oid=a.id("cheer")))
    kids.append(win_script("Candles", a.id("win"), names, [(a.id("confetti"), "Enable"), (a.id("cheer"), "Enable")]))
    return act_object(7, "Candles", [act_script([(a.id("win"), 0.3)], linger=2.0)], kids)


def act8_ice_creams():
    """Each friend gets the ice cream it wishes for; then the party, and home."""
    a = Act(8)
    kids = a.backgrounds()
    customers = []
    hands = {"rabbit": (540, 696), "cat": (1380, 696)}
    for who, liked, places in (("rabbit", "Red", ("place_0", "place_1")), ("cat", "Blue", ("place_2", "place_3"))):
        cid = a.id(who)
        customers.append(cid)
        bx, by = a.pos(f"{who}_body")
        kids.append(a.sprite(f"{who}_body", comps=[{"$type": "BoxCollider2D", "id": cid + "_zone", "Size": [3.0, 4.4], "Offset": [0, 1.2], "IsTrigger": True}]))
        kids.append(a.sprite(f"wish_{who}"))
        hx, hy = a.pos(f"{who}_head")
        # The customer's face answers the ice cream it is given (its animator: pleased or displeased).
        face = obj(f"{who} customer", [hx, hy], [
            {"$type": "IceCreamSelector", "id": cid, "likedIce": {"flav": liked},
             "triggers": [{"obj": ref(a.id(p))} for p in places], "deactivateLeftOver": True, "iceCreamDestination": ref(cid + "_hand"),
             "pleased": "pleased", "displeased": "displeased"},
            {"$type": "Animator", "Controller": f"{ANIMATION}/Customer"},
            {"$type": "AudioSource", "PlayOnAwake": False},
            {"$type": "AnimationEventSound"}], [
            obj("Head", [0, 0], [a.sprite_comp(f"{who}_head")]),
            obj("Happy", [0, 0], [a.sprite_comp(f"{who}_head_happy")], active=False),
            obj("Sad", [0, 0], [a.sprite_comp(f"{who}_head_sad")], active=False),
            obj("Heart", [1.4, 0.9], [a.sprite_comp("heart", "Foreground")], active=False)], active=False)
        kids.append(face)
        kids.append(obj(f"{who} hand", w(*hands[who]), oid=cid + "_hand"))
        for p in places:
            pid = a.id(p)
            kids.append(obj(p, a.pos(p), [{"$type": "DragScript", "id": pid, **drag_common(collWin=[{"item": ref(cid + "_zone")}],
                dragBegin=[trig(a.id("hint"), "Disable")])}, {"$type": "LayerSwitch"},
                {"$type": "BoxCollider2D", "Size": [1.6, 3.0], "Offset": [0, 0.6], "IsTrigger": True}], oid=pid + "_go"))
    kids.append(obj("Stand", comps=[{"$type": "IceCreamCreator", "destination": ref(a.id("rabbit")), "additionalDestination": ref(a.id("cat")),
        "prefabsIceCreams": [f"{TEMPLATES}/IceCream_cone_cherry", f"{TEMPLATES}/IceCream_cup_coloured", f"{TEMPLATES}/IceCream_stick_plain"],
        "instancedIceCream": [ref(a.id("place_0") + "_go"), ref(a.id("place_1") + "_go"), ref(a.id("place_2") + "_go"), ref(a.id("place_3") + "_go")]}]))
    kids.append(obj("Hint", a.pos("place_0", 0, -60), [a.sprite_comp("hint", "Foreground", "#F7943CC8"),
                anim(a.id("hint_anim"), [("pulse", "hint_pulse", a.id("hint"))]), on_enable([call(a.id("hint_anim"), "Play", "pulse")])], oid=a.id("hint")))
    kids.append(confetti(a.id("confetti"), 60))
    kids.append(obj("Party", comps=[{"$type": "AudioSource", "Clip": "sounds/workshop/win", "PlayOnAwake": True}], active=False, oid=a.id("party")))
    # Both friends served: the party starts at once, and the story ends a little later.
    kids.append(after_all(a.id("party_on"), customers, [(a.id("confetti"), "Enable"), (a.id("party"), "Enable")]))
    # The customers are switched on by the act, after the stand has filled the places.
    return act_object(8, "Ice creams", [act_script([(c, 0) for c in customers] + [(a.id("party_on"), 0)], all_at_start=True, linger=2.5)], kids)


# ---------------------------------------------------------------- captions

def captions(acts):
    """One text band per act at the top of the screen, shown while its act is."""
    bands = []
    for i, act in enumerate(acts, 1):
        bands.append({"name": f"Caption {i}", "id": f"caption{i}", "active": False,
            "transform": {"$type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1],
                          "anchoredPosition": [0, -10], "sizeDelta": [1040, 134]},
            "components": [{"$type": "Image", "sprite": "art/ui/panel_9slice", "type": "Sliced", "color": "#FFF6E5E6", "raycastTarget": False}],
            "children": [{"name": "Text", "transform": {"$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-64, -16]},
                "components": [
                    {"$type": "Text", "font": "Comfortaa", "fontSize": 44, "alignment": "MiddleCenter", "color": "#3B2A2A", "raycastTarget": False,
                     "resizeTextForBestFit": True, "resizeTextMinSize": 30},
                    {"$type": "LocalizedText", "_localization": {"_reference": "Translations/TranslationsAsset",
                     "_category": {"id": "stories"}, "_entry": {"id": f"bear-act{i}"}}}]}]})
        # The act shows its own caption and hides the one before it.
        calls = [call(f"caption{j}", "SetActive", j == i, "Bool") for j in range(1, len(acts) + 1)]
        act["components"] = act["components"] + [on_enable(calls)]
    return {"name": "Captions", "transform": {"$type": "RectTransform"},
            "components": [{"$type": "Canvas", "sortingOrder": 5}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}],
            "children": bands}


# ---------------------------------------------------------------- content the scene uses

def icecream_templates():
    kit.write_icecreams(LAYOUT["icecreams"], ("cone_cherry", "cup_coloured", "stick_plain"), TEMPLATES,
                        "An ice cream of Bear's party (made by tools/content/scenes/story_bear.py).")


def clip(name, comment, duration, loop="None", position=None, rotation=None, scale=None, back=False):
    zero = kit.keys([(0, 0), (1, 0)])
    one = kit.keys([(0, 1), (1, 1)])
    data = {"$type": "Vantok.Tools.AnimationClipMinified"}
    for channel, keys, rest in (("position", position, zero), ("rotation", rotation, zero), ("scale", scale, one)):
        if keys is None: continue
        data[channel] = {"isUse": True, "curve": {ax: (kit.keys(keys[ax]) if ax in keys else rest) for ax in ("x", "y", "z")}}
    data.update({"duration": duration, "loop": loop, "space": "Relatif_Local" if scale is None else "Force_Local", "goBackToFirstFrameAtEnd": back})
    write(os.path.join(CONTENT, *ANIMATION.split("/"), name + ".asset.json"), data, comment)


def animations():
    os.makedirs(os.path.join(CONTENT, *ANIMATION.split("/")), exist_ok=True)
    clip("bear_wave", "Bear's raised arm waves about the shoulder.", 0.6, "PingPong", rotation={"z": [(0, 12), (0.5, -6), (1, -18)]})
    clip("bubble_pop", "The thought bubble pops up, a little too big, then settles.", 0.45,
         scale={"x": [(0, -0.1), (0.6, -1.12), (1, -1)], "y": [(0, 0.1), (0.6, 1.12), (1, 1)], "z": [(0, 1), (1, 1)]})
    clip("hint_pulse", "The hint over the thing to do breathes in and out.", 0.9, "PingPong",
         scale={"x": [(0, 0.75), (1, 1.05)], "y": [(0, 0.75), (1, 1.05)], "z": [(0, 1), (1, 1)]})
    clip("timer_turn", "The oven timer's knob rocks as it counts down.", 0.5, "PingPong", rotation={"z": [(0, 8), (1, -8)]})
    clip("timer_ring", "The ringing timer shakes.", 0.12, "PingPong", rotation={"z": [(0, 10), (1, -10)]})
    clip("steam_rise", "Steam rises from the baked cake.", 1.6, "Loop", position={"y": [(0, 0), (1, 0.6)]})
    controller = {
        "parameters": [{"name": "pleased", "type": "Trigger"}, {"name": "displeased", "type": "Trigger"}],
        "defaultState": "Waiting",
        "states": [{"name": "Waiting"}, {"name": "Pleased", "clip": f"{ANIMATION}/CustomerPleased"}, {"name": "Displeased", "clip": f"{ANIMATION}/CustomerDispleased"}],
        "anyStateTransitions": [
            {"to": "Pleased", "conditions": [{"mode": "If", "parameter": "pleased"}]},
            {"to": "Displeased", "conditions": [{"mode": "If", "parameter": "displeased"}]}],
    }
    write(os.path.join(CONTENT, *ANIMATION.split("/"), "Customer.controller.json"), controller,
          "A friend at Bear's party: a happy face and a heart for the ice cream it wished for, a sad face for another.")
    for name, face, heart, snd in (("CustomerPleased", "Happy", 1, "yum"), ("CustomerDispleased", "Sad", 0, "hmm")):
        data = {"length": 0.6, "curves": [
            {"path": "Head", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0]]},
            {"path": face, "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 1]]},
            {"path": "Heart", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, heart]]},
            {"path": face, "type": "Transform", "property": "LocalScale.Y", "keys": [[0, 1], [0.15, 1.08], [0.3, 0.96], [0.6, 1]]}],
            "events": [{"time": 0, "functionName": "PlaySound", "stringParameter": f"sounds/stories/bear/{snd}"}]}
        write(os.path.join(CONTENT, *ANIMATION.split("/"), name + ".anim.json"), data,
              f"A friend at Bear's party is {'pleased' if heart else 'not pleased'} with the ice cream it was given.")


def sound_bank():
    kit.write_clip_bank(STORY, "BearSounds", ["sounds/stories/bear/plop"], "The clips Bear's story plays by name through its sound emitters.")


def main():
    icecream_templates()
    animations()
    sound_bank()
    acts = [act1_the_idea(), act2_ingredients(), act3_stir(), act4_strawberries(), act5_oven(), act6_window(), act7_candles(), act8_ice_creams()]
    caption_canvas = captions(acts)
    scene = {"objects": [
        main_camera("#FFF1C2"),
        events(),
        music("sounds/stories/bear/music_bear", 0.5),
        story(acts, "#F06A8A"),
        caption_canvas,
        home(),
    ] + acts}
    write(os.path.join(CONTENT, "scenes", "Story_Bear.scene.json"), scene,
          "Bear's Birthday Cake: a picture story in eight acts (made by tools/content/scenes/story_bear.py from content/stories/bear/layout.txt).")


if __name__ == "__main__":
    main()
