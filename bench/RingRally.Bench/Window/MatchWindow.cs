using RingRally.Desktop;
using RingRally.Desktop.Platform;
using RingRally.Game;
using RingRally.Game.Bots;
using RingRally.Game.Match;

namespace RingRally.Bench.Window;

/// <summary>
/// The real window of a four-player match at 1080x1920, as a player sees it: mapped, the tutorial
/// already seen (so no card covers the court), Play tapped and real play under way: four Hard
/// computer players at a fixed seed, swinging, knocking each other out, rounds and series ending
/// and reloading. <see cref="Held"/> asks for the older state instead: four person seats nobody
/// presses, their bodies taking no hits, the ball going round for good. A script taps Play and
/// then keeps the frames coming at the script runner's fixed 1/60 s.
/// </summary>
public static class MatchWindow
{
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>Frames from the first one to the rally: the Play tap, then the countdown.</summary>
    public const int FramesToPlay = 300;

    private static readonly string[] Script = { "tap PlayButton", "frames 1000000000" };

    /// <summary>The held rally of person seats instead of real play (RINGRALLY_BENCH_HELD=1).</summary>
    public static bool Held => Environment.GetEnvironmentVariable("RINGRALLY_BENCH_HELD") == "1";

    /// <summary>A window with its preference file seeded in a folder of its own; frames are run by the caller.</summary>
    public static DesktopGame Open()
    {
        var folder = Directory.CreateTempSubdirectory("ringrally-bench-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, $$"""{ "ints": { "{{KONSTANTE.kljuc_odgledao_tutorijal_druga_scena}}": 1 } }""");
        var args = new List<string> { "--players", "4", "--screen", $"{Width}x{Height}", "--fps", "0", "--seed", "1", "--prefs", prefs };
        if (!Held)
        {
            args.AddRange(new[] { "--cpu", "1,2,3,4", "--level", "hard" });
        }

        var options = RingRally.Desktop.Cli.CommandLine.Parse(args.ToArray());
        return WindowRunner.Create(options, Script);
    }

    /// <summary>
    /// The first frame, which sets the window up (the device, the game's content), then the map the
    /// game's own loop would do: a window mapped before its first frame is unmapped again by it.
    /// </summary>
    public static void First(Microsoft.Xna.Framework.Game game)
    {
        game.RunOneFrame();
        FrameByFrame.Map(game.Window);
        FrameByFrame.Pump();
    }

    /// <summary>Runs frames up to the rally (held: with every player kept in it).</summary>
    public static void IntoPlay(DesktopGame game)
    {
        First(game);
        if (game.World.LoadedSceneIndex != GameEntry.MatchScene)
        {
            throw new InvalidOperationException("the match did not load");
        }

        if (Held)
        {
            SteadyRally.Hold(game.World);
        }

        for (var i = 1; i < FramesToPlay; i++)
        {
            Frame(game);
        }
    }

    public static void Frame(Microsoft.Xna.Framework.Game game)
    {
        FrameByFrame.Pump();
        game.RunOneFrame();
    }
}
