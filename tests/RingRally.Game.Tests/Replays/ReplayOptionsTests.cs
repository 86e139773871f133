using RingRally.Engine.State;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Replays;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Replays;

/// <summary>
/// The series' options in the replay file's header: a file written before there were options
/// reads as the game's own rule and plays as it did, a replay carries its options to the world
/// it plays in, and options that are none of the choices are refused.
/// </summary>
public class ReplayOptionsTests
{
    private static string FileOf(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "RingRally.Game.Tests", "Replays", "Files")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no replay files above " + AppContext.BaseDirectory),
            "tests", "RingRally.Game.Tests", "Replays", "Files", name);
    }

    private static GameHarness PlayBack(Replay replay)
    {
        var game = new GameHarness(replay.Seed);
        var playback = new ReplayPlayback(game.World, replay);
        playback.Start();
        while (playback.NextFrame())
        {
        }

        return game;
    }

    /// <summary>Two computer players, easy and hard, play a series by these options, recorded.</summary>
    private static (GameHarness Game, Replay Replay) Record(MatchOptions options, int frames)
    {
        var game = new GameHarness(9);
        var replay = new Replay
        {
            GameVersion = "test-1", Seed = 9, Players = 2, Characters = new[] { KONSTANTE.Pelvik, KONSTANTE.Rudeka, KONSTANTE.Lirna, KONSTANTE.Nelsa },
            Computers = new[] { (int)CpuLevel.Easy, (int)CpuLevel.Hard, -1, -1 }, Frames = 0, Changes = Array.Empty<ReplayChange>(), Options = options,
        };
        ReplayPlayback.StoreSeats(game.World, replay);
        game.World.LoadSceneNow(GameEntry.MatchScene);
        var recorder = new ReplayRecorder(game.World);
        for (var f = 0; f < frames; f++)
        {
            if (f == 2)
            {
                game.World.Local<Input.Seats.SeatControls>().Tap(1, Input.Seats.SeatInput.Play);
            }

            recorder.BeforeFrame();
            game.Step();
            recorder.AfterFrame();
        }

        return (game, recorder.Finish("test-1", 9, ReplayRecorder.Leader(game.World), 0));
    }

    [Fact]
    public void A_file_from_before_the_options_reads_as_three_trophies_and_the_normal_ball_and_plays_as_it_did()
    {
        var replay = ReplayCodec.Read(File.ReadAllBytes(FileOf("layout-1-series.rrreplay")));
        Assert.Equal(MatchOptions.Default, replay.Options);

        // Written by the game before options: two easy computers, the first won 3 to 2.
        var played = PlayBack(replay);
        Assert.Equal((3, 2), (played.Trophies(1), played.Trophies(2)));
        Assert.True(played.Shown(GameOver));
        Assert.False(played.World.Prefs.HasKey(MatchOptions.TrophiesKey));
        Assert.Empty(played.Failures);
    }

    [Fact]
    public void A_replay_plays_by_its_own_options_and_would_end_elsewhere_without_them()
    {
        var (recorded, replay) = Record(new MatchOptions(1, BallPace.Wild), 60 * 40);
        Assert.True(recorded.Shown(GameOver), "one trophy ends the series within the recording");
        var read = ReplayCodec.Read(ReplayCodec.Write(replay));
        Assert.Equal(new MatchOptions(1, BallPace.Wild), read.Options);

        var played = PlayBack(read);
        Assert.Empty(StateFingerprint.Differences(recorded.World, played.World));
        var plain = PlayBack(read with { Options = MatchOptions.Default });
        Assert.NotEqual(StateFingerprint.Of(recorded.World), StateFingerprint.Of(plain.World));
    }

    [Fact]
    public void Options_that_are_none_of_the_choices_are_refused()
    {
        var (_, replay) = Record(MatchOptions.Default, 60);
        var one = ReplayCodec.Write(replay with { Options = new MatchOptions(1, BallPace.Calm) });
        var five = ReplayCodec.Write(replay with { Options = new MatchOptions(5, BallPace.Wild) });
        // The two files differ only in the option bytes: the trophies, then the ball.
        var at = Enumerable.Range(0, one.Length).Where(i => one[i] != five[i]).ToArray();
        Assert.Equal(2, at.Length);
        foreach (var (where, value, why) in new[] { (at[0], (byte)2, "trophies"), (at[0], (byte)0, "trophies"), (at[1], (byte)3, "ball speed"), (at[0] - 1, (byte)2, "options section") })
        {
            var bad = (byte[])one.Clone();
            bad[where] = value;
            var e = Assert.Throws<InvalidDataException>(() => ReplayCodec.Read(bad));
            Assert.Equal("replay: bad " + why, e.Message);
        }
    }
}
