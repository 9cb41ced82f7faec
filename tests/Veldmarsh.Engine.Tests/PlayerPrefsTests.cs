/*
 * Checks how PlayerPrefs keeps typed settings in a JSON file, and above all what happens when that
 * file is damaged, locked or cannot be written. Each test works in its own temporary folder with a
 * fixed clock, opens the static store on a file there, and often closes and reopens it to prove
 * that a value came from disk and not from memory. Files that cannot be used are expected beside
 * the original under a time-stamped name. The last group of tests checks which folder a
 * HeadlessHost chooses for its data. The store is static, so Dispose closes it and restores the
 * clock after each test.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets a folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vm-prefs-" + Guid.NewGuid().ToString("N"));
    string File1 => Path.Combine(_dir, "prefs.json");

    public PlayerPrefsTests()
    {
        Directory.CreateDirectory(_dir);
        // The fixed time makes the names of files moved aside predictable: they end in
        // 20261223-030405.
        PlayerPrefs.Clock = () => new DateTime(2026, 12, 23, 3, 4, 5, DateTimeKind.Utc);
    }

    public void Dispose()
    {
        // The static store is closed first, so that it no longer has a file open in the folder
        // about to be deleted.
        PlayerPrefs.Close();
        PlayerPrefs.Clock = () => DateTime.UtcNow;
        // A folder that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveSaveAndReopenAndTypesStaySeparate()
    {
        PlayerPrefs.Open(File1);
        PlayerPrefs.SetInt("ReviewPopupShowCount", 3);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.SetString("Language", "Korean");
        // JSON has no number literal for NaN, so this value needs special handling to survive the
        // trip through the file.
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.Save();
        // Saving goes through a .tmp file beside the target, which must be gone once the save
        // succeeds.
        Assert.False(File.Exists(File1 + ".tmp"));

        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        Assert.Equal(3, PlayerPrefs.GetInt("ReviewPopupShowCount"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Korean", PlayerPrefs.GetString("Language"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        // another type than stored reads as the caller's default
        Assert.Equal(7, PlayerPrefs.GetInt("Language", 7));
        Assert.Equal("none", PlayerPrefs.GetString("ReviewPopupShowCount", "none"));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("ReviewPopupShowCount", -1f));
        // writing a key with another type replaces it
        PlayerPrefs.SetString("volume", "loud");
        Assert.Equal(9f, PlayerPrefs.GetFloat("volume", 9f));
        Assert.Equal("loud", PlayerPrefs.GetString("volume"));
    }

    [Fact]
    public void DeleteKeyDeleteAllAndHasKey()
    {
        PlayerPrefs.Open(File1);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetString("b", "x");
        Assert.True(PlayerPrefs.HasKey("a"));
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));
        // Saving and reopening after DeleteAll proves that the deletion reaches the disk and not
        // just the memory.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void SaveReplacesTheOldFileWholeAndLeavesNoTemporary()
    {
        PlayerPrefs.Open(File1);
        // A long value is followed by a short one because writing over the old file without
        // truncating it would leave a tail of x characters behind.
        PlayerPrefs.SetString("k", new string('x', 5000));
        PlayerPrefs.Save();
        PlayerPrefs.SetString("k", "short");
        PlayerPrefs.Save();
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        string text = File.ReadAllText(File1);
        Assert.Contains("short", text);
        Assert.DoesNotContain("xxxx", text);
    }

    /// <summary>
    /// The cases are a file cut off in the middle of a text, an empty file, plain text, and valid
    /// JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"a\": 1}, \"strings\": {\"b\": \"tru")]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void UnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(File1, content);
        Debug.Recent.Clear();
        PlayerPrefs.Open(File1);
        // The first case holds a complete "a" before the cut, yet nothing is salvaged from a file
        // that does not parse as a whole.
        Assert.False(PlayerPrefs.HasKey("a"));
        string aside = File1 + ".corrupt-20261223-030405";
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved and not copied, so the original path stays free until the next
        // save.
        Assert.False(File.Exists(File1));
        Assert.True(Debug.Recent.Contains("corrupt-20261223-030405", LogLevel.Error));

        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }

    /// <summary>
    /// Each row gives a label for failure messages, the file content, and the table and key that
    /// the error log must name. The second row repeats "kept" because passing ints replaces the
    /// default that contains it.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenEntries => new()
    {
        { "a number where a text belongs", Bytes("\"Language\": 5"), "strings.Language" },
        { "a text where a number belongs", Bytes("\"x\": \"y\"", ints: "\"ReviewPopupShowCount\": \"three\", \"kept\": 7"), "ints.ReviewPopupShowCount" },
        { "a table that is not a table", Bytes("\"x\": \"y\"", floats: "[1, 2]"), "floats" },
    };

    /// <summary>A settings file with a valid profile text, two other settings and the broken part.</summary>
    static byte[] Bytes(string strings, string ints = "\"kept\": 7", string floats = "{ \"volume\": 0.5 }") =>
        System.Text.Encoding.UTF8.GetBytes(
            "{ \"version\": 1, \"ints\": { " + ints + " }, \"floats\": " + floats + ", \"strings\": { \"Profile\": \"QUJD\", " + strings + " } }");

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void AnUnreadableEntryIsLeftOutAndEveryOtherOneKept(string what, byte[] content, string dropped)
    {
        // Unlike a file that does not parse, this one is valid JSON with one bad part, so the good
        // entries around that part must be kept.
        File.WriteAllBytes(File1, content);
        Debug.Recent.Clear();
        PlayerPrefs.Open(File1);

        Assert.True(PlayerPrefs.GetString("Profile") == "QUJD" && PlayerPrefs.GetInt("kept") == 7, what);
        // The text reads as empty in every row: the first row has its Language entry dropped, and
        // the others never had one.
        Assert.Equal("", PlayerPrefs.GetString("Language"));
        string aside = File1 + ".corrupt-20261223-030405";
        Assert.Equal(content, File.ReadAllBytes(aside)); // the original, as it was
        Assert.True(Debug.Recent.Contains(dropped, LogLevel.Error), what);
        // What was kept is already back in place, without the broken entry.
        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        Assert.Equal(("QUJD", 7), (PlayerPrefs.GetString("Profile"), PlayerPrefs.GetInt("kept")));
        // A second file moved aside in the same second would carry the suffix -1, so its absence
        // shows that the reopened file was accepted.
        Assert.False(File.Exists(File1 + ".corrupt-20261223-030405-1"), "the rewritten file reads cleanly");
    }

    [Fact]
    public void ABadUtf8ByteSpoilsOnlyTheTextItIsIn()
    {
        var good = Bytes("\"Language\": \"Korean\"");
        // The first K in the file is the one in Korean, since no earlier key or value contains a
        // capital K.
        int at = Array.IndexOf(good, (byte)'K');
        var content = good.ToArray();
        // 0xFF never occurs in valid UTF-8, so it decodes to the replacement character U+FFFD
        // while the letters after it stay readable.
        content[at] = 0xFF;
        File.WriteAllBytes(File1, content);
        PlayerPrefs.Open(File1);

        Assert.Equal(("QUJD", 7, 0.5f), (PlayerPrefs.GetString("Profile"), PlayerPrefs.GetInt("kept"), PlayerPrefs.GetFloat("volume")));
        Assert.Equal("\uFFFDorean", PlayerPrefs.GetString("Language"));
        Assert.Equal(content, File.ReadAllBytes(File1 + ".corrupt-20261223-030405"));
    }

    [Fact]
    public void AFileThatCouldNotBeOpenedIsMovedAsideBeforeTheFirstSaveInsteadOfWrittenOver()
    {
        File.WriteAllText(File1, "{\"ints\": {\"kept\": 7}}");
        // FileShare.None makes the store's own attempt to open the file fail. The using statement
        // covers just the Open call, so the lock is gone again before Save.
        using (new FileStream(File1, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            PlayerPrefs.Open(File1);
        // The store starts empty although the file holds good data, so a plain save would destroy
        // settings that were never read.
        Assert.False(PlayerPrefs.HasKey("kept"));

        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();
        // The suffix is .unread and not .corrupt, because the content was never examined.
        Assert.Equal("{\"ints\": {\"kept\": 7}}", File.ReadAllText(File1 + ".unread-20261223-030405"));
        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        // The old settings are set aside and not merged: after reopening, just the new key exists.
        Assert.Equal((1, false), (PlayerPrefs.GetInt("fresh"), PlayerPrefs.HasKey("kept")));
    }

    [Theory]
    [InlineData("prefs.json.tmp")] // the temporary file is a folder
    [InlineData("prefs.json")]     // the file itself is a folder
    public void AFailedSaveSaysWhereAndWhyKeepsTheChangesAndTheNextSaveTriesAgain(string blocked)
    {
        // A folder under the name the save needs makes the write fail.
        Directory.CreateDirectory(Path.Combine(_dir, blocked));
        PlayerPrefs.Open(File1);
        PlayerPrefs.SetString("Profile", "level 11");
        PlayerPrefs.Save();

        var fault = PlayerPrefs.LastSaveFault;
        Assert.NotNull(fault);
        Assert.Equal(_dir, fault!.Folder);
        Assert.False(string.IsNullOrWhiteSpace(fault.Reason));
        // A failed save does not throw and does not roll back, so the value still reads from
        // memory.
        Assert.Equal("level 11", PlayerPrefs.GetString("Profile"));

        PlayerPrefs.Save(); // still blocked: the same fault, the changes still waiting
        Assert.Equal(fault.Reason, PlayerPrefs.LastSaveFault?.Reason);

        // Removing the empty folder clears the way. No value is set again before the next save, so
        // its success proves that the store still held the change as unsaved.
        Directory.Delete(Path.Combine(_dir, blocked));
        PlayerPrefs.Save();
        Assert.Null(PlayerPrefs.LastSaveFault);
        PlayerPrefs.Close();
        PlayerPrefs.Open(File1);
        Assert.Equal("level 11", PlayerPrefs.GetString("Profile"));
    }

    [Fact]
    public void SecondCorruptFileInTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(File1, "{");
        PlayerPrefs.Open(File1);
        // The first Open moved the "{" file away, so this creates a new file at the same path. The
        // clock stands still, which makes both time stamps equal and forces the counter -1 onto
        // the second name.
        File.WriteAllText(File1, "}");
        PlayerPrefs.Open(File1);
        Assert.Equal("{", File.ReadAllText(File1 + ".corrupt-20261223-030405"));
        Assert.Equal("}", File.ReadAllText(File1 + ".corrupt-20261223-030405-1"));
    }

    [Fact]
    public void SavingWithoutChangesWritesNothing()
    {
        PlayerPrefs.Open(File1);
        // A store without changes skips the write, so opening and saving alone never creates a
        // file.
        PlayerPrefs.Save();
        Assert.False(File.Exists(File1));
        PlayerPrefs.Close();
        PlayerPrefs.Save(); // nothing open: nothing to do, and no default file is touched
        Assert.False(PlayerPrefs.IsOpen);
    }

    [Fact]
    public void HeadlessRunsKeepOutOfThePlayersDataFolder()
    {
        // Remembers a chosen folder, or null when the default is in use, so that the finally block
        // can put the setting back for other tests.
        string? chosen = Application.usesDefaultDataPath ? null : Application.persistentDataPath;
        try
        {
            Application.persistentDataPath = "";
            Assert.True(Application.usesDefaultDataPath);
            // Creating the host is enough to redirect the data path to a temporary folder and to
            // open the store there; the test never calls Open.
            var host = new HeadlessHost();
            Assert.False(Application.usesDefaultDataPath);
            Assert.StartsWith(Path.GetTempPath(), Application.persistentDataPath);
            PlayerPrefs.SetInt("k", 1);
            Assert.StartsWith(Application.persistentDataPath, PlayerPrefs.FilePath);
            host.Shutdown();
            // The test never calls Save either, so the file shows that the change is on disk once
            // Shutdown returns.
            Assert.True(File.Exists(PlayerPrefs.FilePath));
            File.Delete(PlayerPrefs.FilePath);

            Application.persistentDataPath = _dir;
            // The redirection applies just when no folder was chosen beforehand.
            new HeadlessHost();
            Assert.Equal(_dir, Application.persistentDataPath); // a chosen folder is kept
        }
        finally
        {
            Application.persistentDataPath = chosen ?? "";
        }
    }

    [Fact]
    public void AHeadlessRunNeverFindsTheSettingsOfAnEarlierProcessThatHadItsId()
    {
        // Process ids come round again (often, on a busy machine): an earlier run left its settings behind.
        string earlier = Path.Combine(Path.GetTempPath(), "veldmarsh-headless-" + Environment.ProcessId);
        // Decides the cleanup: a folder that was there before must not be deleted as a whole.
        bool existed = Directory.Exists(earlier);
        string? chosen = Application.usesDefaultDataPath ? null : Application.persistentDataPath;
        PlayerPrefs.Open(Path.Combine(earlier, "prefs.json"));
        PlayerPrefs.SetInt("LeftByAnEarlierRun", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        try
        {
            Application.persistentDataPath = "";
            new HeadlessHost();
            // The new host must open its store somewhere other than the folder prepared above,
            // although the process id is the same.
            Assert.False(PlayerPrefs.HasKey("LeftByAnEarlierRun"));
            Assert.StartsWith(Path.GetTempPath(), PlayerPrefs.FilePath);
        }
        finally
        {
            PlayerPrefs.Close();
            Application.persistentDataPath = chosen ?? "";
            if (!existed) Directory.Delete(earlier, true);
            else File.Delete(Path.Combine(earlier, "prefs.json"));
        }
    }

    [Fact]
    public void SaveIntoAMissingFolderCreatesIt()
    {
        // Two levels of the path are missing, so creating just the last folder would not be
        // enough.
        string nested = Path.Combine(_dir, "a", "b", "prefs.json");
        PlayerPrefs.Open(nested);
        PlayerPrefs.SetInt("x", 5);
        PlayerPrefs.Save();
        Assert.True(File.Exists(nested));
    }
}
