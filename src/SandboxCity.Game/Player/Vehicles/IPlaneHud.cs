namespace SandboxCity.Game.Player.Vehicles;

/// <summary>What a plane asks of the HUD while the player is inside: the plane controls and a way out.</summary>
public interface IPlaneHud
{
    /// <summary>Shows the plane controls and the "fly" joystick and remembers the plane.</summary>
    void GetPlane(Plane plane);

    /// <summary>Remembers a plane entered through its simpler trigger, without flight controls, so the leave control still works.</summary>
    void GetBoxPlane(BoxPlane plane);

    /// <summary>The exit button: the plane controls go, then the remembered plane lets the player out.</summary>
    void GetOut();
}
