using System.Collections.Concurrent;

namespace Unboxville.Engine;

/// <summary>
/// Reads command lines on a background thread so the windowed host can keep its window alive
/// while it waits; the commands themselves still run on the main thread.
/// </summary>
internal sealed class AutomationLineReader : IDisposable
{
    readonly BlockingCollection<string?> _lines = new();

    public AutomationLineReader(TextReader input)
    {
        var thread = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = input.ReadLine()) != null) _lines.Add(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
            // null marks the end of the input.
            try { _lines.Add(null); } catch (InvalidOperationException) { }
        })
        { IsBackground = true, Name = "automation-input" };
        thread.Start();
    }

    /// <summary>Waits up to timeout for a line; true with line == null once the input has ended.</summary>
    public bool TryTake(out string? line, int timeoutMs) => _lines.TryTake(out line, timeoutMs);

    public void Dispose() => _lines.CompleteAdding();
}
