/// <summary>
/// Keeps the player's career record for the whole run, across the scene reloads between matches; the
/// save file loads it at launch and writes it when the results are closed.
/// </summary>
public sealed class PlayerDataStore
{
    public PlayerData Data { get; set; } = new();
}
