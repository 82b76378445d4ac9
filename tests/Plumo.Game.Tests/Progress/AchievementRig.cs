/*
 * Builds the small scene in which achievement definitions are tested without playing a match. The
 * constructor creates the managers and one player chicken, subscribes to completions and runs one
 * frame, so that the components have started when it returns. A test then changes Stats through
 * Kills, Shots or direct calls and runs a pass with Update or EndGame, and the keys of completed
 * definitions gather in Reported. The static helpers build the definitions to pass in.
 */
using System.Numerics;
using Achievement;
using EventManagement;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Status;

namespace Plumo.Game.Tests.Progress;

/// <summary>
/// A scene with the bus, the match state and an achievement manager over a given list, plus one player
/// chicken whose record a test drives directly. Passes run through the manager's own pass methods.
/// </summary>
internal sealed class AchievementRig
{
    public AchievementRig(params BaseAchievement[] definitions) : this(new AchievementList { achievements = definitions }) { }

    /// <summary>
    /// beforeStart runs after the manager has received the list but before the first frame, so it
    /// can still change the definitions ahead of the manager's start.
    /// </summary>
    public AchievementRig(AchievementList list, Action<AchievementList>? beforeStart = null)
    {
        List = list;
        // This callback assigns Manager, Player and Stats, and Manager is used right after the
        // fixture is built. That is why these properties can be declared with null! and hold real
        // objects once the constructor is through.
        F = new GameFixture(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<EventManager>();
            managers.AddComponent<PlumoManager>();
            Manager = managers.AddComponent<AchievementManager>();
            Manager.achievementList = list;
            beforeStart?.Invoke(list);
            var chicken = s.CreateObject("Player");
            Player = chicken.AddComponent<ChickenController>();
            // The chicken and Stats share one status object, so a count recorded through Stats is
            // what the checks read from the player.
            Player.chickenStatus = Stats = new ChickenStatus(0, Vector2.Zero, Team.BLUE, 1f, 3, isPlayer: true);
        });
        // Subscribed before the first frame, so a completion during that frame would be collected
        // as well.
        Manager.RegisterOnAchievementCompleted(a => Reported.Add(a.objectName));
        F.Frame();
    }

    public GameFixture F { get; }
    public AchievementList List { get; }
    public AchievementManager Manager { get; private set; } = null!;
    public ChickenController Player { get; private set; } = null!;
    public ChickenStatus Stats { get; private set; } = null!;
    public List<string> Reported { get; } = new();

    /// <summary>
    /// A new payload is built at each read. Its winner is fixed to the player's team, so a win or
    /// loss for the statistics has to be recorded on Stats.
    /// </summary>
    public VerificationPayload Payload => new() { player = Player, currentWinner = Team.BLUE, chickens = new List<ChickenController> { Player } };

    public void Update() => Manager.CallVerificationOnUpdateFunctions(Payload);

    public void EndGame() => Manager.CallVerificationOnEndGameFunctions(Payload);

    public void Kills(int n) { for (int i = 0; i < n; i++) Stats.OnKill(); }

    public void Shots(int n) { for (int i = 0; i < n; i++) Stats.OnShot(); }

    public static AttributeValue Goal(AttributeName attribute, int goal, int current = 0, bool useAsProgress = false) =>
        new() { attribute = attribute, goal = goal, current = current, useAsProgress = useAsProgress };

    public static StatusAchievement Reach(string key, AchievementScope scope, params AttributeValue[] goals) =>
        new() { objectName = key, achievementName = key, achievementScope = scope, attributes = goals };

    /// <summary>
    /// Leaves the scope at its default; the manager's start sets it to IN_GAME in any case.
    /// </summary>
    public static KeepUnderAchievement KeepUnder(string key, AttributeValue[] goals, AttributeValue[] limits) =>
        new() { objectName = key, achievementName = key, attributes = goals, keepUnderAttributes = limits };
}
