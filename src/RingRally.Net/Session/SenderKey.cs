using System.Net;
using System.Net.Sockets;

namespace RingRally.Net.Session;

/// <summary>
/// The address a limit counts a sender by: an IPv4 address as it is (an IPv4 one mapped into IPv6
/// too), an IPv6 address by its /64 network, since one machine is commonly given a whole /64 and
/// could otherwise be a new sender with every packet.
/// </summary>
public static class SenderKey
{
    public static IPAddress Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address))
        {
            return address;
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }
}
