namespace Unboxville.Engine;

/// <summary>Fades a whole subtree and switches its interaction and hit testing on or off.</summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the alpha, interactable and blocksRaycasts of groups above from reaching this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>Alpha of every group from t up to the first that ignores its parents.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled)
            {
                a *= g._alpha;
                if (g.ignoreParentGroups) break;
            }
        return a;
    }

    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        return true;
    }

    public static bool BlocksRaycasts(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled)
            {
                if (!g.blocksRaycasts) return false;
                if (g.ignoreParentGroups) break;
            }
        return true;
    }
}
