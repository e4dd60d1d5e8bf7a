using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>A room is finished, and back in the city the album shows its picture on its zone's page; the settings tab keeps its switches.</summary>
public sealed class AlbumTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so no save or picture is left over from
    /// another run.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ubx-album-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once the save has been written, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    void WriteReturningPlayerSave()
    {
        Directory.CreateDirectory(_dataDir);
        // Neither hasMusic nor hasBuzz is set here, so the values asserted at the end were written
        // by the game.
        var save = new Dictionary<string, object> { ["isFirstTimePlayedGame"] = false, ["countRoomEntered"] = 3, ["coin"] = 999, ["diamond"] = 5 };
        File.WriteAllText(Path.Combine(_dataDir, "data.json"), JsonSerializer.Serialize(save));
    }

    static void ClickPath(RoomPlayer p, string suffix)
    {
        // A suffix is enough because the full UI path is looked up first; on a miss, the exception
        // lists the visible texts.
        var path = p.UiPathEndingWith(suffix) ?? throw new InvalidOperationException($"no visible {suffix}: {string.Join(", ", p.Ui().Select(e => e.text))}");
        p.Cmd(new { cmd = "click", path });
        p.Step(24);
    }

    static JsonElement Member(RoomPlayer p, string pathSuffix, string component, string member)
    {
        // Looks the object up anew on each call and takes the first whose path ends in the suffix;
        // First throws if there is none.
        var found = p.Cmd(new { cmd = "find", type = component }).GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString()!.EndsWith(pathSuffix, StringComparison.Ordinal));
        return p.Get(found.GetProperty("id").GetInt32(), component, member);
    }

    [Fact]
    public void The_finished_room_s_picture_is_on_its_zone_s_page_of_the_album()
    {
        WriteReturningPlayerSave();
        // UBX_E2E_SHOTS=DIR runs the same play in a window (under xvfb-run) and keeps pictures of it.
        using var game = PreparedGame.Start(_dataDir, seed: 11);
        var p = new RoomPlayer(game);
        void Shot(string name) => PreparedGame.Shot(p, name);

        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the city to open");
        p.Cmd(new { cmd = "load", scene = "Room_1_1" });
        p.OpenAndPlaceEverything();
        p.StepUntil(() => p.HasButton("Finish"), 600, "the Finish button");
        p.Click("Finish");
        p.StepUntil(() => p.HasButton("OK"), 3600, "the picture book's OK");
        p.Click("OK");
        p.StepUntil(() => p.Scene() == "MainMenu", 1200, "the return to the city");
        p.Step(30);

        ClickPath(p, "AlbumTabBtn");
        var album = p.Find("PanelAlbum")[0].GetProperty("id").GetInt32();
        Assert.Equal(0, p.Get(album, "PanelAlbum", "currentIndexZone").GetInt32());
        Assert.Equal(1, p.Get(album, "PanelAlbum", "currentSheet").GetInt32());
        // The left page's image holds the decoded picture, not the empty "???" page.
        var sprite = Member(p, "LeftPage/Frame/Picture", "UIImage", "sprite");
        Assert.Equal(JsonValueKind.Object, sprite.ValueKind);
        var png = File.ReadAllBytes(Path.Combine(_dataDir, "Album game", "Room_1_1.png"));
        int width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        Assert.Equal(width, Member(p, "LeftPage/Frame/Picture", "UIImage", "sprite.texture.width").GetInt32());
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Member(p, "LeftPage/Frame/Picture", "UIImage", "color").EnumerateArray().Select(x => x.GetSingle()));
        Assert.NotEqual("???", Member(p, "LeftPage/RoomName", "Text", "text").GetString());
        Assert.Equal("???", Member(p, "RightPage/RoomName", "Text", "text").GetString());
        Assert.Equal(JsonValueKind.Null, Member(p, "RightPage/Frame/Picture", "UIImage", "sprite").ValueKind);
        Shot("album.png");

        // A swipe to the left over the book turns to the next, empty sheet; one to the right comes back.
        // The canvas is 1080 × 1920 scaled to the window: a zone tab is 100 reference pixels tall.
        var tab = p.Ui().First(e => e.text == "Zone 1").rect;
        float scale = tab[3] / 100f, midX = 540 * scale, bookY = 870 * scale;
        p.Cmd(new { cmd = "drag", from = new[] { midX + 200 * scale, bookY }, to = new[] { midX - 200 * scale, bookY }, frames = 12 });
        p.Step(5);
        Assert.Equal(2, p.Get(album, "PanelAlbum", "currentSheet").GetInt32());
        Assert.Equal("???", Member(p, "LeftPage/RoomName", "Text", "text").GetString());
        p.Cmd(new { cmd = "drag", from = new[] { midX - 200 * scale, bookY }, to = new[] { midX + 200 * scale, bookY }, frames = 12 });
        p.Step(5);
        Assert.Equal(1, p.Get(album, "PanelAlbum", "currentSheet").GetInt32());

        // Settings: music off, closed, and the save holds it.
        ClickPath(p, "SettingsTabBtn");
        ClickPath(p, "MusicBtn");
        ClickPath(p, "BuzzBtn");
        Shot("settings.png");
        ClickPath(p, "PanelSetting/Popup/CloseBtn");
        p.Cmd(new { cmd = "quit" });
        game.WaitForExit();

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "data.json")));
        Assert.False(save.RootElement.GetProperty("hasMusic").GetBoolean());
        Assert.True(save.RootElement.GetProperty("hasBuzz").GetBoolean());
    }
}
