"""Compares two pictures of the same size pixel by pixel. Pure Python (no PIL).

Usage: python3 tools/png_diff.py A.png B.png [MASK.png]
Prints the differing pixels (count and share), the largest channel difference, and the box that
holds them all; MASK.png (optional) shows B dimmed with the differing pixels in magenta.
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from contact_sheet import read_png, write_png


def main():
    wa, ha, a = read_png(sys.argv[1])
    wb, hb, b = read_png(sys.argv[2])
    if (wa, ha) != (wb, hb):
        print(f"sizes differ: {wa}x{ha} and {wb}x{hb}")
        return 2
    n, worst = 0, 0
    x0, y0, x1, y1 = wa, ha, -1, -1
    mask = bytearray(b[i] // 3 for i in range(len(b))) if len(sys.argv) > 3 else None
    for i in range(0, len(a), 3):
        d = max(abs(a[i] - b[i]), abs(a[i + 1] - b[i + 1]), abs(a[i + 2] - b[i + 2]))
        if d:
            n += 1
            worst = max(worst, d)
            p = i // 3
            x, y = p % wa, p // wa
            x0, y0, x1, y1 = min(x0, x), min(y0, y), max(x1, x), max(y1, y)
            if mask is not None: mask[i:i + 3] = b'\xff\x00\xff'
    share = 100.0 * n / (wa * ha)
    box = f"  box x {x0}..{x1}, y {y0}..{y1}" if n else ""
    print(f"{os.path.basename(sys.argv[1])} vs {os.path.basename(sys.argv[2])}: {n} of {wa * ha} pixels differ ({share:.3f} %), max channel difference {worst}{box}")
    if mask is not None: write_png(sys.argv[3], wa, ha, mask)
    return 0


if __name__ == "__main__":
    sys.exit(main())
