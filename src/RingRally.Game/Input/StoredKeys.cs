using RingRally.Engine.Core;
using RingRally.Engine.Input;

namespace RingRally.Game.Input;

/// <summary>
/// The players' own choice of keys, kept as preferences ("keys_p1_duck" … "keys_p4_hit", each a key
/// id of the host) over the host's preset, which stays as it is. Applied once at the start; a stored
/// key the host refuses is one log line and the preset's key stays.
/// </summary>
public static class StoredKeys
{
    public const int Players = 4;

    public static string PrefKey(int player, PlayerKey key) => "keys_p" + player + (key == PlayerKey.Hit ? "_hit" : "_duck");

    public static void Apply(World world)
    {
        if (world.Controls is not { } controls)
        {
            return;
        }

        for (var p = 1; p <= Players; p++)
        {
            foreach (var key in Keys)
            {
                var stored = world.Prefs.GetString(PrefKey(p, key));
                if (stored.Length == 0)
                {
                    continue;
                }

                var result = controls.Bind(p, key, stored);
                if (result.Result != KeyBindingResult.Bound)
                {
                    world.Log.Write("keys: " + PrefKey(p, key) + " holds \"" + Engine.Logging.LogText.Cut(stored) + "\", " + Why(result)
                        + "; the key stays " + controls.KeyId(p, key));
                }
            }
        }
    }

    /// <summary>Keeps the key a player key has now.</summary>
    public static void Store(World world, int player, PlayerKey key)
    {
        if (world.Controls is { } controls)
        {
            world.Prefs.SetString(PrefKey(player, key), controls.KeyId(player, key));
        }
    }

    /// <summary>Every player's keys back to the host's preset, and no choice kept.</summary>
    public static void Reset(World world)
    {
        world.Controls?.Reset();
        for (var p = 1; p <= Players; p++)
        {
            foreach (var key in Keys)
            {
                world.Prefs.DeleteKey(PrefKey(p, key));
            }
        }
    }

    public static readonly PlayerKey[] Keys = { PlayerKey.Duck, PlayerKey.Hit };

    private static string Why(KeyBinding result) => result.Result switch
    {
        KeyBindingResult.Taken => "which P" + result.Player + " " + result.Key.ToString().ToUpperInvariant() + " has",
        KeyBindingResult.Reserved => "which the window keeps for itself",
        _ => "not a key this computer binds",
    };
}
