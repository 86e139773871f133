"""Pictograms drawn in a local box of -50..50, as shape lists for svglib.render."""

import math

from svglib import shape, polar, fmt, star_points, pts


def _pathd(points, close=True):
    d = "M" + " L".join(f"{fmt(x)},{fmt(y)}" for x, y in points)
    return d + (" Z" if close else "")


def play():
    # Rounded triangle, nudged right so it looks optically centred.
    return [shape("path", d="M-16,-28 Q-22,-31 -22,-24 L-22,24 Q-22,31 -16,28 L27,5 Q33,0 27,-5 Z")]


def pause():
    return [shape("rect", x=-24, y=-28, width=17, height=56, rx=6),
            shape("rect", x=7, y=-28, width=17, height=56, rx=6)]


def restart():
    # Most of a circle, clockwise, with the arrow head at its end near the top.
    r, a0, a1 = 23, -40, 235
    x0, y0 = polar(0, 0, r, a0)
    x1, y1 = polar(0, 0, r, a1)
    arc = f"M{fmt(x0)},{fmt(y0)} A{r},{r} 0 1 1 {fmt(x1)},{fmt(y1)}"
    t = math.radians(a1)
    nx, ny, tx, ty = math.cos(t), math.sin(t), -math.sin(t), math.cos(t)
    head = [(x1 + nx * 15, y1 + ny * 15), (x1 - nx * 15, y1 - ny * 15), (x1 + tx * 19, y1 + ty * 19)]
    return [shape("path", kind="stroke", sw=11, d=arc), shape("polygon", points=pts(head))]


def replay():
    # Most of a circle running back (anticlockwise), its head near the top, round a play triangle.
    r, a0, a1 = 27, 220, -55
    x0, y0 = polar(0, 0, r, a0)
    x1, y1 = polar(0, 0, r, a1)
    arc = f"M{fmt(x0)},{fmt(y0)} A{r},{r} 0 1 0 {fmt(x1)},{fmt(y1)}"
    t = math.radians(a1)
    nx, ny, tx, ty = math.cos(t), math.sin(t), math.sin(t), -math.cos(t)
    head = [(x1 + nx * 13, y1 + ny * 13), (x1 - nx * 13, y1 - ny * 13), (x1 + tx * 16, y1 + ty * 16)]
    tri = [(-8, -13), (-8, 13), (14, 0)]
    return [shape("path", kind="stroke", sw=9, d=arc), shape("polygon", points=pts(head)),
            shape("polygon", points=pts(tri))]


def next_round():
    # Play, then a bar: skip ahead to what comes next.
    return [shape("path", d="M-22,-24 Q-26,-26 -26,-20 L-26,20 Q-26,26 -22,24 L10,4 Q14,0 10,-4 Z"),
            shape("rect", x=14, y=-24, width=11, height=48, rx=4)]


def home():
    roof = [(0, -30), (32, -2), (24, -2), (24, 28), (-24, 28), (-24, -2), (-32, -2)]
    return [shape("path", d=_pathd(roof) + " M-7,28 L-7,10 Q-7,6 -3,6 L3,6 Q7,6 7,10 L7,28 Z",
                  fill_rule="evenodd"),
            shape("rect", x=13, y=-26, width=8, height=16, rx=1.5)]


def duck():
    # Two stacked chevrons: "get down".
    return [shape("polyline", kind="stroke", sw=12, points=pts([(-24, -26), (0, -6), (24, -26)])),
            shape("polyline", kind="stroke", sw=14, points=pts([(-26, 2), (0, 26), (26, 2)]))]


def hit():
    # Racket mid-swing with motion arcs and a ball.
    out = []
    ang = 40
    c, s = math.cos(math.radians(ang)), math.sin(math.radians(ang))

    def rot(x, y):
        return x * c - y * s - 3, x * s + y * c + 7

    hx, hy = rot(0, -12)
    out.append(shape("ellipse", kind="stroke", sw=8, cx=hx, cy=hy, rx=12, ry=16,
                     transform=f"rotate({ang} {fmt(hx)} {fmt(hy)})"))
    a, b = rot(0, 6), rot(0, 30)
    out.append(shape("line", kind="stroke", sw=8, x1=a[0], y1=a[1], x2=b[0], y2=b[1]))
    for l1, l2 in (((-5, -24), (-5, 0)), ((0, -26), (0, 2)), ((5, -24), (5, 0)),
                   ((-10, -18), (10, -18)), ((-11, -12), (11, -12)), ((-10, -6), (10, -6))):
        p, q = rot(*l1), rot(*l2)
        out.append(shape("line", kind="stroke", sw=2.2, x1=p[0], y1=p[1], x2=q[0], y2=q[1]))
    out.append(shape("path", kind="stroke", sw=5, d="M-30,-4 A34,34 0 0 1 -14,-32"))
    out.append(shape("path", kind="stroke", sw=5, d="M-38,8 A44,44 0 0 1 -28,-22"))
    out.append(shape("circle", cx=27, cy=-28, r=7.5))
    return out


def gear():
    n = 8
    outer, inner = 34, 25
    p = []
    for i in range(n):
        a = i * 360 / n
        for da, r in ((-13, inner), (-8, outer), (8, outer), (13, inner)):
            p.append(polar(0, 0, r, a + da))
    hole = 11
    d = _pathd(p) + f" M{hole},0 A{hole},{hole} 0 1 0 {-hole},0 A{hole},{hole} 0 1 0 {hole},0 Z"
    return [shape("path", d=d, fill_rule="evenodd")]


def grid4():
    return [shape("rect", x=x, y=y, width=26, height=26, rx=7)
            for x in (-29, 3) for y in (-29, 3)]


def chip():
    """A processor: a rounded square with three pins along each side."""
    out = [shape("rect", x=-22, y=-22, width=44, height=44, rx=7)]
    for t in (-13, 0, 13):
        out += [shape("rect", x=t - 3.5, y=-34, width=7, height=13, rx=2),
                shape("rect", x=t - 3.5, y=21, width=7, height=13, rx=2),
                shape("rect", x=-34, y=t - 3.5, width=13, height=7, rx=2),
                shape("rect", x=21, y=t - 3.5, width=13, height=7, rx=2)]
    return out


def bars():
    """Three bars rising left to right: how hard."""
    return [shape("rect", x=-30, y=8, width=16, height=22, rx=4),
            shape("rect", x=-8, y=-8, width=16, height=38, rx=4),
            shape("rect", x=14, y=-28, width=16, height=58, rx=4)]


def chip_core():
    return [shape("rect", x=-11, y=-11, width=22, height=22, rx=3)]


def shield():
    d = "M0,-34 Q14,-24 30,-24 Q30,10 0,34 Q-30,10 -30,-24 Q-14,-24 0,-34 Z"
    return [shape("path", d=d)]


def shield_mark():
    return [shape("polyline", kind="stroke", sw=6, points=pts([(-12, 0), (-3, 10), (13, -10)]))]


def note():
    return [shape("ellipse", cx=-15, cy=20, rx=11, ry=8, transform="rotate(-20 -15 20)"),
            shape("ellipse", cx=19, cy=13, rx=11, ry=8, transform="rotate(-20 19 13)"),
            shape("line", kind="stroke", sw=6, x1=-6, y1=18, x2=-6, y2=-22),
            shape("line", kind="stroke", sw=6, x1=28, y1=11, x2=28, y2=-29),
            shape("polygon", points=pts([(-9, -18), (31, -33), (31, -20), (-9, -5)]))]


def speaker():
    return [shape("path", d="M-30,-11 L-16,-11 L2,-27 Q6,-29 6,-24 L6,24 Q6,29 2,27 L-16,11 L-30,11 Q-33,11 -33,8 L-33,-8 Q-33,-11 -30,-11 Z"),
            shape("path", kind="stroke", sw=5.5, d="M15,-11 A15,15 0 0 1 15,11"),
            shape("path", kind="stroke", sw=5.5, d="M23,-21 A28,28 0 0 1 23,21")]


def globe():
    # A round world with two meridians and the equator and tropics: online play.
    return [shape("circle", kind="stroke", sw=6, cx=0, cy=0, r=30),
            shape("ellipse", kind="stroke", sw=4.5, cx=0, cy=0, rx=13, ry=30),
            shape("line", kind="stroke", sw=4.5, x1=0, y1=-30, x2=0, y2=30),
            shape("line", kind="stroke", sw=4.5, x1=-30, y1=0, x2=30, y2=0),
            shape("path", kind="stroke", sw=4, d="M-25,-15 Q0,-10 25,-15"),
            shape("path", kind="stroke", sw=4, d="M-25,15 Q0,10 25,15")]


def join():
    # An arrow going in through an open doorway.
    return [shape("path", kind="stroke", sw=8, d="M6,-28 L26,-28 L26,28 L6,28"),
            shape("line", kind="stroke", sw=10, x1=-32, y1=0, x2=2, y2=0),
            shape("polygon", points=pts([(-4, -17), (16, 0), (-4, 17)]))]


def watch():
    # An open eye: watching a match without a seat.
    return [shape("path", kind="stroke", sw=7, d="M-36,0 Q0,-34 36,0 Q0,34 -36,0 Z"),
            shape("circle", cx=0, cy=0, r=11)]


def back():
    return [shape("path", kind="stroke", sw=10, d="M-16,-12 L10,-12 A18,18 0 0 1 10,24 L-6,24"),
            shape("polygon", points=pts([(-34, -12), (-12, -31), (-12, 7)]))]


def person(cx, cy, s):
    """A little figure: head and rounded shoulders, scaled by s."""
    return [shape("circle", cx=cx, cy=cy - 11 * s, r=9 * s),
            shape("path", d=f"M{fmt(cx - 16 * s)},{fmt(cy + 20 * s)} L{fmt(cx - 16 * s)},{fmt(cy + 10 * s)} "
                            f"Q{fmt(cx - 16 * s)},{fmt(cy + 1 * s)} {fmt(cx - 6 * s)},{fmt(cy + 1 * s)} "
                            f"L{fmt(cx + 6 * s)},{fmt(cy + 1 * s)} Q{fmt(cx + 16 * s)},{fmt(cy + 1 * s)} "
                            f"{fmt(cx + 16 * s)},{fmt(cy + 10 * s)} L{fmt(cx + 16 * s)},{fmt(cy + 20 * s)} Z")]


def people(n):
    """Figures back to front, each its own list so outlines separate them."""
    if n == 2:
        return [person(-14, -2, 1.15), person(16, 2, 1.15)]
    if n == 3:
        return [person(-22, -6, 0.95), person(22, -6, 0.95), person(0, 4, 1.15)]
    return [person(-27, -6, 0.74), person(27, -6, 0.74), person(0, -20, 0.7), person(0, 12, 0.9)]


def star(r_out=30, r_in=13):
    return [shape("polygon", points=pts(star_points(0, 0, 5, r_out, r_in)))]


def seat_facing():
    """A screen with three players in a row in front of it, all looking at it."""
    screen = [shape("rect", x=-30, y=-38, width=60, height=38, rx=6),
              shape("rect", x=-5, y=0, width=10, height=7)]
    return [screen, person(-24, 24, 0.62), person(24, 24, 0.62), person(0, 26, 0.72)]


def full_screen():
    """Four corner brackets pushed out to the edges: the picture fills the screen."""
    out = []
    for sx in (-1, 1):
        for sy in (-1, 1):
            corner = [(sx * 34, sy * 12), (sx * 34, sy * 34), (sx * 12, sy * 34)]
            out.append(shape("polyline", kind="stroke", sw=11, points=pts(corner)))
    return [shape("rect", x=-16, y=-16, width=32, height=32, rx=5)] + out


def windowed():
    """A window with its title bar: the picture in a window of the desktop."""
    return [shape("rect", kind="stroke", sw=9, x=-34, y=-28, width=68, height=56, rx=7),
            shape("rect", x=-34, y=-28, width=68, height=17, rx=7),
            shape("rect", x=-34, y=-17, width=68, height=6)]


def seat_around():
    """A screen lying flat with a player at each of its four sides."""
    out = [[shape("rect", x=-19, y=-14, width=38, height=28, rx=5)]]
    for x, y in ((0, -32), (0, 32), (-36, 0), (36, 0)):
        out.append([shape("circle", cx=x, cy=y, r=10)])
    return out
