using EventManagement;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The player-name field of the start screen: shows the stored name and stores every edit.</summary>
public sealed class NameUI : Component
{
    public TextInputWidget input = null!;

    protected override void Start()
    {
        input.Text = Host.Preferences.PlayerName();
        input.Changed += OnInputChanged;
    }

    public void OnInputChanged()
    {
        Host.Preferences.SetString(GameConstants.PLAYER_NAME_KEY, input.Text);
        EventManager.TriggerEvent(EventEnum.PLAYER_NAME_CHANGED);
    }
}
