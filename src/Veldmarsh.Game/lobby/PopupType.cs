namespace Veldmarsh.Game;

/// <summary>Buttons of a message dialog: one confirm button, or confirm and cancel.</summary>
public enum PopupType
{
    MB_OK = 0,
    MB_OKCancle = 1,
    Size = 2,
}
