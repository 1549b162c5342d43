namespace SandboxCity.Engine.Objects;

/// <summary>
/// Told when a watched node's world pose may have changed, so a system can keep a list of what
/// moved instead of comparing every node it knows each step.
/// </summary>
/// <remarks>
/// A node is told when it, or an ancestor, is changed while it is clean (its world pose read since
/// its last change), and whenever it is changed itself. A node that is still dirty may move again
/// with an ancestor without being told, so a watcher keeps a node on its list until it has read
/// the node's world pose.
/// </remarks>
internal interface ITransformWatcher
{
    /// <summary>The node (or one of its ancestors) was changed.</summary>
    void NodeMoved(Transform node);
}
