using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Unboxville.Engine;

/// <summary>
/// The recipes the synthesiser can make, by name. The engine brings none: the game registers its
/// effects and music at start-up (before the clip library is asked for anything). A name ending in
/// _N is variant N of a sound, so a table can take all variants of "Footstep" and pick one at random.
/// </summary>
public static class SynthCatalog
{
    static readonly object Gate = new();
    static readonly List<ClipRecipe> List = new();
    static readonly HashSet<Guid> Origins = new() { typeof(SynthCatalog).Module.ModuleVersionId };
    static ClipRecipe[]? _snapshot;
    static string? _buildId;

    /// <summary>Every registered recipe, in registration order.</summary>
    public static IReadOnlyList<ClipRecipe> Recipes
    {
        get { lock (Gate) return _snapshot ??= List.ToArray(); }
    }

    public static ClipRecipe? Find(string name)
    {
        foreach (var r in Recipes) if (r.Name == name) return r;
        return null;
    }

    // Each registration remembers the assembly it came from, so the clip cache follows its builds
    // (a music style is written by the engine's composer but changes with the game). A natively
    // compiled build cannot tell the calling assembly; there every assembly of the build counts.

    /// <summary>Registers a recipe; one of the same name is replaced.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Add(ClipRecipe recipe) => AddFrom(RuntimeFeature.IsDynamicCodeSupported ? Assembly.GetCallingAssembly() : null, recipe);

    /// <summary>A short mono effect of the given length.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void AddEffect(string name, double seconds, Func<SynthBuffer> make) =>
        AddFrom(RuntimeFeature.IsDynamicCodeSupported ? Assembly.GetCallingAssembly() : null, new ClipRecipe(name, SynthMath.Samples(seconds), 1, false, make));

    /// <summary>A looping stereo track written by the composer from a style.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void AddMusic(string name, MusicStyle style) =>
        AddFrom(RuntimeFeature.IsDynamicCodeSupported ? Assembly.GetCallingAssembly() : null, new ClipRecipe(name, SynthMath.Samples(style.LoopSeconds), 2, true, () => MusicComposer.RenderBuffer(style)));

    /// <summary>Any other looping stereo bed (ambience) of the given loop length.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void AddLoop(string name, double seconds, Func<SynthBuffer> make) =>
        AddFrom(RuntimeFeature.IsDynamicCodeSupported ? Assembly.GetCallingAssembly() : null, new ClipRecipe(name, SynthMath.Samples(seconds), 2, true, make));

    /// <summary>Takes a recipe out of the catalogue; clips already made from it stay.</summary>
    public static bool Remove(string name)
    {
        lock (Gate)
        {
            if (List.RemoveAll(r => r.Name == name) == 0) return false;
            _snapshot = null;
            _buildId = null;
            return true;
        }
    }

    static void AddFrom(Assembly? origin, ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (string.IsNullOrEmpty(recipe.Name) || recipe.Frames <= 0 || recipe.Channels is < 1 or > 2 || recipe.Make == null)
            throw new ArgumentException($"the clip recipe '{recipe.Name}' needs a name, a length, one or two channels and a generator");
        lock (Gate)
        {
            int at = List.FindIndex(r => r.Name == recipe.Name);
            if (at >= 0) List[at] = recipe; else List.Add(recipe);
            if (origin != null) Origins.Add(origin.ManifestModule.ModuleVersionId);
            else
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                    if (!a.IsDynamic) Origins.Add(a.ManifestModule.ModuleVersionId);
            _snapshot = null;
            _buildId = null;
        }
    }

    /// <summary>
    /// Twelve hex digits naming this build of the synthesiser and of every assembly that registered
    /// recipes, so clips cached by an older build of the engine or the game are made again.
    /// </summary>
    public static string BuildId
    {
        get
        {
            lock (Gate)
            {
                if (_buildId != null) return _buildId;
                var modules = Origins.Select(g => g.ToString("N")).Order(StringComparer.Ordinal);
                var names = string.Join(",", List.Select(r => r.Name));
                return _buildId = Fnv1a64(Encoding.UTF8.GetBytes(string.Join(";", modules) + "|" + names)).ToString("x16")[..12];
            }
        }
    }

    /// <summary>
    /// FNV-1a, 64 bits: a name for the cache, not a secret, so no cryptographic hash (which would
    /// load the system's crypto library, ~5 MiB resident, for this one line).
    /// </summary>
    static ulong Fnv1a64(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) { h ^= b; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>Makes a recipe's samples, interleaved, exactly Frames long.</summary>
    public static float[] Synthesize(ClipRecipe r)
    {
        var buf = r.Make();
        var data = buf.ToInterleaved();
        int want = r.Frames * r.Channels;
        if (data.Length != want) Array.Resize(ref data, want);
        return data;
    }

    /// <summary>
    /// A recipe's samples as the 16-bit values a file of <see cref="Synthesize"/>'s would hold, made
    /// straight from the synthesiser's buffer (no float copy of a long track).
    /// </summary>
    public static short[] SynthesizePcm16(ClipRecipe r)
    {
        var buf = r.Make();
        var pcm = new short[r.Frames * r.Channels];
        int frames = Math.Min(r.Frames, buf.Length);
        if (buf.R is { } right && r.Channels == 2)
            for (int i = 0; i < frames; i++) { pcm[2 * i] = WavFile.ToPcm16(buf.L[i]); pcm[2 * i + 1] = WavFile.ToPcm16(right[i]); }
        else if (buf.R == null && r.Channels == 1)
            for (int i = 0; i < frames; i++) pcm[i] = WavFile.ToPcm16(buf.L[i]);
        else
        {
            // The buffer's layout differs from the recipe's: as Synthesize lays it out.
            var data = buf.ToInterleaved();
            for (int i = 0; i < Math.Min(pcm.Length, data.Length); i++) pcm[i] = WavFile.ToPcm16(data[i]);
        }
        return pcm;
    }
}
