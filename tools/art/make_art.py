"""Writes every sprite SVG into assets/. Run: python3 tools/art/make_art.py"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import characters  # noqa: E402
import effects  # noqa: E402
import figure  # noqa: E402
import flags  # noqa: E402
import svglib as S  # noqa: E402
import ui  # noqa: E402
from manifest import entries  # noqa: E402

ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))


def all_files():
    out = {}
    for part in (ui.files(), characters.files(), figure.files(), effects.files(), flags.files()):
        clash = out.keys() & part.keys()
        if clash:
            raise SystemExit(f"two generators write {sorted(clash)}")
        out.update(part)
    return out


PALETTE = [
    ("ink (outlines, dark icon parts)", S.INK), ("white", S.WHITE), ("cream (card faces)", S.CREAM),
    ("gold", S.GOLD), ("gold, dark", S.GOLD_DARK), ("gold, light", S.GOLD_LIGHT),
    ("player 1, coral", S.P_COLORS[1]), ("player 2, blue", S.P_COLORS[2]), ("player 3, green", S.P_COLORS[3]),
    ("player 4, amber", S.P_COLORS[4]), ("pill orange", S.PILL["orange"]), ("pill purple", S.PILL["purple"]),
    ("pill grey", S.PILL["grey"]), ("court violet", S.COURT), ("court violet, dark", S.COURT_DARK),
    ("court violet, light", S.COURT_LIGHT), ("court track", "#8FA2FF"), ("ball", S.BALL), ("ball shade", S.BALL_DARK),
    ("match backdrop", "#1F3A7A"), ("menu sky", "#8FD8FF"), ("menu grass", "#3EC487"),
]


def readme():
    lines = [
        "# RingRally sprites",
        "",
        "Flat vector sprites, all written by `tools/art/make_art.py` (Python 3, standard library). Do not edit",
        "the SVGs by hand: change the generator and run it again, then `python3 tools/art/check.py` (sizes,",
        "allowed SVG subset, transparency, centring) and `tools/art/sheet.sh /tmp/sheet.png` for a contact sheet.",
        "",
        "## Conventions",
        "",
        "- 100 SVG user units per world unit; each file's width/height equal its viewBox.",
        "- The sprite's centre is the object's position. Offsets below are in world units from that centre,",
        "  x to the right and y up.",
        "- Only path, rect, circle, ellipse, line, polyline, polygon, g (transform), plain fill/stroke/opacity",
        "  attributes and linear/radial gradients in defs. No text, letters or digits anywhere: captions are",
        "  drawn by the game on top.",
        "- Transparent background everywhere except the two backdrops and dim.svg.",
        "- Characters face right (+x). In the match each is cut into parts that turn at fixed joints, the",
        "  same for every character, so one set of offsets hangs any character's parts:",
    ] + ["  " + r for r in figure.joints_readme()] + [
        "  - racket: grip centre at (+0.00, -0.36), butt at (+0.00, -0.53); head centre at (+0.00, +0.21).",
        "- court.svg: the ball track is centred on radius 3.00 (white edge lines at 2.85 and 3.15); the disc's",
        "  edge is at 4.2.",
        "- bubble.svg: the card's outline runs 0.10 inside the sprite's left, top and right edges and 0.20 above",
        "  its bottom edge (the strip below is shadow).",
        "- bubble-arrow.svg: its top edge has no outline and its fill matches the bubble's lower face; place its",
        "  top edge about 0.05 above the bubble's bottom outline so the tail covers that stretch of it.",
        "- flag-frame.svg: the clear opening is 1.22 x 0.82, centred; a flag's drawn field is 1.16 x 0.76.",
        "",
        "## Palette",
        "",
        "| use | colour |",
        "| --- | --- |",
    ]
    lines += [f"| {u} | `{c}` |" for u, c in PALETTE]
    lines += ["", "Each character has its own outfit colours; its racket frame and portrait rim use its main",
              "colour.", "", "## Files", "", "| file | world size (w x h) | what |", "| --- | --- | --- |"]
    for name, w, h, what in entries():
        lines.append(f"| {name} | {w:g} x {h:g} | {what} |")
    return "\n".join(lines) + "\n"


def main():
    files = all_files()
    listed = {e[0] for e in entries()}
    if listed != files.keys():
        raise SystemExit(f"manifest and generators disagree: {sorted(listed ^ files.keys())}")
    for name, text in sorted(files.items()):
        with open(os.path.join(ASSETS, name), "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
    with open(os.path.join(ASSETS, "README.md"), "w", encoding="utf-8", newline="\n") as f:
        f.write(readme())
    print(f"wrote {len(files)} sprites and README.md to {ASSETS}")


if __name__ == "__main__":
    main()
