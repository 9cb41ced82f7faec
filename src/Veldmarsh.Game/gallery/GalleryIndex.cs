using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The gallery's list screen ("Gallery" scene): one row per entry, in the registry's order, under a title
/// and the keys to use. Clicking a row shows the entry; the list scrolls by dragging or with the wheel.
/// Rows are copies of "Prefabs/UI/Gallery/GalleryRow" with the labels "Name", "Summary" and "Group".
/// </summary>
public sealed class GalleryIndex : MonoBehaviour
{
    public const string RowTemplate = "Prefabs/UI/Gallery/GalleryRow";

    public UIGrid? grid;
    public UIScrollView? scrollView;
    public UILabel? countLabel;
    /// <summary>Virtual pixels the list moves per wheel notch.</summary>
    public float wheelStep = 180f;

    public readonly List<GameObject> rows = new();

    protected override void Start()
    {
        var director = GalleryDirector.Current;
        var entries = director?.entries ?? GalleryEntries.All;
        var template = Resources.Load<Prefab>(RowTemplate);
        if (grid == null || template == null)
        {
            Debug.LogError("[Gallery] the list screen has no grid or row template (" + RowTemplate + ").");
            return;
        }
        foreach (var entry in entries)
        {
            var row = template.Instantiate(grid.transform);
            row.name = entry.name;
            Hud.SetText(Hud.Child(row, "Name"), entry.name);
            Hud.SetText(Hud.Child(row, "Summary"), entry.summary);
            Hud.SetText(Hud.Child(row, "Group"), entry.group);
            var button = row.GetComponent<UIButton>();
            var chosen = entry;
            button?.onClick.Add(new UIEventDelegate(() => GalleryDirector.Current?.Show(chosen)));
            rows.Add(row);
        }
        grid.Reposition();
        if (scrollView != null) scrollView.wheelStep = wheelStep; // the wheel over a row scrolls the list
        scrollView?.ResetPosition();
        Hud.SetText(countLabel?.gameObject, director == null
            ? entries.Count + " screens (start the game with --gallery to open them)"
            : entries.Count + " screens in " + director.language + ". Click one to open it.");
    }

}
