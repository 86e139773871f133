using System.Diagnostics;

namespace RingRally.Desktop.Host;

/// <summary>Opens https pages with the system's opener, passing the address as one argument.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public static bool Open(string url, Action<string> log)
    {
        if (!IsAllowed(url))
        {
            log($"host: refused to open \"{url}\": only https pages are opened");
            return false;
        }

        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"host: could not open {url} ({ex.Message})");
            return false;
        }
    }
}
