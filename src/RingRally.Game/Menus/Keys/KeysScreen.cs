using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Input;
using RingRally.Game.Presentation;
using RingRally.Game.Sound;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Keys;

/// <summary>
/// The keys and pads card, on "KeysScreen", opened from the settings by "KeysButton" (the facing
/// seating's button where the around seating has its control choice): each seat's Duck and Hit keys
/// and, when a pad drives it, the pad's two buttons. A key button listens for the next key pressed,
/// or the next button of that seat's pad, and gives it to that player key, unless the host refuses
/// it (another player's key, the pad's other button, one of the window's or the pad's own), which
/// the message line says; DEFAULTS goes back to the host's preset. Choices are kept (<see cref="StoredKeys"/>).
/// </summary>
public class KeysScreen : Behaviour
{
    public const string ObjectName = "KeysScreen";
    public const string OpenButton = "KeysButton";
    public const string ResetButton = "KeysReset";
    public const string BackButton = "KeysBack";

    /// <summary>Screen number of the settings in "Ekrani".</summary>
    private const int SettingsScreen = 2;

    public static string KeyButton(int player, PlayerKey key) => "KeyP" + player + key;

    public static string PadState(int player) => "PadP" + player;

    /// <summary>Under a seat's pad state: its Duck and Hit buttons, while a pad drives the seat.</summary>
    public const string PadButtonsCaption = "Dugmad";

    public SceneObject? Card;
    public SceneObject? Settings;

    /// <summary>The message line's texts by id; one shows at a time.</summary>
    public SceneObject? Messages;

    private string _pressed = "";
    private int _player;
    private PlayerKey _key;
    private int _version = -1;

    /// <summary>The player key waiting for its new key, or none.</summary>
    public (int Player, PlayerKey Key) Waiting => (_player, _key);

    private static bool Ours(string name) => name.StartsWith("KeyP", StringComparison.Ordinal) || name is ResetButton or BackButton or OpenButton;

    protected override void FrameStep()
    {
        var input = World.Input;
        if (Card is not { IsShown: true })
        {
            // Opened by a tap on the settings' button, released while the settings show.
            if (Settings is not { IsShown: true })
            {
                _pressed = "";
                return;
            }

            if (input.PointerDown)
            {
                _pressed = TapRule.Press(World, Ours);
            }

            if (input.PointerUp && TapRule.Release(World, _pressed, Ours) && _pressed == OpenButton)
            {
                Click();
                Open();
            }

            return;
        }

        if (input.BackReleased)
        {
            if (_key != PlayerKey.None)
            {
                StopListening(TextIds.KeysHelp);
            }
            else if (!TapRule.CloseInterstitial(World))
            {
                Close();
            }

            return;
        }

        if (input.PointerDown)
        {
            _pressed = TapRule.Press(World, Ours);
        }

        if (input.PointerUp && TapRule.Release(World, _pressed, Ours))
        {
            Tapped(_pressed);
        }

        Hear();
        if ((World.Controls?.Version ?? 0) != _version)
        {
            Refresh();
        }
    }

    // A scene left while listening must not leave the host swallowing the next key.
    protected override void Deactivated()
    {
        if (_key != PlayerKey.None)
        {
            StopListening(TextIds.KeysHelp);
        }
    }

    public void Open()
    {
        World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), -1);
        Card?.SetActive(true);
        _version = -1;
        StopListening(TextIds.KeysHelp);
        Refresh();
        Log("keys: the keys screen");
    }

    public void Close()
    {
        StopListening(TextIds.KeysHelp);
        Card?.SetActive(false);
        World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), SettingsScreen);
    }

    private void Tapped(string name)
    {
        switch (name)
        {
            case BackButton:
                Click();
                Close();
                return;
            case ResetButton:
                Click();
                StoredKeys.Reset(World);
                Log("keys: back to the preset");
                StopListening(TextIds.KeysHelp);
                return;
        }

        for (var p = 1; p <= StoredKeys.Players; p++)
        {
            foreach (var key in StoredKeys.Keys)
            {
                if (name == KeyButton(p, key))
                {
                    Click();
                    Listen(p, key);
                    return;
                }
            }
        }
    }

    private void Listen(int player, PlayerKey key)
    {
        if (World.Controls is not { } controls)
        {
            Say(TextIds.KeysUnknown, "");
            return;
        }

        (_player, _key) = (player, key);
        controls.Listening = true;
        controls.ListeningPad = player;
        Log("keys: listening for " + StoredKeys.PrefKey(player, key) + " and " + StoredKeys.PadPrefKey(player, key));
        Say(controls.HasPad(player) ? TextIds.KeysListenPad : TextIds.KeysListen, Name(player, key));
    }

    private void Hear()
    {
        if (_key == PlayerKey.None || World.Controls is not { } controls || !controls.TryTakeHeard(out var id, out var pad))
        {
            return;
        }

        var (player, key) = (_player, _key);
        _key = PlayerKey.None;
        controls.ListeningPad = 0;
        var result = pad ? controls.BindPad(player, key, id) : controls.Bind(player, key, id);
        var pref = pad ? StoredKeys.PadPrefKey(player, key) : StoredKeys.PrefKey(player, key);
        var refused = "keys: " + Engine.Logging.LogText.Cut(id) + " refused for " + pref;
        switch (result.Result)
        {
            case KeyBindingResult.Bound:
                if (pad)
                {
                    StoredKeys.StorePad(World, player, key);
                }
                else
                {
                    StoredKeys.Store(World, player, key);
                }

                Log("keys: " + pref + " is " + (pad ? controls.PadId(player, key) : controls.KeyId(player, key)));
                Say(pad ? TextIds.KeysBoundPad : TextIds.KeysBound, Name(player, key));
                break;
            case KeyBindingResult.Taken:
                Log(refused + ", P" + result.Player + " " + result.Key.ToString().ToUpperInvariant() + " has it");
                Say(pad ? TextIds.KeysTakenPad : TextIds.KeysTaken, Name(result.Player, result.Key));
                break;
            case KeyBindingResult.Reserved:
                Log(refused + (pad ? ", the pad keeps it" : ", the window keeps it"));
                Say(pad ? TextIds.KeysReservedPad : TextIds.KeysReserved, "");
                break;
            default:
                Log(refused + (pad ? ", not a pad button to bind" : ", not a key to bind"));
                Say(TextIds.KeysUnknown, "");
                break;
        }
    }

    private void StopListening(string message)
    {
        _key = PlayerKey.None;
        if (World.Controls is { } controls)
        {
            controls.Listening = false;
            controls.ListeningPad = 0;
        }

        Say(message, "");
    }

    /// <summary>"P2 HIT", in the player's language.</summary>
    private string Name(int player, PlayerKey key) =>
        PlayerColors.Tag(player) + " " + (CatalogTexts.Current(World, key == PlayerKey.Hit ? TextIds.KeysHit : TextIds.KeysDuck)?.Text ?? key.ToString());

    private void Say(string id, string other)
    {
        if (Messages is null)
        {
            return;
        }

        foreach (var line in Messages.Children)
        {
            var shown = line.Name == id;
            line.SetActive(shown);
            if (shown && line.GetComponent<KeyWords>() is { } words)
            {
                words.Other = other;
            }
        }
    }

    /// <summary>Each seat's pad, as the host sees it now (the key and button captions fill themselves).</summary>
    private void Refresh()
    {
        _version = World.Controls?.Version ?? 0;
        for (var p = 1; p <= StoredKeys.Players; p++)
        {
            if (Card?.Find(MenuKeysScreen.Content + "/" + SeatRows.RowName(p) + "/" + PadState(p)) is { } pad)
            {
                var has = World.Controls?.HasPad(p) ?? false;
                pad.Child("Ima")?.SetActive(has);
                pad.Child(PadButtonsCaption)?.SetActive(has);
                pad.Child("Nema")?.SetActive(!has);
            }
        }
    }

    private void Click() => World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
}
