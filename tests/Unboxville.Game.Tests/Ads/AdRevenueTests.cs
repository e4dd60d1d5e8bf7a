/*
 * Follows ad revenue from a shown interstitial to the stored running total and the analytics file.
 * Three ads of under a cent each are shown through the ad adapter directly, so the 60 s pacing
 * does not hold them back. The stored total is read after each one, and the events written along
 * the way are checked at the end.
 */
using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

public class AdRevenueTests : AdFixture
{
    [Fact]
    public void Small_revenues_add_up_in_TroasCache_and_go_out_as_one_daily_lump_of_a_cent()
    {
        Boot(new { interstitialCloseAfterSeconds = 0, interstitialRevenue = 0.004, loadLatencySeconds = 0.1 });
        var stored = new List<float>();
        // The running total goes 0.004, 0.008, 0.011. The third ad takes it past 0.01, so the
        // whole 0.011 is sent and the store returns to 0.
        foreach (double revenue in new[] { 0.004, 0.004, 0.003 })
        {
            var s = LocalAdNetwork.Settings.Copy();
            s.interstitialRevenue = revenue;
            LocalAdNetwork.Configure(s);
            WaitUntil(() => Ark.IsInterstitialReady(), "an interstitial to load", 200);
            Ark.ShowInterstitialAd(null, null, null, InterstitialType.Pick_Coin);
            WaitUntil(() => Overlay != null, "the ad to show", 200);
            Frames(2);
            Overlay!.closeBtn!.Press();
            // Half a second of frames covers the 0.1 s load latency, so the next ad has time to
            // arrive.
            Frames(30);
            stored.Add(PlayerPrefs.GetFloat(ArkMediationManager.TroasCacheKey));
        }
        Assert.Equal(0.004f, stored[0], 5);
        Assert.Equal(0.008f, stored[1], 5);
        Assert.Equal(0f, stored[2]);

        var lines = File.ReadAllLines(Path.Combine(DataDir, InsightsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Exactly one such event proves that the first two ads only added to the total and sent
        // nothing.
        var daily = Assert.Single(lines, l => l.GetProperty("name").GetString() == "Daily_Ads_Revenue");
        Assert.Equal(0.011, daily.GetProperty("parameters").GetProperty("value").GetDouble(), 5);
        Assert.Equal("USD", daily.GetProperty("parameters").GetProperty("currency").GetString());

        var paid = lines.First(l => l.GetProperty("name").GetString() == "paid_ad_impression").GetProperty("parameters");
        // The names are compared in the order they were written, so reordering the event's
        // parameters fails here as well.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, paid.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Kestrel", paid.GetProperty("ad_platform").GetString());
        Assert.Equal("1111222233334444", paid.GetProperty("ad_unit_name").GetString());
        Assert.Equal("INTER", paid.GetProperty("ad_format").GetString());
        Assert.Equal(3, lines.Count(l => l.GetProperty("name").GetString() == "ad_impression"));

        // The store outlives the run: it is on disk, not just in memory.
        PlayerPrefs.Save();
        Assert.Contains(ArkMediationManager.TroasCacheKey, File.ReadAllText(Path.Combine(DataDir, PlayerPrefs.FileName)));
    }
}
