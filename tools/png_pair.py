"""The same crop of two pictures side by side (A left, B right), each pixel shown as a zoom × zoom
block, for before/after pictures of one spot. Pure Python (no PIL).

Usage: python3 tools/png_pair.py A.png B.png OUT.png X Y W H ZOOM   (X, Y: the crop's top left)
"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from contact_sheet import read_png, write_png
a, b, dst = sys.argv[1:4]
x, y, w, h, z = map(int, sys.argv[4:9])
imgs = [read_png(a), read_png(b)]
gap = 6
W = w*z*2 + gap
out = bytearray(b'\xff' * (W*h*z*3))
for k, (IW, IH, px) in enumerate(imgs):
    ox = k*(w*z+gap)
    for yy in range(h*z):
        sy = y + yy//z
        for xx in range(w*z):
            sx = x + xx//z
            i = (sy*IW+sx)*3; o = (yy*W+ox+xx)*3
            out[o:o+3] = px[i:i+3]
write_png(dst, W, h*z, out)
