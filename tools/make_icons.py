#!/usr/bin/env python3
"""Draws the game's 64x64 item and machine icons into game/Resources/Sprites.

Standard library only: shapes are signed distance functions, which gives smooth edges without supersampling;
the PNGs are written with zlib and struct. Run from anywhere: python3 tools/make_icons.py
"""

import math
import os
import struct
import zlib

SIZE = 64
OUT_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "game", "Resources", "Sprites")

OUTLINE = (0.16, 0.11, 0.09)
OUTLINE_WIDTH = 1.6


def hexcolor(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


# ---- shapes: functions from a point to its signed distance in pixels (negative inside) ----

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ellipse(cx, cy, rx, ry, angle=0.0):
    c, s = math.cos(math.radians(angle)), math.sin(math.radians(angle))

    def sdf(x, y):
        dx, dy = x - cx, y - cy
        u, v = dx * c + dy * s, -dx * s + dy * c
        k = math.hypot(u / rx, v / ry)
        gradient = math.hypot(u / (rx * rx), v / (ry * ry))
        if gradient < 1e-9:
            return -min(rx, ry)
        # First-order distance: the implicit value over its gradient keeps edges sharp along both axes.
        return (k - 1.0) * k / gradient

    return sdf


def box(x0, y0, x1, y1, radius=0.0):
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    hx, hy = (x1 - x0) / 2 - radius, (y1 - y0) / 2 - radius

    def sdf(x, y):
        qx, qy = abs(x - cx) - hx, abs(y - cy) - hy
        outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
        return outside + min(max(qx, qy), 0.0) - radius

    return sdf


def capsule(x0, y0, x1, y1, r):
    dx, dy = x1 - x0, y1 - y0
    length2 = dx * dx + dy * dy or 1e-9

    def sdf(x, y):
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / length2))
        return math.hypot(x - (x0 + t * dx), y - (y0 + t * dy)) - r

    return sdf


def polygon(points):
    edges = list(zip(points, points[1:] + points[:1]))

    def sdf(x, y):
        best = float("inf")
        inside = False
        for (ax, ay), (bx, by) in edges:
            ex, ey = bx - ax, by - ay
            t = max(0.0, min(1.0, ((x - ax) * ex + (y - ay) * ey) / ((ex * ex + ey * ey) or 1e-9)))
            best = min(best, math.hypot(x - (ax + t * ex), y - (ay + t * ey)))
            if (ay > y) != (by > y) and x < ax + (y - ay) * ex / ey:
                inside = not inside
        return -best if inside else best

    return sdf


def ring(cx, cy, r, width):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - width / 2


def arc(cx, cy, r, width, start, end):
    """A thick arc from start to end degrees (clockwise on screen, 0 = right)."""
    a0, a1 = math.radians(start), math.radians(end)
    ends = [(cx + r * math.cos(a), cy + r * math.sin(a)) for a in (a0, a1)]

    def sdf(x, y):
        a = math.atan2(y - cy, x - cx)
        while a < a0:
            a += 2 * math.pi
        if a <= a1:
            return abs(math.hypot(x - cx, y - cy) - r) - width / 2
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - width / 2

    return sdf


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def intersect(a, b):
    return lambda x, y: max(a(x, y), b(x, y))


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


# ---- canvas ----

class Canvas:
    def __init__(self):
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(SIZE * SIZE)]

    def fill(self, shape, color, alpha=1.0):
        r, g, b = color
        for j in range(SIZE):
            for i in range(SIZE):
                coverage = 0.5 - shape(i + 0.5, j + 0.5)
                if coverage <= 0.0:
                    continue
                a = min(coverage, 1.0) * alpha
                p = self.px[j * SIZE + i]
                out_a = a + p[3] * (1 - a)
                for k, c in enumerate((r, g, b)):
                    p[k] = (c * a + p[k] * p[3] * (1 - a)) / out_a
                p[3] = out_a

    def draw(self, shape, color, outline=True):
        """Fills a shape over a dark rim, so icons read on any background."""
        if outline:
            self.fill(lambda x, y: shape(x, y) - OUTLINE_WIDTH, OUTLINE)
        self.fill(shape, color)

    def png(self):
        rows = bytearray()
        for j in range(SIZE):
            rows.append(0)
            for i in range(SIZE):
                p = self.px[j * SIZE + i]
                rows.extend(int(round(max(0.0, min(1.0, c)) * 255)) for c in p)

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header)
                + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


# ---- palette ----

FLOUR = hexcolor("#F3E9D2")
WHOLEWHEAT = hexcolor("#B07A48")
SACK = hexcolor("#D9C29A")
DOUGH = hexcolor("#F1D9A7")
MOZZARELLA = hexcolor("#FBF7EC")
CHEESE = hexcolor("#FFD54A")
PARMESAN = hexcolor("#F2C14E")
RIND = hexcolor("#C98B2B")
GOAT = hexcolor("#F4F1E8")
PEPPERONI = hexcolor("#C62828")
PEPPERONI_DOT = hexcolor("#7F1212")
HAM = hexcolor("#F4A6A6")
BACON_RED = hexcolor("#B23A3A")
BACON_FAT = hexcolor("#F7D7C4")
TOMATO = hexcolor("#E53935")
LEAF = hexcolor("#2E7D32")
LEAF_LIGHT = hexcolor("#66BB6A")
MUSHROOM_CAP = hexcolor("#A1887F")
MUSHROOM_STEM = hexcolor("#EFEBE9")
PEPPER_GREEN = hexcolor("#43A047")
ONION = hexcolor("#8E3B8E")
ONION_LIGHT = hexcolor("#D9A6D9")
OLIVE = hexcolor("#3A3A3A")
PINEAPPLE = hexcolor("#FBC02D")
PINEAPPLE_DARK = hexcolor("#C79100")
BASIL = hexcolor("#388E3C")
PESTO = hexcolor("#689F38")
TUNA = hexcolor("#3F5A7A")
TUNA_FLESH = hexcolor("#E8A0A0")
ANCHOVY = hexcolor("#90A4AE")
SHRIMP = hexcolor("#FF8A65")
SHRIMP_LIGHT = hexcolor("#FFCCBC")
STEEL = hexcolor("#B0BEC5")
STEEL_DARK = hexcolor("#607D8B")
WOOD = hexcolor("#A1714F")
BRICK = hexcolor("#B5533C")
FIRE = hexcolor("#FF9800")
FIRE_CORE = hexcolor("#FFEB3B")
CRUST = hexcolor("#D89B52")
SAUCE = hexcolor("#D84315")
BOWL = hexcolor("#ECEFF1")
WHITE = (1.0, 1.0, 1.0)
BLACK = (0.05, 0.05, 0.05)


# ---- building blocks ----

def sack(c, color, label):
    body = union(ellipse(32, 40, 20, 18), polygon([(20, 26), (44, 26), (38, 14), (26, 14)]))
    c.draw(body, color)
    c.draw(capsule(24, 16, 40, 16, 3), SACK)
    c.fill(circle(32, 42, 8), label)


def bowl(c, filling, dots=None):
    c.draw(intersect(ellipse(32, 34, 24, 20), box(4, 34, 60, 60)), BOWL)
    c.draw(ellipse(32, 34, 24, 7), filling)
    for x, y, r, color in dots or []:
        c.fill(circle(x, y, r), color)


def pile(c, color, pieces):
    for x, y, w, h, angle in pieces:
        c.draw(ellipse(x, y, w, h, angle), color)


def fish(c, body, belly, cx=32, cy=32, length=26, height=12, angle=0.0):
    rad = math.radians(angle)
    tail_x = cx - length * math.cos(rad)
    tail_y = cy - length * math.sin(rad)
    tx, ty = -math.sin(rad), math.cos(rad)
    tail = polygon([(tail_x + 6 * math.cos(rad), tail_y + 6 * math.sin(rad)),
                    (tail_x - 8 * math.cos(rad) + 9 * tx, tail_y - 8 * math.sin(rad) + 9 * ty),
                    (tail_x - 8 * math.cos(rad) - 9 * tx, tail_y - 8 * math.sin(rad) - 9 * ty)])
    c.draw(union(ellipse(cx, cy, length * 0.8, height, angle), tail), body)
    c.fill(ellipse(cx + 2 * math.cos(rad) + 4 * tx, cy + 2 * math.sin(rad) + 4 * ty, length * 0.55, height * 0.35, angle), belly)
    eye_x = cx + length * 0.55 * math.cos(rad) - 3 * tx
    eye_y = cy + length * 0.55 * math.sin(rad) - 3 * ty
    c.fill(circle(eye_x, eye_y, 2.6), WHITE)
    c.fill(circle(eye_x, eye_y, 1.3), BLACK)


def shrimp(c, color, stripe):
    c.draw(arc(32, 30, 15, 11, 200, 470), color)
    for a in (230, 290, 350, 410):
        x = 32 + 15 * math.cos(math.radians(a))
        y = 30 + 15 * math.sin(math.radians(a))
        c.fill(capsule(x - 3, y - 3, x + 3, y + 3, 1.0), stripe)
    tail = polygon([(14, 24), (4, 16), (6, 30)])
    c.draw(tail, color)


def leaves(c, color, spots):
    for x, y, angle in spots:
        c.draw(ellipse(x, y, 13, 6, angle), color)
        rad = math.radians(angle)
        c.fill(capsule(x - 10 * math.cos(rad), y - 10 * math.sin(rad), x + 10 * math.cos(rad), y + 10 * math.sin(rad), 0.7), LEAF)


def pizza_slice(c, toppings, sauce=SAUCE, cheese=CHEESE, dough=CRUST):
    c.draw(polygon([(32, 60), (7, 14), (57, 14)]), dough)
    c.fill(polygon([(32, 54), (11, 17), (53, 17)]), sauce)
    c.fill(polygon([(32, 51), (13, 19), (51, 19)]), cheese)
    c.draw(capsule(8, 13, 56, 13, 5), dough)
    spots = [(24, 24), (40, 24), (32, 33), (27, 42), (37, 42), (32, 23)]
    for (x, y), (kind, color) in zip(spots, toppings):
        if kind == "disc":
            c.draw(circle(x, y, 4.5), color)
        elif kind == "ring":
            c.draw(ring(x, y, 3.5, 2.2), color)
        elif kind == "cube":
            c.draw(box(x - 3.5, y - 3.5, x + 3.5, y + 3.5, 1), color)
        elif kind == "leaf":
            c.draw(ellipse(x, y, 5, 2.6, 35), color)
        elif kind == "strip":
            c.draw(capsule(x - 4, y + 2, x + 4, y - 2, 1.8), color)
        elif kind == "dot":
            c.fill(circle(x, y, 3), color)


# ---- icons ----

def raw_flour_basic(c):
    sack(c, FLOUR, hexcolor("#F9A825"))


def raw_flour_wholewheat(c):
    sack(c, WHOLEWHEAT, hexcolor("#6D4C41"))


def raw_cheese_basic(c):
    c.draw(circle(32, 36, 20), MOZZARELLA)
    c.fill(ellipse(25, 29, 6, 4, -30), WHITE)
    c.draw(ellipse(32, 15, 6, 4), LEAF_LIGHT)


def raw_cheese_parmesan(c):
    c.draw(ellipse(32, 40, 26, 12), RIND)
    c.draw(box(6, 24, 58, 40), PARMESAN, outline=False)
    c.draw(ellipse(32, 24, 26, 12), PARMESAN)
    c.fill(ellipse(32, 24, 18, 7), hexcolor("#F7D77F"))


def raw_cheese_goat(c):
    c.draw(box(8, 22, 56, 44, 11), GOAT)
    c.draw(ellipse(47, 33, 8, 11), hexcolor("#FFFDF7"))
    for x, y in ((18, 28), (28, 36), (36, 27)):
        c.fill(circle(x, y, 1.6), hexcolor("#BDB6A0"))


def raw_meat_pepperoni(c):
    c.draw(capsule(14, 48, 46, 16, 9), PEPPERONI)
    c.draw(circle(46, 16, 8), hexcolor("#E57373"))
    for x, y in ((22, 38), (30, 32), (38, 22), (44, 14), (48, 19)):
        c.fill(circle(x, y, 1.5), BACON_FAT)
    c.draw(capsule(8, 56, 13, 50, 2), WOOD)


def raw_meat_ham(c):
    c.draw(ellipse(28, 36, 20, 16, -25), hexcolor("#D87C6A"))
    c.fill(ellipse(27, 36, 13, 10, -25), HAM)
    c.draw(capsule(44, 22, 54, 12, 3.5), MUSHROOM_STEM)
    c.draw(circle(55, 10, 4), MUSHROOM_STEM)


def raw_meat_pork_belly(c):
    c.draw(box(8, 18, 56, 46, 6), BACON_FAT)
    for y in (24, 33, 41):
        c.fill(box(10, y - 2.5, 54, y + 2.5, 2), BACON_RED)


def raw_tomato(c):
    c.draw(circle(32, 36, 21), TOMATO)
    c.fill(ellipse(24, 28, 6, 4, -30), hexcolor("#FF8A80"))
    c.draw(polygon([(32, 12), (38, 18), (46, 16), (40, 22), (32, 20), (24, 22), (18, 16), (26, 18)]), LEAF)


def raw_mushroom(c):
    c.draw(box(25, 30, 39, 54, 5), MUSHROOM_STEM)
    c.draw(intersect(ellipse(32, 32, 25, 20), box(0, 0, 64, 33)), MUSHROOM_CAP)
    for x, y, r in ((22, 22, 3), (38, 18, 2.5), (44, 27, 2)):
        c.fill(circle(x, y, r), hexcolor("#D7CCC8"))


def raw_bell_pepper(c):
    c.draw(union(ellipse(24, 38, 12, 18), ellipse(40, 38, 12, 18)), PEPPER_GREEN)
    c.fill(ellipse(22, 34, 3, 8), hexcolor("#81C784"))
    c.draw(capsule(32, 20, 36, 10, 3), LEAF)


def raw_onion(c):
    c.draw(union(circle(32, 38, 19), polygon([(26, 24), (38, 24), (32, 8)])), ONION)
    # Two curved lines suggest the onion's layers.
    c.fill(intersect(arc(53, 38, 21, 1.5, 130, 230), circle(32, 38, 16)), ONION_LIGHT)
    c.fill(intersect(arc(11, 38, 21, 1.5, -50, 50), circle(32, 38, 16)), ONION_LIGHT)
    c.fill(capsule(32, 8, 32, 4, 1.5), hexcolor("#9E9D24"))


def raw_olive(c):
    c.draw(box(14, 18, 50, 56, 6), hexcolor("#C5E1A5"))
    c.draw(box(12, 10, 52, 20, 3), STEEL_DARK)
    for x, y in ((24, 32), (40, 32), (32, 45)):
        c.draw(ellipse(x, y, 7, 5.5), OLIVE)
        c.fill(circle(x + 2, y - 1, 1.6), hexcolor("#757575"))


def raw_pineapple(c):
    c.draw(polygon([(32, 4), (38, 20), (46, 8), (42, 24), (22, 24), (18, 8), (26, 20)]), LEAF)
    body = ellipse(32, 40, 16, 20)
    c.draw(body, PINEAPPLE)
    inner = ellipse(32, 40, 14.5, 18.5)
    for k in range(-2, 3):
        c.fill(intersect(capsule(20 + k * 8, 26, 44 + k * 8, 56, 0.8), inner), PINEAPPLE_DARK)
        c.fill(intersect(capsule(44 + k * 8, 26, 20 + k * 8, 56, 0.8), inner), PINEAPPLE_DARK)


def raw_basil(c):
    c.draw(capsule(32, 58, 32, 30, 2), LEAF)
    leaves(c, BASIL, [(21, 36, -35), (43, 36, 35), (24, 20, -60), (40, 20, 60)])


def raw_tuna(c):
    fish(c, TUNA, hexcolor("#B0C4DE"), length=26, height=13)


def raw_anchovy(c):
    fish(c, ANCHOVY, WHITE, cx=34, cy=22, length=20, height=6, angle=-10)
    fish(c, ANCHOVY, WHITE, cx=32, cy=42, length=20, height=6, angle=10)


def raw_shrimp(c):
    shrimp(c, hexcolor("#90A4AE"), hexcolor("#607D8B"))


def ingredient_dough(c):
    c.draw(ellipse(32, 38, 24, 18), DOUGH)
    c.fill(ellipse(24, 31, 8, 4, -20), hexcolor("#FFF3D6"))
    for x, y in ((20, 20), (44, 18), (50, 28)):
        c.fill(circle(x, y, 1.8), FLOUR)


def ingredient_dough_wholewheat(c):
    c.draw(ellipse(32, 38, 24, 18), hexcolor("#C8955F"))
    c.fill(ellipse(24, 31, 8, 4, -20), hexcolor("#DDB38A"))
    for x, y in ((26, 40), (36, 44), (42, 34), (30, 48)):
        c.fill(circle(x, y, 1.4), hexcolor("#7B5231"))


def ingredient_cheese_basic(c):
    c.draw(polygon([(6, 46), (58, 46), (58, 30), (10, 24)]), CHEESE)
    c.fill(polygon([(10, 24), (58, 30), (52, 20)]), hexcolor("#FFE58A"))
    for x, y, r in ((20, 38, 3.5), (36, 36, 2.5), (48, 40, 3)):
        c.fill(circle(x, y, r), hexcolor("#E6B800"))
    pile(c, MOZZARELLA, [(18, 54, 5, 2, 20), (30, 56, 5, 2, -15), (42, 54, 5, 2, 30)])


def ingredient_cheese_parmesan(c):
    pile(c, PARMESAN, [(22, 26, 13, 5, -20), (40, 30, 13, 5, 25), (28, 42, 13, 5, 10), (44, 46, 10, 4, -30)])


def ingredient_cheese_goat(c):
    pile(c, GOAT, [(20, 28, 7, 6, 0), (36, 24, 8, 6, 20), (46, 38, 7, 6, 0), (28, 42, 8, 7, 30), (40, 52, 6, 5, 0)])


def ingredient_meat_pepperoni(c):
    for x, y in ((22, 24), (42, 26), (32, 44)):
        c.draw(circle(x, y, 12), PEPPERONI)
        for dx, dy in ((-4, -3), (3, -4), (4, 3), (-3, 4)):
            c.fill(circle(x + dx, y + dy, 1.7), PEPPERONI_DOT)


def ingredient_meat_ham(c):
    for x, y in ((20, 24), (40, 20), (30, 40), (48, 40)):
        c.draw(box(x - 8, y - 8, x + 8, y + 8, 2), HAM)
        c.fill(box(x - 8, y - 8, x + 8, y - 4, 2), hexcolor("#D87C6A"))


def ingredient_meat_bacon(c):
    for y in (20, 36, 52):
        strip = lambda x, yy, y0=y: abs(yy - (y0 + 4 * math.sin(x / 5.0))) - 5 if 8 <= x <= 56 else 99
        c.draw(strip, BACON_FAT)
        c.fill(lambda x, yy, y0=y: abs(yy - (y0 + 4 * math.sin(x / 5.0))) - 2 if 9 <= x <= 55 else 99, BACON_RED)


def ingredient_tomato_sauce(c):
    bowl(c, SAUCE, [(26, 33, 2, hexcolor("#FF7043")), (38, 35, 1.6, LEAF_LIGHT)])


def ingredient_mushroom(c):
    for x, y, angle in ((22, 26, -15), (42, 26, 15), (32, 46, 0)):
        c.draw(intersect(ellipse(x, y, 12, 10, angle), box(x - 14, y - 14, x + 14, y + 2)), MUSHROOM_STEM)
        c.draw(box(x - 3, y, x + 3, y + 9, 2), MUSHROOM_STEM)
        c.fill(arc(x, y, 9, 2.5, 190, 350), MUSHROOM_CAP)


def ingredient_pepper(c):
    for cx, cy in ((28, 28), (36, 40), (24, 50)):
        c.draw(arc(cx, cy, 12, 6, 200, 340), PEPPER_GREEN)


def ingredient_onion(c):
    for x, y in ((24, 26), (40, 30), (30, 44)):
        c.draw(ring(x, y, 11, 4), ONION)
        c.fill(ring(x, y, 11, 1.5), ONION_LIGHT)


def ingredient_olive(c):
    for x, y in ((20, 22), (42, 22), (22, 44), (44, 44), (32, 33)):
        c.draw(ring(x, y, 6.5, 5), OLIVE)


def ingredient_pineapple(c):
    for x, y, flip in ((22, 24, 1), (42, 26, -1), (30, 46, 1), (48, 46, -1)):
        c.draw(polygon([(x - 10, y + 7 * flip), (x + 10, y + 7 * flip), (x, y - 9 * flip)]), PINEAPPLE)


def ingredient_pesto(c):
    bowl(c, PESTO, [(26, 33, 2, BASIL), (38, 34, 1.8, hexcolor("#C5E1A5"))])
    c.draw(ellipse(46, 14, 9, 4, -30), BASIL)


def ingredient_tuna(c):
    pile(c, TUNA_FLESH, [(22, 28, 9, 6, -20), (40, 26, 10, 6, 15), (30, 42, 10, 7, 5), (46, 44, 8, 5, -25)])
    for x, y in ((22, 28), (40, 26), (30, 42)):
        c.fill(capsule(x - 5, y, x + 5, y, 0.7), hexcolor("#C97B7B"))


def ingredient_anchovy(c):
    for y, angle in ((18, -6), (32, 4), (46, -4)):
        c.draw(ellipse(32, y, 24, 4.5, angle), hexcolor("#8D6E63"))
        c.fill(ellipse(32, y - 1, 20, 1.4, angle), ANCHOVY)


def ingredient_shrimp(c):
    shrimp(c, SHRIMP, SHRIMP_LIGHT)


def pizza(toppings, **kwargs):
    return lambda c: pizza_slice(c, toppings, **kwargs)


PEP = ("disc", PEPPERONI)
MUSH = ("disc", MUSHROOM_CAP)
HAM_CUBE = ("cube", HAM)
PINE = ("cube", PINEAPPLE)
TUNA_BIT = ("disc", TUNA_FLESH)
ONION_RING = ("ring", ONION)
OLIVE_RING = ("ring", OLIVE)
PEPPER_STRIP = ("strip", PEPPER_GREEN)
BASIL_LEAF = ("leaf", BASIL)
SHRIMP_BIT = ("disc", SHRIMP)
ANCHOVY_STRIP = ("strip", hexcolor("#8D6E63"))
BACON_STRIP = ("strip", BACON_RED)
GOAT_DOT = ("dot", GOAT)
PARM_DOT = ("dot", hexcolor("#FFF59D"))


def machine_dough_maker(c):
    c.draw(box(40, 8, 50, 44, 3), STEEL_DARK)
    c.draw(box(14, 6, 50, 16, 4), STEEL_DARK)
    c.draw(intersect(ellipse(28, 36, 22, 20), box(0, 36, 64, 64)), STEEL)
    c.draw(ellipse(28, 36, 22, 6), DOUGH)
    c.draw(capsule(26, 14, 26, 34, 2), STEEL_DARK)


def machine_cheese_grater(c):
    c.draw(polygon([(18, 14), (46, 14), (54, 56), (10, 56)]), STEEL)
    c.draw(capsule(24, 8, 40, 8, 3), STEEL_DARK)
    for row, y in enumerate((24, 32, 40, 48)):
        for k in range(4):
            x = 20 + k * 8 + (row % 2) * 3
            c.fill(ellipse(x, y, 2.5, 1.4), STEEL_DARK)
    c.draw(ellipse(52, 58, 6, 3), CHEESE)


def machine_veggie_slicer(c):
    c.draw(box(4, 30, 60, 56, 6), WOOD)
    c.draw(polygon([(10, 26), (44, 10), (48, 18), (16, 30)]), STEEL)
    c.draw(capsule(46, 13, 58, 7, 3.5), hexcolor("#3E2723"))
    for x, color in ((18, PEPPER_GREEN), (30, TOMATO), (42, ONION)):
        c.draw(circle(x, 43, 5), color)


def machine_meat_grinder(c):
    c.draw(polygon([(16, 6), (40, 6), (34, 20), (22, 20)]), STEEL)
    c.draw(box(12, 20, 44, 44, 6), STEEL_DARK)
    c.draw(box(44, 26, 56, 38, 2), STEEL)
    c.draw(capsule(28, 44, 28, 58, 5), STEEL)
    c.draw(capsule(10, 32, 4, 22, 2), WOOD)
    for x in (50, 53):
        c.fill(capsule(x, 38, x, 46, 1.5), PEPPERONI)


def machine_fish_table(c):
    c.draw(box(4, 36, 60, 46, 3), hexcolor("#90CAF9"))
    c.draw(box(8, 46, 14, 60, 1), WOOD)
    c.draw(box(50, 46, 56, 60, 1), WOOD)
    fish(c, TUNA, hexcolor("#B0C4DE"), cx=34, cy=26, length=22, height=9)


def machine_pizza_oven(c):
    c.draw(union(intersect(circle(32, 40, 26), box(0, 0, 64, 40)), box(6, 40, 58, 58, 2)), BRICK)
    c.fill(intersect(circle(32, 44, 14), box(0, 0, 64, 50)), hexcolor("#2B1B17"))
    c.fill(polygon([(24, 50), (28, 38), (31, 44), (34, 34), (37, 44), (40, 50)]), FIRE)
    c.fill(polygon([(29, 50), (32, 42), (35, 50)]), FIRE_CORE)
    c.draw(box(26, 6, 38, 16, 1), hexcolor("#8D3B2A"))


ICONS = {
    "Raw_FlourBasic": raw_flour_basic,
    "Raw_FlourWholewheat": raw_flour_wholewheat,
    "Raw_CheeseBasic": raw_cheese_basic,
    "Raw_CheeseParmesan": raw_cheese_parmesan,
    "Raw_CheeseGoat": raw_cheese_goat,
    "Raw_MeatPepperoni": raw_meat_pepperoni,
    "Raw_MeatHam": raw_meat_ham,
    "Raw_MeatPorkBelly": raw_meat_pork_belly,
    "Raw_Tomato": raw_tomato,
    "Raw_Mushroom": raw_mushroom,
    "Raw_BellPepper": raw_bell_pepper,
    "Raw_Onion": raw_onion,
    "Raw_Olive": raw_olive,
    "Raw_Pineapple": raw_pineapple,
    "Raw_Basil": raw_basil,
    "Raw_Tuna": raw_tuna,
    "Raw_Anchovy": raw_anchovy,
    "Raw_Shrimp": raw_shrimp,
    "Ingredient_Dough": ingredient_dough,
    "Ingredient_DoughWholewheat": ingredient_dough_wholewheat,
    "Ingredient_CheeseBasic": ingredient_cheese_basic,
    "Ingredient_CheeseParmesan": ingredient_cheese_parmesan,
    "Ingredient_CheeseGoat": ingredient_cheese_goat,
    "Ingredient_MeatPepperoni": ingredient_meat_pepperoni,
    "Ingredient_MeatHam": ingredient_meat_ham,
    "Ingredient_MeatBacon": ingredient_meat_bacon,
    "Ingredient_TomatoSauce": ingredient_tomato_sauce,
    "Ingredient_Mushroom": ingredient_mushroom,
    "Ingredient_Pepper": ingredient_pepper,
    "Ingredient_Onion": ingredient_onion,
    "Ingredient_Olive": ingredient_olive,
    "Ingredient_Pineapple": ingredient_pineapple,
    "Ingredient_Pesto": ingredient_pesto,
    "Ingredient_Tuna": ingredient_tuna,
    "Ingredient_Anchovy": ingredient_anchovy,
    "Ingredient_Shrimp": ingredient_shrimp,
    "Pizza_Pepperoni": pizza([PEP, PEP, PEP, PEP, PEP], sauce=CHEESE),
    "Pizza_Margherita": pizza([BASIL_LEAF, ("dot", MOZZARELLA), ("dot", MOZZARELLA), BASIL_LEAF, ("dot", MOZZARELLA)]),
    "Pizza_Funghi": pizza([MUSH, MUSH, MUSH, MUSH, MUSH]),
    "Pizza_Hawaiian": pizza([HAM_CUBE, PINE, HAM_CUBE, PINE, HAM_CUBE]),
    "Pizza_Tonno": pizza([TUNA_BIT, ONION_RING, TUNA_BIT, ONION_RING, TUNA_BIT]),
    "Pizza_QuattroFormaggi": pizza([GOAT_DOT, PARM_DOT, GOAT_DOT, PARM_DOT, GOAT_DOT], sauce=MOZZARELLA),
    "Pizza_Vegetariana": pizza([PEPPER_STRIP, OLIVE_RING, ONION_RING, PEPPER_STRIP, OLIVE_RING], dough=hexcolor("#B9834F")),
    "Pizza_Gamberi": pizza([SHRIMP_BIT, SHRIMP_BIT, SHRIMP_BIT, SHRIMP_BIT, SHRIMP_BIT]),
    "Pizza_Napoletana": pizza([ANCHOVY_STRIP, OLIVE_RING, ANCHOVY_STRIP, OLIVE_RING, ANCHOVY_STRIP]),
    "Pizza_MeatFeast": pizza([PEP, BACON_STRIP, HAM_CUBE, PEP, BACON_STRIP, HAM_CUBE]),
    "Pizza_PestoVerde": pizza([GOAT_DOT, BASIL_LEAF, GOAT_DOT, BASIL_LEAF, GOAT_DOT], sauce=PESTO, cheese=hexcolor("#9CCC65"), dough=hexcolor("#B9834F")),
    "Pizza_Pizzaiolo": pizza([PEP, MUSH, PEPPER_STRIP, OLIVE_RING, PARM_DOT, PEP]),
    "Machine_DoughMaker": machine_dough_maker,
    "Machine_CheeseGrater": machine_cheese_grater,
    "Machine_VeggieSlicer": machine_veggie_slicer,
    "Machine_MeatGrinder": machine_meat_grinder,
    "Machine_FishTable": machine_fish_table,
    "Machine_PizzaOven": machine_pizza_oven,
}


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    for name, draw in ICONS.items():
        canvas = Canvas()
        draw(canvas)
        with open(os.path.join(OUT_DIR, name + ".png"), "wb") as out:
            out.write(canvas.png())
    print("wrote", len(ICONS), "icons to", os.path.normpath(OUT_DIR))


if __name__ == "__main__":
    main()
