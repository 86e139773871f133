/*
 * Builds the game's menu without a window, once for each language, and compares the drawn width of
 * its texts with the room around them. Menu starts a world in the wanted language, HalfWidth turns
 * a rendered text into world units, and the tests work out the room from the sprites and colliders
 * of the same scene. A longer translation or a narrower card therefore fails here with its
 * measurements.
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

/// <summary>Texts measured in the bundled fonts, in every language: they fit the button or card that holds them.</summary>
public sealed class CaptionFitTests
{
    /// <summary>
    /// Taken from the game's own list, so a language added there is measured without a change here.
    /// </summary>
    public static TheoryData<string> AllLanguages => new(Languages.FileNames);

    private static World Menu(string language)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Resources = new DirectoryResourceFolder(Path.Combine(Ringrally.ProgramFolder(), GameEntry.ResourceFolderName)),
            ScreenSize = new Vector2(1024, 768),
        });
        // The language is stored before GameEntry.Start, so the scene starts with it already
        // chosen; the single step then runs one frame before anything is measured.
        world.Prefs.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
        world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
        Seating.Set(world, facing: true);
        GameEntry.Start(world);
        world.Step(1f / 60);
        return world;
    }

    /// <summary>Half the width of a text's widest line, in world units, as the window draws it.</summary>
    private static float HalfWidth(TextMesh text)
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        const int Line = 100;
        var image = raster.Render(text.Text, text.Font, text.Bold, text.Alignment, Line, outline: false)!;
        // Pixels over the line height give lines, and CharacterSize makes them world units. An
        // image 504 wide with size 0.3 and scale 1 gives 500 / 100 * 0.3 / 2 = 0.75. Only the
        // text's own scale counts, not its parents'.
        return (image.Width - 4) / (float)Line * text.CharacterSize * text.Transform.LocalScale.X / 2;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_keys_button_s_caption_is_readable_and_each_line_fits_between_the_icon_and_the_pill_s_end(string language)
    {
        var world = Menu(language);

        var button = world.FindPath(SceneNames.Ekrani + "/PodesavanjaEkran/" + KeysScreen.OpenButton)!;
        var caption = button.Child("Natpis")!.GetComponent<TextMesh>()!;
        var icon = button.Child("Ikona")!;
        var size = caption.CharacterSize * caption.Transform.LocalScale.Y;
        Assert.True(size >= 0.26f, $"{language}: \"{caption.Text}\" is {size:0.###} units high");

        var half = HalfWidth(caption);
        var x = caption.Owner.Transform.LocalPosition.X;
        // The room is measured from the button's centre: it starts at the icon's right edge and
        // ends 0.15 short of the collider's edge, so a collider 4 wide ends it at 1.85.
        var from = icon.Transform.LocalPosition.X + icon.GetComponent<SpriteRenderer>()!.Size.X / 2;
        var to = button.GetComponent<BoxCollider>()!.Size.X / 2 - 0.15f;
        Assert.True(x - half >= from && x + half <= to, $"{language}: \"{caption.Text}\" spans {x - half:0.##}..{x + half:0.##}, the room {from:0.##}..{to:0.##}");
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_privacy_card_s_texts_fit_its_white(string language)
    {
        var world = Menu(language);
        world.SendTo(Game.Menus.Home.InfoCards.ObjectName, nameof(Game.Menus.Home.InfoCards.Show), Game.Menus.Home.InfoCards.Privacy);
        var content = world.FindPath(Game.Menus.Home.InfoCards.ObjectName + "/PrivacyCard/Sadrzaj")!;
        // Half the white's width less a margin of 0.45: a card 10 wide leaves 4.55 on either side
        // of the centre.
        var room = content.Child("Kartica")!.GetComponent<SpriteRenderer>()!.Size.X / 2 - 0.45f;
        foreach (var name in new[] { "Tekst", "Kes", "Nista" })
        {
            var text = content.Child(name)!.GetComponent<TextMesh>()!;
            // A block is centred on its place whatever the alignment of its lines.
            var half = HalfWidth(text);
            var x = text.Owner.Transform.LocalPosition.X;
            Assert.True(x - half >= -room && x + half <= room, $"{language}: {name} spans {x - half:0.##}..{x + half:0.##}, the card's white ±{room:0.##}");
        }
    }
}
