using Plumo.Engine.Scenes;

/// <summary>The scene node that holds every bullet in flight.</summary>
public sealed class LayerManager : Component
{
    public Transform bulletParent = null!;

    public static LayerManager? Instance { get; private set; }

    protected override void Start()
    {
        if (Instance is not null && Instance.IsAlive && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }
}
