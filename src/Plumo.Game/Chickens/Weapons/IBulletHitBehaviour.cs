using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>Makes its object a bullet target and hands every bullet that touches it to <see cref="OnHit"/>.</summary>
public abstract class IBulletHitBehaviour : Component, ITriggerHandler
{
    protected override void Start() => GameObject.Tag = GameTags.BulletTargetTag;

    public abstract void OnHit(BulletTemplate bullet);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != GameTags.BulletTag) return;
        if (other.GetComponent<BulletTemplate>() is { } bullet) OnHit(bullet);
    }

    public void OnTriggerStay2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other) { }
}
