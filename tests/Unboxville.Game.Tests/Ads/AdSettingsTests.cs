/*
 * Checks how ad settings are merged from two files of the same name: the content folder supplies
 * the base and the data folder overrides it value by value. Problems go to a report callback and
 * do not stop the load. A second test uses the real content folder and checks the form of the
 * account it holds.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Ads;

public class AdSettingsTests : GameTest
{
    [Fact]
    public void The_data_folder_file_overrides_the_content_and_bad_values_are_reported_and_ignored()
    {
        var content = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "ads.json"), """{"sdkKey":"abc","interstitialId":"1111222233334444","fillRate":0.5,"loadLatencySeconds":2}""");
        // Zero is a valid fill rate and replaces 0.5. The negative latency is refused, so 2 stays,
        // the text is refused as a rate, and the unknown key is refused too: three reports in all.
        File.WriteAllText(Path.Combine(DataDir, "ads.json"), """{"fillRate":0,"loadLatencySeconds":-3,"displayFailureRate":"often","colour":1}""");
        var reports = new List<string>();
        var s = AdNetworkSettingsFile.Load(content, DataDir, reports.Add);

        Assert.Equal("abc", s.sdkKey);
        Assert.Equal("1111222233334444", s.interstitialId);
        Assert.Equal(0f, s.fillRate);
        Assert.Equal(2f, s.loadLatencySeconds);
        Assert.Equal(0f, s.displayFailureRate);
        Assert.Equal(3, reports.Count);
        Assert.Contains(reports, r => r.Contains("'loadLatencySeconds'") && r.Contains(DataDir));
        Assert.Contains(reports, r => r.Contains("'displayFailureRate' expects a number"));
        Assert.Contains(reports, r => r.Contains("'colour' is not an ad setting"));
    }

    [Fact]
    public void A_damaged_override_is_skipped_and_the_shipped_settings_hold_a_well_formed_account()
    {
        File.WriteAllText(Path.Combine(DataDir, "ads.json"), "{ not json");
        var reports = new List<string>();
        var s = AdNetworkSettingsFile.Load(ShippedContent(), DataDir, reports.Add);
        Assert.Single(reports, r => r.Contains("could not be read"));
        Assert.True(LocalAdNetwork.IsWellFormedKey(s.sdkKey));
        foreach (var id in new[] { s.bannerId, s.interstitialId, s.rewardedId })
            Assert.Matches("^[0-9a-f]{16}$", id);
        Assert.NotEmpty(s.appOpenId);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until an ancestor holds content/ads.json, so the depth
    /// of the build output doesn't matter. Reaching the root without a match throws.
    /// </summary>
    static string ShippedContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "ads.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("the shipped content folder");
    }
}
