namespace Unboxville.Game;

/// <summary>
/// A pooled particle effect. The effect plays when the object is activated and, set to disable
/// its object when it has finished, brings itself back to the pool through OnDisable.
/// </summary>
public class AutoDestroyPS : UnitPool
{
    public ObjectType objectType;

    /// <summary>The effect's particle system (looked up by type name, so the pool does not depend on the renderer).</summary>
    [NonSerialized] public Component? ps;

    protected override void Awake()
    {
        foreach (var c in gameObject.components)
            if (c.GetType().Name == "ParticleSystem") { ps = c; break; }
    }

    protected override void OnDisable()
    {
        // ReturnUnitPool ignores an object that is already queued, so being deactivated by the
        // pool itself (ReturnUnitPool / ReturnAllPoolType) does not queue this twice.
        ObjectPooling.Ins.ReturnUnitPool(this, objectType);
    }
}
