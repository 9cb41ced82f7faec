/*
 * Checks the popup dialog's buttons, labels, stacking and the way it reports a press. Create
 * receives a listener and the names of the methods to call on it, and Listener records those calls
 * in order. Closing takes effect at once for further presses and for TopMost, while the tests run
 * a frame before they expect the object to be destroyed.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class PopupDialogControllerTests : GameFixture
{
    /// <summary>
    /// The dialog finds these methods by the names passed as strings, so renaming one breaks the
    /// tests without a compile error.
    /// </summary>
    public sealed class Listener
    {
        public readonly List<string> calls = new();
        public void OnLoadComplete() => calls.Add("OnLoadComplete");
        public void OnConfirm() => calls.Add("OnConfirm");
        public void OnCancel() => calls.Add("OnCancel");
    }

    readonly Listener listener = new();

    public PopupDialogControllerTests()
    {
        // Only the two default button labels are loaded, which fixes the OK and Cancel texts
        // checked below.
        using var doc = System.Text.Json.JsonDocument.Parse("""
            {"languageData":[{"StrKey":"UI_DialogBox_Confirm","English":"OK"},{"StrKey":"UI_DialogBox_Cancel","English":"Cancel"}]}
            """);
        StringDatabase.Initialize(doc.RootElement, LanguageType.English);
    }

    /// <summary>
    /// An empty label keeps the default confirm text; exitGame adds the third button,
    /// MoreGameButton.
    /// </summary>
    static PopupDialogController Open(PopupType type, object? listener, string confirm, string cancel, string label = "", bool exitGame = false) =>
        PopupDialogController.Create("Title", "Text", type, listener, confirm, cancel, label, exitGame).GetComponent<PopupDialogController>()!;

    /// <summary>
    /// With a single button and a listener, back counts as confirming: it plays the confirm sound
    /// and calls the confirm method.
    /// </summary>
    [Fact]
    public void BackOnAOneButtonDialogConfirms()
    {
        var d = Open(PopupType.MB_OK, listener, "OnLoadComplete", "");
        d.AndroidBackKey();
        Assert.Equal(new[] { "sys_button" }, sounds);
        Assert.Equal(new[] { "OnLoadComplete" }, listener.calls);
        host.Step();
        Assert.True(d.IsDestroyed);
    }

    [Fact]
    public void BackWithoutAListenerCancelsAndCloses()
    {
        // The confirm method is named but there is nobody to call, so back takes the cancel path,
        // as its sound shows.
        var d = Open(PopupType.MB_OK, null, "OnLoadComplete", "");
        d.AndroidBackKey();
        Assert.Equal(new[] { "sys_back_button" }, sounds);
        host.Step();
        Assert.True(d.IsDestroyed);
    }

    [Fact]
    public void BackOnATwoButtonDialogCancels()
    {
        Open(PopupType.MB_OKCancle, listener, "OnLoadComplete", "OnCancel").AndroidBackKey();
        Assert.Equal(new[] { "sys_back_button" }, sounds);
        Assert.Equal(new[] { "OnCancel" }, listener.calls);
    }

    [Fact]
    public void EmptyOrUnknownMethodJustCloses()
    {
        // The empty name and the unknown one both have to close the dialog without an exception
        // and without touching the listener.
        var a = Open(PopupType.MB_OKCancle, listener, "OnLoadComplete", "");
        a.OnCancel();
        var b = Open(PopupType.MB_OK, listener, "NoSuchMethod", "");
        b.OnConfirm();
        host.Step();
        Assert.Empty(listener.calls);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void APressCallsTheListenerOnlyOnce()
    {
        var d = Open(PopupType.MB_OKCancle, listener, "OnConfirm", "OnCancel");
        d.OnConfirm();
        // No frame has run since the first press, so the dialog has to refuse these itself and
        // cannot rely on being destroyed.
        d.OnConfirm();
        d.OnCancel();
        Assert.Equal(new[] { "OnConfirm" }, listener.calls);
    }

    [Fact]
    public void ButtonsAndLabelsFollowTheType()
    {
        var ok = Open(PopupType.MB_OK, listener, "", "");
        Assert.True(ok.Button("ConfirmButton")!.activeSelf);
        Assert.False(ok.Button("CancelButton")!.activeSelf);
        Assert.False(ok.Button("MoreGameButton")!.activeSelf);
        Assert.Equal(("OK", "Cancel"), (ok.confirmButtonText, ok.cancelButtonText));
        Assert.Equal(("Title", "Text"), (ok.titleText, ok.contextText));
        Assert.Equal(("Title", "Text"), (ok.titleLabel!.text, ok.contextLabel!.text));
        Assert.Equal("OK", ok.Button("ConfirmButton")!.transform.Find("Label")!.GetComponent<UILabel>()!.text);
        // Read before any frame runs: a new dialog starts out fully transparent.
        Assert.Equal(0f, ok.GetComponent<UIPanel>()!.alpha);

        // A given label replaces only the confirm text, both in the property and on the button
        // itself.
        var both = Open(PopupType.MB_OKCancle, listener, "", "", "Retry", exitGame: true);
        Assert.True(both.Button("CancelButton")!.activeSelf);
        Assert.True(both.Button("MoreGameButton")!.activeSelf);
        Assert.Equal("Retry", both.confirmButtonText);
        Assert.Equal("Retry", both.Button("ConfirmButton")!.transform.Find("Label")!.GetComponent<UILabel>()!.text);
        Assert.Equal((Vector3.one, Vector3.zero), (both.transform.localScale, both.transform.localPosition));
    }

    [Fact]
    public void NewestDialogIsOnTop()
    {
        var first = Open(PopupType.MB_OK, listener, "", "");
        var second = Open(PopupType.MB_OK, listener, "", "");
        Assert.Same(second, PopupDialogController.TopMost());
        // No frame runs between closing and asking, so TopMost has to skip a dialog that is closed
        // but may not be destroyed yet.
        second.OnConfirm();
        Assert.Same(first, PopupDialogController.TopMost());
        first.OnConfirm();
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void DialogGoesUnderTheUIRoot()
    {
        // The root has to exist before the dialog is created, because the parent is chosen then.
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var d = Open(PopupType.MB_OK, null, "", "");
        Assert.Same(root.transform, d.transform.parent);
    }

    [Fact]
    public void GameObjectListenerIsCalledOnItsComponents()
    {
        var go = new GameObject("Owner");
        var receiver = go.AddComponent<Receiver>();
        // A GameObject has no OnReviewWrite of its own, so the call has to reach the component
        // that does.
        Open(PopupType.MB_OK, go, "OnReviewWrite", "").OnConfirm();
        Assert.Equal(1, receiver.count);
    }

    [Fact]
    public void MoreGamesOpensTheListWhereThereIsOne()
    {
        var d = Open(PopupType.MB_OK, listener, "", "", exitGame: true);
        d.OnMoreGame();
        Assert.False(d.IsClosed); // no lobby: nothing happens
        int opened = 0;
        // This hook is static and would reach other tests, hence the reset in the finally block.
        PopupDialogController.OpenMoreGameList = () => opened++;
        try
        {
            d.OnMoreGame();
            Assert.Equal(1, opened);
            Assert.True(d.IsClosed);
        }
        finally { PopupDialogController.OpenMoreGameList = null; }
    }

    public sealed class Receiver : MonoBehaviour
    {
        public int count;
        public void OnReviewWrite() => count++;
    }
}
