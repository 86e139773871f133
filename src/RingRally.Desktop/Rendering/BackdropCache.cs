using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The first sorting layer ("Pozadina": backdrops and the court) hardly ever changes, and on a
/// software renderer its full-screen quads are most of a frame. So each camera keeps that layer,
/// over its background colour, in a texture of its own, drawn again only when something in it
/// changed; a frame then starts with one opaque copy of it instead of a clear and big blends.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly Dictionary<Camera, Entry> _entries = new();

    private sealed class Entry
    {
        public RenderTarget2D? Target;
        public int Signature;
    }

    public BackdropCache(GraphicsDevice device, QuadBatch batch)
    {
        _device = device;
        _batch = batch;
    }

    /// <summary>How many times a cached layer was drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Fills the camera's viewport with its background and backdrop layer; returns the index of the
    /// first sorted item still to draw.
    /// </summary>
    internal int Draw(SceneRenderer renderer, Camera camera, SceneRenderer.Item[] items, int count, int w, int h, float pixelsPerUnit)
    {
        var first = 0;
        while (first < count && items[first].Layer == 0)
        {
            first++;
        }

        if (!_entries.TryGetValue(camera, out var entry))
        {
            _entries[camera] = entry = new Entry();
        }

        var signature = Signature(renderer, camera, items, first, w, h);
        if (entry.Target is null || entry.Target.Width != w || entry.Target.Height != h || entry.Signature != signature)
        {
            Render(renderer, camera, entry, items, first, w, h, pixelsPerUnit);
            entry.Signature = signature;
        }

        _batch.AddPixels(entry.Target!, BlendState.Opaque, 0, 0, w, h, XnaColor.White, sampler: SamplerState.PointClamp);
        return first;
    }

    private void Render(SceneRenderer renderer, Camera camera, Entry entry, SceneRenderer.Item[] items, int first, int w, int h, float pixelsPerUnit)
    {
        _batch.Flush();
        if (entry.Target is null || entry.Target.Width != w || entry.Target.Height != h)
        {
            entry.Target?.Dispose();
            entry.Target = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        var previous = _device.GetRenderTargets();
        var viewport = _device.Viewport;
        _device.SetRenderTarget(entry.Target);
        _device.Viewport = new Viewport(0, 0, w, h);
        _device.Clear(SceneRenderer.Opaque(camera.Background));
        for (var i = 0; i < first; i++)
        {
            renderer.DrawItem(ref items[i], pixelsPerUnit);
        }

        _batch.Flush();
        _device.SetRenderTargets(previous);
        _device.Viewport = viewport;
        Redraws++;
    }

    /// <summary>Everything that shapes the cached layer: what is drawn, where, in which colours.</summary>
    private static int Signature(SceneRenderer renderer, Camera camera, SceneRenderer.Item[] items, int first, int w, int h)
    {
        var hash = new HashCode();
        hash.Add(w);
        hash.Add(h);
        hash.Add(camera.Background);
        for (var i = 0; i < first; i++)
        {
            ref var item = ref items[i];
            hash.Add(item.Tree);
            Add(ref hash, item.Clip);
            switch (renderer.DrawableOf(item))
            {
                case SpriteRenderer s:
                    hash.Add(s.Sprite);
                    hash.Add(s.Size);
                    hash.Add(s.Color);
                    if (s.HasMaterialInstance)
                    {
                        hash.Add(s.Material.GetFloat("_EffectAmount"));
                        hash.Add(s.Material.GetColor("_Color"));
                    }

                    break;
                case TextMesh t:
                    hash.Add(t.Text);
                    hash.Add(t.Font);
                    hash.Add(t.Color);
                    hash.Add(t.CharacterSize);
                    break;
            }
        }

        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, in Matrix4x4 m)
    {
        hash.Add(m.M11);
        hash.Add(m.M12);
        hash.Add(m.M21);
        hash.Add(m.M22);
        hash.Add(m.M41);
        hash.Add(m.M42);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Target?.Dispose();
        }

        _entries.Clear();
    }
}
