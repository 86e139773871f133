using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Net.Rollback;

/// <summary>
/// Eases the ball to its place after going back: when a remote press moves it (a return the
/// prediction did not have), it is drawn where it was shown and slides round the ring to where it
/// is over a few frames. Only the drawing moves (<see cref="Transform.DrawOffset"/>); the world
/// keeps the exact ball, so the machines' hashes agree.
/// </summary>
public sealed class BallSmoothing
{
    /// <summary>The share of the gap left after each frame: about six frames to look settled.</summary>
    public const float Keep = 0.6f;

    /// <summary>Under this (degrees round the ring) the ball counts as in its place.</summary>
    public const float SettledDegrees = 0.5f;

    /// <summary>A jump this long is not eased: the ball left play or came back (a new round).</summary>
    public const float MostDegrees = 120f;

    private readonly World _world;
    private SceneObject? _ball;
    private SceneObject? _carrier;
    private float _shownAngle = float.NaN;
    private float _gap;
    private int _framesOff;

    public BallSmoothing(World world) => _world = world;

    /// <summary>How often the ball was corrected, by how much at most and in all (degrees), and the most frames it took to settle.</summary>
    public int Corrections { get; private set; }

    public float LargestDegrees { get; private set; }

    public double TotalDegrees { get; private set; }

    public int LongestFrames { get; private set; }

    /// <summary>Before the world goes back: where the ball is shown now.</summary>
    public void BeforeCatchUp() => _shownAngle = Angle() is { } a ? a + _gap : float.NaN;

    /// <summary>After the world caught up, gone back or not: a ball now elsewhere is drawn where it was shown.</summary>
    public void AfterCatchUp()
    {
        if (float.IsNaN(_shownAngle) || Angle() is not { } now)
        {
            return;
        }

        var moved = Wrap(_shownAngle - now) - _gap;
        _shownAngle = float.NaN;
        if (MathF.Abs(moved) < 1e-3f)
        {
            return;
        }

        if (MathF.Abs(_gap + moved) > MostDegrees)
        {
            Settle();
            return;
        }

        Corrections++;
        LargestDegrees = MathF.Max(LargestDegrees, MathF.Abs(moved));
        TotalDegrees += MathF.Abs(moved);
        _gap += moved;
        Draw();
    }

    /// <summary>A new frame ran: the gap closes a step.</summary>
    public void FrameRan()
    {
        if (_gap == 0)
        {
            return;
        }

        _gap *= Keep;
        _framesOff++;
        if (MathF.Abs(_gap) < SettledDegrees || Angle() is null)
        {
            LongestFrames = Math.Max(LongestFrames, _framesOff);
            Settle();
            return;
        }

        Draw();
    }

    private void Settle()
    {
        _gap = 0;
        _framesOff = 0;
        if (_ball is not null && !_ball.IsDestroyed)
        {
            _ball.Transform.DrawOffset = Vector3.Zero;
        }
    }

    private void Draw()
    {
        var centre = _carrier!.Transform.WorldMatrix.Translation;
        var at = _ball!.Transform.WorldMatrix.Translation;
        var turn = Matrix4x4.CreateRotationZ(_gap * MathF.PI / 180f);
        var shown = centre + Vector3.Transform(at - centre, turn);
        _ball.Transform.DrawOffset = shown - at;
    }

    /// <summary>The ball's angle round the ring (degrees), or null while it is not in play.</summary>
    private float? Angle()
    {
        if (_ball is null || _ball.IsDestroyed)
        {
            _framesOff = 0;
            _gap = 0;
            _carrier = _world.Find("KrofnaP");
            _ball = _carrier?.Child("Loptica");
        }

        if (_ball is null || _carrier is null || !_ball.IsShown)
        {
            return null;
        }

        var d = _ball.Transform.WorldMatrix.Translation - _carrier.Transform.WorldMatrix.Translation;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    private static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);
}
