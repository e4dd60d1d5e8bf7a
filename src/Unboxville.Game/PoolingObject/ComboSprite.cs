namespace Unboxville.Game;

/// <summary>
/// The praise that pops over a combo decor. The praise "pictures" are drawn as bold world-space
/// words (the game ships no bitmap art), one picked at random each time.
/// </summary>
public class ComboSprite : UnitPool
{
    [SerializeField] protected string[] comboSpriteArray = { "Great!", "Lovely!", "Perfect!", "Cute!", "Amazing!" };
    // The candy colours of the screens; the template's dark ink outline keeps each readable on pale walls.
    [SerializeField] protected Color[] colorArray = { Palette.Orange, Palette.Pink, Palette.Blue, Palette.Leaf };
    protected WorldText? _spriteRenderer;

    protected override void Awake() => _spriteRenderer = GetComponentInChildren<WorldText>(true);

    public void AnimComboSprite()
    {
        if (_spriteRenderer != null && comboSpriteArray.Length > 0)
        {
            int pick = Random.Range(0, comboSpriteArray.Length);
            _spriteRenderer.text = comboSpriteArray[pick];
            // the colour goes with the word: one random draw per praise keeps seeded runs in step
            if (colorArray.Length > 0) _spriteRenderer.color = colorArray[pick % colorArray.Length];
        }
        TF.localScale = Vector3.Zero;
        TF.DOScale(new Vector3(1.4f, 1.4f, 1.4f), 0.5f)
            .SetLink(gameObject)
            .OnComplete(() => ObjectPooling.Ins.ReturnUnitPool(this, ObjectType.ComboSprite));
    }
}
