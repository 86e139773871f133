/*
 * Runs the control-choice screen from the pointer and the back key. A press remembers the name
 * under it, and a release on the same name counts as a tap, which stores a control, moves the
 * strip or asks KontrolaEkrana for another screen. Dragging the strip or tapping an arrow only
 * sets a resting place; later frames without pointer activity glide the strip there and then
 * refresh the language name. PozicijaIdle and PodesioJezik carry that pending move between frames.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Control;

/// <summary>
/// The control-choice screen: tilt or swipe, stored under "Upravljanje", and a flag strip that only
/// shows language names. It answers to the holder "KontrolaEkrana", not to "Ekrani".
/// </summary>
public class SettingsEkran : Behaviour
{
    /// <summary>
    /// Holds 1 for tilt and 2 for swipe; any other value is shown as tilt.
    /// </summary>
    public const string KljucUpravljanje = "Upravljanje";
    public const float DuzinaZraka = 50f;

    public SceneObject? ZelenoTilt;
    public SceneObject? ZelenoSwipe;
    public TextMesh? ImeJezika;
    public string[] ImenaJezika = (string[])Languages.NativeNames.Clone();
    /// <summary>
    /// False while the strip still has to glide to PozicijaIdle and the name under it is out of
    /// date.
    /// </summary>
    public bool PodesioJezik = true;
    public string rez = "";
    /// <summary>
    /// The x the strip should rest at; StripFollowsLanguage sets it to the language's index times
    /// LanguageStrip.Step.
    /// </summary>
    public float PozicijaIdle;
    public Camera? HudCamera;
    public SceneObject? HolderSlider;
    public float PocetnaMis;
    public float PocetnaSlider;
    public bool PoceoScroll;

    /// <summary>
    /// Reads the stored choice only once, so Kliknuto has to switch the frames itself whenever it
    /// stores a new one.
    /// </summary>
    protected override void BeforeFirstFrame()
    {
        var swipe = World.Prefs.GetInt(KljucUpravljanje) == 2;
        ZelenoTilt?.SetActive(!swipe);
        ZelenoSwipe?.SetActive(swipe);
    }

    /// <summary>
    /// Changes only the name on show; the game's language setting is not written here.
    /// </summary>
    public void PodesiJezik()
    {
        var indeks = LanguageStrip.IndexOf(PozicijaIdle);
        Log("jezik treba da bude: " + indeks);
        if (ImeJezika is not null)
        {
            ImeJezika.Text = LanguageStrip.ForDisplay(ImenaJezika[indeks]);
        }
    }

    public void AnimateButton(SceneObject btn, int Onoff)
    {
    }

    public string RaycastFunct(Vector3 tach) => MenuButtons.RaycastFunct(World, tach, DuzinaZraka);

    protected override void FrameStep()
    {
        var input = World.Input;
        // When this back press closed an interstitial, it is used up and the screen stays.
        if (input.BackReleased && !TapRule.CloseInterstitial(World))
        {
            World.SendTo(SceneNames.KontrolaEkrana, nameof(KontrolaEkrana.UpaliEkran), "0");
        }

        if (input.PointerDown)
        {
            rez = RaycastFunct(MenuButtons.Pointer(World));
            if (rez == SceneNames.Scroll && HolderSlider is not null)
            {
                // Both starting points are kept so the strip moves by the pointer's travel and
                // does not jump to it: a strip at 1.0 with the pointer going from 2.0 to 1.5 aims
                // for 0.5.
                PocetnaSlider = HolderSlider.Transform.LocalPosition.X;
                PocetnaMis = MisX();
                PoceoScroll = true;
                PodesioJezik = false;
            }
        }
        else if (input.PointerHeld)
        {
            if (PoceoScroll && HolderSlider is not null)
            {
                var t = HolderSlider.Transform;
                var zeljeno = PocetnaSlider - (PocetnaMis - MisX());
                t.LocalPosition = LanguageStrip.MoveTowards(t.LocalPosition, t.LocalPosition with { X = zeljeno }, LanguageStrip.DragSpeed);
            }
        }
        else if (input.PointerUp)
        {
            if (PoceoScroll)
            {
                PoceoScroll = false;
                PozicijaIdle = LanguageStrip.Snap(HolderSlider?.Transform.WorldPosition.X ?? PozicijaIdle);
            }

            // This runs after a drag too, but Kliknuto has no case for the strip's name, so ending
            // a drag on the strip triggers nothing.
            var ime = RaycastFunct(MenuButtons.Pointer(World));
            if (ime == rez)
            {
                Log("button up " + ime);
                Kliknuto(ime);
            }
        }
        else if (!PoceoScroll && !PodesioJezik && HolderSlider is not null)
        {
            // Reached only in frames with no press, hold or release, so the glide never pulls
            // against a finger. The name is refreshed once, when Glide reports that it is done.
            if (LanguageStrip.Glide(HolderSlider, PozicijaIdle))
            {
                PodesioJezik = true;
                PodesiJezik();
            }
        }
    }

    private void Kliknuto(string ime)
    {
        switch (ime)
        {
            case SceneNames.BackDugme:
                World.SendTo(SceneNames.KontrolaEkrana, nameof(KontrolaEkrana.UpaliEkran), "0");
                break;
            case SceneNames.StrelicaLevoDugme:
                Log("pomeraj levo");
                // One Step more is the next language in the list, one less the one before;
                // clearing PodesioJezik is what starts the glide.
                PozicijaIdle += LanguageStrip.Step;
                PodesioJezik = false;
                break;
            case SceneNames.StrelicaDesnoDugme:
                PozicijaIdle -= LanguageStrip.Step;
                PodesioJezik = false;
                break;
            case SceneNames.PlusDugme:
                World.SendTo(SceneNames.KontrolaEkrana, nameof(KontrolaEkrana.UpaliEkran), "3");
                break;
            case SceneNames.TiltDugme:
                ZelenoTilt?.SetActive(true);
                ZelenoSwipe?.SetActive(false);
                World.Prefs.SetInt(KljucUpravljanje, 1);
                break;
            case SceneNames.SwipeDugme:
                ZelenoTilt?.SetActive(false);
                ZelenoSwipe?.SetActive(true);
                World.Prefs.SetInt(KljucUpravljanje, 2);
                break;
        }
    }

    /// <summary>
    /// Gives 0 when there is no camera at all, in which case a drag leaves the strip where it
    /// started.
    /// </summary>
    private float MisX()
    {
        var p = World.Input.PointerPosition;
        var kamera = HudCamera ?? World.MainCamera;
        return kamera?.ScreenToWorld(new Vector3(p.X, p.Y, 10)).X ?? 0;
    }
}
