using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Input.Seats;
using RingRally.Game.Replays;

namespace RingRally.Soak;

/// <summary>
/// Damaged replay files, in this process: each is read, and one that reads is played (its first
/// seconds) in a fresh world. A refusal must be an <see cref="InvalidDataException"/> saying
/// "replay:"; anything else thrown, or a behaviour that throws while it plays, is a fault.
/// </summary>
public sealed class ReplayMutations
{
    public static readonly string[] Figures = { "replay mutations", "replay files refused", "replay files played" };

    public static readonly string[] Faults = { "replay crashes" };

    /// <summary>Frames of a taken replay played: enough to reach the match's first rally.</summary>
    private const int FramesPlayed = 240;

    private readonly Figures _figures;
    private readonly int _seed;

    public ReplayMutations(Figures figures, int seed)
    {
        _figures = figures;
        _seed = seed;
    }

    public void Run(int count)
    {
        // Half the files with the body as it is, so a damage reaches its figures and not only the packing.
        var recorded = Recorded();
        var originals = new[] { ReplayCodec.Write(recorded), ReplayCodec.Write(recorded, packed: false) };
        var mutator = new Mutator(_seed);
        for (var i = 0; i < count; i++)
        {
            var (bytes, kind) = mutator.Mutate(originals[i % 2]);
            _figures.Add("replay mutations");
            try
            {
                var replay = ReplayCodec.Read(bytes);
                _figures.Add("replay files played");
                Play(replay, kind);
            }
            catch (InvalidDataException e) when (e.Message.StartsWith("replay: ", StringComparison.Ordinal))
            {
                _figures.Add("replay files refused");
            }
            catch (Exception e)
            {
                _figures.Add("replay crashes");
                _figures.Sample(Mutator.Describe(kind, _seed) + ": " + LogText.Cut(e.ToString(), 300));
            }
        }
    }

    private void Play(Replay replay, string kind)
    {
        var world = NewWorld(replay.Seed);
        world.BehaviourFailed += ex =>
        {
            _figures.Add("replay crashes");
            _figures.Sample(Mutator.Describe(kind, _seed) + " played: " + LogText.Cut(ex.ToString(), 300));
        };
        var playback = new ReplayPlayback(world, replay);
        playback.Start();
        for (var f = 0; f < FramesPlayed && playback.NextFrame(); f++)
        {
        }
    }

    /// <summary>
    /// A short two-seat series with keys and fingers pressed at random and the host calling in,
    /// recorded from where its match loaded: the file every mutation starts from.
    /// </summary>
    private Replay Recorded()
    {
        var world = NewWorld(_seed);
        ReplayPlayback.StoreSeats(world, new Replay
        {
            GameVersion = "", Seed = _seed, Players = 2, Frames = 0, Changes = Array.Empty<ReplayChange>(),
            Characters = Game.Match.KONSTANTE.Roster.Take(Replay.MaxSeats).ToArray(), Computers = new[] { -1, -1, 1, 1 },
        });
        var start = ReplayStart.Of(world);
        world.LoadSceneNow(GameEntry.MatchScene);
        var recorder = new ReplayRecorder(world, start);
        world.Input.Watch = recorder;
        var hands = new Random(_seed);
        for (var f = 0; f < 600; f++)
        {
            if (hands.Next(40) == 0)
            {
                var finger = hands.Next(3);
                world.Input.FingerDown(finger, new System.Numerics.Vector2(hands.Next(1080), hands.Next(1920)));
                world.Input.FingerUp(finger);
            }

            if (f == 300)
            {
                world.QueueHostCall(Game.SceneNames.Komunikacija, "Prikazan_Chartboost", "prikazan");
                world.Input.ReleaseBack();
            }

            if (hands.Next(8) == 0)
            {
                var seat = 1 + hands.Next(2);
                var hit = hands.Next(2) == 0;
                world.Local<SeatControls>().Press(seat, hit);
                world.Input.Navigate(NavigationCommand.PlayerPress(seat, hit ? PlayerKey.Hit : PlayerKey.Duck));
            }
            else if (hands.Next(8) == 0)
            {
                world.Local<SeatControls>().Release(1 + hands.Next(2), hands.Next(2) == 0);
            }

            recorder.BeforeFrame();
            world.Step(ReplayPlayback.Step);
            recorder.AfterFrame();
        }

        return recorder.Finish("soak", _seed, 0, 0);
    }

    private static World NewWorld(int seed) => GameWorlds.Create(new WorldServices
    {
        LogSink = new MemoryLogSink(),
        Seed = seed,
        PreferenceStorage = new MemoryPreferenceStorage(),
        ScreenSize = new(1080, 1920),
    });
}
