/*
 * Turns physics callbacks into text lines that a test can compare as a list. Each override appends
 * one entry when the world calls it, prefixed with this recorder's label. Recorders given the same
 * list share one journal, so the order of calls across several objects shows too.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback it receives as "label:Kind(other)".</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Replaceable, so a test can hand one list to several recorders; by default each has its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Must be set before the first callback, since entries take the label at the time they are
    /// written.
    /// </summary>
    public string Label { get; set; } = "";

    /// <summary>Collision data copied at enter (the record itself is reused by the world).</summary>
    public List<(int Points, System.Numerics.Vector3 Normal, System.Numerics.Vector3 RelativeVelocity)> Entered { get; } = [];

    /// <summary>
    /// Adds the label itself, so callers pass "CollisionEnter(ground)", and entries by other
    /// recorders in a shared journal are not counted.
    /// </summary>
    public int Count(string entry) => Journal.Count(e => e == $"{Label}:{entry}");

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}:TriggerEnter({other.Name})");

    protected override void OnTriggerStay(Collider other) => Journal.Add($"{Label}:TriggerStay({other.Name})");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label}:TriggerExit({other.Name})");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Label}:CollisionEnter({collision.SceneObject.Name})");
        Entered.Add((collision.ContactCount, collision.Normal, collision.RelativeVelocity));
    }

    protected override void OnCollisionStay(Collision collision) => Journal.Add($"{Label}:CollisionStay({collision.SceneObject.Name})");

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Label}:CollisionExit({collision.SceneObject.Name})");
}
