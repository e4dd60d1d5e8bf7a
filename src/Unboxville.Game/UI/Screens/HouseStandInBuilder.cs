namespace Unboxville.Game;

/// <summary>The tree house's screen until the house screen exists: its name and a Back button.</summary>
public static class HouseStandInBuilder
{
    public static HouseScreenStandIn Build(Transform parent)
    {
        var screen = UI.CreateElement("HouseUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var house = screen.AddComponent<HouseScreenStandIn>();
        HUDStyle.Subtitle(screen.transform, "Title", "My Tree House", new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(900, 80));
        house.backBtn = HUDStyle.PillButton(screen.transform, "BackBtn", "Back", Palette.Orange, new Vector2(0, 1), new Vector2(170, -260), new Vector2(260, 120), TextSize.Answer, GameSprites.ArrowLeft);
        return house;
    }
}
