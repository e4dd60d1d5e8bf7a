namespace Unboxville.Engine;

/// <summary>Runs the physics of every loaded scene in the frame loop's fixed steps.</summary>
internal static class PhysicsStepper
{
    /// <summary>How far the frame's time is past the last physics step, in steps (0..1).</summary>
    static float Alpha()
    {
        double dt = Time.fixedDeltaTime;
        if (dt <= 0) return 1f;
        return (float)Math.Clamp((Time._time - Time._fixedTime) / dt, 0.0, 1.0);
    }

    internal static void Step()
    {
        var all = PhysicsWorld.All;
        for (int i = all.Count - 1; i >= 0; i--)
            if (i < all.Count && !all[i].scene.isLoaded) all[i].Retire();
        float dt = Time.fixedDeltaTime, alpha = Alpha();
        for (int i = 0; i < all.Count; i++)
        {
            try { all[i].Step(dt, alpha); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void ShowInterpolated()
    {
        float alpha = Alpha();
        var all = PhysicsWorld.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].scene.isLoaded) all[i].ShowInterpolated(alpha);
    }
}
