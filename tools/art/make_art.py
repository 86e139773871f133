"""Writes every sprite SVG into assets/. Run: python3 tools/art/make_art.py"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import characters  # noqa: E402
import flags  # noqa: E402
import ui  # noqa: E402

ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))


def all_files():
    out = {}
    for part in (ui.files(), characters.files(), flags.files()):
        clash = out.keys() & part.keys()
        if clash:
            raise SystemExit(f"two generators write {sorted(clash)}")
        out.update(part)
    return out


def main():
    files = all_files()
    for name, text in sorted(files.items()):
        with open(os.path.join(ASSETS, name), "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
    print(f"wrote {len(files)} sprites to {ASSETS}")


if __name__ == "__main__":
    main()
