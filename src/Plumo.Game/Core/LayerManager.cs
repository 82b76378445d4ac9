using Plumo.Engine.Scenes;

/// <summary>The scene node that holds every bullet in flight.</summary>
public sealed class LayerManager : Component
{
    public Transform bulletParent = null!;

    private static readonly SceneSingleton<LayerManager> single = new();

    public static LayerManager? Instance => single.Instance;

    protected override void Start()
    {
        if (!single.Claim(this))
        {
            Destroy(GameObject);
            return;
        }
    }
}
