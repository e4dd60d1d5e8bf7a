namespace Unboxville.Game;

/// <summary>
/// A pooled particle effect. The effect plays when the object is activated and, set to deactivate
/// its object when it has finished (stop action), brings itself back to the pool through OnDisable.
/// </summary>
public class AutoDestroyPS : UnitPool
{
    public ObjectType objectType;

    [NonSerialized] public ParticleSystem? ps;

    protected override void Awake() => ps = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        // The particle system plays by itself only on its first activation; a copy taken again
        // from the pool (possibly cut short by ReturnAllPoolType) must start its burst anew.
        if (ps != null && !ps.isEmitting)
        {
            ps.Clear();
            ps.Play();
        }
    }

    protected override void OnDisable()
    {
        // ReturnUnitPool ignores an object that is already queued, so being deactivated by the
        // pool itself (ReturnUnitPool / ReturnAllPoolType) does not queue this twice.
        ObjectPooling.Ins.ReturnUnitPool(this, objectType);
    }
}
