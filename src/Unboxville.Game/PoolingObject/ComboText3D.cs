namespace Unboxville.Game;

/// <summary>A world-space "+N" that rises one unit and goes back to the pool.</summary>
public class ComboText3D : UnitPool
{
    protected WorldText? _text;

    protected override void Awake() => _text = GetComponentInChildren<WorldText>(true);

    public void AnimTextCombo(int numberCoin)
    {
        if (_text != null) _text.text = "+" + numberCoin;
        TF.DOMoveY(TF.position.Y + 1f, 1.5f)
            .SetLink(gameObject)
            .OnComplete(() => ObjectPooling.Ins.ReturnUnitPool(this, ObjectType.CombText3D));
    }

    /// <summary>Warms the pooled text (and its font) far outside any view before the first real reward.</summary>
    public static void RunCacheText3D()
    {
        // A scene without the combo text's template (a test world, a tool) has nothing to warm.
        if (ObjectPooling.Ins.GetTemplate(ObjectType.CombText3D) == null) return;
        if (ObjectPooling.Ins.GetUnitPool<ComboText3D>(ObjectType.CombText3D) is not { } t) return;
        t.TF.position = new Vector3(0, 1000, 0);
        t.AnimTextCombo(1);
    }
}
