using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Platform;
using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// Draws a frame's quads into the back buffer. Where the back buffer keeps the last frame (see
/// <see cref="KeptFrameProbe"/>), only the rectangles where this frame differs from the last are
/// drawn again, each from the last opaque quad that covers it; a resize, a scene load or a change
/// over most of the screen draws everything. There the quads at the bottom that stay the same
/// (see <see cref="KeptLayers"/>) are also drawn once into a picture of the screen's size, and a
/// region drawn again starts from a copy of that picture rather than from the background up.
/// </summary>
public sealed class FramePainter : IDisposable
{
    private const int MaxQuads = 2048;

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly KeptFrameProbe _probe;
    private readonly Texture2D _white;
    private readonly DamageTracker _tracker = new();
    private readonly DirtyRegion _dirty = new();
    private readonly KeptLayers _layers = new();
    private readonly DirtyRegion _mend = new();
    private readonly BackBufferCopy? _copy;
    private Texture2D? _picture;
    private int _pictureName;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private FrameList _shown = new();
    private bool _shownValid;
    private int _quads;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.Opaque;
    private SamplerState _sampler = SamplerState.PointClamp;
    private PixelRect _viewport;
    private RasterizerState _rasterizer = RasterizerState.CullNone;

    public FramePainter(GraphicsDevice device, bool keptFrameWorthTrying)
    {
        _device = device;
        _copy = keptFrameWorthTrying ? BackBufferCopy.TryCreate() : null;
        _probe = new KeptFrameProbe(device, keptFrameWorthTrying);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Microsoft.Xna.Framework.Matrix.Identity,
            View = Microsoft.Xna.Framework.Matrix.Identity,
            Projection = Microsoft.Xna.Framework.Matrix.Identity,
        };
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { Color.White });
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 2);
            _indices[i + 4] = (short)(v + 1);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>The list the next frame is taken down into.</summary>
    public FrameList Next { get; private set; } = new();

    /// <summary>Frames drawn whole, and frames drawn in part (nothing at all counts as a part).</summary>
    public int FullFrames { get; private set; }

    public int PartialFrames { get; private set; }

    /// <summary>The pixels drawn again in the last frame.</summary>
    public long LastPaintedArea { get; private set; }

    /// <summary>Whether frames are drawn in part over the last one.</summary>
    public bool KeepsFrames => _probe.Kept;

    /// <summary>Whether the steady bottom of the picture is kept apart (on by default where frames are kept).</summary>
    public bool KeepLayers { get; set; } = true;

    /// <summary>The quads the kept picture holds now.</summary>
    public int KeptQuads => _layers.Count;

    /// <summary>Frames at least one region of which started from the kept picture.</summary>
    public int FramesFromKeptLayers { get; private set; }

    /// <summary>The pixels the last frame's quads covered within the regions drawn (the overdraw, with <see cref="LastPaintedArea"/>).</summary>
    public long LastShadedArea { get; private set; }

    /// <summary>The pixels drawn into the kept picture in the last frame (growing or mending it).</summary>
    public long LastLayerArea { get; private set; }

    /// <summary>
    /// The next frame is drawn whole (a scene was loaded); with <paramref name="checkAgain"/>, the
    /// back buffer may be a new one (the window was shown or resized), so the probe looks again.
    /// </summary>
    public void RedrawAll(bool checkAgain = false)
    {
        _shownValid = false;
        if (checkAgain)
        {
            _probe.Restart();
        }
    }

    /// <summary>Called when the frame is on screen, from the swap.</summary>
    public void Presented() => _probe.Presented();

    /// <summary>
    /// Draws <see cref="Next"/>, in part where that is enough, and keeps it as what the back buffer
    /// shows.
    /// </summary>
    public void Paint()
    {
        var frame = Next;
        var wasKept = _probe.Kept;
        _probe.Check();
        _dirty.Reset(frame.Screen);
        if (_shown.ScreenWidth != frame.ScreenWidth || _shown.ScreenHeight != frame.ScreenHeight)
        {
            // A new size is a new back buffer.
            _probe.Restart();
        }

        if (!wasKept || !_probe.Kept || !_shownValid
            || _shown.ScreenWidth != frame.ScreenWidth || _shown.ScreenHeight != frame.ScreenHeight)
        {
            _dirty.MarkFull();
        }
        else
        {
            _tracker.Compare(_shown, frame, _dirty);
        }

        LastPaintedArea = 0;
        LastShadedArea = 0;
        LastLayerArea = 0;
        _fromLayers = false;
        if (KeepLayers && _copy is not null && _probe.Kept)
        {
            WarmCopy(frame);
            UpdateLayers(frame, _shownValid ? _shown : null);
        }
        else if (_picture is not null)
        {
            DropLayers();
        }

        if (_dirty.IsFull)
        {
            FullFrames++;
            Draw(frame, frame.Screen, scissor: false, fromLayers: true);
            _probe.Mark(this);
        }
        else
        {
            PartialFrames++;
            for (var i = 0; i < _dirty.Count; i++)
            {
                Draw(frame, _dirty[i], scissor: true, fromLayers: true);
            }
        }

        if (_fromLayers)
        {
            FramesFromKeptLayers++;
        }

        _device.ScissorRectangle = frame.Screen.ToXna();
        _device.Viewport = new Viewport(0, 0, Math.Max(1, frame.ScreenWidth), Math.Max(1, frame.ScreenHeight));
        Next = _shown;
        _shown = frame;
        _shownValid = true;
    }

    /// <summary>
    /// Draws <see cref="Next"/> whole into whatever target is set (a screenshot), leaving what the
    /// back buffer shows as it was.
    /// </summary>
    public void PaintTaken()
    {
        Draw(Next, Next.Screen, scissor: false, fromLayers: false);
        _device.Viewport = new Viewport(0, 0, Math.Max(1, Next.ScreenWidth), Math.Max(1, Next.ScreenHeight));
    }

    /// <summary>Draws the frame shown last once more, whole (to check a frame drawn in part against it).</summary>
    public void PaintShownAgain()
    {
        Draw(_shown, _shown.Screen, scissor: false, fromLayers: false);
        _device.Viewport = new Viewport(0, 0, Math.Max(1, _shown.ScreenWidth), Math.Max(1, _shown.ScreenHeight));
    }

    /// <summary>The top-left pixel in one colour (the probe's marker); the next frame is drawn whole over it.</summary>
    internal void FillCorner(Color color)
    {
        BeginRegion(new PixelRect(0, 0, 1, 1), scissor: true);
        Append(_white, BlendState.Opaque, SamplerState.PointClamp, Next.Screen, color.PackedValue,
            new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1), new Vector4(0, 0, 1, 1));
        Flush();
    }

    private bool _fromLayers;


    private void Draw(FrameList frame, PixelRect region, bool scissor, bool fromLayers)
    {
        LastPaintedArea += region.Area;
        // Whatever lies under the last opaque quad covering the whole region cannot show.
        var first = Math.Max(0, KeptLayers.LastCovering(frame, region, frame.Count));
        BeginRegion(region, scissor);
        if (fromLayers && _picture is not null && _layers.Helps(first))
        {
            // The kept picture holds what its quads left in the back buffer, bottom row first: copied
            // back pixel for pixel.
            var screen = frame.Screen;
            float w = screen.Width, h = screen.Height;
            Append(_picture, BlendState.Opaque, SamplerState.PointClamp, screen, Color.White.PackedValue,
                new Vector2(region.X / w * 2 - 1, 1 - region.Y / h * 2), new Vector2(region.Right / w * 2 - 1, 1 - region.Y / h * 2),
                new Vector2(region.X / w * 2 - 1, 1 - region.Bottom / h * 2), new Vector2(region.Right / w * 2 - 1, 1 - region.Bottom / h * 2),
                new Vector4(region.X / w, 1 - region.Y / h, region.Right / w, 1 - region.Bottom / h));
            LastShadedArea += region.Area;
            first = _layers.End;
            _fromLayers = true;
        }

        LastShadedArea += Range(frame, first, frame.Count, region);
        Flush();
    }

    /// <summary>Appends the quads from <paramref name="from"/> to <paramref name="to"/> that touch the region; returns the pixels they cover there.</summary>
    private long Range(FrameList frame, int from, int to, PixelRect region)
    {
        long area = 0;
        for (var i = from; i < to; i++)
        {
            ref var q = ref frame[i];
            if (q.Texture is null || !q.Bounds.Intersects(region))
            {
                continue;
            }

            Append(q.Texture, q.Blend, q.Sampler, q.Viewport, q.Color, q.TopLeft, q.TopRight, q.BottomLeft, q.BottomRight, q.Uv);
            area += q.Bounds.Intersect(region).Area;
        }

        return area;
    }

    /// <summary>
    /// Before the frame is drawn: where the kept picture must change (quads let go, quads newly
    /// kept), the kept quads are drawn there into the back buffer and copied into the picture, and
    /// those places join the frame's dirty region, so the frame is drawn over them again.
    /// </summary>
    private void UpdateLayers(FrameList frame, FrameList? before)
    {
        if (_picture is not null && (_picture.Width != frame.ScreenWidth || _picture.Height != frame.ScreenHeight))
        {
            DropLayers();
        }

        _layers.Plan(frame, before, _mend, out var holding, out var wanted);
        // Two quads at least: one alone is as cheap to draw as its copy.
        var keep = wanted > holding && wanted >= 2 ? wanted : holding;
        if (keep == 0)
        {
            _layers.Commit(frame, 0);
            return;
        }

        if (_picture is null)
        {
            _picture = new Texture2D(_device, frame.ScreenWidth, frame.ScreenHeight, false, SurfaceFormat.Color);
            _pictureName = BackBufferCopy.NameOf(_picture);
            _mend.MarkFull();
        }

        var start = _layers.Base;
        for (var i = holding; i < keep; i++)
        {
            _mend.Add(frame[start + i].Bounds);
        }

        if (_mend.IsEmpty)
        {
            _layers.Commit(frame, keep);
            return;
        }

        for (var i = 0; i < (_mend.IsFull ? 1 : _mend.Count); i++)
        {
            var region = _mend.IsFull ? frame.Screen : _mend[i];
            var first = Math.Max(0, KeptLayers.LastCovering(frame, region, start + keep));
            BeginRegion(region, scissor: true);
            LastLayerArea += Range(frame, first, start + keep, region);
            Flush();
            _copy!.Copy(_pictureName, region.X, region.Y, region.Width, region.Height, frame.ScreenHeight);
            if (_mend.IsFull)
            {
                _dirty.MarkFull();
            }
            else
            {
                _dirty.Add(region);
            }
        }

        _layers.Commit(frame, keep);
    }

    private bool _warm;

    /// <summary>
    /// The rasteriser builds its copy from the back buffer into a texture the first time one is
    /// asked for (75 ms at 1920x1080): asked once for a pixel as soon as frames are known to be
    /// kept, in the first frames of the process, rather than when play first keeps its layers.
    /// </summary>
    private void WarmCopy(FrameList frame)
    {
        if (_warm)
        {
            return;
        }

        _warm = true;
        using var pixel = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        _copy!.Copy(BackBufferCopy.NameOf(pixel), 0, 0, 1, 1, frame.ScreenHeight);
    }

    private void DropLayers()
    {
        _layers.Drop();
        _picture?.Dispose();
        _picture = null;
    }

    private void BeginRegion(PixelRect region, bool scissor)
    {
        _rasterizer = scissor ? Scissored : RasterizerState.CullNone;
        if (scissor)
        {
            _device.ScissorRectangle = region.ToXna();
        }
    }

    private void Append(Texture2D texture, BlendState blend, SamplerState sampler, PixelRect viewport, uint color,
        Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Vector4 uv)
    {
        if (_quads == MaxQuads || !ReferenceEquals(texture, _texture) || !ReferenceEquals(blend, _blend)
            || !ReferenceEquals(sampler, _sampler) || viewport != _viewport)
        {
            Flush();
            _texture = texture;
            _blend = blend;
            _sampler = sampler;
            _viewport = viewport;
        }

        var c = new Color { PackedValue = color };
        var v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new XnaVector3(tl.X, tl.Y, 0), c, new XnaVector2(uv.X, uv.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(tr.X, tr.Y, 0), c, new XnaVector2(uv.Z, uv.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(bl.X, bl.Y, 0), c, new XnaVector2(uv.X, uv.W));
        _vertices[v + 3] = new VertexPositionColorTexture(new XnaVector3(br.X, br.Y, 0), c, new XnaVector2(uv.Z, uv.W));
        _quads++;
    }

    private void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }

        _device.Viewport = new Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = _sampler;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        _quads = 0;
    }

    public void Dispose()
    {
        DropLayers();
        _effect.Dispose();
        _white.Dispose();
    }
}
