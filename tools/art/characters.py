"""The twelve roster characters: body, racket arm, racket and portrait.

Everyone faces right. The head is drawn in its own local frame (centre 0,0,
radius R) so the body and the portrait share one drawing at two scales.
Every body keeps its shoulder at the same spot (SHOULDER) so the game can hang
any arm on any body with one offset.
"""

import math

from svglib import (Doc, INK, WHITE, circle, ellipse, rect, path, polygon, line, g, fmt,
                    darker, lighter, polar, star_points)

R = 24          # head radius in body units
OW = 2.4        # outline width on bodies
HEAD = (62, 44)  # head centre in the body sprite
SHOULDER = (60, 84)  # where the arm's pivot sits in the body sprite
ARM_PIVOT = (20, 10)  # shoulder pivot inside the arm sprite
ARM_HAND = (20, 60)   # hand centre inside the arm sprite

BLUSH = "#FF7B7B"


def _d(*parts):
    return " ".join(p if isinstance(p, str) else fmt(p) for p in parts)


def P(a, r=R):
    return polar(0, 0, r, a)


def pp(a, r=R):
    x, y = P(a, r)
    return f"{fmt(x)},{fmt(y)}"


def outlined(elem_fn, fill, w=OW, **kw):
    """Draw a shape twice: wide ink underneath, colour on top."""
    return [elem_fn(fill=INK, stroke=INK, stroke_width=2 * w, stroke_linejoin="round", **kw),
            elem_fn(fill=fill, **kw)]


def stroked(fill, w=OW):
    return dict(fill=fill, stroke=INK, stroke_width=w, stroke_linejoin="round")


# ---------------------------------------------------------------- hair styles
# Each returns (back, front): elements behind the head and over it.

def cap_d(front=-48, back=158, lift=2.5):
    """A hair cap over the top and back of the head, hairline on the forehead."""
    x0, y0 = P(front, R + lift)
    x1, y1 = P(back, R + lift * 0.4)
    bx, by = P(back, R * 0.78)
    return _d("M", f"{fmt(x0)},{fmt(y0)}", "A", R + lift, R + lift, "0 0 0", f"{fmt(x1)},{fmt(y1)}",
              "L", f"{fmt(bx)},{fmt(by)}", "Q", f"{fmt(-R * 0.35)},{fmt(R * 0.1)}", f"{fmt(-R * 0.12)},{fmt(-R * 0.3)}",
              "Q", f"{fmt(R * 0.2)},{fmt(-R * 0.5)}", f"{fmt(R * 0.52)},{fmt(-R * 0.66)}", "Z")


def hair_short(c):
    return [], [path(cap_d(), **stroked(c["hair"]))]


def hair_curly(c):
    col = c["hair"]
    bumps = [(a, R + 1) for a in range(-60, -220, -22)]
    shapes = [path(cap_d(lift=3), fill=col)]
    ink, top = [path(cap_d(lift=3), fill=INK, stroke=INK, stroke_width=2 * OW)], []
    for a, rr in bumps:
        x, y = P(a, rr)
        ink.append(circle(x, y, 7.5, fill=INK, stroke=INK, stroke_width=2 * OW))
        top.append(circle(x, y, 7.5, fill=col))
    curls = [path(_d("M", pp(a, R - 1), "a3,3 0 1 1 4,3"), fill="none", stroke=darker(col, 0.5),
                  stroke_width=1.4, stroke_linecap="round") for a in range(-80, -200, -30)]
    return [], ink + shapes + top + curls


def hair_quiff(c):
    col = c["hair"]
    swoop = _d("M", pp(-150, R), "Q", -R * 0.4, -R - 12, R * 0.5, -R - 10,
               "Q", R * 0.95, -R - 8, R * 0.82, -R * 0.52, "Q", R * 0.5, -R * 0.75, R * 0.1, -R * 0.7, "Z")
    return [], [path(cap_d(front=-40), **stroked(col)), path(swoop, **stroked(col)),
                path(_d("M", -R * 0.2, -R - 4, "Q", R * 0.3, -R - 8, R * 0.7, -R * 0.8), fill="none",
                     stroke=lighter(col, 0.35), stroke_width=2.2, stroke_linecap="round")]


def hair_afro(c):
    col = c["hair"]
    ink, top = [], []
    # Set back and up so no curls show under the chin.
    cx, cy = -9, -8
    for i in range(14):
        x, y = polar(cx, cy, 23, i * 360 / 14)
        ink.append(circle(x, y, 10, fill=INK, stroke=INK, stroke_width=2 * OW))
        top.append(circle(x, y, 10, fill=col))
    ink.append(circle(cx, cy, 25, fill=INK))
    top.append(circle(cx, cy, 25, fill=col))
    gloss = path(_d("M", -20, -28, "Q", -8, -38, 8, -34), fill="none", stroke=lighter(col, 0.25),
                 stroke_width=3, stroke_linecap="round")
    # Front cap without its own outline so it melts into the afro; only the hairline is inked.
    hairline = _d("M", *P(158, R * 0.78), "Q", -R * 0.35, R * 0.1, -R * 0.12, -R * 0.3,
                  "Q", R * 0.2, -R * 0.5, R * 0.52, -R * 0.66)
    return ink + top + [gloss], [path(cap_d(front=-52, lift=3.5), fill=col),
                                 path(hairline, fill="none", stroke=INK, stroke_width=OW, stroke_linecap="round")]


def hair_bald(c):
    col = c["hair"]
    fringe = _d("M", pp(135, R + 1.5), "A", R + 1.5, R + 1.5, "0 0 1", pp(192, R + 1.5),
                "Q", -R * 0.7, -R * 0.05, -R * 0.55, R * 0.5, "Z")
    shine = ellipse(R * 0.1, -R * 0.72, 8, 3.5, fill=WHITE, opacity=0.45, transform=f"rotate(10 {fmt(R * 0.1)} {fmt(-R * 0.72)})")
    return [], [path(fringe, **stroked(col)), shine]


def hair_flattop(c):
    col = c["hair"]
    x0, y0 = P(-52, R + 1)
    d = _d("M", x0, y0, "L", R * 0.6, -R - 5, "Q", R * 0.6, -R - 8, R * 0.42, -R - 8,
           "L", -R * 0.62, -R - 8, "Q", -R - 2, -R - 7, -R - 2, -R * 0.5,
           "L", *P(160, R + 1), "L", *P(160, R * 0.8),
           "Q", -R * 0.35, R * 0.1, -R * 0.12, -R * 0.3, "Q", R * 0.2, -R * 0.5, R * 0.5, -R * 0.68, "Z")
    return [], [path(d, **stroked(col))]


def hair_ponytail(c):
    col = c["hair"]
    tail = _d("M", -R * 0.55, -R * 0.85, "Q", -R - 22, -R * 0.6, -R - 16, R * 1.3,
              "Q", -R - 6, R * 0.5, -R * 0.85, R * 0.05, "Z")
    tie = circle(-R * 0.95, -R * 0.55, 4.2, **stroked(c["accent"]))
    return [path(tail, **stroked(col))], [path(cap_d(front=-46), **stroked(col)), tie]


def hair_bob(c):
    col = c["hair"]
    back = _d("M", pp(-45, R + 3), "A", R + 3, R + 3, "0 0 0", pp(170, R + 4),
              "L", -R - 4, R * 0.82, "Q", -R * 0.6, R * 1.05, R * 0.08, R * 0.8,
              "L", R * 0.1, R * 0.1, "Z")
    bangs = _d("M", pp(-20, R + 2), "Q", R * 0.95, -R * 0.95, R * 0.1, -R - 3,
               "Q", -R * 0.5, -R - 3, -R * 0.4, -R * 0.6, "Q", R * 0.2, -R * 0.45, R * 0.82, -R * 0.22, "Z")
    return [], [path(back, **stroked(col)), path(bangs, **stroked(col)),
                path(_d("M", -R * 0.6, -R * 0.75, "Q", -R * 0.1, -R - 1, R * 0.45, -R * 0.9), fill="none",
                     stroke=lighter(col, 0.3), stroke_width=2, stroke_linecap="round")]


def hair_bun(c):
    col = c["hair"]
    return ([circle(-R * 0.5, -R - 4, 10.5, **stroked(col))],
            [path(cap_d(front=-46), **stroked(col)),
             path(_d("M", -R * 0.75, -R - 3, "Q", -R * 0.5, -R - 10, -R * 0.2, -R - 6), fill="none",
                  stroke=darker(col, 0.3), stroke_width=1.6, stroke_linecap="round")])


def hair_braids(c):
    col, bead = c["hair"], c["accent"]
    back = []
    n = c.get("braidlen", 9)
    for k, (sx, length) in enumerate(((-R * 0.55, n), (-R * 0.85, n - 1))):
        y = -R * 0.2
        x = sx
        for i in range(length):
            back.append(ellipse(x, y, 5.2, 6.5, **stroked(darker(col, 0.1) if k else col, 1.6)))
            y += 8.5
            x -= 0.8
        back.append(circle(x + 0.8, y - 2, 3.2, **stroked(bead, 1.4)))
    return back, [path(cap_d(front=-50, lift=2), **stroked(col)),
                  path(_d("M", -R * 0.5, -R * 0.9, "L", R * 0.1, -R * 0.45), stroke=darker(col, 0.6),
                       stroke_width=1.3, fill="none"),
                  path(_d("M", -R * 0.9, -R * 0.5, "L", -R * 0.25, -R * 0.2), stroke=darker(col, 0.6),
                       stroke_width=1.3, fill="none")]


def hair_pigtails(c):
    col = c["hair"]
    tail = _d("M", -R * 0.8, -R * 0.1, "Q", -R - 14, -R * 0.1, -R - 14, R * 0.9,
              "Q", -R - 4, R * 0.55, -R * 0.75, R * 0.4, "Z")
    tie = circle(-R * 0.98, R * 0.05, 3.8, **stroked(c["accent"]))
    return [path(tail, **stroked(col))], [path(cap_d(front=-44), **stroked(col)), tie]


HAIR = {
    "short": hair_short, "curly": hair_curly, "quiff": hair_quiff, "afro": hair_afro,
    "bald": hair_bald, "flattop": hair_flattop, "ponytail": hair_ponytail, "bob": hair_bob,
    "bun": hair_bun, "braids": hair_braids, "pigtails": hair_pigtails,
}


# ---------------------------------------------------------------- head

def eye_pos():
    return R * 0.44, -R * 0.1


def face(c):
    ex, ey = eye_pos()
    out = [ellipse(ex, ey, 2.8, 3.8, fill=INK), circle(ex + 0.9, ey - 1.3, 1.1, fill=WHITE),
           path(_d("M", ex - 4, ey - 8, "Q", ex, ey - 10.5, ex + 4.5, ey - 8.2), fill="none",
                stroke=darker(c["brow"], 0.2), stroke_width=2.2, stroke_linecap="round"),
           circle(R * 0.4, R * 0.3, 4.6, fill=BLUSH, opacity=0.35)]
    if c.get("freckles"):
        for fx, fy in ((R * 0.3, R * 0.18), (R * 0.42, R * 0.25), (R * 0.52, R * 0.16), (R * 0.36, R * 0.34)):
            out.append(circle(fx, fy, 0.9, fill=darker(c["skin"], 0.45)))
    out.append(path(_d("M", R * 0.5, R * 0.44, "Q", R * 0.66, R * 0.58, R * 0.84, R * 0.38), fill="none",
                    stroke=INK, stroke_width=1.9, stroke_linecap="round"))
    return out


def ear(c):
    x, y = -R * 0.12, R * 0.06
    return [ellipse(x, y, 4.6, 6.2, **stroked(c["skin"], 1.8)),
            path(_d("M", x + 1.5, y - 3, "Q", x - 2, y, x + 1, y + 3), fill="none",
                 stroke=darker(c["skin"], 0.3), stroke_width=1.3, stroke_linecap="round")]


def head_blob(c):
    sk = c["skin"]
    nose = (R * 0.97, R * 0.08, 5.2, 4.6)
    chin = (R * 0.55, R * 0.75, 9, 6)
    ink = [circle(0, 0, R, fill=INK, stroke=INK, stroke_width=2 * OW),
           ellipse(*nose, fill=INK, stroke=INK, stroke_width=2 * OW),
           ellipse(*chin, fill=INK, stroke=INK, stroke_width=2 * OW)]
    top = [circle(0, 0, R, fill=sk), ellipse(*nose, fill=sk), ellipse(*chin, fill=sk),
           path(_d("M", -R * 0.55, R * 0.6, "Q", -R * 0.1, R * 1.0, R * 0.45, R * 0.85), fill="none",
                stroke=darker(sk, 0.12), stroke_width=3, opacity=0.5)]
    return ink + top


def beard(c, full=True):
    col = c["beard"]
    if full:
        d = _d("M", -R * 0.2, R * 0.0, "Q", -R * 0.2, R * 0.95, R * 0.5, R * 1.02, "Q", R * 0.95, R * 1.0,
               R * 0.98, R * 0.42, "Q", R * 0.75, R * 0.6, R * 0.62, R * 0.38, "Q", R * 0.35, R * 0.55,
               R * 0.1, R * 0.15, "Z")
        mous = _d("M", R * 0.5, R * 0.36, "Q", R * 0.75, R * 0.22, R * 1.0, R * 0.36, "Q", R * 0.75, R * 0.46, R * 0.5, R * 0.36, "Z")
        return [path(d, **stroked(col, 1.8)), path(mous, **stroked(col, 1.6)),
                path(_d("M", R * 0.58, R * 0.62, "Q", R * 0.7, R * 0.7, R * 0.82, R * 0.6), fill="none",
                     stroke=INK, stroke_width=1.8, stroke_linecap="round")]
    return []


def moustache(c):
    col = c["beard"]
    d = _d("M", R * 0.42, R * 0.42, "Q", R * 0.55, R * 0.15, R * 0.85, R * 0.24, "Q", R * 1.1, R * 0.2,
           R * 1.2, R * 0.5, "Q", R * 1.0, R * 0.38, R * 0.82, R * 0.44, "Q", R * 0.6, R * 0.52, R * 0.42, R * 0.42, "Z")
    return [path(d, **stroked(col, 1.6))]


# ---------------------------------------------------------------- accessories on the head

def acc_headband(c):
    col, stripe = c["band"], c["accent"]
    y0, h = -R * 0.62, 8
    half = math.sqrt(R * R - (y0 + h / 2) ** 2)
    return [rect(-half - 1.5, y0, 2 * half + 3, h, rx=3.5, **stroked(col, 1.8), transform="rotate(-6)"),
            rect(-half, y0 + 2.8, 2 * half, 2.4, fill=stripe, transform="rotate(-6)")]


def acc_glasses(c):
    ex, ey = eye_pos()
    return [line(ex - 5, ey - 1, -R * 0.05, ey - 2, stroke=INK, stroke_width=2),
            circle(ex + 1, ey, 6.3, fill=WHITE, fill_opacity=0.25, stroke=INK, stroke_width=2.4),
            line(ex + 7.2, ey, ex + 10, ey + 0.5, stroke=INK, stroke_width=2)]


def acc_hoop(c):
    return [circle(-R * 0.1, R * 0.45, 5, fill="none", stroke=INK, stroke_width=3.6),
            circle(-R * 0.1, R * 0.45, 5, fill="none", stroke=c["accent"], stroke_width=2)]


def acc_sunglasses(c):
    ex, ey = eye_pos()
    lens = _d("M", ex - 6, ey - 5, "L", ex + 9.5, ey - 5, "Q", ex + 9.5, ey + 5, ex + 3, ey + 5,
              "Q", ex - 5, ey + 5, ex - 6, ey - 5, "Z")
    return [line(ex - 6, ey - 4, -R * 0.05, ey - 3, stroke=INK, stroke_width=2.4),
            path(lens, fill=c.get("lens", INK), stroke=INK, stroke_width=1.8, stroke_linejoin="round"),
            path(_d("M", ex - 2, ey - 2.5, "L", ex + 3, ey - 2.5), stroke=WHITE, stroke_width=1.5,
                 stroke_linecap="round", opacity=0.8)]


def acc_visor(c):
    col = c["band"]
    band = _d("M", *P(-28, R + 1), "A", R + 1, R + 1, "0 0 0", *P(-155, R + 1),
              "L", *P(-160, R - 6), "A", R - 6, R - 6, "0 0 1", *P(-28, R - 6), "Z")
    brim = _d("M", R * 0.6, -R * 0.72, "Q", R * 1.3, -R * 0.78, R * 1.55, -R * 0.5,
              "Q", R * 1.2, -R * 0.38, R * 0.82, -R * 0.42, "Z")
    return [path(band, **stroked(col, 1.8)), path(brim, **stroked(col, 1.8))]


def acc_flatcap(c):
    col = c["band"]
    crown = _d("M", *P(-15, R + 1), "Q", R * 0.5, -R - 8, -R * 0.4, -R - 7, "Q", -R - 6, -R * 0.8,
               *P(175, R + 1), "Q", -R * 0.2, -R * 0.35, *P(-15, R + 1), "Z")
    brim = _d("M", R * 0.7, -R * 0.62, "Q", R * 1.3, -R * 0.6, R * 1.45, -R * 0.3,
              "Q", R * 1.1, -R * 0.22, R * 0.85, -R * 0.28, "Z")
    return [path(brim, **stroked(darker(col, 0.15), 1.8)), path(crown, **stroked(col, 1.8)),
            path(_d("M", -R * 0.6, -R - 2, "Q", 0, -R * 0.7, R * 0.7, -R * 0.75), fill="none",
                 stroke=darker(col, 0.35), stroke_width=1.4, stroke_dasharray="3 3")]


def acc_headphones(c):
    col = c["band"]
    return [path(_d("M", *P(185, R - 2), "A", R + 4, R + 4, "0 0 1", *P(-20, R + 2)), fill="none",
                 stroke=INK, stroke_width=7.5, stroke_linecap="round"),
            path(_d("M", *P(185, R - 2), "A", R + 4, R + 4, "0 0 1", *P(-20, R + 2)), fill="none",
                 stroke=col, stroke_width=4, stroke_linecap="round"),
            ellipse(-R * 0.12, R * 0.06, 8.5, 10, **stroked(col, 2)),
            ellipse(-R * 0.12, R * 0.06, 4.5, 6, fill=darker(col, 0.35))]


def acc_flower(c):
    cx, cy = -R * 0.55, -R * 0.72
    out = []
    for i in range(5):
        x, y = polar(cx, cy, 4.6, -90 + i * 72)
        out.append(circle(x, y, 3.8, **stroked(c["accent"], 1.3)))
    out.append(circle(cx, cy, 2.8, **stroked("#FFD23F", 1.2)))
    return out


def acc_bandana(c):
    col = c["band"]
    y0, h = -R * 0.66, 9
    half = math.sqrt(R * R - (y0 + h / 2) ** 2)
    tails = _d("M", -half + 1, y0 + 2, "Q", -half - 12, y0 + 2, -half - 14, y0 + 16, "L", -half - 6, y0 + 11,
               "L", -half - 4, y0 + 20, "Q", -half - 2, y0 + 8, -half + 1, y0 + 7, "Z")
    dots = [circle(x, y0 + h / 2 - x * 0.1, 1.3, fill=WHITE) for x in range(-14, 20, 7)]
    return [path(tails, **stroked(col, 1.6)),
            rect(-half - 1.5, y0, 2 * half + 3, h, rx=4, **stroked(col, 1.8), transform="rotate(-6)"),
            g(dots, transform="rotate(-6)")]


def acc_earring(c):
    return [circle(-R * 0.1, R * 0.42, 3.4, **stroked(c["accent"], 1.5))]


def acc_starclip(c):
    sp = star_points(-R * 0.45, -R * 0.78, 5, 6, 2.8)
    return [polygon(sp, **stroked(c["accent"], 1.4))]


HEAD_ACC = {
    "headband": acc_headband, "glasses": acc_glasses, "hoop": acc_hoop, "sunglasses": acc_sunglasses,
    "visor": acc_visor, "flatcap": acc_flatcap, "headphones": acc_headphones, "flower": acc_flower,
    "bandana": acc_bandana, "earring": acc_earring, "starclip": acc_starclip,
}


def head(c):
    """All head layers in head-local coordinates."""
    back, front = HAIR[c["hairstyle"]](c)
    out = list(back) + head_blob(c)
    if c.get("beard") and c.get("beardstyle") == "full":
        out += face(c)[:4] + beard(c)
    else:
        out += face(c)
    if c.get("beardstyle") == "moustache":
        out += moustache(c)
    out += front
    covers_ear = c["hairstyle"] == "bob" or "headphones" in c["acc"]
    if not covers_ear:
        out += ear(c)
    for a in c["acc"]:
        if a in HEAD_ACC:
            out += HEAD_ACC[a](c)
    return out


# ---------------------------------------------------------------- body

def limb(x1, y1, x2, y2, w, col, ow=OW):
    return [line(x1, y1, x2, y2, stroke=INK, stroke_width=w + 2 * ow, stroke_linecap="round"),
            line(x1, y1, x2, y2, stroke=col, stroke_width=w, stroke_linecap="round")]


def shoe(x, col, sole):
    yb = 180 - OW / 2
    d = _d("M", x - 7, yb, "L", x - 7, 172, "Q", x - 7, 165.5, x, 165.5, "L", x + 5, 165.5,
           "Q", x + 17, 167, x + 17, 175, "L", x + 17, yb, "Z")
    return [path(d, **stroked(col)), rect(x - 6, yb - 3.2, 22, 3.2, fill=sole),
            line(x + 1, 169, x + 7, 168, stroke=lighter(col, 0.5), stroke_width=1.6, stroke_linecap="round")]


def torso_d(c):
    bx, fx = c["back"], c["front"]
    top, bot = 72, c.get("waist", 130)
    if c["build"] == "round":
        return _d("M", bx + 2, 84, "Q", bx, top, 56, top, "L", 66, top, "Q", fx - 6, top, fx - 4, 86,
                  "Q", fx + 8, 106, fx - 2, bot - 2, "Q", fx - 6, bot + 1, 68, bot, "L", bx + 6, bot,
                  "Q", bx, bot, bx, bot - 8, "Z")
    if c["build"] == "athletic":
        return _d("M", bx, 82, "Q", bx, top, 55, top, "L", 68, top, "Q", fx + 2, top, fx + 2, 84,
                  "L", fx - 3, bot - 6, "Q", fx - 4, bot, fx - 10, bot, "L", bx + 7, bot,
                  "Q", bx + 3, bot, bx + 3, bot - 6, "Z")
    return _d("M", bx, 82, "Q", bx, top, 55, top, "L", 67, top, "Q", fx, top, fx, 82,
              "L", fx, bot - 6, "Q", fx, bot, fx - 6, bot, "L", bx + 6, bot, "Q", bx, bot, bx, bot - 6, "Z")


def legs(c):
    out = []
    lw = c.get("legw", 11)
    back_col = darker(c["legs"], 0.18)
    out += limb(54, 132, 51, 168, lw, back_col)
    out += shoe(51, darker(c["shoes"], 0.12), c["sole"])
    out += limb(64, 132, 67, 168, lw, c["legs"])
    out += shoe(67, c["shoes"], c["sole"])
    return out


def lower(c):
    kind = c["lower"]
    col = c["lowercol"]
    bx, fx = c["back"], c["front"]
    if kind == "shorts":
        d = _d("M", bx + 2, 118, "L", fx - 1, 118, "L", fx + 1, 148, "Q", fx + 1, 151, fx - 2, 151,
               "L", 63, 151, "L", 60, 142, "L", 57, 151, "L", bx + 2, 151, "Q", bx - 1, 151, bx - 1, 148, "Z")
        return [path(d, **stroked(col)), line(60, 126, 60, 141, stroke=darker(col, 0.25), stroke_width=1.5)]
    if kind == "skirt":
        d = _d("M", bx + 3, 118, "L", fx - 3, 118, "L", fx + 10, 150, "Q", 60, 156, bx - 10, 150, "Z")
        pleats = [line(x, 123, x + (x - 60) * 0.45, 151, stroke=darker(col, 0.15), stroke_width=1.3)
                  for x in (50, 56, 62, 68)]
        return [path(d, **stroked(col))] + pleats
    return []


def torso_details(c):
    out = []
    col = c["top"]
    kind = c["topstyle"]
    bx, fx = c["back"], c["front"]
    if kind == "tank":
        out.append(path(_d("M", 58, 72, "Q", 66, 82, fx - 1, 76), fill="none", stroke=darker(col, 0.3),
                        stroke_width=2, stroke_linecap="round"))
        out.append(rect(bx + 2, 100, fx - bx - 4, 5, fill=WHITE, opacity=0.85))
    elif kind == "tee":
        out.append(path(_d("M", 57, 72, "Q", 64, 79, 70, 72), fill="none", stroke=WHITE, stroke_width=3,
                        stroke_linecap="round"))
    elif kind == "jersey":
        out.append(rect(bx + 2, 76, 5, 52, fill=c["accent"]))
        out.append(rect(fx - 9, 76, 5, 52, fill=c["accent"]))
        out.append(path(_d("M", 58, 72, "L", 64, 80, "L", 70, 72), fill="none", stroke=c["accent"], stroke_width=2.6))
    elif kind == "polo":
        out.append(polygon([(60, 72), (66, 82), (72, 72)], **stroked(lighter(col, 0.25), 1.6)))
        out.append(line(67, 82, 67, 92, stroke=darker(col, 0.3), stroke_width=1.6))
        out.append(circle(67, 87, 1.2, fill=WHITE))
    elif kind == "vest":
        out.append(polygon([(60, 72), (69, 88), (74, 74)], fill=WHITE, stroke=INK, stroke_width=1.4))
        out.append(path(_d("M", 62, 72, "L", 70, 92, "L", 75, 80), fill="none", stroke=darker(col, 0.4),
                        stroke_width=1.6))
        for y in (98, 108, 118):
            out.append(line(bx + 3, y, fx - 3, y + 2, stroke=lighter(col, 0.2), stroke_width=2))
    elif kind == "hoodie":
        out.append(path(_d("M", 50, 74, "Q", 46, 66, 54, 64, "L", 58, 74), **stroked(darker(col, 0.12), 1.8)))
        out.append(path(_d("M", bx + 10, 108, "L", fx - 4, 108, "L", fx - 2, 122, "L", bx + 8, 122, "Z"),
                        fill=darker(col, 0.12), stroke=darker(col, 0.35), stroke_width=1.4))
        out.append(line(66, 76, 66, 94, stroke=WHITE, stroke_width=1.8, stroke_linecap="round"))
        out.append(line(70, 76, 71, 92, stroke=WHITE, stroke_width=1.8, stroke_linecap="round"))
    elif kind == "dress":
        out.append(path(_d("M", 56, 72, "Q", 64, 82, 72, 72), **stroked(WHITE, 1.6)))
        out.append(rect(bx + 1, 114, fx - bx - 2, 5, fill=darker(col, 0.2)))
    elif kind == "sport":
        out.append(path(_d("M", bx + 1, 100, "L", fx - 1, 92), stroke=WHITE, stroke_width=4))
        out.append(path(_d("M", 57, 72, "Q", 64, 78, 70, 72), fill="none", stroke=darker(col, 0.35), stroke_width=2))
    elif kind == "stripes":
        for y in (80, 90, 100, 110, 120):
            out.append(rect(bx + 1.5, y, fx - bx - 3, 4.5, fill=WHITE))
        out.append(path(_d("M", 57, 72, "Q", 64, 78, 70, 72), fill="none", stroke=WHITE, stroke_width=3))
    for a in c["acc"]:
        if a == "bowtie":
            out.append(polygon([(70, 74), (78, 70), (78, 80)], **stroked(c["accent"], 1.5)))
            out.append(polygon([(70, 74), (62, 70), (63, 79)], **stroked(c["accent"], 1.5)))
            out.append(circle(70, 74.5, 2.4, **stroked(darker(c["accent"], 0.2), 1.2)))
        if a == "necklace":
            out.append(path(_d("M", 57, 72, "Q", 66, 86, 72, 73), fill="none", stroke=INK, stroke_width=3.6))
            out.append(path(_d("M", 57, 72, "Q", 66, 86, 72, 73), fill="none", stroke=c["accent"], stroke_width=2))
            out.append(circle(66, 80, 3, **stroked(c["accent"], 1.3)))
    return out


def body_svg(c):
    doc = Doc(1.2, 1.8)
    hx, hy = HEAD
    doc.add(legs(c))
    if c["lower"] == "dress":
        # One piece: torso and flared skirt in the top colour.
        col = c["top"]
        bx, fx = c["back"], c["front"]
        skirt = _d("M", bx + 2, 112, "L", fx - 2, 112, "L", fx + 12, 152, "Q", 60, 158, bx - 12, 152, "Z")
        doc.add(path(skirt, **stroked(col)))
        doc.add(path(_d("M", bx + 6, 120, "Q", 52, 140, bx - 6, 150), fill="none", stroke=darker(col, 0.15),
                     stroke_width=1.4))
        doc.add(path(_d("M", fx - 6, 120, "Q", 70, 140, fx + 6, 150), fill="none", stroke=darker(col, 0.15),
                     stroke_width=1.4))
    doc.add(lower(c))
    # Neck before torso so the collar sits over it.
    doc.add(rect(hx - 7, hy + 14, 13, 20, rx=4, **stroked(c["skin"])))
    doc.add(path(torso_d(c), **stroked(c["top"])))
    doc.add(torso_details(c))
    if c["lower"] == "shorts" and c.get("belt"):
        doc.add(rect(c["back"] + 1, 116, c["front"] - c["back"] - 2, 5, fill=c["belt"]))
    doc.add(g(head(c), transform=f"translate({hx} {hy})"))
    return doc.text()


# ---------------------------------------------------------------- ducking

DUCK_HIP = (50, 84)   # where the standing hip (60, 128) lands in the crouch
DUCK_LEAN = 66        # degrees the upper body leans forward


def duck_svg(c):
    """The character crouched low, upper body bent forward over the knees: the Duck button's pose."""
    doc = Doc(1.4, 1.0)
    out = []
    hipx, hipy = DUCK_HIP
    a = math.radians(DUCK_LEAN)

    def lean(x, y):
        dx, dy = x - 60, y - 128
        return hipx + dx * math.cos(a) - dy * math.sin(a), hipy + dx * math.sin(a) + dy * math.cos(a)

    lw = c.get("legw", 11)
    back_col = darker(c["legs"], 0.18)
    # Legs folded: thighs forward to the knees, shins back down to the feet.
    out += limb(44, 90, 76, 86, lw, back_col) + limb(76, 86, 46, 104, lw, back_col)
    out.append(g(shoe(42, darker(c["shoes"], 0.12), c["sole"]), transform="translate(0 -62)"))
    col = c["lowercol"] if c["lower"] != "dress" else c["top"]

    hx, hy = HEAD
    upper = [rect(hx - 7, hy + 14, 13, 20, rx=4, **stroked(c["skin"])), path(torso_d(c), **stroked(c["top"]))]
    upper += torso_details(c)
    out.append(g(upper, transform=f"translate({hipx} {hipy}) rotate({DUCK_LEAN}) translate(-60 -128)"))

    # The near leg folds in front of the body: thigh forward to the knee, shin back to the foot.
    out += limb(58, 88, 92, 84, lw, c["legs"]) + limb(92, 84, 68, 104, lw, c["legs"])
    out.append(ellipse(hipx + 8, hipy + 2, 19, 11, **stroked(col)))
    out.append(g(shoe(64, c["shoes"], c["sole"]), transform="translate(0 -62)"))

    # The arm comes down in front of the knees.
    sx, sy = lean(*SHOULDER)
    w = c.get("armw", 11)
    out += limb(sx, sy, sx + 6, sy + 26, w, c["skin"])
    out.append(circle(sx + 6, sy + 26, w * 0.62, **stroked(c["skin"])))

    headx, heady = lean(hx, hy)
    out.append(g(head(c), transform=f"translate({fmt(headx)} {fmt(heady)}) rotate(20)"))
    # Drawn round the standing body's hip; moved so the crouch sits in the middle of its sprite.
    doc.add(g(out, transform="translate(-25 -21)"))
    return doc.text()


# ---------------------------------------------------------------- arm

def arm_svg(c):
    doc = Doc(0.4, 0.7)
    px, py = ARM_PIVOT
    hx, hy = ARM_HAND
    w = c.get("armw", 11)
    sleeve = c["sleeve"]
    doc.add(limb(px, py + 2, hx, hy - 6, w, c["skin"]))
    if sleeve == "short":
        doc.add(path(_d("M", px - w / 2 - 3, py + 22, "L", px - w / 2 - 3, py + 2, "Q", px - w / 2 - 3, py - 6, px, py - 6,
                        "Q", px + w / 2 + 3, py - 6, px + w / 2 + 3, py + 2, "L", px + w / 2 + 3, py + 22, "Z"),
                     **stroked(c["top"])))
        doc.add(line(px - w / 2 - 2, py + 18, px + w / 2 + 2, py + 18, stroke=c.get("trim", lighter(c["top"], 0.4)),
                     stroke_width=2.5))
    elif sleeve == "long":
        doc.add(path(_d("M", px - w / 2 - 3, py + 44, "L", px - w / 2 - 3, py + 2, "Q", px - w / 2 - 3, py - 6, px, py - 6,
                        "Q", px + w / 2 + 3, py - 6, px + w / 2 + 3, py + 2, "L", px + w / 2 + 3, py + 44, "Z"),
                     **stroked(c["top"])))
        doc.add(rect(px - w / 2 - 3, py + 38, w + 6, 6, fill=darker(c["top"], 0.15)))
    else:
        doc.add(circle(px, py, w / 2 + 1.5, **stroked(c["skin"])))
        doc.add(limb(px, py + 2, hx, hy - 6, w, c["skin"])[1])
        doc.add(path(_d("M", px - 4, py - 7, "L", px + 3, py - 7, "L", px + 3, py + 1, "L", px - 4, py + 1, "Z"),
                     fill=c["top"]))
    if c.get("wristband"):
        doc.add(rect(hx - w / 2 - 2, hy - 16, w + 4, 7, rx=2, **stroked(c["wristband"], 1.6)))
    doc.add(circle(hx, hy, 7.2, **stroked(c["skin"])))
    doc.add(path(_d("M", hx + 2, hy - 4, "Q", hx + 6, hy, hx + 2, hy + 4), fill="none",
                 stroke=darker(c["skin"], 0.3), stroke_width=1.3, stroke_linecap="round"))
    return doc.text()


# ---------------------------------------------------------------- racket

def chord_lines(cx, cy, rx, ry, step, vertical):
    out = []
    if vertical:
        x = cx - rx + step
        while x < cx + rx - 1:
            dy = ry * math.sqrt(max(0.0, 1 - ((x - cx) / rx) ** 2))
            out.append((x, cy - dy, x, cy + dy))
            x += step
    else:
        y = cy - ry + step
        while y < cy + ry - 1:
            dx = rx * math.sqrt(max(0.0, 1 - ((y - cy) / ry) ** 2))
            out.append((cx - dx, y, cx + dx, y))
            y += step
    return out


def racket_svg(c):
    doc = Doc(0.5, 1.1)
    frame = c["racket"]
    grip = c.get("grip", WHITE)
    cx, cy, rx, ry = 25, 34, 19.5, 27.5
    strings = "#F4F1E8"
    for x1, y1, x2, y2 in chord_lines(cx, cy, rx - 1, ry - 1, 5, True) + chord_lines(cx, cy, rx - 1, ry - 1, 5.5, False):
        doc.add(line(x1, y1, x2, y2, stroke=strings, stroke_width=1.1))
    # Throat, then the handle.
    doc.add(path(_d("M", 16, 58, "Q", 23, 66, 23, 76, "L", 27, 76, "Q", 27, 66, 34, 58), fill="none",
                 stroke=INK, stroke_width=7, stroke_linejoin="round", stroke_linecap="round"))
    doc.add(path(_d("M", 16, 58, "Q", 23, 66, 23, 76, "L", 27, 76, "Q", 27, 66, 34, 58), fill="none",
                 stroke=frame, stroke_width=4, stroke_linejoin="round", stroke_linecap="round"))
    doc.add(rect(20.5, 74, 9, 34.5, rx=3.5, **stroked(grip, 1.8)))
    for y in range(78, 106, 5):
        doc.add(line(21, y + 3, 29, y, stroke=darker(grip, 0.25), stroke_width=1.3))
    doc.add(rect(19.5, 103, 11, 5.5, rx=2.5, **stroked(frame, 1.6)))
    doc.add(ellipse(cx, cy, rx, ry, fill="none", stroke=INK, stroke_width=8))
    doc.add(ellipse(cx, cy, rx, ry, fill="none", stroke=frame, stroke_width=4.8))
    doc.add(path(_d("M", cx - rx * 0.72, cy - ry * 0.62, "A", rx, ry, "0 0 1", cx + rx * 0.1, cy - ry + 0.2), fill="none",
                 stroke=lighter(frame, 0.5), stroke_width=1.6, stroke_linecap="round"))
    if c.get("racket2"):
        doc.add(path(_d("M", cx + rx * 0.98, cy - 8, "A", rx, ry, "0 0 1", cx + rx * 0.98, cy + 8), fill="none",
                     stroke=c["racket2"], stroke_width=4.8))
    return doc.text()


# ---------------------------------------------------------------- portrait

def portrait_svg(c):
    doc = Doc(1.6, 1.6)
    cx = cy = 80
    r_in = 68
    tint = lighter(c["racket"], 0.72)
    bg = doc.radial([(0, lighter(tint, 0.5)), (1, tint)], cx=0.45, cy=0.35, r=0.7)
    doc.add(circle(cx, cy, 77, fill=INK))
    doc.add(circle(cx, cy, 74, fill=c["racket"]))
    doc.add(circle(cx, cy, r_in, fill=bg))
    # Shoulders: lower edge runs along the inner circle so nothing spills out.
    yb = 126
    dx = math.sqrt(r_in ** 2 - (yb - cy) ** 2)
    k = c.get("pk", 1.72)
    hx, hy = c.get("phead", (76, 70))
    sh = _d("M", cx - dx, yb, "C", cx - dx + 2, 110, 46, 104, 64, 102, "L", 100, 102, "C", 116, 104,
            cx + dx - 2, 110, cx + dx, yb, "A", r_in, r_in, "0 0 1", cx - dx, yb, "Z")
    neck = rect(hx - 7 * k, hy + 12 * k, 13 * k, 40, rx=6, **stroked(c["skin"], 2.4))
    doc.add(neck)
    doc.add(path(sh, **stroked(c["top"], 2.4)))
    col = c["top"]
    kind = c["topstyle"]
    if kind == "stripes":
        for y in (110, 119):
            ddx = math.sqrt(r_in ** 2 - (y + 4 - cy) ** 2) if y + 4 > cy else dx
            doc.add(rect(max(cx - ddx + 6, 40), y, min(2 * ddx - 12, 80), 4.5, fill=WHITE))
    if kind in ("tee", "stripes", "sport"):
        doc.add(path(_d("M", 68, 102, "Q", 80, 112, 92, 102), fill="none", stroke=WHITE if kind != "sport" else darker(col, 0.35),
                     stroke_width=3.5, stroke_linecap="round"))
    elif kind == "tank":
        doc.add(path(_d("M", 66, 102, "Q", 80, 114, 94, 102), **stroked(c["skin"], 2)))
        doc.add(rect(54, 101, 8, 22, fill=col))
        doc.add(rect(98, 101, 8, 22, fill=col))
    elif kind in ("polo",):
        doc.add(polygon([(68, 101), (80, 116), (92, 101)], **stroked(lighter(col, 0.25), 2)))
    elif kind == "vest":
        doc.add(polygon([(68, 101), (80, 126), (92, 101)], fill=WHITE, stroke=INK, stroke_width=2))
        doc.add(line(80, 112, 80, 127, stroke="#8A1C2B", stroke_width=5))
    elif kind == "jersey":
        doc.add(path(_d("M", 68, 102, "L", 80, 114, "L", 92, 102), fill="none", stroke=c["accent"], stroke_width=3.5))
        doc.add(rect(44, 108, 6, 16, fill=c["accent"]))
        doc.add(rect(110, 108, 6, 16, fill=c["accent"]))
    elif kind == "hoodie":
        doc.add(path(_d("M", 50, 110, "Q", 54, 98, 68, 101, "L", 68, 108, "Q", 58, 106, 50, 114, "Z"),
                     **stroked(darker(col, 0.12), 2)))
        doc.add(line(74, 106, 73, 124, stroke=WHITE, stroke_width=2.4, stroke_linecap="round"))
        doc.add(line(88, 106, 89, 124, stroke=WHITE, stroke_width=2.4, stroke_linecap="round"))
    elif kind == "dress":
        doc.add(path(_d("M", 66, 102, "Q", 80, 116, 94, 102), **stroked(WHITE, 2)))
    for a in c["acc"]:
        if a == "bowtie":
            doc.add(polygon([(80, 106), (94, 99), (94, 113)], **stroked(c["accent"], 2)))
            doc.add(polygon([(80, 106), (66, 99), (66, 113)], **stroked(c["accent"], 2)))
            doc.add(circle(80, 106, 3.6, **stroked(darker(c["accent"], 0.2), 1.6)))
        if a == "necklace":
            doc.add(path(_d("M", 66, 102, "Q", 80, 122, 94, 102), fill="none", stroke=INK, stroke_width=5))
            doc.add(path(_d("M", 66, 102, "Q", 80, 122, 94, 102), fill="none", stroke=c["accent"], stroke_width=3))
            doc.add(circle(80, 112, 4.2, **stroked(c["accent"], 1.8)))
    doc.add(g(head(dict(c, braidlen=4)), transform=f"translate({hx} {hy}) scale({k})"))
    # Rim on top again so long hair tucks behind the frame at the bottom.
    doc.add(path(_d("M", cx - 74, cy, "A", 74, 74, "0 0 0", cx + 74, cy), fill="none", stroke=c["racket"], stroke_width=6))
    doc.add(path(_d("M", cx - 77, cy, "A", 77, 77, "0 0 0", cx + 77, cy), fill="none", stroke=INK, stroke_width=2.2))
    doc.add(path(_d("M", cx - 71, cy, "A", 71, 71, "0 0 0", cx + 71, cy), fill="none", stroke=INK, stroke_width=1.2,
                 opacity=0.4))
    doc.add(path(_d("M", cx - 60, cy - 42, "A", 74, 74, "0 0 1", cx - 20, cy - 71), fill="none", stroke=WHITE,
                 stroke_width=2.5, stroke_linecap="round", opacity=0.6))
    return doc.text()


# ---------------------------------------------------------------- roster

SOLE = "#E9E4DA"

ROSTER = [
    dict(name="Brankel",
         about="burly, bearded, tan skin; white headband, maroon tank top, grey shorts",
         skin="#C68642", hair="#3B2A20", brow="#3B2A20", beard="#3B2A20", beardstyle="full",
         hairstyle="short", acc=["headband"], band=WHITE, accent="#C0283E",
         build="wide", back=38, front=82, top="#9B2335", topstyle="tank", sleeve="none", armw=14,
         lower="shorts", lowercol="#5C6B7A", legs="#C68642", legw=13, shoes=WHITE, sole="#C0283E",
         wristband=WHITE, racket="#9B2335", grip=WHITE),
    dict(name="Tovrin",
         about="tall and thin, pale, ginger quiff; round glasses, green tee, beige shorts",
         skin="#F7D2B6", hair="#E07B39", brow="#C4622A", hairstyle="quiff", acc=["glasses"],
         accent="#3BA55C", build="thin", back=48, front=72, top="#3BA55C", topstyle="tee", sleeve="short",
         armw=9, lower="shorts", lowercol="#D9C9A3", legs="#F7D2B6", legw=9, shoes="#3BA55C", sole=SOLE,
         racket="#2F9E55", grip="#F5F5F0"),
    dict(name="Ostrama",
         about="dark skin, big afro; gold hoop earring, purple top and lilac skirt",
         skin="#7A4A2E", hair="#2A1A14", brow="#1E120D", hairstyle="afro", acc=["hoop"], pk=1.55, phead=(84, 76),
         accent="#FFC83D", build="normal", back=45, front=76, top="#7B2CBF", topstyle="sport", sleeve="none",
         armw=10, lower="skirt", lowercol="#B07CE8", legs="#7A4A2E", legw=10, shoes=WHITE, sole="#7B2CBF",
         racket="#7B2CBF", grip=WHITE),
    dict(name="Pelvik",
         about="round, bald with a big moustache; blue bow tie, orange polo, brown shorts",
         skin="#E3A878", hair="#5A3A22", brow="#5A3A22", beard="#5A3A22", beardstyle="moustache",
         hairstyle="bald", acc=["bowtie"], accent="#3A86FF", build="round", back=40, front=80,
         top="#F77F00", topstyle="polo", sleeve="short", armw=13, lower="shorts", lowercol="#6F4E37",
         legs="#E3A878", legw=12, shoes="#7A4B2A", sole=SOLE, racket="#F77F00", grip="#3A2A20"),
    dict(name="Darsko",
         about="athletic, deep brown skin, flat-top; sunglasses, black jersey with white stripes",
         skin="#5A3622", hair="#15110F", brow="#15110F", hairstyle="flattop",
         acc=["sunglasses"], lens="#1B1B22", accent="#F4F4F4", build="athletic", back=41, front=80, top="#23232B",
         topstyle="jersey", sleeve="short", trim=WHITE, armw=12, lower="shorts", lowercol="#23232B",
         legs="#5A3622", legw=12, shoes=WHITE, sole="#23232B", racket="#23232B", racket2=WHITE, grip=WHITE),
    dict(name="Kalmora",
         about="light skin, blonde ponytail; white visor, pink tee, white pleated skirt",
         skin="#FADCC4", hair="#F4C95D", brow="#C99A3A", hairstyle="ponytail",
         acc=["visor"], pk=1.55, phead=(86, 72), band=WHITE, accent="#FF70A6", build="normal", back=46, front=75, top="#FF70A6",
         topstyle="tee", sleeve="short", armw=9.5, lower="skirt", lowercol=WHITE, legs="#FADCC4", legw=9.5,
         shoes="#FF70A6", sole=SOLE, racket="#FF4F93", grip=WHITE),
    dict(name="Gostan",
         about="older man, grey beard; tweed flat cap, navy sweater vest, beige trousers",
         skin="#EFC4A0", hair="#B9B9B9", brow="#9A9A9A", beard="#C9C9C9", beardstyle="full",
         hairstyle="short", acc=["flatcap"], band="#8C6A45", accent="#8A1C2B", build="normal", back=43,
         front=78, top="#1D3557", topstyle="vest", sleeve="long", armw=11, lower="trousers",
         lowercol="#C2B280", legs="#C2B280", legw=12, shoes="#6B4226", sole="#3A2A20", racket="#1D3557",
         grip="#C2B280"),
    dict(name="Hirbel",
         about="olive-brown skin, black curls; red headphones, teal hoodie",
         skin="#C98E5E", hair="#1E1A1A", brow="#1E1A1A", hairstyle="curly",
         acc=["headphones"], band="#E63946", accent="#E63946", build="normal", back=42, front=78,
         top="#2A9D8F", topstyle="hoodie", sleeve="long", armw=11, lower="shorts", lowercol="#34495E",
         legs="#C98E5E", legw=11, shoes=WHITE, sole="#2A9D8F", racket="#2A9D8F", grip="#1E1A1A"),
    dict(name="Lirna",
         about="light skin, black bob with fringe; pink flower clip, sky-blue dress",
         skin="#F3D1A8", hair="#1A1A22", brow="#1A1A22", hairstyle="bob", acc=["flower"],
         accent="#FF8FB1", build="thin", back=47, front=73, top="#4CC9F0", topstyle="dress", sleeve="short",
         trim=WHITE, armw=9, lower="dress", lowercol="#4CC9F0", legs="#F3D1A8", legw=9, shoes=WHITE,
         sole="#4CC9F0", racket="#1FA8D6", grip=WHITE),
    dict(name="Rudeka",
         about="tan skin, red hair in a bun; lime bandana, lime top, black leggings",
         skin="#B97A50", hair="#C0392B", brow="#8E2A20", hairstyle="bun", acc=["bandana"],
         band="#8AC926", accent="#8AC926", build="athletic", back=43, front=78, top="#8AC926",
         topstyle="sport", sleeve="none", armw=11, lower="trousers", lowercol="#26262E", legs="#26262E",
         legw=11, shoes="#8AC926", sole="#26262E", wristband="#26262E", racket="#6FB01A", grip="#26262E"),
    dict(name="Elvica",
         about="deep brown skin, long beaded braids; gold necklace and earring, golden dress",
         skin="#3E2418", hair="#1B1210", brow="#120A08", hairstyle="braids",
         acc=["earring", "necklace"], accent="#FFC83D", build="normal", back=45, front=76, top="#F4A300",
         topstyle="dress", sleeve="none", armw=10, lower="dress", lowercol="#F4A300", legs="#3E2418",
         legw=10, shoes="#FFF0C2", sole="#B37400", racket="#E8A200", grip=WHITE),
    dict(name="Nelsa",
         about="freckles, brown pigtails; star hair clip, red-white striped tee, denim shorts",
         skin="#E0A77A", hair="#6B3F1F", brow="#6B3F1F", hairstyle="pigtails",
         acc=["starclip"], freckles=True, accent="#FFC83D", build="thin", back=47, front=74, top="#E63946",
         topstyle="stripes", sleeve="short", trim=WHITE, armw=9, lower="shorts", lowercol="#457B9D",
         legs="#E0A77A", legw=9, shoes="#E63946", sole=SOLE, racket="#E63946", grip=WHITE),
]


def files():
    out = {}
    for c in ROSTER:
        n = c["name"]
        out[f"racket-{n}.svg"] = racket_svg(c)
        out[f"portrait-{n}.svg"] = portrait_svg(c)
    out["duck-Brankel.svg"] = duck_svg(ROSTER[0])
    return out
