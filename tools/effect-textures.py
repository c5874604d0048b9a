#!/usr/bin/env python3
"""Draws the sample effect textures into content/bundles/world/art.ab/:
aura_sheet.png, a 4 x 4 flip-book (frame k: a ring whose bright arc sits at k x 22.5 degrees,
bands placed in the order the sprite animator reads them),
and spark.png, a soft round dot for particles."""
import math, os, struct, zlib

def png(path, w, h, px):
    raw = b"".join(b"\0" + bytes(c for p in row for c in p) for row in px)
    def chunk(t, d):
        return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

def aura_sheet():
    cell, n = 32, 4
    size = cell * n
    px = [[(0, 0, 0, 0)] * size for _ in range(size)]  # rows from the top of the image
    for f in range(n * n):
        # the animator's row 0 samples the bottom band of a repeating texture, row r > 0 the r-th band from the top
        col, r = f % n, f // n
        row = n - 1 if r == 0 else r - 1
        for y in range(cell):
            for x in range(cell):
                dx, dy = x - cell / 2 + 0.5, cell / 2 - y - 0.5
                r = math.hypot(dx, dy) / (cell / 2)
                if not 0.6 < r < 0.95:
                    continue
                a = math.degrees(math.atan2(dy, dx))
                arc = abs((a - f * 22.5 + 180) % 360 - 180)
                edge = 1 - abs(r - 0.775) / 0.175
                alpha = int(255 * min(1, 0.35 + edge))
                c = (130, 215, 255, alpha) if arc < 60 else (40, 90, 230, int(alpha * 0.8))
                px[row * cell + y][col * cell + x] = c
    return size, size, px

def spark():
    s = 32
    px = []
    for y in range(s):
        line = []
        for x in range(s):
            r = math.hypot(x - s / 2 + 0.5, y - s / 2 + 0.5) / (s / 2)
            a = max(0.0, 1 - r) ** 2
            line.append((255, 255, 255, int(255 * a)))
        px.append(line)
    return s, s, px

out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "bundles", "world", "art.ab")
os.makedirs(out, exist_ok=True)
for name, (w, h, px) in (("aura_sheet", aura_sheet()), ("spark", spark())):
    png(os.path.join(out, name + ".png"), w, h, px)
