/*
 * Tests the sign-in panel through real key input in the lobby. Ask opens the lobby and the panel,
 * with callbacks that store what was submitted and count the cancels; each test then types or
 * presses keys and checks that exactly one of the two outcomes, or neither, was reported.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The sign-in panel the services server's sign-in asks with, in the real lobby.</summary>
public class SignInPanelTests : LobbyFixture
{
    (string Name, string Password)? submitted;
    int cancelled;

    SignInPanel Ask(string message = "", string name = "")
    {
        AddMapStages(20);
        OpenLobby();
        SignInPanel.Prompt.Ask(message, name, (n, p) => submitted = (n, p), () => cancelled++);
        // The panel is looked up only after a step, which gives the game a frame to show it.
        host.Step();
        return SignInPanel.Current ?? throw new InvalidOperationException("no panel");
    }

    void Type(string text)
    {
        // Typed text is queued as input and only reaches the panel in the frame stepped next.
        host.InputState.TypeText(text);
        host.Step();
    }

    [Fact]
    public void Typing_fills_the_name_then_the_password_and_enter_signs_in()
    {
        var panel = Ask();
        Type("Ann[e]!");              // markup and other characters a name cannot hold are not taken
        // The filter leaves Anne from the typed text, and the backspace makes it the Ann that is
        // submitted.
        host.PressKey(KeyCode.Backspace);
        host.PressKey(KeyCode.Tab);
        Type("pw 12");
        // Five typed characters, the space included, show as five dots; the check is on the start
        // only, so something may follow them.
        Assert.StartsWith("•••••", panel.passwordLabel!.text);
        Assert.DoesNotContain("pw", panel.passwordLabel.text);
        host.PressKey(KeyCode.Return);
        Assert.Equal(("Ann", "pw 12"), submitted);
        Assert.Equal(0, cancelled);
        Assert.Null(SignInPanel.Current);
    }

    [Fact]
    public void A_name_or_password_the_server_would_refuse_is_said_at_once_and_nothing_is_sent()
    {
        var panel = Ask(name: "Bob");
        Type("x");                     // the panel opens on the password when a name is given
        // A single-character password is refused on the spot: the panel stays open with the
        // message, so the player can correct it.
        panel.OnConfirm();
        Assert.Null(submitted);
        Assert.Equal(StringDatabase.GetString(NetworkGameServices.BadPasswordKey), panel.messageLabel!.text);
        Assert.Same(panel, SignInPanel.Current);
    }

    [Fact]
    public void Back_key_or_leaving_the_scene_cancels_exactly_once()
    {
        Ask(NetworkGameServices.WrongPasswordKey, "Bob");
        host.PressBack();
        Assert.Equal(1, cancelled);
        Assert.Null(SignInPanel.Current);
        Assert.Null(PopupDialogController.TopMost()); // the back key did not also ask to quit

        SignInPanel.Prompt.Ask("", "", (n, p) => submitted = (n, p), () => cancelled++);
        host.Step();
        // Loading the lobby again takes the open panel away, which must count as a cancel,
        // bringing the total from 1 to 2.
        LoadLobbyScene();
        Assert.Equal(2, cancelled);
        Assert.Null(submitted);
    }

    [Fact]
    public void The_boot_scene_never_asks()
    {
        SceneManager.Register("0_Intro", _ => { });
        SceneManager.LoadScene("0_Intro");
        host.Step();
        SignInPanel.Prompt.Ask("", "", (n, p) => submitted = (n, p), () => cancelled++);
        // No step comes in between: in this scene the cancel arrives before Ask returns, so the
        // caller is not left waiting for a panel.
        Assert.Equal(1, cancelled);
        Assert.Null(SignInPanel.Current);
        SceneManager.Unregister("0_Intro");
    }
}
