namespace Unboxville.Game;

public static partial class HUDLayout
{
    /// <summary>
    /// The city screen until the city itself exists: the title and a list of the unlocked zones'
    /// rooms, each with a Play button that enters the room the way the debug room loader does.
    /// </summary>
    static MainMenuUI BuildCity(Transform parent)
    {
        var screen = UI.CreateElement("MainMenuUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var menu = screen.AddComponent<MainMenuUI>();

        foreach (var (x, y, s, a) in new[] { (-360f, 620f, 520f, 0.45f), (400f, 240f, 600f, 0.3f), (-320f, -640f, 560f, 0.3f) })
            HUDStyle.Glow(screen.transform, new Vector2(x, y), s, a);

        var badge = UI.CreateImage("Badge", screen.transform, UISprites.Get(UISprites.CircleButton), HUDStyle.Orange, new Vector2(190, 190));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(190, 190));
        badge.raycastTarget = false;
        HUDStyle.Icon(badge.transform, UISprites.Home, new Vector2(0, 8), 110);

        var title = HUDStyle.PlacedLabel(screen.transform, "Title", "Unboxville", 136, Color.white, new Vector2(0.5f, 1), new Vector2(0, -480), new Vector2(1000, 170), TextAnchor.MiddleCenter, true);
        title.outlineWidth = 6f; title.outlineColor = new Color(0.45f, 0.25f, 0.65f, 0.9f);
        title.shadowOffset = new Vector2(0, -10);
        var sub = HUDStyle.PlacedLabel(screen.transform, "Subtitle", "Pick a room to decorate", 50, Color.white, new Vector2(0.5f, 1), new Vector2(0, -590), new Vector2(900, 70), TextAnchor.MiddleCenter, true);
        sub.outlineWidth = 2f; sub.outlineColor = new Color(0.45f, 0.25f, 0.65f, 0.5f);

        var card = HUDStyle.Card(screen.transform, "RoomsCard", Vector2.Zero, "ROOMS", HUDStyle.Pink);
        var crt = card.rectTransform;
        crt.anchorMin = Vector2.Zero; crt.anchorMax = Vector2.One;
        crt.offsetMin = new Vector2(30, 90); crt.offsetMax = new Vector2(-30, -720);

        var view = UI.CreateImage("Viewport", card.transform, UISprites.Get(UISprites.White), new Color(1, 1, 1, 0.001f), Vector2.Zero);
        view.rectTransform.anchorMin = Vector2.Zero; view.rectTransform.anchorMax = Vector2.One;
        view.rectTransform.offsetMin = new Vector2(50, 56); view.rectTransform.offsetMax = new Vector2(-50, -140);
        view.gameObject.AddComponent<RectMask>();

        var content = UI.CreateElement("Content", view.transform);
        var contentRT = RectTransform.Of(content);
        contentRT.anchorMin = new Vector2(0, 1); contentRT.anchorMax = new Vector2(1, 1); contentRT.pivot = new Vector2(0.5f, 1);
        contentRT.sizeDelta = new Vector2(0, 0); contentRT.anchoredPosition = Vector2.Zero;

        var list = card.gameObject.AddComponent<CityRoomList>();
        list.content = contentRT;
        var zones = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        int i = 0;
        foreach (var zone in zones?.zoneSOArray ?? Array.Empty<ZoneSO>())
            foreach (var room in zone.roomSOArray)
                list.rows.Add(RoomRow(content.transform, zone, room, i++, list.rowHeight));

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = contentRT;
        scroll.horizontal = false;
        return menu;
    }

    static CityRoomList.Row RoomRow(Transform parent, ZoneSO zone, RoomSO room, int index, float height)
    {
        var row = UI.CreateImage("Row " + room.sceneLoad, parent, UISprites.Get(UISprites.PanelFlat), index % 2 == 0 ? HUDStyle.Cream : new Color(0.96f, 0.95f, 1f), Vector2.Zero, UIImage.Type.Sliced);
        var rt = row.rectTransform;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);

        Color[] tints = { HUDStyle.Orange, HUDStyle.Blue, HUDStyle.Purple, HUDStyle.Pink };
        var badge = UI.CreateImage("Badge", row.transform, UISprites.Get(UISprites.Circle), tints[(zone.numberZone - 1 + tints.Length) % tints.Length], new Vector2(122, 122));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(0, 0.5f), new Vector2(86, 0), new Vector2(122, 122));
        badge.raycastTarget = false;
        HUDStyle.Label(badge.transform, $"{zone.numberZone}-{room.numberRoom}", 42, Color.white, TextAnchor.MiddleCenter, true);

        var played = HUDStyle.Icon(badge.transform, UISprites.Check, new Vector2(46, -42), 64, HUDStyle.Green);
        played.gameObject.name = "Played";

        HUDStyle.PlacedLabel(row.transform, "RoomName", room.roomName, 44, HUDStyle.Ink, new Vector2(0, 0.5f), new Vector2(170, 22), new Vector2(420, 60), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);
        HUDStyle.PlacedLabel(row.transform, "ZoneName", $"Zone {zone.numberZone} · Room {room.numberRoom}", 32, HUDStyle.SoftInk, new Vector2(0, 0.5f), new Vector2(170, -34), new Vector2(420, 46), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);

        var scene = room.sceneLoad;
        bool ready = GameContent.IsRoomReady(scene.ToString());
        var play = HUDStyle.PillButton(row.transform, "PlayBtn", ready ? "Play " + scene : "Coming soon",
            ready ? HUDStyle.Green : new Color(0.72f, 0.70f, 0.80f), new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(320, 116), 34);
        play.interactable = ready;
        if (ready) play.onClick.AddListener(() => DebugRoomLoader.LoadRoom(scene));
        return new CityRoomList.Row { zone = zone.numberZone, room = room.numberRoom, rowGO = row.gameObject, playedGO = played.gameObject };
    }
}
