using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Rendering;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// One rasterised text per text mesh (and per host label), redone only when the text, font,
/// alignment, outline or pixel size changes. Colour is applied when drawing.
/// </summary>
public sealed class TextCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextRasterizer _rasterizer;
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string, int, bool), Entry> _labels = new();
    private readonly List<object> _stale = new();

    public TextCache(GraphicsDevice device, TextRasterizer rasterizer)
    {
        _device = device;
        _rasterizer = rasterizer;
    }

    public int Rasterised { get; private set; }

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
        if (!_entries.TryGetValue(mesh, out var e))
        {
            _entries[mesh] = e = new Entry { LinePixels = -1 };
        }

        var outline = mesh.Outline.A > 0.004f;
        var sameText = e.Text == mesh.Text && e.Font == mesh.Font && e.Bold == mesh.Bold
                       && e.Alignment == mesh.Alignment && e.HasOutline == outline;
        // Shrinking a little keeps the bigger texture, so a pulsing text is not redone every frame.
        var sizeFits = e.LinePixels > 0 && linePixels <= e.LinePixels && linePixels >= e.LinePixels * 0.8f;
        if (!sameText || !sizeFits)
        {
            Fill(e, mesh.Text, mesh.Font, mesh.Bold, mesh.Alignment, outline, SpriteCache.Bucket(linePixels));
        }

        return e;
    }

    /// <summary>A host label (hints, dialogs) at an exact line height.</summary>
    public Entry Label(string text, int linePixels, bool outline)
    {
        var key = (text, linePixels, outline);
        if (!_labels.TryGetValue(key, out var e))
        {
            _labels[key] = e = new Entry();
            Fill(e, text, "obican", true, TextAlignment.Center, outline, linePixels);
        }

        return e;
    }

    private void Fill(Entry e, string text, string font, bool bold, TextAlignment alignment, bool outline, int line)
    {
        e.Dispose();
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
        e.Fill.SetData(image.Fill);
        if (image.Outline is not null)
        {
            e.Outline = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            e.Outline.SetData(image.Outline);
        }
    }

    /// <summary>Drops the textures of meshes that were destroyed.</summary>
    public void Prune()
    {
        _stale.Clear();
        foreach (var (key, _) in _entries)
        {
            if (key is TextMesh { Owner.IsDestroyed: true })
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries[key].Dispose();
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Dispose();
        foreach (var e in _labels.Values) e.Dispose();
        _entries.Clear();
        _labels.Clear();
    }
}
