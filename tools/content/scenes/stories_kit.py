"""What every story scene script builds with: reference pixels to world units, scene objects and
their components, an act read from a story's layout (content/stories/<story>/layout.txt), the
objects every story scene has (camera, events, music, story, home button) and the writer that
puts a header comment above the JSON."""
import json
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__)))))
CONTENT = os.path.join(ROOT, "content")
PPU = 100.0


def load_layout(story):
    return json.load(open(os.path.join(CONTENT, "stories", story, "layout.txt")))


def w(x, y):
    """Reference pixels (top-left, y down) to world units (centre, y up)."""
    return [round((x - 960) / PPU, 3), round((540 - y) / PPU, 3)]


def svg_size(art_path):
    head = open(os.path.join(CONTENT, art_path + ".svg")).read(400)
    m = re.search(r'width="([\d.]+)" height="([\d.]+)"', head)
    return float(m.group(1)), float(m.group(2))


def art(story, name):
    return name if name.startswith("art/") else f"art/stories/{story}/{name}"


def obj(name, pos=None, comps=None, children=None, active=True, oid=None, scale=None, rot=None, z=0.0):
    """A scene object; `scale` is one number for x and y, or an (x, y) pair."""
    o = {"name": name}
    if oid: o["id"] = oid
    if not active: o["active"] = False
    t = {}
    if pos is not None: t["position"] = [pos[0], pos[1], z]
    if scale is not None: t["scale"] = list(scale) + [1] if isinstance(scale, (list, tuple)) else [scale, scale, 1]
    if rot: t["rotation"] = [0, 0, rot]
    if t: o["transform"] = t
    if comps: o["components"] = comps
    if children: o["children"] = children
    return o


def ref(i):
    return {"$ref": i}


def trig(i, t="Enable"):
    return {"item": ref(i), "trigger": t}


def sound(story, name, kind):
    return {"item": f"sounds/stories/{story}/{name}" if "/" not in name else f"sounds/{name}", "type": kind}


def burst(name, sprite, oid, color="#FFFFFF", count=14, speed=(2, 4), size=(0.25, 0.5), life=(0.5, 0.9), looping=False, rate=0,
          layer="Foreground", awake=False, pos=(0, 0), gravity=0.2, radius=0.3, top="#FFFFFF"):
    return obj(name, list(pos), [{
        "$type": "ParticleSystem", "id": oid, "SortingLayerName": layer, "Sprite": sprite, "PlayOnAwake": awake,
        "Looping": looping, "Duration": 0.8, "RateOverTime": rate, "Bursts": [] if looping else [{"Time": 0, "Count": count}],
        "StartLifetime": {"Min": life[0], "Max": life[1]}, "StartSpeed": {"Min": speed[0], "Max": speed[1]},
        "StartSize": {"Min": size[0], "Max": size[1]}, "StartColor": {"Min": color, "Max": top},
        "EndColor": "#FFFFFF00", "Shape": "Circle", "ShapeRadius": radius, "GravityModifier": gravity,
    }])


def drag_common(**kw):
    d = {"pickScale": [1.12, 1.12, 1], "lerpTime": 0.25}
    d.update(kw)
    return d


def win_script(name, oid, triggers, win_obj=(), **kw):
    c = {"$type": "WinScript", "id": oid, "triggers": [{"obj": ref(t)} for t in triggers], "winObj": [trig(i, t) for i, t in win_obj]}
    c.update(kw)
    return obj(name, comps=[c], active=False)


def act_object(name, comps, children, oid=None):
    """An act's root, off until the story shows it; its id is its name without spaces unless given."""
    return obj(name, comps=comps, children=children, oid=oid or name.replace(" ", "_"), active=False)


def act_script(wins, all_at_start=False, delay=0.3, linger=0.0):
    """The act: its win conditions in order; linger is how long it stays after its last win, for its reactions to be seen."""
    a = {"$type": "Vantok.TamsuFablet.ActScript", "winOrder": [{"obj": ref(x), "delay": delay} for x in wins], "activateAllAtStart": all_at_start}
    if linger: a["nextActDelay"] = linger
    return a


def on_enable(calls):
    return {"$type": "EventOnEnable", "onEnable": {"calls": calls}}


def call(target, method, arg=None, kind="String"):
    c = {"target": ref(target), "method": method}
    if arg is not None:
        c["argument"] = kind
        c[kind.lower() + "Argument"] = arg
    return c


def keys(pairs):
    """A curve of (time, value) keys for the story movements."""
    return {"_keys": [{"Time": t, "Value": v} for t, v in pairs]}


class Act:
    """An act of a story's layout: where its pictures sit, and the sprite components that draw them
    in the order they are made."""

    def __init__(self, story, number, layout=None):
        self.story = story
        self.number = number
        self.layout = next(a for a in (layout or load_layout(story))["acts"] if a["act"] == number)
        self.order = 0
        self.objects = {o["name"]: o for o in self.layout["objects"]}

    def sprite_comp(self, sprite, layer="Default", color=None):
        self.order += 1
        c = {"$type": "SpriteRenderer", "Sprite": art(self.story, sprite), "SortingLayerName": layer, "SortingOrder": self.order}
        if color: c["Color"] = color
        return c

    def background(self):
        return obj("Background", [0, 0], [{"$type": "SpriteRenderer", "Sprite": art(self.story, self.layout["background"]), "SortingLayerName": "Background"}], z=5)

    def xy(self, name):
        """Where the layout puts a picture's centre, in reference pixels."""
        o = self.objects[name]
        return o["x"], o["y"]

    def pos(self, name, dx=0, dy=0):
        x, y = self.xy(name)
        return w(x + dx, y + dy)

    def sprite(self, name, sprite=None, oid=None, active=True, comps=None, children=None, scale=None, rot=None, at=None, layer="Default"):
        o = self.objects.get(name, {})
        sprite = sprite or o.get("sprite")
        scale = scale if scale is not None else o.get("scale")
        rot = rot if rot is not None else o.get("rotation")
        if rot: rot = -rot  # the layout's angles turn clockwise on screen
        return obj(name, at or self.pos(name), [self.sprite_comp(sprite, layer)] + (comps or []), children, active, oid, scale, rot)

    def size(self, sprite):
        return [s / PPU for s in svg_size(art(self.story, sprite))]

    def box(self, sprite, trigger=True, oid=None, shrink=1.0, offset=None, grow=None):
        """A collider the size of the sprite (shrunk, or grown to at least `grow` units on each side)."""
        sx, sy = self.size(sprite)
        if grow: sx, sy = max(sx, grow), max(sy, grow)
        c = {"$type": "BoxCollider2D", "Size": [round(sx * shrink, 3), round(sy * shrink, 3)], "IsTrigger": trigger}
        if oid: c["id"] = oid
        if offset: c["Offset"] = offset
        return c


def write_icecreams(spec, names, folder, comment, fill_id=None):
    """The stand's ice creams, one template each: a support, a fill whose colour is the flavour, its line and a garnish."""
    out = os.path.join(CONTENT, *folder.split("/"))
    os.makedirs(out, exist_ok=True)
    for key in names:
        d = spec[key]
        ox, oy = d["offset"]
        gx, gy = d.get("garnish_offset", [0, 0])
        fill = {"name": "Fill"}
        if fill_id: fill["id"] = fill_id
        fill["transform"] = {"position": [ox / PPU, -oy / PPU, 0]}
        fill["components"] = [{"$type": "SpriteRenderer", "id": "fillSprite", "Sprite": art("bear", d["fill"]), "SortingOrder": 41}]
        children = [
            fill,
            {"name": "Line", "transform": {"position": [ox / PPU, -oy / PPU, 0]},
             "components": [{"$type": "SpriteRenderer", "Sprite": art("bear", d["line"]), "SortingOrder": 42}]},
        ]
        if d.get("garnish"):
            children.append({"name": "Garnish", "transform": {"position": [gx / PPU, -gy / PPU, 0]},
                             "components": [{"$type": "SpriteRenderer", "Sprite": art("bear", d["garnish"]), "SortingOrder": 43}]})
        t = {"root": {"name": "IceCream " + key, "components": [
            {"$type": "SpriteRenderer", "Sprite": art("bear", d["support"]), "SortingOrder": 40},
            {"$type": "IceCreamInfo", "info": {"sup": d.get("sup", "None"), "garn": d.get("garn", "None")}, "flavorSprite": ref("fillSprite")}],
            "children": children}}
        write(os.path.join(out, f"IceCream_{key}.template.json"), t, comment)


def sparkle_burst(name, count, lifetime, speed, radius):
    """A template of a pooled burst of sparkles, played where something went right."""
    return {"root": {"name": name, "components": [{
        "$type": "ParticleSystem", "SortingLayerName": "Foreground", "Sprite": "art/workshop/sparkle", "PlayOnAwake": False, "Looping": False,
        "Duration": 1.0, "RateOverTime": 0, "Bursts": [{"Time": 0, "Count": count}], "StartLifetime": {"Min": lifetime[0], "Max": lifetime[1]},
        "StartSpeed": {"Min": speed[0], "Max": speed[1]}, "StartSize": {"Min": 0.2, "Max": 0.45}, "StartColor": {"Min": "#FFCB3D", "Max": "#FFFFFF"},
        "EndColor": "#FFFFFF00", "Shape": "Circle", "ShapeRadius": radius}]}}


def write_clip_bank(story, name, clips, comment):
    """The clips a story's sound emitters play by name (content/stories/<story>/<name>.asset.json)."""
    write(os.path.join(CONTENT, "stories", story, name + ".asset.json"), {"$type": "Vantok.Tools.ClipBank", "audioClips": clips}, comment)


# ---------------------------------------------------------------- what every story scene has

def main_camera(background, *more, **camera):
    """The story's camera: the 1920 x 1080 picture fills its height; `more` are further components on it."""
    return {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
            "components": [{"$type": "Camera", "OrthographicSize": 5.4, "BackgroundColor": background, **camera}, {"$type": "Physics2DRaycaster"}] + list(more)}


def camera_rig(**kw):
    """The camera's rig, which the finger pans within the limits of `camera_target` and which springs back."""
    c = {"$type": "CameraManned"}
    c.update(kw)
    c.update({"distance": 10, "useRotation": False, "speedTranslation": 12, "reverseAxisTranslation": True,
              "targets": [{"target": ref("rig_target"), "delimitor": ref("rig_limits")}]})
    return c


def camera_target():
    return {"name": "Camera Target", "id": "rig_target",
            "components": [{"$type": "Delimitor", "id": "rig_limits", "bounds": {"X": 0, "Y": 0, "Width": 0, "Height": 0},
                            "limits": [1.6, 0.6, 1.6, 0.6], "elasticity": 4}]}


def events():
    return {"name": "Events", "components": [{"$type": "EventSystem"}, {"$type": "Vantok.TamsuFablet.Exit"}, {"$type": "BackButtonCatcher"}]}


def music(clip, volume):
    return {"name": "Music", "components": [{"$type": "AudioSource", "Clip": clip, "Loop": True, "PlayOnAwake": True, "Volume": volume}]}


def story(acts, color):
    return {"name": "Story", "components": [{"$type": "Vantok.TamsuFablet.GameScenes", "acts": [ref(x["id"]) for x in acts], "color": color, "transitionNumber": 1}]}


def home():
    """The home button, top left, which takes the child back to the menu."""
    return {"name": "Home", "transform": {"$type": "RectTransform"},
            "components": [{"$type": "Canvas", "sortingOrder": 10}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}, {"$type": "GraphicRaycaster"},
                           {"$type": "BTN_Home"}],
            "children": [
                {"name": "Home Button", "transform": {"$type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [36, -32], "sizeDelta": [150, 150]},
                 "components": [{"$type": "Image", "sprite": "art/ui/button_home"}, {"$type": "Vantok.TamsuFablet.HomeButton", "upDelay": 3}]},
                {"name": "To Menu", "components": [{"$type": "LoadScene", "sceneToLoad": "MainMenu", "useTransition": True, "transitionSelect": 1}]}]}


def write(path, data, comment):
    """The data as JSON under a one-line comment; the folder is made if need be."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("// " + comment + "\n")
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")
