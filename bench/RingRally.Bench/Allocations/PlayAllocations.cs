using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Game.Bots;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Bench.Allocations;

/// <summary>
/// Bytes the game allocates on its own thread in seeded headless play of the real scenes, counted
/// with the runtime's per-thread counter over many frames after a warm-up. Each figure is a total
/// over the frames less the same match's steady frames in the same run, over the events counted.
/// </summary>
public static class PlayAllocations
{
    private const float Frame = 1f / 60f;

    /// <summary>Bytes over the measured frames, and what happened in them.</summary>
    public readonly record struct Run(long Bytes, int Frames, int Swings, int Contacts, int Ducks, int TurnPasses);

    /// <summary>
    /// Runs <paramref name="warm"/> frames, then counts the bytes of the world's steps in
    /// <paramref name="frames"/> more; <paramref name="press"/> presses and lifts before each step,
    /// its own bytes not counted.
    /// </summary>
    public static Run Measure(World world, int warm, int frames, Action<int>? press = null)
    {
        var counter = new Counter();
        world.Physics.ContactBegan += counter.Contact;
        var watch = world.ShownComponents<SwingWatch>();
        foreach (var w in watch)
        {
            w.Returned += counter.Swing;
            w.Missed += counter.Swing;
        }

        for (var i = 0; i < warm; i++)
        {
            press?.Invoke(i);
            world.Step(Frame);
        }

        counter.Clear();
        var ducks = new DuckCount(world);
        var bytes = 0L;
        for (var i = warm; i < warm + frames; i++)
        {
            press?.Invoke(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ducks.Look();
        }

        return new Run(bytes, frames, counter.Swings, counter.Contacts, ducks.Count, counter.Turns);
    }

    /// <summary>Presses one player's button at a time, in turn, when the ball is far from that seat, so no swing meets it.</summary>
    public static Action<int> FarPresses(World world, bool hit, int every, int hold)
    {
        var seats = RingMeasures.SeatAngles(4);
        var carrier = world.FindPath("LeteciObjekat/KrofnaP")!.GetComponent<SphereCollider>()!;
        var down = new int[5];
        var next = 1;
        return frame =>
        {
            for (var p = 1; p <= 4; p++)
            {
                if (down[p] > 0 && --down[p] == 0)
                {
                    world.Input.FingerUp(40 + p);
                }
            }

            if (frame % every == 0)
            {
                var c = carrier.WorldCenter;
                var ball = MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
                var p = next;
                next = next % 4 + 1;
                if (down[p] == 0 && MathF.Abs(Degrees.Signed(ball - seats[p - 1])) > 100f)
                {
                    var button = world.Find(SceneNames.PlayerButton(p, hit))!;
                    var s = world.MainCamera!.WorldToScreen(button.GetComponent<Collider>()!.WorldCenter);
                    world.Input.FingerDown(40 + p, new Vector2(s.X, s.Y));
                    down[p] = hold;
                }
            }
        };
    }

    /// <summary>The rally bot pressing Hit for every seat on time.</summary>
    public static Action<int> Rally(World world)
    {
        var bot = new RallyBot(world, 4);
        return _ => bot.Press();
    }

    /// <summary>Focus commands, one every <paramref name="every"/> frames, cycling through <paramref name="kinds"/>.</summary>
    public static Action<int> Navigation(World world, int every, params NavigationKind[] kinds) =>
        frame =>
        {
            if (frame % every == 0)
            {
                world.Input.Navigate(new NavigationCommand(kinds[frame / every % kinds.Length]));
            }
        };

    /// <summary>The mouse moving over the screen every frame, with no button held.</summary>
    public static Action<int> Hover(World world)
    {
        var x = 480f;
        return _ =>
        {
            x = x > 600 ? 480 : x + 1;
            world.Input.Navigate(NavigationCommand.HoverAt(new Vector2(x, 960)));
        };
    }

    private sealed class Counter
    {
        public int Swings;
        public int Contacts;
        public int Turns;

        public void Clear() => Swings = Contacts = Turns = 0;

        public void Swing(int seat) => Swings++;

        public void Contact(Collider trigger, Collider other)
        {
            if (other.Owner.Name == "ReketParent")
            {
                Contacts++;
            }
            else if (trigger.Owner.Name.StartsWith("ColiderOkreniIgrace", StringComparison.Ordinal)
                || other.Owner.Name.StartsWith("ColiderOkreniIgrace", StringComparison.Ordinal))
            {
                Turns++;
            }
        }
    }

    /// <summary>Counts duck clips starting, one seat at a time.</summary>
    private sealed class DuckCount
    {
        private readonly RingRally.Engine.Animation.ClipState?[] _clips = new RingRally.Engine.Animation.ClipState?[5];
        private readonly bool[] _was = new bool[5];

        public DuckCount(World world)
        {
            if (world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>() is not { } controller)
            {
                return;
            }

            for (var p = 1; p <= 4; p++)
            {
                _clips[p] = controller.VratiPlayera(p)?.GetComponent<RingRally.Engine.Animation.Animation>()?[KONSTANTE.ImeAnimacijeDuck];
            }
        }

        public int Count { get; private set; }

        public void Look()
        {
            for (var p = 1; p <= 4; p++)
            {
                var playing = _clips[p] is { IsPlaying: true, Speed: > 0 };
                if (playing && !_was[p])
                {
                    Count++;
                }

                _was[p] = playing;
            }
        }
    }
}
