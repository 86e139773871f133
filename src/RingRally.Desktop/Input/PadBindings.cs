namespace RingRally.Desktop.Input;

/// <summary>
/// Each player's pad buttons for Duck and Hit. By default A is Hit, and B and the left shoulder
/// are Duck (B is also the back key where the player has no Duck button on screen). A player's
/// choice is one button, which then stands alone.
/// </summary>
public sealed class PadBindings
{
    public const int Players = 4;

    /// <summary>What a pad answers itself, never a Duck or Hit: back, pause, the d-pad, the computer player, erase.</summary>
    public const PadButtons Reserved = PadButtons.Back | PadButtons.Start | PadButtons.DPadUp | PadButtons.DPadDown | PadButtons.DPadLeft
        | PadButtons.DPadRight | PadButtons.X | PadButtons.Y;

    private const PadButtons DefaultDuck = PadButtons.B | PadButtons.LeftShoulder;
    private const PadButtons DefaultHit = PadButtons.A;

    // The ids as the preferences spell them, with the labels printed on the pads most players know.
    // The left shoulder comes before B: of the default Duck it is the one that steps through the
    // characters too (B is the back key there), so it is the one the words name.
    private static readonly (PadButtons Button, string Id, string Label)[] Names =
    {
        (PadButtons.A, "A", "A"), (PadButtons.LeftShoulder, "LeftShoulder", "LB"), (PadButtons.B, "B", "B"), (PadButtons.X, "X", "X"),
        (PadButtons.Y, "Y", "Y"), (PadButtons.RightShoulder, "RightShoulder", "RB"),
        (PadButtons.LeftTrigger, "LeftTrigger", "LT"), (PadButtons.RightTrigger, "RightTrigger", "RT"),
        (PadButtons.LeftStick, "LeftStick", "LS"), (PadButtons.RightStick, "RightStick", "RS"),
        (PadButtons.Back, "Back", "BACK"), (PadButtons.Start, "Start", "START"),
        (PadButtons.DPadUp, "DPadUp", "\u2191"), (PadButtons.DPadDown, "DPadDown", "\u2193"),
        (PadButtons.DPadLeft, "DPadLeft", "\u2190"), (PadButtons.DPadRight, "DPadRight", "\u2192"),
    };

    private readonly PadButtons[] _duck = { DefaultDuck, DefaultDuck, DefaultDuck, DefaultDuck };
    private readonly PadButtons[] _hit = { DefaultHit, DefaultHit, DefaultHit, DefaultHit };

    /// <summary>The buttons that are a player's Duck or Hit.</summary>
    public PadButtons Of(int player, bool hit) => (hit ? _hit : _duck)[player - 1];

    /// <summary>Gives one player key one button (the caller has checked it).</summary>
    public void Set(int player, bool hit, PadButtons button) => (hit ? _hit : _duck)[player - 1] = button;

    public void Reset()
    {
        Array.Fill(_duck, DefaultDuck);
        Array.Fill(_hit, DefaultHit);
    }

    /// <summary>The button a name stands for ("RightShoulder", case does not matter), or none.</summary>
    public static PadButtons Parse(string id)
    {
        foreach (var (button, name, _) in Names)
        {
            if (string.Equals(name, id.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return button;
            }
        }

        return PadButtons.None;
    }

    /// <summary>The id of the first button of a set, empty for none.</summary>
    public static string Id(PadButtons buttons) => First(buttons).Id;

    /// <summary>The label of the first button of a set, empty for none.</summary>
    public static string Label(PadButtons buttons) => First(buttons).Label;

    /// <summary>The first named button of a set: the one a player binds, or the left shoulder of the default Duck.</summary>
    public static PadButtons FirstOf(PadButtons buttons) => First(buttons).Button;

    private static (PadButtons Button, string Id, string Label) First(PadButtons buttons)
    {
        foreach (var name in Names)
        {
            if ((buttons & name.Button) != 0)
            {
                return name;
            }
        }

        return (PadButtons.None, "", "");
    }
}
