/*
 * Assembles the whole match scene in one pass: Build creates the shared objects and the camera
 * with its controller, then the court, ball, seat layouts, screens, sounds, dialogs and computer
 * players. The parts meet in two shared objects. The controller on the camera object is handed the
 * roots it works with as they are built, and the text slots are filled by the screens, the ribbons
 * and the rating dialogs before MatchLocalisation.Attach passes them to the loader. The DeskLayout
 * records how pieces move or hide when the players face the screen or the window is wide. Order
 * matters throughout, because later steps use what earlier ones return or register.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Cpu;
using RingRally.Game.Input;
using RingRally.Game.Input.Seats;
using RingRally.Game.Menus;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Sound;
using RingRally.Game.Menus.Rating;
using RingRally.Game.Presentation.Figure;
using RingRally.Game.Scenes;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>Builds the match scene: camera and controller, court, ball, layouts, screens and dialogs.</summary>
public static class MatchSceneBuilder
{
    public static void Build(World world)
    {
        CommonObjects.Build(world, SoundClips.MatchTheme);
        var desk = DeskLayout.Create(world);
        // The catalogue has to exist before MatchScreens.Build: the captions there look it up with
        // TextCatalog.Of(world)?.Register, so without it they would skip registration silently and
        // keep their English text.
        var catalog = MatchLocalisation.Catalog(world);
        var texts = new MatchTextSlots();

        var cameraObject = Prefab.Node(world, SceneNames.MainCamera, null, 0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        // Half the view's height, so the camera shows 16 units from top to bottom. The 16.4 high
        // backdrop below then reaches 0.2 past the view at each end.
        camera.OrthographicSize = 8f;
        camera.Background = Color4.Hex("#1B2A41");
        cameraObject.AddComponent<FixIphoneXCamera>();
        var controller = cameraObject.AddComponent<GamePlaySkripta>();
        desk.FitCamera(camera, MatchDesk.WideContent);

        var teren = Prefab.Node(world, "Teren", null, 0, 0, 2);
        var pozadina = Prefab.SpriteNode(world, "Pozadina", teren, "background-match", 9.2f, 16.4f, 0, 0, 0, "Pozadina");
        desk.Cover(pozadina.GetComponent<SpriteRenderer>()!, MatchDesk.WideBackdrop, MatchDesk.WideBackdropSize);
        // The bars get the camera's own background colour, so the two cameras clear to the same
        // shade.
        BarFill(world, desk, camera.Background);
        // The court picture is scaled with the ring: at a RingRadius of 3 it is 8.4 across, and
        // any other radius changes it in proportion, which keeps the painted track under the
        // ball's path.
        Prefab.SpriteNode(world, "Krug", teren, "court", 8.4f * RingMeasures.RingRadius / 3f, 8.4f * RingMeasures.RingRadius / 3f, 0, 0, 1, "Pozadina");

        BuildBall(world);
        controller.GamePlayPostavka = MatchLayouts.Build(world, desk);
        var (_, pomocni) = MatchScreens.Build(world, texts, desk);
        controller.PomocniEkrani = pomocni;
        ReadyCardPrefab.Build(world, desk, pomocni, cameraObject.AddComponent<ReadyCheck>());

        // The seats' presses go in just before the router's fingers, on the same switch.
        var router = Prefab.Node(world, "TouchRouter", null);
        router.AddComponent<SeatPresses>().ButtonMask = PressLayers.ButtonMask;
        router.AddComponent<SkriptaZaTouch>().touchInputMask = PressLayers.ButtonMask;
        controller.GOzaTouch = router;

        // The one SwingWatch serves both the match sounds and MatchFeel, so it is made here and
        // passed on.
        var swings = BuildMatchSounds(world, controller);
        MatchFeel.Build(world, controller, swings, pomocni);
        BuildRibbons(world, texts);
        var (rate, rate2) = BuildRatingDialogs(world, texts, desk);
        controller.rateDijalog = rate;
        controller.rateDijalog2 = rate2;
        // Runs after the screens, ribbons and rating dialogs, since those three fill the slots
        // that the loader receives here. A builder that adds slot texts belongs above this line.
        MatchLocalisation.Attach(world, texts, catalog);
        BuildComputerPlayers(world);
        new SceneObject(world, OutfitVariants.ObjectName).AddComponent<OutfitVariants>();
        BuildFocus(world);
    }

    /// <summary>
    /// The keyboard focus, last in the tree: it goes to the dialogs and the Play button, never to
    /// the players' own buttons or to the pause button, which their keys and the pause key press.
    /// </summary>
    private static void BuildFocus(World world)
    {
        var fokus = Prefab.Node(world, KeyboardFocus.ObjectName, null);
        var focus = fokus.AddComponent<KeyboardFocus>();
        focus.Preskoci = SceneNames.PlayerButtons.Append(SceneNames.PauseButton).ToArray();
        focus.Prvi = new[] { SceneNames.DugmeContinue, SceneNames.PlayButton };
        fokus.AddComponent<MatchKeys>();
        fokus.AddComponent<PauseAnyTime>();
    }

    /// <summary>One computer player per seat, each shown only on a computer seat; built after the controller and the layouts, so they set up after them.</summary>
    private static void BuildComputerPlayers(World world)
    {
        var root = new SceneObject(world, ComputerSeats.ObjectName);
        root.AddComponent<ComputerSeats>();
        // Seats count from 1, like the "Player1" holders of the layouts. Each node starts
        // inactive, so a seat has no computer player at work until its node is switched on.
        for (var seat = 1; seat <= CpuSeats.Seats; seat++)
        {
            Prefab.Node(world, "ComputerPlayer" + seat, root, active: false).AddComponent<ComputerPlayer>();
        }
    }

    /// <summary>The swing watch and the sounds it and the knock-outs call for, with their voices.</summary>
    private static SwingWatch BuildMatchSounds(World world, GamePlaySkripta controller)
    {
        var swings = new SceneObject(world, "SwingWatch").AddComponent<SwingWatch>();
        swings.Controller = controller;
        // Taken from the swing's tuning instead of a number here, so a change to the contact
        // window reaches the watch as well.
        swings.ContactTime = SwingTuning.HitContactEnd;
        var root = new SceneObject(world, "MatchSounds");
        var sounds = root.AddComponent<MatchSounds>();
        sounds.Swish = CommonObjects.Group(world, root, "Swish", SoundClips.Swish, 4);
        sounds.Ooh = CommonObjects.Group(world, root, "Ooh", SoundClips.Ooh, 2);
        sounds.Cheer = CommonObjects.Group(world, root, "Cheer", SoundClips.Cheer, 1);
        sounds.Swings = swings;
        sounds.Controller = controller;
        return swings;
    }

    /// <summary>The arena carried on round a letterboxed picture: a camera of its own, out of the scene's way.</summary>
    private static void BarFill(World world, DeskLayout desk, Color4 background)
    {
        var o = Prefab.Node(world, "PozadinaKamera", null, 0, -1000, -10, active: false);
        var camera = o.AddComponent<Camera>();
        camera.Depth = -1;
        camera.Background = background;
        // Both pictures are children of the camera's node at z -10, so their local 15 and 12 put
        // them at 5 and 2: the dim lies nearer the camera and covers the art.
        var art = Prefab.Node(world, "PozadinaOkvir", o, 0, 0, 15);
        var dim = Prefab.Node(world, "Zatamnjenje", o, 0, 0, 12, active: false);
        desk.FillBars(camera, Prefab.Sprite(art, "background-match-tall", 9.2f, 22f * 16.4f / 16f, 0, "Pozadina"),
            Prefab.Sprite(dim, "dim", 9.2f, 16.4f, 0, "Dijalozi"));
    }

    /// <summary>
    /// The ball never moves by itself: "KrofnaP" is a pivot at the ring's centre, and the trigger
    /// and the picture both sit one ring radius out from it. Turning the pivot carries the two
    /// round together, so they must share the same spot.
    /// </summary>
    private static void BuildBall(World world)
    {
        var leteci = Prefab.Node(world, "LeteciObjekat", null);
        var krofna = Prefab.Node(world, "KrofnaP", leteci);
        krofna.Layer = PressLayers.PlayLayer;
        var anim = krofna.AddComponent<Anim.Animation>();
        // The empty path aims the track at the pivot itself. One loop runs from 0 to 360 degrees
        // in TurnSeconds, and as both ends are the same angle the ball passes the join without a
        // jump.
        anim.Add(new AnimationClip(KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta, RingMeasures.TurnSeconds, WrapMode.Loop,
            Prefab.Track("", TrackProperty.RotationZ, (0, 0), (RingMeasures.TurnSeconds, 360))));
        krofna.AddComponent<SkriptaLeteciObjekat>();
        var offset = RingMeasures.BallOffsetDegrees * MathF.PI / 180f;
        // Turns the starting angle into a point on the ring: an offset of 90 degrees would give
        // (0, RingRadius), the top of the circle.
        var spot = new Vector3(MathF.Cos(offset), MathF.Sin(offset), 0) * RingMeasures.RingRadius;
        var trigger = krofna.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = RingMeasures.BallRadius;
        trigger.Center = spot;
        var ball = Prefab.SpriteNode(world, "Loptica", krofna, "ball", 0.5f, 0.5f, spot.X, spot.Y, 50);
        // Only the picture comes 0.2 towards the camera. The trigger's centre stays at z 0, level
        // with the turn colliders it has to meet.
        ball.Transform.LocalPosition = spot with { Z = -0.2f };
    }

    private static void BuildRibbons(World world, MatchTextSlots texts)
    {
        var riboni = Prefab.Node(world, "RiboniGameOverEkran", null, 0, 0, -1.5f);
        // The slot number runs on across both sets: the two-player ribbons take Ribbon0 and the
        // next one, the shared set for three and four players the four after that. Reordering the
        // modes or changing a count shifts which text each ribbon gets.
        var slot = MatchTextSlots.Ribbon0;
        foreach (var (mode, count) in new[] { ("2PlayerMode", 2), ("3_4_PlayerMode", 4) })
        {
            var set = Prefab.Node(world, mode, riboni);
            for (var p = 1; p <= count; p++)
            {
                var ribbon = Prefab.SpriteNode(world, "RibbonPlayer" + p, set, "ribbon-p" + p, 5f, 1.4f, 0, 2.95f, 30, "Dijalozi", active: false);
                var caption = MatchScreens.Caption(world, "Txt", ribbon, "WINNER!", 0.5f, 0, 0.08f, 31, color: MatchStyle.Paper);
                caption.Outline = MatchStyle.Ink;
                texts[slot++] = caption;
            }
        }
    }

    /// <summary>
    /// Builds both rating dialogs hidden and gives the first a reference to the second. At z -3
    /// they stand in front of the screens at -1 and the ribbons at -1.5.
    /// </summary>
    private static (SceneObject Rate, SceneObject Rate2) BuildRatingDialogs(World world, MatchTextSlots texts, DeskLayout desk)
    {
        const string layer = "Vrh";
        var rate = Prefab.Node(world, "RateDijalog", null, 0, 0, -3f, active: false);
        var rate2 = Prefab.Node(world, "RateDijalog2", null, 0, 0, -3f, active: false);
        rate.AddComponent<SkriptaRate>().DiajlogRate2 = rate2;
        rate2.AddComponent<SkriptaRate2>();

        // Round the table the card carries every text twice, the copy for the players across turned
        // about the card's centre; facing the screen the copies go and a shorter card holds the rest.
        MatchScreens.Dim(world, desk, rate, layer, 40);
        var card = Prefab.SpriteNode(world, "Pozadina", rate, "panel-medium", 7.4f, 7.0f, 0, 0, 41, layer);
        // Stands in for the tall card when the players face the screen. It spans y -1.85 to 2.75,
        // so the answers at -1.05 stay inside, while the title comes down from 2.4 to 1.65 to
        // clear its top edge.
        var front = Prefab.SpriteNode(world, "PozadinaNapred", rate, "panel-medium", 7.4f, 4.6f, 0, 0.45f, 41, layer, active: false);
        desk.Place(card).Facing(Pose.Hidden);
        desk.Place(front).Facing(new Pose(Shown: true));
        var title = MatchScreens.Caption(world, "Naslov", rate, "Do you like RingRally?", 0.42f, 0, 2.4f, 43, layer);
        texts[MatchTextSlots.RateTitle] = title;
        desk.Place(title.Owner).Facing(new Pose(Y: 1.65f));
        (string Name, string Sprite, string Text, int Slot, int TopSlot, float X)[] faces =
        {
            (SceneNames.DugmeSmile1, "smile-1", "Not really", MatchTextSlots.RateSad, MatchTextSlots.RateSadTop, -2.2f),
            (SceneNames.DugmeSmile2, "smile-2", "It's OK", MatchTextSlots.RateOk, MatchTextSlots.RateOkTop, 0f),
            (SceneNames.DugmeSmile3, "smile-3", "Love it!", MatchTextSlots.RateLove, MatchTextSlots.RateLoveTop, 2.2f),
        };
        // The faces table feeds this loop and the turned copies below, so a face's picture, its
        // answer and the copy of that answer stay in step.
        foreach (var (name, sprite, text, slot, topSlot, x) in faces)
        {
            Prefab.Button(world, name, rate, sprite, 1.5f, 1.5f, x, 0.1f, 43, layer);
            texts[slot] = MatchScreens.Caption(world, name + "Txt", rate, text, 0.3f, x, -1.05f, 43, layer);
        }

        // Turned round for the players across the table: their question at the far edge, each answer
        // on their side of its face.
        var gore = Prefab.Node(world, "Gore", rate, 0, 0, 0, 180);
        texts[MatchTextSlots.RateTitleTop] = MatchScreens.Caption(world, "Naslov", gore, "Do you like RingRally?", 0.34f, 0, 2.5f, 43, layer, MatchStyle.Ink.WithAlpha(0.6f));
        foreach (var (name, _, text, _, topSlot, x) in faces)
        {
            // The parent is turned by 180 degrees, which flips both coordinates, so x is negated
            // to land over the right face: "Love it!" at local (-2.2, -1.25) appears at (2.2,
            // 1.25), just above its face at (2.2, 0.1).
            texts[topSlot] = MatchScreens.Caption(world, name + "Txt", gore, text, 0.24f, -x, -1.25f, 43, layer, MatchStyle.Ink.WithAlpha(0.6f));
        }

        // One placement on the parent hides the turned question and all its answers together.
        desk.Place(gore).Facing(Pose.Hidden);

        MatchScreens.Dim(world, desk, rate2, layer, 40);
        Prefab.SpriteNode(world, "Pozadina", rate2, "panel-medium", 7.4f, 5.4f, 0, 0, 41, layer);
        Prefab.SpriteNode(world, "Zvezde", rate2, "star", 0.9f, 0.9f, 0, 1.75f, 42, layer);
        texts[MatchTextSlots.Rate2Title] = MatchScreens.Caption(world, "Naslov", rate2, "Rate RingRally\nin the store?", 0.42f, 0, 0.55f, 43, layer);
        foreach (var (name, sprite, text, slot, x) in new[] { (SceneNames.DugmeYes, "btn-pill-green", "YES", MatchTextSlots.Rate2Yes, 1.55f), (SceneNames.DugmeNo, "btn-pill-grey", "NO", MatchTextSlots.Rate2No, -1.55f) })
        {
            Prefab.Button(world, name, rate2, sprite, 2.8f, 0.7f, x, -1.2f, 43, layer);
            // One order above the pill, so the word is drawn over the button and not level with
            // it.
            texts[slot] = MatchScreens.Caption(world, name + "Txt", rate2, text, 0.34f, x, -1.18f, 44, layer, MatchStyle.Paper);
        }

        return (rate, rate2);
    }
}
