using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Where things sit on the stage map: pages of 720 side by side, 20 stage points per page on a snake path of
/// 4 columns and 5 rows 150 apart, and the path lines between neighbouring points. Even pages run their rows
/// downward, odd pages upward, so the path leaves a page at its last row's right end and enters the next
/// page at the same height on the left.
/// </summary>
public static class StageMapLayout
{
    public const float PageWidth = 720f;
    public const float PageY = -60f;
    public const int PointsPerPage = 20;
    public const int Columns = 4;
    public const float Spacing = 150f;

    public static Vector3 PagePosition(int page) => new(PageWidth * page, PageY, 0f);

    static bool DownwardPage(int ordinal) => (ordinal / PointsPerPage) % 2 == 0;

    /// <summary>The local position of the point at <paramref name="ordinal"/> on its page.</summary>
    public static Vector3 PointPosition(int ordinal)
    {
        int c = ordinal % Columns;
        int r = (ordinal % PointsPerPage) / Columns;
        float y = DownwardPage(ordinal) ? 300f - Spacing * r : -300f + Spacing * r;
        float x = r % 2 == 0 ? -225f + Spacing * c : 225f - Spacing * c;
        return new Vector3(x, y, 0f);
    }

    /// <summary>The line leaving the point at <paramref name="ordinal"/>: local position, z turn and width.</summary>
    public static (Vector3 position, float rotation, int width) LinePlacement(int ordinal)
    {
        var p = PointPosition(ordinal);
        bool down = DownwardPage(ordinal);
        int r = (ordinal % PointsPerPage) / Columns;
        if ((ordinal + 1) % PointsPerPage == 0)
        {
            // The last point of a page: the line runs on to the next page's first point, level with it.
            var vertical = new Vector3(0f, down ? -75f : 75f, 0f);
            var further = new Vector3(150f, down ? 75f : -75f, 0f);
            return (p + vertical + further, 0f, 250);
        }
        if (ordinal % Columns == Columns - 1)
            return (p + new Vector3(0f, down ? -75f : 75f, 0f), 90f, 150);
        float dir = r % 2 == 0 ? 1f : -1f;
        return (p + new Vector3(75f * dir, 0f, 0f), 0f, 150);
    }

    /// <summary>The page that shows the player's current stage (the last page once every stage is reached).</summary>
    public static int CurrentPage(int currentStageIndex, int stageCount)
    {
        int page = currentStageIndex / PointsPerPage - (stageCount <= currentStageIndex ? 1 : 0);
        return Math.Max(0, page);
    }

    /// <summary>The horizontal scroll amount (0 = first page .. 1 = last) that shows <paramref name="page"/>.</summary>
    public static float ScrollAmount(int page, int pageCount) =>
        pageCount <= 1 ? 0f : Mathf.Clamp01((float)page / (pageCount - 1));

    /// <summary>Whether page <paramref name="page"/> stays drawn while the map is scrolled to <paramref name="scrollX"/>.</summary>
    public static bool IsPageNear(int page, float scrollX)
    {
        int p = (int)(MathF.Abs(scrollX) / PageWidth);
        return page >= p - 4 && page <= p + 4;
    }
}
