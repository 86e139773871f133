using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Game;
using SkiaSharp;

namespace RingRally.Desktop.Host;

/// <summary>
/// What the host draws over the game and answers itself: the exit dialog (the game frozen behind
/// it) and, with --house-card, the interstitial a few seconds after start and on every menu entry.
/// While either shows, presses go to it and not to the game.
/// </summary>
public sealed class HostOverlays : IDisposable
{
    private const float HouseCardDelay = 3f;
    private const string GameHost = SceneNames.Komunikacija;

    private readonly World _world;
    private readonly InputBridge _input;
    private readonly IHostActivity _host;
    private readonly bool _houseCardEnabled;
    private readonly ExitDialog _exitDialog;
    private readonly HouseCard _houseCard;
    private readonly Action<float, float> _exitDialogClick;
    private readonly Action<float, float> _houseCardClick;
    private float _sinceStart;
    private bool _houseCardShownOnce;

    public HostOverlays(World world, InputBridge input, IHostActivity host, SKTypeface face, bool houseCard)
    {
        _world = world;
        _input = input;
        _host = host;
        _houseCardEnabled = houseCard;
        _exitDialog = new ExitDialog(face);
        _houseCard = new HouseCard(face);
        _exitDialogClick = OnExitDialogClick;
        _houseCardClick = OnHouseCardClick;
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

    /// <summary>Where presses go this frame: an overlay, or null for the game.</summary>
    public Action<float, float>? Capture => _exitDialog.Visible ? _exitDialogClick : _houseCard.Visible ? _houseCardClick : null;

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

    /// <summary>Escape: answers the dialog with "stay"; otherwise it is the game's back key (over the card too).</summary>
    public void Escape()
    {
        if (_exitDialog.Visible)
        {
            _exitDialog.Hide();
            return;
        }

        _world.Input.ReleaseBack();
    }

    public void Enter()
    {
        if (_exitDialog.Visible)
        {
            _host.Quit();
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
        }
    }

    private void OnExitDialogClick(float x, float y)
    {
        switch (ExitDialog.HitTest(Screen.X, Screen.Y, x, y))
        {
            case ExitDialog.Choice.Quit:
                _host.Quit();
                break;
            case ExitDialog.Choice.Stay:
                _exitDialog.Hide();
                break;
        }
    }

    private void OnHouseCardClick(float x, float y)
    {
        if (HouseCard.HitsClose(Screen.X, Screen.Y, x, y))
        {
            _houseCard.Hide();
            _world.Log.Write("host: house card closed");
            _world.QueueHostCall(GameHost, "Prikazan_Chartboost", "zatvoren");
        }
    }

    public void Dispose()
    {
        _exitDialog.Dispose();
        _houseCard.Dispose();
    }
}
