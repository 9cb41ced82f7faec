/*
 * Covers plain preferences guarded by a digest. Writing a value also writes name_used_key, the
 * index of a randomly picked check word, and name_encryption_check, the MD5 over type, constant,
 * check word and value text. Reading recomputes that digest and returns the caller's default when
 * it does not match. The tests write through `Prefs` or `EncryptedPlayerPrefs` and change entries
 * directly in the in-memory `store` to break the match.
 */
namespace Veldmarsh.Game.Tests;

public class PrefsTests : PersistenceFixture
{
    /// <summary>
    /// Reading has a side effect: the default is written when nothing is stored, so a different
    /// default on the second read changes nothing.
    /// </summary>
    [Fact]
    public void BooleanDefaultIsStoredOnFirstReadAndWinsAfterwards()
    {
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        Assert.Equal("True", store.GetString("SettingBGM"));
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, false));

        Assert.False(Prefs.GetBoolean(PrefsKeys.Vibrate, false));
        Assert.False(Prefs.GetBoolean(PrefsKeys.Vibrate, true));
    }

    [Theory]
    [InlineData("true", false, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("yes", false, false)]    // not a boolean: treated as empty, the default is stored
    [InlineData(" True", false, false)]  // no trimming
    public void StoredBooleanTextIsReadIgnoringCaseOnly(string stored, bool defaultValue, bool expected)
    {
        // Written through the encrypted layer so the digest is valid and only the text itself
        // decides the outcome.
        EncryptedPlayerPrefs.SetString("isFirstPlay", stored);
        Assert.Equal(expected, Prefs.GetBoolean(PrefsKeys.isFirstPlay, defaultValue));
        Assert.Equal(expected, Prefs.GetBoolean(PrefsKeys.isFirstPlay, !defaultValue));
    }

    [Fact]
    public void EditedIntWithoutItsDigestReadsAsDefault()
    {
        Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 2);
        Assert.Equal(2, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));

        // Going straight to the store leaves the old digest for 2 in place, which no longer fits
        // 99.
        store.SetInt("ReviewPopupShowCount", 99);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        Assert.Equal(99, store.GetInt("ReviewPopupShowCount")); // left alone until the next write
    }

    [Fact]
    public void TamperedOrMissingDigestReadsAsDefault()
    {
        Prefs.SetString(PrefsKeys.Language, "Korean");
        store.SetString("Language_encryption_check", new string('0', 32));
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, ""));

        Prefs.SetString(PrefsKeys.Language, "Korean");
        // Moves to another index that is still within 0 to 4, so the failure comes from the digest
        // and not from the range.
        store.SetInt("Language_used_key", (store.GetInt("Language_used_key") + 1) % 5);
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, ""));

        store.SetString("SettingSFX", "False"); // written around the game: no digest at all
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));

        store.SetInt("Language_used_key", 7); // out-of-range check word
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, ""));
    }

    /// <summary>
    /// The digest text is the value times 1000 cut toward zero, so -0.0015 gives -1 and not -2. The
    /// value itself is stored unrounded, as the exact read back shows.
    /// </summary>
    [Theory]
    [InlineData(0.3337f, "333")]
    [InlineData(1.5f, "1500")]
    [InlineData(-0.0015f, "-1")]
    [InlineData(0f, "0")]
    public void FloatDigestCoversTruncatedThousandths(float value, string text)
    {
        Assert.Equal(text, EncryptedPlayerPrefs.FloatCheckText(value));
        EncryptedPlayerPrefs.SetFloat("f", value);
        Assert.Equal(value, EncryptedPlayerPrefs.GetFloat("f", 42f));
    }

    [Fact]
    public void DigestsMatchTheGameFormatForEveryCheckWord()
    {
        // MD5 of type + "_" + constant + "_" + check word + "_" + value text, computed outside the game.
        Assert.Equal("e3b7034d0160ddfd6828ef6885bad379", EncryptedPlayerPrefs.Digest("float", 0, "333"));
        Assert.Equal("0646ff78923ce24b1ffb09e1547d4fab", EncryptedPlayerPrefs.Digest("int", 2, "7"));
        Assert.Equal("2b55a243e7e4ab44d546aa43f8dd3ea8", EncryptedPlayerPrefs.Digest("string", 4, "True"));

        var seen = new HashSet<int>();
        // The fixture seeds the random source, so whether 200 writes reach all five check words
        // does not vary between runs.
        for (int i = 0; i < 200; i++)
        {
            EncryptedPlayerPrefs.SetInt("n", i);
            int k = store.GetInt("n_used_key");
            Assert.InRange(k, 0, 4);
            seen.Add(k);
            Assert.Equal(EncryptedPlayerPrefs.Digest("int", k, i.ToString()), store.GetString("n_encryption_check"));
            Assert.Equal(i, EncryptedPlayerPrefs.GetInt("n"));
        }
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// The string write leaves a digest made with the "string" prefix; the int read computes one
    /// with "int" and rejects the entry although both texts are "5".
    /// </summary>
    [Fact]
    public void TypeIsPartOfTheDigest()
    {
        EncryptedPlayerPrefs.SetString("x", "5");
        store.SetInt("x", 5); // same text under another type
        Assert.Equal(-1, EncryptedPlayerPrefs.GetInt("x", -1));
    }

    /// <summary>
    /// Booleans are stored as text and so take the string path, which saves once per write; an int
    /// write leaves saving to someone else.
    /// </summary>
    [Fact]
    public void StringWritesFlushTheStore()
    {
        int before = store.SaveCount;
        Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 1);
        Assert.Equal(before, store.SaveCount);
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        Assert.Equal(before + 1, store.SaveCount);
    }

    [Fact]
    public void OtherCheckWordsFromSettingsChangeTheDigest()
    {
        Prefs.SetString(PrefsKeys.Language, "Thai");
        PersistenceSettings.Current = new PersistenceSettings { CheckWords = new[] { "q", "r", "s", "t", "u" } };
        // Reset and Initialize start a new run with the new words; the stored digest was made with
        // the old ones and no longer matches.
        Prefs.ResetForNewRun();
        Prefs.Initialize();
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, ""));
    }
}
