using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The states a binding acts in; the controls overlay shows the rows of the current one.</summary>
public enum ControlState : byte
{
    Everywhere = 0,
    OnFoot = 1,
    Armed = 2,
    Dead = 3,
    Placing = 4,
    Magic = 5,
    Car = 6,
    Plane = 7,
    Menu = 8,
}
