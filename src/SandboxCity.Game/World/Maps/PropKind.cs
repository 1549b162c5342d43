namespace SandboxCity.Game.World.Maps;

/// <summary>Decorations placed on a map as models.</summary>
public enum PropKind
{
    LampPost,
    Tree,
    PineTree,
    Bench,
    Cactus,
}
