#!/usr/bin/env python3
"""Writes the promotion panel's pop-up template, content/templates/popups/AdsDownloader.template.json:
the maker's other apps (icons from the promotion server, each opening its store page behind
the parental gate) beside a short video with play/pause, a progress bar and its store button.
Run it again after changing the layout here."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import json  # noqa: E402
from popups_parent import ROOT, rt, fill, text, image, button, mirror, close_button, popup_root, PURPLE  # noqa: E402

ICONS = 6            # the app table's seven apps less this one
COLUMNS = 3
ICON_SIZE, ICON_STEP = 180, 196


def icon(i):
    col, row = i % COLUMNS, i // COLUMNS
    pos = ((col - 1) * ICON_STEP, 100 - row * ICON_STEP)
    # The first child carries the icon picture (the downloader fills it); the plate frames it.
    return {"name": "App %d" % i, "id": "app%d" % i, "transform": rt(pos, (ICON_SIZE, ICON_SIZE)),
            "components": [{"$type": "Image", "sprite": "art/promo/icon_slot"},
                           {"$type": "AudioSource", "id": "app%dTap" % i, "_clip": "sounds/ui/tap", "_playOnAwake": False},
                           {"$type": "Button", "id": "app%dButton" % i, "transition": "ColorTint|Scale",
                            "OnClick": {"calls": [{"target": {"$ref": "app%dTap" % i}, "method": "Play"}]}},
                           {"$type": "AdsLink"}],
            "children": [{"name": "Icon", "transform": rt((0, 4), (150, 150)),
                          "components": [{"$type": "Image", "preserveAspect": True, "raycastTarget": False}]}]}


def video():
    play = {"name": "Play Pause", "transform": rt((60, 60), (96, 96), anchorMin=[0, 0], anchorMax=[0, 0]),
            "components": [{"$type": "Image", "sprite": "art/promo/button_pause"},
                           {"$type": "Button", "transition": "ColorTint|Scale",
                            "OnClick": {"calls": [{"target": {"$ref": "surface"}, "method": "Play"}]}},
                           {"$type": "PlayPauseButton", "playButton": "art/promo/button_play", "pauseButton": "art/promo/button_pause"}]}
    bar = {"name": "Progress", "transform": rt((60, 22), (-150, 14), anchorMin=[0, 0], anchorMax=[1, 0]),
           "components": [{"$type": "Image", "color": "#FFFFFF55", "raycastTarget": False},
                          {"$type": "Slider", "interactable": False, "transition": "None", "fillRect": {"$ref": "progressFill"}}],
           "children": [{"name": "Fill", "transform": dict(fill(), id="progressFill"),
                         "components": [{"$type": "Image", "color": "#FFCB3D", "raycastTarget": False}]}]}
    screen = {"name": "Screen", "transform": rt((0, 0), (640, 360)),
              "components": [{"$type": "RawImage", "id": "videoScreen", "raycastTarget": False},
                             {"$type": "VideoPlayer", "id": "videoPlayer"},
                             {"$type": "AudioSource", "_playOnAwake": False},
                             {"$type": "Vantok.Tools.VideoPlayerToRawImage", "id": "surface"}],
              "children": [play, bar]}
    store = button("Store", "art/promo/button_store", (-200, -270), (130, 130), "videoStore",
                   extra=[{"$type": "AdsLink", "id": "videoLink"}])
    label = text("Store Label", "promo", "promo-video-store", (90, -270), (380, 70), 34, align="MiddleLeft",
                 extra={"alignByDirection": True})
    frame = image("Frame", "art/promo/video_frame_9slice", (0, 0), (672, 392), type="Sliced", preserveAspect=False)
    return {"name": "Video", "transform": rt((-320, 10), (680, 400), id="videoPlace"),
            "components": [mirror("storeButton", "storeLabel")],
            "children": [frame, screen, dict(store, transform=dict(store["transform"], id="storeButton")),
                         dict(label, transform=dict(label["transform"], id="storeLabel"))]}


def ads_downloader():
    icons = {"name": "Apps", "transform": rt((350, 10), (600, 400), id="iconsPlace"), "components": [mirror()],
             "children": [icon(i) for i in range(ICONS)]}
    hint = text("Hint", "promo", "promo-hint", (350, -300), (600, 110), 28, color="#5A4A4A")
    window = {
        "name": "Window", "transform": rt((0, -20), (1380, 940)),
        "components": [{"$type": "Image", "sprite": "art/parent/panel_parent_9slice", "type": "Sliced"},
                       mirror("videoPlace", "iconsPlace", "hintPlace", "closeCorner")],
        "children": [
            text("Title", "promo", "promo-title", (0, 390), (1100, 90), 60, color=PURPLE),
            video(), icons, dict(hint, transform=dict(hint["transform"], id="hintPlace")),
            close_button(),
        ],
    }
    return popup_root("AdsDownloader", "AdsDownloader",
                      {"videoScreen": {"$ref": "videoScreen"}, "adsVideoPlayer": {"$ref": "videoPlayer"},
                       "videoAdLink": {"$ref": "videoLink"}, "app_Icons": [{"$ref": "app%d" % i} for i in range(ICONS)]},
                      window)


def write(name, doc, comment):
    with open(os.path.join(ROOT, name), "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n// Written by tools/content/popups_promo.py: change the script, not this file.\n")
        json.dump(doc, f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    write("AdsDownloader.template.json", ads_downloader(),
          "The promotion panel: the maker's other apps, each opening its store page behind the parental gate, and a short video with its store button.")
