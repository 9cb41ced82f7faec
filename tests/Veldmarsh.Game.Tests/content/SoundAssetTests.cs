/*
 * Checks the sound manifest against the names that use it and the clips behind it. Names come from
 * three sources: a fixed list of those played from code, the clickSound fields of the prefab
 * templates, and the sound fields of the data catalogue. The manifest is then matched with the
 * files on disk, and the clips' samples are measured for format, loudness, clipping, duplicates
 * and clean looping. A sound added to the game needs a manifest entry and a clip in the matching
 * folder to pass.
 */
namespace Veldmarsh.Game.Tests.Content;

public class SoundAssetTests
{
    /// <summary>Names the game plays by name from its own code (match flow, shooter, lobby, boot preload).</summary>
    public static IEnumerable<object[]> NamesTheGamePlays()
    {
        // Kept by hand: a sound newly played from code is covered by this test only once its name
        // is added here.
        string[] fixedNames =
        {
            "bowready", "bowropeidle", "std_shotready", "voice_man_breath", "std_ingame_flybullet", "std_ingame_Lastflybullet",
            "std_target_default", "std_headshot", "voice_headshot", "voice_bonus", "voice_missshot", "std_ingame_stagestart",
            "std_ingame_timecount", "ingame_heartbeat", "std_ingame_windbreak", "std_clearstage", "std_failstage",
            "std_ingame_goldmedal", "std_levelup", "sys_gageprogress", "std_ingame_ui_impact", "std_ingame_pvpresult",
            "sys_coin", "sys_find_rival", "std_use_rifle", "std_use_bullet", "std_use_arm", "sys_button", "sys_back_button",
            "std_medal", "bgm_lobby", "bgm_battle",
        };
        // The numbered voices are voice_1 to voice_9 and voice_high_0 to voice_high_5, as Range
        // takes a start and a count.
        return fixedNames
            .Concat(Enumerable.Range(1, 9).Select(n => "voice_" + n))
            .Concat(Enumerable.Range(0, 6).Select(n => "voice_high_" + n))
            .Select(n => new object[] { n });
    }

    [Theory]
    [MemberData(nameof(NamesTheGamePlays))]
    public void EverySoundTheGameAsksForIsInTheManifest(string name)
    {
        // SingleOrDefault gives null for a missing name and throws when two entries share it, so
        // either case fails the test.
        var entry = SoundManifest.Load().SingleOrDefault(e => e.Name == name);
        Assert.NotNull(entry);
        // The name's prefix decides the folder: bgm_lobby must be BGM/bgm_lobby.wav, while
        // sys_coin must be SFX/sys_coin.wav.
        string expectedFolder = name.StartsWith("bgm_", StringComparison.Ordinal) ? "BGM/" : "SFX/";
        Assert.Equal(expectedFolder + name + ".wav", entry.File);
    }

    [Fact]
    public void EveryClickSoundATemplateNamesExists()
    {
        var names = SoundManifest.Load().Select(e => e.Name).ToHashSet();
        var named = new HashSet<string>();
        // The templates are searched as plain text, so a clickSound is found at any nesting depth.
        // An empty value does not match the pattern and is left out.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Assets(), "Prefabs"), "*.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"clickSound\"\\s*:\\s*\"([^\"]+)\""))
                named.Add(m.Groups[1].Value);
        // If the field were renamed, nothing would be found and the check below would pass without
        // testing anything.
        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.Contains(n, names));
    }

    [Fact]
    public void EveryShotAndHitSoundTheCatalogueNamesExists()
    {
        string data = Path.Combine(ContentFolder.Assets(), "Data", "data.json");
        Assert.True(File.Exists(data), "catalogue missing: " + data);
        var names = SoundManifest.Load().Select(e => e.Name).ToHashSet();
        var wanted = new List<string>();
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(data)))
            CollectSoundNames(doc.RootElement, wanted);
        // Proves that the walk really reached the shot sounds before the list of missing names is
        // trusted to be empty.
        Assert.Contains(wanted, w => w.StartsWith("std_rifleshot_", StringComparison.Ordinal));
        Assert.Empty(wanted.Where(w => !names.Contains(w)).Distinct());
    }

    /// <summary>
    /// Walks the JSON tree depth first and adds the non-empty strings whose property name marks a
    /// shot or hit sound. Other values are descended into; numbers, booleans and unrelated strings
    /// end the recursion without adding anything.
    /// </summary>
    private static void CollectSoundNames(System.Text.Json.JsonElement e, List<string> into)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind == System.Text.Json.JsonValueKind.String
                    && (p.Name == "shotsoundname" || p.Name.Contains("hitsound", StringComparison.OrdinalIgnoreCase))
                    && !string.IsNullOrEmpty(p.Value.GetString()))
                    into.Add(p.Value.GetString()!);
                else CollectSoundNames(p.Value, into);
            }
        }
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) CollectSoundNames(item, into);
        }
    }

    [Fact]
    public void ManifestEntriesAreWellFormedAndMatchTheFilesOnDisk()
    {
        var entries = SoundManifest.Load();
        Assert.NotEmpty(entries);
        // Names are the lookup key, so a repeated one would make the total larger than the
        // distinct count.
        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct().Count());
        foreach (var e in entries)
        {
            Assert.Contains(e.Kind, new[] { "effect", "voice", "music" });
            Assert.InRange(e.Volume, 0.05, 1.0);
            // Holds in both directions: music must lie under BGM/, and anything else must not.
            Assert.Equal(e.Kind == "music", e.File.StartsWith("BGM/", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(SoundManifest.Folder, e.File)), e.Name + " -> missing " + e.File);
        }
        // no orphan clips: everything under SFX/ and BGM/ is reachable through the manifest
        var listed = entries.Select(e => Path.GetFullPath(Path.Combine(SoundManifest.Folder, e.File))).ToHashSet();
        // Full paths are used here and in the listed set, so the two compare as equal strings
        // whatever separators the manifest uses. A folder that does not exist is skipped.
        var onDisk = new[] { "SFX", "BGM" }
            .Select(f => Path.Combine(SoundManifest.Folder, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d))
            .Select(Path.GetFullPath)
            .ToList();
        Assert.DoesNotContain(onDisk, f => !listed.Contains(f));
    }

    [Theory]
    [MemberData(nameof(SoundManifest.Names), MemberType = typeof(SoundManifest))]
    public void EveryClipIsAudiblePcm(string name)
    {
        var e = SoundManifest.Get(name);
        var w = SoundManifest.Wave(e);
        // Format tag 1 is uncompressed PCM.
        Assert.Equal(1, w.FormatTag);
        Assert.Equal(16, w.BitsPerSample);
        Assert.Equal(1, w.Channels);
        Assert.Contains(w.SampleRate, new[] { 22050, 44100 });
        // A fiftieth of the rate is 20 ms, which is 882 samples at 44100 Hz or 441 at 22050 Hz; a
        // clip must be longer.
        Assert.True(w.Samples.Length > w.SampleRate / 50, $"{name}: only {w.Samples.Length} samples");
        Assert.True(w.Rms() > 0.01, $"{name}: RMS {w.Rms():0.0000} is close to silence");
        // clipped flat-tops mean the generator overdrove the clip
        int clipped = w.Samples.Count(s => Math.Abs(s) >= 0.9999f);
        // With 16-bit samples scaled by 32768, the limit is reached from 32765 upwards. Up to
        // three such samples pass as ordinary peaks.
        Assert.True(clipped < 4, $"{name}: {clipped} clipped samples");
    }

    [Fact]
    public void NoTwoClipsAreTheSame()
    {
        // Only the sample bytes are hashed, so a copy under another name is still caught.
        var byHash = SoundManifest.Load()
            .GroupBy(e => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(SoundManifest.Wave(e).Data)))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(e => e.Name)));
        Assert.Empty(byHash);
    }

    [Fact]
    public void MusicIsLongAndLoopsWithoutASeam()
    {
        foreach (var e in SoundManifest.Load().Where(e => e.Kind == "music"))
        {
            var w = SoundManifest.Wave(e);
            // The loop flag is checked here; the join itself is measured on the samples in the
            // next test.
            Assert.True(w.Seconds >= 40, $"{e.Name}: only {w.Seconds:0.0} s");
            Assert.True(e.Loop, e.Name + " is not marked as a loop");
        }
    }

    [Fact]
    public void LoopingClipsJoinEndToStartLikeAnyOtherPairOfSamples()
    {
        foreach (var e in SoundManifest.Load().Where(e => e.Loop))
        {
            float[] s = SoundManifest.Wave(e).Samples;
            // A clip of n samples has n - 1 steps between neighbours; their sizes show how sharply
            // this clip normally moves.
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The 99th percentile keeps a few extreme jumps from setting the limit: of 1000 sorted
            // steps it takes index 990, leaving nine at or above it.
            float typical = steps[(int)(steps.Length * 0.99)];
            // When the clip repeats, the first sample follows the last, so this is the jump heard
            // at the join.
            float seam = Math.Abs(s[0] - s[^1]);
            // The 0.01 floor spares quiet or smooth clips: with a typical step of 0.002 a seam of
            // 0.008 still passes, while a typical step of 0.05 allows a seam up to 0.05.
            Assert.True(seam <= Math.Max(typical, 0.01f), $"{e.Name}: seam step {seam:0.0000} vs 99th percentile step {typical:0.0000}");
        }
    }
}
