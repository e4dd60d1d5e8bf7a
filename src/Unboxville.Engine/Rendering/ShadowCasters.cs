namespace Unboxville.Engine;

/// <summary>
/// Sorts the sun's casters for one frame. A caster that cannot reach any receiver is left out: one
/// beside the sun's box, or one behind every receiver as the sun sees it (decor waiting in a closed
/// box under the floor). The rest are still (unchanged for <see cref="StillFrames"/> frames; they
/// go into the kept map) or moving (drawn over a copy of the kept map each frame), so a drag
/// redraws one piece, not the room. A caster that leaves the kept map again after it rejoined it
/// waits twice as long each time before it rejoins (up to 32 times): people who stop and walk
/// on in the city would otherwise have the whole map drawn again at every stop. A caster that
/// appears while a map is kept (a coin spawned, a pooled walker enabled, one coming into the box)
/// starts in the moving layer, unless <c>joinAtOnce</c> (nothing kept yet: the map is drawn whole anyway);
/// joining at once would draw the map again when it appears and again when it first moves.
/// </summary>
internal static class ShadowCasters
{
    /// <summary>Frames a caster must stay unchanged before it joins the kept map again.</summary>
    public const int StillFrames = 30;

    /// <summary>Frames a caster must stay unchanged after leaving the kept map <paramref name="leaves"/> times.</summary>
    public static int StillFramesAfter(int leaves) => StillFrames << Math.Clamp(leaves - 1, 0, 5);

    /// <summary>
    /// Fills <paramref name="still"/> and <paramref name="moving"/>; returns a signature of the still
    /// set (it changes when one of them changes, joins or leaves). Box and receivers are in the sun's
    /// space (<paramref name="worldToLight"/>, +Z along the light).
    /// </summary>
    public static long Gather(List<Renderer> items, in Matrix4x4 worldToLight, Vector3 boxMin, Vector3 boxMax, float receiversFarZ,
        int frame, bool split, List<Renderer> still, List<Renderer> moving, out int culled, bool joinAtOnce = true)
    {
        still.Clear(); moving.Clear();
        culled = 0;
        long sig = 17;
        int stamp = RenderFacts.LightStamp(worldToLight);
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (!r.castShadows) continue;
            ref var facts = ref RenderFacts.Of(r);
            var mesh = facts.state.mesh;
            if (mesh == null || facts.state.transparent) continue;
            facts.LightBox(worldToLight, stamp, out var lo, out var hi);
            if (hi.X < boxMin.X || lo.X > boxMax.X || hi.Y < boxMin.Y || lo.Y > boxMax.Y || lo.Z > receiversFarZ) { culled++; continue; }

            // The shape's version changes when the mesh or where it stands does (not when a transform is set to where it was).
            long key = ((long)facts.shapeVersion * 131L) ^ ((long)facts.state.meshVersion << 32) ^ mesh.GetHashCode();
            bool appeared = r._shadowKey == 0 || r._shadowSeenFrame != frame - 1;
            r._shadowSeenFrame = frame;
            if (appeared && (joinAtOnce || !split))
            {
                if (r._shadowKey == 0 || key != r._shadowKey) r._shadowChangedFrame = frame - StillFrames;
                r._shadowKey = key;
            }
            else if (appeared) { r._shadowKey = key; r._shadowChangedFrame = frame; }
            else if (key != r._shadowKey)
            {
                if (frame - r._shadowChangedFrame >= StillFramesAfter(r._shadowLeaves)) r._shadowLeaves++;
                r._shadowKey = key; r._shadowChangedFrame = frame;
            }
            if (split && frame - r._shadowChangedFrame < StillFramesAfter(r._shadowLeaves)) moving.Add(r);
            else
            {
                still.Add(r);
                sig = sig * 31 + r.InstanceId * 7919L + key;
            }
        }
        return sig;
    }
}
