namespace Unboxville.Game;

/// <summary>A gentle breathing scale that invites a tap (the Finish button); restarts each time it is shown.</summary>
public class UIPulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 0.9f;
    [NonSerialized] float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float s = 1f + amount * 0.5f * (1f - MathF.Cos(_t / period * MathF.Tau));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
