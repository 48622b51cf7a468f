#!/usr/bin/env python3
"""Writes the parent area's pop-up templates whose repetitive parts (tabs, pages, stars) are
easier to keep right from a script: content/templates/popups/InfoMenu.template.json and
RateMeStore.template.json. Run it again after changing the layout here."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "templates", "popups")
INK, PURPLE, CREAM = "#3B2A2A", "#6A4FB3", "#FFF6E5"
TAB_TOP = 272  # the first of the five tabs (four pages and the other apps)


def rt(pos=(0, 0), size=(100, 100), **kw):
    d = {"$type": "RectTransform", "anchoredPosition": list(pos), "sizeDelta": list(size)}
    d.update(kw)
    return d


def fill():
    return {"$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}


def loc(cat, entry):
    return {"$type": "LocalizedText", "_localization": {"_reference": "Translations/TranslationsAsset", "_category": {"id": cat}, "_entry": {"id": entry}}}


def text(name, cat, entry, pos, size, font_size, color=INK, align="MiddleCenter", oid=None, active=True, extra=None):
    t = {"$type": "Text", "font": "Comfortaa", "fontSize": font_size, "alignment": align, "color": color, "raycastTarget": False}
    if extra:
        t.update(extra)
    o = {"name": name, "transform": rt(pos, size), "components": [t, loc(cat, entry)]}
    if oid:
        o["id"] = oid
    if not active:
        o["active"] = False
    return o


def image(name, sprite, pos, size, **kw):
    img = {"$type": "Image", "sprite": sprite, "preserveAspect": True, "raycastTarget": False}
    img.update(kw)
    return {"name": name, "transform": rt(pos, size), "components": [img]}


def call(target, method, **arg):
    c = {"target": {"$ref": target}, "method": method}
    if "b" in arg:
        c.update({"argument": "Bool", "boolArgument": arg["b"]})
    return c


def button(name, sprite, pos, size, oid, calls=(), extra=(), children=()):
    comps = [{"$type": "Image", "sprite": sprite, "preserveAspect": True},
             {"$type": "AudioSource", "id": oid + "Tap", "_clip": "sounds/ui/tap", "_playOnAwake": False},
             {"$type": "Button", "id": oid, "transition": "ColorTint|Scale",
              "OnClick": {"calls": [call(oid + "Tap", "Play")] + list(calls)}}]
    comps += list(extra)
    return {"name": name, "transform": rt(pos, size), "components": comps, "children": list(children)}


def toast(name, oid, icon, cat, entry):
    return {
        "name": name, "id": oid + "Object", "active": False,
        "transform": rt((0, 90), (1100, 120), anchorMin=[0.5, 0], anchorMax=[0.5, 0]),
        "components": [{"$type": "Image", "sprite": "art/parent/toast_9slice", "type": "Sliced", "raycastTarget": False},
                       {"$type": "NoteToast", "id": oid, "seconds": 3}],
        "children": [image("Icon", icon, (-480, 0), (88, 88)),
                     text("Label", cat, entry, (50, 0), (940, 100), 34)],
    }


def popup_root(name, kind, fields, window, extra_children=(), reactions_extra=()):
    resources = [
        {"name": {"value": "show"}, "triggers": [{"item": {"$ref": "panel"}, "trigger": "Show"}]},
        {"name": {"value": "hide"}, "triggers": [{"item": {"$ref": "panel"}, "trigger": "Hide", "forceEnabled": False}],
         "events": {"calls": [call("closeSound", "Play")]}},
    ] + list(reactions_extra)
    comp = {"$type": kind, "id": "popUp", "panel": {"$ref": "panel"}, "delayQuit": 0.35, "buttonsQuit": [{"$ref": "close"}],
            "onShow": [{"controller": {"$ref": "reactions"}, "selectedValues": [{"selectedValue": "show"}]}],
            "onQuit": [{"controller": {"$ref": "reactions"}, "selectedValues": [{"selectedValue": "hide"}]}]}
    comp.update(fields)
    return {"root": {
        "name": name, "transform": {"$type": "RectTransform"},
        "components": [{"$type": "Canvas"}, {"$type": "CanvasScaler", "MatchWidthOrHeight": 1}, {"$type": "GraphicRaycaster"}, comp,
                       {"$type": "InteractionController", "id": "reactions", "resources": resources},
                       {"$type": "AudioSource", "id": "closeSound", "_clip": "sounds/parent/close", "_playOnAwake": False, "volume": 0.8}],
        "children": [{
            "name": "Panel", "id": "panel", "active": False, "transform": fill(),
            "components": [{"$type": "CanvasGroup"}, {"$type": "Animator", "controller": "PopUps/PopUp.controller.json"},
                           {"$type": "AudioSource", "playOnAwake": False, "volume": 0.8}, {"$type": "AnimationEventSound"}],
            "children": [{"name": "Backdrop", "transform": fill(), "components": [{"$type": "Image", "color": "#3B2A2AB3"}]}, window] + list(extra_children),
        }],
    }}


def mirror(*targets):
    """Mirrors the placement of the given children (all direct children when none) in a right-to-left language."""
    m = {"$type": "RTLLayoutMirror"}
    if targets:
        m["_targets"] = [{"$ref": t} for t in targets]
    return m


def close_button():
    return {"name": "Close", "transform": rt((-40, -40), (120, 120), anchorMin=[1, 1], anchorMax=[1, 1], id="closeCorner"),
            "components": [{"$type": "Image", "sprite": "art/parent/button_close"},
                           {"$type": "Button", "id": "close", "transition": "ColorTint|Scale"}]}


def page_text(cat, entry, pos=(0, 160), size=(800, 360), fs=34):
    return text("Text", cat, entry, pos, size, fs, align="UpperLeft", extra={"alignByDirection": True, "lineSpacing": 1.15})


def labelled(btn, cat, entry, y=-150, width=400):
    return [btn, text(btn["name"] + " Label", cat, entry, (btn["transform"]["anchoredPosition"][0], y), (width, 60), 34)]


def info_menu():
    tabs = [("about", "tab_about", "info-tab-about"), ("support", "tab_mail", "info-tab-support"),
            ("reset", "tab_reset", "info-tab-reset"), ("credits", "tab_credits", "info-tab-credits")]
    tab_objects, pages = [], []
    for i, (key, icon, entry) in enumerate(tabs):
        calls = []
        for j, (other, _, _) in enumerate(tabs):
            calls.append(call("page_" + other, "SetActive", b=(i == j)))
            calls.append(call("selected_" + other, "SetActive", b=(i == j)))
        calls.append(call("confirm", "SetActive", b=False))
        tab_objects.append({
            "name": "Tab " + key, "transform": rt((0, TAB_TOP - i * 136), (400, 120)),
            "components": [{"$type": "Image", "sprite": "art/parent/info_tab_9slice", "type": "Sliced"}, mirror(),
                           {"$type": "AudioSource", "id": "tab_" + key + "Tap", "_clip": "sounds/ui/tap", "_playOnAwake": False},
                           {"$type": "Button", "id": "tab_" + key, "transition": "ColorTint",
                            "OnClick": {"calls": [call("tab_" + key + "Tap", "Play")] + calls}}],
            "children": [
                image("Icon", "art/parent/" + icon, (-140, 0), (88, 88)),
                text("Label", "info", entry, (45, 0), (270, 100), 30),
                {"name": "Selected", "id": "selected_" + key, "active": False, "transform": fill(),
                 "components": [{"$type": "Image", "sprite": "art/parent/info_tab_selected_9slice", "type": "Sliced", "raycastTarget": False}, mirror()],
                 "children": [image("Icon", "art/parent/" + icon, (-140, 0), (88, 88)),
                              text("Label", "info", entry, (45, 0), (270, 100), 30, color="#FFFFFF")]},
            ],
        })
    # Last, the maker's other apps: it opens the promotion panel above this one, and shows only
    # once that panel is ready (never without a promotion server or a cached copy).
    tab_objects.append({
        "name": "Tab apps", "id": "tab_apps", "active": False, "transform": rt((0, TAB_TOP - len(tabs) * 136), (400, 120)),
        "components": [{"$type": "Image", "sprite": "art/parent/info_tab_9slice", "type": "Sliced"}, mirror(),
                       {"$type": "AudioSource", "id": "tab_appsTap", "_clip": "sounds/ui/tap", "_playOnAwake": False},
                       {"$type": "Button", "id": "tab_appsButton", "transition": "ColorTint",
                        "OnClick": {"calls": [call("tab_appsTap", "Play"), call("otherApps", "Open")]}}],
        "children": [image("Icon", "art/promo/tab_apps", (-140, 0), (88, 88)),
                     text("Label", "promo", "promo-tab", (45, 0), (270, 100), 30)],
    })
    # About: what the app is, and the share button (already behind the menu's gate).
    share = button("Share", "art/parent/button_share", (-200, -150), (160, 160), "share",
                   extra=[{"$type": "ShareAppLink", "useParentalControl": False,
                           "copiedNote": {"$ref": "copiedNote"}, "failedNote": {"$ref": "failedNote"}}])
    rate = button("Rate", "art/parent/button_rate_now", (200, -150), (160, 160), "rate", extra=[{"$type": "RateMeCaller", "withControl": False}])
    version = text("Version", "info", "info-about-version", (0, -340), (800, 40), 24, color="#7A6A6A",
                   extra=None)
    version["components"].append({"$type": "TextReplacer_Version"})
    pages.append(("about", [page_text("info", "info-about-body", (0, 130), (800, 420), 30), version]
                  + labelled(share, "info", "info-share-button", -270) + labelled(rate, "rateme", "rateme-now", -270)))
    mail = button("Mail", "art/parent/button_mail", (0, -120), (180, 180), "mail",
                  extra=[{"$type": "Vantok.Tools.SendMail", "subject": "Fablet support", "useParentalControl": False,
                          "translatedSubject": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "info"}, "_entry": {"id": "info-mail-subject"}},
                          "writingInstructions": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "info"}, "_entry": {"id": "info-mail-instructions"}}}])
    pages.append(("support", [page_text("info", "info-support-body", (0, 150), (800, 380), 32)] + labelled(mail, "info", "info-support-button", -250)))
    reset = button("Reset", "art/parent/button_reset", (0, -120), (180, 180), "reset", calls=[call("confirm", "SetActive", b=True)])
    pages.append(("reset", [page_text("info", "info-reset-body", (0, 150), (800, 380), 32)] + labelled(reset, "info", "info-reset-button", -250)))
    credits = {
        "name": "Scroll", "transform": fill(),
        "components": [{"$type": "Image", "color": "#FFFFFF00"}, {"$type": "RectMask2D"},
                       {"$type": "ScrollRect", "content": {"$ref": "creditsContent"}, "viewport": {"$ref": "creditsView"}, "horizontal": False, "movementType": "Clamped"}],
        "children": [{"name": "Viewport", "transform": dict(fill(), id="creditsView"), "components": [], "children": [{
            "name": "Content", "transform": {"$type": "RectTransform", "id": "creditsContent", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 0]},
            "components": [{"$type": "VerticalLayoutGroup", "padding": {"left": 40, "right": 40, "top": 36, "bottom": 36}, "spacing": 30,
                            "childAlignment": "UpperLeft", "childControlHeight": True, "childControlWidth": True, "childForceExpandHeight": False},
                           {"$type": "ContentSizeFitter", "verticalFit": "PreferredSize"}],
            "children": [
                {"name": "Credits", "transform": rt((0, 0), (800, 100)),
                 "components": [{"$type": "Text", "font": "Comfortaa", "fontSize": 28, "alignment": "UpperLeft", "alignByDirection": True, "color": INK, "raycastTarget": False, "lineSpacing": 1.1},
                                loc("info", "info-credits-body")]},
                {"name": "Licences", "transform": rt((0, 0), (800, 100)),
                 "components": [{"$type": "Text", "font": "Noto Sans", "fontSize": 22, "alignment": "UpperLeft", "color": "#5A4A4A", "raycastTarget": False},
                                {"$type": "TextResources", "resources": ["licences/MIT", "licences/MS-PL", "licences/zlib", "fonts/OFL"], "separator": "\n\n— — —\n\n"}]},
            ]}]}],
    }
    pages.append(("credits", [credits]))
    page_objects = []
    for key, children in pages:
        page_objects.append({"name": "Page " + key, "id": "page_" + key, "active": key == "about", "transform": fill(),
                             "components": [], "children": children})
    confirm = {
        "name": "Confirm", "id": "confirm", "active": False, "transform": fill(),
        "components": [{"$type": "Image", "color": "#3B2A2A80"}],
        "children": [{
            "name": "Window", "transform": rt((0, 0), (1000, 700)),
            "components": [{"$type": "Image", "sprite": "art/parent/panel_confirm_9slice", "type": "Sliced"}],
            "children": [
                image("Warning", "art/parent/icon_warning", (0, 220), (180, 180)),
                text("Title", "info", "info-reset-confirm-title", (0, 90), (900, 80), 52, color="#C0392B"),
                text("Body", "info", "info-reset-confirm-body", (0, 0), (860, 110), 34),
                button("Yes", "art/parent/button_reset", (-180, -170), (170, 170), "resetYes",
                       calls=[call("confirm", "SetActive", b=False), call("resetNote", "Show")],
                       extra=[{"$type": "Vantok.Tools.Save.DeleteSaveCaller"}]),
                text("Yes Label", "info", "info-reset-confirm-yes", (-180, -285), (380, 56), 34),
                button("No", "art/parent/button_cancel", (180, -170), (170, 170), "resetNo", calls=[call("confirm", "SetActive", b=False)]),
                text("No Label", "info", "info-reset-confirm-no", (180, -285), (380, 56), 34),
            ]}],
    }
    # In a right-to-left language the tabs stand at the right, the pages at the left, the close corner at the top left.
    window = {
        "name": "Window", "transform": rt((0, -20), (1380, 940)),
        "components": [{"$type": "Image", "sprite": "art/parent/panel_parent_9slice", "type": "Sliced"}, mirror("tabsPlace", "pagesPlace", "closeCorner")],
        "children": [
            text("Title", "info", "info-title", (0, 390), (1100, 90), 60, color=PURPLE),
            {"name": "Tabs", "id": "tabs", "transform": rt((-455, -40), (400, 720), id="tabsPlace"),
             # Stacked in the middle: without the other-apps tab the four others close up.
             "components": [{"$type": "VerticalLayoutGroup", "spacing": 16, "childAlignment": "MiddleCenter",
                             "childControlWidth": False, "childControlHeight": False,
                             "childForceExpandWidth": False, "childForceExpandHeight": False},
                            {"$type": "OtherAppsTab", "id": "otherApps", "tab": {"$ref": "tab_apps"}}], "children": tab_objects},
            {"name": "Pages", "id": "pages", "transform": rt((215, -40), (880, 720), id="pagesPlace"),
             "components": [{"$type": "Image", "sprite": "art/parent/panel_inset_9slice", "type": "Sliced"}], "children": page_objects},
            close_button(),
            confirm,
        ],
    }
    toasts = [toast("Copied", "copiedNote", "art/parent/icon_link", "info", "info-share-copied"),
              toast("Copy Failed", "failedNote", "art/parent/icon_warning", "info", "info-share-failed"),
              toast("Reset Done", "resetNote", "art/parent/icon_done", "info", "info-reset-done")]
    return popup_root("InfoMenu", "InfoMenu",
                      {"_tabsContainer": {"$ref": "tabs"}, "_pagesContainer": {"$ref": "pages"}, "_defaultTab": {"$ref": "tab_about"}},
                      window, toasts)


def rate_me():
    stars = []
    for i in range(5):
        stars.append({
            "name": "Star %d" % (i + 1), "id": "star%d" % i, "transform": rt((-300 + i * 150, -20), (128, 128)),
            "components": [{"$type": "Image", "sprite": "art/parent/rate_star_empty", "preserveAspect": True},
                           {"$type": "AudioSource", "id": "star%dSound" % i, "_clip": "sounds/parent/star", "_playOnAwake": False, "volume": 0.7},
                           {"$type": "Button", "transition": "Scale", "OnClick": {"calls": [call("star%dSound" % i, "Play")]}}],
            "children": [{"name": "Full", "active": False, "transform": fill(),
                          "components": [{"$type": "Image", "sprite": "art/parent/rate_star_full", "preserveAspect": True, "raycastTarget": False}]}],
        })
    later_rate = button("Later", "art/parent/button_later", (200, -190), (170, 170), "laterRate")
    validate = button("Validate", "art/parent/button_validate", (-200, -190), (170, 170), "validate")
    # A quiet text link under the two buttons: the prompt never comes back on its own.
    never = {"name": "Never", "transform": rt((0, -360), (640, 84)),
             "components": [{"$type": "Image", "color": "#FFFFFF00"},
                            {"$type": "AudioSource", "id": "neverTap", "_clip": "sounds/ui/tap", "_playOnAwake": False},
                            {"$type": "Button", "id": "never", "transition": "ColorTint",
                             "OnClick": {"calls": [call("neverTap", "Play"), call("popUp", "NeverAskAgain")]}}],
             "children": [text("Label", "rateme", "rateme-never", (0, 0), (640, 60), 30, color="#7A6A6A")]}
    rate_panel = {"name": "Rate", "id": "ratePanel", "active": False, "transform": fill(), "components": [], "children": [
        text("Title", "rateme", "rateme-title", (0, 250), (1000, 90), 58, color=PURPLE),
        text("Ask", "rateme", "rateme-ask", (0, 170), (960, 70), 36),
        text("Stars", "rateme", "rateme-stars", (0, 95), (960, 60), 36),
    ] + stars + labelled(validate, "rateme", "rateme-validate", -290) + labelled(later_rate, "rateme", "rateme-later", -290) + [never]}
    mail = button("Mail", "art/parent/button_mail", (-200, -200), (170, 170), "sendMail",
                  extra=[{"$type": "Vantok.Tools.SendMail", "subject": "Fablet suggestions", "useParentalControl": True,
                          "translatedSubject": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "rateme"}, "_entry": {"id": "rateme-mail-subject"}},
                          "writingInstructions": {"_reference": "Translations/TranslationsAsset", "_category": {"id": "info"}, "_entry": {"id": "info-mail-instructions"}}}])
    later_mail = button("Later", "art/parent/button_later", (200, -200), (170, 170), "laterMail", calls=[call("popUp", "RemindMeLater")])
    mail_panel = {"name": "Mail", "id": "mailPanel", "active": False, "transform": fill(), "components": [], "children": [
        text("Title", "rateme", "rateme-mail-title", (0, 230), (1000, 90), 54, color=PURPLE),
        text("Body", "rateme", "rateme-mail-body", (0, 90), (900, 150), 36),
    ] + labelled(mail, "rateme", "rateme-mail-button", -310) + labelled(later_mail, "rateme", "rateme-later", -310)}
    window = {"name": "Window", "transform": rt((0, -40), (1100, 800)),
              "components": [{"$type": "Image", "sprite": "art/parent/panel_parent_9slice", "type": "Sliced"}, mirror("closeCorner")],
              "children": [image("Heart", "art/parent/rate_icon", (0, 400), (220, 220)), rate_panel, mail_panel,
                           {"name": "Requester", "id": "requesterPanel", "active": False, "transform": fill(), "components": []},
                           close_button()]}
    root = popup_root("RateMeStore", "RateMeStore",
                      {"rateMePanel": {"$ref": "ratePanel"}, "mailPanel": {"$ref": "mailPanel"}, "requesterPanel": {"$ref": "requesterPanel"},
                       "thanksNote": {"$ref": "thanksNote"}, "pageFailedNote": {"$ref": "pageFailedNote"},
                       "stars": [{"$ref": "star%d" % i} for i in range(5)], "contactStars": 3,
                       "validate": {"$ref": "validate"}, "remindMeLater": {"$ref": "laterRate"}, "sendMail": {"$ref": "sendMail"}},
                      window)
    # The notes outlive the prompt's panel, which is already closed when the store page is opened.
    root["root"]["children"] += [toast("Thanks", "thanksNote", "art/parent/icon_done", "rateme", "rateme-thanks"),
                                 toast("Page Failed", "pageFailedNote", "art/parent/icon_warning", "rateme", "rateme-page-failed")]
    return root


def write(name, doc, comment):
    path = os.path.join(ROOT, name)
    with open(path, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n// Written by tools/content/popups_parent.py: change the script, not this file.\n")
        json.dump(doc, f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    write("InfoMenu.template.json", info_menu(),
          "The parents' corner: four tabs (about and share, support mail, reset progress with its confirmation, credits and licences) beside their pages, and a fifth that opens the maker's other apps once they are ready.")
    write("RateMeStore.template.json", rate_me(),
          "The rate-me prompt with stars: few stars lead to a mail panel, enough stars to the app's page (behind the parental gate); \"later\" asks again after a few sessions.")
