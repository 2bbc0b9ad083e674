#!/usr/bin/env python3
"""Draws the game's UI sprites into assets/UI/Sprites as PNG files.

Every picture is built from signed distance fields (circles, rounded boxes, capsules, polygons),
so edges are anti-aliased at any size and the art needs nothing beyond the Python standard
library. Run it from anywhere: `python3 assets/UI/source/make_sprites.py`.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "Sprites")


# ---------------------------------------------------------------- distance fields (pixels)

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def rbox(cx, cy, hw, hh, r):
    def f(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return f


def capsule(ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    ll = dx * dx + dy * dy or 1e-9

    def f(x, y):
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / ll))
        return math.hypot(x - ax - dx * t, y - ay - dy * t) - r
    return f


def polygon(points):
    pts = list(points)
    n = len(pts)

    def f(x, y):
        d = float("inf")
        inside = False
        j = n - 1
        for i in range(n):
            xi, yi = pts[i]
            xj, yj = pts[j]
            ex, ey = xj - xi, yj - yi
            wx, wy = x - xi, y - yi
            ll = ex * ex + ey * ey or 1e-9
            t = max(0.0, min(1.0, (wx * ex + wy * ey) / ll))
            d = min(d, math.hypot(wx - ex * t, wy - ey * t))
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / ((yj - yi) or 1e-9) + xi:
                inside = not inside
            j = i
        return -d if inside else d
    return f


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def intersect(a, b):
    return lambda x, y: max(a(x, y), b(x, y))


def grow(f, w):
    return lambda x, y: f(x, y) - w


def shifted(f, dx, dy):
    return lambda x, y: f(x - dx, y - dy)


def ring(cx, cy, r, w):
    c = circle(cx, cy, r)
    return lambda x, y: abs(c(x, y)) - w


def wedge(cx, cy, a0, a1):
    """Angles in degrees, counter-clockwise from +x with y up (screen y is flipped)."""
    def f(x, y):
        a = math.degrees(math.atan2(-(y - cy), x - cx)) % 360.0
        lo, hi = a0 % 360.0, a1 % 360.0
        inside = lo <= a <= hi if lo <= hi else (a >= lo or a <= hi)
        r = math.hypot(x - cx, y - cy)
        # A cheap signed distance to the wedge's edges, good enough for anti-aliasing arcs.
        def edge(ang):
            t = math.radians(ang)
            return abs(-(x - cx) * math.sin(t) - (y - cy) * math.cos(t)) if r > 0 else 0.0
        d = min(edge(lo), edge(hi))
        return -d if inside else d
    return f


def star(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return polygon(pts)


def rotated(f, cx, cy, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))

    def g(x, y):
        dx, dy = x - cx, y - cy
        return f(cx + dx * c + dy * s, cy - dx * s + dy * c)
    return g


# ---------------------------------------------------------------- colours and painting

def hexc(h, a=1.0):
    h = h.lstrip("#")
    return (int(h[0:2], 16) / 255.0, int(h[2:4], 16) / 255.0, int(h[4:6], 16) / 255.0, a)


def vgrad(top, bottom, y0, y1):
    def g(x, y):
        t = max(0.0, min(1.0, (y - y0) / ((y1 - y0) or 1)))
        return tuple(top[i] + (bottom[i] - top[i]) * t for i in range(4))
    return g


def rgrad(inner, outer, cx, cy, r):
    def g(x, y):
        t = max(0.0, min(1.0, math.hypot(x - cx, y - cy) / r))
        return tuple(inner[i] + (outer[i] - inner[i]) * t for i in range(4))
    return g


class Image:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def paint(self, sdf, colour, soft=1.0, box=None, alpha=1.0):
        """Composites `colour` (a tuple or a function of x, y) where `sdf` < 0, edges `soft` pixels wide."""
        x0, y0, x1, y1 = box or (0, 0, self.w, self.h)
        x0, y0 = max(0, int(x0)), max(0, int(y0))
        x1, y1 = min(self.w, int(math.ceil(x1))), min(self.h, int(math.ceil(y1)))
        fixed = None if callable(colour) else colour
        for y in range(y0, y1):
            row = y * self.w
            for x in range(x0, x1):
                cx, cy = x + 0.5, y + 0.5
                d = sdf(cx, cy)
                cover = 0.5 - d / soft
                if cover <= 0.0:
                    continue
                if cover > 1.0:
                    cover = 1.0
                c = fixed or colour(cx, cy)
                a = c[3] * cover * alpha
                if a <= 0.0:
                    continue
                p = self.px[row + x]
                da = p[3]
                oa = a + da * (1.0 - a)
                for i in range(3):
                    p[i] = (c[i] * a + p[i] * da * (1.0 - a)) / oa
                p[3] = oa

    def shadow(self, sdf, dy=6, blur=8.0, a=0.35, box=None):
        self.paint(shifted(sdf, 0, dy), (0.0, 0.0, 0.0, a), soft=blur, box=box)

    def save(self, name):
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                raw.extend(int(max(0.0, min(1.0, v)) * 255 + 0.5) for v in p)
        def chunk(tag, data):
            body = tag + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        os.makedirs(OUT, exist_ok=True)
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png)
        print("wrote", name, self.w, "x", self.h)


WHITE = (1.0, 1.0, 1.0, 1.0)
INK = hexc("#2b2140")            # outlines: a deep violet reads softer than black
GOLD_TOP, GOLD_BOTTOM = hexc("#ffe066"), hexc("#f5a623")


# ---------------------------------------------------------------- the pictures

def round_button(name, top, bottom, icon):
    """A glossy round button with a white icon drawn by `icon(img, cx, cy, s)`."""
    s = 144
    img = Image(s, s)
    c = s / 2
    body = circle(c, c - 3, 60)
    img.shadow(body, dy=6, blur=6, a=0.3)
    img.paint(circle(c, c + 1, 62), hexc("#000000", 0.0))
    img.paint(grow(body, 4), WHITE)
    img.paint(shifted(body, 0, 5), tuple(v * 0.75 for v in bottom[:3]) + (1.0,))
    img.paint(body, vgrad(top, bottom, c - 60, c + 60))
    img.paint(intersect(body, circle(c, c - 60, 70)), (1, 1, 1, 0.18))
    icon(img, c, c - 3, 1.0)
    img.save(name)


def gear_icon(img, cx, cy, s):
    teeth = [rotated(rbox(cx, cy - 30, 8, 10, 3), cx, cy, k * 45) for k in range(8)]
    gear = subtract(union(circle(cx, cy, 24), *teeth), circle(cx, cy, 10))
    img.paint(shifted(gear, 0, 3), (0, 0, 0, 0.2))
    img.paint(gear, WHITE)


def speaker(cx, cy):
    return union(rbox(cx - 20, cy, 9, 11, 3), polygon([(cx - 16, cy - 11), (cx + 2, cy - 26), (cx + 2, cy + 26), (cx - 16, cy + 11)]))


def sound_on_icon(img, cx, cy, s):
    shape = union(speaker(cx - 4, cy),
                  intersect(ring(cx + 2, cy, 16, 3.5), wedge(cx + 2, cy, -50, 50)),
                  intersect(ring(cx + 2, cy, 29, 3.5), wedge(cx + 2, cy, -50, 50)))
    img.paint(shifted(shape, 0, 3), (0, 0, 0, 0.2))
    img.paint(shape, WHITE)


def sound_off_icon(img, cx, cy, s):
    shape = union(speaker(cx - 8, cy), capsule(cx + 10, cy - 12, cx + 30, cy + 12, 4), capsule(cx + 10, cy + 12, cx + 30, cy - 12, 4))
    img.paint(shifted(shape, 0, 3), (0, 0, 0, 0.2))
    img.paint(shape, WHITE)


def phone(cx, cy):
    return subtract(rbox(cx, cy, 15, 25, 6), union(rbox(cx, cy - 2, 9, 16, 2)))


def buzz(cx, cy, side):
    x = cx + side * 26
    return union(capsule(x, cy - 16, x + side * 6, cy - 8, 3), capsule(x + side * 6, cy - 8, x, cy, 3),
                 capsule(x, cy, x + side * 6, cy + 8, 3), capsule(x + side * 6, cy + 8, x, cy + 16, 3))


def vibration_on_icon(img, cx, cy, s):
    shape = union(phone(cx, cy), buzz(cx, cy, -1), buzz(cx, cy, 1))
    img.paint(shifted(shape, 0, 3), (0, 0, 0, 0.2))
    img.paint(shape, WHITE)


def vibration_off_icon(img, cx, cy, s):
    shape = phone(cx, cy)
    slash = capsule(cx - 28, cy - 28, cx + 28, cy + 28, 5)
    img.paint(shifted(union(shape, slash), 0, 3), (0, 0, 0, 0.2))
    img.paint(grow(slash, 3), hexc("#9aa0ab"))
    img.paint(shape, WHITE)
    img.paint(slash, WHITE)


def restart_icon(img, cx, cy, s):
    arc = intersect(ring(cx, cy, 22, 5.5), wedge(cx, cy, 120, 420 - 20))
    head = polygon([(cx + 4, cy - 36), (cx + 22, cy - 22), (cx + 2, cy - 10)])
    shape = union(arc, rotated(head, cx, cy, -15))
    img.paint(shifted(shape, 0, 3), (0, 0, 0, 0.2))
    img.paint(shape, WHITE)


def pause_icon(img, cx, cy, s):
    shape = union(rbox(cx - 11, cy, 7, 22, 3), rbox(cx + 11, cy, 7, 22, 3))
    img.paint(shifted(shape, 0, 3), (0, 0, 0, 0.2))
    img.paint(shape, WHITE)


def bomb(img, cx, cy, r, lit=True, alpha=1.0):
    body = circle(cx, cy, r)
    cap = rotated(rbox(cx + r * 0.55, cy - r * 0.8, r * 0.26, r * 0.2, 3), cx + r * 0.55, cy - r * 0.8, -40)
    fuse = union(capsule(cx + r * 0.7, cy - r * 0.95, cx + r * 0.85, cy - r * 1.2, r * 0.08),
                 capsule(cx + r * 0.85, cy - r * 1.2, cx + r * 1.1, cy - r * 1.25, r * 0.08))
    whole = union(body, cap)
    if lit:
        img.paint(grow(union(whole, fuse), 3), INK, alpha=alpha)
        img.paint(fuse, hexc("#c8a46a"), alpha=alpha)
        img.paint(cap, vgrad(hexc("#8a8fa0"), hexc("#4a4f5e"), cy - r, cy - r * 0.6), alpha=alpha)
        img.paint(body, rgrad(hexc("#5a5f74"), hexc("#1d1f2b"), cx - r * 0.35, cy - r * 0.35, r * 1.5), alpha=alpha)
        img.paint(circle(cx - r * 0.38, cy - r * 0.38, r * 0.2), (1, 1, 1, 0.75), soft=2.5, alpha=alpha)
        spark = star(cx + r * 1.12, cy - r * 1.27, r * 0.5, r * 0.2, 6)
        img.paint(grow(spark, 2), hexc("#ff7a1a"), alpha=alpha)
        img.paint(star(cx + r * 1.12, cy - r * 1.27, r * 0.3, r * 0.13, 6), hexc("#fff3a0"), alpha=alpha)
    else:
        grey = hexc("#ffffff", 0.45)
        img.paint(grow(union(whole, fuse), 2), grey, alpha=alpha)
        img.paint(union(whole, fuse), hexc("#1d1f2b", 0.5), alpha=alpha)


def bomb_icons():
    for name, lit in (("BombHave", True), ("BombNoHave", False)):
        img = Image(96, 96)
        bomb(img, 42, 54, 30, lit)
        img.save(name)


def coin(img, cx, cy, r):
    img.paint(grow(circle(cx, cy, r), 2.5), hexc("#b8660b"))
    img.paint(circle(cx, cy + r * 0.08, r), hexc("#d9860f"))
    img.paint(circle(cx, cy, r * 0.96), vgrad(GOLD_TOP, GOLD_BOTTOM, cy - r, cy + r))
    img.paint(ring(cx, cy, r * 0.74, r * 0.05), hexc("#e8951a", 0.9))
    st = star(cx, cy + r * 0.04, r * 0.5, r * 0.22)
    img.paint(shifted(st, 0, r * 0.06), hexc("#c47510"))
    img.paint(st, vgrad(hexc("#fff6c2"), hexc("#ffd54a"), cy - r * 0.5, cy + r * 0.5))
    img.paint(intersect(circle(cx, cy, r * 0.96), circle(cx - r * 0.5, cy - r * 0.9, r * 0.9)), (1, 1, 1, 0.25))


def coin_sprite():
    img = Image(112, 112)
    coin(img, 56, 56, 50)
    img.save("Coin")


def diamond_sprite():
    img = Image(112, 112)
    outer = polygon([(26, 36), (40, 20), (72, 20), (86, 36), (56, 94)])
    img.paint(grow(outer, 3), hexc("#1c5fa8"))
    img.paint(outer, vgrad(hexc("#9ff0ff"), hexc("#2f9de0"), 20, 94))
    img.paint(polygon([(26, 36), (86, 36), (56, 94)]), hexc("#4fb6ee"))
    img.paint(polygon([(40, 20), (56, 36), (72, 20)]), hexc("#d8fbff"))
    img.paint(polygon([(40, 36), (56, 94), (72, 36)]), hexc("#7fd6ff"))
    img.save("Diamond")


def pill(name, w, h, colour, edge=None):
    img = Image(w, h)
    r = h / 2 - 2
    shape = rbox(w / 2, h / 2, w / 2 - 2, r, r)
    if edge:
        img.paint(shape, edge)
        img.paint(grow(shape, -3), colour)
    else:
        img.paint(shape, colour)
    img.save(name)


def panel_box(name, w, h, r, colour, edge=None, edge_w=3):
    img = Image(w, h)
    shape = rbox(w / 2, h / 2, w / 2 - 2, h / 2 - 2, r)
    if edge:
        img.paint(shape, edge)
        img.paint(grow(shape, -edge_w), colour)
    else:
        img.paint(shape, colour)
    img.save(name)


def long_button(name, top, bottom, lip):
    w, h = 420, 150
    img = Image(w, h)
    body = rbox(w / 2, 64, 196, 52, 46)
    img.shadow(body, dy=14, blur=8, a=0.3)
    img.paint(grow(shifted(body, 0, 10), 5), WHITE)
    img.paint(grow(body, 5), WHITE)
    img.paint(shifted(body, 0, 10), lip)
    img.paint(body, vgrad(top, bottom, 12, 116))
    img.paint(intersect(body, rbox(w / 2, 40, 180, 24, 24)), (1, 1, 1, 0.22))
    img.save(name)


def banner(name, main_top, main_bottom, tail, fold, stars):
    w, h = 640, 240
    img = Image(w, h)
    cy = 150
    left_tail = polygon([(30, cy - 22), (140, cy - 22), (140, cy + 58), (30, cy + 58), (62, cy + 18)])
    right_tail = polygon([(w - 30, cy - 22), (w - 140, cy - 22), (w - 140, cy + 58), (w - 30, cy + 58), (w - 62, cy + 18)])
    for t in (left_tail, right_tail):
        img.paint(grow(t, 4), INK)
        img.paint(t, tail)
    img.paint(polygon([(112, cy + 34), (140, cy + 58), (140, cy + 34)]), fold)
    img.paint(polygon([(w - 112, cy + 34), (w - 140, cy + 58), (w - 140, cy + 34)]), fold)
    main = rbox(w / 2, cy, 210, 46, 14)
    img.shadow(main, dy=8, blur=6, a=0.25)
    img.paint(grow(main, 4), INK)
    img.paint(main, vgrad(main_top, main_bottom, cy - 46, cy + 46))
    img.paint(intersect(main, rbox(w / 2, cy - 30, 206, 14, 10)), (1, 1, 1, 0.25))
    if stars:
        for sx, sy, r, rot in ((w / 2 - 110, 62, 34, -14), (w / 2, 44, 44, 0), (w / 2 + 110, 62, 34, 14)):
            st = rotated(star(sx, sy, r, r * 0.48), sx, sy, rot)
            img.paint(grow(st, 4), INK)
            img.paint(st, vgrad(hexc("#fff3a0"), hexc("#ffb21a"), sy - r, sy + r))
            img.paint(intersect(st, circle(sx - r * 0.3, sy - r * 0.5, r * 0.6)), (1, 1, 1, 0.35))
    img.save(name)


def emoji_cool():
    s = 240
    img = Image(s, s)
    c = s / 2
    face = circle(c, c, 96)
    img.shadow(face, dy=8, blur=8, a=0.3)
    img.paint(grow(face, 5), INK)
    img.paint(face, rgrad(hexc("#fff27a"), hexc("#ffb300"), c - 30, c - 40, 150))
    lens_l = rbox(c - 42, c - 18, 34, 20, 14)
    lens_r = rbox(c + 42, c - 18, 34, 20, 14)
    glasses = union(lens_l, lens_r, rbox(c, c - 30, 56, 6, 3))
    img.paint(grow(glasses, 3), INK)
    img.paint(glasses, vgrad(hexc("#3a3a4a"), hexc("#101018"), c - 40, c + 2))
    for lx in (c - 52, c + 32):
        img.paint(capsule(lx, c - 26, lx + 12, c - 30, 4), (1, 1, 1, 0.7))
    smile = intersect(ring(c, c + 8, 52, 6), wedge(c, c + 8, 205, 335))
    img.paint(smile, INK)
    img.paint(circle(c - 60, c + 34, 14), hexc("#ff8a5c", 0.45), soft=6)
    img.paint(circle(c + 60, c + 34, 14), hexc("#ff8a5c", 0.45), soft=6)
    img.save("EmojiCool")


def emoji_sad():
    s = 240
    img = Image(s, s)
    c = s / 2
    face = circle(c, c, 96)
    img.shadow(face, dy=8, blur=8, a=0.3)
    img.paint(grow(face, 5), INK)
    img.paint(face, rgrad(hexc("#fff27a"), hexc("#ffb300"), c - 30, c - 40, 150))
    for ex in (c - 36, c + 36):
        img.paint(rbox(ex, c - 14, 10, 15, 9), INK)
        img.paint(circle(ex - 3, c - 20, 4), (1, 1, 1, 0.8))
    img.paint(capsule(c - 58, c - 38, c - 24, c - 50, 5), INK)
    img.paint(capsule(c + 58, c - 38, c + 24, c - 50, 5), INK)
    frown = intersect(ring(c, c + 78, 40, 6), wedge(c, c + 78, 35, 145))
    img.paint(frown, INK)
    tear = union(circle(c + 50, c + 26, 11), polygon([(c + 40, c + 22), (c + 50, c + 2), (c + 60, c + 22)]))
    img.paint(tear, vgrad(hexc("#bff0ff"), hexc("#4fb6ee"), c + 2, c + 37))
    img.save("EmojiSad")


def rays():
    s = 360
    img = Image(s, s)
    c = s / 2
    fade = rgrad(hexc("#fff6b0", 0.75), hexc("#fff6b0", 0.0), c, c, c)
    for k in range(12):
        a0 = k * 30
        img.paint(intersect(wedge(c, c, a0, a0 + 13), circle(c, c, c - 2)), fade, soft=1.5)
    img.save("Rays")


def hand():
    w, h = 160, 200
    img = Image(w, h)
    finger = capsule(70, 26, 70, 110, 17)
    palm = rbox(86, 138, 44, 42, 22)
    knuckles = union(circle(98, 104, 16), circle(120, 110, 15), circle(138, 122, 13))
    thumb = capsule(48, 132, 30, 104, 15)
    cuff = rbox(92, 184, 40, 12, 5)
    glove = union(finger, palm, knuckles, thumb)
    img.shadow(union(glove, cuff), dy=8, blur=8, a=0.3)
    img.paint(grow(union(glove, cuff), 5), INK)
    img.paint(cuff, hexc("#3d8bff"))
    img.paint(glove, vgrad(hexc("#ffffff"), hexc("#e4e8f2"), 10, 180))
    for seg in (capsule(98, 112, 98, 124, 2), capsule(120, 118, 120, 128, 2), capsule(62, 96, 78, 96, 1.6)):
        img.paint(seg, hexc("#b9bfd0"))
    img.paint(capsule(64, 40, 64, 70, 4), (1, 1, 1, 0.9))
    img.save("Hand")


def white():
    img = Image(8, 8)
    img.paint(lambda x, y: -10.0, WHITE)
    img.save("White")


def main():
    blue_top, blue_bottom = hexc("#5ec8ff"), hexc("#2f7bf5")
    green_top, green_bottom = hexc("#7be36b"), hexc("#2fb34d")
    grey_top, grey_bottom = hexc("#c4c9d4"), hexc("#8a91a0")
    orange_top, orange_bottom = hexc("#ffc04d"), hexc("#ff7a1a")
    round_button("Settings", blue_top, blue_bottom, gear_icon)
    round_button("SoundOn", green_top, green_bottom, sound_on_icon)
    round_button("SoundOff", grey_top, grey_bottom, sound_off_icon)
    round_button("VibrationOn", green_top, green_bottom, vibration_on_icon)
    round_button("VibrationOff", grey_top, grey_bottom, vibration_off_icon)
    round_button("Restart", orange_top, orange_bottom, restart_icon)
    round_button("Pause", blue_top, blue_bottom, pause_icon)
    bomb_icons()
    coin_sprite()
    diamond_sprite()
    pill("CounterBg", 260, 76, hexc("#1b1530", 0.45))
    panel_box("BombsBg", 96, 240, 30, hexc("#1b1530", 0.38))
    panel_box("Card", 300, 300, 44, hexc("#ffffff"), edge=hexc("#d8dcef"), edge_w=6)
    long_button("ButtonGreen", green_top, green_bottom, hexc("#1f8a38"))
    long_button("ButtonOrange", orange_top, orange_bottom, hexc("#d65a00"))
    long_button("ButtonBlue", blue_top, blue_bottom, hexc("#1f5cc4"))
    banner("BannerVictory", hexc("#ffd23f"), hexc("#ff9f1a"), hexc("#ff7a1a"), hexc("#b34a00"), stars=True)
    banner("BannerFail", hexc("#ff7a7a"), hexc("#e0344a"), hexc("#b82a3e"), hexc("#6e1424"), stars=False)
    emoji_cool()
    emoji_sad()
    rays()
    hand()
    white()


if __name__ == "__main__":
    main()
