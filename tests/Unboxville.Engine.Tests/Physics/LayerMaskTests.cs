/*
 * Checks the layer name table, the masks built from it, and a second engine start. SetLayerNames
 * replaces static state that outlives a test, so the first test puts it back in a finally block
 * and then asserts the default names. The other two query real colliders made with the base
 * class's helpers.
 */
using P = Unboxville.Engine.Physics;

namespace Unboxville.Engine.Tests.Physics;

public class LayerMaskTests : PhysicsTest
{
    [Fact]
    public void NamesComeFromTheProjectTable()
    {
        try
        {
            LayerMask.SetLayerNames(new[] { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Drag", "Surface", "Decor Objects" });
            Assert.Equal(9, LayerMask.NameToLayer("Surface"));
            Assert.Equal("Decor Objects", LayerMask.LayerToName(10));
            // The unknown name adds no bit, so the mask is 512 + 1024 = 1536.
            Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("Surface", "Decor Objects", "Missing"));
            Assert.Equal(-1, LayerMask.NameToLayer("Solid"));
            Assert.Equal(-1, LayerMask.NameToLayer(""));
            Assert.Equal("", LayerMask.LayerToName(31));
            Assert.Equal("", LayerMask.LayerToName(40));
        }
        finally { LayerMask.ResetLayerNames(); }
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("Surface"));
        Assert.Equal(P.DefaultRaycastLayers, ~LayerMask.GetMask("Ignore Raycast"));
    }

    [Fact]
    public void MaskOfAMissingLayerFindsNothing()
    {
        Box("shelf", Vector3.Zero, Vector3.One, layer: 9);
        // Surface is not in the default table, so the mask is 0 and the shelf is missed although
        // it lies in the line's path.
        Assert.False(P.Linecast(V(0, 1, 0), V(0, -1, 0), LayerMask.GetMask("Surface")));
        Assert.True(P.Linecast(V(0, 1, 0), V(0, -1, 0), 1 << 9));
    }

    [Fact]
    public void AnEngineStartedAgainForgetsTheWorldAndKeepsStepping()
    {
        Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        EngineRuntime.Start();
        Assert.False(P.CheckBox(Vector3.Zero, Vector3.One));
        var wall = Box("wall", V(2, 0, 0), Vector3.One);
        var go = new GameObject("body");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = V(10, 0, 0);
        // Ten steps would carry the body 2 units, but the wall's near face is at x = 1.5, so the
        // centre stops just short of 1.
        Frames(10, Step);
        Assert.InRange(rb.position.X, 0.99f, 1.0f);
        Assert.NotNull(wall);
    }
}
