/// <summary>A bot's tag: the next nickname, drawn once.</summary>
public sealed class NPCNameController : ChickenNameController
{
    private string? botName;

    public override string GetName() => botName ??= BotNameManager.GetBotName();
}
