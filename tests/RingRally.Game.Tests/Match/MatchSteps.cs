/*
 * Extends GameHarness with the scene paths, lookups and moves that the match tests have in common.
 * The lookups build on one another, from the controller's active layout to the seat, the character
 * and its figure, so they need a loaded match. Characters are found by their name in Picks, so the
 * match must have been started with Picks. Back, Background and HostSays hand the world an event
 * and then step it, so the effect can be checked on return, while KnockOut only sends its message
 * and leaves the stepping to the caller.
 */
using RingRally.Engine.Core;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

/// <summary>Paths and moves the match tests share.</summary>
public static class MatchSteps
{
    public const string Pomocni = "Ekrani/PomocniEkrani";
    public const string Pause = Pomocni + "/PauseButton";
    public const string Play = Pomocni + "/PlayButton";
    public const string PauseDialog = Pomocni + "/DijalogPauza";
    public const string Continue = PauseDialog + "/DugmeContinue";
    public const string WinnerDialog = Pomocni + "/DijalogPobeda";
    public const string GameOver = Pomocni + "/GameOverEkran";
    public const string Countdown = Pomocni + "/AnimacijaZaPocetakIgre";

    /// <summary>Seconds of the countdown clip in the scene.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>
    /// Order matters: player n plays entry n - 1, and Character looks the object up by that name.
    /// </summary>
    public static readonly string[] Picks = { KONSTANTE.Tovrin, KONSTANTE.Nelsa, KONSTANTE.Lirna, KONSTANTE.Darsko };

    /// <summary>A probe on the object, writing into the given list (or a list of its own).</summary>
    public static MatchProbe Listen(this GameHarness game, string path, List<string>? into = null)
    {
        var probe = game.Obj(path).AddComponent<MatchProbe>();
        if (into is not null)
        {
            // Replaces the probe's own list, so probes on several objects can write into one list
            // and show the order of messages between them.
            probe.Heard = into;
        }

        return probe;
    }

    /// <summary>Whether the object at the path (shown or not) is shown.</summary>
    public static bool Shown(this GameHarness game, string path) =>
        (game.World.FindPath(path) ?? throw new InvalidOperationException("no object " + path)).IsShown;

    /// <summary>A match of the next round of a series: the countdown runs by itself; returns once the ball flies.</summary>
    public static void StartPlaying(this GameHarness game, int players)
    {
        game.StartMatch(players, false, Picks);
        // The extra 0.1 s, six frames, carries the match past the end of the countdown clip.
        game.Seconds(CountdownSeconds + 0.1f);
    }

    /// <summary>
    /// Null until a match has set its layout, so call this only after one has been started.
    /// </summary>
    public static SceneObject Layout(this GameHarness game) => game.Controller.aktivnaPostavka!;

    public static SceneObject Seat(this GameHarness game, int player) => game.Layout().Child("Player" + player)!;

    public static SceneObject Character(this GameHarness game, int player) => game.Seat(player).Child(Picks[player - 1])!;

    /// <summary>
    /// The first child carries the animation and the body's collider; it is taken by position,
    /// whatever its name.
    /// </summary>
    public static SceneObject Figure(this GameHarness game, int player) => game.Character(player).Child(0);

    public static Anim.ClipState FigureClip(this GameHarness game, int player, string clip) =>
        game.Figure(player).GetComponent<Anim.Animation>()![clip]!;

    /// <summary>
    /// Built from the name of the active layout: player 1 and kind "Hit" end in
    /// Kontrole/Player1/HitP1.
    /// </summary>
    public static string ButtonPath(this GameHarness game, int player, string kind) =>
        $"GamePlayPostavka/{game.Layout().Name}/Kontrole/Player{player}/{kind}P{player}";

    /// <summary>What the ball sends when it meets the player's body.</summary>
    public static void KnockOut(this GameHarness game, int player) =>
        game.Obj("Main Camera").Send("UgasiIgraca", game.Character(player).Child("Teniser"));

    public static float CarrierAngle(this GameHarness game) => game.Obj("LeteciObjekat/KrofnaP").Transform.LocalEulerAngles.Z;

    public static void Back(this GameHarness game, int frames = 1)
    {
        game.World.Input.ReleaseBack();
        game.Step(frames);
    }

    public static void Background(this GameHarness game, bool away)
    {
        game.World.QueueBackground(away);
        game.Step();
    }

    public static void HostSays(this GameHarness game, string method, string text)
    {
        game.World.QueueHostCall("Komunikacija", method, text);
        game.Step();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public static bool StepUntil(this GameHarness game, Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame, so one that already holds costs no time, and
        // once more after the last: 0.5 s means 30 frames and up to 31 tests.
        for (var i = 0; i < seconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }

            game.Step();
        }

        return condition();
    }

    /// <summary>
    /// Seats 1 to 3 have their own arm; any other number reads the fourth player's key.
    /// </summary>
    public static int Trophies(this GameHarness game, int player) => game.World.Prefs.GetInt(player switch
    {
        1 => KONSTANTE.kljuc_broj_pobeda_prvog_igraca,
        2 => KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        3 => KONSTANTE.kljuc_broj_pobeda_treceg_igraca,
        _ => KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
    });

    /// <summary>
    /// Counts go to the seats in order from player 1. Seats without a count keep what they had, and
    /// more than four counts run off the end of the keys.
    /// </summary>
    public static void SetTrophies(this GameHarness game, params int[] counts)
    {
        string[] keys =
        {
            KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
            KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
        };
        for (var i = 0; i < counts.Length; i++)
        {
            game.World.Prefs.SetInt(keys[i], counts[i]);
        }
    }
}
