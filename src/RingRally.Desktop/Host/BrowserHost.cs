using System.Globalization;
using System.Net;
using System.Text;

namespace RingRally.Desktop.Host;

/// <summary>
/// A page's host as the browser that opens it will read it: mapped as internationalised names are
/// (UTS-46: full-width and ideographic dots become dots, full-width digits digits, capitals small),
/// then, if it ends in a number, read as an IPv4 address the way the WHATWG URL standard does
/// (one to four parts, each decimal, 0x hex or 0 octal, one trailing dot allowed). A check on any
/// other reading of the host could pass a name the browser then opens as this machine.
/// </summary>
public static class BrowserHost
{
    private static readonly IdnMapping Idn = new() { AllowUnassigned = true, UseStd3AsciiRules = false };

    /// <summary>The host in the browser's form: ASCII, small letters, IDNA-mapped.</summary>
    public static string Canonical(string host)
    {
        // Dots the mapping turns into label separators, mapped first so the labels split as the browser splits them.
        var text = host.Replace('\u3002', '.').Replace('\uFF0E', '.').Replace('\uFF61', '.');
        try
        {
            return Idn.GetAscii(text).ToLowerInvariant();
        }
        catch (ArgumentException)
        {
            // Labels IDNA refuses (empty ones, say); the mapping's core is compatibility folding.
            return text.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        }
    }

    /// <summary>
    /// The IPv4 address a browser reads from a canonical host, null when the host is a name. A host
    /// that ends in a number but is no valid address is one the browser refuses: it reads as
    /// 0.0.0.0 here, so it is refused too.
    /// </summary>
    public static IPAddress? IPv4(string canonical)
    {
        var parts = canonical.Split('.');
        if (parts.Length > 1 && parts[^1].Length == 0)
        {
            parts = parts[..^1];
        }

        if (parts.Length == 0 || !EndsInNumber(parts[^1]))
        {
            return null;
        }

        if (parts.Length > 4)
        {
            return IPAddress.Any;
        }

        var numbers = new ulong[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (Number(parts[i]) is not { } n || (i < parts.Length - 1 && n > 255))
            {
                return IPAddress.Any;
            }

            numbers[i] = n;
        }

        var last = numbers[^1];
        if (last >= 1UL << (8 * (5 - parts.Length)))
        {
            return IPAddress.Any;
        }

        var value = last;
        for (var i = 0; i < numbers.Length - 1; i++)
        {
            value += numbers[i] << (8 * (3 - i));
        }

        return new IPAddress(new[] { (byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value });
    }

    private static bool EndsInNumber(string last) =>
        (last.Length > 0 && last.All(char.IsAsciiDigit)) || Number(last) is not null;

    /// <summary>One part: "0x1f" hex, "017" octal, "17" decimal; null when it is none of them.</summary>
    private static ulong? Number(string part)
    {
        if (part.Length == 0)
        {
            return null;
        }

        var radix = 10;
        var digits = part;
        if (part.Length >= 2 && part[0] == '0' && part[1] is 'x' or 'X')
        {
            (radix, digits) = (16, part[2..]);
        }
        else if (part.Length >= 2 && part[0] == '0')
        {
            (radix, digits) = (8, part[1..]);
        }

        if (digits.Length == 0)
        {
            return 0;
        }

        ulong value = 0;
        foreach (var c in digits)
        {
            var d = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => 99,
            };
            if (d >= radix)
            {
                return null;
            }

            value = value * (ulong)radix + (ulong)d;
            if (value > uint.MaxValue)
            {
                // Past any address: still a number, and an invalid one.
                return uint.MaxValue + 1UL;
            }
        }

        return value;
    }
}
