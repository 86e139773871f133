using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using RingRally.Game.Presentation.Figure;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Presentation;

/// <summary>
/// A short mark at the racket after every press: on a return, how it was timed (early, good,
/// perfect), read from where the ball met the racket; on a swing that met nothing, a miss. Each
/// seat has one mark, made with the scene and shown again for each press: its texts are children
/// in the order of <see cref="HitGrade"/>, and its clip pops it up and fades it away.
/// </summary>
public sealed class HitMarks : Behaviour
{
    public const string PopClip = "OznakaPop";
    public const int Seats = 4;

    /// <summary>Marks stand this far in from the racket, on the court, clear of the ball's path.</summary>
    private const float Inwards = 0.95f;

    public GamePlaySkripta? Controller;
    public SwingWatch? Swings;

    /// <summary>Each seat's mark (1 to 4), or null.</summary>
    public SceneObject?[] Marks = new SceneObject?[Seats + 1];

    private readonly Action<Collider, Collider> _onContact;
    private readonly Action<int> _onMiss;
    private int _up;

    public HitMarks()
    {
        _onContact = Contact;
        _onMiss = Missed;
    }

    /// <summary>A mark was put up for a seat.</summary>
    public event Action<int, HitGrade>? Shown;

    protected override void Activated()
    {
        World.Physics.ContactBegan += _onContact;
        if (Swings is not null)
        {
            Swings.Missed += _onMiss;
        }
    }

    protected override void Deactivated()
    {
        World.Physics.ContactBegan -= _onContact;
        if (Swings is not null)
        {
            Swings.Missed -= _onMiss;
        }
    }

    protected override void FrameStep()
    {
        if (_up == 0)
        {
            return;
        }

        for (var seat = 1; seat <= Seats; seat++)
        {
            if (Marks[seat] is { IsShown: true } mark && mark.GetComponent<Anim.Animation>()?.IsPlaying(PopClip) != true)
            {
                mark.SetActive(false);
                _up--;
            }
        }
    }

    /// <summary>Puts up the seat's mark for <paramref name="grade"/> at <paramref name="racket"/> (world).</summary>
    public void Show(int seat, HitGrade grade, Vector3 racket)
    {
        if (seat < 1 || seat > Seats || Marks[seat] is not { } mark)
        {
            return;
        }

        var flat = new Vector2(racket.X, racket.Y);
        var length = flat.Length();
        var at = length > Inwards ? flat * ((length - Inwards) / length) : Vector2.Zero;
        mark.Transform.LocalPosition = new Vector3(at.X, at.Y, mark.Transform.LocalPosition.Z);
        // Facing the screen every mark reads upright; round the table, from its player's edge.
        var across = !Seating.IsFacing(World) && racket.Y > 0;
        mark.Transform.LocalEulerAngles = new Vector3(0, 0, across ? 180 : 0);
        if (mark.Child(0) is { } pop)
        {
            for (var i = 0; i < pop.ChildCount; i++)
            {
                pop.Child(i).SetActive(i == (int)grade);
            }
        }

        if (!mark.ActiveSelf)
        {
            _up++;
        }

        mark.SetActive(true);
        var anim = mark.GetComponent<Anim.Animation>();
        if (anim?[PopClip] is { } clip)
        {
            anim.Stop(PopClip);
            clip.Speed = 1;
            anim.Play(PopClip);
        }

        Shown?.Invoke(seat, grade);
    }

    private void Contact(Collider trigger, Collider other)
    {
        if (other.Owner.Name != "ReketParent" || SwingWatch.SeatOf(Controller, other.Owner) is not (> 0 and var seat))
        {
            return;
        }

        // Told before the ball turns round: its direction is still the one it came in with.
        var racket = other.WorldCenter;
        var ball = trigger.WorldCenter;
        var degrees = Signed(MathF.Atan2(racket.Y, racket.X) - MathF.Atan2(ball.Y, ball.X)) * 180f / MathF.PI;
        var ahead = degrees * World.Local<MatchState>().smerLoptice * MathF.PI / 180f * RingMeasures.RingRadius;
        Show(seat, SeatReach.Grade(ahead), racket);
    }

    private void Missed(int seat)
    {
        if (Controller?.VratiPlayera(seat) is { } figure)
        {
            var swung = FigureRig.SwungRacket;
            Show(seat, HitGrade.Miss, figure.Transform.TransformPoint(new Vector3(swung.X, swung.Y, 0)));
        }
    }

    private static float Signed(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2 * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2 * MathF.PI;
        }

        return radians;
    }
}
