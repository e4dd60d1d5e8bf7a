namespace Unboxville.Engine;

/// <summary>Writes the built-in clips as WAV files (the render-audio command), to listen to or to start an override from.</summary>
public static class AudioExport
{
    /// <summary>Synthesises every built-in clip and writes dir/&lt;name&gt;.wav; returns the paths written.</summary>
    public static IReadOnlyList<string> RenderAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var library = new ClipLibrary();
        library.StartBackground();
        library.WaitUntilReady();
        var written = new List<string>();
        foreach (var name in ClipLibrary.BuiltInNames)
        {
            var clip = library.GetLoaded(name);
            if (clip == null || clip.loadState != AudioDataLoadState.Loaded) continue;
            var path = Path.Combine(dir, name + ".wav");
            WavFile.Write(path, clip);
            written.Add(path);
        }
        return written;
    }
}
