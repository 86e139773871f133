/*
 * Runs the replay system end to end: a seeded match is stepped while a ReplayRecorder listens,
 * ReplayCodec turns the result into bytes and back, and PlayBack runs it in a second GameHarness
 * built from the replay's own seed. The two worlds are then compared by StateFingerprint. A
 * recorder has to bracket each game.Step, with BeforeFrame ahead of it and AfterFrame behind it,
 * and Finish closes the recording. The refusal tests play nothing back: they hand damaged bytes to
 * ReplayCodec.Read, or altered version fields to ReplayPlayback.Refusal.
 */
using RingRally.Engine.Input;
using RingRally.Engine.State;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Game.Replays;

namespace RingRally.Game.Tests.Replays;

/// <summary>
/// A recorded series played again in a fresh world ends in the same state, and a replay file that
/// is cut, flipped, too big or from another version is refused with a "replay:" reason, never a crash.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// Goes both into the recordings and into Refusal as the running version, so a replay made here
    /// is accepted unless a test alters it.
    /// </summary>
    private const string Version = "test-1";

    /// <summary>Plays a seeded series with people pressing at random, recording it; the world at the end and its replay.</summary>
    private static (GameHarness Game, Replay Replay) Record(int seed, int players, int[] computers, int frames)
    {
        var game = new GameHarness(seed);
        var seats = new List<int>();
        for (var s = 0; s < Replay.MaxSeats; s++)
        {
            // The list counts seats from 0 while the test rows count from 1: computers { 2, 4 }
            // gives -1, 2, -1, 2. A negative entry is a person, whom the loop below presses for.
            seats.Add(Array.IndexOf(computers, s + 1) >= 0 ? 2 : -1);
        }

        // Carries only the seat setup into the world, so it has no frames or changes; the replay
        // returned at the end comes from the recorder.
        var replay = new Replay
        {
            GameVersion = Version, Seed = seed, Players = players,
            Characters = new[] { KONSTANTE.Roster[0], KONSTANTE.Roster[4], KONSTANTE.Roster[7], KONSTANTE.Roster[2] },
            Computers = seats, Frames = 0, Changes = Array.Empty<ReplayChange>(),
        };
        // The seats go into the world before the match scene loads, and the recorder is made only
        // once that scene is there.
        ReplayPlayback.StoreSeats(game.World, replay);
        game.World.LoadSceneNow(GameEntry.MatchScene);
        var recorder = new ReplayRecorder(game.World);
        // A generator of its own, seeded like the game: a test row repeats the same presses on
        // each run, without drawing on the world's random numbers.
        var hands = new Random(seed);
        var controls = game.World.Local<SeatControls>();
        for (var f = 0; f < frames; f++)
        {
            for (var seat = 1; seat <= players; seat++)
            {
                if (seats[seat - 1] >= 0)
                {
                    continue;
                }

                // About one frame in twelve changes a person's seat. Two changes in three are a
                // hit, the rest a duck, and half of them are releases.
                if (hands.Next(12) == 0)
                {
                    // As a key does: the seat held, and the same key as navigation for the cards and menus.
                    var hit = hands.Next(3) != 0;
                    var down = hands.Next(2) == 0;
                    controls.Set(seat, hit, down);
                    // Only a press is sent as navigation; a release changes the seat alone.
                    if (down)
                    {
                        game.World.Input.Navigate(NavigationCommand.PlayerPress(seat, hit ? PlayerKey.Hit : PlayerKey.Duck));
                    }
                }

                if (hands.Next(900) == 0)
                {
                    game.World.Input.Navigate(NavigationCommand.HoverAt(new System.Numerics.Vector2(hands.Next(1080), hands.Next(1920))));
                }

                // Rare, yet over 5,400 frames it comes about 13 times a person, and it carries
                // Continue and Play together so either can be answered.
                if (hands.Next(400) == 0)
                {
                    controls.Tap(seat, SeatInput.Continue | SeatInput.Play);
                }
            }

            // This frame's inputs are already set here, so the recorder and then the step both see
            // them.
            recorder.BeforeFrame();
            game.Step();
            recorder.AfterFrame();
        }

        return (game, recorder.Finish(Version, seed, 0, 0));
    }

    /// <summary>
    /// Plays the replay to its last frame and returns the game for comparison. The seed must be the
    /// recorded one, or the game's random draws would differ; NextFrame does the stepping, so the
    /// loop body stays empty.
    /// </summary>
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

    [Theory]
    [InlineData(11, 2, new int[0])]
    [InlineData(23, 3, new[] { 3 })]
    [InlineData(5, 4, new[] { 2, 4 })]
    public void A_seeded_series_played_back_from_its_file_ends_in_the_same_state(int seed, int players, int[] computers)
    {
        // 60 * 90 is 5,400 frames, so the 16 KB limit below leaves about three bytes a frame.
        var (recorded, replay) = Record(seed, players, computers, 60 * 90);
        var bytes = ReplayCodec.Write(replay);
        Assert.True(bytes.Length < 16 * 1024, $"{bytes.Length} bytes");
        // Two empty lists would compare equal below, so the recording must be shown to hold
        // changes, and further down navigation too.
        Assert.NotEmpty(replay.Changes);

        var read = ReplayCodec.Read(bytes);
        Assert.Equal(replay.Changes, read.Changes);
        Assert.Equal(replay.Navigation, read.Navigation);
        Assert.NotEmpty(replay.Navigation);
        var played = PlayBack(read);

        // Differences comes first because a failure then lists what differs, where unequal
        // fingerprints only say that something does.
        Assert.Empty(StateFingerprint.Differences(recorded.World, played.World));
        Assert.Equal(StateFingerprint.Of(recorded.World), StateFingerprint.Of(played.World));
        Assert.Empty(recorded.Failures);
        Assert.Empty(played.Failures);
    }

    [Fact]
    public void A_window_resized_mid_match_and_a_finger_on_its_new_layout_play_back_alike()
    {
        var game = new GameHarness(6);
        GameEntry.StartQuickMatch(game.World, 2, new[] { 2 }, Game.Cpu.CpuLevel.Hard);
        var recorder = new ReplayRecorder(game.World);
        // Record does without this; here the recorder also watches the world's input, where the
        // finger's press and release arrive.
        game.World.Input.Watch = recorder;
        // Read before the loop, because the size changes at frame 200 and the replay must keep the
        // width it started with.
        var startWidth = (int)game.World.ScreenSize.X;
        for (var f = 0; f < 600; f++)
        {
            if (f == 200)
            {
                // The new size has to be in place before ScreenResized is called, which is given
                // only the world.
                game.World.ScreenSize = new System.Numerics.Vector2(1920, 1080);
                GameEntry.ScreenResized(game.World);
            }

            if (f == 205)
            {
                // Five frames after the resize, so the button is pressed where the new layout puts
                // it, and held for two frames.
                game.Press(1, "Ekrani/PomocniEkrani/PlayButton");
            }

            if (f == 207)
            {
                game.Release(1);
            }

            recorder.BeforeFrame();
            game.Step();
            recorder.AfterFrame();
        }

        var replay = ReplayCodec.Read(ReplayCodec.Write(recorder.Finish(Version, 6, 0, 0)));
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Resize && e.Position == new System.Numerics.Vector2(1920, 1080));
        Assert.Equal(startWidth, replay.ScreenWidth);
        Assert.Equal(StateFingerprint.Of(game.World), StateFingerprint.Of(PlayBack(replay).World));
        // Played on the first layout throughout, the finger lands elsewhere.
        var unresized = PlayBack(replay with { Events = replay.Events.Where(e => e.Kind != ReplayEventKind.Resize).ToArray() });
        Assert.NotEqual(StateFingerprint.Of(game.World), StateFingerprint.Of(unresized.World));
    }

    [Fact]
    public void Without_its_inputs_the_same_seed_ends_elsewhere()
    {
        // The check above would pass on a replay that changed nothing if the inputs did not matter.
        var (recorded, replay) = Record(11, 2, Array.Empty<int>(), 60 * 90);
        // Both lists are emptied, since either one alone would still bring in some of the presses.
        // Seed and frame count stay the same, so only the inputs can explain a different end.
        var played = PlayBack(replay with { Changes = Array.Empty<ReplayChange>(), Navigation = Array.Empty<ReplayNavigation>() });
        Assert.NotEqual(StateFingerprint.Of(recorded.World), StateFingerprint.Of(played.World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_cut_and_every_flipped_bit_is_read_or_refused_with_a_reason(bool packed)
    {
        var (_, replay) = Record(3, 2, new[] { 2 }, 60 * 20);
        // The recording has no finger or host call of its own, so one of each is put in; the cuts
        // and flips then also strike positions and text fields.
        var bytes = ReplayCodec.Write(replay with
        {
            Events = new[] { new ReplayEvent(5, ReplayEventKind.FingerDown, 1, new System.Numerics.Vector2(10, 20)), new ReplayEvent(9, ReplayEventKind.HostCall, Target: "a", Method: "b", Text: "c") },
        }, packed);
        // Tries each length from 0 to one byte short of the whole; all of them must throw, as a
        // shortened file may not pass for a complete one.
        for (var n = 0; n < bytes.Length; n++)
        {
            var e = Assert.Throws<InvalidDataException>(() => ReplayCodec.Read(bytes.AsSpan(0, n)));
            Assert.StartsWith("replay: ", e.Message);
        }

        for (var bit = 0; bit < bytes.Length * 8; bit++)
        {
            // A fresh copy for each flip keeps the damage to a single bit. Bit 13, for example, is
            // byte 1 with mask 1 << 5.
            var flipped = (byte[])bytes.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            try
            {
                // Returning normally is also a pass, as a flip may leave a readable file. An
                // exception of another type is not caught and fails the test.
                ReplayCodec.Read(flipped);
            }
            catch (InvalidDataException e)
            {
                Assert.StartsWith("replay: ", e.Message);
            }
        }
    }

    [Theory]
    [InlineData("huge")]
    [InlineData("magic")]
    [InlineData("trailing")]
    [InlineData("empty")]
    public void Files_that_are_no_replay_are_refused(string kind)
    {
        var (_, replay) = Record(3, 2, Array.Empty<int>(), 60);
        var good = ReplayCodec.Write(replay);
        // Each kind breaks one rule: one byte over the size limit, a wrong last letter in the
        // eight-byte mark with the rest intact, one byte after the end, and no bytes at all.
        var bytes = kind switch
        {
            "huge" => new byte[ReplayFormat.MaxBytes + 1],
            "magic" => "RRREPLAX"u8.ToArray().Concat(good.Skip(8)).ToArray(),
            "trailing" => good.Append((byte)0).ToArray(),
            _ => Array.Empty<byte>(),
        };
        var e = Assert.Throws<InvalidDataException>(() => ReplayCodec.Read(bytes));
        Assert.StartsWith("replay: ", e.Message);
    }

    [Fact]
    public void A_replay_from_another_version_says_so_and_one_from_this_version_plays()
    {
        var replay = Record(3, 2, Array.Empty<int>(), 1).Replay;
        // Refusal returns null when the replay may be played and the reason otherwise. The content
        // version is checked as well as the game version, so raising it alone by one must be
        // enough to refuse.
        Assert.Null(ReplayPlayback.Refusal(replay, Version));
        Assert.Contains("version other", ReplayPlayback.Refusal(replay with { GameVersion = "other" }, Version));
        Assert.NotNull(ReplayPlayback.Refusal(replay with { ContentVersion = ReplayFormat.ContentVersion + 1 }, Version));
    }
}
