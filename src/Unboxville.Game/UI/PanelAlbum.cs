/*
 * Keeps a zone index and a 1-based sheet number as its state and redraws both pages from them.
 * Opening and a tab click each load a zone through LoadZone, which fills two lists read by the
 * same index: pictures and the numbers of played rooms. A page flip only moves currentSheet and
 * redraws from the lists already loaded. Pages are blanked before each redraw, because rendering
 * fills in only what it has a picture for.
 */
namespace Unboxville.Game;

/// <summary>
/// The album tab: one book per zone, two facing pages per sheet, each page a room's picture and
/// name ("???" until the room has one). It opens at the sheet of the last finished room; swipes
/// over the book turn the sheets, the zone tabs switch books.
/// </summary>
public class PanelAlbum : PanelMainMenu
{
    /// <summary>The two looks of a zone tab.</summary>
    [Serializable]
    public class SpriteSwitch
    {
        public Sprite? spriteOff;
        public Sprite? spriteOn;
    }

    public const int MAX_ROOM_WANT_SHOW = 6;
    public const string EMPTY_NAME = "???";

    public Button[] zoneBtnArray = Array.Empty<Button>();
    public SpriteSwitch[] spriteSwitchArray = Array.Empty<SpriteSwitch>();
    public UIImage? displayLeftImage;
    public UIImage? displayRightImage;
    public Text? nameRoomLeftText;
    public Text? nameRoomRightText;
    public Text? numberPageLeftText;
    public Text? numberPageRightText;
    public Button? closeBtn;
    public ZoneArraySO? zoneArraySO;

    /// <summary>
    /// Zero-based index into zoneBtnArray, or -1 while no zone is shown; zone numbers passed to the
    /// loading and rendering methods are this plus one.
    /// </summary>
    public int currentIndexZone = -1;
    public int currentSheet = -1;
    public int numberRoomInZone;
    /// <summary>
    /// Parallel to roomPlayedList: entry k is the picture of the room whose number is
    /// roomPlayedList[k], so reordering one list alone would put wrong names under pictures.
    /// </summary>
    [NonSerialized] public List<Sprite?>? spriteList;
    [NonSerialized] List<int>? roomPlayedList;

    /// <summary>
    /// Two rooms per sheet, rounded up and never under three sheets: 7 rooms give (7 + 1) / 2 = 4,
    /// while 5 or 6 give 3.
    /// </summary>
    public int MaxSheet => Math.Max(3, (numberRoomInZone + 1) / 2);

    /// <summary>Whether a page shows a loaded picture (not "???").</summary>
    public bool LeftShowsPicture => displayLeftImage?.sprite != null;
    public bool RightShowsPicture => displayRightImage?.sprite != null;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(HidePanel);
        for (int i = 0; i < zoneBtnArray.Length; i++)
        {
            // Copied per pass because the lambda captures the variable, not its value; capturing i
            // would hand each button the final count.
            int index = i;
            zoneBtnArray[i]?.onClick.AddListener(() => HandleShowAlbumAtIndexZone(index));
        }
    }

    protected override void Start() => ClearTwoPage();

    protected override void OnEnable() => SlideBook.OnPageFlip += SlideBook_OnPageFlip;
    protected override void OnDisable() => SlideBook.OnPageFlip -= SlideBook_OnPageFlip;

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn(OpenAtLastFinishedRoom);
    }

    protected override void HidePanel() => HideWithPop(EndStep);

    public override void HideImmediatePanel() => HideImmediateWithPop(EndStep);

    void EndStep()
    {
        ClearTwoPage();
        // Needs the old index, so it must run before the reset to -1. That reset also makes
        // SlideBook_OnPageFlip ignore flips and lets the same tab load again.
        SetZoneLook(currentIndexZone, false);
        currentIndexZone = -1;
        currentSheet = -1;
    }

    /// <summary>Zone 1 room 1, or the zone and sheet of the room finished last.</summary>
    public void OpenAtLastFinishedRoom()
    {
        var finished = GameManager.Ins.GetRoomSOFinishedPlay();
        int zone = 1, room = 1;
        if (finished != null)
        {
            var zr = finished.GetZoneAndRoom();
            // The pair holds zone then room; a zone below 1 keeps the default of zone 1, room 1.
            if (zr[0] >= 1) { zone = zr[0]; room = zr[1]; }
        }
        SetZoneLook(currentIndexZone, false);
        currentIndexZone = zone - 1;
        SetZoneLook(currentIndexZone, true);
        ShowAlbumAtZoneAndRoomFinishedPlay(zone, room, finished != null);
    }

    void ShowAlbumAtZoneAndRoomFinishedPlay(int zone, int room, bool atRoom)
    {
        LoadZone(zone);
        int p = roomPlayedList?.IndexOf(room) ?? -1;
        // A room missing from the played list falls back to the first entry, which leads to sheet
        // 1.
        if (p < 0) p = 0;
        // Turns a zero-based position into a sheet: p = 0 and 1 give 1, p = 2 and 3 give 2. The
        // cap keeps it within MaxSheet, which depends on LoadZone having run.
        currentSheet = atRoom ? Math.Min(MaxSheet, (p + 2) / 2) : 1;
        ClearTwoPage();
        RenderPageNumber();
        RenderTwoImageInSheet(zone);
    }

    void LoadZone(int zone)
    {
        spriteList = ScreenShotHelper.Ins.GetAllSpriteInCurrentZone(zone);
        roomPlayedList = DataManager.Ins.myData.GetRoomPlayedListInZone(zone);
        int rooms = ZoneAt(zone)?.roomSOArray.Length ?? 0;
        // An unknown zone counts as 0 rooms and is raised to 6, so the book still has three sheets
        // of empty pages.
        numberRoomInZone = Math.Max(rooms, MAX_ROOM_WANT_SHOW);
    }

    public void HandleShowAlbumAtIndexZone(int i)
    {
        // A click on the open tab stops here, so it neither jumps back to sheet 1 nor plays the
        // click.
        if (i == currentIndexZone) return;
        SetZoneLook(currentIndexZone, false);
        currentIndexZone = i;
        SetZoneLook(i, true);
        ClearTwoPage();
        LoadZone(i + 1);
        currentSheet = 1;
        RenderPageNumber();
        RenderTwoImageInSheet(i + 1);
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
    }

    void SlideBook_OnPageFlip(int value)
    {
        if (!isOpenPanel || currentIndexZone < 0) return;
        currentSheet += value;
        // Stepping past either end restores the limit and returns before any clearing or sound,
        // leaving the visible pages as they were.
        if (currentSheet <= 0) { currentSheet = 1; return; }
        if (currentSheet > MaxSheet) { currentSheet = MaxSheet; return; }
        ClearTwoPage();
        RenderPageNumber();
        SoundManager.Ins.PlaySFX2D(SFXType.Sound_Book, 0);
        RenderTwoImageInSheet(currentIndexZone + 1);
    }

    public void ClearTwoPage()
    {
        ClearPage(displayLeftImage, nameRoomLeftText, numberPageLeftText);
        ClearPage(displayRightImage, nameRoomRightText, numberPageRightText);
    }

    static void ClearPage(UIImage? image, Text? name, Text? number)
    {
        // Alpha 0 hides the image while it has no sprite; RenderPage sets white again to make it
        // visible.
        if (image != null) { image.sprite = null; image.color = new Color(0, 0, 0, 0); }
        if (name != null) name.text = EMPTY_NAME;
        if (number != null) number.text = "";
    }

    void RenderPageNumber()
    {
        if (numberPageLeftText != null) numberPageLeftText.text = (2 * currentSheet - 1).ToString();
        if (numberPageRightText != null) numberPageRightText.text = (2 * currentSheet).ToString();
    }

    void RenderTwoImageInSheet(int zone)
    {
        if (spriteList == null) return;
        int n = spriteList.Count, k = 2 * currentSheet - 2;
        // k is the left page's zero-based index, so sheet 2 starts at 2. Sheets past the last
        // picture stay blank apart from their page numbers.
        if (k >= n) return;
        RenderPage(zone, k, displayLeftImage, nameRoomLeftText);
        // True when the left page holds the last picture: with n = 3 on sheet 2, 4 == 3 + 1, and
        // reading k + 1 would run off the list.
        if (2 * currentSheet == n + 1) return;
        RenderPage(zone, k + 1, displayRightImage, nameRoomRightText);
    }

    /// <summary>A page with no readable picture keeps its "???".</summary>
    void RenderPage(int zone, int k, UIImage? image, Text? name)
    {
        var sprite = spriteList![k];
        if (image == null || sprite == null) return;
        image.sprite = sprite;
        image.color = Color.white;
        if (name == null) return;
        // The played list may be shorter than the picture list; -1 then stands for no room number,
        // and if no room matches, the name becomes empty rather than "???".
        int number = roomPlayedList != null && k < roomPlayedList.Count ? roomPlayedList[k] : -1;
        name.text = RoomNamed(zone, number)?.roomName ?? "";
    }

    ZoneSO? ZoneAt(int zone)
    {
        var zones = zoneArraySO?.zoneSOArray;
        return zones != null && zone >= 1 && zone <= zones.Length ? zones[zone - 1] : null;
    }

    RoomSO? RoomNamed(int zone, int number) => ZoneAt(zone)?.roomSOArray.FirstOrDefault(r => r.numberRoom == number);

    void SetZoneLook(int i, bool on)
    {
        // Accepts -1, so callers can switch off the previous tab without checking that there was
        // one.
        if (i < 0 || i >= zoneBtnArray.Length || i >= spriteSwitchArray.Length) return;
        var image = zoneBtnArray[i]?.GetComponent<UIImage>();
        var look = on ? spriteSwitchArray[i].spriteOn : spriteSwitchArray[i].spriteOff;
        if (image != null && look != null) image.sprite = look;
    }
}
