using RingRally.Engine.Host;
using RingRally.Game.Menus.Home;

namespace RingRally.Desktop.Host;

/// <summary>
/// The desktop stand-in for the phone's native side: the exit dialog, the rating and other-apps
/// pages (or, with no other-apps page set up, the game's own card), closing the interstitial, and
/// quitting.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public const string DefaultRateUrl = "https://ringrally.example.org/rate";

    private readonly HostSettings _settings;

    public DesktopHostActivity(HostSettings settings) => _settings = settings;

    /// <summary>Where log lines go; set once the world exists.</summary>
    public Action<string> Log { get; set; } = _ => { };

    public Action? ShowExitDialog { get; set; }

    public Action? CloseInterstitial { get; set; }

    public Action? QuitApp { get; set; }

    /// <summary>Calls into the game (target object, method, text), delivered at the start of its next frame.</summary>
    public Action<string, string, string>? CallGame { get; set; }

    /// <summary>The wrapper the world sees, so pages this host opens itself are recorded like the game's.</summary>
    public IHostActivity? Outer { get; set; }

    /// <summary>Replaces the system opener (tests, benchmarks).</summary>
    public Func<string, bool>? Opener { get; set; }

    public void CallMethod(string method)
    {
        switch (method)
        {
            case "UpaliExitDijalog":
                ShowExitDialog?.Invoke();
                break;
            case "PodigniRate":
                (Outer ?? this).OpenUrl(_settings.Get("rateUrl", DefaultRateUrl));
                break;
            case "MoreApps":
                if (_settings.Get("moreAppsUrl", "") is { Length: > 0 } moreApps)
                {
                    (Outer ?? this).OpenUrl(moreApps);
                }
                else
                {
                    // No list of other games to open: the game shows its own card saying so.
                    CallGame?.Invoke(InfoCards.ObjectName, nameof(InfoCards.Show), InfoCards.MoreGames);
                }

                break;
            case "UgasiChartBoost":
                CloseInterstitial?.Invoke();
                break;
            default:
                Log($"host: no method \"{method}\" on the desktop");
                break;
        }
    }

    public bool OpenUrl(string url) => Opener is { } o ? UrlOpener.Normalize(url) is { } address && o(address) : UrlOpener.Open(url, Log);

    public void Quit() => QuitApp?.Invoke();
}
