"""Exit 0 when a PNG screenshot holds more than one colour (a drawn frame), 1 when blank or unreadable."""
import struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    stride = width * bpp
    # Distinct scanline payloads are enough to tell a drawn frame from a cleared one.
    rows = {raw[y * (stride + 1) + 1: (y + 1) * (stride + 1)] for y in range(0, height, max(1, height // 64))}
    return rows, width, height, bpp

try:
    rows, w, h, bpp = pixels(sys.argv[1])
except Exception as e:  # noqa: BLE001
    print("cannot read screenshot:", e); sys.exit(1)
colours = set()
for r in rows:
    colours.update(r[i:i + 3] for i in range(0, len(r) - bpp + 1, bpp * 7))
print(f"screenshot {w}x{h}, {len(colours)} sampled colours")
sys.exit(0 if len(colours) > 1 else 1)
