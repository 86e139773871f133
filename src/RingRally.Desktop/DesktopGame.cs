using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Audio;
using RingRally.Desktop.Cli;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Host;
using RingRally.Desktop.Input;
using RingRally.Desktop.Platform;
using RingRally.Desktop.Rendering;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Sound;
using SkiaSharp;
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
    private const float HouseCardDelay = 3f;

    private readonly CommandLine _options;
    private readonly HostSettings _settings;
    private readonly string[]? _script;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostActivity _host;
    private readonly RecordingHostActivity _recording;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameCap;
    private World _world = null!;
    private SceneRenderer _renderer = null!;
    private InputBridge _input = null!;
    private KeyBindings _keys = null!;
    private ExitDialog _exitDialog = null!;
    private HouseCard _houseCard = null!;
    private IEnumerator<bool>? _scriptFrames;
    private Action<float, float> _exitDialogClick = null!;
    private Action<float, float> _houseCardClick = null!;
    private double _lastFrame;
    private float _sinceStart;
    private bool _houseCardShownOnce;
    private bool _hints;
    private bool _threw;
    private bool _quitting;
    private bool _resizing;

    public DesktopGame(CommandLine options, HostSettings settings, string[]? script)
    {
        _options = options;
        _settings = settings;
        _script = script;
        _host = new DesktopHostActivity(settings);
        _recording = new RecordingHostActivity(_host);
        _host.Outer = _recording;
        _hints = settings.KeyHints;

        var (w, h) = InitialSize(options);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = w,
            PreferredBackBufferHeight = h,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // A script runs as fast as it can unless a rate is asked for.
            SynchronizeWithVerticalRetrace = script is null && options.Fps is null,
        };
        _frameCap = options.Fps is > 0 and var fps ? 1.0 / fps : 0;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "RingRally";
        Window.AllowUserResizing = true;
    }

    /// <summary>The process's exit status once the window has closed.</summary>
    public int ExitCode { get; private set; }

    public World World => _world;

    public SceneRenderer Renderer => _renderer;

    /// <summary>Called after each presented frame (benchmarks and the start-up timing).</summary>
    public event Action? FramePresented;

    private static (int W, int H) InitialSize(CommandLine options)
    {
        if (options.Screen is { } s)
        {
            return ((int)s.X, (int)s.Y);
        }

        // Portrait 9:16, most of the display's height.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var h = Math.Max(480, (int)(mode.Height * 0.85f));
        var w = h * 9 / 16;
        if (w > mode.Width * 0.95f)
        {
            w = (int)(mode.Width * 0.95f);
            h = w * 16 / 9;
        }

        return (Math.Max(270, w), Math.Max(480, h));
    }

    protected override void Initialize()
    {
        base.Initialize();
        Sdl.SetWindowMinimumSize(Window.Handle, 270, 480);
        SdlEventWatch.Install();
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    protected override void LoadContent()
    {
        var screen = BackBuffer();
        _world = WorldFactory.Create(_options, _recording, null, screen, settings: _settings.Values);
        var log = _world.Log.Write;
        _host.Log = log;
        _host.ShowExitDialog = ShowExitDialog;
        _host.CloseInterstitial = () => _houseCard.Hide();
        _host.QuitApp = Quit;
        _world.BehaviourFailed += ex =>
        {
            _threw = true;
            Console.Error.WriteLine(ex.ToString());
        };

        _world.Audio = OpenAlAudioService.Create(SoundClips.All, ClipSynths.Create(), log);
        _renderer = new SceneRenderer(GraphicsDevice, _world, Path.Combine(AppContext.BaseDirectory, "assets"), log);
        _keys = _settings.Bindings(log);
        _input = new InputBridge(_world, _keys) { Screen = screen };
        _input.Escape += OnEscape;
        _input.Enter += OnEnter;
        _input.ToggleHints += () => _hints = !_hints;
        _input.ToggleFullscreen += ToggleFullscreen;
        var face = _renderer.Fonts.Primary("obican", true);
        _exitDialog = new ExitDialog(face);
        _houseCard = new HouseCard(face);
        _exitDialogClick = OnExitDialogClick;
        _houseCardClick = OnHouseCardClick;

        if (Environment.GetEnvironmentVariable("RINGRALLY_TEST_SCENE") == "1")
        {
            TestScene.Build(_world);
        }
        else
        {
            WorldFactory.Start(_world, _options);
        }

        if (_options.HouseCard)
        {
            _world.SceneLoaded += index =>
            {
                if (index == GameEntry.MenuScene)
                {
                    ShowHouseCard();
                }
            };
        }

        if (_script is not null)
        {
            var runner = new ScriptRunner(_world, new ScriptOptions { Screenshot = Screenshot });
            _scriptFrames = runner.Execute(_script).GetEnumerator();
        }
    }

    private Vector2 BackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Vector2(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        WaitForFrameCap();
        var now = _clock.Elapsed.TotalSeconds;
        var dt = (float)Math.Min(MaxStep, now - _lastFrame);
        _lastFrame = now;

        var screen = BackBuffer();
        _world.ScreenSize = screen;
        _input.Screen = screen;
        var client = Window.ClientBounds;
        _input.PixelsPerPoint = client.Width > 0 && client.Height > 0
            ? new Vector2(screen.X / client.Width, screen.Y / client.Height)
            : Vector2.One;
        _input.Captured = _exitDialog.Visible ? _exitDialogClick : _houseCard.Visible ? _houseCardClick : null;
        _input.Update();

        // A script keeps its frames coming under the exit dialog, so it can go on to answer it;
        // in play the game is frozen behind it.
        if (_scriptFrames is not null)
        {
            StepScript();
        }
        else if (!_exitDialog.Visible)
        {
            _world.Step(dt);
        }

        // Under a script the host's own timers run on the script's clock too.
        _sinceStart += _scriptFrames is not null ? 1f / 60f : dt;
        if (_options.HouseCard && !_houseCardShownOnce && _sinceStart >= HouseCardDelay)
        {
            ShowHouseCard();
        }

        if (_world.QuitRequested)
        {
            Quit();
        }

        base.Update(gameTime);
    }

    private void WaitForFrameCap()
    {
        if (_frameCap <= 0)
        {
            return;
        }

        var wait = _lastFrame + _frameCap - _clock.Elapsed.TotalSeconds;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        }

        while (_clock.Elapsed.TotalSeconds < _lastFrame + _frameCap)
        {
            Thread.SpinWait(50);
        }
    }

    private void StepScript()
    {
        bool more;
        try
        {
            more = _scriptFrames!.MoveNext();
        }
        catch (ScriptError e)
        {
            Console.Error.WriteLine($"script error at line {e.Line}: {e.Message}");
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
            return;
        }

        _world.Step(1f / 60f);
    }

    private void Finish(int code)
    {
        ExitCode = code;
        _scriptFrames = null;
        Quit();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_quitting)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        DrawFrame(pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FramePresented?.Invoke();
    }

    /// <summary>The world, then the key hints and whichever overlay shows.</summary>
    public void DrawFrame(int w, int h)
    {
        _renderer.Draw(w, h);
        var batch = _renderer.Batch;
        if (_hints && !_exitDialog.Visible && !_houseCard.Visible)
        {
            KeyHints.Draw(_renderer, _input, _keys, w, h);
        }

        if (_houseCard.Visible)
        {
            batch.AddPixels(_houseCard.Texture(GraphicsDevice, w, h), BlendState.AlphaBlend, 0, 0, w, h, Color.White);
        }

        if (_exitDialog.Visible)
        {
            batch.AddPixels(_exitDialog.Texture(GraphicsDevice, w, h), BlendState.AlphaBlend, 0, 0, w, h, Color.White);
        }

        batch.Flush();
    }

    private void Screenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        DrawFrame(w, h);
        GraphicsDevice.SetRenderTarget(null);
        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private void ShowExitDialog()
    {
        _input.CancelAll();
        _exitDialog.Show();
        _world.Log.Write("host: exit dialog shown");
    }

    private void ShowHouseCard()
    {
        _houseCardShownOnce = true;
        if (_houseCard.Visible)
        {
            return;
        }

        _input.CancelAll();
        _houseCard.Show();
        _world.Log.Write("host: house card shown");
        _world.QueueHostCall("Komunikacija", "Prikazan_Chartboost", "prikazan");
    }

    private void OnExitDialogClick(float x, float y)
    {
        var pp = GraphicsDevice.PresentationParameters;
        switch (ExitDialog.HitTest(pp.BackBufferWidth, pp.BackBufferHeight, x, y))
        {
            case ExitDialog.Choice.Quit:
                _recording.Quit();
                break;
            case ExitDialog.Choice.Stay:
                _exitDialog.Hide();
                break;
        }
    }

    private void OnHouseCardClick(float x, float y)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (HouseCard.HitsClose(pp.BackBufferWidth, pp.BackBufferHeight, x, y))
        {
            _houseCard.Hide();
            _world.Log.Write("host: house card closed");
            _world.QueueHostCall("Komunikacija", "Prikazan_Chartboost", "zatvoren");
        }
    }

    private void OnEscape()
    {
        if (_exitDialog.Visible)
        {
            _exitDialog.Hide();
            return;
        }

        // Over the house card too: the game answers the back key by asking the host to close it.
        _world.Input.ReleaseBack();
    }

    private void OnEnter()
    {
        if (_exitDialog.Visible)
        {
            _recording.Quit();
        }
    }

    private void ToggleFullscreen()
    {
        _graphics.HardwareModeSwitch = false;
        _graphics.ToggleFullScreen();
        _world.Log.Write(_graphics.IsFullScreen ? "host: full screen on" : "host: full screen off");
    }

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
        _world.Prefs.Save();
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window by its frame saves as well.
        if (!_quitting)
        {
            _quitting = true;
            _world?.Prefs.Save();
        }

        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        SdlEventWatch.Uninstall();
        _exitDialog?.Dispose();
        _houseCard?.Dispose();
        _renderer?.Dispose();
        (_world?.Audio as IDisposable)?.Dispose();
        base.UnloadContent();
    }
}
