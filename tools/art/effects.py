"""Particles: small white shapes that the game tints per particle."""

from svglib import Doc, WHITE, circle, polygon, rect, star_points


def spark():
    """A four-pointed glint with a soft halo."""
    doc = Doc(0.4, 0.4)
    doc.add(circle(20, 20, 12, fill=WHITE, opacity=0.25))
    doc.add(polygon(star_points(20, 20, 4, 19, 4.5, rot=-90), fill=WHITE))
    doc.add(circle(20, 20, 4.5, fill=WHITE))
    return doc.text()


def puff():
    """A round soft dot: dust and the knock-out's cloud."""
    doc = Doc(0.4, 0.4)
    for r, op in ((19, 0.18), (15, 0.3), (11, 0.55), (7, 1.0)):
        doc.add(circle(20, 20, r, fill=WHITE, opacity=op))
    return doc.text()


def confetti():
    """A paper strip, a little longer than wide."""
    doc = Doc(0.2, 0.3)
    doc.add(rect(3, 3, 14, 24, rx=2.5, fill=WHITE))
    return doc.text()


def files():
    return {
        "particle-spark.svg": spark(),
        "particle-puff.svg": puff(),
        "particle-confetti.svg": confetti(),
    }
