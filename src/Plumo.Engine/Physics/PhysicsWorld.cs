using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>The 2D physics of one scene: bodies, colliders and contacts, stepped at a fixed rate.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Integrates the bodies and delivers the contacts of one fixed step.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Drops a destroyed component from the world.</summary>
    internal void Forget(Component component)
    {
    }

    internal void Clear()
    {
    }
}
