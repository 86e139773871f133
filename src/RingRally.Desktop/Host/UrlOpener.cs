using System.Diagnostics;

namespace RingRally.Desktop.Host;

/// <summary>Opens https pages with the system's opener, passing the address as one argument.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The address in its parsed, escaped form if it may be opened, else null.</summary>
    public static string? Normalize(string url) => IsAllowed(url) ? new Uri(url, UriKind.Absolute).AbsoluteUri : null;

    public static bool Open(string url, Action<string> log)
    {
        // The opener gets the parsed address in its escaped form, never the text as it came.
        if (Normalize(url) is not { } address)
        {
            log($"host: refused to open \"{Printable(url)}\": only https pages are opened");
            return false;
        }

        url = address;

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

    /// <summary>The text with control characters written as escapes, so it stays on one log line.</summary>
    public static string Printable(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            sb.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c);
        }

        return sb.ToString();
    }
}
