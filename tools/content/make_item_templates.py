#!/usr/bin/env python3
"""Writes the item templates under content/Items from the goods table.

Run from the repository root: python3 tools/content/make_item_templates.py
The physics sizes here match the renderer's meshes (radius 0.35 m coins, 0.5 x 1.0 m notes).
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GOODS = os.path.join(ROOT, "content-src", "Data", "GoodsCfg.json")
OUT = os.path.join(ROOT, "content", "Items")

METAL = {"name": "coin", "staticFriction": 0.45, "dynamicFriction": 0.35, "bounciness": 0.05}
PAPER = {"name": "note", "staticFriction": 0.6, "dynamicFriction": 0.5, "bounciness": 0.0}
WOOD = {"name": "wood", "staticFriction": 0.55, "dynamicFriction": 0.45, "bounciness": 0.05}

COIN_COLOURS = {1: "#E8B64A", 5: "#F2C14E", 10: "#F7CF5C", 50: "#E9A93A", 100: "#FFD86B"}
LETTER_COLOURS = ["#E84855", "#3C91E6", "#59C96B", "#F29E4C", "#9B5DE5", "#F15BB5", "#00BBF9", "#00C2A8"]


def item(name, tag, mass, model, extra_children=()):
    return {
        "name": name,
        "tag": tag,
        "layer": "CoinObject",
        "components": [
            {"type": "Rigidbody", "mass": mass, "drag": 0, "angularDrag": 0.05},
            {"type": "CoinObject"},
        ],
        "children": [model, *extra_children],
    }


def disc(mesh, colour, label, radius=0.35, height=0.07, material=METAL):
    # The item's forward axis is its face normal (drops aim it upward), so the disc lies along
    # the model's Y turned onto the item's Z.
    return {
        "name": "Model",
        "rotation": [90, 0, 0],
        "components": [
            {"type": "CylinderCollider", "radius": radius, "height": height, "material": material},
            {"type": "MeshRenderer", "mesh": mesh, "color": colour, "label": label},
        ],
    }


def flat_box(mesh, colour, label, size, material):
    return {
        "name": "Model",
        "rotation": [90, 0, 0],
        "components": [
            {"type": "BoxCollider", "size": size, "material": material},
            {"type": "MeshRenderer", "mesh": mesh, "color": colour, "label": label},
        ],
    }


def cash_label(hundredths):
    return f"${hundredths / 100:g}" if hundredths >= 100 else f"${hundredths / 100:.2f}"


def template_for(row):
    key, kind, value, extra = row["key"], row["type"], row["param1"], row.get("param2", "")
    name = row["path"].split("/")[-1]
    if kind == 1:
        return item(name, "MyCoin", 10, disc("coin", COIN_COLOURS.get(value, "#F2C14E"), str(value)))
    if kind == 3:
        return item(name, "MyCoin", 8, flat_box("note", "#4FA66A", cash_label(value), [0.5, 0.03, 1.0], PAPER))
    if kind == 4:
        label, colour = ("icon:wall", "#4F7CAC") if value == 0 else ("icon:shake", "#D1495B")
        return item(name, "MyCoin", 10, disc("token", colour, label, height=0.08))
    if kind == 5:
        return item(name, "Fruits", 14, flat_box("chest", "#8B5A2B", "", [0.5, 0.5, 0.7], WOOD))
    if kind == 6:
        colour = LETTER_COLOURS[(key - 6001) % len(LETTER_COLOURS)]
        return item(name, "Fruits", 10, disc("token", colour, extra, height=0.08))
    if kind == 2:
        model = {
            "name": "Model",
            "components": [
                {"type": "SphereCollider", "radius": 0.3, "material": WOOD},
                {"type": "MeshRenderer", "mesh": "fruit", "color": "#D7263D"},
            ],
        }
        return item(name, "Fruits", 16, model)
    raise ValueError(f"goods {key} has no item kind {kind}")


def main():
    with open(GOODS, encoding="utf-8") as f:
        goods = json.load(f)
    os.makedirs(OUT, exist_ok=True)
    written = 0
    for row in goods:
        if not row.get("path", "").startswith("Items/"):
            continue
        path = os.path.join(OUT, row["path"].split("/")[-1] + ".json")
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            json.dump(template_for(row), f, ensure_ascii=False, indent=2)
            f.write("\n")
        written += 1
    print(f"wrote {written} item templates to {OUT}")


if __name__ == "__main__":
    main()
