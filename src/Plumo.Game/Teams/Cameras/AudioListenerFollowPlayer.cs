using System.Numerics;
using Plumo.Engine.Scenes;

/// <summary>Keeps the sound listener at the player's chicken, so the match is heard from there.</summary>
public sealed class AudioListenerFollowPlayer : Component
{
    public PlayerManager playerManager = null!;
    public GameObject? player;
    public Vector3 offset;

    protected override void Start() => playerManager.RegisterOnPlayerSpawned(p => player = p.GameObject);

    protected override void LateUpdate()
    {
        if (player is not null) Transform.Position = player.Transform.Position + offset;
    }
}
