/*
 * Checks where the chips that name each button's key are placed and which buttons get one. The
 * first tests give KeyHints.Place plain numbers; the layout test resizes a real headless match
 * through many window shapes and gathers each cut-off or covering chip before it fails. Match
 * builds that world, Run steps it, Tap presses an object and Obstacles lists what must stay clear.
 * Button centres and camera points count y from the bottom, chips and obstacles from the top, so
 * the code converts with the screen's height.
 */
using System.Numerics;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Rendering;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Presentation;

namespace RingRally.Desktop.Tests.Input;

public sealed class KeyHintTests
{
    // A button of radius 60 on a 1000 x 1000 screen, a chip for a key name 40 pixels wide.
    [Theory]
    [InlineData(300, 200, false, true, false, true)]
    [InlineData(300, 800, false, true, false, false)]
    [InlineData(300, 800, true, true, false, false)]
    [InlineData(300, 800, true, false, true, false)]
    [InlineData(300, 200, true, false, true, true)]
    public void A_chip_sits_outside_the_rim_towards_the_nearer_edge_upright_facing_the_screen_and_turned_with_a_turned_button_around_it(
        float x, float y, bool upsideDown, bool facing, bool turned, bool below)
    {
        // The chip is turned only for an upside-down button in a seating that is not facing; with
        // facing it stays upright.
        var chip = KeyHints.Place(new Vector2(x, y), 60, upsideDown, facing, 40, 1000, 1000);
        Assert.Equal(turned, chip.Turned);
        Assert.Equal(x, chip.X + chip.Width / 2, 1);
        // The chip's Y is its top edge counted downwards, so both edges are converted to the
        // button's direction. For a button at y 200 the chip's top must lie under 140; at y 800
        // its bottom must lie above 860.
        var (top, bottom) = (1000 - chip.Y, 1000 - chip.Y - chip.Height);
        Assert.True(below ? top < y - 60 : bottom > y + 60, $"the chip spans {bottom}..{top} for a button spanning {y - 60}..{y + 60}");
    }

    [Theory]
    [InlineData(10, 40, 20)]
    [InlineData(990, 40, 20)]
    [InlineData(50, 10, 480)]
    public void A_chip_stays_inside_the_screen_even_where_the_button_leaves_it_no_room(float x, float y, float radius)
    {
        // Centred on a button 10 pixels from a side, the chip would stick out, and a radius of 480
        // on a screen 480 high leaves no room beyond the rim. Staying on the screen comes first.
        var chip = KeyHints.Place(new Vector2(x, y), radius, false, true, 60, 1000, 480);
        Assert.InRange(chip.X, 0, 1000 - chip.Width);
        Assert.InRange(chip.Y, 0, 480 - chip.Height);
    }

    [Fact]
    public void A_single_letter_gets_a_square_key_and_a_long_name_a_wider_one()
    {
        var a = KeyHints.Place(new Vector2(500, 200), 80, false, true, 10, 1000, 1000);
        var num = KeyHints.Place(new Vector2(500, 200), 80, false, true, 70, 1000, 1000);
        Assert.Equal(a.Height, a.Width);
        Assert.True(num.Width > 70);
    }

    /// <summary>
    /// One match is resized through these in order, not built anew for each.
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
    {
        (800, 480), (1280, 720), (1920, 1080), (2560, 1080), (3440, 1440), (1024, 768),
        (480, 800), (720, 1280), (1080, 1920), (1080, 2560), (1440, 3440), (270, 480),
    };

    /// <summary>
    /// Every player's chips in the real match at every window shape, in both seatings: whole in the
    /// window and clear of every button's disc, every trophy and every computer player's badge.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void In_every_window_shape_the_chips_are_whole_and_cover_no_button_trophy_or_badge(int players, bool facing)
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        var keys = new KeyBindings();
        var world = Match(players, facing);
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            world.ScreenSize = new Vector2(w, h);
            // The size is set, the game told and one frame run before any position is read;
            // anything read earlier would belong to the previous shape.
            GameEntry.ScreenResized(world);
            world.Step(1f / 60);
            var covered = Obstacles(world, h);
            for (var p = 1; p <= players; p++)
            {
                foreach (var hit in new[] { false, true })
                {
                    var spot = PlayerButtons.Spot(world, p, hit) ?? throw new InvalidOperationException($"P{p} has no button at {w}x{h}");
                    // The label is drawn at the line height for this button's radius, and its real
                    // width sizes the chip.
                    var line = KeyHints.Line(spot.Radius);
                    var label = raster.Render(ScanCodes.Label(hit ? keys.Hit(p) : keys.Duck(p)), "obican", true, TextAlignment.Center, line, false)!;
                    var (x, y, cw, ch, _) = KeyHints.Place(spot.Centre, spot.Radius, spot.UpsideDown, facing, label.Width, w, h);
                    var name = $"{w}x{h} P{p} {(hit ? "Hit" : "Duck")}";
                    if (x < 0 || y < 0 || x + cw > w || y + ch > h)
                    {
                        faults.Add($"{name}: chip at {x:0},{y:0} {cw:0}x{ch:0} is cut off");
                    }

                    // The list holds the chip's own button too, so covering that is also a fault.
                    faults.AddRange(covered.Where(o => o.Overlaps(x, y, cw, ch)).Select(o => $"{name}: chip covers {o.Name}"));
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Fact]
    public void Only_buttons_a_finger_could_press_get_a_chip_none_under_the_pause_dialog_nor_a_computer_s()
    {
        var world = Match(2, facing: true);
        Assert.True(PlayerButtons.Pressable(world, 1, hit: false));
        Assert.True(PlayerButtons.Pressable(world, 2, hit: true));
        Assert.False(PlayerButtons.Pressable(world, 3, hit: false));
        // Seat 2 is a computer player's: its buttons take no keys and show no chip.
        var computers = RingRally.Game.Cpu.ComputerSeats.Of(world);
        // Being pressable is not enough for a chip: seat 2's Hit was just found pressable, yet the
        // computer's seat rules it out.
        Assert.Equal((true, false, false), (KeyHints.HasChip(world, computers, 1, true), KeyHints.HasChip(world, computers, 2, true), KeyHints.HasChip(world, computers, 2, false)));
        Tap(world, SceneNames.PlayButton);
        Run(world, 4f);
        Tap(world, SceneNames.PauseButton);
        // Without this check the refusals below could come from something other than the dialog.
        Assert.True(world.Find(SceneNames.DugmeContinue) is not null, "the pause dialog did not open");
        Assert.False(PlayerButtons.Pressable(world, 1, hit: false));
        Assert.False(PlayerButtons.Pressable(world, 2, hit: true));
    }

    private static void Run(World world, float seconds)
    {
        // Two sixtieths of a second make two steps; zero or less makes none.
        for (var t = 0f; t < seconds; t += 1f / 60)
        {
            world.Step(1f / 60);
        }
    }

    /// <summary>A finger down on a shown object's collider for a frame, then up.</summary>
    private static void Tap(World world, string name)
    {
        // An object that is missing or has no collider throws here, so it is not mistaken for a
        // tap without effect. The frames after each change let the game see the finger down and
        // then up.
        var collider = world.Find(name)?.GetComponent<RingRally.Engine.Physics.Collider>() ?? throw new InvalidOperationException($"{name} is not shown");
        var at = world.MainCamera!.WorldToScreen(collider.WorldCenter);
        world.Input.FingerDown(0, new Vector2(at.X, at.Y));
        Run(world, 2f / 60);
        world.Input.FingerUp(0);
        Run(world, 2f / 60);
    }

    /// <summary>A headless quick match of computer players but the first, a second in.</summary>
    private static World Match(int players, bool facing)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Seed = 1,
            Resources = new DirectoryResourceFolder(Path.Combine(Ringrally.ProgramFolder(), GameEntry.ResourceFolderName)),
            ScreenSize = new Vector2(1920, 1080),
        });
        // The seating is set before the match starts. Computers fill the seats from 2 up: Range(2,
        // players - 1) is 2, 3, 4 for four players and 2 alone for two.
        Seating.Set(world, facing);
        GameEntry.StartQuickMatch(world, players, cpu: Enumerable.Range(2, players - 1).ToArray());
        Run(world, 1f);
        return world;
    }

    /// <summary>What a chip must leave uncovered, in top-left pixels: the buttons' discs, the trophies, the badges.</summary>
    private static List<Obstacle> Obstacles(World world, int h)
    {
        var camera = world.MainCamera!;
        var found = new List<Obstacle>();
        foreach (var o in world.Roots.Where(r => r.Name == "GamePlayPostavka").SelectMany(Shown))
        {
            // The name list has two buttons per player, so index / 2 + 1 is the player: index 5
            // gives 3.
            if (SceneNames.PlayerButtons.Contains(o.Name) && PlayerButtons.Spot(world, SceneNames.PlayerButtons.ToList().IndexOf(o.Name) / 2 + 1, o.Name.StartsWith("Hit", StringComparison.Ordinal)) is { } spot)
            {
                found.Add(new Obstacle(o.Name, spot.Centre.X, h - spot.Centre.Y, spot.Radius, Disc: true));
            }
            else if (o.GetComponent<SpriteRenderer>() is { } sprite && (sprite.Sprite.StartsWith("trophy", StringComparison.Ordinal) || sprite.Sprite == "cpu-badge"))
            {
                // Two opposite corners go through the object's matrix and the camera. A turned
                // sprite can swap them, hence the absolute differences below.
                var a = camera.WorldToScreen(Vector3.Transform(new Vector3(-sprite.Size.X / 2, -sprite.Size.Y / 2, 0), o.Transform.WorldMatrix));
                var b = camera.WorldToScreen(Vector3.Transform(new Vector3(sprite.Size.X / 2, sprite.Size.Y / 2, 0), o.Transform.WorldMatrix));
                var (cx, cy) = ((a.X + b.X) / 2, h - (a.Y + b.Y) / 2);
                found.Add(new Obstacle(o.Name + " " + sprite.Sprite, cx, cy, MathF.Abs(a.X - b.X) / 2, Disc: false, MathF.Abs(a.Y - b.Y) / 2));
            }
        }

        return found;
    }

    /// <summary>
    /// An inactive object hides its whole subtree, even children that are active themselves.
    /// </summary>
    private static IEnumerable<SceneObject> Shown(SceneObject o) =>
        o.ActiveSelf ? new[] { o }.Concat(o.Children.SelectMany(Shown)) : Enumerable.Empty<SceneObject>();

    /// <summary>A disc of radius <paramref name="HalfX"/>, or a box of half sizes <paramref name="HalfX"/> by <paramref name="HalfY"/>, about a centre.</summary>
    private sealed record Obstacle(string Name, float X, float Y, float HalfX, bool Disc, float HalfY = 0)
    {
        public bool Overlaps(float x, float y, float w, float h)
        {
            // Takes the chip's point nearest the obstacle's centre. For a disc of radius 60 at
            // 100,100, a chip at the same height starting at x 150 is 50 away, and 2500 < 3600 is
            // an overlap; starting at 170 it gives 4900 and is clear. Just touching does not
            // count.
            var nx = Math.Clamp(X, x, x + w);
            var ny = Math.Clamp(Y, y, y + h);
            return Disc
                ? (nx - X) * (nx - X) + (ny - Y) * (ny - Y) < HalfX * HalfX
                : MathF.Abs(nx - X) < HalfX && MathF.Abs(ny - Y) < HalfY;
        }
    }
}
