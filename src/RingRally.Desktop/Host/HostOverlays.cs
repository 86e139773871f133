using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Input;
using RingRally.Game;
using SkiaSharp;

namespace RingRally.Desktop.Host;

/// <summary>
/// What the host draws over the game and answers itself: the exit dialog (the game frozen behind
/// it) and, with --house-card, the interstitial a few seconds after start and on every menu entry.
/// While either shows, presses and keys go to it and not to the game: the arrows and the mouse
/// move a focus ring between its buttons, Enter presses the focused one.
/// </summary>
public sealed class HostOverlays : IOverlayInput, IDisposable
{
    private const float HouseCardDelay = 3f;
    private const string GameHost = SceneNames.Komunikacija;

    private readonly World _world;
    private readonly InputBridge _input;
    private readonly IHostActivity _host;
    private readonly bool _houseCardEnabled;
    private readonly ExitDialog _exitDialog;
    private readonly HouseCard _houseCard;
    private readonly FocusRing _ring;
    private float _sinceStart;
    private bool _houseCardShownOnce;

    public HostOverlays(World world, InputBridge input, IHostActivity host, SKTypeface face, bool houseCard, FocusRing ring)
    {
        _world = world;
        _input = input;
        _host = host;
        _houseCardEnabled = houseCard;
        _exitDialog = new ExitDialog(face);
        _houseCard = new HouseCard(face);
        _ring = ring;
    }

    /// <summary>From now on every entry into the menu shows the card (the first one is covered by the start delay).</summary>
    public void WatchMenuEntries()
    {
        if (_houseCardEnabled)
        {
            _world.SceneLoaded += index =>
            {
                if (index == GameEntry.MenuScene)
                {
                    ShowHouseCard();
                }
            };
        }
    }

    /// <summary>The game is not stepped while this is true.</summary>
    public bool FreezesGame => _exitDialog.Visible;

    public bool AnyVisible => _exitDialog.Visible || _houseCard.Visible;

    public bool Active => AnyVisible;

    /// <summary>The screen size in pixels, for hit tests.</summary>
    public Point Screen { get; set; }

    public void Tick(float seconds)
    {
        _sinceStart += seconds;
        if (_houseCardEnabled && !_houseCardShownOnce && _sinceStart >= HouseCardDelay)
        {
            ShowHouseCard();
        }
    }

    /// <summary>The face for a font key of the language files ("obican", "arapski", "tai").</summary>
    public Func<string, SKTypeface>? Faces { get; set; }

    public void ShowExitDialog()
    {
        _input.CancelAll();
        var texts = ExitDialogTexts.For(_world);
        if (Faces is { } faces)
        {
            _exitDialog.UseTexts(texts, faces(texts.Title.Font));
        }

        _exitDialog.Show();
        _world.Log.Write("host: exit dialog shown");
    }

    public void ShowHouseCard()
    {
        _houseCardShownOnce = true;
        if (_houseCard.Visible)
        {
            return;
        }

        _input.CancelAll();
        _houseCard.Show();
        _world.Log.Write("host: house card shown");
        _world.QueueHostCall(GameHost, "Prikazan_Chartboost", "prikazan");
    }

    /// <summary>The game asked for the interstitial to go.</summary>
    public void CloseHouseCard() => _houseCard.Hide();

    /// <summary>The back key answers the dialog with "stay"; over the card it is the game's back key.</summary>
    public bool Back()
    {
        if (!_exitDialog.Visible)
        {
            return false;
        }

        Stay();
        return true;
    }

    public void Click(float x, float y)
    {
        if (_exitDialog.Visible)
        {
            Answer(ExitDialog.HitTest(Screen.X, Screen.Y, x, y));
        }
        else if (_houseCard.Visible && HouseCard.HitsClose(Screen.X, Screen.Y, x, y))
        {
            CloseHouseCardByHand();
        }
    }

    public void Hover(float x, float y)
    {
        if (_exitDialog.Visible && ExitDialog.HitTest(Screen.X, Screen.Y, x, y) is var over and not ExitDialog.Choice.None)
        {
            _exitDialog.Focused = over;
        }
    }

    public void Navigate(NavigationKind kind)
    {
        if (_exitDialog.Visible)
        {
            if (kind == NavigationKind.Press)
            {
                Answer(_exitDialog.Focused);
            }
            else if (kind != NavigationKind.None)
            {
                // Two buttons side by side: any arrow goes to the other one.
                _exitDialog.Focused = _exitDialog.Focused == ExitDialog.Choice.Quit ? ExitDialog.Choice.Stay : ExitDialog.Choice.Quit;
            }
        }
        else if (_houseCard.Visible && kind == NavigationKind.Press)
        {
            CloseHouseCardByHand();
        }
    }

    public void Draw(GraphicsDevice device, QuadBatch batch, int w, int h)
    {
        if (_houseCard.Visible)
        {
            batch.AddPixels(_houseCard.Texture(device, w, h), BlendState.AlphaBlend, 0, 0, w, h, Color.White);
        }

        if (_exitDialog.Visible)
        {
            batch.AddPixels(_exitDialog.Texture(device, w, h), BlendState.AlphaBlend, 0, 0, w, h, Color.White);
            var r = ExitDialog.Bounds(_exitDialog.Focused, w, h);
            _ring.Draw(batch, r.Left, r.Top, r.Width, r.Height, r.Height * 0.25f);
        }
        else if (_houseCard.Visible)
        {
            var r = HouseCard.CloseBox(w, h);
            _ring.Draw(batch, r.Left, r.Top, r.Width, r.Height, r.Width / 2);
        }
    }

    private void Answer(ExitDialog.Choice choice)
    {
        switch (choice)
        {
            case ExitDialog.Choice.Quit:
                _world.Log.Write("host: exit dialog: quit");
                _host.Quit();
                break;
            case ExitDialog.Choice.Stay:
                Stay();
                break;
        }
    }

    private void Stay()
    {
        _world.Log.Write("host: exit dialog: stay");
        _exitDialog.Hide();
    }

    private void CloseHouseCardByHand()
    {
        _houseCard.Hide();
        _world.Log.Write("host: house card closed");
        _world.QueueHostCall(GameHost, "Prikazan_Chartboost", "zatvoren");
    }

    public void Dispose()
    {
        _exitDialog.Dispose();
        _houseCard.Dispose();
    }
}
