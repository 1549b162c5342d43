namespace SandboxCity.Desktop.Tests;

/// <summary>The opening the window scripts share and the camera drag they turn with (scripts step a fixed 1/60 s, so frames are exact).</summary>
internal static class WindowScript
{
    /// <summary>Accept the consent form, close the app-open ad (its X is tried again once it may close), Start, the City tile.</summary>
    public static readonly string[] ToTheCity = ["100 click 864 504", "600 click 1225 54", "880 click 1225 54", "900 click 640 389", "915 click 300 360"];

    /// <summary>
    /// Walk back off the square onto the street (frames 1100 to 1180), turning the view
    /// <see cref="ShoulderTurnPixels"/> to the left on the way (frames 1140 to 1154).
    /// </summary>
    public static readonly string[] BackOffTheSquare = ["1100 key down S", .. Drag(1140, ShoulderTurnPixels, 0), "1180 key up S"];

    /// <summary>
    /// The view looks over the right shoulder, so the screen centre meets the road to the right of
    /// where a centred view's would; this turn (about 7 degrees) brings it back onto the player's
    /// line some 8 m ahead, where the scripts place and aim.
    /// </summary>
    public const int ShoulderTurnPixels = -40;

    /// <summary>Back off the square and turn the camera right to the open road (frames 1100 to 1196).</summary>
    public static IEnumerable<string> ToTheOpenRoad() => [.. BackOffTheSquare, .. Drag(1181, 440, 0, steps: 11)];

    /// <summary>A right-button drag from the middle of the view (orbits the camera) by dx, dy pixels over the given frames; the button goes up at frame + steps + 4.</summary>
    public static IEnumerable<string> Drag(int frame, int dx, int dy, int steps = 10)
    {
        yield return $"{frame} mouse move 640 300";
        yield return $"{frame + 1} mouse down right";
        for (var i = 1; i <= steps; i++)
        {
            yield return $"{frame + 1 + i} mouse move {640 + (dx * i / steps)} {300 + (dy * i / steps)}";
        }

        yield return $"{frame + steps + 4} mouse up right";
    }
}
