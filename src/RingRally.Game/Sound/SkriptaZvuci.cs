/*
 * Plays the music and the effects by showing and hiding pre-made voice objects, which
 * CommonObjects creates and assigns to the group fields. Each effect method passes its group to
 * PustiSound, which shows a free voice and starts UgasiSound to hide it again after the clip's
 * length. The music voice gets no such sequence and stays shown. Volumes follow the stored music
 * and sound switches, both counted as on when nothing is stored.
 */
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Match;

namespace RingRally.Game.Sound;

/// <summary>
/// Music and the pooled sound effects. A voice is a child object with one audio source: it sounds
/// while it is active, and a request takes the free voice with the highest index.
/// </summary>
public class SkriptaZvuci : Behaviour
{
    public SceneObject? pozadinski;
    public SceneObject? hit;
    public SceneObject? duck;
    public SceneObject? button;
    public SceneObject? counter;
    public SceneObject? winner;
    public SceneObject? finallwinner;
    public SceneObject? IgracIzgubio;
    public bool izmenjenTimeScale;

    /// <summary>
    /// Holds the result of the claim on SoundState.control; a copy that did not get it must not
    /// start a second music.
    /// </summary>
    private bool _vodi;

    protected override void Created() => _vodi = KeptForTheRun.Claim(ref World.Local<SoundState>().control, this);

    protected override void BeforeFirstFrame()
    {
        // The music starts here rather than in Created because CommonObjects assigns the groups
        // only after adding this component, and ThemeMusic picks the first tune while the voice is
        // still hidden.
        if (_vodi)
        {
            PustiPozadinski();
        }
    }

    private AudioSource? Muzika => pozadinski is { ChildCount: > 0 } ? pozadinski.Child(0).GetComponent<AudioSource>() : null;

    /// <summary>
    /// Expects the group, if set, to hold at least one voice.
    /// </summary>
    public void PustiPozadinski() => pozadinski?.Child(0).SetActive(true);

    public void PodesiJacinuPozadinskogZvuka(float jacina)
    {
        // While the music switch is 0 the request is dropped, not kept for later.
        if (World.Prefs.GetInt(KONSTANTE.kljuc_music_on_off, 1) != 0 && Muzika is { } m)
        {
            m.Volume = jacina;
        }
    }

    public void PustiButtonClickSound() => PustiSound(button);

    public void PustiDuckSound() => PustiSound(duck);

    public void PustiHitSound() => PustiSound(hit);

    public void PustiOdbrojavanjeSound() => PustiSound(counter);

    public void PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom()
    {
        // UgasiSound is an iterator, so it reads this flag when its body first runs, not when it
        // is called. The flag counts only if StartSequence reaches the first yield before the
        // reset below.
        izmenjenTimeScale = true;
        PustiSound(counter);
        izmenjenTimeScale = false;
    }

    public void PustiIgracIzgubioSound() => PustiSound(IgracIzgubio);

    public void PustiWinnerSound() => PustiSound(winner);

    public void PustiFinalWinnerSound() => PustiSound(finallwinner);

    public void UgasiFinalWinner()
    {
        if (finallwinner is { ChildCount: > 0 } && finallwinner.Child(0).IsShown)
        {
            finallwinner.Child(0).SetActive(false);
        }
    }

    public void podesiJacinuMuzike()
    {
        // A stored value other than 0 or 1 leaves the volume as it was.
        switch (World.Prefs.GetInt(KONSTANTE.kljuc_music_on_off, 1))
        {
            case 0 when Muzika is { } m: m.Volume = 0; break;
            case 1 when Muzika is { } m: m.Volume = 1; break;
        }
    }

    public void podesiJacinuEfekata()
    {
        switch (World.Prefs.GetInt(KONSTANTE.kljuc_sound_on_off, 1))
        {
            case 0: podesiEfekteNaJacinu(0); break;
            case 1: podesiEfekteNaJacinu(1); break;
        }
    }

    public void podesiEfekteNaJacinu(float vol)
    {
        // The music group is left out because it has its own switch. MatchSounds copies its volume
        // from the first hit voice, so this reaches its sounds too.
        foreach (var grupa in new[] { hit, duck, button, counter, winner, finallwinner, IgracIzgubio })
        {
            if (grupa is null)
            {
                continue;
            }

            foreach (var glas in grupa.Children)
            {
                if (glas.GetComponent<AudioSource>() is { } izvor)
                {
                    izvor.Volume = vol;
                }
            }
        }
    }

    public void PustiSound(SceneObject? parent)
    {
        if (parent is null)
        {
            return;
        }

        SceneObject? slobodan = null;
        foreach (var glas in parent.Children)
        {
            if (!glas.IsShown)
            {
                // The loop runs on, so a later free voice replaces an earlier one: with four
                // voices and only the last busy, the third is taken.
                slobodan = glas;
            }
        }

        // With all voices busy the request is dropped, and no playing sound is cut off.
        if (slobodan is null)
        {
            return;
        }

        slobodan.SetActive(true);
        // A voice without a source or clip gets a delay of 0.
        StartSequence(UgasiSound(slobodan, slobodan.GetComponent<AudioSource>()?.Clip?.Length ?? 0f));
    }

    public IEnumerable<float> UgasiSound(SceneObject GOZvuk, float delay)
    {
        if (izmenjenTimeScale)
        {
            delay /= KONSTANTE.FaktorUbrazanjaKodContinue;
        }

        yield return delay;
        // Hiding the voice is also what makes it free for PustiSound again.
        GOZvuk.SetActive(false);
    }
}
