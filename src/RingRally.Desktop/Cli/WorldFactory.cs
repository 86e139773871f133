using System.Numerics;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Game;

namespace RingRally.Desktop.Cli;

/// <summary>Makes the game's world with the real preference file, resources and scenes.</summary>
public static class WorldFactory
{
    public static World Create(
        CommandLine options, IHostActivity host, IAudioService? audio, Vector2 screen, ILogSink? log = null,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        var sink = log ?? new ConsoleLogSink();
        return GameWorlds.Create(new WorldServices
        {
            LogSink = sink,
            Seed = options.Seed,
            PreferenceStorage = PreferenceLocation.Choose(options.Prefs, sink.Write),
            Host = host,
            Audio = audio ?? new NullAudioService(),
            ScreenSize = screen,
            Settings = settings,
        });
    }

    /// <summary>The first scene: the menu, or a quick match when --players (or desktop.json's "players") is given.</summary>
    public static void Start(World world, CommandLine options)
    {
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
