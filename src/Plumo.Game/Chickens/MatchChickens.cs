using System.Numerics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using Plumo.Game.SceneSetup;
using EngineScene = Plumo.Engine.Scenes.Scene;

/// <summary>The brains the match adds to the chicken templates: the player's sticks and the bots' steering.</summary>
internal static class MatchChickens
{
    /// <summary>The player's brain and the movement marker under the chicken.</summary>
    public static void AddPlayerBrain(EngineScene scene, GameObject root)
    {
        var brain = root.AddComponent<PlayerController>();
        var markerCentre = scene.CreateObject("MoveMarkerCentre", root.Transform);
        var marker = scene.CreateObject("MoveMarker", root.Transform);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.MoveMarker();
        sprite.Color = new Plumo.Engine.Mathematics.Color(1, 1, 1, 0.8f);
        sprite.SortingOrder = -2;
        var controller = markerCentre.AddComponent<DirectionController>();
        controller.pc = brain;
        controller.direction = marker.Transform;
    }

    /// <summary>
    /// A bot's brain and its steering: it heads for its long-term target, closes in on enemies beyond its
    /// weapon's range and backs off from nearer ones, keeps off the walls, and wanders a little so the
    /// bots spread out.
    /// </summary>
    public static void AddBotBrain(GameObject root, SceneValues values)
    {
        var tuning = values.steering;
        var context = root.AddComponent<SteeringContext>();
        context.Resolution = 16;

        var filter = root.AddComponent<SteeringFilter>();
        filter.MostNoticed = tuning.mostNoticedEnemies;
        // The bot's own controller is looked up once; the object outlives every call of the filter.
        ChickenController? me = null;
        filter.Accepts = other =>
        {
            if (me is null || me.IsDestroyed) me = root.GetComponent<ChickenController>();
            return IsLiveEnemy(me, other);
        };

        var seekTarget = root.AddComponent<SeekBehaviour>();
        seekTarget.Label = AITargetController.SeekTargetLabel;
        seekTarget.Weight = tuning.seekTargetWeight;

        var seekEnemy = root.AddComponent<SeekBehaviour>();
        seekEnemy.Label = NPCController.SeekEnemyLabel;
        seekEnemy.Weight = tuning.seekEnemyWeight;
        seekEnemy.UsePerceiver = true;
        seekEnemy.EnvironmentIndex = 1;
        seekEnemy.OuterRadius = tuning.seekEnemyOuterRadius;

        var avoidEnemy = root.AddComponent<AvoidBehaviour>();
        avoidEnemy.Label = NPCController.AvoidEnemyLabel;
        avoidEnemy.Weight = tuning.avoidEnemyWeight;
        avoidEnemy.UsePerceiver = true;
        avoidEnemy.EnvironmentIndex = 1;
        avoidEnemy.InnerRadius = tuning.avoidEnemyInnerRadius;

        var half = values.AreaSize / 2f;
        var bounds = root.AddComponent<ArenaBoundsBehaviour>();
        bounds.Label = "Avoid Walls";
        bounds.Min = -half;
        bounds.Max = half;
        bounds.Margin = tuning.boundsMargin;

        var wander = root.AddComponent<WanderBehaviour>();
        wander.Label = "Wander";
        wander.Weight = tuning.wanderWeight;

        root.AddComponent<NPCController>().fireShortOfRange = tuning.fireShortOfRange;
        root.AddComponent<AITargetController>().refreshTime = tuning.targetRefreshTime;
    }

    private static bool IsLiveEnemy(ChickenController? me, GameObject other)
    {
        if (me is null) return false;
        var them = other.GetComponent<ChickenController>();
        return them is not null && them.team != me.team && them.isAlive;
    }
}
