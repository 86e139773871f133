using System.Numerics;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>The match scene's language loader: fills its texts from the language the menu stored.</summary>
public class XMLParserGamePlay : LanguageLoader
{

    public readonly int[] brojkeZaTekstove =
    {
        40, 41, 40, 41, 42, 40, 41, 42, 43, 15, 16, 15, 16, 17, 18, 20, 20, 20, 20, 20, 20, 21, 27, 23, 24, 21, 27, 23, 24,
        44, 45, 46, 49,
    };

    // Scales as the scene made them: a second activation scales from these again instead of
    // multiplying the already scaled texts.
    private List<Vector3> _osnovneSkale = new();

    protected override int[] Nodes => brojkeZaTekstove;

    protected override IReadOnlyList<Vector3> BaseScales => _osnovneSkale;

    protected override void RememberLanguage(string name) => World.Local<TextState>().jezikGamePlay = name;

    protected override void Created() => _osnovneSkale = TextSlots.Scales(Tekstovi);

    protected override void Activated()
    {
        if (World.Prefs.HasKey(KONSTANTE.kljuc_jezik_igre))
        {
            PromeniJezik(World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        }
    }
}
