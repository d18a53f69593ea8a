#!/usr/bin/env python3
"""Writes the host stand-in's reward groups from the goods table.

Run from the repository root: python3 tools/content/make_host_events.py
The game sends a won coin or cash item's group; the host credits what that group is worth. Both
come from one row of content-src/Data/GoodsCfg.json, so a coin worth 100 credits 100 coins.
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GOODS = os.path.join(ROOT, "content-src", "Data", "GoodsCfg.json")
EVENTS = os.path.join(ROOT, "src", "Shovebed.Host", "Data", "HostEvents.json")

COIN, CASH = 1, 3


def main():
    with open(GOODS, encoding="utf-8") as f:
        goods = json.load(f)
    with open(EVENTS, encoding="utf-8") as f:
        events = json.load(f)

    groups = {}
    for row in goods:
        if row["type"] not in (COIN, CASH):
            continue
        credit = {"id": row["group"],
                  "coins": row["param1"] if row["type"] == COIN else 0,
                  "cashCents": row["param1"] if row["type"] == CASH else 0}
        if groups.setdefault(row["group"], credit) != credit:
            raise SystemExit(f"goods {row['key']}: group {row['group']} already credits {groups[row['group']]}")

    events["groups"] = sorted(groups.values(), key=lambda g: g["id"])
    with open(EVENTS, "w", encoding="utf-8") as f:
        f.write("{\n")
        f.write(f'  "comment": {json.dumps(events["comment"], ensure_ascii=False)},\n')
        f.write('  "groups": [\n' + ",\n".join("    " + json.dumps(g) for g in events["groups"]) + "\n  ],\n")
        f.write('  "draws": [\n' + ",\n".join("    " + json.dumps(d) for d in events["draws"]) + "\n  ]\n")
        f.write("}\n")
    print(f"{len(events['groups'])} reward groups -> {os.path.relpath(EVENTS, ROOT)}")


if __name__ == "__main__":
    main()
