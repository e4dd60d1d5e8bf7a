namespace Unboxville.Game;

/// <summary>What reading one save file gave: nothing there, a record (perhaps repaired), or damage with its reason.</summary>
public sealed class SaveReadResult
{
    public SaveFileKind FileKind { get; init; }
    public MyData? Data { get; init; }
    /// <summary>Why the file could not be used; null when <see cref="Data"/> is set or the file is missing.</summary>
    public string? Reason { get; init; }
    /// <summary>One line per value changed to make the record playable.</summary>
    public IReadOnlyList<string> Repairs { get; init; } = Array.Empty<string>();

    public bool IsMissing => FileKind == SaveFileKind.Missing;
    public bool IsDamaged => !IsMissing && Data == null;
}
