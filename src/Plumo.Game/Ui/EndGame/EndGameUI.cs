using EventManagement;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.Services;
using PlumoDefinitions;

/// <summary>
/// The results of a match, played in a fixed order once the match finishes: the screen comes up while
/// the suspense loop plays, two waits pass, then every team's final share is revealed at once, the
/// panels show who was beaten and who won, and the result jingle plays. Closing hands over to the
/// save and the achievement pager through END_GAME_CLOSED. Runs once per scene.
/// </summary>
public sealed class EndGameUI : Component, IInputHandler
{
    public enum EndWindowState
    {
        DISABLED = 0,
        INITIALIZING = 1,
        UPDATING_TEAMS = 2,
        THRILLER = 3,
        WINNER = 4,
    }

    public EndGameChickenUI chickenUI = null!;
    public EndGameTextUI textUI = null!;
    public EndGameWinnerUI winnerUI = null!;
    public EndGameAnimationUI animationUI = null!;

    /// <summary>May be absent: the sequence then plays no sound and leaves the match music alone.</summary>
    public EndGameSoundUI? soundUI;

    /// <summary>Hidden until the sequence starts.</summary>
    public GameObject[] hideWhenDisabled = Array.Empty<GameObject>();

    /// <summary>Knows the achievements completed in this match; without one, none were.</summary>
    public AchievementManager? achievementManager;

    /// <summary>The control that closes the results; optional (Enter and Space close them too).</summary>
    public ButtonWidget? closeButton;

    /// <summary>The match report on the results screen; optional.</summary>
    public MatchReportUI? reportUI;

    private Dictionary<Team, float> teamsScores = new();
    private readonly Dictionary<Team, float> currentShownScores = new();
    private float currentScore;

    /// <summary>How fast the level rises, in shares per second; from the scene's values.</summary>
    public float countUpPerSecond;
    private readonly List<Team> defeatedTeams = new();
    private readonly List<Team> tempDefeateds = new();
    private EndWindowState currentState = EndWindowState.DISABLED;
    private float firstPlaceScore;
    private float secondPlaceScore;
    private bool closed;

    public EndWindowState CurrentState => currentState;

    public float FirstPlaceScore => firstPlaceScore;

    public float SecondPlaceScore => secondPlaceScore;

    /// <summary>The shares frozen when the match finished, in score order.</summary>
    public IReadOnlyDictionary<Team, float> TeamsScores => teamsScores;

    /// <summary>The share each team shows now.</summary>
    public IReadOnlyDictionary<Team, float> CurrentShownScores => currentShownScores;

    public IReadOnlyList<Team> DefeatedTeams => defeatedTeams;

    /// <summary>The reveal is over and the results wait for the player to close them.</summary>
    public bool CanClose => currentState == EndWindowState.WINNER && !closed && !animationUI.IsRevealPlaying;

    public bool IsClosed => closed;

    protected override void Start() => PlumoManager.Instance?.RegisterOnGameFinishedCallback(OnGameFinished);

    /// <summary>Starts the sequence; a second call in the same scene changes nothing.</summary>
    public void OnGameFinished()
    {
        if (currentState != EndWindowState.DISABLED) return;
        foreach (var o in hideWhenDisabled) o.SetActive(true);
        teamsScores = ScoreManager.Instance?.GetFinalShares() ?? new Dictionary<Team, float>();
        (firstPlaceScore, secondPlaceScore) = FirstAndSecond(teamsScores.Values);
        currentState = EndWindowState.INITIALIZING;
        reportUI?.OnResultsOpened();
        animationUI.StartFadeinAnimation();
        soundUI?.PlayEndGameSound();
    }

    /// <summary>
    /// The largest and second largest of the shares in order: a larger share moves the first down to
    /// second, so two equal best shares make the second place equal to the first.
    /// </summary>
    public static (float First, float Second) FirstAndSecond(IEnumerable<float> shares)
    {
        float first = 0f, second = 0f;
        foreach (var share in shares)
        {
            if (share > first)
            {
                second = first;
                first = share;
            }
            else if (share > second)
            {
                second = share;
            }
        }
        return (first, second);
    }

    // The waits count the frame time after every update of the frame.
    protected override void LateUpdate()
    {
        switch (currentState)
        {
            case EndWindowState.INITIALIZING:
                if (animationUI.CheckAnimationFinished()) currentState = EndWindowState.THRILLER;
                break;
            case EndWindowState.UPDATING_TEAMS:
                UpdateTeams();
                break;
            case EndWindowState.THRILLER:
                if (animationUI.CheckThrillerFinished())
                {
                    ShowWinner();
                    currentState = EndWindowState.WINNER;
                }
                break;
        }
    }

    /// <summary>
    /// One counting step: the level rises towards the first place; every team below it is beaten and
    /// shows its own share, the others show the level.
    /// </summary>
    private void UpdateTeams()
    {
        currentScore = MathF.Min(currentScore + countUpPerSecond * Time.DeltaTime, firstPlaceScore);
        if (currentScore > secondPlaceScore && currentState == EndWindowState.UPDATING_TEAMS)
        {
            currentState = EndWindowState.THRILLER;
            return;
        }

        // In single precision: above 0 this is the level itself, at 0 nothing is below it.
        float threshold = currentScore - float.Epsilon;
        foreach (var (team, share) in teamsScores)
        {
            if (defeatedTeams.Contains(team)) continue;
            if (share < threshold)
            {
                tempDefeateds.Add(team);
                currentShownScores[team] = share;
                textUI.SetDefeated(team);
            }
            else
            {
                currentShownScores[team] = currentScore;
            }
        }

        var shown = new Dictionary<Team, float>();
        foreach (var (team, share) in currentShownScores)
            if (!defeatedTeams.Contains(team)) shown.Add(team, share);
        chickenUI.UpdateCurrentScore(currentScore, shown);
        textUI.UpdateCurrentScore(shown);

        defeatedTeams.AddRange(tempDefeateds);
        tempDefeateds.Clear();
    }

    private void ShowWinner()
    {
        currentScore = firstPlaceScore;
        UpdateTeams();
        animationUI.PlayWinnerAnimation();
        winnerUI.ShowWinner(teamsScores);
        reportUI?.Show();
        soundUI?.PlayResultSound(teamsScores);
    }

    /// <summary>Closes the results once they are revealed: fades out if achievements wait, then hands over.</summary>
    public void CloseEndGame()
    {
        if (!CanClose) return;
        closed = true;
        // The fade-out uncovers the achievement pager, which has windows to show only then.
        if (achievementManager is { IsAlive: true } achievements && achievements.GetCompletedAchievements().Length > 0) animationUI.PlayFadeout();
        // The save listens, and so does the achievement pager, which reloads the scene when it is done.
        EventManager.TriggerEvent(EventEnum.END_GAME_CLOSED);
        Analytics.Service.DesignEvent("Match:CloseScore");
    }

    /// <summary>The confirm action (Enter, Space, the gamepad's A) closes the revealed results, as the button does.</summary>
    public void OnInput(InputState input)
    {
        if (CanClose && PlumoActions.Player(Host).WasPressed(Plumo.Engine.Input.UIActions.Confirm)) CloseEndGame();
    }
}
