namespace Unboxville.Game;

/// <summary>
/// A cut flower lies on its side when loose (stem along +Z) and is stood up by the stacking code
/// when it goes into a vase. Turned that way its box would reach down through the vase's base, so
/// while it sits in a vase the collider and the model slide along the stem until the stem's end
/// rests a little above the bottom of the vase.
/// </summary>
public class FlowerVasePose : Behaviour
{
    [SerializeField] protected Transform? modelTF;
    /// <summary>How far above the vase's base the end of the stem sits.</summary>
    [SerializeField] protected float stemSink = 0.12f;

    protected DecorObject? _decor;
    protected BoxCollider? _box;
    Vector3 _looseCenter, _looseModelPos;
    bool _inVase;

    public bool InVase => _inVase;

    protected override void Awake()
    {
        _decor = GetComponent<DecorObject>();
        _box = GetComponent<BoxCollider>();
        if (_box != null) _looseCenter = _box.center;
        if (modelTF != null) _looseModelPos = modelTF.localPosition;
    }

    protected override void LateUpdate()
    {
        if (_decor == null || _box == null) return;
        var parent = _decor.GetParentDecor();
        bool inVase = parent != null && parent.GetDecorType() == DecorType.Vase;
        if (inVase == _inVase) return;
        _inVase = inVase;
        var center = inVase ? VaseCenter() : _looseCenter;
        var delta = center - _looseCenter;
        _box.center = center;
        if (modelTF != null) modelTF.localPosition = _looseModelPos + delta;
    }

    /// <summary>
    /// In the vase the flower is turned −90° about X and its pivot sits half its lying thickness
    /// above the vase's pivot; this centre puts the stem's end <see cref="stemSink"/> above the vase's base.
    /// </summary>
    Vector3 VaseCenter()
    {
        float thickness = _box!.size.Y, length = _box.size.Z;
        return new Vector3(_looseCenter.X, 0f, stemSink + length * 0.5f - thickness * 0.5f);
    }
}
