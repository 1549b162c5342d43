/*
 * Builds a small human skeleton of named nodes for animation tests and finds nodes in it by name.
 * Create nests the nodes from the hips outwards, then adds the animator and its controller, and
 * only then activates the root. Find returns a node so that a test can compare its pose before and
 * after.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Tests.Animation;

/// <summary>A bare human hierarchy with the figure's node names, and an animator on its root.</summary>
internal static class Figure
{
    public static Animator Create(AnimatorController controller, string name = "figure")
    {
        var root = new SceneObject(name);
        // Kept inactive while it is built, so the animator first becomes active with its
        // controller and all its nodes in place.
        root.SetActive(false);
        var hips = Node("Hips", root, new Vector3(0, 1, 0));
        var spine = Node("Spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Node("Chest", spine, new Vector3(0, 0.3f, 0));
        Node("Head", chest, new Vector3(0, 0.3f, 0));
        foreach (var side in new[] { "L", "R" })
        {
            // Left lies on negative X: the upper arms sit at -0.2 and 0.2 from the chest.
            var x = side == "L" ? -1f : 1f;
            var upperArm = Node("UpperArm." + side, chest, new Vector3(0.2f * x, 0.25f, 0));
            var lowerArm = Node("LowerArm." + side, upperArm, new Vector3(0, -0.3f, 0));
            Node("Hand." + side, lowerArm, new Vector3(0, -0.25f, 0));
            var upperLeg = Node("UpperLeg." + side, hips, new Vector3(0.1f * x, -0.05f, 0));
            var lowerLeg = Node("LowerLeg." + side, upperLeg, new Vector3(0, -0.45f, 0));
            Node("Foot." + side, lowerLeg, new Vector3(0, -0.45f, 0));
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Searches below the animator's own node, which is itself not matched. An unknown name throws
    /// here instead of handing null to the test.
    /// </summary>
    public static Transform Find(Animator animator, string node) =>
        FindBelow(animator.Transform, node) ?? throw new InvalidOperationException("No node " + node);

    private static Transform? FindBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            // Depth first: a child's whole branch is searched before its next sibling, and the
            // first match wins.
            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 position)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = position;
        return node;
    }
}
