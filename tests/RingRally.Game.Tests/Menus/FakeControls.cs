using RingRally.Engine.Input;

namespace RingRally.Game.Tests.Menus;

/// <summary>A host's keys for the game tests: the desktop's defaults, no window keys but Escape, Enter and P.</summary>
public sealed class FakeControls : IPlayerControls
{
    private static readonly string[] Defaults = { "A", "S", "K", "L", "Left", "Right", "Numpad4", "Numpad5" };
    private readonly string[] _keys = (string[])Defaults.Clone();
    private string? _heard;

    public bool[] Pads { get; } = new bool[4];

    public int Version { get; private set; }

    public bool Listening { get; set; }

    public string KeyLabel(int player, PlayerKey key) => KeyId(player, key) switch
    {
        "Left" => "\u2190",
        "Right" => "\u2192",
        "Numpad4" => "Num4",
        "Numpad5" => "Num5",
        var id => id,
    };

    public string KeyId(int player, PlayerKey key) => _keys[Slot(player, key)];

    public bool Navigates(int player, PlayerKey key) => KeyId(player, key) is "Left" or "Right" or "Up" or "Down" or "Space";

    public bool HasPad(int player) => Pads[player - 1];

    public string PadLabel(PlayerKey key) => key == PlayerKey.Hit ? "A" : "B";

    public KeyBinding Bind(int player, PlayerKey key, string keyId)
    {
        if (keyId is "Escape" or "Enter" or "P")
        {
            return new KeyBinding(KeyBindingResult.Reserved);
        }

        if (keyId.Length == 0 || keyId.StartsWith('#'))
        {
            return new KeyBinding(KeyBindingResult.Unknown);
        }

        var at = Array.IndexOf(_keys, keyId);
        if (at >= 0 && at != Slot(player, key))
        {
            return new KeyBinding(KeyBindingResult.Taken, at / 2 + 1, at % 2 == 1 ? PlayerKey.Hit : PlayerKey.Duck);
        }

        _keys[Slot(player, key)] = keyId;
        Version++;
        return KeyBinding.Bound;
    }

    public void Reset()
    {
        Defaults.CopyTo(_keys, 0);
        Version++;
    }

    public bool TryTakeHeard(out string keyId)
    {
        keyId = _heard ?? "";
        _heard = null;
        return keyId.Length > 0;
    }

    /// <summary>A key pressed on the keyboard: heard only while listening.</summary>
    public void Press(string keyId)
    {
        if (Listening)
        {
            Listening = false;
            _heard = keyId;
        }
    }

    public void PadChanged() => Version++;

    private static int Slot(int player, PlayerKey key) => (player - 1) * 2 + (key == PlayerKey.Hit ? 1 : 0);
}
