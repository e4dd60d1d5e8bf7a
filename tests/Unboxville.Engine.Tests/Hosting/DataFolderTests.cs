/*
 * Checks where the game keeps its data and how that folder is prepared. DataFolder.Resolve is
 * tested with the platform, environment and home folder passed in, so the rows for different
 * systems run on any machine. DataFolder.Setup is tested on real temporary folders: it returns
 * null on success or an error text, sets Application.persistentDataPath, opens the log and takes a
 * lock. Those effects are global to the process, so the tests that cause them undo them in finally
 * blocks.
 */
namespace Unboxville.Engine.Tests;

public sealed class DataFolderTests : EngineTest
{
    /// <summary>
    /// The rows show the order of choice: an explicit folder wins and is used without adding
    /// Unboxville, then the platform's variable, then a default below the home folder. A relative
    /// XDG_DATA_HOME is passed over, and macOS ignores the variable altogether.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "XDG_DATA_HOME", "/xdg/data", null, "/xdg/data/Unboxville")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, null, null, "/home/mai/.local/share/Unboxville")]
    [InlineData(RuntimePlatform.LinuxPlayer, "XDG_DATA_HOME", "", null, "/home/mai/.local/share/Unboxville")]
    [InlineData(RuntimePlatform.LinuxPlayer, "XDG_DATA_HOME", "relative/dir", null, "/home/mai/.local/share/Unboxville")]
    [InlineData(RuntimePlatform.OSXPlayer, "XDG_DATA_HOME", "/xdg/data", null, "/home/mai/Library/Application Support/Unboxville")]
    [InlineData(RuntimePlatform.WindowsPlayer, "APPDATA", "/roaming", null, "/roaming/Unboxville")]
    [InlineData(RuntimePlatform.WindowsPlayer, null, null, null, "/home/mai/AppData/Roaming/Unboxville")]
    [InlineData(RuntimePlatform.LinuxPlayer, "XDG_DATA_HOME", "/xdg/data", "/chosen/dir", "/chosen/dir")]
    public void The_folder_follows_the_os_and_environment_and_the_option_wins(RuntimePlatform os, string? envName, string? envValue, string? dataDir, string expected)
    {
        // Answers for the row's one variable and gives null for other names, so the real
        // environment of the test machine cannot change the result.
        string? Env(string n) => n == envName ? envValue : null;
        var path = DataFolder.Resolve(dataDir, os, Env, "/home/mai");
        // Both sides are brought to one separator, because joined paths contain backslashes on
        // Windows while the rows are written with slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Setup_creates_the_folder_sets_the_data_path_and_opens_the_log_there()
    {
        var saved = Application.persistentDataPath;
        // Neither the random folder nor nested exists yet, so Setup has to create two levels. The
        // cleanup deletes the parent, which takes both away.
        var dir = Path.Combine(Path.GetTempPath(), "ubx-data-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            Assert.Null(DataFolder.Setup(dir));
            Assert.Equal(Path.GetFullPath(dir), Application.persistentDataPath);
            Debug.Log("hello from the data folder test");
            // The log is closed before it is read, so the check does not depend on text still
            // buffered or on sharing an open file.
            Debug.CloseLogFile();
            Assert.Contains("hello from the data folder test", File.ReadAllText(Path.Combine(dir, DataFolder.LogFileName)));
        }
        finally
        {
            Debug.CloseLogFile();
            Application.persistentDataPath = saved;
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void Setup_reports_a_folder_that_cannot_be_made()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The parent of sub is an ordinary file, so no system can create the folder, whatever
            // rights the test runs with.
            var error = DataFolder.Setup(Path.Combine(file, "sub"));
            Assert.NotNull(error);
            Assert.Contains("could not be created", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Setup_locks_the_folder_against_a_second_game_until_released()
    {
        var saved = Application.persistentDataPath;
        var dir = Path.Combine(Path.GetTempPath(), "ubx-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Null(DataFolder.Setup(dir));
            // A second opener of the lock file stands for a second game process on the same folder.
            Assert.Throws<IOException>(() => new FileStream(Path.Combine(dir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());
            // The same open that failed above must succeed after the release, which shows that the
            // lock was the cause and not the file itself.
            DataFolderLock.Release();
            new FileStream(Path.Combine(dir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose();
            // Setup must leave no .write-test- file behind in the player's folder.
            Assert.Empty(Directory.GetFiles(dir, ".write-test-*"));
        }
        finally
        {
            // The log and the lock are let go before the folder is deleted, since Windows refuses
            // to delete files that are held open. This also covers a check that failed before the
            // release above.
            Debug.CloseLogFile();
            DataFolderLock.Release();
            Application.persistentDataPath = saved;
            Directory.Delete(dir, true);
        }
    }
}
