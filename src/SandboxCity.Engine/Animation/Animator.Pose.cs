/*
 * Turns the states and times of the layers into local rotations and positions of the bound nodes.
 * ApplyPose ends an update: it samples each layer's clip, blends in the next state during a
 * transition, and mixes the result by weight over the layers before it. Bind first builds the
 * tables for this, once per controller. Poses are offsets from the rest pose, so identity and zero
 * mean rest. Bind reads the rest pose from the nodes, so RestoreRestPose must run before
 * UnbindNodes, or the next Bind would record an animated pose as rest.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The per-node arrays share one index: entry n of the rest, pose and mask arrays belongs to
    /// nodes[n].
    /// </summary>
    private Transform[] nodes = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private bool[] movesPosition = [];
    /// <summary>
    /// Node index by clip and curve, or -1 when no node has the curve's name.
    /// </summary>
    private int[][] clipNodes = [];
    /// <summary>
    /// Clip index by layer and state, or -1 for a state whose clip is absent or not in the
    /// controller's list.
    /// </summary>
    private int[][] stateClips = [];
    private bool[][] layerMasks = [];
    private Quaternion[] poseRotations = [];
    private Vector3[] posePositions = [];
    private Quaternion[] layerRotations = [];
    private Vector3[] layerPositions = [];
    private Quaternion[] nextRotations = [];
    private Vector3[] nextPositions = [];
    private bool bound;

    /// <summary>The nodes below this object that the controller's clips move, found by name.</summary>
    public IReadOnlyList<Transform> BoundNodes
    {
        get
        {
            // Reading the property can bind, and so fixes the rest pose at that moment; without a
            // controller the list is empty.
            Bind();
            return nodes;
        }
    }

    private void ApplyPose()
    {
        if (!Bind() || nodes.Length == 0)
        {
            return;
        }

        Array.Fill(poseRotations, Quaternion.Identity);
        Array.Fill(posePositions, Vector3.Zero);
        for (var i = 0; i < layers.Length; i++)
        {
            ref var runtime = ref layers[i];
            if (runtime.Weight <= 0f)
            {
                continue;
            }

            var mask = layerMasks[i];
            // The layer starts from the pose of the layers before it, so a node its clip has no
            // curve for is mixed toward its own value and stays unchanged.
            Array.Copy(poseRotations, layerRotations, nodes.Length);
            Array.Copy(posePositions, layerPositions, nodes.Length);
            Sample(stateClips[i][runtime.State], runtime.Time, mask, layerRotations, layerPositions);
            if (runtime.Next >= 0)
            {
                Array.Copy(poseRotations, nextRotations, nodes.Length);
                Array.Copy(posePositions, nextPositions, nodes.Length);
                Sample(stateClips[i][runtime.Next], runtime.NextTime, mask, nextRotations, nextPositions);
                // Take starts a blend only for a duration above 0, so this does not divide by
                // zero. For example, 0.1 s into a blend of 0.4 s gives 0.25.
                var blend = Math.Clamp(runtime.TransitionElapsed / runtime.TransitionDuration, 0f, 1f);
                Mix(layerRotations, layerPositions, nextRotations, nextPositions, blend, mask);
            }

            Mix(poseRotations, posePositions, layerRotations, layerPositions, runtime.Weight, mask);
        }

        for (var n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            if (node.SceneObject.IsDestroyed)
            {
                continue;
            }

            // Nodes without a playing curve are written too; their identity offset puts them back
            // in the rest rotation.
            node.LocalRotation = restRotations[n] * poseRotations[n];
            // Positions are written only for nodes that some clip of the controller has position
            // keys for, playing or not; the others keep a position set elsewhere.
            if (movesPosition[n])
            {
                node.LocalPosition = restPositions[n] + posePositions[n];
            }
        }
    }

    private void Sample(int clipIndex, double normalizedTime, bool[] mask, Quaternion[] rotations, Vector3[] positions)
    {
        // Without a clip the buffers keep the pose copied from the layers before.
        if (clipIndex < 0)
        {
            return;
        }

        var clip = controller!.Clips[clipIndex];
        // A looping clip uses the fractional part, another holds its end: with a length of 2 s, a
        // normalized time of 1.25 samples 0.5 s when looping and 2 s otherwise.
        var fraction = clip.Loop ? normalizedTime - Math.Floor(normalizedTime) : Math.Min(normalizedTime, 1.0);
        var time = (float)(fraction * clip.Length);
        var map = clipNodes[clipIndex];
        var curves = clip.Curves;
        for (var c = 0; c < curves.Count; c++)
        {
            var n = map[c];
            if (n < 0 || !mask[n])
            {
                continue;
            }

            var curve = curves[c];
            if (curve.Rotations.Count > 0)
            {
                rotations[n] = curve.SampleRotation(time);
            }

            if (curve.Positions.Count > 0)
            {
                positions[n] = curve.SamplePosition(time);
            }
        }
    }

    private void Mix(Quaternion[] rotations, Vector3[] positions, Quaternion[] towardRotations, Vector3[] towardPositions, float amount, bool[] mask)
    {
        for (var n = 0; n < nodes.Length; n++)
        {
            if (!mask[n])
            {
                continue;
            }

            // Full weight copies the target exactly. Below it the values are interpolated: at 0.5,
            // an offset of 0 mixed toward 2 becomes 1.
            if (amount >= 1f)
            {
                rotations[n] = towardRotations[n];
                positions[n] = towardPositions[n];
            }
            else
            {
                rotations[n] = Quaternion.Slerp(rotations[n], towardRotations[n], amount);
                positions[n] = Vector3.Lerp(positions[n], towardPositions[n], amount);
            }
        }
    }

    /// <summary>Finds the clips' nodes by name below this object and records their rest pose (once per controller).</summary>
    private bool Bind()
    {
        if (bound)
        {
            return true;
        }

        if (!Runtime || SceneObject.IsDestroyed)
        {
            return false;
        }

        var clips = controller!.Clips;
        var found = new List<Transform>();
        var indexByName = new Dictionary<string, int>();
        clipNodes = new int[clips.Count][];
        for (var c = 0; c < clips.Count; c++)
        {
            var curves = clips[c].Curves;
            var map = new int[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                var name = curves[k].NodeName;
                // Each name is searched once for all clips, and a missing one is remembered as -1.
                // With arm and leg in one clip, and leg and an absent tail in the next, the maps
                // are [0, 1] and [1, -1].
                if (!indexByName.TryGetValue(name, out var index))
                {
                    var node = FindNode(Transform, name);
                    index = node is null ? -1 : found.Count;
                    if (node is not null)
                    {
                        found.Add(node);
                    }

                    indexByName[name] = index;
                }

                map[k] = index;
            }

            clipNodes[c] = map;
        }

        nodes = [.. found];
        var count = nodes.Length;
        restRotations = new Quaternion[count];
        restPositions = new Vector3[count];
        movesPosition = new bool[count];
        for (var n = 0; n < count; n++)
        {
            restRotations[n] = nodes[n].LocalRotation;
            restPositions[n] = nodes[n].LocalPosition;
        }

        for (var c = 0; c < clips.Count; c++)
        {
            for (var k = 0; k < clips[c].Curves.Count; k++)
            {
                if (clipNodes[c][k] >= 0 && clips[c].Curves[k].Positions.Count > 0)
                {
                    movesPosition[clipNodes[c][k]] = true;
                }
            }
        }

        // The masks take their size and names from nodes, so this must follow the filling of that
        // array.
        BindLayers(clips);
        poseRotations = new Quaternion[count];
        posePositions = new Vector3[count];
        layerRotations = new Quaternion[count];
        layerPositions = new Vector3[count];
        nextRotations = new Quaternion[count];
        nextPositions = new Vector3[count];
        bound = true;
        return true;
    }

    private void BindLayers(IReadOnlyList<AnimationClip> clips)
    {
        var controllerLayers = controller!.Layers;
        stateClips = new int[controllerLayers.Count][];
        layerMasks = new bool[controllerLayers.Count][];
        for (var i = 0; i < controllerLayers.Count; i++)
        {
            var layer = controllerLayers[i];
            var map = new int[layer.States.Count];
            for (var s = 0; s < map.Length; s++)
            {
                var clip = layer.States[s].Clip;
                map[s] = -1;
                for (var c = 0; clip is not null && c < clips.Count; c++)
                {
                    // Clips are matched by reference, so two with equal content stay distinct.
                    if (ReferenceEquals(clips[c], clip))
                    {
                        map[s] = c;
                        break;
                    }
                }
            }

            stateClips[i] = map;
            var mask = new bool[nodes.Length];
            for (var n = 0; n < nodes.Length; n++)
            {
                // A layer without a mask reaches every bound node. Names are compared only here,
                // at binding, not in each frame.
                mask[n] = layer.Mask is null || layer.Mask.Contains(nodes[n].SceneObject.Name);
            }

            layerMasks[i] = mask;
        }
    }

    /// <summary>The first node of that name below <paramref name="root"/>, depth first; the root itself is not a candidate.</summary>
    private static Transform? FindNode(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var below = FindNode(child, name);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    private void RestoreRestPose()
    {
        if (!bound)
        {
            return;
        }

        for (var n = 0; n < nodes.Length; n++)
        {
            if (!nodes[n].SceneObject.IsDestroyed)
            {
                // Sets the position even of nodes whose position ApplyPose leaves alone, so a move
                // made elsewhere since binding is undone as well.
                nodes[n].SetLocalPositionAndRotation(restPositions[n], restRotations[n]);
            }
        }
    }

    private void UnbindNodes()
    {
        // Clearing the flag is what makes the next Bind run; it replaces the remaining arrays
        // itself.
        bound = false;
        nodes = [];
    }
}
