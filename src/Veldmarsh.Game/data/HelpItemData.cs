namespace Veldmarsh.Game;

/// <summary>A help item pack; its kind is its prefab name read as a <see cref="HelpItemType"/>.</summary>
public class HelpItemData : ItemData
{
    /// <summary>Help items that one purchase gives.</summary>
    public int count;

    /// <summary>The kind named by <see cref="ItemData.prefName"/>, or <see cref="HelpItemType.Size"/> when it names none.</summary>
    public HelpItemType helpItemType =>
        Enum.TryParse<HelpItemType>(prefName, false, out var t) && Enum.IsDefined(t) && t != HelpItemType.Size ? t : HelpItemType.Size;
}
