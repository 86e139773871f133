/*
 * Builds the game's world without a window, once for each language in Languages.FileNames, and
 * measures the KEYS AND PADS button from its scene objects. The language and seating are set in
 * the world before GameEntry.Start and one step is run before the button is read. The caption must
 * first reach a minimum height; then it is rasterized and its pixel width turned into scene units,
 * to be compared with the room between the icon and the right end of the button's collider.
 */
using System.Numerics;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Menus.Keys;
using RingRally.Game.Presentation;
using RingRally.Game.Text;

namespace RingRally.Desktop.Tests;

/// <summary>The settings' KEYS AND PADS button in every language: its words as large as the Display switch's beside it, and inside the pill.</summary>
public sealed class KeysButtonCaptionTests
{
    public static TheoryData<string> AllLanguages => new(Languages.FileNames);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_caption_is_readable_and_each_line_fits_between_the_icon_and_the_pill_s_end(string language)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Resources = new DirectoryResourceFolder(Path.Combine(Ringrally.ProgramFolder(), GameEntry.ResourceFolderName)),
            ScreenSize = new Vector2(1024, 768),
        });
        world.Prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
        Seating.Set(world, facing: true);
        GameEntry.Start(world);
        world.Step(1f / 60);

        var button = world.FindPath(SceneNames.Ekrani + "/PodesavanjaEkran/" + KeysScreen.OpenButton)!;
        var caption = button.Child("Natpis")!.GetComponent<TextMesh>()!;
        var icon = button.Child("Ikona")!;
        var size = caption.CharacterSize * caption.Transform.LocalScale.Y;
        Assert.True(size >= 0.26f, $"{language}: \"{caption.Text}\" is {size:0.###} units high");

        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        const int Line = 100;
        var image = raster.Render(caption.Text, caption.Font, caption.Bold, caption.Alignment, Line, outline: false)!;
        // Pixels become scene units through the line height: the raster draws a line at 100
        // pixels, and a line is size units high. An image 504 pixels wide at size 0.3 gives (504 -
        // 4) / 100 * 0.3 / 2, a half width of 0.75.
        var half = (image.Width - 4) / (float)Line * size / 2;
        var x = caption.Owner.Transform.LocalPosition.X;
        // Natpis and Ikona are both children of the button, so their local X values share one
        // origin and compare directly.
        var from = icon.Transform.LocalPosition.X + icon.GetComponent<SpriteRenderer>()!.Size.X / 2;
        var to = button.GetComponent<BoxCollider>()!.Size.X / 2 - 0.15f;
        Assert.True(x - half >= from && x + half <= to, $"{language}: \"{caption.Text}\" spans {x - half:0.##}..{x + half:0.##}, the room {from:0.##}..{to:0.##}");
    }
}
