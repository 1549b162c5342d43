/*
 * Compares two objects by hierarchy position without walking the scenes. Compare lifts the deeper
 * node to the other's depth, then lifts both until they share a parent, and sibling indexes
 * decide. When the climb ends at two roots, SceneRank decides first.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Scenes;

namespace SandboxCity.Render;

/// <summary>
/// The order a walk of the scenes would meet two objects in: the persistent scene first, then the
/// loaded scenes in order; within a scene roots in order, each object before its children.
/// </summary>
internal static class HierarchyOrder
{
    public static int Compare(GameEngine engine, SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var nodeA = a.Transform;
        var nodeB = b.Transform;
        var depthA = Depth(nodeA);
        var depthB = Depth(nodeB);
        // With a at depth 3 and b at depth 1, a climbs twice. Landing on b means b is an ancestor
        // of a, and parents come first, so a sorts later.
        while (depthA > depthB)
        {
            nodeA = nodeA.Parent!;
            depthA--;
            if (ReferenceEquals(nodeA, nodeB))
            {
                return 1;
            }
        }

        while (depthB > depthA)
        {
            nodeB = nodeB.Parent!;
            depthB--;
            if (ReferenceEquals(nodeA, nodeB))
            {
                return -1;
            }
        }

        // Both nodes are at equal depth here, so they reach their roots together; two null parents
        // count as equal and end the loop.
        while (!ReferenceEquals(nodeA.Parent, nodeB.Parent))
        {
            nodeA = nodeA.Parent!;
            nodeB = nodeB.Parent!;
        }

        if (nodeA.Parent is not null)
        {
            return nodeA.GetSiblingIndex().CompareTo(nodeB.GetSiblingIndex());
        }

        var byScene = SceneRank(engine, nodeA.SceneObject.Scene).CompareTo(SceneRank(engine, nodeB.SceneObject.Scene));
        return byScene != 0 ? byScene : nodeA.GetSiblingIndex().CompareTo(nodeB.GetSiblingIndex());
    }

    private static int Depth(Transform node)
    {
        var depth = 0;
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>
    /// The persistent scene ranks 0 and loaded scenes follow from 1, so the second loaded scene
    /// ranks 2. A null or unlisted scene sorts last.
    /// </summary>
    private static int SceneRank(GameEngine engine, Scene? scene)
    {
        var scenes = engine.Scenes;
        if (scene is null)
        {
            return int.MaxValue;
        }

        if (ReferenceEquals(scene, scenes.Persistent))
        {
            return 0;
        }

        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (ReferenceEquals(loaded[i], scene))
            {
                return i + 1;
            }
        }

        return int.MaxValue;
    }
}
