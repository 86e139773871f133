"""Language flags for the settings strip: 1.2 x 0.8, rounded corner, thin outline.

Everything is cut to the rounded field here (clip_convex) because the sprites
may not use clip paths.
"""

import math

from svglib import (Doc, INK, WHITE, circle, ellipse, rect, path, polygon, fmt, darker,
                    rounded_poly, clip_convex, star_points)

X0, Y0, W, H = 2.0, 2.0, 116.0, 76.0
CORNER = 7.0
CLIP = rounded_poly(X0 + W / 2, Y0 + H / 2, W, H, CORNER)
CX, CY = X0 + W / 2, Y0 + H / 2


def U(u):
    return X0 + u * W


def V(v):
    return Y0 + v * H


def fpoly(points, fill, clip=CLIP, **kw):
    p = clip_convex(points, clip)
    return polygon(p, fill=fill, **kw) if len(p) >= 3 else ""


def hband(v0, v1, fill):
    return fpoly([(X0 - 5, V(v0)), (X0 + W + 5, V(v0)), (X0 + W + 5, V(v1)), (X0 - 5, V(v1))], fill)


def vband(u0, u1, fill):
    return fpoly([(U(u0), Y0 - 5), (U(u1), Y0 - 5), (U(u1), Y0 + H + 5), (U(u0), Y0 + H + 5)], fill)


def field(fill):
    return polygon(CLIP, fill=fill)


def band_along(p0, p1, off0, off1, fill, ext=30):
    """Strip beside the line p0-p1, from offset off0 to off1 along its normal (dy, -dx)."""
    dx, dy = p1[0] - p0[0], p1[1] - p0[1]
    ln = math.hypot(dx, dy)
    dx, dy = dx / ln, dy / ln
    nx, ny = dy, -dx
    a = (p0[0] - dx * ext, p0[1] - dy * ext)
    b = (p1[0] + dx * ext, p1[1] + dy * ext)
    return fpoly([(a[0] + nx * off0, a[1] + ny * off0), (b[0] + nx * off0, b[1] + ny * off0),
                  (b[0] + nx * off1, b[1] + ny * off1), (a[0] + nx * off1, a[1] + ny * off1)], fill)


def tricolour_h(*cols):
    n = len(cols)
    return [hband(i / n, (i + 1) / n, c) for i, c in enumerate(cols)]


def tricolour_v(*cols):
    n = len(cols)
    return [vband(i / n, (i + 1) / n, c) for i, c in enumerate(cols)]


def shield_poly(cx, top, w, h, seg=8):
    """Convex heater shield, clockwise in screen space, point at the bottom."""
    x0, x1 = cx - w / 2, cx + w / 2
    side = top + h * 0.55
    out = [(x0, top), (x1, top), (x1, side)]
    for i in range(1, seg):
        t = i / seg
        # Quadratic curve from the side down to the tip.
        px = (1 - t) ** 2 * x1 + 2 * (1 - t) * t * x1 + t * t * cx
        py = (1 - t) ** 2 * side + 2 * (1 - t) * t * (top + h) + t * t * (top + h)
        out.append((px, py))
    out.append((cx, top + h))
    for i in range(1, seg):
        t = i / seg
        px = (1 - t) ** 2 * cx + 2 * (1 - t) * t * x0 + t * t * x0
        py = (1 - t) ** 2 * (top + h) + 2 * (1 - t) * t * (top + h) + t * t * side
        out.append((px, py))
    out.append((x0, side))
    return out


# ---------------------------------------------------------------- the flags

def uk():
    blue, red = "#012169", "#C8102E"
    out = [field(blue)]
    tl, br, tr, bl = (X0, Y0), (X0 + W, Y0 + H), (X0 + W, Y0), (X0, Y0 + H)
    out.append(band_along(tl, br, -7.5, 7.5, WHITE))
    out.append(band_along(bl, tr, -7.5, 7.5, WHITE))
    # Red saltire is offset to one side in each arm, turning round the centre.
    for corner in (tl, tr, br, bl):
        out.append(_red_arm(corner, red))
    out.append(fpoly([(CX - 12, Y0 - 5), (CX + 12, Y0 - 5), (CX + 12, Y0 + H + 5), (CX - 12, Y0 + H + 5)], WHITE))
    out.append(fpoly([(X0 - 5, CY - 12), (X0 + W + 5, CY - 12), (X0 + W + 5, CY + 12), (X0 - 5, CY + 12)], WHITE))
    out.append(fpoly([(CX - 7, Y0 - 5), (CX + 7, Y0 - 5), (CX + 7, Y0 + H + 5), (CX - 7, Y0 + H + 5)], red))
    out.append(fpoly([(X0 - 5, CY - 7), (X0 + W + 5, CY - 7), (X0 + W + 5, CY + 7), (X0 - 5, CY + 7)], red))
    return out


def _red_arm(corner, red):
    dx, dy = corner[0] - CX, corner[1] - CY
    ln = math.hypot(dx, dy)
    dx, dy = dx / ln, dy / ln
    nx, ny = dy, -dx
    w = 5
    far = (corner[0] + dx * 20, corner[1] + dy * 20)
    quad = [(CX, CY), far, (far[0] + nx * w, far[1] + ny * w), (CX + nx * w, CY + ny * w)]
    # Keep the arm in its own quarter so it cannot bleed into the neighbour.
    qx0, qx1 = (X0, CX) if dx < 0 else (CX, X0 + W)
    qy0, qy1 = (Y0, CY) if dy < 0 else (CY, Y0 + H)
    quarter = [(qx0, qy0), (qx1, qy0), (qx1, qy1), (qx0, qy1)]
    p = clip_convex(quad, quarter)
    p = clip_convex(p, CLIP)
    return polygon(p, fill=red) if len(p) >= 3 else ""


def malaysia():
    red, blue, yellow = "#CC0001", "#010066", "#FFCC00"
    out = [field(WHITE)]
    for i in range(14):
        if i % 2 == 0:
            out.append(hband(i / 14, (i + 1) / 14, red))
    out.append(fpoly([(X0 - 5, Y0 - 5), (U(0.5), Y0 - 5), (U(0.5), V(8 / 14)), (X0 - 5, V(8 / 14))], blue))
    cy = V(4 / 14)
    out.append(circle(X0 + 19, cy, 14, fill=yellow))
    out.append(circle(X0 + 23.5, cy, 12, fill=blue))
    out.append(polygon(star_points(X0 + 42, cy, 14, 12, 5), fill=yellow))
    return out


def uae():
    return [hband(0, 1 / 3, "#00732F"), hband(1 / 3, 2 / 3, WHITE), hband(2 / 3, 1, "#000000"),
            vband(0, 0.25, "#FF0000")]


def poland():
    return [hband(0, 0.5, WHITE), hband(0.5, 1, "#DC143C")]


def vietnam():
    return [field("#DA251D"), polygon(star_points(CX, CY + 1.5, 5, 24, 9.5), fill="#FFFF00")]


def denmark():
    red = "#C8102E"
    return [field(red), vband(12 / 37, 16 / 37, WHITE), hband(12 / 28, 16 / 28, WHITE)]


def netherlands():
    return tricolour_h("#AE1C28", WHITE, "#21468B")


def thailand():
    red, blue = "#A51931", "#2D2A4A"
    return [hband(0, 1 / 6, red), hband(1 / 6, 2 / 6, WHITE), hband(2 / 6, 4 / 6, blue),
            hband(4 / 6, 5 / 6, WHITE), hband(5 / 6, 1, red)]


def turkey():
    red = "#E30A17"
    cx = U(1 / 3) + 2
    return [field(red), circle(cx, CY, 19, fill=WHITE), circle(cx + 4.8, CY, 15.2, fill=red),
            polygon(star_points(cx + 24, CY, 5, 9.5, 3.8, rot=180), fill=WHITE)]


def croatia():
    red, blue = "#FF0000", "#171796"
    out = tricolour_h(red, WHITE, blue)
    sw, sh, top = 30, 38, 22
    sp = shield_poly(CX, top, sw, sh)
    out.append(polygon(sp, fill=WHITE, stroke=red, stroke_width=2.2, stroke_linejoin="round"))
    n = 5
    s = sw / n
    for r in range(7):
        for c in range(n):
            if (r + c) % 2 == 0:
                x, y = CX - sw / 2 + c * s, top + r * s
                sq = [(x, y), (x + s, y), (x + s, y + s), (x, y + s)]
                p = clip_convex(sq, sp)
                if len(p) >= 3:
                    out.append(polygon(p, fill=red))
    out.append(polygon(sp, fill="none", stroke="#B00000", stroke_width=1.2, stroke_linejoin="round"))
    # Crown of five small arches, alternating blues.
    for i in range(5):
        x = CX - sw / 2 + i * s
        col = "#4A90D9" if i % 2 == 0 else "#171796"
        out.append(path(f"M{fmt(x + 0.6)},{fmt(top - 0.8)} L{fmt(x + 0.6)},{fmt(top - 4.5)} "
                        f"Q{fmt(x + s / 2)},{fmt(top - 9.5)} {fmt(x + s - 0.6)},{fmt(top - 4.5)} "
                        f"L{fmt(x + s - 0.6)},{fmt(top - 0.8)} Z", fill=col, stroke=WHITE, stroke_width=0.8))
    return out


def serbia():
    out = tricolour_h("#C6363C", "#0C4076", WHITE)
    cx, top, sw, sh = U(0.34), 24, 22, 30
    gold = "#E6B422"
    # Simplified arms: crowned red shield with a white cross, gold rim.
    out.append(polygon([(cx - 12, top - 2), (cx - 13, top - 10), (cx - 6, top - 6), (cx, top - 13),
                        (cx + 6, top - 6), (cx + 13, top - 10), (cx + 12, top - 2)], fill=gold,
                       stroke=darker(gold, 0.4), stroke_width=1, stroke_linejoin="round"))
    sp = shield_poly(cx, top, sw, sh)
    out.append(polygon(sp, fill="#C6363C", stroke=gold, stroke_width=2.6, stroke_linejoin="round"))
    for rr in ([(cx - 2.5, top - 1), (cx + 2.5, top - 1), (cx + 2.5, top + sh + 1), (cx - 2.5, top + sh + 1)],
               [(cx - sw, top + 10), (cx + sw, top + 10), (cx + sw, top + 15), (cx - sw, top + 15)]):
        p = clip_convex(rr, sp)
        out.append(polygon(p, fill=WHITE))
    out.append(polygon(sp, fill="none", stroke=darker(gold, 0.45), stroke_width=0.9, stroke_linejoin="round"))
    return out


def russia():
    return tricolour_h(WHITE, "#0039A6", "#D52B1E")


def france():
    return tricolour_v("#0055A4", WHITE, "#EF4135")


def germany():
    return tricolour_h("#000000", "#DD0000", "#FFCE00")


def italy():
    return tricolour_v("#009246", WHITE, "#CE2B37")


def portugal():
    yellow = "#FFE000"
    out = [vband(0, 0.4, "#006600"), vband(0.4, 1, "#FF0000")]
    cx, cy = U(0.4), CY
    # Armillary sphere, reduced to its rings.
    out.append(circle(cx, cy, 17, fill="none", stroke=darker(yellow, 0.5), stroke_width=4.6))
    out.append(circle(cx, cy, 17, fill="none", stroke=yellow, stroke_width=3))
    for tr in ("", f"rotate(-28 {fmt(cx)} {fmt(cy)})"):
        out.append(ellipse(cx, cy, 17, 5.5, fill="none", stroke=yellow, stroke_width=1.8, transform=tr or None))
    sp = shield_poly(cx, cy - 10.5, 17, 21)
    out.append(polygon(sp, fill=WHITE, stroke="#C00000", stroke_width=3, stroke_linejoin="round"))
    out.append(polygon(sp, fill="none", stroke=darker(yellow, 0.6), stroke_width=0.8))
    blue = "#003399"
    for dx, dy in ((0, -4), (-4, 0.5), (0, 0.5), (4, 0.5), (0, 5)):
        out.append(rect(cx + dx - 1.4, cy + dy - 1.8, 2.8, 3.6, rx=0.8, fill=blue))
    return out


def spain():
    red, yellow = "#AA151B", "#F1BF00"
    out = [hband(0, 0.25, red), hband(0.25, 0.75, yellow), hband(0.75, 1, red)]
    cx, top, sw, sh = U(0.33), CY - 9, 15, 20
    # Pillars either side of the shield.
    for px in (cx - 13, cx + 13):
        out.append(rect(px - 2.2, top - 2, 4.4, sh + 2, fill="#E8E8E8", stroke="#8C7A3C", stroke_width=0.8))
        out.append(rect(px - 3.4, top - 4.5, 6.8, 3, rx=1, fill="#C9A227", stroke="#8C7A3C", stroke_width=0.6))
        out.append(rect(px - 3.4, top + sh - 1, 6.8, 3, rx=1, fill="#C9A227", stroke="#8C7A3C", stroke_width=0.6))
    sp = shield_poly(cx, top, sw, sh)
    quads = [((cx - sw / 2, top), (cx, top + sh * 0.5), red), ((cx, top), (cx + sw / 2, top + sh * 0.5), "#F4F4F4"),
             ((cx - sw / 2, top + sh * 0.5), (cx, top + sh), "#F1BF00"), ((cx, top + sh * 0.5), (cx + sw / 2, top + sh), red)]
    for (x0, y0), (x1, y1), col in quads:
        p = clip_convex([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], sp)
        if len(p) >= 3:
            out.append(polygon(p, fill=col))
    for k in range(3):
        x = cx - sw / 2 + 1.5 + k * 2.3
        p = clip_convex([(x, top + sh * 0.5), (x + 1.1, top + sh * 0.5), (x + 1.1, top + sh), (x, top + sh)], sp)
        if len(p) >= 3:
            out.append(polygon(p, fill=red))
    out.append(polygon(sp, fill="none", stroke="#8C7A3C", stroke_width=1.1, stroke_linejoin="round"))
    out.append(polygon([(cx - 7, top - 1.5), (cx - 8, top - 7), (cx - 3.5, top - 4.5), (cx, top - 9),
                        (cx + 3.5, top - 4.5), (cx + 8, top - 7), (cx + 7, top - 1.5)], fill="#C9A227",
                       stroke="#8C7A3C", stroke_width=0.8, stroke_linejoin="round"))
    return out


FLAGS = {
    "Engleski": uk, "Malezijski": malaysia, "Arapski": uae, "Poljski": poland, "Vijetnamski": vietnam,
    "Danski": denmark, "Holandski": netherlands, "Tajlandski": thailand, "Turski": turkey,
    "Hrvatski": croatia, "Srpski": serbia, "Ruski": russia, "Francuski": france, "Nemacki": germany,
    "Italijanski": italy, "Portugalski": portugal, "Spanski": spain,
}


def flag_svg(fn):
    doc = Doc(1.2, 0.8)
    doc.add(rect(X0 + 0.5, Y0 + 1.6, W - 1, H, rx=CORNER, fill=INK, opacity=0.2))
    doc.add([e for e in fn() if e])
    gloss = clip_convex([(X0 - 5, Y0 - 5), (X0 + W + 5, Y0 - 5), (X0 + W + 5, Y0 + H * 0.3), (X0 - 5, Y0 + H * 0.42)],
                        CLIP)
    doc.add(polygon(gloss, fill=WHITE, opacity=0.12))
    doc.add(rect(X0, Y0, W, H, rx=CORNER, fill="none", stroke=INK, stroke_width=1.6, opacity=0.8))
    return doc.text()


def files():
    return {f"flag-{name}.svg": flag_svg(fn) for name, fn in FLAGS.items()}
