using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Veldmarsh.Desktop.Input;
using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The game window: portrait by default, resizable, F11 or Alt+Enter for full screen, vsync on and a
/// variable frame time. Losing the focus or being minimised pauses the game as a phone app going to the
/// background would. Every Update runs one engine frame with the real time that passed; Draw renders
/// the world into a target of the window's size and copies it to the screen.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager _graphics;
    readonly DesktopSession _session;
    readonly WindowInput _input;
    readonly IWindowCompanion? _companion;
    readonly FocusPause _focus;
    FrameRenderer? _renderer;
    FontLibrary? _fonts;
    SpriteBatch? _blit;
    Point _windowedSize;
    bool _toggleHeld;

    /// <summary>Set when the run ended badly (the screenshot could not be written).</summary>
    public int ExitCode { get; private set; }

    public DesktopGame(DesktopSession session, IWindowCompanion? companion = null)
    {
        _session = session;
        _companion = companion;
        _input = new WindowInput(session.Host.InputState) { Intercept = companion == null ? null : companion.OnKeyPressed };
        _focus = new FocusPause(session.Host);
        var o = session.Options;
        _windowedSize = FitToDisplay(o);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedSize.X,
            PreferredBackBufferHeight = _windowedSize.Y,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            IsFullScreen = o.Fullscreen,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        if (o.Fullscreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Veldmarsh";
    }

    /// <summary>
    /// The first window size: as asked, except that the default portrait window shrinks (keeping its
    /// shape) to fit a display that is not tall enough for it.
    /// </summary>
    static Point FitToDisplay(Veldmarsh.Game.LaunchOptions o)
    {
        if (o.Width != Veldmarsh.Game.LaunchOptions.DefaultWidth || o.Height != Veldmarsh.Game.LaunchOptions.DefaultHeight)
            return new Point(o.Width, o.Height);
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            float k = MathF.Min(1f, MathF.Min((mode.Width - 40f) / o.Width, (mode.Height - 100f) / o.Height));
            if (k > 0.2f && k < 1f) return new Point((int)(o.Width * k), (int)(o.Height * k));
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { }
        return new Point(o.Width, o.Height);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => OnResize();
        // Typed characters (text fields); control keys arrive as key codes instead.
        Window.TextInput += (_, e) => { if (!char.IsControl(e.Character)) _session.Host.InputState.TypeText(e.Character.ToString()); };
        OnResize();
    }

    protected override void LoadContent()
    {
        _fonts = FontLibrary.FromAssets();
        _renderer = new FrameRenderer(GraphicsDevice, _fonts);
        _blit = new SpriteBatch(GraphicsDevice);
        FontTextMeasurer.Install(_fonts);
    }

    void OnResize()
    {
        var size = Window.ClientBounds;
        if (size.Width <= 0 || size.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth != size.Width || _graphics.PreferredBackBufferHeight != size.Height)
        {
            _graphics.PreferredBackBufferWidth = size.Width;
            _graphics.PreferredBackBufferHeight = size.Height;
            _graphics.ApplyChanges();
        }
        if (!_graphics.IsFullScreen) _windowedSize = new Point(size.Width, size.Height);
        DesktopSession.Resize(size.Width, size.Height);
    }

    void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.IsFullScreen = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        _graphics.ApplyChanges();
        _focus.Settle(0.5f);
        OnResize();
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool toggle = IsActive && (keys.IsKeyDown(Keys.F11) || (alt && keys.IsKeyDown(Keys.Enter)));
        if (toggle && !_toggleHeld) ToggleFullScreen();
        _toggleHeld = toggle;

        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        // An unattended run plays on whatever the window does.
        if (!_session.IsUnattended) _focus.Update(IsActive, dt);
        // While the scripted shooter plays, the pointer is its own; the keyboard still works (Escape, F11).
        _input.Poll(IsActive, GraphicsDevice.PresentationParameters.BackBufferHeight, pointer: !_session.IsUnattended);
        _session.Step(dt);
        _companion?.AfterFrame();
        if (_companion?.Title is string title && title != Window.Title) Window.Title = title;
        base.Update(gameTime);
    }

    bool _lobbySeen;

    /// <summary>For whoever tunes the boot (--verbose): how long after the start the player first saw the lobby.</summary>
    void NoteFirstLobbyFrame()
    {
        if (_lobbySeen || Veldmarsh.Engine.SceneManager.GetActiveScene().name != Veldmarsh.Game.IntroLoading.LobbySceneName) return;
        _lobbySeen = true;
        double seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Veldmarsh.Engine.Debug.Log($"[Boot] the lobby was on screen {seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s after the game started.");
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var renderer = _renderer!;
        renderer.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        renderer.Render(_session.Host.World);

        bool ending = _session.QuitRequested;
        if (_session.Schedule.ScreenshotDue(_session.GameTime, ending))
        {
            _session.Schedule.ScreenshotTaken();
            if (_session.Schedule.EarlyNote(_session.GameTime) is string note) Console.WriteLine(note);
            if (!Screenshots.TrySave(renderer.ReadBack(), _session.Options.ScreenshotPath!)) ExitCode = CommandLine.ExitScreenshotFailed;
        }

        // The picture is the back buffer's size and copied over all of it, so the back buffer needs no clearing first.
        GraphicsDevice.SetRenderTarget(null);
        _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(renderer.Target, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), Color.White);
        _blit.End();
        base.Draw(gameTime);
        NoteFirstLobbyFrame();

        if (ending || _session.QuitRequested)
        {
            if (ExitCode == 0 && _session.StartSceneMissing) ExitCode = CommandLine.ExitCannotStart;
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        _blit?.Dispose();
        base.UnloadContent();
    }
}
