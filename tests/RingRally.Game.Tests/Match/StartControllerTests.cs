/*
 * Tests the controller that starts a match, the GamePlay component on the camera, in a small scene
 * built anew for each test. The builder leaves the objects in the wrong state on purpose, so the
 * first checks prove that the controller itself sorts them out. From there a tap on Play shows the
 * countdown, and the end of the countdown shows the ball. The last test covers the touch messages
 * that the controller sends on its own, with and without a separate router in the scene.
 */
using RingRally.Engine.Animation;
using RingRally.Game.Input;
using RingRally.Game.Match;
using RingRally.Game.Scenes;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

public class StartControllerTests
{
    /// <summary>
    /// The start controller on "Main Camera" with a Play button, a Restart button left on, a ball
    /// left on and a hidden three-second countdown.
    /// </summary>
    private static SmallScene Scene(bool withRouter = false) => SmallScene.Build(s =>
    {
        var play = s.Button("PlayButton", 0, -3, probe: false);
        play.AddComponent<SkriptaZaDugme>();
        // Play starts hidden while Restart and the ball start shown, each the opposite of what the
        // controller must set.
        play.SetActive(false);
        var restart = s.Button("RestartButton", 0, 3, probe: false);
        var ball = Prefab.Node(s.World, "LeteciObjekat", s.Root);
        var spin = ball.AddComponent<Anim.Animation>();
        spin.Add(new AnimationClip(KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta, 7f, WrapMode.Loop,
            Prefab.Track("", TrackProperty.RotationZ, (0, 0), (7f, 360))));
        spin.PlayOnShow = KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta;
        var countdown = Prefab.Node(s.World, "AnimacijaZaPocetakIgre", s.Root, active: false);
        var clip = countdown.AddComponent<Anim.Animation>();
        clip.Add(new AnimationClip(KONSTANTE.ImeAnimacijeOdbrojavanje, 3f, WrapMode.Once,
            Prefab.Track("", TrackProperty.ScaleUniform, (0, 1), (3f, 2))));
        // Showing the countdown node starts this clip, so its three seconds run from the tap and
        // not from the building of the scene.
        clip.PlayOnShow = KONSTANTE.ImeAnimacijeOdbrojavanje;
        s.Listen(Prefab.Node(s.World, "Zvuci", null));
        s.Button("Meta", 3, 0);

        var start = s.Camera.AddComponent<GamePlay>();
        start.PlayButton = play;
        start.RestartButton = restart;
        start.LeteciObjekat = ball;
        start.AnimacijaZaPocetakIgre = countdown;
        start.touchInputMask = PressLayers.ButtonMask;
        if (withRouter)
        {
            Prefab.Node(s.World, "TouchRouter", null).AddComponent<SkriptaZaTouch>().touchInputMask = PressLayers.ButtonMask;
        }
    });

    private static bool Shown(SmallScene s, string name) => s.Game.World.FindPath("Scena/" + name)!.IsShown;

    [Fact]
    public void Play_runs_the_countdown_and_the_ball_appears_as_the_countdown_goes_three_seconds_later()
    {
        var s = Scene();
        Assert.True(Shown(s, "PlayButton"));
        Assert.False(Shown(s, "RestartButton"));
        Assert.False(Shown(s, "LeteciObjekat"));

        s.Game.Tap("PlayButton");
        Assert.False(Shown(s, "PlayButton"));
        Assert.True(Shown(s, "AnimacijaZaPocetakIgre"));
        Assert.True(s.Game.StepUntil(() => Shown(s, "LeteciObjekat"), 4f));
        // World time also counts the frames of the tap, so the range leaves a little room around
        // the clip's 3 seconds.
        Assert.InRange(s.Game.World.Time.Time, 2.95, 3.1);
        Assert.False(Shown(s, "AnimacijaZaPocetakIgre"));
        Assert.Equal(1f, s.Game.World.Time.TimeScale);

        s.Camera.Send("PrikaziGameOverEkran");
        Assert.True(Shown(s, "RestartButton"));
        Assert.Empty(s.Game.Failures);
    }

    [Fact]
    public void With_the_time_stopped_the_ball_waits_for_the_game_to_run_again()
    {
        var s = Scene();
        s.Game.World.Time.TimeScale = 0f;
        s.Game.Tap("PlayButton");
        // Five stepped seconds outlast the three-second clip, so a ball still hidden shows that
        // the wait follows scaled time.
        s.Game.Seconds(5f);
        Assert.False(Shown(s, "LeteciObjekat"));
        Assert.Equal(0f, s.Game.World.Time.TimeScale);

        s.Game.World.Time.TimeScale = 1f;
        s.Game.Seconds(3.1f);
        Assert.True(Shown(s, "LeteciObjekat"));
    }

    [Fact]
    public void Shown_again_the_controller_puts_play_and_the_ball_back_but_leaves_the_countdown()
    {
        var s = Scene();
        s.Game.Tap("PlayButton");
        // One second into the countdown the ball is not due yet, so what is shown afterwards comes
        // from switching the camera off and on.
        s.Game.Seconds(1f);
        s.Camera.SetActive(false);
        s.Camera.SetActive(true);
        Assert.True(Shown(s, "PlayButton"));
        Assert.False(Shown(s, "LeteciObjekat"));
        Assert.True(Shown(s, "AnimacijaZaPocetakIgre"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_controller_routes_touches_itself_so_beside_the_router_every_touch_arrives_twice(bool withRouter, int copies)
    {
        // The controller carries its own button mask, so with the router added two components
        // report the same finger, and one press gives "Down Meta" twice.
        var s = Scene(withRouter);
        s.Game.Press(0, "Meta");
        Assert.Equal(Enumerable.Repeat("Down Meta", copies), s.Frame());
        s.Game.Release(0);
        Assert.Equal(Enumerable.Repeat("Up Meta", copies), s.Frame());
    }
}
