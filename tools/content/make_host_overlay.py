#!/usr/bin/env python3
"""Writes the host stand-in's screens (content/Host/Overlay.json): the rewarded video, the
cash-out and detail screens, the banner strip and the host console, each with a close button.

Run from the repository root: python3 tools/content/make_host_overlay.py
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Host", "Overlay.json")
ATLAS = "UI/Atlas/Common:"

# The host is another application: its own plain palette, nothing of the cabinet's gold and red.
INK = "#FFFFFF"
SHADE = "#0E1420F0"
CARD = "#F4F6FA"
CARD_INK = "#1C2434"
ACCENT = "#2F80ED"


def rect(amin, amax, pivot, pos=None, size=None, omin=None, omax=None):
    r = {"type": "RectTransform", "anchorMin": amin, "anchorMax": amax, "pivot": pivot}
    if pos is not None:
        r["pos"], r["size"] = pos, size
    else:
        r["offsetMin"], r["offsetMax"] = omin, omax
    return r


def fill():
    return rect([0, 0], [1, 1], [0.5, 0.5], omin=[0, 0], omax=[0, 0])


def centred(x, y, w, h):
    return rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [x, y], [w, h])


def text(name, value, size, colour, tr=None):
    return {"name": name, "transform": tr or fill(),
            "components": [{"type": "Text", "text": value, "fontSize": size, "alignment": "MiddleCenter",
                            "color": colour, "raycastTarget": False}]}


def image(name, sprite, tr, colour=None, raycast=False, children=None):
    c = {"type": "Image", "sprite": ATLAS + sprite, "raycastTarget": raycast}
    if colour:
        c["color"] = colour
    if sprite.startswith("btn") or sprite.startswith("panel") or sprite == "toast_bg":
        c["imageType"] = "Sliced"
    node = {"name": name, "transform": tr, "components": [c]}
    if children:
        node["children"] = children
    return node


def button(name, label, tr, colour=ACCENT, size=46):
    return {"name": name, "transform": tr,
            "components": [{"type": "Image", "sprite": ATLAS + "white", "color": colour}, {"type": "Button"}],
            "children": [text("Text", label, size, INK)]}


def close_button(x=-70, y=-70):
    return button("btn_close", "X", rect([1, 1], [1, 1], [0.5, 0.5], [x, y], [110, 110]), "#00000060", 60)


def screen(name, children):
    # A full-screen shade that catches every press, so the game under it cannot be played.
    return {"name": name, "active": False, "transform": fill(),
            "components": [{"type": "Image", "sprite": ATLAS + "white", "color": SHADE, "raycastTarget": True}],
            "children": children}


def card(title, lines):
    return image("Card", "white", centred(0, 0, 860, 760), CARD, True, [
        text("Title", title, 64, CARD_INK, rect([0, 1], [1, 1], [0.5, 1], [0, -40], [0, 110])),
        *[text(n, v, 52, CARD_INK, rect([0, 1], [1, 1], [0.5, 1], [0, -200 - 100 * i], [0, 90])) for i, (n, v) in enumerate(lines)],
        close_button(-60, -60),
    ])


video = screen("Video", [
    text("Label", "Rewarded video", 60, INK, centred(0, 420, 900, 100)),
    image("Ring", "spinner", centred(0, 60, 360, 360), "#FFFFFFCC"),
    text("Countdown", "3", 160, INK, centred(0, 60, 360, 360)),
    text("Hint", "Watch to the end for the reward", 56, "#C9D3E6", centred(0, -220, 900, 80)),
    close_button(),
])

check = screen("CheckView", [card("Cash out", [("Balance", "Cash: 0.00"), ("Note", "Cash-out is the host's screen")])])
detail = screen("Detail", [card("Account", [("Coins", "Coins: 0"), ("Cash", "Cash: 0.00")])])

banner = {"name": "Banner", "active": False, "transform": rect([0, 0], [1, 0], [0.5, 0], [0, 0], [0, 150]),
          "components": [{"type": "Image", "sprite": ATLAS + "white", "color": "#20262EE6", "raycastTarget": True}],
          "children": [text("Text", "Advertisement - host banner", 52, INK, rect([0, 0], [1, 1], [0, 0.5], omin=[30, 0], omax=[-150, 0])),
                       button("btn_close", "X", rect([1, 0.5], [1, 0.5], [0.5, 0.5], [-75, 0], [100, 100]), "#00000060", 50)]}

COMMANDS = [
    ("GameLog 1", "log_on"), ("GameLog 0", "log_off"),
    ("Use net time", "net_on"), ("Use device time", "net_off"),
    ("A/B data changed", "ab_changed"), ("Gift card on/off", "gift_toggle"),
    ("Privacy dialog", "privacy"), ("Bad response", "bad_response"),
    ("Quit the game", "quit"),
]
rows = [button("cmd_" + key, label, rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -150 - 120 * i], [780, 100]))
        for i, (label, key) in enumerate(COMMANDS)]
console = screen("Console", [
    text("Title", "Host console", 60, INK, rect([0, 1], [1, 1], [0.5, 1], [0, -30], [0, 100])),
    {"name": "List", "transform": rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -80], [800, 1300]), "children": rows},
    text("Status", "", 52, "#C9D3E6", rect([0, 0], [1, 0], [0.5, 0], [0, 120], [0, 80])),
    close_button(),
])

overlay = {"name": "HostOverlay", "transform": fill(),
           "components": [{"type": "Canvas", "referenceResolution": [1080, 1920], "match": 0, "sortingOrder": 1000}],
           "children": [banner, video, check, detail, console]}

os.makedirs(os.path.dirname(OUT), exist_ok=True)
with open(OUT, "w", encoding="utf-8") as f:
    json.dump(overlay, f, indent=2, ensure_ascii=False)
    f.write("\n")
print(f"host screens -> {os.path.relpath(OUT, ROOT)}")
