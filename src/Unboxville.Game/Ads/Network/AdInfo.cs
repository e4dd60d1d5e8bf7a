namespace Unboxville.Game;

/// <summary>What the ad network says about one ad: who served it, for which unit, and what it earned.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitIdentifier, string adFormat, string networkName, double revenue)
    {
        AdUnitIdentifier = adUnitIdentifier;
        AdFormat = adFormat;
        NetworkName = networkName;
        Revenue = revenue;
    }

    public string AdUnitIdentifier { get; }
    /// <summary>"BANNER", "INTER", "REWARDED" or "APPOPEN".</summary>
    public string AdFormat { get; }
    public string NetworkName { get; }
    /// <summary>US dollars earned by this impression.</summary>
    public double Revenue { get; }
}
