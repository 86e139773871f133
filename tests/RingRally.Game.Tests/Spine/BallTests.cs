/*
 * Checks the ball's contacts at three depths: podesiAnimacijuLoptice called directly for a racket
 * hit, TriggerEntered invoked with a player's body, and a running match where the contacts arise
 * by themselves. The ball's motion is an animation clip, so the sign of the clip's speed is its
 * direction, and smerLoptice in MatchState must agree with it. MessageProbe components record the
 * messages that reach the sound and camera objects.
 */
using RingRally.Engine.Animation;
using RingRally.Game.Match;

namespace RingRally.Game.Tests.Spine;

public class BallTests
{
    /// <summary>
    /// The last column is the contact that takes the speed to 5 or more: 1.15^11 is about 4.65 and
    /// 1.15^12 about 5.35, while 1.05^32 is about 4.76 and 1.05^33 just over 5.
    /// </summary>
    [Theory]
    [InlineData(2, 1.15f, 12)]
    [InlineData(3, 1.05f, 33)]
    [InlineData(4, 1.05f, 33)]
    public void Racket_contacts_reverse_the_ball_and_speed_it_up_until_the_limit(int players, float factor, int lastSpeedUp)
    {
        var game = new GameHarness(3);
        game.StartMatch(players);
        game.Step();
        var krofna = game.Obj("LeteciObjekat/KrofnaP");
        var ball = krofna.GetComponent<SkriptaLeteciObjekat>()!;
        var clip = krofna.GetComponent<Animation>()!["RotacijaLetecegObjekta"]!;
        // Speed and direction are both set to 1, so the count starts from a known state whatever
        // direction the match drew.
        clip.Speed = 1f;
        game.World.Local<MatchState>().smerLoptice = 1;

        var expected = 1f;
        for (var contact = 1; contact <= lastSpeedUp + 3; contact++)
        {
            // The limit is tested before multiplying, so the last speed-up may pass 5; after that
            // only the sign changes. It is worked out in floats step by step, because the
            // comparison below is exact.
            expected = MathF.Abs(expected) < 5f ? -(expected * factor) : -expected;
            ball.podesiAnimacijuLoptice();
            Assert.Equal(expected, clip.Speed);
            Assert.Equal(contact % 2 == 1 ? -1 : 1, game.World.Local<MatchState>().smerLoptice);
            if (contact == lastSpeedUp)
            {
                Assert.InRange(MathF.Abs(clip.Speed), 5f, 5.7f);
            }

            if (contact == lastSpeedUp - 1)
            {
                Assert.True(MathF.Abs(clip.Speed) < 5f);
            }
        }
    }

    [Fact]
    public void A_body_contact_sends_the_knock_out_sound_then_reports_the_body_and_the_ball_flies_on()
    {
        var game = new GameHarness(3);
        game.StartMatch(2, false, KONSTANTE.Gostan, KONSTANTE.Elvica);
        game.Step();
        var order = new List<string>();
        var onSound = game.Obj("Zvuci").AddComponent<MessageProbe>();
        var onCamera = game.Obj("Main Camera").AddComponent<MessageProbe>();
        var body = game.Obj("GamePlayPostavka/2Igraca/Player2/Elvica/Teniser");
        var ball = game.Obj("LeteciObjekat/KrofnaP");

        // The handler is not public, so reflection calls it; this gives exactly one contact, with
        // no frame stepped.
        ball.GetComponent<SkriptaLeteciObjekat>()!.GetType().GetMethod("TriggerEntered", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(ball.GetComponent<SkriptaLeteciObjekat>(), new object[] { body.GetComponent<RingRally.Engine.Physics.Collider>()! });

        Assert.Equal(new[] { "PustiIgracIzgubioSound" }, onSound.Seen);
        Assert.Equal(new[] { "UgasiIgraca:Player2" }, onCamera.Seen);
        Assert.Single(game.Controller.AktivniIgraci);
        Assert.Contains(game.Obj("Zvuci/IgracIzgubio").Children, v => v.ActiveSelf);
    }

    [Fact]
    public void In_play_the_ball_meets_an_idle_player_on_the_body_through_the_real_contacts()
    {
        var game = new GameHarness(9);
        game.StartMatch(4);
        game.Step();
        var probe = game.Obj("Main Camera").AddComponent<MessageProbe>();
        // Nobody presses anything, so within eight seconds the ball must knock out at least one of
        // the four, and at least one must remain.
        game.Seconds(8);
        var knockOut = probe.Seen.FirstOrDefault(s => s.StartsWith("UgasiIgraca", StringComparison.Ordinal));
        Assert.NotNull(knockOut);
        Assert.InRange(game.Controller.AktivniIgraci.Count, 1, 3);
        Assert.Contains(probe.Seen, s => s.StartsWith("OkreniIgrace:ColiderOkreniIgrace", StringComparison.Ordinal));
        Assert.Empty(game.Failures);
    }
}
