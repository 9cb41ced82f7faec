using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One button of the settings page's language list: the language's own name (in its own script), marked
/// when it is the language in use. Pressing another language asks first; confirming calls the listener by
/// name with the language's name, which stores it and restarts the game.
/// </summary>
public sealed class LanguageTypeSelectButton : MonoBehaviour
{
    public static readonly Color SelectedIconTint = new(0f, 212f / 255f, 243f / 255f, 1f);

    public LanguageType languageType = LanguageType.English;
    public object? listener;
    public string listenerFuncName = "";
    public UILabel? label;
    public UISprite? background;
    public UISprite? icon;
    public bool isSelected;

    public void SetData(LanguageType languageType, object? listener, string listenerFuncName)
    {
        this.languageType = languageType;
        this.listener = listener;
        this.listenerFuncName = listenerFuncName ?? "";
        gameObject.name = languageType.ToString();
        if (label != null)
        {
            // Each name is laid out in its own language, so 日本語 takes Japanese glyph forms in a Chinese game.
            label.language = Common.TextLanguageTag(languageType);
            label.text = StringDatabase.GetString("UI_LanguageType_" + languageType);
        }
        isSelected = languageType == GameManager.Instance.defalutLanguage;
        if (!isSelected) return;
        if (background != null)
        {
            background.spriteName = "lobbyButtonWhite";
            background.color = Color.white;
        }
        if (label != null)
        {
            label.color = new Color(20f / 255f, 34f / 255f, 64f / 255f, 1f);
            label.effect = UILabelEffect.None;
        }
        if (icon != null) icon.color = SelectedIconTint;
        var button = GetComponent<UIButton>();
        if (button != null)
        {
            // The selected language's button keeps its look when pressed.
            button.hover = button.pressed = button.defaultColor;
            button.pressedScale = Vector3.one;
        }
    }

    public void OnChangelanguage()
    {
        if (isSelected) return;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_LanguageChangeMsg"),
            PopupType.MB_OKCancle, this, nameof(Changelanguage), "", "", false);
    }

    public void Changelanguage() => NamedCallbacks.Invoke(listener, listenerFuncName, languageType.ToString());
}
