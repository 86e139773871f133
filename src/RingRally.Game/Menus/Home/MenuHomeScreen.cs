using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;
using RingRally.Game.Scenes;
using RingRally.Game.Input;

namespace RingRally.Game.Menus.Home;

/// <summary>The title screen: emblem and name, the three player counts, online play, settings, other games, privacy.</summary>
public static class MenuHomeScreen
{
    public static SceneObject Build(World world, SceneObject ekrani, TextMesh[] slots, TextCatalog catalog)
    {
        var screen = Prefab.Node(world, "PocetniEkran", ekrani);
        screen.AddComponent<PocetniEkran>();

        var logo = Prefab.Node(world, "Logo", screen, 0, 5.0f);
        Prefab.SpriteNode(world, "Amblem", logo, "logo-emblem", 5.4f, 3.24f, 0, 0.35f, 2);
        var title = MenuParts.Caption(world, "Naslov", logo, "RingRally", 1.15f, 0, -1.55f, MenuStyle.Gold, 6, "Default", MenuStyle.Ink);
        title.Owner.AddComponent<TextLayer>().sortingOrder = 6;

        (string Name, string Color, string Icon, string Text, int Slot, float Y)[] counts =
        {
            (SceneNames.TwoPlayersBtn, "green", "icon-players-2", "2 PLAYERS", MenuStyle.TwoPlayers, 1.3f),
            (SceneNames.ThreePlayersBtn, "blue", "icon-players-3", "3 PLAYERS", MenuStyle.ThreePlayers, -0.4f),
            (SceneNames.FourPlayersBtn, "orange", "icon-players-4", "4 PLAYERS", MenuStyle.FourPlayers, -2.1f),
        };
        foreach (var (name, color, icon, text, slot, y) in counts)
        {
            slots[slot] = MenuParts.Pill(world, name, screen, color, icon, text, 5.8f, 1.45f, 0, y, 0.56f).Caption;
        }

        catalog.Register(MenuParts.Pill(world, SceneNames.OnlineBtn, screen, "teal", "icon-online", "ONLINE", 4.9f, 1.15f, 0, -3.55f, 0.42f).Caption, TextIds.OnlineButton);
        slots[MenuStyle.Settings] = MenuParts.Pill(world, SceneNames.Settings, screen, "purple", "icon-settings", "SETTINGS", 4.9f, 1.15f, 0, -4.85f, 0.42f).Caption;
        slots[MenuStyle.MoreGames] = MenuParts.Pill(world, SceneNames.MoreGames, screen, "purple", "icon-moregames", "MORE GAMES", 4.9f, 1.15f, 0, -6.15f, 0.42f).Caption;

        // A quiet link rather than a button: no press animation, just a touch area.
        // The shield sits above the words: their width differs too much between languages to sit beside them.
        var privacy = Prefab.Node(world, SceneNames.Privacypolicy, screen, 0, -7.3f);
        privacy.Layer = PressLayers.ButtonLayer;
        Prefab.Box(privacy, 5.6f, 1.0f);
        Prefab.SpriteNode(world, "Ikona", privacy, "icon-privacy", 0.4f, 0.4f, 0, 0.24f, 3);
        slots[MenuStyle.Privacy] = MenuParts.Caption(world, "Natpis", privacy, "Privacy policy", 0.32f, 0, -0.2f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow);

        // How to play: a round button in the top corner, above the player counts.
        var howTo = Prefab.Button(world, InfoCards.HowToButton, screen, "btn-help", 1.2f, 1.2f, 3.45f, 7.05f, 2);
        MenuParts.Caption(world, "Znak", howTo, "?", 0.74f, 0, 0.02f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow);

        // The saved replays: under the records in the other top corner, its name under it.
        var replays = Prefab.Button(world, Replays.ReplaysScreen.OpenButton, screen, "btn-replay", 1.2f, 1.2f, -3.45f, 5.3f, 2);
        replays.AddComponent<FocusLinks>().Down = new[] { SceneNames.TwoPlayersBtn };
        // It stands nearer the player counts than the how-to button: Up from them still means how-to.
        screen.Child(SceneNames.TwoPlayersBtn)!.AddComponent<FocusLinks>().Up = new[] { InfoCards.HowToButton };
        catalog.Register(MenuParts.Caption(world, "Natpis", replays, "REPLAYS", 0.22f, 0, -0.82f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow), TextIds.ReplaysTitle);
        return screen;
    }
}
