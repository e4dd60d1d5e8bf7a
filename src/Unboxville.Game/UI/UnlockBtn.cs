namespace Unboxville.Game;

/// <summary>The HUD's one unlock button, shown over the gate of the zone the player stands at.</summary>
public class UnlockBtn : Behaviour
{
    public Button? unlockBtn;
    public Text? btnContentText;

    /// <summary>Replaces the click action (re-entering a trigger never stacks actions) and names the zone.</summary>
    public void SetUpUnlockBtn(Action action, int numberZone)
    {
        if (unlockBtn != null)
        {
            unlockBtn.onClick.RemoveAllListeners();
            unlockBtn.onClick.AddListener(action);
        }
        if (btnContentText != null) btnContentText.text = string.Format("Unlock Area {0}", numberZone);
    }

    public void SetUpUnlockBtnComingSoon()
    {
        unlockBtn?.onClick.RemoveAllListeners();
        if (btnContentText != null) btnContentText.text = "Coming Soon";
    }
}
