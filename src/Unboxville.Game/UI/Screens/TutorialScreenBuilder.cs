namespace Unboxville.Game;

/// <summary>
/// The tutorial's screen on a canvas of its own: the speech bubbles at the top, the joystick at the
/// bottom left, the marker's PLAY button, and the notice and congratulation popups on top.
/// </summary>
public static class TutorialScreenBuilder
{
    public const int SortingOrder = 20;

    /// <summary>Builds the screen under <paramref name="parent"/>, hands the bubbles to <paramref name="dialogue"/> and returns the screen's behaviour.</summary>
    public static MainMenuTutUI Build(Transform parent, DialogueSystem? dialogue)
    {
        // Made under an inactive root so nothing wakes before its references are set.
        var canvasGO = UI.CreateElement("TutCanvas", parent);
        canvasGO.SetActive(false);
        canvasGO.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var safe = UI.CreateElement("SafeArea", canvasGO.transform);
        UI.Stretch(RectTransform.Of(safe));
        safe.AddComponent<SafeArea>();

        var screen = UI.CreateElement("MainMenuTutUI", safe.transform);
        UI.Stretch(RectTransform.Of(screen));
        var ui = screen.AddComponent<MainMenuTutUI>();

        var plain = DialogueBubbleBuilder.BuildPlain(screen.transform);
        var tap = DialogueBubbleBuilder.BuildTap(screen.transform);
        if (dialogue != null)
        {
            dialogue.panelDialogue = plain;
            dialogue.panelDialogueTap = tap;
        }

        ui.joystick = MainMenuScreenBuilder.Joystick(screen.transform, 330);
        var play = HUDStyle.PillButton(screen.transform, "EnterQuestTutBtn", "PLAY", Palette.Green, Vector2.Zero, Vector2.Zero, new Vector2(380, 150), 64, GameSprites.Play);
        RectTransform.Of(play.gameObject).pivot = new Vector2(0.5f, 0);
        play.gameObject.AddComponent<UIPulse>();
        ui.enterQuestTutBtn = play;

        ui.panelAcceptAd = TutorialPopupBuilder.BuildAcceptAd(screen.transform);
        ui.panelCongratsCompleteTut = TutorialPopupBuilder.BuildCongrats(screen.transform);
        canvasGO.SetActive(true);
        return ui;
    }
}
