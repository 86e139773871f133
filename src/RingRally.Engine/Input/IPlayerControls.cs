namespace RingRally.Engine.Input;

/// <summary>
/// The host's keys and pads as the game names and changes them: each player's Duck and Hit key,
/// whether a pad drives that player, and the next key pressed, heard for a new binding. A key is
/// named twice: its id (the host's spelling, stored and handed back, "Numpad4") and its label
/// (as printed on the key, for texts: "Num4", "←").
/// </summary>
public interface IPlayerControls
{
    /// <summary>Rises whenever a binding or a pad changes, so words made of them know to change.</summary>
    int Version { get; }

    /// <summary>
    /// The label of the key that is a seat's Duck or Hit on this machine now (online, a seat another
    /// machine plays has none here: empty).
    /// </summary>
    string KeyLabel(int player, PlayerKey key);

    /// <summary>The id of that key, as <see cref="Bind"/> takes it.</summary>
    string KeyId(int player, PlayerKey key);

    /// <summary>Whether that key also moves or presses the menus' ring (an arrow, Space), which it then does there instead.</summary>
    bool Navigates(int player, PlayerKey key);

    /// <summary>Whether a pad drives this seat now.</summary>
    bool HasPad(int player);

    /// <summary>The label of the pad button that is a player's Duck or Hit ("B", "A").</summary>
    string PadLabel(PlayerKey key);

    /// <summary>Gives a player's Duck or Hit the key with this id, unless it is refused (see <see cref="KeyBinding"/>).</summary>
    KeyBinding Bind(int player, PlayerKey key, string keyId);

    /// <summary>Every player's keys back to the host's preset (its settings, else its defaults).</summary>
    void Reset();

    /// <summary>While on, the next key pressed does nothing but wait in <see cref="TryTakeHeard"/>.</summary>
    bool Listening { get; set; }

    /// <summary>The id of the key heard while listening, once; listening stops when a key is heard.</summary>
    bool TryTakeHeard(out string keyId);
}
