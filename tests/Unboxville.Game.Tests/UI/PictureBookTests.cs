/*
 * Drives the picture book that closes a finished room: its bonus payment, its OK button, its photo
 * and the screen flash. The fixture builds the HUD and managers, then the constructor here writes
 * a starting save of 1000 coins. Tests enter a room, open the book through Room.OpenPanelBook and
 * step frames, because fades and coin flights advance only with frames. Results are compared in up
 * to three places, the data in memory, the save file and the top bar, and these do not change at
 * the same moment.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

public class PictureBookTests : RoomScreenFixture
{
    public PictureBookTests()
    {
        // Three recorded visits keep the how-to-play guide shut, so the rooms entered below start
        // in play instead of paused behind it.
        Data.myData.SetCountRoomEntered(3);
        Data.myData.SetCoin(1000);
        Data.SaveDataToJson();
        Hud.topUI!.OnInit(); // the bar shows what the save holds when it is refreshed
    }

    /// <summary>Steps until the book's OK is on screen; returns the seconds it took.</summary>
    float UntilOkShows(float limit = 10f)
    {
        float t = 0;
        // The check comes before the step, so a button already on screen gives 0. Each further
        // frame adds a sixtieth of a second, and the limit turns a book that hangs into a failure,
        // not an endless loop.
        while (!CanClick(Book.okBtn))
        {
            Assert.True(t < limit, "the book's OK never showed");
            Frames(1);
            t += 1f / 60f;
        }
        return t;
    }

    [Fact]
    public void TheHintStepsAsideWhileTheBookIsOpenSoItNeverPeeksOutBehindTheRibbon()
    {
        EnterRoom(MakeRoom(1, 1, "Pillows go on the bed."));
        Frames(1);
        // The bubble is the image on the hint text's parent. The test reads the enabled flag of
        // both components, so an active object with its drawing switched off counts as hidden.
        var bubble = Room.hintText!.transform.parent!.GetComponent<UIImage>()!;
        Assert.True(bubble.enabled && Room.hintText.enabled, "the hint shows in the room");

        Room.OpenPanelBook();
        Frames(1);
        Assert.False(bubble.enabled, "no bubble behind the open book");
        Assert.False(Room.hintText.enabled, "no hint text behind the open book");

        // Hiding the book directly avoids OK, which would leave the room; the next frame lets the
        // hint come back.
        Book.gameObject.SetActive(false);
        Frames(1);
        Assert.True(bubble.enabled && Room.hintText.enabled, "the hint is back once the book has gone");
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(3, 400)]
    [InlineData(4, 450)]
    public void TheBookPaysTheZoneBonusOnceAndSavesBeforeOkShows(int zone, int bonus)
    {
        var room = MakeRoom(zone, 1);
        EnterRoom(room);
        Room.OpenPanelBook();
        Frames(1);
        Assert.True(Book.gameObject.activeInHierarchy);
        Assert.False(Book.roomText!.gameObject.activeSelf);
        Assert.False(Book.wrapCoinBonusGO!.activeSelf);

        Seconds(1.6f); // faded in: name and bonus line shown, photo settling
        Assert.Equal("Music Studio", Book.roomText.text);
        Assert.Equal(bonus.ToString(), Book.coinBonusText!.text);
        Assert.Equal(1000, Saved().GetProperty("coin").GetInt32());

        // About 3.3 s after opening, the save already holds the bonus while the bar still shows
        // the old sum. For zone 2 the file says 1300 and the bar 1000, so quitting during the
        // flight loses nothing.
        Seconds(1.7f); // the coins have left the bonus line but are still flying
        Assert.Equal(1000 + bonus, Saved().GetProperty("coin").GetInt32());
        Assert.Equal("1000", Hud.topUI!.coinText!.text);
        Assert.False(CanClick(Book.okBtn));

        UntilOkShows();
        Assert.Equal(1000 + bonus, Saved().GetProperty("coin").GetInt32());
        Assert.Equal((1000 + bonus).ToString(), Hud.topUI.coinText.text);

        // Waiting on after OK shows that no late coin pays again, and gives the ten pooled coins
        // time to switch off under their holder.
        Seconds(3f);
        Assert.Equal(1000 + bonus, Data.myData.GetCoin());
        var holder = Pool.coin2DUIHolderTF!;
        Assert.Equal(10, holder.childCount);
        Assert.Equal(0, Enumerable.Range(0, holder.childCount).Count(i => holder.GetChild(i).gameObject.activeSelf)); // every coin went home
    }

    [Fact]
    public void OkRecordsTheRoomOnceAndReturnsToTheCity()
    {
        var room = MakeRoom(3, 2);
        // The same room is finished twice: the played list must stay at a single 2, while the
        // coins grow by 400 each time, from 1000 to 1800.
        for (int round = 1; round <= 2; round++)
        {
            EnterRoom(room);
            Room.OpenPanelBook();
            UntilOkShows();
            if (round == 1) Assert.Empty(SavedPlayedRooms(3)); // nothing is recorded before OK
            Click("OK");

            Assert.Equal(new[] { 2 }, SavedPlayedRooms(3));
            // Checked before any frame runs, so the press itself must hand the room over from just
            // entered to finished. The second that follows lets the Loading scene bring up the
            // city.
            Assert.Same(room, Game.GetRoomSOFinishedPlay());
            Assert.Null(Game.GetRoomSOJustEnter());
            Seconds(1f);
            Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
            Assert.False(Room.gameObject.activeSelf);
            Assert.Equal(GameState.Home, Game.GetState());
        }
        Assert.Equal(1000 + 2 * 400, Saved().GetProperty("coin").GetInt32()); // paid at each finish
    }

    [Fact]
    public void ThePhotoIsTheImageThePictureHelperFills()
    {
        var helper = Hud.GetComponent<ScreenShotHelper>();
        Assert.NotNull(helper);
        // The field is not public and is looked up by its name as text, so renaming outputImage
        // means changing this string too.
        var field = typeof(ScreenShotHelper).GetField("outputImage", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        Assert.Same(Book.pictureTF!.GetComponent<UIImage>(), field!.GetValue(helper));
        Assert.Same(Pool.coin2DUIHolderTF, Hud.wrapHUDGO!.transform.Find("CoinUIHolder"));
        Assert.NotNull(Pool.coin2DUIPrefab);
    }

    [Fact]
    public void TheFlashCoversTheScreenAndGoesAway()
    {
        Hud.CreateBlackScreenShot();
        // Inactive objects are searched as well, and Single fails unless exactly one flash is
        // active.
        var flash = Hud.GetComponentsInChildren<BlackScreenShot>(true).Single(f => f.gameObject.activeInHierarchy);
        var group = flash.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha);
        Assert.True(flash.GetComponent<Canvas>()!.sortingOrder > Hud.GetComponentInChildren<Canvas>()!.sortingOrder);
        Seconds(1f);
        // The wide range only asks that the fade is under way after 1 s; by 2.2 s the flash must
        // be destroyed or inactive.
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        Seconds(1.2f);
        Assert.DoesNotContain(Hud.GetComponentsInChildren<BlackScreenShot>(true), f => f && f.gameObject.activeInHierarchy);
    }
}
