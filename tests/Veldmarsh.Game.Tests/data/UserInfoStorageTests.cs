/*
 * Checks how a player's profile is created, saved, loaded, repaired and backed up. Boot plays a
 * program start: it publishes an empty UserInfo and lets LoadData fill it from the store or make a
 * new one. A test that needs a restart saves, clears Common.mainUserInfo and calls Boot again, so
 * what comes back can only come from the store. Stored text that cannot be read must be kept by
 * ProfileBackup before a new profile takes its place, and BackupFiles shows which copies were
 * written.
 */
namespace Veldmarsh.Game.Tests;

public class UserInfoStorageTests : GameFixture
{
    /// <summary>
    /// Returns the profile Common holds after loading and not the local variable, so a test sees
    /// the object the game would go on using.
    /// </summary>
    UserInfo Boot()
    {
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.LoadData();
        return Common.mainUserInfo!;
    }

    [Fact]
    public void FirstStartCreatesAndSavesANewPlayersProfile()
    {
        // The stages and starting item counts are set before Boot because the new profile is built
        // from them: five stages give five medal slots, and 3 and 4 become the item counts.
        AddStages(5);
        Data.noWindItemInit = 3;
        Data.zoomItemInit = 4;

        var user = Boot();

        Assert.Equal(1, user.level);
        Assert.Equal(0, user.expValue);
        Assert.Equal(100, user.riffleDurability[0]);
        Assert.Equal(100, user.bulletCount[0]);
        Assert.True(user.arm[0]);
        // Rifles past the first start at -1, not 0, which keeps them apart from an owned rifle
        // that is worn out. Bullets simply start at 0.
        Assert.All(user.riffleDurability.Skip(1), d => Assert.Equal(-1, d));
        Assert.All(user.bulletCount.Skip(1), c => Assert.Equal(0, c));
        Assert.All(user.arm.Skip(1), Assert.False);
        Assert.Equal(Enumerable.Repeat(MedalType.Size, 5), user.currentMedalTypes);
        Assert.Equal((3, 4), (user.noWindItemCount, user.zoomItemCount));
        Assert.Equal("UN", user.countryCode);
        Assert.Matches("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$", user.userUUID);
        Assert.Equal(SecureReadStatus.Valid, SecurityPlayerPrefs.Read(UserInfo.SaveKey).Status);
        // Nothing was stored yet, so there is nothing to back up.
        Assert.Empty(BackupFiles());
    }

    [Fact]
    public void EveryFieldSurvivesSaveAndLoad()
    {
        AddStages(3);
        var user = Boot();
        user.level = 7; user.expValue = 1234; user.riffleDurability[5] = 42; user.bulletCount[6] = 9; user.arm[7] = true;
        user.currentRiffleIndex = 5; user.currentBulletIndex = 6; user.currentArmIndex = 7;
        user.currentMedalTypes[1] = MedalType.GoldMedal; user.isAutoRepair = true; user.currentStageIndex = 2;
        user.gold = 999; user.cash = 88; user.noWindItemCount = 5; user.zoomItemCount = 6; user.countryCode = "de";
        user.firstStagePoint = 10; user.firstMissShot = true; user.battleStackPoint = long.MaxValue - 1;
        // The seven extra ticks would be lost if the time were stored in seconds or milliseconds.
        var when = new DateTime(2026, 12, 23, 3, 4, 5, DateTimeKind.Utc).AddTicks(7);
        user.SetShowRewardVideoTime(when); user.SetSaveDateTime(when.AddDays(1));
        user.singleModeBestScore[31] = 123456789012;
        string uuid = user.userUUID;
        user.SaveData();

        Common.mainUserInfo = null;
        var back = Boot();

        Assert.NotSame(user, back);
        // Comparing the serialised texts covers all serialised fields at once, including those
        // this test does not set.
        Assert.Equal(Serializer.ObjectToStringSerialize(user), Serializer.ObjectToStringSerialize(back));
        Assert.Equal(when, back.GetShowRewardVideoTime());
        Assert.Equal(DateTimeKind.Utc, back.GetShowRewardVideoTime().Kind);
        Assert.Equal(uuid, back.userUUID);
    }

    [Fact]
    public void MedalsGrowWithTheCatalogueAndAreSavedAtOnce()
    {
        AddStages(40);
        var user = Boot();
        // Slot 39 is the last of the 40, so it shows that growing to 60 keeps the old medals up to
        // the end.
        user.currentMedalTypes[39] = MedalType.SilverMedal;
        user.SaveData();

        AddStages(60);
        Common.mainUserInfo = null;
        var back = Boot();

        Assert.Equal(60, back.currentMedalTypes.Length);
        Assert.Equal(MedalType.SilverMedal, back.currentMedalTypes[39]);
        Assert.All(back.currentMedalTypes.Skip(40), m => Assert.Equal(MedalType.Size, m));
        // The store is read directly and no SaveData was called after the second Boot, so the
        // longer array can only have been saved by the load itself.
        var stored = Serializer.Deserialize<UserInfo>(SecurityPlayerPrefs.GetString(UserInfo.SaveKey, ""))!;
        Assert.Equal(60, stored.currentMedalTypes.Length);
    }

    [Fact]
    public void LongerMedalArrayIsKept()
    {
        AddStages(10);
        Boot().SaveData();
        // The catalogue is started afresh with four stages, fewer than the ten medals stored. The
        // array must not be cut to four, which would lose medals.
        Data.Initialize();
        AddStages(4);
        Common.mainUserInfo = null;
        Assert.Equal(10, Boot().currentMedalTypes.Length);
    }

    /// <summary>
    /// Each row damages a different layer: the Base64 text, the encrypted bytes, or the payload
    /// inside. The last two decrypt properly; in the first of them the digest matches but the text
    /// before it is not Base64, and in the second only the type of level is wrong.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "truncated", s => s[..(s.Length / 2)] },
        { "not base64", _ => "@@@@not-base64@@@@" },
        { "last block cut", s => Convert.ToBase64String(Convert.FromBase64String(s)[..^16]) },
        { "one bit flipped", s => { var b = Convert.FromBase64String(s); b[^20] ^= 1; return Convert.ToBase64String(b); } },
        { "valid cipher, not a profile", _ => SecurityPlayerPrefs.Encrypt("{\"level\":" + Md5Hex.Of("{\"level\":")) },
        { "valid cipher, wrong field type", _ => SecurityPlayerPrefs.Encrypt(PayloadOf("{\"level\":\"seven\"}")) },
    };

    /// <summary>
    /// Builds a payload with a correct digest: the JSON in Base64 followed by the MD5 of that
    /// Base64 text, not of the JSON.
    /// </summary>
    static string PayloadOf(string json)
    {
        string text = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json));
        return text + Md5Hex.Of(text);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedProfileIsBackedUpBeforeANewOneReplacesIt(string what, Func<string, string> damage)
    {
        AddStages(2);
        var user = Boot();
        user.gold = 777777;
        user.SaveData();
        // The damaged text goes straight into the store under the stored key, so
        // SecurityPlayerPrefs does not process it on the way in.
        string storedKey = SecurityPlayerPrefs.StoredKey(UserInfo.SaveKey);
        string damaged = damage(store.GetString(storedKey));
        store.SetString(storedKey, damaged);

        Common.mainUserInfo = null;
        var fresh = Boot();

        Assert.Equal(0, fresh.gold);
        Assert.Equal(1, fresh.level);
        var backups = BackupFiles();
        Assert.True(backups.Length == 1, what);
        // The backup holds the stored text exactly as it was found, not a decoded form, and the
        // next check shows that the profile's place in the store is readable again.
        Assert.Equal(damaged, File.ReadAllText(backups[0]));
        Assert.Equal(SecureReadStatus.Valid, SecurityPlayerPrefs.Read(UserInfo.SaveKey).Status);
    }

    [Fact]
    public void BackupFallsBackToTheSettingsStoreWhenNoFileCanBeWritten()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "veldmarsh-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            // A folder cannot be created below a plain file, so writing the backup file is bound
            // to fail.
            ProfileBackup.DataFolder = () => Path.Combine(blocker, "sub");
            store.SetString(SecurityPlayerPrefs.StoredKey(UserInfo.SaveKey), "garbage");
            Boot();
            var key = Assert.Single(store.Keys, k => k.StartsWith(ProfileBackup.PrefsKeyPrefix, StringComparison.Ordinal));
            Assert.Equal("garbage", store.GetString(key));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void TwoBackupsInTheSameMomentDoNotOverwriteEachOther()
    {
        // With the clock standing still, a file name made from the time alone would be the same
        // twice. The clock is static, so the finally block sets it back for other tests.
        ProfileBackup.UtcNow = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        try
        {
            ProfileBackup.Keep("one", "test");
            ProfileBackup.Keep("two", "test");
            // The contents are sorted because the order of Directory.GetFiles is not guaranteed.
            Assert.Equal(new[] { "one", "two" }, BackupFiles().Select(File.ReadAllText).Order());
        }
        finally { ProfileBackup.UtcNow = () => DateTime.UtcNow; }
    }

    [Fact]
    public void ProfileWithMissingArraysIsRepairedOnLoad()
    {
        AddStages(3);
        // The stored text is readable but incomplete: one array is too short, one is null and
        // others are absent. Such a profile is filled up and not replaced, so level 4 and the 50
        // survive and no backup is made. A UUID has 32 hex digits and four hyphens, hence the 36
        // below.
        SecurityPlayerPrefs.SetString(UserInfo.SaveKey,
            Serializer.ObjectToStringSerialize(new { level = 4, riffleDurability = new[] { 50 }, arm = (bool[]?)null, userUUID = (string?)null }));

        var user = Boot();

        Assert.Equal(4, user.level);
        Assert.Equal(Common.maxItemCount, user.riffleDurability.Length);
        Assert.Equal(50, user.riffleDurability[0]);
        Assert.Equal(-1, user.riffleDurability[1]);
        Assert.Equal(Common.maxItemCount, user.arm.Length);
        Assert.Equal(Common.maxItemCount, user.bulletCount.Length);
        Assert.Equal(Common.maxSingleModeCount, user.singleModeBestScore.Length);
        Assert.Equal(3, user.currentMedalTypes.Length);
        Assert.Equal(36, user.userUUID.Length);
        Assert.Empty(BackupFiles());
    }

    /// <summary>
    /// Directory.GetFiles throws when the folder does not exist, so a missing folder counts as no
    /// backups.
    /// </summary>
    string[] BackupFiles() => Directory.Exists(dataFolder)
        ? Directory.GetFiles(dataFolder, ProfileBackup.FilePrefix + "*.txt")
        : Array.Empty<string>();
}
