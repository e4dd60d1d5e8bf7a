namespace Unboxville.Game;

/// <summary>The ad network adapter. Until the local ad network is in, it has no ads to show.</summary>
public class ArkMediationManager : Behaviour
{
    public void OnInitArk() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public bool IsInterstitialReady() => false;
    public bool IsRewardAdsReady() => false;
}
