using RingRally.Engine.Input;

namespace RingRally.Desktop.Input;

/// <summary>
/// Key names for desktop.json and the hints, mapped to SDL scancodes: physical key positions, so
/// the default seats stay where they are on any keyboard layout.
/// </summary>
public static class ScanCodes
{
    public const int C = 6;
    public const int P = 19;
    public const int Return = 40;
    public const int Escape = 41;
    public const int Space = 44;
    public const int F1 = 58;
    public const int F11 = 68;
    public const int Right = 79;
    public const int Left = 80;
    public const int Down = 81;
    public const int Up = 82;
    public const int KeypadEnter = 88;

    private static readonly Dictionary<int, string> Ids = new();
    private static readonly Dictionary<string, int> ByName = Build();
    private static readonly Dictionary<int, string> Labels = BuildLabels();

    private static readonly string[] HostKeyNames = { "Escape", "Enter", "NumpadEnter", "P", "C", "F1", "F11" };

    /// <summary>Keys the host answers itself (back, pressing, pause, computer player, hints, full screen): never a player's.</summary>
    public static bool IsHostKeyName(string name) =>
        HostKeyNames.Contains(name.Trim(), StringComparer.OrdinalIgnoreCase);

    /// <summary>What a key asks of the focus: the arrows move it, Enter and Space press, P pauses, C calls a computer player.</summary>
    public static NavigationKind Navigation(int code) => code switch
    {
        Up => NavigationKind.Up,
        Down => NavigationKind.Down,
        Left => NavigationKind.Left,
        Right => NavigationKind.Right,
        Return or KeypadEnter or Space => NavigationKind.Press,
        P => NavigationKind.Pause,
        C => NavigationKind.Computer,
        _ => NavigationKind.None,
    };

    public static bool IsArrow(int code) => code is Up or Down or Left or Right;

    /// <summary>The scancode for a name such as "A", "Left", "Numpad4" (case does not matter), or -1.</summary>
    public static int Parse(string name) => ByName.TryGetValue(name.Trim(), out var code) ? code : -1;

    /// <summary>The one spelling a key is stored under ("A", "1", "Numpad4", "Left"), or empty for a key with no name.</summary>
    public static string Id(int code) => Ids.TryGetValue(code, out var s) ? s : "";

    /// <summary>A short label for a hint drawn next to a button.</summary>
    public static string Label(int code) => Labels.TryGetValue(code, out var s) ? s : "?";

    private static Dictionary<string, int> Build()
    {
        var d = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var c = 'A'; c <= 'Z'; c++)
        {
            d[c.ToString()] = 4 + (c - 'A');
        }

        for (var i = 1; i <= 9; i++)
        {
            d[i.ToString()] = 29 + i;
            d["D" + i] = 29 + i;
            d["Numpad" + i] = 88 + i;
            d["NumPad" + i] = 88 + i;
        }

        d["0"] = d["D0"] = 39;
        d["Numpad0"] = 98;
        d["NumpadPeriod"] = 99;
        d["NumpadPlus"] = 87;
        d["NumpadMinus"] = 86;
        d["NumpadMultiply"] = 85;
        d["NumpadDivide"] = 84;
        d["Tab"] = 43;
        d["Space"] = 44;
        d["Minus"] = 45;
        d["Equals"] = 46;
        d["LeftBracket"] = 47;
        d["RightBracket"] = 48;
        d["Backslash"] = 49;
        d["Semicolon"] = 51;
        d["Apostrophe"] = 52;
        d["Grave"] = 53;
        d["Comma"] = 54;
        d["Period"] = 55;
        d["Slash"] = 56;
        d["Right"] = 79;
        d["Left"] = 80;
        d["Down"] = 81;
        d["Up"] = 82;
        d["Insert"] = 73;
        d["Home"] = 74;
        d["PageUp"] = 75;
        d["Delete"] = 76;
        d["End"] = 77;
        d["PageDown"] = 78;
        d["LeftControl"] = 224;
        d["LeftShift"] = 225;
        d["LeftAlt"] = 226;
        d["RightControl"] = 228;
        d["RightShift"] = 229;
        d["RightAlt"] = 230;
        for (var i = 2; i <= 10; i++)
        {
            d["F" + i] = F1 + i - 1; // F1 and F11 belong to the host
        }

        d["F12"] = 69;
        d["Escape"] = Escape;
        d["Enter"] = Return;
        d["NumpadEnter"] = KeypadEnter;
        d["F1"] = F1;
        d["F11"] = F11;

        // The first spelling given a key is its id.
        foreach (var (name, code) in d)
        {
            Ids.TryAdd(code, name);
        }

        return d;
    }

    private static Dictionary<int, string> BuildLabels()
    {
        var l = new Dictionary<int, string>();
        foreach (var (name, code) in ByName)
        {
            // The shortest spelling reads best on a small hint.
            if (!l.TryGetValue(code, out var had) || name.Length < had.Length)
            {
                l[code] = name;
            }
        }

        for (var i = 0; i <= 9; i++)
        {
            l[i == 0 ? 98 : 88 + i] = "Num" + i;
        }

        l[79] = "\u2192";
        l[80] = "\u2190";
        l[81] = "\u2193";
        l[82] = "\u2191";
        return l;
    }
}
