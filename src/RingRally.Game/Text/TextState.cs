namespace RingRally.Game.Text;

/// <summary>
/// The language each scene's loader last put on its texts, kept by the world: <see cref="jezik"/>
/// for the menu's "XmlParser", <see cref="jezikGamePlay"/> for the match's "XmlParserGamePlay".
/// </summary>
public sealed class TextState
{
    public string jezik = "Engleski";
    public string jezikGamePlay = "Engleski";
}
