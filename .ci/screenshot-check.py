#!/usr/bin/env python3
"""Fails unless a PNG screenshot shows a drawn screen: a blank window, a clear colour with a stray pixel or a lone
label, or a picture the game never finished, all read as one colour over nearly every sampled point.

Usage: screenshot-check.py SHOT.png [more.png ...]
"""
import struct
import sys
import zlib
from collections import Counter

# every 4th pixel of every 4th row is sampled; the screen is drawn when no one colour covers more than this share of
# the samples and the samples hold at least this many colours
MOST_OF_ONE_COLOUR = 0.90
LEAST_COLOURS = 8


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, w, h, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8:
                raise ValueError(f"a depth of {depth} bits is not read here")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    stride = w * bpp
    prev = bytearray(stride)
    samples = []
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        prev = line
        if y % 4 == 0:
            for x in range(0, stride, bpp * 4):
                samples.append(bytes(line[x:x + bpp]))
    return w, h, samples


def judge(path):
    w, h, samples = pixels(path)
    counts = Counter(samples)
    top = counts.most_common(1)[0][1] / len(samples)
    if top > MOST_OF_ONE_COLOUR or len(counts) < LEAST_COLOURS:
        return f"{path}: {w}x{h} is not a drawn screen: one colour covers {100 * top:.1f} % of it, {len(counts)} colours in all"
    print(f"screenshot {w}x{h} has content: its commonest colour covers {100 * top:.1f} %, {len(counts)} colours")
    return None


if __name__ == "__main__":
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    failures = [why for why in (judge(p) for p in sys.argv[1:]) if why]
    if failures:
        sys.exit("\n".join(failures))
