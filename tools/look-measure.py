#!/usr/bin/env python3
"""Measures a standing enemy on a screenshot: the rows its red or purple figure covers in a strip around a point
on it (the tap point the state file gives). Prints "top bottom height" in pixels, or "none" when nothing of an
enemy's colours is there.

Usage: look-measure.py SHOT.png X Y [HALF_WIDTH]
Used by look-shots.py for the staging figures of docs/look.md; needs ImageMagick's convert.
"""
import subprocess
import sys


def figure_rows(path, x, y, half=22):
    ppm = subprocess.run(["convert", path, "-depth", "8", "ppm:-"], capture_output=True, check=True).stdout
    # Binary PPM: "P6\n<w> <h>\n255\n" then the pixels.
    parts = ppm.split(b"\n", 3)
    w, h = (int(v) for v in parts[1].split())
    px = parts[3]

    def enemy_colour(r, g, b):
        red = r > 170 and g < 150 and b < 150 and r - g > 70      # body #E8434F, head #F4706B
        purple = b > 80 and r > 60 and g < 90 and b - g > 40       # pants #7A3C9E, the purple kind
        return red or purple

    hits = []
    for row in range(h):
        n = 0
        for col in range(max(0, x - half), min(w, x + half + 1)):
            i = (row * w + col) * 3
            if enemy_colour(px[i], px[i + 1], px[i + 2]): n += 1
        hits.append(n >= 3)
    if not hits[y]:
        # The point may sit on an eye or a dark gap; take the nearest covered row.
        near = [r for r in range(max(0, y - 15), min(h, y + 16)) if hits[r]]
        if not near: return None
        y = min(near, key=lambda r: abs(r - y))
    top = bottom = y
    gap = 0
    # Walk out from the point; the neck, the belt and the shadow between the legs leave short gaps.
    r = y
    while r > 0 and gap <= 10:
        r -= 1
        if hits[r]: top, gap = r, 0
        else: gap += 1
    r, gap = y, 0
    while r < h - 1 and gap <= 10:
        r += 1
        if hits[r]: bottom, gap = r, 0
        else: gap += 1
    return top, bottom, h


if __name__ == "__main__":
    shot, x, y = sys.argv[1], int(float(sys.argv[2])), int(float(sys.argv[3]))
    half = int(sys.argv[4]) if len(sys.argv) > 4 else 22
    got = figure_rows(shot, x, y, half)
    if got is None: print("none")
    else:
        top, bottom, h = got
        print(f"{top} {bottom} {bottom - top + 1} ({top / h:.0%} to {bottom / h:.0%} of {h})")
