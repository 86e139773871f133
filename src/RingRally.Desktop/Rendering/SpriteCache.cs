using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Art;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// SVG sprites from the assets folder, drawn once per pixel size bucket into premultiplied
/// textures. A size can be asked for ahead (<see cref="Request"/>): it is then drawn, or read from
/// the disk cache, on a worker thread while the main thread goes on. A missing or broken file is
/// one log line and then draws nothing.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    public const int MaxSide = 4096;

    /// <summary>Frames a size is drawn before it is worth keeping on disk (not every step of a resize is).</summary>
    private const int FramesBeforeKeeping = 60;

    private readonly GraphicsDevice _device;
    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly ArtCache? _disk;
    private readonly Dictionary<string, SpriteSource?> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(SpriteSource, int, int), (Task<Made> Task, int Asked)> _pending = new();
    private readonly List<(SpriteSource, int, int)> _unclaimed = new();
    private readonly List<Task> _keeping = new();
    // Writes started on workers; waited for when the cache is let go.
    private readonly System.Collections.Concurrent.ConcurrentBag<Task> _storing = new();

    public SpriteCache(GraphicsDevice device, string folder, Action<string> log, ArtCache? disk = null)
    {
        _device = device;
        _folder = folder;
        _log = log;
        _disk = disk;
    }

    /// <summary>Textures made so far; steady play makes none.</summary>
    public int Rasterised { get; private set; }

    private const int MaxWaitsNoted = 200;

    private readonly List<string> _waitedFor = new();

    /// <summary>The textures a frame had to wait for ("sprite WxH"): drawn or read while it was being drawn.</summary>
    public IReadOnlyList<string> WaitedFor => _waitedFor;

    /// <summary>Of those, the ones read from the disk cache.</summary>
    public int FromDisk { get; private set; }

    /// <summary>The renderer's frame number, so sizes left behind (after a resize) can be let go.</summary>
    public int Frame { get; set; }

    /// <summary>Textures held now, grey copies included.</summary>
    public int Held => _sizes.Values.Sum(s => s.Values.Sum(e => e.Grey is null ? 1 : 2));

    /// <summary>The bytes of pixels those textures hold.</summary>
    public long Bytes => _sizes.Values.Sum(s => s.Values.Sum(e => (e.Grey is null ? 1 : 2) * 4L * e.Normal.Width * e.Normal.Height));

    private readonly Dictionary<SpriteSource, Dictionary<(int W, int H), Entry>> _sizes = new();

    private readonly record struct Made(Raster? Raster, bool FromDisk, bool Kept);

    public sealed class Entry : IDisposable
    {
        public required Texture2D Normal { get; init; }

        /// <summary>Every pixel fully opaque.</summary>
        public bool Opaque { get; init; }

        /// <summary>The one premultiplied colour of every pixel, when there is only one.</summary>
        public Microsoft.Xna.Framework.Color? Solid { get; init; }

        public int LastUsed { get; set; }

        public Texture2D? Grey { get; set; }

        /// <summary>The grey copy's pixels being drawn on a worker.</summary>
        internal Task<byte[]>? GreyPending { get; set; }

        internal int Made { get; init; }

        /// <summary>The pixels, until they are on disk.</summary>
        internal Raster? ToKeep { get; set; }

        public void Dispose()
        {
            Normal.Dispose();
            Grey?.Dispose();
        }
    }

    /// <summary>Rounds a pixel length up to a step of about 15 %, so small changes reuse a texture.</summary>
    public static int Bucket(float pixels)
    {
        if (pixels <= 8)
        {
            return 8;
        }

        var step = MathF.Ceiling(MathF.Log2(pixels) * 5f) / 5f;
        return Math.Min(MaxSide, (int)MathF.Ceiling(MathF.Pow(2, step) - 1e-3f));
    }

    /// <summary>Frames after its last new size that a sprite's parsed SVG is let go.</summary>
    private const int FramesBeforeRelease = 180;

    private readonly Dictionary<SpriteSource, int> _lastMade = new();
    private readonly List<SpriteSource> _released = new();

    /// <summary>
    /// Once in a while, lets go of the sizes no frame drew for a while and of the parsed SVGs no new
    /// size was asked of for a few seconds: the pixels are all the frames need.
    /// </summary>
    public void Tidy()
    {
        if (Frame % FramesBeforeRelease != 0)
        {
            return;
        }

        // A size asked for ahead that no frame took must not hold the tidying off for good.
        DropUnclaimed();
        if (_pending.Count > 0)
        {
            return;
        }

        var dropped = LetGoOfStaleSizes();
        _released.Clear();
        foreach (var (source, made) in _lastMade)
        {
            if (Frame - made >= FramesBeforeRelease)
            {
                source.Release();
                _released.Add(source);
            }
        }

        foreach (var source in _released)
        {
            _lastMade.Remove(source);
        }

        if (_released.Count > 0 || dropped)
        {
            // The bitmaps drawn and the SVGs let go are free now: give their pages back.
            Task.Run(Platform.NativeHeap.GiveBack);
        }
    }

    /// <summary>
    /// Lets go of every size no frame drew for a while (the art of a scene left behind, the steps
    /// of the countdown's zoom), keeping on disk first what is not there yet, so that a return to
    /// it reads the pixels instead of drawing them again. True when any went.
    /// </summary>
    private bool LetGoOfStaleSizes()
    {
        var any = false;
        foreach (var (source, sizes) in _sizes)
        {
            _stale.Clear();
            foreach (var (size, e) in sizes)
            {
                if (Frame - e.LastUsed > FramesBeforeForgetting)
                {
                    _stale.Add(size);
                }
            }

            foreach (var size in _stale)
            {
                var e = sizes[size];
                if (e.ToKeep is { } keep)
                {
                    e.ToKeep = null;
                    Keep(source, keep);
                }

                e.Dispose();
                sizes.Remove(size);
                any = true;
            }
        }

        return any;
    }

    private readonly List<(int W, int H)> _stale = new();

    /// <summary>Starts drawing a sprite at about this size on a worker, unless it is drawn already.</summary>
    public void Request(string sprite, float pixelWidth, float pixelHeight)
    {
        if (Source(sprite) is not { } source)
        {
            return;
        }

        var key = (source, Bucket(pixelWidth), Bucket(pixelHeight));
        if ((_sizes.TryGetValue(source, out var sizes) && sizes.ContainsKey((key.Item2, key.Item3))) || _pending.ContainsKey(key))
        {
            return;
        }

        DropUnclaimed();
        _lastMade[source] = Frame;
        // What a scene shows first is worth keeping at once: the next start needs it first.
        _pending[key] = (Task.Run(() => Make(source, key.Item2, key.Item3, keep: true)), Frame);
    }

    /// <summary>Asks for a sprite never drawn at any size; one drawn at another size has that to stand in.</summary>
    public void RequestFirst(string sprite, float pixelWidth, float pixelHeight)
    {
        if (Source(sprite) is { } source && !(_sizes.TryGetValue(source, out var sizes) && sizes.Count > 0))
        {
            Request(sprite, pixelWidth, pixelHeight);
        }
    }

    /// <summary>
    /// Keeps a sprite at about this size ready without drawing it: asked for ahead the first time,
    /// taken in once it is drawn, then kept from being let go while it is held every frame.
    /// </summary>
    public void Hold(string sprite, float pixelWidth, float pixelHeight)
    {
        if (pixelWidth < 0.5f || Source(sprite) is not { } source)
        {
            return;
        }

        var w = Bucket(pixelWidth);
        var h = Bucket(pixelHeight);
        if (_sizes.TryGetValue(source, out var sizes) && sizes.TryGetValue((w, h), out var entry))
        {
            entry.LastUsed = Frame;
        }
        else if (!_pending.TryGetValue((source, w, h), out var ahead))
        {
            Request(sprite, pixelWidth, pixelHeight);
        }
        else if (ahead.Task.IsCompleted)
        {
            Get(sprite, pixelWidth, pixelHeight);
        }
    }

    /// <summary>Sizes asked for ahead that no frame drew after all (the layout moved on) are let go.</summary>
    private void DropUnclaimed()
    {
        _unclaimed.Clear();
        foreach (var (key, (task, asked)) in _pending)
        {
            if (task.IsCompleted && Frame - asked > FramesBeforeKeeping)
            {
                _unclaimed.Add(key);
            }
        }

        foreach (var key in _unclaimed)
        {
            _pending.Remove(key);
        }
    }

    /// <summary>The textures of a sprite at about this pixel size, or null when it cannot be drawn.</summary>
    public Entry? Get(string sprite, float pixelWidth, float pixelHeight)
    {
        if (Source(sprite) is not { } source)
        {
            return null;
        }

        var w = Bucket(pixelWidth);
        var h = Bucket(pixelHeight);
        if (!_sizes.TryGetValue(source, out var sizes))
        {
            _sizes[source] = sizes = new Dictionary<(int W, int H), Entry>();
        }

        if (!sizes.TryGetValue((w, h), out var entry) && StandIn(source, sizes, w, h) is { } standIn)
        {
            standIn.LastUsed = Frame;
            return standIn;
        }

        if (entry is null)
        {
            Forget(sizes);
            _lastMade[source] = Frame;
            var wasAhead = _pending.Remove((source, w, h), out var ahead);
            if (!wasAhead || !ahead.Task.IsCompleted)
            {
                // The frame waits for this one: a sprite's first size, not asked for ahead.
                Noted($"{sprite} {w}x{h}");
            }

            var made = wasAhead ? ahead.Task.Result : Make(source, w, h, keep: false);
            TakeLogLines();
            if (made.Raster is not { } raster)
            {
                if (source.Fault is { } fault)
                {
                    _log($"sprite: {source.Path} {fault}, \"{sprite}\" is not drawn");
                    _sources[sprite] = null;
                }

                return null;
            }

            Rasterised++;
            FromDisk += made.FromDisk ? 1 : 0;
            entry = new Entry
            {
                Normal = Upload(raster.Pixels, w, h),
                Opaque = raster.Opaque,
                Solid = raster.Solid,
                Made = Frame,
                ToKeep = made.Kept || _disk is null ? null : raster,
            };
            sizes[(w, h)] = entry;
        }

        entry.LastUsed = Frame;
        if (entry.ToKeep is { } keep && Frame - entry.Made >= FramesBeforeKeeping)
        {
            entry.ToKeep = null;
            Keep(source, keep);
        }

        return entry;
    }

    /// <summary>
    /// A new size of a sprite already drawn at another (a zoom, a press, a resize step): the
    /// nearest size stands in for the frame or two the exact one takes on a worker, rather than
    /// holding the frame while it is drawn. Null when there is none, or the exact one is ready.
    /// </summary>
    private Entry? StandIn(SpriteSource source, Dictionary<(int W, int H), Entry> sizes, int w, int h)
    {
        if (sizes.Count == 0)
        {
            return null;
        }

        var key = (source, w, h);
        if (_pending.TryGetValue(key, out var ahead))
        {
            if (ahead.Task.IsCompleted)
            {
                return null;
            }
        }
        else
        {
            _lastMade[source] = Frame;
            _pending[key] = (Task.Run(() => Make(source, w, h, keep: false)), Frame);
        }

        Entry? nearest = null;
        var best = long.MaxValue;
        foreach (var (size, e) in sizes)
        {
            var apart = Math.Abs((long)size.W * size.H - (long)w * h);
            if (apart < best)
            {
                best = apart;
                nearest = e;
            }
        }

        return nearest;
    }

    private void Noted(string waitedFor)
    {
        if (_waitedFor.Count < MaxWaitsNoted)
        {
            _waitedFor.Add(waitedFor);
        }
    }

    private SpriteSource? Source(string sprite)
    {
        if (sprite.Length == 0)
        {
            return null;
        }

        if (!_sources.TryGetValue(sprite, out var source))
        {
            var path = Path.Combine(_folder, sprite + ".svg");
            if (!File.Exists(path))
            {
                _log($"sprite: {path} is missing, \"{sprite}\" is not drawn");
                source = null;
            }
            else
            {
                source = new SpriteSource(sprite, path);
            }

            _sources[sprite] = source;
        }

        return source;
    }

    /// <summary>
    /// On any thread: the picture from the disk cache, or drawn now (and kept on disk at once, on
    /// another worker: the frame waiting for the picture does not wait for it to be packed and written).
    /// </summary>
    private Made Make(SpriteSource source, int w, int h, bool keep)
    {
        var content = _disk is null ? null : source.ContentKey;
        if (content is not null && _disk!.TryLoad(content, w, h) is { } kept)
        {
            return new Made(kept, true, true);
        }

        var raster = source.Rasterise(w, h);
        if (keep && raster is not null && content is not null)
        {
            var disk = _disk!;
            _storing.Add(Task.Run(() => disk.Store(content, raster)));
            return new Made(raster, false, true);
        }

        return new Made(raster, false, false);
    }

    private void Keep(SpriteSource source, Raster raster)
    {
        if (_disk is not { } disk || source.ContentKey is not { } content)
        {
            return;
        }

        _keeping.RemoveAll(t => t.IsCompleted);
        _keeping.Add(Task.Run(() => disk.Store(content, raster)));
    }

    private void TakeLogLines()
    {
        while (_disk is not null && _disk.TakeLogLines(out var line))
        {
            _log(line);
        }
    }

    /// <summary>Frames a size may go undrawn before it is let go (ten seconds of play).</summary>
    private const int FramesBeforeForgetting = 600;

    /// <summary>Drops sizes of a sprite not drawn for a while.</summary>
    private void Forget(Dictionary<(int W, int H), Entry> sizes)
    {
        List<(int, int)>? old = null;
        foreach (var (size, e) in sizes)
        {
            if (Frame - e.LastUsed > FramesBeforeForgetting)
            {
                (old ??= new()).Add(size);
            }
        }

        if (old is null)
        {
            return;
        }

        foreach (var size in old)
        {
            sizes[size].Dispose();
            sizes.Remove(size);
        }
    }

    /// <summary>
    /// The grey copy of an entry, drawn on a worker the first time a sprite is greyed (a knocked-out
    /// player's fade), so that frame does not wait for it. Null while it is being drawn, unless
    /// <paramref name="wait"/> asks to wait for it.
    /// </summary>
    public Texture2D? GreyOf(string sprite, Entry entry, bool wait)
    {
        if (entry.Grey is not null)
        {
            return entry.Grey;
        }

        if (entry.GreyPending is null)
        {
            var source = _sources[sprite]!;
            var (w, h) = (entry.Normal.Width, entry.Normal.Height);
            _lastMade[source] = Frame;
            entry.GreyPending = Task.Run(() => Grey(source.Rasterise(w, h)!.Pixels));
        }

        if (!entry.GreyPending.IsCompleted)
        {
            if (!wait)
            {
                return null;
            }

            Noted($"grey {sprite} {entry.Normal.Width}x{entry.Normal.Height}");
        }

        Rasterised++;
        entry.Grey = Upload(entry.GreyPending.Result, entry.Normal.Width, entry.Normal.Height);
        entry.GreyPending = null;
        return entry.Grey;
    }

    private static byte[] Grey(byte[] bytes)
    {
        // Luma of premultiplied colour is the premultiplied luma, so alpha stays as it is.
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var y = (byte)Math.Min(255, (int)(bytes[i] * 0.299f + bytes[i + 1] * 0.587f + bytes[i + 2] * 0.114f + 0.5f));
            bytes[i] = bytes[i + 1] = bytes[i + 2] = y;
        }

        return bytes;
    }

    private Texture2D Upload(byte[] rgba, int w, int h)
    {
        var t = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        t.SetData(rgba);
        return t;
    }

    public void Dispose()
    {
        // Workers may still be drawing from the pictures, or writing to the disk cache.
        Task.WaitAll(_pending.Values.Select(p => (Task)p.Task).Concat(_keeping).ToArray(), TimeSpan.FromSeconds(10));
        Task.WaitAll(_storing.ToArray(), TimeSpan.FromSeconds(10));
        _pending.Clear();
        foreach (var sizes in _sizes.Values)
        {
            foreach (var e in sizes.Values) e.Dispose();
        }

        _sizes.Clear();
        foreach (var s in _sources.Values) s?.Dispose();
        _sources.Clear();
    }
}
