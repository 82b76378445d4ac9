namespace Plumo.Engine.Physics;

/// <summary>
/// Hears when a solid collider on its object (or attached to a body on its object) starts touching
/// another solid collider. Called once per touch, for both sides, in the step it begins.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collider2D other);
}
