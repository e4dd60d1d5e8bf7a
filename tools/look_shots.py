"""Takes the same four pictures with a given build, through automation (fixed 1/60 s steps, a seed,
a returning player's save in a fresh data folder for each picture), so two builds can be compared
pixel by pixel with tools/png_diff.py.

Usage: python3 tools/look_shots.py BINARY OUT_DIR PREFIX [extra game options, e.g. --quality high]
Writes OUT_DIR/PREFIX-room.png, -room-open.png, -treehouse.png, -city.png.
"""
import json, os, shutil, subprocess, sys, tempfile

# The booster's cooldown stamp long past: its clock shows 00:00:00 instead of counting real seconds.
SAVE = {"isFirstTimePlayedGame": False, "countRoomEntered": 3, "coin": 999, "diamond": 5,
        "lastTimeReceiveBoosterAdString": "2026/01/01 00:00:00"}
SEED = 11


class Game:
    def __init__(self, binary, shots, extra):
        self.data = tempfile.mkdtemp(prefix="ubx-look-")
        with open(os.path.join(self.data, "data.json"), "w") as f: json.dump(SAVE, f)
        args = ["xvfb-run", "-a", binary, "--automation", "--data-dir", self.data, "--seed", str(SEED),
                "--screenshot-dir", shots] + extra
        self.p = subprocess.Popen(args, stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True)

    def cmd(self, **c):
        self.p.stdin.write(json.dumps(c) + "\n"); self.p.stdin.flush()
        while True:
            line = self.p.stdout.readline()
            if not line: raise RuntimeError(f"the game ended during {c}")
            line = line.strip()
            if line.startswith("{"): break
        r = json.loads(line)
        if not r.get("ok"): raise RuntimeError(f"{c}: {r.get('error')}")
        return r

    def to_city(self):
        for _ in range(120):
            if self.cmd(cmd="state").get("scene") == "MainMenu": return
            self.cmd(cmd="step", frames=10)
        raise RuntimeError("the city never came up")

    def close(self):
        try: self.cmd(cmd="quit")
        except RuntimeError: pass
        self.p.stdin.close(); self.p.wait(timeout=60)
        shutil.rmtree(self.data, ignore_errors=True)


def open_every_box(g):
    # As the frame benchmark's open play: one item out of a box per tap, the boxes in turn.
    for tap in range(24):
        boxes = [b for b in g.cmd(cmd="find", type="Box")["objects"] if b["active"]]
        if not boxes: return
        s = boxes[tap % len(boxes)]["screen"]
        g.cmd(cmd="tap", x=s[0], y=s[1])
        g.cmd(cmd="step", frames=20)


def shoot(binary, shots, name, extra, scene, frames, play=None):
    g = Game(binary, shots, extra)
    try:
        g.to_city()
        if scene != "MainMenu": g.cmd(cmd="load", scene=scene)
        g.cmd(cmd="step", frames=60)
        if play: play(g)
        g.cmd(cmd="step", frames=frames)
        g.cmd(cmd="screenshot", file=name)
    finally:
        g.close()


def main():
    binary, out, prefix, extra = os.path.abspath(sys.argv[1]), os.path.abspath(sys.argv[2]), sys.argv[3], sys.argv[4:]
    os.makedirs(out, exist_ok=True)
    shoot(binary, out, f"{prefix}-room.png", extra, "Room_1_1", 30)
    shoot(binary, out, f"{prefix}-room-open.png", extra, "Room_1_1", 120, open_every_box)
    shoot(binary, out, f"{prefix}-treehouse.png", extra, "TreeHouse", 30)
    shoot(binary, out, f"{prefix}-city.png", extra, "MainMenu", 30)


if __name__ == "__main__":
    main()
