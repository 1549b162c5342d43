namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// What a vehicle asks of the in-game HUD when the player gets in: show that vehicle's controls and
/// remember it, so the HUD's buttons drive it and its leave button calls the vehicle's own exit.
/// </summary>
/// <remarks>The in-game HUD implements it.</remarks>
public interface IVehicleHud
{
    /// <summary>The player got into <paramref name="car"/>: the car controls are shown and drive it.</summary>
    void GetInCar(Car car);

    /// <summary>The leave-car button: the remembered car's <see cref="Car.GetOut"/>, then the on-foot controls.</summary>
    void GetOutCar();
}
