namespace SandboxCity.Engine.Rendering.Models;

/// <summary>An 8-bit colour with alpha, laid out like the backend's vertex colours.</summary>
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white: the neutral tint, which leaves vertex colours as they are.</summary>
    public static readonly ColorRgba White = new(255, 255, 255);

    /// <summary>Component-wise product, as the backend tints vertex colours by a material colour.</summary>
    public ColorRgba Multiply(ColorRgba tint) =>
        new(Mul(R, tint.R), Mul(G, tint.G), Mul(B, tint.B), Mul(A, tint.A));

    /// <summary>The same colour with another alpha.</summary>
    public ColorRgba WithAlpha(byte alpha) => new(R, G, B, alpha);

    /// <summary>The colour as #RRGGBBAA.</summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    // Rounded so that white times a colour gives exactly that colour.
    private static byte Mul(byte a, byte b) => (byte)(((a * b) + 127) / 255);
}
