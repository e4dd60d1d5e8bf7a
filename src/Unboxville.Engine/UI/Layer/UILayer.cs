namespace Unboxville.Engine;

/// <summary>
/// The UI kept offscreen on the software path. A frame's UI drawing is recorded as a list and set
/// against the last frame's: when the lists are the same, the kept layer is shown again as it is
/// (a few textured rectangles over the frame); when some commands changed, the rectangles they
/// touched, before and after, are cleared in the layer and everything of the list that reaches into
/// them is drawn again in order, so the layer always holds what drawing the whole list would give.
/// The GPU path and <c>--redraw direct</c> draw straight into the window as before.
/// </summary>
internal static class UILayer
{
    /// <summary>Regions drawn again in one frame at most; more are merged.</summary>
    const int MaxRegions = 4;
    /// <summary>Changed rectangles this close are drawn again as one.</summary>
    const int MergeGap = 16;
    /// <summary>Above this share of the screen a frame draws the whole layer again.</summary>
    const float FullShare = 0.5f;
    /// <summary>The layer is shown over the tiles of this size that hold some UI.</summary>
    const int Tile = 32;
    /// <summary>Frames in a row the UI must stay the same before the layer is made.</summary>
    internal const int StartAfter = 10;

    static UIDrawList _prev = new(), _cur = new();
    static bool _prevValid;
    static IRenderBackend? _backend;
    static int _width, _height;
    static long _start;
    static int _steady;
    static readonly List<PixelRect> Dirty = new();
    static readonly List<Rect> Shown = new();
    static bool[] _tiles = Array.Empty<bool>();
    static readonly List<(int x0, int x1, int y0, int y1)> Open = new(), Runs = new();

    /// <summary>True while the UI pass records into the list instead of drawing.</summary>
    internal static bool recording { get; private set; }
    internal static UIDrawList current => _cur;
    /// <summary>True from the layer's update until it is shown: this frame's UI is recorded and waits to be shown.</summary>
    internal static bool ready { get; private set; }
    /// <summary>True once the layer is in use (it holds the last frame's UI).</summary>
    internal static bool active { get; private set; }

    /// <summary>Starts recording the UI where the backend can keep a layer; false when the UI is drawn directly.</summary>
    internal static bool Begin(IRenderBackend backend)
    {
        _cur.Clear();
        ready = false;
        _start = RenderStats.Now();
        RenderStats.uiLayer = RenderStats.UILayerUse.Direct;
        RenderStats.uiRedrawPixels = 0;
        recording = backend.SupportsUILayer && KeptFrame.Requested != RedrawMode.Direct;
        if (!recording) Forget();
        return recording;
    }

    /// <summary>Forgets the kept layer and the last list: the UI is drawn directly until it stays the same again.</summary>
    internal static void Forget()
    {
        _prevValid = active = false;
        _steady = 0;
        _prev.Clear();
        _backend = null;
        Shown.Clear();
    }

    /// <summary>
    /// Ends recording and brings the layer up to date with the list. This runs before the 3D pass,
    /// while the GL pipeline holds nothing else: the window's scene is not cut in two, and the
    /// layer's scene takes llvmpipe's first scene slot, which the frame's next scene takes again.
    /// llvmpipe counts a texture as written for as long as the slot of the scene that drew into it
    /// is not taken again, and sampling it then waits for everything drawn so far (1.5–2 ms a frame
    /// in the city, measured, when the layer was drawn after the 3D pass).
    /// The layer is made only once the UI has stayed the same for <see cref="StartAfter"/> frames:
    /// until then the list is drawn into the window as recorded. A loading bar that moves every frame
    /// gains nothing from a layer, and a layer made in the boot scenes raised the run's peak memory
    /// to the first city frame by 10 MiB (202.0k against 192.0k KiB, five runs each).
    /// </summary>
    internal static void Update(IRenderBackend backend)
    {
        if (!recording) return;
        recording = false;
        int w = backend.ScreenWidth, h = backend.ScreenHeight;
        var screen = new PixelRect(0, 0, w, h);
        bool comparable = _prevValid && ReferenceEquals(backend, _backend) && w == _width && h == _height;
        bool full = !comparable || !active || !backend.HasUILayer || KeptFrame.Requested == RedrawMode.Full;
        Dirty.Clear();
        bool changed = !comparable || Diff(backend, screen);
        if (!active)
        {
            _steady = changed ? 0 : _steady + 1;
            if (_steady >= StartAfter) active = true;
        }
        long dirtyArea = 0;
        foreach (var d in Dirty) dirtyArea += d.area;
        if (!full && dirtyArea > FullShare * screen.area) full = true;
        if (active && (full || changed))
        {
            if (full) { Dirty.Clear(); Dirty.Add(screen); }
            RenderStats.uiLayer = full ? RenderStats.UILayerUse.Full : RenderStats.UILayerUse.Partial;
            RenderStats.uiRedrawPixels = full ? screen.area : dirtyArea;
            for (int i = 0; i < _cur.Count; i++) _cur.Bounds(i, screen);
            try
            {
                foreach (var region in Dirty)
                {
                    if (backend.BeginUILayer(region.ToRect())) { Replay(backend, _cur, region); continue; }
                    // No layer here: the list is drawn into the window, and later frames draw directly.
                    RenderStats.uiLayer = RenderStats.UILayerUse.Direct;
                    active = false;
                    break;
                }
            }
            finally { backend.EndUILayer(); }
            if (active) BuildShown(screen);
            RaylibRenderBackend.SyncPhase();
        }
        else if (active) RenderStats.uiLayer = RenderStats.UILayerUse.Kept;
        else for (int i = 0; i < _cur.Count; i++) _cur.Bounds(i, screen);
        (_prev, _cur) = (_cur, _prev);
        _cur.Clear();
        _prevValid = true;
        _backend = backend;
        _width = w; _height = h;
        ready = true;
        RenderStats.uiLayerTicks += RenderStats.Now() - _start;
    }

    /// <summary>Shows this frame's UI over the frame (after the 3D pass): the layer where the UI is, or the list drawn as recorded.</summary>
    internal static void Show(IRenderBackend backend)
    {
        ready = false;
        if (!active) { Replay(backend, _prev, new PixelRect(0, 0, backend.ScreenWidth, backend.ScreenHeight)); return; }
        if (Shown.Count > 0) backend.ShowUILayer(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Shown));
    }

    /// <summary>
    /// Sets this frame's list against the last one: false when they are the same. Else the pixels
    /// of every command that differs, old and new, go into <see cref="Dirty"/>. The commands before
    /// the first and after the last difference are paired in order; between them, lists of the same
    /// length are paired command by command, others count as changed throughout.
    /// </summary>
    static bool Diff(IRenderBackend backend, in PixelRect screen)
    {
        var a = _prev; var b = _cur;
        int na = a.Count, nb = b.Count, p = 0;
        while (p < na && p < nb && UIDrawList.Same(a, p, b, p)) { b.ShareBounds(p, a, p); p++; }
        if (p == na && p == nb) return false;
        int s = 0;
        while (s < na - p && s < nb - p && UIDrawList.Same(a, na - 1 - s, b, nb - 1 - s)) { b.ShareBounds(nb - 1 - s, a, na - 1 - s); s++; }
        if (na == nb)
        {
            for (int i = p; i < na - s; i++)
            {
                if (UIDrawList.Same(a, i, b, i)) { b.ShareBounds(i, a, i); continue; }
                AddDirty(a.Bounds(i, screen));
                AddDirty(b.Bounds(i, screen));
            }
        }
        else
        {
            for (int i = p; i < na - s; i++) AddDirty(a.Bounds(i, screen));
            for (int i = p; i < nb - s; i++) AddDirty(b.Bounds(i, screen));
        }
        return true;
    }

    static void AddDirty(PixelRect r)
    {
        if (r.isEmpty) return;
        for (int i = 0; i < Dirty.Count; i++)
        {
            if (!Near(Dirty[i], r)) continue;
            r = r.Union(Dirty[i]);
            Dirty.RemoveAt(i);
            i = -1; // the grown rectangle may reach others now
        }
        if (Dirty.Count == MaxRegions)
        {
            int best = 0; long bestGrowth = long.MaxValue;
            for (int i = 0; i < Dirty.Count; i++)
            {
                long growth = Dirty[i].Union(r).area - Dirty[i].area;
                if (growth < bestGrowth) { bestGrowth = growth; best = i; }
            }
            r = r.Union(Dirty[best]);
            Dirty.RemoveAt(best);
            AddDirty(r);
            return;
        }
        Dirty.Add(r);
    }

    static bool Near(in PixelRect a, in PixelRect b) =>
        b.x1 + MergeGap > a.x0 && b.x0 - MergeGap < a.x1 && b.y1 + MergeGap > a.y0 && b.y0 - MergeGap < a.y1;

    /// <summary>Draws the commands that reach into a region, in order, each under its clip.</summary>
    static void Replay(IRenderBackend backend, UIDrawList list, in PixelRect region)
    {
        bool clipOn = false;
        Rect clip = default;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (!c.bounds.Overlaps(region)) continue;
            if (c.clipped != clipOn || (c.clipped && !UIDrawList.SameRect(c.clip, clip)))
            {
                if (clipOn) backend.PopClipRect();
                if (c.clipped) backend.PushClipRect(c.clip);
                clipOn = c.clipped;
                clip = c.clip;
            }
            try
            {
                if (c.text != null) backend.DrawText(c.font, c.text, c.position, c.size, c.rotation, c.color);
                else backend.DrawTriangles(c.texture, list.Vertices(c));
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (clipOn) backend.PopClipRect();
    }

    /// <summary>The rectangles the layer is shown over: the tiles some command reaches into, as few rectangles as rows of runs allow.</summary>
    static void BuildShown(in PixelRect screen)
    {
        int tw = (screen.x1 + Tile - 1) / Tile, th = (screen.y1 + Tile - 1) / Tile;
        if (_tiles.Length < tw * th) _tiles = new bool[tw * th];
        else Array.Clear(_tiles, 0, tw * th);
        for (int i = 0; i < _cur.Count; i++)
        {
            var r = _cur[i].bounds;
            if (r.isEmpty) continue;
            for (int ty = r.y0 / Tile; ty <= (r.y1 - 1) / Tile; ty++)
                for (int tx = r.x0 / Tile; tx <= (r.x1 - 1) / Tile; tx++) _tiles[ty * tw + tx] = true;
        }
        Shown.Clear();
        Open.Clear();
        for (int ty = 0; ty <= th; ty++)
        {
            Runs.Clear();
            for (int tx = 0; ty < th && tx < tw; tx++)
            {
                if (!_tiles[ty * tw + tx]) continue;
                int start = tx;
                while (tx < tw && _tiles[ty * tw + tx]) tx++;
                Runs.Add((start, tx, ty, ty + 1));
            }
            // A run under one of the same width carries that rectangle up a row; the rest are closed.
            for (int k = 0; k < Runs.Count; k++)
            {
                int o = Open.Count - 1;
                while (o >= 0 && (Open[o].x0 != Runs[k].x0 || Open[o].x1 != Runs[k].x1)) o--;
                if (o < 0) continue;
                Runs[k] = (Runs[k].x0, Runs[k].x1, Open[o].y0, ty + 1);
                Open.RemoveAt(o);
            }
            foreach (var q in Open) Shown.Add(TileRect(q, screen));
            Open.Clear();
            Open.AddRange(Runs);
        }
    }

    static Rect TileRect((int x0, int x1, int y0, int y1) q, in PixelRect screen) =>
        new PixelRect(q.x0 * Tile, q.y0 * Tile, Math.Min(q.x1 * Tile, screen.x1), Math.Min(q.y1 * Tile, screen.y1)).ToRect();
}
