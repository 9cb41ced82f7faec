using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Gives the label on its object the text of a string-table key in the current language.</summary>
public sealed class LocalizedLabel : MonoBehaviour
{
    public string key = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<UILabel>();
        if (label != null && key.Length > 0) label.text = StringDatabase.GetString(key);
    }
}
