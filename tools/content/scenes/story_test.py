#!/usr/bin/env python3
"""Writes the test story scene (tests/Fixtures/scenes/Story_Test.scene.json) from the three stories'
layouts: one act for every interaction kind of the story engine, each with its sounds and
effects. Run from the repository root: python3 tools/content/scenes/story_test.py"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from stories_kit import (CONTENT, PPU, ROOT, Act, act_object, act_script, art, burst, call, drag_common, load_layout, main_camera,  # noqa: E402
                         camera_rig, camera_target, events, home, music, obj, on_enable, ref, sound,
                         sparkle_burst, story, svg_size, w, win_script, write, write_icecreams)

LAYOUT = {s: load_layout(s) for s in ("bear", "seed", "harbour")}


def set_active(target, on):
    return {"target": ref(target), "method": "SetActive", "argument": "Bool", "boolArgument": on}


def look_around(on):
    """Switches the scene's touch manager, which lets the finger steer the camera rigs, on or off."""
    return obj("Look around " + ("on" if on else "off"), comps=[on_enable([set_active("look_go", on)])])


# ---------------------------------------------------------------- acts

def act_cinematic():
    a = Act("seed", 1)
    kids = [a.background(), a.sprite("sunflower_stem"),
            a.sprite("sunflower_head", oid="c_head_sleep"),
            a.sprite("sunflower_head", "sunflower_head", oid="c_head", active=False),
            a.sprite("cloud_wind", oid="c_cloud", active=False),
            a.sprite("wind_lines", oid="c_wind", active=False),
            a.sprite("leaf_boat"),
            a.sprite("seed", oid="c_seed_t", comps=[{"$type": "AnimationMinifiedController", "id": "c_seed_anim", "onlyLastOneInstance": True,
                      "resources": [{"name": {"value": "fly"}, "clip": "animation/stories/seed_fly", "target": ref("c_seed_t"), "timeScale": 1}]}]),
            obj("Flight", comps=[on_enable([call("c_seed_anim", "Play", "fly"), call("c_sounds", "Play")])], active=False, oid="c_flight"),
            # The child can look around the meadow: the camera rig pans with the finger and springs back.
            look_around(True),
            obj("Wind sound", comps=[{"$type": "SoundEmitter", "id": "c_sounds", "playMode": "Random",
                                      "resource": [{"_name": "wind", "play": {"item": "stories/test/StorySounds", "trigger": "wind"}}]}])]
    seq = {"$type": "Vantok.TamsuFablet.CinematiqueAct", "objects": [
        {"obj": ref("c_cloud"), "timer": 0.5}, {"obj": ref("c_wind"), "timer": 1.0},
        {"obj": ref("c_head_sleep"), "timer": 1.2, "enable": False}, {"obj": ref("c_head"), "timer": 1.2},
        {"obj": ref("c_flight"), "timer": 1.3}, {"obj": ref("c_wind"), "timer": 3.0, "enable": False}]}
    return act_object("Act 1 Cinematic", [seq], kids)


def act_drag_zone():
    a = Act("bear", 2)
    kids = [a.background(), look_around(False)] + [a.sprite(n) for n in ("bear_arm_l", "bear_body", "bear_arm_r")]
    kids.append(a.sprite("bear_head", oid="d_head"))
    kids.append(a.sprite("bear_head", "bear_head_wow", oid="d_wow", active=False))
    bx, by = a.pos("bowl_back")
    kids.append(obj("bowl_back", [bx, by], [a.sprite_comp("bowl_back")], [
        obj("Bowl zone", [0, 0.35], [{"$type": "BoxCollider2D", "id": "d_zone", "Size": [2.6, 0.9], "IsTrigger": True}]),
        obj("Sparkle", [0, 0.4], [{"$type": "FxController", "id": "d_fx", "resources": [{"name": {"value": "sparkle"}, "particles": "templates/stories/SparkleFx"}]}]),
        obj("Sparkle trigger", comps=[on_enable([call("d_fx", "Play", "sparkle")])], active=False, oid="d_sparkle")]))
    kids.append(a.sprite("bowl_front"))
    names = []
    for n, clip in (("milk", "pour"), ("egg", "plop"), ("flour", "pour"), ("sugar", "plop")):
        oid = "d_" + n
        names.append(oid)
        comps = [{"$type": "DragScript", "id": oid, **drag_common(hideOnWin=True, collWin=[{"item": ref("d_zone")}],
                  sounds=[sound("bear", clip, "Win")], particles=[{"item": ref(oid + "_puff"), "type": "Win"}],
                  dragWin=[{"item": ref("d_sparkle"), "trigger": "Disable"}, {"item": ref("d_sparkle"), "trigger": "Enable"}])},
                 {"$type": "LayerSwitch"}, a.box(n)]
        kids.append(a.sprite(n, comps=comps, children=[burst("Puff", "art/stories/bear/flour_puff", oid + "_puff", "#FFF6E0")]))
    kids.append(win_script("Ingredients", "d_win", names, [("d_head", "Disable"), ("d_wow", "Enable")]))
    return act_object("Act 2 Drag onto a zone", [act_script(["d_win"])], kids)


def act_timed():
    a = Act("harbour", 3)
    kids = [a.background(), a.sprite("lighthouse"), a.sprite("lighthouse_lamp_on")]
    zones, lit = [], []
    for i, n in enumerate(("boat_red", "boat_yellow", "boat_teal"), 1):
        oid = f"t_{n}"
        zones.append({"item": ref(oid), "timed": 1.0, "trigger": "Enable"})
        kids.append(a.sprite(n, comps=[a.box(n, oid=oid, shrink=0.8)],
                             children=[obj("Lit", [0, 0], [a.sprite_comp(n + "_lit")], active=False, oid=f"t_lit{i}")]))
        kids.append(a.sprite(f"fog_{i}", oid=f"t_fog{i}"))
        lit += [(f"t_lit{i}", "Enable"), (f"t_fog{i}", "Disable")]
    px, py = w(400, 492)
    bw, bh = a.size("beam")
    beam = obj("Beam", [px, py], [
        {"$type": "DragTimed", "id": "t_beam", **drag_common(pickScale=[1, 1, 1], maxUp=25, maxDown=-35, collWin=zones, initRot=False,
         sounds=[sound("harbour", "beam_loop", "Draging"), sound("harbour", "lamp_on", "EndTimer")])},
        {"$type": "LayerSwitch"},
        {"$type": "BoxCollider2D", "Size": [bw, bh * 0.5], "Offset": [bw / 2, 0], "IsTrigger": True}],
        [obj("Beam picture", [bw / 2, 0], [a.sprite_comp("beam", "Foreground")])], rot=15, oid="t_beam_go")
    kids.append(beam)
    kids.append(win_script("Boats", "t_win", ["t_beam"], lit))
    return act_object("Act 3 Timed drag", [act_script(["t_win"])], kids)


def act_drag_over():
    a = Act("bear", 3)
    kids = [a.background()] + [a.sprite(n) for n in ("bear_arm_l", "bear_body", "bear_head", "bear_arm_r")]
    bx, by = a.pos("bowl_back")
    kids.append(obj("bowl_back", [bx, by], [a.sprite_comp("bowl_back")], [
        obj("Left half", [-0.8, 0.2], [{"$type": "BoxCollider2D", "id": "o_left", "Size": [1.4, 1.0], "IsTrigger": True}]),
        obj("Right half", [0.8, 0.2], [{"$type": "BoxCollider2D", "id": "o_right", "Size": [1.4, 1.0], "IsTrigger": True}])]))
    kids.append(a.sprite("batter_lumpy", oid="o_lumpy"))
    kids.append(a.sprite("batter_smooth", oid="o_smooth", active=False))
    kids.append(a.sprite("bowl_front"))
    zones = [{"item": ref(z), "index": 2, "onEnter": True, "trigger": "Enable"} for z in ("o_left", "o_right")]
    kids.append(a.sprite("spoon", comps=[{"$type": "DragOver", "id": "o_spoon", **drag_common(collWin=zones, pickScale=[1.3, 1.3, 1],
        sounds=[sound("bear", "stir_loop", "Draging")], particles=[{"item": ref("o_sparkle"), "type": "OnEnter"}],
        triggerOnEnter={"trigger": "Enable"}, triggerOnExit={"trigger": "Enable"})}, {"$type": "LayerSwitch"}, a.box("spoon", shrink=0.7)],
        children=[burst("Sparkle", "art/workshop/sparkle", "o_sparkle", "#FFE27A", count=6)]))
    kids.append(win_script("Stir", "o_win", ["o_spoon"], [("o_lumpy", "Disable"), ("o_smooth", "Enable")]))
    return act_object("Act 4 Drag over", [act_script(["o_win"])], kids)


def act_line():
    a = Act("harbour", 4)
    kids = [a.background()]
    names = []
    rope = LAYOUT["harbour"]["rope"]
    for c in ("red", "yellow", "teal"):
        kids.append(a.sprite(f"bollard_{c}", comps=[a.box(f"bollard_{c}", oid=f"l_post_{c}", shrink=0.9)],
                             children=[obj("Tied", [0, 0.25], [a.sprite_comp(f"rope_{c}")], active=False, oid=f"l_tied_{c}")]))
        kids.append(a.sprite(f"boat_{c}"))
        bx, by = a.pos(f"boat_{c}")
        rx, ry = a.pos(f"rope_{c}")
        oid = f"l_rope_{c}"
        names.append(oid)
        kids.append(a.sprite(f"rope_{c}", comps=[{"$type": "DragScript", "id": oid, **drag_common(
            hideOnWin=True, isTrail=True, collWin=[{"item": ref(f"l_post_{c}")}],
            lines=[{"lineBase": [round(bx + 0.5 - rx, 3), round(by - ry, 3), 0], "lineOffset": [0, 0, 0], "color": rope["colour"], "width": rope["width"] / PPU}],
            sounds=[sound("harbour", "rope_loop", "Draging"), sound("harbour", "knot", "Win")],
            dragWin=[{"item": ref(f"l_tied_{c}"), "trigger": "Enable"}])}, {"$type": "LayerSwitch"}, a.box(f"rope_{c}")]))
    kids.append(win_script("Ropes", "l_win", names))
    return act_object("Act 5 Drag along a line", [act_script(["l_win"])], kids)


def act_curve():
    a = Act("seed", 2)
    curve = a.objects["leaf_boat"]["curve"]
    kids = [a.background(), a.sprite("goal_ring", comps=[a.box("goal_ring", oid="v_goal", shrink=0.8)])]
    kids.append(a.sprite("leaf_boat", comps=[{"$type": "DragLine", "id": "v_leaf", **drag_common(
        pickScale=[1.1, 1.1, 1], collWin=[{"item": ref("v_goal")}], start=w(*curve["start"]), end=w(*curve["end"]),
        points=[w(*p) + [0] for p in curve["points"]], samples=curve["samples"], minP=0.8, maxP=1.4,
        sounds=[sound("seed", "water_loop", "Draging"), sound("seed", "bloom", "Win")])}, {"$type": "LayerSwitch"}, a.box("leaf_boat")]))
    kids.append(win_script("River", "v_win", ["v_leaf"]))
    return act_object("Act 6 Guided drag along a curve", [act_script(["v_win"])], kids)


def act_touch():
    a = Act("seed", 3)
    kids = [a.background(), a.sprite("soil_mound")]
    names = []
    for i in (1, 2, 3):
        oid = f"h_cloud{i}"
        names.append(oid)
        kids.append(a.sprite(f"rain_{i}", oid=f"h_rain{i}", active=False))
        kids.append(obj(f"cloud_{i}", a.pos(f"cloud_{i}"), [
            {"$type": "TouchScript", "id": oid, "rotateOnce": True, "rd": {"amplitude": 12, "frequency": 1, "bounciness": 0.4},
             "sounds": [sound("seed", "rain", "Win")], "particles": [{"item": ref(oid + "_drops"), "type": "Win"}],
             "touchWin": [{"item": ref(oid + "_dry"), "trigger": "Disable"}, {"item": ref(oid + "_wet"), "trigger": "Enable"}, {"item": ref(f"h_rain{i}"), "trigger": "Enable"}]},
            a.box("cloud_dry")], [
            obj("Dry", [0, 0], [a.sprite_comp("cloud_dry")], oid=oid + "_dry"),
            obj("Wet", [0, 0], [a.sprite_comp("cloud_rain")], oid=oid + "_wet", active=False),
            burst("Drops", "art/stories/seed/drop", oid + "_drops", "#7FC4F0", count=10, speed=(1, 2))]))
    kids.append(win_script("Clouds", "h_win", names))
    return act_object("Act 7 Touch", [act_script(["h_win"])], kids)


def act_switch():
    a = Act("harbour", 2)
    kids = [a.background()] + [a.sprite(n) for n in ("cat_arm_l", "cat_body", "cat_head", "cat_arm_r")]
    names = []
    for i in (1, 2, 3):
        oid = f"s_lamp{i}"
        names.append(oid)
        kids.append(obj(f"lamp_{i}", a.pos(f"lamp_{i}"), [
            {"$type": "TouchSwitch", "id": oid, "squashOnce": True, "sd": {"frequency": 2, "bounciness": 0.3, "variation": [0.9, 0.9]},
             "states": [ref(oid + "_on"), ref(oid + "_off")], "sounds": [sound("harbour", "click", "Touch")]},
            a.box("lamp_off")], [
            obj("On", [0, 0], [a.sprite_comp("lamp_on")], oid=oid + "_on", active=False),
            obj("Off", [0, 0], [a.sprite_comp("lamp_off")], oid=oid + "_off")]))
    kids.append(obj("Horn", comps=[{"$type": "AudioSource", "id": "s_horn_src", "Clip": "sounds/stories/harbour/horn", "PlayOnAwake": True}], active=False, oid="s_horn"))
    kids.append(win_script("Lamps", "s_win", names, [("s_horn", "Enable")]))
    return act_object("Act 8 Touch switch", [act_script(["s_win"])], kids)


def act_scratch():
    a = Act("bear", 6)
    kids = [a.background(), a.sprite("window_view")]
    kids.append(a.sprite("flour_cover", comps=[{"$type": "TouchScratch", "id": "r_cover", "threshold": 90, "radius": 24, "dontChangeLayer": True,
        "sounds": [sound("bear", "scratch_loop", "Draging")], "particles": [{"item": ref("r_puff"), "type": "Draging"}]}, a.box("flour_cover")]))
    kids.append(burst("Flour", "art/stories/bear/flour_puff", "r_puff", "#FFF6E0", looping=True, rate=12, speed=(0.5, 1.2)))
    kids.append(a.sprite("window_frame"))
    kids += [a.sprite(n) for n in ("bear_arm_l", "bear_body", "bear_head", "bear_arm_r")]
    kids.append(win_script("Window", "r_win", ["r_cover"]))
    return act_object("Act 9 Scratch", [act_script(["r_win"])], kids)


def act_squash():
    a = Act("bear", 4)
    kids = [a.background()] + [a.sprite(n) for n in ("bear_arm_l", "bear_body", "bear_head", "bear_arm_r")]
    kids.append(a.sprite("cutting_board"))
    kids.append(a.sprite("cream_pot", oid="q_pot"))
    kids.append(a.sprite("cream_pot", "cream_pot_full", oid="q_full", active=False))
    names = []
    for i in (1, 2, 3):
        oid = f"q_berry{i}"
        names.append(oid)
        kids.append(obj(f"strawberry_{i}", a.pos(f"strawberry_{i}"), [
            {"$type": "TouchScript", "id": oid, "squashOnce": True, "sd": {"frequency": 1.5, "bounciness": 0.5, "variation": [0.6, 0.6]},
             "sounds": [sound("bear", "squash", "Touch")], "particles": [{"item": ref(oid + "_splash"), "type": "Touch"}],
             "touchWin": [{"item": ref(oid + "_whole"), "trigger": "Disable"}, {"item": ref(oid + "_flat"), "trigger": "Enable"}]},
            a.box("strawberry")], [
            obj("Whole", [0, 0], [a.sprite_comp("strawberry")], oid=oid + "_whole"),
            obj("Squashed", [0, 0], [a.sprite_comp("strawberry_squashed")], oid=oid + "_flat", active=False),
            burst("Splash", "art/stories/bear/berry_splash", oid + "_splash", "#F06A8A", count=8)]))
    kids.append(win_script("Strawberries", "q_win", names, [("q_pot", "Disable"), ("q_full", "Enable")]))
    return act_object("Act 10 Squash", [act_script(["q_win"])], kids)


def act_icecream():
    a = Act("bear", 8)
    kids = [a.background()]
    customers = []
    for who, liked, places, hand in (("rabbit", "Red", ("place_0", "place_1"), (540, 696)), ("cat", "Blue", ("place_2", "place_3"), (1380, 696))):
        cid = f"i_{who}"
        customers.append(cid)
        bx, by = a.pos(f"{who}_body")

        def at(p):
            return [round(p[0] - bx, 3), round(p[1] - by, 3)]
        # The customer's animator plays "pleased" or "displeased" on its figure: a happy hop or a sad
        # shake of the head, each with its face and its sound.
        figure = obj("Figure", [0, 0], children=[
            obj("Body", [0, 0], [a.sprite_comp(f"{who}_body"), {"$type": "BoxCollider2D", "id": cid + "_zone", "Size": [3.0, 4.4], "Offset": [0, 1.2], "IsTrigger": True}]),
            obj("Head", at(a.pos(f"{who}_head")), [a.sprite_comp(f"{who}_head")]),
            obj("Happy", at(a.pos(f"{who}_head")), [a.sprite_comp(f"{who}_head_happy")], active=False),
            obj("Sad", at(a.pos(f"{who}_head")), [a.sprite_comp(f"{who}_head_sad")], active=False),
            obj("Wish", at(a.pos(f"wish_{who}")), [a.sprite_comp(a.objects[f"wish_{who}"]["sprite"])]),
            obj("Hand", at(w(*hand)), oid=cid + "_hand")])
        kids.append(obj(f"{who} customer", [bx, by], [
            {"$type": "IceCreamSelector", "id": cid, "enabled": False, "likedIce": {"flav": liked},
             "triggers": [{"obj": ref("i_" + p)} for p in places], "deactivateLeftOver": True, "iceCreamDestination": ref(cid + "_hand"),
             "pleased": "pleased", "displeased": "displeased"},
            {"$type": "Animator", "controller": "animation/stories/Customer"},
            {"$type": "AudioSource"}, {"$type": "AnimationEventSound"}], [figure]))
        for p in places:
            pid = "i_" + p
            zone = cid + "_zone"
            kids.append(obj(p, a.pos(p), [{"$type": "DragScript", "id": pid, **drag_common(collWin=[{"item": ref(zone)}],
                sounds=[sound("bear", "yum", "Win")])}, {"$type": "LayerSwitch"},
                {"$type": "BoxCollider2D", "Size": [1.4, 3.0], "Offset": [0, 0.6], "IsTrigger": True}], oid=pid + "_go"))
    kids.append(obj("Stand", comps=[{"$type": "IceCreamCreator", "destination": ref("i_rabbit"), "additionalDestination": ref("i_cat"),
        "prefabsIceCreams": ["templates/stories/IceCream_cone_cherry", "templates/stories/IceCream_cup_coloured", "templates/stories/IceCream_stick_plain"],
        "instancedIceCream": [ref("i_place_0_go"), ref("i_place_1_go"), ref("i_place_2_go"), ref("i_place_3_go")]}]))
    # The act switches the customers' conditions on after the stand has filled the places.
    return act_object("Act 11 Ice-cream serving", [act_script(customers, all_at_start=True, delay=0.2, linger=1.5)], kids)


ORBIT_LAYER = 8  # drawn and picked by the orbit act's own perspective camera only


def on_layer(o, layer):
    o["layer"] = layer
    for c in o.get("children", []):
        on_layer(c, layer)
    return o


def act_orbit():
    """The seals' rocks as a diorama of flat pictures at different depths, seen through a
    perspective camera that the child turns round the scene with a finger."""
    a = Act("harbour", 5)
    sw, sh = svg_size(art("harbour", "bg_seal_rocks"))
    kids = [obj("Far sea", [0, 0.6], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "bg_seal_rocks"), "SortingLayerName": "Background"}], z=9, scale=4.6),
            obj("Moon", [4.6, 3.2], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "moon")}], z=7),
            obj("Lighthouse", [-5.2, 0.4], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "lighthouse")}], z=5)]
    names = []
    for i, (x, y, z) in enumerate(((-2.6, -1.0, 4.5), (0.4, -1.9, 2.0), (3.3, -2.7, -0.5)), 1):
        oid = f"b_seal{i}"
        names.append(oid)
        kids.append(obj(f"seal_{i}", [x, y], [
            {"$type": "TouchScript", "id": oid, "squashOnce": True, "sd": {"frequency": 1.5, "bounciness": 0.5, "variation": [0.8, 0.8]},
             "sounds": [sound("harbour", "click", "Touch")],
             "touchWin": [{"item": ref(oid + "_sleep"), "trigger": "Disable"}, {"item": ref(oid + "_awake"), "trigger": "Enable"}]},
            a.box("seal_sleep", trigger=True, shrink=0.8)], [
            obj("Asleep", [0, 0], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "seal_sleep")}], oid=oid + "_sleep"),
            obj("Awake", [0, 0], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "seal_happy")}], oid=oid + "_awake", active=False)], z=z))
    # Boats in front half hide the seals: turning the view shows what is behind them.
    kids.append(obj("Boat front", [-0.9, -3.4], [{"$type": "SpriteRenderer", "Sprite": art("harbour", "boat_teal")}], z=-2))
    kids.append(obj("Orbit target", [0, -0.5], [{"$type": "Delimitor", "id": "b_limits", "left": 14, "right": 14, "up": 7, "down": 7,
                                               "useElasticity": False}], z=2, oid="b_target"))
    kids.append(obj("Orbit camera", [0, -0.5], [
        {"$type": "Camera", "Orthographic": False, "FieldOfView": 56.7, "NearClip": 0.3, "FarClip": 100, "Depth": 1, "CullingMask": 1 << ORBIT_LAYER,
         "BackgroundColor": "#A9B8EC"},
        {"$type": "Physics2DRaycaster"},
        {"$type": "CameraManned", "distance": 12, "boundBy": "Rotation", "useTranslation": False, "useRotation": True, "speedRotation": 10,
         "speedTranslation": 10, "sensibility": 2, "targets": [{"target": ref("b_target"), "delimitor": ref("b_limits")}]}], z=-10))
    # The finger steers this act's rig only: the story camera's own rig rests.
    kids.append(obj("Look around on", comps=[on_enable([set_active("look_go", True),
                                                        {"target": ref("main_rig"), "method": "Enabled", "argument": "Bool", "boolArgument": False}])]))
    kids.append(win_script("Seals", "b_win", names))
    act = act_object("Act 13 Orbit round the seals", [act_script(["b_win"])], [on_layer(k, ORBIT_LAYER) for k in kids])
    return act


def customer_animation():
    out = os.path.join(CONTENT, "animation", "stories")
    os.makedirs(out, exist_ok=True)
    write(os.path.join(out, "CustomerPleased.anim.json"), {
        "length": 0.8,
        "curves": [
            {"path": "Figure", "type": "Transform", "property": "LocalPosition.Y", "keys": [[0, 0], [0.18, 0.45], [0.36, 0], [0.5, 0.22], [0.64, 0], [0.8, 0]]},
            {"path": "Figure", "type": "Transform", "property": "LocalScale.Y", "keys": [[0, 1], [0.08, 0.9], [0.18, 1.06], [0.36, 0.94], [0.5, 1.03], [0.64, 0.97], [0.8, 1]]},
            {"path": "Figure/Head", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0]]},
            {"path": "Figure/Happy", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 1]]},
            {"path": "Figure/Wish", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0]]},
        ],
        "events": [{"time": 0, "functionName": "PlaySound", "stringParameter": "sounds/stories/bear/yum"}],
    }, "A customer served what it wished for hops for joy with a happy face (made by tools/content/scenes/story_test.py).")
    write(os.path.join(out, "CustomerDispleased.anim.json"), {
        "length": 0.9,
        "curves": [
            {"path": "Figure", "type": "Transform", "property": "LocalRotation.Z", "keys": [[0, 0], [0.12, 7], [0.3, -7], [0.48, 5], [0.66, -3], [0.9, 0]]},
            {"path": "Figure", "type": "Transform", "property": "LocalScale.Y", "keys": [[0, 1], [0.2, 0.95], [0.9, 1]]},
            {"path": "Figure/Head", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 0]]},
            {"path": "Figure/Sad", "type": "GameObject", "property": "Active", "tangents": "Constant", "keys": [[0, 1]]},
        ],
        "events": [{"time": 0, "functionName": "PlaySound", "stringParameter": "sounds/stories/bear/hmm"}],
    }, "A customer served the wrong ice cream shakes its head with a sad face (made by tools/content/scenes/story_test.py).")
    write(os.path.join(out, "Customer.controller.json"), {
        "parameters": [{"name": "pleased", "type": "Trigger"}, {"name": "displeased", "type": "Trigger"}],
        "defaultState": "Waiting",
        "states": [
            {"name": "Waiting", "transitions": [
                {"to": "Pleased", "conditions": [{"mode": "If", "parameter": "pleased"}]},
                {"to": "Displeased", "conditions": [{"mode": "If", "parameter": "displeased"}]}]},
            {"name": "Pleased", "clip": "animation/stories/CustomerPleased"},
            {"name": "Displeased", "clip": "animation/stories/CustomerDispleased"},
        ],
    }, "An ice-cream customer waits, then shows whether it likes what it was served (made by tools/content/scenes/story_test.py).")


CAPTIONS = [  # one per act, in the acts' order: English, French, Arabic, Chinese
    ("Whoosh! Watch the wind. Drag to look around.", "Fiou ! Regarde le vent. Glisse pour regarder autour.", "ووش! انظر إلى الريح. اسحب لتنظر حولك.", "呼！起风了。拖一拖，四处看看。"),
    ("Put everything in the bowl.", "Mets tout dans le bol.", "ضع كل شيء في الوعاء.", "把东西都放进碗里。"),
    ("Shine the light on each boat.", "Éclaire chaque bateau.", "سلّط الضوء على كل قارب.", "用灯光照一照每条小船。"),
    ("Stir from one side to the other.", "Tourne d'un côté à l'autre.", "حرّك من جهة إلى أخرى.", "从这边搅到那边。"),
    ("Tie each rope to its post.", "Attache chaque corde à son poteau.", "اربط كل حبل بعموده.", "把每根绳子系在柱子上。"),
    ("Sail the leaf down the river.", "Fais descendre la feuille sur la rivière.", "أبحر بالورقة في النهر.", "让树叶顺着小河漂下去。"),
    ("Touch the clouds to make rain.", "Touche les nuages pour faire pleuvoir.", "المس الغيوم لينزل المطر.", "点一点云，下雨啦。"),
    ("Switch on all the lamps.", "Allume toutes les lampes.", "أشعل كل المصابيح.", "把灯全都打开。"),
    ("Wipe the flour off the window.", "Essuie la farine sur la fenêtre.", "امسح الطحين عن النافذة.", "把窗户上的面粉擦掉。"),
    ("Squash the strawberries.", "Écrase les fraises.", "اهرس الفراولة.", "压一压红红的果子。"),
    ("Give each friend the ice cream they wish for.", "Donne à chaque ami la glace dont il rêve.", "أعطِ كل صديق المثلجات التي يتمناها.", "给每个朋友他想要的冰激凌。"),
    ("The cake is baking… Ding!", "Le gâteau cuit… Ding !", "الكعكة تُخبَز… دينغ!", "蛋糕在烤……叮！"),
    ("Turn the view with your finger and wake the three seals.", "Tourne la vue avec ton doigt et réveille les trois phoques.", "أدِر المنظر بإصبعك وأيقظ الفقمات الثلاث.", "用手指转一转，叫醒三只海豹。"),
]


def caption(n):
    """A short line at the top of the screen that says what to do in act n; it lets touches through."""
    text = {"$type": "Text", "font": "Comfortaa", "fontSize": 40, "alignment": "MiddleCenter", "color": "#3B2A2A", "raycastTarget": False,
            "resizeTextForBestFit": True, "resizeTextMinSize": 24}
    loc = {"$type": "LocalizedText", "_localization": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "stories"}, "_entry": {"id": f"test-act{n}"}}}
    return {"name": "Caption", "transform": {"$type": "RectTransform"},
            "components": [{"$type": "Canvas", "sortingOrder": 5}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}],
            # Between the home button (top left) and the same margin on the right, on every window shape.
            "children": [{"name": "Panel", "transform": {"$type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                                                          "anchoredPosition": [0, -24], "sizeDelta": [-440, 112]},
                          "components": [{"$type": "Image", "sprite": "art/ui/panel_9slice", "type": "Sliced", "color": "#FFFFFFD9", "raycastTarget": False}],
                          "children": [{"name": "Text", "transform": {"$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-48, -12]},
                                        "components": [text, loc]}]}]}


def act_animation():
    a = Act("bear", 5)
    kids = [a.background(), a.sprite("cake_tin", oid="n_tin"), a.sprite("cake_baked", oid="n_baked", active=False),
            a.sprite("oven_glow", oid="n_glow", active=False), a.sprite("oven_timer", oid="n_timer"),
            a.sprite("oven_timer", "oven_timer_ring", oid="n_ring", active=False,
                     comps=[{"$type": "AudioSource", "id": "n_ding", "Clip": "sounds/stories/bear/oven_ding", "PlayOnAwake": True}]),
            a.sprite("steam", oid="n_steam", active=False), a.sprite("bear_head_peek")]
    seq = {"$type": "Vantok.TamsuFablet.TimedActivationAct", "objects": [
        {"obj": ref("n_glow"), "trigger": "Enable", "timer": 0.5}, {"obj": ref("n_tin"), "trigger": "Disable", "timer": 1.8},
        {"obj": ref("n_baked"), "trigger": "Enable", "timer": 1.8}, {"obj": ref("n_timer"), "trigger": "Disable", "timer": 2.4},
        {"obj": ref("n_ring"), "trigger": "Enable", "timer": 2.4}, {"obj": ref("n_steam"), "trigger": "Enable", "timer": 2.8},
        {"obj": ref("n_steam"), "trigger": "Enable", "timer": 3.6}]}
    return act_object("Act 12 Animation", [seq], kids)


def icecream_templates():
    spec = LAYOUT["bear"]["icecreams"]
    write_icecreams(spec, [k for k in spec if k != "note"], "templates/stories",
                    "An ice cream of the test story's stand (made by tools/content/scenes/story_test.py).", fill_id="fill")
    write(os.path.join(CONTENT, "templates", "stories", "SparkleFx.template.json"), sparkle_burst("SparkleFx", 16, (0.5, 1.0), (2, 4), 0.3),
          "A pooled sparkle burst (made by tools/content/scenes/story_test.py).")


def main():
    icecream_templates()
    customer_animation()
    acts = [act_cinematic(), act_drag_zone(), act_timed(), act_drag_over(), act_line(), act_curve(),
            act_touch(), act_switch(), act_scratch(), act_squash(), act_icecream(), act_animation(), act_orbit()]
    assert len(acts) == len(CAPTIONS)
    for n, act in enumerate(acts, 1):
        act["children"].append(caption(n))
    scene = {"objects": [
        main_camera("#FFF4E6", camera_rig(id="main_rig"), CullingMask=~(1 << ORBIT_LAYER)),
        camera_target(),
        {"name": "Look around", "id": "look_go", "active": False, "components": [{"$type": "TouchEventManager", "range": "Dimension_2"}]},
        events(),
        music("sounds/stories/bear/music_bear", 0.5),
        story(acts, "#F7943C"),
        home(),
    ] + acts}
    # A test fixture, not part of the build: the tests read it through their own content folder.
    write(os.path.join(ROOT, "tests", "Fixtures", "scenes", "Story_Test.scene.json"), scene,
          "The test story: one act for every interaction kind of the story engine (made by tools/content/scenes/story_test.py from the stories' layouts).")


if __name__ == "__main__":
    main()
