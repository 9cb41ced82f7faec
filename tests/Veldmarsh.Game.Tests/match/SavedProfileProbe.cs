using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Sits on a result screen and reads the stored profile at the moment the screen is shown.</summary>
public sealed class SavedProfileProbe : Component
{
    public UserInfo? storedWhenShown;
    public int shownCount;

    protected override void OnEnable()
    {
        shownCount++;
        storedWhenShown = MatchFixture.StoredProfile();
    }
}
