/*
 * Checks the pure geometry of partly filled images, with no engine or canvas: linear fills as a
 * rectangle and its part of the sprite, radial fills as a fan of points, and the limits of
 * FillAmount.
 */
using System.Numerics;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

public sealed class ImageFillTests
{
    private static readonly UiRect Rect = new(0, 0, 200, 100);

    /// <summary>
    /// Screen y runs upwards but the sprite's v runs downwards, so the bottom quarter, y 0 to 25,
    /// takes v 0.75 to 1.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0f, 0f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, true, 150f, 0f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Vertical, false, 0f, 0f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)] // the sprite's bottom rows
    [InlineData(ImageFillMethod.Vertical, true, 0f, 75f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    public void LinearFills_DrawAPartOfTheRectangleAndOfTheSprite(ImageFillMethod method, bool fromEnd, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var (rect, uv) = ImageFill.Linear(Rect, method, 0.25f, fromEnd);

        Assert.Equal(new UiRect(x, y, w, h), rect);
        Assert.Equal(new UiRect(u, v, uw, vh), uv);
    }

    [Fact]
    public void ARadialFill_FansFromTheTopCentreClockwise_ThroughTheCornersItPasses()
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];

        var quarter = ImageFill.Radial(Rect, 0.25f, clockwise: true, points);
        // The first point is the hub at the centre; the others follow the rim.
        Assert.Equal([new(100, 50), new(100, 100), new(200, 100), new(200, 50)], points[..quarter].ToArray());

        var counter = ImageFill.Radial(Rect, 0.25f, clockwise: false, points);
        Assert.Equal([new(100, 50), new(100, 100), new(0, 100), new(0, 50)], points[..counter].ToArray());

        var full = ImageFill.Radial(Rect, 1f, clockwise: true, points);
        // Hub, top centre, four corners and the top centre again make 7.
        Assert.Equal(7, full);
        Assert.Equal(points[1], points[6]); // back at the top centre

        Assert.Equal(0, ImageFill.Radial(Rect, 0f, clockwise: true, points));
    }

    /// <summary>
    /// An ordinary clamp lets NaN through, because both of its comparisons fail, so NaN needs its
    /// own handling to read as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float read)
    {
        Assert.Equal(read, new Image { FillAmount = set }.FillAmount);
    }
}
