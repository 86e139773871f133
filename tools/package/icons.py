"""Renders the program icon from its SVG and packs it for each system.

  python3 tools/package/icons.py assets/app-icon.svg OUT_DIR

Writes OUT_DIR/png/N.png (16 to 1024 px, through rsvg-convert), OUT_DIR/ringrally.ico (Windows:
16 to 256 px) and OUT_DIR/ringrally.icns (macOS: 16 to 1024 px). Both containers hold the PNG
images as they are, which every Windows since Vista and every macOS since 10.7 reads.
"""

import os
import struct
import subprocess
import sys

SIZES = (16, 24, 32, 48, 64, 128, 256, 512, 1024)
ICO_SIZES = (16, 24, 32, 48, 64, 128, 256)
# ICNS element types that carry PNG data, with the pixel size each one holds.
ICNS_TYPES = ((b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512),
              (b"ic10", 1024), (b"ic11", 32), (b"ic12", 64), (b"ic13", 256), (b"ic14", 512))


def render(svg, out_dir):
    png_dir = os.path.join(out_dir, "png")
    os.makedirs(png_dir, exist_ok=True)
    images = {}
    for n in SIZES:
        path = os.path.join(png_dir, f"{n}.png")
        subprocess.run(["rsvg-convert", "-w", str(n), "-h", str(n), svg, "-o", path], check=True)
        with open(path, "rb") as f:
            images[n] = f.read()
    return images


def ico(images):
    head = struct.pack("<HHH", 0, 1, len(ICO_SIZES))
    offset = len(head) + 16 * len(ICO_SIZES)
    entries, data = b"", b""
    for n in ICO_SIZES:
        png = images[n]
        # A width or height of 256 is written as 0.
        entries += struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return head + entries + data


def icns(images):
    body = b"".join(kind + struct.pack(">I", 8 + len(images[n])) + images[n] for kind, n in ICNS_TYPES)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main(svg, out_dir):
    images = render(svg, out_dir)
    with open(os.path.join(out_dir, "ringrally.ico"), "wb") as f:
        f.write(ico(images))
    with open(os.path.join(out_dir, "ringrally.icns"), "wb") as f:
        f.write(icns(images))


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
