using System.Text;
using System.Text.Json.Nodes;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// One damaged setting in the real settings file costs only that setting: the profile stored beside it
/// loads as it was, the broken value reads as its default, and the original file is kept aside.
/// </summary>
public class SettingsFileDamageTests : GameFixture
{
    readonly string _file;

    public SettingsFileDamageTests()
    {
        _file = Path.Combine(dataFolder, "prefs.json");
        PlayerPrefs.Open(_file);
        PreferenceStore.Current = new EnginePreferenceStore();
        AddStages(5);
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.LoadData();
        user.level = 11;
        user.gold = 1080;
        user.SaveData();
        Prefs.SetString(PrefsKeys.Language, "Korean");
        Prefs.SetBoolean(PrefsKeys.SettingBGM, false);
        PlayerPrefs.Save();
        PlayerPrefs.Close();
        Common.mainUserInfo = null;
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a number where the language text belongs", bytes =>
            {
                var doc = JsonNode.Parse(bytes)!;
                doc["strings"]!["Language"] = 5;
                return Encoding.UTF8.GetBytes(doc.ToJsonString());
            } },
        { "a byte that is not UTF-8 inside the language", bytes =>
            {
                var text = Encoding.UTF8.GetBytes("\"Korean\"");
                int at = bytes.AsSpan().IndexOf(text);
                var damaged = bytes.ToArray();
                damaged[at + 1] = 0xC3; // a lead byte followed by a plain letter
                return damaged;
            } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_profile_beside_a_broken_setting_loads_as_it_was(string what, Func<byte[], byte[]> damage)
    {
        var damaged = damage(File.ReadAllBytes(_file));
        File.WriteAllBytes(_file, damaged);

        PlayerPrefs.Open(_file);
        Prefs.ResetForNewRun();
        Prefs.Initialize();
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.LoadData();

        Assert.True((11, 1080) == (Common.mainUserInfo!.level, Common.mainUserInfo.gold), what);
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, "")); // the broken one takes its default
        Assert.False(Prefs.GetBoolean(PrefsKeys.SettingBGM, true)); // the others are kept
        Assert.Empty(Directory.GetFiles(dataFolder, "profile-backup-*"));
        var aside = Assert.Single(Directory.GetFiles(dataFolder, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    public override void Dispose()
    {
        PlayerPrefs.Close();
        base.Dispose();
    }
}
