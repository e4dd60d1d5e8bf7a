"""Contact sheet of the finished-room pictures in docs/rooms, labelled from zones.json. Pure Python (no PIL).

Usage: python3 tools/contact_sheet.py content/definitions/zones.json docs/rooms docs/rooms/contact-sheet.png
"""
import json, struct, sys, zlib, os

def read_png(path):
    b = open(path, 'rb').read()
    assert b[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat, w = 8, [], None
    while pos < len(b):
        n, = struct.unpack('>I', b[pos:pos+4]); t = b[pos+4:pos+8]; d = b[pos+8:pos+8+n]; pos += 12 + n
        if t == b'IHDR':
            w, h, bd, ct, _, _, il = struct.unpack('>IIBBBBB', d)
            assert bd == 8 and ct in (2, 6) and il == 0, (path, bd, ct, il)
        elif t == b'IDAT': idat.append(d)
        elif t == b'IEND': break
    raw = zlib.decompress(b''.join(idat))
    bpp = 4 if ct == 6 else 3; stride = w * bpp
    out = bytearray(h * w * 3); prev = bytearray(stride); i = 0
    for y in range(h):
        f = raw[i]; line = bytearray(raw[i+1:i+1+stride]); i += 1 + stride
        if f == 1:
            for x in range(bpp, stride): line[x] = (line[x] + line[x-bpp]) & 255
        elif f == 2:
            for x in range(stride): line[x] = (line[x] + prev[x]) & 255
        elif f == 3:
            for x in range(stride): line[x] = (line[x] + (((line[x-bpp] if x >= bpp else 0) + prev[x]) >> 1)) & 255
        elif f == 4:
            for x in range(stride):
                a = line[x-bpp] if x >= bpp else 0; c = prev[x-bpp] if x >= bpp else 0; bb = prev[x]
                p = a + bb - c; pa, pb, pc = abs(p-a), abs(p-bb), abs(p-c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else bb if pb <= pc else c)) & 255
        o = y * w * 3
        if bpp == 3: out[o:o+w*3] = line
        else:
            out[o:o+w*3:3] = line[0::4]; out[o+1:o+w*3:3] = line[1::4]; out[o+2:o+w*3:3] = line[2::4]
        prev = line
    return w, h, out

def scale(w, h, px, tw, th):
    """Area-average when shrinking by an integer factor, nearest otherwise."""
    out = bytearray(tw * th * 3)
    fx, fy = w // tw, h // th
    exact = fx * tw == w and fy * th == h
    for y in range(th):
        for x in range(tw):
            o = (y * tw + x) * 3
            if exact:
                s = [0, 0, 0]
                for yy in range(y*fy, y*fy+fy):
                    base = (yy * w + x*fx) * 3
                    for k in range(fx*3): s[k % 3] += px[base + k]
                n = fx * fy; out[o] = s[0]//n; out[o+1] = s[1]//n; out[o+2] = s[2]//n
            else:
                sx = x * w // tw; sy = y * h // th; i = (sy * w + sx) * 3
                out[o:o+3] = px[i:i+3]
    return out

FONT = {  # 5x7, rows top to bottom, bit 4 = leftmost column
 'A':[14,17,17,31,17,17,17],'B':[30,17,17,30,17,17,30],'C':[14,17,16,16,16,17,14],'D':[30,17,17,17,17,17,30],
 'E':[31,16,16,30,16,16,31],'F':[31,16,16,30,16,16,16],'G':[14,17,16,23,17,17,15],'H':[17,17,17,31,17,17,17],
 'I':[14,4,4,4,4,4,14],'J':[7,2,2,2,2,18,12],'K':[17,18,20,24,20,18,17],'L':[16,16,16,16,16,16,31],
 'M':[17,27,21,21,17,17,17],'N':[17,17,25,21,19,17,17],'O':[14,17,17,17,17,17,14],'P':[30,17,17,30,16,16,16],
 'Q':[14,17,17,17,21,18,13],'R':[30,17,17,30,20,18,17],'S':[15,16,16,14,1,1,30],'T':[31,4,4,4,4,4,4],
 'U':[17,17,17,17,17,17,14],'V':[17,17,17,17,17,10,4],'W':[17,17,17,21,21,21,10],'X':[17,17,10,4,10,17,17],
 'Y':[17,17,10,4,4,4,4],'Z':[31,1,2,4,8,16,31],'0':[14,17,19,21,25,17,14],'1':[4,12,4,4,4,4,14],
 '2':[14,17,1,2,4,8,31],'3':[31,2,4,2,1,17,14],'4':[2,6,10,18,31,2,2],'5':[31,16,30,1,1,17,14],
 '6':[6,8,16,30,17,17,14],'7':[31,1,2,4,8,8,8],'8':[14,17,17,14,17,17,14],'9':[14,17,17,15,1,2,12],
 ' ':[0]*7,'_':[0,0,0,0,0,0,31],"'":[4,4,8,0,0,0,0],'-':[0,0,0,31,0,0,0],'(':[2,4,8,8,8,4,2],')':[8,4,2,2,2,4,8],
}

def text_width(s, sc): return len(s) * 6 * sc - sc

def draw_text(img, W, x0, y0, s, sc, col):
    for ci, ch in enumerate(s.upper()):
        rows = FONT.get(ch, FONT[' '])
        for ry, bits in enumerate(rows):
            for rx in range(5):
                if bits & (16 >> rx):
                    for dy in range(sc):
                        for dx in range(sc):
                            o = ((y0 + ry*sc + dy) * W + x0 + ci*6*sc + rx*sc + dx) * 3
                            img[o:o+3] = bytes(col)

def write_png(path, W, H, img):
    raw = b''.join(b'\x00' + bytes(img[y*W*3:(y+1)*W*3]) for y in range(H))
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', W, H, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))

def main(zones, rooms_dir, out):
    names = [(a['id'], a['fields']['roomName']) for a in json.load(open(zones))['assets'] if a['type'] == 'RoomSO']
    TW, TH, LAB, GAP, COLS = 270, 480, 50, 12, 5
    rows = (len(names) + COLS - 1) // COLS
    W = COLS * TW + (COLS + 1) * GAP; H = rows * (TH + LAB) + (rows + 1) * GAP
    img = bytearray(bytes((40, 40, 48)) * (W * H))
    for n, (rid, rname) in enumerate(names):
        cx = GAP + (n % COLS) * (TW + GAP); cy = GAP + (n // COLS) * (TH + LAB + GAP)
        p = os.path.join(rooms_dir, rid + '.png')
        if os.path.exists(p):
            w, h, px = read_png(p); tile = scale(w, h, px, TW, TH)
            for y in range(TH):
                o = ((cy + y) * W + cx) * 3; img[o:o+TW*3] = tile[y*TW*3:(y+1)*TW*3]
        else:
            for y in range(TH):
                o = ((cy + y) * W + cx) * 3; img[o:o+TW*3] = bytes((90, 90, 90)) * TW
            draw_text(img, W, cx + (TW - text_width('NO PICTURE', 2)) // 2, cy + TH // 2, 'NO PICTURE', 2, (230, 80, 80))
        draw_text(img, W, cx + (TW - text_width(rname, 2)) // 2, cy + TH + 6, rname, 2, (255, 255, 255))
        draw_text(img, W, cx + (TW - text_width(rid, 2)) // 2, cy + TH + 28, rid, 2, (170, 170, 190))
        print(rid, rname, 'ok' if os.path.exists(p) else 'MISSING')
    write_png(out, W, H, img)

if __name__ == '__main__': main(*sys.argv[1:4])
