namespace Unboxville.Game;

/// <summary>Base of every pooled object.</summary>
public class UnitPool : Behaviour
{
    [NonSerialized] Transform? tf;

    /// <summary>True while the object waits in a pool queue; keeps it from being queued twice.</summary>
    [NonSerialized] internal bool isInPool;

    /// <summary>The kind the pool made this object as (null for one the pool did not make).</summary>
    [NonSerialized] internal ObjectType? pooledAs;

    public Transform TF => tf ??= transform;
}
