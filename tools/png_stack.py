"""Pictures stacked top to bottom with a white gap (rows of tools/png_pair.py pictures). Pure Python.

Usage: python3 tools/png_stack.py OUT.png A.png B.png ...
"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from contact_sheet import read_png, write_png
imgs = [read_png(p) for p in sys.argv[2:]]
W = max(i[0] for i in imgs); gap = 6
H = sum(i[1] for i in imgs) + gap * (len(imgs) - 1)
out = bytearray(b'\xff' * (W * H * 3)); y0 = 0
for w, h, px in imgs:
    for y in range(h): out[((y0 + y) * W) * 3:((y0 + y) * W + w) * 3] = px[y * w * 3:(y + 1) * w * 3]
    y0 += h + gap
write_png(sys.argv[1], W, H, out)
