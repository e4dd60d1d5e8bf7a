using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>The pooled reward effects as the boot scene ships them.</summary>
public class RewardEffectTemplateTests : GameTest
{
    readonly ObjectPooling _pool;

    public RewardEffectTemplateTests()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        string dir = ContentRoot.Require();
        GameContent.RegisterValidators();
        GameContent.RegisterAssets(dir);
        var lib = ContentLibrary.Load(dir);
        lib.Install();
        SceneManager.LoadScene("InitLoad");
        Frames(1);
        _pool = SceneManager.FindObjectOfType<ObjectPooling>()!;
    }

    [Theory]
    [InlineData(ObjectType.FX_Combo_Decor)]
    [InlineData(ObjectType.FX_Combo_Decor_Run_One)]
    [InlineData(ObjectType.FX_EatCoin)]
    public void ASparkleBurstsReturnsItselfAndBurstsAgainWhenReused(ObjectType kind)
    {
        var fx = _pool.GetUnitPool<AutoDestroyPS>(kind);
        Assert.Same(_pool.GetHolder(kind), fx.TF.parent);
        Frames(2);
        var ps = fx.GetComponent<ParticleSystem>()!;
        Assert.True(ps.particleCount > 0);

        Frames(120); // every sparkle has died out: the effect switched itself off and went home
        Assert.False(fx.gameObject.activeSelf);
        Assert.Same(fx, _pool.GetUnitPool<AutoDestroyPS>(kind));
        Frames(2);
        Assert.True(ps.particleCount > 0, "a reused effect must burst again");
    }

    [Fact]
    public void TheRewardsComeOutOfThePoolAsTheirClasses()
    {
        var praise = _pool.GetUnitPool<ComboSprite>(ObjectType.ComboSprite);
        praise.AnimComboSprite();
        Assert.False(string.IsNullOrEmpty(praise.GetComponentInChildren<WorldText>()!.text));

        var number = _pool.GetUnitPool<ComboText3D>(ObjectType.CombText3D);
        number.AnimTextCombo(1);
        Assert.Equal("+1", number.GetComponentInChildren<WorldText>()!.text);

        var gem = _pool.GetUnitPool<DiamondReward>(ObjectType.DiamondReward);
        Assert.NotEmpty(gem.GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(_pool.GetUnitPool<UnitPool>(ObjectType.CoinReward));

        var coin = _pool.GetUnitPoolUI(ObjectType.CoinUI);
        Assert.NotNull(coin.GetComponent<UIImage>());
        Assert.NotNull(Canvas.Of(coin.TF)); // drawn on the HUD's canvas
    }

    /// <summary>The room's camera at its start view, where the combo celebration plays.</summary>
    static void RoomCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(-25.865f, 27.411f, -25.865f);
        go.transform.rotation = QuaternionEx.Euler(35, 45, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 12.6f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 120f;
    }

    [Fact]
    public void TheComboPraiseAndItsCountNeverCoverEachOther()
    {
        RoomCamera();
        var backend = (NullRenderBackend)Graphics.Backend;
        PackController.ShowComboEffects(new Vector3(0, 0.6f, 0));
        int together = 0;
        for (int f = 0; f < 30; f++) // the praise pops for 0.5 s; the count rises for 1.5 s
        {
            backend.LastTextDraws.Clear();
            Frames(1);
            // Each text's fill is its last draw, after the outline copies.
            var praise = backend.LastTextDraws.LastOrDefault(d => d.text != "+1");
            var count = backend.LastTextDraws.LastOrDefault(d => d.text == "+1");
            if (praise.text == null || count.text == null || praise.rect.height < 4f) continue;
            together++;
            bool overlap = praise.rect.xMin < count.rect.xMax && count.rect.xMin < praise.rect.xMax
                && praise.rect.yMin < count.rect.yMax && count.rect.yMin < praise.rect.yMax;
            Assert.False(overlap, $"frame {f}: \"{praise.text}\" at {praise.rect} and \"+1\" at {count.rect}");
        }
        Assert.True(together > 20, $"the praise and its count were on screen together in only {together} frames");
    }

    static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    [Fact]
    public void EveryRewardWordStandsOutFromItsOutline()
    {
        var looks = new Dictionary<string, (Color fill, Color edge)>();
        for (int i = 0; i < 60; i++)
        {
            var praise = _pool.GetUnitPool<ComboSprite>(ObjectType.ComboSprite);
            praise.AnimComboSprite();
            var label = praise.GetComponentInChildren<WorldText>()!;
            looks[label.text] = (label.color, label.outlineColor);
            _pool.ReturnUnitPool(praise, ObjectType.ComboSprite);
        }
        var count = _pool.GetUnitPool<ComboText3D>(ObjectType.CombText3D);
        count.AnimTextCombo(1);
        var number = count.GetComponentInChildren<WorldText>()!;
        looks[number.text] = (number.color, number.outlineColor);

        Assert.True(looks.Count >= 4, string.Join(", ", looks.Keys));
        foreach (var (word, (fill, edge)) in looks)
        {
            float a = Luminance(fill), b = Luminance(edge);
            float ratio = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
            Assert.True(ratio >= 3f && edge.a >= 0.85f, $"\"{word}\": contrast {ratio:F2} with an outline of alpha {edge.a:F2}");
        }
    }
}
