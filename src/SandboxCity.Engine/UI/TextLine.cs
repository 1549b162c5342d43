namespace SandboxCity.Engine.UI;

/// <summary>One laid-out line: its text and its top-left corner in screen pixels (x right, y up; Top is the line's upper edge).</summary>
public readonly record struct TextLine(string Content, float Left, float Top, float Width);
