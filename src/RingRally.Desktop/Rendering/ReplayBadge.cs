using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Core;
using RingRally.Game.Text;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Over an instant replay: "REPLAY" at the top, in the players' language, and at the bottom the
/// keys that skip it. Drawn by the host over the replay's world, so neither world holds them.
/// </summary>
public sealed class ReplayBadge
{
    private int _forReplay = -1;
    private CatalogText? _badge;
    private CatalogText? _skip;

    /// <param name="world">The match's world: its language is the players'.</param>
    /// <param name="replay">Which replay this is, so the texts are read once for each.</param>
    public void Draw(SceneRenderer renderer, World world, int replay, int w, int h)
    {
        if (_forReplay != replay)
        {
            _forReplay = replay;
            _badge = CatalogTexts.Current(world, TextIds.ReplayBadge);
            _skip = CatalogTexts.Current(world, TextIds.ReplaySkip);
        }

        var small = HintSize(w, h);
        // Upright windows have a row of buttons along the top: the badge goes just under it.
        Line(renderer, _badge, small * 2, h > w ? h * 0.155f : h * 0.03f, new Color(255, 70, 60), w);
        Line(renderer, _skip, small, HintTop(w, h), Color.White, w);
    }

    /// <summary>The skip hint's text size in pixels.</summary>
    public static int HintSize(int w, int h) => Math.Max(14, (int)(Math.Min(w, h) * 0.035f));

    /// <summary>
    /// The top of the skip hint, in pixels from the window's top. A wide window has its players'
    /// buttons in the corners, so the hint sits at the bottom between them; an upright one has a
    /// row of buttons along the bottom, so it sits in the court, under the net.
    /// </summary>
    public static float HintTop(int w, int h) => h > w ? h * 0.5f + w * 0.11f : h * 0.94f - HintSize(w, h);

    private static void Line(SceneRenderer renderer, CatalogText? text, int size, float y, Color color, int w)
    {
        if (text is not { } t)
        {
            return;
        }

        var label = renderer.Texts.Label(t.Text, size, outline: true, t.Font);
        if (label.Fill is null)
        {
            return;
        }

        var x = (w - label.Width) / 2f;
        var batch = renderer.Batch;
        batch.AddPixels(label.Outline!, BlendState.AlphaBlend, x, y, label.Width, label.Height, new Color(0, 0, 0, 230), false);
        batch.AddPixels(label.Fill, BlendState.AlphaBlend, x, y, label.Width, label.Height, color, false);
    }
}
