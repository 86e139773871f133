using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Rendering;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Rasterised texts, shared by content: every mesh showing the same text, font, alignment and
/// outline at about the same size draws the same texture, so the meshes of a scene loaded again
/// (a new round) find theirs ready. A text is redone only when one of those changes; colour is
/// applied when drawing. Textures nobody drew for a while are let go.
/// </summary>
public sealed class TextCache : IDisposable
{
    /// <summary>About ten seconds of frames unused before a text's texture is let go.</summary>
    private const int KeepFrames = 600;

    /// <summary>Past this many, a text that changes all the time cannot fill memory with old ones.</summary>
    private const int MaxLooks = 512;

    private readonly GraphicsDevice _device;
    private readonly TextRasterizer _rasterizer;
    private readonly Dictionary<TextMesh, Entry> _byMesh = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Look, Entry> _byLook = new();
    private readonly Dictionary<(string, int, bool, string), Entry> _labels = new();
    private readonly List<TextMesh> _goneMeshes = new();
    private readonly List<Look> _goneLooks = new();
    private int _lastSweep;

    public TextCache(GraphicsDevice device, TextRasterizer rasterizer)
    {
        _device = device;
        _rasterizer = rasterizer;
    }

    /// <summary>The renderer's frame number.</summary>
    public int Frame { get; set; }

    public int Rasterised { get; private set; }

    /// <summary>Textures held now.</summary>
    public int Held => _byLook.Values.Concat(_labels.Values).Sum(e => (e.Fill is null ? 0 : 1) + (e.Outline is null ? 0 : 1));

    /// <summary>The bytes of pixels those textures hold.</summary>
    public long Bytes => _byLook.Values.Concat(_labels.Values).Sum(e => ((e.Fill is null ? 0 : 1) + (e.Outline is null ? 0 : 1)) * 4L * e.Width * e.Height);

    private readonly record struct Look(string Text, string Font, bool Bold, TextAlignment Alignment, bool Outline, int LinePixels);

    public sealed class Entry : IDisposable
    {
        public string Text = "";
        public string Font = "";
        public bool Bold;
        public TextAlignment Alignment;
        public bool HasOutline;
        public int LinePixels;
        public int Width;
        public int Height;
        public Texture2D? Fill;
        public Texture2D? Outline;
        internal int LastUsed;
        internal bool Gone;

        public void Dispose()
        {
            Fill?.Dispose();
            Outline?.Dispose();
            Fill = Outline = null;
        }
    }

    /// <summary>The texture of a text mesh for a wanted line height in pixels.</summary>
    public Entry Get(TextMesh mesh, float linePixels)
    {
        var outline = mesh.Outline.A > 0.004f;
        if (_byMesh.TryGetValue(mesh, out var e) && !e.Gone && Shows(e, mesh, outline)
            // Shrinking a little keeps the bigger texture, so a pulsing text is not redone every frame.
            && linePixels <= e.LinePixels && linePixels >= e.LinePixels * 0.8f)
        {
            e.LastUsed = Frame;
            return e;
        }

        var look = new Look(mesh.Text, mesh.Font, mesh.Bold, mesh.Alignment, outline, SpriteCache.Bucket(linePixels));
        if (!_byLook.TryGetValue(look, out e))
        {
            if (_byLook.Count >= MaxLooks)
            {
                Sweep(Frame);
            }

            e = new Entry();
            Fill(e, look.Text, look.Font, look.Bold, look.Alignment, look.Outline, look.LinePixels);
            _byLook[look] = e;
        }

        _byMesh[mesh] = e;
        e.LastUsed = Frame;
        return e;
    }

    private static bool Shows(Entry e, TextMesh mesh, bool outline) =>
        e.Text == mesh.Text && e.Font == mesh.Font && e.Bold == mesh.Bold && e.Alignment == mesh.Alignment && e.HasOutline == outline;

    /// <summary>A host label (hints, dialogs) at an exact line height, in the font a language's texts need.</summary>
    public Entry Label(string text, int linePixels, bool outline, string font = "obican")
    {
        var key = (text, linePixels, outline, font);
        if (!_labels.TryGetValue(key, out var e))
        {
            _labels[key] = e = new Entry();
            Fill(e, text, font, true, TextAlignment.Center, outline, linePixels);
        }

        return e;
    }

    private void Fill(Entry e, string text, string font, bool bold, TextAlignment alignment, bool outline, int line)
    {
        e.Text = text;
        e.Font = font;
        e.Bold = bold;
        e.Alignment = alignment;
        e.HasOutline = outline;
        e.LinePixels = line;
        var image = _rasterizer.Render(text, font, bold, alignment, line, outline);
        if (image is null)
        {
            e.Width = e.Height = 0;
            return;
        }

        Rasterised++;
        e.Width = image.Width;
        e.Height = image.Height;
        e.Fill = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        e.Fill.SetData(image.Fill, 0, image.Length);
        if (image.Outline is not null)
        {
            e.Outline = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            e.Outline.SetData(image.Outline, 0, image.Length);
        }

        _rasterizer.GiveBack(image);
    }

    /// <summary>
    /// Forgets the meshes that were destroyed (their texts stay a while for whoever shows them
    /// next) and, now and then, lets go of texts nobody drew for a while.
    /// </summary>
    public void Prune()
    {
        _goneMeshes.Clear();
        foreach (var mesh in _byMesh.Keys)
        {
            if (mesh.Owner.IsDestroyed)
            {
                _goneMeshes.Add(mesh);
            }
        }

        foreach (var mesh in _goneMeshes)
        {
            _byMesh.Remove(mesh);
        }

        if (Frame - _lastSweep > KeepFrames)
        {
            Sweep(Frame - KeepFrames);
        }
    }

    /// <summary>Lets go of every text last drawn before the given frame.</summary>
    private void Sweep(int before)
    {
        _lastSweep = Frame;
        _goneLooks.Clear();
        foreach (var (look, e) in _byLook)
        {
            if (e.LastUsed < before)
            {
                _goneLooks.Add(look);
            }
        }

        foreach (var look in _goneLooks)
        {
            var e = _byLook[look];
            e.Gone = true;
            e.Dispose();
            _byLook.Remove(look);
        }
    }

    public void Dispose()
    {
        foreach (var e in _byLook.Values) e.Dispose();
        foreach (var e in _labels.Values) e.Dispose();
        _byLook.Clear();
        _byMesh.Clear();
        _labels.Clear();
    }
}
