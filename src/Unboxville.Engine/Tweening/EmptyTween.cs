namespace Unboxville.Engine;

/// <summary>A tween that only takes time: delayed calls are made of it.</summary>
internal sealed class EmptyTween : Tween
{
    internal EmptyTween(float duration) : base(duration) { _ease = Ease.Linear; }
    internal override bool Capture() => true;
    internal override bool Render(int loop, double f) => true;
}
