/*
 * Covers the encrypted preferences, where both the entry name and its value are hidden in the
 * store. StoredKey hashes the name, and the value is joined with its own MD5 hex digest, encrypted
 * and written as Base64. Read reverses this and reports Valid, Damaged or Absent, while the typed
 * getters turn the last two into the caller's default. Fixed known answers pin the format, because
 * a change to the derivation or layout would make existing saves unreadable.
 */
namespace Veldmarsh.Game.Tests;

public class SecurityPlayerPrefsTests : PersistenceFixture
{
    // Known answers computed outside the game (PBKDF2-HMAC-SHA1, 1000 rounds, salt a3 5c 19 e7 42 d8 0b 6f).
    const string NameSalt = "DaVdeVsML4pm/H2fqM2wSQ==";
    const string ProfileStoredKey = "0d3c27e06eae8eb2513fc20c6a88a3fd";
    /// <summary>
    /// Encrypts "hello" plus its 32-digit digest, 37 characters in all, which pads to three 16-byte
    /// blocks.
    /// </summary>
    const string HelloStoredText = "lCJtUQcVZazryATYrx3+6w9lZ2RnjjbLrcUekxJa5prqm/BIrY11l2r/AYw8SkNa";
    const string TwentyCharsStoredText = "csfl3HlnaUJFWpcOPOpiBiuYeHZ+VSaCcOk/7Pqku64="; // "abcdefghijklmnopqrst"

    [Fact]
    public void KeyDerivationAndCipherMatchKnownAnswers()
    {
        Assert.Equal(NameSalt, SecurityPlayerPrefs.KeyNameSalt);
        Assert.Equal(ProfileStoredKey, SecurityPlayerPrefs.StoredKey("VeldmarshUserinfo"));

        SecurityPlayerPrefs.SetString("VeldmarshUserinfo", "hello");
        Assert.Equal(HelloStoredText, store.GetString(ProfileStoredKey));
        Assert.Equal("hello", SecurityPlayerPrefs.GetString("VeldmarshUserinfo", "x"));
    }

    /// <summary>
    /// Starts from the stored text alone, so reading is proved without help from the writing side.
    /// </summary>
    [Fact]
    public void ExternallyEncryptedEntryReadsBack()
    {
        store.SetString(ProfileStoredKey, HelloStoredText);
        var read = SecurityPlayerPrefs.Read("VeldmarshUserinfo");
        Assert.Equal(SecureReadStatus.Valid, read.Status);
        Assert.Equal("hello", read.Value);
    }

    /// <summary>
    /// This entry decrypts properly, but 20 characters cannot hold a 32-character digest.
    /// </summary>
    [Fact]
    public void PayloadShorterThanTheDigestReadsAsEmpty()
    {
        store.SetString(ProfileStoredKey, TwentyCharsStoredText);
        var read = SecurityPlayerPrefs.Read("VeldmarshUserinfo");
        Assert.Equal(SecureReadStatus.Damaged, read.Status);
        Assert.Equal("", read.Value);
        Assert.Equal("dflt", SecurityPlayerPrefs.GetString("VeldmarshUserinfo", "dflt"));
    }

    /// <summary>
    /// The rows fail at successive stages: Base64 decoding, block length, then padding. The
    /// truncated one decodes to 33 bytes, one more than two blocks.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]                       // Base64 but not a whole cipher block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]   // one block that does not unpad
    [InlineData("lCJtUQcVZazryATYrx3+6w9lZ2RnjjbLrcUekxJa5prq")] // truncated
    public void DamagedEntriesReadAsEmptyAndKeepTheirText(string stored)
    {
        store.SetString(ProfileStoredKey, stored);
        var read = SecurityPlayerPrefs.Read("VeldmarshUserinfo");
        Assert.Equal(SecureReadStatus.Damaged, read.Status);
        Assert.Equal("", read.Value);
        // The raw text is handed back with the failure, so a caller can still keep or inspect what
        // was stored.
        Assert.Equal(stored, read.StoredText);
    }

    [Fact]
    public void DigestMismatchReadsAsEmpty()
    {
        // A valid cipher text whose payload digest belongs to another value.
        string forged = SecurityPlayerPrefs.Encrypt("hellp" + Md5Hex.Of("hello"));
        store.SetString(ProfileStoredKey, forged);
        Assert.Equal(SecureReadStatus.Damaged, SecurityPlayerPrefs.Read("VeldmarshUserinfo").Status);
    }

    /// <summary>
    /// Absent is kept apart from Damaged so that a first run is not mistaken for a broken save.
    /// </summary>
    [Fact]
    public void AbsentEntryIsNotDamaged()
    {
        Assert.Equal(SecureReadStatus.Absent, SecurityPlayerPrefs.Read("VeldmarshUserinfo").Status);
        Assert.Equal(7, SecurityPlayerPrefs.GetInt("VeldmarshUserinfo", 7));
    }

    [Fact]
    public void NumbersRoundTripAsDecimalTextAndUnparsableGiveTheDefault()
    {
        SecurityPlayerPrefs.SetInt("i", -12);
        SecurityPlayerPrefs.SetLong("l", long.MaxValue);
        SecurityPlayerPrefs.SetFloat("f", 0.1f);
        SecurityPlayerPrefs.SetString("s", "1.5x");
        Assert.Equal(-12, SecurityPlayerPrefs.GetInt("i", 0));
        Assert.Equal(long.MaxValue, SecurityPlayerPrefs.GetLong("l", 0));
        Assert.Equal(0.1f, SecurityPlayerPrefs.GetFloat("f", 0));
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("s", 3));
        // Looks beneath the getter: the payload is the decimal text followed directly by its
        // digest, with no separator.
        Assert.Equal(SecurityPlayerPrefs.Decrypt(store.GetString(SecurityPlayerPrefs.StoredKey("l"))),
            "9223372036854775807" + Md5Hex.Of("9223372036854775807"));
    }

    [Fact]
    public void UnicodeTextRoundTripsAndDeleteKeyRemovesTheHashedEntry()
    {
        SecurityPlayerPrefs.SetString("k", "사격 🎯 ç");
        Assert.Equal("사격 🎯 ç", SecurityPlayerPrefs.GetString("k", ""));
        Assert.True(SecurityPlayerPrefs.HasKey("k"));
        SecurityPlayerPrefs.DeleteKey("k");
        // HasKey and DeleteKey take the plain name, so the store is asked for the hashed one to
        // prove the real entry is gone.
        Assert.False(store.HasKey(SecurityPlayerPrefs.StoredKey("k")));
    }

    [Fact]
    public void OtherPassphrasesFromSettingsDeriveOtherKeys()
    {
        SecurityPlayerPrefs.SetString("k", "v");
        string storedKey = SecurityPlayerPrefs.StoredKey("k");
        PersistenceSettings.Current = new PersistenceSettings { KeyNamePassphrase = "other", CipherPassphrase = "other2" };
        Assert.NotEqual(storedKey, SecurityPlayerPrefs.StoredKey("k"));
        // Copies the old cipher text to where the new passphrases look for it; otherwise Read
        // would report Absent and the cipher key would go untested.
        store.SetString(SecurityPlayerPrefs.StoredKey("k"), store.GetString(storedKey));
        Assert.Equal(SecureReadStatus.Damaged, SecurityPlayerPrefs.Read("k").Status);
    }
}
