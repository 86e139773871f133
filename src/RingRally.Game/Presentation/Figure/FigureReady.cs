using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// The wind-up before a swing: as the ball comes towards a player, the figure draws its racket
/// back, ready; once the ball has gone by it lets the racket down again. Only while neither the
/// duck nor the swing is playing: those clips own the arm, and the swing starts from this very
/// pose, so a press answers within its own frame. Presentation only: no contact depends on it.
/// </summary>
public sealed class FigureReady : Behaviour
{
    /// <summary>How long before the ball reaches the racket the figure begins to get ready.</summary>
    public const float Ahead = 0.55f;

    private const int Seats = 4;
    private const float BlendSeconds = 0.12f;

    private readonly Seat[] _seats = new Seat[Seats + 1];
    private BallApproach? _ball;

    public GamePlaySkripta? Controller;

    private sealed class Seat
    {
        public SceneObject? Figure;
        public Anim.ClipState? Duck;
        public Anim.ClipState? Hit;
        public Transform? Arm;
        public Transform? Racket;
        public Transform? Wrist;
        public float SeatAngle;
        public float Blend;
        public float Shown = -1;
    }

    protected override void BeforeFirstFrame() => _ball = new BallApproach(World);

    protected override void FrameStep()
    {
        if (Controller is null || _ball is null)
        {
            return;
        }

        _ball.Refresh();
        for (var p = 1; p <= Seats; p++)
        {
            Step(p);
        }
    }

    private void Step(int player)
    {
        var seat = _seats[player] ??= new Seat();
        if (seat.Figure is null || !Controller!.AktivniIgraci.Contains(seat.Figure.Parent!))
        {
            // Found once; a player knocked out leaves the list and is left alone from then on.
            if (seat.Figure is not null || Controller!.VratiPlayera(player) is not { } figure)
            {
                return;
            }

            Bind(seat, figure);
        }

        if (seat.Duck?.IsPlaying == true || seat.Hit?.IsPlaying == true)
        {
            // The clips end at rest; carry on from there when they are done.
            seat.Blend = 0;
            seat.Shown = -1;
            return;
        }

        var coming = _ball!.SecondsToRacket(seat.SeatAngle) <= Ahead;
        var step = World.Time.DeltaTime / BlendSeconds;
        seat.Blend = Math.Clamp(seat.Blend + (coming ? step : -step), 0f, 1f);
        if (seat.Blend == seat.Shown)
        {
            return;
        }

        seat.Shown = seat.Blend;
        var e = seat.Blend * seat.Blend * (3 - 2 * seat.Blend);
        var arm = SwingTuning.ArmRest + (SwingTuning.ArmWoundUp - SwingTuning.ArmRest) * e;
        Turn(seat.Arm, arm);
        Turn(seat.Racket, arm);
        Turn(seat.Wrist, FigureRig.Wrist + SwingTuning.WristCocked * e);
    }

    private static void Bind(Seat seat, SceneObject figure)
    {
        seat.Figure = figure;
        var anim = figure.GetComponent<Anim.Animation>();
        seat.Duck = anim?[KONSTANTE.ImeAnimacijeDuck];
        seat.Hit = anim?[KONSTANTE.ImeAnimacijeHit];
        var telo = figure.Child("Telo");
        seat.Arm = telo?.Child("Ruka")?.Transform;
        var reketParent = telo?.Child("ReketParent");
        seat.Racket = reketParent?.Transform;
        seat.Wrist = reketParent?.Child("Reket")?.Transform;
        seat.SeatAngle = figure.Parent?.Parent is { } holder ? BallApproach.SeatAngle(holder) : 0;
        seat.Blend = 0;
        seat.Shown = -1;
    }

    private static void Turn(Transform? t, float degrees)
    {
        if (t is not null)
        {
            t.LocalEulerAngles = new Vector3(0, 0, degrees);
        }
    }
}
