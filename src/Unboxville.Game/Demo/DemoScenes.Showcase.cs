/*
 * Builds a furnished room corner entirely from code and registers it as a scene. BuildShowcase
 * loads the models, sets the look, camera and sun, raises the shell with BuildRoomShell, then puts
 * in furniture through Place and finishes with sparkles and a floating label. BuildBookDemo calls
 * the same method, so a change to the layout or camera here also changes the picture taken in the
 * book demo.
 */
using Unboxville.Engine;

namespace Unboxville.Game;

/// <summary>
/// "Showcase": a furnished room corner seen the way the room levels are, to judge the look.
/// The floor spans x, z in [0, 8]; the left wall stands at z = 8 and the right wall at x = 8.
/// </summary>
public static partial class DemoScenes
{
    static partial void RegisterShowcase()
    {
        // Stores the builder without running it; nothing is created at this point.
        SceneManager.CodeScenes["Showcase"] = BuildShowcase;
    }

    /// <summary>The warm pastel sky, ambient and rim of the reference scenes.</summary>
    internal static void CosyLook()
    {
        RenderSettings.backgroundTop = new Color(0.99f, 0.90f, 0.84f);
        RenderSettings.backgroundBottom = new Color(0.93f, 0.78f, 0.80f);
        RenderSettings.ambientSkyColor = new Color(0.86f, 0.88f, 0.98f);
        RenderSettings.ambientGroundColor = new Color(0.74f, 0.62f, 0.56f);
        RenderSettings.ambientIntensity = 0.47f;
        RenderSettings.rimStrength = 0.3f;
    }

    static void BuildShowcase(Scene scene)
    {
        // Models must be loaded before the first Place call, which gets its objects from this
        // library.
        ModelLibrary.EnsureDefaultLoaded();
        CosyLook();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 9.3f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 120f;
        cam.backgroundColor = new Color(0.97f, 0.86f, 0.82f);
        camGo.transform.rotation = QuaternionEx.Euler(40f, 45f, 0f);
        // Steps back 40 units along the view direction from a point inside the room, which puts
        // the camera near (-18, 27, -18). With an orthographic camera the distance does not change
        // the apparent size; it just has to keep the room between the clip planes at 0.5 and 120.
        camGo.transform.position = new Vector3(3.7f, 1.6f, 3.7f) - camGo.transform.forward * 40f;

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.88f;
        sun.shadowStrength = 0.85f;
        sunGo.transform.rotation = QuaternionEx.Euler(48f, 68f, 0f);

        BuildRoomShell();

        // Positions are in world space and the pieces are not parented to one another. The plate,
        // food and one mug therefore carry the table's height (about 1.07) in their own y, and the
        // shelf items use 0.94, 1.74 and 2.65. Moving the table or shelf means moving those pieces
        // too.
        Place("Rug", new Vector3(4.2f, 0, 3.9f), 0);
        Place("Shelf", new Vector3(2.1f, 0, 7.66f), 0);
        Place("Vase", new Vector3(1.55f, 0.94f, 7.55f), 0);
        Place("Flower", new Vector3(1.55f, 1.5f, 7.55f), 20);
        Place("Book", new Vector3(2.45f, 0.94f, 7.5f), 90);
        Place("Mug", new Vector3(2.6f, 1.74f, 7.5f), 30);
        Place("Book", new Vector3(1.6f, 1.74f, 7.5f), 80);
        Place("Plant", new Vector3(1.4f, 2.65f, 7.55f), 0, 0.6f);
        Place("PaintingFrame", new Vector3(5.3f, 3.1f, 7.98f), 0);
        Place("Window", new Vector3(7.97f, 3.0f, 2.9f), 0);
        Place("Table", new Vector3(4.3f, 0, 3.9f), 0);
        Place("Plate", new Vector3(4.0f, 1.07f, 3.75f), 0);
        Place("Food", new Vector3(4.0f, 1.14f, 3.75f), 15);
        Place("Mug", new Vector3(4.75f, 1.07f, 4.15f), -40);
        Place("Chair", new Vector3(4.3f, 0, 2.5f), 180);
        Place("Chair", new Vector3(5.75f, 0, 4.0f), 90);
        Place("Plant", new Vector3(7.2f, 0, 7.2f), 0);
        Place("Lamp", new Vector3(7.25f, 0, 5.4f), 0);
        var box = Place("CardboardBox", new Vector3(1.7f, 0, 2.3f), 15);
        OpenFlaps(box);
        Place("CardboardBox", new Vector3(1.3f, 0, 4.1f), -10, 0.8f);

        // Shares x and z with the opened box (1.7, 2.3), so the two must move together.
        var sparkle = new GameObject("Sparkles");
        sparkle.transform.position = new Vector3(1.7f, 0.9f, 2.3f);
        sparkle.transform.rotation = QuaternionEx.Euler(0, 0, 0);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 20;
        ps.shapeRadius = 0.35f;
        ps.rateOverTime = 14;
        ps.startSpeedMin = 0.6f; ps.startSpeedMax = 1.1f;
        ps.startLifetimeMin = 1.0f; ps.startLifetimeMax = 1.6f;
        ps.startSizeMin = 0.12f; ps.startSizeMax = 0.22f;
        ps.gravityModifier = -0.02f;
        ps.startColor = new Color(1f, 0.93f, 0.55f, 0.95f);
        ps.startColorB = new Color(1f, 0.78f, 0.85f, 0.95f);
        // Releases 14 particles at once, a full second's worth at the set rate, so the effect does
        // not begin empty.
        ps.Emit(14);

        var label = new GameObject("Label");
        label.transform.position = new Vector3(4.0f, 2.1f, 3.75f);
        var text = label.AddComponent<WorldText>();
        text.text = "+1";
        text.characterSize = 0.55f;
        text.color = new Color(1f, 0.85f, 0.35f);
    }

    /// <summary>
    /// Returns null when the library yields no object for the name, so a missing model leaves a gap
    /// instead of stopping the scene. The yaw is in degrees and the scale is uniform.
    /// </summary>
    static GameObject? Place(string model, Vector3 position, float yaw, float scale = 1f)
    {
        var go = ModelLibrary.Instantiate(model);
        if (go == null) return null;
        go.transform.position = position;
        go.transform.rotation = QuaternionEx.Euler(0, yaw, 0);
        go.transform.localScale = new Vector3(scale);
        return go;
    }

    /// <summary>
    /// Accepts the null that Place may return and skips a flap it cannot find. The angles are
    /// local, so the flaps follow the box's own yaw; facing flaps get opposite signs to swing
    /// apart.
    /// </summary>
    static void OpenFlaps(GameObject? box)
    {
        if (box == null) return;
        void Turn(string path, Vector3 euler) { var t = box.transform.Find(path); if (t != null) t.localEulerAngles = euler; }
        Turn("FlapLeft", new Vector3(0, 0, 115));
        Turn("FlapRight", new Vector3(0, 0, -110));
        Turn("FlapFront", new Vector3(-120, 0, 0));
        Turn("FlapBack", new Vector3(105, 0, 0));
    }

    static void BuildRoomShell()
    {
        var room = new GameObject("Room");
        var plankA = new Material(new Color(0.91f, 0.74f, 0.60f), "Plank A");
        var plankB = new Material(new Color(0.87f, 0.69f, 0.55f), "Plank B");
        var plank = Primitives.RoundedBox(new Vector3(8f, 0.3f, 1f), 0.03f, 2);
        // Lays eight planks one unit deep, centred at i + 0.5: plank 0 covers z 0 to 1 and plank 7
        // covers 7 to 8. A centre at -0.15 with a thickness of 0.3 puts the walking surface at y =
        // 0.
        for (int i = 0; i < 8; i++)
            Part(room, "Plank", plank, i % 2 == 0 ? plankA : plankB, new Vector3(4f, -0.15f, i + 0.5f));
        var leftWall = new Material(new Color(0.97f, 0.84f, 0.77f), "Left Wall");
        var rightWall = new Material(new Color(0.98f, 0.91f, 0.83f), "Right Wall");
        var trim = new Material(new Color(1f, 0.98f, 0.95f), "Trim");
        // The wall is 0.3 thick and centred at 8.15, so its inner face lies at z = 8. Its extra
        // 0.3 of length fills the corner behind the right wall, which stops at z = 8, so the two
        // meet without overlapping.
        Part(room, "Wall Left", Primitives.Box(new Vector3(8.3f, 5.2f, 0.3f)), leftWall, new Vector3(4.15f, 2.3f, 8.15f));
        Part(room, "Wall Right", Primitives.Box(new Vector3(0.3f, 5.2f, 8f)), rightWall, new Vector3(8.15f, 2.3f, 4f));
        Part(room, "Skirting Left", Primitives.RoundedBox(new Vector3(8f, 0.28f, 0.08f), 0.02f, 2), trim, new Vector3(4f, 0.14f, 7.96f));
        Part(room, "Skirting Right", Primitives.RoundedBox(new Vector3(0.08f, 0.28f, 8f), 0.02f, 2), trim, new Vector3(7.96f, 0.14f, 4f));
        // Centred at 7.99 and 0.04 deep, the stripe reaches from 7.97 to 8.01: it stands out of
        // the wall and sinks slightly into it, which avoids two faces in the same plane.
        Part(room, "Stripe Left", Primitives.Box(new Vector3(8f, 0.1f, 0.04f)), trim, new Vector3(4f, 1.7f, 7.99f));
        Part(room, "Wall Cap Left", Primitives.RoundedBox(new Vector3(8.3f, 0.14f, 0.36f), 0.04f, 2), trim, new Vector3(4.15f, 4.95f, 8.15f));
        Part(room, "Wall Cap Right", Primitives.RoundedBox(new Vector3(0.36f, 0.14f, 8.3f), 0.04f, 2), trim, new Vector3(8.15f, 4.95f, 4.15f));
    }

    /// <summary>
    /// Takes pos relative to the parent, because the parent is set first and the local position
    /// after it. The mesh and material are passed in ready-made, which lets the eight planks use
    /// one mesh.
    /// </summary>
    static void Part(GameObject parent, string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        MeshRenderer.Attach(go, mesh, mat);
    }
}
