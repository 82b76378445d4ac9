namespace PlumoDefinitions;

/// <summary>
/// The game's components that must run before or after the others inside a phase of the frame, with
/// why. A component declares its order in its constructor; every other component runs at 0, in the
/// order it was created. Lower runs first.
/// </summary>
public static class RunOrders
{
    /// <summary><c>AnalyticsManager</c>: the service starts before anything of the scene can report to it.</summary>
    public const int Analytics = -20;

    /// <summary>
    /// <c>AchievementManager</c>: it joins the match's finish in its first-active call before the chickens
    /// manager, the player's record and the results do, so the end-of-match checks read the match before
    /// the results open and before the career merge.
    /// </summary>
    public const int Achievements = -10;

    /// <summary><c>AutoPilot</c>: after the device driver, so when both push the same stick in one frame the pilot's push is the last.</summary>
    public const int Pilot = 10;

    /// <summary><c>WeaponTemplate</c>: recharges after the brains have fired in the frame.</summary>
    public const int Weapon = 10;
}
