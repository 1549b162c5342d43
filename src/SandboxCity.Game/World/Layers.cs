namespace SandboxCity.Game.World;

/// <summary>The physics layers of the project (index = position in the layer list).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Player = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 6;
    public const int Car = 7;
    public const int Nature = 8;
    public const int Enemy = 9;
    public const int Ally = 10;
    public const int Nextbox = 11;

    /// <summary>Layer names by index.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Default", "TransparentFX", "Ignore Raycast", "Player", "Water", "UI", "Ground", "Car", "Nature", "Enemy", "Ally", "Nextbox"];

    /// <summary>The mask of one layer: 2 to the power of its index.</summary>
    public static int MaskOf(int layer) => 1 << layer;

    /// <summary>The index of a layer by name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
