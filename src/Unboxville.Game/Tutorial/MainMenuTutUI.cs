namespace Unboxville.Game;

/// <summary>
/// The tutorial's screen: the advertisement notice first, the joystick once the dialogue lets the
/// player walk, the marker's button and the congratulation at the end.
/// </summary>
public class MainMenuTutUI : Behaviour
{
    public PanelAcceptAd? panelAcceptAd;
    public FixedJoystick? joystick;
    public Button? enterQuestTutBtn;
    public PanelCongratsCompleteTut? panelCongratsCompleteTut;

    public Button? GetEnterQuestTutBtn() => enterQuestTutBtn;
    public FixedJoystick? GetJoystick() => joystick;

    public void OnInit()
    {
        panelAcceptAd?.ShowPanel();
        joystick?.gameObject.SetActive(false);
        enterQuestTutBtn?.gameObject.SetActive(false);
        panelCongratsCompleteTut?.gameObject.SetActive(false);
        SoundManager.Ins.PlayBGMusic(BGMusicType.Music_House, 0, true);
    }

    /// <summary>The character has reached the marker: no more walking.</summary>
    public void TurnOffJoyStick()
    {
        joystick?.gameObject.SetActive(false);
        PlayerTut.Ins.StopMoving();
    }

    public void ShowPanelCongratsCompleteTut() => panelCongratsCompleteTut?.ShowPanel(null);

    /// <summary>Desktop keys: Space or Enter presses the notice's OK, the marker's button or the congratulation's OK, whichever shows.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space) && !Input.GetKeyDown(KeyCode.Return)) return;
        if (panelCongratsCompleteTut != null && panelCongratsCompleteTut.IsOpen) panelCongratsCompleteTut.okBtn?.Press();
        else if (panelAcceptAd != null && panelAcceptAd.IsOpenPanel) panelAcceptAd.okBtn?.Press();
        else if (enterQuestTutBtn != null && enterQuestTutBtn.gameObject.activeInHierarchy) enterQuestTutBtn.Press();
    }
}
