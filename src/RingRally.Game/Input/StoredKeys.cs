using RingRally.Engine.Core;
using RingRally.Engine.Input;

namespace RingRally.Game.Input;

/// <summary>
/// The players' own choice of keys and pad buttons, kept as preferences ("keys_p1_duck" …
/// "keys_p4_hit", each a key id of the host, and "pad_p1_duck" … "pad_p4_hit", each a button of
/// that player's pad) over the host's preset, which stays as it is. Applied once at the start; a
/// stored key or button the host refuses is one log line and the preset's stays.
/// </summary>
public static class StoredKeys
{
    public const int Players = 4;

    public static string PrefKey(int player, PlayerKey key) => "keys_p" + player + (key == PlayerKey.Hit ? "_hit" : "_duck");

    public static string PadPrefKey(int player, PlayerKey key) => "pad_p" + player + (key == PlayerKey.Hit ? "_hit" : "_duck");

    public static void Apply(World world)
    {
        if (world.Controls is not { } controls)
        {
            return;
        }

        // A choice can stand on another (Hit moved off S, then Duck given S): whatever the order
        // they are read in, one refused is tried again once the rest are in, and only then said.
        var refused = new List<(int Player, PlayerKey Key, bool Pad)>();
        for (var p = 1; p <= Players; p++)
        {
            foreach (var key in Keys)
            {
                foreach (var pad in Pads)
                {
                    if (Bind(world, controls, p, key, pad, say: false) is { Result: not KeyBindingResult.Bound })
                    {
                        refused.Add((p, key, pad));
                    }
                }
            }
        }

        foreach (var (p, key, pad) in refused)
        {
            var result = Bind(world, controls, p, key, pad, say: false);

            // Two choices that swap two keys each wait on the other: the one in the way lets go of
            // its key a moment, then takes its own choice.
            if (result is { Result: KeyBindingResult.Taken } taken && refused.Contains((taken.Player, taken.Key, pad)))
            {
                var theirs = Id(controls, taken.Player, taken.Key, pad);
                var mine = Id(controls, p, key, pad);
                controls.Unbind(taken.Player, taken.Key, pad);
                result = Bind(world, controls, p, key, pad, say: false);
                if (result.Result != KeyBindingResult.Bound || Bind(world, controls, taken.Player, taken.Key, pad, say: false).Result != KeyBindingResult.Bound)
                {
                    // Not a swap after all: both keep what they had.
                    Raw(controls, p, key, pad, mine);
                    Raw(controls, taken.Player, taken.Key, pad, theirs);
                    result = taken;
                }
            }

            if (result.Result != KeyBindingResult.Bound)
            {
                Bind(world, controls, p, key, pad, say: true);
            }
        }
    }

    private static string Id(IPlayerControls controls, int player, PlayerKey key, bool pad) =>
        pad ? controls.PadId(player, key) : controls.KeyId(player, key);

    private static void Raw(IPlayerControls controls, int player, PlayerKey key, bool pad, string id) =>
        _ = pad ? controls.BindPad(player, key, id) : controls.Bind(player, key, id);

    /// <summary>Binds one stored choice (none stored is bound as it is); a refusal is said in the log when <paramref name="say"/>.</summary>
    private static KeyBinding Bind(World world, IPlayerControls controls, int player, PlayerKey key, bool pad, bool say)
    {
        var name = pad ? PadPrefKey(player, key) : PrefKey(player, key);
        var stored = world.Prefs.GetString(name);
        if (stored.Length == 0)
        {
            return KeyBinding.Bound;
        }

        var result = pad ? controls.BindPad(player, key, stored) : controls.Bind(player, key, stored);
        if (say && result.Result != KeyBindingResult.Bound)
        {
            world.Log.Write("keys: " + name + " holds \"" + Engine.Logging.LogText.Cut(stored) + "\", " + (pad ? WhyPad(result) : Why(result))
                + (pad ? "; the button stays " + controls.PadId(player, key) : "; the key stays " + controls.KeyId(player, key)));
        }

        return result;
    }

    /// <summary>Keeps the key a player key has now.</summary>
    public static void Store(World world, int player, PlayerKey key)
    {
        if (world.Controls is { } controls)
        {
            world.Prefs.SetString(PrefKey(player, key), controls.KeyId(player, key));
        }
    }

    /// <summary>Keeps the pad button a player key has now.</summary>
    public static void StorePad(World world, int player, PlayerKey key)
    {
        if (world.Controls is { } controls)
        {
            world.Prefs.SetString(PadPrefKey(player, key), controls.PadId(player, key));
        }
    }

    /// <summary>Every player's keys and pad buttons back to the host's preset, and no choice kept.</summary>
    public static void Reset(World world)
    {
        world.Controls?.Reset();
        for (var p = 1; p <= Players; p++)
        {
            foreach (var key in Keys)
            {
                world.Prefs.DeleteKey(PrefKey(p, key));
                world.Prefs.DeleteKey(PadPrefKey(p, key));
            }
        }
    }

    public static readonly PlayerKey[] Keys = { PlayerKey.Duck, PlayerKey.Hit };

    private static readonly bool[] Pads = { false, true };

    private static string Why(KeyBinding result) => result.Result switch
    {
        KeyBindingResult.Taken => "which P" + result.Player + " " + result.Key.ToString().ToUpperInvariant() + " has",
        KeyBindingResult.Reserved => "which the window keeps for itself",
        _ => "not a key this computer binds",
    };

    private static string WhyPad(KeyBinding result) => result.Result switch
    {
        KeyBindingResult.Taken => "which the pad's " + result.Key.ToString().ToUpperInvariant() + " has",
        KeyBindingResult.Reserved => "which the pad keeps for itself",
        _ => "not a pad button",
    };
}
