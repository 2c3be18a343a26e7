using System.Net;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// The block of addresses one source is taken to hold: the /24 of an IPv4 address, the /64 of an IPv6 one. One home
/// or one rented server gets a whole such block, so limits kept per address alone are shared by none of them.
/// </summary>
public static class AddressPrefix
{
    /// <summary>The block's own text ("10.1.2.0/24", "2001:db8:0:1::/64"); text that is no address stands for itself.</summary>
    public static string Of(string address) => IPAddress.TryParse(address, out var a) ? Of(a) : address;

    public static string Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var bytes = address.GetAddressBytes();
        if (bytes.Length == 4)
        {
            bytes[3] = 0;
            return new IPAddress(bytes) + "/24";
        }
        for (var i = 8; i < bytes.Length; i++) bytes[i] = 0;
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>
    /// The wider block around it: the /16 of an IPv4 address, the /48 of an IPv6 one. One holder of many blocks (a
    /// rented network, a site's /48 with its 65,536 /64s) is bounded by it, however many narrow blocks it spreads over.
    /// </summary>
    public static string WideOf(string address) => IPAddress.TryParse(address, out var a) ? WideOf(a) : address;

    public static string WideOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var bytes = address.GetAddressBytes();
        if (bytes.Length == 4)
        {
            bytes[2] = bytes[3] = 0;
            return new IPAddress(bytes) + "/16";
        }
        for (var i = 6; i < bytes.Length; i++) bytes[i] = 0;
        return new IPAddress(bytes) + "/48";
    }
}
