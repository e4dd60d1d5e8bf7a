/*
 * Builds an overlay with a button that shows and hides a card listing the rooms of each zone in
 * the first zone definition found. Build fills the CityRoomList through RoomRow while the card is
 * still active, then hides the card, so the first press opens it. The button hangs on the root
 * beside the card, which keeps it usable while the card is hidden. MainMenuScreenBuilder switches
 * the returned root off as well, so something else has to turn it on before the button can be
 * seen.
 */
namespace Unboxville.Game;

/// <summary>
/// The debug room loader of the city screen (shown with --test-mode only): a small "Rooms" button
/// that opens a list of the unlocked zones' rooms, each with a Play button that enters the room the
/// way the automation load does.
/// </summary>
public static class DebugRoomLoaderBuilder
{
    public static GameObject Build(Transform parent)
    {
        var root = UI.CreateElement("DebugRoomLoader", parent);
        UI.Stretch(RectTransform.Of(root));

        var card = HUDStyle.Card(root.transform, "RoomsCard", Vector2.Zero, "ROOMS", Palette.Pink);
        HUDStyle.Inset(card.rectTransform, new Vector2(30, 520), new Vector2(-30, -330));
        var view = HUDStyle.Viewport(card.transform, new Vector2(50, 56), new Vector2(-50, -140), out var contentRT);

        // The component goes on the card, not the root, so it is inactive whenever the card is
        // closed. Its content and rows are filled here, before the card can first be opened.
        var list = card.gameObject.AddComponent<CityRoomList>();
        list.content = contentRT;
        var zones = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        int i = 0;
        foreach (var zone in zones?.zoneSOArray ?? Array.Empty<ZoneSO>())
            foreach (var room in zone.roomSOArray)
                list.rows.Add(RoomRow(contentRT.transform, zone, room, i++, list.rowHeight));
        HUDStyle.Scrollable(view, contentRT);

        var toggle = HUDStyle.PillButton(root.transform, "DebugRoomsBtn", "Rooms", Palette.Purple, new Vector2(1, 1), new Vector2(-130, -250), new Vector2(220, 96), 36);
        var cardGO = card.gameObject;
        // The handler flips the card's own active flag. Hiding the whole overlay does not change
        // that flag, so a card left open is open again when the overlay returns.
        toggle.onClick.AddListener(() => cardGO.SetActive(!cardGO.activeSelf));
        cardGO.SetActive(false);
        return root;
    }

    static CityRoomList.Row RoomRow(Transform parent, ZoneSO zone, RoomSO room, int index, float height)
    {
        var row = HUDStyle.ListRow(parent, "Row " + room.sceneLoad, index, height);

        var badge = HUDStyle.Decor(row.transform, "Badge", UISprites.Circle, Palette.ZoneTint(zone.numberZone), new Vector2(122, 122));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(0, 0.5f), new Vector2(86, 0), new Vector2(122, 122));
        HUDStyle.Label(badge.transform, $"{zone.numberZone}-{room.numberRoom}", 42, Color.white, TextAnchor.MiddleCenter, true);

        var played = HUDStyle.Icon(badge.transform, GameSprites.Check, new Vector2(46, -42), 64, Palette.Green);
        played.gameObject.name = "Played";

        HUDStyle.PlacedLabel(row.transform, "RoomName", room.roomName, 44, Palette.Ink, new Vector2(0, 0.5f), new Vector2(170, 22), new Vector2(420, 60), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);
        HUDStyle.PlacedLabel(row.transform, "ZoneName", $"Zone {zone.numberZone} · Room {room.numberRoom}", 32, Palette.SoftInk, new Vector2(0, 0.5f), new Vector2(170, -34), new Vector2(420, 46), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);

        // The listener captures this string and not the room asset, so a press loads the scene
        // name that was read when the row was built, the same one the caption shows.
        var scene = room.sceneLoad;
        bool ready = room.built;
        var play = HUDStyle.PillButton(row.transform, "PlayBtn", ready ? "Play " + scene : "Coming soon",
            ready ? Palette.Green : Palette.Disabled, new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(320, 116), 34);
        play.interactable = ready;
        // Rooms that are not built get no listener at all, so even a button made interactable
        // later would load nothing.
        if (ready) play.onClick.AddListener(() => DebugRoomLoader.LoadRoom(scene));
        // The check mark's object is handed over with the row and keeps the state it was created
        // in; nothing here asks whether the room has been played.
        return new CityRoomList.Row { zone = zone.numberZone, room = room.numberRoom, rowGO = row.gameObject, playedGO = played.gameObject };
    }
}
