/*
 * Runs a CoinSpawner over a row of points and watches its coins from outside, frame by frame,
 * through LiveCoins and the spawner's counters. The payment tests then move a player body onto a
 * coin and follow the money from popup to flying icon to save file. Each test seeds Random before
 * OnInit, because the spawner's delays and choice of points depend on it. The spawner, the pool
 * and the HUD share the fixture's long-lived objects.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Street;

/// <summary>Street coins: how many, where, for how long, what they pay and when the money arrives.</summary>
public class StreetCoinTests : StreetFixture
{
    /// <summary>
    /// The limit is one less than the number of points, capped at 18: 10 points give 9, 24 give 18,
    /// and a single point gives 0, so no coin appears there.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 1)]
    [InlineData(10, 9, 2)]
    [InlineData(40, 18, 3)]
    [InlineData(24, 18, 4)]
    [InlineData(2, 1, 5)]
    [InlineData(1, 0, 6)]
    public void Coins_never_exceed_the_limit_never_share_a_point_and_always_leave_one_free(int points, int limit, int seed)
    {
        Random.InitState(seed);
        var spawner = Spawner(points);
        spawner.OnInit();
        Assert.Equal(limit, spawner.CoinLimit);
        Frames(1);
        for (int f = 0; f < 90 * 60; f++)
        {
            Frames(1);
            var live = LiveCoins();
            Assert.True(live.Count <= limit, $"{live.Count} coins over the limit {limit} at frame {f}");
            // Each place under the limit is either a coin on the street or a spawn still pending,
            // so the sum must hold on every frame.
            Assert.Equal(limit, live.Count + spawner.PendingCount);
            var at = live.Select(c => c.currentSpawnPoint).ToList();
            Assert.Equal(at.Count, at.Distinct().Count());
            if (f == 10 * 60) Assert.Equal(limit, live.Count); // every first coin is out within 10 s
        }
    }

    [Fact]
    public void An_untaken_coin_fades_after_10_to_15_s_and_is_replaced_5_to_10_s_later_at_another_point()
    {
        int checkedCoins = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            EngineReset();
            Random.InitState(seed);
            var spawner = Spawner(3);  // two coins in play, one free point
            spawner.OnInit();
            var placedAt = new Dictionary<CoinReward, (float t, Transform p)>();
            (float t, Transform p)? faded = null;
            // Seed n runs for at most 60 s and stops once the running total reaches n, so a later
            // seed can make up for one that showed no replacement.
            for (int f = 0; f < 60 * 60 && checkedCoins < seed; f++)
            {
                var before = LiveCoins().ToHashSet();
                Frames(1);
                float now = Time.time;
                var after = LiveCoins().ToHashSet();
                // Arrivals are handled before departures, so a coin appearing in the same frame as
                // a fade is not taken for its replacement.
                foreach (var c in after.Except(before))
                {
                    if (faded is { } gone && now - gone.t is >= 5f and <= 10.05f)
                    {
                        Assert.NotSame(gone.p, c.currentSpawnPoint);
                        checkedCoins++;
                        faded = null;
                    }
                    // Overwritten on each appearance, because the pool hands the same coin object
                    // out again.
                    placedAt[c] = (now, c.currentSpawnPoint!);
                }
                foreach (var c in before.Except(after))
                {
                    float life = now - placedAt[c].t;
                    // Times are seen only at whole frames, so the tolerance is a little over one
                    // frame of 1/60 s.
                    Assert.InRange(life, 10f - 0.02f, 15f + 0.02f);
                    faded ??= (now, placedAt[c].p);
                }
            }
        }
        Assert.True(checkedCoins >= 6, "replacements were seen");
    }

    void EngineReset()
    {
        // Spawners go first, so none is left to place a new coin once the old ones return to the
        // pool.
        foreach (var s in SceneManager.FindObjectsOfType<CoinSpawner>()) EngineObject.DestroyImmediate(s.gameObject);
        Pool.ReturnAllPoolType(ObjectType.CoinReward);
    }

    /// <summary>
    /// The bonus follows how many zones are open, not which: zone 2 alone and zone 3 alone both pay
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 5)]
    [InlineData(new[] { 2 }, 7)]
    [InlineData(new[] { 2, 3 }, 15)]
    [InlineData(new[] { 2, 3, 4 }, 25)]
    [InlineData(new[] { 3 }, 7)]
    public void A_coin_pays_by_the_zones_unlocked_and_only_when_its_icon_reaches_the_counter(int[] unlocked, int bonus)
    {
        foreach (var z in unlocked) Data.myData.SetUnlockZone(z);
        Data.myData.SetCoin(100);
        Data.SaveDataToJson();
        Random.InitState(3);
        // Two points allow one coin, so Assert.Single can pick it out.
        var spawner = Spawner(2);
        spawner.OnInit();
        Frames(11 * 60);
        var coin = Assert.Single(LiveCoins());
        var player = Walker();
        player.transform.position = coin.TF.position;
        Frames(2);

        Assert.True(coin.isCollected || !coin.gameObject.activeSelf);
        var popup = Hud.panelReward!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("+" + bonus, popup.mTextAmount!.text);
        Assert.Equal($"Congratulations \n you have received {bonus} coins", popup.mTextContent!.text);
        // The popup already names the bonus, but neither memory nor file has changed yet.
        Assert.Equal(100, Data.myData.GetCoin());
        Assert.Equal(100, SavedCoins());

        Frames(50);   // the icon is still on its way
        Assert.Equal(100, SavedCoins());
        // The icon lands between 52 and 72 frames after the player reaches the coin. The later 120
        // frames check that it does not pay twice.
        Frames(20);
        Assert.Equal(100 + bonus, Data.myData.GetCoin());
        Assert.Equal(100 + bonus, SavedCoins());
        Assert.Equal((100 + bonus).ToString(), Hud.topUI!.coinText!.text);
        Frames(120);
        Assert.Equal(100 + bonus, SavedCoins());

        popup.mButtonClaim!.Press();
        Assert.False(popup.gameObject.activeSelf);
        Assert.Contains(Logs, l => l.StartsWith("Log:time show = ", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_city_mid_flight_or_mid_pickup_pays_each_coin_once()
    {
        Data.myData.SetCoin(40);
        Data.SaveDataToJson();
        Random.InitState(8);
        var spawner = Spawner(4);
        spawner.OnInit();
        Frames(11 * 60);
        var coins = LiveCoins();
        Assert.Equal(3, coins.Count);
        var player = Walker();

        // The first coin's icon is in flight when the city is left.
        player.transform.position = coins[0].TF.position;
        Frames(2);
        // The second coin is taken while its pickup animation still runs (an animator with nothing to play).
        coins[1].anim = coins[1].gameObject.AddComponent<Animator>();
        player.transform.position = coins[1].TF.position;
        Frames(2);
        Assert.True(coins[1].isCollected && coins[1].gameObject.activeSelf);
        Assert.Equal(40, SavedCoins());

        // Spawning is stopped before the coins are returned, so their return cannot lead to new
        // ones.
        spawner.StopSpawnDelayCoin();
        Pool.ReturnAllPoolType(ObjectType.CoinReward);
        Assert.Empty(LiveCoins());
        Assert.Equal(45, SavedCoins());   // the interrupted pickup pays at once
        Frames(70);
        Assert.Equal(50, SavedCoins());  // the flying icon lands and pays
        // 30 s is far longer than the 10 s a replacement can take. The total stays at 40 + 5 + 5,
        // so the third, untaken coin paid nothing.
        Frames(30 * 60);
        Assert.Equal(50, SavedCoins());
        Assert.Empty(LiveCoins());       // stopped: nothing spawns again
    }
}
