namespace Unboxville.Engine.Tests;

public sealed class DebugLogFileTests : EngineTest
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_once_and_never_ends_the_game()
    {
        if (!File.Exists("/dev/full")) return; // no full-disk device on this system
        var stderr = new StringWriter();
        var oldError = Console.Error;
        var oldConsole = Debug.Console;
        Console.SetError(stderr);
        Debug.Console = TextWriter.Null;
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Debug.LogReceived += sink;
        try
        {
            // Every write to /dev/full fails with "no space left on device", as a full disk does.
            Debug.OpenLogFile("/dev/full");
            Debug.Log("one");
            Debug.LogError("two");
            Debug.LogWarning("three");
            Debug.CloseLogFile(); // closing flushes: this used to throw from Main and abort the exit
            Debug.CloseLogFile();
        }
        finally
        {
            Debug.LogReceived -= sink;
            Console.SetError(oldError);
            Debug.Console = oldConsole;
        }
        Assert.Equal(new[] { "one", "two", "three" }, lines); // every line still reaches the listeners
        var told = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("log file failed", Assert.Single(told));
    }
}
