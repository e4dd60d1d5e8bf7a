using System.Collections;

namespace Unboxville.Game;

/// <summary>
/// Base of the popups: switches the panel's root on and off, keeps the open flag and raises the two
/// static events. Concrete panels add the pop of their inner box through PopIn / HideWithPop /
/// HideImmediateWithPop, 0.2 s each way with an out-quad ease.
/// </summary>
public abstract class Panel : Behaviour
{
    public const float POP_DURATION = 0.2f;

    /// <summary>The panel's root, usually a full-screen dimmer holding the popup.</summary>
    public GameObject? panelGO;
    /// <summary>The popup box that is scaled in and out.</summary>
    public RectTransform? popupRTF;
    protected bool isOpenPanel;

    public bool IsOpenPanel => isOpenPanel;

    public static event Action? OnShowPanel;
    public static event Action? OnHidePanel;

    [NonSerialized] Coroutine? _pop;
    [NonSerialized] bool _hiding;

    /// <summary>The animated hide has started and not finished yet.</summary>
    public bool IsHiding => _hiding;

    public virtual void ShowPanel()
    {
        OnShowPanel?.Invoke();
        isOpenPanel = true;
        if (panelGO != null) panelGO.SetActive(true);
    }

    protected virtual void HidePanel() => HideBase();

    /// <summary>The same as HidePanel; concrete panels override it to skip their animation.</summary>
    public virtual void HideImmediatePanel() => HideBase();

    void HideBase()
    {
        OnHidePanel?.Invoke();
        isOpenPanel = false;
        if (panelGO != null) panelGO.SetActive(false);
    }

    /// <summary>Runs just before the base hide of an animated or immediate hide (main-menu tabs tell the menu).</summary>
    protected virtual void BeforeBaseHide() { }

    // --- the pop shared by every concrete panel ------------------------------------------

    /// <summary>Pop-in after the base show: the popup grows from scale 0 to 1 in 0.2 s.</summary>
    protected void PopIn() => Pop(0f, 1f, hiding: false, null);

    /// <summary>The same pop-in, then <paramref name="onShown"/> (a shop fills its list there).</summary>
    protected void PopIn(Action? onShown) => Pop(0f, 1f, hiding: false, onShown);

    /// <summary>
    /// The animated hide bound to a close or "no" button: the click sound now, the popup shrinks from 1
    /// to 0 in 0.2 s, then BeforeBaseHide, the base hide and the panel's own end step.
    /// </summary>
    protected void HideWithPop(Action? endStep = null)
    {
        SoundManager.PlayButtonClick();
        HideSilentlyWithPop(endStep);
    }

    /// <summary>The animated hide without the click (a popup that closes on a timer).</summary>
    protected void HideSilentlyWithPop(Action? endStep = null)
    {
        Pop(1f, 0f, hiding: true, () =>
        {
            _hiding = false;
            BeforeBaseHide();
            HideBase();
            endStep?.Invoke();
        });
    }

    /// <summary>The hide without animation or sound (another tab replaces this one).</summary>
    protected void HideImmediateWithPop(Action? endStep = null)
    {
        StopPop();
        BeforeBaseHide();
        HideBase();
        endStep?.Invoke();
        SetPopScale(0f);
    }

    protected void StopPop()
    {
        if (_pop != null) StopCoroutine(_pop);
        _pop = null;
        _hiding = false;
    }

    void SetPopScale(float s)
    {
        if (popupRTF != null) popupRTF.localScale = new Vector3(s, s, s);
    }

    void Pop(float from, float to, bool hiding, Action? onComplete)
    {
        StopPop();
        _hiding = hiding;
        SetPopScale(from);
        if (!gameObject.activeInHierarchy)
        {
            // Nothing can animate on an inactive object: land at the end at once.
            SetPopScale(to);
            onComplete?.Invoke();
            return;
        }
        _pop = StartCoroutine(PopRoutine(from, to, onComplete));
    }

    IEnumerator PopRoutine(float from, float to, Action? onComplete)
    {
        float t = 0f;
        while (t < POP_DURATION - 1e-5f)
        {
            yield return null;
            t += Time.deltaTime;
            float k = Mathf.Clamp01(t / POP_DURATION);
            float eased = 1f - (1f - k) * (1f - k);
            SetPopScale(from + (to - from) * eased);
        }
        _pop = null;
        onComplete?.Invoke();
    }
}
