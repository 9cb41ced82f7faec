using Microsoft.Xna.Framework.Input;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Gallery;

/// <summary>
/// The gallery in the game window: the list of entries, or one entry shown live. Page Down and Page Up
/// step to the next and previous entry, Escape goes back to the list (and closes the gallery from the
/// list); the game never sees these keys. The window title names the entry on the screen.
/// </summary>
internal sealed class GalleryWindow : IWindowCompanion
{
    readonly GalleryDirector _director;

    GalleryWindow(GalleryDirector director) { _director = director; }

    public static GalleryWindow Start(DesktopSession session, GalleryLaunch launch)
    {
        var language = launch.Languages.Count > 0 ? launch.Languages[0] : (LanguageType?)null;
        var director = GalleryDirector.Install(session.Host, language, session.Options.Seed ?? GalleryDirector.DefaultSeed, launch.Entries);
        if (launch.Entry != null) director.Show(launch.Entry);
        else director.ShowList();
        return new GalleryWindow(director);
    }

    public bool OnKeyPressed(Keys key)
    {
        switch (key)
        {
            case Keys.PageDown:
                _director.Next();
                return true;
            case Keys.PageUp:
                _director.Previous();
                return true;
            case Keys.Escape:
                if (_director.showing != null) _director.ShowList();
                else Application.Quit();
                return true;
            default:
                return false;
        }
    }

    int _reported;
    int _problems;

    /// <summary>Once a shown entry is ready, its problems go to the console (and their count into the title).</summary>
    public void AfterFrame()
    {
        var entry = _director.showing;
        if (entry == null || !_director.isReady || _reported == _director.showNumber) return;
        _reported = _director.showNumber;
        var problems = _director.TakeProblems();
        problems.AddRange(GalleryInspector.Inspect(World.Current));
        _problems = problems.Count;
        foreach (var p in problems) Console.Error.WriteLine($"[Gallery] {entry.name}: {p}");
    }

    public string? Title =>
        _director.showing != null && _reported == _director.showNumber && _problems > 0
            ? $"{_director.caption} - {_problems} problem(s), see the console"
            : _director.caption;
}
