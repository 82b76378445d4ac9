using Plumo.Engine.Scenes;

/// <summary>Hides the on-screen controls when the match ends.</summary>
public sealed class NativeUI : Component
{
    public GameObject[] gameObjectsToHide = Array.Empty<GameObject>();

    protected override void Start() => PlumoManager.Instance?.RegisterOnGameFinishedCallback(Hide);

    private void Hide()
    {
        foreach (var o in gameObjectsToHide) o.SetActive(false);
    }
}
