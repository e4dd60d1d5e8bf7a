namespace Unboxville.Engine;

/// <summary>Ticks every live animator once per frame, after Update, coroutines and delayed calls.</summary>
public static class AnimatorSystem
{
    static bool _installed;
    static readonly List<Animator> Copy = new();

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineHooks.Register(FramePhase.AfterUpdate, "animators", Tick, 10);
        EngineHooks.Resetting += () => Animator.Live.Clear();
    }

    static void Tick()
    {
        if (Animator.Live.Count == 0) return;
        Copy.Clear();
        Copy.AddRange(Animator.Live);
        foreach (var a in Copy)
        {
            if (a._destroyed || !a.isActiveAndEnabled) continue;
            try { a.Update(a.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
