/*
 * Starts the program as a separate process through Ringrally and judges it by exit status,
 * standard error and the files it leaves. Status 2 stands for a bad argument, 1 for a window
 * without a display, and 0 for a finished run. Each process is waited for with a time limit, so a
 * hang fails the test.
 */
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>Bad command lines, run through the real program: one line on standard error and status 2.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows mix malformed values with well-formed ones out of range: 99999999999 is past a
    /// 32-bit integer. A fifo without a writer and /dev/zero could block or feed a careless reader
    /// for ever. The newline inside "--bogus\nline" must not split the message in two.
    /// </summary>
    [Theory]
    [InlineData("--prefs", "")]
    [InlineData("--prefs", "/")]
    [InlineData("--prefs", "{folder}")]
    [InlineData("--script", "")]
    [InlineData("--screen", "100000x100000")]
    [InlineData("--screen", "99999999999x5")]
    [InlineData("--screen", "-5x100")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--fps", "-1")]
    [InlineData("--players", "seven")]
    [InlineData("--script", "{fifo}")]
    [InlineData("--script", "/dev/zero")]
    [InlineData("--bogus\nline", "")]
    public void A_bad_argument_is_one_line_on_standard_error_and_status_2(string option, string value)
    {
        using var rr = new Ringrally();
        var script = rr.PathOf("script.txt");
        File.WriteAllText(script, "frames 1\n");
        value = value.Replace("{folder}", rr.Folder, StringComparison.Ordinal);
        if (value == "{fifo}")
        {
            value = rr.PathOf("fifo");
            Ringrally.Tool("mkfifo", value);
        }

        // The rest of the line is valid, so the last option alone is at fault. For --prefs and
        // --script it repeats an option given earlier.
        var args = new List<string> { "--headless", "--prefs", rr.PathOf("prefs.json"), "--script", script, option };
        // The unknown option goes without a value, since a stray empty argument would be a second
        // fault.
        if (!option.StartsWith("--bogus", StringComparison.Ordinal))
        {
            args.Add(value);
        }

        rr.StartRaw(args);
        Assert.Equal(2, rr.WaitForExit(30));
        var line = Assert.Single(rr.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.InRange(line.Length, 10, 200);
        // A refused command line must not leave a preference file behind.
        Assert.False(File.Exists(rr.PathOf("prefs.json")));
    }

    [Fact]
    public void The_largest_screen_and_a_one_pixel_screen_run_headless()
    {
        foreach (var size in new[] { "8192x8192", "1x1" })
        {
            using var rr = new Ringrally();
            File.WriteAllText(rr.PathOf("script.txt"), "frames 3\ntap 2PlayersBtn\nframes 3\n");
            rr.StartRaw(new[] { "--headless", "--script", rr.PathOf("script.txt"), "--prefs", rr.PathOf("prefs.json"), "--screen", size });
            Assert.Equal(0, rr.WaitForExit(60));
        }
    }

    [Fact]
    public void Without_a_display_the_window_is_one_line_and_status_1_and_headless_still_runs()
    {
        using var rr = new Ringrally();
        // Emptied so that the desktop the tests may be running on is not found and no window opens
        // there.
        rr.Environment["DISPLAY"] = "";
        rr.Environment["WAYLAND_DISPLAY"] = "";
        rr.StartRaw(new[] { "--prefs", rr.PathOf("prefs.json") });
        Assert.Equal(1, rr.WaitForExit(30));
        Assert.StartsWith("ringrally: no display to open the window on", Assert.Single(rr.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(File.Exists(rr.PathOf("prefs.json")));

        using var headless = new Ringrally();
        headless.Environment["DISPLAY"] = "";
        File.WriteAllText(headless.PathOf("script.txt"), "frames 2\n");
        headless.StartRaw(new[] { "--headless", "--script", headless.PathOf("script.txt"), "--prefs", headless.PathOf("prefs.json") });
        Assert.Equal(0, headless.WaitForExit(30));
    }
}
