using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.World.Maps;

/// <summary>The distance fog a map sets together with its sky.</summary>
[Serializable]
public sealed class MapFog
{
    public ColorRgba Color = new(186, 210, 232);

    public float Start = 50f;

    public float End = 160f;
}
