using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Frames;
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Takes down the world as a frame's quads: every shown camera in ascending depth, each with its
/// viewport and background, then its shown sprites and texts sorted by layer, order in layer,
/// distance and tree order. Each quad is named by its sprite or text, so the painter can tell
/// what changed since the last frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private World _world;
    private readonly QuadBatch _batch;
    private readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);
    private readonly int _defaultLayer;
    private readonly List<Camera> _cameras = new();
    private readonly List<Component> _drawables = new();
    private Camera[] _cameraOrder = Array.Empty<Camera>();
    private Item[] _items = Array.Empty<Item>();
    private int _version = -1;
    private int _restores;
    private Matrix4x4 _toClip = Matrix4x4.Identity;
    // Cached: sorting with a comparer object would make a delegate every frame.
    private static readonly Comparison<Item> ByDrawOrder = CompareItems;

    public SceneRenderer(GraphicsDevice device, World world, string assetFolder, Action<string> log, Art.ArtCache? artCache = null)
    {
        _world = world;
        _batch = new QuadBatch(device);
        Fonts = new FontSet(log);
        Rasterizer = new TextRasterizer(Fonts);
        Texts = new TextCache(device, Rasterizer);
        Sprites = new SpriteCache(device, assetFolder, log, artCache);
        var layers = world.Scenes.SortingLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[layers[i]] = i;
        }

        _defaultLayer = _layers.TryGetValue("Default", out var d) ? d : 0;
    }

    public QuadBatch Batch => _batch;

    /// <summary>The world drawn: the match's, or an instant replay's while one shows.</summary>
    public World World
    {
        get => _world;
        set
        {
            if (!ReferenceEquals(value, _world))
            {
                _world = value;
                _version = -1;
            }
        }
    }

    /// <summary>
    /// A sprite right after which <see cref="DrawnAfter"/> draws, in the same pass and order, so
    /// whatever lies above that sprite lies above that drawing too (the focus ring over its button).
    /// </summary>
    public SpriteRenderer? DrawAfter { get; set; }

    /// <summary>Called with the camera being drawn, right after <see cref="DrawAfter"/>.</summary>
    public Action<Camera>? DrawnAfter { get; set; }

    private Camera? _drawing;

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    public TextCache Texts { get; }

    public SpriteCache Sprites { get; }

    /// <summary>Textures the sprite and text caches hold now.</summary>
    public int TexturesHeld => Sprites.Held + Texts.Held;

    /// <summary>The bytes of pixels they hold.</summary>
    public long TextureBytes => Sprites.Bytes + Texts.Bytes;

    internal struct Item
    {
        public int Layer;
        public int Order;
        public float Depth;
        public int Tree;
        public Matrix4x4 Clip;
        public Matrix4x4 WorldMatrix;
    }

    /// <summary>
    /// The span sort used on these items is not stable, so the tree index must stay as the last
    /// key. It differs for any two items of a camera, which keeps overlapping equals from swapping
    /// places between frames.
    /// </summary>
    private static int CompareItems(Item a, Item b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // farther first
        return a.Tree.CompareTo(b.Tree);
    }

    /// <summary>The particles taken down in the last frame.</summary>
    public int ParticleQuads { get; private set; }

    private bool _preparing;
    private readonly FrameList _scratch = new();

    /// <summary>
    /// Goes through a frame without taking it down, asking for every sprite at the size it will be
    /// drawn, so the pictures of a new scene are drawn on worker threads, side by side.
    /// </summary>
    public void Prepare(int screenW, int screenH)
    {
        _preparing = true;
        try
        {
            // This leaves the batch writing into the scratch list, so a real frame has to call
            // Begin again with its own list before Draw.
            _batch.Begin(_scratch, screenW, screenH);
            Draw(screenW, screenH);
        }
        finally
        {
            // Reset even when drawing throws; otherwise later frames would go on requesting
            // sprites and show neither sprites, particles nor texts.
            _preparing = false;
        }
    }

    /// <summary>Objects came or went since the last frame was taken down.</summary>
    public bool Changed => _version != _world.StructureVersion;

    private bool _firstShownOnly;

    /// <summary>
    /// As <see cref="Prepare"/>, for objects just come (a round's end card): only the sprites never
    /// drawn at any size are asked for, side by side on workers, so the frame that first shows
    /// them waits for the slowest of them rather than for each in turn on the main thread.
    /// </summary>
    public void PrepareFirstShown(int screenW, int screenH)
    {
        _firstShownOnly = true;
        try
        {
            Prepare(screenW, screenH);
        }
        finally
        {
            _firstShownOnly = false;
        }
    }

    /// <summary>Takes down the world into the batch's frame, for a screen of this size.</summary>
    /// <param name="area">Where in the window the world's screen is drawn (a replay of another window's shape, letterboxed); the whole window when null.</param>
    public void Draw(int screenW, int screenH, PixelRect? area = null)
    {
        Sprites.Frame++;
        Sprites.Tidy();
        Texts.Frame = Sprites.Frame;
        Refresh();
        ParticleQuads = 0;
        var screen = new PixelRect(0, 0, screenW, screenH);
        _batch.Viewport = screen;
        _batch.Source = this;
        _batch.Fill(XnaColor.Black);

        var n = SortCameras();
        for (var c = 0; c < n; c++)
        {
            DrawCamera(_cameraOrder[c], area ?? screen);
        }

        _batch.Viewport = screen;
        _batch.Source = null;
    }

    private void Refresh()
    {
        // A restore takes the tree's version back with the tree: the count of restores tells them apart.
        if (_version == _world.StructureVersion && _restores == _world.Restores)
        {
            return;
        }

        _version = _world.StructureVersion;
        _restores = _world.Restores;
        _cameras.Clear();
        _drawables.Clear();
        foreach (var root in _world.Roots)
        {
            Collect(root);
        }

        if (_items.Length < _drawables.Count)
        {
            _items = new Item[Math.Max(_drawables.Count, _items.Length * 2)];
        }

        if (_cameraOrder.Length < _cameras.Count)
        {
            _cameraOrder = new Camera[_cameras.Count];
        }

        Texts.Prune();
    }

    private void Collect(SceneObject o)
    {
        // Returning here also skips the children, so an inactive parent takes its whole subtree
        // out of the lists.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Camera cam:
                    _cameras.Add(cam);
                    break;
                case SpriteRenderer or TextMesh or ParticleEmitter:
                    _drawables.Add(components[i]);
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private int SortCameras()
    {
        var n = _cameras.Count;
        for (var i = 0; i < n; i++)
        {
            // Insertion sort: stable, so equal depths keep tree order.
            var cam = _cameras[i];
            var j = i - 1;
            // Only a strictly greater depth is shifted. Depths 0, -1, 0 become -1, 0, 0, with the
            // two zeros still in the order they were collected.
            while (j >= 0 && _cameraOrder[j].Depth > cam.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }

            _cameraOrder[j + 1] = cam;
        }

        return n;
    }

    private void DrawCamera(Camera camera, PixelRect area)
    {
        var (screenW, screenH) = (area.Width, area.Height);
        var vp = camera.Viewport;
        // The engine measures the viewport from the lower left; the device from the top left.
        var x0 = (int)MathF.Round(Math.Clamp(vp.X, 0, 1) * screenW);
        var x1 = (int)MathF.Round(Math.Clamp(vp.X + vp.Z, 0, 1) * screenW);
        var yBottom = (int)MathF.Round(Math.Clamp(vp.Y, 0, 1) * screenH);
        var yTop = (int)MathF.Round(Math.Clamp(vp.Y + vp.W, 0, 1) * screenH);
        var w = x1 - x0;
        var h = yTop - yBottom;
        if (w <= 0 || h <= 0 || camera.OrthographicSize <= 0)
        {
            return;
        }

        _batch.Viewport = new PixelRect(area.X + x0, area.Y + screenH - yTop, w, h);
        _batch.Source = camera;
        _batch.Fill(Opaque(camera.Background));

        var halfH = camera.OrthographicSize;
        var halfW = halfH * w / h;
        var pixelsPerUnit = h / (2f * halfH);
        var view = camera.ViewMatrix;
        var toClip = view * Matrix4x4.CreateScale(1f / halfW, 1f / halfH, 1f);
        _toClip = toClip;

        var count = 0;
        for (var i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            string layer;
            int order;
            switch (d)
            {
                case SpriteRenderer { Enabled: true } s when s.Owner.IsShown:
                    layer = s.SortingLayer;
                    order = s.SortingOrder;
                    break;
                case TextMesh { Enabled: true } t when t.Owner.IsShown:
                    layer = t.SortingLayer;
                    order = t.SortingOrder;
                    break;
                case ParticleEmitter { AliveCount: 0 } idle when idle.Owner.IsShown:
                    // Nothing to draw yet, but its sprite is kept ready for its first burst, so
                    // the frame of the first knock-out does not wait for the dust to be drawn.
                    var largest = ParticleSide(idle, pixelsPerUnit);
                    Sprites.Hold(idle.Sprite, largest, largest * idle.Aspect);
                    continue;
                case ParticleEmitter e when e.Owner.IsShown:
                    layer = e.SortingLayer;
                    order = e.SortingOrder;
                    break;
                default:
                    continue;
            }

            ref var item = ref _items[count++];
            item.Layer = _layers.TryGetValue(layer, out var li) ? li : _defaultLayer;
            item.Order = order;
            item.Tree = i;
            item.WorldMatrix = d.Transform.WorldMatrix;
            if (d.Transform.DrawOffset != Vector3.Zero)
            {
                item.WorldMatrix.Translation += d.Transform.DrawOffset;
            }

            item.Depth = Vector3.Transform(item.WorldMatrix.Translation, view).Z;
            item.Clip = item.WorldMatrix * toClip;
        }

        _drawing = camera;
        _items.AsSpan(0, count).Sort(ByDrawOrder);
        for (var i = 0; i < count; i++)
        {
            DrawItem(ref _items[i], pixelsPerUnit);
        }
    }

    private void DrawItem(ref Item item, float pixelsPerUnit)
    {
        var drawable = _drawables[item.Tree];
        // Set again for each item because quads are keyed by source across frames, and a
        // DrawnAfter callback may have left another source behind.
        _batch.Source = drawable;
        switch (drawable)
        {
            case SpriteRenderer s:
                DrawSprite(s, ref item, pixelsPerUnit);
                // This runs even if DrawSprite returned early, for instance on a sprite too small
                // to draw or while preparing, and once for each camera that shows the sprite.
                if (ReferenceEquals(s, DrawAfter) && _drawing is not null)
                {
                    DrawnAfter?.Invoke(_drawing);
                }

                break;
            case TextMesh t:
                DrawText(t, ref item, pixelsPerUnit);
                break;
            case ParticleEmitter e:
                DrawParticles(e, pixelsPerUnit);
                break;
        }
    }

    internal static XnaColor Opaque(Color4 c) => ToXna(c with { A = 1 }, premultiply: false);

    private static float AxisLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    private void Ask(string sprite, float pw, float ph)
    {
        if (_firstShownOnly)
        {
            Sprites.RequestFirst(sprite, pw, ph);
        }
        else
        {
            Sprites.Request(sprite, pw, ph);
        }
    }

    private void DrawSprite(SpriteRenderer s, ref Item item, float pixelsPerUnit)
    {
        var m = item.WorldMatrix;
        var pw = s.Size.X * AxisLength(m.M11, m.M12, m.M13) * pixelsPerUnit;
        var ph = s.Size.Y * AxisLength(m.M21, m.M22, m.M23) * pixelsPerUnit;
        if (pw < 0.5f || ph < 0.5f)
        {
            return;
        }

        if (_preparing)
        {
            Ask(s.Sprite, pw, ph);
            return;
        }

        var entry = Sprites.Get(s.Sprite, pw, ph);
        if (entry is null)
        {
            return;
        }

        var color = s.Color;
        var amount = 0f;
        if (s.HasMaterialInstance)
        {
            var material = s.Material;
            amount = Math.Clamp(material.GetFloat("_EffectAmount"), 0f, 1f);
            var tint = material.GetColor("_Color");
            color = new Color4(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }

        if (color.A <= 0.002f)
        {
            return;
        }

        var hw = s.Size.X / 2;
        var hh = s.Size.Y / 2;
        Corners(item.Clip, hw, hh, out var tl, out var tr, out var bl, out var br);
        if (amount <= 0.002f && entry.Solid is { } solid)
        {
            // One colour all over (the dims): a plain quad, no texture to filter.
            _batch.Add(_batch.White, BlendState.AlphaBlend, SamplerState.PointClamp, tl, tr, bl, br, Times(ToXna(color, premultiply: true), solid));
        }
        else if (amount <= 0.002f)
        {
            // An opaque picture drawn at full strength covers what is under it: no blending needed.
            var opaque = entry.Opaque && color.A >= 1f;
            _batch.Add(entry.Normal, opaque ? BlendState.Opaque : BlendState.AlphaBlend, tl, tr, bl, br, ToXna(color, premultiply: true));
        }
        else if (amount >= 0.998f)
        {
            _batch.Add(Sprites.GreyOf(s.Sprite, entry, wait: true)!, BlendState.AlphaBlend, tl, tr, bl, br, ToXna(color, premultiply: true));
        }
        else if (Sprites.GreyOf(s.Sprite, entry, wait: false) is not { } grey)
        {
            // The fade has just begun and its grey copy is still being drawn on a worker: for the
            // frame or two that takes, the picture in its own colours (the grey's share is tiny).
            _batch.Add(entry.Normal, BlendState.AlphaBlend, tl, tr, bl, br, ToXna(color, premultiply: true));
        }
        else
        {
            // Normal colour weighted (1 - amount) covering as usual, then the grey copy weighted
            // amount added on top: together exactly the blend of the two.
            var a = color.A;
            var keep = 1 - amount;
            _batch.Add(entry.Normal, BlendState.AlphaBlend, tl, tr, bl, br,
                new XnaColor(color.R * a * keep, color.G * a * keep, color.B * a * keep, a));
            _batch.Add(grey, QuadBatch.AddPremultiplied, tl, tr, bl, br,
                new XnaColor(color.R * a * amount, color.G * a * amount, color.B * a * amount, 0f));
        }
    }

    /// <summary>The pixel side of an emitter's largest particle, the one size its sprite is drawn at.</summary>
    private static float ParticleSide(ParticleEmitter e, float pixelsPerUnit) => e.Size * (1 + e.SizeJitter) * pixelsPerUnit;

    /// <summary>Every living particle as a quad of the emitter's sprite, rasterised once at the largest size it starts at.</summary>
    private void DrawParticles(ParticleEmitter e, float pixelsPerUnit)
    {
        var largest = ParticleSide(e, pixelsPerUnit);
        if (largest < 0.5f)
        {
            return;
        }

        if (_preparing)
        {
            Ask(e.Sprite, largest, largest * e.Aspect);
            return;
        }

        var entry = Sprites.Get(e.Sprite, largest, largest * e.Aspect);
        if (entry is null)
        {
            return;
        }

        foreach (ref readonly var p in e.Particles)
        {
            var alpha = e.AlphaOf(p);
            var size = e.SizeOf(p);
            if (alpha <= 0.002f || size * pixelsPerUnit < 0.5f)
            {
                continue;
            }

            var turn = p.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            var across = new Vector3(cos, sin, 0) * (size / 2);
            var up = new Vector3(-sin, cos, 0) * (size * e.Aspect / 2);
            var c = new Vector3(p.Position.X, p.Position.Y, 0);
            var tl = Vector3.Transform(c - across + up, _toClip);
            var tr = Vector3.Transform(c + across + up, _toClip);
            var bl = Vector3.Transform(c - across - up, _toClip);
            var br = Vector3.Transform(c + across - up, _toClip);
            var color = ToXna(p.Color with { A = alpha }, premultiply: true);
            if (e.Additive)
            {
                // Premultiplied colour with no coverage: the blend adds it to what is below.
                color.A = 0;
            }

            _batch.Add(entry.Normal, BlendState.AlphaBlend, tl, tr, bl, br, color);
            ParticleQuads++;
        }
    }

    private void DrawText(TextMesh t, ref Item item, float pixelsPerUnit)
    {
        if (_preparing || t.Text.Length == 0 || t.CharacterSize <= 0 || t.Color.A <= 0.002f)
        {
            return;
        }

        var m = item.WorldMatrix;
        var linePixels = t.CharacterSize * AxisLength(m.M21, m.M22, m.M23) * pixelsPerUnit;
        if (linePixels < 1f)
        {
            return;
        }

        // Beyond 1024 pixels a line is not rasterised any larger; its texture is stretched
        // instead.
        var e = Texts.Get(t, MathF.Min(linePixels, 1024f));
        if (e.Fill is null)
        {
            return;
        }

        // Uses the line height the texture really has, so the text keeps its world size whatever
        // size the cache returned. With CharacterSize 1 and LinePixels 50, a 200 pixel wide
        // texture spans 4 units.
        var unitsPerPixel = t.CharacterSize / e.LinePixels;
        Corners(item.Clip, e.Width * unitsPerPixel / 2, e.Height * unitsPerPixel / 2, out var tl, out var tr, out var bl, out var br);
        if (e.Outline is not null)
        {
            var o = t.Outline;
            // Added before the fill so it lies beneath, and its alpha is scaled by the text's so
            // both fade together: 0.8 at text alpha 0.5 becomes 0.4.
            _batch.Add(e.Outline, BlendState.AlphaBlend, tl, tr, bl, br, ToXna(o with { A = o.A * t.Color.A }, premultiply: true));
        }

        _batch.Add(e.Fill, BlendState.AlphaBlend, tl, tr, bl, br, ToXna(t.Color, premultiply: true));
    }

    private static void Corners(in Matrix4x4 clip, float hw, float hh, out Vector3 tl, out Vector3 tr, out Vector3 bl, out Vector3 br)
    {
        tl = Vector3.Transform(new Vector3(-hw, hh, 0), clip);
        tr = Vector3.Transform(new Vector3(hw, hh, 0), clip);
        bl = Vector3.Transform(new Vector3(-hw, -hh, 0), clip);
        br = Vector3.Transform(new Vector3(hw, -hh, 0), clip);
    }

    /// <summary>
    /// Multiplies byte channels as fractions of 255; the 127 rounds to nearest. 130 times 200 gives
    /// 102 where truncation would give 101, and 255 leaves the other value unchanged.
    /// </summary>
    private static XnaColor Times(XnaColor a, XnaColor b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    public static XnaColor ToXna(Color4 c, bool premultiply)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        var k = premultiply ? a : 1f;
        // Alpha itself is not multiplied: (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5).
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * k, Math.Clamp(c.G, 0f, 1f) * k, Math.Clamp(c.B, 0f, 1f) * k, a);
    }

    public void Dispose()
    {
        // Users go before what they use: the text cache before its rasterizer, and that before the
        // fonts. The world was passed in and is left to its owner.
        Texts.Dispose();
        Sprites.Dispose();
        Rasterizer.Dispose();
        Fonts.Dispose();
        _batch.Dispose();
    }
}
