/*
 * Turns the touch messages sent by the touch router and the seat presses into a press animation, a
 * message to the main camera object and a sound. A press runs the clip forward and then picks its
 * action from the object's name. A release plays the clip back and stops the player's move, while
 * an exit only stops the move. The camera object is looked up once before the first frame, and the
 * player's number is read from the name at each message.
 */
using RingRally.Engine.Core;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Match;
using RingRally.Game.Sound;

namespace RingRally.Game.Input;

/// <summary>Every touch button of the match: what it does follows from its object's name.</summary>
public class SkriptaZaDugme : Behaviour
{
    public bool Animiraj = true;
    public SceneObject? GlavnaKamera;

    // Only the look: whether the press clip last ran in, so a finger that leaves the button
    // without lifting on it does not leave it looking pressed.
    private bool _utisnuto;

    protected override void BeforeFirstFrame() => GlavnaKamera = Find(SceneNames.MainCamera);

    protected override void Deactivated()
    {
        // Hidden by its own press (Pause, Continue) before the finger came up: show it at rest next time.
        if (_utisnuto && PressClip() is ({ } anim, { } clip))
        {
            // Running backwards from time 0 puts the clip at its start at once, whereas a release
            // starts from 1 and plays the whole way back.
            clip.Speed = -1;
            clip.NormalizedTime = 0;
            anim.Play("dugmeScale");
            _utisnuto = false;
        }
    }

    public void OnTouchDown()
    {
        // With Animiraj off or no clip found only the look is skipped; the action below still
        // runs.
        if (Animiraj && PressClip() is ({ } anim, { } clip))
        {
            clip.Speed = 1;
            anim.Play("dugmeScale");
            _utisnuto = true;
        }

        var ime = Owner.Name;
        // The test is case-sensitive and Duck comes first, so a name holding both words acts as
        // Duck.
        if (ime.Contains("Duck", StringComparison.Ordinal))
        {
            PokreniDuckAnimacijuPlayera();
            Zvuk(nameof(SkriptaZvuci.PustiDuckSound));
        }
        else if (ime.Contains("Hit", StringComparison.Ordinal))
        {
            PokreniHitAnimacijuPlayera();
        }
        else
        {
            // These need the exact name and act on the touch down, not on the release; any other
            // name does nothing.
            switch (ime)
            {
                case SceneNames.PauseButton: Kamera(nameof(GamePlaySkripta.KliknutaPauza)); Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); break;
                case SceneNames.PlayButton: Kamera(nameof(GamePlaySkripta.KliknutPlay)); Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); break;
                case SceneNames.DugmeHome: Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); Zvuk(nameof(SkriptaZvuci.UgasiFinalWinner)); Kamera(nameof(GamePlaySkripta.KliknutHome)); break;
                case SceneNames.DugmeRestart: Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); Zvuk(nameof(SkriptaZvuci.UgasiFinalWinner)); Kamera(nameof(GamePlaySkripta.KliknutRestart)); break;
                case SceneNames.DugmeContinue: Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); Kamera(nameof(GamePlaySkripta.KliknutContinue)); break;
                case SceneNames.RestartButtonGameOver: Zvuk(nameof(SkriptaZvuci.PustiButtonClickSound)); Kamera(nameof(GamePlaySkripta.KliknutRestart)); break;
            }
        }
    }

    public void OnTouchUp()
    {
        if (Animiraj)
        {
            PustiNazad();
        }

        Otpusti();
    }

    /// <summary>The finger left or was cancelled: the move stops, the button keeps its look.</summary>
    public void OnTouchExit() => Otpusti();

    private void PustiNazad()
    {
        if (PressClip() is ({ } anim, { } clip))
        {
            clip.Speed = -1;
            clip.NormalizedTime = 1;
            anim.Play("dugmeScale");
        }

        // Cleared even when no clip was found, so Deactivated has nothing left to reset.
        _utisnuto = false;
    }

    /// <summary>
    /// Null unless the object has both the animation and its clip, which makes the callers'
    /// patterns fail and skip the look.
    /// </summary>
    private (Anim.Animation Anim, Anim.ClipState Clip)? PressClip() =>
        Owner.GetComponent<Anim.Animation>() is { } anim && anim["dugmeScale"] is { } clip ? (anim, clip) : null;

    /// <summary>
    /// Empty because a move runs from touch down until its stop message, but the router names this
    /// method for fingers that stay or move.
    /// </summary>
    public void OnTouchStay()
    {
    }

    /// <summary>
    /// Tests the name in the same order as OnTouchDown, so the stop matches the start. It can run
    /// without a start, when a finger slides on and off, or again after a release.
    /// </summary>
    private void Otpusti()
    {
        var ime = Owner.Name;
        if (ime.Contains("Duck", StringComparison.Ordinal))
        {
            ZaustaviDuckAnimacijuPlayera();
        }
        else if (ime.Contains("Hit", StringComparison.Ordinal))
        {
            ZaustaviHitAnimacijuPlayera();
        }
    }

    public void PokreniDuckAnimacijuPlayera() => PosaljiIgracu(nameof(GamePlaySkripta.PokreniDuck));

    public void ZaustaviDuckAnimacijuPlayera() => PosaljiIgracu(nameof(GamePlaySkripta.ZaustaviDuck));

    public void PokreniHitAnimacijuPlayera() => PosaljiIgracu(nameof(GamePlaySkripta.PokreniHit));

    public void ZaustaviHitAnimacijuPlayera() => PosaljiIgracu(nameof(GamePlaySkripta.ZaustaviHit));

    /// <summary>
    /// The first tag found gives the number, so a name containing "P3" returns 3; 0 means no
    /// player.
    /// </summary>
    private int BrojIgraca()
    {
        var ime = Owner.Name;
        for (var p = 1; p <= 4; p++)
        {
            if (ime.Contains(Tags[p - 1], StringComparison.Ordinal))
            {
                return p;
            }
        }

        return 0;
    }

    /// <summary>
    /// Position gives the player: index 0 is player 1.
    /// </summary>
    private static readonly string[] Tags = { "P1", "P2", "P3", "P4" };

    private void PosaljiIgracu(string poruka)
    {
        var broj = BrojIgraca();
        if (broj > 0)
        {
            Kamera(poruka, broj);
        }
    }

    private void Kamera(string poruka, MessageArg arg = default)
    {
        // Without the camera object the message is logged and dropped, not thrown.
        if (GlavnaKamera is null)
        {
            World.Log.Error($"button \"{Owner.Name}\" has no \"Main Camera\" for {poruka}");
            return;
        }

        GlavnaKamera.Send(poruka, arg);
    }

    private void Zvuk(string poruka) => World.SendTo(SceneNames.Zvuci, poruka);
}
