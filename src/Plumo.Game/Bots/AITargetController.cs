/*
 * Keeps a bot's seek steering pointed at one chicken at a time, in a loop that begins with the
 * game-started event. FollowTarget takes a target from AIManager, listens for its death and starts
 * a random wait; whichever comes first leads through Restart back to FollowTarget.
 */
using System.Collections;
using EventManagement;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using Plumo.Engine.Timing;
using PlumoDefinitions;
using Utils;

/// <summary>Keeps a bot's long-term target: chosen at the match start, again when it dies or a random wait runs out.</summary>
public sealed class AITargetController : Component
{
    public const string SeekTargetLabel = "Seek Target";

    /// <summary>The shortest and longest wait before the target is chosen again; from the steering values.</summary>
    public float[] refreshTime = null!;

    private SeekBehaviour? targetSeek;
    private ChickenController chickenController = null!;
    private ChickenController? targetChicken;
    private Routine? waitRefresh;

    public ChickenController? TargetChicken => targetChicken;

    public GameObject? TargetObject { get; private set; }

    protected override void Start()
    {
        targetSeek = GameObject.GetSteeringBehaviour<SeekBehaviour>(SeekTargetLabel);
        chickenController = GetComponent<ChickenController>()!;
        EventManager.StartListening(EventEnum.GAME_STARTED, FollowTarget);
    }

    public void FollowTarget()
    {
        var target = AIManager.Instance?.GetTarget(chickenController);
        TargetObject = target;
        // With no target the list is emptied, so the steering does not keep seeking the previous
        // one.
        if (targetSeek is not null) targetSeek.Targets = target is null ? new List<GameObject>() : new List<GameObject> { target };
        // Needs both entries of refreshTime set, shortest first.
        float wait = GameRandom.Range(refreshTime[0], refreshTime[1]);
        targetChicken = target?.GetComponent<ChickenController>();
        targetChicken?.RegisterOnChickenDead(OnTargetKilled);
        waitRefresh = StartRoutine(WaitAndRestart(wait));
    }

    private IEnumerator WaitAndRestart(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Restart();
    }

    private void Restart()
    {
        // Unhooked before the new choice; otherwise a former target's death would still force a
        // change.
        targetChicken?.RemoveOnChickenDead(OnTargetKilled);
        FollowTarget();
    }

    private void OnTargetKilled(ChickenController chicken)
    {
        // The wait is still pending here; left running, it would restart alongside the new one.
        StopRoutine(waitRefresh);
        Restart();
    }
}
