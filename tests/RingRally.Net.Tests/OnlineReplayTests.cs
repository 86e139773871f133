/*
 * Plays one online series between two separate processes, then compares the replay each one saved
 * byte for byte. The replay is next played in this process, and the resulting world is hashed
 * against the line machine 0 logged for the same frame. The saved files and the hash log are read
 * only after both processes have ended with exit code 0.
 */
using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Replays;
using RingRally.Net.Play;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>
/// An online series is saved by every machine as the same bytes, though their windows, seatings
/// and seeds differ, and its replay plays back to the hash both machines had at its last frame.
/// </summary>
public sealed class OnlineReplayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_machines_save_the_same_replay_and_it_plays_back_to_the_match_s_hash(bool rollback)
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        // Each machine needs a folder of its own, because its replays are looked for beside its
        // prefs file and exactly one is expected there.
        string Prefs(int machine) => Path.Combine(m.Folder, "m" + machine, "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs(0))!);
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs(1))!);
        File.Copy(Path.Combine(m.Folder, "desktop.json"), Path.Combine(m.Folder, "m0", "desktop.json"));
        File.Copy(Path.Combine(m.Folder, "desktop.json"), Path.Combine(m.Folder, "m1", "desktop.json"));
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net rollback {(rollback ? "on" : "off")}
            net host {port} SAVE
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 3
            hold hit 1
            frames 20
            lift hit 1
            seconds 55
            """, "--prefs", Prefs(0));
        m.Start(1, 77, $"""
            pref set desk_seating string around
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{port} SAVE 30
            seconds 3.5
            hold duck 2
            frames 30
            lift duck 2
            seconds 55
            """, "--prefs", Prefs(1), "--screen", "1920x1080");
        var codes = m.WaitAll(150);
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{m.Output(0)}\n{m.Output(1)}");

        var saved = new[] { 0, 1 }.Select(i => Directory.GetFiles(Path.Combine(m.Folder, "m" + i, "replays"))).ToArray();
        var bytes = File.ReadAllBytes(Assert.Single(saved[0]));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(saved[1])));

        var replay = ReplayCodec.Read(bytes);
        Assert.True(replay.Online);
        Assert.InRange(replay.Winner, 1, 2);
        // The seed comes from the replay, not from the 5 or 77 the processes were started with,
        // and preferences start in memory, so no stored ones can alter the playback.
        var world = GameWorlds.Create(new WorldServices { Seed = replay.Seed, PreferenceStorage = new MemoryPreferenceStorage() });
        var playback = new ReplayPlayback(world, replay);
        playback.Start();
        // NextFrame does the work in its condition, so the body stays empty.
        while (playback.NextFrame())
        {
        }

        var frame = world.Time.FrameCount;
        Assert.Equal(replay.Frames, frame);
        // The space after the number keeps frame 120 from also matching 1200; Single fails if the
        // frame was logged twice or not at all.
        var line = File.ReadLines(m.PathOf(0, "hashes.txt")).Single(l => l.StartsWith(frame.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal));
        Assert.Equal(line, $"{frame} {MatchHash.Of(world, frame):x16}");
    }
}
