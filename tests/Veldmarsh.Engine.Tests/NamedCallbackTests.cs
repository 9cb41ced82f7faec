/*
 * Checks that NamedCallbacks finds a listener's method by name and calls it, with or without an
 * argument. The nested Listener appends each successful call to its heard list, so a test reads
 * there which overload ran and with what value. Each test makes a HeadlessHost before it builds
 * any GameObject.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class NamedCallbackTests
{
    class Listener : MonoBehaviour
    {
        public List<string> heard = new();
        void OnOK() => heard.Add("OnOK");
        private void OnResult(string text) => heard.Add("OnResult:" + text);
        public void Both() => heard.Add("Both()");
        public void Both(string s) => heard.Add("Both:" + s);
        public void TakesInt(int n) => heard.Add("int:" + n);
        public void Throws() => throw new InvalidOperationException("listener broke");
    }

    /// <summary>
    /// Reflection on a derived type does not return the base's private methods, so finding OnOK
    /// here needs a walk up the base types.
    /// </summary>
    class DerivedListener : Listener { }

    /// <summary>
    /// The argument picks the overload: Both with null runs the parameterless one, Both with "x"
    /// the text one. OnOK takes nothing, so its argument is dropped.
    /// </summary>
    [Theory]
    [InlineData("OnOK", null, "OnOK")]
    [InlineData("OnOK", "ignored", "OnOK")]
    [InlineData("OnResult", "gold", "OnResult:gold")]
    [InlineData("OnResult", null, "OnResult:")]
    [InlineData("Both", null, "Both()")]
    [InlineData("Both", "x", "Both:x")]
    public void ReflectionFindsZeroOrOneTextParameterMethods(string method, string? arg, string expected)
    {
        var host = new HeadlessHost();
        var l = new GameObject("l").AddComponent<DerivedListener>();
        Assert.True(NamedCallbacks.Invoke(l, method, arg));
        Assert.Equal(new[] { expected }, l.heard);
    }

    [Fact]
    public void MissingMethodsAndListenersAreNotErrors()
    {
        var host = new HeadlessHost();
        var l = new GameObject("l").AddComponent<Listener>();
        // Emptied first, so the last assertion proves that these refused calls logged nothing.
        Debug.Recent.Clear();
        Assert.False(NamedCallbacks.Invoke(l, "NoSuchMethod"));
        Assert.False(NamedCallbacks.Invoke(null, "OnOK"));
        Assert.False(NamedCallbacks.Invoke(l, null));
        Assert.False(NamedCallbacks.Invoke(l, ""));
        Assert.False(NamedCallbacks.Invoke(l, "TakesInt", "text")); // wrong argument type
        Assert.Empty(l.heard);
        Assert.Empty(Debug.Recent.Lines);
    }

    [Fact]
    public void RegisteredHandlerWinsAndAThrowingListenerIsLogged()
    {
        var host = new HeadlessHost();
        var l = new GameObject("l").AddComponent<Listener>();
        string? got = "unset";
        // The registered handler takes the call before reflection is tried, so heard stays empty
        // until Unregister.
        NamedCallbacks.Register(l, "OnOK", a => got = a);
        Assert.True(NamedCallbacks.Invoke(l, "OnOK", "hi"));
        Assert.Equal("hi", got);
        Assert.Empty(l.heard);
        NamedCallbacks.Unregister(l, "OnOK");
        NamedCallbacks.Invoke(l, "OnOK");
        Assert.Equal(new[] { "OnOK" }, l.heard);

        Debug.Recent.Clear();
        // True means a method was found and called; its exception goes to the log, not to the
        // caller.
        Assert.True(NamedCallbacks.Invoke(l, "Throws"));
        Assert.True(Debug.Recent.Contains("listener broke"));
    }

    [Fact]
    public void PlainObjectsGameObjectsAndDestroyedListeners()
    {
        var host = new HeadlessHost();
        var plain = new object();
        int n = 0;
        NamedCallbacks.Register(plain, "Done", () => n++);
        Assert.True(NamedCallbacks.Invoke(plain, "Done"));
        Assert.Equal(1, n);

        var go = new GameObject("dialogOwner");
        var l = go.AddComponent<Listener>();
        // A GameObject as target passes the call on to its component.
        Assert.True(NamedCallbacks.Invoke(go, "OnOK"));
        Assert.Equal(new[] { "OnOK" }, l.heard);

        GameObject.DestroyImmediate(go);
        // The C# reference is still non-null here, so destruction itself must be noticed.
        Assert.False(NamedCallbacks.Invoke(l, "OnOK"));
        Assert.False(NamedCallbacks.Invoke(go, "OnOK"));
    }

    [Fact]
    public void ObjectArgumentsReachMatchingParameters()
    {
        var host = new HeadlessHost();
        var l = new GameObject("l").AddComponent<Listener>();
        Assert.True(NamedCallbacks.InvokeWith(l, "TakesInt", 5));
        Assert.Equal(new[] { "int:5" }, l.heard);
    }
}
