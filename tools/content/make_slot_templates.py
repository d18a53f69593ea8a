#!/usr/bin/env python3
"""Writes the slot machine's view template and its three reward ribbons.

Run from the repository root: python3 tools/content/make_slot_templates.py
Sizes are canvas units of the 1080 x 1920 reference canvas (half that in the 540 x 960 window).
The machine hangs from the bottom of the main screen's top bar, over the back of the pusher plate.
Each reel is a masked window over a strip of the ten reward pictures (picture k shows reward key
k), laid out from the bottom up; the reel component adds the wrap copy at start. The ribbons are
the main screen's effects for a won chest, letter and bell, built on the chest win ribbon.
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "UI")
SLOT = "UI/Atlas/Slot:"

WIDTH, HEIGHT = 900, 380
CELL_W, CELL_H = 200, 220
REEL_GAP = 24
PICTURES = 10


def rt(amin, amax, pivot, pos=None, size=None, omin=None, omax=None):
    t = {"type": "RectTransform", "anchorMin": amin, "anchorMax": amax, "pivot": pivot}
    if pos is not None:
        t["pos"] = pos
        t["size"] = size
    else:
        t["offsetMin"] = omin
        t["offsetMax"] = omax
    return t


def stretch(left=0, bottom=0, right=0, top=0):
    return rt([0, 0], [1, 1], [0.5, 0.5], omin=[left, bottom], omax=[-right, -top])


def centre(x, y, w, h):
    return rt([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [x, y], [w, h])


def image(sprite, sliced=False, color=None, aspect=False):
    c = {"type": "Image", "sprite": sprite, "raycastTarget": False}
    if sliced:
        c["imageType"] = "Sliced"
    if color:
        c["color"] = color
    if aspect:
        c["preserveAspect"] = True
    return c


def text(size, alignment, color):
    return {"type": "Text", "text": "", "fontSize": size, "alignment": alignment, "color": color, "raycastTarget": False}


def reel(name, x):
    pictures = [{"name": f"sym_{k}", "transform": centre(0, 0, CELL_W, CELL_H), "components": [image(SLOT + f"sym_{k}", aspect=True)]}
                for k in range(1, PICTURES + 1)]
    strip = {"type": "GridLayoutGroup", "cellSize": [CELL_W, CELL_H], "spacing": [0, 0], "constraint": "FixedColumnCount",
             "constraintCount": 1, "startRow": "Bottom", "childAlignment": "LowerCenter"}
    return {"name": name, "transform": centre(x, -34, CELL_W, CELL_H),
            "components": [image(SLOT + "reel_bg", sliced=True), {"type": "Mask"},
                           {"type": "ScrollWheel", "grid": "content", "blur": "blur", "overshoot": 22}],
            "children": [
                {"name": "content", "transform": rt([0, 0], [1, 0], [0.5, 0], [0, 0], [0, CELL_H * (PICTURES + 1)]),
                 "components": [strip], "children": pictures},
                {"name": "blur", "transform": stretch(), "components": [image(SLOT + "reel_blur", color="#FFFFFF00")]},
                {"name": "shade", "transform": stretch(), "components": [image(SLOT + "reel_shade")]},
            ]}


def lamp_states(phase):
    """Spinning: a chase (the two columns out of step); result: a fast flash; idle: a slow breath."""
    a, b = (1, 0.15) if phase == 0 else (0.15, 1)
    low, high = (0.2, 0.7) if phase == 0 else (0.7, 0.2)
    return {"type": "AnimationStates", "default": "lamp_3", "states": {
        "lamp_1": {"loop": True, "alpha": [[0, a], [0.12, b], [0.24, a]]},
        "lamp_2": {"loop": True, "alpha": [[0, 1], [0.07, 0.05], [0.14, 1]], "scale": [[0, 1], [0.07, 1.06], [0.14, 1]]},
        "lamp_3": {"loop": True, "alpha": [[0, low], [1.2, high], [2.4, low]]}}}


def lamp(name, x, lit, phase):
    components = [image(SLOT + ("lamp_on" if lit else "lamp_off"))]
    if lit:
        components += [{"type": "AlphaGroup"}, lamp_states(phase)]
    return {"name": name, "transform": centre(x, 0, 56, CELL_H + 10), "components": components}


def slot_view():
    inner = WIDTH - 60
    reels_w = 3 * CELL_W + 2 * REEL_GAP
    win = {"win": {"alpha": [[0, 0], [0.08, 1], [0.2, 0.25], [0.32, 1], [0.44, 0.25], [0.56, 1], [1.4, 0]]}}
    return {"name": "SlotView", "transform": rt([0.5, 1], [0.5, 1], [0.5, 1], [0, -180], [WIDTH, HEIGHT]), "children": [
        {"name": "mouth", "transform": rt([0, 0], [1, 0], [0.5, 1], [0, 14], [-40, 70]), "components": [image(SLOT + "slot_mouth")]},
        {"name": "shadow", "transform": stretch(-34, -40, -34, 6), "components": [image(SLOT + "slot_shadow", sliced=True)]},
        {"name": "Panel", "transform": stretch(), "children": [
            {"name": "body", "transform": stretch(), "components": [image(SLOT + "slot_body", sliced=True)]},
            {"name": "title", "transform": rt([0, 1], [1, 1], [0.5, 1], [0, -22], [-96, 78]),
             "components": [image(SLOT + "slot_marquee", sliced=True)], "children": [
                {"name": "icon", "transform": rt([0, 0.5], [0, 0.5], [0.5, 0.5], [44, 0], [64, 64]),
                 "components": [image("UI/Atlas/Lang:img__nickle", aspect=True)]},
                {"name": "lb_nickel", "transform": rt([0, 0], [0.5, 1], [0, 0.5], omin=[86, 0], omax=[0, 0]),
                 "components": [text(46, "MiddleLeft", "#FFE9A8")]},
                {"name": "lb_next", "transform": rt([0.4, 0], [1, 1], [1, 0.5], omin=[0, 0], omax=[-28, 0]),
                 "components": [text(40, "MiddleRight", "#FFC94A")]},
            ]},
            {"name": "bg_slot", "transform": centre(0, -34, inner, CELL_H + 40), "children": [
                {"name": "window", "transform": centre(0, 0, reels_w + 36, CELL_H + 32), "components": [image(SLOT + "slot_window", sliced=True)]},
                lamp("lamp1_off", -inner / 2 + 42, False, 0),
                lamp("lamp1", -inner / 2 + 42, True, 0),
                lamp("lamp2_off", inner / 2 - 42, False, 1),
                lamp("lamp2", inner / 2 - 42, True, 1),
            ]},
            reel("scv1", -(CELL_W + REEL_GAP)), reel("scv2", 0), reel("scv3", CELL_W + REEL_GAP),
            {"name": "win", "transform": centre(0, -34, reels_w + 70, CELL_H + 66),
             "components": [image(SLOT + "win_frame", sliced=True), {"type": "AlphaGroup", "alpha": 0}, {"type": "AnimationStates", "states": win}]},
            {"name": "tray", "transform": rt([0.5, 0], [0.5, 0], [0.5, 0.5], [0, 6], [420, 44]), "components": [image(SLOT + "slot_tray", sliced=True)]},
        ]},
    ]}


def ribbons():
    with open(os.path.join(OUT, "Effects", "WinChest.json"), encoding="utf-8") as f:
        base = json.load(f)
    for name, icon, caption in [("SlotChest", "UI/Atlas/Common:icon_chest", "宝箱！"),
                                ("SlotLetter", "UI/Atlas/Common:icon_collection", "字母！"),
                                ("SlotBell", SLOT + "sym_10", "金币大奖！")]:
        ribbon = json.loads(json.dumps(base))
        ribbon["name"] = name
        for child in ribbon["children"]:
            if child["name"] == "Image":
                child["components"][0]["sprite"] = icon
            if child["name"] == "Text":
                child["components"][0]["text"] = caption
                child["components"][0]["fontSize"] = 72
        write(os.path.join("Prefab", name + ".json"), ribbon)


def write(relative, template):
    with open(os.path.join(OUT, relative), "w", encoding="utf-8") as f:
        json.dump(template, f, indent=1, ensure_ascii=False)


if __name__ == "__main__":
    write("SlotView.json", slot_view())
    ribbons()
