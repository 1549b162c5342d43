/*
 * Supplies the physics tests with an engine and simple bodies, and moves time forward in fixed
 * steps. The builders take no engine argument, so an engine must exist before they are called; the
 * test classes see to that with a field. A builder that adds a rigidbody returns that body, while
 * those for static shapes return the scene object. Run then repeats single steps of the same
 * length that the engine uses for physics.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

/// <summary>Builds small physics scenes for the tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Used both as the fixed physics step and as the frame time, so that one frame carries one
    /// physics step and tests can check events step by step.
    /// </summary>
    public const float Step = 0.02f;

    public static GameEngine NewEngine()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Time.FixedDeltaTime = Step;
        return engine;
    }

    /// <summary>A static ground box whose top face is at y = 0.</summary>
    public static SceneObject Ground(float size = 100f, int layer = 0)
    {
        var ground = new SceneObject("ground") { Layer = layer };
        // The box is 1 thick, so its centre sits half a unit down to bring the top face to 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A static ground of two triangles whose surface is at y = 0.</summary>
    public static SceneObject MeshGround(float half = 50f)
    {
        var ground = new SceneObject("mesh ground");
        var mesh = ground.AddComponent<MeshCollider>();
        // Two triangles share the diagonal from corner 0 to corner 2. Their index order makes both
        // normals point up by the right-hand rule.
        mesh.SetMesh(
            [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)],
            [0, 2, 1, 0, 3, 2]);
        return ground;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Static because it gets no rigidbody.
    /// </summary>
    public static SceneObject StaticSphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    public static void Run(GameEngine engine, float seconds)
    {
        // Rounds instead of cutting off, as a float division such as 0.1 / 0.02 may land just
        // below 5 and lose a step. Times under half a step run no frames.
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(Step);
        }
    }
}
