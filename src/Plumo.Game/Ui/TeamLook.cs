using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

/// <summary>
/// Dresses a screen's chicken of a team in the look that team wears in the match, when the screen is
/// first shown: the player's own look for the player's team, the team's skin for the others.
/// </summary>
public sealed class TeamLook : Component
{
    public Team team;

    protected override void Start()
    {
        var skeleton = GetComponent<SkeletonAnimation>();
        if (skeleton is null) return;
        string look = ChickenSkins.Plain;
        var player = ChickensManager.Instance?.Player;
        if (player is not null && player.team == team && !string.IsNullOrEmpty(player.skinKey)) look = player.skinKey;
        else if (SkinManager.Instance is { } skins) look = skins.TeamRandomSkin(team);
        skeleton.SetSkin(ChickenSkins.SkinName(look, team));
    }
}
