using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// The 0.2 s out-quad pop of the popups that are plain behaviours rather than panels (the
/// can't-afford and congratulation popups), run as a coroutine on the popup's own behaviour.
/// </summary>
public static class PopupPop
{
    /// <summary>Stops <paramref name="running"/>, scales from <paramref name="from"/> to <paramref name="to"/>, then calls <paramref name="done"/>.</summary>
    public static Coroutine? Run(Behaviour host, RectTransform? popup, float from, float to, Coroutine? running, Action? done)
    {
        if (running != null) host.StopCoroutine(running);
        Scale(popup, from);
        if (!host.gameObject.activeInHierarchy)
        {
            Scale(popup, to);
            done?.Invoke();
            return null;
        }
        return host.StartCoroutine(Routine(popup, from, to, done));
    }

    static IEnumerator Routine(RectTransform? popup, float from, float to, Action? done)
    {
        float t = 0f;
        while (t < Panel.POP_DURATION - 1e-5f)
        {
            yield return null;
            t += Time.deltaTime;
            float k = Mathf.Clamp01(t / Panel.POP_DURATION);
            Scale(popup, from + (to - from) * (1f - (1f - k) * (1f - k)));
        }
        done?.Invoke();
    }

    static void Scale(RectTransform? popup, float s)
    {
        if (popup != null) popup.localScale = new Vector3(s, s, s);
    }
}
