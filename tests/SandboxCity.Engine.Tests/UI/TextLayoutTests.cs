using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Fixed width: every character is half the font size wide, so at size 10 a character is 5 wide.
    private readonly ITextMeasurer measurer = FixedWidthTextMeasurer.Instance;

    [Theory]
    [InlineData("one two three", 50f, new[] { "one two", "three" })]
    [InlineData("one two three", 0f, new[] { "one two three" })] // no wrapping without a width
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("abcdefghijkl", 25f, new[] { "abcde", "fghij", "kl" })] // a word wider than the line is broken
    public void Wrap_BreaksAtSpacesAndLineBreaksToFitTheWidth(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Wrap(text, 10f, width, measurer, lines);
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 75f, 61f)] // the block is 12 + 10 high, centred in 100
    [InlineData(TextAnchor.LowerRight, 150f, 22f)]
    public void Arrange_PlacesTheBlockByItsAlignment(TextAnchor alignment, float firstLeft, float firstTop)
    {
        var text = new Text { Content = "0123456789\nxy", FontSize = 10f, Alignment = alignment, LineSpacing = 1.2f };
        var lines = new List<TextLine>();

        TextLayout.Arrange(text, new UiRect(0, 0, 200, 100), scale: 1f, measurer, lines);

        Assert.Equal(2, lines.Count); // the first line is 50 wide, the second 10
        Assert.Equal(firstLeft, lines[0].Left, 3);
        Assert.Equal(firstTop, lines[0].Top, 3);
        Assert.Equal(firstTop - 12f, lines[1].Top, 3);
    }
}
