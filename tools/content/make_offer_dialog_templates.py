#!/usr/bin/env python3
"""Writes the templates of the offer, reward and small dialogs under content/UI (the prop,
chest and coin-double offers, settings, help, rating and confirm).

Run from the repository root: python3 tools/content/make_offer_dialog_templates.py
Every dialog is built from the same few pieces (the bevelled cream panel with its red title
plate and close button, gold and green bevelled buttons, cream rows), so they share one look
and one palette. Texts are left empty: the dialogs fill every label from the message table.
Sizes are canvas units of the 1080 x 1920 reference. A text's size is its cell, and a CJK glyph
fills about two thirds of it, so body text is at least 52 units: glyphs of about 18-20 pixels in a
540-wide window.
"""
import json
import os

# The panel pieces are the collection dialogs' own: one way to write a stretched rectangle and a node.
from make_dialog_templates import node, stretch

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "UI")

ATLAS = "UI/Atlas/Common:"
INK = "#4A2A10"        # dark brown on cream and gold
BODY = "#7A3E10"       # body text on the cream panel
CREAM = "#FFF4DC"      # light text on red and green
SOFT = "#9A6A3A"       # secondary lines
LINK = "#B8342A"       # links in the palette's red
PANEL_W = 880


def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor),
            "pivot": list(pivot), "pos": list(pos), "size": list(size)}


def image(sprite, sliced=False, raycast=True, color=None, preserve=False):
    c = {"type": "Image", "sprite": ATLAS + sprite if ":" not in sprite else sprite}
    if sliced:
        c["imageType"] = "Sliced"
    if not raycast:
        c["raycastTarget"] = False
    if color:
        c["color"] = color
    if preserve:
        c["preserveAspect"] = True
    return c


def text(size, color=INK, align="MiddleCenter", kind="Text", raycast=False, **extra):
    c = {"type": kind, "text": "", "fontSize": size, "alignment": align, "color": color, "raycastTarget": raycast}
    c.update(extra)
    return c


def label(name, transform, size, color=INK, align="MiddleCenter"):
    return node(name, transform, [text(size, color, align)])


def button(name, transform, sprite, caption_size=56, caption_color=INK, children=(), caption_inset=(0, 0, 0, 0)):
    """A bevelled button with its caption in the child "Text"."""
    caption = label("Text", stretch(*caption_inset), caption_size, caption_color)
    return node(name, transform, [image(sprite, sliced=True), {"type": "UIButton", "soundId": 1}],
                [*children, caption])


def video_button(name, pos, width=480):
    """A green offer button with the video mark at its left and the caption beside it."""
    return button(name, rect((0.5, 0), pos, (width, 150), (0.5, 0)), "btn_green", 60, CREAM,
                  [node("icon", rect((0, 0.5), (90, 4), (96, 80)), [image("icon_video", raycast=False)])],
                  caption_inset=(150, 0, 40, 0))


def title(with_close=True):
    children = [label("Text", stretch(), 66, CREAM)]
    if with_close:
        children.append(node("btn_close", rect((1, 0.5), (150, 10), (104, 104)),
                             [image("btn_close"), {"type": "UIButton", "soundId": 1}]))
    return node("Title", rect((0.5, 1), (0, -10), (620, 136)), [image("panel_title", sliced=True, raycast=False)], children)


def dialog(name, height, children, with_close=True):
    panel = node("Panel", rect(size=(PANEL_W, height)), [image("panel_main", sliced=True)],
                 [title(with_close), *children])
    return node(name, stretch(), children=[panel])


def body(name, y, height, size=58, color=BODY, width=760):
    return label(name, rect(pos=(0, y), size=(width, height)), size, color)


def icon(name, sprite, y, size=200):
    return node(name, rect(pos=(0, y), size=(size, size)), [image(sprite, raycast=False, preserve=True)])


def nickels():
    return dialog("NickelsDialog", 820, [
        icon("icon", "UI/Atlas/Lang:img__nickle", 150, 210),
        body("Text", -40, 130),
        body("lb_remain", -140, 70, 52, SOFT),
        video_button("btn_free", (0, 60)),
    ])


def prop(name, sprite):
    free = button("btn_free", rect((0.5, 0), (0, 60), (480, 150), (0.5, 0)), "btn_green", 60, CREAM, [
        node("icon", rect((0, 0.5), (90, 4), (96, 80)), [image("icon_video", raycast=False)]),
        node("red", rect((1, 1), (-16, -14), (76, 76)), [image("badge_red", raycast=False)],
             [label("Text", stretch(), 46, CREAM)]),
    ], caption_inset=(150, 0, 40, 0))
    return dialog(name, 820, [
        icon("icon", sprite, 140, 220),
        body("Text", -60, 130),
        free,
    ])


def chest():
    item = node("item", rect(size=(220, 250)), [image("panel_row", sliced=True, raycast=False)], [
        node("icon", rect((0.5, 1), (0, -22), (150, 150), (0.5, 1)), [image("icon_coin", raycast=False, preserve=True)]),
        label("Text", rect((0.5, 0), (0, 10), (210, 74), (0.5, 0)), 58, INK),
    ])
    content = node("Content", rect(pos=(0, 60), size=(760, 260)),
                   [{"type": "GridLayoutGroup", "cellSize": [220, 250], "spacing": [30, 0], "childAlignment": "MiddleCenter"}],
                   [item])
    nothanks = node("btn_nothanks", rect((0.5, 0), (0, 40), (420, 80), (0.5, 0)),
                    [text(52, SOFT, raycast=True), {"type": "UIButton", "soundId": 1}])
    return dialog("ChestDialog", 1060, [
        body("Text", 300, 90, 58),
        content,
        video_button("btn_double", (0, 140)),
        nothanks,
    ])


def coin_double():
    desc = node("DescText", rect(pos=(0, 120), size=(700, 140)),
                [text(96, "#C98A1B", kind="LinkImageText")])
    return dialog("CoinDoubleDialog", 960, [
        body("TipText", 270, 80, 58, SOFT),
        desc,
        body("Text", -50, 130),
        video_button("btn_free", (0, 70)),
    ])


def switch_row(name, y, with_toggle=True):
    children = [label("Text", stretch(44, 0, 220, 0), 58, INK, "MiddleLeft")]
    if with_toggle:
        children.append(node("Toggle", rect((1, 0.5), (-110, 0), (160, 88)),
                             [image("toggle_off"), {"type": "Toggle", "graphic": "On", "isOn": True}],
                             [node("On", stretch(), [image("toggle_on", raycast=False)])]))
    return node(name, rect((0.5, 1), (0, y), (760, 140), (0.5, 1)), [image("panel_row", sliced=True, raycast=False)], children)


def setting():
    how = switch_row("How", -440, with_toggle=False)
    how["children"].append(node("Button", rect((1, 0.5), (-90, 0), (110, 110)),
                                [image("icon_question"), {"type": "UIButton", "soundId": 1}]))
    links = node("Links", rect((0.5, 0), (0, 60), (800, 90), (0.5, 0)), children=[
        node("link_terms", rect((0, 0.5), (133, 0), (260, 80)),
             [text(52, LINK, raycast=True), {"type": "UIButton", "soundId": 1}]),
        node("link_privacy", rect((0.5, 0.5), (0, 0), (260, 80)),
             [text(52, LINK, kind="LinkText", raycast=True, linkTextColor="#B8342A"), {"type": "UIButton", "soundId": 1}]),
        node("link_contact", rect((1, 0.5), (-133, 0), (260, 80)),
             [text(52, LINK, raycast=True), {"type": "UIButton", "soundId": 1}]),
    ])
    lst = node("List", stretch(0, 0, 0, 0), children=[
        switch_row("Sound", -160),
        switch_row("Vibrate", -300),
        how,
    ])
    return dialog("SettingDialog", 800, [
        lst,
        links,
        node("Tips", rect(pos=(0, -380), size=(700, 60)), [text(40, SOFT)], active=False),
    ])


def help_dialog():
    content = node("Content", {"type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                               "pos": [0, 0], "size": [0, 1200]},
                   children=[label("Text", stretch(28, 0, 28, 24), 56, BODY, "UpperLeft")])
    mask = node("mask", stretch(), [image("white", raycast=True, color="#FFFFFF01"), {"type": "Mask"}], [content])
    scv = node("scv", rect(pos=(0, -30), size=(760, 560)),
               [image("panel_row", sliced=True, raycast=False),
                {"type": "ScrollRect", "content": "mask/Content", "viewport": "mask", "horizontal": False, "vertical": True}],
               [mask])
    return dialog("HelpDialog", 800, [scv])


def rate():
    stars = []
    for n in range(1, 6):
        stars.append(node(f"Star{n}", rect(pos=((n - 3) * 140, 0), size=(130, 130)),
                          [image("icon_star", color="#5E3A1A70"), {"type": "UIButton", "soundId": 1, "key": n}],
                          [node("Image", stretch(), [image("icon_star", raycast=False)])]))
    return dialog("RateDialog", 900, [
        body("Text", 190, 130),
        node("Stars", rect(pos=(0, 10), size=(720, 140)), children=stars),
        button("Submit", rect((0.5, 0), (0, 60), (480, 150), (0.5, 0)), "btn_gold", 60, INK),
    ])


def confirm():
    return dialog("ConfirmDialog", 700, [
        body("Text", 50, 200),
        video_button("btn_confirm", (0, 60)),
    ])


def main():
    templates = {
        "NickelsDialog": nickels(),
        "WallDialog": prop("WallDialog", "icon_wall"),
        "ShakeDialog": prop("ShakeDialog", "icon_shake"),
        "ChestDialog": chest(),
        "CoinDoubleDialog": coin_double(),
        "SettingDialog": setting(),
        "HelpDialog": help_dialog(),
        "RateDialog": rate(),
        "ConfirmDialog": confirm(),
    }
    for name, template in templates.items():
        with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(template, f, ensure_ascii=False, indent=2)
            f.write("\n")
    print(f"{len(templates)} dialog templates written to {OUT}")


if __name__ == "__main__":
    main()
