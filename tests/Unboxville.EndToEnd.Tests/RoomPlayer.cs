using System.Globalization;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Plays a room through the automation contract alone (find, get, bounds, project, touch, drag, click,
/// state): opens every box, puts every item somewhere valid, presses Finish and OK.
/// </summary>
public sealed class RoomPlayer
{
    readonly GameProcess _game;
    readonly List<string> _journal = new();
    const int TapGap = 30;

    public RoomPlayer(GameProcess game) { _game = game; }

    public IReadOnlyList<string> Journal => _journal;
    public int Placed { get; private set; }
    /// <summary>Flowers and food that came out of the boxes: each should end up as a combo.</summary>
    public int ComboItems { get; private set; }
    /// <summary>Called once when half of the boxes have been emptied.</summary>
    public Action? HalfwayShot { get; set; }

    // --- contract helpers ----------------------------------------------------------------------

    public JsonElement Cmd(object command)
    {
        string line = JsonSerializer.Serialize(command);
        var reply = _game.Send(line);
        if (!reply.GetProperty("ok").GetBoolean())
            throw new InvalidOperationException($"{line} failed: {reply}\n{_game.StandardError}");
        return reply;
    }

    public void Step(int frames) => Cmd(new { cmd = "step", frames });

    public JsonElement State() => Cmd(new { cmd = "state" });

    public string Scene() => State().GetProperty("scene").GetString() ?? "";

    public void StepUntil(Func<bool> done, int maxFrames, string what, int chunk = 10)
    {
        for (int f = 0; f < maxFrames; f += chunk)
        {
            if (done()) return;
            Step(chunk);
        }
        if (!done()) throw new TimeoutException($"{what} did not happen within {maxFrames} frames\n{string.Join("\n", _journal)}");
    }

    public List<JsonElement> Find(string type) =>
        Cmd(new { cmd = "find", type }).GetProperty("objects").EnumerateArray().ToList();

    public JsonElement Get(int id, string component, string member) =>
        Cmd(new { cmd = "get", id, component, member }).GetProperty("value");

    public static Vec V(JsonElement arr) => new(arr[0].GetSingle(), arr[1].GetSingle(), arr.GetArrayLength() > 2 ? arr[2].GetSingle() : 0f);

    public (Vec center, Vec extents) Bounds(int id)
    {
        var b = Cmd(new { cmd = "bounds", id });
        return (V(b.GetProperty("center")), V(b.GetProperty("extents")));
    }

    public Vec Project(Vec p)
    {
        var r = Cmd(new { cmd = "project", points = new[] { new[] { p.X, p.Y, p.Z } } });
        return V(r.GetProperty("screen")[0]);
    }

    public void Tap(Vec s) => Cmd(new { cmd = "tap", x = s.X, y = s.Y });

    public void Drag(Vec from, Vec to, int frames = 24) =>
        Cmd(new { cmd = "drag", from = new[] { from.X, from.Y }, to = new[] { to.X, to.Y }, frames });

    public List<(int id, string text, float[] rect)> Ui() =>
        Cmd(new { cmd = "ui" }).GetProperty("elements").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("text").GetString() ?? "",
                e.GetProperty("rect").EnumerateArray().Select(x => x.GetSingle()).ToArray()))
            .ToList();

    public bool HasButton(string text) => Ui().Any(e => e.text == text);

    public void Click(string text) => Cmd(new { cmd = "click", text });

    void Log(string s) => _journal.Add(s);

    // --- the room -------------------------------------------------------------------------------

    sealed record Decor(int Id, string Type, Vec Position);

    /// <summary>Decor standing in the room (not waiting inside a closed box far below the floor).</summary>
    List<Decor> DecorInRoom() =>
        Find("DecorObject").Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => new Decor(o.GetProperty("id").GetInt32(), Get(o.GetProperty("id").GetInt32(), "DecorObject", "decorType").GetString()!, V(o.GetProperty("position"))))
            .Where(d => d.Position.Y > -5f)
            .ToList();

    bool IsSettled(int id)
    {
        bool stacked = Get(id, "DecorObject", "IsPlaceOnStack").GetBoolean();
        bool ground = Get(id, "DecorObject", "isOnGround").GetBoolean();
        bool wall = Get(id, "DecorObject", "isOnWall").GetBoolean();
        bool clear = Get(id, "DecorObject", "collideDecorObject").ValueKind == JsonValueKind.Null
                     && !Get(id, "DecorObject", "isHitSolidObject").GetBoolean();
        return stacked || (clear && (ground || wall));
    }

    /// <summary>Screen offset of the lift between the finger and a held object.</summary>
    Vec LiftOnScreen()
    {
        float lift = Cmd(new { cmd = "get", type = "CameraPanZoom", member = "OffsetYCalc" }).GetProperty("value").GetSingle();
        var a = Project(new Vec(0, 0, 0));
        var b = Project(new Vec(0, lift, 0));
        return b - a;
    }

    /// <summary>Opens every box and places each item as it comes out.</summary>
    public void OpenAndPlaceEverything()
    {
        var placed = new HashSet<int>(DecorInRoom().Select(d => d.Id)); // anything already standing in the room
        int startBoxes = Find("Box").Count(b => b.GetProperty("active").GetBoolean());
        bool halfway = false;
        for (int guard = 0; guard < 400; guard++)
        {
            var boxes = Find("Box").Where(b => b.GetProperty("active").GetBoolean()).ToList();
            if (!halfway && boxes.Count <= startBoxes / 2)
            {
                halfway = true;
                HalfwayShot?.Invoke();
            }
            if (boxes.Count == 0)
            {
                PairUpCombos();
                return;
            }
            var box = boxes[0];
            int boxId = box.GetProperty("id").GetInt32();
            Tap(V(box.GetProperty("screen")));
            Step(TapGap);
            foreach (var d in DecorInRoom().Where(d => !placed.Contains(d.Id)).ToList())
            {
                Place(d);
                placed.Add(d.Id);
                if (d.Type is "Flower" or "Food") ComboItems++;
            }
            Log($"tapped box {boxId}");
        }
        throw new TimeoutException("boxes did not empty\n" + string.Join("\n", _journal));
    }

    /// <summary>Flowers and food that came out before their vase or plate go onto a free partner now.</summary>
    void PairUpCombos()
    {
        foreach (var d in DecorInRoom().Where(d => d.Type is "Flower" or "Food"))
        {
            if (Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean()) continue;
            if (TryPair(d)) continue;
            // Every free partner stands where this one cannot go on top (under a shelf board): move one into the open.
            foreach (var partner in FreePartners(d))
                if (MoveToFloor(partner) && TryPair(d)) break;
        }
    }

    bool TryPair(Decor d)
    {
        foreach (var target in PartnerTops(d))
        {
            DragTo(d, target);
            if (Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean())
            {
                Log($"paired {d.Type} {d.Id} at {target}");
                return true;
            }
            Log($"pairing {d.Type} {d.Id} at {target} refused");
        }
        return false;
    }

    bool MoveToFloor(Decor d)
    {
        var floor = Find("SurfacePlace").Select(o => o.GetProperty("id").GetInt32())
            .Select(id => (id, b: Bounds(id))).OrderByDescending(s => s.b.extents.X * s.b.extents.Z).First();
        var (c, e) = floor.b;
        for (float u = -0.6f; u <= 0.61f; u += 0.3f)
            for (float v = -0.6f; v <= 0.61f; v += 0.3f)
            {
                var target = new Vec(c.X + u * e.X, c.Y + e.Y, c.Z + v * e.Z);
                DragTo(d, target);
                var now = V(Find("DecorObject").First(o => o.GetProperty("id").GetInt32() == d.Id).GetProperty("position"));
                bool moved = MathF.Abs(now.X - target.X) < 0.5f && MathF.Abs(now.Z - target.Z) < 0.5f; // a refused drop jumps back
                if (moved && IsSettled(d.Id))
                {
                    Log($"moved {d.Type} {d.Id} into the open at {target}");
                    return true;
                }
            }
        return false;
    }

    /// <summary>
    /// Carries the item with the finger to the target and holds it there a few frames before letting
    /// go, as a player does (stacking takes hold over two frames of hovering on the partner).
    /// </summary>
    void DragTo(Decor d, Vec target)
    {
        var current = Find("DecorObject").First(o => o.GetProperty("id").GetInt32() == d.Id);
        var from = V(current.GetProperty("screen"));
        var to = Project(target) - LiftOnScreen();
        Touch("down", from);
        const int moves = 16;
        for (int i = 1; i <= moves; i++)
        {
            float t = i / (float)moves;
            Touch("move", new Vec(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t, 0));
        }
        for (int i = 0; i < 4; i++) Touch("move", to);
        Touch("up", to);
        Step(2);
    }

    void Touch(string phase, Vec s) => Cmd(new { cmd = "touch", phase, x = s.X, y = s.Y });

    List<Decor> FreePartners(Decor d)
    {
        string partner = d.Type == "Flower" ? "Vase" : "Plate";
        return DecorInRoom().Where(o => o.Id != d.Id && o.Type == partner)
            .Where(p => Get(p.Id, "DecorObject", "childDecor").ValueKind == JsonValueKind.Null).ToList();
    }

    IEnumerable<Vec> PartnerTops(Decor d)
    {
        foreach (var p in FreePartners(d))
        {
            var (c, e) = Bounds(p.Id);
            yield return new Vec(c.X, c.Y + e.Y, c.Z);
            yield return new Vec(c.X, c.Y + e.Y * 0.5f, c.Z);
        }
    }

    void Place(Decor d)
    {
        foreach (var target in Candidates(d))
        {
            DragTo(d, target);
            if (IsSettled(d.Id))
            {
                Placed++;
                Log($"placed {d.Type} {d.Id} at {target}");
                return;
            }
        }
        throw new InvalidOperationException($"no valid place found for {d.Type} {d.Id}\n{string.Join("\n", _journal)}");
    }

    /// <summary>Where an item of this kind may go: its partner, a wall, a surface of the right kind.</summary>
    IEnumerable<Vec> Candidates(Decor d)
    {
        if (d.Type is "Flower" or "Food")
            foreach (var t in PartnerTops(d)) yield return t;
        if (d.Type == "Paint")
        {
            foreach (var p in WallPoints()) yield return p;
            yield break;
        }
        bool extra = d.Type == "Extra_Decor";
        foreach (var p in SurfacePoints(extra)) yield return p;
    }

    IEnumerable<Vec> WallPoints()
    {
        foreach (var (type, alongX) in new[] { ("SurfacePlaceWallLeft", true), ("SurfacePlaceWallRight", false) })
            foreach (var w in Find(type).Where(o => o.GetProperty("active").GetBoolean()))
            {
                var (c, e) = Bounds(w.GetProperty("id").GetInt32());
                for (float h = 0.35f; h <= 0.8f; h += 0.15f)
                    for (float t = -0.6f; t <= 0.6f; t += 0.3f)
                        yield return alongX
                            ? new Vec(c.X + t * e.X, c.Y - e.Y + h * 2 * e.Y, c.Z - e.Z)
                            : new Vec(c.X - e.X, c.Y - e.Y + h * 2 * e.Y, c.Z + t * e.Z);
            }
    }

    IEnumerable<Vec> SurfacePoints(bool extraOnly)
    {
        var special = new HashSet<int>(new[] { "SurfacePlaceWallLeft", "SurfacePlaceWallRight", "SurfaceDrawer" }
            .SelectMany(Find).Select(o => o.GetProperty("id").GetInt32()));
        var surfaces = Find("SurfacePlace").Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => o.GetProperty("id").GetInt32())
            .Where(id => !special.Contains(id))
            .Where(id => (Get(id, "SurfacePlace", "surfaceType").GetString() == "Extra_Surface") == extraOnly)
            .ToList();
        var rng = new System.Random(7);
        foreach (int id in surfaces.OrderBy(_ => rng.Next()))
        {
            var (c, e) = Bounds(id);
            for (float u = -0.6f; u <= 0.61f; u += 0.3f)
                for (float v = -0.6f; v <= 0.61f; v += 0.3f)
                    yield return new Vec(c.X + u * e.X, c.Y + e.Y, c.Z + v * e.Z);
        }
    }

    public override string ToString() => string.Join("\n", _journal);
}

public readonly record struct Vec(float X, float Y, float Z)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:F2}, {Y:F2}, {Z:F2})");
}
