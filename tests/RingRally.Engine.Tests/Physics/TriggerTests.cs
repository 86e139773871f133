/*
 * Checks trigger contacts: that a moving trigger reports each collider it meets once per meeting,
 * even when one frame's movement is longer than the collider is thick. Ring builds the main scene,
 * a ball swung round a circle by an animation with thin walls in its way. Contacts are read either
 * from the log lines of a Probe on the ball, counted by Reports, or from the ContactBegan event of
 * the world's physics. The remaining tests change or switch off colliders between and during
 * steps.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Tests.Support;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Tests.Physics;

public class TriggerTests
{
    private const float Radius = 3.5f;
    private const float TurnSeconds = 7f;
    /// <summary>
    /// No wall stands near angle 0, where the ball starts and each lap ends, so the start and the
    /// finish cannot add or lose a contact.
    /// </summary>
    private static readonly float[] WallAngles = { 40, 133, 229, 317 };

    private readonly Harness _h = new();

    /// <summary>
    /// A small trigger ball carried round the ring by a looping turn of its pivot, and thin walls
    /// across the ring: at six times the ball moves 0.31 a frame, four times the 0.08 that a wall
    /// and the ball together are wide. The walls sit at uneven angles so no lap samples them alike.
    /// </summary>
    private (ClipState Turn, List<SceneObject> Walls) Ring(float speed)
    {
        // Made inactive so that the animation is fully set up before the ball is first shown;
        // SetActive at the end is what starts the turn.
        var pivot = new SceneObject(_h.World, "Ball", active: false);
        pivot.AddComponent<Probe>().LogFrameSteps = false;
        var ball = pivot.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = 0.035f;
        // The pivot stays at the origin and the collider sits 3.5 away from it, so turning the
        // pivot carries the ball along the ring without moving the object itself.
        ball.Center = new Vector3(Radius, 0, 0);
        var anim = pivot.AddComponent<Anim.Animation>();
        var turn = anim.Add(new AnimationClip("Turn", TurnSeconds, WrapMode.Loop,
            new ClipTrack("", TrackProperty.RotationZ, new Keyframe(0, 0), new Keyframe(TurnSeconds, 360))));
        turn.Speed = speed;
        anim.PlayOnShow = "Turn";

        var walls = new List<SceneObject>();
        foreach (var angle in WallAngles)
        {
            var wall = new SceneObject(_h.World, $"Wall{angle}");
            var rad = angle * MathF.PI / 180f;
            wall.Transform.LocalPosition = new Vector3(Radius * MathF.Cos(rad), Radius * MathF.Sin(rad), 0);
            wall.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            // After the turn by its angle, the wall's x axis points outwards: 0.4 long across the
            // ring, but only 0.01 thick along the ball's path.
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.01f, 1f);
            walls.Add(wall);
        }

        pivot.SetActive(true);
        return (turn, walls);
    }

    /// <summary>
    /// Counts the lines that the ball's Probe logs on entering a wall, so it relies on the object
    /// names "Ball" and "Wall" with the angle.
    /// </summary>
    private int Reports(string wall) => _h.Log.Count($"Ball TriggerEntered {wall}");

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(-6f)]
    public void A_thin_wall_on_the_ring_is_reported_once_every_pass_at_any_speed_up_to_six_times(float speed)
    {
        Ring(speed);
        const int turns = 3;
        // Frames for three whole laps at 60 a second: 3 × 7 / 6 × 60 = 210 at six times. The
        // absolute value lets a backward turn run equally long.
        _h.Frames((int)MathF.Round(turns * TurnSeconds / MathF.Abs(speed) * 60));

        foreach (var angle in WallAngles)
        {
            Assert.Equal(turns, Reports($"Wall{angle}"));
        }
    }

    [Fact]
    public void Disabled_and_hidden_colliders_raise_no_contacts()
    {
        var (_, walls) = Ring(6f);
        walls[0].GetComponent<Collider>()!.Enabled = false;
        walls[1].SetActive(false);
        // One lap at six times: 7 / 6 s × 60 = 70 frames.
        _h.Frames(70);

        Assert.Equal(0, Reports(walls[0].Name));
        Assert.Equal(0, Reports(walls[1].Name));
        // The untouched wall is the control: it shows that the ball did come round, so the zeros
        // above mean something.
        Assert.Equal(1, Reports(walls[2].Name));
    }

    [Fact]
    public void A_collider_switched_off_by_an_earlier_report_of_the_same_step_is_not_reported()
    {
        // A body and its racket reach the ball together; the body's report switches the racket off.
        var ball = new SceneObject(_h.World, "Ball");
        var trigger = ball.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        // All three objects stand at the origin, so both contacts fall into the same step. The
        // body was made before the racket and is expected to be reported first.
        var heard = ball.AddComponent<SwitchOffOnContact>();
        var body = new SceneObject(_h.World, "Body");
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        var racket = new SceneObject(_h.World, "Racket");
        var racketBox = racket.AddComponent<BoxCollider>();
        racketBox.Size = Vector3.One;
        // Switched off from inside the first report, when the racket's contact may already have
        // been found but not yet told.
        heard.Then = racketBox;
        _h.Frames(3);

        Assert.Equal(new[] { "Body" }, heard.Names);
    }

    [Fact]
    public void A_watcher_hears_every_contact_once_even_when_the_trigger_switches_itself_off()
    {
        var (_, walls) = Ring(6f);
        var heard = new List<(string Trigger, string Other)>();
        _h.World.Physics.ContactBegan += (trigger, other) => heard.Add((trigger.Owner.Name, other.Owner.Name));
        _h.Frames(70);
        // Compares the order as well: the ball meets the walls by rising angle.
        Assert.Equal(WallAngles.Select(a => ("Ball", $"Wall{a}")), heard);

        // A ball that hides itself on its first contact is still heard making it.
        heard.Clear();
        var ball = new SceneObject(_h.World, "Stopper");
        var trigger = ball.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        ball.AddComponent<SwitchOffOnContact>().Hide = ball;
        ball.Transform.LocalPosition = walls[0].Transform.LocalPosition;
        _h.Frames(3);
        // Contains and not Equal, because the ring's ball is still turning and may add contacts of
        // its own.
        Assert.Contains(("Stopper", walls[0].Name), heard);
        Assert.False(ball.ActiveSelf);
    }

    /// <summary>
    /// Notes whom it touched and then, within the report itself, switches off a given collider, a
    /// given object or neither.
    /// </summary>
    private sealed class SwitchOffOnContact : Behaviour
    {
        public Collider? Then;

        public SceneObject? Hide;

        public List<string> Names { get; } = new();

        protected override void TriggerEntered(Collider other)
        {
            // Noted before anything is switched off, so the contact is on record whatever follows.
            Names.Add(other.Owner.Name);
            if (Then is not null)
            {
                Then.Enabled = false;
            }

            Hide?.SetActive(false);
        }
    }

    [Fact]
    public void A_contact_that_lasts_is_reported_once()
    {
        var (turn, walls) = Ring(1f);
        // Puts the clip at 40 / 360 of its length, which is where the first wall stands. Speed 0
        // then holds the ball inside it for all 30 frames.
        turn.NormalizedTime = WallAngles[0] / 360f;
        turn.Speed = 0;
        _h.Frames(30);
        Assert.Equal(1, Reports(walls[0].Name));
    }

    // The ball waits at (-3, 0); the wall, 0.2 wide, starts at (3, 0) on a holder at the origin.
    public static TheoryData<string, Action<SceneObject, BoxCollider>> WaysToReachTheBall => new()
    {
        { "its own position", (holder, box) => box.Transform.LocalPosition = new Vector3(-3, 0, 0) },
        { "its holder's position", (holder, box) => holder.Transform.LocalPosition = new Vector3(-6, 0, 0) },
        { "its holder's turn", (holder, box) => holder.Transform.LocalEulerAngles = new Vector3(0, 0, 180) },
        { "its centre", (holder, box) => box.Center = new Vector3(-6, 0, 0) },
        { "its size", (holder, box) => box.Size = new Vector3(12.2f, 0.2f, 1) },
    };

    [Theory]
    [MemberData(nameof(WaysToReachTheBall))]
    public void A_collider_that_was_placed_far_away_is_met_where_a_later_change_takes_it(string change, Action<SceneObject, BoxCollider> apply)
    {
        var ball = new SceneObject(_h.World, "Ball");
        ball.Transform.LocalPosition = new Vector3(-3, 0, 0);
        ball.AddComponent<Probe>().LogFrameSteps = false;
        var trigger = ball.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.1f;
        var holder = new SceneObject(_h.World, "Holder");
        var wall = new SceneObject(_h.World, "Wall", holder);
        wall.Transform.LocalPosition = new Vector3(3, 0, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 1);
        // Lets physics run with the wall far off first, so that the change below has to update a
        // collider it already knows.
        _h.Frames(5);
        Assert.Equal(0, Reports("Wall"));

        // Each change brings the wall to the ball by another route. Turning the holder by 180
        // degrees takes (3, 0) to (−3, 0), while a width of 12.2 leaves the centre at 3 and
        // stretches the left edge to 3 − 6.1 = −3.1.
        apply(holder, box);
        _h.Frames(2);
        Assert.True(Reports("Wall") == 1, change);
    }
}
