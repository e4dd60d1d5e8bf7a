/*
 * Drives the running game through RoomPlayer commands and checks both what stands in the scene and
 * what data.json holds. One test is pure screen geometry: the box against the inventory strip,
 * then the hint's lines against its paper. The other carries one data directory through three game
 * runs, so each run starts from what the previous one saved. WriteSave has to come before Start,
 * and EnterHouse before any helper that looks for house objects. Finger targets are made by
 * projecting world points to the screen, corrected by Lift.
 */
using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// A player who owns two pieces furnishes the tree house: both taken out of the inventory and placed,
/// Back, a restart, and both stand where they were left; one dropped on the box is back in the
/// inventory after the next restart too.
/// </summary>
public sealed class TreeHouseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never share a save, while the game runs
    /// within one test do.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-house-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Furniture ids as the save stores them, not slot numbers: the sofa has id 12 but is taken
    /// from slot 1.
    /// </summary>
    const int Stool = 0, Sofa = 12;

    /// <summary>
    /// The directory exists only once WriteSave has run, hence the check. The games are disposed
    /// inside the test methods, so they are finished with the directory by now.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Seeds a player past the first run, so the game opens in the city, which EnterHouse waits
    /// for. Both pieces are owned and not in use; the stool comes first, which the tests rely on
    /// when they take it from slot 0.
    /// </summary>
    void WriteSave()
    {
        Directory.CreateDirectory(_dataDir);
        var save = new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["diamond"] = 3,
            ["furnitureUIDataList"] = new[] { new { id = Stool, isInUse = false }, new { id = Sofa, isInUse = false } },
        };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    GameProcess Start() => PreparedGame.Start(_dataDir);

    /// <summary>
    /// Reads the file afresh on each call, so an element obtained earlier keeps its old contents.
    /// Clone detaches it from its JsonDocument.
    /// </summary>
    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json"))).RootElement.Clone();

    /// <summary>
    /// The pieces standing in the house according to the save, in saved order. A missing property
    /// throws, which fails the test.
    /// </summary>
    static List<(int id, Vec pos)> Placed(JsonElement save) =>
        save.GetProperty("furnitureObjectDataList").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), new Vec(e.GetProperty("position").GetProperty("x").GetSingle(),
                e.GetProperty("position").GetProperty("y").GetSingle(), e.GetProperty("position").GetProperty("z").GetSingle())))
            .ToList();

    /// <summary>
    /// The inventory according to the save. A placed piece stays in this list with its flag set, so
    /// placing or returning furniture changes the flag and not the length.
    /// </summary>
    static List<(int id, bool inUse)> Owned(JsonElement save) =>
        save.GetProperty("furnitureUIDataList").EnumerateArray().Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("isInUse").GetBoolean())).ToList();

    /// <summary>
    /// Waits for the city first, then loads the house scene by command instead of walking there.
    /// The scene is asserted with no step between, so the load has to be complete when the command
    /// returns.
    /// </summary>
    static void EnterHouse(RoomPlayer p)
    {
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city");
        p.Step(10);
        p.Cmd(new { cmd = "load", scene = "TreeHouse" });
        Assert.Equal("TreeHouse", p.Scene());
        Assert.Equal("Home", p.State().GetProperty("gameState").GetString());
        p.Step(10);
    }

    /// <summary>The pieces standing in the room (a piece back in the inventory is kept inactive).</summary>
    static List<(int objectId, int furniture, Vec pos, Vec screen)> Pieces(RoomPlayer p) =>
        p.Find("DecorObjectFurniture").Where(o => o.GetProperty("active").GetBoolean())
            .Select(o =>
            {
                int id = o.GetProperty("id").GetInt32();
                return (id, p.Get(id, "DecorObjectFurniture", "idFurniture").GetInt32(), RoomPlayer.V(o.GetProperty("position")), RoomPlayer.V(o.GetProperty("screen")));
            })
            .ToList();

    /// <summary>
    /// The screen offset that matches a world rise of OffsetYCalc, measured at the world origin.
    /// Callers subtract it from the projected target, so that the finger is aimed below the point
    /// where the piece should land.
    /// </summary>
    static Vec Lift(RoomPlayer p)
    {
        float lift = p.Cmd(new { cmd = "get", type = "CameraPanZoom", member = "OffsetYCalc" }).GetProperty("value").GetSingle();
        return p.Project(new Vec(0, lift, 0)) - p.Project(new Vec(0, 0, 0));
    }

    /// <summary>Carries a piece with the finger, the way a player does, and holds it over the target before letting go.</summary>
    static void Carry(RoomPlayer p, Vec from, Vec toScreen)
    {
        void Touch(string phase, Vec s) => p.Cmd(new { cmd = "touch", phase, x = s.X, y = s.Y });
        Touch("down", from);
        for (int i = 1; i <= 16; i++)
        {
            // Runs from 1/16 to exactly 1, so the last move is on the target: a drag from x 100 to
            // x 260 advances 10 pixels a move.
            float t = i / 16f;
            Touch("move", new Vec(from.X + (toScreen.X - from.X) * t, from.Y + (toScreen.Y - from.Y) * t, 0));
        }
        for (int i = 0; i < 4; i++) Touch("move", toScreen);
        Touch("up", toScreen);
        p.Step(40);
    }

    /// <summary>
    /// The slot picks the button to click and the furniture id finds the piece that comes out.
    /// Single demands exactly one active piece with that id, so a click that brings out nothing, or
    /// a duplicate, fails here.
    /// </summary>
    static void TakeOutAndPlace(RoomPlayer p, int slot, int furniture, Vec floorTarget)
    {
        var path = p.UiPathEndingWith("InventorySlotUI " + slot) ?? throw new InvalidOperationException("no slot " + slot);
        p.Cmd(new { cmd = "click", path });
        p.Step(30); // the 0.4 s flight out of the box
        var piece = Pieces(p).Single(x => x.furniture == furniture);
        Assert.True(p.Get(piece.objectId, "DecorObjectFurniture", "isWaitingOnBox").GetBoolean());
        // The piece's screen position was read after the flight, so the finger goes down where the
        // piece now waits. The asserts below query the object again because this tuple is a
        // snapshot.
        Carry(p, piece.screen, p.Project(floorTarget) - Lift(p));
        Assert.True(p.Get(piece.objectId, "DecorObjectFurniture", "isOnGround").GetBoolean(), $"piece {furniture} did not land on the floor");
        Assert.False(p.Get(piece.objectId, "DecorObjectFurniture", "isWaitingOnBox").GetBoolean());
    }

    static void Back(RoomPlayer p)
    {
        var path = p.UiPathEndingWith("HouseUI/BackBtn") ?? throw new InvalidOperationException("no Back");
        p.Cmd(new { cmd = "click", path });
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city after Back");
        p.Step(10);
    }

    static void Shot(RoomPlayer p, string name) => PreparedGame.Shot(p, name);

    static float Dist(Vec a, Vec b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>An element's screen rectangle as x, y, width, height (pixels, origin bottom-left).</summary>
    static float[] ScreenRect(RoomPlayer p, string path) =>
        p.Cmd(new { cmd = "get", path, component = "RectTransform", member = "screenRect" }).GetProperty("value").EnumerateArray().Select(x => x.GetSingle()).ToArray();

    /// <summary>The box's eight collider corners on the screen.</summary>
    static List<Vec> BoxCorners(RoomPlayer p)
    {
        // Bounds gives the centre and the half-sizes, so each corner is the centre plus or minus
        // the half-size on each axis.
        var (c, e) = p.Bounds(p.Find("BoxTreeHouse")[0].GetProperty("id").GetInt32());
        var corners = new List<Vec>();
        foreach (int sx in new[] { -1, 1 })
            foreach (int sy in new[] { -1, 1 })
                foreach (int sz in new[] { -1, 1 })
                    corners.Add(p.Project(new Vec(c.X + sx * e.X, c.Y + sy * e.Y, c.Z + sz * e.Z)));
        return corners;
    }

    [Fact]
    public void At_the_start_camera_the_box_shows_whole_above_the_inventory_open_or_collapsed_and_the_hint_lies_inside_its_paper()
    {
        WriteSave();
        using var game = Start();
        var p = new RoomPlayer(game);
        EnterHouse(p);
        var back = p.UiPathEndingWith("HouseUI/BackBtn") ?? throw new InvalidOperationException("no Back");
        // Drops only the button's name and keeps the slash, leaving ".../HouseUI/" as a prefix for
        // the sibling paths.
        string house = back[..^"BackBtn".Length];
        // The HUD's canvas spans the window.
        string canvas = back[..(back.IndexOf("/HUDCanvas/", StringComparison.Ordinal) + "/HUDCanvas".Length)];
        var window = ScreenRect(p, canvas);

        // Checks the box against the strip's present state and returns the strip's top edge, so
        // that the open and collapsed states can be compared.
        float BoxClearOfStrip(string when)
        {
            var ribbon = ScreenRect(p, house + "InventoryDisplay/Ribbon");
            float stripTop = ribbon[1] + ribbon[3];
            foreach (var s in BoxCorners(p))
            {
                // The window's lower edge is not tested here; the next assert sets a lower limit
                // through the strip's top.
                Assert.True(s.X >= window[0] && s.X <= window[0] + window[2] && s.Y <= window[1] + window[3], $"{when}: a corner of the box at {s} is outside the window");
                Assert.True(s.Y > stripTop, $"{when}: a corner of the box at {s} is under the inventory (its ribbon's top at {stripTop})");
            }
            return stripTop;
        }
        float open = BoxClearOfStrip("strip open");
        Shot(p, "treehouse-start.png");
        p.Cmd(new { cmd = "click", path = house + "InventoryDisplay/CollapseBtn" });
        p.Step(60);
        // Without a drop of more than 100 pixels the second check would only repeat the first on a
        // strip that is still open.
        Assert.True(BoxClearOfStrip("strip collapsed") < open - 100f, "the strip did not collapse");
        Shot(p, "treehouse-start-collapsed.png");

        // The hint shown, as the real font lays it out: its lines on the paper's painted face (above its
        // lip and shadow, whose slice borders shrink on a short paper), as far from the face's top as from its bottom.
        string hint = house + "HintPaper/HintText";
        float Read(string path, string component, string member) => p.Cmd(new { cmd = "get", path, component, member }).GetProperty("value").GetSingle();
        float scale = Read(canvas, "Canvas", "scaleFactor");
        var text = ScreenRect(p, hint);
        var paper = ScreenRect(p, house + "HintPaper");
        var border = p.Cmd(new { cmd = "get", path = house + "HintPaper", component = "UIImage", member = "sprite.border" }).GetProperty("value");
        // Paper height in canvas units over the bottom and top borders together, capped at 1. With
        // borders of 40 and 40, a paper 60 high gives 0.75, and one of 80 or more gives 1.
        float squeeze = MathF.Min(1f, paper[3] / scale / (border[1].GetSingle() + border[3].GetSingle()));
        var face = Unboxville.Engine.UISprites.PanelFace * scale;
        float faceTop = paper[1] + paper[3] - face.W * squeeze, faceBottom = paper[1] + face.Y * squeeze;
        // Counts one font size per line: 2 lines at size 30 and scale 1.5 make 90 pixels.
        float block = Read(hint, "Text", "resolvedLineCount") * Read(hint, "Text", "resolvedFontSize") * scale;
        // The block is taken as centred in the text rectangle. With the face from 80 to 200, the
        // text centre at 140 and a block of 60, both margins are 30; a negative margin means the
        // lines stick out.
        float above = faceTop - (text[1] + text[3] / 2f + block / 2f), below = text[1] + text[3] / 2f - block / 2f - faceBottom;
        Assert.True(block > 0f && above > 0f && below > 0f, $"the hint's lines ({block} px) leave the paper's face: {above} px above, {below} px below");
        Assert.True(MathF.Abs(above - below) <= 1.5f, $"the hint sits {above} px below the face's top and {below} px above its bottom");
    }

    [Fact]
    public void Pieces_placed_in_the_tree_house_stand_where_they_were_left_after_a_restart_and_one_put_back_stays_in_the_inventory()
    {
        WriteSave();
        Dictionary<int, Vec> left;
        using (var game = Start())
        {
            var p = new RoomPlayer(game);
            EnterHouse(p);
            Assert.Empty(Pieces(p));
            TakeOutAndPlace(p, 0, Stool, new Vec(-0.5f, 0, 0.5f));
            TakeOutAndPlace(p, 1, Sofa, new Vec(1.5f, 0, 3.4f));
            // Records where the pieces actually came to rest, not the requested targets, and keys
            // them by furniture id so that later runs can look them up.
            left = Pieces(p).ToDictionary(x => x.furniture, x => x.pos);
            Assert.Equal(2, left.Count);
            Shot(p, "treehouse-two-pieces.png");
            Back(p);
        }
        var save = Save();
        Assert.Equal(new[] { (Stool, true), (Sofa, true) }, Owned(save));
        var placed = Placed(save);
        // Sorted by id, so the order in which the game saves placed pieces does not matter.
        Assert.Equal(new[] { Stool, Sofa }, placed.Select(x => x.id).OrderBy(x => x));
        foreach (var (id, pos) in placed) Assert.True(Dist(pos, left[id]) < 0.01f, $"piece {id} saved at {pos}, left at {left[id]}");

        using (var game = Start())
        {
            var p = new RoomPlayer(game);
            EnterHouse(p);
            var pieces = Pieces(p);
            Assert.Equal(2, pieces.Count);
            foreach (var piece in pieces) Assert.True(Dist(piece.pos, left[piece.furniture]) < 0.01f, $"piece {piece.furniture} stands at {piece.pos}, left at {left[piece.furniture]}");

            // The stool dropped on the box goes back into the inventory: saved at once.
            var stool = pieces.Single(x => x.furniture == Stool);
            var box = p.Find("BoxTreeHouse")[0];
            var (c, e) = p.Bounds(box.GetProperty("id").GetInt32());
            // Aims at the centre of the box's top face: a centre at height 1 with half-height 0.5
            // gives 1.5.
            Carry(p, stool.screen, p.Project(new Vec(c.X, c.Y + e.Y, c.Z)) - Lift(p));
            // The returned piece is still found by its object id but is inactive, so Pieces would
            // no longer list it.
            Assert.False(p.Find("DecorObjectFurniture").Single(o => o.GetProperty("id").GetInt32() == stool.objectId).GetProperty("active").GetBoolean());
            // Read before Back and while the game still runs, so the drop itself must have written
            // the save.
            var now = Save();
            Assert.Equal(new[] { Sofa }, Placed(now).Select(x => x.id));
            Assert.Equal(new[] { (Stool, false), (Sofa, true) }, Owned(now));
            Back(p);
        }

        using (var game = Start())
        {
            var p = new RoomPlayer(game);
            EnterHouse(p);
            var piece = Assert.Single(Pieces(p));
            Assert.Equal(Sofa, piece.furniture);
            Assert.True(Dist(piece.pos, left[Sofa]) < 0.01f);
            // Only the first two active slots are compared, in the order Find returns them. The
            // stool must be free again while the sofa's slot still shows it in use.
            var slots = p.Find("InventorySlotUI").Where(o => o.GetProperty("active").GetBoolean()).Take(2)
                .Select(o => (p.Get(o.GetProperty("id").GetInt32(), "InventorySlotUI", "IdFurniture").GetInt32(), p.Get(o.GetProperty("id").GetInt32(), "InventorySlotUI", "isInUse").GetBoolean()))
                .ToList();
            Assert.Equal(new[] { (Stool, false), (Sofa, true) }, slots);
        }
    }
}
