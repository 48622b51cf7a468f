#!/usr/bin/env python3
"""Compose every act of the picture stories from content/stories/*/layout.txt
into one picture per act, to look at the scenes as a whole (needs rsvg-convert
and ImageMagick).

    python3 tools/content/story_preview.py [story ...]   # -> /tmp/story_preview/

Writes <story>_act<N>.png (1920 x 1080 scaled to 960 x 540), <story>_act<N>_43.png
(the central 4:3 crop) and a contact sheet <story>_sheet.png.
"""
import json
import os
import re
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
OUT = "/tmp/story_preview"
FONT = "NotoSans-Regular.ttf"


def body(rel):
    text = open(os.path.join(CONTENT, rel + ".svg"), encoding="utf-8").read()
    start = text.index(">", text.index("<svg")) + 1
    m = re.search(r'width="(\d+)" height="(\d+)"', text)
    return text[start:text.rindex("</svg>")], int(m.group(1)), int(m.group(2))


def sprite_path(story, name):
    return name if "/" in name else "art/stories/%s/%s" % (story, name)


def placed(story, name, x, y, scale=1.0, rot=0.0, mirror=False, pivot=None):
    b, w, h = body(sprite_path(story, name))
    if pivot:   # turn about a point of the picture (e.g. the lighthouse beam's end)
        t = "rotate(%g %g %g) translate(%g %g) scale(%g %g) translate(%g %g)" % (
            rot, pivot[0], pivot[1], x, y, -scale if mirror else scale, scale, -w / 2.0, -h / 2.0)
        return '<g transform="%s">%s</g>' % (t, b)
    t = "translate(%g %g) rotate(%g) scale(%g %g) translate(%g %g)" % (
        x, y, rot, -scale if mirror else scale, scale, -w / 2.0, -h / 2.0)
    return '<g transform="%s">%s</g>' % (t, b)


def compose(story, layout, act):
    parts = []
    bg, _, _ = body("art/stories/%s/%s" % (story, act["background"]))
    parts.append(bg)
    creams = layout.get("icecreams", {})
    names = [k for k in creams if k != "note"]
    k = 0
    for o in act["objects"]:
        if o.get("preview") == "hide":
            continue
        if not o["sprite"]:
            if o["name"].startswith("place_") and names:
                c = creams[names[k % len(names)]]
                k += 1
                tint = ["#FF0000", "#0000FF", "#FFFF00", "#FF0000"][k - 1]
                x, y = o["x"], o["y"]
                parts.append(placed(story, c["support"], x, y))
                fill = placed(story, c["fill"], x + c["offset"][0], y + c["offset"][1])
                # the fill is white: show it tinted as the game will (multiply)
                parts.append('<g opacity="1">%s</g>' % fill.replace('fill="#FFFFFF"', 'fill="%s"' % tint)
                             .replace('fill="#DDDDDD"', 'fill="%s"' % tint).replace('stroke="#E6E6E6"',
                                                                                   'stroke="%s"' % tint))
                parts.append(placed(story, c["line"], x + c["offset"][0], y + c["offset"][1]))
                if c["garnish"]:
                    parts.append(placed(story, c["garnish"], x + c["garnish_offset"][0], y + c["garnish_offset"][1]))
            continue
        parts.append(placed(story, o["sprite"], o["x"], o["y"], o.get("scale", 1.0), o.get("rotation", 0.0),
                            o.get("mirror", False), o.get("pivot_on_picture")))
    return ('<?xml version="1.0" encoding="UTF-8"?>\n<svg xmlns="http://www.w3.org/2000/svg" width="1920" '
            'height="1080" viewBox="0 0 1920 1080">%s</svg>\n' % "".join(parts))


def main():
    stories = sys.argv[1:] or sorted(os.listdir(os.path.join(CONTENT, "art", "stories")))
    os.makedirs(OUT, exist_ok=True)
    for story in stories:
        layout = json.load(open(os.path.join(CONTENT, "stories", story, "layout.txt"), encoding="utf-8"))
        pngs = []
        for act in layout["acts"]:
            svg = os.path.join(OUT, "%s_act%d.svg" % (story, act["act"]))
            png = svg[:-4] + ".png"
            open(svg, "w", encoding="utf-8").write(compose(story, layout, act))
            subprocess.run(["rsvg-convert", "-w", "960", svg, "-o", png], check=True)
            subprocess.run(["convert", png, "-crop", "720x540+120+0", "+repage", png[:-4] + "_43.png"], check=True)
            pngs.append(png)
        subprocess.run(["montage", "-font", os.path.join(CONTENT, "fonts", FONT), "-label", "%t", "-pointsize", "16"] + pngs +
                       ["-geometry", "640x360+6+6", "-tile", "2x", os.path.join(OUT, story + "_sheet.png")],
                       check=True)
        print(story, len(pngs), "acts ->", OUT)


if __name__ == "__main__":
    main()
