"""Checks assets/ against what the game's Svg.Skia loader can take.

  python3 tools/art/check.py

Static checks always run: the manifest's files are all there and nothing
else is, sizes match the world size at 100 units per world unit, only the
allowed elements and attributes appear (no text, images, filters, masks,
clip paths, style sheets or outside references) and every url(#id) resolves.
If rsvg-convert is installed each sprite is also rendered to look at its
pixels: transparent corners (opaque for backdrops), drawing centred (the figure's
parts clear of their edges instead). Exits non-zero on any problem.
"""

import os
import shutil
import struct
import subprocess
import sys
import tempfile
import xml.etree.ElementTree as ET
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from manifest import BACKDROPS, JOINTED, entries  # noqa: E402

ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))
NS = "{http://www.w3.org/2000/svg}"

TAGS = {"svg", "defs", "g", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon",
        "linearGradient", "radialGradient", "stop"}
ATTRS = {
    "xmlns", "width", "height", "viewBox", "id", "transform", "d", "x", "y", "rx", "ry", "cx", "cy", "r",
    "fx", "fy", "x1", "y1", "x2", "y2", "points", "offset", "gradientUnits",
    "fill", "fill-opacity", "fill-rule", "stroke", "stroke-width", "stroke-opacity", "stroke-linecap",
    "stroke-linejoin", "stroke-dasharray", "opacity", "stop-color", "stop-opacity",
}
PAINT = ("fill", "stroke")


def static_problems(name, text, w, h):
    errs = []
    try:
        root = ET.fromstring(text)
    except ET.ParseError as e:
        return [f"{name}: not well-formed XML: {e}"]
    if root.tag != NS + "svg":
        errs.append(f"{name}: root is {root.tag}, not an svg element")
    W, H = round(w * 100), round(h * 100)
    if root.get("width") != str(W) or root.get("height") != str(H):
        errs.append(f"{name}: size {root.get('width')}x{root.get('height')}, want {W}x{H}")
    if root.get("viewBox") != f"0 0 {W} {H}":
        errs.append(f"{name}: viewBox {root.get('viewBox')!r}, want '0 0 {W} {H}'")
    ids = {el.get("id") for el in root.iter() if el.get("id")}
    for el in root.iter():
        tag = el.tag.replace(NS, "")
        if tag not in TAGS:
            errs.append(f"{name}: element <{tag}> is not allowed")
        if (el.text or "").strip() or (el.tail or "").strip():
            errs.append(f"{name}: character data inside <{tag}>")
        for k, v in el.attrib.items():
            if k not in ATTRS:
                errs.append(f"{name}: attribute {k} on <{tag}> is not allowed")
            if k == "transform" and tag != "g":
                errs.append(f"{name}: transform on <{tag}>; only groups carry transforms")
            if k in PAINT and v.startswith("url("):
                ref = v[5:-1] if v.startswith("url(#") and v.endswith(")") else None
                if ref not in ids:
                    errs.append(f"{name}: {k}={v} points at nothing in this file")
    return errs


def read_png(path_):
    """Minimal decoder for rsvg's 8-bit RGB(A) non-interlaced output: rows of alpha values."""
    with open(path_, "rb") as f:
        data = f.read()
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        ln, typ = struct.unpack(">I4s", data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + ln]
        if typ == b"IHDR":
            w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", chunk)
            # rsvg writes RGB without alpha when nothing is transparent.
            if depth != 8 or ctype not in (2, 6) or interlace:
                raise ValueError(f"unexpected PNG format {depth} {ctype} {interlace}")
        elif typ == b"IDAT":
            idat += chunk
        pos += 12 + ln
    raw = zlib.decompress(idat)
    bpp = 4 if ctype == 6 else 3
    stride = w * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(h):
        ft = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if ft == 1:
                line[x] = (line[x] + a) & 255
            elif ft == 2:
                line[x] = (line[x] + b) & 255
            elif ft == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif ft == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line[3::4]) if bpp == 4 else bytes([255]) * w)
        prev = line
    return rows


def pixel_problems(name, rows):
    errs = []
    h, w = len(rows), len(rows[0])
    corners = [rows[0][0], rows[0][w - 1], rows[h - 1][0], rows[h - 1][w - 1]]
    if name in BACKDROPS:
        if min(corners) < 100:
            errs.append(f"{name}: a backdrop must cover the screen, corner alpha {corners}")
        return errs
    if max(corners) > 0:
        errs.append(f"{name}: background should be transparent, corner alpha {corners}")
    xs = [x for row in rows for x in range(w) if row[x] > 8]
    ys = [y for y, row in enumerate(rows) if any(a > 8 for a in row)]
    if not xs:
        return errs + [f"{name}: renders empty"]
    cx, cy = (min(xs) + max(xs) + 1) / 2, (min(ys) + max(ys) + 1) / 2
    if name.startswith(JOINTED):
        # A part is placed by its joints; it only has to stay clear of its file's edges.
        if min(xs) == 0 or min(ys) == 0 or max(xs) == w - 1 or max(ys) == h - 1:
            errs.append(f"{name}: the drawing touches the file's edge")
    elif abs(cx - w / 2) > 0.06 * w or abs(cy - h / 2) > 0.06 * h:
        errs.append(f"{name}: drawing centre {cx:.0f},{cy:.0f} is off the sprite centre {w / 2:.0f},{h / 2:.0f}")
    return errs


def main():
    want = {n: (w, h) for n, w, h, _ in entries()}
    have = {f for f in os.listdir(ASSETS) if f.endswith(".svg")}
    errs = [f"missing: {n}" for n in sorted(want.keys() - have)]
    errs += [f"not in the manifest: {n}" for n in sorted(have - want.keys())]
    texts = {}
    for n in sorted(want.keys() & have):
        with open(os.path.join(ASSETS, n), encoding="utf-8") as f:
            texts[n] = f.read()
        errs += static_problems(n, texts[n], *want[n])
    rsvg = shutil.which("rsvg-convert")
    if rsvg:
        with tempfile.TemporaryDirectory() as tmp:
            for n in texts:
                out = os.path.join(tmp, "s.png")
                subprocess.run([rsvg, os.path.join(ASSETS, n), "-o", out], check=True)
                errs += pixel_problems(n, read_png(out))
    else:
        print("rsvg-convert not found: pixel checks skipped")
    for e in errs:
        print(e)
    print(f"{len(texts)} sprites checked, {len(errs)} problems")
    return 1 if errs else 0


if __name__ == "__main__":
    sys.exit(main())
