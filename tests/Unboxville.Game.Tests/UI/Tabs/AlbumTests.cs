using Unboxville.Game;

namespace Unboxville.Game.Tests.UI.Tabs;

/// <summary>
/// The album: it opens at the last finished room's sheet, turns sheets on swipes of at least a tenth
/// of the screen width and stops at both ends, and a missing or unreadable picture leaves "???".
/// </summary>
public class AlbumTests : TabPanelFixture
{
    readonly PanelAlbum _album;
    readonly ZoneArraySO _zones = new();
    string Folder => Path.Combine(DataDir, ScreenShotHelper.AlbumFolder);

    public AlbumTests()
    {
        _album = Assert.IsType<PanelAlbum>(Menu.panelMainMenuArray[TabBarBuilder.AlbumTab]);
        // Zone 1 has four rooms (6 places, 3 sheets), zone 2 seven (7 places, 4 sheets).
        _zones.zoneSOArray = new[] { Zone(1, 4), Zone(2, 7), Zone(3, 2), Zone(4, 2) };
        _album.zoneArraySO = _zones;
    }

    static ZoneSO Zone(int number, int rooms)
    {
        var z = new ZoneSO { numberZone = number };
        z.roomSOArray = Enumerable.Range(1, rooms).Select(r => new RoomSO { zoneSO = z, numberRoom = r, roomName = $"Room {number}-{r}" }).ToArray();
        return z;
    }

    void Played(int zone, params int[] rooms)
    {
        foreach (int r in rooms) Data.myData.AddRoomPlayedInZone(zone, r);
    }

    string Picture(int zone, int room, byte shade = 120)
    {
        Directory.CreateDirectory(Folder);
        var img = new Image(16, 16);
        for (int i = 0; i < img.pixels.Length; i++) img.pixels[i] = i % 4 == 3 ? (byte)255 : shade;
        string path = Path.Combine(Folder, $"Room_{zone}_{room}.png");
        File.WriteAllBytes(path, PngCodec.Encode(img, rgbOnly: true));
        return path;
    }

    void Swipe(float fromX, float toX)
    {
        var book = _album.GetComponentInChildren<SlideBook>()!;
        book.OnPointerDown(new PointerEventData { position = new Vector2(fromX, 900) });
        book.OnPointerUp(new PointerEventData { position = new Vector2(toX, 900) });
    }

    (bool picture, string name, string number) Left => (_album.LeftShowsPicture, _album.nameRoomLeftText!.text, _album.numberPageLeftText!.text);
    (bool picture, string name, string number) Right => (_album.RightShowsPicture, _album.nameRoomRightText!.text, _album.numberPageRightText!.text);

    [Theory]
    [InlineData(0.50f, 0.45f, 0)]   // a twentieth of the width: no turn
    [InlineData(0.50f, 0.40f, 0)]   // exactly a tenth is not more than a tenth
    [InlineData(0.50f, 0.39f, 1)]   // to the left: the next sheet
    [InlineData(0.50f, 0.61f, -1)]  // to the right: the previous one
    [InlineData(0.90f, 0.05f, 1)]
    public void A_swipe_turns_a_page_only_past_a_tenth_of_the_width(float down, float up, int flip)
    {
        Assert.Equal(flip, SlideBook.FlipFor(down, up, 0.1f));
    }

    [Fact]
    public void Swipes_turn_sheets_with_the_book_sound_and_stop_at_both_ends()
    {
        OpenTab(TabBarBuilder.AlbumTab);
        Assert.Equal((0, 1), (_album.currentIndexZone, _album.currentSheet));
        Assert.Equal(3, _album.MaxSheet); // four rooms still get six places

        Swipe(600, 500); // 100 of 1080 pixels: less than a tenth
        Assert.Equal(1, _album.currentSheet);
        Assert.Null(TakeEffect());

        Swipe(540, 600); // past the first sheet: kept, silent
        Assert.Equal(1, _album.currentSheet);
        Assert.Null(TakeEffect());

        for (int sheet = 2; sheet <= 3; sheet++)
        {
            Swipe(700, 560);
            Assert.Equal(sheet, _album.currentSheet);
            Assert.Equal("Sound_Book_0", TakeEffect());
            Assert.Equal(((2 * sheet - 1).ToString(), (2 * sheet).ToString()), (Left.number, Right.number));
            Assert.Equal(("???", "???"), (Left.name, Right.name)); // a zone without pictures can still be leafed through
        }
        Swipe(700, 560); // past the last sheet
        Assert.Equal(3, _album.currentSheet);
        Assert.Null(TakeEffect());

        _album.HandleShowAlbumAtIndexZone(1); // seven rooms: seven places, four sheets
        Assert.Equal(4, _album.MaxSheet);
    }

    [Fact]
    public void A_missing_or_unreadable_picture_leaves_its_page_at_question_marks_and_the_others_in_their_places()
    {
        Played(1, 1, 2, 3, 4);
        Picture(1, 1);
        var bytes = File.ReadAllBytes(Picture(1, 2));
        File.WriteAllBytes(Path.Combine(Folder, "Room_1_2.png"), bytes[..(bytes.Length / 2)]); // cut off mid-file
        Directory.CreateDirectory(Path.Combine(Folder, "Room_1_3.png"));                      // a folder where the picture should be
        using (var huge = File.Create(Path.Combine(Folder, "Room_1_4.png")))                  // far larger than any picture
        {
            huge.Write(bytes);
            huge.SetLength(PictureCache.MaxFileBytes + 1);
        }
        Played(2, 1, 2);
        Picture(2, 2); // zone 2's first room has no file at all

        OpenTab(TabBarBuilder.AlbumTab);
        Assert.Equal((true, "Room 1-1", "1"), Left);
        Assert.Equal((false, "???", "2"), Right);
        Swipe(700, 500);
        Assert.Equal((false, "???", "3"), Left);
        Assert.Equal((false, "???", "4"), Right);

        // The picture after a missing one stays with its own room.
        _album.HandleShowAlbumAtIndexZone(1);
        Assert.Equal((false, "???", "1"), Left);
        Assert.Equal((true, "Room 2-2", "2"), Right);
        Assert.Empty(LogsAt(LogLevel.Error));
        Assert.Equal(2, LogsAt(LogLevel.Warning).Count(l => l.Contains("Room_1_2.png") || l.Contains("Room_1_4.png")));
    }

    [Fact]
    public void It_opens_at_the_sheet_and_zone_of_the_last_finished_room()
    {
        Played(2, 5, 1, 3);
        foreach (int r in new[] { 5, 1, 3 }) Picture(2, r);

        OpenTab(TabBarBuilder.AlbumTab); // nothing finished yet: zone 1, sheet 1
        Assert.Equal((0, 1), (_album.currentIndexZone, _album.currentSheet));
        Assert.Equal(("1", "2"), (Left.number, Right.number));
        Menu.panelBtnArray[TabBarBuilder.GuideTab].Press(); // another tab closes the album at once
        Assert.Equal((-1, -1), (_album.currentIndexZone, _album.currentSheet));

        Game.SetRoomSOFinishedPlay(_zones.zoneSOArray[1].roomSOArray[2]); // room 3, third in zone 2's played order
        OpenTab(TabBarBuilder.AlbumTab);
        Assert.Equal((1, 2), (_album.currentIndexZone, _album.currentSheet));
        Assert.Equal((true, "Room 2-3", "3"), Left);
        Assert.Equal((false, "???", "4"), Right); // three pictures: the last sheet's right page stays clear
        Assert.Same(_album.spriteSwitchArray[1].spriteOn, _album.zoneBtnArray[1].GetComponent<UIImage>()!.sprite);

        _album.HandleShowAlbumAtIndexZone(1); // the zone already shown: nothing happens
        Assert.Equal(2, _album.currentSheet);
        Assert.Null(TakeEffect());
        Swipe(500, 800);
        Assert.Equal((true, "Room 2-5", "1"), Left);
        Assert.Equal((true, "Room 2-1", "2"), Right);
    }

    [Fact]
    public void Pictures_are_decoded_once_and_again_only_when_their_file_changes()
    {
        Played(1, 1, 2);
        Picture(1, 1);
        string second = Picture(1, 2);
        var cache = ScreenShotHelper.Ins.Pictures;

        OpenTab(TabBarBuilder.AlbumTab);
        Assert.Equal(2, cache.Decodes);
        for (int i = 0; i < 3; i++) { Swipe(700, 500); Swipe(500, 700); }
        _album.HandleShowAlbumAtIndexZone(1);
        _album.HandleShowAlbumAtIndexZone(0);
        Frames(30);
        Assert.Equal(2, cache.Decodes);

        // The room finished again: its new picture is read, the other is not.
        File.WriteAllBytes(second, PngCodec.Encode(new Image(24, 24), rgbOnly: true));
        File.SetLastWriteTimeUtc(second, DateTime.UtcNow.AddSeconds(5));
        _album.HandleShowAlbumAtIndexZone(1);
        _album.HandleShowAlbumAtIndexZone(0);
        Assert.Equal(3, cache.Decodes);
        Assert.Equal(24, _album.displayRightImage!.sprite!.texture.width);
    }
}
