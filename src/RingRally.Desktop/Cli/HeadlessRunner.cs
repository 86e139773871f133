using System.Numerics;
using RingRally.Desktop.Host;
using RingRally.Engine.Host;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Net.Script;

namespace RingRally.Desktop.Cli;

/// <summary>Runs a script with no window, no GPU and no audio device.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLine options)
    {
        if (ScriptFile.Read(options.Script!) is not { } lines)
        {
            return 2;
        }

        // The same host settings as the window, so the game reads the same pages and names.
        var settings = HostSettings.Load(HostSettings.PathBeside(options.Prefs), Console.Out.WriteLine);

        // The desktop host's own checks, with nothing handed to the system: the record holds the
        // pages the window would really have opened, and no refused one.
        var desktop = new DesktopHostActivity(settings) { Opener = _ => true };
        var host = new RecordingHostActivity(desktop);
        desktop.Outer = host;
        var world = WorldFactory.Create(options, host, null, options.Screen ?? new Vector2(1080, 1920), settings: settings.Values);
        desktop.Log = world.Log.Write;
        desktop.CallGame = world.QueueHostCall;
        var threw = false;
        world.BehaviourFailed += ex =>
        {
            threw = true;
            Console.Error.WriteLine(ex.ToString());
        };
        WorldFactory.Start(world, options);
        // LiteNetLib's own lines go to standard output with the game's, one escaped line each.
        using var frames = new FrameDriver(world, lines, new ScriptOptions { HostObjectName = SceneNames.Komunikacija, SkipAbsentNames = options.SkipMissingNames }, Net.Session.LiteNetLogRoute.Install(Console.Out.WriteLine));
        try
        {
            while (frames.NextScriptFrame(wait: true))
            {
            }
        }
        catch (ScriptError e)
        {
            // Saved as the window saves when a script stops on an error.
            world.Prefs.Save();
            Console.Error.WriteLine($"script error at line {e.Line}: {e.Message}");
            return 2;
        }

        world.Prefs.Save();
        return threw ? 3 : 0;
    }
}
