using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Rendering.Frames;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Replays;
using RingRally.Game.Text;

namespace RingRally.Desktop.Replays;

/// <summary>
/// A saved replay watched in the window, over the menu (which waits behind it): the replay's world
/// on the shape of screen it was played on, letterboxed, and a bar of buttons under it: pause or
/// play, half, normal and double speed, on to the next round, back to the list. The arrows move
/// along the bar and Enter presses (a pad's too), the mouse and fingers press the buttons, the back
/// key leaves; facing the screen the keys are named under the bar. At the end it goes back itself.
/// </summary>
public sealed class ReplayViewer : IOverlayInput
{
    public const int Buttons = 6;

    /// <summary>Seconds the last picture stays before the list comes back.</summary>
    public const float EndHold = 1.5f;

    private static readonly string[] SpeedNames = { "\u00d70.5", "\u00d71", "\u00d72" };

    private readonly World _menu;
    private readonly Vector2Int _screen;
    private readonly (float X, float Y, float Size)[] _spots = new (float, float, float)[Buttons];
    private float _ended;
    private CatalogText? _badge;
    private CatalogText? _keys;

    /// <param name="menu">The menu's world: its language and seating are the players'.</param>
    public ReplayViewer(ReplayTheatre theatre, World menu, int recordedWidth, int recordedHeight)
    {
        Theatre = theatre;
        _menu = menu;
        _screen = new Vector2Int(recordedWidth, recordedHeight);
        _badge = CatalogTexts.Current(menu, TextIds.ReplayBadge);
        // A pad in names the pad's buttons, as the series result does.
        var pad = Enumerable.Range(1, 4).Any(p => menu.Controls?.HasPad(p) == true);
        _keys = CatalogTexts.Current(menu, pad ? TextIds.ResultKeysPad : TextIds.ResultKeys);
    }

    public ReplayTheatre Theatre { get; }

    /// <summary>The focused button, 0 to <see cref="Buttons"/> - 1.</summary>
    public int Focus { get; private set; }

    /// <summary>The list should come back: back pressed, or the replay ended a moment ago.</summary>
    public bool Closed { get; private set; }

    public bool Active => !Closed;

    public void Update(float seconds)
    {
        Theatre.Advance(seconds);
        if (Theatre.Ended && (_ended += seconds) >= EndHold)
        {
            Closed = true;
        }
    }

    /// <summary>What a button does: 0 pause or play, 1 to 3 a speed, 4 the next round, 5 back.</summary>
    public void Press(int button)
    {
        switch (button)
        {
            case 0: Theatre.Paused = !Theatre.Paused; break;
            case 1 or 2 or 3:
                Theatre.Speed = button - 1;
                Theatre.Paused = false;
                break;
            case 4: Theatre.SkipRound(); break;
            case 5: Closed = true; break;
        }

        Focus = Math.Clamp(button, 0, Buttons - 1);
    }

    public void Click(float x, float y)
    {
        if (Hit(x, y) is { } b)
        {
            Press(b);
        }
    }

    public void Hover(float x, float y)
    {
        if (Hit(x, y) is { } b)
        {
            Focus = b;
        }
    }

    public void Navigate(NavigationKind kind)
    {
        switch (kind)
        {
            case NavigationKind.Left: Focus = (Focus + Buttons - 1) % Buttons; break;
            case NavigationKind.Right: Focus = (Focus + 1) % Buttons; break;
            case NavigationKind.Press: Press(Focus); break;
        }
    }

    public bool Back()
    {
        Closed = true;
        return true;
    }

    /// <summary>Where the replay's screen goes in a window of this size: as large as fits above the bar, centred.</summary>
    public PixelRect Area(int w, int h)
    {
        var bar = Bar(w, h);
        var room = h - bar;
        // The shape the match has now: a window resized during the series resized it too.
        var shape = Theatre.World.ScreenSize is { X: >= 1, Y: >= 1 } now ? now : new System.Numerics.Vector2(_screen.X, _screen.Y);
        var scale = MathF.Min(w / shape.X, room / shape.Y);
        var aw = Math.Max(1, (int)(shape.X * scale));
        var ah = Math.Max(1, (int)(shape.Y * scale));
        return new PixelRect((w - aw) / 2, (room - ah) / 2, aw, ah);
    }

    private static int Bar(int w, int h) => (int)(Math.Min(w, h) * 0.16f);

    public void Draw(SceneRenderer renderer, int w, int h)
    {
        renderer.World = Theatre.World;
        renderer.Draw(w, h, Area(w, h));
        var batch = renderer.Batch;
        batch.Source = this;
        var size = Math.Min(w, h) * 0.085f;
        var gap = size * 0.35f;
        var x = (w - (Buttons * size + (Buttons - 1) * gap)) / 2f;
        var y = h - Bar(w, h) + (Bar(w, h) - size) * 0.3f;
        for (var b = 0; b < Buttons; b++)
        {
            _spots[b] = (x + b * (size + gap), y, size);
        }

        var (fx, fy, fs) = _spots[Focus];
        Sprite(renderer, "cell-chosen", fx - fs * 0.12f, fy - fs * 0.12f, fs * 1.24f);
        Sprite(renderer, Theatre.Paused ? "btn-continue" : "btn-pause", _spots[0].X, _spots[0].Y, size);
        for (var s = 0; s < 3; s++)
        {
            var (sx, sy, ss) = _spots[1 + s];
            // The speed in force is a light disc among purple ones.
            var chosen = Theatre.Speed == s;
            Sprite(renderer, chosen ? "countdown-disc" : "btn-help", sx, sy, ss);
            Text(renderer, SpeedNames[s], sx + ss / 2, sy + ss / 2, (int)(ss * 0.3f), chosen ? new Color(43, 45, 66) : Color.White);
        }

        Sprite(renderer, "btn-next-round", _spots[4].X, _spots[4].Y, size);
        Sprite(renderer, "arrow-left", _spots[5].X, _spots[5].Y, size);

        var small = Math.Max(14, (int)(Math.Min(w, h) * 0.03f));
        if (_badge is { } badge)
        {
            Text(renderer, badge.Text, w / 2f, small * 1.4f, small * 2, new Color(255, 70, 60), badge.Font);
        }

        if (Seating.IsFacing(_menu) && _keys is { } keys)
        {
            Text(renderer, keys.Text, w / 2f, y + size + small * 1.2f, small, Color.White, keys.Font);
        }
    }

    private int? Hit(float x, float y)
    {
        for (var b = 0; b < Buttons; b++)
        {
            var (bx, by, s) = _spots[b];
            if (s > 0 && x >= bx && x <= bx + s && y >= by && y <= by + s)
            {
                return b;
            }
        }

        return null;
    }

    private static void Sprite(SceneRenderer renderer, string name, float x, float y, float size, Color? tint = null)
    {
        if (renderer.Sprites.Get(name, size, size) is { } sprite)
        {
            renderer.Batch.AddPixels(sprite.Normal, BlendState.AlphaBlend, x, y, size, size, tint ?? Color.White);
        }
    }

    /// <summary>A line of text centred on a point (pixels from the top left), outlined so it reads over the match.</summary>
    private static void Text(SceneRenderer renderer, string text, float cx, float cy, int size, Color color, string font = "obican")
    {
        var label = renderer.Texts.Label(text, size, outline: true, font);
        if (label.Fill is null)
        {
            return;
        }

        var x = cx - label.Width / 2f;
        var y = cy - label.Height / 2f;
        renderer.Batch.AddPixels(label.Outline!, BlendState.AlphaBlend, x, y, label.Width, label.Height, new Color(0, 0, 0, 230), false);
        renderer.Batch.AddPixels(label.Fill, BlendState.AlphaBlend, x, y, label.Width, label.Height, color, false);
    }

    private readonly record struct Vector2Int(int X, int Y);
}
