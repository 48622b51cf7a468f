#!/usr/bin/env python3
"""Write every SVG picture of content/art/ (standard library only).

Run from anywhere: python3 tools/content/make_art.py
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "art"))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
ART = os.path.join(ROOT, "content", "art")

import memory  # noqa: E402
import ui  # noqa: E402
import menu  # noqa: E402
import workshop  # noqa: E402
import demo  # noqa: E402
import parent  # noqa: E402
import puzzle, shapes, counting, sorting, categories  # noqa: E402
import appicon  # noqa: E402
import tidying  # noqa: E402
import ordering  # noqa: E402
import mixing  # noqa: E402
import colouring  # noqa: E402
import differences  # noqa: E402
import dots  # noqa: E402
import stories_bear  # noqa: E402
import stories_seed  # noqa: E402
import stories_harbour  # noqa: E402
import promo  # noqa: E402

STORIES = {"bear": stories_bear, "seed": stories_seed, "harbour": stories_harbour}


def write(rel, text):
    p = os.path.join(ART, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w", encoding="utf-8") as fh:
        fh.write(text)
    return rel


def main():
    done = []
    for name, fn in memory.ANIMALS.items():
        done.append(write("memory/animals/%s.svg" % name, fn()))
    for name, fn in memory.CARDS.items():
        done.append(write("memory/%s.svg" % name, fn()))
    for name, fn in memory.VEHICLES.items():
        done.append(write("memory/vehicles/%s.svg" % name, fn()))
    for name, fn in memory.FRUITS.items():
        done.append(write("memory/fruits/%s.svg" % name, fn()))
    for name, fn in ui.ALL.items():
        done.append(write("ui/%s.svg" % name, fn()))
    for name, data in ui.SIDECARS.items():
        done.append(write("ui/" + name, json.dumps(data) + "\n"))
    for name, fn in menu.TILES.items():
        done.append(write("menu/workshop_%s.svg" % name, fn()))
    done.append(write("menu/story_cover_1.svg", menu.story_cover_1()))
    done.append(write("menu/menu_background.svg", menu.menu_background()))
    for name, fn in workshop.ALL.items():
        done.append(write("workshop/%s.svg" % name, fn()))
    for name, fn in demo.ALL.items():
        done.append(write("demo/%s.svg" % name, fn()))
    for name, text in parent.files():
        done.append(write("parent/" + name, text))
    for folder, mod in (("puzzle", puzzle), ("shapes", shapes), ("counting", counting),
                        ("sorting", sorting), ("ui", categories)):
        for rel, text in mod.files().items():
            done.append(write("%s/%s" % (folder, rel), text))
    for mod in (tidying, ordering, mixing):
        for rel, fn in mod.ALL.items():
            done.append(write(rel, fn()))
        for rel, data in mod.SIDECARS.items():
            done.append(write(rel, json.dumps(data) + "\n"))
    for game in (colouring, differences, dots):
        for rel, text in game.files().items():
            done.append(write(rel, text))
    for story, module in STORIES.items():
        for rel, text in module.files().items():
            done.append(write("stories/%s/%s" % (story, rel), text))
        # the act layout (JSON) sits with the story's design notes, outside the loaded art
        done.append(write("../stories/%s/layout.txt" % story, module.layout()))
        done.append(write("menu/story_cover_%s.svg" % story, module.cover()))
    for name, fn in appicon.ALL.items():
        done.append(write("app/%s.svg" % name, fn()))
    for name, text in promo.files():
        done.append(write("promo/" + name, text))
    print(len(done), "files")


if __name__ == "__main__":
    main()
