using RingRally.Engine.Core;

namespace RingRally.Game.Presentation;

/// <summary>
/// Each player's colour, the same in the selection, on the match buttons and on the result cards.
/// <see cref="Fill"/> is the bright colour of shapes; <see cref="Label"/> is a deeper shade of the
/// same hue for text on light cards, dark enough to read (at least 4.5:1 against white and the
/// cards' cream). <see cref="Badge"/> is the face of a badge that carries ink text, such as
/// "Your turn!": the bright colour, lightened where ink would read on it at less than 4.5:1.
/// </summary>
public static class PlayerColors
{
    private static readonly Color4[] Fills =
    {
        Color4.Hex("#FF5A5F"), Color4.Hex("#3A86FF"), Color4.Hex("#2EC486"), Color4.Hex("#FFB703"),
    };

    private static readonly Color4[] Labels =
    {
        Color4.Hex("#C8303A"), Color4.Hex("#1D63C9"), Color4.Hex("#177A52"), Color4.Hex("#8F5E00"),
    };

    private static readonly Color4[] Badges =
    {
        Color4.Hex("#FF696D"), Color4.Hex("#5B9BFF"), Color4.Hex("#2EC486"), Color4.Hex("#FFB703"),
    };

    /// <summary>Player 1 to 4's bright colour.</summary>
    public static Color4 Fill(int player) => Fills[Index(player)];

    /// <summary>Player 1 to 4's colour for text on a light card.</summary>
    public static Color4 Label(int player) => Labels[Index(player)];

    /// <summary>Player 1 to 4's colour for the face of a badge with ink text on it (its darkest shade).</summary>
    public static Color4 Badge(int player) => Badges[Index(player)];

    /// <summary>"P1" to "P4".</summary>
    public static string Tag(int player) => "P" + (Index(player) + 1);

    private static int Index(int player) => Math.Clamp(player, 1, 4) - 1;
}
