using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Animation;

namespace SandboxCity.Bench;

/// <summary>
/// 200 human figures on the character controller: all breathe or run, a quarter hold a gun and
/// fire (so shot events are dispatched), and every half second the runners stop or start, so
/// transitions and blends are part of the steady state.
/// </summary>
[MemoryDiagnoser]
public class AnimatorUpdateBenchmark
{
    private const int Characters = 200;
    private static readonly int IsRun = Animator.StringToHash("is_run");
    private static readonly int IsShot = Animator.StringToHash("is_shot");
    private static readonly int ShotSpeed = Animator.StringToHash("shot_speed");

    private readonly Animator[] animators = new Animator[Characters];
    private GameEngine engine = null!;
    private AnimationSystem system = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 7 });
        var controller = HumanoidControllers.Character();
        for (var i = 0; i < Characters; i++)
        {
            animators[i] = CreateFigure(controller, i);
            if (i % 4 == 0)
            {
                animators[i].SetLayerWeight(HumanoidControllers.UnarmedLayer, 0f);
                animators[i].SetLayerWeight(HumanoidControllers.ArmedLayer, 1f);
                animators[i].SetBool(IsShot, true);
                animators[i].SetFloat(ShotSpeed, 1.5f);
            }
        }

        system = engine.Animation;

        // Past the first binding and the first transitions, into the steady state.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    /// <summary>Fails the run if the measured frames did not dispatch shot events.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (animators[0].GetComponent<ShotReceiver>()!.Shots == 0)
        {
            throw new InvalidOperationException("No shot event reached its receiver.");
        }
    }

    /// <summary>One whole engine frame whose only work is animation.</summary>
    [Benchmark]
    public void Frame()
    {
        if (++frame % 30 == 0)
        {
            var running = frame / 30 % 2 == 0;
            for (var i = 0; i < animators.Length; i += 2)
            {
                animators[i].SetBool(IsRun, running);
            }
        }

        engine.Loop.Step(1f / 60f);
    }

    /// <summary>The animation pass alone (game time stays at the last frame's 1/60 s).</summary>
    [Benchmark]
    public void AnimationPass() => system.OnFrame(engine.Time);

    private static Animator CreateFigure(AnimatorController controller, int index)
    {
        var root = new SceneObject("figure" + index);
        root.SetActive(false);
        root.Transform.Position = new Vector3(index % 20 * 2f, 0, index / 20 * 2f);
        var hips = Node("Hips", root, new Vector3(0, 1, 0));
        var spine = Node("Spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Node("Chest", spine, new Vector3(0, 0.3f, 0));
        Node("Head", chest, new Vector3(0, 0.3f, 0));
        foreach (var side in new[] { "L", "R" })
        {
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
        root.AddComponent<ShotReceiver>();
        root.SetActive(true);
        return animator;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 position)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>Takes the shooting clip's event, as the gun relay does.</summary>
    private sealed class ShotReceiver : Component
    {
        public int Shots { get; private set; }

        public void Shot() => Shots++;
    }
}
