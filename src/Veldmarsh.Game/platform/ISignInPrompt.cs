namespace Veldmarsh.Game;

/// <summary>
/// Asks the player for a display name and a password, on the main thread. <paramref name="messageKey"/>
/// is a string-table key saying why the panel is shown again ("" the first time), <paramref name="name"/>
/// the name to fill in. Exactly one of <paramref name="submit"/> (name, password) and
/// <paramref name="cancel"/> is called.
/// </summary>
public interface ISignInPrompt
{
    void Ask(string messageKey, string name, Action<string, string> submit, Action cancel);
}
