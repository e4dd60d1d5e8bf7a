namespace Unboxville.Game;

/// <summary>The camera flash after a picture: full white-out fading away in 2 s.</summary>
public class BlackScreenShot : Behaviour
{
    [SerializeField] protected internal CanvasGroup? canvasGroup;

    public void AnimBlink()
    {
        if (canvasGroup == null) { Destroy(gameObject); return; }
        canvasGroup.alpha = 1f;
        canvasGroup.DOFade(0f, 2f).OnComplete(() => Destroy(gameObject));
    }
}
