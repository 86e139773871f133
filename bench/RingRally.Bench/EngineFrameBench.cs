using System.Numerics;
using BenchmarkDotNet.Attributes;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Bench;

/// <summary>
/// One steady frame of a busy synthetic scene: thousands of sprites, colliders and behaviours,
/// clips playing with events, timed sequences waiting, a trigger ball going round the ring and a
/// finger held down. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private World _world = null!;

    [Params(3000)]
    public int Objects { get; set; }

    /// <summary>Without the ball there is no live trigger, so clips and contacts run in one step.</summary>
    [Params(false, true)]
    public bool Ball { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldServices { Seed = 1 });
        var camera = new SceneObject(_world, "Main Camera").AddComponent<Camera>();
        camera.IsMain = true;

        var pulse = new AnimationClip("Puls", 0.8f, WrapMode.Loop,
            new ClipTrack("", TrackProperty.ScaleUniform, new Keyframe(0, 1), new Keyframe(0.4f, 1.2f), new Keyframe(0.8f, 1)),
            new ClipTrack("", TrackProperty.ColorA, new Keyframe(0, 1), new Keyframe(0.8f, 0.5f)),
            new ClipTrack("", TrackProperty.MaterialFloat, new Keyframe(0, 0), new Keyframe(0.8f, 1)) { MaterialProperty = "_EffectAmount" });
        pulse.Events.Add(new ClipEvent(0.4f, "Pola", 0.5f));

        const int perScreen = 60;
        for (var made = 0; made < Objects;)
        {
            var screen = new SceneObject(_world, "Ekran");
            made++;
            for (var i = 0; i < perScreen && made < Objects; i++, made++)
            {
                var o = new SceneObject(_world, "Dugme", screen);
                o.Transform.LocalPosition = new Vector3(i % 10, i / 10, 0);
                o.AddComponent<SpriteRenderer>().Sprite = "dugme";
                if (i % 3 == 0)
                {
                    o.AddComponent<BoxCollider>();
                }

                if (i % 10 == 0)
                {
                    o.AddComponent<Spinner>();
                }

                if (i % 20 == 0)
                {
                    var anim = o.AddComponent<Anim.Animation>();
                    anim.Add(pulse);
                    anim.Play("Puls");
                    o.AddComponent<Waiter>();
                }
            }
        }

        // The ball: a small trigger carried round the ring, so contacts are sub-stepped.
        if (Ball)
        {
            AddBall();
        }

        _world.Input.FingerDown(0, new Vector2(100, 100));
        for (var i = 0; i < 240; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    private void AddBall()
    {
        var ball = new SceneObject(_world, "LeteciObjekat");
        var trigger = ball.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        trigger.Center = new Vector3(3.5f, 0, 0);
        var ring = ball.AddComponent<Anim.Animation>();
        ring.Add(new AnimationClip("Rotacija", 7f, WrapMode.Loop,
            new ClipTrack("", TrackProperty.RotationZ, new Keyframe(0, 0), new Keyframe(7, 360)))).Speed = 3;
        ring.Play("Rotacija");
        ball.AddComponent<Waiter>();
    }

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        protected override void FrameStep() =>
            Transform.LocalEulerAngles += new Vector3(0, 0, 90f * World.Time.DeltaTime);
    }

    /// <summary>Waits in a timed sequence and takes the clip's event.</summary>
    public sealed class Waiter : Behaviour
    {
        public int Halves { get; private set; }

        public void Pola(float at) => Halves++;

        protected override void Activated() => StartSequence(Wait());

        protected override void TriggerEntered(Collider other) => Halves++;

        private IEnumerable<float> Wait()
        {
            while (true)
            {
                yield return 0.25f;
                yield return 0f;
            }
        }
    }
}
