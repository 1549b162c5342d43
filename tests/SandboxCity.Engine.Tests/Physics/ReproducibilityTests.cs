/*
 * Checks that the physics simulation is deterministic: one scene, built and changed in the same
 * order on two engines, must give identical positions and contact callbacks. Run does the work on
 * an engine of its own, and the test compares two of its results. One journal list is shared by
 * the zone's recorder and the recorders of the boxes, so the order of callbacks across objects is
 * compared too.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ReproducibilityTests
{
    /// <summary>
    /// Builds a pile of boxes over a trigger, takes some out and puts them back mid-way (as pools do),
    /// and returns every pose and the callback journal.
    /// </summary>
    private static (List<Vector3> Poses, List<string> Journal) Run()
    {
        var engine = PhysicsScene.NewEngine();
        var journal = new List<string>();
        PhysicsScene.Ground();
        var zone = PhysicsScene.StaticSphere("zone", new Vector3(0, 1f, 0), 1.5f, trigger: true);
        var recorder = zone.AddComponent<ContactRecorder>();
        recorder.Journal = journal;
        recorder.Label = "zone";
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 24; i++)
        {
            // Four columns in X, three depths in Z and a new layer after every fourth box, because
            // i / 4 is integer division. Box 5 starts at (-0.35, 2.1, 0.4).
            var offset = new Vector3(((i % 4) - 1.5f) * 0.7f, 1f + (i / 4 * 1.1f), ((i % 3) - 1f) * 0.4f);
            var box = PhysicsScene.DynamicBox($"box{i}", offset, 0.6f);
            var boxRecorder = box.SceneObject.AddComponent<ContactRecorder>();
            boxRecorder.Journal = journal;
            boxRecorder.Label = box.Name;
            boxes.Add(box);
        }

        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 40)
            {
                for (var i = 0; i < boxes.Count; i += 3)
                {
                    boxes[i].SceneObject.SetActive(false);
                }
            }

            if (frame == 70)
            {
                for (var i = 0; i < boxes.Count; i += 3)
                {
                    // Placed while still inactive, so each box re-enters at its new spot; heights
                    // 4, 7 and so on up to 25 keep them apart.
                    boxes[i].Transform.Position = new Vector3(0, 4f + i, 0);
                    boxes[i].SceneObject.SetActive(true);
                }
            }

            engine.Loop.Step(PhysicsScene.Step);
        }

        return (boxes.Select(b => b.Transform.Position).ToList(), journal);
    }

    [Fact]
    public void TwoWorldsBuiltAndChangedTheSameWay_EndInTheSameState()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Journal.Count, second.Journal.Count);
        Assert.Equal(first.Journal, second.Journal);
        // Two empty journals would also be equal, so this proves that the run produced callbacks.
        Assert.Contains(first.Journal, e => e.StartsWith("zone:TriggerExit(", StringComparison.Ordinal));
    }
}
