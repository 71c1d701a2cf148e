#!/usr/bin/env python3
"""Checks that an end-card screenshot is dimmed over the whole window: the bottom band of rows is no brighter than the
top band (a dim that stops short leaves a bright undimmed band at the bottom). Usage: dim-covers-window.py FILE.png"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, chunks, width, height, depth, colour = 8, [], 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError("only 8-bit RGB or RGBA, non-interlaced")
        elif kind == b"IDAT":
            chunks.append(body)
        pos += 12 + length
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(b"".join(chunks))
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = previous[x]
            c = previous[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        previous = line
    return width, height, channels, rows


def band_brightness(rows, channels, first, last):
    total, count = 0, 0
    for line in rows[first:last]:
        for x in range(0, len(line), channels):
            total += line[x] + line[x + 1] + line[x + 2]
            count += 3
    return total / max(1, count)


def main():
    width, height, channels, rows = read_png(sys.argv[1])
    band = max(1, height // 12)
    top = band_brightness(rows, channels, 0, band)
    bottom = band_brightness(rows, channels, height - band, height)
    print(f"{width}x{height}: top band {top:.1f}, bottom band {bottom:.1f}")
    return 0 if bottom <= top * 1.25 + 4 else 1


if __name__ == "__main__":
    sys.exit(main())
