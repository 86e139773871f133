/*
 * Checks where the game's window opens, first as plain arithmetic and then on a real X display.
 * The theories call WindowPlacement for the first start and for a remembered rectangle, and
 * WindowMemory for the file that keeps it. Trip then runs the program twice on a private server:
 * the first run toggles full screen and saves its window, the second starts from an edited window
 * file and a stored preference. Since the game answers in its own time, Trip goes on only after a
 * log line or a polled geometry confirms each step.
 */
using System.Diagnostics;
using System.Text.Json;
using RingRally.Desktop.Tests.Harness;
using RingRally.Desktop.Windowing;

namespace RingRally.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Each row gives the usable area, then the expected window. In the last one, 85 % of 768 is
    /// 652.8, so 653 high, and 16:9 makes that 1161 wide; the margins of 102.5 and 57.5 lose their
    /// halves, giving x = 1920 + 102 = 2022 and y = 57.
    /// </summary>
    [Theory]
    // A landscape screen: the largest 16:9 window in 85 % of it, centred.
    [InlineData(0, 0, 1920, 1080, 144, 81, 1632, 918)]
    // Below a 40-pixel panel, the usable part only.
    [InlineData(0, 40, 1920, 1040, 174, 118, 1572, 884)]
    // Wider than 16:9: the height decides.
    [InlineData(0, 0, 2560, 1080, 464, 81, 1632, 918)]
    [InlineData(0, 0, 1024, 768, 77, 139, 870, 490)]
    // An upright screen gets an upright window.
    [InlineData(0, 0, 1080, 1920, 81, 144, 918, 1632)]
    // A second screen to the right.
    [InlineData(1920, 0, 1366, 768, 2022, 57, 1161, 653)]
    public void The_first_start_takes_the_screen_s_shape(int ux, int uy, int uw, int uh, int x, int y, int w, int h) =>
        Assert.Equal(new WindowRect(x, y, w, h), WindowPlacement.FirstStart(new WindowRect(ux, uy, uw, uh)));

    /// <summary>
    /// Pairs a remembered window with what Fit returns on a single 1920x1080 screen. In the second
    /// row the right edge would be at 1500 + 1000 = 2500, so x drops to 1920 - 1000 = 920 and the
    /// size is kept. Null stands for no usable window, which a zero width gives too.
    /// </summary>
    public static TheoryData<WindowRect, WindowRect?> Remembered => new()
    {
        // Where it was, untouched.
        { new WindowRect(100, 50, 1000, 700), new WindowRect(100, 50, 1000, 700) },
        // Hanging off the right edge: moved back on.
        { new WindowRect(1500, 50, 1000, 700), new WindowRect(920, 50, 1000, 700) },
        // Larger than the screen now: as large as it.
        { new WindowRect(-50, -50, 3000, 2000), new WindowRect(0, 0, 1920, 1080) },
        // On a screen that is gone: none, so the first start's window.
        { new WindowRect(4000, 0, 800, 600), null },
        { new WindowRect(0, 0, 0, 600), null },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_comes_back_on_a_screen_that_is_there(WindowRect remembered, WindowRect? expected) =>
        Assert.Equal(expected, WindowPlacement.Fit(remembered, new[] { new WindowRect(0, 0, 1920, 1080) }));

    /// <summary>
    /// The bad rows are cut-off JSON, a negative width and an array in place of an object. Each
    /// must give null and exactly one log line rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 800, \"height\": 600}", true)]
    [InlineData("{\"x\": 10, \"y\": 20", false)]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": -8, \"height\": 600}", false)]
    [InlineData("[1, 2, 3, 4]", false)]
    public void The_remembered_file_is_read_or_is_one_log_line(string json, bool read)
    {
        var path = Path.Combine(Path.GetTempPath(), "ringrally-window-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        var lines = new List<string>();
        var rect = WindowMemory.Load(path, lines.Add);
        Assert.Equal(read, rect is not null);
        Assert.Equal(read ? 0 : 1, lines.Count);
        if (rect is { } r)
        {
            // Moving x by one before saving proves that Save rewrote the file, as the old contents
            // would load as 10.
            WindowMemory.Save(path, r with { X = 11 }, lines.Add);
            Assert.Equal(r with { X = 11 }, WindowMemory.Load(path, lines.Add));
        }

        File.Delete(path);
    }

    /// <summary>
    /// In a 1920x1080 X server of the test's own (a free display number Xvfb picks), with or without
    /// a window manager: the first start, F11 there and back, the window remembered at the end and
    /// taken again at the next start, and the full screen the preference keeps.
    /// </summary>
    [DisplayFact]
    public void Without_a_window_manager_the_window_opens_landscape_fills_the_screen_with_f11_and_is_remembered() => Trip(false);

    [WindowManagerFact]
    public void Under_openbox_the_window_opens_landscape_fills_the_screen_with_f11_and_is_remembered() => Trip(true);

    /// <summary>
    /// Both runs use the first one's folder for script, preferences and window file, so rr has to
    /// stay undisposed until the second run is over.
    /// </summary>
    private static void Trip(bool manager)
    {
        using var server = PrivateServer.Start(1920, 1080);
        using var wm = manager ? server.Run("openbox", "--sm-disable") : null;
        if (manager)
        {
            // Gives openbox time to take charge of the display before the game opens its window.
            Thread.Sleep(800);
        }

        using var rr = new Ringrally();
        rr.Environment["DISPLAY"] = server.Display;
        var script = rr.PathOf("script.txt");
        // Twelve seconds keep the game running while F11 is pressed twice and the geometry is
        // polled.
        File.WriteAllText(script, "seconds 12\n");
        rr.StartRaw(new[] { "--script", script, "--prefs", rr.PathOf("prefs.json"), "--fps", "60" });
        var window = WaitForWindow(rr, server);
        Assert.True(WaitForGeometry(server, window, (144, 81, 1632, 918)), Geometry(server, window).ToString());

        server.Tool("xdotool", "key", "--window", window, "F11");
        rr.WaitForLine("host: full screen on (1920x1080");
        Assert.True(WaitForGeometry(server, window, (0, 0, 1920, 1080)), Geometry(server, window).ToString());
        rr.WaitForLine("windowaspect: 1.7777778 width : 1920 height : 1080");

        server.Tool("xdotool", "key", "--window", window, "F11");
        rr.WaitForLine("host: full screen off (1632x918)");
        Assert.True(WaitForGeometry(server, window, (144, 81, 1632, 918)), Geometry(server, window).ToString());
        Assert.Equal(0, rr.WaitForExit());
        // The first run ended windowed, so the file must hold the 1632-wide window at x = 144, not
        // the full screen's 1920 at 0.
        using (var saved = JsonDocument.Parse(File.ReadAllText(rr.PathOf("window.json"))))
        {
            Assert.Equal(1632, saved.RootElement.GetProperty("width").GetInt32());
            Assert.Equal(144, saved.RootElement.GetProperty("x").GetInt32());
        }

        // The next start: the remembered window, and full screen as the preference was left.
        File.WriteAllText(rr.PathOf("window.json"), "{\"x\": 300, \"y\": 200, \"width\": 1000, \"height\": 600}");
        // The script sets the preference to 1, so the window fills the screen, and to 0 four
        // seconds later, which must uncover the remembered 1000x600 window at its old place.
        File.WriteAllText(script, "pref set desk_fullscreen int 1\nseconds 4\npref set desk_fullscreen int 0\nseconds 3\n");
        using var again = new Ringrally();
        again.Environment["DISPLAY"] = server.Display;
        again.StartRaw(new[] { "--script", script, "--prefs", rr.PathOf("prefs.json"), "--fps", "60" });
        window = WaitForWindow(again, server);
        again.WaitForLine("host: full screen on (1920x1080");
        Assert.True(WaitForGeometry(server, window, (0, 0, 1920, 1080)), Geometry(server, window).ToString());
        again.WaitForLine("host: full screen off (1000x600)");
        Assert.True(WaitForGeometry(server, window, (300, 200, 1000, 600)), Geometry(server, window).ToString());
        Assert.Equal(0, again.WaitForExit());
    }

    /// <summary>
    /// Polls for at least a minute, as the window appears some time after the process starts, and
    /// takes the first id if several match. On a timeout the program's output goes into the
    /// exception.
    /// </summary>
    private static string WaitForWindow(Ringrally rr, PrivateServer server)
    {
        for (var i = 0; i < 600; i++)
        {
            var found = server.Tool("xdotool", "search", "--onlyvisible", "--name", "RingRally").Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0].Trim();
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the window did not show\n" + rr.Stdout + rr.Stderr);
    }

    /// <summary>
    /// Reads the window's position on the screen and its size from xwininfo's text. A report
    /// without a position means the window is gone, so it throws and lists the windows that do bear
    /// the name.
    /// </summary>
    private static (int X, int Y, int W, int H) Geometry(PrivateServer server, string window)
    {
        var info = server.Tool("xwininfo", "-id", window);
        if (!info.Contains("Absolute upper-left X", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"no window {window}: {server.Tool("xdotool", "search", "--name", "RingRally")}");
        }

        int Value(string label) => int.Parse(info.Split('\n').First(l => l.Trim().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim());
        return (Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"));
    }

    /// <summary>
    /// Retries up to 50 times, 100 ms apart, because a resize reaches the X server some time after
    /// it is asked for. It returns false instead of throwing, so the caller's assertion can show
    /// the geometry it ended with.
    /// </summary>
    private static bool WaitForGeometry(PrivateServer server, string window, (int X, int Y, int W, int H) expected)
    {
        for (var i = 0; i < 50; i++)
        {
            if (Geometry(server, window) == expected)
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
