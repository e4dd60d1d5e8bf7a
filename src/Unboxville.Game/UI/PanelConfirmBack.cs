/*
 * Pauses the game while the question is up and leaves by one of two routes. No and Cancel go
 * through the HidePanel override, which sets GamePlay again. Yes closes through the base class and
 * raises OnBackToMainMenu.
 */
namespace Unboxville.Game;

/// <summary>"Leave this room?" — yes returns to the city, no goes back to decorating.</summary>
public class PanelConfirmBack : Panel
{
    [SerializeField] protected internal Button? yesBtn;
    [SerializeField] protected internal Button? noBtn;

    public event Action? OnBackToMainMenu;

    protected override void Awake()
    {
        yesBtn?.onClick.AddListener(BackToMainMenu);
        noBtn?.onClick.AddListener(HidePanel);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        PopIn();
        GameManager.Ins.ChangeState(GameState.Pause);
    }

    protected override void HidePanel() => HideWithPop(() => GameManager.Ins.ChangeState(GameState.GamePlay));

    /// <summary>The "No" answer (also Esc).</summary>
    public void Cancel() => HidePanel();

    void BackToMainMenu()
    {
        // Calls the base version on purpose: the override would set the state back to GamePlay
        // while the player is leaving the room.
        base.HidePanel();
        OnBackToMainMenu?.Invoke();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Click, 0);
        MediationManager.Ins.Try_HandleShow_InterAd_WithFakeLoading(null, null, null, InterstitialType.Back_Home_Process);
    }
}
