namespace SandboxCity.Core.Utils;

/// <summary>How many digits a number may show before <see cref="NumberConverter"/> abbreviates it.</summary>
public enum NumberLengthType : byte
{
    Short = 1,
    Medium = 2,
    Long = 3,
    VeryLong = 4,
}
