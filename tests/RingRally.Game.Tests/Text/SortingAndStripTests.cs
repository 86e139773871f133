/*
 * Checks small text and strip components in a bare world, away from the game's real scenes. Each
 * test builds its objects in the callback given to TextWorld.Build, steps the world by one frame
 * so the components can act, and then reads the result from the objects. The variables set in the
 * callback are usable afterwards because Build loads the scene before it returns.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Text;

namespace RingRally.Game.Tests.Text;

public class SortingAndStripTests
{
    [Fact]
    public void Texts_go_onto_their_layers_and_orders()
    {
        TextMesh plain = null!, named = null!, dialog = null!, dialogTop = null!, rendered = null!;
        SceneObject renderHolder = null!;
        var world = TextWorld.Build(w =>
        {
            // Starts on another layer and order on purpose: a TextLayer left at its defaults must
            // bring the text back to "Default" and 0.
            plain = Text(w, "Obican", null, "Vrh", 7);
            plain.Owner.AddComponent<TextLayer>();
            named = Text(w, "Imenovan", null, "Default", 0);
            var layer = named.Owner.AddComponent<TextLayer>();
            layer.NazivLayera = "Vrh";
            layer.sortingOrder = 4;

            var holder = new SceneObject(w, "Dijalog");
            dialog = Text(w, "Naslov", holder, "Default", 0);
            // The array is filled in before the first frame, since the component has nothing to
            // sort without it.
            holder.AddComponent<textOrderingInLayer>().tekstovi = new[] { dialog };
            dialogTop = Text(w, "Natpis", holder, "Default", 0);
            holder.AddComponent<textOrderingInLayer2>().tekstovi = new[] { dialogTop };

            renderHolder = new SceneObject(w, "Render");
            rendered = Text(w, "Tekst", renderHolder, "Vrh", 3);
            renderHolder.AddComponent<SkriptaZaRenderTeksta>().nizTekstova = new[] { rendered };
        });
        world.Step(1 / 60f);

        Assert.Equal(("Default", 0), (plain.SortingLayer, plain.SortingOrder));
        Assert.Equal(("Vrh", 4), (named.SortingLayer, named.SortingOrder));
        Assert.Equal(("Dijalozi", 15), (dialog.SortingLayer, dialog.SortingOrder));
        Assert.Equal(("Dijalozi", 30), (dialogTop.SortingLayer, dialogTop.SortingOrder));
        // Only the order changes here, from 3 to 10; the layer "Vrh" stays as it was built.
        Assert.Equal(("Vrh", 10), (rendered.SortingLayer, rendered.SortingOrder));

        // Order 10 comes back on every activation, whatever changed it in between.
        rendered.SortingOrder = 2;
        renderHolder.SetActive(false);
        renderHolder.SetActive(true);
        Assert.Equal(10, rendered.SortingOrder);
    }

    /// <summary>
    /// A flag past either end moves by 25.5: 22.6 - 25.5 = -2.9, and -3.1 + 25.5 = 22.4. The limits
    /// 22.5 and -3 themselves do not count as past the end, so a flag exactly there stays put.
    /// </summary>
    [Theory]
    [InlineData(22.6f, -2.9f)]
    [InlineData(-3.1f, 22.4f)]
    [InlineData(22.5f, 22.5f)]
    [InlineData(-3f, -3f)]
    [InlineData(0f, 0f)]
    public void A_strip_flag_jumps_to_the_other_end_when_it_runs_off(float x, float after)
    {
        SceneObject flag = null!;
        var world = TextWorld.Build(w =>
        {
            flag = new SceneObject(w, "Zastava");
            flag.Transform.LocalPosition = new Vector3(x, 0.5f, 0);
            flag.AddComponent<SpriteRenderer>();
            // The fade runs on position instead of time: alpha is 0 at -3, 1 at 0 and 0 again at
            // 3, so the "Providnost" parameter must receive the flag's X.
            flag.AddComponent<Animator>().BindAlpha("Providnost", "", new Keyframe(-3, 0), new Keyframe(0, 1), new Keyframe(3, 0));
            flag.AddComponent<JedanJezik>();
        });
        world.Step(1 / 60f);

        // Compared to four decimals because moving by 25.5 in float arithmetic leaves a small
        // rounding error.
        Assert.Equal(after, flag.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, flag.Transform.LocalPosition.Y);
        // The fade follows the position the flag had when the frame began.
        Assert.Equal(x, flag.GetComponent<Animator>()!.GetFloat("Providnost"));
    }

    [Fact]
    public void A_copy_follows_its_source_text_font_and_scale_factor()
    {
        TextMesh source = null!, copy = null!;
        var world = TextWorld.Build(w =>
        {
            source = Text(w, "Izvor", null, "Default", 0);
            source.Transform.LocalScale = new Vector3(2, 2, 1);
            copy = Text(w, "Kopija", null, "Default", 0);
            copy.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            // Linked while the source still has its built scale of 2, which is the size that later
            // changes are measured against.
            copy.Owner.AddComponent<TekstKopija>().Povezi(source);
        });

        var arabic = new Material("Arapski");
        source.Text = "مرحبا";
        source.Font = "arapski";
        source.Material = arabic;
        source.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        world.Step(1 / 60f);

        Assert.Equal("مرحبا", copy.Text);
        Assert.Equal("arapski", copy.Font);
        // The copy shares the very same material object, not an equal one.
        Assert.Same(arabic, copy.Material);
        // The copy keeps its own size and takes over the relative change: 1.6 / 2 = 0.8, and 0.5 *
        // 0.8 = 0.4.
        Assert.Equal(0.4f, copy.Transform.LocalScale.X, 4);
    }

    private static TextMesh Text(World w, string name, SceneObject? parent, string layer, int order)
    {
        var t = new SceneObject(w, name, parent).AddComponent<TextMesh>();
        t.SortingLayer = layer;
        t.SortingOrder = order;
        return t;
    }
}
