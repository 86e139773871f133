using RingRally.Desktop.Input;
using RingRally.Engine.Scripting;

namespace RingRally.Desktop.Cli;

/// <summary>
/// The script line "keyboard NAME": a key pressed by its desktop.json name ("Q", "Numpad7",
/// "Escape"), for the keys screen listening for a new binding; nothing else hears it.
/// </summary>
public static class KeyboardLine
{
    /// <summary>The host's script lines for the frame driver: null for a line that is not this one.</summary>
    public static Func<int, string, string[], IEnumerable<bool>?> For(DesktopControls controls) =>
        (n, line, p) =>
        {
            if (p[0] != "keyboard")
            {
                return null;
            }

            if (p.Length != 2)
            {
                throw new ScriptError(n, "keyboard needs one key name");
            }

            controls.Hear(p[1]);
            return Array.Empty<bool>();
        };
}
