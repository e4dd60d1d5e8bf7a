/*
 * Gives a content test its own directory, filled file by file through Write and read through Load.
 * The constructor already writes project.json, and Dispose deletes the whole tree.
 */
namespace Unboxville.Engine.Tests.Content;

/// <summary>A throwaway content folder in the temp dir, with a small project.json.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// The blank layer names keep later ones at their positions, such as Water at 4 and Drag at 8.
    /// Blanks may repeat; a repeated real name is a fault.
    /// </summary>
    public const string DefaultProject = """
        {
          "layers": ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Drag", "Surface", "Decor Objects"],
          "buildScenes": [],
          "physics": { "fixedDeltaTime": 0.01 },
          "canvas": { "referenceResolution": [720, 1280], "match": 1 }
        }
        """;

    public string Root { get; }

    public ContentFolder(string project = DefaultProject)
    {
        Root = Path.Combine(Path.GetTempPath(), "unboxville-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("project.json", project);
    }

    /// <summary>
    /// Returns the same instance, so calls can be chained within a using declaration and the folder
    /// is still disposed.
    /// </summary>
    public ContentFolder Write(string relative, string json)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public ContentLibrary Load(bool buildPrefabs = true) => ContentLibrary.Load(Root, logErrors: false, buildPrefabs);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
