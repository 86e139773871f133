using RingRally.Desktop;
using RingRally.Desktop.Platform;
using RingRally.Game;
using RingRally.Game.Bots;
using RingRally.Game.Match;

namespace RingRally.Bench.Window;

/// <summary>
/// The real window of a four-player match at 1080x1920, as a player sees it: mapped, the tutorial
/// already seen (so no card covers the court), Play tapped and the rally under way. A script taps
/// Play and then keeps the frames coming at the script runner's fixed 1/60 s.
/// </summary>
public static class MatchWindow
{
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>Frames from the first one to the rally: the Play tap, then the countdown.</summary>
    public const int FramesToPlay = 300;

    private static readonly string[] Script = { "tap PlayButton", "frames 1000000000" };

    /// <summary>A window with its preference file seeded in a folder of its own; frames are run by the caller.</summary>
    public static DesktopGame Open()
    {
        var folder = Directory.CreateTempSubdirectory("ringrally-bench-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, $$"""{ "ints": { "{{KONSTANTE.kljuc_odgledao_tutorijal_druga_scena}}": 1 } }""");
        var options = RingRally.Desktop.Cli.CommandLine.Parse(new[]
        {
            "--players", "4", "--screen", $"{Width}x{Height}", "--fps", "0", "--seed", "1", "--prefs", prefs,
        });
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

    /// <summary>Runs frames up to the rally, with every player kept in it.</summary>
    public static void IntoPlay(DesktopGame game)
    {
        First(game);
        if (game.World.LoadedSceneIndex != GameEntry.MatchScene)
        {
            throw new InvalidOperationException("the match did not load");
        }

        SteadyRally.Hold(game.World);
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
