#!/usr/bin/env python3
"""Writes the view templates of the collection, letter and redeem dialogs and of the game guide.

Run from the repository root: python3 tools/content/make_dialog_templates.py
Sizes are canvas units of the 1080 x 1920 reference canvas (half that in the 540 x 960 window). Body
text is at least 52 units (the cell; its glyphs read at about 18-20 px in the window), captions and
titles larger. The texts written here are only samples for the gallery: the views set every label
from the message table when the language is applied.
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "UI")

COMMON = "UI/Atlas/Common:"
REDEEM = "UI/Atlas/Redeem:"

CREAM = "#FFF4D6"
BROWN = "#5A2A08"
SHADOW = "#2A140880"
GOLD_TEXT = "#FFD86B"
LINK = "#C0392B"

# The goal words: each letter is a goods key (6001 is A). The third word holds its L twice,
# which is why that goal asks for two of goods 6012.
LETTER = {ch: 6001 + i for i, ch in enumerate("ABCDEFGHIJKLMNOPQRSTUVWXYZ")}
GOAL_WORDS = ["SPIN", "DROP", "WALL"]


def rect(anchor_min, anchor_max=None, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {
        "type": "RectTransform",
        "anchorMin": list(anchor_min),
        "anchorMax": list(anchor_max or anchor_min),
        "pivot": list(pivot),
        "pos": list(pos),
        "size": list(size),
    }


def stretch(left=0, bottom=0, right=0, top=0):
    return {
        "type": "RectTransform",
        "anchorMin": [0, 0],
        "anchorMax": [1, 1],
        "pivot": [0.5, 0.5],
        "offsetMin": [left, bottom],
        "offsetMax": [-right, -top],
    }


def node(name, transform, components=(), children=(), active=True, scale=None):
    n = {"name": name, "transform": transform}
    if not active:
        n["active"] = False
    if scale is not None:
        n["scale"] = [scale, scale, 1]
    if components:
        n["components"] = list(components)
    if children:
        n["children"] = list(children)
    return n


def image(sprite, sliced=False, color=None, raycast=False, aspect=False, grey=False):
    c = {"type": "Image", "sprite": sprite, "raycastTarget": raycast}
    if sliced:
        c["imageType"] = "Sliced"
    if color:
        c["color"] = color
    if aspect:
        c["preserveAspect"] = True
    if grey:
        c["grey"] = True
    return c


def text(value, size, color=CREAM, align="MiddleCenter", wrap=False, kind="Text", raycast=False, **extra):
    c = {"type": kind, "text": value, "fontSize": size, "alignment": align, "color": color, "raycastTarget": raycast}
    if wrap:
        c["wrap"] = True
    c.update(extra)
    return c


def button(sound=1):
    return {"type": "UIButton", "pressedColor": "#D8C8B0", "soundId": sound}


def label(name, transform, value, size, color=CREAM, align="MiddleCenter"):
    """A caption with the drop shadow the main screen's captions have: a dark copy behind, a little lower."""
    shadow = dict(transform)
    shadow["pos"] = [transform["pos"][0] + 3, transform["pos"][1] - 4]
    return [
        node(name + "_shadow", shadow, [text(value, size, SHADOW, align)]),
        node(name, transform, [text(value, size, color, align)]),
    ]


def title(caption):
    """The red ribbon over the panel's top edge, with the close button at the panel's corner."""
    return node("Title", rect((0.5, 1), pos=(0, -10), size=(640, 136)), [image(COMMON + "panel_title", sliced=True)], [
        node("Text", stretch(20, 8, 20, 8), [text(caption, 66, CREAM)]),
        node("btn_close", rect((1, 0.5), pos=(150, 10), size=(104, 104)), [image(COMMON + "btn_close", raycast=True), button(1)]),
    ])


def scroll_view(top, bottom, content_height, content_children, content_components=()):
    return node("Scroll View", stretch(30, bottom, 30, top), [{"type": "ScrollRect", "content": "Viewport/Content", "viewport": "Viewport", "horizontal": False, "vertical": True}], [
        node("Viewport", stretch(), [image(COMMON + "blank", color="#FFFFFF01", raycast=True), {"type": "Mask"}], [
            node("Content", rect((0, 1), (1, 1), pos=(0, 0), size=(0, content_height), pivot=(0.5, 1)), content_components, content_children),
        ]),
    ])


def dialog(name, panel_size, children):
    return node(name, stretch(), [], [
        node("Panel", rect((0.5, 0.5), pos=(0, -10), size=panel_size), [image(COMMON + "panel_main", sliced=True, raycast=True)], children),
    ])


def tile(name, key, size, pos, count_offset, below=False):
    """One collectible: its token, grey until held, and its count beside it (or below it, where tiles stand close)."""
    # The count is the tile's only text: the tile hides it while none is held.
    place = rect((0.5, 0), pos=count_offset, size=(90, 50), pivot=(0.5, 1)) if below else rect((1, 0), pos=count_offset, size=(90, 50), pivot=(1, 0))
    return node(name, rect((0.5, 0.5), pos=pos, size=(size, size)), [image(REDEEM + "icon_alpha_A", aspect=True), {"type": "AlphabetText", "key": key}], [
        node("num", place, [text("X<size=35>1</size>", 40, "#B8342A", "MiddleCenter" if below else "MiddleRight")], scale=1.6),
    ])


def goal_item(index, word, reward_icon, reward_badge, caption, y):
    tiles = []
    n = len(word)
    for i, ch in enumerate(word):
        x = -((n - 1) * 134) / 2 + i * 134
        tiles.append(tile("Text" + str(i + 1), LETTER[ch], 120, (x, 28), (0, 2), below=True))
    return node("item" + str(index), rect((0.5, 1), pos=(0, y), size=(940, 290), pivot=(0.5, 1)), [image(COMMON + "panel_row", sliced=True)], [
        node("Text", rect((0, 0.5), pos=(290, 0), size=(560, 200)), [], tiles),
        node("arrow", rect((0, 0.5), pos=(585, 0), size=(60, 60)), [text("=", 64, BROWN)]),
        node("Btn", rect((1, 0.5), pos=(-178, 0), size=(330, 260)), [], [
            node("glow", rect((0.5, 1), pos=(0, -70), size=(170, 170)), [image(COMMON + "img_glow", color="#FFD86C88")]),
            node("icon", rect((0.5, 1), pos=(0, -70), size=(124, 124)), [image(reward_icon, aspect=True)]),
            node("badge", rect((0.5, 1), pos=(56, -112), size=(104, 58)), [image(COMMON + "badge_red", sliced=False)], [
                node("num", stretch(), [text(reward_badge, 44, "#FFFFFF")]),
            ]),
            node("bg", rect((0.5, 0), pos=(0, 54), size=(324, 100)), [image(COMMON + "btn_green", sliced=True, raycast=True), button(1)]),
            node("text", rect((0.5, 0), pos=(0, 56), size=(316, 94)), [text(caption, 52, "#1E3A22")]),
        ]),
    ])


def collection_props():
    items = [
        goal_item(1, GOAL_WORDS[0], COMMON + "icon_slot", "x3", "3次老虎机", -10),
        goal_item(2, GOAL_WORDS[1], REDEEM + "img__nickle", "∞", "30秒无限金币", -310),
        goal_item(3, GOAL_WORDS[2], COMMON + "icon_wall", "x5", "5次挡板", -610),
        node("item4", rect((0.5, 1), pos=(0, -910), size=(940, 290), pivot=(0.5, 1)), [image(COMMON + "panel_row", sliced=True)], [
            node("Text", rect((0, 0.5), pos=(300, 22), size=(560, 200)), [], [
                node("Text1", rect((0.5, 0.5), pos=(-150, 10), size=(128, 128)), [image(REDEEM + "icon_alpha_0", aspect=True)]),
                node("Text2", rect((0.5, 0.5), pos=(-14, 10), size=(128, 128)), [image(REDEEM + "icon_alpha_0", aspect=True)]),
                node("total", rect((0.5, 0.5), pos=(150, 6), size=(180, 100)), [text("/36", 64, BROWN, "MiddleLeft")]),
            ]),
            node("bar", rect((0, 0), pos=(300, 48), size=(520, 40)), [image(COMMON + "bar_back", sliced=True)], [
                node("fill", stretch(), [image(COMMON + "bar_fill", sliced=True)]),
            ]),
            node("Btn", rect((1, 0.5), pos=(-178, 0), size=(330, 260)), [], [
                node("glow", rect((0.5, 1), pos=(0, -70), size=(190, 170)), [image(COMMON + "img_glow", color="#FFD86C88")]),
                node("icon", rect((0.5, 1), pos=(0, -70), size=(170, 124)), [image(REDEEM + "img_giftcard", aspect=True)]),
                node("bg", rect((0.5, 0), pos=(0, 54), size=(324, 100)), [image(COMMON + "btn_gold", sliced=True, raycast=True), button(1)]),
                node("text", rect((0.5, 0), pos=(0, 56), size=(316, 94)), [text("兑换现金", 52, BROWN)]),
            ]),
        ]),
    ]
    return dialog("CollectionPropsDialog", (1000, 1660), [
        title("收集"),
        node("desc", rect((0.5, 1), pos=(0, -140), size=(900, 110), pivot=(0.5, 1)), [text("集齐字母组成单词，赢取奖励和现金", 52, BROWN, wrap=True)]),
        scroll_view(260, 130, 1210, items),
        node("link_check", rect((0.5, 0), pos=(0, 72), size=(620, 84)), [
            text("<a href=check>查看收集品</a>", 56, LINK, kind="LinkText", raycast=True, linkTextColor=LINK, underLineOffset=-6),
            button(1),
        ]),
    ])


def collection_alphabet():
    row = node("item", rect((0.5, 1), size=(920, 146)), [image(COMMON + "panel_row", sliced=True, color="#FFFFFFB0")], [
        tile("Image" + str(i + 1), 6001 + i, 132, (-330 + i * 220, 0), (34, -10)) for i in range(4)
    ], active=True)
    grid = {"type": "GridLayoutGroup", "cellSize": [920, 146], "spacing": [0, 8], "padding": [0, 0, 4, 0], "constraint": "FixedColumnCount", "constraintCount": 1, "childAlignment": "UpperCenter"}
    return dialog("CollectionAlphabetDialog", (1000, 1780), [
        title("收集"),
        node("desc", rect((0.5, 1), pos=(0, -132), size=(920, 150), pivot=(0.5, 1)), [text("集齐全部36个收集品，即可兑换1000元现金！（已收集3/36）", 52, BROWN, wrap=True)]),
        scroll_view(290, 40, 9 * 146 + 8 * 8 + 8, [row], [grid]),
    ])


def progress(value, target):
    return "<color=#ED2F24>" + value + "</color><color=#EA712A>/" + target + "</color>"


def offer(index, icon, icon_size, titles, desc, price, y, question=False, collection=False):
    children = [node("bg", stretch(), [image(COMMON + "panel_row", sliced=True)], [
        node("question", rect((1, 1), pos=(-40, -40), size=(84, 84)), [image(COMMON + "icon_question", raycast=True), button(1)]),
    ] if question else [])]
    icon_node = node("collection" if collection else "icon", rect((0, 0.5), pos=(120, 0), size=icon_size),
                     [image(icon, aspect=True, raycast=collection)] + ([button(1)] if collection else []))
    children.append(node("glow", rect((0, 0.5), pos=(120, 0), size=(200, 200)), [image(COMMON + "img_glow", color="#FFD86C66")]))
    children.append(icon_node)
    children.extend(titles)
    children.append(node("desc", rect((0, 0), pos=(240, 96), size=(400, 64), pivot=(0, 0.5)), [text(desc, 52, BROWN, "MiddleLeft")]))
    children.append(node("bar", rect((0, 0), pos=(240, 46), size=(400, 30), pivot=(0, 0.5)), [image(COMMON + "bar_back", sliced=True)], [
        node("fill", stretch(), [image(COMMON + "bar_fill", sliced=True)]),
    ]))
    children.append(node("redeem", rect((1, 0.5), pos=(-140, 0), size=(240, 250)), [], [
        node("num", rect((0.5, 1), pos=(0, -60), size=(240, 90)), [text(price, 64, "#D9480F")]),
        node("btn", rect((0.5, 0), pos=(0, 56), size=(226, 96)), [image(COMMON + "btn_gold", sliced=True, raycast=True), button(1)], [
            node("Text", stretch(), [text("兑换", 56, BROWN)]),
        ]),
    ]))
    return node("item" + str(index), rect((0.5, 1), pos=(0, y), size=(940, 290), pivot=(0.5, 1)), [], children)


def title_text(name, value, y, kind="Text", extra=None):
    c = text(value, 52, BROWN, "MiddleLeft", kind=kind)
    if extra:
        c.update(extra)
    return node(name, rect((0, 1), pos=(240, y), size=(440, 64), pivot=(0, 0.5)), [c])


def redeem():
    items = [
        offer(1, COMMON + "icon_coin", (150, 150), [title_text("title", "现金达到3元", -62)], progress("0", "9000000"), "3元", -10),
        offer(2, REDEEM + "img_giftcard", (190, 124), [
            title_text("title1", "累计现金", -50, "LinkImageText"),
            title_text("title2", "达到20元", -104),
        ], progress("0", "100"), "20元", -310),
        offer(3, COMMON + "icon_slot", (150, 150), [title_text("title", "老虎机转出777", -62)], progress("0", "1"), "777", -610, question=True),
        offer(4, COMMON + "icon_collection", (150, 150), [title_text("title", "集齐全部收集品", -62)], progress("0", "36"), "1000元", -910, question=True, collection=True),
    ]
    return dialog("RedeemDialog", (1000, 1420), [
        title("兑换"),
        node("desc", rect((0.5, 1), pos=(0, -140), size=(900, 80), pivot=(0.5, 1)), [text("", 42, BROWN)], active=False),
        scroll_view(150, 40, 1210, items),
    ])


def tip(name, tip_pos, tip_size, caption, pointer, pointer_pos, pointer_rot, ring=None, anchor=(0.5, 0.5)):
    """One tip: a cream bubble with the tip's text and a pulsing pointer at what it is about."""
    children = []
    if ring:
        children.append(node("ring", rect(ring[0], pos=ring[1], size=ring[2]), [
            image(COMMON + "guide_ring", raycast=False),
            {"type": "AnimationStates", "default": "pulse", "unscaled": True, "states": {"pulse": {"loop": True, "scale": [[0, 1], [0.5, 1.12], [1.0, 1]], "alpha": [[0, 1], [0.5, 0.6], [1.0, 1]]}}},
        ]))
    # The animation moves the picture inside its place, so the nudge is relative to where it points from.
    children.append(node("pointer", rect(anchor, pos=pointer_pos, size=(150, 150)), [], [
        node("img", rect((0.5, 0.5), size=(150, 150)), [
            image(COMMON + pointer, aspect=True),
            {"type": "AnimationStates", "default": "nudge", "unscaled": True, "states": {"nudge": {"loop": True, "pos": [[0, [0, 0]], [0.4, [pointer_rot[0], pointer_rot[1]]], [0.8, [0, 0]]]}}},
        ]),
    ]))
    children.append(node("TipBlock", rect(anchor, pos=tip_pos, size=tip_size), [image(COMMON + "guide_bubble", sliced=True)], [
        node("Text", stretch(40, 24, 40, 24), [text(caption, 56, BROWN, wrap=True)]),
    ]))
    return node(name, stretch(), [], children)


def guide():
    phases_x = [
        tip("Phase1", (0, 380), (760, 200), "点击屏幕投下金币", "guide_hand", (40, -40), (0, 24), ring=((0.5, 0.5), (0, -110), (220, 220))),
        tip("Phase2", (0, -130), (760, 200), "把金币推下台面，就能赢到它们", "guide_arrow_down", (0, -420), (0, -30)),
        tip("Phase4", (-60, 340), (760, 200), "攒够金额就能兑换奖励", "guide_arrow_right", (-300, 80), (30, 0),
            ring=((1, 0.5), (-110, 90), (230, 230)), anchor=(1, 0.5)),
        tip("Phase5", (60, -420), (760, 200), "使用挡板和摇晃，赢得更多", "guide_arrow_left", (300, -25), (-30, 0), anchor=(0, 0.5)),
    ]
    # Tips 4 and 5 point at the side buttons, so their pieces hang from the screen's edges; the
    # bubbles stay centred.
    for phase, x in ((phases_x[2], 0.5), (phases_x[3], 0.5)):
        bubble = phase["children"][-1]["transform"]
        bubble["anchorMin"] = [x, 0.5]
        bubble["anchorMax"] = [x, 0.5]
    # The label is the button: its text takes the tap, the pill behind it is only drawn.
    skip = [
        node("SkipBg", rect((1, 1), pos=(-140, -250), size=(230, 96)), [image(COMMON + "toast_bg", sliced=True)]),
        node("SkipText", rect((1, 1), pos=(-140, -250), size=(230, 96)), [text("跳过>>", 56, CREAM, raycast=True), button(1)]),
    ]
    # The slot tip is not fitted to the safe area: it points at the back of the cabinet.
    phase3 = tip("Phase3", (0, 330), (760, 200), "金币落入槽口，赢取老虎机次数", "guide_arrow_up", (0, 560), (0, 30))
    return node("GameGuideView", stretch(), [image(COMMON + "blank", color="#00000001", raycast=True), button(0)], [
        node("Dim", stretch(), [image(COMMON + "white", color="#0A0603A8")]),
        node("IphoneX", stretch(), [], phases_x + skip),
        phase3,
    ])


def write(name, tree):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(tree, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    write("CollectionPropsDialog", collection_props())
    write("CollectionAlphabetDialog", collection_alphabet())
    write("RedeemDialog", redeem())
    write("GameGuideView", guide())
