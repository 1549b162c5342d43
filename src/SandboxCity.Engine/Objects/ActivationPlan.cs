namespace SandboxCity.Engine.Objects;

/// <summary>
/// The subtree of an object that is switched on and off repeatedly (a pooled copy), flattened in
/// the order the activation walk visits it: each object, then its components, then its children.
/// Walking the flat arrays touches far less memory than the recursive walk over nodes and lists.
/// </summary>
/// <remarks>
/// A plan is dropped as soon as a node joins or leaves the subtree or a component is added or
/// removed in it (see <see cref="SceneObject.ForgetPlans"/>), and rebuilt at the next switch.
/// </remarks>
internal sealed class ActivationPlan
{
    private ActivationPlan(SceneObject[] objects, int[] parents, int[] componentEnds, Component[] components)
    {
        Objects = objects;
        Parents = parents;
        ComponentEnds = componentEnds;
        Components = components;
        OnePriority = true;
        foreach (var component in components)
        {
            OnePriority &= component.ExecutionPriority == components[0].ExecutionPriority;
        }
    }

    /// <summary>The objects of the subtree in visit order, the root first.</summary>
    public SceneObject[] Objects { get; }

    /// <summary>For each object, the index of its parent in <see cref="Objects"/> (-1 for the root).</summary>
    public int[] Parents { get; }

    /// <summary>For each object, the end (exclusive) of its components in <see cref="Components"/>.</summary>
    public int[] ComponentEnds { get; }

    /// <summary>The components of the subtree, object by object in visit order.</summary>
    public Component[] Components { get; }

    /// <summary>Every component of the subtree has the same execution priority (a class fact), so activation order needs no check.</summary>
    public bool OnePriority { get; }

    public static ActivationPlan Build(SceneObject root)
    {
        var objects = new List<SceneObject>();
        var parents = new List<int>();
        var ends = new List<int>();
        var components = new List<Component>();
        Add(root, -1, objects, parents, ends, components);
        return new ActivationPlan([.. objects], [.. parents], [.. ends], [.. components]);
    }

    private static void Add(SceneObject obj, int parent, List<SceneObject> objects, List<int> parents, List<int> ends, List<Component> components)
    {
        var index = objects.Count;
        objects.Add(obj);
        parents.Add(parent);
        components.AddRange(obj.ComponentList);
        ends.Add(components.Count);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Add(children[i].SceneObject, index, objects, parents, ends, components);
        }
    }
}
