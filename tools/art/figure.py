"""The match figure: each character cut into parts that the game moves at their joints.

The parts are drawn in the body units of characters.py (x right, y down, feet on y = 180) and
scaled by K for the match. Each part's file covers a fixed frame of those units, the same for
every character, so the game hangs any character's parts on one set of joint offsets:

- torso: head, torso and the top of the lower garment; turns about the hip.
- thighs: both thighs (and the legs of shorts); turn about the knee.
- shins: both shins; turn about the ankle.
- shoes: both shoes; they stay on the ground.
- arm: the racket arm hanging from the shoulder, scaled by K_ARM.

Both legs bend together at one joint line (x = JOINT_X), so a crouch keeps them side by side.
"""

from characters import (ROSTER, OW, HEAD, SHOULDER, ARM_PIVOT, ARM_HAND, _d, limb, shoe, torso_d,
                        torso_details, head, arm_svg)
from svglib import Doc, INK, WHITE, ellipse, rect, path, line, g, fmt, darker, lighter, SCALE, hex2rgb

K = 1.5          # the match figure against the body drawing
K_ARM = 1.3      # the match arm against the arm drawing

JOINT_X = 59
ANKLE = (JOINT_X, 166)
KNEE = (JOINT_X, 150)
HIP = (JOINT_X, 130)
LEG_X = (53, 65)  # back leg, front leg

# Frames of the part files in body units: x0, y0, x1, y1.
FRAMES = {
    "torso": (14, -2, 104, 160),
    "thighs": (34, 112, 84, 162),
    "shins": (38, 136, 80, 180),
    "shoes": (38, 160, 86, 182),
}


def size(part):
    x0, y0, x1, y1 = FRAMES[part]
    return (x1 - x0) * K / SCALE, (y1 - y0) * K / SCALE


def part_doc(part, items):
    x0, y0, _, _ = FRAMES[part]
    doc = Doc(*size(part))
    doc.add(g(items, transform=f"scale({fmt(K)}) translate({fmt(-x0)} {fmt(-y0)})"))
    return doc.text()


def stroked(fill, w=OW):
    return dict(fill=fill, stroke=INK, stroke_width=w, stroke_linejoin="round")


def leg_colours(c):
    return darker(c["legs"], 0.18), c["legs"]


def shorts_colours(c):
    return darker(c["lowercol"], 0.18), c["lowercol"]


# ---------------------------------------------------------------- legs

def shins(c):
    lw = c.get("legw", 11)
    out = []
    for x, col in zip(LEG_X, leg_colours(c)):
        out += limb(x, ANKLE[1] + 1, x, KNEE[1] - 1, lw, col)
    return part_doc("shins", out)


def thighs(c):
    lw = c.get("legw", 11)
    out = []
    for i, (x, col) in enumerate(zip(LEG_X, leg_colours(c))):
        out += limb(x, KNEE[1] + 1, x, HIP[1] - 1, lw, col)
        if c["lower"] == "shorts":
            w = lw + 9
            sc = shorts_colours(c)[i]
            out.append(path(_d("M", x - w / 2, HIP[1] - 6, "L", x - w / 2, KNEE[1] - 2, "Q", x, KNEE[1] + 1,
                               x + w / 2, KNEE[1] - 2, "L", x + w / 2, HIP[1] - 6, "Z"), **stroked(sc)))
            out.append(line(x - w / 2 + 1.5, KNEE[1] - 4.5, x + w / 2 - 1.5, KNEE[1] - 4.5, stroke=darker(sc, 0.25),
                            stroke_width=1.4))
    return part_doc("thighs", out)


def shoes(c):
    out = []
    back = shoe(LEG_X[0] - 2, darker(c["shoes"], 0.12), c["sole"])
    front = shoe(LEG_X[1] - 2, c["shoes"], c["sole"])
    return part_doc("shoes", back + front)


# ---------------------------------------------------------------- torso

def hip_band(c, col):
    """The top of shorts or trousers: a rounded band over the hip joint that the thighs tuck under."""
    bx, fx = c["back"], c["front"]
    d = _d("M", bx + 1, 116, "L", fx - 1, 116, "L", fx - 1, 130, "Q", fx - 1, 140, fx - 12, 140,
           "L", bx + 12, 140, "Q", bx + 1, 140, bx + 1, 130, "Z")
    return [path(d, **stroked(col))]


def lower_garment(c):
    kind = c["lower"]
    bx, fx = c["back"], c["front"]
    if kind == "shorts":
        col = c["lowercol"]
        return hip_band(c, col) + [line(60, 124, 60, 139, stroke=darker(col, 0.25), stroke_width=1.5)]
    if kind == "trousers":
        return hip_band(c, c["legs"])
    if kind == "skirt":
        col = c["lowercol"]
        d = _d("M", bx + 3, 118, "L", fx - 3, 118, "L", fx + 10, 150, "Q", 60, 156, bx - 10, 150, "Z")
        pleats = [line(x, 123, x + (x - 60) * 0.45, 151, stroke=darker(col, 0.15), stroke_width=1.3)
                  for x in (50, 56, 62, 68)]
        return [path(d, **stroked(col))] + pleats
    if kind == "dress":
        col = c["top"]
        skirt = _d("M", bx + 2, 112, "L", fx - 2, 112, "L", fx + 12, 152, "Q", 60, 158, bx - 12, 152, "Z")
        return [path(skirt, **stroked(col)),
                path(_d("M", bx + 6, 120, "Q", 52, 140, bx - 6, 150), fill="none", stroke=darker(col, 0.15),
                     stroke_width=1.4),
                path(_d("M", fx - 6, 120, "Q", 70, 140, fx + 6, 150), fill="none", stroke=darker(col, 0.15),
                     stroke_width=1.4)]
    return []


def torso(c):
    hx, hy = HEAD
    out = []
    # Skirts and dresses hang behind the torso's outline; shorts and trousers sit over its bottom.
    garment = lower_garment(c)
    hangs = c["lower"] in ("skirt", "dress")
    if hangs:
        out += garment
    out.append(rect(hx - 7, hy + 14, 13, 20, rx=4, **stroked(c["skin"])))
    out.append(path(torso_d(c), **stroked(c["top"])))
    out += torso_details(c)
    if not hangs:
        out += garment
        if c["lower"] == "shorts" and c.get("belt"):
            out.append(rect(c["back"] + 1, 116, c["front"] - c["back"] - 2, 5, fill=c["belt"]))
    out.append(g(head(c), transform=f"translate({hx} {hy})"))
    return part_doc("torso", out)


# ---------------------------------------------------------------- arm

def arm(c):
    w0, h0 = 0.4, 0.7
    doc = Doc(w0 * K_ARM, h0 * K_ARM)
    inner = arm_svg(c)
    body = inner[inner.index(">") + 1:inner.rindex("</svg>")]
    doc.add(g([body], transform=f"scale({fmt(K_ARM)})"))
    return doc.text()


# ---------------------------------------------------------------- the base under a seat

def base():
    """A flat disc the figure stands on, white so the game tints it in the player's colour."""
    doc = Doc(1.2, 0.36)
    cx, cy = 60, 16
    doc.add(ellipse(cx, cy + 5, 57, 12.5, fill=INK, opacity=0.35))
    doc.add(ellipse(cx, cy + 2, 56, 12.5, fill="#9A9A9A", stroke=INK, stroke_width=2.2))
    doc.add(ellipse(cx, cy - 1, 54, 11, fill=WHITE, stroke=INK, stroke_width=2.2))
    doc.add(ellipse(cx, cy - 1, 42, 7, fill="none", stroke="#D4D4D4", stroke_width=2.5))
    doc.add(path(_d("M", cx - 39, cy - 6, "Q", cx - 15, cy - 12, cx + 13, cy - 11), fill="none", stroke=WHITE,
                 stroke_width=2.5, stroke_linecap="round", opacity=0.9))
    return doc.text()


# ---------------------------------------------------------------- outfits of a character taken again

# Shirt colours a second, third and fourth player on the same character wear, in this order of
# preference; those too close to the character's own shirt are passed over.
VARIANT_TOPS = ["#3A86FF", "#E63946", "#2EC486", "#7B2CBF", "#FFB703", "#23232B", "#FF70A6"]

# The parts whose colours are the outfit; the head, the skin and the racket stay the character's.
OUTFIT_PARTS = ("torso", "thighs", "shins", "shoes", "arm")


def _distance(a, b):
    (r1, g1, b1), (r2, g2, b2) = hex2rgb(a), hex2rgb(b)
    return ((r1 - r2) ** 2 + (g1 - g2) ** 2 + (b1 - b2) ** 2) ** 0.5


def outfit_variant(c, k):
    """Character c as the k-th player to take it (2 to 4) wears it: the shirt, and whatever matches it, recoloured."""
    tops = [t for t in VARIANT_TOPS if _distance(t, c["top"]) > 110]
    top = tops[(k - 2) % len(tops)]
    v = dict(c)
    v["top"] = top
    for key in ("lowercol", "shoes", "legs", "sole"):
        if c.get(key) == c["top"]:
            v[key] = top
    if c["lower"] in ("shorts", "skirt") and c.get("lowercol") != c["top"]:
        # Shorts and skirts change too, a shade of the new shirt, so the whole outfit reads as another.
        v["lowercol"] = darker(top, 0.35) if c["lower"] == "shorts" else lighter(top, 0.55)
    return v


def files():
    out = {}
    for c in ROSTER:
        n = c["name"]
        out[f"torso-{n}.svg"] = torso(c)
        out[f"thighs-{n}.svg"] = thighs(c)
        out[f"shins-{n}.svg"] = shins(c)
        out[f"shoes-{n}.svg"] = shoes(c)
        out[f"arm-{n}.svg"] = arm(c)
        for k in (2, 3, 4):
            v = outfit_variant(c, k)
            for part, draw in zip(OUTFIT_PARTS, (torso, thighs, shins, shoes, arm)):
                out[f"{part}-{n}-{k}.svg"] = draw(v)
    out["base.svg"] = base()
    return out


def joints_readme():
    """The joints as the game uses them, in world units from the figure's feet (x forward, y up)."""
    def wu(p):
        x, y = p
        return f"({(x - 60) * K / SCALE:+.3f}, {(180 - y) * K / SCALE:+.3f})"

    def centre(part):
        x0, y0, x1, y1 = FRAMES[part]
        return (x0 + x1) / 2, (y0 + y1) / 2

    rows = [f"- the match figure, {K:g} times the body drawing, in world units from the middle of its feet (x forward, y up):",
            f"  ankle {wu(ANKLE)}, knee {wu(KNEE)}, hip {wu(HIP)}, shoulder {wu(SHOULDER)};"]
    rows.append("  part centres: " + ", ".join(f"{p} {wu(centre(p))}" for p in FRAMES) + ".")
    ax, ay = ARM_PIVOT
    kx, ky = ARM_HAND
    rows.append(f"- arm: shoulder pivot {(35 - ay) * K_ARM / SCALE:+.3f} and hand centre {(35 - ky) * K_ARM / SCALE:+.3f}"
                " above the sprite's centre; it hangs straight down.")
    return rows
