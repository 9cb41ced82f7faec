/*
 * Checks where the aim sensitivity comes from and how it is limited: the default, the stored
 * preference and a launch option that overrides it. The tests read through AimSettings.Load, which
 * keeps values in range and also stores the option.
 */
namespace Veldmarsh.Game.Tests;

public class AimSettingsTests : PersistenceFixture
{
    [Fact]
    public void The_sensitivity_is_one_until_set_and_then_read_from_the_settings_file()
    {
        Assert.Equal(1f, AimSettings.Load());
        AimSettings.Store(1.75f);
        Assert.Equal(1.75f, AimSettings.Load());
        Assert.Equal(1.75f, Prefs.GetFloat(PrefsKeys.SettingAimSensitivity, 0f));
    }

    /// <summary>
    /// Finite values are held between 0.25 and 4, so 0.1 reads as 0.25 and 9 as 4. NaN and infinity
    /// give the default 1 instead of a bound.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_value_out_of_range_is_kept_within_it(float stored, float read)
    {
        // Also a value written by hand into the settings file.
        Prefs.SetFloat(PrefsKeys.SettingAimSensitivity, stored);
        Assert.Equal(read, AimSettings.Load());
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("fast", 1f)]
    public void The_launch_option_is_stored_as_the_setting(string option, float expected)
    {
        // The options are static, so they are put back in the finally block even when an assertion
        // fails.
        var previous = LaunchOptions.Current;
        try
        {
            var o = new LaunchOptions();
            o.SetExtra(AimSettings.OptionName, option);
            LaunchOptions.Current = o;
            // Loading has the side effect of saving the option; text that is not a number gives 1.
            Assert.Equal(expected, AimSettings.Load());
            LaunchOptions.Current = new LaunchOptions();
            Assert.Equal(expected, AimSettings.Load()); // kept for the next start without the option
        }
        finally { LaunchOptions.Current = previous; }
    }
}
