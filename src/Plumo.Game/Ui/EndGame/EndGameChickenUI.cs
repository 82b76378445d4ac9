using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// Every team's chicken on the results screen: the beaten ones slump in defeat and the last one
/// standing celebrates. A chicken plays its final animation once.
/// </summary>
public sealed class EndGameChickenUI : Component
{
    public sealed class ChickenAnimation
    {
        public bool isPlayingAnimation;
        public Team team;

        /// <summary>The chicken's skeleton, when it is animated that way.</summary>
        public SkeletonAnimation? animationController;

        /// <summary>Used when there is no skeleton.</summary>
        public AnimatorStateMachine? animator;
    }

    private const string AnimationParameter = "animation";

    public ChickenAnimation[] animations = Array.Empty<ChickenAnimation>();

    /// <summary>Beats every team below the level; if exactly one chicken is left standing, it plays its victory.</summary>
    public void UpdateCurrentScore(float currentShownScore, IReadOnlyDictionary<Team, float> currentShownTeamScore)
    {
        float threshold = currentShownScore - float.Epsilon;
        ChickenAnimation? standing = null;
        int standingCount = 0;
        foreach (var (team, share) in currentShownTeamScore)
        {
            var chicken = Find(team);
            if (chicken.isPlayingAnimation) continue;
            if (share < threshold)
            {
                chicken.isPlayingAnimation = true;
                Play(chicken, ChickenAnimationName.DEFEAT);
            }
            else
            {
                standing = chicken;
                standingCount++;
            }
        }
        if (standingCount != 1 || standing is null) return;
        standing.isPlayingAnimation = true;
        Play(standing, ChickenAnimationName.VICTORY);
    }

    public ChickenAnimation Find(Team team)
    {
        foreach (var a in animations)
            if (a.team == team) return a;
        throw new InvalidOperationException($"The results screen has no chicken for the team {team}.");
    }

    private static void Play(ChickenAnimation chicken, string name)
    {
        if (chicken.animationController is { IsAlive: true, Data: not null } skeleton) skeleton.Play(name);
        else chicken.animator?.SetInteger(AnimationParameter, ChickenSkeletonController.AnimationId(name));
    }
}
