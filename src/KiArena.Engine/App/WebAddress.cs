/*
 * Judges an address in stages: its raw characters, then the parsed scheme and user information,
 * then the host. Refusal returns at the first stage that objects, so its text gives one reason,
 * and null means that none did. A numeric host goes on to IsPublic, while a host name is compared
 * as text with LocalSuffixes. AppServices.OpenURL logs the reason and opens the address only on
 * null.
 */
using System;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace KiArena.Engine;

/// <summary>Which addresses the game hands to the system browser, and why any other is refused.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>
    /// Null for an address the browser may open: absolute http or https, a public host name or address, no
    /// user information, and no control, invisible-format (bidirectional, zero-width) or white-space
    /// characters. Otherwise why it is refused, for the log.
    /// </summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "it is empty";
        if (url.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        // The raw text is scanned before parsing because Uri changes some input, such as turning a
        // backslash in an http address into a slash.
        foreach (char ch in url)
        {
            if (char.IsControl(ch)) return "it holds a control character";
            var cat = CharUnicodeInfo.GetUnicodeCategory(ch);
            if (cat == UnicodeCategory.Format) return $"it holds an invisible formatting character (U+{(int)ch:X4})";
            if (char.IsWhiteSpace(ch)) return "it holds white space";
            if (ch is '"' or '`' or '\\') return $"it holds the character {ch}";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (uri.UserInfo.Length > 0) return "it carries user information before the host";
        // Dropping the root dot and the letter case gives the tests below one form to match:
        // "LOCALHOST." becomes "localhost".
        string host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        if (host.Length == 0) return "it has no host";
        if (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6)
        {
            var ip = IPAddress.Parse(host.Trim('[', ']'));
            return IsPublic(ip) ? null : "it points at this machine or a private network";
        }
        if (host == "localhost" || host.EndsWith(".localhost", StringComparison.Ordinal)) return "it points at this machine";
        if (!host.Contains('.')) return "its host is a local network name";
        foreach (var local in LocalSuffixes)
            if (host.EndsWith(local, StringComparison.Ordinal)) return "its host is a local network name";
        return null;
    }

    /// <summary>
    /// Entries are lower case and keep their leading dot, as the match is ordinal on a lowered
    /// host: "nas.lan" is refused, "mylan.com" is not.
    /// </summary>
    static readonly string[] LocalSuffixes = { ".local", ".lan", ".internal", ".intranet", ".home.arpa", ".corp", ".home" };

    /// <summary>False for loopback, private, link-local, shared, unspecified and multicast addresses.</summary>
    public static bool IsPublic(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (IPAddress.IsLoopback(ip)) return false;
        if (ip.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = ip.GetAddressBytes();
            return !(b[0] == 0 || b[0] == 10 || b[0] == 127 || b[0] >= 224
                     || (b[0] == 100 && b[1] >= 64 && b[1] < 128)
                     || (b[0] == 169 && b[1] == 254)
                     || (b[0] == 172 && b[1] >= 16 && b[1] < 32)
                     || (b[0] == 192 && b[1] == 168)
                     || (b[0] == 192 && b[1] == 0 && b[2] == 0));
        }
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
        {
            var b = ip.GetAddressBytes();
            bool unspecified = ip.Equals(IPAddress.IPv6None) || ip.Equals(IPAddress.IPv6Any);
            // Masking off the lowest bit matches a first byte of FC or FD, the unique local range.
            return !(unspecified || ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6Multicast || (b[0] & 0xFE) == 0xFC);
        }
        return false;
    }
}
