namespace Unboxville.Game;

/// <summary>
/// The three context buttons the city's triggers place over their 3D anchors: enter quest ("PLAY"
/// with the room's name), unlock ("Unlock Area n") and enter home. Each hangs above its anchor point.
/// </summary>
public static class CityContextButtonsBuilder
{
    static readonly Vector2 BottomCentre = new(0.5f, 0);

    public static void Build(Transform parent, MainMenuUI menu)
    {
        menu.enterQuestBtn = EnterQuest(parent);
        menu.unlockBtn = Unlock(parent);
        var home = HUDStyle.PillButton(parent, "EnterHomeBtn", "HOME", Palette.Blue, Vector2.Zero, Vector2.Zero, new Vector2(340, 140), TextSize.Answer, GameSprites.Home);
        RectTransform.Of(home.gameObject).pivot = BottomCentre;
        menu.enterHomeBtn = home;
    }

    static EnterQuestBtn EnterQuest(Transform parent)
    {
        var button = HUDStyle.PillButton(parent, "EnterQuestBtn", "PLAY", Palette.Green, Vector2.Zero, Vector2.Zero, new Vector2(380, 150), 64, GameSprites.Play);
        RectTransform.Of(button.gameObject).pivot = BottomCentre;
        var quest = button.gameObject.AddComponent<EnterQuestBtn>();
        quest.enterQuestBtn = button;
        quest.btnContentText = button.transform.Find("Label")!.GetComponent<Text>();

        // The room's name on a cream tag above the button.
        var tag = HUDStyle.Decor(button.transform, "RoomTag", UISprites.PillFlat, Palette.Cream, new Vector2(380, 76), UIImage.Type.Sliced);
        HUDStyle.Anchor(tag.rectTransform, new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(380, 76));
        var name = HUDStyle.Label(tag.transform, "", TextSize.Note, Palette.Ink);
        name.gameObject.name = "RoomName";
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 24;
        name.resizeTextMaxSize = TextSize.Note;
        quest.nameRoomText = name;
        return quest;
    }

    static UnlockBtn Unlock(Transform parent)
    {
        var button = HUDStyle.PillButton(parent, "UnlockBtn", "Unlock Area 2", Palette.Orange, Vector2.Zero, Vector2.Zero, new Vector2(500, 150), 52, GameSprites.Lock);
        RectTransform.Of(button.gameObject).pivot = BottomCentre;
        var unlock = button.gameObject.AddComponent<UnlockBtn>();
        unlock.unlockBtn = button;
        unlock.btnContentText = button.transform.Find("Label")!.GetComponent<Text>();
        return unlock;
    }
}
