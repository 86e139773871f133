using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>
/// What both scenes' language loaders share: reading a language into the text slots, shaping and
/// fonts for Arabic and Thai, and the operations that exist only to be called by name.
/// </summary>
public abstract class LanguageLoader : Behaviour
{
    public TextMesh[] Tekstovi = Array.Empty<TextMesh>();
    public string obicanFont = "obican", arapskiFont = "arapski", taiFont = "tai";
    public Material? obicanMaterial, arapskinMaterial, taiMaterial;
    public string aset = "";

    /// <summary>For each slot, the language file node that holds its text.</summary>
    protected abstract int[] Nodes { get; }

    /// <summary>Each text's scale as the scene made it; every load scales from these.</summary>
    protected abstract IReadOnlyList<Vector3> BaseScales { get; }

    /// <summary>Keeps the name as this loader's last language, in the world's text state.</summary>
    protected abstract void RememberLanguage(string name);

    /// <summary>Raised at the end of every <see cref="PromeniJezik"/>, whether or not the file could be used.</summary>
    public event Action<string>? LanguageChanged;

    public void PromeniJezik(string naKojiJezik)
    {
        Load(naKojiJezik);
        LanguageChanged?.Invoke(naKojiJezik);
    }

    private void Load(string naKojiJezik)
    {
        World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, naKojiJezik);
        RememberLanguage(naKojiJezik);
        var entries = TextSlots.Load(World, naKojiJezik, Nodes, out var source);
        if (source is not null)
        {
            aset = source;
        }

        if (entries is null)
        {
            return;
        }

        TextSlots.Apply(Tekstovi, entries, BaseScales);
        if (naKojiJezik == "Arapski")
        {
            SrediArapski();
        }
        else if (naKojiJezik == "Tajlandski")
        {
            SrediTajlandski();
        }
        else
        {
            VratiFont();
        }
    }

    public void SrediArapski()
    {
        TextSlots.Shape(Tekstovi, Nodes.Length);
        TextSlots.SetFont(Tekstovi, Nodes.Length, arapskiFont, arapskinMaterial);
    }

    public void SrediTajlandski()
    {
        TextSlots.SetFont(Tekstovi, Nodes.Length, taiFont, taiMaterial);
        Log("Prolaziiiiiiiiiiiiiiiiiiiiii");
    }

    public void VratiFont() => TextSlots.SetFont(Tekstovi, Nodes.Length, obicanFont, obicanMaterial);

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
