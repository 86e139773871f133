using RingRally.Engine.Core;

namespace RingRally.Game.Replays;

/// <summary>
/// A saved replay being watched: its own fresh world played back at half, normal or double speed,
/// paused, or run on to the start of the next round. Real time goes in; the replay's frames come
/// out at their recorded lengths, so a frame is never cut or stretched, only shown later or sooner.
/// </summary>
public sealed class ReplayTheatre
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f };

    /// <summary>Most frames one call runs on the way to the next round: a long round takes a few calls, the window keeps drawing.</summary>
    public const int SkipBatch = 1200;

    private readonly ReplayPlayback _playback;
    private readonly Replay _replay;
    private double _due;
    private bool _skipping;
    private int _loadsAtSkip;
    private int _loads;

    /// <param name="world">A fresh world on the replay's seed, its preferences in memory.</param>
    public ReplayTheatre(World world, Replay replay)
    {
        World = world;
        _replay = replay;
        _playback = new ReplayPlayback(world, replay);
        world.SceneLoaded += scene => _loads += scene == GameEntry.MatchScene ? 1 : 0;
        _playback.Start();
    }

    public World World { get; }

    public bool Paused { get; set; }

    /// <summary>Index into <see cref="Speeds"/>.</summary>
    public int Speed { get; set; } = 1;

    public bool Ended => _playback.Ended;

    /// <summary>Running on to the next round.</summary>
    public bool Skipping => _skipping;

    public int Frame => _playback.Frame;

    /// <summary>Runs on until the next round's match loads (or the replay's end).</summary>
    public void SkipRound()
    {
        _skipping = true;
        _loadsAtSkip = _loads;
    }

    /// <summary>The window's frame of <paramref name="seconds"/> real time: the replay frames it covers.</summary>
    public void Advance(float seconds)
    {
        if (_skipping)
        {
            for (var i = 0; i < SkipBatch && _loads == _loadsAtSkip && _playback.NextFrame(); i++)
            {
            }

            _skipping = _loads == _loadsAtSkip && !Ended;
            _due = 0;
            return;
        }

        if (Paused || Ended)
        {
            return;
        }

        _due += seconds * Speeds[Math.Clamp(Speed, 0, Speeds.Length - 1)];
        // A stall does not turn into a burst of frames.
        _due = Math.Min(_due, 0.25);
        // A microsecond's slack: the window's frame lengths and the recorded ones round differently.
        while (!Ended && _due + 1e-6 >= NextLength())
        {
            _due -= NextLength();
            _playback.NextFrame();
        }
    }

    private float NextLength() =>
        _replay.Ticks.Count > _playback.Frame ? FrameTicks.Length(_replay.Ticks[_playback.Frame]) : ReplayPlayback.Step;
}
