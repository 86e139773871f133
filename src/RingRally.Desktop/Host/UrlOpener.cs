using System.Diagnostics;
using System.Net;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Host;

/// <summary>Opens https pages with the system's opener, passing the address as one argument.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string url) => Refusal(url, out _) is null;

    /// <summary>
    /// The address in its parsed, escaped form if it may be opened, else null. The host is written
    /// in its ASCII (punycode) form, so a look-alike name shows for what it is.
    /// </summary>
    public static string? Normalize(string url) =>
        Refusal(url, out var uri) is null ? new UriBuilder(uri!) { Host = uri!.IdnHost }.Uri.AbsoluteUri : null;

    /// <summary>Why the address may not be opened, or null when it may.</summary>
    private static string? Refusal(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            return "only https pages are opened";
        }

        if (uri.UserInfo.Length > 0)
        {
            return "an address with a user name or password is not opened";
        }

        return IsLocal(uri) ? "pages on this machine are not opened" : null;
    }

    // This machine in any spelling a browser reads as it (localhost, 127.1, 0x7f000001, 127.0.0.1.,
    // full-width digits and ideographic dots, ::1, ::ffff:127.0.0.1), the "any" and "this network"
    // addresses, and the names under localhost.
    private static bool IsLocal(Uri uri)
    {
        if (uri.IsLoopback)
        {
            return true;
        }

        IPAddress? ip;
        if (uri.HostNameType == UriHostNameType.IPv6)
        {
            ip = IPAddress.TryParse(uri.DnsSafeHost, out var v6) ? v6 : null;
        }
        else
        {
            var host = BrowserHost.Canonical(Uri.UnescapeDataString(uri.Host));
            var name = host.TrimEnd('.');
            if (name == "localhost" || name.EndsWith(".localhost", StringComparison.Ordinal))
            {
                return true;
            }

            ip = BrowserHost.IPv4(host);
        }

        if (ip is null)
        {
            return false;
        }

        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }

        // 127/8 is loopback and 0/8 "this network", which Linux answers on this machine.
        var bytes = ip.GetAddressBytes();
        return IPAddress.IsLoopback(ip) || ip.Equals(IPAddress.IPv6Any) || (bytes.Length == 4 && bytes[0] is 0 or 127);
    }

    public static bool Open(string url, Action<string> log)
    {
        // The opener gets the parsed address in its escaped form, never the text as it came.
        if (Refusal(url, out _) is { } why)
        {
            log($"host: refused to open \"{LogText.Cut(Printable(url), 200)}\": {why}");
            return false;
        }

        var address = Normalize(url)!;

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
