using SandboxCity.Engine.Input;

namespace SandboxCity.Game.Player;

/// <summary>The touch a drag turns by: the only touch, or of two the one further right on the screen.</summary>
public static class DragTouch
{
    /// <summary>False with no touch or with three or more: then nothing should turn.</summary>
    public static bool TryPick(IReadOnlyList<Touch> touches, out Touch touch)
    {
        switch (touches.Count)
        {
            case 1:
                touch = touches[0];
                return true;
            case 2:
                touch = touches[0].Position.X > touches[1].Position.X ? touches[0] : touches[1];
                return true;
            default:
                touch = default;
                return false;
        }
    }
}
