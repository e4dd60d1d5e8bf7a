namespace Unboxville.Game;

/// <summary>
/// How the local ad network behaves, and the account it serves: read from content/ads.json, with
/// an ads.json in the data folder overriding any of its values (tests and tuning use that).
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The SDK key of the account; the network refuses to start without a well-formed one.</summary>
    public string sdkKey = "";
    public string networkName = "Unboxville House Ads";
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedId = "";
    public string appOpenId = "";

    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public float loadLatencySeconds = 1f;
    /// <summary>Share of load requests that get an ad, 0..1.</summary>
    public float fillRate = 1f;
    /// <summary>Share of shown ads that fail to display, 0..1.</summary>
    public float displayFailureRate;

    /// <summary>US dollars per impression, by format.</summary>
    public double interstitialRevenue = 0.004;
    public double rewardedRevenue = 0.012;
    public double appOpenRevenue = 0.002;
    public double bannerRevenue = 0.0005;

    /// <summary>Seconds before an interstitial or app-open ad can be closed.</summary>
    public float interstitialCloseAfterSeconds = 5f;
    public float appOpenCloseAfterSeconds = 3f;
    /// <summary>Seconds a rewarded ad must be watched for its reward; it may be closed (unrewarded) after rewardedCloseAfterSeconds.</summary>
    public float rewardedLengthSeconds = 15f;
    public float rewardedCloseAfterSeconds = 5f;

    /// <summary>Seed of the network's own dice when the run has no --seed.</summary>
    public int seed = 1;

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();
}
