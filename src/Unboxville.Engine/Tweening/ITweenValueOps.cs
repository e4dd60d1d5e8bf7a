namespace Unboxville.Engine;

/// <summary>The arithmetic a value tween needs for one value type (implemented by small structs, so calls inline).</summary>
internal interface ITweenValueOps<T>
{
    /// <summary>Unclamped: eases that overshoot go past b.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>a moved by delta (relative end values, incremental loops).</summary>
    static abstract T Add(T a, T delta);

    /// <summary>The delta that takes a to b.</summary>
    static abstract T Diff(T a, T b);

    /// <summary>delta applied times times.</summary>
    static abstract T Repeat(T delta, int times);
}
