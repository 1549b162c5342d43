namespace SandboxCity.Game.World.Session;

/// <summary>
/// The one deadline of the boot: the title is up within <see cref="TitleSeconds"/> of launch,
/// whatever the services do. The boot's waits run one after another and share it, each getting
/// only what the ones before it left. Time the player spends on a platform screen (the consent
/// form, the tracking prompt) is the player's own and is not counted.
/// </summary>
public sealed class BootDeadline
{
    public const float TitleSeconds = 10f;

    /// <summary>
    /// Kept back from the waits for what follows the last of them: the title's short delay, and a
    /// few frames for showing the ad and changing the scene, which a slow frame lengthens.
    /// </summary>
    public const float AfterWaitsSeconds = Loading.HomeDelaySeconds + 0.3f;

    /// <summary>What the waits may take in all.</summary>
    public const float WaitsSeconds = TitleSeconds - AfterWaitsSeconds;

    private readonly List<string> gaveUpOn = [];

    /// <summary>Boot seconds counted so far.</summary>
    public float Spent { get; private set; }

    public bool IsOver => Spent >= WaitsSeconds;

    /// <summary>What the boot stopped waiting for, in the order it did.</summary>
    public IReadOnlyList<string> GaveUpOn => gaveUpOn;

    /// <summary>Counts one frame of the boot; called once per frame, not while the player is on a platform screen.</summary>
    public void Count(float seconds) => Spent += seconds;

    internal void NoteGaveUp(string what) => gaveUpOn.Add(what);
}
