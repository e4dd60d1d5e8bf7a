namespace Unboxville.Game;

/// <summary>The booster group on the city screen: its button with the cooldown clock, and the draining bar.</summary>
public class BoosterSpeedSystem : Behaviour
{
    public BoosterSpeedBtn? boosterSpeedBtn;
    public ProgressCooldown? progressCooldown;

    /// <summary>Each city set-up: the button shows and counts, the bar is hidden.</summary>
    public void OnInit()
    {
        gameObject.SetActive(true);
        if (boosterSpeedBtn != null)
        {
            boosterSpeedBtn.gameObject.SetActive(true);
            boosterSpeedBtn.ActiveBtnWhenProgressDone();
        }
        progressCooldown?.gameObject.SetActive(false);
    }

    public void StartCooldownProgress() => progressCooldown?.StartCooldown();
    public void ResetTimeCooldown() => boosterSpeedBtn?.cooldownTimeSystem?.HandleResetTime();
    public void ActiveBtnWhenProgressDone() => boosterSpeedBtn?.ActiveBtnWhenProgressDone();
}
