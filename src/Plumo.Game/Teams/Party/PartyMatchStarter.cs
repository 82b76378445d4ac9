using Plumo.Engine.Scenes;

/// <summary>
/// Starts the match the party screen asked for as soon as the new scene runs: after the first frame's
/// starts, so every screen is listening when the matchmaking begins.
/// </summary>
public sealed class PartyMatchStarter : Component
{
    public PlumoSettings settings = null!;

    protected override void Update()
    {
        Enabled = false;
        if (PartySetup.Of(Host) is not { StartOnLoad: true } party) return;
        party.StartOnLoad = false;
        settings.StartParty(party.Teams);
    }
}
