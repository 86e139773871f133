using RingRally.Desktop.Input;
using System.Numerics;
using RingRally.Desktop.Host;
using RingRally.Desktop.Replays;
using RingRally.Engine.Host;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Replays;
using RingRally.Net.Script;

namespace RingRally.Desktop.Cli;

/// <summary>Runs a script with no window, no GPU and no audio device.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLine options)
    {
        if (options.Replay is not null)
        {
            return HeadlessReplay.Run(options);
        }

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
        var controls = new DesktopControls(settings.Bindings(world.Log.Write));
        world.Controls = controls;
        desktop.CallGame = world.QueueHostCall;
        var threw = false;
        world.BehaviourFailed += ex =>
        {
            threw = true;
            Console.Error.WriteLine(ex.ToString());
        };
        // --save-replay records the whole run from the quick match on; otherwise every series that
        // reaches its result goes on the shelf, as in the window.
        var shelf = options.SaveReplay is null ? ShelfHookup.For(world, options.Prefs, world.Log.Write) : null;
        WorldFactory.Start(world, options);
        // LiteNetLib's own lines go to standard output with the game's, one escaped line each.
        using var frames = new FrameDriver(world, lines, new ScriptOptions { HostObjectName = SceneNames.Komunikacija, SkipAbsentNames = options.SkipMissingNames, MoreLines = KeyboardLine.For(controls) }, Net.Session.LiteNetLogRoute.Install(Console.Out.WriteLine));
        shelf?.Attach(frames);
        var recorder = options.SaveReplay is null ? null : new ReplayRecorder(world);
        if (recorder is not null)
        {
            world.Input.Watch = recorder;
            frames.LocalFrameWatch = (recorder.BeforeFrame, recorder.AfterFrame);
        }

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
            Console.Error.WriteLine($"script error at line {e.Line}: {e.Reason}");
            return 2;
        }

        world.Prefs.Save();
        if (recorder is not null)
        {
            if (recorder.Flaw is { } flaw)
            {
                Console.Error.WriteLine("replay: " + flaw);
                return 2;
            }

            ReplayFile.Write(options.SaveReplay!, recorder.Finish(AppVersion.Text, options.Seed ?? 0, ReplayRecorder.Leader(world), DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        }

        return threw ? 3 : 0;
    }
}
