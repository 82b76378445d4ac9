using EventManagement;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>The name tag above a chicken, shown only while the chickens are being placed.</summary>
public class ChickenNameController : Component
{
    public WorldText nameText = null!;

    protected override void Start()
    {
        UpdateName(GetName());
        EventManager.StartListening(EventEnum.GAME_STARTED, HideName);
        StartName();
    }

    public virtual string GetName() => "Player";

    public virtual void UpdateName(string newName) => nameText.Text = newName;

    public virtual void StartName() { }

    public void HideName() => nameText.GameObject.SetActive(false);
}
