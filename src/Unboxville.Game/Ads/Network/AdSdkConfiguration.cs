namespace Unboxville.Game;

/// <summary>What the ad network reports when it has started.</summary>
public sealed class AdSdkConfiguration
{
    public AdSdkConfiguration(bool isSuccessfullyInitialized, string networkName)
    {
        IsSuccessfullyInitialized = isSuccessfullyInitialized;
        NetworkName = networkName;
    }

    public bool IsSuccessfullyInitialized { get; }
    public string NetworkName { get; }
}
