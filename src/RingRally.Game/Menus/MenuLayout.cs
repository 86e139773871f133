using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Menus.Control;
using RingRally.Game.Menus.Lobby;
using RingRally.Game.Menus.Replays;
using RingRally.Game.Menus.Selection;
using RingRally.Game.Menus.Settings;

namespace RingRally.Game.Menus;

/// <summary>
/// Where the menu scene's pieces stand in a wide window: the title screen's emblem on the left and
/// its buttons on the right; the settings and the control choice on a wide card in two columns, the
/// language strip on the right; every dialog centred.
/// </summary>
/// <remarks>
/// The settings read a flag strip's world x as its own, so the strips must stay at world x = 0. A
/// wide window therefore looks at x = <see cref="WideCentre"/> instead: world 0 falls in the right
/// column, and everything else is placed from the middle of the window (the tables give x from
/// there).
/// </remarks>
public static class MenuLayout
{
    /// <summary>What a wide window shows at least, in world units.</summary>
    public static readonly Vector2 WideContent = new(20f, 11.25f);

    public const string WideBackdrop = "background-menu-wide";

    public static readonly Vector2 WideBackdropSize = new(28f, 15.75f);

    /// <summary>World x of the middle of a wide window.</summary>
    public const float WideCentre = -4.3f;

    /// <summary>The right column's x from the middle: where world x = 0, and so the flag strips, fall.</summary>
    private const float RightColumn = -WideCentre;

    private const float LeftColumn = -4.3f;

    // Rows of the wide card (17 x 7, centred at CardY) that both settings screens share.
    private const float CardY = 0.45f;
    private const float StripRow = 1.2f;
    private const float NameRow = 0.05f;
    private const float BottomRow = -1.4f;
    private const float BackRow = -4.35f;

    // The right column's top, level with the music switch: the left column is full.
    private const float ReplayRow = 3.35f;

    // The control choice's rows stand this much higher: its tiles with their names below them sit
    // low on the card otherwise.
    private const float ControlRaise = 0.4f;

    private static readonly (string Path, Pose Wide)[] Home =
    {
        ("Logo", At(-4.9f, 0.55f, 1.4f)),
        (SceneNames.TwoPlayersBtn, At(4.7f, 4.3f)),
        (SceneNames.ThreePlayersBtn, At(4.7f, 2.75f)),
        (SceneNames.FourPlayersBtn, At(4.7f, 1.2f)),
        (SceneNames.OnlineBtn, At(4.7f, -0.25f)),
        (SceneNames.Settings, At(4.7f, -1.5f)),
        (SceneNames.MoreGames, At(4.7f, -2.75f)),
        (SceneNames.Privacypolicy, At(4.7f, -4.15f)),
        (Menus.Home.InfoCards.HowToButton, At(8.9f, 4.75f)),
        (ReplaysScreen.OpenButton, At(-7.4f, 4.75f)),
    };

    // The settings' card is a little taller than the others: the left column holds the volume rows too.
    private static readonly (string Path, Pose Wide)[] Settings =
    {
        ("Naslov", At(0, 4.95f)),
        ("Kartica", Pose.Hidden),
        ("KarticaSiroka", At(0, 0.62f, 1.05f) with { Shown = true }),
        ("Dugmici/" + SceneNames.MusicOnOff, At(LeftColumn, 3.35f)),
        (MenuSettingsScreen.MusicVolumeRow, At(LeftColumn, 2.4f)),
        ("Dugmici/" + SceneNames.SoundOnOff, At(LeftColumn, 1.45f)),
        (MenuSettingsScreen.EffectsVolumeRow, At(LeftColumn, 0.5f)),
        ("SeatingNaslov", At(LeftColumn, -0.45f)),
        (SceneNames.SeatingBtn, At(LeftColumn, BottomRow)),
        ("JezikNaslov", At(RightColumn, 2.4f)),
        ("Traka", At(RightColumn, StripRow)),
        ("ImeJezika", At(RightColumn, NameRow)),
        (KontrolaEkrana.DugmeOtvaranja, At(RightColumn + MenuSettingsScreen.HandX, BottomRow)),
        (SceneNames.DisplayBtn, At(RightColumn + MenuSettingsScreen.DisplayX, BottomRow)),
        (InstantReplaySwitch.ButtonName, At(RightColumn, ReplayRow, 0.9f)),
        (SceneNames.Back, At(0, BackRow)),
    };

    private static readonly (string Path, Pose Wide)[] ControlChoice =
    {
        ("Naslov", At(0, 4.6f)),
        ("Kartica", Pose.Hidden),
        ("KarticaSiroka", At(0, CardY) with { Shown = true }),
        ("ZelenoTilt", At(LeftColumn - 1.8f, 0.4f + ControlRaise)),
        (SceneNames.TiltDugme, At(LeftColumn - 1.8f, 0.4f + ControlRaise)),
        ("ZelenoSwipe", At(LeftColumn + 1.8f, 0.4f + ControlRaise)),
        (SceneNames.SwipeDugme, At(LeftColumn + 1.8f, 0.4f + ControlRaise)),
        ("Traka", At(RightColumn, StripRow + ControlRaise)),
        ("ImeJezika", At(RightColumn, NameRow + ControlRaise)),
        (SceneNames.PlusDugme, At(RightColumn, BottomRow + ControlRaise)),
        (SceneNames.BackDugme, At(0, BackRow)),
    };

    // The lobby's views: the room's facts and its start on the left, the seats on the right; the
    // LAN games on the left, the typed fields on the right. Holders stand at 0, so Y is an offset.
    private static readonly (string Path, Pose Wide)[] Lobby =
    {
        ("Naslov", At(0, 4.6f)),
        ("Kartica", Pose.Hidden),
        ("KarticaSiroka", At(0, CardY) with { Shown = true }),
        ("Izbor", At(0, -1.35f)),
        // Beside JOIN: below it the wide card has no room.
        ("Izbor/" + OnlineLobbyScreen.RejoinButton, new Pose(X: 5.7f, Y: -0.4f)),
        ("Soba/SobaPodaci", At(-4.1f, -1.3f)),
        ("Soba/SobaKraj", At(-4.1f, 1.45f)),
        ("Soba/Mjesta", At(4.3f, 0.95f)),
        ("Trazenje/TrazenjeLan", At(-4.3f, -2.0f)),
        ("Trazenje/TrazenjePolja", At(4.3f, 2.0f)),
        ("Poruka", At(0, -3.45f)),
        (OnlineLobbyScreen.BackButton, At(0, BackRow)),
    };

    public static void RegisterLobby(DeskLayout desk, SceneObject lobby) => PlaceWide(desk, lobby, Lobby);

    // The replays' rows, smaller, on the wide card; the page arrows under them.
    private static readonly (string Path, Pose Wide)[] ReplayList =
    {
        ("Naslov", At(0, 4.6f)),
        ("Kartica", Pose.Hidden),
        ("KarticaSiroka", At(0, CardY) with { Shown = true }),
        ("Redovi", At(0, 0.45f, 0.8f)),
        ("Prazno", At(0, CardY)),
        ("Strane", At(0, -2.75f, 0.6f)),
        (ReplaysScreen.BackButton, At(0, BackRow)),
    };

    public static void RegisterReplays(DeskLayout desk, SceneObject replays) => PlaceWide(desk, replays, ReplayList);

    /// <summary>Registers the scene's arrangements on <paramref name="desk"/> once the scene is built.</summary>
    public static void Register(DeskLayout desk, SceneObject camera, SceneObject backdrop, SceneObject home, SceneObject selection,
        SceneObject settings, SceneObject controlChoice, SceneObject helpCard, SceneObject ratingDialogs)
    {
        // The camera first: the rest is placed for the view it gives.
        foreach (var middle in new[] { camera, backdrop, helpCard, ratingDialogs })
        {
            desk.Place(middle).Landscape(new Pose(X: WideCentre));
        }

        PlaceWide(desk, home, Home);
        PlaceWide(desk, settings, Settings);
        PlaceWide(desk, controlChoice, ControlChoice);
        MenuSelectionLayout.Register(desk, selection, WideCentre);
        CoverDims(desk, helpCard);
        CoverDims(desk, ratingDialogs);
    }

    /// <summary>Dialogs added after the scene's own: centred in a wide window, their dims covering it.</summary>
    public static void RegisterCentred(DeskLayout desk, SceneObject dialogs)
    {
        desk.Place(dialogs).Landscape(new Pose(X: WideCentre));
        CoverDims(desk, dialogs);
    }

    /// <summary>A pose <paramref name="x"/> from the middle of a wide window; the parent must sit at world x = 0.</summary>
    private static Pose At(float x, float y, float? scale = null) => new(X: WideCentre + x, Y: y, Scale: scale);

    private static void PlaceWide(DeskLayout desk, SceneObject parent, (string Path, Pose Wide)[] rows)
    {
        foreach (var (path, wide) in rows)
        {
            var target = parent.Find(path) ?? throw new InvalidOperationException($"the menu has no \"{path}\" under \"{parent.Name}\"");
            desk.Place(target).Landscape(wide);
        }
    }

    /// <summary>Every dim under a dialog holder covers the view and keeps taps off what lies beside it.</summary>
    private static void CoverDims(DeskLayout desk, SceneObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { Sprite: MenuParts.DimSprite } dim)
        {
            desk.CoverAndBlock(dim);
        }

        foreach (var child in o.Children)
        {
            CoverDims(desk, child);
        }
    }
}
