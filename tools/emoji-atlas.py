#!/usr/bin/env python3
"""Draws the sample emoji atlas (four faces on a 128 x 128 sheet) as content/bundles/ui/chat.ab/emoji-atlas.png."""
import math, struct, sys, zlib

W = H = 128
CELL = 64
px = [[(0, 0, 0, 0)] * W for _ in range(H)]

def put(x, y, c):
    if 0 <= x < W and 0 <= y < H:
        px[y][x] = c

def disc(cx, cy, r, c):
    for y in range(int(cy - r) - 1, int(cy + r) + 2):
        for x in range(int(cx - r) - 1, int(cx + r) + 2):
            if (x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2 <= r * r:
                put(x, y, c)

def arc(cx, cy, r, a0, a1, width, c):
    for i in range(200):
        a = a0 + (a1 - a0) * i / 199
        disc(cx + r * math.cos(a), cy + r * math.sin(a), width, c)

YELLOW, DARK, RED, BLUE = (255, 204, 51, 255), (90, 50, 20, 255), (220, 40, 60, 255), (80, 150, 255, 255)

def face(ox, oy, mouth):
    cx, cy = ox + 32, oy + 32
    disc(cx, cy, 29, DARK)
    disc(cx, cy, 27, YELLOW)
    if mouth == "sad":
        disc(cx - 10, cy - 8, 4, DARK); disc(cx + 10, cy - 8, 4, DARK)
        arc(cx, cy + 22, 12, math.pi * 1.2, math.pi * 1.8, 2, DARK)
        disc(cx + 14, cy + 2, 3, BLUE)
    elif mouth == "laugh":
        arc(cx - 10, cy - 6, 5, math.pi, 2 * math.pi, 1.5, DARK); arc(cx + 10, cy - 6, 5, math.pi, 2 * math.pi, 1.5, DARK)
        for r in range(0, 14):
            arc(cx, cy + 4, r, 0, math.pi, 1, RED if r < 9 else DARK)
    else:
        disc(cx - 10, cy - 8, 4, DARK); disc(cx + 10, cy - 8, 4, DARK)
        arc(cx, cy + 2, 14, math.pi * 0.2, math.pi * 0.8, 2, DARK)

def heart(ox, oy):
    for y in range(CELL):
        for x in range(CELL):
            u, v = (x - 32) / 24, (30 - y) / 24
            if (u * u + v * v - 1) ** 3 - u * u * v ** 3 <= 0:
                put(ox + x, oy + y, RED)

# Rows top first: smile and laugh on the upper half, sad face and heart below.
face(0, 0, "smile"); face(64, 0, "laugh"); face(0, 64, "sad"); heart(64, 64)

raw = b"".join(b"\x00" + b"".join(struct.pack("4B", *p) for p in row) for row in px)
def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
out = sys.argv[1] if len(sys.argv) > 1 else "content/bundles/ui/chat.ab/emoji-atlas.png"
open(out, "wb").write(png)
