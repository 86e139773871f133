/*
 * Supplies a busy, repeatable world for the tests that save, restore and replay frames. The ball's
 * clip carries it through the wall, and the trigger contact makes Bouncer replay the Pock sound
 * and save a preference. Meanwhile Keeper changes its fields on every step, and its Beat sequence
 * logs, calls the host and starts Echo sequences. Chance comes from World.Random and the emitter's
 * fixed seed, and no state is static, so two worlds with equal seeds and steps stay equal.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Engine.Physics;
using RingRally.Engine.Scenes;

namespace RingRally.Engine.Tests.State;

/// <summary>
/// A small scene with a piece of every kind of state: a ball on a looping clip whose trigger meets
/// a wall, a sound it starts, sparks, and a keeper whose fields (lists, a dictionary, a struct with
/// a reference), timed sequences, random draws, preference writes, host calls and per-world
/// locals all move from frame to frame.
/// </summary>
internal static class Court
{
    /// <summary>
    /// Both entries use the same builder, so loading index 1 is a real scene change that yields the
    /// same objects afresh.
    /// </summary>
    public static SceneCatalog Scenes() => new(new SceneDefinition("Court", Build), new SceneDefinition("Court again", Build));

    private static void Build(World world)
    {
        var ball = new SceneObject(world, "Ball");
        ball.AddComponent<SphereCollider>().IsTrigger = true;
        var clips = ball.AddComponent<Animation.Animation>();
        // The ball goes from x = 0 to 10 in one second and then starts over, so it meets the wall
        // at x = 5 about once a second.
        clips.Add(new AnimationClip("Fly", 1f, WrapMode.Loop, new ClipTrack("", TrackProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 10))));
        clips.PlayOnShow = "Fly";
        ball.AddComponent<Bouncer>();
        var pock = new SceneObject(world, "Pock", ball, active: false);
        pock.AddComponent<AudioSource>().Clip = new AudioClip("pock", 0.2f);

        var wall = new SceneObject(world, "Wall");
        wall.Transform.LocalPosition = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>();

        var keeper = new SceneObject(world, "Keeper");
        keeper.AddComponent<ParticleEmitter>().Seed = 3;
        keeper.AddComponent<Keeper>();
    }

    /// <summary>
    /// Held by the world through World.Local rather than by a component, so it covers state outside
    /// the scene objects.
    /// </summary>
    public sealed class Tally
    {
        public int Count;
        public List<string> Seen = new();
    }

    public struct Mark
    {
        public string Label;
        public int Frame;
        public SceneObject? Where;
    }

    public sealed class Bouncer : Behaviour
    {
        public int Hits;

        protected override void TriggerEntered(Collider other)
        {
            Hits++;
            Log($"hit {Hits} on {other.Owner.Name}");
            var pock = Owner.Child("Pock")!;
            // Pock stays active after a hit, so it must be switched off first for the next switch
            // on to count as a new show and start the sound.
            pock.SetActive(false);
            pock.SetActive(true);
            World.Prefs.SetInt("hits", Hits);
            World.Prefs.Save();
        }
    }

    public sealed class Keeper : Behaviour
    {
        public int Steps;
        public float Sum;
        public List<int> Draws = new();
        public Dictionary<string, float> Scores = new(StringComparer.Ordinal);
        public Mark Last;
        public (string Name, int Count)[] Tuples = new (string, int)[3];
        public List<bool> Opened = new();

        protected override void BeforeFirstFrame() => StartSequence(Beat(0.25f));

        protected override void FrameStep()
        {
            Steps++;
            // The number and order of draws per step matter: an extra draw would shift all later
            // values. With d = 57, the sum goes to key s1 and the tuple to slot 0.
            var d = World.Random.Range(0, 100);
            Draws.Add(d);
            Sum += World.Random.Value();
            Scores["s" + (d % 4)] = Sum;
            Tuples[d % 3] = ("t" + d, Steps);
            World.Local<Tally>().Count++;
            if (d < 5)
            {
                Owner.GetComponent<ParticleEmitter>()!.Emit(3);
            }
        }

        public IEnumerable<float> Beat(float wait)
        {
            for (var i = 0; ; i++)
            {
                Last = new Mark { Label = "beat " + i, Frame = World.Time.FrameCount, Where = Find("Ball") };
                World.Local<Tally>().Seen.Add(Last.Label);
                Log(Last.Label);
                // True for i = 2, 5, 8 and so on.
                if (i % 3 == 2)
                {
                    World.Host.CallMethod("Beat");
                    Opened.Add(World.Host.OpenUrl("https://example.org/" + i));
                }

                yield return wait;
                // Checked after the wait, so the first Echo, for i = 3, starts about one second in
                // and then runs alongside Beat.
                if (i % 4 == 3)
                {
                    StartSequence(Echo(i));
                }
            }
        }

        private IEnumerable<float> Echo(int of)
        {
            for (var k = 0; k < 3; k++)
            {
                Log($"echo {of}.{k}");
                yield return 0f;
            }
        }
    }
}
