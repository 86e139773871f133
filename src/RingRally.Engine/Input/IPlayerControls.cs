namespace RingRally.Engine.Input;

/// <summary>
/// The host's keys and pads as the game names and changes them: each player's Duck and Hit key and
/// pad button, whether a pad drives that player, and the next key or pad button pressed, heard for
/// a new binding. A key or button is named twice: its id (the host's spelling, stored and handed
/// back, "Numpad4", "RightShoulder") and its label (as printed on it, for texts: "Num4", "←", "RB").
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

    /// <summary>The label of the button of a seat's pad that is its Duck or Hit ("B", "A", "RB").</summary>
    string PadLabel(int player, PlayerKey key);

    /// <summary>The id of that button, as <see cref="BindPad"/> takes it.</summary>
    string PadId(int player, PlayerKey key);

    /// <summary>Gives a player's Duck or Hit the key with this id, unless it is refused (see <see cref="KeyBinding"/>).</summary>
    KeyBinding Bind(int player, PlayerKey key, string keyId);

    /// <summary>
    /// Gives a player's Duck or Hit the button of that player's pad with this id, unless it is
    /// refused: the pad's other button has it, or the pad answers it itself (back, pause, the d-pad).
    /// </summary>
    KeyBinding BindPad(int player, PlayerKey key, string buttonId);

    /// <summary>
    /// Leaves a player's Duck or Hit with no key (or no pad button) for a moment, so two stored
    /// choices that swap two keys can be put back one after the other.
    /// </summary>
    void Unbind(int player, PlayerKey key, bool pad);

    /// <summary>Every player's keys and pad buttons back to the host's preset (its settings, else its defaults).</summary>
    void Reset();

    /// <summary>
    /// While on, the next key pressed, or button of the pad of <see cref="ListeningPad"/>, does
    /// nothing but wait in <see cref="TryTakeHeard"/>.
    /// </summary>
    bool Listening { get; set; }

    /// <summary>The player whose pad is heard while listening (1 to 4), 0 for none.</summary>
    int ListeningPad { get; set; }

    /// <summary>
    /// The id of the key or pad button heard while listening, once, and whether it was a pad's;
    /// listening stops when one is heard.
    /// </summary>
    bool TryTakeHeard(out string id, out bool pad);
}
