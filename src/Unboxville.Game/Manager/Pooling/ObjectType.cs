/*
 * Selects the queue, template and holder that ObjectPooling uses for an object.
 */
namespace Unboxville.Game;

/// <summary>The kinds of pooled objects.</summary>
public enum ObjectType
{
    /// <summary>
    /// GetTemplate also falls back to this kind's template for unlisted values.
    /// </summary>
    FX_EatCoin = 40,
    FX_Combo_Decor_Run_One = 49,
    FX_Combo_Decor = 50,
    ComboSprite = 51,
    CombText3D = 52,
    DiamondReward = 53,
    CoinReward = 54,
    CoinUI = 55,
    SFX2D = 200,
    SFX3D = 201,
}
