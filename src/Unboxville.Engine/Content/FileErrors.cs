namespace Unboxville.Engine;

/// <summary>Collects the faults of one content file; each goes to the library's report at once.</summary>
internal sealed class FileErrors
{
    readonly Action<ContentError> _report;

    public string File { get; }
    public int Count { get; private set; }

    public FileErrors(string file, Action<ContentError> report)
    {
        File = file;
        _report = report;
    }

    public void Add(string path, string message)
    {
        Count++;
        _report(new ContentError(File, path, message));
    }
}
