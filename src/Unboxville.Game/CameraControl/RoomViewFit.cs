namespace Unboxville.Game;

/// <summary>
/// The orthographic size at which a camera, kept where it is, sees every place of the room: the floor,
/// the walls and each surface decor can go on. Rooms are wider than they are tall on a portrait
/// screen, so the width usually decides.
/// </summary>
public static class RoomViewFit
{
    /// <summary>World units kept free between the room's outermost point and the edge of the screen.</summary>
    public const float Margin = 0.25f;

    /// <summary>The smallest size that shows every box, or null when there is none.</summary>
    public static float? SizeToHold(IEnumerable<Bounds> boxes, Vector3 camPos, Vector3 right, Vector3 up, float aspect)
    {
        float halfW = 0f, halfH = 0f;
        bool any = false;
        foreach (var b in boxes)
        {
            any = true;
            for (int c = 0; c < 8; c++)
            {
                var p = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z) - camPos;
                halfW = MathF.Max(halfW, MathF.Abs(Vector3.Dot(p, right)));
                halfH = MathF.Max(halfH, MathF.Abs(Vector3.Dot(p, up)));
            }
        }
        if (!any || aspect <= 0f) return null;
        return MathF.Max(halfH + Margin, (halfW + Margin) / aspect);
    }

    /// <summary>The places of the room as they stand now: every active surface's collider.</summary>
    public static IEnumerable<Bounds> RoomPlaces() =>
        Behaviour.FindObjectsOfType<SurfacePlace>()
            .Select(s => s.GetComponent<Collider>())
            .Where(c => c != null && c.enabled)
            .Select(c => c!.bounds);
}
