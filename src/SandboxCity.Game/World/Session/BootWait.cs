using System.Globalization;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// One wait of the boot with a limit: it ends when its condition holds, or gives up after
/// <see cref="LimitSeconds"/> of real time with one warning, so a slow network, service or
/// platform step never holds the boot for minutes. Time the player spends on a platform screen
/// (the consent form, the tracking screen) is the player's own and is not counted.
/// </summary>
public sealed class BootWait
{
    public const float LimitSeconds = 10f;

    private readonly GameEngine engine;
    private readonly Func<bool> done;
    private readonly string what;
    private readonly string goingOn;

    /// <param name="what">What is waited for, as the warning names it ("the remote configuration").</param>
    /// <param name="goingOn">How the boot goes on without it ("the defaults are used").</param>
    public BootWait(GameEngine engine, Func<bool> done, string what, string goingOn)
    {
        this.engine = engine;
        this.done = done;
        this.what = what;
        this.goingOn = goingOn;
    }

    /// <summary>Real seconds counted so far.</summary>
    public float Waited { get; private set; }

    /// <summary>Set when the limit ended the wait.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The wait as a step of a stepped task; the condition is checked once per frame.</summary>
    public IEnumerator<object?> Run()
    {
        while (!done())
        {
            if (Waited >= LimitSeconds)
            {
                GaveUp = true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Boot: gave up waiting for {what} after {LimitSeconds:0} s; {goingOn}."));
                yield break;
            }

            yield return null;
            if (!IsPlayerOnAPlatformScreen())
            {
                Waited += engine.Time.UnscaledDeltaTime;
            }
        }
    }

    private bool IsPlayerOnAPlatformScreen() =>
        engine.Platform is { } platform && (platform.Consent.Form is not null || platform.TrackingAuthorization.Prompt is not null);
}
