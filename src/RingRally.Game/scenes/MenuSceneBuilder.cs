/*
 * Assembles the menu in one pass around a shared array of text slots. The array is created empty
 * and handed to the screen and dialog builders, then goes to the XMLParser, so the loader comes
 * after the builders. One set of materials serves the catalog, the settings screen, the loader and
 * the texts.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Menus;
using RingRally.Game.Presentation;
using RingRally.Game.Text;

namespace RingRally.Game.Scenes;

/// <summary>
/// Builds the menu scene: camera, backdrop, the three screens under SceneNames.Ekrani, the control choice,
/// the rating dialogs and the language loader with its twenty texts.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build(World world)
    {
        CommonObjects.Build(world);
        var materials = new MenuStyle.Materials();
        var slots = new TextMesh[MenuStyle.SlotCount];

        // First, so every screen can register its texts with it.
        var catalog = Prefab.Node(world, TextCatalog.ObjectName, null).AddComponent<TextCatalog>();
        catalog.OrdinaryMaterial = materials.Obican;
        catalog.ArabicMaterial = materials.Arapski;
        catalog.ThaiMaterial = materials.Tai;

        var cameraObject = Prefab.Node(world, SceneNames.MainCamera, null, 0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 8f;
        camera.Background = MenuStyle.Sky;
        cameraObject.AddComponent<FixIphoneXCamera>();

        var backdrop = Prefab.Node(world, "Pozadina", null, 0, 0, 5);
        Prefab.Sprite(backdrop, "background-menu", 9.4f, 16.6f, 0, "Pozadina");

        var ekrani = Prefab.Node(world, SceneNames.Ekrani, null);
        var home = MenuHomeScreen.Build(world, ekrani, slots);
        var selection = MenuSelectionScreen.Build(world, ekrani, slots);
        var settings = MenuSettingsScreen.Build(world, ekrani, slots, materials);
        // Order matters: PocetniEkran sends UpaliEkran with 1 for the player selection and 2 for
        // the settings, which are these positions.
        ekrani.AddComponent<kontrole>().Ekrani = new SceneObject?[] { home, selection, settings };

        // Reads the Back slot's value now, so the screen that fills it has to be built before this
        // call.
        MenuControlScreen.Build(world, settings, slots[MenuStyle.Back], camera);
        MenuRatingDialogs.Build(world, slots);

        var parser = Prefab.Node(world, SceneNames.XmlParser, null).AddComponent<XMLParser>();
        parser.Tekstovi = slots;
        parser.obicanMaterial = materials.Obican;
        parser.arapskinMaterial = materials.Arapski;
        parser.taiMaterial = materials.Tai;
        // Runs last because it dereferences every slot without a null check: a slot still empty
        // here throws.
        foreach (var t in slots)
        {
            t.Material = materials.Obican;
        }
    }
}
