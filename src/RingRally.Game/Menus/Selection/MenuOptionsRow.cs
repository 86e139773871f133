using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The series' options on player 1's dialog, to the left of its "Your turn!" marker and mirroring
/// the computer-player row on the right: the trophies that win the series ("TrophiesBtn") and the
/// ball's start ("BallSpeedBtn"), each with one caption per choice, of which the stored one shows.
/// Only player 1's dialog has them, so they are chosen once, before anyone picks, and the other
/// turns look as they always did.
/// </summary>
public static class MenuOptionsRow
{
    public const string TrophiesButton = "TrophiesBtn";

    public const string BallSpeedButton = "BallSpeedBtn";

    private const float X = -2.55f;
    private const float Width = 2.2f;
    private const float Height = 0.52f;
    private const float TextSize = 0.24f;

    public static void Build(World world, SceneObject body, string layer, int order)
    {
        var trophies = MenuParts.Pill(world, TrophiesButton, body, "orange", "trophy", "FIRST TO 3", Width, Height, X, -2.52f, TextSize, layer, order);
        Choices(world, trophies, MatchOptions.TrophyChoices, OptionCaptions.Trophies, OptionCaptions.TrophiesText, OptionCaptions.TrophiesEnglish, layer, order);
        var pace = MenuParts.Pill(world, BallSpeedButton, body, "teal", "ball", "NORMAL", Width, Height, X, -3.1f, TextSize, layer, order);
        Choices(world, pace, new[] { BallPace.Calm, BallPace.Normal, BallPace.Wild }, OptionCaptions.Pace, OptionCaptions.PaceText, OptionCaptions.PaceEnglish, layer, order);
    }

    /// <summary>The pill's own caption becomes the first choice's; the others sit on it, hidden.</summary>
    private static void Choices<T>(World world, (SceneObject Button, Engine.Rendering.TextMesh Caption) pill, T[] values,
        Func<T, string> name, Func<T, string> id, Func<T, string> english, string layer, int order)
    {
        var catalog = TextCatalog.Of(world);
        pill.Caption.Owner.Name = name(values[0]);
        pill.Caption.Text = english(values[0]);
        catalog?.Register(pill.Caption, id(values[0]));
        var at = pill.Caption.Transform.LocalPosition;
        foreach (var v in values[1..])
        {
            var other = MenuParts.Caption(world, name(v), pill.Button, english(v), TextSize, at.X, at.Y, MenuStyle.Paper, order + 2, layer, MenuStyle.Shadow);
            other.Owner.SetActive(false);
            catalog?.Register(other, id(v));
        }
    }
}
