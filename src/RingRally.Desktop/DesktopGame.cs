using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Audio;
using RingRally.Desktop.Cli;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Host;
using RingRally.Desktop.Input;
using RingRally.Desktop.Platform;
using RingRally.Desktop.Replays;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Rendering.Art;
using RingRally.Desktop.Windowing;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Sound;
using RingRally.Game.Replays;
using RingRally.Net.Script;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Vector2 = System.Numerics.Vector2;

namespace RingRally.Desktop;

/// <summary>
/// The window and its frame loop: reads input, steps the world with real time (or one script
/// frame at a time), draws it and the host's own layers, and presents.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private const float MaxStep = 0.1f;

    private readonly CommandLine _options;
    private readonly HostSettings _settings;
    private readonly string[]? _script;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostActivity _host;
    private readonly RecordingHostActivity _recording;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameCap;
    private readonly WindowKeeper _windowKeeper;
    private World _world = null!;
    private SceneRenderer _renderer = null!;
    private WindowFrames _frames = null!;
    private InputBridge _input = null!;
    private KeyBindings _keys = null!;
    private DesktopControls _controls = null!;
    private HostOverlays _overlays = null!;
    private FocusRing _ring = null!;
    private FrameDriver _driver = null!;
    private bool _scriptRunning;
    private readonly Replay? _replay;
    private ReplayPlayback? _playback;
    private bool _replayEnded;
    private readonly FrameTicks _ticks = new();
    private ShelfHookup? _shelf;
    private ReplayViewer? _viewer;
    private WindowIcon? _icon;
    private double _lastFrame;
    private bool _threw;
    private bool _firstPresented;
    private bool _quitting;
    private bool _resizing;
    private int _unreadyFramesDrawn;
    private volatile bool _stopAsked;

    public DesktopGame(CommandLine options, HostSettings settings, string[]? script, Replay? replay = null)
    {
        _replay = replay;
        NativeHeap.FewArenas();
        _options = options;
        _settings = settings;
        _script = script;
        _host = new DesktopHostActivity(settings);
        _recording = new RecordingHostActivity(_host);
        _host.Outer = _recording;
        _icon = WindowIcon.Draw(Path.Combine(AppContext.BaseDirectory, "assets"));

        var memory = WindowMemory.PathBeside(HostSettings.PathBeside(options.Prefs));
        // A replay is shown on the screen it was played on: the match's layout follows the screen.
        var opening = replay is not null
            ? new WindowRect(0, 0, replay.ScreenWidth, replay.ScreenHeight)
            : options.Screen is { } s
                ? new WindowRect(0, 0, (int)s.X, (int)s.Y)
                : WindowKeeper.Opening(memory, Console.Out.WriteLine);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = opening.Width,
            PreferredBackBufferHeight = opening.Height,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Nothing is drawn by depth: a depth buffer would only cost a clear, and on Mesa's
            // software rasteriser it turns off the fast paths for flat rectangles.
            PreferredDepthStencilFormat = DepthFormat.None,
            // A script runs as fast as it can unless a rate is asked for.
            SynchronizeWithVerticalRetrace = script is null && options.Fps is null,
        };
        // The back buffer holds the last frame, so only what changed need be drawn again.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        _windowKeeper = new WindowKeeper(_graphics, Window, memory, opening, remember: options.Screen is null && replay is null);
        _frameCap = options.Fps is > 0 and var fps ? 1.0 / fps : 0;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "RingRally";
        Window.AllowUserResizing = true;
    }

    private readonly FrameTimes? _frameTimes = FrameTimes.FromEnvironment();

    /// <summary>The process's exit status once the window has closed.</summary>
    public int ExitCode { get; private set; }

    public World World => _world;

    public SceneRenderer Renderer => _renderer;

    /// <summary>Called after each presented frame (benchmarks and the start-up timing).</summary>
    public event Action? FramePresented;

    protected override void Initialize()
    {
        base.Initialize();
        Sdl.SetWindowMinimumSize(Window.Handle, 270, 480);
        _windowKeeper.Place();
        SdlEventWatch.Install();
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    protected override void LoadContent()
    {
        var screen = BackBuffer();
        _world = WorldFactory.Create(_options, _recording, null, screen, settings: _settings.Values, replay: _replay);
        var log = _world.Log.Write;
        _host.Log = log;
        _host.ShowExitDialog = () => _overlays.ShowExitDialog();
        _host.CloseInterstitial = () => _overlays.CloseHouseCard();
        _host.QuitApp = Quit;
        _host.CallGame = _world.QueueHostCall;
        _world.BehaviourFailed += ex =>
        {
            _threw = true;
            Console.Error.WriteLine(ex.ToString());
        };

        _world.Audio = OpenAlAudioService.Create(SoundClips.All, ClipSynths.Create(), log);
        var artCache = ArtCache.ForUser(out var noCache);
        if (artCache is null)
        {
            log($"art cache: none, every start draws the art again ({noCache})");
        }

        _renderer = new SceneRenderer(GraphicsDevice, _world, Path.Combine(AppContext.BaseDirectory, "assets"), log, artCache);
        _controls = new DesktopControls(_settings.Bindings(log));
        _keys = _controls.Keys;
        _world.Controls = _controls;
        _input = new InputBridge(_world, _controls) { Screen = screen };
        _ring = new FocusRing(GraphicsDevice);
        _overlays = new HostOverlays(_world, _input, _recording, _renderer.Fonts.Primary("obican", true), _options.HouseCard, _ring);
        _overlays.Faces = key => _renderer.Fonts.Primary(key, true);
        _frames = new WindowFrames(GraphicsDevice, _world, _renderer, _ring, _overlays, _keys, GlInfo.IsSoftware(GlInfo.Renderer()))
        {
            Hints = _settings.KeyHints,
            Pads = _controls,
        };
        _input.Overlay = _overlays;
        _input.ToggleHints += () => _frames.Hints = !_frames.Hints;
        _input.ToggleFullscreen += ToggleFullscreen;
        // A window shown again or resized may come with a new back buffer: draw it whole, and make
        // sure again that it keeps what is drawn.
        _input.WindowChanged += () => _frames.Painter.RedrawAll(checkAgain: true);

        if (Environment.GetEnvironmentVariable("RINGRALLY_TEST_SCENE") == "1")
        {
            TestScene.Build(_world);
        }
        else if (_replay is not null)
        {
            _playback = new ReplayPlayback(_world, _replay);
            _playback.Start();
        }
        else
        {
            // Every series that reaches its result goes on the shelf, a quick match's too.
            _shelf = ShelfHookup.For(_world, _options.Prefs, log);
            if (_shelf is not null)
            {
                _shelf.Library.Asked += Watch;
            }

            WorldFactory.Start(_world, _options);
        }

        _overlays.WatchMenuEntries();

        // LiteNetLib's own lines go to standard output with the game's, one escaped line each.
        _driver = new FrameDriver(_world, _script, new ScriptOptions { HostObjectName = SceneNames.Komunikacija, Screenshot = _frames.Screenshot, SkipAbsentNames = _options.SkipMissingNames, MoreLines = KeyboardLine.For(_controls) }, Net.Session.LiteNetLogRoute.Install(Console.Out.WriteLine));
        _scriptRunning = _driver.Scripted;
        _shelf?.Attach(_driver);

        var net = _driver.Net;
        Window.TextInput += (_, e) => Typed(e.Character);
        _input.Translator.LetGo += () => net.Match?.Gate?.LetGo();
        _input.Translator.SeatOf = player => net.Active ? (player <= net.Match!.OwnSeats.Length ? net.Match.OwnSeats[player - 1] : 0) : player;
        _input.Translator.Seats = () => net.Seats;
        _frames.Net = net;
        _frames.Replay = _driver.Replay;
        _input.Overlay = new ViewerInput(new ReplayInput(_overlays, () => _driver?.Replay), () => _viewer);
        _frames.SeatOf = _input.Translator.SeatOf;
        _controls.SeatOf = _input.Translator.SeatOf;
    }

    /// <summary>Opens a saved replay from the REPLAYS list, in a fresh world of its own over memory preferences.</summary>
    private void Watch(Replay replay)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            Seed = replay.Seed,
            PreferenceStorage = new Engine.Prefs.MemoryPreferenceStorage(),
            Host = new RecordingHostActivity(),
            ScreenSize = new Vector2(replay.ScreenWidth, replay.ScreenHeight),
        });
        world.BehaviourFailed += ex => Console.Error.WriteLine(ex.ToString());
        _viewer = new ReplayViewer(new ReplayTheatre(world, replay), _world, replay.ScreenWidth, replay.ScreenHeight);
        _frames.Viewer = _viewer;
        _frames.Painter.RedrawAll();
    }

    private Vector2 BackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// The system asks the program to stop (a signal, from any thread): the next frame saves the
    /// preferences and closes the window.
    /// </summary>
    public void StopSoon() => _stopAsked = true;

    protected override void Update(GameTime gameTime)
    {
        if (_stopAsked && !_quitting)
        {
            _world.Log.Write("host: asked to stop; preferences saved");
            Quit();
            return;
        }

        if (_icon?.TryApply(Window.Handle, _world.Log.Write) == true)
        {
            _icon = null;
        }

        WaitForFrameCap();
        _frameTimes?.Begin();
        var now = _clock.Elapsed.TotalSeconds;
        var dt = (float)Math.Min(MaxStep, now - _lastFrame);
        _lastFrame = now;

        var screen = BackBuffer();
        var resized = _world.ScreenSize != screen && _world.ScreenSize != Vector2.Zero;
        _world.ScreenSize = screen;
        if (resized)
        {
            // At most once a frame, however many size events a drag of the window edge makes.
            GameEntry.ScreenResized(_world);
        }

        _windowKeeper.Follow(_world, _world.Log.Write);
        _input.Screen = screen;
        var client = Window.ClientBounds;
        _input.PixelsPerPoint = client.Width > 0 && client.Height > 0
            ? new Vector2(screen.X / client.Width, screen.Y / client.Height)
            : Vector2.One;
        _overlays.Screen = new Point((int)screen.X, (int)screen.Y);
        // Online (a match, or a room open in the lobby) the loop must not doze when the window is
        // not the active one: the others wait for it.
        var online = _driver.Net.Active || _driver.Net.Lobby.Busy;
        _input.Translator.KeepForeground = online;
        InactiveSleepTime = online ? TimeSpan.Zero : TimeSpan.FromMilliseconds(20);
        // A replay is fed only what was recorded: the keys here reach nothing while it plays.
        if (_playback is null)
        {
            _input.Update(_scriptRunning ? _driver.FrameTime : dt);
        }

        (_world.Audio as OpenAlAudioService)?.Update();

        // A script keeps its frames coming under the exit dialog, so it can go on to answer it;
        // in play the game is frozen behind it. As on a phone, an app in the background runs no
        // frames: the frame that tells the game it went away runs, then nothing until it comes
        // back. Whatever the window does, the others' datagrams are answered.
        if (_viewer is { } viewer)
        {
            // The list comes back at the end of a replay being watched.
            viewer.Update(_scriptRunning ? _driver.FrameTime : dt);
            if (viewer.Closed)
            {
                _viewer = null;
                _frames.Viewer = null;
                _frames.Painter.RedrawAll();
            }
        }

        if (_viewer is not null && !_scriptRunning)
        {
            // In play the menu waits behind it; a script's frames go on, so it can look at it.
        }
        else if (_playback is not null)
        {
            // At the fixed step, one recorded frame a window frame; the last picture stays up at the end.
            if (!_playback.NextFrame() && _playback.Frame == _replay!.Frames && !_replayEnded)
            {
                _replayEnded = true;
                _world.Log.Write($"replay: ended after {_playback.Frame} frames");
            }
        }
        else if (_scriptRunning)
        {
            StepScript();
        }
        else if (_driver.Scripted)
        {
            // The script has ended and the window is closing.
        }
        else
        {
            // Whole ticks, so a replay of the series can run the very same frames; a window faster
            // than the ticks runs a frame only when one is due.
            var length = _ticks.Round(dt);
            _driver.RealTime(length, gameRuns: length > 0 && !_overlays.FreezesGame && (!_world.IsInBackground || _world.HasPendingBackground));
        }

        // Under a script the host's own timers run on the script's clock too.
        _overlays.Tick(_scriptRunning ? _driver.FrameTime : dt);

        if (_world.QuitRequested)
        {
            Quit();
        }

        if (_world.AwaitsFirstFrame)
        {
            // A scene loaded at the end of this frame: the last picture of the old one stays up until
            // the new one has run a frame and arranged itself.
            SuppressDraw();
        }

        base.Update(gameTime);
    }

    /// <summary>A character typed in the window: letters, digits and signs for the lobby's fields, and Backspace.</summary>
    private void Typed(char ch)
    {
        if (ch == '\b' || (ch >= ' ' && ch < (char)0x7F))
        {
            _world.Input.Type(ch.ToString());
        }
    }

    private void WaitForFrameCap() => FrameCap.Wait(_clock, _lastFrame, _frameCap);

    private void StepScript()
    {
        bool more;
        try
        {
            more = _driver.NextScriptFrame(wait: false);
        }
        catch (ScriptError e)
        {
            Console.Error.WriteLine($"script error at line {e.Line}: {e.Reason}");
            Finish(2);
            return;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"script: {e.Message}");
            Finish(2);
            return;
        }

        if (!more)
        {
            Finish(_threw ? 3 : 0);
        }
    }

    private void Finish(int code)
    {
        ExitCode = code;
        _scriptRunning = false;
        Quit();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_quitting)
        {
            return;
        }

        if (_world.AwaitsFirstFrame)
        {
            _unreadyFramesDrawn++;
        }

        var pp = GraphicsDevice.PresentationParameters;
        _frames.Draw(pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _frameTimes?.End();
        _frames.Painter.Presented();
        FramePresented?.Invoke();
        if (!_firstPresented)
        {
            _firstPresented = true;
            if (Environment.GetEnvironmentVariable("RINGRALLY_TEST_FIRST_FRAME") == "1")
            {
                // Start-up as a player waits for it, for timing a published build from outside.
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                _world.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"test: first frame presented {since.TotalSeconds:0.000} s after the start"));
                Quit();
            }
        }
    }

    private void ToggleFullscreen() => _windowKeeper.Toggle(_world, _world.Log.Write);

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }

        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return;
        }

        _resizing = true;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    /// <summary>Saves the preferences and closes the window.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        _windowKeeper.Save(_world.Log.Write);
        _world.Prefs.Save();
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window by its frame saves as well.
        if (!_quitting)
        {
            _quitting = true;
            _windowKeeper.Save(Console.Out.WriteLine);
            _world?.Prefs.Save();
        }

        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        if (Environment.GetEnvironmentVariable("RINGRALLY_TEST_STATS") == "1" && _frames is not null)
        {
            _frames.LogStats(_world.Log.Write);
            _world.Log.Write("test: frames drawn before their scene's first frame " + _unreadyFramesDrawn);
        }

        _frames?.LogCheck(_world.Log.Write);
        _frameTimes?.Write();

        _driver?.Dispose();
        SdlEventWatch.Uninstall();
        _overlays?.Dispose();
        _ring?.Dispose();
        _renderer?.Dispose();
        _frames?.Dispose();
        (_world?.Audio as IDisposable)?.Dispose();
        base.UnloadContent();
    }
}
