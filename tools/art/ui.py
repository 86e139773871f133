"""Match and menu sprites other than the characters and flags."""

import math
import random

import icons
from svglib import (Doc, clip_convex, el, INK, WHITE, CREAM, GOLD, GOLD_DARK, GOLD_LIGHT, P_COLORS, P_BADGE, PILL, COURT,
                    COURT_DARK, COURT_LIGHT, BALL, BALL_DARK, circle, ellipse, rect, path, polygon, polyline,
                    line, g, fmt, darker, lighter, polar, star_points, render, pts)


def _d(*parts):
    return " ".join(p if isinstance(p, str) else fmt(p) for p in parts)


def place(shapes_or_groups, cx, cy, s, fill=WHITE, outline=None, ow=0):
    """Render an icon (or list of icon figures) at cx,cy scaled by s."""
    groups = shapes_or_groups if shapes_or_groups and isinstance(shapes_or_groups[0], list) else [shapes_or_groups]
    out = []
    for shapes in groups:
        out += render(shapes, fill, outline, ow)
    return g(out, transform=f"translate({fmt(cx)} {fmt(cy)}) scale({fmt(s)})")


# ---------------------------------------------------------------- building blocks

def round_button(doc, cx, cy, r, col, icon=None, icon_s=1.0, icon_dy=0):
    o = r * 0.045
    rf = r - o - r * 0.02
    edge = darker(col, 0.5)
    face = doc.linear([(0, lighter(col, 0.3)), (0.55, col), (1, darker(col, 0.08))])
    doc.add(circle(cx, cy + o, rf, fill=darker(col, 0.32), stroke=edge, stroke_width=r * 0.035))
    doc.add(circle(cx, cy - o, rf, fill=face, stroke=edge, stroke_width=r * 0.035))
    doc.add(circle(cx, cy - o, rf * 0.86, fill="none", stroke=WHITE, stroke_width=r * 0.035, opacity=0.28))
    doc.add(ellipse(cx, cy - o - rf * 0.56, rf * 0.52, rf * 0.2, fill=WHITE, opacity=0.28))
    if icon is not None:
        s = icon_s * r / 50
        doc.add(place(icon, cx, cy - o + r * 0.05 + icon_dy, s, fill=darker(col, 0.4)))
        doc.add(place(icon, cx, cy - o + icon_dy, s, fill=WHITE))


def card(doc, x, y, w, h, rad, rim, body=CREAM, rim_w=None, shadow=True):
    rim_w = rim_w if rim_w is not None else min(w, h) * 0.045
    if shadow:
        for i, op in enumerate((0.10, 0.12, 0.14)):
            k = (3 - i) * rim_w * 0.35
            doc.add(rect(x - k * 0.3, y + k * 0.6, w + k * 0.6, h + k * 0.3, rx=rad + k * 0.3, fill=INK, opacity=op))
    rim_fill = doc.linear([(0, lighter(rim, 0.2)), (1, darker(rim, 0.12))])
    doc.add(rect(x, y, w, h, rx=rad, fill=rim_fill, stroke=darker(rim, 0.45), stroke_width=rim_w * 0.25))
    inner = doc.linear([(0, WHITE), (1, body)])
    doc.add(rect(x + rim_w, y + rim_w, w - 2 * rim_w, h - 2 * rim_w, rx=max(2, rad - rim_w), fill=inner,
                 stroke=darker(rim, 0.3), stroke_width=rim_w * 0.18))
    doc.add(path(_d("M", x + rad, y + rim_w * 0.45, "L", x + w - rad, y + rim_w * 0.45), stroke=WHITE,
                 stroke_width=rim_w * 0.25, stroke_linecap="round", opacity=0.5))


def pill(doc, x, y, w, h, col):
    r = h / 2
    o = h * 0.06
    edge = darker(col, 0.5)
    face = doc.linear([(0, lighter(col, 0.28)), (0.6, col), (1, darker(col, 0.06))])
    hh = h - 2 * o - h * 0.03
    doc.add(rect(x + 1, y + 2 * o + h * 0.015, w - 2, hh, rx=hh / 2, fill=darker(col, 0.32), stroke=edge,
                 stroke_width=h * 0.03))
    doc.add(rect(x + 1, y + h * 0.015, w - 2, hh, rx=hh / 2, fill=face, stroke=edge, stroke_width=h * 0.03))
    doc.add(rect(x + r * 0.6, y + hh * 0.12, w - r * 1.2, hh * 0.22, rx=hh * 0.11, fill=WHITE, opacity=0.3))


def ball(doc, cx, cy, r, outline=True):
    face = doc.radial([(0, lighter(BALL, 0.35)), (0.7, BALL), (1, BALL_DARK)], cx=0.38, cy=0.35, r=0.7)
    ow = max(0.8, r * 0.08)
    doc.add(circle(cx, cy, r, fill=face, stroke=darker(BALL_DARK, 0.45) if outline else "none", stroke_width=ow))
    sw = r * 0.12
    a = r * 0.95
    for sgn in (-1, 1):
        d = _d("M", cx + sgn * a * 0.62, cy - a * 0.76, "Q", cx + sgn * a * 0.1, cy, cx + sgn * a * 0.62, cy + a * 0.76)
        doc.add(path(d, fill="none", stroke=WHITE, stroke_width=sw, stroke_linecap="round"))
    doc.add(ellipse(cx - r * 0.35, cy - r * 0.45, r * 0.28, r * 0.16, fill=WHITE, opacity=0.45,
                    transform=f"rotate(-30 {fmt(cx - r * 0.35)} {fmt(cy - r * 0.45)})"))


def racket_shape(doc, cx, cy, length, angle, frame, grip=WHITE, outline=INK):
    """A whole racket drawn along its own axis, head up, rotated by angle degrees."""
    L = length
    hr_x, hr_y = L * 0.2, L * 0.27
    hy = -L * 0.5 + hr_y
    parts = []
    for x in range(-4, 5):
        xx = x * hr_x / 5
        dy = hr_y * math.sqrt(max(0, 1 - (xx / hr_x) ** 2)) * 0.96
        parts.append(line(xx, hy - dy, xx, hy + dy, stroke="#F4F1E8", stroke_width=L * 0.008))
    for y in range(-5, 6):
        yy = y * hr_y / 6
        dx = hr_x * math.sqrt(max(0, 1 - (yy / hr_y) ** 2)) * 0.96
        parts.append(line(-dx, hy + yy, dx, hy + yy, stroke="#F4F1E8", stroke_width=L * 0.008))
    gw = L * 0.075
    parts.append(path(_d("M", -hr_x * 0.55, hy + hr_y * 0.85, "Q", -gw * 0.3, hy + hr_y * 1.2, -gw * 0.3, hy + hr_y * 1.45,
                         "M", hr_x * 0.55, hy + hr_y * 0.85, "Q", gw * 0.3, hy + hr_y * 1.2, gw * 0.3, hy + hr_y * 1.45),
                      fill="none", stroke=outline, stroke_width=L * 0.05, stroke_linecap="round"))
    parts.append(path(_d("M", -hr_x * 0.55, hy + hr_y * 0.85, "Q", -gw * 0.3, hy + hr_y * 1.2, -gw * 0.3, hy + hr_y * 1.45,
                         "M", hr_x * 0.55, hy + hr_y * 0.85, "Q", gw * 0.3, hy + hr_y * 1.2, gw * 0.3, hy + hr_y * 1.45),
                      fill="none", stroke=frame, stroke_width=L * 0.028, stroke_linecap="round"))
    gy0 = hy + hr_y * 1.4
    parts.append(rect(-gw / 2, gy0, gw, L * 0.5 - gy0, rx=gw * 0.4, fill=grip, stroke=outline, stroke_width=L * 0.012))
    for i in range(1, 6):
        yy = gy0 + (L * 0.5 - gy0) * i / 6.5
        parts.append(line(-gw / 2, yy + gw * 0.3, gw / 2, yy - gw * 0.1, stroke=darker(grip, 0.25), stroke_width=L * 0.008))
    parts.append(ellipse(0, hy, hr_x, hr_y, fill="none", stroke=outline, stroke_width=L * 0.06))
    parts.append(ellipse(0, hy, hr_x, hr_y, fill="none", stroke=frame, stroke_width=L * 0.036))
    parts.append(path(_d("M", -hr_x * 0.7, hy - hr_y * 0.6, "A", hr_x, hr_y, "0 0 1", hr_x * 0.1, hy - hr_y + L * 0.002),
                      fill="none", stroke=lighter(frame, 0.5), stroke_width=L * 0.012, stroke_linecap="round"))
    doc.add(g(parts, transform=f"translate({fmt(cx)} {fmt(cy)}) rotate({fmt(angle)})"))


def sparkle(cx, cy, r, col=WHITE, op=1.0):
    d = _d("M", cx, cy - r, "Q", cx + r * 0.15, cy - r * 0.15, cx + r, cy, "Q", cx + r * 0.15, cy + r * 0.15, cx, cy + r,
           "Q", cx - r * 0.15, cy + r * 0.15, cx - r, cy, "Q", cx - r * 0.15, cy - r * 0.15, cx, cy - r, "Z")
    return path(d, fill=col, opacity=op)


def confetti(rng, cx, cy, r0, r1, n, colors, size=1.0):
    out = []
    for _ in range(n):
        a = rng.uniform(0, 360)
        rr = rng.uniform(r0, r1)
        x, y = polar(cx, cy, rr, a)
        col = rng.choice(colors)
        kind = rng.random()
        rot = rng.uniform(0, 180)
        if kind < 0.45:
            w, h = rng.uniform(10, 18) * size, rng.uniform(5, 8) * size
            out.append(rect(x - w / 2, y - h / 2, w, h, rx=h * 0.3, fill=col,
                            transform=f"rotate({fmt(rot)} {fmt(x)} {fmt(y)})"))
        elif kind < 0.75:
            out.append(circle(x, y, rng.uniform(4, 7) * size, fill=col))
        else:
            s = rng.uniform(8, 12) * size
            out.append(path(_d("M", x - s, y, "Q", x - s / 2, y - s * 0.8, x, y, "T", x + s, y), fill="none", stroke=col,
                            stroke_width=4 * size, stroke_linecap="round",
                            transform=f"rotate({fmt(rot)} {fmt(x)} {fmt(y)})"))
    return out


# ---------------------------------------------------------------- match scene

def arena(w, h, wide=False, extra=0):
    """The match backdrop: indigo floor, a glow where the ring stands, faint bands and dots.

    The wide one adds soft stage lights falling on the ring from above and darkens towards its far
    sides; everything that matters stays near the middle, since wider windows cut less of it.
    With extra (user units) the same w x h backdrop is carried on that far above and below, for
    the bars round a letterboxed picture: its middle is the plain backdrop, so the two meet
    without a seam.
    """
    doc = Doc(w, h + 2 * extra / 100)
    W, H = doc.w, doc.h
    band = H - 2 * extra
    cx, cy = W / 2, H / 2
    stops = [(0, "#2A2670"), (0.5, "#1F3A7A"), (1, "#17285A")]
    bg = doc.linear(stops, x1=0, y1=extra, x2=0, y2=extra + band, user=True) if extra else doc.linear(stops)
    doc.add(rect(0, 0, W, H, fill=bg))
    if wide:
        # Stage lights: pale cones from above the view onto the ring, fading out as they reach it.
        fade = doc.linear([(0, "#C9D2FF", 0.10), (0.75, "#C9D2FF", 0.03), (1, "#C9D2FF", 0)], x1=0, y1=0, x2=0, y2=cy + 420,
                          user=True)
        beams = []
        for top_x in (-760, 760):
            x0 = cx + top_x
            x1 = cx + top_x * 0.12
            beams.append(polygon([(x0 - 70, 0), (x0 + 70, 0), (x1 + 330, cy + 420), (x1 - 330, cy + 420)], fill=fade))
        doc.add(beams)
    glow = doc.radial([(0, "#6F7BFF", 0.45), (0.6, "#4B57C8", 0.12), (1, "#2A2670", 0)], cx=cx, cy=cy, r=620, user=True)
    doc.add(rect(0, 0, W, H, fill=glow))
    # Soft diagonal bands and a dot grid, kept faint so the court stays the focus.
    rise = 900 / 1600
    above, below = extra * rise, (H - extra) * rise
    for i in range(-8 - int(above / 140), int((W + below) / 140) + 2):
        x = i * 140
        doc.add(polygon([(x + above, 0), (x + 60 + above, 0), (x + 60 - below, H), (x - below, H)], fill=WHITE,
                        opacity=0.025))
    dots = []
    for row in range(-(extra // 48) - 1, int((H - extra) / 48) + 1):
        for col in range(0, int(W / 48) + 1):
            x = col * 48 + (24 if row % 2 else 0)
            y = row * 48 + 12 + extra
            if -4 <= y <= H + 4:
                dots.append(circle(x, y, 3, fill=WHITE))
    doc.add(g(dots, opacity=0.05))
    if wide:
        # A pool of light on the floor round the ring, and the far sides falling off into the dark.
        pool = doc.radial([(0, "#8E9BFF", 0.16), (1, "#8E9BFF", 0)], cx=cx, cy=cy + 40, r=560, user=True)
        doc.add(ellipse(cx, cy + 40, 900, 520, fill=pool))
        sides = doc.linear([(0, "#0C1236", 0.55), (0.3, "#0C1236", 0), (0.7, "#0C1236", 0), (1, "#0C1236", 0.55)],
                           x1=0, y1=0, x2=1, y2=0)
        doc.add(rect(0, 0, W, H, fill=sides))
        ends = doc.linear([(0, "#0C1236", 0.35), (0.18, "#0C1236", 0), (0.82, "#0C1236", 0), (1, "#0C1236", 0.4)])
        doc.add(rect(0, 0, W, H, fill=ends))
    else:
        vign = doc.radial([(0.6, "#0C1236", 0), (1, "#0C1236", 0.5)], cx=cx, cy=cy, r=980, user=True)
        doc.add(rect(0, 0, W, H, fill=vign))
    return doc.text()


def court():
    doc = Doc(8.4, 8.4)
    c = 420
    outer = doc.radial([(0, COURT_LIGHT), (0.75, COURT), (1, COURT_DARK)], cx=0.5, cy=0.45, r=0.55)
    doc.add(circle(c, c, 416, fill=COURT_DARK, stroke=INK, stroke_width=4))
    doc.add(circle(c, c, 400, fill=outer))
    doc.add(circle(c, c, 392, fill="none", stroke=WHITE, stroke_width=4, opacity=0.55))
    # Segments of the apron in alternating shades, like tiles round the ring.
    seg = []
    for i in range(24):
        if i % 2:
            a0, a1 = i * 15, (i + 1) * 15
            p = [polar(c, c, 330, a0), polar(c, c, 386, a0), polar(c, c, 386, a1), polar(c, c, 330, a1)]
            seg.append(path(_d("M", *p[0], "L", *p[1], "A", 386, 386, "0 0 1", *p[2], "L", *p[3],
                               "A", 330, 330, "0 0 0", *p[0], "Z"), fill=WHITE, opacity=0.05))
    doc.add(seg)
    # The ball's track: a lighter band centred on radius 300 with white edge lines.
    doc.add(circle(c, c, 300, fill="none", stroke=darker(COURT, 0.35), stroke_width=34))
    doc.add(circle(c, c, 300, fill="none", stroke="#8FA2FF", stroke_width=28))
    doc.add(circle(c, c, 300, fill="none", stroke=WHITE, stroke_width=1.5, opacity=0.35, stroke_dasharray="14 14"))
    doc.add(circle(c, c, 285, fill="none", stroke=WHITE, stroke_width=4))
    doc.add(circle(c, c, 315, fill="none", stroke=WHITE, stroke_width=4))
    inner = doc.radial([(0, lighter(COURT, 0.18)), (1, COURT)], cx=0.5, cy=0.5, r=0.5)
    doc.add(circle(c, c, 270, fill=inner))
    doc.add(circle(c, c, 150, fill="none", stroke=WHITE, stroke_width=4, opacity=0.8))
    for a in (0, 90, 180, 270):
        p0, p1 = polar(c, c, 150, a), polar(c, c, 270, a)
        doc.add(line(*p0, *p1, stroke=WHITE, stroke_width=4, opacity=0.8))
    # Centre motif: a small net with posts across a ball-coloured disc.
    doc.add(circle(c, c, 70, fill=darker(COURT, 0.15), stroke=WHITE, stroke_width=4))
    net = []
    x0, x1, y0, y1 = c - 62, c + 62, c - 9, c + 9
    net.append(rect(x0, y0, x1 - x0, y1 - y0, fill=INK, opacity=0.35))
    for x in range(int(x0) + 6, int(x1), 8):
        net.append(line(x, y0, x, y1, stroke=WHITE, stroke_width=1.5, opacity=0.7))
    net.append(line(x0, c, x1, c, stroke=WHITE, stroke_width=1.5, opacity=0.7))
    net.append(rect(x0, y0 - 3, x1 - x0, 6, rx=3, fill=WHITE))
    doc.add(net)
    for x in (x0, x1):
        doc.add(circle(x, c - 2, 7, fill=WHITE, stroke=INK, stroke_width=2.5))
    # No ball in the motif: players must never mistake it for the real one.
    return doc.text()


def ball_svg():
    doc = Doc(0.5, 0.5)
    ball(doc, 25, 25, 22.5)
    return doc.text()


def btn_duck(k):
    doc = Doc(1.8, 1.8)
    round_button(doc, 90, 90, 88, P_COLORS[k], icons.duck(), 1.0)
    return doc.text()


def btn_hit(k):
    doc = Doc(1.8, 1.8)
    round_button(doc, 90, 90, 88, P_COLORS[k], icons.hit(), 1.0)
    return doc.text()


def simple_button(size, col, icon, s=1.0, dy=0):
    doc = Doc(size, size)
    h = size * 50
    round_button(doc, h, h, h * 0.98, col, icon, s, dy)
    return doc.text()


def panel(w, h, rim):
    doc = Doc(w, h)
    W, H = w * 100, h * 100
    m = 14
    card(doc, m, m * 0.6, W - 2 * m, H - 2 * m, 44, rim, rim_w=22)
    return doc.text()


def dim():
    doc = Doc(9, 16)
    doc.add(rect(0, 0, 900, 1600, fill="#000000", opacity=0.55))
    return doc.text()


def cup(doc, fill, stroke, sw, op=1.0, shine=True):
    cupd = _d("M", 9, 6, "L", 41, 6, "Q", 41, 30, 27.5, 35, "L", 22.5, 35, "Q", 9, 30, 9, 6, "Z")
    handles = _d("M", 10, 10, "Q", 2, 10, 3, 17, "Q", 4, 24, 12, 26, "M", 40, 10, "Q", 48, 10, 47, 17, "Q", 46, 24, 38, 26)
    stem = _d("M", 22, 34, "L", 28, 34, "L", 29, 44, "L", 21, 44, "Z")
    base = _d("M", 14, 46, "Q", 14, 43, 17, 43, "L", 33, 43, "Q", 36, 43, 36, 46, "L", 37, 54, "L", 13, 54, "Z")
    items = []
    items.append(path(handles, fill="none", stroke=stroke, stroke_width=5.2 + sw, stroke_linecap="round"))
    if fill != "none":
        items.append(path(handles, fill="none", stroke=fill, stroke_width=3.4, stroke_linecap="round"))
    for d in (stem, base, cupd):
        items.append(path(d, fill=fill, stroke=stroke, stroke_width=sw, stroke_linejoin="round"))
    doc.add(g(items, opacity=op if op != 1 else None))
    if shine:
        doc.add(path(_d("M", 15, 10, "Q", 15, 24, 22, 30), fill="none", stroke=WHITE, stroke_width=2.4,
                     stroke_linecap="round", opacity=0.7))
        doc.add(rect(13, 48, 24, 3, rx=1.5, fill=darker(GOLD, 0.3)))
        doc.add(polygon(star_points(25, 18, 5, 6, 2.6), fill=lighter(GOLD, 0.6)))


def trophy():
    doc = Doc(0.5, 0.6)
    gold = doc.linear([(0, GOLD_LIGHT), (0.45, GOLD), (1, GOLD_DARK)], x1=0, y1=0, x2=1, y2=1)
    cup(doc, gold, darker(GOLD_DARK, 0.45), 1.8)
    return doc.text()


def trophy_empty():
    doc = Doc(0.5, 0.6)
    items = []
    cupd = _d("M", 9, 6, "L", 41, 6, "Q", 41, 30, 27.5, 35, "L", 22.5, 35, "Q", 9, 30, 9, 6, "Z")
    handles = _d("M", 10, 10, "Q", 2, 10, 3, 17, "Q", 4, 24, 12, 26, "M", 40, 10, "Q", 48, 10, 47, 17, "Q", 46, 24, 38, 26)
    stem = _d("M", 22, 34, "L", 28, 34, "L", 29, 44, "L", 21, 44, "Z")
    base = _d("M", 14, 46, "Q", 14, 43, 17, 43, "L", 33, 43, "Q", 36, 43, 36, 46, "L", 37, 54, "L", 13, 54, "Z")
    items.append(path(handles, fill="none", stroke=WHITE, stroke_width=2.2, stroke_linecap="round"))
    for d in (stem, base, cupd):
        items.append(path(d, fill=WHITE, fill_opacity=0.15, stroke=WHITE, stroke_width=2.2, stroke_linejoin="round"))
    doc.add(g(items, opacity=0.55))
    return doc.text()


def ribbon(k):
    doc = Doc(5, 1.4)
    col = P_COLORS[k]
    edge = darker(col, 0.5)
    tail = darker(col, 0.2)
    fold = darker(col, 0.45)
    doc.add(polygon([(6, 38), (92, 38), (92, 128), (6, 128), (30, 83)], fill=tail, stroke=edge, stroke_width=3,
                    stroke_linejoin="round"))
    doc.add(polygon([(494, 38), (408, 38), (408, 128), (494, 128), (470, 83)], fill=tail, stroke=edge, stroke_width=3,
                    stroke_linejoin="round"))
    doc.add(polygon([(62, 108), (92, 128), (92, 108)], fill=fold, stroke=edge, stroke_width=3, stroke_linejoin="round"))
    doc.add(polygon([(438, 108), (408, 128), (408, 108)], fill=fold, stroke=edge, stroke_width=3, stroke_linejoin="round"))
    face = doc.linear([(0, lighter(col, 0.25)), (0.5, col), (1, darker(col, 0.08))])
    doc.add(rect(62, 12, 376, 96, rx=10, fill=face, stroke=edge, stroke_width=3))
    doc.add(line(74, 22, 426, 22, stroke=WHITE, stroke_width=2, stroke_dasharray="8 6", opacity=0.55))
    doc.add(line(74, 98, 426, 98, stroke=WHITE, stroke_width=2, stroke_dasharray="8 6", opacity=0.55))
    doc.add(rect(80, 28, 340, 10, rx=5, fill=WHITE, opacity=0.18))
    return doc.text()


def panel_result(won):
    doc = Doc(1.9, 2.6)
    H = doc.h
    if won:
        for i, op in enumerate((0.10, 0.14, 0.2, 0.28)):
            k = 12 - i * 3
            doc.add(rect(14 - k, 14 - k, 162 + 2 * k, H - 28 + 2 * k, rx=18 + k, fill=GOLD_LIGHT, opacity=op))
        rim = doc.linear([(0, GOLD_LIGHT), (0.5, GOLD), (1, GOLD_DARK)], x1=0, y1=0, x2=1, y2=1)
        doc.add(rect(14, 14, 162, H - 28, rx=18, fill=rim, stroke=darker(GOLD_DARK, 0.4), stroke_width=2.5))
        inner = doc.radial([(0, "#FFFBEA"), (1, "#FFE7A3")], cx=0.5, cy=0.4, r=0.7)
        doc.add(rect(26, 26, 138, H - 52, rx=10, fill=inner, stroke=darker(GOLD, 0.3), stroke_width=2))
        # Rays cut to the inner window so they never spill over the rim.
        clip = [(26, 26), (164, 26), (164, H - 26), (26, H - 26)]
        rays = []
        for i in range(12):
            a0, a1 = i * 30 - 5, i * 30 + 5
            poly = clip_convex([(95, H / 2), polar(95, H / 2, 200, a0), polar(95, H / 2, 200, a1)], clip)
            if len(poly) >= 3:
                rays.append(polygon(poly, fill=WHITE))
        doc.add(g(rays, opacity=0.35))
        for x, y, r in ((20, 20, 11), (172, 40, 8), (170, H - 26, 12), (22, H - 40, 7)):
            doc.add(sparkle(x, y, r))
    else:
        doc.add(rect(17, 19, 162, H - 28, rx=18, fill=INK, opacity=0.25))
        rim = doc.linear([(0, "#C9CDD6"), (1, "#8E94A3")])
        doc.add(rect(14, 14, 162, H - 28, rx=18, fill=rim, stroke="#5E6473", stroke_width=2.5))
        doc.add(rect(26, 26, 138, H - 52, rx=10, fill="#E4E6EB", stroke="#8E94A3", stroke_width=2))
    return doc.text()


def player_tag(k):
    """A white name tag with a rim in the player's colour: the player's label is written on the white."""
    doc = Doc(0.9, 0.44)
    col = P_COLORS[k]
    doc.add(rect(3, 6, 84, 36, rx=18, fill=INK, opacity=0.22))
    doc.add(rect(2, 2, 86, 36, rx=18, fill=col, stroke=darker(col, 0.5), stroke_width=2))
    doc.add(rect(7, 7, 76, 26, rx=13, fill=WHITE))
    return doc.text()


def cpu_badge():
    """A dark pill with a gold chip at its left: the mark of a computer seat; its level is written right of the chip."""
    doc = Doc(1.6, 0.5)
    doc.add(rect(4, 8, 152, 38, rx=19, fill=INK, opacity=0.25))
    doc.add(rect(2, 3, 156, 40, rx=20, fill=INK, stroke=WHITE, stroke_width=3))
    doc.add(place(icons.chip(), 25, 23, 0.42, fill=GOLD))
    doc.add(place(icons.chip_core(), 25, 23, 0.42, fill=INK))
    return doc.text()


def crown(doc, x, y, w, h, stroke=None):
    gold = doc.linear([(0, GOLD_LIGHT), (0.5, GOLD), (1, GOLD_DARK)])
    st = stroke or darker(GOLD_DARK, 0.45)
    pts_ = [(x, y + h * 0.28), (x + w * 0.25, y + h * 0.55), (x + w * 0.5, y), (x + w * 0.75, y + h * 0.55),
            (x + w, y + h * 0.28), (x + w * 0.9, y + h * 0.88), (x + w * 0.1, y + h * 0.88)]
    doc.add(polygon(pts_, fill=gold, stroke=st, stroke_width=h * 0.06, stroke_linejoin="round"))
    doc.add(rect(x + w * 0.08, y + h * 0.78, w * 0.84, h * 0.2, rx=h * 0.06, fill=darker(GOLD, 0.12), stroke=st,
                 stroke_width=h * 0.05))
    for px, py in ((x, y + h * 0.28), (x + w * 0.5, y), (x + w, y + h * 0.28)):
        doc.add(circle(px, py, h * 0.09, fill=GOLD_LIGHT, stroke=st, stroke_width=h * 0.04))
    for px, col in ((0.3, "#FF5A5F"), (0.5, "#3A86FF"), (0.7, "#2EC486")):
        doc.add(circle(x + w * px, y + h * 0.88, h * 0.055, fill=col, stroke=st, stroke_width=h * 0.025))
    doc.add(polygon([(x + w * 0.5, y + h * 0.3), (x + w * 0.56, y + h * 0.5), (x + w * 0.5, y + h * 0.62),
                     (x + w * 0.44, y + h * 0.5)], fill="#FF5A5F", stroke=st, stroke_width=h * 0.03))


def winner_badge():
    doc = Doc(1.0, 0.6)
    crown(doc, 8, 6, 84, 48)
    return doc.text()


def gameover_burst():
    doc = Doc(9, 9)
    c = 450
    fade = doc.radial([(0, "#FFF3B0", 0.95), (0.45, GOLD, 0.7), (1, GOLD, 0)], cx=c, cy=c, r=450, user=True)
    rays = []
    n = 18
    for i in range(n):
        a0 = i * 360 / n
        a1 = a0 + 360 / n / 2
        rays.append(polygon([(c, c), polar(c, c, 450, a0), polar(c, c, 450, a1)], fill=fade))
    doc.add(rays)
    glow = doc.radial([(0, WHITE, 0.85), (0.5, "#FFF3B0", 0.4), (1, "#FFF3B0", 0)], cx=c, cy=c, r=260, user=True)
    doc.add(circle(c, c, 260, fill=glow))
    rng = random.Random(7)
    colors = list(P_COLORS.values()) + [GOLD, WHITE, "#8E5BEA"]
    doc.add(confetti(rng, c, c, 170, 420, 70, colors, size=1.4))
    for a, r, s in ((30, 300, 22), (140, 340, 18), (220, 260, 16), (300, 360, 24), (95, 390, 14)):
        x, y = polar(c, c, r, a)
        doc.add(sparkle(x, y, s))
    return doc.text()


def countdown_disc():
    doc = Doc(2.4, 2.4)
    c = 120
    doc.add(circle(c, c + 4, 112, fill=INK, opacity=0.25))
    ring = doc.linear([(0, "#A597FF"), (1, "#5B4BC4")])
    doc.add(circle(c, c, 112, fill=ring, stroke=INK, stroke_width=3))
    face = doc.radial([(0, WHITE), (0.8, "#FFF6D8"), (1, "#FFE28A")], cx=0.45, cy=0.4, r=0.6)
    doc.add(circle(c, c, 92, fill=face, stroke=darker("#5B4BC4", 0.3), stroke_width=3))
    doc.add(circle(c, c, 102, fill="none", stroke=WHITE, stroke_width=3, stroke_dasharray="10 10", opacity=0.7))
    doc.add(ellipse(c, c - 58, 50, 16, fill=WHITE, opacity=0.6))
    return doc.text()


def countdown_go():
    doc = Doc(2.4, 2.4)
    c = 120
    green = "#2EC486"
    doc.add(circle(c, c + 4, 112, fill=INK, opacity=0.25))
    ring = doc.linear([(0, lighter(green, 0.5)), (1, darker(green, 0.2))])
    doc.add(circle(c, c, 112, fill=ring, stroke=INK, stroke_width=3))
    face = doc.radial([(0, lighter(green, 0.35)), (1, green)], cx=0.45, cy=0.4, r=0.6)
    doc.add(circle(c, c, 92, fill=face, stroke=darker(green, 0.35), stroke_width=3))
    doc.add(circle(c, c, 102, fill="none", stroke=WHITE, stroke_width=3, stroke_dasharray="10 10", opacity=0.7))
    for y, x0, w in ((96, 44, 58), (120, 30, 72), (144, 44, 58)):
        doc.add(line(x0, y, x0 + w, y, stroke=WHITE, stroke_width=10, stroke_linecap="round", opacity=0.9))
    ball(doc, 146, 120, 40)
    doc.add(ellipse(c, c - 60, 46, 13, fill=WHITE, opacity=0.35))
    return doc.text()


def tutorial_hand():
    doc = Doc(1.2, 1.4)
    ow = 3
    shapes = [
        ("rect", dict(x=44, y=8, width=22, height=78, rx=11)),
        ("rect", dict(x=64, y=52, width=19, height=40, rx=9.5)),
        ("rect", dict(x=80, y=58, width=18, height=38, rx=9)),
        ("rect", dict(x=94, y=66, width=15, height=32, rx=7.5)),
        ("rect", dict(x=22, y=60, width=19, height=42, rx=9.5, transform="rotate(-40 31 81)")),
        ("path", dict(d="M38,76 L106,80 Q110,112 96,124 L50,124 Q36,112 38,76 Z")),
        ("rect", dict(x=46, y=114, width=52, height=20, rx=6)),
    ]
    under = [el(t, **a, fill=INK, stroke=INK, stroke_width=2 * ow, stroke_linejoin="round") for t, a in shapes]
    over = [el(t, **a, fill=WHITE) for t, a in shapes]
    doc.add(g(under, transform="translate(0 1)"))
    doc.add(over)
    for d in ("M66,62 L66,80", "M82,68 L82,86", "M96,74 L96,90", "M42,96 Q50,100 58,94"):
        doc.add(path(d, fill="none", stroke=INK, stroke_width=2, stroke_linecap="round", opacity=0.7))
    doc.add(rect(46, 114, 52, 4, fill=INK, opacity=0.25))
    doc.add(path("M50,20 L50,40", stroke="#D8DDE8", stroke_width=4, stroke_linecap="round"))
    doc.add(ellipse(55, 16, 6, 4, fill="#E8ECF4"))
    return doc.text()


# ---------------------------------------------------------------- menu scene

def background_menu():
    doc = Doc(9, 16)
    for part in background_menu_parts(doc, 0):
        doc.add(part)
    return doc.text()


def background_menu_tall():
    """The tall backdrop with 3 more units of sky above and 3 of grass below, for the bars round a
    letterboxed picture: its middle 9 x 16 is the tall backdrop itself, so the two meet without a seam."""
    extra = 300
    doc = Doc(9, 16 + 2 * extra / 100)
    body = background_menu_parts(doc, extra)
    doc.add(g(body, transform=f"translate(0 {extra})"))
    return doc.text()


def background_menu_parts(doc, extra):
    """The tall backdrop's drawing in its own 900 x 1600 frame, stretched beyond it by `extra` each way.
    Stretched, its gradients are pinned to the frame (not to the longer shapes) and more clouds and
    grass fill the added room, so the frame itself looks the same either way."""
    def ramp(stops, top):
        # Over the shape's own box, as drawn unstretched: from its highest point to the frame's foot.
        return doc.linear(stops, y1=top, y2=1600, user=True) if extra else doc.linear(stops)

    out = []
    sky = ramp([(0, "#4FB6FF"), (0.55, "#8FD8FF"), (1, "#D8F4FF")], 0)
    out.append(rect(0, -extra, 900, 1600 + 2 * extra, fill=sky))
    sun = doc.radial([(0, WHITE, 0.7), (1, WHITE, 0)], cx=720, cy=220, r=420, user=True)
    out.append(circle(720, 220, 420, fill=sun))
    rays = []
    for i in range(16):
        a0 = i * 22.5
        rays.append(polygon([(720, 220), polar(720, 220, 1400, a0), polar(720, 220, 1400, a0 + 9)], fill=WHITE))
    out.append(g(rays, opacity=0.07))
    clouds = ((160, 230, 1.0), (560, 470, 0.8), (260, 760, 0.6)) + (((620, -150, 0.7),) if extra else ())
    for cx, cy, sc in clouds:
        out.append(g(cloud_shapes(WHITE), transform=f"translate({cx} {cy}) scale({sc})", opacity=0.6))
    balls = []
    rng = random.Random(3)
    for i in range(18):
        x, y, r = rng.uniform(40, 860), rng.uniform(900, 1450), rng.uniform(10, 22)
        balls.append(circle(x, y, r, fill="none", stroke=WHITE, stroke_width=4))
    out.append(g(balls, opacity=0.18))
    foot = 1600 + extra
    back = "M0,1260 Q220,1170 470,1230 T900,1200"
    hill2 = ramp([(0, "#5FD39B"), (1, "#2EA872")], _quad_top((0, 1260), (220, 1170), (470, 1230), (900, 1200)))
    out.append(path(f"{back} L900,{foot} L0,{foot} Z", fill=hill2))
    front = "M0,1360 Q300,1290 560,1350 T900,1330"
    hill = ramp([(0, "#3EC487"), (1, "#1F9460")], _quad_top((0, 1360), (300, 1290), (560, 1350), (900, 1330)))
    out.append(path(f"{front} L900,{foot} L0,{foot} Z", fill=hill))
    for y in (1420,) + ((1700, 1820) if extra else ()):
        for x in range(30, 900, 90):
            out.append(path(_d("M", x + (y - 1420) % 45, y, "q", 8, -22, 16, 0, "q", 8, -16, 14, 0), fill="none",
                            stroke="#7FE0B0", stroke_width=4, stroke_linecap="round", opacity=0.5))
    out.append(ellipse(450, 1500, 360, 52, fill="none", stroke=WHITE, stroke_width=8, opacity=0.35))
    return out


def _quad_top(p0, c, p1, p2):
    """Highest point (least y) of a quadratic curve p0-c-p1 followed by its smooth continuation to p2."""
    c2 = (2 * p1[0] - c[0], 2 * p1[1] - c[1])
    ys = []
    for a, k, b in ((p0, c, p1), (p1, c2, p2)):
        for i in range(201):
            t = i / 200
            ys.append((1 - t) ** 2 * a[1] + 2 * (1 - t) * t * k[1] + t * t * b[1])
    return min(ys)


def background_menu_wide():
    """The menu backdrop for wide windows: the tall one's sky, sun, clouds and hills, laid out so that
    16:9 shows its middle, 21:9 its full width and 4:3 its full height, with grass in every one."""
    W, H = 2800, 1575
    doc = Doc(W / 100, H / 100)
    sky = doc.linear([(0, "#4FB6FF"), (0.55, "#8FD8FF"), (1, "#D8F4FF")])
    doc.add(rect(0, 0, W, H, fill=sky))
    sx, sy = 2080, 250
    sun = doc.radial([(0, WHITE, 0.7), (1, WHITE, 0)], cx=sx, cy=sy, r=560, user=True)
    doc.add(circle(sx, sy, 560, fill=sun))
    rays = []
    for i in range(20):
        a0 = i * 18
        rays.append(polygon([(sx, sy), polar(sx, sy, 2600, a0), polar(sx, sy, 2600, a0 + 7)], fill=WHITE))
    doc.add(g(rays, opacity=0.07))
    for cx, cy, sc in ((420, 330, 1.1), (1150, 250, 0.75), (1560, 560, 0.9), (2520, 640, 0.7), (760, 760, 0.6),
                       (2300, 180, 0.55)):
        doc.add(g(cloud_shapes(WHITE), transform=f"translate({cx} {cy}) scale({sc})", opacity=0.6))
    balls = []
    rng = random.Random(5)
    for i in range(34):
        x, y, r = rng.uniform(60, W - 60), rng.uniform(840, 1080), rng.uniform(10, 22)
        balls.append(circle(x, y, r, fill="none", stroke=WHITE, stroke_width=4))
    doc.add(g(balls, opacity=0.18))
    hill2 = doc.linear([(0, "#5FD39B"), (1, "#2EA872")])
    doc.add(path(f"M0,1100 Q420,1010 900,1070 T1800,1050 T2800,1040 L{W},{H} L0,{H} Z", fill=hill2))
    hill = doc.linear([(0, "#3EC487"), (1, "#1F9460")])
    doc.add(path(f"M0,1190 Q520,1120 1060,1175 T2100,1165 T2800,1150 L{W},{H} L0,{H} Z", fill=hill))
    for x in range(40, W, 95):
        y = 1240 + (x * 37 % 40)
        doc.add(path(_d("M", x, y, "q", 8, -22, 16, 0, "q", 8, -16, 14, 0), fill="none", stroke="#7FE0B0",
                     stroke_width=4, stroke_linecap="round", opacity=0.5))
    doc.add(ellipse(W / 2, 1330, 760, 48, fill="none", stroke=WHITE, stroke_width=8, opacity=0.35))
    return doc.text()


def cloud_shapes(col, stroke=None, sw=0):
    parts = [(-90, 20, 50), (-40, -10, 60), (30, -20, 70), (95, 10, 52), (0, 25, 60)]
    out = []
    if stroke:
        for x, y, r in parts:
            out.append(circle(x, y, r, fill=stroke, stroke=stroke, stroke_width=2 * sw))
    for x, y, r in parts:
        out.append(circle(x, y, r, fill=col))
    return out


def logo_emblem():
    doc = Doc(5, 3)
    emblem(doc)
    return doc.text()


def emblem(doc, stars=True, ang=62):
    """The ring, its ball and the crossed rackets (ang degrees off upright), laid out in a 500 x 300 frame."""
    cx, cy = 250, 132
    # Rackets cross under the ring, heads out to the sides.
    L, xc, yc = 340, 250, 244
    for sgn, col in ((-1, "#FF5A5F"), (1, "#3A86FF")):
        a = math.radians(sgn * ang)
        off = L * 0.28
        rcx, rcy = xc + off * math.sin(a), yc - off * math.cos(a)
        racket_shape(doc, rcx, rcy, L, sgn * ang, col)
    r = 98
    doc.add(circle(cx, cy + 6, r, fill=INK, opacity=0.25))
    rim = doc.linear([(0, COURT_LIGHT), (1, COURT_DARK)])
    doc.add(circle(cx, cy, r, fill=rim, stroke=INK, stroke_width=5))
    disc = doc.radial([(0, lighter(COURT, 0.25)), (1, COURT)], cx=0.5, cy=0.45, r=0.55)
    doc.add(circle(cx, cy, r * 0.82, fill=disc, stroke=darker(COURT, 0.3), stroke_width=3))
    doc.add(circle(cx, cy, r * 0.62, fill="none", stroke="#8FA2FF", stroke_width=16))
    doc.add(circle(cx, cy, r * 0.62 - 8, fill="none", stroke=WHITE, stroke_width=3))
    doc.add(circle(cx, cy, r * 0.62 + 8, fill="none", stroke=WHITE, stroke_width=3))
    doc.add(circle(cx, cy, r * 0.26, fill="none", stroke=WHITE, stroke_width=3, opacity=0.8))
    bx, by = polar(cx, cy, r * 0.62, -55)
    for i, (k, op) in enumerate(((30, 0.5), (52, 0.35), (72, 0.2))):
        tx, ty = polar(cx, cy, r * 0.62, -55 - k)
        doc.add(circle(tx, ty, 12 - i * 2.5, fill=WHITE, opacity=op))
    ball(doc, bx, by, 21)
    if not stars:
        return
    for x, y, r in ((62, 40, 15), (438, 40, 15), (36, 110, 9), (464, 110, 9)):
        doc.add(polygon(star_points(x, y, 5, r, r * 0.45), fill=GOLD, stroke=darker(GOLD_DARK, 0.4), stroke_width=2.5,
                        stroke_linejoin="round"))


def app_icon():
    """The program's icon: the emblem on a rounded tile, bold enough to read at 16 px."""
    doc = Doc(5, 5)
    doc.add(rect(14, 24, 472, 466, rx=104, fill=INK, opacity=0.3))
    tile = doc.radial([(0, "#FFF3C4"), (0.6, GOLD), (1, GOLD_DARK)], cx=0.5, cy=0.4, r=0.7)
    doc.add(rect(14, 10, 472, 466, rx=104, fill=tile, stroke=INK, stroke_width=10))
    doc.add(rect(70, 34, 360, 22, rx=11, fill=WHITE, opacity=0.45))
    start = len(doc.body)
    # Rackets nearer upright than the emblem's, so the picture is about as tall as it is wide.
    emblem(doc, stars=False, ang=36)
    drawn = doc.body[start:]
    del doc.body[start:]
    s = 1.12
    doc.add(g(drawn, transform=f"translate({fmt(250 - 250 * s)} {fmt(246 - 152 * s)}) scale({fmt(s)})"))
    return doc.text()


def pill_button(name):
    doc = Doc(5.6, 1.4)
    pill(doc, 4, 6, 552, 130, PILL[name])
    return doc.text()


def icon_file(icon_shapes, extra=None, s=0.92):
    doc = Doc(1.0, 1.0)
    doc.add(place(icon_shapes, 50, 50, s, fill=WHITE, outline=INK, ow=2.6))
    if extra:
        doc.add(place(extra, 50, 50, s, fill=INK))
    return doc.text()


def arrow_button(direction):
    doc = Doc(1.0, 1.0)
    col = "#FF8C42"
    sgn = 1 if direction == "right" else -1
    chevron = [icons.shape("polyline", kind="stroke", sw=11,
                           points=pts([(-8 * sgn, -18), (10 * sgn, 0), (-8 * sgn, 18)]))]
    round_button(doc, 50, 50, 48, col, chevron, 1.0)
    return doc.text()


def bubble():
    doc = Doc(7.6, 5.6)
    doc.add(rect(14, 22, 732, 528, rx=64, fill=INK, opacity=0.2))
    face = doc.linear([(0, WHITE), (1, "#EEF3FB")])
    doc.add(rect(10, 10, 740, 530, rx=64, fill=face, stroke=INK, stroke_width=6))
    doc.add(rect(40, 26, 680, 18, rx=9, fill=WHITE, opacity=0.9))
    return doc.text()


def bubble_arrow():
    doc = Doc(0.8, 0.6)
    doc.add(polygon([(8, 0), (72, 0), (44, 54), (40, 56), (36, 54)], fill="#EEF3FB"))
    doc.add(polyline([(8, 0), (36, 54), (40, 56), (44, 54), (72, 0)], fill="none", stroke=INK, stroke_width=6,
                     stroke_linejoin="round"))
    return doc.text()


def cell():
    doc = Doc(1.6, 1.6)
    doc.add(rect(6, 9, 148, 148, rx=26, fill=INK, opacity=0.2))
    rim = doc.linear([(0, "#FFFFFF"), (1, "#DDE3EE")])
    doc.add(rect(4, 4, 152, 150, rx=26, fill=rim, stroke=INK, stroke_width=3))
    well = doc.linear([(0, "#C9D3E6"), (1, "#E9EEF7")])
    doc.add(rect(13, 13, 134, 132, rx=19, fill=well, stroke="#AEB8CC", stroke_width=2))
    return doc.text()


def cell_chosen():
    # The frame of a chosen control tile: a rounded square a quarter unit wider than the tile all
    # round, its corners following the tile's.
    doc = Doc(3.0, 3.0)
    col = PILL["green"]
    doc.add(rect(5, 11, 290, 286, rx=66, fill=INK, opacity=0.2))
    face = doc.linear([(0, lighter(col, 0.25)), (1, darker(col, 0.12))])
    doc.add(rect(3, 3, 294, 290, rx=66, fill=face, stroke=darker(col, 0.45), stroke_width=4))
    doc.add(rect(13, 12, 274, 270, rx=56, fill="none", stroke=WHITE, stroke_width=3, opacity=0.5))
    return doc.text()


def help_button():
    doc = Doc(1.0, 1.0)
    round_button(doc, 50, 50, 48, PILL["purple"])
    return doc.text()


def keycap():
    # A key seen from the front: a light face over a darker skirt, in an ink outline. The host draws
    # it in three slices (stretching only the middle column), so it keeps its corners at any width.
    doc = Doc(0.6, 0.6)
    doc.add(rect(1.5, 1.5, 57, 57, rx=12, fill="#AEB6C8", stroke=INK, stroke_width=3))
    face = doc.linear([(0, WHITE), (1, "#E6EAF3")])
    doc.add(rect(5, 4, 50, 44, rx=9, fill=face))
    doc.add(rect(11, 7, 38, 4, rx=2, fill=WHITE, opacity=0.8))
    return doc.text()


def indicator(k):
    doc = Doc(0.5, 0.5)
    col = P_COLORS[k]
    doc.add(circle(25, 25, 22.5, fill=col, stroke=darker(col, 0.5), stroke_width=2.5))
    doc.add(ellipse(25, 14, 12, 5, fill=WHITE, opacity=0.3))
    doc.add(place([icons.person(0, 0, 1.0)], 25, 26, 0.58, fill=WHITE))
    return doc.text()


def ready(k):
    doc = Doc(2.6, 0.8)
    col = P_COLORS[k]
    doc.add(rect(5, 9, 250, 68, rx=34, fill=INK, opacity=0.2))
    # "Your turn!" is ink on this face, so the face never gets darker than the badge colour.
    face = doc.linear([(0, lighter(P_BADGE[k], 0.3)), (1, P_BADGE[k])])
    # A dark rim round a white ring keeps the badge apart from the grass and sky behind it,
    # whatever the player's colour.
    doc.add(rect(2, 2, 256, 72, rx=36, fill=darker(col, 0.55)))
    doc.add(rect(5, 5, 250, 66, rx=33, fill=WHITE))
    doc.add(rect(10, 10, 240, 56, rx=28, fill=face))
    doc.add(rect(30, 12, 200, 12, rx=6, fill=WHITE, opacity=0.35))
    return doc.text()


def cloud():
    doc = Doc(4.6, 1.8)
    parts = [(72, 100, 40), (127, 72, 50), (207, 62, 54), (287, 66, 50), (352, 88, 44), (394, 112, 32),
             (102, 122, 32), (232, 120, 40), (322, 120, 36), (162, 122, 36)]
    tail = [(30, 160, 11), (12, 174, 6)]
    under = [circle(x, y, r, fill=INK, stroke=INK, stroke_width=6) for x, y, r in parts]
    over = [circle(x, y, r, fill=WHITE) for x, y, r in parts]
    doc.add(g([circle(x, y + 5, r, fill=INK) for x, y, r in parts], opacity=0.15))
    doc.add(under + over)
    for x, y, r in tail:
        doc.add(circle(x, y, r, fill=WHITE, stroke=INK, stroke_width=3))
    return doc.text()


def flag_frame():
    doc = Doc(1.5, 1.1)
    doc.add(rect(7, 7, 136, 96, rx=14, fill="none", stroke=GOLD_LIGHT, stroke_width=12, opacity=0.45))
    doc.add(rect(10, 10, 130, 90, rx=11, fill="none", stroke=darker(GOLD_DARK, 0.4), stroke_width=8))
    doc.add(rect(10, 10, 130, 90, rx=11, fill="none", stroke=GOLD, stroke_width=5))
    for x, y in ((10, 10), (140, 10), (10, 100), (140, 100)):
        doc.add(sparkle(x, y, 7, WHITE))
    return doc.text()


def switch(on):
    doc = Doc(1.4, 0.8)
    col = "#2EC486" if on else "#B4BAC6"
    doc.add(rect(4, 10, 132, 64, rx=32, fill=INK, opacity=0.18))
    track = doc.linear([(0, darker(col, 0.15)), (1, lighter(col, 0.15))])
    doc.add(rect(4, 6, 132, 64, rx=32, fill=track, stroke=darker(col, 0.45), stroke_width=3))
    kx = 102 if on else 38
    doc.add(circle(kx, 42, 29, fill=INK, opacity=0.2))
    knob = doc.linear([(0, WHITE), (1, "#E3E7EE")])
    doc.add(circle(kx, 38, 28, fill=knob, stroke=darker(col, 0.45), stroke_width=2.5))
    doc.add(ellipse(kx - 6, 28, 12, 6, fill=WHITE, opacity=0.8))
    if on:
        doc.add(polyline([(28, 38), (36, 47), (52, 29)], fill="none", stroke=WHITE, stroke_width=6,
                         stroke_linecap="round", stroke_linejoin="round"))
    else:
        doc.add(circle(100, 38, 12, fill="none", stroke=WHITE, stroke_width=5))
    return doc.text()


def smile(mood):
    doc = Doc(1.4, 1.4)
    col = {1: "#FF8A5B", 2: "#FFC83D", 3: "#7ED957"}[mood]
    doc.add(circle(70, 74, 64, fill=INK, opacity=0.2))
    face = doc.radial([(0, lighter(col, 0.45)), (1, col)], cx=0.42, cy=0.36, r=0.65)
    doc.add(circle(70, 70, 64, fill=face, stroke=darker(col, 0.5), stroke_width=4))
    doc.add(ellipse(54, 52, 8, 11, fill=INK))
    doc.add(ellipse(86, 52, 8, 11, fill=INK))
    doc.add(circle(57, 48, 3, fill=WHITE))
    doc.add(circle(89, 48, 3, fill=WHITE))
    mouth = {1: "M44,100 Q70,78 96,100", 2: "M46,94 L94,94", 3: "M40,84 Q70,118 100,84"}[mood]
    doc.add(path(mouth, fill="none", stroke=INK, stroke_width=7, stroke_linecap="round"))
    if mood == 1:
        # Inner ends raised: worried, not cross.
        doc.add(path("M38,42 Q50,40 60,32 M102,42 Q90,40 80,32", fill="none", stroke=INK, stroke_width=5,
                     stroke_linecap="round"))
        doc.add(path("M44,66 Q40,76 44,80 Q48,76 44,66 Z", fill="#7CC6FF", stroke=darker("#7CC6FF", 0.4), stroke_width=1.5))
    if mood == 3:
        doc.add(circle(36, 82, 9, fill="#FF5A5F", opacity=0.35))
        doc.add(circle(104, 82, 9, fill="#FF5A5F", opacity=0.35))
    doc.add(ellipse(70, 20, 28, 8, fill=WHITE, opacity=0.4))
    return doc.text()


def star():
    doc = Doc(0.8, 0.8)
    gold = doc.linear([(0, GOLD_LIGHT), (0.5, GOLD), (1, GOLD_DARK)])
    sp = star_points(40, 42, 5, 36, 16)
    doc.add(polygon(sp, fill=gold, stroke=darker(GOLD_DARK, 0.45), stroke_width=3.5, stroke_linejoin="round"))
    inner = star_points(40, 42, 5, 22, 10)
    doc.add(polygon(inner, fill=WHITE, opacity=0.25))
    doc.add(sparkle(28, 26, 5, WHITE, 0.9))
    return doc.text()


def files():
    out = {
        "background-match.svg": arena(9, 16),
        "background-match-wide.svg": arena(24, 10.4, wide=True),
        "background-match-tall.svg": arena(9, 16, extra=300),
        "court.svg": court(),
        "ball.svg": ball_svg(),
        "btn-play.svg": simple_button(2.6, "#2EC486", icons.play(), 1.05),
        "btn-pause.svg": simple_button(1.0, "#3A86FF", icons.pause(), 0.95),
        "btn-continue.svg": simple_button(1.4, "#2EC486", icons.play(), 1.0),
        "btn-restart.svg": simple_button(1.4, "#FF8C42", icons.restart(), 1.0),
        "btn-home.svg": simple_button(1.4, "#3A86FF", icons.home(), 1.0),
        "panel-large.svg": panel(8, 9, "#5B4BC4"),
        "panel-medium.svg": panel(7, 5, "#5B4BC4"),
        "panel-small.svg": panel(6, 3, "#5B4BC4"),
        "panel-tall.svg": panel(8, 10.4, "#5B4BC4"),
        "panel-wide.svg": panel(17, 7, "#5B4BC4"),
        "dim.svg": dim(),
        "trophy.svg": trophy(),
        "trophy-empty.svg": trophy_empty(),
        "panel-won.svg": panel_result(True),
        "panel-lost.svg": panel_result(False),
        "winner-badge.svg": winner_badge(),
        "cpu-badge.svg": cpu_badge(),
        "gameover-burst.svg": gameover_burst(),
        "countdown-disc.svg": countdown_disc(),
        "countdown-go.svg": countdown_go(),
        "tutorial-hand.svg": tutorial_hand(),
        "background-menu.svg": background_menu(),
        "background-menu-wide.svg": background_menu_wide(),
        "background-menu-tall.svg": background_menu_tall(),
        "logo-emblem.svg": logo_emblem(),
        "app-icon.svg": app_icon(),
        "icon-settings.svg": icon_file(icons.gear()),
        "icon-moregames.svg": icon_file(icons.grid4()),
        "icon-privacy.svg": icon_file(icons.shield(), icons.shield_mark()),
        "icon-music.svg": icon_file(icons.note()),
        "icon-seat-facing.svg": icon_file(icons.seat_facing()),
        "icon-seat-around.svg": icon_file(icons.seat_around()),
        "icon-fullscreen.svg": icon_file(icons.full_screen()),
        "icon-windowed.svg": icon_file(icons.windowed()),
        "icon-sound.svg": icon_file(icons.speaker()),
        "icon-cpu.svg": icon_file(icons.chip()),
        "icon-level.svg": icon_file(icons.bars()),
        "icon-back.svg": icon_file(icons.back()),
        "icon-online.svg": icon_file(icons.globe()),
        "icon-join.svg": icon_file(icons.join()),
        "icon-watch.svg": icon_file(icons.watch()),
        "icon-replay.svg": icon_file(icons.replay()),
        "btn-next-round.svg": simple_button(1.0, "#3A86FF", icons.next_round(), 0.95),
        "btn-replay.svg": simple_button(1.4, "#5B4BC4", icons.replay(), 1.0),
        "arrow-left.svg": arrow_button("left"),
        "arrow-right.svg": arrow_button("right"),
        "bubble.svg": bubble(),
        "bubble-arrow.svg": bubble_arrow(),
        "cell.svg": cell(),
        "cell-chosen.svg": cell_chosen(),
        "btn-help.svg": help_button(),
        "keycap.svg": keycap(),
        **{f"ready-p{p}.svg": ready(p) for p in range(1, 5)},
        "cloud.svg": cloud(),
        "flag-frame.svg": flag_frame(),
        "switch-on.svg": switch(True),
        "switch-off.svg": switch(False),
        "star.svg": star(),
    }
    for k in (1, 2, 3, 4):
        out[f"btn-duck-p{k}.svg"] = btn_duck(k)
        out[f"btn-hit-p{k}.svg"] = btn_hit(k)
        out[f"ribbon-p{k}.svg"] = ribbon(k)
        out[f"tag-p{k}.svg"] = player_tag(k)
    for k in (1, 2, 3):
        out[f"indicator-p{k}.svg"] = indicator(k)
    for n in (2, 3, 4):
        out[f"icon-players-{n}.svg"] = icon_file(icons.people(n))
    for name in PILL:
        out[f"btn-pill-{name}.svg"] = pill_button(name)
    for m in (1, 2, 3):
        out[f"smile-{m}.svg"] = smile(m)
    return out
