/*
 * Opens one window, builds a still scene, then times two renderers over it in turn and prints the
 * best round of each with their ratio. BuildScene makes the engine objects and also returns a flat
 * list of mesh, matrix and colour that BareLoop draws directly. The backend comes first because
 * BareLoop's shaders, meshes and framebuffer need the window's GL context, and the scene must
 * exist before BareLoop copies its camera and sun. Objects and LowPoly are static inputs that Run
 * sets before BuildScene reads them.
 */
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Benchmarks;

/// <summary>
/// Frame time of 500 lit, shadowed objects through the engine (frame loop, pipeline, backend),
/// beside a bare raylib loop that draws the same meshes with the same shaders and passes, in the
/// same window and run. Run under Xvfb: `render500 [WxH] [frames]`.
/// </summary>
public static class RenderBench500
{
    /// <summary>
    /// Counts the floor too, so n=1 leaves the floor alone and the default gives the floor plus 499
    /// parts.
    /// </summary>
    static int Objects = 500;

    public static int Run(string[] args)
    {
        // The size and the frame count are read by position, so word options such as n= or
        // noshadow belong from the third argument on; int.Parse throws on anything else in the
        // first two places.
        int w = 540, h = 960, frames = 300;
        if (args.Length > 0) { var p = args[0].Split('x'); w = int.Parse(p[0]); h = int.Parse(p[1]); }
        if (args.Length > 1) frames = int.Parse(args[1]);
        foreach (var a in args) if (a.StartsWith("n=")) Objects = int.Parse(a.Substring(2));
        Debug.ConsoleEnabled = false;
        var backend = new RaylibRenderBackend(w, h, "render500", vsync: false, msaa: !args.Contains("nomsaa"));
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the timings would
        // show the wait instead of the work.
        RL.SetTargetFPS(0);
        Graphics.Backend = backend;
        LowPoly = args.Contains("lowpoly");
        var (cam, items) = BuildScene();
        bool shadows = !args.Contains("noshadow");
        // Apples to apples by default: the bare loop draws its shadow map every frame, so must we.
        RenderPipeline.cacheShadowMap = args.Contains("cache");
        // Light.sun is the light BuildScene has just added, so this cannot move above that call.
        if (!shadows) Light.sun!.shadows = LightShadows.None;
        var bare = new BareLoop(items, cam) { shadows = shadows };

        // Warm both paths (uploads, JIT), then alternate measured rounds.
        for (int i = 0; i < 30; i++) FrameLoop.Step(1f / 60f);
        bare.Frames(30);
        var ours = new List<double>(); var raw = new List<double>();
        // Alternating the two loops spreads slow drifts, such as clock speed or other load, over
        // both sides.
        for (int round = 0; round < 3; round++)
        {
            ours.Add(Measure(frames, () => FrameLoop.Step(1f / 60f)));
            raw.Add(Measure(frames, () => bare.Frame()));
        }
        // The fastest round is the one least disturbed by other work. With best rounds of 2.00 and
        // 1.60 ms the line below prints 500.0 fps, 625.0 fps and ratio 1.250.
        double o = ours.Min(), b = raw.Min();
        Console.WriteLine($"render{Objects} {w}x{h}: engine {o:F2} ms/frame ({1000 / o:F1} fps), bare raylib {b:F2} ms/frame ({1000 / b:F1} fps), ratio {o / b:F3}");
        Console.WriteLine($"  rounds engine [{string.Join(", ", ours.Select(x => x.ToString("F2")))}] bare [{string.Join(", ", raw.Select(x => x.ToString("F2")))}] draws {RenderPipeline.lastDrawCount} calls {RenderPipeline.lastBatchCount} instancing {backend.SupportsInstancing}");
        backend.Close();
        return 0;
    }

    /// <summary>
    /// Mean wall time per call in milliseconds, presenting the frame included; frames must be above
    /// zero.
    /// </summary>
    static double Measure(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// A snapshot of what one bare draw needs. The matrix is copied while the scene is built, so
    /// moving an object later would change the engine's picture but not the bare one.
    /// </summary>
    internal record struct Item(Unboxville.Engine.Mesh mesh, Matrix4x4 model, Unboxville.Engine.Color color);

    static bool LowPoly;

    static (Camera cam, List<Item> items) BuildScene()
    {
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 16f;
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 200f;
        camGo.transform.rotation = QuaternionEx.Euler(40, 45, 0);
        // Backs the camera 50 units off along its view line, which keeps (10, 0, 10) in the
        // centre. The view is orthographic, so the distance does not change sizes; it has to keep
        // the scene between the near and far planes.
        camGo.transform.position = new Vector3(10, 0, 10) - camGo.transform.forward * 50;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = QuaternionEx.Euler(48, 68, 0);
        var meshes = new[]
        {
            Primitives.RoundedBox(new Vector3(0.7f), 0.1f, 2), Primitives.Cylinder(0.35f, 0.8f, 14),
            Primitives.Sphere(0.4f, 14, 10), Primitives.Capsule(0.25f, 0.9f, 12, 8),
        };
        // Both sets hold four meshes, matching the four colours, because parts pick theirs with i
        // % 4.
        if (LowPoly) meshes = new[] { Primitives.Box(new Vector3(0.7f)), Primitives.Cylinder(0.35f, 0.8f, 6), Primitives.Box(new Vector3(0.5f, 0.8f, 0.5f)), Primitives.Wedge(new Vector3(0.7f)) };
        var colours = new[] { new Unboxville.Engine.Color(0.95f, 0.7f, 0.7f), new(0.7f, 0.85f, 0.8f), new(0.95f, 0.85f, 0.6f), new(0.7f, 0.75f, 0.95f) };
        var mats = colours.Select(c => new Unboxville.Engine.Material(c)).ToArray();
        var items = new List<Item>();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(10, -0.05f, 10);
        MeshRenderer.Attach(floor, Primitives.Box(new Vector3(22, 0.1f, 22)), new Unboxville.Engine.Material(new Unboxville.Engine.Color(0.9f, 0.8f, 0.7f)));
        items.Add(new Item(floor.GetComponent<MeshFilter>()!.sharedMesh!, floor.transform.localToWorldMatrix, new(0.9f, 0.8f, 0.7f)));
        // Read from the process command line, as the arguments given to Run are not passed in
        // here.
        var merged = Environment.GetCommandLineArgs().Contains("merged") ? new List<(Unboxville.Engine.Mesh mesh, Matrix4x4 matrix)>() : null;
        var mergedColours = new List<Unboxville.Engine.Color>();
        // Fills a grid 22 wide at 0.9 spacing. Part 45 lands in column 1, row 2, at x 1.4 and z
        // 2.3, turned 765 % 360 = 45 degrees.
        for (int i = 0; i < Objects - 1; i++)
        {
            if (merged != null)
            {
                // The same pose as the separate objects get below, rotation first and then
                // translation; the reverse order would swing each part around the world origin.
                var mm = Matrix4x4.CreateFromQuaternion(QuaternionEx.Euler(0, i * 17 % 360, 0)) * Matrix4x4.CreateTranslation(new Vector3(i % 22 * 0.9f + 0.5f, 0.4f, i / 22 * 0.9f + 0.5f));
                merged.Add((meshes[i % 4], mm));
                mergedColours.Add(colours[i % 4]);
                continue;
            }
            var go = new GameObject("Obj" + i);
            go.transform.position = new Vector3(i % 22 * 0.9f + 0.5f, 0.4f, i / 22 * 0.9f + 0.5f);
            go.transform.rotation = QuaternionEx.Euler(0, i * 17 % 360, 0);
            MeshRenderer.Attach(go, meshes[i % 4], mats[i % 4]);
            // Taken after position and rotation are set, so the matrix holds the final pose.
            items.Add(new Item(meshes[i % 4], go.transform.localToWorldMatrix, colours[i % 4]));
        }
        if (merged != null)
        {
            var all = new GameObject("Merged");
            var mesh = new Unboxville.Engine.Mesh { name = "Merged" };
            MeshMerge.Into(mesh, merged);
            // Each part's colour on its vertices: one draw for all of them.
            var vertexColours = new Unboxville.Engine.Color[mesh.vertexCount];
            // Walks the merged vertices part by part, relying on the parts lying in list order
            // with their vertex counts unchanged. With parts of 24 and 50 vertices, the first
            // fills 0 to 23 and the second starts at 24. The step adds the current part's length
            // before p moves on.
            for (int p = 0, at = 0; p < merged.Count; at += merged[p].mesh.vertices.Length, p++)
                Array.Fill(vertexColours, mergedColours[p], at, merged[p].mesh.vertices.Length);
            mesh.Set(mesh.vertices, mesh.normals, mesh.uv, mesh.triangles, vertexColours);
            MeshRenderer.Attach(all, mesh, new Unboxville.Engine.Material(Unboxville.Engine.Color.white));
            items.Add(new Item(mesh, Matrix4x4.Identity, Unboxville.Engine.Color.white));
        }
        return (cam, items);
    }

    /// <summary>The same GL work written straight against raylib: a depth pass into a shadow map, then the lit pass.</summary>
    sealed unsafe class BareLoop
    {
        readonly List<Item> _items;
        /// <summary>
        /// Runs parallel to _items: entry i is the uploaded mesh of item i.
        /// </summary>
        readonly Raylib_cs.Mesh[] _meshes;
        readonly Shader _lit, _depth;
        Raylib_cs.Material _litMat, _depthMat;
        readonly uint _fbo, _depthTex;
        /// <summary>
        /// Computed once in the constructor and already transposed from System.Numerics' row-vector
        /// layout for raylib, so camera and sun must stay put afterwards.
        /// </summary>
        readonly Matrix4x4 _view, _proj, _lightView, _lightProj;
        readonly int _locSurface;
        public bool shadows = true;

        public BareLoop(List<Item> items, Camera cam)
        {
            _items = items;
            var cache = new Dictionary<Unboxville.Engine.Mesh, Raylib_cs.Mesh>();
            // Items that share an engine mesh share one upload.
            _meshes = items.Select(i => cache.TryGetValue(i.mesh, out var m) ? m : cache[i.mesh] = Upload(i.mesh)).ToArray();
            _lit = RL.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
            _depth = RL.LoadShaderFromMemory(RaylibShaders.DepthVertex, RaylibShaders.DepthFragment);
            _litMat = RL.LoadMaterialDefault(); _litMat.Shader = _lit;
            _depthMat = RL.LoadMaterialDefault(); _depthMat.Shader = _depth;
            _fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(_fbo);
            uint color = Rlgl.LoadTexture(null, 1024, 1024, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(_fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            // False asks for a texture instead of a renderbuffer, so the lit shader can sample the
            // depth.
            _depthTex = Rlgl.LoadTextureDepth(1024, 1024, false);
            Rlgl.FramebufferAttach(_fbo, _depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            // GL looks down negative z in view space, so z is flipped after the world-to-camera
            // step.
            var mirror = Matrix4x4.CreateScale(1, 1, -1);
            _view = Matrix4x4.Transpose(cam.worldToCameraMatrix * mirror);
            float s = cam.orthographicSize, a = cam.aspect;
            // The orthographic size is half the view height: 16 with an aspect of 0.5625 gives a
            // half width of 9.
            _proj = Matrix4x4.Transpose(RaylibRenderBackend.GlOrtho(-s * a, s * a, -s, s, cam.nearClipPlane, cam.farClipPlane));
            var sunRot = QuaternionEx.LookRotation(Light.sun!.transform.forward);
            // Inverts the pose of a light placed 40 units back from the scene centre, giving
            // world-to-light.
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(sunRot) * Matrix4x4.CreateTranslation(new Vector3(10, 0, 10) - Light.sun.transform.forward * 40), out var w2l);
            _lightView = Matrix4x4.Transpose(w2l * mirror);
            _lightProj = Matrix4x4.Transpose(RaylibRenderBackend.GlOrtho(-16, 16, -16, 16, 0.1f, 100f));
            var lightVP = (w2l * mirror) * RaylibRenderBackend.GlOrtho(-16, 16, -16, 16, 0.1f, 100f);
            // Uniforms stay with the shader program, so values that hold for the whole run are set
            // here once.
            void V3(string n, Vector3 v) => RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, n), v, ShaderUniformDataType.Vec3);
            V3("sunDir", Light.sun.transform.forward); V3("sunColor", new Vector3(0.9f)); V3("skyColor", new Vector3(0.8f, 0.85f, 0.95f));
            V3("groundColor", new Vector3(0.6f, 0.55f, 0.5f)); V3("rimColor", Vector3.One); V3("viewDir", cam.transform.forward); V3("camPos", cam.transform.position);
            RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "lightParams"), new Vector4(0.55f, 0.22f, 0.55f, 1), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "orthoView"), 1f, ShaderUniformDataType.Float);
            RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "shadowTexel"), new Vector2(1f / 1024), ShaderUniformDataType.Vec2);
            RL.SetShaderValueMatrix(_lit, RL.GetShaderLocation(_lit, "lightVP"), Matrix4x4.Transpose(lightVP));
            _locSurface = RL.GetShaderLocation(_lit, "surface");
            // Wraps the raw depth texture so that DrawMesh binds it with the material's second
            // map.
            _litMat.Maps[1].Texture = new Raylib_cs.Texture2D { Id = _depthTex, Width = 1024, Height = 1024, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        static Raylib_cs.Mesh Upload(Unboxville.Engine.Mesh src)
        {
            var m = new Raylib_cs.Mesh(src.vertexCount, src.triangles.Length / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
            src.vertices.CopyTo(m.VerticesAs<Vector3>()); src.normals.CopyTo(m.NormalsAs<Vector3>()); src.uv.CopyTo(m.TexCoordsAs<Vector2>());
            // Indices are 16-bit, so a mesh can address vertices 0 to 65,535.
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < src.triangles.Length; i++) idx[i] = (ushort)src.triangles[i];
            RL.UploadMesh(ref m, false);
            return m;
        }

        public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(245, 225, 215, 255));
            // Saved because DrawMesh uses rlgl's current matrices, which both passes replace; they
            // are put back before EndDrawing flushes its own batch.
            var p0 = Rlgl.GetMatrixProjection(); var m0 = Rlgl.GetMatrixModelview();
            Rlgl.DrawRenderBatchActive();
            if (shadows) ShadowPass();
            Rlgl.SetMatrixProjection(_proj); Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            // Face 0 is the front in rlgl. The z flip in the view reverses triangle winding, so
            // culling is switched for this pass and set back to 1, the back, afterwards.
            Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0);
            // Sent every frame because the shadows field is assigned after the constructor has
            // run; the last component turns the shadow term on or off.
            RL.SetShaderValue(_lit, RL.GetShaderLocation(_lit, "lightParams"), new Vector4(0.55f, 0.22f, 0.55f, shadows ? 1 : 0), ShaderUniformDataType.Vec4);
            LitPass();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.SetMatrixProjection(p0); Rlgl.SetMatrixModelView(m0);
            Rlgl.DisableDepthTest();
            RL.EndDrawing();
        }

        void ShadowPass()
        {
            Rlgl.EnableFramebuffer(_fbo);
            Rlgl.Viewport(0, 0, 1024, 1024);
            // Clears whichever framebuffer is bound, so it has to follow the bind.
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(_lightProj); Rlgl.SetMatrixModelView(_lightView);
            Rlgl.EnableDepthTest(); Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < _items.Count; i++) RL.DrawMesh(_meshes[i], _depthMat, Matrix4x4.Transpose(_items[i].model));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            // The viewport is not part of the framebuffer binding; left at 1024 square, the lit
            // pass would fill the wrong area.
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        void LitPass()
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i].color;
                // Channels are expected in 0 to 1 and the cast truncates: 0.95 becomes 242.
                _litMat.Maps[0].Color = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
                RL.SetShaderValue(_lit, _locSurface, new Vector4(1, 1, 0, 1), ShaderUniformDataType.Vec4);
                RL.DrawMesh(_meshes[i], _litMat, Matrix4x4.Transpose(_items[i].model));
            }
        }
    }
}
