/*
 * Turns taps and drags into changes of the stored sound preferences and the game language. On
 * activation it seeds missing sound preferences, then sets the switches, strip, label and font
 * from what is stored. After that `FrameStep` reads the pointer each frame: a press records a
 * name, a release passes it to `Kliknuto`, and a held strip follows the pointer. Arrows and drags
 * only move the target `PozicijaIdle` and clear `PodesioJezik`; later frames glide the strip there
 * and then call `PodesiJezik`. Sound and language changes go out as messages to other scene
 * objects.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Settings;

/// <summary>
/// The settings screen: music and sound switches, and the flag strip that picks the language
/// (dragged, or stepped with the arrows; the language is applied once, where the strip comes to rest).
/// </summary>
public class SkriptaSettings : Behaviour
{
    public TextMesh? ImeJezika;
    /// <summary>
    /// Index i here and in `naziviXmla` must mean the same language. Both are clones, so replacing
    /// an entry leaves the shared `Languages` arrays as they are.
    /// </summary>
    public string[] ImenaJezika = (string[])Languages.NativeNames.Clone();
    public string[] naziviXmla = (string[])Languages.FileNames.Clone();
    /// <summary>
    /// False from the moment a drag or arrow tap starts until the strip arrives and the language is
    /// applied.
    /// </summary>
    public bool PodesioJezik = true;
    /// <summary>
    /// Target world x of the strip, a language index times `LanguageStrip.Step`; index 2 rests at
    /// two steps.
    /// </summary>
    public float PozicijaIdle;
    public SceneObject? HolderSlider;
    public float PocetnaMis;
    public float PocetnaSlider;
    public bool PoceoScroll;
    public string jezik = "";
    public string taiFont = "tai";
    public Material? taiMaterial;
    public string obicanFont = "obican";
    public Material? obicanMaterial;
    public string rez = "";

    /// <summary>
    /// Decides only which names get the press animation. `TapRule.Press` returns a rejected name
    /// too, which is how a press on the strip still reaches `FrameStep`.
    /// </summary>
    private static bool SaAnimacijom(string ime) =>
        ime.Contains("Strelica", StringComparison.Ordinal) || ime is SceneNames.SoundOnOff or SceneNames.MusicOnOff or SceneNames.Back;

    protected override void Activated()
    {
        jezik = World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre, "Engleski");
        // Must come before the switches are drawn: they read these keys, and a first run then
        // shows both as on.
        InicijalizujPodesavanjaZaMuziku();
        PodesiStanjeMusicOnOff();
        PodesiStanjeSoundOnOff();
        PodesiStanjeSlideraZaJezike();
        if (jezik == "Tajlandski")
        {
            SrediTajlandski();
        }
        else
        {
            VratiFont();
        }
    }

    public void InicijalizujPodesavanjaZaMuziku()
    {
        if (!World.Prefs.HasKey(KONSTANTE.kljuc_music_on_off))
        {
            World.Prefs.SetInt(KONSTANTE.kljuc_music_on_off, 1);
        }

        if (!World.Prefs.HasKey(KONSTANTE.kljuc_sound_on_off))
        {
            World.Prefs.SetInt(KONSTANTE.kljuc_sound_on_off, 1);
        }
    }

    public void PodesiStanjeMusicOnOff() => PodesiPrekidac(SceneNames.MusicOnOff, "MusicOn_txt", "MusicOff_txt", KONSTANTE.kljuc_music_on_off, nameof(SkriptaZvuci.podesiJacinuMuzike));

    public void PodesiStanjeSoundOnOff() => PodesiPrekidac(SceneNames.SoundOnOff, "SoundOn_txt", "SoundOff_txt", KONSTANTE.kljuc_sound_on_off, nameof(SkriptaZvuci.podesiJacinuEfekata));

    /// <summary>
    /// With no stored language the strip and label stay as they are. A stored name that isn't in
    /// `naziviXmla` gives -1 and falls back to index 0.
    /// </summary>
    public void PodesiStanjeSlideraZaJezike()
    {
        if (!World.Prefs.HasKey(KONSTANTE.kljuc_jezik_igre))
        {
            return;
        }

        var sacuvan = World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre);
        var indeks = Array.LastIndexOf(naziviXmla, sacuvan);
        if (indeks < 0)
        {
            indeks = 0;
        }

        Log("Indeks zapamcenog jezika je" + indeks);
        PostaviZastave(indeks);
    }

    public void PostaviZastave(int jez)
    {
        if (ImeJezika is not null && jez >= 0 && jez < ImenaJezika.Length)
        {
            ImeJezika.Text = LanguageStrip.ForDisplay(ImenaJezika[jez]);
        }

        // Target and position are set to the same x, so the strip jumps there with no glide left
        // to run.
        PozicijaIdle = jez * LanguageStrip.Step;
        if (HolderSlider is not null)
        {
            var p = HolderSlider.Transform.WorldPosition;
            HolderSlider.Transform.WorldPosition = new Vector3(jez * LanguageStrip.Step, p.Y, p.Z);
        }
    }

    /// <summary>
    /// The index is used unchecked, so `IndexOf` must return one that is valid in both name arrays.
    /// </summary>
    public void PodesiJezik()
    {
        var indeks = LanguageStrip.IndexOf(PozicijaIdle);
        Log("jezik treba da bude: " + indeks);
        if (ImeJezika is not null)
        {
            ImeJezika.Text = LanguageStrip.ForDisplay(ImenaJezika[indeks]);
        }

        World.SendTo(SceneNames.XmlParser, nameof(XMLParser.PromeniJezik), naziviXmla[indeks]);
        if (naziviXmla[indeks] == "Tajlandski")
        {
            SrediTajlandski();
        }
        else
        {
            VratiFont();
        }
    }

    public void SrediTajlandski()
    {
        if (ImeJezika is not null)
        {
            ImeJezika.Font = taiFont;
            ImeJezika.Material = taiMaterial;
        }
    }

    public void VratiFont()
    {
        if (ImeJezika is not null)
        {
            ImeJezika.Font = obicanFont;
            ImeJezika.Material = obicanMaterial;
        }
    }

    public void srediNazivJezika()
    {
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        // Back uses up the frame: it closes an interstitial if one is showing, otherwise returns
        // to screen 0, and pointer input is skipped.
        if (input.BackReleased)
        {
            if (!TapRule.CloseInterstitial(World))
            {
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
            }

            return;
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, SaAnimacijom);
            if (rez == SceneNames.Scroll && HolderSlider is not null)
            {
                PocetnaSlider = HolderSlider.Transform.LocalPosition.X;
                PocetnaMis = MisX();
                PoceoScroll = true;
                PodesioJezik = false;
            }
        }
        else if (input.PointerHeld && PoceoScroll && HolderSlider is not null)
        {
            var t = HolderSlider.Transform;
            // Offset from where the drag began, so the strip doesn't jump to the pointer: strip
            // start 4, pointer start 1, pointer now 3 gives 4 - (1 - 3) = 6.
            var zeljeno = PocetnaSlider - (PocetnaMis - MisX());
            t.LocalPosition = LanguageStrip.MoveTowards(t.LocalPosition, t.LocalPosition with { X = zeljeno }, LanguageStrip.DragSpeed);
        }

        if (input.PointerUp)
        {
            if (PoceoScroll)
            {
                PoceoScroll = false;
                PozicijaIdle = LanguageStrip.Snap(HolderSlider?.Transform.WorldPosition.X ?? PozicijaIdle);
            }

            // Also runs after a drag; the strip's name then falls to the default case of
            // `Kliknuto`, with no click sound.
            if (TapRule.Release(World, rez, SaAnimacijom))
            {
                Kliknuto(rez);
            }

            return;
        }

        if (!PoceoScroll && !PodesioJezik && HolderSlider is not null)
        {
            if (LanguageStrip.Glide(HolderSlider, PozicijaIdle))
            {
                // Set before the call so that later frames don't apply the language again.
                PodesioJezik = true;
                PodesiJezik();
            }
        }
    }

    private void Kliknuto(string ime)
    {
        var prefs = World.Prefs;
        switch (ime)
        {
            case SceneNames.MusicOnOff:
                prefs.SetInt(KONSTANTE.kljuc_music_on_off, prefs.GetInt(KONSTANTE.kljuc_music_on_off) == 0 ? 1 : 0);
                PodesiStanjeMusicOnOff();
                break;
            case SceneNames.SoundOnOff:
                prefs.SetInt(KONSTANTE.kljuc_sound_on_off, prefs.GetInt(KONSTANTE.kljuc_sound_on_off) == 0 ? 1 : 0);
                PodesiStanjeSoundOnOff();
                break;
            case SceneNames.Back:
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
                break;
            case SceneNames.StrelicaLevoDugme:
                Log("pomeraj levo");
                // Adds to the target, not to the strip's current place, so two quick taps move it
                // two languages on and only the last one is applied.
                PozicijaIdle += LanguageStrip.Step;
                PodesioJezik = false;
                break;
            case SceneNames.StrelicaDesnoDugme:
                PozicijaIdle -= LanguageStrip.Step;
                PodesioJezik = false;
                break;
            default:
                // Leaves before the click sound, so only the names handled above make it.
                return;
        }

        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
    }

    /// <summary>World x of the pointer, taken at depth 10 in front of the main camera.</summary>
    private float MisX()
    {
        var p = World.Input.PointerPosition;
        // Without a camera each reading is 0, so a drag has no offset.
        return World.MainCamera?.ScreenToWorld(new Vector3(p.X, p.Y, 10)).X ?? 0;
    }

    private void PodesiPrekidac(string dugme, string upaljen, string ugasen, string kljuc, string poruka)
    {
        // Missing objects are skipped, but the message to "Zvuci" is still sent, on activation as
        // well as after a tap.
        var d = Owner.Find("Dugmici/" + dugme);
        var on = d?.Child(upaljen);
        var off = d?.Child(ugasen);
        on?.SetActive(false);
        off?.SetActive(false);
        (World.Prefs.GetInt(kljuc) == 1 ? on : off)?.SetActive(true);
        World.SendTo(SceneNames.Zvuci, poruka);
    }
}
