using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Core.Pool;

/// <summary>
/// Sends its pooled copy back to the pool on its own: after a delay in game time, or once its
/// sound has stopped and its particles have died (checked once a second).
/// </summary>
/// <remarks>
/// Reuse and return reach it only in pools that notify through <see cref="PoolItemNotificationType.Interface"/>.
/// </remarks>
public sealed class FPUniversalDespawner : Component, IFastPoolItem
{
    /// <summary>The custom pool id the copy goes back to.</summary>
    public int targetPoolID;

    /// <summary>Returns the copy after <see cref="delay"/> seconds of game time.</summary>
    public bool despawnDelayed;

    /// <summary>Seconds of game time before the copy goes back.</summary>
    public float delay;

    /// <summary>Returns the copy once its particles have died.</summary>
    public bool despawnOnParticlesDead;

    /// <summary>Replays the particles on reuse and clears them on return.</summary>
    public bool resetParticleSystem;

    /// <summary>Returns the copy once its sound has stopped.</summary>
    public bool despawnOnAudioSourceStop;

    /// <summary>
    /// Whether the once-a-second check of sound and particles runs; set on start when either return
    /// rule is on.
    /// </summary>
    public bool needCheck;

    private static readonly WaitForSeconds OneSecond = new(1f);

    private SoundSource? audioSource;
    private ParticleSystem? particles;

    /// <summary>Starts the return rules again for a reused copy.</summary>
    public void OnFastInstantiate()
    {
        if (despawnDelayed)
        {
            StartTask(DelayedReturn(delay));
        }

        if (needCheck)
        {
            StartTask(CheckAlive());
        }

        if (despawnOnParticlesDead && resetParticleSystem && particles != null)
        {
            particles!.Play();
        }
    }

    /// <summary>Stops the return rules and clears the particles when asked to.</summary>
    public void OnFastDestroy()
    {
        StopAllTasks();
        if (despawnOnParticlesDead && resetParticleSystem && particles != null)
        {
            particles!.Clear();
        }
    }

    /// <summary>Starts the return rules for the first use.</summary>
    protected override void Start()
    {
        if (despawnDelayed)
        {
            StartTask(DelayedReturn(delay));
        }

        if (despawnOnAudioSourceStop)
        {
            audioSource = GetComponent<SoundSource>();
            needCheck = true;
        }

        if (despawnOnParticlesDead)
        {
            particles = GetComponent<ParticleSystem>();
            needCheck = true;
        }

        if (needCheck)
        {
            StartTask(CheckAlive());
        }
    }

    private IEnumerator<object?> DelayedReturn(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopAllTasks();
        if (FastPoolManager.Instance != null)
        {
            FastPoolManager.GetPool(targetPoolID, SceneObject, true)?.FastDestroy(SceneObject);
        }
        else
        {
            Log.Error("FastPoolManager is not present in the scene or being disabled! AutoDespawn will not working on GameObject " + SceneObject.Name);
        }

        // This task was stopped above; one more wait lets the engine see that before the iterator ends.
        yield return null;
    }

    private IEnumerator<object?> CheckAlive()
    {
        do
        {
            yield return OneSecond;
        }
        while ((audioSource != null && audioSource!.IsPlaying) || (particles != null && particles!.IsAlive()));

        StartTask(DelayedReturn(0f));
    }
}
