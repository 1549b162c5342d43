namespace SandboxCity.Core.Utils;

/// <summary>The device classes the framework tells apart by screen shape and size.</summary>
public enum DeviceType
{
    /// <summary>Everything that is not a tablet.</summary>
    Phone = 0,
    /// <summary>A near-square screen larger than 6.5 inches across.</summary>
    Tablet = 1,
}
