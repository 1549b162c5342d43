namespace SandboxCity.Core.Utils;

/// <summary>The device classes the framework tells apart by screen shape and size.</summary>
public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
}
