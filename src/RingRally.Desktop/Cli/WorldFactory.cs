using System.Numerics;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Records;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Cli;

/// <summary>Makes the game's world with the real preference file, resources and scenes.</summary>
public static class WorldFactory
{
    public static World Create(
        CommandLine options, IHostActivity host, IAudioService? audio, Vector2 screen, ILogSink? log = null,
        IReadOnlyDictionary<string, string>? settings = null, Replay? replay = null)
    {
        var sink = log ?? new ConsoleLogSink();
        var storage = replay is null ? PreferenceLocation.Choose(options.Prefs, sink.Write) : new MemoryPreferenceStorage();
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = sink,
            // A replay plays on its own seed, over preferences in memory: watching one changes nothing on disk.
            Seed = replay?.Seed ?? options.Seed,
            PreferenceStorage = storage,
            Host = host,
            Audio = audio ?? new NullAudioService(),
            ScreenSize = screen,
            Settings = settings,
        });

        // A replay played back is no new result: it counts into no records.
        if (replay is null)
        {
            world.Local<RecordShelf>().Book = RecordsFile.Beside(storage, sink.Write);
        }

        return world;
    }

    /// <summary>The first scene: the menu, or a quick match when --players (or desktop.json's "players") is given.</summary>
    public static void Start(World world, CommandLine options)
    {
        // Null also covers a "players" setting that was refused, so a bad one still ends in the
        // menu.
        if (QuickStart.From(options, world) is { } quick)
        {
            GameEntry.StartQuickMatch(world, quick.Players, quick.Cpu, quick.Level);
        }
        else
        {
            GameEntry.Start(world);
        }
    }
}
