using Unboxville.Game;

namespace Unboxville.Game.Tests;

/// <summary>When a save cannot be written, the player is told once, the old file stays, and later saves keep trying.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SaveFailureTests : GameTest
{
    BlockedFolder? _blocked;

    public override void Dispose()
    {
        _blocked?.Dispose();
        SaveFailedPopup.Close();
        base.Dispose();
    }

    /// <summary>Makes saving fail; returns how to undo it (null when this system cannot stage the case).</summary>
    Action? Block(string kind)
    {
        string tmp = SavePath + ".tmp";
        switch (kind)
        {
            case "folder named data.json":
                File.Delete(SavePath);
                Directory.CreateDirectory(SavePath);
                return () => Directory.Delete(SavePath);
            case "folder named data.json.tmp":
                Directory.CreateDirectory(tmp);
                return () => Directory.Delete(tmp);
            case "folder named data.json.bak":
                File.Delete(SavePath + ".bak");
                Directory.CreateDirectory(SavePath + ".bak");
                return () => Directory.Delete(SavePath + ".bak");
            case "full disk":
                _blocked = BlockedFolder.Full(DataDir);
                return _blocked == null ? null : _blocked.Free;
            case "read-only folder":
                _blocked = BlockedFolder.ReadOnly(DataDir);
                return () => { _blocked.Dispose(); _blocked = null; };
        }
        throw new ArgumentException(kind);
    }

    int Popups() => SceneManager.FindObjectsOfType<Canvas>().Count(c => c.gameObject.name == SaveFailedPopup.ObjectName && c.gameObject.activeInHierarchy);

    string PopupText() => string.Join(" | ", GameObject.Find(SaveFailedPopup.ObjectName)!.GetComponentsInChildren<Text>().Select(t => t.text));

    [Theory]
    [InlineData("folder named data.json", "a folder named data.json is in the way")]
    [InlineData("folder named data.json.tmp", "a folder named data.json.tmp is in the way")]
    [InlineData("folder named data.json.bak", "a folder named data.json.bak is in the way")]
    [InlineData("full disk", "the disk is full")]
    [InlineData("read-only folder", "read-only")]
    public void ThePlayerIsToldOnceAndLaterSavesKeepTrying(string kind, string why)
    {
        var dm = DataManager.Ins;
        dm.OnInit();
        dm.myData.SetCoin(100);
        dm.SaveDataToJson();
        dm.SaveDataToJson();
        string before = kind == "folder named data.json" ? "" : File.ReadAllText(SavePath);
        if (Block(kind) is not { } unblock) return; // a full disk needs a mount (root)
        Logs.Clear();

        dm.myData.SetCoin(200);
        dm.SaveDataToJson();
        Assert.Equal(1, Popups());
        string text = PopupText();
        Assert.Contains(SaveFailedPopup.Title, text);
        Assert.Contains(why, text);

        // Told once: closing it and failing again does not bring it back, nor repeat the error.
        SaveFailedPopup.Close();
        dm.myData.SetCoin(300);
        dm.SaveDataToJson();
        dm.SaveDataToJson();
        Frames(1);
        Assert.Equal(0, Popups());
        Assert.Single(LogsAt(LogLevel.Error), l => l.Contains("Could not save") && l.Contains(why));
        if (kind != "folder named data.json" && !(_blocked?.Mounted ?? false)) Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));

        // Still trying: once the cause is gone the next save lands.
        unblock();
        dm.myData.SetCoin(400);
        dm.SaveDataToJson();
        Assert.Equal(400, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        Assert.Contains(LogsAt(LogLevel.Log), l => l.Contains("Saving works again after 3 failed save(s)"));
        Assert.Equal(0, Popups());
    }

    [Fact]
    public void ASaveThatFailsAtBootIsToldBeforeTheGameGoesOn()
    {
        Directory.CreateDirectory(SavePath + ".tmp");
        DataManager.Ins.OnInit(); // a first run, whose new record cannot be written
        Frames(1);
        Assert.Equal(1, Popups());
        Assert.Contains("data.json.tmp", PopupText());
        Assert.True(DataManager.Ins.myData.GetIsFirstTimePlayedGame());
    }
}
