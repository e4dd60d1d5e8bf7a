using System.Collections;

namespace Unboxville.Engine;

/// <summary>Base of the things a coroutine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time. Holds only its length, so one can be shared.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
internal sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next physics step.</summary>
internal sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait whose end is decided by keepWaiting, checked every frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

internal sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => !_predicate();
}

internal sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => _predicate();
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal object? waitOn;
    internal double resumeAt;
    internal int readyFrame;
    public bool isDone { get; internal set; }

    internal enum WaitKind { Frame, Scaled, Realtime, EndOfFrame, Fixed, Custom, Routine, Async }
}
