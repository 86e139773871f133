using RingRally.Desktop.Input;
using RingRally.Engine.Scripting;

namespace RingRally.Desktop.Cli;

/// <summary>
/// The script lines "keyboard NAME", a key pressed by its desktop.json name ("Q", "Numpad7",
/// "Escape"), and "pad P BUTTON", a button of player P's pad by its name ("RightShoulder",
/// "Start"), for the keys screen listening for a new binding; nothing else hears them.
/// </summary>
public static class KeyboardLine
{
    /// <summary>The host's script lines for the frame driver: null for a line that is not one of these.</summary>
    public static Func<int, string, string[], IEnumerable<bool>?> For(DesktopControls controls) =>
        (n, line, p) =>
        {
            switch (p[0])
            {
                case "keyboard":
                    if (p.Length != 2)
                    {
                        throw new ScriptError(n, "keyboard needs one key name");
                    }

                    controls.Hear(p[1]);
                    return Array.Empty<bool>();
                case "pad":
                    if (p.Length != 3 || !int.TryParse(p[1], out var player) || player is < 1 or > PadBindings.Players)
                    {
                        throw new ScriptError(n, "pad needs a player (1 to 4) and one button name");
                    }

                    controls.HearPad(player, p[2]);
                    return Array.Empty<bool>();
                default:
                    return null;
            }
        };
}
