/*
 * Runs ArtCache against a real temporary folder: pictures stored and loaded back, files damaged on
 * disk, eviction by size, removal by age and the cleanup of temporaries. xUnit makes a new
 * instance of the class for each test and disposes of it afterwards, so no test sees another's
 * folder. The tests reach behind the cache through FileOf to change a file's bytes or write time,
 * then judge the cache by what it loads, which lines it logs and which files are left.
 */
using RingRally.Desktop.Rendering.Art;

namespace RingRally.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ringrally-art-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Raster Picture(int w, int h, byte seed)
    {
        var px = new byte[w * h * 4];
        // The cast keeps the low byte, so the values wrap: seed 1 gives 1, 8, 15, 22 and so on.
        // Neighbouring bytes differ, which makes a shifted or reordered picture compare unequal,
        // and the fourth bytes are not all 255, so the picture is not opaque.
        for (var i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + seed);
        return Raster.Of(px, w, h);
    }

    /// <summary>Pixels that do not compress, so a file takes what the raw picture does.</summary>
    private static Raster Noise(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        new Random(seed).NextBytes(px);
        return Raster.Of(px, w, h);
    }

    /// <summary>
    /// Must follow the cache's own naming, or the tests would alter and look for files it does not
    /// use: "abc" at 5 by 3 is abc-5x3.px.
    /// </summary>
    private string FileOf(string content, int w, int h) => Path.Combine(_folder, $"{content}-{w}x{h}.px");

    private static List<string> Log(ArtCache cache)
    {
        // Reads until the cache has no more to give, so a count of the result also catches lines
        // too many.
        var lines = new List<string>();
        while (cache.TakeLogLines(out var line)) lines.Add(line);
        return lines;
    }

    [Fact]
    public void A_kept_picture_comes_back_whole_with_what_it_shows_and_only_at_its_own_size()
    {
        var cache = new ArtCache(_folder);
        // Twelve equal pixels of four bytes fill 4 by 3 exactly. Their last byte, 140, is neither
        // 0 nor 255, and what is checked below is that Solid comes back as the unsaved picture has
        // it.
        var solid = Raster.Of(Enumerable.Repeat(new byte[] { 0, 0, 0, 140 }, 12).SelectMany(b => b).ToArray(), 4, 3);
        cache.Store("abc", Picture(5, 3, 1));
        cache.Store("dim", solid);

        var back = cache.TryLoad("abc", 5, 3)!;
        Assert.Equal(Picture(5, 3, 1).Pixels, back.Pixels);
        Assert.False(back.Opaque);
        var dim = cache.TryLoad("dim", 4, 3)!;
        Assert.Equal(solid.Solid, dim.Solid);
        // 3 by 5 needs the same 60 bytes as 5 by 3, so a byte count alone could not tell the two
        // apart.
        Assert.Null(cache.TryLoad("abc", 3, 5));
        Assert.Null(cache.TryLoad("other", 5, 3));
        // A plain miss is no fault: the two lookups above must not log anything.
        Assert.Empty(Log(cache));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change to the file's bytes, and words the
    /// log line must contain. The swap keeps the same byte values and moves only two of them, so a
    /// plain sum would not notice it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut short", f => f[..(f.Length - 9)], "has the wrong size" },
        { "a pixel flipped", f => { f[^5] ^= 0x10; return f; }, "is damaged" },
        { "two pixels swapped", f => { (f[^4], f[^8]) = (f[^8], f[^4]); return f; }, "is damaged" },
        { "someone else's file", _ => "not a picture at all, just text"u8.ToArray(), "is not one of ours" },
        { "empty", _ => Array.Empty<byte>(), "is not one of ours" },
        { "another version", f => { f[4] = 99; return f; }, "another version of the game" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_broken_or_foreign_file_is_one_log_line_and_is_drawn_again(string what, Func<byte[], byte[]> damage, string fault)
    {
        var cache = new ArtCache(_folder);
        cache.Store("abc", Picture(5, 3, 1));
        var path = FileOf("abc", 5, 3);
        // The damaged bytes go back under the right name, so the lookup does find the file and has
        // to refuse it for its content.
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        Assert.Null(cache.TryLoad("abc", 5, 3));
        var line = Assert.Single(Log(cache));
        Assert.Contains(fault, line);
        // The refused file must be gone, or each later start would meet it again; storing the same
        // key afterwards has to work as if it had never been there.
        Assert.False(File.Exists(path), what);

        cache.Store("abc", Picture(5, 3, 1));
        Assert.NotNull(cache.TryLoad("abc", 5, 3));
    }

    [Fact]
    public void After_an_update_every_picture_of_the_older_version_is_drawn_again_under_one_line()
    {
        var cache = new ArtCache(_folder);
        foreach (var name in new[] { "a", "b", "c" })
        {
            cache.Store(name, Picture(5, 3, 1));
            var path = FileOf(name, 5, 3);
            var bytes = File.ReadAllBytes(path);
            // The same byte that the "another version" row of Damage changes; here three files in
            // a row carry the other number.
            bytes[4] = 1;
            File.WriteAllBytes(path, bytes);
            Assert.Null(cache.TryLoad(name, 5, 3));
        }

        Assert.Single(Log(cache));
    }

    [Fact]
    public void Past_its_size_the_cache_lets_go_of_the_pictures_used_least_recently()
    {
        // Measures what one noise picture takes on disk. The 8 spare bytes allow for small
        // differences between files: three fit in 3 * one, a fourth does not. The measured file is
        // deleted before the second cache is made, so it takes no room there.
        var sizing = new ArtCache(_folder);
        sizing.Store("sizing", Noise(16, 16, 1));
        var one = new FileInfo(FileOf("sizing", 16, 16)).Length + 8;
        File.Delete(FileOf("sizing", 16, 16));
        var cache = new ArtCache(_folder, maxBytes: 3 * one);
        foreach (var name in new[] { "a", "b", "c" })
        {
            // The letter's character code is the seed, 97 for "a", so the three pictures differ.
            cache.Store(name, Noise(16, 16, name[0]));
        }

        // "a" is the oldest but was used just now, so "b" goes first.
        File.SetLastWriteTimeUtc(FileOf("a", 16, 16), DateTime.UtcNow.AddMinutes(-30));
        // Times ten minutes apart make the order certain, however coarse the file system's clock
        // is.
        File.SetLastWriteTimeUtc(FileOf("b", 16, 16), DateTime.UtcNow.AddMinutes(-20));
        File.SetLastWriteTimeUtc(FileOf("c", 16, 16), DateTime.UtcNow.AddMinutes(-10));
        // This load is the use that must move "a" from oldest to newest; without it "a" would be
        // the one to go when "d" is stored.
        Assert.NotNull(cache.TryLoad("a", 16, 16));
        cache.Store("d", Noise(16, 16, 2));

        Assert.False(File.Exists(FileOf("b", 16, 16)));
        Assert.All(new[] { "a", "c", "d" }, n => Assert.True(File.Exists(FileOf(n, 16, 16)), n));
        Assert.InRange(Directory.GetFiles(_folder, "*.px").Sum(f => new FileInfo(f).Length), 0, 3 * one);
    }

    [Fact]
    public void A_picture_is_kept_packed_and_one_no_start_used_for_a_month_goes()
    {
        // A sprite as the art has them: mostly clear, one flat-coloured disc.
        const int side = 256;
        var px = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // A disc of radius 90 about the middle, some 25,400 of the 65,536 pixels; the rest
                // stay zero.
                if ((x - 128) * (x - 128) + (y - 128) * (y - 128) < 90 * 90)
                {
                    px.AsSpan((y * side + x) * 4, 4).Fill(200);
                }
            }
        }

        var cache = new ArtCache(_folder);
        cache.Store("disc", Raster.Of(px, side, side));
        cache.Store("old", Picture(4, 4, 1));
        // The raw picture is 262,144 bytes, so the file may take 13,107 at most. The load after it
        // shows that the packing loses nothing.
        Assert.InRange(new FileInfo(FileOf("disc", side, side)).Length, 1, px.Length / 20);
        Assert.Equal(px, cache.TryLoad("disc", side, side)!.Pixels);

        // One day past the limit, while "disc" was written just now, so age is what separates the
        // two.
        File.SetLastWriteTimeUtc(FileOf("old", 4, 4), DateTime.UtcNow - ArtCache.MaxAge - TimeSpan.FromDays(1));
        ArtCache.RemoveUnused(_folder, ArtCache.MaxAge);
        Assert.False(File.Exists(FileOf("old", 4, 4)));
        Assert.True(File.Exists(FileOf("disc", side, side)));
    }

    [Fact]
    public void Temporaries_a_killed_run_left_are_removed_and_fresh_ones_of_a_run_still_writing_are_not()
    {
        // Both names have the same form and both files the same content; only the write time, an
        // hour ago against now with a limit of ten minutes, decides which goes.
        var old = Path.Combine(_folder, ".abc-5x3.px.1234.1.tmp");
        var fresh = Path.Combine(_folder, ".abc-5x3.px.5678.1.tmp");
        File.WriteAllText(old, "half");
        File.WriteAllText(fresh, "half");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        ArtCache.RemoveLeftovers(_folder, TimeSpan.FromMinutes(10));

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }
}
