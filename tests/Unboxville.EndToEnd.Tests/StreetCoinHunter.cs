namespace Unboxville.EndToEnd.Tests;

/// <summary>
/// Finds the street coins of zone 1 through find and get, and walks the player up to one: round the
/// block on the street just outside its sidewalk (past the corner lamps), then the last step onto
/// the coin one frame at a time, so the moment of the pickup is known to the frame.
/// </summary>
public sealed class StreetCoinHunter
{
    // Zone 1's block: hedges just inside the sidewalk ring at 8.45–18.55; the street ring outside it.
    const float Lo = 7.5f, Hi = 19.5f, L = Hi - Lo;
    static readonly (float x, float z)[] Corners = { (Lo, Hi), (Hi, Hi), (Hi, Lo), (Lo, Lo) };

    readonly RoomPlayer _p;
    readonly CityWalker _city;

    public StreetCoinHunter(RoomPlayer player, CityWalker city) { _p = player; _city = city; }

    public sealed record Coin(int Id, Vec Position, float LifeLeft);

    /// <summary>The coins lying on zone 1's sidewalks now, the longest-lived first.</summary>
    public List<Coin> Zone1Coins() =>
        _p.Find("CoinReward")
            .Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => (id: o.GetProperty("id").GetInt32(), pos: RoomPlayer.V(o.GetProperty("position"))))
            .Where(c => c.pos.X is > 8f and < 19f && c.pos.Z is > 8f and < 19f)
            .Select(c => new Coin(c.id, c.pos, _p.Get(c.id, "CoinReward", "_fadeIn").GetSingle()))
            .OrderByDescending(c => c.LifeLeft)
            .ToList();

    public bool IsCollected(int id) => _p.Get(id, "CoinReward", "isCollected").GetBoolean();

    /// <summary>
    /// Walks beside a coin that will live long enough, lets any earlier pickup's icon land, and
    /// returns it with the coins saved at that moment; the player then stands one step from it.
    /// </summary>
    public (Coin coin, int savedCoins) StandBesideACoin(Func<int> savedCoins)
    {
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var coin = Zone1Coins().FirstOrDefault(c => c.LifeLeft > 8f);
            if (coin == null) { _p.Step(60); continue; }
            var beside = OnRing(coin.Position.X, coin.Position.Z);
            var here = _city.PlayerPosition();
            foreach (var (x, z) in RingRoute(NearestOnRing(here.X, here.Z), beside))
                if (!_city.WalkTo(x, z, 0.4f)) break;
            _p.Step(120);  // an icon of a coin taken on the way lands meanwhile
            if (!_p.Find("CoinReward").Any(o => o.GetProperty("id").GetInt32() == coin.Id && o.GetProperty("active").GetBoolean())) continue;
            if (IsCollected(coin.Id) || CityWalker.Dist(_city.PlayerPosition(), coin.Position) > 1.6f) continue;
            return (coin, savedCoins());
        }
        throw new InvalidOperationException("no coin of zone 1 could be reached");
    }

    /// <summary>Steps onto the coin a frame at a time; true once it is collected.</summary>
    public bool StepOnto(Coin coin, int maxFrames = 90)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            var p = _city.PlayerPosition();
            float dx = coin.Position.X - p.X, dz = coin.Position.Z - p.Z;
            float d = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dz * dz));
            _p.Cmd(new { cmd = "joystick", x = (dx - dz) * 0.70710677f / d, y = (dx + dz) * 0.70710677f / d });
            _p.Step(1);
            if (IsCollected(coin.Id))
            {
                _p.Cmd(new { cmd = "joystick", x = 0, y = 0 });
                return true;
            }
        }
        _city.Stop();
        return false;
    }

    /// <summary>The point of the street ring level with a sidewalk coin.</summary>
    static (float x, float z) OnRing(float x, float z) =>
        x < 9f ? (Lo, z) : x > 18f ? (Hi, z) : z < 9f ? (x, Lo) : (x, Hi);

    static (float x, float z) NearestOnRing(float x, float z)
    {
        float cx = Math.Clamp(x, Lo, Hi), cz = Math.Clamp(z, Lo, Hi);
        var options = new[] { (Lo, cz), (Hi, cz), (cx, Lo), (cx, Hi) };
        return options.MinBy(o => (o.Item1 - x) * (o.Item1 - x) + (o.Item2 - z) * (o.Item2 - z));
    }

    /// <summary>How far round the ring a point lies, clockwise seen from above, from its south-west corner.</summary>
    static float Along((float x, float z) p) =>
        MathF.Abs(p.x - Lo) < 1e-3f ? p.z - Lo
        : MathF.Abs(p.z - Hi) < 1e-3f ? L + (p.x - Lo)
        : MathF.Abs(p.x - Hi) < 1e-3f ? 2 * L + (Hi - p.z)
        : 3 * L + (Hi - p.x);

    /// <summary>From one ring point to another the shorter way round, through the corners between.</summary>
    static List<(float x, float z)> RingRoute((float x, float z) from, (float x, float z) to)
    {
        float a = Along(from), forwards = ((Along(to) - a) % (4 * L) + 4 * L) % (4 * L);
        bool clockwise = forwards <= 2 * L;
        float span = clockwise ? forwards : 4 * L - forwards;
        var route = new List<(float x, float z)> { from };
        var corners = Corners.Select((c, i) => (c, at: (i + 1) * L))
            .Select(k => (k.c, d: clockwise ? ((k.at - a) % (4 * L) + 4 * L) % (4 * L) : ((a - k.at) % (4 * L) + 4 * L) % (4 * L)))
            .Where(k => k.d > 1e-3f && k.d < span)
            .OrderBy(k => k.d);
        route.AddRange(corners.Select(k => k.c));
        route.Add(to);
        return route;
    }
}
