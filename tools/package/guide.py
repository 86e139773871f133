#!/usr/bin/env python3
"""Writes the player's guide the packages carry, from the guide part of docs/playing.md.

Usage: guide.py DOCS_PLAYING_MD VERSION OUT

The part between the "guide:" and "end of guide" comments is the guide, word for word, under a
title with the version, so the guide and the docs cannot disagree. A link in that part would
point nowhere in a package, so it is refused.
"""
import re
import sys

START = re.compile(r"^<!-- guide:.*-->$")
END = "<!-- end of guide -->"


def guide(text, version):
    lines = text.splitlines()
    starts = [i for i, line in enumerate(lines) if START.match(line)]
    ends = [i for i, line in enumerate(lines) if line == END]
    if len(starts) != 1 or len(ends) != 1 or ends[0] < starts[0]:
        raise ValueError("docs/playing.md needs one guide comment and one end-of-guide comment after it")
    body = lines[starts[0] + 1:ends[0]]
    links = [line for line in body if re.search(r"\]\([^)]*\)", line)]
    if links:
        raise ValueError("the guide part of docs/playing.md has a link, which a package cannot follow: " + links[0].strip())
    while body and not body[0].strip():
        body.pop(0)
    while body and not body[-1].strip():
        body.pop()
    title = f"# RingRally {version}: the player's guide"
    return "\n".join([title, "", *body, ""])


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    source, version, out = sys.argv[1:]
    with open(source, encoding="utf-8") as f:
        text = f.read()
    try:
        result = guide(text, version)
    except ValueError as e:
        sys.exit(f"guide: {e}")
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write(result)


if __name__ == "__main__":
    main()
