#!/usr/bin/env python3
"""Writes assets/scenes/Demo.scene.json: a busy room of a few hundred sprites and texts that the
desktop benchmark loads and draws. Deterministic: the same file every time it runs."""
import json
import random
from pathlib import Path

SPRITES = ["Demo/CatFace", "Demo/Fish", "Demo/Yarn", "Demo/Paw", "Demo/Mouse"]
WORDS = ["ねこ", "고양이", "猫咪", "кошка", "chat", "Katze", "gato", "ﺔﻄﻗ"]
COLUMNS, ROWS = 12, 20


def sprite(name, x, y, size, rng, kind):
    return {
        "name": name,
        "position": [round(x, 1), round(y, 1)],
        "rotation": rng.randrange(-30, 31),
        "scale": round(rng.uniform(0.8, 1.2), 2),
        "size": [size, size],
        "components": [{"type": "Image", "sprite": SPRITES[kind], "preserveAspect": True}],
    }


def label(name, x, y, text):
    return {
        "name": name,
        "position": [round(x, 1), round(y, 1)],
        "size": [170, 44],
        "components": [{"type": "Text", "text": text, "fontSize": 28, "color": "#3d2c1e"}],
    }


def main():
    rng = random.Random(20261223)
    items, labels = [], []
    for row in range(ROWS):
        for col in range(COLUMNS):
            i = row * COLUMNS + col
            x = -458 + col * 83.3
            y = 740 - row * 80
            items.append(sprite(f"Item{i:03d}", x, y, 72, rng, i % len(SPRITES)))
            if i % 4 == 0:
                labels.append(label(f"Label{i:03d}", x, y - 40, f"{WORDS[(i // 4) % len(WORDS)]} {i}"))
    masked = [sprite(f"Masked{i:02d}", -380 + i * 40, (i % 5) * 30 - 60, 90, rng, i % len(SPRITES)) for i in range(20)]
    faded = [sprite(f"Faded{i:02d}", -400 + (i % 10) * 88, -560 - (i // 10) * 90, 80, rng, (i + 2) % len(SPRITES)) for i in range(20)]

    scene = {
        "objects": [{
            "name": "Canvas",
            "components": ["Canvas"],
            "children": [
                {"name": "Wall", "size": [1000, 1778], "components": [{"type": "Image", "color": "#f6e7d3", "raycastTarget": False}]},
                {"name": "Floor", "position": [0, -700], "size": [1000, 378], "components": [{"type": "Image", "color": "#c99a6b", "raycastTarget": False}]},
                {"name": "Items", "children": items},
                {"name": "Labels", "children": labels},
                {"name": "Window", "position": [0, 0], "size": [700, 160],
                 "components": [{"type": "Image", "color": "#e8d5bf"}, "RectMask2D"], "children": masked},
                {"name": "Shelf", "components": [{"type": "CanvasGroup", "alpha": 0.75}], "children": faded},
                {"name": "Title", "position": [0, 830], "size": [900, 90],
                 "components": [{"type": "Text", "text": "Demo: where is the cat?", "fontSize": 56, "bold": True, "color": "#e76f51"}]},
            ],
        }],
    }
    header = ("// A busy room for the desktop benchmark: a few hundred sprites and texts, a masked strip and a\n"
              "// faded group. Written by scripts/make-demo-scene.py; edit that and run it again.\n")
    out = Path(__file__).resolve().parent.parent / "assets" / "scenes" / "Demo.scene.json"
    out.write_text(header + json.dumps(scene, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(f"wrote {out} ({len(items) + len(masked) + len(faded)} sprites, {len(labels) + 1} texts)")


if __name__ == "__main__":
    main()
