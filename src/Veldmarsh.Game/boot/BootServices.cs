using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The boot's calls into services the game does not have yet. Each method is the one place the boot
/// starts that service; until the service exists it does nothing but say so in the console, and the boot
/// goes on exactly as it would once the service answers.
/// </summary>
public static class BootServices
{
    /// <summary>Analytics: the real service starts its session here; the game logs no events of its own.</summary>
    public static void InitializeAnalytics() => Pending("analytics");

    /// <summary>Sign-in manager: signs the player in to the game services silently (the services keep the player's name and id).</summary>
    public static void InitializeSignIn()
    {
        var login = LoginManager.Instance;
        login.Initialize();
        login.LoginCheck(null, null, "", false);
    }

    /// <summary>Leaderboards and achievements: builds the catalogue of achievements the game reports.</summary>
    public static void InitializeLeaderboards() => SocialManager.Instance.Initialize();

    /// <summary>Computer opponent: prepares the stand-in rival of two-player matches.</summary>
    public static void InitializeComputerOpponent() => MultiAIManager.Instance.Initialize();

    /// <summary>Cross-promotion: fetches the maker's banner and game list in the background for the lobby.</summary>
    public static void LoadCrossPromotion() => Pending("cross-promotion");

    static void Pending(string service) => Debug.Log("[IntroLoading] " + service + " is not part of this build; skipped.");
}
