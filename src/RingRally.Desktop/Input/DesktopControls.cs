using RingRally.Engine.Input;

namespace RingRally.Desktop.Input;

/// <summary>
/// The game's view of the desktop's keys and pads: the bindings the translator reads (desktop.json's
/// preset, then the game's own choices), the pads the bridge saw, and the next key pressed while
/// the keys screen listens for a new binding (or the next button of the listened-to player's pad).
/// </summary>
public sealed class DesktopControls : IPlayerControls
{
    private readonly KeyBindings _preset;
    private readonly bool[] _pads = new bool[KeyBindings.Players];
    private string? _heard;
    private bool _heardPad;

    public DesktopControls(KeyBindings preset)
    {
        _preset = preset;
        Keys.CopyFrom(preset);
    }

    /// <summary>The bindings in force: the translator and the hints read these.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>The pad buttons in force: the translator and the hints read these.</summary>
    public PadBindings PadKeys { get; } = new();

    public int Version { get; private set; }

    public bool Listening { get; set; }

    public int ListeningPad { get; set; }

    /// <summary>
    /// The seat each keyboard player drives (online, this machine's first player may sit in seat 3;
    /// 0 for none). Texts name a seat's keys through it, so a seat played elsewhere names none.
    /// </summary>
    public Func<int, int>? SeatOf { get; set; }

    public string KeyLabel(int seat, PlayerKey key) => PlayerAt(seat) is var p and > 0 ? ScanCodes.Label(Code(p, key)) : "";

    public string KeyId(int player, PlayerKey key) => ScanCodes.Id(Code(player, key));

    public bool Navigates(int player, PlayerKey key) => ScanCodes.Navigation(Code(player, key)) != NavigationKind.None;

    public bool HasPad(int seat) => PlayerAt(seat) is var p and >= 1 and <= KeyBindings.Players && _pads[p - 1];

    public string PadLabel(int seat, PlayerKey key) => PlayerAt(seat) is var p and >= 1 and <= PadBindings.Players && key != PlayerKey.None
        ? PadBindings.Label(PadKeys.Of(p, key == PlayerKey.Hit))
        : "";

    public string PadId(int player, PlayerKey key) => player is >= 1 and <= PadBindings.Players && key != PlayerKey.None
        ? PadBindings.Id(PadKeys.Of(player, key == PlayerKey.Hit))
        : "";

    public KeyBinding BindPad(int player, PlayerKey key, string buttonId)
    {
        var button = PadBindings.Parse(buttonId);
        if ((button & PadBindings.Reserved) != 0)
        {
            return new KeyBinding(KeyBindingResult.Reserved);
        }

        if (button == PadButtons.None || player is < 1 or > PadBindings.Players || key == PlayerKey.None)
        {
            return new KeyBinding(KeyBindingResult.Unknown);
        }

        // A pad is one player's: only its own other button can have it.
        var hit = key == PlayerKey.Hit;
        if ((PadKeys.Of(player, !hit) & button) != 0)
        {
            return new KeyBinding(KeyBindingResult.Taken, player, hit ? PlayerKey.Duck : PlayerKey.Hit);
        }

        // B chosen for Duck is B alone: the left shoulder that ducked beside it by default no longer does.
        if (PadKeys.Of(player, hit) != button)
        {
            PadKeys.Set(player, hit, button);
            Version++;
        }

        return KeyBinding.Bound;
    }

    public KeyBinding Bind(int player, PlayerKey key, string keyId)
    {
        var code = ScanCodes.Parse(keyId);
        if (ScanCodes.IsHostKeyName(keyId))
        {
            return new KeyBinding(KeyBindingResult.Reserved);
        }

        if (code < 0 || player is < 1 or > KeyBindings.Players || key == PlayerKey.None)
        {
            return new KeyBinding(KeyBindingResult.Unknown);
        }

        for (var p = 1; p <= KeyBindings.Players; p++)
        {
            foreach (var other in new[] { PlayerKey.Duck, PlayerKey.Hit })
            {
                if ((p, other) != (player, key) && Code(p, other) == code)
                {
                    return new KeyBinding(KeyBindingResult.Taken, p, other);
                }
            }
        }

        if (Code(player, key) != code)
        {
            Keys.Set(player, key == PlayerKey.Hit, code);
            Version++;
        }

        return KeyBinding.Bound;
    }

    public void Unbind(int player, PlayerKey key, bool pad)
    {
        if (player is < 1 or > KeyBindings.Players || key == PlayerKey.None)
        {
            return;
        }

        if (pad)
        {
            PadKeys.Set(player, key == PlayerKey.Hit, PadButtons.None);
        }
        else
        {
            Keys.Set(player, key == PlayerKey.Hit, -1);
        }

        Version++;
    }

    public void Reset()
    {
        Keys.CopyFrom(_preset);
        PadKeys.Reset();
        Version++;
    }

    public bool TryTakeHeard(out string id, out bool pad)
    {
        id = _heard ?? "";
        pad = _heardPad;
        _heard = null;
        _heardPad = false;
        return id.Length > 0;
    }

    /// <summary>
    /// A key went down: while listening it is heard and goes no further (true). A key with no id is
    /// heard as its scancode, so the screen can say it cannot be used.
    /// </summary>
    public bool Hear(int code)
    {
        if (!Listening)
        {
            return false;
        }

        Listening = false;
        var id = ScanCodes.Id(code);
        _heard = id.Length > 0 ? id : "#" + code;
        _heardPad = false;
        return true;
    }

    /// <summary>
    /// Buttons went down on a player's pad: while listening for that pad, the first of them is
    /// heard and goes no further (it is returned, so it is held back until let go).
    /// </summary>
    public PadButtons HearPad(int player, PadButtons pressed)
    {
        var button = PadBindings.FirstOf(pressed);
        if (!Listening || ListeningPad != player || button == PadButtons.None)
        {
            return PadButtons.None;
        }

        Listening = false;
        _heard = PadBindings.Id(button);
        _heardPad = true;
        return button;
    }

    /// <summary>A pad button heard by name, as a script presses one for the keys screen.</summary>
    public bool HearPad(int player, string buttonId)
    {
        if (!Listening || ListeningPad != player)
        {
            return false;
        }

        Listening = false;
        _heard = buttonId;
        _heardPad = true;
        return true;
    }

    /// <summary>Heard by name, as a script presses a key for the keys screen.</summary>
    public bool Hear(string keyId)
    {
        if (!Listening)
        {
            return false;
        }

        Listening = false;
        _heard = keyId;
        _heardPad = false;
        return true;
    }

    /// <summary>Which players a pad drives now, from the bridge's snapshot.</summary>
    public void Pads(ReadOnlySpan<PadState> pads)
    {
        for (var i = 0; i < _pads.Length; i++)
        {
            var connected = i < pads.Length && pads[i].Connected;
            if (connected != _pads[i])
            {
                _pads[i] = connected;
                Version++;
            }
        }
    }

    /// <summary>The keyboard player who drives a seat: the seat itself unless <see cref="SeatOf"/> says otherwise.</summary>
    private int PlayerAt(int seat)
    {
        if (SeatOf is null)
        {
            return seat;
        }

        for (var p = 1; p <= KeyBindings.Players; p++)
        {
            if (SeatOf(p) == seat)
            {
                return p;
            }
        }

        return 0;
    }

    private int Code(int player, PlayerKey key) =>
        player is < 1 or > KeyBindings.Players ? -1 : key == PlayerKey.Hit ? Keys.Hit(player) : Keys.Duck(player);
}
