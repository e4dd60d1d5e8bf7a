namespace Unboxville.Engine;

/// <summary>Ticks every live animator once per frame, after Update, coroutines and delayed calls.</summary>
internal static class AnimatorSystem
{
    static readonly List<Animator> Copy = new();

    internal static void Tick()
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
