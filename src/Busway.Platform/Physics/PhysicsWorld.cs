namespace Busway.Platform.Physics;

/// <summary>The physics of one scene (placeholder shell; the Jitter2 world arrives with the physics work).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    /// <summary>The owning scene.</summary>
    public Scene Scene { get; }

    internal void Step(float dt) { }

    /// <inheritdoc/>
    public void Dispose() { }
}
