namespace Unboxville.Engine;

/// <summary>One fault in the content: the file (relative to the content folder), the JSON path inside it and what is wrong.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";
}
