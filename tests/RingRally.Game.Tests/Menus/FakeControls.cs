/*
 * Keeps key and pad bindings in memory for tests that need a host's controls. Both sets are flat
 * arrays with two entries for each player, and Slot turns a player and a key into the index.
 * Changes to them raise Version, which lets a reader notice that labels are out of date. Listening
 * is separate: the next press is held until TryTakeHeard collects it, and binding it is up to the
 * caller.
 */
using RingRally.Engine.Input;

namespace RingRally.Game.Tests.Menus;

/// <summary>A host's keys for the game tests: the desktop's defaults, no window keys but Escape, Enter and P.</summary>
public sealed class FakeControls : IPlayerControls
{
    /// <summary>
    /// Pairs in player order, Duck before Hit: player 1 has A and S, player 3 has Left and Right.
    /// </summary>
    private static readonly string[] Defaults = { "A", "S", "K", "L", "Left", "Right", "Numpad4", "Numpad5" };
    private static readonly string[] PadDefaults = { "LeftShoulder", "A", "LeftShoulder", "A", "LeftShoulder", "A", "LeftShoulder", "A" };
    /// <summary>
    /// A copy, so that binding a key does not change the defaults that Reset and other instances
    /// use.
    /// </summary>
    private readonly string[] _keys = (string[])Defaults.Clone();
    private readonly string[] _pad = (string[])PadDefaults.Clone();
    private string? _heard;
    private bool _heardPad;

    public bool[] Pads { get; } = new bool[4];

    /// <summary>
    /// Rises with each binding that succeeds, even one to the same key, and stays put when a
    /// binding is refused.
    /// </summary>
    public int Version { get; private set; }

    public bool Listening { get; set; }

    public int ListeningPad { get; set; }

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

    public string PadLabel(int player, PlayerKey key) => PadId(player, key) switch
    {
        "LeftShoulder" => "LB",
        "RightShoulder" => "RB",
        var id => id,
    };

    public string PadId(int player, PlayerKey key) => _pad[Slot(player, key)];

    public KeyBinding BindPad(int player, PlayerKey key, string buttonId)
    {
        if (buttonId is "Start" or "Back")
        {
            return new KeyBinding(KeyBindingResult.Reserved);
        }

        // Each player has a pad of their own, so a button can clash only with the same player's
        // other key.
        var other = key == PlayerKey.Hit ? PlayerKey.Duck : PlayerKey.Hit;
        if (_pad[Slot(player, other)] == buttonId)
        {
            return new KeyBinding(KeyBindingResult.Taken, player, other);
        }

        _pad[Slot(player, key)] = buttonId;
        Version++;
        return KeyBinding.Bound;
    }

    /// <summary>
    /// All players share one keyboard, so a key is looked up among the keys of all four, unlike a
    /// pad button.
    /// </summary>
    public KeyBinding Bind(int player, PlayerKey key, string keyId)
    {
        if (keyId is "Escape" or "Enter" or "P")
        {
            return new KeyBinding(KeyBindingResult.Reserved);
        }

        // Must come before the search: an unbound key is stored as an empty string and would be
        // found there as taken.
        if (keyId.Length == 0 || keyId.StartsWith('#'))
        {
            return new KeyBinding(KeyBindingResult.Unknown);
        }

        var at = Array.IndexOf(_keys, keyId);
        if (at >= 0 && at != Slot(player, key))
        {
            // Undoes Slot: index 5 gives player 5 / 2 + 1 = 3, and being odd it is Hit.
            return new KeyBinding(KeyBindingResult.Taken, at / 2 + 1, at % 2 == 1 ? PlayerKey.Hit : PlayerKey.Duck);
        }

        _keys[Slot(player, key)] = keyId;
        Version++;
        return KeyBinding.Bound;
    }

    public void Unbind(int player, PlayerKey key, bool pad)
    {
        (pad ? _pad : _keys)[Slot(player, key)] = "";
        Version++;
    }

    public void Reset()
    {
        // Copied into the existing arrays, which are readonly fields and cannot be replaced.
        Defaults.CopyTo(_keys, 0);
        PadDefaults.CopyTo(_pad, 0);
        Version++;
    }

    public bool TryTakeHeard(out string id, out bool pad)
    {
        // Hands over a heard press once: the field is cleared, so the next call returns false and
        // an empty id.
        id = _heard ?? "";
        pad = _heardPad;
        _heard = null;
        return id.Length > 0;
    }

    /// <summary>A key pressed on the keyboard: heard only while listening.</summary>
    public void Press(string keyId)
    {
        if (Listening)
        {
            // One press ends the listening, so a second one cannot overwrite it before it is
            // collected.
            Listening = false;
            (_heard, _heardPad) = (keyId, false);
        }
    }

    /// <summary>A button pressed on a player's pad: heard only while listening for that pad.</summary>
    public void PressPad(int player, string buttonId)
    {
        if (Listening && ListeningPad == player)
        {
            Listening = false;
            (_heard, _heardPad) = (buttonId, true);
        }
    }

    /// <summary>
    /// Setting an entry of Pads does not raise Version, so a test calls this after plugging a pad
    /// in or out.
    /// </summary>
    public void PadChanged() => Version++;

    /// <summary>
    /// Players count from 1: player 3's Duck is (3 - 1) * 2 = 4 and their Hit is 5.
    /// </summary>
    private static int Slot(int player, PlayerKey key) => (player - 1) * 2 + (key == PlayerKey.Hit ? 1 : 0);
}
