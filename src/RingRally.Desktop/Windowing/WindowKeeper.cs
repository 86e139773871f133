using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;
using RingRally.Game.Presentation;

namespace RingRally.Desktop.Windowing;

/// <summary>
/// Opens the window where it belongs (remembered, or the first start's landscape or upright share of
/// the screen), makes it fill the screen or not as the game's preference says, and remembers its
/// size and place when the program ends. A window size given on the command line wins over all of
/// it: that run neither opens full screen by itself nor writes the remembered window.
/// </summary>
public sealed class WindowKeeper
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly string _memoryPath;
    private readonly bool _remember;
    private WindowRect _windowed;
    private WindowRect _screen;
    private bool? _followed;
    private bool _full;
    private bool _covering;
    private bool? _hasManager;
    private const int SettleFrames = 15;

    private int _settleFrames = SettleFrames;

    public WindowKeeper(GraphicsDeviceManager graphics, GameWindow window, string memoryPath, WindowRect opening, bool remember)
    {
        _graphics = graphics;
        _window = window;
        _memoryPath = memoryPath;
        _windowed = opening;
        _remember = remember;
        // With a size asked for, the stored full screen is not taken at the start: only a change of it.
        _followed = remember ? null : false;
    }

    /// <summary>The window to open: the remembered one if it still fits a screen, else the first start's.</summary>
    public static unsafe WindowRect Opening(string memoryPath, Action<string> log)
    {
        var areas = new List<WindowRect>();
        var displays = Sdl.GetNumVideoDisplays();
        for (var i = 0; i < displays; i++)
        {
            Sdl.Rect r;
            if (Sdl.GetDisplayUsableBounds(i, &r) == 0 && r.W > 0 && r.H > 0)
            {
                areas.Add(new WindowRect(r.X, r.Y, r.W, r.H));
            }
        }

        if (areas.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            areas.Add(new WindowRect(0, 0, mode.Width, mode.Height));
        }

        if (WindowMemory.Load(memoryPath, log) is { } remembered && WindowPlacement.Fit(remembered, areas) is { } fitted)
        {
            return fitted;
        }

        return WindowPlacement.FirstStart(areas[0]);
    }

    /// <summary>Once the window exists: to its place.</summary>
    public void Place()
    {
        if (_remember)
        {
            _window.Position = new Point(_windowed.X, _windowed.Y);
        }
    }

    /// <summary>Whether the window fills the screen now, by the window manager or by itself.</summary>
    public bool IsFullScreen => _full;

    /// <summary>Every frame: follows a change of the game's preference, and keeps note of the window's bounds while it is one.</summary>
    public void Follow(World world, Action<string> log)
    {
        var want = FullScreen.IsOn(world);
        if (_followed != want)
        {
            _followed = want;
            if (want != _full)
            {
                Apply(want, log);
            }
        }

        if (_settleFrames > 0)
        {
            Settle();
            return;
        }

        if (!_full)
        {
            var b = _window.ClientBounds;
            if (b.Width > 0 && b.Height > 0)
            {
                _windowed = new WindowRect(b.X, b.Y, b.Width, b.Height);
            }
        }
    }

    /// <summary>
    /// A window manager puts its frame where a window not yet shown asked to be, so the window itself
    /// lands a border and a title bar lower; once shown, a move accounts for them. So the place is
    /// asked again in the first frames, and only then does the window's own place count.
    /// </summary>
    private void Settle()
    {
        _settleFrames--;
        if (!_remember || _full)
        {
            _settleFrames = 0;
            return;
        }

        var b = _window.ClientBounds;
        if (_settleFrames % 5 == 0 && (b.X != _windowed.X || b.Y != _windowed.Y))
        {
            _window.Position = new Point(_windowed.X, _windowed.Y);
        }
    }

    /// <summary>F11: the other way from now, stored as the game's preference too.</summary>
    public void Toggle(World world, Action<string> log)
    {
        var want = !_full;
        FullScreen.Set(world, want);
        _followed = want;
        Apply(want, log);
    }

    private void Apply(bool full, Action<string> log)
    {
        _full = full;
        _graphics.HardwareModeSwitch = false;
        if (full)
        {
            // The picture is drawn at the screen's whole size.
            _screen = ScreenOfWindow();
            _graphics.PreferredBackBufferWidth = _screen.Width;
            _graphics.PreferredBackBufferHeight = _screen.Height;
            _hasManager ??= WindowManagerCheck.Present();
            if (_hasManager == true)
            {
                // The window manager's full screen: above any panel, and given back as it was.
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
            else
            {
                // Nobody would answer that request: the window covers the screen itself, without a border.
                _graphics.ApplyChanges();
                Sdl.SetWindowBordered(_window.Handle, 0);
                Sdl.SetWindowPosition(_window.Handle, _screen.X, _screen.Y);
                Sdl.SetWindowSize(_window.Handle, _screen.Width, _screen.Height);
                _covering = true;
            }

            log($"host: full screen on ({_screen.Width}x{_screen.Height}{(_covering ? ", no window manager: the window covers the screen" : "")})");
            return;
        }

        if (_covering)
        {
            Sdl.SetWindowBordered(_window.Handle, 1);
            _covering = false;
        }

        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = _windowed.Width;
        _graphics.PreferredBackBufferHeight = _windowed.Height;
        _graphics.ApplyChanges();
        Sdl.SetWindowSize(_window.Handle, _windowed.Width, _windowed.Height);
        _window.Position = new Point(_windowed.X, _windowed.Y);
        // A window that came up full screen has not had its frame yet: its place is asked again.
        _settleFrames = SettleFrames;
        log($"host: full screen off ({_windowed.Width}x{_windowed.Height})");
    }

    private unsafe WindowRect ScreenOfWindow()
    {
        var display = Math.Max(0, Sdl.GetWindowDisplayIndex(_window.Handle));
        Sdl.Rect r;
        if (Sdl.GetDisplayBounds(display, &r) == 0 && r.W > 0 && r.H > 0)
        {
            return new WindowRect(r.X, r.Y, r.W, r.H);
        }

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new WindowRect(0, 0, mode.Width, mode.Height);
    }

    /// <summary>At the end: the window's size and place as a window, for the next start.</summary>
    public void Save(Action<string> log)
    {
        if (_remember)
        {
            WindowMemory.Save(_memoryPath, _windowed, log);
        }
    }
}
