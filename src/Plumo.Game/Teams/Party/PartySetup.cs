using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using PlumoDefinitions;

/// <summary>How hard the bots of a party play: three of the career's levels, chosen on the party screen.</summary>
public enum PartySkill { Easy, Normal, Hard }

/// <summary>How the party sees the arena: one view that keeps everyone in frame, or a view per player.</summary>
public enum PartyView { Shared, Split }

/// <summary>What a person of the party plays with.</summary>
public enum PartyDevice { KeyboardMouse, SecondKeyboard, Gamepad }

/// <summary>
/// One person at the party screen: their device (with the gamepad's number), their team, and the
/// actions read for them from that device alone.
/// </summary>
public sealed class PartySeat(PartyDevice device, int pad, Team team)
{
    public PartyDevice Device { get; } = device;

    /// <summary>The gamepad's number for a gamepad player; 0 otherwise.</summary>
    public int Pad { get; } = pad;

    public Team Team { get; set; } = team;

    /// <summary>The person's actions, once the party is formed.</summary>
    public PlayerInput? Input { get; set; }

    /// <summary>P1 to P4 and the device: how the party screen and the panels name a person.</summary>
    public string DeviceName => Device switch
    {
        PartyDevice.KeyboardMouse => "KEYBOARD & MOUSE",
        PartyDevice.SecondKeyboard => "ARROW KEYS",
        _ => $"GAMEPAD {Pad + 1}",
    };
}

/// <summary>
/// A party of local players on one screen. It belongs to the host, not the scene: the next match after
/// the results is a party match again, with the same players, until they leave. A party match never
/// touches the profile (career, difficulty level, best share, achievements).
/// </summary>
public sealed class PartySetup
{
    public const int MaxPlayers = 4;

    /// <summary>At most this many people play for one team: a team has three chickens.</summary>
    public const int MaxPerTeam = 3;

    public PartySetup(int players, PartySkill skill = PartySkill.Normal, PartyView view = PartyView.Shared)
    {
        if (players < 1 || players > MaxPlayers)
            throw new ArgumentOutOfRangeException(nameof(players), players, $"A party has 1 to {MaxPlayers} players.");
        PlayerCount = players;
        Skill = skill;
        View = view;
    }

    /// <summary>How many people play.</summary>
    public int PlayerCount { get; }

    public PartySkill Skill { get; set; }

    public PartyView View { get; set; }

    /// <summary>The people's devices by player number; none when pilots play the party.</summary>
    public IReadOnlyList<PartySeat> Seats { get; init; } = [];

    /// <summary>Set when the party screen starts a match: the scene that loads next starts it at once.</summary>
    public bool StartOnLoad { get; set; }

    /// <summary>The teams the players chose, by player number; empty until they have chosen.</summary>
    public IReadOnlyList<Team> Teams { get; private set; } = [];

    /// <summary>Sets every player's team; more than three people on one team is refused.</summary>
    public void ChooseTeams(IReadOnlyList<Team> teams)
    {
        if (teams.Count != PlayerCount)
            throw new ArgumentException($"The party has {PlayerCount} players, not {teams.Count}.", nameof(teams));
        foreach (var group in teams.GroupBy(t => t))
        {
            if (group.Key == Team.NoTeam) throw new ArgumentException("Every player of a party plays for a team.", nameof(teams));
            if (group.Count() > MaxPerTeam)
                throw new ArgumentException($"At most {MaxPerTeam} players play for {group.Key}.", nameof(teams));
        }
        Teams = teams.ToArray();
    }

    /// <summary>The bots' level for the dynamic difficulty's curves.</summary>
    public Difficulty.Level BotLevel => Skill switch
    {
        PartySkill.Easy => Difficulty.Level.EASY,
        PartySkill.Hard => Difficulty.Level.HARD,
        _ => Difficulty.Level.MEDIUM,
    };

    /// <summary>The party the host plays, or none when one person plays the single-player match.</summary>
    public static PartySetup? Of(GameHost? host) => host?.Services.Get<PartySetup>();
}
