/*
 * Loads the shipped content and the InitLoad scene, then takes reward effects from the scene's
 * ObjectPooling to check that they work as delivered. The validators and assets are registered
 * before the library is loaded, and the library is installed before the scene. The tests cover a
 * particle effect's round trip through the pool, the classes and texts of the rewards, and the
 * contrast between a word and its outline.
 */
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
        // A unit handed out by the pool still sits under the holder of its kind.
        Assert.Same(_pool.GetHolder(kind), fx.TF.parent);
        Frames(2);
        var ps = fx.GetComponent<ParticleSystem>()!;
        Assert.True(ps.particleCount > 0);

        Frames(120); // every sparkle has died out: the effect switched itself off and went home
        Assert.False(fx.gameObject.activeSelf);
        // Getting the very same object back proves that the effect returned itself, since the test
        // never returns it.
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

    static float Luminance(Color c)
    {
        // Turns an sRGB channel into linear light before weighting: 0 stays 0, 1 stays 1, and 0.5
        // becomes about 0.21.
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    [Fact]
    public void EveryRewardWordStandsOutFromItsOutline()
    {
        var looks = new Dictionary<string, (Color fill, Color edge)>();
        // One call shows one word, so many draws are needed to gather the different ones. The
        // dictionary is keyed by the text, so a repeated word only overwrites its entry.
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

        // The "+1" counts as one entry, so at least three different praise words must have come
        // up; with fewer, the contrast check would cover too little.
        Assert.True(looks.Count >= 4, string.Join(", ", looks.Keys));
        foreach (var (word, (fill, edge)) in looks)
        {
            float a = Luminance(fill), b = Luminance(edge);
            // The lighter colour goes on top, so the ratio is at least 1 whichever of the two it
            // is; white against black gives 1.05 / 0.05 = 21.
            float ratio = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
            Assert.True(ratio >= 3f && edge.a >= 0.85f, $"\"{word}\": contrast {ratio:F2} with an outline of alpha {edge.a:F2}");
        }
    }
}
