namespace Unboxville.Game;

/// <summary>The left wall (a plane of constant Z); walls refuse nothing.</summary>
public class SurfacePlaceWallLeft : SurfacePlace
{
    public override void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject) => decorObject.HandleHitWallLeft(hit);
}
