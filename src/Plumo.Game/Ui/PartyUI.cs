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
        // The second keyboard player's keys may have been changed on the controls page since the reader was made.
        var second = SecondKeyboard().Bindings;
        var first = KeyboardReader(second);
        first.IgnoredKeys.Clear();
        IgnoreKeysOf(second, first);
        Scene.UI.NavigationInput = NavigationReader();
        Show();
    }

    private void Close()
    {
        screen.SetActive(false);
        if (readers.TryGetValue(NavigationKey, out var nav) && Scene.UI.NavigationInput == nav) Scene.UI.NavigationInput = null;
    }

    public void OnInput(InputState input)
    {
        if (!IsOpen) return;
        var second = SecondKeyboard();
        var first = KeyboardReader(second.Bindings);
        // Someone whose gamepad is gone has left. A loop, not a predicate over the input: that closure was
        // made at every call, even while the screen is shut.
        bool left = false;
        for (int i = seats.Count - 1; i >= 0; i--)
        {
            if (seats[i].Device != PartyDevice.Gamepad || input.IsGamepadPresent(seats[i].Pad)) continue;
            seats.RemoveAt(i);
            left = true;
        }
        if (left) Show();

        Listen(PartyDevice.KeyboardMouse, 0, first, InputSources.Keys);
        Listen(PartyDevice.SecondKeyboard, 0, second, InputSources.Keys);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadPresent(pad)) Listen(PartyDevice.Gamepad, pad, PadReader(pad), InputSources.Gamepad);
    }

    /// <summary>What one device asks this frame: to join, to change team, to leave, or to start.</summary>
    private void Listen(PartyDevice device, int pad, PlayerInput actions, InputSources from)
    {
        var seat = seats.FirstOrDefault(s => s.Device == device && s.Pad == pad);
        // Once the focus is shown, the confirm of the devices that move it presses the focused button, and only that.
        bool confirm = actions.WasPressed(UIActions.Confirm, from) && !(Scene.UI.KeyboardFocus is not null && MovesTheFocus(device, pad));
        bool back = actions.WasPressed(PlumoActions.Back, from);
        bool acted = true;
        if (seat is null)
        {
            if (confirm && seats.Count < PartySetup.MaxPlayers) Join(device, pad);
            // The keyboard and mouse, not seated, leave the screen itself.
            else if (back && device == PartyDevice.KeyboardMouse) Leave();
            else acted = false;
        }
        else if (back)
        {
            seats.Remove(seat);
            Show();
        }
        else if (confirm) StartParty();
        else if (actions.WasPressed(PlumoActions.MoveRight, from) || actions.WasPressed(UIActions.Right, from)) Turn(seat, +1);
        else if (actions.WasPressed(PlumoActions.MoveLeft, from) || actions.WasPressed(UIActions.Left, from)) Turn(seat, -1);
        else acted = false;
        // What the screen did with a press, the focus does not do again.
        if (acted) Scene.UI.TakeNavigation();
    }

    private bool MovesTheFocus(PartyDevice device, int pad) =>
        device == PartyDevice.KeyboardMouse || (device == PartyDevice.Gamepad && pad == NavigationReader().GamepadIndex);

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
            if (seat.Device == PartyDevice.KeyboardMouse && secondAtKeyboard) IgnoreKeysOf(second, input);
            seat.Input = input;
        }
        Host.Services.Add(party);
        Host.RequestLoadScene(GameConstants.GAME_SCENE);
    }

    /// <summary>Everyone leaves: the next scene is the single-player start screen again.</summary>
    public void Leave()
    {
        Close();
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
        IgnoreKeysOf(secondSet, reader);
        return readers[-2] = reader;
    }

    private static void IgnoreKeysOf(BindingSet set, PlayerInput input)
    {
        foreach (var action in set.Actions)
            foreach (var b in set.Of(action))
                if (b.Kind == BindingKind.Key) input.IgnoredKeys.Add(b.Key);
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

    private const int NavigationKey = -3;

    /// <summary>
    /// The first player's menu actions for the focus, without the keys of a seated second keyboard
    /// player: their arrows turn their team and move nothing else.
    /// </summary>
    private PlayerInput NavigationReader()
    {
        if (readers.TryGetValue(NavigationKey, out var reader)) return reader;
        var first = Host.Actions.Player;
        reader = Host.Actions.AddPlayer(first.Bindings);
        reader.Sources = first.Sources;
        reader.GamepadIndex = first.GamepadIndex;
        return readers[NavigationKey] = reader;
    }

    private void HushSecondKeyboardForTheFocus()
    {
        var nav = NavigationReader();
        nav.IgnoredKeys.Clear();
        if (seats.Any(s => s.Device == PartyDevice.SecondKeyboard)) IgnoreKeysOf(SecondKeyboard().Bindings, nav);
    }

    private readonly Dictionary<int, PlayerInput> readers = new();

    protected override void OnDestroy()
    {
        if (readers.TryGetValue(NavigationKey, out var nav) && Scene.UI.NavigationInput == nav) Scene.UI.NavigationInput = null;
        foreach (var reader in readers.Values) Host.Actions.RemovePlayer(reader);
        readers.Clear();
    }

    private void Show()
    {
        HushSecondKeyboardForTheFocus();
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
