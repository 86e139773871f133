using System.Net;
using System.Text.RegularExpressions;

namespace RingRally.Soak;

/// <summary>
/// Reads an strace record and names every datagram or connection the program sent to an address
/// other than loopback: a campaign may reach only this machine (a LAN search's broadcast to
/// 255.255.255.255 counts, and so does any other host).
/// </summary>
public static partial class NetCheck
{
    public const string Calls = "connect,sendto,sendmsg,sendmmsg";

    [GeneratedRegex("^\\d+\\s+(connect|sendto|sendmsg|sendmmsg)\\(")]
    private static partial Regex CallName();

    [GeneratedRegex("sin_port=htons\\((\\d+)\\), sin_addr=inet_addr\\(\"([^\"]+)\"\\)")]
    private static partial Regex V4();

    [GeneratedRegex("sin6_port=htons\\((\\d+)\\).*?inet_pton\\(AF_INET6, \"([^\"]+)\"")]
    private static partial Regex V6();

    public static List<string> OffLoopback(string tracePath)
    {
        var off = new List<string>();
        if (!File.Exists(tracePath))
        {
            return off;
        }

        foreach (var line in File.ReadLines(tracePath))
        {
            var call = CallName().Match(line);
            if (!call.Success)
            {
                continue;
            }

            foreach (var m in V4().Matches(line).Concat(V6().Matches(line)))
            {
                var address = m.Groups[2].Value;
                if (!IsLoopback(address))
                {
                    off.Add($"{call.Groups[1].Value} to {address} port {m.Groups[1].Value}");
                }
            }
        }

        return off;
    }

    /// <summary>How many sends and connections to an address the record holds, loopback ones included: a check that saw none proves nothing.</summary>
    public static int Addressed(string tracePath) =>
        !File.Exists(tracePath) ? 0 : File.ReadLines(tracePath).Count(l => CallName().IsMatch(l) && (V4().IsMatch(l) || V6().IsMatch(l)));

    public static bool IsLoopback(string address)
    {
        if (!IPAddress.TryParse(address, out var ip))
        {
            return false;
        }

        return IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);
    }
}
