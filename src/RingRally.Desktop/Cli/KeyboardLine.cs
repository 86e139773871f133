using RingRally.Desktop.Input;
using RingRally.Engine.Scripting;

namespace RingRally.Desktop.Cli;

/// <summary>
/// The script line "keyboard NAME": a key pressed by its desktop.json name ("Q", "Numpad7",
/// "Escape"), for the keys screen listening for a new binding; nothing else hears it.
/// </summary>
public static class KeyboardLine
{
    public static Func<int, string, string[], IEnumerable<bool>?> Before(DesktopControls controls, Func<int, string, string[], IEnumerable<bool>?> others) =>
        (n, line, p) =>
        {
            if (p[0] != "keyboard")
            {
                return others(n, line, p);
            }

            if (p.Length != 2)
            {
                throw new ScriptError(n, "keyboard needs one key name");
            }

            controls.Hear(p[1]);
            return Array.Empty<bool>();
        };
}
