using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

/// <summary>
/// The party screen: every device joins by pressing its confirm (the keyboard and mouse as one person,
/// the second keyboard set, each gamepad), up to four; a person picks a team with left and right,
/// leaves with back, and starts the match with confirm again. A gamepad pulled out leaves at once. Bots
/// fill every team to three, so the screen only seats the people.
/// </summary>
public sealed class PartyUI : Component, IInputHandler
{
    public GameObject screen = null!;
    public ButtonWidget openButton = null!;
    public ButtonWidget startButton = null!;
    public ButtonWidget backButton = null!;
    public ButtonWidget skillButton = null!;
    public ButtonWidget viewButton = null!;

    /// <summary>One line per seat, P1 to P4.</summary>
    public TextWidget[] seatTexts = [];

    public TextWidget statusText = null!;

    private readonly List<PartySeat> seats = new();
    private PartySkill skill = PartySkill.Normal;
    private PartyView view = PartyView.Shared;
    private static readonly Team[] TeamOrder = [Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE];

    public IReadOnlyList<PartySeat> Seats => seats;

    public bool IsOpen => screen.ActiveSelf;

    protected override void Awake() => screen.SetActive(false);

    protected override void Start()
    {
        // Every device is read from the start, so a pad plugged in while the screen is open joins with its first press.
        var second = SecondKeyboard();
        KeyboardReader(second.Bindings);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++) PadReader(pad);
        openButton.Clicked += Open;
        startButton.Clicked += StartParty;
        backButton.Clicked += Leave;
        skillButton.Clicked += () => { skill = (PartySkill)(((int)skill + 1) % 3); Show(); };
        viewButton.Clicked += () => { view = view == PartyView.Shared ? PartyView.Split : PartyView.Shared; Show(); };
        // Back from a party match: the same people are seated again, ready for the next one.
        if (PartySetup.Of(Host) is { Seats.Count: > 0, StartOnLoad: false } party)
        {
            seats.AddRange(party.Seats);
            skill = party.Skill;
            view = party.View;
            Open();
        }
    }

    public void Open()
    {
        screen.SetActive(true);
        Show();
    }

    public void OnInput(InputState input)
    {
        if (!IsOpen) return;
        var second = SecondKeyboard();
        var first = KeyboardReader(second.Bindings);
        // Someone whose gamepad is gone has left.
        if (seats.RemoveAll(s => s.Device == PartyDevice.Gamepad && !input.IsGamepadPresent(s.Pad)) > 0) Show();

        Listen(PartyDevice.KeyboardMouse, 0, first, InputSources.Keys);
        Listen(PartyDevice.SecondKeyboard, 0, second, InputSources.Keys);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadPresent(pad)) Listen(PartyDevice.Gamepad, pad, PadReader(pad), InputSources.Gamepad);
    }

    /// <summary>What one device asks this frame: to join, to change team, to leave, or to start.</summary>
    private void Listen(PartyDevice device, int pad, PlayerInput actions, InputSources from)
    {
        var seat = seats.FirstOrDefault(s => s.Device == device && s.Pad == pad);
        bool confirm = actions.WasPressed(UIActions.Confirm, from);
        bool back = actions.WasPressed(PlumoActions.Back, from);
        if (seat is null)
        {
            if (confirm && seats.Count < PartySetup.MaxPlayers) Join(device, pad);
            // The keyboard and mouse, not seated, leave the screen itself.
            else if (back && device == PartyDevice.KeyboardMouse) Leave();
            return;
        }
        if (back)
        {
            seats.Remove(seat);
            Show();
            return;
        }
        if (confirm)
        {
            StartParty();
            return;
        }
        if (actions.WasPressed(PlumoActions.MoveRight, from) || actions.WasPressed(UIActions.Right, from)) Turn(seat, +1);
        else if (actions.WasPressed(PlumoActions.MoveLeft, from) || actions.WasPressed(UIActions.Left, from)) Turn(seat, -1);
    }

    public void Join(PartyDevice device, int pad)
    {
        if (seats.Count >= PartySetup.MaxPlayers || seats.Any(s => s.Device == device && s.Pad == pad)) return;
        // Each newcomer starts in the next team with room, so a party spreads over the arena unless it chooses otherwise.
        var team = TeamOrder.Select((t, i) => TeamOrder[(seats.Count + i) % TeamOrder.Length]).First(HasRoom);
        seats.Add(new PartySeat(device, pad, team));
        Show();
    }

    private bool HasRoom(Team team) => seats.Count(s => s.Team == team) < PartySetup.MaxPerTeam;

    /// <summary>The next team with room, one way or the other round.</summary>
    public void Turn(PartySeat seat, int by)
    {
        int at = Array.IndexOf(TeamOrder, seat.Team);
        for (int step = 1; step <= TeamOrder.Length; step++)
        {
            var team = TeamOrder[((at + by * step) % TeamOrder.Length + TeamOrder.Length) % TeamOrder.Length];
            if (team == seat.Team || !HasRoom(team)) continue;
            seat.Team = team;
            break;
        }
        Show();
    }

    /// <summary>The party is formed: each person gets actions of their own, and the match scene loads.</summary>
    public void StartParty()
    {
        if (seats.Count == 0) return;
        var party = new PartySetup(seats.Count, skill, view) { Seats = seats.ToArray(), StartOnLoad = true };
        party.ChooseTeams(seats.Select(s => s.Team).ToArray());
        ReleaseInputs();
        var second = PlumoActions.SecondKeyboard(Host);
        bool secondAtKeyboard = seats.Any(s => s.Device == PartyDevice.SecondKeyboard);
        foreach (var seat in seats)
        {
            var input = Host.Actions.AddPlayer(seat.Device == PartyDevice.SecondKeyboard ? second : Host.Actions.Player.Bindings);
            input.Sources = seat.Device == PartyDevice.Gamepad ? InputSources.Gamepad : seat.Device == PartyDevice.SecondKeyboard ? InputSources.Keys : InputSources.KeyboardMouse;
            input.GamepadIndex = seat.Pad;
            // Two people at one keyboard: the first does not also hear the second's keys.
            if (seat.Device == PartyDevice.KeyboardMouse && secondAtKeyboard)
                foreach (var action in second.Actions)
                    foreach (var b in second.Of(action))
                        if (b.Kind == BindingKind.Key) input.IgnoredKeys.Add(b.Key);
            seat.Input = input;
        }
        Host.Services.Add(party);
        Host.RequestLoadScene(GameConstants.GAME_SCENE);
    }

    /// <summary>Everyone leaves: the next scene is the single-player start screen again.</summary>
    public void Leave()
    {
        screen.SetActive(false);
        if (PartySetup.Of(Host) is null) return;
        ReleaseInputs();
        Host.Services.Remove<PartySetup>();
        Host.RequestLoadScene(GameConstants.GAME_SCENE);
    }

    // The actions of a party that was played before this one are read no more.
    private void ReleaseInputs()
    {
        foreach (var seat in PartySetup.Of(Host)?.Seats ?? [])
            if (seat.Input is { } old) Host.Actions.RemovePlayer(old);
    }

    // The keyboard and mouse person without the second set's keys: on this screen the arrows are the second person's.
    private PlayerInput KeyboardReader(BindingSet secondSet)
    {
        if (readers.TryGetValue(-2, out var reader)) return reader;
        reader = Host.Actions.AddPlayer(Host.Actions.Player.Bindings);
        reader.Sources = InputSources.KeyboardMouse;
        foreach (var action in secondSet.Actions)
            foreach (var b in secondSet.Of(action))
                if (b.Kind == BindingKind.Key) reader.IgnoredKeys.Add(b.Key);
        return readers[-2] = reader;
    }

    private PlayerInput SecondKeyboard() => readers.TryGetValue(-1, out var r) ? r : readers[-1] = Host.Actions.AddPlayer(PlumoActions.SecondKeyboard(Host));

    // One reader per gamepad while the screen is open: the joining presses of each pad are its own.
    private PlayerInput PadReader(int pad)
    {
        if (readers.TryGetValue(pad, out var reader)) return reader;
        reader = Host.Actions.AddPlayer(Host.Actions.Player.Bindings);
        reader.Sources = InputSources.Gamepad;
        reader.GamepadIndex = pad;
        return readers[pad] = reader;
    }

    private readonly Dictionary<int, PlayerInput> readers = new();

    protected override void OnDestroy()
    {
        foreach (var reader in readers.Values) Host.Actions.RemovePlayer(reader);
        readers.Clear();
    }

    private void Show()
    {
        for (int i = 0; i < seatTexts.Length; i++)
        {
            var text = seatTexts[i];
            if (i < seats.Count)
            {
                var seat = seats[i];
                text.Text = $"P{i + 1}  ·  {seat.DeviceName}  ·  {GameConstants.CROWN_TEAM_NAME[(int)seat.Team]}";
                text.Color = GameArt.TeamColor(seat.Team);
            }
            else
            {
                text.Text = $"P{i + 1}  ·  PRESS CONFIRM TO JOIN";
                text.Color = ScreenBuilder.Cream.WithAlpha(0.5f);
            }
        }
        skillButton.Label = $"BOTS: {skill.ToString().ToUpperInvariant()}";
        viewButton.Label = view == PartyView.Shared ? "VIEW: ONE SCREEN" : "VIEW: SPLIT SCREEN";
        statusText.Text = seats.Count == 0 ? "NOBODY HAS JOINED YET" : $"{seats.Count} {(seats.Count == 1 ? "PLAYER" : "PLAYERS")}  ·  BOTS FILL EVERY TEAM TO THREE";
    }
}
