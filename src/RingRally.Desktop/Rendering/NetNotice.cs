using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Core;
using RingRally.Game.Text;
using RingRally.Net.Play;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Online, for a few seconds after a machine went away (or came back): a line across the top of
/// the window, in the player's language, saying a computer player took its seats (or that it took
/// them back); on a machine that watches, a line saying so all the while. Drawn by the host, so
/// the match every machine plays is not touched by it.
/// </summary>
public sealed class NetNotice
{
    /// <summary>Five seconds of match frames.</summary>
    public const int ShownFrames = 300;

    private int _forFrame = -1;
    private CatalogText? _text;

    public void Draw(SceneRenderer renderer, World world, OnlineMatch match, int w, int h)
    {
        // The latest news wins; a watcher's own line comes back once it has gone.
        var (at, id) = match.HandedBackAt > match.HandedOverAt ? (match.HandedBackAt, TextIds.LobbyBack) : (match.HandedOverAt, TextIds.LobbyDropped);
        if (at < 0 || match.Session.Frame - at > ShownFrames)
        {
            if (!match.Watching)
            {
                return;
            }

            (at, id) = (int.MinValue, TextIds.WatchBadge);
        }

        if (_forFrame != at)
        {
            // Read once for each hand-over, not every frame.
            _forFrame = at;
            _text = CatalogTexts.Current(world, id);
        }

        if (_text is not { } text)
        {
            return;
        }

        var line = Math.Max(14, (int)(Math.Min(w, h) * 0.035f));
        var label = renderer.Texts.Label(text.Text, line, outline: true, text.Font);
        if (label.Fill is null)
        {
            return;
        }

        var x = (w - label.Width) / 2f;
        var y = h * 0.04f;
        var batch = renderer.Batch;
        batch.AddPixels(label.Outline!, BlendState.AlphaBlend, x, y, label.Width, label.Height, new Color(0, 0, 0, 220), false);
        batch.AddPixels(label.Fill, BlendState.AlphaBlend, x, y, label.Width, label.Height, Color.Yellow, false);
    }
}
