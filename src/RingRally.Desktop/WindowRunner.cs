using System.Runtime.InteropServices;
using RingRally.Desktop.Cli;
using RingRally.Desktop.Platform;

namespace RingRally.Desktop;

/// <summary>Opens the real window: the game, or a script driving it frame by frame.</summary>
public static class WindowRunner
{
    public static int Run(CommandLine options)
    {
        string[]? script = null;
        if (options.Script is { } path)
        {
            script = ScriptFile.Read(path);
            if (script is null)
            {
                return 2;
            }
        }

        Game.Replays.Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = ReplayFile.Read(replayPath, out var error);
            var refusal = replay is null ? error : Game.Replays.ReplayPlayback.Refusal(replay, AppVersion.Text) is { } r ? "replay: " + r : null;
            if (refusal is not null)
            {
                Console.Error.WriteLine(refusal);
                return 2;
            }
        }

        using var game = Create(options, script, replay);
        // Logging out, closing the terminal or Ctrl+C: stop as the window's close button does,
        // preferences saved, rather than dying on the spot.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            game.StopSoon();
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        game.Run();
        return game.ExitCode;
    }

    /// <summary>The window's game, with the host settings read and SDL told how to treat touches.</summary>
    public static DesktopGame Create(CommandLine options, string[]? script = null, Game.Replays.Replay? replay = null)
    {
        var settings = HostSettings.Load(HostSettings.PathBeside(options.Prefs), Console.Out.WriteLine);
        // Before SDL makes the window: a touch must not also arrive as a mouse click.
        Sdl.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
        // The X window class the desktop entry's StartupWMClass names, however the program was started
        // (SDL reads it from the environment only, which .NET's own setter does not reach).
        Sdl.SetEnv("SDL_VIDEO_X11_WMCLASS", "ringrally", 0);
        return new DesktopGame(options, settings, script, replay);
    }
}
