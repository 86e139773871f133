using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Cli;

/// <summary>
/// Plays a replay with no window and writes the snapshot at its end (--headless --replay FILE
/// [--dump FILE]), on the screen it was recorded on. The world is fresh and its preferences are in memory, so playing a replay changes
/// nothing on disk.
/// </summary>
public static class HeadlessReplay
{
    public static int Run(CommandLine options)
    {
        if (ReplayFile.Read(options.Replay!, out var error) is not { } replay)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        if (ReplayPlayback.Refusal(replay, AppVersion.Text) is { } refusal)
        {
            Console.Error.WriteLine("replay: " + refusal);
            return 2;
        }

        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new ConsoleLogSink(),
            Seed = replay.Seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
            Host = new RecordingHostActivity(),
            ScreenSize = new Vector2(replay.ScreenWidth, replay.ScreenHeight),
        });
        var threw = false;
        world.BehaviourFailed += ex =>
        {
            threw = true;
            Console.Error.WriteLine(ex.ToString());
        };
        var playback = new ReplayPlayback(world, replay);
        playback.Start();
        while (playback.NextFrame())
        {
        }

        var snapshot = Snapshot.Write(world);
        if (options.Dump is { } dump)
        {
            File.WriteAllText(dump, snapshot);
        }
        else
        {
            Console.Out.Write(snapshot);
        }

        return threw ? 3 : 0;
    }
}
