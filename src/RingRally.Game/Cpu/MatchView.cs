using RingRally.Engine.Core;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Cpu;

/// <summary>
/// What a player at the match can see, read off the scene: where the ball is round the ring,
/// whether it is in flight, who is still in, where the seats are, whether the game is paused or
/// counting down. Found once per round; nothing here allocates after that.
/// </summary>
public sealed class MatchView
{
    private readonly SceneObject?[] _characters = new SceneObject?[CpuSeats.Seats + 1];
    private readonly float[] _seatAngles = new float[CpuSeats.Seats + 1];
    private GamePlaySkripta? _controller;
    private SceneObject? _ball;
    private SceneObject? _carrier;
    private Anim.ClipState? _flight;
    private Anim.ClipState? _countdown;
    private SceneObject? _pauseDialog;
    private SceneObject? _layout;

    public bool Bound => _layout is not null;

    /// <summary>Players of the match (2 to 4).</summary>
    public int Players { get; private set; }

    public GamePlaySkripta? Controller => _controller;

    /// <summary>Finds the match's objects, once the controller has set the round up.</summary>
    public bool Bind(World world)
    {
        _controller = world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        if (_controller?.aktivnaPostavka is not { } layout || !layout.IsShown)
        {
            return false;
        }

        _ball = world.Find("LeteciObjekat");
        _carrier = _ball?.Child("KrofnaP");
        _flight = _carrier?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta];
        var pomocni = _controller.PomocniEkrani;
        _countdown = pomocni.Child("AnimacijaZaPocetakIgre")?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeOdbrojavanje];
        _pauseDialog = pomocni.Child("DijalogPauza");
        Players = world.Local<MatchState>().brojIgraca;
        Array.Clear(_characters);
        var angles = RingMeasures.SeatAngles(Players);
        foreach (var character in _controller.AktivniIgraci)
        {
            var holder = character.Parent!;
            if (SeatOf(holder.Name) is > 0 and var seat)
            {
                _characters[seat] = character;
                _seatAngles[seat] = angles[seat - 1];
            }
        }

        _layout = layout;
        return true;
    }

    /// <summary>The controls of a seat: its Duck and Hit buttons (first and second child).</summary>
    public SceneObject? Controls(int seat) => _layout?.Child("Kontrole")?.Child(HolderName(seat));

    /// <summary>Whether the seat's player is still in the round.</summary>
    public bool IsIn(int seat) =>
        _controller is not null && _characters[seat] is { } c && _controller.AktivniIgraci.Contains(c);

    public float SeatAngle(int seat) => _seatAngles[seat];

    /// <summary>The ball is on screen and flying round the ring.</summary>
    public bool BallInFlight => _ball is { IsShown: true } && _flight is { IsPlaying: true };

    /// <summary>Where the ball is, in degrees round the ring (counter-clockwise from the right).</summary>
    public float BallAngle =>
        Degrees.Normal(_ball!.Transform.LocalEulerAngles.Z + _carrier!.Transform.LocalEulerAngles.Z + RingMeasures.BallOffsetDegrees);

    /// <summary>Play is on: no pause dialog, no countdown, the clock at its normal pace, the ball in flight.</summary>
    public bool InPlay(World world) =>
        world.Time.TimeScale > 0.5f
        && _pauseDialog is not { IsShown: true }
        && _countdown is not { IsPlaying: true }
        && BallInFlight;

    private static readonly string[] Holders = { "Player1", "Player2", "Player3", "Player4" };

    private static string HolderName(int seat) => Holders[seat - 1];

    private static int SeatOf(string holder) => Array.IndexOf(Holders, holder) + 1;
}
