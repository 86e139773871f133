using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Particles;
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
    private readonly List<Camera> _gone = new();

    // Targets of cameras whose scene has gone, for the next scene's cameras to take over.
    private readonly List<RenderTarget2D> _spare = new();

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

    /// <summary>How many render targets the cache holds, in use or spare.</summary>
    public int Targets => _entries.Values.Count(e => e.Target is not null) + _spare.Count;

    /// <summary>
    /// Lets go of the cameras of unloaded scenes (called when the tree changes): every scene load
    /// makes new cameras, and a full-screen target kept for each old one would add up.
    /// </summary>
    public void ForgetDestroyedCameras()
    {
        _gone.Clear();
        foreach (var (camera, entry) in _entries)
        {
            if (camera.Owner.IsDestroyed)
            {
                _gone.Add(camera);
                if (entry.Target is { } target)
                {
                    _spare.Add(target);
                }
            }
        }

        foreach (var camera in _gone)
        {
            _entries.Remove(camera);
        }

        // One spare per live camera is all a load can use.
        while (_spare.Count > Math.Max(1, _entries.Count))
        {
            _spare[0].Dispose();
            _spare.RemoveAt(0);
        }
    }

    /// <summary>
    /// Fills the camera's viewport with its background and backdrop layer; returns the index of the
    /// first sorted item still to draw.
    /// </summary>
    internal int Draw(SceneRenderer renderer, Camera camera, SceneRenderer.Item[] items, int count, int w, int h, float pixelsPerUnit)
    {
        var first = 0;
        // Particles move every frame: they are never kept in the cached layer.
        while (first < count && items[first].Layer == 0 && renderer.DrawableOf(items[first]) is not ParticleEmitter)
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
            entry.Target = TakeSpare(w, h)
                ?? new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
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

    private RenderTarget2D? TakeSpare(int w, int h)
    {
        for (var i = 0; i < _spare.Count; i++)
        {
            var target = _spare[i];
            if (target.Width == w && target.Height == h)
            {
                _spare.RemoveAt(i);
                return target;
            }
        }

        return null;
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
        foreach (var target in _spare)
        {
            target.Dispose();
        }

        _spare.Clear();
    }
}
