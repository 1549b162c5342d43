using System.Text.RegularExpressions;

namespace SandboxCity.Core.Utils;

/// <summary>Checks texts for IPv4 addresses.</summary>
public static partial class IPValidator
{
    /// <summary>
    /// True when the whole text is a dotted IPv4 address whose four parts are each 0 to 255
    /// ("192.168.0.1"). Text around the address ("host 10.0.0.1", "1.2.3.4.5") makes it false.
    /// </summary>
    public static bool IsValidIPAddress(string? text) => text is not null && Address().IsMatch(text);

    // Anchored at both ends: an address found somewhere inside the text is not a valid address.
    [GeneratedRegex(
        @"\A(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.(25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\z",
        RegexOptions.CultureInvariant)]
    private static partial Regex Address();
}
