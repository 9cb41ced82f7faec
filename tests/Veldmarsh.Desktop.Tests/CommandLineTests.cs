/*
 * Pins down what CommandLine.Parse accepts, refuses and passes on. A good command line gives
 * Options and no Error, a bad one gives an Error and no Options. Options the host does not know
 * are no error: they are listed in UnknownOptions and stay readable through Get, GetInt and Has.
 * The tests only hand in argument arrays, so no game is started.
 */
using Veldmarsh.Desktop.Hosting;

namespace Veldmarsh.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsGiveThePortraitDefaults()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(("0_Intro", 720, 1280), (o.Scene, o.Width, o.Height));
        Assert.False(o.Offscreen);
        // Null means "not given", which keeps an absent seed distinct from a seed of 0.
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.QuitAfter);
    }

    [Fact]
    public void EveryHostOptionIsRead()
    {
        // Mixes the spellings that must work: a value after a space or after "=", a negative
        // number that must not be taken for an option, a capital X in the size, and a language in
        // lower case.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "profiles/a", "--seed", "-42", "--scene=1_Lobby", "--screenshot", "out/shot.png",
            "--after", "2.5", "--quit-after", "4", "--offscreen", "--size", "1280X720", "--fullscreen", "--language", "chinese_traditional",
        });
        Assert.Null(r.Error);
        var o = r.Options!;
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("profiles/a"), o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("1_Lobby", o.Scene);
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        Assert.Equal(2.5f, o.ScreenshotAfter);
        Assert.Equal(4f, o.QuitAfter);
        Assert.True(o.Offscreen && o.Fullscreen);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(Veldmarsh.Game.LanguageType.Chinese_Traditional, o.Language);
        Assert.Empty(r.UnknownOptions);
    }

    [Fact]
    public void TheAimSensitivityIsHandedToTheGame()
    {
        var r = CommandLine.Parse(new[] { "--aim-sensitivity", "1.5" });
        Assert.Null(r.Error);
        // The host knows and checks this option, so it is missing from UnknownOptions, yet the
        // game reads it as the text that was typed.
        Assert.Equal("1.5", r.Options!.Get("aim-sensitivity"));
        Assert.Empty(r.UnknownOptions);
        Assert.Contains("--aim-sensitivity", CommandLine.HelpText());
    }

    /// <summary>
    /// Several cases look valid to a plain parser: "NaN" is a legal float, "3" would pass as an
    /// enum value, and 99999999999 is a number but exceeds the int range. Others are wrong only in
    /// combination, such as a repeated --seed, --after without --screenshot, or --headless with
    /// --offscreen.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--seed")]
    [InlineData("--after", "1")]                         // no --screenshot
    [InlineData("--screenshot", "a.png", "--after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--size", "720")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "720x99999")]
    [InlineData("--size", "-720x1280")]
    [InlineData("--offscreen=yes")]
    [InlineData("--scene", " ")]
    [InlineData("--language", "Klingon")]
    [InlineData("--language", "Size")]
    [InlineData("--language", "3")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("stray")]
    [InlineData("-x")]
    [InlineData("--")]
    [InlineData("--=3")]
    [InlineData("--headless", "--offscreen")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--realtime")]
    [InlineData("--aim-sensitivity", "0")]
    [InlineData("--aim-sensitivity", "fast")]
    [InlineData("--aim-sensitivity", "12")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var r = CommandLine.Parse(args);
        // A refusal hands out no partly filled options, so a caller cannot start with them by
        // mistake.
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void UnknownOptionsArePassedToTheGame()
    {
        // --mode stands directly before --size to show that an unknown option without a value does
        // not swallow the next option.
        var r = CommandLine.Parse(new[] { "--stage", "3", "--autoplay", "--course=2", "--offscreen", "--mode", "--size", "800x600" });
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(3, o.GetInt("stage"));
        Assert.Equal(2, o.GetInt("course"));
        Assert.True(o.Has("autoplay"));
        // A bare option reads as an empty string, and GetInt below gives null for it instead of
        // throwing.
        Assert.Equal("", o.Get("autoplay"));
        Assert.Equal("", o.Get("mode"));        // a following option is not taken as its value
        Assert.True(o.Offscreen);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Null(o.GetInt("autoplay"));
        // The names keep the order in which they were typed, without dashes or values; the known
        // --offscreen and --size are left out.
        Assert.Equal(new[] { "stage", "autoplay", "course", "mode" }, r.UnknownOptions);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOption(string arg)
    {
        // Help is recognised even after other valid options.
        Assert.True(CommandLine.Parse(new[] { "--seed", "1", arg }).HelpRequested);
        var help = CommandLine.HelpText();
        // Loops over the definitions themselves, so an option added there without a help entry
        // fails this test.
        foreach (var def in CommandLine.Definitions) Assert.Contains("--" + def.Name, help);
        Assert.Contains("--help", help);
    }
}
