/*
 * Builds the city's menu screen: glows, badge, title and subtitle first, then a card with one row
 * for each room of each zone in the first zone definition found. Build creates the scrolling
 * content, then walks zones and rooms in array order, calling RoomRow for each and storing the
 * result in CityRoomList.rows. RoomRow makes the visible row and hands back the numbers and
 * objects that belong to it. A row's button starts its room through DebugRoomLoader, and only when
 * that room is marked as built.
 */
namespace Unboxville.Game;

/// <summary>
/// The city screen until the city itself exists: the title and a list of the unlocked zones'
/// rooms, each with a Play button that enters the room the way the debug room loader does.
/// </summary>
public static class CityScreenBuilder
{
    public static MainMenuUI Build(Transform parent)
    {
        var screen = UI.CreateElement("MainMenuUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var menu = screen.AddComponent<MainMenuUI>();

        HUDStyle.Glows(screen.transform, (-360f, 620f, 520f, 0.45f), (400f, 240f, 600f, 0.3f), (-320f, -640f, 560f, 0.3f));
        HUDStyle.Badge(screen.transform, GameSprites.Home, Palette.Orange, new Vector2(0.5f, 1), new Vector2(0, -300), 190, 110, 8);
        HUDStyle.GameTitle(screen.transform, TextSize.GameTitle, new Vector2(0.5f, 1), new Vector2(0, -480), new Vector2(1000, 170));
        HUDStyle.Subtitle(screen.transform, "Subtitle", "Pick a room to decorate", new Vector2(0.5f, 1), new Vector2(0, -590), new Vector2(900, 70));

        var card = HUDStyle.Card(screen.transform, "RoomsCard", Vector2.Zero, "ROOMS", Palette.Pink);
        HUDStyle.Inset(card.rectTransform, new Vector2(30, 90), new Vector2(-30, -720));
        var view = HUDStyle.Viewport(card.transform, new Vector2(50, 56), new Vector2(-50, -140), out var contentRT);

        var list = card.gameObject.AddComponent<CityRoomList>();
        list.content = contentRT;
        // The null-conditional covers the whole chain, so with no current library zones is simply
        // null. If the library holds several ZoneArraySO definitions, the first one is used.
        var zones = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        // The index runs on across zones instead of restarting: if the first zone has three rooms
        // they get 0 to 2, and the next zone's first room gets 3. Restarting it for each zone
        // would give rows of different zones the same index.
        int i = 0;
        // A missing library, definition or zone array falls back to an empty array, which leaves
        // the card without rows. The inner loop has no such fallback, so each zone needs a
        // non-null roomSOArray.
        foreach (var zone in zones?.zoneSOArray ?? Array.Empty<ZoneSO>())
            foreach (var room in zone.roomSOArray)
                list.rows.Add(RoomRow(contentRT.transform, zone, room, i++, list.rowHeight));

        HUDStyle.Scrollable(view, contentRT);
        return menu;
    }

    static CityRoomList.Row RoomRow(Transform parent, ZoneSO zone, RoomSO room, int index, float height)
    {
        var row = HUDStyle.ListRow(parent, "Row " + room.sceneLoad, index, height);

        var badge = HUDStyle.Decor(row.transform, "Badge", UISprites.Circle, Palette.ZoneTint(zone.numberZone), new Vector2(122, 122));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(0, 0.5f), new Vector2(86, 0), new Vector2(122, 122));
        HUDStyle.Label(badge.transform, $"{zone.numberZone}-{room.numberRoom}", 42, Color.white, TextAnchor.MiddleCenter, true);

        var played = HUDStyle.Icon(badge.transform, GameSprites.Check, new Vector2(46, -42), 64, Palette.Green);
        played.gameObject.name = "Played";

        // The pivot moves to the left edge so that x = 170 marks where the text box begins, not
        // its middle. The zone line below does the same, which keeps both texts aligned at the
        // left.
        HUDStyle.PlacedLabel(row.transform, "RoomName", room.roomName, 44, Palette.Ink, new Vector2(0, 0.5f), new Vector2(170, 22), new Vector2(420, 60), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);
        HUDStyle.PlacedLabel(row.transform, "ZoneName", $"Zone {zone.numberZone} · Room {room.numberRoom}", 32, Palette.SoftInk, new Vector2(0, 0.5f), new Vector2(170, -34), new Vector2(420, 46), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);

        var scene = room.sceneLoad;
        // One reading of room.built decides the caption, the colour, whether the button reacts and
        // whether it has a listener. It is taken at build time, so a later change to the flag does
        // not reach an existing row.
        bool ready = room.built;
        var play = HUDStyle.PillButton(row.transform, "PlayBtn", ready ? "Play " + scene : "Coming soon",
            ready ? Palette.Green : Palette.Disabled, new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(320, 116), 34);
        play.interactable = ready;
        if (ready) play.onClick.AddListener(() => DebugRoomLoader.LoadRoom(scene));
        return new CityRoomList.Row { zone = zone.numberZone, room = room.numberRoom, rowGO = row.gameObject, playedGO = played.gameObject };
    }
}
