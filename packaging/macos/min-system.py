#!/usr/bin/env python3
"""Prints the oldest macOS every Mach-O file in a folder runs on (the highest minimum they name)."""
import os
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32


def minimum(path):
    with open(path, "rb") as f:
        head = f.read(32)
        if len(head) < 32 or struct.unpack("<I", head[:4])[0] != 0xFEEDFACF:
            return None
        ncmds, size = struct.unpack("<II", head[16:24])
        body = f.read(size)
    off = 0
    for _ in range(ncmds):
        cmd, length = struct.unpack("<II", body[off:off + 8])
        if cmd == LC_BUILD_VERSION:
            return struct.unpack("<I", body[off + 12:off + 16])[0]
        if cmd == LC_VERSION_MIN_MACOSX:
            return struct.unpack("<I", body[off + 8:off + 12])[0]
        off += length
    return None


found = [v for root, _, names in os.walk(sys.argv[1]) for n in names
         if (v := minimum(os.path.join(root, n))) is not None]
if not found:
    sys.exit(1)
v = max(found)
print(f"{v >> 16}.{(v >> 8) & 0xFF}")
