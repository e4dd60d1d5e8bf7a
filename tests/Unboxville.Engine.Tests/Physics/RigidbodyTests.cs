/*
 * Checks how bodies move in the physics step: blocked by walls, sliding, pushed out of overlaps,
 * falling, moved kinematically, interpolated, teleported and turned. Body builds a gravity-free
 * body with frozen rotation whose Driver sets its velocity again in each fixed step, so the
 * distance covered is velocity times steps times 0.02. Tests compare rb.position, the physics
 * position, with the transform, which may be drawn behind it when interpolation is on.
 */
namespace Unboxville.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTest
{
    /// <summary>Overwrites the body's velocity every physics step, as the city player does.</summary>
    class Driver : Behaviour
    {
        public Vector3 velocity;
        Rigidbody _rb = null!;
        protected internal override void Awake() => _rb = GetComponent<Rigidbody>()!;
        protected internal override void FixedUpdate() => _rb.velocity = velocity;
    }

    static Rigidbody Body(string shape, Vector3 position, Vector3 velocity)
    {
        var go = new GameObject("body");
        go.transform.position = position;
        if (shape == "box") go.AddComponent<BoxCollider>();
        else if (shape == "sphere") go.AddComponent<SphereCollider>().radius = 0.5f;
        else { var c = go.AddComponent<CapsuleCollider>(); c.radius = 0.5f; c.height = 2f; }
        // The Rigidbody must be added before the Driver, which looks it up in its Awake.
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<Driver>().velocity = velocity;
        return rb;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ABodyDrivenIntoAWallStopsAtItAndSlidesAlongIt(string shape)
    {
        Box("wall", V(3, 0, 0), V(1, 4, 40)); // face at x = 2.5
        // With no wall the body would reach x = 5 in this second; the diagonal velocity makes it
        // press on the wall and slide at once.
        var rb = Body(shape, Vector3.Zero, V(5, 0, 5));
        Frames(50, Step); // one second
        var p = rb.transform.position;
        Assert.InRange(p.X, 2.0f - 0.01f, 2.0f); // the body's half width is 0.5
        Assert.InRange(p.Z, 4.95f, 5.0001f);      // sliding keeps the full speed along the wall
        Near(0f, p.Y, 1e-3f);
        Near(p, rb.position, 1e-5f);
    }

    [Fact]
    public void AFastBodyNeverPassesAThinGate()
    {
        Box("gate", V(0, 0, 3), V(6, 4, 0.05f));
        // The first step ends with the front cap at z = 2.4 + 0.5 = 2.9, short of the gate at
        // 2.975. The second would end at 4.8, wholly beyond it, so checking only end positions
        // would miss the gate.
        var rb = Body("capsule", Vector3.Zero, V(0, 0, 120)); // 2.4 units per step
        Frames(20, Step);
        Assert.InRange(rb.position.Z, 3f - 0.025f - 0.5f - 0.01f, 3f - 0.025f - 0.5f);
    }

    [Fact]
    public void TriggersAndOwnCollidersDoNotBlock()
    {
        Box("zone", V(2, 0, 0), V(1, 4, 4), trigger: true);
        var rb = Body("box", Vector3.Zero, V(5, 0, 0));
        // This child collider belongs to the body and moves just ahead of it; if it counted as an
        // obstacle, the body could not advance.
        var own = new GameObject("ownPart");
        own.transform.SetParent(rb.transform, false);
        own.transform.localPosition = V(1, 0, 0);
        own.AddComponent<BoxCollider>();
        Frames(50, Step);
        // 50 steps of 0.02 s at 5 units per second give 5 units only if nothing slowed the body.
        Near(5f, rb.position.X, 1e-3f);
    }

    [Fact]
    public void ABodyPlacedInsideAWallIsPushedOut()
    {
        Box("wall", V(3, 0, 0), V(1, 4, 4));
        // The box reaches x = 2.8, 0.3 deep into the wall whose face is at 2.5. The velocity is
        // zero, so only the push-out can move the centre back to about 2.
        var rb = Body("box", V(2.3f, 0, 0), Vector3.Zero);
        Frames(1, Step);
        Assert.InRange(rb.position.X, 1.98f, 2.0f);
    }

    [Fact]
    public void GravityPullsADynamicBodyOntoTheFloor()
    {
        Box("floor", V(0, -0.5f, 0), V(20, 1, 20));
        var go = new GameObject("crate");
        go.transform.position = V(0, 3, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        Frames(100, Step);
        // The floor's top is at y = 0 and the crate's half height is 0.5.
        Assert.InRange(rb.position.Y, 0.5f, 0.5f + 2 * 0.001f); // rests a skin's width above the floor
        Near(0f, rb.velocity.Y, 1e-3f);
    }

    [Fact]
    public void KinematicBodyGoesWhereItIsMovedAndPushesThroughNothing()
    {
        Box("wall", V(3, 0, 0), V(1, 4, 4));
        var go = new GameObject("lift");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // The target lies beyond the wall, and the body arrives there in one step: colliders do
        // not stop a kinematic move.
        rb.MovePosition(V(6, 1, 0));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Assert.Equal(Vector3.Zero, go.transform.position); // applied in the physics step
        Frames(1, Step);
        Near(V(6, 1, 0), go.transform.position);
        // Angle returns degrees, so it is converted to compare with the turn of 1 radian.
        Near(1f, QuaternionEx.Angle(Quaternion.Identity, go.transform.rotation) * MathF.PI / 180f);
    }

    [Fact]
    public void InterpolationDrawsTheBodyBetweenItsLastTwoSteps()
    {
        var rb = Body("box", Vector3.Zero, V(1, 0, 0));
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        Frames(1, 0.01f);               // no step yet
        Near(0f, rb.transform.position.X, 1e-5f);
        Frames(1, 0.01f);               // step: physics at 0.02, drawn at the step's start
        Near(0.02f, rb.position.X, 1e-5f);
        Near(0f, rb.transform.position.X, 1e-4f);
        Frames(1, 0.01f);               // half way to the next step
        // Half a step has passed since the last one, so the drawn place is halfway between 0 and
        // 0.02.
        Near(0.01f, rb.transform.position.X, 1e-4f);
        Near(0.02f, rb.position.X, 1e-5f);

        rb.interpolation = RigidbodyInterpolation.None;
        Frames(1, 0.01f);
        Near(rb.position.X, rb.transform.position.X, 1e-6f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var rb = Body("box", Vector3.Zero, V(1, 0, 0));
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        // The body is at x = 0.06 after three steps, the old place that must not show up in the
        // blend below.
        Frames(3, Step);
        rb.transform.position = V(10, 0, 0);
        Frames(1, Step);
        Near(10.02f, rb.position.X, 1e-4f);
        // Drawn one step behind, but never blended from the old place.
        Near(10f, rb.transform.position.X, 1e-4f);
        // Half a step later the blend runs from 10 to 10.02. Blending from the old 0.06 would put
        // the body near 5.
        Frames(1, 0.01f);
        Near(10.01f, rb.transform.position.X, 1e-4f);
    }

    [Fact]
    public void FrozenRotationIgnoresAngularVelocity()
    {
        var rb = Body("box", Vector3.Zero, Vector3.Zero);
        rb.angularVelocity = V(0, 3, 0);
        Frames(5, Step);
        Assert.Equal(Quaternion.Identity, rb.rotation);
        // The angular velocity is not set again: it survives the frozen steps and takes effect
        // once the constraint is lifted, 3 × 5 × 0.02 = 0.3 radians.
        rb.constraints = RigidbodyConstraints.None;
        Frames(5, Step);
        Near(0.3f, QuaternionEx.Angle(Quaternion.Identity, rb.rotation) * MathF.PI / 180f, 1e-3f);
    }
}
