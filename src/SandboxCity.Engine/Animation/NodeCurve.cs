using System.Numerics;

namespace SandboxCity.Engine.Animation;

/// <summary>The keys of one named node in a clip: rotations and, optionally, position offsets.</summary>
public sealed class NodeCurve
{
    private readonly List<RotationKey> rotations = [];
    private readonly List<PositionKey> positions = [];

    /// <summary>An empty curve for the named node.</summary>
    public NodeCurve(string nodeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(nodeName);
        NodeName = nodeName;
    }

    /// <summary>The node the keys move, by name.</summary>
    public string NodeName { get; }

    /// <summary>Rotation keys in time order.</summary>
    public IReadOnlyList<RotationKey> Rotations => rotations;

    /// <summary>Position keys in time order; empty when the clip leaves the node where it rests.</summary>
    public IReadOnlyList<PositionKey> Positions => positions;

    /// <summary>Adds a rotation key, kept in time order.</summary>
    public void AddRotation(RotationKey key) => Insert(rotations, key, key.Time, static k => k.Time);

    /// <summary>Adds a position key, kept in time order.</summary>
    public void AddPosition(PositionKey key) => Insert(positions, key, key.Time, static k => k.Time);

    /// <summary>The rotation at <paramref name="time"/> seconds, holding the first and last keys outside them.</summary>
    public Quaternion SampleRotation(float time)
    {
        var keys = rotations;
        if (keys.Count == 0)
        {
            return Quaternion.Identity;
        }

        var i = Segment(keys, time, static k => k.Time, out var u);
        if (u <= 0f)
        {
            return keys[i].Value;
        }

        var from = keys[i];
        return Quaternion.Slerp(from.Value, keys[i + 1].Value, Shape(from.Interpolation, u));
    }

    /// <summary>The position offset at <paramref name="time"/> seconds.</summary>
    public Vector3 SamplePosition(float time)
    {
        var keys = positions;
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        var i = Segment(keys, time, static k => k.Time, out var u);
        if (u <= 0f)
        {
            return keys[i].Value;
        }

        var from = keys[i];
        return Vector3.Lerp(from.Value, keys[i + 1].Value, Shape(from.Interpolation, u));
    }

    private static float Shape(KeyInterpolation interpolation, float u) => interpolation switch
    {
        KeyInterpolation.Step => 0f,
        KeyInterpolation.Smooth => u * u * (3f - (2f * u)),
        _ => u,
    };

    /// <summary>Index of the key that starts the segment holding <paramref name="time"/>, and the fraction into it.</summary>
    private static int Segment<T>(List<T> keys, float time, Func<T, float> timeOf, out float fraction)
    {
        fraction = 0f;
        var last = keys.Count - 1;
        if (last == 0 || time <= timeOf(keys[0]))
        {
            return 0;
        }

        if (time >= timeOf(keys[last]))
        {
            return last;
        }

        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var start = timeOf(keys[lo]);
        var span = timeOf(keys[hi]) - start;
        fraction = span > 0f ? (time - start) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<T> keys, T key, float time, Func<T, float> timeOf)
    {
        if (float.IsNaN(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(key), time, "A key's time cannot be negative.");
        }

        var index = keys.Count;
        while (index > 0 && timeOf(keys[index - 1]) > time)
        {
            index--;
        }

        if (index > 0 && timeOf(keys[index - 1]) == time)
        {
            keys[index - 1] = key;
            return;
        }

        keys.Insert(index, key);
    }
}
