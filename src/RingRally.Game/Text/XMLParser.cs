using System.Numerics;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>The menu scene's language loader, on "XmlParser": fills the menu texts and stores the language.</summary>
public class XMLParser : LanguageLoader
{
    public readonly int[] brojkeZaTekstove = { 0, 1, 2, 35, 36, 37, 38, 7, 8, 5, 6, 39, 4, 10, 9, 31, 32, 33, 34, 52 };

    /// <summary>Each text's own scale as the scene made it; every load scales from these.</summary>
    public List<Vector3> nizOsnovnihSkala = new();

    protected override int[] Nodes => brojkeZaTekstove;

    protected override IReadOnlyList<Vector3> BaseScales => nizOsnovnihSkala;

    protected override void RememberLanguage(string name) => World.Local<TextState>().jezik = name;

    protected override void Created()
    {
        nizOsnovnihSkala = new List<Vector3>();
        nizOsnovnihSkala.AddRange(TextSlots.Scales(Tekstovi));
    }

    protected override void Activated()
    {
        if (World.Prefs.HasKey(KONSTANTE.kljuc_setovan_jezik))
        {
            PromeniJezik(World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        }
    }

    public void SetujJezikInicijalno(string naKojiJezik)
    {
        if (World.Prefs.HasKey(KONSTANTE.kljuc_setovan_jezik))
        {
            return;
        }

        World.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, naKojiJezik);
        World.Prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        PromeniJezik(naKojiJezik);
    }
}
