using System.Globalization;

namespace SandboxCity.Engine.Platform.Ads;

/// <summary>What the network reports when a load or a display fails.</summary>
/// <param name="Code">The numeric error code.</param>
/// <param name="CodeName">The symbolic name of the code, where it has one.</param>
/// <param name="Message">The network's own message.</param>
/// <param name="MediatedNetworkErrorMessage">The message of the mediated network behind it.</param>
public sealed record AdErrorInfo(int Code, string? CodeName, string Message, string MediatedNetworkErrorMessage)
{
    /// <summary>The code as text: its symbolic name when it has one, else its number.</summary>
    public string CodeText => string.IsNullOrEmpty(CodeName) ? Code.ToString(CultureInfo.InvariantCulture) : CodeName;
}
