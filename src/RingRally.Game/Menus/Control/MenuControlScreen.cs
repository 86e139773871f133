/*
 * Builds the control-choice screen and its help card as two siblings under one holder, and wires
 * them to the behaviours that run them. KontrolaEkrana on the holder switches between the two and
 * the settings, while SettingsEkran on the choice screen handles its buttons and flag strip. Build
 * creates the nodes and fills the fields of both behaviours, leaving both screens hidden until
 * KontrolaEkrana.UpaliEkran shows one. Without a text catalog, the English words given here stay.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;
using RingRally.Game.Scenes;

namespace RingRally.Game.Menus.Control;

/// <summary>
/// "KontrolaEkrana": the control choice (tilt or swipe, and a strip that only names languages) and
/// its help card, a picture of the two match buttons with what each does. Their words come from
/// the language files' id-keyed texts.
/// </summary>
public static class MenuControlScreen
{
    public static SceneObject Build(World world, SceneObject settingsScreen, TextMesh backCaption, Camera camera)
    {
        var holder = Prefab.Node(world, SceneNames.KontrolaEkrana, null);
        var kontrola = holder.AddComponent<KontrolaEkrana>();
        // KontrolaEkrana takes presses on the button that opens this screen only while the
        // settings screen is shown, so without this reference the button would do nothing.
        kontrola.Podesavanja = settingsScreen;

        // Starts hidden, since SettingsEkran acts on the back key and on taps that belong to the
        // settings while those are open.
        var screen = Prefab.Node(world, "Upravljanje", holder, active: false);
        var ekran = screen.AddComponent<SettingsEkran>();
        // SettingsEkran turns the pointer into a world x with this camera when the strip is
        // dragged; left null, it would use the main camera.
        ekran.HudCamera = camera;
        kontrola.Upravljanje = screen;
        var catalog = TextCatalog.Of(world);
        var title = MenuParts.Caption(world, "Naslov", screen, "CONTROLS", 0.78f, 0, 6.35f, MenuStyle.Gold, 6, "Default", MenuStyle.Ink);
        catalog?.Register(title, TextIds.ControlTitle);
        Prefab.SpriteNode(world, "Kartica", screen, "panel-large", 8.2f, 9.6f, 0, 0.35f, 1);
        Prefab.SpriteNode(world, "KarticaSiroka", screen, "panel-wide", 17f, 7f, 0, 0.15f, 1, active: false);

        // SettingsEkran keeps the two green frames, not the tiles, because it shows one and hides
        // the other as the choice changes.
        ekran.ZelenoTilt = Choice(world, screen, SceneNames.TiltDugme, -1.75f, tilt: true);
        ekran.ZelenoSwipe = Choice(world, screen, SceneNames.SwipeDugme, 1.75f, tilt: false);

        // The strip and the name under it belong together: SettingsEkran moves the first and, once
        // it has come to rest, writes the language it stands on into the second.
        ekran.HolderSlider = MenuParts.Strip(world, screen, -0.75f);
        ekran.ImeJezika = MenuParts.Caption(world, "ImeJezika", screen, "English", 0.5f, 0, -1.95f, MenuStyle.Ink, 10);

        // Drawn as a question mark despite its name: a tap on it makes SettingsEkran ask the
        // holder for screen "3", the help card.
        var plus = Prefab.Button(world, SceneNames.PlusDugme, screen, "btn-help", 1.0f, 1.0f, 0, -3.2f, 2);
        MenuParts.Caption(world, "Znak", plus, "?", 0.62f, 0, 0.02f, MenuStyle.Paper, 4, "Default", MenuStyle.Shadow);

        // The words come from the caption passed in, so this button needs no text id of its own.
        MenuParts.Copy(world, "Natpis", Pill(world, screen), backCaption, 0.46f, 0.55f, 0.02f, MenuStyle.Paper, 5, "Default", MenuStyle.Shadow);

        // The card hangs on the holder and not on the choice screen, because UpaliEkran hides that
        // screen when it shows the card and would hide a child with it.
        kontrola.Pomoc = HelpCard(world, holder);
        return holder;
    }

    private static SceneObject Pill(World world, SceneObject screen)
    {
        var back = Prefab.Button(world, SceneNames.BackDugme, screen, "btn-pill-orange", 4.6f, 1.25f, 0, -5.55f, 2);
        Prefab.SpriteNode(world, "Ikona", back, "icon-back", 0.78f, 0.78f, -1.52f, 0.02f, 3);
        return back;
    }

    /// <summary>A choice tile; returns its green frame, shown while that control is chosen.</summary>
    private static SceneObject Choice(World world, SceneObject screen, string name, float x, bool tilt)
    {
        // The frame is 3.0 wide behind a 2.5 tile with the same centre, one sorting step lower, so
        // 0.25 of it shows on each side.
        var highlight = Prefab.SpriteNode(world, tilt ? "ZelenoTilt" : "ZelenoSwipe", screen, "cell-chosen", 3.0f, 3.0f, x, 2.55f, 2);
        var tile = Prefab.Button(world, name, screen, "cell", 2.5f, 2.5f, x, 2.55f, 3);
        if (tilt)
        {
            // A phone leaning over, with arrows either side.
            var phone = Prefab.SpriteNode(world, "Telefon", tile, "panel-small", 0.85f, 1.45f, 0, 0.05f, 4);
            phone.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -20f);
            Prefab.SpriteNode(world, "Levo", tile, "arrow-left", 0.5f, 0.5f, -0.8f, -0.7f, 5);
            Prefab.SpriteNode(world, "Desno", tile, "arrow-right", 0.5f, 0.5f, 0.8f, -0.7f, 5);
        }
        else
        {
            Prefab.SpriteNode(world, "Ruka", tile, "tutorial-hand", 0.95f, 1.1f, 0, 0.05f, 4);
            Prefab.SpriteNode(world, "Levo", tile, "arrow-left", 0.5f, 0.5f, -0.8f, 0.55f, 5);
            Prefab.SpriteNode(world, "Desno", tile, "arrow-right", 0.5f, 0.5f, 0.8f, 0.55f, 5);
        }

        // The name sits on the tile, so it follows the tile wherever a layout puts it.
        var caption = MenuParts.Caption(world, "Natpis", tile, tilt ? "TILT" : "SWIPE", 0.42f, 0, -1.9f, MenuStyle.Violet, 6);
        // The name of the tile is what SettingsEkran matches on a tap; this caption is only for
        // reading and can change with the language.
        TextCatalog.Of(world)?.Register(caption, tilt ? TextIds.ControlTilt : TextIds.ControlSwipe);
        return highlight;
    }

    /// <summary>The two match buttons and what they do: duck under the ball, hit it back.</summary>
    private static SceneObject HelpCard(World world, SceneObject holder)
    {
        // Must start hidden: while the card is shown, KontrolaEkrana spends taps and the back key
        // on closing it and looks at nothing else.
        var card = Prefab.Node(world, "Pomoc", holder, 0, 0, -1f, active: false);
        MenuParts.Dim(world, "Zatamnjenje", card, 0);
        Prefab.SpriteNode(world, "Kartica", card, "panel-medium", 7.4f, 7.6f, 0, 0, 1, MenuStyle.Dialogs);
        var catalog = TextCatalog.Of(world);

        // The buttons on the card are plain sprites, not Prefab.Button, so they are only pictures.
        // Both rows keep the button at x -2.3 and the arrow at -1.05, so they line up.
        Prefab.SpriteNode(world, "DuckDugme", card, "btn-duck-p1", 1.5f, 1.5f, -2.3f, 2.2f, 3, MenuStyle.Dialogs);
        Prefab.SpriteNode(world, "DuckStrelica", card, "arrow-right", 0.5f, 0.5f, -1.05f, 2.2f, 3, MenuStyle.Dialogs);
        Prefab.SpriteNode(world, "DuckTeniser", card, "duck-Brankel", 2.1f, 1.5f, 1.1f, 1.95f, 3, MenuStyle.Dialogs);
        // Set higher than the ducking figure, at 2.95 against 1.95, to show the ball passing over.
        Prefab.SpriteNode(world, "DuckLopta", card, "ball", 0.55f, 0.55f, 0.45f, 2.95f, 4, MenuStyle.Dialogs);
        catalog?.Register(HelpText(world, card, "DuckNatpis", "Hold DUCK and the\nball flies over you", 0.75f), TextIds.HelpDuck);

        Prefab.SpriteNode(world, "HitDugme", card, "btn-hit-p1", 1.5f, 1.5f, -2.3f, -0.85f, 3, MenuStyle.Dialogs);
        Prefab.SpriteNode(world, "HitStrelica", card, "arrow-right", 0.5f, 0.5f, -1.05f, -0.85f, 3, MenuStyle.Dialogs);
        var reket = Prefab.SpriteNode(world, "HitReket", card, "racket-Brankel", 0.7f, 1.55f, 0.85f, -0.9f, 3, MenuStyle.Dialogs);
        reket.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -30f);
        Prefab.SpriteNode(world, "HitLopta", card, "ball", 0.55f, 0.55f, 2.2f, -0.35f, 4, MenuStyle.Dialogs);
        catalog?.Register(HelpText(world, card, "HitNatpis", "Tap HIT as the ball\nreaches you to send it back", -2.35f), TextIds.HelpHit);
        return card;
    }

    /// <summary>
    /// Order 5 on the dialogs layer puts the words above the card's pictures, which use 3 and 4.
    /// The English texts carry their own line breaks.
    /// </summary>
    private static TextMesh HelpText(World world, SceneObject card, string name, string english, float y) =>
        MenuParts.Caption(world, name, card, english, 0.36f, 0, y, MenuStyle.Ink, 5, MenuStyle.Dialogs);
}
