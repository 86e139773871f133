using System.Text.Json;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The last player's Hit key, still held as the match comes, neither swings nor closes the
/// tutorial; a new press only closes it and the next one swings. Through the script runner's hold
/// lines, headless and in the window, and with real keys sent to the window through X.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HeldKeyTests
{
    private const string Tutorial = "Ekrani/TutorijalDrugaScena";

    private const string ToTheMatch = "until focus: 2PlayersBtn 20\nkey enter\nuntil izabrao dva igraca 5\n";

    private const string Script = ToTheMatch + """
        key duck 1
        hold hit 1
        frames 2
        lift hit 1
        frames 2
        hold hit 2
        until focus: PlayButton 10
        seconds 1
        dump held.json
        lift hit 2
        frames 1
        hold hit 2
        frames 2
        dump closed.json
        lift hit 2
        seconds 4
        hold hit 2
        frames 2
        dump swung.json
        """;

    private static JsonElement Dump(Ringrally rr, string name) => JsonDocument.Parse(File.ReadAllText(rr.PathOf(name))).RootElement;

    private static bool Shown(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("path").GetString() == path && o.GetProperty("shown").GetBoolean());

    /// <summary>How many figures' swing clips are running.</summary>
    private static int Swinging(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("clips", out _))
            .SelectMany(o => o.GetProperty("clips").EnumerateArray())
            .Count(c => c.GetProperty("name").GetString() == "AnimHitNova" && c.GetProperty("playing").GetBoolean());

    private static void AssertTheFlow(Ringrally rr, bool swungAtTheEnd)
    {
        var held = Dump(rr, "held.json");
        Assert.True(Shown(held, Tutorial), rr.Stdout);
        Assert.Equal(0, Swinging(held));
        var closed = Dump(rr, "closed.json");
        Assert.False(Shown(closed, Tutorial));
        Assert.Equal(0, Swinging(closed));
        if (swungAtTheEnd)
        {
            Assert.Equal(1, Swinging(Dump(rr, "swung.json")));
        }

        Assert.DoesNotContain("error:", rr.Stdout);
    }

    [Fact]
    public void Headless_the_hold_lines_carry_the_held_pick_over_without_a_swing()
    {
        using var rr = new Ringrally();
        Assert.Equal(0, rr.Run(Script, "--headless"));
        AssertTheFlow(rr, swungAtTheEnd: true);
    }

    [DisplayFact]
    public void In_the_window_the_hold_lines_do_the_same()
    {
        using var rr = new Ringrally();
        Assert.Equal(0, rr.Run(Script, "--fps", "60"));
        AssertTheFlow(rr, swungAtTheEnd: true);
    }

    [DisplayFact]
    public void Real_keys_through_x_pick_with_a_held_hit_key_and_the_tutorial_waits_for_a_new_press()
    {
        using var rr = new Ringrally();
        rr.Start(ToTheMatch + "until focus: PlayButton 60\nseconds 1\ndump held.json\nuntil focus: none 60\nframes 2\ndump closed.json\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("izabrao dva igraca");
        rr.FocusKeyboard(window);
        rr.Key("a", "focus: Tovrin");
        var mark = rr.Mark();
        Ringrally.Tool("xdotool", "key", "--delay", "0", "s");
        rr.WaitForLine("focus: Brankel", 10, mark);
        Ringrally.Tool("xdotool", "keydown", "l");
        rr.WaitForLine("focus: PlayButton");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(rr.PathOf("held.json")) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(200);
        Ringrally.Tool("xdotool", "keyup", "l");
        Thread.Sleep(300);
        Ringrally.Tool("xdotool", "key", "--delay", "0", "l");
        Assert.Equal(0, rr.WaitForExit());
        AssertTheFlow(rr, swungAtTheEnd: false);
    }
}
