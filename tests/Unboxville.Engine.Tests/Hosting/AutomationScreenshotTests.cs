/*
 * Checks that the screenshot command cannot be led to write outside its folder or over something
 * that is not a picture. The constructor lays out real traps on disk: a text file with a picture's
 * name, a folder with one, and symbolic links that lead out. Shot sends a name and returns the
 * reply, and Snapshot records file contents so that a refused command can be shown to have changed
 * nothing. The later tests cover accepted names, replacing an earlier picture, and the folder used
 * when the driver is given none.
 */
using System.Text.Json;

namespace Unboxville.Engine.Tests;

/// <summary>The screenshot command writes pictures inside its folder and nowhere else.</summary>
public sealed class AutomationScreenshotTests : EngineTest
{
    // The sandbox holds the screenshots folder and, beside it, files a hostile name would like to reach.
    readonly string _sandbox = Path.Combine(Path.GetTempPath(), $"ubx-shotlimits-{Guid.NewGuid():N}");
    /// <summary>
    /// Both folders lie in the sandbox as siblings, so a write that escapes _shots is still seen by
    /// Snapshot and removed by Dispose.
    /// </summary>
    readonly string _shots, _outside;
    readonly StringWriter _out = new();
    readonly AutomationDriver _driver;

    public AutomationScreenshotTests()
    {
        _shots = Path.Combine(_sandbox, "shots");
        _outside = Path.Combine(_sandbox, "outside");
        Directory.CreateDirectory(_shots);
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_sandbox, "data.json"), "{\"coin\":5}");
        // The ending is right but the content is text, so the refusal to replace it has to come
        // from looking inside the file, not from its name.
        File.WriteAllText(Path.Combine(_shots, "notes.png"), "not a picture");
        Directory.CreateDirectory(Path.Combine(_shots, "folder.png"));
        // Has no ending because it is used as a parent: plain/start.png would need a folder where
        // this file stands.
        File.WriteAllText(Path.Combine(_shots, "plain"), "a file where a folder would be");
        // The name away/escape.png contains no '..' and looks harmless as text, yet it leads to
        // _outside. Only a check of the links on disk can refuse it.
        File.CreateSymbolicLink(Path.Combine(_shots, "away"), _outside);
        File.WriteAllText(Path.Combine(_outside, "target.png"), "outside");
        // Here the last part of the name is itself the link; following it would overwrite
        // target.png in the other folder.
        File.CreateSymbolicLink(Path.Combine(_shots, "link.png"), Path.Combine(_outside, "target.png"));
        Graphics.Backend = new NullRenderBackend(60, 100);
        _driver = new AutomationDriver(_out, new HeadlessHost(new HostOptions { WindowWidth = 60, WindowHeight = 100 }), screenshotDir: _shots);
    }

    public override void Dispose()
    {
        Directory.Delete(_sandbox, true);
        base.Dispose();
    }

    /// <summary>
    /// The name goes through the JSON serializer, so backslashes, NUL and line breaks reach the
    /// driver as escapes and are judged as part of a file name, not as broken JSON.
    /// </summary>
    JsonElement Shot(string file)
    {
        _out.GetStringBuilder().Clear();
        _driver.Execute(JsonSerializer.Serialize(new { cmd = "screenshot", file }));
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    /// <summary>Every file below the sandbox with its bytes, links not followed.</summary>
    Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(_sandbox, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Where(p => new FileInfo(p) is { Exists: true, LinkTarget: null })
            .ToDictionary(p => p, p => Convert.ToBase64String(File.ReadAllBytes(p)));

    /// <summary>
    /// The rows reach different rules: some names are refused by their text alone, such as '..' or
    /// a wrong ending, and others only because of what the constructor put on disk, such as
    /// folder.png or link.png.
    /// </summary>
    [Theory]
    [InlineData("/tmp/escape.png", "relative name")]
    [InlineData("~/escape.png", "relative name")]
    [InlineData("../escape.png", "'..'")]
    [InlineData("room/../../escape.png", "'..'")]
    [InlineData("room/./start.png", "'.'")]
    [InlineData("room//start.png", "empty")]
    [InlineData("..\\escape.png", "'..'")]
    [InlineData("C:escape.png", "must not contain ':'")]
    [InlineData("bad\u0000name.png", "\\u0000")]
    [InlineData("line\nbreak.png", "\\u000a")]
    [InlineData("../data.json", "'..'")]
    [InlineData("data.json", "must end in .png")]
    [InlineData("room/start.PNG.txt", "must end in .png")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("notes.png", "not a PNG picture")]
    [InlineData("folder.png", "is a folder")]
    [InlineData("plain/start.png", "is a file, not a folder")]
    [InlineData("away/escape.png", "symbolic link")]
    [InlineData("link.png", "symbolic link")]
    public void A_name_that_would_leave_the_folder_or_replace_a_non_picture_is_refused_and_nothing_changes(string file, string expected)
    {
        // Taken before the command and compared by path and content, so a file that is overwritten
        // in place is noticed as well as one added or removed. Folders and links themselves are
        // not recorded.
        var before = Snapshot();
        var reply = Shot(file);
        Assert.False(reply.GetProperty("ok").GetBoolean());
        Assert.Contains(expected, reply.GetProperty("error").GetString());
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(Path.Combine(_sandbox, "escape.png")));
        Assert.Empty(Directory.EnumerateFiles(_outside, "*.png").Where(f => Path.GetFileName(f) != "target.png"));
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void A_very_long_name_is_refused()
    {
        // The name is 304 characters long with its ending and is otherwise valid, so length is the
        // only ground for refusing it.
        var reply = Shot(new string('a', 300) + ".png");
        Assert.Contains("longer than", reply.GetProperty("error").GetString());
    }

    /// <summary>
    /// The rows show that missing subfolders are created on the way (room/1), that spaces are
    /// accepted, and that the ending may be in mixed case (.Png).
    /// </summary>
    [Theory]
    [InlineData("start.png")]
    [InlineData("room/1/start.png")]
    [InlineData("Room_1_1-room start.Png")]
    public void A_relative_png_name_is_written_inside_the_folder_and_may_replace_an_earlier_picture(string file)
    {
        var first = Shot(file);
        Assert.True(first.GetProperty("ok").GetBoolean(), first.ToString());
        var full = first.GetProperty("file").GetString()!;
        // The separator is part of the prefix; without it a sibling folder whose name merely
        // begins with shots would pass.
        Assert.StartsWith(_shots + Path.DirectorySeparatorChar, full);
        // 0x89 is the first byte of the PNG signature, so a picture was really encoded and not
        // just an empty file made.
        Assert.Equal(0x89, File.ReadAllBytes(full)[0]);
        // The same name again now meets a real PNG and may replace it, unlike notes.png in the
        // refusal rows.
        Assert.True(Shot(file).GetProperty("ok").GetBoolean());
        // Only the picture: no temporary file is left behind.
        Assert.Empty(Directory.EnumerateFiles(_shots, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_a_folder_of_its_own_it_writes_to_screenshots_in_the_data_folder_and_without_either_it_says_so()
    {
        var output = new StringWriter();
        // No screenshotDir is passed, so the folder has to be derived from
        // Application.persistentDataPath when the command runs; that is why the path can be
        // changed between the two commands.
        var driver = new AutomationDriver(output, new HeadlessHost(new HostOptions { WindowWidth = 60, WindowHeight = 100 }));
        // The data path is static and shared with other tests, so the finally block puts it back
        // even when a check fails.
        var saved = Application.persistentDataPath;
        Application.persistentDataPath = _sandbox;
        try
        {
            driver.Execute("{\"cmd\":\"screenshot\",\"file\":\"a.png\"}");
            Assert.True(File.Exists(Path.Combine(_sandbox, ScreenshotFiles.DefaultFolderName, "a.png")), output.ToString());
            Application.persistentDataPath = "";
            output.GetStringBuilder().Clear();
            driver.Execute("{\"cmd\":\"screenshot\",\"file\":\"a.png\"}");
            Assert.Contains("no screenshots folder", output.ToString());
        }
        finally { Application.persistentDataPath = saved; }
    }
}
