using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;

namespace SandboxCity.Game.Audio;

/// <summary>Sits on the player and sounds a footstep for every stride walked on the ground, feet taking turns.</summary>
public sealed class Footsteps : Component
{
    /// <summary>Metres walked between two footsteps.</summary>
    public const float Stride = 0.8f;

    /// <summary>A move longer than this in one frame (m) is a jump to a new place, not walking.</summary>
    public const float Teleport = 2f;

    private Vector3 last;
    private bool started;
    private float walked;
    private PlayerInput? input;

    /// <summary>Footsteps sounded since the player started.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        input = GetComponent<PlayerInput>();
        last = Transform.Position;
        started = true;
    }

    /// <summary>Adds the ground covered this frame; in the air nothing counts.</summary>
    protected override void Update()
    {
        if (!started)
        {
            return;
        }

        var now = Transform.Position;
        var step = new Vector2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        if (step > Teleport || input == null || !input.Enabled || input.isJump)
        {
            return;
        }

        walked += step;
        if (walked < Stride)
        {
            return;
        }

        walked -= Stride;
        GameSounds.Footstep(Engine, now, Count & 1);
        Count++;
    }
}
