namespace Unboxville.Engine;

/// <summary>A coroutine wait for a tween: ends when it completes or is killed.</summary>
internal sealed class TweenCompletionWait : CustomYieldInstruction
{
    readonly Tween _tween;
    public TweenCompletionWait(Tween tween) { _tween = tween; }
    public override bool keepWaiting => _tween.IsActive() && !_tween.IsComplete();
}
