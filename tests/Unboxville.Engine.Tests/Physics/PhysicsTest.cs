/*
 * Gives the physics tests their shape builders, tolerant comparisons and step length. A builder
 * makes a new GameObject, places it, adds one collider and returns that collider, through which a
 * test reaches the object. Nothing here steps the engine; tests call Frames when they need
 * messages or motion.
 */
namespace Unboxville.Engine.Tests.Physics;

/// <summary>Base of the physics tests: a clean engine (its physics step runs every fixed step), and shape builders.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Eps = 1e-4f;
    /// <summary>A frame of exactly one physics step.</summary>
    protected const float Step = 0.02f;

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The height includes both caps: radius 0.5 and height 3 reach 1.5 from the centre along the
    /// axis. Direction 0 lays that axis along X.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    /// <summary>
    /// The bound is inclusive, and a NaN distance fails because a comparison with NaN is false.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    protected static void Near(float expected, float actual, float eps = Eps)
    {
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");
    }

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
