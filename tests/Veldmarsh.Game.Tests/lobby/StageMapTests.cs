/*
 * Checks how the lobby lays its stages out as a scrolling map: the points, the lines between them,
 * one background page per map, and the pages hidden when far away. Stage data goes in first,
 * because opening the lobby builds the map from it and from the profile's progress. The tests then
 * read positions and states from StagePage, and one also scrolls the map and steps a frame.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class StageMapTests : LobbyFixture
{
    /// <summary>
    /// A page holds 20 points in five rows of four, 150 units apart. Ordinal 27 is the eighth point
    /// of page 1: the last in the second row, which runs right to left, so x is -225, and one row
    /// above -300, so y is -150.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 225, 150)]     // second row runs right to left
    [InlineData(19, 0, 225, -300)]   // last point of the first page
    [InlineData(20, 1, -225, -300)]  // the second page's rows run upward, its first row left to right
    [InlineData(27, 1, -225, -150)]
    public void PointsFollowTheSnakePath(int ordinal, int page, float x, float y)
    {
        AddMapStages(40);
        OpenLobby();
        var point = StagePage.stagePoints[ordinal]!;
        Assert.Same(StagePage.backgrounds[page].transform, point.transform.parent);
        Assert.Equal(new Vector3(x, y, 0), point.transform.localPosition);
        // The name matters beyond display: selecting a point finds its stage through it.
        Assert.Equal(ordinal.ToString(), point.gameObject.name);
    }

    [Fact]
    public void OneBackgroundPagePerMapSideBySide()
    {
        AddMapStages(40);
        OpenLobby();
        // Forty stages cover two maps of 20, and each page stands 720 units to the right of the
        // one before.
        Assert.Equal(new[] { "OutDoorStadiumMap", "IndoorStadiumMap" }, StagePage.backgrounds.Select(b => b.name));
        Assert.Equal(new Vector3(0, -60, 0), StagePage.backgrounds[0].transform.localPosition);
        Assert.Equal(new Vector3(720, -60, 0), StagePage.backgrounds[1].transform.localPosition);
        Assert.Equal("Graphics/MapLobbyBackground/IndoorStadiumMap", StagePage.backgrounds[1].GetComponent<UITexture>()!.texturePath);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(25, 1)]
    [InlineData(40, 1)] // every stage reached: still the last page
    public void TheMapOpensOnTheCurrentStagesPage(int currentStageIndex, int page)
    {
        AddMapStages(40);
        OpenLobby(u => u.currentStageIndex = currentStageIndex);
        Assert.Equal(page, StagePage.CurrentPageIndex);
        Assert.Equal(-720f * page, StagePage.ScrollX, 2);
    }

    [Fact]
    public void PathLinesAreDarkTowardsLockedStagesAndRunOnToTheNextPage()
    {
        AddMapStages(40);
        OpenLobby(u => u.currentStageIndex = 2);
        var lines = StagePage.backgrounds.SelectMany(b => b.transform.Children).Where(t => t.name.StartsWith("MapBGLine")).ToList();
        // One line joins each pair of neighbouring points, so 40 points need 39.
        Assert.Equal(39, lines.Count);
        // With stage 2 current, a line is white when the stage it leads to is reached (1) and
        // black when that stage is still locked (3).
        var first = lines[0].gameObject.GetComponent<UIWidget>()!;  // 0 -> 1, open
        var third = lines[2].gameObject.GetComponent<UIWidget>()!;  // 2 -> 3, locked
        Assert.Equal(Color.white, first.color);
        Assert.Equal(Color.black, third.color);
        // Halfway between point 0 at x -225 and point 1 at x -75.
        Assert.Equal(new Vector3(-150, 300, 0), lines[0].localPosition);
        // 3 -> 4 turns down between the rows; 19 -> 20 runs flat into the next page, wider.
        Assert.Equal(new Vector3(225, 225, 0), lines[3].localPosition);
        Assert.Equal(90f, lines[3].localRotation.eulerAngles.z, 1);
        var pageEnd = lines[19];
        // A page reaches 360 units from its centre, so x 375 already lies beyond its edge.
        Assert.Equal(new Vector3(375, -300, 0), pageEnd.localPosition);
        Assert.Equal(250, pageEnd.gameObject.GetComponent<UIWidget>()!.width);
        Assert.Equal(new Vector3(1, 1.7f, 1), pageEnd.localScale);
    }

    [Fact]
    public void LockedAndMedalledPointsShowWhatTheProfileHolds()
    {
        AddMapStages(20);
        // Index 1 is below the current 3 and open, 5 is above it and locked, and 3 itself carries
        // the ray of the current stage.
        OpenLobby(u => { u.currentStageIndex = 3; u.currentMedalTypes[1] = MedalType.SilverMedal; });
        var open = StagePage.stagePoints[1]!;
        var locked = StagePage.stagePoints[5]!;
        Assert.True(locked.lockSprite!.activeSelf);
        Assert.False(open.lockSprite!.activeSelf);
        Assert.True(open.clearMedalSprite!.activeSelf);
        Assert.Equal("SilverMedal", open.clearMedalSprite.GetComponent<UISprite>()!.spriteName);
        Assert.NotNull(StagePage.stagePoints[3]!.nowStageRay);
    }

    [Fact]
    public void FarPagesAreHiddenWhileTheMapScrolls()
    {
        AddMapStages(100);
        // The stages just added are dropped so that the loop can give every 20 stages a map name,
        // and so a page, of their own.
        Data.stageDatas.Clear();
        // Ten pages of 20 (maps repeat), so culling has something to hide.
        for (int i = 0; i < 200; i++)
        {
            AddStage(i);
            Data.stageDatas[i].mapSceneName = "Map" + (i / 20);
        }
        OpenLobby(u => u.currentStageIndex = 0);
        Assert.Equal(10, StagePage.backgrounds.Count);
        // Pages up to four away from the one in view stay active. From page 0 that is 0 to 4;
        // after scrolling to page 6 it starts at 2, and the last page, 9, is within reach.
        Assert.True(StagePage.backgrounds[4].activeSelf);
        Assert.False(StagePage.backgrounds[5].activeSelf);
        StagePage.mapScrollView!.MoveRelative(new Vector3(-720 * 6, 0, 0));
        // The scroll alone is not enough: a frame has to run before the pages are switched on or
        // off.
        host.Step();
        Assert.False(StagePage.backgrounds[1].activeSelf);
        Assert.True(StagePage.backgrounds[2].activeSelf);
        Assert.True(StagePage.backgrounds[9].activeSelf);
    }
}
