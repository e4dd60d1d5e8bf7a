/*
 * Registers one code-built scene for each page of model names and builds that page when its scene
 * is opened. Build loads the models, sets up light and camera, then walks the rows from near to
 * far, measuring world bounds to space the items. Names with a leading @ go through Arrangement,
 * which composes several models under one root by way of Put; the rest come straight from
 * ModelLibrary. The camera is framed only after the last row is placed, because it needs the final
 * bounds, and floor tiles follow from the same extents.
 */
using Unboxville.Engine;

namespace Unboxville.Game;

/// <summary>
/// "ModelPreview" … "ModelPreview7": every content model laid out in labelled rows on a plank floor,
/// seen from the room camera's angle, to judge shapes, sizes and colours side by side.
/// Rows run along the camera's right so that they read as lines on screen; the first row is nearest.
/// </summary>
public static class ModelPreviewScenes
{
    // Yaw of the camera: models stay unturned, as the room levels show them.
    const float CameraYaw = 45f, CameraPitch = 40f;
    /// <summary>
    /// Clear space in world units between neighbouring footprints of a row. A row of n items
    /// contains n - 1 of these gaps.
    /// </summary>
    const float Gap = 0.35f;

    /// <summary>
    /// Indexed as page, row, item. The page index decides the scene name, so inserting a page in
    /// the middle renames the scenes after it, while appending one leaves the existing names alone.
    /// </summary>
    static readonly string[][][] Pages =
    {
        new[]
        {
            new[] { "PlateRound", "PlateSquare", "@CakeOnPlate" },
            new[] { "Cake", "Donut", "Apple", "Croissant" },
            new[] { "Tulip", "Sunflower", "Rose", "Daisy" },
            new[] { "VaseTall", "VaseRound", "VaseBlue", "@FlowerInVase" },
        },
        new[]
        {
            new[] { "BookRed", "BookGreen", "@BookStack" },
            new[] { "StorageBox", "TowelFolded", "Ball" },
            new[] { "TeddyBear", "ToyCar", "TableLamp", "DeskLamp" },
        },
        new[]
        {
            new[] { "PaintingLandscape", "PaintingPortrait", "Poster" },
            new[] { "WallClock", "Mirror", "CatBed" },
            new[] { "RugRound", "RugStripe" },
            new[] { "PlantSmall", "Cactus", "FloorCushion", "Monstera" },
        },
        new[]
        {
            new[] { "BoxFlap", "@BoxOpen", "DrawerBox" },
            new[] { "@CabinetWithDrawer", "Cabinet", "Nightstand" },
            new[] { "WallShelf", "Bookcase" },
            new[] { "KitchenCounter", "Desk" },
            new[] { "Armchair", "Sofa" },
            new[] { "BedSingle" },
        },
        new[]
        {
            new[] { "@Room" },
        },
        new[]
        {
            new[] { "Ride_Skateboard", "Ride_RollerSkates", "Ride_Hoverboard" },
            new[] { "Ride_Scooter", "Ride_Bicycle", "Furniture_WoodenStool" },
            new[] { "Furniture_RoundRug", "Furniture_Beanbag", "Furniture_PottedFern" },
        },
        new[]
        {
            new[] { "Furniture_ToyChest", "Furniture_FloorLamp", "Furniture_Telescope" },
            new[] { "Furniture_Armchair", "Furniture_WritingDesk" },
            new[] { "Furniture_Bookshelf", "Furniture_Hammock" },
            new[] { "Furniture_BunkBed" },
        },
    };

    public static void Register()
    {
        // Index 0 gets the bare name, index 1 becomes ModelPreview2 and the last, index 6, becomes
        // ModelPreview7. Assigning through the indexer means a second call replaces the entries
        // instead of failing on duplicates.
        for (int i = 0; i < Pages.Length; i++)
        {
            // The local gives every lambda its own page. Capturing i instead would share one
            // variable, which equals Pages.Length by the time a scene is opened.
            var rows = Pages[i];
            SceneManager.CodeScenes[i == 0 ? "ModelPreview" : "ModelPreview" + (i + 1)] = _ => Build(rows);
        }
    }

    /// <summary>
    /// Right and Ahead are the camera's axes flattened onto the ground, both of length 1. At yaw 45
    /// they are (0.707, 0, -0.707) and (0.707, 0, 0.707), so rows run diagonally in world space but
    /// level on screen.
    /// </summary>
    static Vector3 Right => new(MathF.Cos(CameraYaw * Mathf.Deg2Rad), 0, -MathF.Sin(CameraYaw * Mathf.Deg2Rad));
    static Vector3 Ahead => new(MathF.Sin(CameraYaw * Mathf.Deg2Rad), 0, MathF.Cos(CameraYaw * Mathf.Deg2Rad));

    static void Build(string[][] rows)
    {
        // The models are looked up by name further down, so the library has to be filled first.
        ModelLibrary.EnsureDefaultLoaded();
        DemoScenes.CosyLook();

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 0.88f;
        sun.shadowStrength = 0.85f;
        sunGo.transform.rotation = QuaternionEx.Euler(48f, 68f, 0f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 160f;
        cam.backgroundColor = new Color(0.97f, 0.86f, 0.82f);
        camGo.transform.rotation = QuaternionEx.Euler(CameraPitch, CameraYaw, 0f);

        var placed = new List<GameObject>();
        // Distance along Ahead of the current row's centre line. It grows by what the previous row
        // needs behind it plus what this row needs in front.
        float ahead = 0f;
        float prevBackReach = 0f;
        foreach (var row in rows)
        {
            var items = new List<(GameObject go, string label, Bounds b)>();
            foreach (var name in row)
            {
                var go = name.StartsWith('@') ? Arrangement(name[1..]) : ModelLibrary.Instantiate(name);
                // A model that cannot be created is dropped here, before widths are summed, so it
                // leaves no hole in the row.
                if (go == null) continue;
                // Bounds are taken at the spawn position, before the item is moved; the layout
                // uses only their size and their centre relative to the pivot.
                items.Add((go, name.TrimStart('@'), WorldBounds(go)));
            }
            // Skipping an empty row leaves the running distances untouched and keeps Max below
            // from throwing on an empty list.
            if (items.Count == 0) continue;
            // Screen-wise width and depth of an unturned footprint seen at 45°.
            float Across(Bounds b) => (b.size.X + b.size.Z) * 0.7071f;
            float frontReach = items.Max(i => Across(i.b) * 0.5f);
            // The extra 0.9 applies only once something has been placed. With 1 × 1 × 1 cubes
            // Across is 1.414, so the first row sits at 0.707; it then reserves 0.707 + 0.9 behind
            // it, and the second row lands at 0.707 + 1.607 + 0.707 + 0.9 = 3.921.
            ahead += prevBackReach + frontReach + (placed.Count > 0 ? 0.9f : 0f);
            // Centres the row on the page's middle line. Two items 1.414 wide give a total of
            // 3.178, so along starts at -1.589 and the item centres fall at -0.882 and +0.882.
            float total = items.Sum(i => Across(i.b)) + Gap * (items.Count - 1);
            float along = -total * 0.5f;
            foreach (var (go, label, b) in items)
            {
                float w = Across(b);
                var spot = Right * (along + w * 0.5f) + Ahead * ahead;
                // Vector from the footprint's centre to the pivot, with the pivot's height kept.
                // Adding it to the spot centres the visible model there even when its pivot is
                // off-centre: a bounds centre 0.2 to the right of the pivot moves the pivot 0.2 to
                // the left.
                var offset = go.transform.position - new Vector3(b.center.X, 0, b.center.Z);
                go.transform.position = spot + offset;
                // The label goes 0.12 beyond the item's near edge, towards the camera, and 0.02
                // above the ground so that it does not lie in the same plane as the floor.
                AddLabel(label, spot - Ahead * (w * 0.5f + 0.12f) + Vector3.UnitY * 0.02f);
                placed.Add(go);
                along += w + Gap;
            }
            // Tall things in this row hide the row behind: leave room for their height.
            prevBackReach = items.Max(i => Across(i.b) * 0.5f + i.b.size.Y * 0.9f);
        }

        // Frame every placed thing.
        var all = placed.Select(WorldBounds).ToList();
        // The bounds are measured again for framing because those kept in items predate the move.
        // The camera's own axes are used since the view is turned and tilted, so world X, Y and Z
        // do not match screen directions.
        Vector3 up = camGo.transform.up, right = camGo.transform.right;
        float minR = float.MaxValue, maxR = float.MinValue, minU = float.MaxValue, maxU = float.MinValue;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var b in all)
        {
            lo = Vector3.Min(lo, b.min); hi = Vector3.Max(hi, b.max);
            // The three bits of c pick min or max for X, Y and Z, giving all eight corners; c = 5
            // (binary 101) is max X, min Y, max Z. Projecting the corners onto right and up yields
            // the extent on screen.
            for (int c = 0; c < 8; c++)
            {
                var p = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z);
                float r = Vector3.Dot(p, right), u = Vector3.Dot(p, up);
                minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r); minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            }
        }
        minU -= 0.5f; // labels under the first row
        // Without a real backend there is no screen to measure, so a 9:16 portrait is assumed. The
        // lower limit of 1 avoids dividing by a zero height.
        float aspect = Graphics.Backend.IsNull ? 9f / 16f : Graphics.Backend.ScreenWidth / (float)Math.Max(1, Graphics.Backend.ScreenHeight);
        // The orthographic size is half the view's height, so the half width is divided by the
        // aspect to compare like with like. A page 9 wide and 6 high at 9:16 needs max(3, 4.5 /
        // 0.5625 = 8), and the 6 % margin makes it 8.48.
        cam.orthographicSize = MathF.Max((maxU - minU) * 0.5f, (maxR - minR) * 0.5f / aspect) * 1.06f;
        var centre = right * ((minR + maxR) * 0.5f) + up * ((minU + maxU) * 0.5f);
        // In an orthographic view the distance does not change the size, only what falls between
        // the clip planes. Backing off 60 with planes at 0.5 and 160 shows depths from 59.5 before
        // the centre to 100 behind it.
        camGo.transform.position = centre - camGo.transform.forward * 60f;

        // Plank floor tiles under the whole page (a tile's top is at y = 0); the room page brings its own.
        if (rows.Any(r => r.Contains("@Room"))) return;
        // Tile centres lie on a fixed grid of 10 with an offset of 5, reaching at least 6 units
        // past the models. With lo.X = -3 the start is floor(-0.9) * 10 + 5 = -5, and with hi.X =
        // 4 the loop places tiles at -5 and 5.
        for (float x = MathF.Floor((lo.X - 6f) / 10f) * 10f + 5f; x < hi.X + 6f; x += 10f)
            for (float z = MathF.Floor((lo.Z - 6f) / 10f) * 10f + 5f; z < hi.Z + 6f; z += 10f)
            {
                var tile = ModelLibrary.Instantiate("FloorWood");
                if (tile != null) tile.transform.position = new Vector3(x, 0, z);
            }
    }

    static Bounds WorldBounds(GameObject go)
    {
        var rs = go.GetComponentsInChildren<MeshRenderer>();
        // An object without renderers still gets a place: a box of zero size at its pivot, so it
        // adds no width to its row.
        if (rs.Length == 0) return new Bounds(go.transform.position, Vector3.Zero);
        // Starting from a real renderer's box matters, since growing a default box would pull the
        // world origin into the result.
        var b = rs[0].bounds;
        foreach (var r in rs) { b.Encapsulate(r.bounds.min); b.Encapsulate(r.bounds.max); }
        return b;
    }

    /// <summary>
    /// Labels are not added to the placed list, so the framing does not measure them; Build lowers
    /// the bottom edge by a fixed amount for the first row instead.
    /// </summary>
    static void AddLabel(string text, Vector3 at)
    {
        var go = new GameObject("Label " + text);
        go.transform.position = at;
        var t = go.AddComponent<WorldText>();
        t.text = text;
        t.characterSize = 0.16f;
        t.color = new Color(1f, 0.98f, 0.94f);
    }

    // --- small compositions showing how parts fit together ---------------------------------------

    static GameObject? Arrangement(string what)
    {
        var root = new GameObject(what);
        // Parts are placed relative to the root, which Build later moves as a whole. An unknown
        // name logs an error and returns the empty root, so the page still opens with just a label
        // in that place.
        switch (what)
        {
            case "BookStack":
                // Each layer is 0.12 higher than the one below, so the towel on three books sits
                // at 0.36.
                Put("BookGreen", root, new Vector3(0, 0, 0), 0);
                Put("BookRed", root, new Vector3(0, 0.12f, 0), 0);
                Put("BookGreen", root, new Vector3(0, 0.24f, 0), 0);
                Put("TowelFolded", root, new Vector3(0, 0.36f, 0), 0);
                break;
            case "CakeOnPlate":
                Put("PlateRound", root, Vector3.Zero, 0);
                Put("Cake", root, new Vector3(0, 0.05f, 0), 0);
                break;
            case "FlowerInVase":
                Put("VaseTall", root, Vector3.Zero, 0);
                Put("Tulip", root, new Vector3(0, 0.7f, 0), 0);
                break;
            case "BoxOpen":
                Put("BoxBody", root, Vector3.Zero, 0);
                // The four hinges lie on the rim of the box body, 0.8 up and 0.5 from the middle.
                // Yaw turns a flap to its side and the last value sets how far it is folded.
                Flap(root, new Vector3(0, 0.8f, -0.5f), 0, -200);
                Flap(root, new Vector3(0, 0.8f, 0.5f), 180, -215);
                Flap(root, new Vector3(-0.5f, 0.8f, 0), 90, -190);
                Flap(root, new Vector3(0.5f, 0.8f, 0), -90, -120);
                break;
            case "CabinetWithDrawer":
                Put("Cabinet", root, Vector3.Zero, 0);
                // The drawer is shifted towards -Z so that it stands pulled out. The apple's
                // position is given relative to the cabinet, so it has to be moved along with the
                // drawer.
                Put("DrawerBox", root, new Vector3(0, 0.3f, -0.55f), 0);
                Put("Apple", root, new Vector3(0.2f, 0.34f, -0.7f), 0);
                break;
            case "Room":
                BuildRoom(root);
                break;
            default:
                Debug.LogError($"No preview arrangement '{what}'");
                break;
        }
        return root;
    }

    static void Flap(GameObject root, Vector3 hinge, float yaw, float open)
    {
        var f = Put("BoxFlap", root, hinge, yaw);
        // Replaces the plain yaw set by Put. The fold is applied first, about the flap's own hinge
        // axis, and the yaw after it; in the other order all four flaps would tilt about the
        // root's X axis.
        if (f != null) f.transform.localRotation = QuaternionEx.Euler(0, yaw, 0) * QuaternionEx.Euler(open, 0, 0);
    }

    static GameObject? Put(string model, GameObject parent, Vector3 local, float yaw)
    {
        var go = ModelLibrary.Instantiate(model, parent.transform);
        if (go == null) return null;
        go.transform.localPosition = local;
        go.transform.localRotation = QuaternionEx.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>A 10 × 10 room from the room parts: wall at the back (+Z), windowed wall at the right (+X).</summary>
    static void BuildRoom(GameObject root)
    {
        Put("WallPlaster", root, new Vector3(0, 0, 5.15f), 0);
        Put("WallPlasterWindow", root, new Vector3(5.15f, 0, 0), -90);
        Put("Skirting", root, new Vector3(0, 0, 4.96f), 0);
        Put("Skirting", root, new Vector3(4.96f, 0, 0), 90);
        Put("RugStripe", root, new Vector3(-0.5f, 0, -0.5f), 0);
        Put("Sofa", root, new Vector3(-0.5f, 0, 2.2f), 0);
        Put("BedSingle", root, new Vector3(3.6f, 0, 3.6f), 0);
        Put("Nightstand", root, new Vector3(2.2f, 0, 4.4f), 0);
        // Things resting on furniture repeat its X and Z and add a height: the lamp on the
        // nightstand, the vase and daisy on the bookcase, the bear on the cushion, the plants on
        // the shelf. Move such groups together.
        Put("TableLamp", root, new Vector3(2.2f, 0.75f, 4.4f), 0);
        Put("Bookcase", root, new Vector3(-3.5f, 0, 4.6f), 0);
        Put("VaseRound", root, new Vector3(-3.9f, 1.2f, 4.6f), 0);
        Put("Daisy", root, new Vector3(-3.9f, 1.8f, 4.6f), 0);
        Put("BookRed", root, new Vector3(-3.2f, 0.12f, 4.55f), 90);
        Put("Cabinet", root, new Vector3(4.3f, 0, -1.5f), 90);
        Put("Monstera", root, new Vector3(4.3f, 0, -4.2f), 0);
        Put("Armchair", root, new Vector3(-3.6f, 0, 0.2f), -90);
        Put("FloorCushion", root, new Vector3(0.6f, 0, -2.2f), 0);
        Put("CatBed", root, new Vector3(-2.2f, 0, -3.2f), 0);
        Put("TeddyBear", root, new Vector3(0.6f, 0.24f, -2.2f), 20);
        var picture = Put("PaintingLandscape", root, new Vector3(-1.5f, 3.4f, 4.98f), 0);
        // Put can only yaw, so the tilt that stands the picture up against the back wall is set
        // afterwards; the clock gets the same.
        if (picture != null) picture.transform.localRotation = QuaternionEx.Euler(-90, 0, 0);
        var clock = Put("WallClock", root, new Vector3(1.2f, 3.6f, 4.98f), 0);
        if (clock != null) clock.transform.localRotation = QuaternionEx.Euler(-90, 0, 0);
        Put("WallShelf", root, new Vector3(-3.5f, 2.6f, 4.74f), 0);
        Put("PlantSmall", root, new Vector3(-3.9f, 2.7f, 4.74f), 0);
        Put("Cactus", root, new Vector3(-3.1f, 2.7f, 4.74f), 0);
        Put("FloorWood", root, Vector3.Zero, 0);
    }
}
