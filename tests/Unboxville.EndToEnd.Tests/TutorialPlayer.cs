using System.Text.Json;

namespace Unboxville.EndToEnd.Tests;

/// <summary>Plays the first-run tutorial through the automation contract, checking each step on the way.</summary>
public sealed class TutorialPlayer
{
    const string Screen = "TutUIManager/WrapTutUI/TutCanvas/SafeArea/MainMenuTutUI/";
    const string TapText = Screen + "PanelDialogueTap/Bubble/BubbleChatText";
    const string PlainText = Screen + "PanelDialogue/Bubble/BubbleChatText";
    readonly RoomPlayer _p;

    public TutorialPlayer(RoomPlayer player) { _p = player; }

    JsonElement GetPath(string path, string component, string member) =>
        _p.Cmd(new { cmd = "get", path, component, member }).GetProperty("value");

    string Text(string path) => GetPath(path, "Text", "text").GetString() ?? "";
    int Index() => GetPath("DialogueSystem", "DialogueSystem", "IndexDialogue").GetInt32();
    bool Active(string path) => _p.Cmd(new { cmd = "find", path }).GetProperty("objects")[0].GetProperty("active").GetBoolean();
    Vec PlayerAt() => RoomPlayer.V(_p.Cmd(new { cmd = "find", path = "PlayerTut" }).GetProperty("objects")[0].GetProperty("position"));

    public void WaitForTheNotice() =>
        _p.StepUntil(() => _p.Scene() == "Tutorial" && _p.HasButton("OK"), 900, "the tutorial's ad notice");

    /// <summary>OK on the notice; the first line is typed a second later, in the tap bubble.</summary>
    public void AcceptTheNotice()
    {
        Assert.False(Active(Screen + "FixedJoystick"), "the joystick shows before the notice is accepted");
        _p.Click("OK");
        _p.Step(40);
        Assert.Equal("", Text(TapText));
        _p.StepUntil(() => Text(TapText).Length > 0, 60, "the first line");
    }

    /// <summary>A tap while line 0 types shows it whole; a second tap starts line 1 and the joystick.</summary>
    public void TapThroughTheFirstLine()
    {
        var typed = Text(TapText);
        Assert.Equal(0, Index());
        var bubble = RoomPlayer.V(GetPath(Screen + "PanelDialogueTap/Bubble", "RectTransform", "position"));
        _p.Tap(bubble);
        var whole = Text(TapText);
        Assert.True(whole.Length > typed.Length, $"the tap did not complete \"{typed}\"");
        Assert.StartsWith(typed, whole);
        Assert.Equal(1, Index());
        Assert.True(Active(Screen + "PanelDialogueTap/Bubble/TapContinue"));
        _p.Step(5);
        Assert.Equal(whole, Text(TapText));

        _p.Tap(bubble);
        Assert.True(Active(Screen + "FixedJoystick"), "line 1 did not show the joystick");
        Assert.False(Active(Screen + "PanelDialogueTap/Bubble"));
        _p.StepUntil(() => Index() == 2, 120, "line 1 typed out");
        Assert.Contains("joystick", Text(PlainText));
    }

    /// <summary>Walks along the street to the gate; four seconds of walking open it; on to the marker, where the character stops.</summary>
    public void WalkToTheMarker(Action? onGateOpen = null)
    {
        Assert.True(Active("Gate"));
        var start = PlayerAt();
        _p.Cmd(new { cmd = "joystick", x = 0.7071f, y = 0.7071f });
        _p.StepUntil(() => !Active("Gate"), 400, "the gate opening", chunk: 5);
        Assert.True(PlayerAt().X > start.X + 5f, "the character did not walk along the street");
        Assert.True(GetPath("PlayerTut", "PlayerTut", "timerMoving").GetSingle() > 4f);
        Assert.True(Active("WrapQuestTut"));
        onGateOpen?.Invoke();
        _p.StepUntil(() => _p.HasButton("PLAY"), 400, "the marker's button", chunk: 5);

        // Still holding the stick: the character stands where it stopped, the arrow is gone.
        var stopped = PlayerAt();
        Assert.InRange(stopped.X, 14.5f, 16.5f);
        _p.Step(30);
        var after = PlayerAt();
        Assert.InRange(after.X - stopped.X, -0.01f, 0.01f);
        Assert.False(Active(Screen + "FixedJoystick"));
        Assert.False(Active("ArrowToQuest"));
        Assert.Equal("Idle", GetPath("PlayerTut", "PlayerTut", "currentAnimName").GetString());
        _p.Cmd(new { cmd = "joystick", x = 0f, y = 0f });
        _p.StepUntil(() => Index() == 4, 200, $"the marker's line typed out (index {Index()}, \"{Text(PlainText)}\")");
        Assert.Contains("PLAY", Text(PlainText));

        // The button hangs 6 units over the marker.
        var anchor = _p.Project(new Vec(16f, 6f, 5f));
        var rect = _p.Ui().First(e => e.text == "PLAY").rect;
        Assert.InRange(anchor.X, rect[0], rect[0] + rect[2]);
        Assert.InRange(rect[1] - anchor.Y, -40f, 40f);
    }

    /// <summary>PLAY shows the congratulation (the first run is recorded then); OK opens the city.</summary>
    public void FinishInTheCity(string dataDir)
    {
        _p.Click("PLAY");
        _p.Step(20);
        Assert.True(Active(Screen + "PanelCongratsCompleteTut/Dimmer"));
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "data.json"))))
            Assert.False(save.RootElement.GetProperty("isFirstTimePlayedGame").GetBoolean());
        _p.Click("OK");
        _p.StepUntil(() => _p.Scene() == "MainMenu", 900, "the city");
        _p.StepUntil(() => _p.State().GetProperty("gameState").GetString() == "Home", 120, "the city's main menu");
    }

    /// <summary>The whole tutorial, for runs that only need it done.</summary>
    public void PlayThrough(string dataDir)
    {
        WaitForTheNotice();
        AcceptTheNotice();
        TapThroughTheFirstLine();
        WalkToTheMarker();
        FinishInTheCity(dataDir);
    }
}
