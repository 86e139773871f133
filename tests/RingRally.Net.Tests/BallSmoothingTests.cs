using System.Numerics;
using RingRally.Game.Input.Seats;
using RingRally.Net.Play;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>A ball a remote press sent back is drawn sliding to its place, while the world holds it exactly.</summary>
public sealed class BallSmoothingTests
{
    /// <summary>
    /// Seat 1's machine is heard 8 frames late, and its player returns the ball this machine took
    /// to be flying on: going back puts the ball elsewhere. It is drawn on from where it was shown,
    /// never in a step longer than the ball's own flight in a frame, and is drawn where it is a few
    /// frames later; the world is the same as one told every input on time.
    /// </summary>
    [Fact]
    public void A_corrected_ball_slides_to_its_place_instead_of_jumping()
    {
        static SeatInput Remote(int f) => f >= 271 && f < 279 ? SeatInput.Hit : SeatInput.None;
        var late = new OneMachine(lag: 8, Remote);
        var onTime = new OneMachine(lag: 0, Remote);
        (float Drawn, float Actual, int At)? last = null;
        var flight = 0f;
        var steps = new List<(int Frame, float Drawn)>();
        while (late.Sent < 330)
        {
            var wentBack = late.Run.Stats.Rollbacks;
            late.Tick();
            var (drawn, actual) = Angles(late);
            if (last is { } before && late.Run.At > before.At)
            {
                steps.Add((late.Run.At, MathF.Abs(Wrap(drawn - before.Drawn))));
                if (late.Run.Stats.Rollbacks == wentBack)
                {
                    flight = MathF.Max(flight, MathF.Abs(Wrap(actual - before.Actual)) / (late.Run.At - before.At));
                }
            }

            last = (drawn, actual, late.Run.At);
        }

        Assert.Equal(last!.Value.Actual, last.Value.Drawn, 3);
        var correction = late.Ball.LargestDegrees;
        Assert.True(late.Ball.Corrections > 0 && correction > 3 * flight, $"corrected {late.Ball.Corrections} times, by up to {correction} degrees; the ball flies {flight} a frame");
        // Two frames' flight: a turn that catches up after a wait runs two.
        Assert.All(steps, s => Assert.True(s.Drawn <= correction / 2 + 2 * flight, $"frame {s.Frame}: the drawn ball jumped {s.Drawn} degrees (corrected by {correction})"));
        Assert.InRange(late.Ball.LongestFrames, 2, 15);
        while (onTime.Sent < late.Run.At)
        {
            onTime.Tick();
        }

        Assert.Equal(MatchHash.Of(onTime.World, 330), MatchHash.Of(late.World, 330));
    }

    private static (float Drawn, float Actual) Angles(OneMachine m)
    {
        var carrier = m.World.Find("KrofnaP")!;
        var ball = carrier.Child("Loptica")!;
        var centre = carrier.Transform.WorldMatrix.Translation;
        var at = ball.Transform.WorldMatrix.Translation;
        return (Of(at + ball.Transform.DrawOffset - centre), Of(at - centre));
    }

    private static float Of(Vector3 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;

    private static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);
}
