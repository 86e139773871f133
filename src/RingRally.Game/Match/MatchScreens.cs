using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Text;
using RingRally.Game.Cpu;
using RingRally.Game.Scenes;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>"Ekrani" of the match: Play and Pause, the pause and winner dialogs, the countdown, the series result and the tutorial.</summary>
public static class MatchScreens
{
    /// <summary>The tutorial's card of each seat's keys, facing the screen.</summary>
    public const string TutorialSeats = "Tasteri";

    public const float CountdownLength = 3.0f;
    private const float CountdownStep = CountdownLength / 4f;
    private const string Dialogs = "Dijalozi";

    // Upright, the pause button stands in the right edge's room between the ring and the top seats'
    // trophies, off the court's rim.
    private const float PauseX = 3.9f;
    private const float PauseY = 4.75f;

    /// <summary>The pause dialog's first order: above the winner card, the ribbons and the countdown, which it may now pause.</summary>
    private const int PauseOrder = 50;

    public static (SceneObject Ekrani, SceneObject Pomocni) Build(World world, MatchTextSlots texts, DeskLayout desk)
    {
        var ekrani = Prefab.Node(world, SceneNames.Ekrani, null, 0, 0, -1f);
        var pomocni = Prefab.Node(world, SceneNames.PomocniEkrani, ekrani);

        var play = Prefab.Button(world, SceneNames.PlayButton, pomocni, "btn-play", 2.6f, 2.6f, 0, 0, 60);
        play.AddComponent<SkriptaZaDugme>();
        FacingWords(world, desk, play, "TasteriTxt", TextIds.PlayKeys, "Press ENTER or a HIT key to start", 0.26f, -1.9f, 61, MatchStyle.Paper, "Default")
            .Outline = MatchStyle.Ink;
        var pause = Prefab.Button(world, SceneNames.PauseButton, pomocni, "btn-pause", 1.0f, 1.0f, PauseX, PauseY, 60, active: false);
        pause.AddComponent<SkriptaZaDugme>();
        // In a wide window the corners are the players' and the ring fills the height, so the pause
        // button stands at the middle of the right edge, beside the ring, between two seats' trophies.
        desk.Place(pause).Landscape(new Pose(X: -1.1f, Y: 0, EdgeX: Edge.Right, EdgeY: Edge.Centre));

        BuildPauseDialog(world, desk, pomocni, texts);
        BuildWinnerDialog(world, pomocni);
        BuildGameOver(world, desk, pomocni, texts);
        BuildCountdown(world, pomocni);
        BuildTutorial(world, desk, ekrani, texts);
        return (ekrani, pomocni);
    }

    public static TextMesh Caption(World world, string name, SceneObject parent, string text, float size, float x, float y, int order,
        string layer = Dialogs, Color4? color = null, float rotZ = 0)
    {
        var o = Prefab.Node(world, name, parent, x, y, rotZ: rotZ);
        return Prefab.Text(o, text, size, color ?? MatchStyle.Ink, order, layer);
    }

    /// <summary>A full-screen dim that also keeps touches off the buttons below it, in every window shape.</summary>
    public static SceneObject Dim(World world, DeskLayout desk, SceneObject parent, string layer, int order)
    {
        var dim = Prefab.SpriteNode(world, "Zatamnjenje", parent, "dim", 9.2f, 16.4f, 0, 0, order, layer);
        dim.Layer = PressLayers.ButtonLayer;
        Prefab.Box(dim, 9.2f, 16.4f);
        dim.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        desk.CoverAndBlock(dim.GetComponent<SpriteRenderer>()!);
        return dim;
    }

    private static void BuildPauseDialog(World world, DeskLayout desk, SceneObject pomocni, MatchTextSlots texts)
    {
        var dialog = Prefab.Node(world, "DijalogPauza", pomocni, active: false);
        dialog.AddComponent<SkriptaZaPauzu>();
        Dim(world, desk, dialog, Dialogs, PauseOrder);
        var panel = Prefab.SpriteNode(world, "Pozadina", dialog, "panel-medium", 7f, 4.6f, 0, 0, PauseOrder + 1, Dialogs);
        // Facing the screen the card grows a little at the bottom, for the line of keys.
        desk.Place(panel).Facing(new Pose(Y: -0.3f, Scale: 1.12f));
        texts[MatchTextSlots.PauseTitle] = Caption(world, "Naslov", dialog, "PAUSED", 0.62f, 0, 1.33f, PauseOrder + 3);
        (string Name, string Sprite, string Text, int Slot, int TopSlot, float X)[] buttons =
        {
            (SceneNames.DugmeRestart, "btn-restart", "RESTART", MatchTextSlots.PauseRestart, MatchTextSlots.PauseRestartTop, -2.1f),
            (SceneNames.DugmeContinue, "btn-continue", "CONTINUE", MatchTextSlots.PauseContinue, MatchTextSlots.PauseContinueTop, 0f),
            (SceneNames.DugmeHome, "btn-home", "HOME", MatchTextSlots.PauseHome, MatchTextSlots.PauseHomeTop, 2.1f),
        };
        foreach (var (name, sprite, text, slot, topSlot, x) in buttons)
        {
            var b = Prefab.Button(world, name, dialog, sprite, 1.4f, 1.4f, x, -0.32f, PauseOrder + 3, Dialogs);
            b.AddComponent<SkriptaZaDugme>();
            texts[slot] = Caption(world, name + "Txt", dialog, text, 0.34f, x, -1.47f, PauseOrder + 3);

            // The same caption turned round for the players across the table.
            var top = Caption(world, name + "TxtGore", dialog, text, 0.26f, x, 0.6f, PauseOrder + 3, rotZ: 180);
            top.Color = MatchStyle.Ink.WithAlpha(0.55f);
            texts[topSlot] = top;
            desk.Place(top.Owner).Facing(Pose.Hidden);
        }

        FacingWords(world, desk, dialog, "TasteriTxt", TextIds.PauseKeys, "P, ESC or START: continue", 0.23f, -2.1f, PauseOrder + 3).Owner
            .GetComponent<KeyWords>()!.PadId = TextIds.PauseKeysPad;
    }

    /// <summary>
    /// A caption that names keys, shown only facing the screen (the around seating keeps the words
    /// of touch); its text comes from the catalogue with the keys filled in.
    /// </summary>
    public static TextMesh FacingWords(World world, DeskLayout desk, SceneObject parent, string name, string id, string english, float size,
        float y, int order, Color4? color = null, string layer = Dialogs, float x = 0, int player = 1)
    {
        var words = Caption(world, name, parent, english, size, x, y, order, layer, color);
        words.Owner.SetActive(false);
        TextCatalog.Of(world)?.Register(words, id);
        KeyWords.On(words, player).Seats = 0;
        desk.Place(words.Owner).Facing(new Pose(Shown: true));
        return words;
    }

    private static void BuildWinnerDialog(World world, SceneObject pomocni)
    {
        var dialog = Prefab.Node(world, "DijalogPobeda", pomocni, active: false);
        Prefab.SpriteNode(world, "Pozadina", dialog, "panel-medium", 8.6f, 4.0f, 0, 0, 8, Dialogs);
        for (var players = 2; players <= 4; players++)
        {
            var variant = Prefab.Node(world, players + "Igraca", dialog);
            // Four cards, the winner's glow included, just fit inside the white of the card.
            var spacing = players == 4 ? 1.9f : 2.3f;
            for (var i = 1; i <= players; i++)
            {
                var x = (i - (players + 1) / 2f) * spacing;
                var entry = Prefab.Node(world, "Igrac" + i, variant, x, 0);
                var parent = Prefab.Node(world, "ParentIgraca", entry);
                var badge = Prefab.SpriteNode(world, "PobednikTxt", parent, "winner-badge", 1.0f, 0.6f, 0, 1.5f, 16, Dialogs);
                badge.SetActive(false);
                foreach (var name in KONSTANTE.Roster)
                {
                    WinnerPicture(world, parent, name, i);
                }

                PlayerTag(world, entry, i);
                CpuBadgePrefab.Build(world, entry, 0, -1.58f, 16, Dialogs, 0.9f);
            }
        }
    }

    /// <summary>The player's label on a tag at the top of their card: who is who, even on the same character.</summary>
    private static void PlayerTag(World world, SceneObject entry, int player)
    {
        var tag = Prefab.SpriteNode(world, "Oznaka", entry, "tag-p" + player, 0.9f, 0.44f, 0, 0.84f, 14, Dialogs);
        Caption(world, "Txt", tag, PlayerColors.Tag(player), 0.28f, 0, 0.02f, 15, color: PlayerColors.Label(player));
    }

    private static void WinnerPicture(World world, SceneObject parent, string name, int player)
    {
        var picture = Prefab.Node(world, name, parent, active: false);
        foreach (var (panelName, sprite) in new[] { ("izgubio", "panel-lost"), ("pobedio", "panel-won") })
        {
            var panel = Prefab.SpriteNode(world, panelName, picture, sprite, 1.9f, 2.6f, 0, 0, 10, Dialogs);
            panel.SetActive(false);
            // Three trophies stand on the card's lower rim, under the name ribbon, without hanging over its edge.
            var pehari = Prefab.Node(world, "OsvojeniPehari", panel, 0, -0.94f);
            var row = MatchLayouts.TrophyRow(MatchOptions.Stored(world.Prefs).Trophies);
            for (var k = 1; k <= row.Count; k++)
            {
                var step = row.Count > 3 ? 0.34f : 0.45f;
                var icon = Prefab.SpriteNode(world, "pehar" + k + ".png", pehari, "trophy", 0.36f * row.Size, 0.43f * row.Size,
                    (k - (row.Count + 1) / 2f) * step, 0, 13, Dialogs);
                icon.SetActive(false);
            }
        }

        Prefab.SpriteNode(world, "Slika", picture, "portrait-" + name, 1.2f, 1.2f, 0, 0.02f, 12, Dialogs);
        var strip = Prefab.SpriteNode(world, "Boja", picture, "ribbon-p" + player, 1.5f, 0.42f, 0, -0.54f, 13, Dialogs);
        Caption(world, "Ime", strip, name, 0.24f, 0, 0.03f, 14, color: MatchStyle.Paper).Outline = MatchStyle.Ink;
    }

    private static void BuildGameOver(World world, DeskLayout desk, SceneObject pomocni, MatchTextSlots texts)
    {
        var screen = Prefab.Node(world, "GameOverEkran", pomocni, active: false);
        screen.AddComponent<SeriesResultStage>();
        Prefab.SpriteNode(world, "Vatromet", screen, "gameover-burst", 9f, 9f, 0, 0, 2, Dialogs);
        var restart = Prefab.Button(world, SceneNames.RestartButtonGameOver, screen, "btn-restart", 1.5f, 1.5f, -1.4f, -3.0f, 20, Dialogs);
        restart.AddComponent<SkriptaZaDugme>();
        var home = Prefab.Button(world, SceneNames.DugmeHome, screen, "btn-home", 1.5f, 1.5f, 1.4f, -3.0f, 20, Dialogs);
        home.AddComponent<SkriptaZaDugme>();
        texts[MatchTextSlots.GameOverRestart] = Caption(world, "RestartTxt", screen, "RESTART", 0.34f, -1.4f, -4.05f, 20, color: MatchStyle.Paper);
        texts[MatchTextSlots.GameOverHome] = Caption(world, "HomeTxt", screen, "HOME", 0.34f, 1.4f, -4.05f, 20, color: MatchStyle.Paper);
        texts.Slots[MatchTextSlots.GameOverRestart].Outline = MatchStyle.Ink;
        texts.Slots[MatchTextSlots.GameOverHome].Outline = MatchStyle.Ink;
        // Under the two round buttons and their keys: the series' last knock-out once more.
        var watch = Prefab.Button(world, Instant.WatchFinalButton.ObjectName, screen, "btn-pill-purple", 5.4f, 0.9f, 0, -5.3f, 20, Dialogs);
        watch.AddComponent<Instant.WatchFinalButton>();
        // A wide window has no room below: it stands beside HOME there, smaller.
        desk.Place(watch).Landscape(new Pose(X: 3.9f, Y: -3.0f, Scale: 0.72f));
        Prefab.SpriteNode(world, "Ikona", watch, "icon-replay", 0.6f, 0.6f, -2.2f, 0.02f, 21, Dialogs);
        var watchText = Caption(world, "Natpis", watch, "Watch the final again", 0.3f, 0.25f, 0.02f, 22, color: MatchStyle.Paper);
        watchText.Outline = MatchStyle.Ink;
        TextCatalog.Of(world)?.Register(watchText, TextIds.ReplayWatch);
        BuildOptionsLine(world, desk, screen);
        var result = FacingWords(world, desk, screen, "TasteriTxt", TextIds.ResultKeys, "ARROWS and ENTER: choose", 0.26f, -4.65f, 20, MatchStyle.Paper);
        result.Outline = MatchStyle.Ink;
        result.Owner.GetComponent<KeyWords>()!.PadId = TextIds.ResultKeysPad;
    }

    /// <summary>
    /// What the series was played by, the trophies that won it and the ball's start: upright above
    /// the winner's ribbon, inside the ring's top (the card's foot holds the computer badges); in a
    /// wide window in two rows at the middle of the right edge, where the pause button stood.
    /// </summary>
    private static void BuildOptionsLine(World world, DeskLayout desk, SceneObject screen)
    {
        var line = Prefab.Node(world, SeriesOptionsLine.ObjectName, screen, 0, 3.95f);
        line.AddComponent<SeriesOptionsLine>();
        desk.Place(line).Landscape(new Pose(X: -1.75f, Y: 0, EdgeX: Edge.Right, EdgeY: Edge.Centre));
        var catalog = TextCatalog.Of(world);

        // Each row is placed whole: the captions under it show and hide by the series' options.
        var trophies = Prefab.Node(world, SeriesOptionsLine.TrophiesRow, line, -1.2f, 0);
        desk.Place(trophies).Landscape(new Pose(X: -0.4f, Y: 0.3f));
        Prefab.SpriteNode(world, "PeharIkona", trophies, "trophy", 0.3f, 0.36f, -0.55f, 0.02f, 20, Dialogs);
        foreach (var t in MatchOptions.TrophyChoices)
        {
            var c = Caption(world, OptionCaptions.Trophies(t), trophies, OptionCaptions.TrophiesEnglish(t), 0.26f, 0.55f, 0, 20, color: MatchStyle.Paper);
            c.Outline = MatchStyle.Ink;
            catalog?.Register(c, OptionCaptions.TrophiesText(t));
        }

        var pace = Prefab.Node(world, SeriesOptionsLine.PaceRow, line, 1.0f, 0);
        desk.Place(pace).Landscape(new Pose(X: -0.4f, Y: -0.3f));
        Prefab.SpriteNode(world, "LoptaIkona", pace, "ball", 0.3f, 0.3f, -0.55f, 0.02f, 20, Dialogs);
        for (var p = BallPace.Calm; p <= BallPace.Wild; p++)
        {
            var c = Caption(world, OptionCaptions.Pace(p), pace, OptionCaptions.PaceEnglish(p), 0.26f, 0.3f, 0, 20, color: MatchStyle.Paper);
            c.Outline = MatchStyle.Ink;
            catalog?.Register(c, OptionCaptions.PaceText(p));
        }
    }

    private static void BuildCountdown(World world, SceneObject pomocni)
    {
        var countdown = Prefab.Node(world, "AnimacijaZaPocetakIgre", pomocni);
        string[] names = { "Tri", "Dva", "Jedan", "Kreni" };
        var tracks = new List<ClipTrack>();
        for (var i = 0; i < names.Length; i++)
        {
            var step = Prefab.Node(world, names[i], countdown, active: false);
            if (i < 3)
            {
                Prefab.Sprite(step, "countdown-disc", 2.4f, 2.4f, 40, Dialogs);
                Caption(world, "Broj", step, (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 1.3f, 0, 0.02f, 41, color: MatchStyle.Paper)
                    .Outline = MatchStyle.Ink;
            }
            else
            {
                Prefab.Sprite(step, "countdown-go", 2.4f, 2.4f, 40, Dialogs);
            }

            var start = step.AddComponent<Anim.Animation>();
            start.Add(new AnimationClip(KONSTANTE.ImeAnimacijeStart, CountdownStep, WrapMode.Once,
                Prefab.Track("", TrackProperty.ScaleUniform, (0, 1.5f), (0.18f, 0.95f), (0.3f, 1f), (CountdownStep, 1f))));
            start.PlayOnShow = KONSTANTE.ImeAnimacijeStart;
            var from = i * CountdownStep;
            tracks.Add(Prefab.Track(names[i], TrackProperty.Active, (0, i == 0 ? 1 : 0), (from, 1), (from + CountdownStep, 0), (CountdownLength, 0)));
        }

        var anim = countdown.AddComponent<Anim.Animation>();
        anim.Add(new AnimationClip(KONSTANTE.ImeAnimacijeOdbrojavanje, CountdownLength, WrapMode.Once, tracks.ToArray()));
    }

    private static void BuildTutorial(World world, DeskLayout desk, SceneObject ekrani, MatchTextSlots texts)
    {
        const string layer = "Vrh";
        var overlay = Prefab.Node(world, "TutorijalDrugaScena", ekrani, 0, 0, -0.5f, active: false);
        overlay.AddComponent<tutorial>();
        var dim = Prefab.SpriteNode(world, "Zatamnjenje", overlay, "dim", 9.2f, 16.4f, 0, 0, 0, layer);
        desk.CoverAndBlock(dim.GetComponent<SpriteRenderer>()!);
        Prefab.SpriteNode(world, "Pozadina", overlay, "panel-medium", 7.6f, 5.2f, 0, 0, 1, layer);
        (string Icon, string Label, string Hint, int LabelSlot, int HintSlot, float Y)[] rows =
        {
            ("btn-duck-p1", "DUCK", "Hold DUCK and\nthe ball flies over you", MatchTextSlots.TutorialDuck, MatchTextSlots.TutorialDuckHint, 1.3f),
            ("btn-hit-p1", "HIT", "Tap HIT as the ball reaches\nyou to send it back", MatchTextSlots.TutorialHit, MatchTextSlots.TutorialHitHint, -0.4f),
        };
        var tips = new List<TextMesh>(2);
        foreach (var (icon, label, hint, labelSlot, hintSlot, y) in rows)
        {
            Prefab.SpriteNode(world, "Ikona" + label, overlay, icon, 1.2f, 1.2f, -2.55f, y + 0.15f, 2, layer);
            texts[labelSlot] = Caption(world, label + "Txt", overlay, label, 0.3f, -2.55f, y - 0.7f, 3, layer);
            var h = Caption(world, label + "Savet", overlay, hint, 0.3f, 0.75f, y, 3, layer);
            texts[hintSlot] = h;
            tips.Add(h);
        }

        texts[MatchTextSlots.TutorialClose] = Caption(world, "Zatvori", overlay, "Tap the screen to start", 0.28f, 0, -1.85f, 3, layer, PlayerColors.Label(2));
        TutorialKeys(world, desk, overlay, layer);

        // Facing the screen the words speak of keys and each seat's keys have a row.
        var keyTips = new TextMesh[2];
        foreach (var (label, id, i) in new[] { ("DUCK", TextIds.TutorialDuckKeys, 0), ("HIT", TextIds.TutorialHitKeys, 1) })
        {
            var touch = overlay.Child(label + "Savet")!;
            var t = touch.GetComponent<TextMesh>()!;
            keyTips[i] = FacingWords(world, desk, overlay, label + "SavetTasteri", id, t.Text, 0.3f, touch.Transform.LocalPosition.Y, 3, layer: layer,
                x: touch.Transform.LocalPosition.X);
            desk.Place(touch).Facing(Pose.Hidden);
        }

        overlay.AddComponent<TipsOfOneSize>().Pairs = new[]
        {
            (tips[0], tips[1]), (keyTips[0], keyTips[1]),
        };

        // A short legend turned round for the players across the table.
        // Upright it stands over the top seat, below its trophies, just above the card.
        var gore = Prefab.Node(world, "Gore", overlay, 0, 3.45f, 0, 180);
        foreach (var (icon, label, slot, x) in new[] { ("btn-duck-p2", "DUCK", MatchTextSlots.TutorialDuckTop, -1.3f), ("btn-hit-p2", "HIT", MatchTextSlots.TutorialHitTop, 1.3f) })
        {
            Prefab.SpriteNode(world, "Ikona" + label, gore, icon, 1.0f, 1.0f, x, 0.2f, 2, layer);
            texts[slot] = Caption(world, label + "Txt", gore, label, 0.3f, x, -0.55f, 3, layer, MatchStyle.Paper);
        }

        // Facing the screen nobody reads it upside down; in a wide window it comes down onto the view.
        desk.Place(gore).Facing(Pose.Hidden).LandscapeAround(new Pose(Y: 3.75f));
    }

    /// <summary>
    /// Facing the screen: a taller card with a row of each seat's Duck and Hit keys, and the line
    /// that says which keys start (instead of a tap on the screen).
    /// </summary>
    private static void TutorialKeys(World world, DeskLayout desk, SceneObject overlay, string layer)
    {
        // A card of its own, taller than the design's, whose place it takes.
        var card = Prefab.SpriteNode(world, "PozadinaTasteri", overlay, "panel-medium", 8.0f, 7.6f, 0, -0.8f, 1, layer, active: false);
        desk.Place(card).Facing(new Pose(Shown: true));
        desk.Place(overlay.Child("Pozadina")!).Facing(Pose.Hidden);
        desk.Place(overlay.Child("Zatvori")!).Facing(Pose.Hidden);
        var seats = Prefab.Node(world, TutorialSeats, overlay, 0, -1.6f, active: false);
        seats.AddComponent<SeatRows>();
        desk.Place(seats).Facing(new Pose(Shown: true));
        for (var seat = 1; seat <= 4; seat++)
        {
            var row = Prefab.Node(world, SeatRows.RowName(seat), seats, 0, -(seat - 1) * 0.4f);
            Caption(world, "Oznaka", row, PlayerColors.Tag(seat), 0.28f, -2.75f, 0, 3, layer, PlayerColors.Label(seat));
            var keys = Caption(world, "Tasteri", row, "DUCK A   HIT S", 0.26f, 0.4f, 0, 3, layer);
            TextCatalog.Of(world)?.Register(keys, TextIds.SeatKeys);
            KeyWords.On(keys, seat);
        }

        FacingWords(world, desk, overlay, "ZatvoriTasteri", TextIds.PlayKeys, "Press ENTER or a HIT key to start", 0.26f, -3.5f, 3,
            PlayerColors.Label(2), layer);
    }
}
