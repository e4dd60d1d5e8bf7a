namespace Unboxville.Game;

/// <summary>Why the ad network could not load or show an ad.</summary>
public enum AdErrorCode
{
    NoFill = 204,
    NetworkError = -1000,
    NotInitialized = -5601,
    UnknownAdUnit = -5602,
    AdNotReady = -24,
    DisplayFailed = -23,
    FullscreenAdAlreadyShowing = -5603,
}
