/*
 * Checks what loading and saving do when the save file is damaged, missing, or cannot be written.
 * Most tests start from TwoGoodSaves and then spoil the file, put a blank MyData in memory and
 * load. The coin tells which record won: 888 is the main file, 777 the backup, and 999 a new game.
 * Files on disk and log entries are checked as well, because recovery must keep the damaged data,
 * leave the backup good and report what happened.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class SaveRecoveryTests : GameTest
{
    string BackupPath => SavePath + ".bak";

    /// <summary>
    /// Matches copies of the main file alone; the test that also damages the backup uses a wider
    /// pattern to find both.
    /// </summary>
    string[] KeptAside() => Directory.GetFiles(DataDir, "data.json.corrupt-*").OrderBy(f => f).ToArray();

    /// <summary>Two saves: the file holds coin 888, its backup coin 777.</summary>
    void TwoGoodSaves()
    {
        // Each save keeps the file it replaces as the backup, so saving 888 pushes the 777 record
        // into data.json.bak. The first-time flag is turned off because a new record has it on,
        // which lets tests tell a recovered record from a fresh one.
        var dm = DataManager.Ins;
        dm.OnInit();
        dm.myData.SetIsFirstTimePlayedGame(false);
        dm.myData.SetCoin(777);
        dm.SaveDataToJson();
        dm.myData.SetCoin(888);
        dm.SaveDataToJson();
    }

    /// <summary>
    /// Builds the damage by exact text replacement, so it depends on the indented layout, on \n
    /// line ends and on the values set by TwoGoodSaves. Where a pattern finds nothing, the text
    /// stays good and the test fails by loading 888. The zones case closes its extra brace at the
    /// last "]\n}", which works because zoneDataList is the last key. The nested case hangs its
    /// 5000 arrays on an unknown key, which would be ignored if it were not for the depth.
    /// </summary>
    static string Damage(string kind, string good) => kind switch
    {
        "truncated" => good[..(good.Length / 2)],
        "empty" => "",
        "garbage" => "\u0001\u0002 not json at all {{{",
        "coin as text" => good.Replace("\"coin\": 888", "\"coin\": \"lots\""),
        "coin as fraction" => good.Replace("\"coin\": 888", "\"coin\": 888.5"),
        "lone surrogate" => good.Replace("\"lastTimeReceiveBoosterAdString\": \"", "\"lastTimeReceiveBoosterAdString\": \"\\ud800"),
        "nested too deep" => good.Replace("\"coin\": 888", "\"coin\": 888, \"deep\": " + new string('[', 5000) + new string(']', 5000)),
        "flag as number" => good.Replace("\"isFirstTimePlayedGame\": false", "\"isFirstTimePlayedGame\": 0"),
        "zones as object" => good.Replace("\"zoneDataList\": [", "\"zoneDataList\": {\"a\": [").Replace("]\n}", "]}\n}"),
        "list holds null" => good.Replace("\"equipOwnerList\": []", "\"equipOwnerList\": [null]"),
        "top level array" => "[" + good + "]",
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("coin as text")]
    [InlineData("coin as fraction")]
    [InlineData("lone surrogate")]
    [InlineData("nested too deep")]
    [InlineData("flag as number")]
    [InlineData("zones as object")]
    [InlineData("list holds null")]
    [InlineData("top level array")]
    public void DamagedFileIsKeptAsideAndTheBackupTakesOver(string kind)
    {
        TwoGoodSaves();
        // Line ends are normalized first, since the patterns in Damage are written with \n.
        string damaged = Damage(kind, File.ReadAllText(SavePath).Replace("\r\n", "\n"));
        File.WriteAllText(SavePath, damaged);
        // Entries from the setup are dropped so that the single error counted below belongs to the
        // load.
        Logs.Clear();

        DataManager.Ins.myData = new MyData();
        DataManager.Ins.LoadDataFromJson();

        Assert.Equal(777, DataManager.Ins.myData.GetCoin());
        Assert.False(DataManager.Ins.myData.GetIsFirstTimePlayedGame());
        var kept = Assert.Single(KeptAside());
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The good state is on disk again, and the backup is still there.
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        // Writing the recovered record must not push the damaged file into the backup's place, as
        // an ordinary save does with the file it replaces.
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());
        var error = Assert.Single(LogsAt(LogLevel.Error));
        Assert.Contains(Path.GetFileName(kept), error);
        Assert.Contains("backup", error);
    }

    /// <summary>
    /// Runs through OnInit, the path taken at boot, with a cut-off file and no backup beside it.
    /// The 999 read from disk at the end shows that the new record was written without a separate
    /// save call.
    /// </summary>
    [Fact]
    public void WithoutABackupTheGameStartsFreshAndSavesAtOnce()
    {
        File.WriteAllText(SavePath, "{\"coin\": ");
        DataManager.Ins.OnInit();

        Assert.Equal(999, DataManager.Ins.myData.GetCoin());
        Assert.True(DataManager.Ins.myData.GetIsFirstTimePlayedGame());
        Assert.Equal("{\"coin\": ", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Equal(999, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        Assert.Contains("starting a new game", Assert.Single(LogsAt(LogLevel.Error)));
    }

    [Fact]
    public void DamagedFileAndDamagedBackupAreBothKept()
    {
        TwoGoodSaves();
        File.WriteAllText(SavePath, "garbage one");
        File.WriteAllText(BackupPath, "garbage two");
        DataManager.Ins.myData = new MyData();
        DataManager.Ins.LoadDataFromJson();

        Assert.Equal(999, DataManager.Ins.myData.GetCoin());
        // Sorted by content, so the check does not depend on how the two kept files are named.
        var kept = Directory.GetFiles(DataDir, "*corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "garbage one", "garbage two" }, kept);

        // The next save must not touch them.
        DataManager.Ins.SaveDataToJson();
        // The second save matters because it replaces a file and a backup that both date from
        // after the damage, and the kept copies must outlast that too.
        DataManager.Ins.SaveDataToJson();
        Assert.Equal(2, Directory.GetFiles(DataDir, "*corrupt-*").Length);
    }

    [Fact]
    public void AKeptFileNeverReplacesAnEarlierOne()
    {
        // Damage found twice within one second gets the same stamp: the names must still differ.
        var sameSecond = new DateTime(2026, 12, 22, 23, 59, 59);
        // Spelled out by hand from sameSecond, which also pins the stamp format. With that name
        // taken, the next move must end in -1, and the one after it in -2.
        string first = SavePath + ".corrupt-20261222-235959";
        File.WriteAllText(first, "earlier damage");
        File.WriteAllText(SavePath, "new damage");
        Assert.Equal(first + "-1", SaveFileStore.MoveAside(SavePath, sameSecond));
        File.WriteAllText(SavePath, "third damage");
        Assert.Equal(first + "-2", SaveFileStore.MoveAside(SavePath, sameSecond));

        Assert.Equal("earlier damage", File.ReadAllText(first));
        Assert.Equal("new damage", File.ReadAllText(first + "-1"));
        Assert.Equal("third damage", File.ReadAllText(first + "-2"));
        // The file is moved and not copied, so the path is free again afterwards.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void SaveReplacesAtomicallyAndKeepsThePreviousFile()
    {
        TwoGoodSaves();
        Assert.Equal(888, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void AFailedSaveIsReportedAndLeavesNoTemporaryFile()
    {
        // The save path is taken by a folder: the write cannot land.
        Directory.CreateDirectory(SavePath);
        // The record is set directly, without OnInit, so the save below is the first thing to meet
        // the folder at SavePath.
        var dm = DataManager.Ins;
        dm.myData = new MyData();
        dm.SaveDataToJson();

        Assert.Contains(LogsAt(LogLevel.Error), l => l.Contains("Could not save"));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        Assert.True(Directory.Exists(SavePath));
    }

    [Fact]
    public void TheBackupIsLoadedWhenTheFileIsMissing()
    {
        // A crash (or a full disk) between keeping a damaged file aside and writing the recovered one.
        TwoGoodSaves();
        File.Delete(SavePath);
        DataManager.Ins.myData = new MyData();
        Logs.Clear();

        DataManager.Ins.LoadDataFromJson();

        Assert.Equal(777, DataManager.Ins.myData.GetCoin());
        Assert.False(DataManager.Ins.myData.GetIsFirstTimePlayedGame());
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());
        // A missing file with a good backup is logged as a warning, whereas a damaged file is
        // logged as an error.
        Assert.Contains("continued from the backup", Assert.Single(LogsAt(LogLevel.Warning)));
    }

    [Fact]
    public void TheDamagedFileStaysInPlaceUntilTheRecoveredRecordIsWritten()
    {
        TwoGoodSaves();
        File.WriteAllText(SavePath, "garbage");
        // A folder at the temporary path makes the write fail while the files can still be read,
        // so loading succeeds in memory but nothing on disk may change.
        Directory.CreateDirectory(SavePath + ".tmp"); // the recovered record cannot be written yet
        DataManager.Ins.myData = new MyData();

        DataManager.Ins.LoadDataFromJson();

        Assert.Equal(777, DataManager.Ins.myData.GetCoin());
        Assert.Equal("garbage", File.ReadAllText(SavePath));
        Assert.Empty(KeptAside());
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());

        // Once saving works, the damaged file is kept aside by the very write that replaces it,
        // and the good backup is not overwritten by it.
        Directory.Delete(SavePath + ".tmp");
        // A value other than 777 makes the new file distinguishable from the backup in the checks
        // below.
        DataManager.Ins.myData.SetCoin(778);
        DataManager.Ins.SaveDataToJson();
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Equal(778, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());
    }

    /// <summary>Puts something that is not a readable save at the path; null when this system cannot make one.</summary>
    void PlaceOddFile(string kind)
    {
        // The path must be free first: mkfifo, a symbolic link and a new folder cannot be created
        // over an existing file.
        File.Delete(SavePath);
        switch (kind)
        {
            case "pipe":
                // Waits for mkfifo to exit, so the pipe exists before the test loads it.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", SavePath)) mk.WaitForExit();
                break;
            case "link to an endless device": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "link to nowhere": File.CreateSymbolicLink(SavePath, Path.Combine(DataDir, "gone")); break;
            case "folder": Directory.CreateDirectory(SavePath); break;
            case "huge":
                // One byte over the limit is the smallest size that must be refused; SetLength
                // reaches it without writing any content.
                using (var fs = File.Create(SavePath)) fs.SetLength(SaveFileReader.MaxSaveBytes + 1L);
                break;
            case "invalid utf-8":
                // The bytes 0xFF and 0xFE never occur in valid UTF-8, while the JSON around them
                // is well formed. A lenient decoder would swap them for replacement characters and
                // load coin 888, which the check for 777 would catch.
                File.WriteAllBytes(SavePath, [.. "{\"coin\": 888, \"n\": \""u8, 0xFF, 0xFE, .. "\"}"u8]);
                break;
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to an endless device")]
    [InlineData("link to nowhere")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("invalid utf-8")]
    public void WhatIsNotAReadableSaveIsRefusedUnreadAndTheBackupTakesOver(string kind)
    {
        // The "or" belongs to the pattern, so the Windows condition covers both kinds; mkfifo and
        // /dev/zero are Unix features.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "link to an endless device") return;
        TwoGoodSaves();
        PlaceOddFile(kind);
        DataManager.Ins.myData = new MyData();
        Logs.Clear();

        if (kind is "pipe" or "link to an endless device")
        {
            // A read of a pipe would block for good, and of /dev/zero until memory runs out. A thread
            // of its own, since the shared pool may be busy with other work for longer than the limit.
            Exception? failure = null;
            // The exception is carried out through failure because one left unhandled on a thread
            // would end the whole test process. As a background thread, a hung load does not keep
            // the process alive either.
            var load = new Thread(() => { try { DataManager.Ins.LoadDataFromJson(); } catch (Exception e) { failure = e; } }) { IsBackground = true };
            load.Start();
            Assert.True(load.Join(TimeSpan.FromSeconds(20)), "loading hung on the file");
            Assert.Null(failure);
        }
        else DataManager.Ins.LoadDataFromJson();

        Assert.Equal(777, DataManager.Ins.myData.GetCoin());
        // Filtered by text because the folder case also fails to save, which can add an error of
        // its own.
        var error = Assert.Single(LogsAt(LogLevel.Error), l => l.Contains("is damaged"));
        Assert.Contains("continued from the backup", error);
        if (kind == "folder")
        {
            // Not ours to move: it stays, saving fails, and the player is told.
            Assert.True(Directory.Exists(SavePath));
            Assert.Empty(KeptAside());
            Assert.True(SaveFailedPopup.IsOpen);
        }
        else
        {
            Assert.Single(KeptAside());
            Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(SavePath)).GetCoin());
            Assert.False(SaveFailedPopup.IsOpen);
        }
        // Holds for both branches; in the folder case the backup is the one good copy left on
        // disk.
        Assert.Equal(777, SaveJson.Deserialize<MyData>(File.ReadAllText(BackupPath)).GetCoin());
    }
}
