using RingRally.Engine.Logging;

namespace RingRally.Desktop.Input;

/// <summary>Each player's Duck and Hit keys (scancodes); defaults four people can share on one keyboard.</summary>
public sealed class KeyBindings
{
    public const int Players = 4;

    private readonly int[] _duck = { 4, 14, 80, 92 };  // A, K, Left, Numpad4
    private readonly int[] _hit = { 22, 15, 79, 93 };  // S, L, Right, Numpad5

    public int Duck(int player) => _duck[player - 1];

    public int Hit(int player) => _hit[player - 1];

    /// <summary>Gives one player key a scancode (the caller has checked it).</summary>
    public void Set(int player, bool hit, int code) => (hit ? _hit : _duck)[player - 1] = code;

    /// <summary>Takes every key of <paramref name="other"/>.</summary>
    public void CopyFrom(KeyBindings other)
    {
        other._duck.CopyTo(_duck, 0);
        other._hit.CopyTo(_hit, 0);
    }

    public static string Name(int player, bool hit) => $"P{player}{(hit ? "Hit" : "Duck")}";

    /// <summary>Applies "keys" entries such as "P1Duck": "Q"; a bad entry is one log line and keeps the default.</summary>
    public void Apply(IReadOnlyDictionary<string, string> keys, Action<string> log)
    {
        foreach (var (binding, keyName) in keys)
        {
            var slot = -1;
            var hit = false;
            for (var p = 1; p <= Players && slot < 0; p++)
            {
                if (string.Equals(binding, Name(p, false), StringComparison.OrdinalIgnoreCase)) slot = p;
                else if (string.Equals(binding, Name(p, true), StringComparison.OrdinalIgnoreCase)) (slot, hit) = (p, true);
            }

            var code = ScanCodes.Parse(keyName);
            if (slot >= 0 && ScanCodes.IsHostKeyName(keyName))
            {
                log($"settings: key binding \"{LogText.Cut(binding, 40)}\": \"{LogText.Cut(keyName, 40)}\" belongs to the window (back, pressing, pause, hints, full screen), the default stays");
                continue;
            }

            if (slot < 0 || code < 0)
            {
                log($"settings: key binding \"{LogText.Cut(binding, 40)}\": \"{LogText.Cut(keyName, 40)}\" is not known, the default stays");
                continue;
            }

            (hit ? _hit : _duck)[slot - 1] = code;
        }

        WarnSharedKeys(log);
    }

    /// <summary>One key on two buttons is allowed (it presses both) but seldom meant: say so.</summary>
    private void WarnSharedKeys(Action<string> log)
    {
        for (var a = 0; a < Players * 2; a++)
        {
            for (var b = a + 1; b < Players * 2; b++)
            {
                if (Code(a) == Code(b))
                {
                    log($"settings: {Name(a / 2 + 1, a % 2 == 1)} and {Name(b / 2 + 1, b % 2 == 1)} share the key \"{ScanCodes.Label(Code(a))}\"; it presses both");
                }
            }
        }
    }

    private int Code(int slot) => slot % 2 == 1 ? _hit[slot / 2] : _duck[slot / 2];
}
