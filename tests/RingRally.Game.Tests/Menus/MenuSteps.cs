/*
 * Helpers that start the game at its menu inside a GameHarness, then drive and read the menu
 * screens for the tests. StartMenu comes first, because the other harness helpers look their
 * objects up in the world it has started. The path constants and the Dialog and Cell builders
 * supply the object names that those helpers take. A MessageProbe hung on an object records the
 * messages it receives, so a test can check both their content and their order.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Menus;

/// <summary>Listens on an object for the messages other behaviours send it, in order.</summary>
public sealed class MessageProbe : Behaviour
{
    /// <summary>
    /// Entries are the method name, followed by a space and the argument where there is one. Tests
    /// compare these strings exactly, so the format is part of their expectations.
    /// </summary>
    public List<string> Heard { get; } = new();

    public void PustiInterstitial(string lokacija) => Heard.Add("PustiInterstitial " + lokacija);

    public void PustiButtonClickSound() => Heard.Add("PustiButtonClickSound");

    public void podesiJacinuMuzike() => Heard.Add("podesiJacinuMuzike");

    public void podesiJacinuEfekata() => Heard.Add("podesiJacinuEfekata");

    public void PromeniJezik(string jezik) => Heard.Add("PromeniJezik " + jezik);
}

/// <summary>Menu paths and moves shared by the menu tests.</summary>
public static class MenuSteps
{
    public const string Home = "Ekrani/PocetniEkran";
    public const string Selection = "Ekrani/BiranjeIgracaEkran";
    public const string Settings = "Ekrani/PodesavanjaEkran";
    public const string Strip = Settings + "/Traka/HolderSlider";
    public const string Lobby = "Ekrani/OnlineEkran";

    public static readonly string[] Screens = { Home, Selection, Settings };

    /// <summary>Starts the app at the menu and runs its first frame.</summary>
    public static GameHarness StartMenu(Action<Engine.Prefs.PreferenceStore>? before = null, Engine.Prefs.MemoryPreferenceStorage? storage = null,
        int frames = 1, Vector2? screen = null)
    {
        // Order matters here: screen size and preferences are set before GameEntry.Start, so
        // startup already sees them.
        var game = new GameHarness(storage: storage);
        game.World.ScreenSize = screen ?? game.World.ScreenSize;
        before?.Invoke(game.World.Prefs);
        GameEntry.Start(game.World);
        game.Step(frames);
        return game;
    }

    /// <summary>
    /// Reuses a probe that is already attached, so repeated calls share one list. Messages sent
    /// before the first call are not recorded.
    /// </summary>
    public static MessageProbe Probe(this GameHarness game, string objectName) =>
        game.Obj(objectName).GetComponent<MessageProbe>() ?? game.Obj(objectName).AddComponent<MessageProbe>();

    public static bool Shown(this GameHarness game, string path) => game.Obj(path).IsShown;

    public static string[] ShownScreens(this GameHarness game) => Screens.Where(game.Shown).ToArray();

    public static string Dialog(int player) => Selection + "/BiranjeIgrac" + player;

    /// <summary>The grid cell of a roster character in a player's dialog.</summary>
    public static string Cell(int player, string character)
    {
        // The roster fills rows of three, so index 4 lands in rows[1]. An unknown name gives -1,
        // and -1 / 3 is 0, so the path names a cell missing from the first row instead of failing
        // here.
        var i = Array.IndexOf(KONSTANTE.Roster, character);
        string[] rows = { "Prvi red", "Drugi red", "Treci red", "Cetvrti red" };
        return Dialog(player) + "/Dijalog/Teniseri/" + rows[i / 3] + "/" + character;
    }

    /// <summary>The indicators lit in a player's dialog, as "character:pK".</summary>
    public static List<string> LitIndicators(this GameHarness game, int player)
    {
        var lit = new List<string>();
        foreach (var row in game.Obj(Dialog(player) + "/Dijalog/Teniseri").Children)
        {
            foreach (var cell in row.Children)
            {
                lit.AddRange(cell.Child("biraniTeniseri")!.Children.Where(p => p.ActiveSelf).Select(p => cell.Name + ":" + p.Name));
            }
        }

        return lit;
    }

    public static void Back(this GameHarness game, int frames = 1)
    {
        game.World.Input.ReleaseBack();
        game.Step(frames);
    }

    /// <summary>A finger lands on one object and lifts over another (or over empty sky).</summary>
    public static void PressAndReleaseOver(this GameHarness game, string pressed, Vector2 releasePoint)
    {
        // A frame runs after each of the three finger events, so the press, the move and the
        // release are handled separately.
        game.Press(0, pressed);
        game.Step();
        game.World.Input.FingerMove(0, releasePoint);
        game.Step();
        game.Release(0);
        game.Step();
    }

    public static Anim.ClipState PressClip(this GameHarness game, string path) =>
        game.Obj(path).GetComponent<Anim.Animation>()!["dugmeScale"]!;

    public static TextMesh Text(this GameHarness game, string path) => game.Obj(path).GetComponent<TextMesh>()!;
}
