using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Fills the label on its object with a text by key when shown. Boot pages (privacy terms, consent,
/// errors) read the boot table, which is there before the catalogue; with <see cref="mainTable"/> the
/// text comes from the catalogue's table once it is loaded, else from the boot table.
/// </summary>
public sealed class LocalStringLabel : MonoBehaviour
{
    public string key = "";
    public bool mainTable;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<UILabel>();
        if (label == null || key.Length == 0) return;
        string text = mainTable ? StringDatabase.GetString(key) : StringTable.NOT_FOUND_STRING;
        if (text == StringTable.NOT_FOUND_STRING) text = LocalStringDatabase.GetStringOrOrgString(key);
        label.text = text;
    }
}
