/*
 * Exercises PlayerPrefs against real files in a temporary folder of its own for each test. The
 * constructor redirects the static data path there and Dispose puts it back. Forget drops the
 * values held in memory, so the next read has to load the file; the tests use it to imitate a new
 * start of the game.
 */
namespace Unboxville.Engine.Tests;

public sealed class PlayerPrefsTests : EngineTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ubx-prefs-" + Guid.NewGuid().ToString("N"));
    readonly string _saved;

    public PlayerPrefsTests()
    {
        // Must be read before the path is redirected, or Dispose would restore the temporary
        // folder.
        _saved = Application.persistentDataPath;
        Directory.CreateDirectory(_dir);
        Application.persistentDataPath = _dir;
        PlayerPrefs.Forget();
    }

    public override void Dispose()
    {
        // Values cached from this test's folder would otherwise still answer reads after the path
        // is restored.
        PlayerPrefs.Forget();
        Application.persistentDataPath = _saved;
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    string PrefsFile => Path.Combine(_dir, PlayerPrefs.FileName);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read_and_keys_hold_one_type()
    {
        PlayerPrefs.SetInt("level", 12);
        PlayerPrefs.SetFloat("volume", 0.35f);
        PlayerPrefs.SetString("name", "Mai \"Box\" Ng");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.SetInt("retyped", 1);
        // Setting text under a key that held an int removes the int, so GetInt below falls back to
        // its default of -1.
        PlayerPrefs.SetString("retyped", "now text");
        PlayerPrefs.Save();

        PlayerPrefs.Forget();
        Assert.Equal(12, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Mai \"Box\" Ng", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal("now text", PlayerPrefs.GetString("retyped"));
        Assert.Equal(-1, PlayerPrefs.GetInt("retyped", -1));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        // A finished save leaves no temporary file beside the real one.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void A_second_save_keeps_the_previous_copy()
    {
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();
        Assert.Contains("1", File.ReadAllText(PrefsFile + ".bak"));
        Assert.Contains("2", File.ReadAllText(PrefsFile));
    }

    /// <summary>
    /// Three depths of damage: text that does not parse, valid JSON with the wrong root, and the
    /// right layout with text where an int belongs.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"level\":\"twelve\"}}")]
    public void A_damaged_file_is_kept_aside_logged_and_never_overwritten(string damaged)
    {
        File.WriteAllText(PrefsFile, damaged);

        // The first read is what loads the file, so the warning and the set-aside copy exist only
        // after this call. With no backup present, the caller's default comes back.
        Assert.Equal(5, PlayerPrefs.GetInt("level", 5));
        Assert.Contains(Logs, l => l.StartsWith("Warning:") && l.Contains("damaged"));
        var aside = Directory.GetFiles(_dir, PlayerPrefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        PlayerPrefs.SetInt("level", 2);
        PlayerPrefs.Save();
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        PlayerPrefs.Forget();
        Assert.Equal(2, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_previous_good_copy()
    {
        PlayerPrefs.SetInt("coins", 40);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 41);
        PlayerPrefs.Save();
        // By now the backup holds 40 and the main file 41. Wrecking the main file therefore costs
        // only the last save, and 40 is read.
        File.WriteAllText(PrefsFile, "{ half a fi");
        PlayerPrefs.Forget();
        Assert.Equal(40, PlayerPrefs.GetInt("coins"));
    }
}
