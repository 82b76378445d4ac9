namespace PlumoDefinitions;

/// <summary>The four teams; the value indexes every per-team array.</summary>
public enum Team
{
    NoTeam = -1,
    BLUE = 0,
    RED = 1,
    ORANGE = 2,
    PURPLE = 3,
}
