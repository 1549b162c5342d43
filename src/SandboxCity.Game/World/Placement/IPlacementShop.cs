namespace SandboxCity.Game.World.Placement;

/// <summary>The shop as the placement controller sees it: after a placement it starts the next preview.</summary>
public interface IPlacementShop
{
    /// <summary>Starts a new preview of the entry chosen last (<see cref="InstanceObjController.CreateObj"/> again).</summary>
    void ReBuild();
}
