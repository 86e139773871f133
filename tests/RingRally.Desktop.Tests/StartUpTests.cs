/*
 * Starts the program in different surroundings and checks what it reports and leaves on disk: its
 * version, where preferences are kept, failed saves, script errors, and the window's name and
 * icon. Most tests run headless and only the last needs a screen. StartRaw is used where the test
 * must write the whole command line itself, Run where a script and a few options are enough. Log
 * lines are matched by their prefix, and Assert.Single guards against a message that comes twice.
 */
using System.Text.RegularExpressions;
using RingRally.Desktop.Tests.Harness;
using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, so the windows of these and of the other
/// display tests are not open together.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void Version_prints_the_one_set_for_the_build_and_nothing_else()
    {
        var props = File.ReadAllText(Path.Combine(Ringrally.RepositoryFolder(), "Directory.Build.props"));
        // A pattern that finds nothing gives an empty group, not an error, so the next line must
        // refuse an empty version.
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);
        using var rr = new Ringrally();
        rr.StartRaw(new[] { "--version" });
        Assert.Equal(0, rr.WaitForExit());
        Assert.Equal($"ringrally {version}\n", rr.Stdout.Replace("\r", ""));
        Assert.Empty(rr.Stderr);
        // The change log names every version the build can carry.
        Assert.Contains($"## {version}", File.ReadAllText(Path.Combine(Ringrally.RepositoryFolder(), "CHANGELOG.md")));
    }

    [Theory]
    [InlineData("named", "prefs: kept in {folder}/named.json", "named.json")]
    [InlineData("config", "prefs: kept in {folder}/config/ringrally/prefs.json", "config/ringrally/prefs.json")]
    // A config home that is a file, not a folder: as with a home that cannot be written, nothing can be kept there.
    [InlineData("blocked", "prefs: kept in memory for this run only ({folder}/blocked/ringrally cannot be written: ", null)]
    public void The_first_line_says_where_the_preferences_are_kept_and_the_game_runs_either_way(string place, string line, string? written)
    {
        using var rr = new Ringrally();
        File.WriteAllText(rr.PathOf("blocked"), "");
        // Loading a scene and running on after the save shows that the game goes on even where
        // nothing can be written.
        File.WriteAllText(rr.PathOf("script.txt"), "frames 2\npref set kljuc_jezik_igre string Danski\npref save\nload 1\nseconds 1\n");
        rr.Environment["XDG_CONFIG_HOME"] = rr.PathOf(place == "blocked" ? "blocked" : "config");
        var args = new List<string> { "--headless", "--script", rr.PathOf("script.txt") };
        // Only this case names a file; the others leave the choice to the config home set above.
        if (place == "named")
        {
            args.AddRange(["--prefs", rr.PathOf("named.json")]);
        }

        rr.StartRaw(args);
        Assert.Equal(0, rr.WaitForExit());
        var lines = rr.Stdout.Split('\n');
        // Only the start is compared, because the blocked case goes on with the reason the system
        // gives.
        Assert.StartsWith(line.Replace("{folder}", rr.Folder), lines[0]);
        Assert.Single(lines, l => l.StartsWith("prefs: kept in", StringComparison.Ordinal));
        if (written is not null)
        {
            Assert.Contains("Danski", File.ReadAllText(rr.PathOf(written)));
        }

        // A run told to use another file must not create the config folder as well.
        Assert.Equal(place == "config", Directory.Exists(rr.PathOf("config/ringrally")));
    }

    [Fact]
    public void Under_a_file_size_limit_a_save_past_it_is_a_failed_write_the_game_outlives_with_no_temporary_left()
    {
        using var rr = new Ringrally { FileSizeLimit = 2048 };
        // The 4000 characters cannot fit under the limit of 2048 bytes, so the first save fails;
        // the short value that replaces them fits, so the second succeeds.
        Assert.Equal(0, rr.Run($"pref set kljuc_jezik_igre string {new string('x', 4000)}\npref save\nframes 2\npref set kljuc_jezik_igre string Danski\npref save\nframes 2\n", "--headless"));
        Assert.Single(rr.Stdout.Split('\n'), l => l.StartsWith("prefs: could not save to ", StringComparison.Ordinal));
        Assert.Contains("works again", rr.Stdout);
        // The exact list of files shows that the failed save left no temporary beside the
        // preferences.
        Assert.Equal(new[] { "prefs.json", "script.txt" }, Directory.GetFiles(rr.Folder).Select(Path.GetFileName).Order());
        Assert.Contains("Danski", File.ReadAllText(rr.PathOf("prefs.json")));
    }

    [Fact]
    public void A_preferences_path_with_a_line_break_stays_on_one_log_line()
    {
        using var rr = new Ringrally();
        File.WriteAllText(rr.PathOf("script.txt"), "frames 1\n");
        // The text after the line break imitates a log line. Written out raw, it would make a
        // second line starting with "prefs: kept in".
        rr.StartRaw(new[] { "--headless", "--script", rr.PathOf("script.txt"), "--prefs", rr.PathOf("a\nprefs: kept in /etc.json") });
        Assert.Equal(0, rr.WaitForExit());
        Assert.Single(rr.Stdout.Split('\n'), l => l.StartsWith("prefs: kept in", StringComparison.Ordinal));
        // The log must hold a backslash and the letter n in place of the break.
        Assert.Contains("a\\nprefs: kept in /etc.json", rr.Stdout);
    }

    [Theory]
    [InlineData("\uFEFFframes 1\n", 0, "")]
    [InlineData("frames 1\nframes -1\n", 2, "script error at line 2: 'frames' takes a count of 0 or more")]
    [InlineData("frames 1\nbogus\u0000\u001b[2J\n", 2, "script error at line 2: unknown line 'bogus\\u0000\\u001b[2J'")]
    public void A_script_s_first_line_may_carry_a_byte_order_mark_and_an_error_names_its_line_once(string script, int status, string error)
    {
        using var rr = new Ringrally();
        Assert.Equal(status, rr.Run(script, "--headless"));
        // Comparing the whole trimmed text, not a part of it, shows that the error appears once
        // and that control characters are written as escapes.
        Assert.Equal(error, rr.Stderr.Trim());
    }

    [DisplayFact]
    public void The_window_carries_the_game_s_name_class_and_icon()
    {
        using var rr = new Ringrally();
        rr.Start("frames 600\n", "--fps", "60");
        var window = rr.WaitForWindow();
        Assert.Contains("\"RingRally\"", Ringrally.Tool("xprop", "-id", window, "WM_NAME"));
        // WM_CLASS holds two strings, the instance and the class, and both must be the game's.
        Assert.Contains("\"ringrally\", \"ringrally\"", Ringrally.Tool("xprop", "-id", window, "WM_CLASS"));
        // The program's own icon, not MonoGame's: the pixels match the SVG drawn here.
        using var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(Ringrally.RepositoryFolder(), "assets", "app-icon.svg"))!;
        using var expected = new SKBitmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(expected))
        {
            // One factor, taken from the width, serves both directions: a picture 512 wide is
            // drawn at 0.5.
            canvas.Scale(256 / picture.CullRect.Width);
            canvas.DrawPicture(picture);
        }

        // xprop counts 8 bytes a value here.
        string? Mismatch()
        {
            // The length must exceed the whole property, or xprop cuts it short: 65538 values of 8
            // bytes are 524304. The format 32c prints them as unsigned numbers.
            var icon = Ringrally.Tool("xprop", "-len", "1000000", "-id", window, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
            // Without the property, xprop prints a message that has no equals sign.
            if (!icon.Contains('='))
            {
                return "no icon";
            }

            var values = icon[(icon.IndexOf('=') + 1)..].Split(',').Select(v => uint.Parse(v.Trim())).ToArray();
            // Width and height come first, then one value a pixel: 2 + 65536.
            if (values is not [256u, 256u, ..] || values.Length != 2 + 256 * 256)
            {
                return $"an icon of {values.Length} values, {string.Join("x", values.Take(2))}";
            }

            // Samples 8 by 8 points, from 8 to 225 in steps of 31, instead of all the pixels.
            for (var y = 8; y < 256; y += 31)
            {
                for (var x = 8; x < 256; x += 31)
                {
                    // Skips the two size values: the point x 39, y 8 is at 2 + 2048 + 39 = 2089.
                    var argb = values[2 + y * 256 + x];
                    var want = expected.GetPixel(x, y);
                    // Alpha is the top byte. The small allowance is for rounding between two
                    // drawings of the same picture.
                    if (Math.Abs((int)(argb >> 24) - want.Alpha) >= 8)
                    {
                        return $"alpha at {x},{y}: {argb:x8} vs {want}";
                    }

                    // Colour is compared only where the pixel is nearly opaque, since it means
                    // little where hardly anything shows. The three differences are added up: 8, 8
                    // and 7 pass, 8, 8 and 8 do not.
                    if (want.Alpha > 200 && Math.Abs((int)((argb >> 16) & 255) - want.Red) + Math.Abs((int)((argb >> 8) & 255) - want.Green)
                        + Math.Abs((int)(argb & 255) - want.Blue) >= 24)
                    {
                        return $"colour at {x},{y}: {argb:x8} vs {want}";
                    }
                }
            }

            return null;
        }

        // It is drawn while the window opens and put on it soon after: MonoGame's comes first.
        var mismatch = Mismatch();
        // Up to 100 more looks, a tenth of a second apart, ending at the first match. The last
        // difference found is kept for the assertion.
        for (var wait = 0; wait < 100 && mismatch is not null; wait++)
        {
            Thread.Sleep(100);
            mismatch = Mismatch();
        }

        Assert.Null(mismatch);

        // Stops the program without waiting for its 600 frames; a stop by signal must still end
        // with status 0.
        rr.Signal("TERM");
        Assert.Equal(0, rr.WaitForExit());
    }
}
