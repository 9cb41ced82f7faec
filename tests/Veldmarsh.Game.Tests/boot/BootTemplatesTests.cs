/*
 * Checks the message dialog and the loading overlay as live objects: the host runs frames, input
 * arrives as taps and back presses, and the results are read from the widgets. The dialog tests
 * first load the boot scene with StartBoot, then create dialogs through Open. A press ends up in
 * the Listener, whose call list shows which handler ran and in what order. The overlay test uses
 * no boot scene and builds a UI root of its own.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The message dialog and loading overlay templates, opened over the real boot screen.</summary>
public class BootTemplatesTests : IntroFixture
{
    /// <summary>
    /// The dialog is given this object and the handler names as strings, so these method names must
    /// stay equal to the strings that Open passes.
    /// </summary>
    public sealed class Listener
    {
        public readonly List<string> calls = new();
        public void OnConfirm() => calls.Add("OnConfirm");
        public void OnCancel() => calls.Add("OnCancel");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the call list starts empty, but
    /// it adds up over all dialogs within one test.
    /// </summary>
    readonly Listener listener = new();

    public BootTemplatesTests()
    {
        // The button texts asserted below come from these rows: "OK" on a confirm button opened
        // without a label, "More games" on the third button.
        using var doc = System.Text.Json.JsonDocument.Parse("""
            {"languageData":[{"StrKey":"UI_DialogBox_Confirm","English":"OK"},{"StrKey":"UI_DialogBox_Cancel","English":"Cancel"},
             {"StrKey":"UI_DialogBox_MoreGame","English":"More games"}]}
            """);
        StringDatabase.Initialize(doc.RootElement, LanguageType.English);
    }

    [Fact]
    public void EveryBootTemplateAndTheSceneCompile()
    {
        ComponentRegistry.Register<IntroLoading>();
        Assert.Empty(TemplateValidator.ValidateFolder());
    }

    static PopupDialogController Open(PopupType type, object? who, bool exitGame = false, string label = "") =>
        PopupDialogController.Create("Title", "Text", type, who, "OnConfirm", "OnCancel", label, exitGame).GetComponent<PopupDialogController>()!;

    /// <summary>
    /// Names come in the order of the child transforms, so the expected arrays below also fix that
    /// order: cancel, confirm, more games.
    /// </summary>
    static IEnumerable<string> ShownButtons(PopupDialogController d) =>
        d.dialogButtons!.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name);

    [Fact]
    public void DialogFadesInWithTheButtonsOfItsType()
    {
        StartBoot();
        var ok = Open(PopupType.MB_OK, listener);
        Assert.NotNull(ok.transform.Find("Frame")!.GetComponent<UISprite>()); // the drawn template, not the plain stand-in
        var panel = ok.GetComponent<UIPanel>()!;
        Assert.Equal(0f, panel.alpha);
        host.RunFor(0.5f);
        Assert.Equal(1f, panel.alpha);
        Assert.Equal(new[] { "ConfirmButton" }, ShownButtons(ok));
        // A lone button sits in the middle, at x = 0; with two, they stand at equal distances
        // either side of it, confirm on the right.
        Assert.Equal(0f, ok.Button("ConfirmButton")!.transform.localPosition.x);
        Assert.Equal("OK", ok.Button("ConfirmButton")!.transform.Find("Label")!.GetComponent<UILabel>()!.text);

        // A label given by the caller replaces the "OK" of the string table on the confirm button.
        var two = Open(PopupType.MB_OKCancle, listener, label: "Buy");
        host.Step(Frame);
        Assert.Equal(new[] { "CancelButton", "ConfirmButton" }, ShownButtons(two));
        float cancelX = two.Button("CancelButton")!.transform.localPosition.x, confirmX = two.Button("ConfirmButton")!.transform.localPosition.x;
        Assert.Equal(-cancelX, confirmX);
        Assert.True(confirmX > 0f);
        Assert.Equal("Buy", two.Button("ConfirmButton")!.transform.Find("Label")!.GetComponent<UILabel>()!.text);

        // The type is the same as before; the exitGame flag alone brings in the third button.
        var exit = Open(PopupType.MB_OKCancle, listener, exitGame: true);
        host.Step(Frame);
        Assert.Equal(new[] { "CancelButton", "ConfirmButton", "MoreGameButton" }, ShownButtons(exit));
        Assert.Equal("More games", exit.Button("MoreGameButton")!.transform.Find("Label")!.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void TappedButtonsCallTheListenerAndClose()
    {
        StartBoot();
        var d = Open(PopupType.MB_OKCancle, listener);
        host.RunFor(0.5f);
        TapOn(d.Button("CancelButton")!);
        Assert.Equal(new[] { "OnCancel" }, listener.calls);
        Assert.True(d.IsDestroyed);

        var e = Open(PopupType.MB_OK, listener);
        host.RunFor(0.5f);
        TapOn(e.Button("ConfirmButton")!);
        Assert.Equal(new[] { "OnCancel", "OnConfirm" }, listener.calls);
    }

    [Fact]
    public void BackKeyGoesToTheNewestDialogOnly()
    {
        StartBoot();
        var older = Open(PopupType.MB_OKCancle, listener);
        var newer = Open(PopupType.MB_OKCancle, listener);
        host.RunFor(0.3f);

        host.PressBack();
        Assert.True(newer.IsDestroyed);
        Assert.False(older.IsDestroyed);
        Assert.Equal(new[] { "OnCancel" }, listener.calls);
        // Once the newer dialog is destroyed the older one becomes the topmost, which is why the
        // second back press reaches it and adds a second call.
        Assert.Same(older, PopupDialogController.TopMost());

        host.PressBack();
        Assert.True(older.IsDestroyed);
        Assert.Equal(2, listener.calls.Count);
    }

    [Fact]
    public void NewestDialogCoversTheOlderOne()
    {
        StartBoot();
        var older = Open(PopupType.MB_OK, listener);
        var newer = Open(PopupType.MB_OK, listener);
        host.RunFor(0.5f);
        TapOn(older.Button("ConfirmButton")!); // the same spot on screen: the newer dialog's button
        Assert.True(newer.IsDestroyed);
        Assert.False(older.IsDestroyed);
    }

    [Fact]
    public void LoadingOverlayBlocksAndHidesItselfAfterItsTimeOut()
    {
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var go = Resources.Load<Prefab>("Prefabs/UI/LoadingTopPanel")!.Instantiate(root.transform);
        var overlay = go.GetComponent<LoadingTopPanel>()!;
        int closed = 0;
        overlay.Show(() => closed++);
        host.Step(Frame);
        var screenCentre = root.UIToScreen(Vector2.zero);
        // The hit test asks which object would receive a touch at the screen centre; any
        // descendant of the overlay counts, since that is enough to keep touches from what lies
        // below.
        var hit = UIEventSystem.ObjectAt(screenCentre);
        Assert.True(hit != null && hit.transform.IsChildOf(go.transform), "the overlay does not block the screen");
        // The extra half second carries the run past the time-out, and a count of exactly 1 shows
        // that the close action is not repeated.
        host.RunFor(Common.LoadingWaitingTime + 0.5f);
        Assert.False(overlay.IsShown);
        Assert.Equal(1, closed);
    }
}
