using EventManagement;
using PlumoDefinitions;

/// <summary>The player's tag: the name typed on the start screen, updated as it is edited.</summary>
public sealed class PlayerNameController : ChickenNameController
{
    public override string GetName() => Host.Preferences.StoredPlayerName();

    public override void StartName() => EventManager.StartListening(EventEnum.PLAYER_NAME_CHANGED, OnNameChanged);

    private void OnNameChanged() => UpdateName(GetName());
}
