using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Audio;

/// <summary>
/// The looping drone of a car's or a plane's engine. The vehicle sets <see cref="Running"/> while
/// someone drives it and <see cref="Speed"/> every frame; pitch and loudness follow the speed,
/// and the drone is silent while game time stands still and deeper in slow motion.
/// </summary>
public sealed class EngineHum : Component
{
    /// <summary>Which drone plays.</summary>
    public EngineHumKind Kind;

    /// <summary>The speed (m/s) at which the drone is at its highest.</summary>
    public float TopSpeed = 20f;

    /// <summary>Whether the engine runs (someone drives the vehicle).</summary>
    public bool Running;

    /// <summary>The vehicle's speed this frame (m/s).</summary>
    public float Speed;

    private IAudioClip? clip;

    /// <summary>The loudness (before distance and settings) and pitch at this speed and time scale.</summary>
    public static (float Gain, float Pitch) Tone(float speed, float topSpeed, float timeScale)
    {
        var share = topSpeed > 0f ? Math.Clamp(MathF.Abs(speed) / topSpeed, 0f, 1f) : 0f;
        return (timeScale > 0f ? 0.35f + (0.65f * share) : 0f, (0.6f + (1.4f * share)) * Math.Clamp(timeScale, 0.25f, 1f));
    }

    /// <summary>The volume the drone plays at now; 0 while it is silent.</summary>
    public float Volume { get; private set; }

    /// <summary>Puts a drone on a vehicle; the vehicle's controller then sets <see cref="Running"/> and <see cref="Speed"/>.</summary>
    public static EngineHum Attach(SceneObject vehicle, EngineHumKind kind, float topSpeed)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var hum = vehicle.GetComponent<EngineHum>();
        if (hum == null)
        {
            hum = vehicle.AddComponent<EngineHum>();
        }

        hum.Kind = kind;
        hum.TopSpeed = topSpeed;
        return hum;
    }

    /// <summary>Keeps the loop going and follows the speed and the camera's distance.</summary>
    protected override void Update()
    {
        var (gain, pitch) = Tone(Speed, TopSpeed, Engine.Time.TimeScale);
        Volume = Running ? GameSounds.VolumeAt(Engine, Transform.Position, gain) : 0f;
        if (Volume < GameSounds.Inaudible || Engine.Audio.Device is null)
        {
            Silence();
            return;
        }

        clip ??= Kind == EngineHumKind.Plane
            ? Engine.Audio.Generated("engine_plane#" + SceneObject.InstanceId, () => SoundSynth.EngineLoop(90, 0.35f), SoundSynth.SampleRate)
            : Engine.Audio.Generated("engine_car#" + SceneObject.InstanceId, () => SoundSynth.EngineLoop(55, 0.1f), SoundSynth.SampleRate);
        if (clip is null)
        {
            return;
        }

        if (!clip.IsPlaying)
        {
            clip.Play(Volume);
        }

        clip.Adjust(Volume, pitch);
    }

    /// <summary>An engine out of sight of the scene stops sounding.</summary>
    protected override void OnDisable() => Silence();

    private void Silence()
    {
        Volume = 0f;
        clip?.Stop();
    }
}
