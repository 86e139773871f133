"""Small SVG writing helpers shared by the art generators.

Only the subset Svg.Skia rasterises reliably is emitted: basic shapes, paths,
groups with transforms, plain presentation attributes and gradients in defs.
"""

import math

SCALE = 100  # user units per world unit

# Shared palette; assets/README.md lists the same values.
INK = "#2B2D42"
WHITE = "#FFFFFF"
CREAM = "#FFF8EC"
GOLD = "#FFC83D"
GOLD_DARK = "#D9901A"
GOLD_LIGHT = "#FFE9A0"
P_COLORS = {1: "#FF5A5F", 2: "#3A86FF", 3: "#2EC486", 4: "#FFB703"}
# The darkest face of a player's badge under ink text: the player's colour, lightened where ink
# would read on it at less than 4.5:1 (PlayerColors.Badge in the game holds the same values).
P_BADGE = {1: "#FF696D", 2: "#5B9BFF", 3: "#2EC486", 4: "#FFB703"}
PILL = {
    "green": "#2EC486",
    "blue": "#3A86FF",
    "orange": "#FF8C42",
    "purple": "#8E5BEA",
    "grey": "#9AA0AE",
    "teal": "#139FB5",
}
COURT = "#5B4BC4"
COURT_DARK = "#3F3296"
COURT_LIGHT = "#7B6CF0"
BALL = "#D7F25A"
BALL_DARK = "#A9C72C"
NAVY = "#1E2A5A"


def fmt(v):
    if isinstance(v, str):
        return v
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def attrs(d):
    out = []
    for k, v in d.items():
        if v is None:
            continue
        out.append(f'{k.rstrip("_").replace("_", "-")}="{fmt(v)}"')
    return " ".join(out)


def el(tag, **kw):
    # Transforms live on groups only, the form the game's loader is known to honour.
    tr = kw.pop("transform", None)
    out = f"<{tag} {attrs(kw)}/>"
    return f'<g transform="{tr}">{out}</g>' if tr else out


def circle(cx, cy, r, **kw):
    return el("circle", cx=cx, cy=cy, r=r, **kw)


def ellipse(cx, cy, rx, ry, **kw):
    return el("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, **kw)


def rect(x, y, w, h, rx=0, **kw):
    return el("rect", x=x, y=y, width=w, height=h, rx=rx if rx else None, **kw)


def path(d, **kw):
    return el("path", d=d, **kw)


def pts(points):
    return " ".join(f"{fmt(x)},{fmt(y)}" for x, y in points)


def polygon(points, **kw):
    return el("polygon", points=pts(points), **kw)


def polyline(points, **kw):
    return el("polyline", points=pts(points), **kw)


def line(x1, y1, x2, y2, **kw):
    return el("line", x1=x1, y1=y1, x2=x2, y2=y2, **kw)


def g(children, transform=None, **kw):
    head = attrs(dict(transform=transform, **kw))
    return f"<g {head}>" + "".join(children) + "</g>" if head else "<g>" + "".join(children) + "</g>"


def hex2rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def rgb2hex(r, gg, b):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v))) for v in (r, gg, b))


def mix(c1, c2, t):
    a, b = hex2rgb(c1), hex2rgb(c2)
    return rgb2hex(*(x + (y - x) * t for x, y in zip(a, b)))


def darker(c, t=0.25):
    return mix(c, "#1A1420", t)


def lighter(c, t=0.35):
    return mix(c, "#FFFFFF", t)


def polar(cx, cy, r, deg):
    a = math.radians(deg)
    return cx + r * math.cos(a), cy + r * math.sin(a)


def star_points(cx, cy, n, r_out, r_in, rot=-90):
    out = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        out.append(polar(cx, cy, r, rot + i * 180 / n))
    return out


def rounded_poly(cx, cy, w, h, r, seg=6):
    """Convex polygon approximating a rounded rectangle (used as a clip shape)."""
    x0, y0, x1, y1 = cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2
    corners = [(x1 - r, y0 + r, -90), (x1 - r, y1 - r, 0), (x0 + r, y1 - r, 90), (x0 + r, y0 + r, 180)]
    out = []
    for ccx, ccy, start in corners:
        for i in range(seg + 1):
            out.append(polar(ccx, ccy, r, start + 90 * i / seg))
    return out


def clip_convex(subject, clip):
    """Sutherland-Hodgman: clip any polygon against a convex clockwise (screen) polygon.

    The renderer gets no clipPath support from us, so flags and other shapes
    that must stay inside a rounded outline are cut here instead.
    """

    def inside(p, a, b):
        return (b[0] - a[0]) * (p[1] - a[1]) - (b[1] - a[1]) * (p[0] - a[0]) >= 0

    def cross(p, q, a, b):
        x1, y1, x2, y2 = p[0], p[1], q[0], q[1]
        x3, y3, x4, y4 = a[0], a[1], b[0], b[1]
        den = (x1 - x2) * (y3 - y4) - (y1 - y2) * (x3 - x4)
        t = ((x1 - x3) * (y3 - y4) - (y1 - y3) * (x3 - x4)) / den
        return x1 + t * (x2 - x1), y1 + t * (y2 - y1)

    out = list(subject)
    for i in range(len(clip)):
        a, b = clip[i], clip[(i + 1) % len(clip)]
        inp, out = out, []
        if not inp:
            break
        prev = inp[-1]
        for cur in inp:
            if inside(cur, a, b):
                if not inside(prev, a, b):
                    out.append(cross(prev, cur, a, b))
                out.append(cur)
            elif inside(prev, a, b):
                out.append(cross(prev, cur, a, b))
            prev = cur
    return out


class Doc:
    """One SVG file: collects gradient defs (with file-unique ids) and body elements."""

    def __init__(self, w_world, h_world):
        self.w = round(w_world * SCALE)
        self.h = round(h_world * SCALE)
        self.defs = []
        self.body = []
        self._n = 0

    def _id(self):
        self._n += 1
        return f"g{self._n}"

    def linear(self, stops, x1=0, y1=0, x2=0, y2=1, user=False):
        gid = self._id()
        units = ' gradientUnits="userSpaceOnUse"' if user else ""
        s = "".join(self._stop(st) for st in stops)
        self.defs.append(
            f'<linearGradient id="{gid}" x1="{fmt(x1)}" y1="{fmt(y1)}" x2="{fmt(x2)}" y2="{fmt(y2)}"{units}>{s}</linearGradient>')
        return f"url(#{gid})"

    def radial(self, stops, cx=0.5, cy=0.5, r=0.5, user=False, fx=None, fy=None):
        gid = self._id()
        units = ' gradientUnits="userSpaceOnUse"' if user else ""
        foc = ""
        if fx is not None:
            foc = f' fx="{fmt(fx)}" fy="{fmt(fy)}"'
        s = "".join(self._stop(st) for st in stops)
        self.defs.append(
            f'<radialGradient id="{gid}" cx="{fmt(cx)}" cy="{fmt(cy)}" r="{fmt(r)}"{foc}{units}>{s}</radialGradient>')
        return f"url(#{gid})"

    @staticmethod
    def _stop(st):
        off, col = st[0], st[1]
        op = st[2] if len(st) > 2 else None
        o = f' stop-opacity="{fmt(op)}"' if op is not None else ""
        return f'<stop offset="{fmt(off)}" stop-color="{col}"{o}/>'

    def add(self, *items):
        for it in items:
            if isinstance(it, (list, tuple)):
                self.add(*it)
            else:
                self.body.append(it)

    def text(self):
        defs = f"<defs>{''.join(self.defs)}</defs>" if self.defs else ""
        return (
            f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.w}" height="{self.h}" '
            f'viewBox="0 0 {self.w} {self.h}">{defs}' + "\n".join(self.body) + "</svg>\n")


# Two-pass shapes: an ink pass drawn wider underneath, then the colour pass.
# Overlapping parts then share one clean outer outline.

def shape(tag, kind="fill", sw=0, **geom):
    return (tag, kind, sw, geom)


def render(shapes, fill, outline=None, ow=0, extra=None):
    extra = extra or {}
    out = []
    if outline and ow:
        for tag, kind, width, geom in shapes:
            if kind == "fill":
                out.append(el(tag, **geom, fill=outline, stroke=outline, stroke_width=2 * ow,
                              stroke_linejoin="round", **extra))
            else:
                out.append(el(tag, **geom, fill="none", stroke=outline, stroke_width=width + 2 * ow,
                              stroke_linecap="round", stroke_linejoin="round", **extra))
    for tag, kind, width, geom in shapes:
        if kind == "fill":
            out.append(el(tag, **geom, fill=fill, **extra))
        else:
            out.append(el(tag, **geom, fill="none", stroke=fill, stroke_width=width,
                          stroke_linecap="round", stroke_linejoin="round", **extra))
    return out
