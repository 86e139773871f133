using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Frames;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Takes down a frame's textured quads, corners already in the clip space of the current
/// viewport, into a <see cref="FrameList"/> for the painter to draw; nothing reaches the device
/// here. Each quad is named by the object set as <see cref="Source"/> when it was added, so the
/// next frame can tell which of them changed.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Adds the source's colour to what is there; the grey half of a greyed sprite uses it.</summary>
    public static readonly BlendState AddPremultiplied = new()
    {
        Name = "AddPremultiplied",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    // Quads added with no source set: the host's own layers name theirs.
    private static readonly object Unnamed = new();

    private readonly Dictionary<object, int> _ordinals = new(ReferenceEqualityComparer.Instance);
    private FrameList? _frame;
    private PixelRect _viewport;

    public QuadBatch(GraphicsDevice device)
    {
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Color.White });
    }

    public Texture2D White { get; }

    /// <summary>The viewport the next quads are in, in window pixels from the top left.</summary>
    public PixelRect Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>Who the next quads belong to (a sprite renderer, a text, a host layer).</summary>
    public object? Source { get; set; }

    /// <summary>Starts taking down a frame for a screen of this size, its viewport the whole screen.</summary>
    public void Begin(FrameList frame, int screenWidth, int screenHeight)
    {
        _frame = frame;
        frame.Begin(screenWidth, screenHeight);
        _ordinals.Clear();
        _viewport = new PixelRect(0, 0, screenWidth, screenHeight);
        Source = null;
    }

    /// <summary>
    /// One quad: corners top-left, top-right, bottom-left, bottom-right in clip space, the texture's
    /// top-left to bottom-right mapped onto them; <paramref name="color"/> is premultiplied.
    /// </summary>
    public void Add(Texture2D texture, BlendState blend, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Color color) =>
        Add(texture, blend, SamplerState.LinearClamp, tl, tr, bl, br, color);

    public void Add(Texture2D texture, BlendState blend, SamplerState sampler, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Color color) =>
        Record(texture, blend, sampler, new Vector2(tl.X, tl.Y), new Vector2(tr.X, tr.Y), new Vector2(bl.X, bl.Y), new Vector2(br.X, br.Y),
            color, new Vector4(0, 0, 1, 1));

    /// <summary>A screen-aligned rectangle in the current viewport's pixels (origin top left).</summary>
    public void AddPixels(Texture2D texture, BlendState blend, float x, float y, float w, float h, Color color, bool halfTurn = false, SamplerState? sampler = null)
    {
        var tl = Clip(x, y);
        var tr = Clip(x + w, y);
        var bl = Clip(x, y + h);
        var br = Clip(x + w, y + h);
        var uv = new Vector4(0, 0, 1, 1);
        if (halfTurn)
        {
            Record(texture, blend, sampler ?? SamplerState.LinearClamp, br, bl, tr, tl, color, uv);
        }
        else
        {
            Record(texture, blend, sampler ?? SamplerState.LinearClamp, tl, tr, bl, br, color, uv);
        }
    }

    /// <summary>
    /// A screen-aligned rectangle in pixels (origin top left) showing only part of the texture: the
    /// texture coordinates <paramref name="u0"/>, <paramref name="v0"/> to <paramref name="u1"/>, <paramref name="v1"/>.
    /// </summary>
    public void AddPixels(Texture2D texture, BlendState blend, float x, float y, float w, float h, Color color, float u0, float v0, float u1, float v1) =>
        Record(texture, blend, SamplerState.LinearClamp, Clip(x, y), Clip(x + w, y), Clip(x, y + h), Clip(x + w, y + h), color, new Vector4(u0, v0, u1, v1));

    /// <summary>The whole current viewport in one opaque colour.</summary>
    public void Fill(Color color) =>
        Record(White, BlendState.Opaque, SamplerState.PointClamp, new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1),
            color, new Vector4(0, 0, 1, 1));

    private Vector2 Clip(float px, float py) =>
        new(px / _viewport.Width * 2 - 1, 1 - py / _viewport.Height * 2);

    private void Record(Texture2D texture, BlendState blend, SamplerState sampler, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Color color, Vector4 uv)
    {
        if (_frame is null || _viewport.IsEmpty)
        {
            return;
        }

        var source = Source ?? Unnamed;
        _ordinals.TryGetValue(source, out var ordinal);
        _ordinals[source] = ordinal + 1;

        ref var q = ref _frame.Add();
        q.Texture = texture;
        q.Blend = blend;
        q.Sampler = sampler;
        q.Viewport = _viewport;
        q.TopLeft = tl;
        q.TopRight = tr;
        q.BottomLeft = bl;
        q.BottomRight = br;
        q.Uv = uv;
        q.Color = color.PackedValue;
        q.Key = new QuadKey(source, ordinal);

        var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X));
        var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X));
        var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(bl.Y, br.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(bl.Y, br.Y));
        // Clip y grows upwards, pixels downwards.
        var left = _viewport.X + (minX + 1) * 0.5f * _viewport.Width;
        var right = _viewport.X + (maxX + 1) * 0.5f * _viewport.Width;
        var top = _viewport.Y + (1 - maxY) * 0.5f * _viewport.Height;
        var bottom = _viewport.Y + (1 - minY) * 0.5f * _viewport.Height;
        // A pixel of slack for the rasteriser's edge rules and filtering at the rim.
        q.Bounds = PixelRect.Around(left, top, right, bottom).Grow(1).Intersect(_viewport);
        var square = tl.X == bl.X && tr.X == br.X && tl.Y == tr.Y && bl.Y == br.Y;
        q.Covers = ReferenceEquals(blend, BlendState.Opaque) && square
            ? PixelRect.Within(left, top, right, bottom).Intersect(_viewport)
            : default;
    }

    public void Dispose() => White.Dispose();
}
