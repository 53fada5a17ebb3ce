#!/usr/bin/env python3
"""Draws the splash picture: a round pizza seen from above, written as an RGBA PNG.

Only the standard library (zlib + struct). Edges are smoothed by sampling each pixel 4 x 4 times.
Run from the repository root:  python3 tools/make_pizza.py game/Resources/Sprites/SplashPizza.png
"""
import math
import random
import struct
import sys
import zlib

SIZE = 256
SAMPLES = 4

CRUST = (196, 128, 56)
CRUST_EDGE = (150, 88, 34)
SAUCE = (196, 42, 28)
CHEESE = (250, 205, 80)
CHEESE_LIGHT = (255, 232, 140)
PEPPERONI = (160, 30, 30)
PEPPERONI_DARK = (120, 18, 20)
BASIL = (52, 130, 50)

R_OUTER = 0.49
R_CRUST_IN = 0.41
R_SAUCE_IN = 0.385

# Fixed seed: the picture is the same on every run, so the committed file never churns.
rng = random.Random(7)

PEPPERONI_SPOTS = []
for ring, count, radius in ((0.0, 1, 0.06), (0.17, 5, 0.055), (0.30, 8, 0.05)):
    offset = rng.uniform(0, math.tau)
    for i in range(count):
        a = offset + math.tau * i / count
        PEPPERONI_SPOTS.append((0.5 + ring * math.cos(a), 0.5 + ring * math.sin(a), radius))

BASIL_SPOTS = []
for i in range(7):
    a = math.tau * (i + 0.5) / 7
    r = 0.24 if i % 2 else 0.34
    BASIL_SPOTS.append((0.5 + r * math.cos(a), 0.5 + r * math.sin(a), 0.018))

CHEESE_BLOBS = [(rng.uniform(0.2, 0.8), rng.uniform(0.2, 0.8), rng.uniform(0.02, 0.04)) for _ in range(40)]


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def colour_at(x, y):
    """Colour and coverage (0 or 1) of one sample point in unit coordinates."""
    dx, dy = x - 0.5, y - 0.5
    r = math.hypot(dx, dy)
    if r > R_OUTER:
        return (0, 0, 0), 0.0
    if r > R_CRUST_IN:
        # darker towards the rim, lighter on the top of the crust
        t = (r - R_CRUST_IN) / (R_OUTER - R_CRUST_IN)
        shade = 1.0 - abs(t - 0.4) * 0.5
        base = mix(CRUST, CRUST_EDGE, max(0.0, t - 0.6) * 2)
        return tuple(c * shade for c in base), 1.0
    if r > R_SAUCE_IN:
        return SAUCE, 1.0
    for px, py, pr in PEPPERONI_SPOTS:
        d = math.hypot(x - px, y - py)
        if d < pr:
            return (PEPPERONI_DARK if d > pr * 0.8 else PEPPERONI), 1.0
    for bx, by, br in BASIL_SPOTS:
        if math.hypot(x - bx, (y - by) * 1.8) < br * 1.4:
            return BASIL, 1.0
    for cx, cy, cr in CHEESE_BLOBS:
        if math.hypot(x - cx, y - cy) < cr:
            return CHEESE_LIGHT, 1.0
    return CHEESE, 1.0


def render():
    rows = []
    for j in range(SIZE):
        row = bytearray([0])  # filter type: none
        for i in range(SIZE):
            acc = [0.0, 0.0, 0.0]
            cover = 0.0
            for sj in range(SAMPLES):
                for si in range(SAMPLES):
                    x = (i + (si + 0.5) / SAMPLES) / SIZE
                    y = (j + (sj + 0.5) / SAMPLES) / SIZE
                    c, a = colour_at(x, y)
                    cover += a
                    for k in range(3):
                        acc[k] += c[k] * a
            n = SAMPLES * SAMPLES
            if cover > 0:
                row += bytes(int(round(acc[k] / cover)) for k in range(3))
            else:
                row += b"\0\0\0"
            row.append(int(round(255 * cover / n)))
        rows.append(bytes(row))
    return b"".join(rows)


def png(width, height, raw):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "game/Resources/Sprites/SplashPizza.png"
    with open(out, "wb") as f:
        f.write(png(SIZE, SIZE, render()))


if __name__ == "__main__":
    main()
