using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Bench;

/// <summary>
/// 1,000 tweens running at once: moves, scales, rotations and linked delayed calls, each starting
/// its successor from its completion callback, so tweens keep finishing, going back to the pool and
/// being rented again in the measured frames.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int Count = 1000;

    private readonly Mover[] movers = new Mover[Count];
    private GameEngine engine = null!;
    private TweenSystem tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 3 });
        tweens = engine.Tweens;
        for (var i = 0; i < Count; i++)
        {
            movers[i] = new Mover(tweens, new SceneObject("tweened" + i), i);
            movers[i].Next();
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    /// <summary>Fails the run if the tweens stopped cycling.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (movers[1].Steps == 0 || tweens.ActiveCount != Count)
        {
            throw new InvalidOperationException($"Tweens stopped cycling ({tweens.ActiveCount} active).");
        }
    }

    /// <summary>One whole engine frame whose only work is the tweens.</summary>
    [Benchmark]
    public void Frame() => engine.Loop.Step(1f / 60f);

    /// <summary>Starts the next tween of one object when the last one completes; the callbacks are made once.</summary>
    private sealed class Mover
    {
        private readonly TweenSystem tweens;
        private readonly SceneObject obj;
        private readonly int index;
        private readonly Action next;
        private readonly Action step;
        private bool forth;

        public Mover(TweenSystem tweens, SceneObject obj, int index)
        {
            this.tweens = tweens;
            this.obj = obj;
            this.index = index;
            next = Next;
            step = Step;
        }

        public int Steps { get; private set; }

        public void Next()
        {
            forth = !forth;
            var duration = 0.25f + (index % 10 * 0.05f);
            var node = obj.Transform;
            switch (index % 4)
            {
                case 0:
                    tweens.Move(node, forth ? new Vector3(index, 2, 0) : new Vector3(index, 0, 0), duration).SetEase(Ease.InOutQuad).OnComplete(next);
                    break;
                case 1:
                    tweens.Scale(node, forth ? 2f : 1f, duration).OnUpdate(step).OnComplete(next);
                    break;
                case 2:
                    tweens.RotateLocal(node, forth ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f) : Quaternion.Identity, 90f)
                        .SetSpeedBased().SetEase(Ease.Linear).OnComplete(next);
                    break;
                default:
                    tweens.DelayedCall(duration, next).SetLink(obj);
                    break;
            }
        }

        private void Step() => Steps++;
    }
}
