/*
 * Creates the object that carries the match's XMLParserGamePlay and gives it the slot array and
 * three new materials.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;

namespace RingRally.Game.Scenes;

/// <summary>Hooks the match scene's text slots up to its language loader.</summary>
public static class MatchLocalisation
{
    public static void Attach(World world, MatchTextSlots texts)
    {
        var loader = new SceneObject(world, "XmlParserGamePlay").AddComponent<XMLParserGamePlay>();
        // The array itself is handed over, and TextSlots fills by index, so slot order decides
        // which text lands where.
        loader.Tekstovi = texts.Slots;
        loader.obicanMaterial = new Material("Obican");
        loader.arapskinMaterial = new Material("Arapski");
        loader.taiMaterial = new Material("Tai");
    }
}
