using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;

namespace RingRally.Game.Match;

/// <summary>The match scene's texts in the player's language: the id-keyed catalogue and the loader of its slots.</summary>
public static class MatchLocalisation
{
    /// <summary>Built first, so every part of the scene can register its texts with it.</summary>
    public static TextCatalog Catalog(World world)
    {
        var catalog = new SceneObject(world, TextCatalog.ObjectName).AddComponent<TextCatalog>();
        catalog.OrdinaryMaterial = new Material("Obican");
        catalog.ArabicMaterial = new Material("Arapski");
        catalog.ThaiMaterial = new Material("Tai");
        return catalog;
    }

    public static void Attach(World world, MatchTextSlots texts, TextCatalog catalog)
    {
        var loader = new SceneObject(world, "XmlParserGamePlay").AddComponent<XMLParserGamePlay>();
        loader.Tekstovi = texts.Slots;
        loader.obicanMaterial = catalog.OrdinaryMaterial;
        loader.arapskinMaterial = catalog.ArabicMaterial;
        loader.taiMaterial = catalog.ThaiMaterial;
    }
}
