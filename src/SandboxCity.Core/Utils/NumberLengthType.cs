namespace SandboxCity.Core.Utils;

/// <summary>How many digits a number may show before <see cref="NumberConverter"/> abbreviates it.</summary>
public enum NumberLengthType : byte
{
    /// <summary>Up to 3 digits.</summary>
    Short = 1,
    /// <summary>Up to 6 digits.</summary>
    Medium = 2,
    /// <summary>Up to 9 digits.</summary>
    Long = 3,
    /// <summary>Up to 12 digits.</summary>
    VeryLong = 4,
}
