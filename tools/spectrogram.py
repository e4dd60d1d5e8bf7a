#!/usr/bin/env python3
"""Draws a spectrogram of a mono 16-bit WAV file into a PNG, in pure Python (no numpy needed).

    tools/spectrogram.py IN.wav OUT.png [--from S] [--to S] [--mark SECONDS:COLOUR ...]

Time runs left to right (a white tick every second along the bottom), frequency bottom to top
on a logarithmic scale from 60 Hz to half the sample rate, level in dB from dark blue to yellow.
A mark draws a short coloured bar along the top at that time (r, g, b, c, m, y, w).
"""
import cmath, math, struct, sys, wave, zlib

FFT = 1024
HEIGHT = 300
WIDTH_PER_SECOND = 48
FLOOR_DB = -90.0


def fft(x):
    n = len(x)
    if n == 1:
        return x
    even, odd = fft(x[0::2]), fft(x[1::2])
    tw = [cmath.exp(-2j * math.pi * k / n) * odd[k] for k in range(n // 2)]
    return [even[k] + tw[k] for k in range(n // 2)] + [even[k] - tw[k] for k in range(n // 2)]


def colour(v):
    """0..1 -> dark blue, purple, orange, yellow."""
    stops = [(0.0, (8, 8, 40)), (0.35, (80, 20, 120)), (0.65, (220, 80, 40)), (1.0, (255, 240, 120))]
    for (a, ca), (b, cb) in zip(stops, stops[1:]):
        if v <= b:
            t = (v - a) / (b - a)
            return tuple(int(ca[i] + (cb[i] - ca[i]) * t) for i in range(3))
    return stops[-1][1]


def write_png(path, w, h, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    open(path, "wb").write(png)


def main(argv):
    args, opts, marks = [], {}, []
    i = 0
    while i < len(argv):
        if argv[i] in ("--from", "--to"):
            opts[argv[i]] = float(argv[i + 1]); i += 2
        elif argv[i] == "--mark":
            t, c = argv[i + 1].split(":"); marks.append((float(t), c)); i += 2
        else:
            args.append(argv[i]); i += 1
    if len(args) != 2:
        sys.exit(__doc__)
    with wave.open(args[0]) as w:
        if w.getnchannels() != 1 or w.getsampwidth() != 2:
            sys.exit("expects a mono 16-bit WAV file")
        rate = w.getframerate()
        data = w.readframes(w.getnframes())
    s = struct.unpack("<%dh" % (len(data) // 2), data)
    start = int(opts.get("--from", 0) * rate)
    end = min(len(s), int(opts.get("--to", len(s) / rate) * rate))
    s = [v / 32768.0 for v in s[start:end]]
    seconds = len(s) / rate
    width = max(1, int(seconds * WIDTH_PER_SECOND))
    hop = len(s) / width
    window = [0.5 - 0.5 * math.cos(2 * math.pi * k / FFT) for k in range(FFT)]
    lo, hi = math.log(60.0), math.log(rate / 2)
    bins = [min(FFT // 2 - 1, int(math.exp(lo + (hi - lo) * y / (HEIGHT - 1)) * FFT / rate)) for y in range(HEIGHT)]
    columns = []
    for x in range(width):
        a = int(x * hop)
        frame = [(s[a + k] if a + k < len(s) else 0.0) * window[k] for k in range(FFT)]
        spec = fft(frame)
        mags = [abs(spec[b]) / (FFT / 4) for b in range(FFT // 2)]
        columns.append([max(0.0, min(1.0, (20 * math.log10(mags[b] + 1e-12) - FLOOR_DB) / -FLOOR_DB)) for b in bins])
    rows = []
    for y in range(HEIGHT):
        row = []
        for x in range(width):
            row.extend(colour(columns[x][HEIGHT - 1 - y]))
        rows.append(row)
    palette = {"r": (255, 60, 60), "g": (60, 255, 60), "b": (80, 140, 255), "c": (60, 240, 240),
               "m": (240, 60, 240), "y": (255, 255, 0), "w": (255, 255, 255)}
    for t, c in marks:
        x = int((t - opts.get("--from", 0)) * WIDTH_PER_SECOND)
        for y in range(12):
            for dx in (0, 1):
                if 0 <= x + dx < width:
                    rows[y][3 * (x + dx):3 * (x + dx) + 3] = palette[c]
    for sec in range(int(seconds) + 1):
        x = int(sec * WIDTH_PER_SECOND)
        if x < width:
            for y in range(HEIGHT - 6, HEIGHT):
                rows[y][3 * x:3 * x + 3] = (255, 255, 255)
    write_png(args[1], width, HEIGHT, rows)


if __name__ == "__main__":
    main(sys.argv[1:])
