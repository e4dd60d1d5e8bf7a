using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

/// <summary>
/// The banner is on screen, and the screens make room for it, only once it has an ad: not while its
/// first load is pending, not when the network has none to serve, and never offline.
/// </summary>
public class BannerAdTests : AdFixture
{
    [Theory]
    [InlineData(true, 1.0, true)]    // online, an ad to serve
    [InlineData(true, 0.0, false)]   // online, no fill
    [InlineData(false, 1.0, false)]  // offline
    public void The_banner_shows_and_takes_room_only_once_its_ad_has_loaded(bool online, double fillRate, bool shown)
    {
        if (!online) Reachability.Override = NetworkReachability.NotReachable;
        Boot(new { fillRate, loadLatencySeconds = 3.0 }, waitForLoads: false);
        Mediation.ShowBanner();
        Frames(2);
        var banner = LocalAdNetwork.Banner;
        Assert.False(banner.IsVisible, "the strip shows while its ad is still loading");
        Assert.Equal(0f, AdBanner.CoveredHeight);

        Frames(4 * 60);
        Assert.Equal(shown, banner.IsVisible);
        Assert.Equal(shown ? AdBannerBuilder.Height : 0f, AdBanner.CoveredHeight);
        if (shown) Assert.True(banner.Strip!.contentGO!.activeInHierarchy, "the loaded strip shows its ad");

        // Hidden on request, it gives its room back.
        Mediation.HideBanner();
        Assert.False(banner.IsVisible);
        Assert.Equal(0f, AdBanner.CoveredHeight);
    }
}
