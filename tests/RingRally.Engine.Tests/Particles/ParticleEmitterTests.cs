/*
 * Checks the particle emitter by emitting bursts or a steady flow in a harness world and stepping
 * frames of a sixtieth of a second. The Emitter helper builds a fresh world with one seeded
 * emitter at (2, 3), so runs repeat exactly. The tests read the living particles back to check
 * launch, motion, ageing, pool limits, random draws and allocations.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The callback runs last, after the capacity and seed are set, so a test can override either
    /// of them.
    /// </summary>
    private static (Harness H, ParticleEmitter E) Emitter(int capacity = 16, Action<ParticleEmitter>? setUp = null)
    {
        var h = new Harness();
        var (obj, e) = h.Make<ParticleEmitter>("Efekat");
        obj.Transform.LocalPosition = new Vector3(2, 3, 0);
        e.Capacity = capacity;
        e.Seed = 7;
        setUp?.Invoke(e);
        return (h, e);
    }

    [Fact]
    public void A_burst_starts_at_the_emitter_flies_out_within_its_fan_and_is_gone_after_its_longest_life()
    {
        var (h, e) = Emitter(setUp: e =>
        {
            e.Life = 0.5f;
            e.LifeJitter = 0.2f;
            e.Speed = 2;
            e.SpeedJitter = 0;
            e.Direction = 90;
            e.Spread = 30;
        });
        e.Emit(10);
        Assert.Equal(10, e.AliveCount);
        foreach (var p in e.Particles)
        {
            Assert.Equal(new Vector2(2, 3), p.Position);
            // Spread reaches to both sides of the direction: 90 with a spread of 30 gives 60 to
            // 120 degrees, with a little room for rounding.
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
            Assert.InRange(angle, 60 - 1e-3, 120 + 1e-3);
            Assert.Equal(2, p.Velocity.Length(), 3);
        }

        // 12 frames are 0.2 s. The flattest launch, at 60 degrees, climbs 2 × sin 60° × 0.2 ≈ 0.35
        // from y = 3, which clears the 3.2 below.
        h.Frames(12);
        Assert.Equal(10, e.AliveCount);
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y > 3.2f));
        // 37 frames in all, about 0.62 s, outlast even the longest life.
        h.Frames(25);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Gravity_and_drag_bend_and_slow_the_flight_and_size_and_opacity_follow_the_life()
    {
        var (h, e) = Emitter(setUp: e =>
        {
            e.Life = 1;
            e.LifeJitter = 0;
            e.Speed = 1;
            e.SpeedJitter = 0;
            e.Direction = 0;
            e.Spread = 0;
            e.Size = 0.4f;
            e.SizeJitter = 0;
            e.EndSize = 0.5f;
            e.FadeOut = 0.5f;
            e.Gravity = new Vector2(0, -10);
            e.Drag = 1;
        });
        e.Emit(1);
        Assert.Equal(0.4f, e.SizeOf(e.Particles[0]), 4);
        Assert.Equal(1, e.AlphaOf(e.Particles[0]), 4);
        // Half of the one second life. EndSize is a factor of the starting size, so halfway the
        // size is 0.4 × 0.75 = 0.3, while the fade has yet to begin.
        h.Frames(30);
        var p = e.Particles[0];
        Assert.True(p.Velocity.Y < -3 && p.Velocity.X is > 0.3f and < 0.8f, $"velocity {p.Velocity}");
        Assert.Equal(0.3f, e.SizeOf(p), 2);
        Assert.Equal(1, e.AlphaOf(p), 2);
        // At three quarters of the life, half of the last-half fade is done, hence an opacity of
        // 0.5.
        h.Frames(15);
        Assert.Equal(0.5f, e.AlphaOf(e.Particles[0]), 1);
    }

    [Fact]
    public void A_full_pool_makes_way_for_new_particles_by_dropping_the_oldest()
    {
        // A life of 10 s rules out death by age, so only the full pool can remove particles here.
        var (h, e) = Emitter(capacity: 4, setUp: e => e.Life = 10);
        e.Emit(3);
        h.Frames(1);
        e.Emit(3);
        Assert.Equal(4, e.AliveCount);
        // Oldest first: one of the first burst is left, aged a frame; the second burst is new.
        Assert.Equal(new[] { true, false, false, false }, e.Particles.ToArray().Select(p => p.Age > 0).ToArray());
    }

    [Fact]
    public void A_flow_sends_out_its_rate_along_its_width_until_it_is_stopped()
    {
        var (h, e) = Emitter(capacity: 200, setUp: e =>
        {
            e.Life = 10;
            e.Rate = 30;
            e.Width = 4;
            e.Flowing = true;
        });
        // One second at a rate of 30 gives 30 particles; the range allows one either way for
        // rounding of the steps.
        h.Frames(60);
        Assert.InRange(e.AliveCount, 29, 31);
        // Walks each particle back along its velocity by its age to find where it was born: within
        // half the width of 4 around x = 2, so 0 to 4.
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.Position.X - p.Velocity.X * p.Age, 0 - 1e-3, 4 + 1e-3));
        e.Flowing = false;
        // Nobody dies within these frames because life is 10 s, so an unchanged count means that
        // nothing new was sent out.
        h.Frames(30);
        Assert.InRange(e.AliveCount, 29, 31);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_world_s_random_draws_are_untouched()
    {
        var (h1, a) = Emitter();
        var (h2, b) = Emitter();
        a.Emit(5);
        b.Emit(5);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());

        // A world that made particles draws the same game numbers as one that made none.
        var quiet = new Harness();
        // The first world emitted 5 particles and the quiet one none; equal draws show that the
        // emitter keeps its random numbers apart from the world's.
        Assert.Equal(quiet.World.Random.Range(0, 1_000_000), h1.World.Random.Range(0, 1_000_000));
        b.Seed = 8;
        b.Emit(5);
        Assert.NotEqual(a.Particles[0].Velocity, b.Particles[^1].Velocity);
        _ = h2;
    }

    [Fact]
    public void Particles_stand_still_while_time_is_stopped_and_while_their_object_is_hidden()
    {
        var (h, e) = Emitter(setUp: e => e.Life = 10);
        e.Emit(2);
        var at = e.Particles[0].Position;
        h.World.Time.TimeScale = 0;
        h.Frames(10);
        Assert.Equal(at, e.Particles[0].Position);
        h.World.Time.TimeScale = 1;
        e.Owner.SetActive(false);
        h.Frames(10);
        Assert.Equal(at, e.Particles[0].Position);
        e.Owner.SetActive(true);
        // Moving again after one frame shows that hiding paused the particles and did not clear
        // them.
        h.Frames(1);
        Assert.NotEqual(at, e.Particles[0].Position);
    }

    [Fact]
    public void Bursts_and_steps_in_steady_use_allocate_nothing()
    {
        var (h, e) = Emitter(capacity: 64, setUp: e =>
        {
            e.Life = 0.3f;
            e.Rate = 100;
            e.Flowing = true;
        });
        // Warms up first, so that one-time allocations fall before the measurement starts.
        h.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // With the flow, nearly 10 particles a frame living 18 frames would need over 170
            // places. The pool of 64 therefore stays full, and dropping the oldest is measured
            // too.
            e.Emit(8);
            h.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
