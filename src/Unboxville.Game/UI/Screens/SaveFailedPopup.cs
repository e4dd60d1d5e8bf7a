namespace Unboxville.Game;

/// <summary>
/// Tells the player that progress cannot be saved, and why. Built on its own canvas above every
/// screen and kept across scene loads, so it can appear at boot before the HUD exists. One at a time;
/// OK closes it and play goes on (every later save tries again).
/// </summary>
public static class SaveFailedPopup
{
    public const string Title = "Progress cannot be saved";
    public const string ObjectName = "SaveFailedPopup";
    const int SortingOrder = 900;

    static GameObject? Open() => GameObject.Find(ObjectName);

    public static bool IsOpen => Open() != null;

    public static string Message(string reason) =>
        $"Your progress cannot be saved: {reason}.\n\nYou can keep playing; the game tries again at every save.";

    public static void Show(string reason)
    {
        if (IsOpen) return;
        var canvas = UI.CreateCanvas(ObjectName, SortingOrder);
        var root = canvas.transform;
        var dim = UI.CreateImage("Dimmer", root, UISprites.Get(UISprites.White), new Color(0.12f, 0.07f, 0.24f, 0.6f), Vector2.Zero);
        UI.Stretch(dim.rectTransform);

        var card = UI.CreateImage("Card", root, UISprites.Get(UISprites.Panel), new Color(1f, 0.975f, 0.93f), new Vector2(900, 820), UIImage.Type.Sliced);
        Place(UI.CreateText("Title", card.transform, Title, 62, new Color(0.75f, 0.2f, 0.2f)), new Vector2(0, 290), new Vector2(820, 120));
        Place(UI.CreateText("Reason", card.transform, Message(reason), 44, new Color(0.29f, 0.22f, 0.45f)), new Vector2(0, 20), new Vector2(800, 400));

        var ok = UI.CreateButton("OkBtn", card.transform, "OK", new Vector2(420, 150), new Color(0.35f, 0.80f, 0.32f), UISprites.Get(UISprites.Pill), 60);
        RectTransform.Of(ok.gameObject).anchoredPosition = new Vector2(0, -300);
        ok.onClick.AddListener(Close);

        EngineObject.DontDestroyOnLoad(canvas.gameObject);
    }

    public static void Close()
    {
        if (Open() is not { } open) return;
        open.SetActive(false); // gone at once; destruction waits for the end of the frame
        EngineObject.Destroy(open);
    }

    static void Place(Text text, Vector2 position, Vector2 size)
    {
        var rt = text.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }
}
