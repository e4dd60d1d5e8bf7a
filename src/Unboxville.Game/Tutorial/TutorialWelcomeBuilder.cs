namespace Unboxville.Game;

/// <summary>
/// Until the walking tutorial is built, the tutorial scene greets a first-time player with how the
/// game is played and a button that ends the tutorial the way its last panel does: the first-run
/// flag is saved as done, then the normal start-up opens the city.
/// </summary>
public class TutorialWelcomeBuilder : Behaviour
{
    const string HowToPlay =
        "Every room arrives in cardboard boxes.\n\nTap a box to open it, then drag each item to where it belongs: " +
        "shelves, tables, walls, drawers.\n\nFlowers in vases and food on plates earn diamonds!";
    [NonSerialized] bool _done;

    protected override void Awake()
    {
        var canvasGO = UI.CreateElement("WelcomeCanvas", transform);
        canvasGO.AddComponent<Canvas>().sortingOrder = 20;
        var root = canvasGO.transform;
        var back = UI.CreateImage("Backdrop", root, UISprites.Get(UISprites.Fade), new Color(0.62f, 0.82f, 1f), Vector2.Zero);
        UI.Stretch(back.rectTransform);

        var card = UI.CreateImage("Card", root, UISprites.Get(UISprites.Panel), HUDStyle.Cream, new Vector2(900, 900), UIImage.Type.Sliced);
        card.rectTransform.anchoredPosition = new Vector2(0, 80);
        HUDStyle.PlacedLabel(card.transform, "Title", "Welcome to Unboxville!", 70, HUDStyle.Ink, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 120));
        HUDStyle.PlacedLabel(card.transform, "Lines", HowToPlay, 46, HUDStyle.SoftInk, new Vector2(0.5f), new Vector2(0, -20), new Vector2(780, 560));
        var start = HUDStyle.PillButton(root, "StartBtn", "Let's go!", HUDStyle.Green, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(620, 170), 70, GameSprites.Play);
        start.onClick.AddListener(FinishTutorial);
    }

    void FinishTutorial()
    {
        if (_done) return;
        _done = true;
        var data = DataManager.Ins;
        data.myData.SetIsFirstTimePlayedGame(false);
        data.SaveDataToJson();
        AnalyticsInsights.Log_UI_Click(ClickType.OkDoneTutorial);
        FlowCodeInit.SetUpToLoadMainMenu();
    }
}
