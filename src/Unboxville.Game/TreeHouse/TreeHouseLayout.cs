namespace Unboxville.Game;

/// <summary>
/// The rules that keep the saved tree-house layout sound when it is read back: positions inside the
/// room, rotations that are real turns, and inventory flags that agree with the placed records.
/// </summary>
public static class TreeHouseLayout
{
    public static Vector3 ClampIntoRoom(Vector3 p, Vector3 min, Vector3 max) =>
        new(Axis(p.X, min.X, max.X), Axis(p.Y, min.Y, max.Y), Axis(p.Z, min.Z, max.Z));

    static float Axis(float v, float lo, float hi)
    {
        if (float.IsNaN(v)) return (lo + hi) / 2f;
        return v < lo ? lo : v > hi ? hi : v; // also takes the infinities in
    }

    /// <summary>A rotation read from the save: not finite or of no length is no turn at all; any other is normalised.</summary>
    public static Quaternion SafeRotation(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return Quaternion.Identity;
        float len = q.Length();
        return len < 1e-4f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>
    /// An owned piece marked in use without a placed record could never be tapped again nor shown in
    /// the room (lost for good); it goes back to the inventory. Returns how many were mended.
    /// </summary>
    public static int MendInUseFlags(MyData data)
    {
        int mended = 0;
        var placed = data.GetFurnitureObjectDataList();
        foreach (var owned in data.GetFurnitureUIDataList())
        {
            if (!owned.isInUse || placed.Exists(p => p.id == owned.id)) continue;
            owned.isInUse = false;
            mended++;
        }
        return mended;
    }
}
