/*
 * Plays the room screen of the code-built HUD from entry to exit: the hint, the how-to-play guide,
 * the Finish button, the question before leaving, and the way back to the city. EnterRoom opens
 * the screen, Seconds advances the frames, and the checks compare the open panels with the
 * GameManager's state, which is Pause while a popup is up. A count of entered rooms decides
 * whether the guide appears, so tests that don't want it first set that count to 3. What must
 * survive a restart is read from the save file rather than from memory.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

public class RoomScreenTests : RoomScreenFixture
{
    /// <summary>Letters about as wide as the game's bold sans (the default screen's are a monospace 0.6 em).</summary>
    sealed class BoldSansScreen : NullRenderBackend, IRenderBackend
    {
        public BoldSansScreen() : base(1080, 1920) { }
        /// <summary>
        /// Hides the base method instead of overriding it; naming IRenderBackend again on the class
        /// is what makes calls through the interface land here. Six letters at size 100 measure 288
        /// × 100.
        /// </summary>
        public new Vector2 MeasureText(Font? font, string text, float fontSize) => new(text.Length * fontSize * 0.48f, fontSize);
    }

    [Theory]
    [InlineData("Books go on the shelf.", true)]
    [InlineData("", false)]
    public void OpeningARoomShowsItsHintBackAndNoFinish(string hint, bool hintShown)
    {
        // Three entries already counted keep the guide away; it would pause the game and cover
        // Back.
        Data.myData.SetCountRoomEntered(3);
        EnterRoom(MakeRoom(1, 4, hint));

        Assert.True(Room.gameObject.activeSelf);
        Assert.Equal(hintShown, Room.hintText!.gameObject.activeInHierarchy);
        Assert.Equal(hintShown ? "*Hint: " + hint : "", Room.hintText.text);
        Assert.True(CanClick(Room.backMainMenuUI));
        Assert.False(Room.finishBtn!.gameObject.activeInHierarchy);
        Assert.False(Book.gameObject.activeSelf);
        Assert.Equal(GameState.GamePlay, Game.GetState());
    }

    // A short hint keeps the full size; the attic's two long sentences shrink a little and stay in the
    // top fifth of the screen (384 of 1920) instead of hanging over the room's back walls.
    [Theory]
    [InlineData("Books go on the shelf.", TextSize.Note, 1)]
    [InlineData("Suitcases stack up and the globe goes on the shelves; the old trunk takes nothing.\nHang the star lights on the low wall under the slope, and keep cake off the daybed.", 32, 4)]
    public void TheHintPillStaysShortAndKeepsEveryWord(string hint, int minSize, int maxLines)
    {
        // Replaces the fixture's backend before the room opens, so the hint is fitted with these
        // letter widths.
        Graphics.Backend = new BoldSansScreen();
        Data.myData.SetCountRoomEntered(3);
        EnterRoom(MakeRoom(4, 1, hint));
        Frames(1);

        var label = Room.hintText!;
        var pill = label.transform.parent!.GetComponent<UIImage>()!;
        Assert.Equal("*Hint: " + hint, label.text);
        Assert.InRange(label.fontSize, minSize, TextSize.Note);
        Assert.InRange(label.GetLines().Count, 1, maxLines);
        Assert.Equal(label.text.Replace("\n", " "), string.Join(" ", label.GetLines())); // every word shown, none cut
        Assert.True(label.preferredHeight <= label.rectTransform.rect.height + 0.5f, "the lines overflow the pill");
        var top = pill.rectTransform.screenRect;
        // Screen y grows upwards from the bottom, so a pill whose lower edge is at 1600 reaches
        // 1920 − 1600 = 320 px down.
        Assert.True(1920f - top.yMin <= 384f, $"the pill reaches {1920f - top.yMin:F0} px down the screen");
    }

    /// <summary>
    /// The rows are the count before, whether the guide shows, and the count after. An entry adds
    /// one up to 3: 0 becomes 1, 2 becomes 3 with the guide still shown, and 3 stays as it is
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 3)]
    public void TheGuideShowsOnTheFirstThreeVisitsPausedForEightSeconds(int visitsBefore, bool guide, int visitsAfter)
    {
        Data.myData.SetCountRoomEntered(visitsBefore);
        // Puts the starting count on disk, so the row that begins at 3 does not depend on the
        // entry itself to save it.
        Data.SaveDataToJson();
        EnterRoom(MakeRoom(1, 1));

        var tut = Room.panelTutGamePlay!;
        Assert.Equal(guide, tut.IsOpenPanel);
        Assert.Equal(visitsAfter, Saved().GetProperty("countRoomEntered").GetInt32());
        Assert.Equal(guide ? GameState.Pause : GameState.GamePlay, Game.GetState());
        if (!guide) return;

        Assert.False(CanClick(Room.backMainMenuUI)); // the guide covers the room screen
        // Still open at 7.5 s and gone at 8.5 s: the two checks bracket the eight seconds and
        // leave time for the closing animation.
        Seconds(7.5f);
        Assert.True(tut.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState());
        Seconds(1f);
        Assert.False(tut.IsOpenPanel);
        Assert.Equal(GameState.GamePlay, Game.GetState());
        Assert.True(CanClick(Room.backMainMenuUI));
    }

    [Fact]
    public void FourthVisitStaysAtThree()
    {
        // Each visit enters a different room, Room_1_1 to Room_1_4, so the count is shown to run
        // across rooms and not per room.
        for (int visit = 1; visit <= 4; visit++)
        {
            EnterRoom(MakeRoom(1, visit));
            Assert.Equal(visit <= 3, Room.panelTutGamePlay!.IsOpenPanel);
            // Lets the guide time out before the next entry; one left open would make the fourth
            // visit look as if it had shown its own.
            Seconds(8.5f);
        }
        Assert.Equal(3, Data.myData.GetCountRoomEntered());
        Assert.Equal(3, Saved().GetProperty("countRoomEntered").GetInt32());
    }

    [Fact]
    public void FinishAppearsAfterTheLastBoxAndEndsTheLevel()
    {
        Data.myData.SetCountRoomEntered(3);
        EnterRoom(MakeRoom(2, 1));
        int pressed = 0;
        // Held in a variable so that the finally block removes the same delegate. The event is
        // static, and a failed check must not leave the handler attached.
        Action onFinish = () => pressed++;
        GamePlayUI.OnPressFinish += onFinish;
        try
        {
            EmptyTheLastBox();
            // Finish has to turn up between 1.4 s and 1.6 s after the last box is tapped.
            Seconds(1.4f);
            Assert.False(Room.finishBtn!.gameObject.activeInHierarchy);
            Seconds(0.2f);
            Assert.True(CanClick(Room.finishBtn));

            Click("Finish");
            Assert.Equal(1, pressed);
            Assert.Equal(GameState.Finish, Game.GetState());
            // Ending the level takes away the two buttons only; the room screen itself stays on.
            Assert.False(Room.finishBtn.gameObject.activeSelf);
            Assert.False(Room.backMainMenuUI!.gameObject.activeSelf);
            Assert.True(Room.gameObject.activeSelf);
        }
        finally { GamePlayUI.OnPressFinish -= onFinish; }
    }

    [Fact]
    public void ConfirmPanelPausesAndNoGoesBackToDecorating()
    {
        Data.myData.SetCountRoomEntered(3);
        EnterRoom(MakeRoom(1, 2));
        var confirm = Room.panelConfirmBack!;

        Room.backMainMenuUI!.Press();
        Assert.True(confirm.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState());
        Seconds(0.3f);
        Assert.False(CanClick(Room.backMainMenuUI)); // the dimmer swallows taps behind the popup

        Click("No");
        // The game stays paused until the popup has finished shrinking, so decorating can't resume
        // under a box that is still visible.
        Seconds(0.1f);
        Assert.True(confirm.IsOpenPanel); // still shrinking
        Assert.Equal(GameState.Pause, Game.GetState());
        Seconds(0.2f);
        Assert.False(confirm.IsOpenPanel);
        Assert.False(confirm.panelGO!.activeSelf);
        Assert.Equal(GameState.GamePlay, Game.GetState());
        Assert.True(CanClick(Room.backMainMenuUI));
    }

    [Fact]
    public void EscapeAsksToLeaveAndEscapeAgainStays()
    {
        Data.myData.SetCountRoomEntered(3);
        EnterRoom(MakeRoom(1, 2));
        var keys = new ScriptedInputSource();
        Input.Source = keys;
        var confirm = Room.panelConfirmBack!;

        keys.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.True(confirm.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState());

        // Lets the popup finish opening, so the second Escape meets a settled panel.
        Seconds(0.3f);
        keys.PressKey(KeyCode.Escape);
        Seconds(0.3f);
        Assert.False(confirm.IsOpenPanel);
        Assert.Equal(GameState.GamePlay, Game.GetState());
    }

    [Fact]
    public void EscapeActsOnTheHowToPlayPopupOnlyWhileItIsUp()
    {
        // A first room entry: the 8 s popup is up, over the room and its Back.
        EnterRoom(MakeRoom(1, 1));
        var keys = new ScriptedInputSource();
        Input.Source = keys;
        var howTo = Room.panelTutGamePlay!;
        var confirm = Room.panelConfirmBack!;
        Seconds(1f);
        Assert.True(howTo.IsOpenPanel);

        // With the guide up, Escape closes the guide and must not also open the question about
        // leaving.
        keys.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.False(confirm.IsOpenPanel);
        Seconds(0.3f);
        Assert.False(howTo.IsOpenPanel);
        Assert.Equal(GameState.GamePlay, Game.GetState());

        // Its timer, had it been left to run, must not close anything later nor change the state.
        keys.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.True(confirm.IsOpenPanel);
        // More than 9 s have now passed since the entry, so an eight-second timer still running
        // would have fired by this point.
        Seconds(8f);
        Assert.True(confirm.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState());
    }

    [Fact]
    public void TheHowToPlayPopupTimesOutWithNoQuestionUnderIt()
    {
        EnterRoom(MakeRoom(1, 1));
        var keys = new ScriptedInputSource();
        Input.Source = keys;
        Assert.Equal(GameState.Pause, Game.GetState());
        // Eight seconds of display plus 0.3 s for the shrink.
        Seconds(8.3f);
        Assert.False(Room.panelTutGamePlay!.IsOpenPanel);
        Assert.False(Room.panelConfirmBack!.IsOpenPanel);
        Assert.Equal(GameState.GamePlay, Game.GetState());

        keys.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.True(Room.panelConfirmBack.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState());
    }

    [Fact]
    public void YesLeavesForTheCityAndRecordsNothing()
    {
        Data.myData.SetCountRoomEntered(3);
        int coins = Data.myData.GetCoin();
        EnterRoom(MakeRoom(2, 3));

        Room.backMainMenuUI!.Press();
        Seconds(0.3f);
        Click("Yes");
        // Yes closes the popup at once, with no frame stepped in between, unlike No, which waits
        // for the shrink.
        Assert.False(Room.panelConfirmBack!.IsOpenPanel);
        Assert.Equal(GameState.Pause, Game.GetState()); // until the loading scene takes over
        Assert.Null(Game.GetRoomSOJustEnter());

        // Time for the Loading scene to come up and hand over to the city; the fixture registers a
        // minimal version of both.
        Seconds(1f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.False(Room.gameObject.activeSelf);
        Assert.True(Hud.mainMenuUI!.gameObject.activeSelf);
        Assert.Equal(GameState.Home, Game.GetState());
        // The list is empty both when the zone has no entry in the save and when its entry lists
        // no rooms.
        Assert.Empty(SavedPlayedRooms(2));
        Assert.Equal(coins, Saved().GetProperty("coin").GetInt32());
        Assert.Null(Game.GetRoomSOFinishedPlay());
    }
}
