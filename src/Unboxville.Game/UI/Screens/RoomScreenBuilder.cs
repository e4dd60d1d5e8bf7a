namespace Unboxville.Game;

public static partial class HUDLayout
{
    /// <summary>
    /// The room screen: the hint under the top bar, the round Back button at the top left, the big
    /// Finish button at the bottom, and its three popups (confirm, how-to-play, picture book).
    /// </summary>
    static GamePlayUI BuildRoom(Transform parent, out UIImage photo)
    {
        var screen = UI.CreateElement("GamePlayUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var ui = screen.AddComponent<GamePlayUI>();

        var back = HUDStyle.IconButton(screen.transform, "BackBtn", UISprites.Home, HUDStyle.Orange, new Vector2(0, 1), new Vector2(110, -262), 150);
        ui.backMainMenuUI = back;

        var bubble = UI.CreateImage("HintBubble", screen.transform, UISprites.Get(UISprites.PanelFlat), new Color(1f, 0.985f, 0.95f, 0.93f), Vector2.Zero, UIImage.Type.Sliced);
        var brt = bubble.rectTransform;
        brt.anchorMin = new Vector2(0, 1); brt.anchorMax = new Vector2(1, 1); brt.pivot = new Vector2(0.5f, 1);
        brt.offsetMin = new Vector2(214, -330); brt.offsetMax = new Vector2(-36, -192);
        bubble.raycastTarget = false;
        var hint = HUDStyle.Label(bubble.transform, "", 38, HUDStyle.Ink, TextAnchor.MiddleCenter);
        hint.gameObject.name = "HintText";
        hint.rectTransform.offsetMin = new Vector2(36, 16); hint.rectTransform.offsetMax = new Vector2(-36, -16);
        hint.lineSpacing = 1.05f;
        var hb = bubble.gameObject.AddComponent<HintBubble>();
        hb.hintText = hint;
        hb.bubble = bubble;
        ui.hintText = hint;

        var finish = HUDStyle.PillButton(screen.transform, "FinishBtn", "Finish", HUDStyle.Green, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(600, 190), 84, UISprites.Check);
        finish.gameObject.AddComponent<UIPulse>();
        ui.finishBtn = finish;

        ui.panelConfirmBack = BuildConfirmBack(screen.transform);
        ui.panelTutGamePlay = BuildTutGamePlay(screen.transform);
        ui.panelBook = BuildBook(screen.transform, out photo);
        return ui;
    }

    /// <summary>A popup's pieces: the holder carrying the panel behaviour, its dimmer root and its box.</summary>
    static T PopupPanel<T>(Transform parent, string name, Vector2 size, string? title, Color ribbon, out UIImage card) where T : Panel
    {
        var holder = UI.CreateElement(name, parent);
        UI.Stretch(RectTransform.Of(holder));
        var panel = holder.AddComponent<T>();
        var dimmer = HUDStyle.Dimmer(holder.transform, "Dimmer");
        card = HUDStyle.Card(dimmer.transform, "Popup", size, title, ribbon);
        panel.panelGO = dimmer.gameObject;
        panel.popupRTF = card.rectTransform;
        dimmer.gameObject.SetActive(false);
        return panel;
    }

    static PanelConfirmBack BuildConfirmBack(Transform parent)
    {
        var panel = PopupPanel<PanelConfirmBack>(parent, "PanelConfirmBack", new Vector2(880, 660), null, HUDStyle.Orange, out var card);
        var badge = UI.CreateImage("Badge", card.transform, UISprites.Get(UISprites.CircleButton), HUDStyle.Orange, new Vector2(170, 170));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(170, 170));
        badge.raycastTarget = false;
        HUDStyle.Icon(badge.transform, UISprites.Home, new Vector2(0, 6), 96);

        HUDStyle.PlacedLabel(card.transform, "Question", "Leave this room?", 66, HUDStyle.Ink, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(800, 90));
        HUDStyle.PlacedLabel(card.transform, "Note", "The decorating you did here will not be kept.", 38, HUDStyle.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(720, 110));

        var yes = HUDStyle.PillButton(card.transform, "YesBtn", "Yes", HUDStyle.Red, new Vector2(0.5f, 0), new Vector2(-190, 120), new Vector2(320, 140), 58);
        var no = HUDStyle.PillButton(card.transform, "NoBtn", "No", HUDStyle.Green, new Vector2(0.5f, 0), new Vector2(190, 120), new Vector2(320, 140), 58);
        panel.yesBtn = yes;
        panel.noBtn = no;
        return panel;
    }

    static PanelTutGamePlay BuildTutGamePlay(Transform parent)
    {
        var panel = PopupPanel<PanelTutGamePlay>(parent, "PanelTutGamePlay", new Vector2(900, 820), "HOW TO PLAY", HUDStyle.Blue, out var card);

        // A little picture of the rule: a box, a tap, then an item going where it belongs.
        var strip = UI.CreateElement("Picture", card.transform);
        HUDStyle.Anchor(RectTransform.Of(strip), new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(760, 230));
        CardboardBox(strip.transform, new Vector2(-240, 0));
        HUDStyle.Icon(strip.transform, UISprites.ArrowRight, new Vector2(-50, 0), 96, HUDStyle.Purple);
        var spot = UI.CreateImage("Shelf", strip.transform, UISprites.Get(UISprites.Circle), new Color(0.55f, 0.8f, 0.4f), new Vector2(190, 190));
        spot.rectTransform.anchoredPosition = new Vector2(180, 0);
        spot.raycastTarget = false;
        HUDStyle.Icon(spot.transform, UISprites.Home, new Vector2(0, 4), 110);
        HUDStyle.Icon(strip.transform, UISprites.Star, new Vector2(270, 80), 80);

        var rule = HUDStyle.PlacedLabel(card.transform, "Rule", "Tap the boxes to open them, then drag each item to where it belongs!", 48, HUDStyle.Ink, new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(780, 220));
        rule.lineSpacing = 1.08f;
        HUDStyle.PlacedLabel(card.transform, "Enjoy", "Have fun decorating!", 36, HUDStyle.SoftInk, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(700, 60));
        return panel;
    }

    /// <summary>A cardboard box drawn with rounded shapes: body, lid flaps and a strip of tape.</summary>
    static void CardboardBox(Transform parent, Vector2 pos)
    {
        var box = UI.CreateImage("Box", parent, UISprites.Get(UISprites.Button), new Color(0.86f, 0.62f, 0.38f), new Vector2(210, 180), UIImage.Type.Sliced);
        box.rectTransform.anchoredPosition = pos + new Vector2(0, -16);
        box.raycastTarget = false;
        var lid = UI.CreateImage("Lid", box.transform, UISprites.Get(UISprites.PillFlat), new Color(0.93f, 0.72f, 0.47f), new Vector2(230, 56), UIImage.Type.Sliced);
        lid.rectTransform.anchoredPosition = new Vector2(0, 78);
        lid.raycastTarget = false;
        var tape = UI.CreateImage("Tape", box.transform, UISprites.Get(UISprites.White), new Color(0.98f, 0.90f, 0.72f), new Vector2(40, 150));
        tape.rectTransform.anchoredPosition = new Vector2(0, 10);
        tape.raycastTarget = false;
        var tap = HUDStyle.Icon(parent, UISprites.Circle, pos + new Vector2(70, -70), 70, new Color(1, 1, 1, 0.85f));
        tap.gameObject.name = "Tap";
        HUDStyle.Icon(tap.transform, UISprites.Circle, Vector2.Zero, 34, HUDStyle.Pink);
    }
}
