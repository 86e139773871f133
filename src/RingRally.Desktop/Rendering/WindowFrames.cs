using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Host;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering.Frames;
using RingRally.Engine.Core;
using RingRally.Net.Script;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The window's frames: the world, then the focus ring, the key hints and whichever overlay
/// shows, taken down as quads and drawn into the back buffer by the painter (where it keeps the
/// last frame, only what changed). The first frame of a scene first asks for all its sprites at
/// once, so they are drawn side by side on worker threads.
/// </summary>
public sealed class WindowFrames : IDisposable
{
    private readonly NetNotice _notice = new();
    private readonly ReplayBadge _badge = new();
    private readonly GraphicsDevice _device;
    private readonly World _world;
    private readonly SceneRenderer _renderer;
    private readonly FocusRing _ring;
    private readonly HostOverlays _overlays;
    private readonly KeyBindings _keys;

    /// <summary>The pads in, whose seats' chips name the pad's buttons.</summary>
    public DesktopControls? Pads { get; init; }
    private readonly RedrawCheck? _check;
    private bool _prepare = true;

    public WindowFrames(GraphicsDevice device, World world, SceneRenderer renderer, FocusRing ring, HostOverlays overlays, KeyBindings keys, bool keptFrameWorthTrying)
    {
        _device = device;
        _world = world;
        _renderer = renderer;
        _ring = ring;
        _overlays = overlays;
        _keys = keys;
        Painter = new FramePainter(device, keptFrameWorthTrying);
        _check = RedrawCheck.Wanted ? new RedrawCheck(device) : null;
        world.SceneLoaded += _ =>
        {
            Painter.RedrawAll();
            _prepare = true;
        };
    }

    public FramePainter Painter { get; }

    /// <summary>Whether each button's key is drawn by it.</summary>
    public bool Hints { get; set; }

    /// <summary>The online match's lines, once they are there: its own presses are marked on their buttons.</summary>
    public NetScriptLines? Net { get; set; }

    /// <summary>The instant replay: while it shows, its world is drawn in the match's place.</summary>
    public Game.Instant.InstantReplay? Replay { get; set; }

    /// <summary>A saved replay being watched: drawn, with its bar, in the menu's place.</summary>
    public Replays.ReplayViewer? Viewer { get; set; }

    /// <summary>Online: the seat each key player drives, for the key hints.</summary>
    public Func<int, int>? SeatOf { get; set; }

    public void Draw(int w, int h)
    {
        if (_prepare)
        {
            _prepare = false;
            _ring.Prepare(_world, _renderer, !_overlays.AnyVisible);
            _renderer.Prepare(w, h);
        }
        else if (_renderer.Changed)
        {
            _ring.Prepare(_world, _renderer, !_overlays.AnyVisible);
            _renderer.PrepareFirstShown(w, h);
        }

        TakeDown(w, h);
        var partial = Painter.PartialFrames;
        Painter.Paint();
        _check?.AfterPaint(Painter, Painter.PartialFrames != partial, _renderer.ParticleQuads > 0, w, h);
    }

    /// <summary>A PNG of the whole frame as the world is now, at the back buffer's size.</summary>
    public void Screenshot(string path) => FrameCapture.SavePng(_device, (w, h) =>
    {
        TakeDown(w, h);
        Painter.PaintTaken();
    }, path);

    private void TakeDown(int w, int h)
    {
        var batch = _renderer.Batch;
        batch.Begin(Painter.Next, w, h);
        if (Viewer is { Active: true } viewer)
        {
            viewer.Draw(_renderer, w, h);
            batch.Source = _overlays;
            _overlays.Draw(_device, batch, w, h);
            return;
        }

        if (Replay is { World: { } replay } shown)
        {
            _renderer.World = replay;
            _renderer.Draw(w, h);
            _badge.Draw(_renderer, _world, shown.Count, w, h);
            batch.Source = _overlays;
            _overlays.Draw(_device, batch, w, h);
            return;
        }

        _renderer.World = _world;
        _ring.Prepare(_world, _renderer, !_overlays.AnyVisible);
        _renderer.Draw(w, h);
        if (!_overlays.AnyVisible)
        {
            _ring.DrawLoose();
            if (Hints)
            {
                KeyHints.Draw(_renderer, _world, _keys, w, h, Net is { Active: true } ? SeatOf : null, Pads);
            }
        }

        if (Net is { Active: true, Match: { } match })
        {
            batch.Source = Net;
            PressMarks.Draw(_renderer, _world, match, h);
            _notice.Draw(_renderer, _world, match, w, h);
        }

        batch.Source = _overlays;
        _overlays.Draw(_device, batch, w, h);
    }

    /// <summary>What the test hooks want to know when the window closes.</summary>
    public void LogStats(Action<string> log)
    {
        log("test: textures held " + _renderer.TexturesHeld);
        log($"test: frames drawn whole {Painter.FullFrames}, in part {Painter.PartialFrames}");
        log($"test: frames drawn from kept layers {Painter.FramesFromKeptLayers}, quads kept now {Painter.KeptQuads}");
        log("test: sprites a frame waited for: " + string.Join(", ", _renderer.Sprites.WaitedFor));
    }

    public void LogCheck(Action<string> log)
    {
        if (_check is { } c)
        {
            log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"test: frames drawn in part and checked {c.Checked} ({c.WithParticles} with particles), drawn again {c.MeanShare:0.000} of the screen on average, pixels differing {c.DifferingPixels}, by at most {c.LargestDifference}"));
        }
    }

    public void Dispose() => Painter.Dispose();
}
