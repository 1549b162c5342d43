using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Animation;

/// <summary>
/// Keyed rotations (and optional position offsets) of named nodes over time, with events at
/// normalized times. Values are relative to each node's rest pose, so a clip fits any hierarchy
/// whose nodes carry the names it uses, whatever their proportions.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<NodeCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    /// <summary>An empty clip of this name and length in seconds; a length that is not positive throws.</summary>
    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip must last longer than 0 seconds.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name, as states and logs show it.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end (and fires its events again); otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The node curves, one per animated node name.</summary>
    public IReadOnlyList<NodeCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The curve of a node, created on first use.</summary>
    public NodeCurve Curve(string nodeName)
    {
        foreach (var curve in curves)
        {
            if (curve.NodeName == nodeName)
            {
                return curve;
            }
        }

        var created = new NodeCurve(nodeName);
        curves.Add(created);
        return created;
    }

    /// <summary>Adds a rotation key given as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public AnimationClip Rotate(string nodeName, float time, Vector3 eulerDegrees, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Rotate(nodeName, time, EulerAngles.ToQuaternion(eulerDegrees), interpolation);

    /// <summary>
    /// Adds a rotation key relative to the node's rest pose; a time outside the clip throws.
    /// Returns the clip so keys chain.
    /// </summary>
    public AnimationClip Rotate(string nodeName, float time, Quaternion rotation, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        CheckTime(time);
        Curve(nodeName).AddRotation(new RotationKey(time, Quaternion.Normalize(rotation), interpolation));
        return this;
    }

    /// <summary>Adds a key of the node's offset from its rest position.</summary>
    public AnimationClip Move(string nodeName, float time, Vector3 offset, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        CheckTime(time);
        Curve(nodeName).AddPosition(new PositionKey(time, offset, interpolation));
        return this;
    }

    /// <summary>Adds an event at a normalized time from 0 to 1.</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName, object? argument = null)
    {
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event time is a fraction of the clip from 0 to 1.");
        }

        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > normalizedTime)
        {
            index--;
        }

        events.Insert(index, new AnimationEvent(normalizedTime, functionName, argument));
        return this;
    }

    private void CheckTime(float time)
    {
        if (float.IsNaN(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"A key of clip '{Name}' must lie within 0 and {Length} seconds.");
        }
    }
}
