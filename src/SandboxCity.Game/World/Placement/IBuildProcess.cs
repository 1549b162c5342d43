namespace SandboxCity.Game.World.Placement;

/// <summary>The start contract of every placeable behaviour (a soldier, a chaser, a car, an animal).</summary>
public interface IBuildProcess
{
    /// <summary>Starts the behaviour; <paramref name="timedeplay"/> delays it where the behaviour uses a delay.</summary>
    void SetInfo(GenerateType generateType, float timedeplay);
}
