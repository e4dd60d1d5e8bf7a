using System.Globalization;
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Plays a room through the automation contract alone (find, get, bounds, project, touch, drag, click,
/// state): opens every box, puts every item somewhere valid — stackables on their kind, flowers and
/// food on their partners — presses Finish and OK. The finger goes through a pluggable input: the
/// automation script or the real window.
/// </summary>
public sealed class RoomPlayer
{
    readonly GameProcess _game;
    readonly IPlayerInput _input;
    readonly List<string> _journal = new();
    const int TapGap = 30;
    /// <summary>Steps of the finger on its way to a target, and frames it rests there before letting go.</summary>
    public int DragMoves { get; set; } = 16;
    public int HoldFrames { get; set; } = 4;

    public RoomPlayer(GameProcess game, IPlayerInput? input = null)
    {
        _game = game;
        _input = input ?? new ScriptedPlayerInput();
    }

    public IPlayerInput Input => _input;

    public IReadOnlyList<string> Journal => _journal;
    public int Placed { get; private set; }
    /// <summary>Drags tried so far, refused ones included.</summary>
    public int Drags { get; private set; }
    /// <summary>Called once when half of the boxes have been emptied.</summary>
    public Action? HalfwayShot { get; set; }
    /// <summary>Called before each tap and drag in the room (to deal with what may cover it, such as an ad).</summary>
    public Action? BeforeGesture { get; set; }
    /// <summary>Called after each item settles: its kind, its name, and the name of what it stands on (or null).</summary>
    public Action<string, string, string?>? OnPlaced { get; set; }
    /// <summary>Items that went on top of another: (upper, lower) by name.</summary>
    public List<(string upper, string lower)> Stacked { get; } = new();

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

    public void Tap(Vec s) => _input.Tap(this, s);

    public void Drag(Vec from, Vec to, int frames = 24) =>
        Cmd(new { cmd = "drag", from = new[] { from.X, from.Y }, to = new[] { to.X, to.Y }, frames });

    public List<(int id, string text, float[] rect)> Ui() =>
        Cmd(new { cmd = "ui" }).GetProperty("elements").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("text").GetString() ?? "",
                e.GetProperty("rect").EnumerateArray().Select(x => x.GetSingle()).ToArray()))
            .ToList();

    /// <summary>The path of the visible clickable element whose path ends so, or null.</summary>
    public string? UiPathEndingWith(string suffix)
    {
        foreach (var e in Cmd(new { cmd = "ui" }).GetProperty("elements").EnumerateArray())
        {
            var path = e.GetProperty("path").GetString();
            if (path != null && path.EndsWith(suffix, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    public bool HasButton(string text) => Ui().Any(e => e.text == text);

    public void Click(string text) => _input.Click(this, text);

    void Log(string s) => _journal.Add(s);

    // --- the room -------------------------------------------------------------------------------

    sealed record Decor(int Id, string Name, string Type, Vec Position);

    /// <summary>Decor standing in the room (not waiting inside a closed box far below the floor).</summary>
    List<Decor> DecorInRoom() =>
        Find("DecorObject").Where(o => o.GetProperty("active").GetBoolean())
            .Where(o => V(o.GetProperty("position")).Y > -5f)
            .Select(o => new Decor(o.GetProperty("id").GetInt32(), o.GetProperty("name").GetString() ?? "", TypeOf(o.GetProperty("id").GetInt32()), V(o.GetProperty("position"))))
            .ToList();

    readonly Dictionary<int, string> _types = new();

    /// <summary>An item's decor kind; it never changes, so it is asked once.</summary>
    string TypeOf(int id)
    {
        if (!_types.TryGetValue(id, out var type)) _types[id] = type = Get(id, "DecorObject", "decorType").GetString()!;
        return type;
    }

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
            BeforeGesture?.Invoke();
            Tap(V(box.GetProperty("screen")));
            Step(TapGap);
            foreach (var d in DecorInRoom().Where(d => !placed.Contains(d.Id)).ToList())
            {
                Place(d);
                placed.Add(d.Id);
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
            TryPair(d);
            if (Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean()) continue;
            // Every free partner refused it (something hangs over them): a player moves one and tries again.
            string partner = d.Type == "Flower" ? "Vase" : "Plate";
            var free = DecorInRoom().FirstOrDefault(o => o.Type == partner && Get(o.Id, "DecorObject", "childDecor").ValueKind == JsonValueKind.Null);
            if (free != null && Relocate(free)) TryPair(d);
        }
    }

    void TryPair(Decor d)
    {
        foreach (var target in PartnerTops(d))
        {
            DragTo(d, target);
            if (Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean())
            {
                Log($"paired {d.Type} {d.Id} at {target}");
                Settled(d);
                return;
            }
            Log($"pairing {d.Type} {d.Id} at {target} refused");
        }
    }

    /// <summary>
    /// Carries the item with the finger to the target and holds it there a few frames before letting
    /// go, as a player does (stacking takes hold over two frames of hovering on the partner).
    /// </summary>
    void DragTo(Decor d, Vec target)
    {
        BeforeGesture?.Invoke();
        var from = GrabPoint(d.Id);
        var to = Project(target) - LiftOnScreen();
        Drags++;
        Touch("down", from);
        int moves = DragMoves;
        for (int i = 1; i <= moves; i++)
        {
            float t = i / (float)moves;
            Touch("move", new Vec(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t, 0));
        }
        for (int i = 0; i < HoldFrames; i++) Touch("move", to);
        Touch("up", to);
        Step(2);
    }

    /// <summary>
    /// A point of the screen where the finger lands on the item itself: its middle or a point of its
    /// top, whichever is not hidden behind something standing in front of it. An item hidden
    /// entirely is uncovered first, as a player would: whatever hides it goes to the floor.
    /// </summary>
    Vec GrabPoint(int id)
    {
        for (int attempt = 0; ; attempt++)
        {
            var (point, blocker) = VisiblePoint(id);
            if (point is Vec s) return s;
            if (attempt >= 2 || blocker == null) return Project(Bounds(id).center);
            Log($"moving {blocker.Type} {blocker.Id}, which hides {id}");
            Relocate(blocker);
        }
    }

    /// <summary>
    /// A screen point whose touch picks up this item. The drag controller takes the decor object whose
    /// pivot lies nearest to where the finger's ray lands, so the ray must land on the item and no
    /// other item's pivot may be nearer to that point.
    /// </summary>
    (Vec? point, Decor? blocker) VisiblePoint(int id)
    {
        var (c, e) = Bounds(id);
        var pivots = DecorInRoom();
        Decor? blocker = null;
        foreach (var p in new[] { c, new Vec(c.X, c.Y + e.Y * 0.8f, c.Z), new Vec(c.X + e.X * 0.6f, c.Y + e.Y * 0.8f, c.Z),
                                  new Vec(c.X, c.Y + e.Y * 0.8f, c.Z + e.Z * 0.6f), new Vec(c.X - e.X * 0.6f, c.Y, c.Z), new Vec(c.X, c.Y, c.Z - e.Z * 0.6f) })
        {
            var s = Project(p);
            var (hit, at) = HitAt(s);
            if (hit == id)
            {
                var nearest = pivots.OrderBy(o => Distance(o.Position, at)).First();
                if (nearest.Id == id) return (s, null);
                blocker ??= MovableDecor(nearest.Id);
                continue;
            }
            blocker ??= MovableDecor(hit);
        }
        return (null, blocker);
    }

    /// <summary>Clears the view of a point on the partner <paramref name="id"/>: a decor object in front of it goes to the floor.</summary>
    void Uncover(Vec point, int id)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var (hit, _) = HitAt(Project(point));
            if (hit == id || MovableDecor(hit) is not { } blocker) return;
            Log($"moving {blocker.Type} {blocker.Id}, which hides {id}");
            Relocate(blocker);
        }
    }

    (int? id, Vec point) HitAt(Vec s)
    {
        var hit = Cmd(new { cmd = "raycast", x = s.X, y = s.Y }).GetProperty("hit");
        return hit.ValueKind == JsonValueKind.Null ? (null, default) : (hit.GetProperty("id").GetInt32(), V(hit.GetProperty("point")));
    }

    /// <summary>The decor object of that id when it stands alone (a stacked one moves with its stack).</summary>
    Decor? MovableDecor(int? id)
    {
        if (id is not int i) return null;
        var d = DecorInRoom().FirstOrDefault(o => o.Id == i);
        if (d == null || Get(i, "DecorObject", "IsPlaceOnStack").GetBoolean()
            || Get(i, "DecorObject", "childDecor").ValueKind != JsonValueKind.Null) return null;
        return d;
    }

    void Touch(string phase, Vec s) => _input.Touch(this, phase, s);

    IEnumerable<Vec> PartnerTops(Decor d)
    {
        string partner = d.Type == "Flower" ? "Vase" : "Plate";
        foreach (var p in DecorInRoom().Where(o => o.Id != d.Id && o.Type == partner).ToList())
        {
            if (Get(p.Id, "DecorObject", "childDecor").ValueKind != JsonValueKind.Null) continue;
            var (c, e) = Bounds(p.Id);
            var top = new Vec(c.X, c.Y + e.Y, c.Z);
            Uncover(top, p.Id);
            yield return top;
            yield return new Vec(c.X, c.Y + e.Y * 0.5f, c.Z);
        }
    }

    /// <summary>Moves an item that is in the way somewhere else: the floor if it may stand there, else any free place.</summary>
    bool Relocate(Decor d)
    {
        var from = V(Find("DecorObject").First(o => o.GetProperty("id").GetInt32() == d.Id).GetProperty("position"));
        foreach (var target in SurfacePoints(d.Type == "Extra_Decor", floorOnly: true).Concat(Candidates(d)))
        {
            if (d.Type is not ("Flower" or "Food") && Distance(target, from) < 0.6f) continue;
            DragTo(d, target);
            var now = V(Find("DecorObject").First(o => o.GetProperty("id").GetInt32() == d.Id).GetProperty("position"));
            if (IsSettled(d.Id) && Distance(now, from) >= 0.5f)
            {
                Log($"moved {d.Type} {d.Id} to {target}");
                return true;
            }
        }
        Log($"{d.Type} {d.Id} could not be moved");
        return false;
    }

    static float Distance(Vec a, Vec b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) + (a.Z - b.Z) * (a.Z - b.Z));

    void Place(Decor d)
    {
        foreach (var target in Candidates(d))
        {
            DragTo(d, target);
            if (IsSettled(d.Id))
            {
                // A flower or food left loose is carried to its partner later: not behind furniture.
                if (d.Type is "Flower" or "Food" && !Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean()
                    && VisiblePoint(d.Id).point == null)
                {
                    Log($"{d.Type} {d.Id} at {target} would be out of reach");
                    continue;
                }
                Placed++;
                Log($"placed {d.Type} {d.Id} at {target}");
                Settled(d);
                return;
            }
        }
        throw new InvalidOperationException($"no valid place found for {d.Type} {d.Id}\n{string.Join("\n", _journal)}");
    }

    void Settled(Decor d)
    {
        string? lower = null;
        var parent = Get(d.Id, "DecorObject", "parentDecor");
        if (parent.ValueKind == JsonValueKind.Number)
        {
            int pid = parent.GetInt32();
            lower = Find("DecorObject").First(o => o.GetProperty("id").GetInt32() == pid).GetProperty("name").GetString();
            Stacked.Add((d.Name, lower ?? ""));
        }
        OnPlaced?.Invoke(d.Type, d.Name, lower);
    }

    /// <summary>The tops of placed stackables of the same kind (pillow on pillow, book on book) with nothing on them.</summary>
    IEnumerable<Vec> StackTops(Decor d)
    {
        string kind = d.Name.Split('_')[0];
        var others = DecorInRoom().Where(o => o.Id != d.Id && o.Type == "StackObj" && o.Name.Split('_')[0] == kind).ToList();
        foreach (var o in others)
        {
            if (Get(o.Id, "DecorObject", "childDecor").ValueKind != JsonValueKind.Null) continue;
            if (!IsSettled(o.Id)) continue;
            var (c, e) = Bounds(o.Id);
            yield return new Vec(c.X, c.Y + e.Y, c.Z);
        }
    }

    /// <summary>Where an item of this kind may go: its partner, a wall, a surface of the right kind.</summary>
    IEnumerable<Vec> Candidates(Decor d)
    {
        if (d.Type is "Flower" or "Food")
        {
            foreach (var t in PartnerTops(d)) yield return t;
            // No partner yet: it waits on the open floor, where nothing will hide it.
            foreach (var p in SurfacePoints(false, floorOnly: true)) yield return p;
        }
        if (d.Type == "StackObj")
            foreach (var t in StackTops(d)) yield return t;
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

    IEnumerable<Vec> SurfacePoints(bool extraOnly, bool floorOnly = false)
    {
        var special = new HashSet<int>(new[] { "SurfacePlaceWallLeft", "SurfacePlaceWallRight", "SurfaceDrawer" }
            .SelectMany(Find).Select(o => o.GetProperty("id").GetInt32()));
        var surfaces = Find("SurfacePlace").Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => o.GetProperty("id").GetInt32())
            .Where(id => !special.Contains(id))
            .Where(id => (Get(id, "SurfacePlace", "surfaceType").GetString() == "Extra_Surface") == extraOnly)
            .ToList();
        var rng = new System.Random(7);
        var order = surfaces.OrderBy(_ => rng.Next()).ToList();
        if (floorOnly) order = order.OrderByDescending(id => { var (_, e) = Bounds(id); return e.X * e.Z; }).Take(1).ToList();
        foreach (int id in order)
        {
            var (c, e) = Bounds(id);
            for (float u = -0.6f; u <= 0.61f; u += 0.3f)
                for (float v = -0.6f; v <= 0.61f; v += 0.3f)
                {
                    var p = new Vec(c.X + u * e.X, c.Y + e.Y, c.Z + v * e.Z);
                    if (InView(p, id)) yield return p;
                }
        }
    }

    /// <summary>
    /// The room as it stands: items that are not validly placed, how many combos stand, and the
    /// flowers and food that are not on their partner.
    /// </summary>
    public (List<string> unsettled, int combos, List<string> loose) Survey()
    {
        var unsettled = new List<string>();
        var loose = new List<string>();
        int combos = 0;
        foreach (var d in DecorInRoom())
        {
            if (!IsSettled(d.Id)) unsettled.Add($"{d.Type} {d.Id} at {d.Position}");
            if (d.Type is not ("Flower" or "Food")) continue;
            if (Get(d.Id, "DecorObject", "IsPlaceOnStack").GetBoolean()) combos++;
            else loose.Add($"{d.Type} {d.Id}");
        }
        return (unsettled, combos, loose);
    }

    public const float ScreenWidth = 540f, ScreenHeight = 960f;

    public static bool OnScreen(Vec s) => s.X >= 0f && s.X <= ScreenWidth && s.Y >= 0f && s.Y <= ScreenHeight;

    public static IEnumerable<Vec> Corners(Vec c, Vec e)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vec(c.X + ((i & 1) == 0 ? -e.X : e.X), c.Y + ((i & 2) == 0 ? -e.Y : e.Y), c.Z + ((i & 4) == 0 ? -e.Z : e.Z));
    }

    /// <summary>Items standing in the room that are not wholly inside the window from where the camera is now.</summary>
    public List<string> OffScreen()
    {
        var off = new List<string>();
        foreach (var d in DecorInRoom())
        {
            var (c, e) = Bounds(d.Id);
            var corners = Corners(c, e).Select(q => new[] { q.X, q.Y, q.Z }).ToArray();
            var screen = Cmd(new { cmd = "project", points = corners }).GetProperty("screen").EnumerateArray().Select(V);
            if (!screen.All(OnScreen)) off.Add($"{d.Type} {d.Name} at {d.Position}");
        }
        return off;
    }

    /// <summary>
    /// Whether the camera sees the surface itself at this point, as the held item's ray will: a spot
    /// hidden behind furniture or already taken by decor is not worth a drag.
    /// </summary>
    bool InView(Vec p, int surfaceId)
    {
        var s = Project(p);
        var hit = Cmd(new { cmd = "raycast", x = s.X, y = s.Y }).GetProperty("hit");
        return hit.ValueKind == JsonValueKind.Object && hit.GetProperty("id").GetInt32() == surfaceId;
    }

    public override string ToString() => string.Join("\n", _journal);
}

public readonly record struct Vec(float X, float Y, float Z)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:F2}, {Y:F2}, {Z:F2})");
}
