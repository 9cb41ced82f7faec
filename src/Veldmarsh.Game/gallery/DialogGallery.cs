using System.Collections;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>Each form of the message dialog, over the lobby, with texts the game shows in it.</summary>
public static class DialogGallery
{
    /// <summary>One button: a notice.</summary>
    public static IEnumerator Message(GalleryStage s) =>
        Open(s, "UI_DialogTitleMessage", "SYSTEM_MSG_UnableConnectNetwork", PopupType.MB_OK, exitGame: false);

    /// <summary>Confirm and cancel: a question.</summary>
    public static IEnumerator Question(GalleryStage s) =>
        Open(s, "UI_ApplicationQuitTitle", "UI_ApplicationQuitMsg", PopupType.MB_OKCancle, exitGame: false);

    /// <summary>The quit question with the button to the maker's other games.</summary>
    public static IEnumerator QuitWithMoreGames(GalleryStage s) =>
        Open(s, "UI_ApplicationQuitTitle", "UI_ApplicationQuitMsg", PopupType.MB_OKCancle, exitGame: true);

    /// <summary>The services server's sign-in panel as it first opens.</summary>
    public static IEnumerator SignIn(GalleryStage s) => OpenSignIn(s, "", "");

    /// <summary>The sign-in panel asking again after a wrong password, the name kept.</summary>
    public static IEnumerator SignInWrongPassword(GalleryStage s) => OpenSignIn(s, NetworkGameServices.WrongPasswordKey, "Marksman 7");

    static IEnumerator OpenSignIn(GalleryStage s, string messageKey, string name)
    {
        yield return s.OpenLobby();
        Check(SignInPanel.Open(messageKey, name, (_, _) => { }, () => { }) != null, "the sign-in panel did not open");
        yield return Seconds(0.5f);
    }

    static IEnumerator Open(GalleryStage s, string titleKey, string textKey, PopupType type, bool exitGame)
    {
        yield return s.OpenLobby();
        PopupDialogController.Create(StringDatabase.GetString(titleKey), StringDatabase.GetString(textKey), type,
            s.Lobby, "", "", "", exitGame);
        yield return Seconds(0.5f);
    }
}
