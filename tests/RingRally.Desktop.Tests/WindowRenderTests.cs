using System.Numerics;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Tests.Harness;
using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Tests;

/// <summary>Pictures of the real window, read back pixel by pixel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowRenderTests
{
    /// <summary>
    /// Red has to lead both other channels by more than 60, so white or grey fails however bright
    /// it is: (255, 255, 255) has no lead at all.
    /// </summary>
    private static bool Reddish(SKColor c) => c.Red > c.Green + 60 && c.Red > c.Blue + 60;

    /// <summary>
    /// Red above green separates this from a plain deep blue, and the floor of 110 on blue rejects
    /// dark pixels whose channels happen to stand in the same order.
    /// </summary>
    private static bool Purple(SKColor c) => c.Blue > c.Green + 50 && c.Red > c.Green && c.Blue > 110;

    /// <summary>
    /// The dump and the screenshot follow each other with no frames between them, so the button
    /// position read from the state belongs to the very picture being sampled. The fixed seed keeps
    /// the match the same from run to run.
    /// </summary>
    [DisplayFact]
    public void A_four_player_match_shows_the_court_and_player_one_s_duck_button_where_the_game_put_it()
    {
        using var rr = new Ringrally();
        var code = rr.Run("""
            frames 60
            down 1 270 480
            frames 2
            up 1
            frames 60
            dump state.json
            screenshot match.png
            """, "--players", "4", "--seed", "5");
        Assert.True(code == 0, rr.Stderr);

        using var shot = new Picture(rr.PathOf("match.png"));
        // The size is settled first because every position below is scaled by the shot's width and
        // height.
        Assert.Equal((Ringrally.Width, Ringrally.Height), (shot.Width, shot.Height));
        // The court's inner field, up and to the right of the centre disc, off its lines.
        var court = shot.AtEngine(Picture.ToScreen(new Vector3(1.2f, 2.2f, 0), shot.Width, shot.Height));
        Assert.True(Purple(court), $"court {court}");
        var duck = Picture.WorldPosition(rr.PathOf("state.json"), "DuckP1");
        var button = Picture.ToScreen(duck, shot.Width, shot.Height);
        // The left rim of the button, off its white chevrons and the key hint below.
        var rim = shot.AtEngine(button + new Vector2(-0.62f * shot.Height / 16, 0));
        Assert.True(Reddish(rim), $"DuckP1 rim {rim} at {button}");
    }

    [DisplayTheory]
    [InlineData(900, 480, 900, 480)]
    [InlineData(10, 10, 270, 480)]
    [InlineData(300, 1300, 300, 1300)]
    public void A_window_resized_in_play_is_drawn_whole_at_its_new_size(int askWidth, int askHeight, int width, int height)
    {
        // Wider than tall turns to the wide layout; smaller than the least size stops at it; much
        // taller gets the 9:16 picture in a band across the middle, the arena carried on above and below.
        using var rr = new Ringrally();
        // `Start` returns while the game is still running, unlike `Run`, so the test can act on
        // the window meanwhile. The appearance of ready.json is the signal that the round is up;
        // the resize must then land within the two seconds before resized.json and the screenshot
        // are made.
        rr.Start("""
            frames 32
            down 1 270 480
            frames 2
            up 1
            frames 30
            dump ready.json
            seconds 2
            dump resized.json
            screenshot resized.png
            seconds 1
            """, "--players", "4", "--seed", "5", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForFile("ready.json");
        Ringrally.Tool("xdotool", "windowsize", window, askWidth.ToString(), askHeight.ToString());
        // The output and the files are read only after the game has exited, when the script has
        // finished writing them.
        Assert.Equal(0, rr.WaitForExit());
        Assert.DoesNotContain("error:", rr.Stdout);

        using var shot = new Picture(rr.PathOf("resized.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Height of the part that holds the 9:16 picture. For 300x1300 the ratio is 0.23, so the
        // band is 300 / 0.5625 = 533.3 pixels with 383.3 left above and below; 270x480 has ratio
        // 0.5625, above the 0.55 limit, and the band is the whole height.
        var band = width / (float)height <= 0.55f ? width / 0.5625f : height;
        var below = new Vector2(0, (height - band) / 2);
        if (below.Y > 0)
        {
            // The arena carries on in the bars: deep blue, never a flat black.
            foreach (var y in new[] { 2, height - 3 })
            {
                var bar = shot.At(width / 2, y);
                Assert.True(bar.Blue > bar.Red + 20 && bar.Blue > 50, $"bar {bar} at {y}");
            }
        }

        // A wide window shows the ring at the full height, the players' buttons beside it.
        var dump = rr.PathOf("resized.json");
        var size = Picture.OrthographicSize(dump);
        // The orthographic size is half the visible height in world units: 10 units fill a wide
        // window, 16 a tall one. Both sample positions below depend on it.
        Assert.Equal(width > height ? 5f : 8f, size, 3);
        // The position is worked out as if the band were the whole picture, then raised by the bar
        // beneath it.
        var court = shot.AtEngine(Picture.ToScreen(new Vector3(1.2f, 2.2f, 0), width, (int)band, size) + below);
        Assert.True(Purple(court), $"court {court}");
        var duck = Picture.WorldPosition(dump, "DuckP1");
        var button = Picture.ToScreen(duck, width, (int)band, size) + below;
        // Duck and Hit stand two button scales apart: that gives the button's drawn size.
        var scale = Vector3.Distance(duck, Picture.WorldPosition(dump, "HitP1")) / 2;
        // `band / (2 * size)` is pixels per world unit: 480 / 10 = 48 in the wide window and 480 /
        // 16 = 30 at 270x480. Using the measured scale keeps the sample on the rim when a layout
        // draws the button at another size.
        var rim = shot.AtEngine(button + new Vector2(-0.62f * scale * band / (2 * size), 0));
        Assert.True(Reddish(rim), $"DuckP1 rim {rim} at {button}");
    }

    [DisplayFact]
    public void Loading_the_scenes_back_and_forth_holds_no_more_textures_than_one_trip_and_never_shows_a_scene_before_its_first_frame()
    {
        int Held(int trips, out string stdout)
        {
            var script = new System.Text.StringBuilder("pref set kljuc_izabran_broj_igraca int 2\n");
            for (var i = 0; i < trips; i++)
            {
                // Long enough in the match for the sprites it keeps ready (the particles') to be in.
                script.Append("load 1\nframes 20\nload 0\nframes 2\n");
            }

            using var rr = new Ringrally();
            rr.Environment["RINGRALLY_TEST_STATS"] = "1";
            Assert.Equal(0, rr.Run(script.ToString()));
            stdout = rr.Stdout;
            return int.Parse(System.Text.RegularExpressions.Regex.Match(stdout, @"test: textures held (\d+)").Groups[1].Value);
        }

        // Every load makes new sprites and texts showing the same pictures: they share the textures.
        Assert.Equal(Held(2, out _), Held(12, out var many));
        // A frame drawn right after a load would show every layout and character of the new scene.
        Assert.Contains("test: frames drawn before their scene's first frame 0", many);
    }

    [DisplayFact]
    public void A_frame_drawn_in_part_over_the_last_one_has_the_same_pixels_as_that_frame_drawn_whole()
    {
        // A rally of computer players (their hits and knock-outs send sparks, dust and stars
        // flying), the pause dialog coming and going, and the way home to the menu; every frame
        // drawn in part is read back and compared with the same frame drawn whole.
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_REDRAW_CHECK"] = "1";
        rr.Environment["RINGRALLY_TEST_STATS"] = "1";
        var code = rr.Run("""
            pref set kljuc_odgledao_tutorijal_druga_scena int 1
            frames 30
            tap PlayButton
            seconds 12
            key pause
            frames 40
            key pause
            until pause key: the round is in play 20
            seconds 1
            key pause
            frames 20
            tap DugmeHome
            frames 40
            key down
            frames 10
            """, "--players", "4", "--cpu", "2,3,4", "--level", "hard", "--seed", "5");
        Assert.True(code == 0, rr.Stderr);

        var m = System.Text.RegularExpressions.Regex.Match(rr.Stdout,
            @"test: frames drawn in part and checked (\d+) \((\d+) with particles\), drawn again ([\d.]+) of the screen on average, pixels differing (\d+), by at most (\d+)");
        Assert.True(m.Success, rr.Stdout);
        var frames = int.Parse(m.Groups[1].Value);
        Assert.True(frames > 500, $"only {frames} frames were drawn in part: is the back buffer kept on this display?");
        Assert.True(int.Parse(m.Groups[2].Value) > 30, "too few frames with particles in flight: " + m.Value);
        Assert.True(double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) < 0.2, m.Value);
        Assert.True(m.Groups[4].Value == "0", m.Value);
        // Most of those started from the kept picture of the steady bottom layers, so it was checked too.
        var kept = System.Text.RegularExpressions.Regex.Match(rr.Stdout, @"test: frames drawn from kept layers (\d+)");
        Assert.True(kept.Success && int.Parse(kept.Groups[1].Value) > frames / 2, kept.Value + " of " + frames);
    }

    [DisplayFact]
    public void A_knock_out_never_waits_for_its_dust_and_stars_or_the_grey_fade_to_be_drawn_even_on_a_first_start()
    {
        // A first start (an empty art cache) and a rally of computer players up to a knock-out
        // (its fade ends with "Zavrsio sa animacijom"): the particles' sprites are drawn ahead
        // and the fade's grey copies on workers, so no frame waits for them.
        using var rr = new Ringrally();
        rr.Environment["XDG_CACHE_HOME"] = rr.PathOf("empty-cache");
        rr.Environment["RINGRALLY_TEST_STATS"] = "1";
        var code = rr.Run("""
            pref set kljuc_odgledao_tutorijal_druga_scena int 1
            frames 30
            tap PlayButton
            until Zavrsio sa animacijom 60
            frames 30
            """, "--players", "4", "--cpu", "2,3,4", "--level", "easy", "--seed", "5");
        Assert.True(code == 0, rr.Stderr);

        var waited = System.Text.RegularExpressions.Regex.Match(rr.Stdout, "test: sprites a frame waited for: (.*)").Groups[1].Value + ",";
        Assert.DoesNotContain("particle-", waited);
        Assert.DoesNotContain("star ", waited);
        Assert.DoesNotContain("grey ", waited);
    }

    /// <summary>The test scene: an inset camera near the top, a portrait, its mirror, a grey one, texts.</summary>
    private static Picture TestScene(Ringrally rr)
    {
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        Assert.Equal(0, rr.Run("frames 5\nscreenshot scene.png\n"));
        // The caller owns the returned picture and disposes it, along with the harness it came
        // from.
        return new Picture(rr.PathOf("scene.png"));
    }

    [DisplayFact]
    public void A_viewport_is_measured_from_the_lower_left_and_keeps_its_own_background()
    {
        using var rr = new Ringrally();
        using var shot = TestScene(rr);
        var magenta = new SKColor(255, 0, 255);
        // `At` counts from the top, so in a 960-pixel shot this reads row 38, near the upper edge.
        // The next check reads row 921, where the inset would appear if its viewport were measured
        // from the wrong edge, and the last one looks beside the inset in the same row.
        Assert.Equal(magenta, shot.At(shot.Width / 2, shot.Height * 4 / 100));
        Assert.NotEqual(magenta, shot.At(shot.Width / 2, shot.Height * 96 / 100));
        Assert.NotEqual(magenta, shot.At(shot.Width * 30 / 100, shot.Height * 4 / 100));
    }

    [DisplayFact]
    public void Sprites_land_upright_and_to_size_and_a_half_turn_about_y_mirrors_them()
    {
        using var rr = new Ringrally();
        using var shot = TestScene(rr);
        var ppu = shot.Height / 16f;
        // The portrait is 2 world units across, 120 pixels in a 960-pixel shot. The reference is
        // drawn at exactly that size so pixels can be paired without scaling.
        var side = (int)(2 * ppu);
        using var reference = Rasterise("portrait-Brankel", side);

        var left = Picture.ToScreen(new Vector3(-2.5f, -2.6f, 0), shot.Width, shot.Height);
        var right = Picture.ToScreen(new Vector3(2.5f, -2.6f, 0), shot.Width, shot.Height);
        var upright = Difference(shot, left, reference, mirror: false, flip: false);
        Assert.True(upright < 14, $"the portrait differs from its SVG by {upright:F1}");
        // A control for the measure itself: turning the reference upside down must raise the
        // difference by more than 15, or a low score would not prove the portrait is upright.
        Assert.True(Difference(shot, left, reference, mirror: false, flip: true) > upright + 15, "an upside-down portrait would look the same");
        var mirrored = Difference(shot, right, reference, mirror: true, flip: false);
        Assert.True(mirrored < 14, $"the mirrored portrait differs from the mirrored SVG by {mirrored:F1}");
        Assert.True(Difference(shot, right, reference, mirror: false, flip: false) > mirrored + 15, "the turned portrait is not mirrored");
    }

    [DisplayFact]
    public void A_material_at_full_effect_draws_its_sprite_grey_and_texts_draw_in_their_colours()
    {
        using var rr = new Ringrally();
        using var shot = TestScene(rr);
        var grey = Picture.ToScreen(new Vector3(0, -2.6f, 0), shot.Width, shot.Height);
        var colourful = 0;
        for (var dy = -40; dy <= 40; dy += 8)
        {
            for (var dx = -40; dx <= 40; dx += 8)
            {
                // Offsets run in steps of 8, and those within 36 pixels of the centre leave 69
                // samples.
                if (dx * dx + dy * dy > 36 * 36) continue; // inside the round frame
                var c = shot.AtEngine(grey + new Vector2(dx, dy));
                Assert.True(Math.Abs(c.Red - c.Green) <= 4 && Math.Abs(c.Green - c.Blue) <= 4, $"{c} at {dx},{dy} is not grey");
                // The same offset on the left-hand portrait, which has no grey effect. More than
                // 10 of these samples must be clearly coloured, otherwise a picture that is grey
                // to begin with would satisfy the check above.
                var o = shot.AtEngine(Picture.ToScreen(new Vector3(-2.5f, -2.6f, 0), shot.Width, shot.Height) + new Vector2(dx, dy));
                if (Math.Abs(o.Red - o.Blue) > 30) colourful++;
            }
        }

        Assert.True(colourful > 10, "the ungreyed portrait should be in colour");
        // The three counts look for enough pixels of the text's colour in a box around it, so they
        // prove that glyphs were drawn in that colour but not which ones.
        Assert.True(Count(shot, new Vector3(0, -4.4f, 0), 2.0f, 0.3f, c => c.Red > 200 && c.Green > 180 && c.Blue < 140) > 60, "no yellow Arabic text");
        Assert.True(Count(shot, new Vector3(0, -5.1f, 0), 2.0f, 0.25f, c => c.Blue > 200 && c.Green > 200 && c.Red < 190) > 60, "no cyan Thai text");
        Assert.True(Count(shot, new Vector3(0, 4.4f, 0), 2.5f, 0.6f, c => c.Red > 240 && c.Green > 240 && c.Blue > 240) > 200, "no white title");
    }

    [DisplayFact]
    public void Order_in_layer_beats_tree_order_the_nearer_sprite_covers_the_farther_and_half_grey_is_halfway()
    {
        using var rr = new Ringrally();
        using var shot = TestScene(rr);
        static bool Green(SKColor c) => c.Green > c.Red + 60;
        var high = shot.AtEngine(Picture.ToScreen(new Vector3(-3.4f, 3.4f, 0), shot.Width, shot.Height));
        Assert.True(Green(high), $"the higher order should cover: {high}");
        var near = shot.AtEngine(Picture.ToScreen(new Vector3(3.4f, 3.4f, 0), shot.Width, shot.Height));
        Assert.True(Green(near), $"the nearer sprite should cover: {near}");

        var colour = shot.AtEngine(Picture.ToScreen(new Vector3(-3.4f, 2.4f, 0), shot.Width, shot.Height));
        var half = shot.AtEngine(Picture.ToScreen(new Vector3(3.4f, 2.4f, 0), shot.Width, shot.Height));
        // Weighted brightness of the coloured sprite, which is its full grey. Half effect should
        // lie midway between the two: for (200, 100, 50) luma is 124.2, so red is expected near
        // 162.1, with 8 either way for rounding and blending.
        var luma = 0.299 * colour.Red + 0.587 * colour.Green + 0.114 * colour.Blue;
        Assert.InRange(half.Red, (colour.Red + luma) / 2 - 8, (colour.Red + luma) / 2 + 8);
        Assert.InRange(half.Green, (colour.Green + luma) / 2 - 8, (colour.Green + luma) / 2 + 8);
        Assert.InRange(half.Blue, (colour.Blue + luma) / 2 - 8, (colour.Blue + luma) / 2 + 8);
    }

    /// <summary>
    /// Draws a sprite's SVG from the program's assets without the game, as the standard the
    /// screenshot is held against. The bitmap is handed to the caller, who disposes it.
    /// </summary>
    private static SKBitmap Rasterise(string sprite, int side)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(Ringrally.ProgramFolder(), "assets", sprite + ".svg"))!;
        var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x1B, 0x2B, 0x3A)); // the test scene's background
        // Scale comes before translate, so the shift is in SVG units: a point first moves to put
        // the picture's corner at zero and is then stretched to fill the square.
        canvas.Scale(side / picture.CullRect.Width, side / picture.CullRect.Height);
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>Mean channel difference between the screenshot around a centre and a reference image.</summary>
    private static double Difference(Picture shot, Vector2 centre, SKBitmap reference, bool mirror, bool flip)
    {
        double sum = 0;
        var n = 0;
        var side = reference.Width;
        // Inside the round frame only: the court shows through the corners.
        var radius = side * 0.4f;
        // Every third pixel is enough for a mean, and starting 4 pixels in stays clear of the
        // edge. The centre always falls inside the circle, so `n` is not zero for the sizes used.
        for (var y = 4; y < side - 4; y += 3)
        {
            for (var x = 4; x < side - 4; x += 3)
            {
                if ((x - side / 2f) * (x - side / 2f) + (y - side / 2f) * (y - side / 2f) > radius * radius) continue;
                var rx = mirror ? side - 1 - x : x;
                var ry = flip ? side - 1 - y : y;
                var r = reference.GetPixel(rx, ry);
                // Turns the centre, counted from the bottom, into rows from the top: a centre at
                // 324 in a 960-pixel shot with a side of 120 starts at row 960 - 324 - 60 = 576.
                var s = shot.At((int)(centre.X - side / 2f) + x, (int)(shot.Height - centre.Y - side / 2f) + y);
                sum += Math.Abs(r.Red - s.Red) + Math.Abs(r.Green - s.Green) + Math.Abs(r.Blue - s.Blue);
                // Three channels are added per pixel, so the result is a difference per channel
                // between 0 and 255.
                n += 3;
            }
        }

        return sum / n;
    }

    /// <summary>
    /// Steps pixel by pixel through a box given in world units around a world position. The hit
    /// count grows with the shot's size, so the callers' minimum counts belong to the window size
    /// they run at.
    /// </summary>
    private static int Count(Picture shot, Vector3 world, float halfWidth, float halfHeight, Func<SKColor, bool> match)
    {
        var ppu = shot.Height / 16f;
        var c = Picture.ToScreen(world, shot.Width, shot.Height);
        var hits = 0;
        for (var dy = -halfHeight * ppu; dy <= halfHeight * ppu; dy += 1)
        {
            for (var dx = -halfWidth * ppu; dx <= halfWidth * ppu; dx += 1)
            {
                if (match(shot.AtEngine(c + new Vector2(dx, dy)))) hits++;
            }
        }

        return hits;
    }

    [DisplayFact]
    public void Each_button_shows_its_key_unless_hints_are_switched_off()
    {
        using var on = new Ringrally();
        using var withHints = TestScene(on);
        using var off = new Ringrally();
        // The settings file has to exist before `TestScene` starts the game. Hints are the one
        // setting that differs between the two runs.
        off.WriteSettings("""{ "keyHints": false }""");
        using var without = TestScene(off);

        // Mean channel difference between the two shots over a 21 by 21 pixel square around a
        // point.
        double Change(Vector2 at)
        {
            double sum = 0;
            for (var dy = -10; dy <= 10; dy++)
            {
                for (var dx = -10; dx <= 10; dx++)
                {
                    var a = withHints.AtEngine(at + new Vector2(dx, dy));
                    var b = without.AtEngine(at + new Vector2(dx, dy));
                    sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                }
            }

            return sum / (21 * 21 * 3);
        }

        // Player one's duck button (1.6 units across, 60 pixels a unit): its "A" on a key below the
        // rim, and the whole face of the button, its lower half too, as it is without hints.
        var centre = Picture.ToScreen(new Vector3(-3.25f, -6.3f, 0), withHints.Width, withHints.Height);
        // 48 is the button's radius in pixels, half of 1.6 * 60. The chip's rectangle is measured
        // from the top, so its centre is turned over before `Change` reads it.
        var chip = KeyHints.Place(centre, 48, false, true, 10, withHints.Width, withHints.Height);
        Assert.True(Change(new Vector2(chip.X + chip.Width / 2, withHints.Height - chip.Y - chip.Height / 2)) > 20, "no key hint below the button");
        // Each square reaches 10 pixels either way, so these cover -46 to -26, -10 to 10 and 12 to
        // 32, all inside the 48-pixel radius. The lowest would be the first to show a hint
        // creeping over the rim.
        foreach (var dy in new[] { -36f, 0f, 22f })
        {
            Assert.True(Change(centre + new Vector2(0, dy)) < 1, $"the button's face changed {dy} pixels from its centre");
        }
    }
}
