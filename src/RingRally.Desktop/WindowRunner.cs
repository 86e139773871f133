using System.Runtime.InteropServices;
using RingRally.Desktop.Cli;
using RingRally.Desktop.Platform;

namespace RingRally.Desktop;

/// <summary>Opens the real window: the game, or a script driving it frame by frame.</summary>
public static class WindowRunner
{
    public static int Run(CommandLine options)
    {
        if (MissingDisplay(Environment.GetEnvironmentVariable) is { } why)
        {
            Console.Error.WriteLine($"ringrally: {why}");
            return 1;
        }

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

    /// <summary>
    /// Why no window can be opened here, or null. On Linux, with neither an X nor a Wayland
    /// display named (and no SDL video driver asked for), SDL would fall back to a window nobody
    /// sees, and the game would run on unseen.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var none = string.IsNullOrEmpty(variable("DISPLAY")) && string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(variable("SDL_VIDEODRIVER"));
        return none
            ? "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start it on a desktop, or run a script with --headless --script FILE"
            : null;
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
