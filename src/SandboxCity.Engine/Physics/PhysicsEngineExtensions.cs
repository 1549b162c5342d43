namespace SandboxCity.Engine.Physics;

/// <summary>Reaches an engine's physics world as <c>engine.PhysicsWorld</c>.</summary>
public static class PhysicsEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's physics world (created on first use).</summary>
        public PhysicsWorld PhysicsWorld => PhysicsWorld.For(engine);
    }
}
