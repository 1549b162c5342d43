namespace SandboxCity.Render;

/// <summary>The machine's OpenGL cannot make the context the game draws with; the message says what is needed and what was found.</summary>
public sealed class GraphicsTooOldException : Exception
{
    public GraphicsTooOldException()
    {
    }

    public GraphicsTooOldException(string message)
        : base(message)
    {
    }

    public GraphicsTooOldException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
