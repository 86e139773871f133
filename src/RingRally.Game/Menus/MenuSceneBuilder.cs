/*
 * Assembles the whole menu scene in one pass and wires its parts together. The order of the steps
 * in Build carries data: one slots array goes from builder to builder, they put their texts in it,
 * and later steps read entries that must already be there. At the end that array and the same
 * three materials go to the XMLParser. Parts whose placement depends on the window are registered
 * with one DeskLayout, and BarFill gives it a second camera for the area round the picture.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Sound;
using RingRally.Game.Text;
using RingRally.Game.Menus.Control;
using RingRally.Game.Menus.Home;
using RingRally.Game.Menus.Lobby;
using RingRally.Game.Menus.Replays;
using RingRally.Game.Menus.Rating;
using RingRally.Game.Menus.Selection;
using RingRally.Game.Menus.Settings;
using RingRally.Game.Scenes;
using RingRally.Game.Menus.Keys;

namespace RingRally.Game.Menus;

/// <summary>
/// Builds the menu scene: camera, backdrop, the three screens under SceneNames.Ekrani, the control choice,
/// the rating dialogs and the language loader with its twenty texts.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build(World world)
    {
        CommonObjects.Build(world, SoundClips.MenuTheme);
        var desk = DeskLayout.Create(world);
        var materials = new MenuStyle.Materials();
        // Shared by reference with the builders below and indexed by the MenuStyle constants. An
        // entry is null until a builder stores its text there.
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
        desk.FitCamera(camera, MenuLayout.WideContent);

        var backdrop = Prefab.Node(world, "Pozadina", null, 0, 0, 5);
        desk.Cover(Prefab.Sprite(backdrop, "background-menu", 9.4f, 16.6f, 0, "Pozadina"), MenuLayout.WideBackdrop, MenuLayout.WideBackdropSize);
        BarFill(world, desk);

        var ekrani = Prefab.Node(world, SceneNames.Ekrani, null);
        var home = MenuHomeScreen.Build(world, ekrani, slots, catalog);
        var selection = MenuSelectionScreen.Build(world, ekrani, slots);
        var settings = MenuSettingsScreen.Build(world, ekrani, slots, materials, catalog);
        var lobby = MenuLobbyScreen.Build(world, ekrani, slots, catalog);
        var replays = MenuReplaysScreen.Build(world, ekrani, slots, catalog);
        // The position here is the screen's number: PonudaOcene sends UpaliEkran 0 to bring home
        // back and -1 to show no screen, so inserting a screen at the front would break it.
        ekrani.AddComponent<kontrole>().Ekrani = new SceneObject?[] { home, selection, settings, lobby, replays };

        // This call and the next read slots[MenuStyle.Back] and hang under settings, so both must
        // stay after the screens.
        var control = MenuControlScreen.Build(world, settings, slots[MenuStyle.Back], camera);
        MenuKeysScreen.Build(world, settings, slots[MenuStyle.Back], desk);
        var rating = MenuRatingDialogs.Build(world, slots);
        // The two children are looked up by name, and the ! only quiets the compiler: renaming
        // either in its builder would pass null on from here.
        MenuLayout.Register(desk, cameraObject, backdrop, home, selection, settings, control.Child("Upravljanje")!, control.Child("Pomoc")!, rating);
        MenuInfoCards.Register(desk, MenuInfoCards.Build(world, slots, home));
        Records.MenuRecordsCard.Register(desk, Records.MenuRecordsCard.Build(world, home), home);
        MenuLayout.RegisterLobby(desk, lobby);
        MenuLayout.RegisterReplays(desk, replays);

        var parser = Prefab.Node(world, SceneNames.XmlParser, null).AddComponent<XMLParser>();
        parser.Tekstovi = slots;
        parser.obicanMaterial = materials.Obican;
        parser.arapskinMaterial = materials.Arapski;
        parser.taiMaterial = materials.Tai;
        // A slot that no builder filled is still null and throws here, so a new slot constant
        // needs a text built above. The rating dialogs fill the last five, 15 to 19.
        foreach (var t in slots)
        {
            t.Material = materials.Obican;
        }

        // Last in the tree, so it sees each frame's screen changes in that same frame.
        Prefab.Node(world, KeyboardFocus.ObjectName, null).AddComponent<KeyboardFocus>().Prvi = OnlineLobbyScreen.FirstButtons;
    }

    /// <summary>The sky and grass round a letterboxed picture: a camera of its own, out of the scene's way.</summary>
    private static void BarFill(World world, DeskLayout desk)
    {
        var o = Prefab.Node(world, "PozadinaKamera", null, 0, -1000, -10, active: false);
        var camera = o.AddComponent<Camera>();
        camera.Depth = -1;
        camera.Background = MenuStyle.Sky;
        var art = Prefab.Node(world, "PozadinaOkvir", o, 0, 0, 15);
        var dim = Prefab.Node(world, "Zatamnjenje", o, 0, 0, 12, active: false);
        // The height works out at 22 * 16.6 / 16 = 22.825, against 16.6 for the ordinary backdrop,
        // at the same width of 9.4.
        desk.FillBars(camera, Prefab.Sprite(art, "background-menu-tall", 9.4f, 22f * 16.6f / 16f, 0, "Pozadina"),
            Prefab.Sprite(dim, MenuParts.DimSprite, 9.4f, 16.6f, 0, MenuStyle.Dialogs));
    }
}
