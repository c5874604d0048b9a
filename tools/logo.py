#!/usr/bin/env python3
"""Draws the sample's logo into content/bundles/ui/common.ab/logo.png: a pale moon over a night-blue disc
with a gold ring, 128 x 128, transparent outside the disc. The login view shows it from that bundle."""
import math, os, struct, zlib

def png(path, w, h, px):
    raw = b"".join(b"\0" + bytes(c for p in row for c in p) for row in px)
    def chunk(t, d):
        return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

def logo():
    s = 128
    px = []
    for y in range(s):
        line = []
        for x in range(s):
            dx, dy = x - s / 2 + 0.5, y - s / 2 + 0.5
            r = math.hypot(dx, dy) / (s / 2)
            if r > 1:
                line.append((0, 0, 0, 0))
            elif r > 0.86:
                line.append((232, 186, 74, 255))            # gold ring
            elif math.hypot(dx + 12, dy + 10) < 30 and math.hypot(dx + 2, dy + 16) >= 26:
                line.append((250, 236, 190, 255))           # crescent moon
            else:
                t = y / s
                line.append((int(30 + 30 * t), int(40 + 40 * t), int(110 + 60 * t), 255))  # night sky
        px.append(line)
    return s, s, px

out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "bundles", "ui", "common.ab")
w, h, px = logo()
png(os.path.join(out, "logo.png"), w, h, px)
