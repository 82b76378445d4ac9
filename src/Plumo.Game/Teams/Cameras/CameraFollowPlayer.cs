using System.Numerics;
using Plumo.Engine.Scenes;

/// <summary>Keeps its object at an object's position plus a fixed offset, after every update.</summary>
public sealed class CameraFollowPlayer : Component
{
    public GameObject? player;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (player is not null) Transform.Position = player.Transform.Position + offset;
    }
}
