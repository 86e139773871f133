using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Text;
using RingRally.Game.Menus.Control;
using RingRally.Game.Scenes;
using RingRally.Game.Menus.Keys;

namespace RingRally.Game.Menus.Settings;

/// <summary>The settings screen: music and sound switches, the seating, the language strip, the way to the control choice, back.</summary>
public static class MenuSettingsScreen
{
    /// <summary>
    /// The row under the language's name holds two pills: on the left the control choice's hand
    /// (around the screen) or KEYS AND PADS (facing it), on the right the Display switch. Both
    /// pills of the facing row are narrowed so that they fit the card side by side.
    /// </summary>
    public const float HandX = -1.85f;

    public const float KeysX = -1.85f;

    public const float KeysWidth = 3.6f;

    public const float DisplayX = 1.9f;

    public const float DisplayWidth = 3.3f;

    public static SceneObject Build(World world, SceneObject ekrani, TextMesh[] slots, MenuStyle.Materials materials, TextCatalog catalog)
    {
        var screen = Prefab.Node(world, "PodesavanjaEkran", ekrani, active: false);
        var settings = screen.AddComponent<SkriptaSettings>();

        var title = MenuParts.Copy(world, "Naslov", screen, slots[MenuStyle.Settings], 0.78f, 0, 6.6f, MenuStyle.Gold, 6, "Default", MenuStyle.Ink);
        // Tall enough for the instant replay's row under the pills.
        Prefab.SpriteNode(world, "Kartica", screen, "panel-tall", 8.2f, 11.5f, 0, -0.15f, 1);
        // The card of a wide window, where the rows stand in two columns.
        Prefab.SpriteNode(world, "KarticaSiroka", screen, "panel-wide", 17f, 7f, 0, 0.15f, 1, active: false);

        var dugmici = Prefab.Node(world, "Dugmici", screen);
        slots[MenuStyle.MusicOn] = Switch(world, dugmici, SceneNames.MusicOnOff, ("icon-music", "icon-music"), "MusicOn_txt", "MUSIC ON", "MusicOff_txt", "MUSIC OFF",
            4.45f, out slots[MenuStyle.MusicOff]);
        slots[MenuStyle.SoundOn] = Switch(world, dugmici, SceneNames.SoundOnOff, ("icon-sound", "icon-sound-off"), "SoundOn_txt", "SOUND ON", "SoundOff_txt", "SOUND OFF",
            2.6f, out slots[MenuStyle.SoundOff]);
        Volume(world, screen, MusicVolumeRow, Settings.VolumeRow.MusicRow, Sound.VolumeLevels.MusicKey, 3.62f);
        Volume(world, screen, EffectsVolumeRow, Settings.VolumeRow.EffectsRow, Sound.VolumeLevels.EffectsKey, 1.77f);

        var seating = SeatingRow(world, screen, catalog, 0.95f, 0.0f);

        slots[MenuStyle.Language] = MenuParts.Caption(world, "JezikNaslov", screen, "LANGUAGE", 0.44f, 0, -0.95f, MenuStyle.Violet, 4);
        settings.HolderSlider = MenuParts.Strip(world, screen, -1.95f, "Default", KontrolaEkrana.DugmeOtvaranja, KeysScreen.OpenButton);
        var ime = MenuParts.Caption(world, "ImeJezika", screen, "English", 0.5f, 0, -2.95f, MenuStyle.Ink, 4);
        settings.ImeJezika = ime;
        settings.obicanMaterial = materials.Obican;
        settings.taiMaterial = materials.Tai;

        // The control choice has no words of its own: a hand on a grey pill.
        var upravljanje = Prefab.Button(world, KontrolaEkrana.DugmeOtvaranja, screen, "btn-pill-grey", 2.4f, 0.95f, HandX, -3.9f, 2);
        Prefab.SpriteNode(world, "Ikona", upravljanje, "tutorial-hand", 0.5f, 0.58f, -0.45f, 0, 3);
        Prefab.SpriteNode(world, "Strelice", upravljanje, "arrow-right", 0.45f, 0.45f, 0.45f, 0, 3);

        DisplayRow(world, screen, catalog, -3.9f);
        InstantReplayRow(world, screen, catalog, -5.0f);
        // Down from the seating is the row under the strip, whose pills stand off its middle, not
        // BACK further down in line with it; in a wide window that row is level with it and the link does not count.
        seating.Button.AddComponent<FocusLinks>().Down = new[] { KontrolaEkrana.DugmeOtvaranja, KeysScreen.OpenButton };
        // Down from the right arrow is the Display switch under it, not the pill on the left.
        screen.Child("Traka")!.Child(SceneNames.StrelicaDesnoDugme)!.GetComponent<FocusLinks>()!.Down = new[] { SceneNames.DisplayBtn };

        slots[MenuStyle.Back] = MenuParts.Pill(world, SceneNames.Back, screen, "orange", "icon-back", "BACK", 4.6f, 1.25f, 0, -6.8f, 0.46f).Caption;

        screen.AddComponent<SkriptaZaRenderTeksta>().nizTekstova = new[]
        {
            title, slots[MenuStyle.MusicOn], slots[MenuStyle.MusicOff], slots[MenuStyle.SoundOn], slots[MenuStyle.SoundOff],
            slots[MenuStyle.Language], ime, seating.Title, seating.Facing, seating.Around,
        };
        return screen;
    }

    /// <summary>
    /// The seating switch under its heading: a pill whose picture and caption name the seating in
    /// force (players in a row facing the screen, or round it); a tap changes it.
    /// </summary>
    private static (SceneObject Button, TextMesh Title, TextMesh Facing, TextMesh Around) SeatingRow(World world, SceneObject screen, TextCatalog catalog,
        float titleY, float y)
    {
        var title = MenuParts.Caption(world, "SeatingNaslov", screen, "SEATING", 0.44f, 0, titleY, MenuStyle.Violet, 4);
        var b = Prefab.Button(world, SceneNames.SeatingBtn, screen, "btn-pill-green", 6.6f, 1.25f, 0, y, 2);
        b.AddComponent<SeatingSwitch>();
        var facing = SeatingState(world, b, SeatingSwitch.FacingState, "icon-seat-facing", "FACING THE SCREEN");
        var around = SeatingState(world, b, SeatingSwitch.AroundState, "icon-seat-around", "AROUND THE SCREEN");
        around.Owner.Parent!.SetActive(false);
        catalog.Register(title, TextIds.SeatingTitle);
        catalog.Register(facing, TextIds.SeatingFacing);
        catalog.Register(around, TextIds.SeatingAround);
        return (b, title, facing, around);
    }

    /// <summary>The Display switch: a pill whose picture and caption name the window or full screen in force; a tap changes it.</summary>
    private static void DisplayRow(World world, SceneObject screen, TextCatalog catalog, float y)
    {
        var b = Prefab.Button(world, SceneNames.DisplayBtn, screen, "btn-pill-grey", DisplayWidth, 0.95f, DisplayX, y, 2);
        b.AddComponent<DisplaySwitch>();
        foreach (var (name, icon, text, id, shown) in new[]
        {
            (DisplaySwitch.WindowState, "icon-windowed", "WINDOW", TextIds.DisplayWindow, true),
            (DisplaySwitch.FullState, "icon-fullscreen", "FULL SCREEN", TextIds.DisplayFull, false),
        })
        {
            var state = Prefab.Node(world, name, b, active: shown);
            Prefab.SpriteNode(world, "Ikona", state, icon, 0.6f, 0.6f, -1.1f, 0.02f, 3);
            catalog.Register(MenuParts.Caption(world, "Natpis", state, text, 0.28f, 0.35f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow), id);
        }
    }

    /// <summary>The instant replay's switch: one caption in both states, the toggle picture says which.</summary>
    private static void InstantReplayRow(World world, SceneObject screen, TextCatalog catalog, float y)
    {
        var b = Prefab.Button(world, InstantReplaySwitch.ButtonName, screen, "btn-pill-blue", 6.6f, 0.95f, 0, y, 2);
        b.AddComponent<InstantReplaySwitch>();
        foreach (var (name, picture, shown) in new[] { (InstantReplaySwitch.OnState, "switch-on", true), (InstantReplaySwitch.OffState, "switch-off", false) })
        {
            var state = Prefab.Node(world, name, b, active: shown);
            Prefab.SpriteNode(world, "Ikona", state, "icon-replay", 0.62f, 0.62f, -2.75f, 0.02f, 3);
            Prefab.SpriteNode(world, "Prekidac", state, picture, 1.05f, 0.6f, 2.5f, 0.02f, 3);
            catalog.Register(MenuParts.Caption(world, "Natpis", state, "Instant replay", 0.36f, -0.15f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow), TextIds.ReplaySetting);
        }
    }

    private static TextMesh SeatingState(World world, SceneObject button, string name, string icon, string text)
    {
        var state = Prefab.Node(world, name, button);
        Prefab.SpriteNode(world, "Ikona", state, icon, 0.85f, 0.85f, -2.65f, 0.02f, 3);
        return MenuParts.Caption(world, "Natpis", state, text, 0.4f, 0.35f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
    }

    /// <summary>
    /// A switch row: the pill is the button; each state is an object holding its caption and its
    /// toggle picture, so showing one state shows both.
    /// </summary>
    private static TextMesh Switch(World world, SceneObject dugmici, string name, (string On, string Off) icon, string onName, string onText, string offName,
        string offText, float y, out TextMesh off)
    {
        var b = Prefab.Button(world, name, dugmici, "btn-pill-blue", 6.6f, 1.25f, 0, y, 2);
        var on = State(world, b, onName, onText, "switch-on", icon.On);
        off = State(world, b, offName, offText, "switch-off", icon.Off);
        off.Owner.Parent!.SetActive(false);
        return on;
    }

    public const string MusicVolumeRow = "JacinaMuzike";
    public const string EffectsVolumeRow = "JacinaEfekata";

    /// <summary>A volume row: one button holding a minus, ten bars growing from quiet to loud, and a plus.</summary>
    private static void Volume(World world, SceneObject screen, string name, string button, string key, float y)
    {
        var holder = Prefab.Node(world, name, screen, 0, y);
        var row = Prefab.Node(world, button, holder);
        row.Layer = PressLayers.ButtonLayer;
        Prefab.Box(row, 6.2f, 0.72f);
        Prefab.PressClip(row);
        foreach (var (part, sign, x) in new[] { ("Manje", "\u2212", -2.75f), ("Vise", "+", 2.75f) })
        {
            var b = Prefab.SpriteNode(world, part, row, "btn-help", 0.72f, 0.72f, x, 0, 2);
            MenuParts.Caption(world, "Znak", b, sign, 0.5f, 0, 0.03f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow);
        }

        var bars = new SpriteRenderer[Sound.VolumeLevels.Steps];
        for (var i = 0; i < bars.Length; i++)
        {
            var h = 0.2f + 0.04f * i;
            var bar = Prefab.SpriteNode(world, "Stepen" + (i + 1), row, "level-step", 0.2f, h, -1.8f + i * 0.4f, (h - 0.6f) / 2, 3);
            bars[i] = bar.GetComponent<SpriteRenderer>()!;
        }

        var behaviour = row.AddComponent<Settings.VolumeRow>();
        behaviour.Key = key;
        behaviour.Bars = bars;
    }

    private static TextMesh State(World world, SceneObject button, string name, string text, string picture, string icon)
    {
        var state = Prefab.Node(world, name, button);
        // The icon goes with the state: the sound switch's off state shows a crossed speaker.
        Prefab.SpriteNode(world, "Ikona", state, icon, 0.78f, 0.78f, -2.65f, 0.02f, 3);
        Prefab.SpriteNode(world, "Prekidac", state, picture, 1.25f, 0.72f, 2.35f, 0.02f, 3);
        return MenuParts.Caption(world, "Natpis", state, text, 0.42f, -0.2f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);
    }
}
