/*
 * Covers the game manager's stakes, rounding, single instance and restart, and then the time-out
 * of the loading overlay. The manager is created on the first read of GameManager.Instance, so a
 * test that cares about creation prepares the device language, settings or scene before that read.
 * Stakes depend on the static Data and Common, which Gear fills. The overlay tests move time
 * forward with host.RunFor and watch the timer and the close action.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class GameManagerTests : GameFixture
{
    /// <summary>
    /// The profile points at gear 2 and the row is stored under the same key; the two must agree
    /// for the bonuses to be found.
    /// </summary>
    void Gear(float loseBonus, float winBonus)
    {
        Data.armDatas[2] = new ArmData { index = 2, loseBonus = loseBonus, winBonus = winBonus };
        Common.mainUserInfo = new UserInfo { currentArmIndex = 2 };
    }

    /// <summary>
    /// The lose bonus lowers the fee: 5000 less 10% is 4500. The win bonus raises the prize by a
    /// share of twice the base fee, not of the prize: at level 1, 0.2 of 10000 is 2000, and 9800 +
    /// 2000 = 11800. Levels outside 0 to 4 give 0 for both. The bonuses in the rounding rows are
    /// exact binary fractions, so the products are true halves.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 500, 1000)]
    [InlineData(1, 0f, 0f, 5000, 9800)]
    [InlineData(4, 0f, 0f, 2500000, 4750000)]
    [InlineData(1, 0.1f, 0.2f, 4500, 11800)]
    [InlineData(0, 0.125f, 0.0625f, 438, 1062)] // 62.5 -> 62 both ways: halves go to the even neighbour
    [InlineData(0, 0.375f, 0.1875f, 312, 1188)] // 187.5 -> 188
    [InlineData(-1, 0.5f, 0.5f, 0, 0)]
    [InlineData(5, 0.5f, 0.5f, 0, 0)]
    public void Stakes(int level, float loseBonus, float winBonus, int fee, int prize)
    {
        Gear(loseBonus, winBonus);
        var gm = GameManager.Instance;
        Assert.Equal(fee, gm.GetMultiPlayBettingPrice(level));
        // Returns nothing to compare; it leaves the fee and the prize in the two fields read next.
        gm.MultiWinPrice(level);
        Assert.Equal((fee, prize), (gm.multiStartNeedPrice, gm.multiWinPrice));
    }

    [Fact]
    public void StakesWithoutAProfileHaveNoBonus()
    {
        var gm = GameManager.Instance;
        Assert.Equal(50000, gm.GetMultiPlayBettingPrice(2));
        gm.MultiWinPrice(2);
        Assert.Equal(95000, gm.multiWinPrice);
    }

    /// <summary>
    /// 1.5 and 2.5 both give 2, which tells this rule apart from rounding halves away from zero,
    /// where 2.5 would give 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundingHalvesToEven(float value, int expected) => Assert.Equal(expected, GameManager.RoundHalfEven(value));

    [Fact]
    public void OneInstancePerRunAcrossSceneLoads()
    {
        SceneManager.Register("1_Lobby", _ => { });
        var first = GameManager.Instance;
        // A value set on the instance serves as a marker: it must still be there after the scene
        // change.
        first.gamePlayMode = GamePlayMode.Multi_3;
        SceneManager.LoadScene("1_Lobby");
        host.Step();
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(GamePlayMode.Multi_3, GameManager.Instance.gamePlayMode);
        Assert.Single(World.Current.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void ManagerPlacedInTheSceneIsAdopted()
    {
        var placed = new GameObject("GameManager").AddComponent<GameManager>();
        Assert.Same(placed, GameManager.Instance);
        Assert.Single(World.Current.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void CreationTakesTheLanguagesAndKeepsTheScreenAwake()
    {
        // Both languages are set before the first read of Instance, and they differ, so a mix-up
        // of device language and stored choice would show.
        device.Language = "de_DE";
        Prefs.SetString(PrefsKeys.Language, "Thai");
        var gm = GameManager.Instance;
        Assert.Equal(LanguageType.German, gm.deviceLanguage);
        Assert.Equal(LanguageType.Thai, gm.defalutLanguage);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.InRange(gm.systemTime, 1.7e12, 1e13);
        Assert.NotEmpty(CountryCodeDatabase.Countries);
    }

    [Fact]
    public void RestartReloadsTheBootSceneInTheNewLanguage()
    {
        string? loaded = null;
        SceneManager.Register("0_Intro", s => loaded = s.name);
        // One row is put in so that the empty table at the end proves the restart cleared it.
        Data.rifleDatas[0] = new RifleData();
        var gm = GameManager.Instance;
        Prefs.SetString(PrefsKeys.Language, "Korean");
        gm.GameRestart();
        host.Step();
        Assert.Equal("0_Intro", loaded);
        Assert.Equal(LanguageType.Korean, GameManager.Instance.defalutLanguage);
        Assert.Same(gm, GameManager.Instance);
        Assert.Empty(Data.rifleDatas);
    }
}

/// <summary>
/// Shows the overlay on a bare game object and pins its time-out between 19.9 and 20.1 seconds,
/// together with what hiding, expiry and paused time do to the timer and the close action.
/// </summary>
public class LoadingTopPanelTests : GameFixture
{
    readonly LoadingTopPanel panel;
    int closed;

    public LoadingTopPanelTests()
    {
        panel = new GameObject("LoadingTopPanel").AddComponent<LoadingTopPanel>();
        host.Step();
    }

    [Fact]
    public void OverlayNobodyHidesClosesItselfOnce()
    {
        panel.Show(() => closed++);
        host.RunFor(19.9f);
        Assert.True(panel.IsShown);
        Assert.Equal(0, closed);
        host.RunFor(0.2f);
        Assert.False(panel.IsShown);
        Assert.Equal(1, closed);
        Assert.Equal(0f, panel.showLoadingTimer);
        Assert.Null(panel.closeCallback);
    }

    [Fact]
    public void HidingEarlyResetsTheClockAndForgetsTheAction()
    {
        panel.closeCallback = () => closed++;
        panel.Show();
        host.RunFor(15f);
        panel.gameObject.SetActive(false);
        Assert.Equal(0f, panel.showLoadingTimer);
        Assert.Null(panel.closeCallback);

        // The second showing must get its full time. Had the first 15 seconds been kept, it would
        // have closed 5 seconds in; instead it is still up at 15 and gone by 21, without running
        // the forgotten action.
        panel.Show();
        host.RunFor(15f);
        Assert.True(panel.IsShown);
        host.RunFor(6f);
        Assert.False(panel.IsShown);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void PausedGameTimeDoesNotCount()
    {
        panel.Show(() => closed++);
        Time.timeScale = 0f;
        // Thirty seconds is well past the time-out. The scale is static, so finally restores it
        // even when the run throws, or later tests would stand still.
        try { host.RunFor(30f); }
        finally { Time.timeScale = 1f; }
        Assert.True(panel.IsShown);
    }
}
