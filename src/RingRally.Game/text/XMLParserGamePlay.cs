/*
 * Puts the stored language's texts into the match scene's text meshes. Created records the scales
 * the meshes start with, and Activated then hands the stored language name to PromeniJezik, which
 * loads the entries, applies them with those scales and picks the font. The static jezik keeps the
 * last name asked for, whichever instance asked.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>The match scene's language loader: fills its texts from the language the menu stored.</summary>
#pragma warning disable IDE1006, CA2211 // the game's own names; jezik is the class-wide last load
public class XMLParserGamePlay : Behaviour
{
    public TextMesh[] Tekstovi = Array.Empty<TextMesh>();
    public string obicanFont = "obican", arapskiFont = "arapski", taiFont = "tai";
    public Material? obicanMaterial, arapskinMaterial, taiMaterial;
    public string aset = "";
    public static string jezik = "Engleski";

    /// <summary>
    /// The language file's node number for each text slot, in slot order; a repeated number gives
    /// several slots the same text, so slots 0, 2 and 5 all show node 40.
    /// </summary>
    public readonly int[] brojkeZaTekstove =
    {
        40, 41, 40, 41, 42, 40, 41, 42, 43, 15, 16, 15, 16, 17, 18, 20, 20, 20, 20, 20, 20, 21, 27, 23, 24, 21, 27, 23, 24,
        44, 45, 46, 49,
    };

    // Scales as the scene made them: a second activation scales from these again instead of
    // multiplying the already scaled texts.
    private List<Vector3> _osnovneSkale = new();

    protected override void Created() => _osnovneSkale = TextSlots.Scales(Tekstovi);

    /// <summary>
    /// With no language stored, nothing is loaded and the texts stay as the scene has them.
    /// </summary>
    protected override void Activated()
    {
        if (World.Prefs.HasKey(KONSTANTE.kljuc_jezik_igre))
        {
            PromeniJezik(World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        }
    }

    public void PromeniJezik(string naKojiJezik)
    {
        // Stored before the load, so the choice stands even when no entries come back.
        World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, naKojiJezik);
        jezik = naKojiJezik;
        var entries = TextSlots.Load(World, jezik, brojkeZaTekstove, out var source);
        if (source is not null)
        {
            aset = source;
        }

        // A failed load leaves texts, scales and font untouched.
        if (entries is null)
        {
            return;
        }

        // Goes before the font step, since SrediArapski shapes the strings already in the meshes.
        TextSlots.Apply(Tekstovi, entries, _osnovneSkale);
        if (jezik == "Arapski")
        {
            SrediArapski();
        }
        else if (jezik == "Tajlandski")
        {
            SrediTajlandski();
        }
        else
        {
            // Any other name needs the plain font set again, because an earlier call may have left
            // the Arabic or Thai one on these meshes.
            VratiFont();
        }
    }

    public void SrediArapski()
    {
        TextSlots.Shape(Tekstovi, brojkeZaTekstove.Length);
        TextSlots.SetFont(Tekstovi, brojkeZaTekstove.Length, arapskiFont, arapskinMaterial);
    }

    public void SrediTajlandski()
    {
        TextSlots.SetFont(Tekstovi, brojkeZaTekstove.Length, taiFont, taiMaterial);
        Log("Prolaziiiiiiiiiiiiiiiiiiiiii");
    }

    public void VratiFont() => TextSlots.SetFont(Tekstovi, brojkeZaTekstove.Length, obicanFont, obicanMaterial);

    public void SrediRuski()
    {
    }

    public void SrediGrcki()
    {
    }

    public void SrediVietnamski()
    {
    }

    public void Refreshuj()
    {
    }
}
#pragma warning restore IDE1006, CA2211
