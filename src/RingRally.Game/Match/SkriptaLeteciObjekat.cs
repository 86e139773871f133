/*
 * Reacts to whatever trigger the ball enters, choosing by the name of the object it met. A racket
 * reverses the rotation clip, a turn collider starts a sequence that has the main camera's
 * GamePlaySkripta turn the players, and a figure is reported there to be put out. BeforeFirstFrame
 * prepares this by finding that camera, picking the speed factor and clearing the round's tally.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Sound;

namespace RingRally.Game.Match;

/// <summary>
/// The ball: carried round the ring by its rotation clip, so the clip's speed is its angular speed.
/// Reverses and speeds up on rackets, has the players turned at turn colliders, reports bodies.
/// </summary>
public class SkriptaLeteciObjekat : Behaviour
{
    public float faktorUbrzavanja = 1.05f;
    public SceneObject? GlavnaKamera;

    private static readonly float[] Faktori = { 1.05f, 1.15f };

    protected override void BeforeFirstFrame()
    {
        GlavnaKamera = Find(SceneNames.MainCamera);
        var broj = World.Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca);
        // A stored count of 2 picks 1.15; every other count picks 1.05.
        faktorUbrzavanja = Faktori[broj == 2 ? 1 : 0];
        World.Local<Records.RoundTally>().Clear();
    }

    protected override void TriggerEntered(Collider other)
    {
        var ime = other.Owner.Name;
        if (ime == "ReketParent")
        {
            podesiAnimacijuLoptice();
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiHitSound));
        }
        else if (ime.Contains("ColiderOkreniIgrace", StringComparison.Ordinal))
        {
            StartSequence(nameof(Okreni), ime);
        }
        else if (ime == "Teniser")
        {
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiIgracIzgubioSound));
            if (GlavnaKamera is null)
            {
                World.Log.Error("the ball has no \"Main Camera\" to report a knock-out to");
                return;
            }

            GlavnaKamera.Send(nameof(GamePlaySkripta.UgasiIgraca), other.Owner);
        }
    }

    public void podesiAnimacijuLoptice()
    {
        var stanje = World.Local<MatchState>();
        // Anything at or below 0 becomes 1, so from 0 the first return gives 1 and later ones
        // alternate. This flips even when the clip is not found.
        stanje.smerLoptice = stanje.smerLoptice <= 0 ? 1 : -1;
        var state = Owner.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta];
        if (state is null)
        {
            return;
        }

        var s = state.Speed;
        World.Local<Records.RoundTally>().Returned(s);
        // The limit is tested before the factor is applied: at 1.15, a speed of 4.5 becomes
        // -5.175, and after that only the sign changes.
        state.Speed = MathF.Abs(s) < 5.0f ? -(s * faktorUbrzavanja) : -s;
    }

    public IEnumerable<float> Okreni(string imeCld)
    {
        // Colliders with "Iznad" in their name hold the turn back by yielding 0.2 first; the
        // others yield 0.
        yield return imeCld.Contains("Iznad", StringComparison.Ordinal) ? 0.2f : 0f;
        if (GlavnaKamera is null)
        {
            World.Log.Error("the ball has no \"Main Camera\" to turn the players");
            yield break;
        }

        GlavnaKamera.Send(nameof(GamePlaySkripta.OkreniIgrace), imeCld);
    }

    public IEnumerable<float> PodesavajTimeScale(float vremeScale)
    {
        yield return 0.05f;
        World.Time.TimeScale = vremeScale;
        if (World.Time.TimeScale < 1f)
        {
            // Below 1 the sequence starts itself again 0.05 higher, so 0.5 is followed by 0.55,
            // 0.6 and so on until the scale is no longer under 1.
            StartSequence(nameof(PodesavajTimeScale), World.Time.TimeScale + 0.05f);
        }
    }
}
