using System.Numerics;
using Plumo.Engine.Input;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The party screen played with scripted devices, and the match it starts, each person on their own device.</summary>
public class PartyScreenTests
{
    private static (PlayableMatch Match, PartyUI Party) Opened()
    {
        var m = new PlayableMatch();
        var party = m.Scene.FindObjectOfType<PartyUI>()!;
        m.Tap(party.openButton);
        Assert.True(party.IsOpen);
        return (m, party);
    }

    /// <summary>The keyboard and mouse, the second keyboard set and the second gamepad join, in that order.</summary>
    private static void JoinThree(PlayableMatch m)
    {
        m.Input.OtherPads[0].Present = true;
        m.Press(Key.Enter);
        m.Press(Key.Slash);
        m.Input.OtherPads[0].Press(GamepadButton.South);
        m.Frames(2);
    }

    private static (PartyDevice, int, Team)[] SeatsOf(PartyUI party) => party.Seats.Select(s => (s.Device, s.Pad, s.Team)).ToArray();

    [Fact]
    public void EachDeviceJoinsWithItsConfirmChoosesATeamAndLeavesWithBack()
    {
        var (m, party) = Opened();
        JoinThree(m);
        Assert.Equal([(PartyDevice.KeyboardMouse, 0, Team.BLUE), (PartyDevice.SecondKeyboard, 0, Team.RED), (PartyDevice.Gamepad, 1, Team.ORANGE)], SeatsOf(party));

        // The arrows are the second person's: they turn its team, not the first person's.
        m.Press(Key.Right);
        m.Press(Key.D);
        m.Input.OtherPads[0].LeftStick = new Vector2(-1, 0);
        m.Frames(2);
        m.Input.OtherPads[0].LeftStick = Vector2.Zero;
        Assert.Equal([(PartyDevice.KeyboardMouse, 0, Team.RED), (PartyDevice.SecondKeyboard, 0, Team.ORANGE), (PartyDevice.Gamepad, 1, Team.RED)], SeatsOf(party));

        // A gamepad pulled out leaves at once; back leaves; back again, with nobody of that device seated, closes the screen.
        m.Input.OtherPads[0].Present = false;
        m.Frame();
        m.Press(Key.Backspace);
        Assert.Equal([(PartyDevice.KeyboardMouse, 0, Team.RED)], SeatsOf(party));
        m.Press(Key.Escape);
        Assert.Empty(party.Seats);
        Assert.True(party.IsOpen);
        m.Press(Key.Escape);
        Assert.False(party.IsOpen);
    }

    [Fact]
    public void TheFocusHearsOnlyTheFirstPlayersKeysAndEachPressDoesOneThing()
    {
        var (m, party) = Opened();
        m.Input.GamepadPresent = true;
        m.Press(Key.Slash);
        m.Press(GamepadButton.South);
        Assert.Equal([(PartyDevice.SecondKeyboard, 0, Team.BLUE), (PartyDevice.Gamepad, 0, Team.RED)], SeatsOf(party));

        // The seated second keyboard player's arrows turn their team and show no focus.
        m.Press(Key.Down);
        m.Press(Key.Right);
        Assert.Null(m.Scene.UI.KeyboardFocus);
        Assert.Equal(Team.RED, party.Seats[0].Team);

        // The first player's Tab shows it; the arrows still leave it where it is, and so does the pad's turn.
        m.Press(Key.Tab);
        var focused = m.Scene.UI.KeyboardFocus;
        Assert.NotNull(focused);
        m.Press(Key.Left);
        m.Press(Key.Up);
        m.Press(GamepadButton.DPadRight);
        Assert.Same(focused, m.Scene.UI.KeyboardFocus);
        Assert.Equal([Team.BLUE, Team.ORANGE], party.Seats.Select(s => s.Team));

        // With the focus on the bots' skill, Enter presses it and neither joins the keyboard nor starts.
        Assert.Same(party.skillButton, focused);
        m.Press(Key.Enter);
        Assert.Equal("BOTS: HARD", party.skillButton.Label);
        Assert.Equal(2, party.Seats.Count);
        // The pad that holds the focus presses the focused button too, and starts nothing.
        m.Press(GamepadButton.South);
        Assert.Equal("BOTS: EASY", party.skillButton.Label);
        Assert.Null(PartySetup.Of(m.Host));

        // A click hides the focus; then Enter is the screen's again: the keyboard joins, and the skill stays.
        m.Tap(party.viewButton);
        Assert.Null(m.Scene.UI.KeyboardFocus);
        m.Press(Key.Enter);
        Assert.Equal(3, party.Seats.Count);
        Assert.Equal("BOTS: EASY", party.skillButton.Label);
    }

    [Fact]
    public void AFullTeamTakesNobodyElseAndAFifthDeviceWaits()
    {
        var (m, party) = Opened();
        m.Input.GamepadPresent = true;
        foreach (var pad in m.Input.OtherPads) pad.Present = true;
        m.Press(GamepadButton.South);
        foreach (var pad in m.Input.OtherPads) pad.Press(GamepadButton.South);
        m.Frames(2);
        m.Press(Key.Enter);
        Assert.Equal(4, party.Seats.Count);
        Assert.True(party.Seats.All(s => s.Device == PartyDevice.Gamepad), string.Join(", ", SeatsOf(party)));

        // Three on BLUE: the fourth cannot join them, whichever way it turns.
        party.Turn(party.Seats[1], -1);
        party.Turn(party.Seats[2], -2);
        Assert.Equal(3, party.Seats.Count(s => s.Team == Team.BLUE));
        party.Turn(party.Seats[3], 1);
        Assert.NotEqual(Team.BLUE, party.Seats[3].Team);
    }

    [Fact]
    public void ThePartyStartsAMatchWhereEachPersonRunsAndAimsTheirOwnChicken()
    {
        var (m, party) = Opened();
        JoinThree(m);
        m.Press(Key.Enter);
        m.RunUntilPlaying();
        // The objective card tells each person their own device's controls.
        Assert.Equal("P1 WASD + mouse\nP2 arrows, / to fire\nP3 Left stick + Right stick, RT to fire", m.Get<Plumo.Engine.UI.TextWidget>("ObjectiveControls").Text);

        var chickens = m.Chickens.LocalPlayers;
        Assert.Equal([Team.BLUE, Team.RED, Team.ORANGE], chickens.Select(c => c.team));
        foreach (var c in chickens) PlayableMatch.Place(c, new Vector2(-8 + 8 * chickens.ToList().IndexOf(c), 4));
        m.ParkEveryoneBut([.. chickens]);
        m.FreezeBots();
        var start = chickens.Select(c => c.Transform.Position).ToArray();

        m.Input.KeyDown(Key.D);
        m.Input.KeyDown(Key.Left);
        m.Input.OtherPads[0].LeftStick = new Vector2(0, 1);
        m.Frames(20);
        var moved = chickens.Select((c, i) => c.Transform.Position - start[i]).ToArray();
        Assert.True(moved[0].X > 0.5f && MathF.Abs(moved[0].Y) < 0.01f, $"P1 moved {moved[0]}");
        Assert.True(moved[1].X < -0.5f && MathF.Abs(moved[1].Y) < 0.01f, $"P2 moved {moved[1]}");
        Assert.True(moved[2].Y > 0.5f && MathF.Abs(moved[2].X) < 0.01f, $"P3 moved {moved[2]}");

        // The second person aims with the keys above the arrows, and holding them shoots along.
        int shots = chickens[1].chickenStatus.Shots;
        m.Input.KeyDown(Key.Home);
        m.Frames(60);
        m.Input.KeyUp(Key.Home);
        m.Frames(2);
        Assert.True(chickens[1].chickenStatus.Shots > shots, "the second person's aim keys fired nothing");
        Assert.Equal(0, chickens[0].chickenStatus.Shots);
    }

    [Fact]
    public void AfterAPartyMatchTheSamePeopleAreSeatedAgainAndLeavingGoesBackToTheSinglePlayerGame()
    {
        var (m, party) = Opened();
        m.Press(Key.Enter);
        m.Press(Key.Slash);
        var seated = SeatsOf(party);
        m.Press(Key.Enter);
        m.RunUntilPlaying();
        EventManagement.EventManager.TriggerEvent(EventManagement.EventEnum.TIME_FINISHED);
        var results = m.Scene.FindObjectOfType<EndGameUI>()!;
        m.RunUntil(() => results.CanClose, 1200, "the results");
        var played = m.Scene;
        results.CloseEndGame();
        m.RunUntil(() => m.Scene != played, 600, "the next scene");

        var again = m.Scene.FindObjectOfType<PartyUI>()!;
        m.Frame();
        Assert.True(again.IsOpen);
        Assert.Equal(seated, SeatsOf(again));

        // Everyone leaves, then back closes the party: the next scene is the single-player start screen.
        m.Press(Key.Backspace);
        m.Press(Key.Escape);
        var partyScene = m.Scene;
        m.Press(Key.Escape);
        m.RunUntil(() => m.Scene != partyScene, 60, "the single-player scene");
        Assert.Null(PartySetup.Of(m.Host));
        Assert.False(m.Scene.FindObjectOfType<PartyUI>()!.IsOpen);
        m.ChooseBaseOf(Team.RED);
        m.RunUntilPlaying();
        Assert.Single(m.Chickens.LocalPlayers);
        Assert.Equal(Team.RED, m.Player.team);
    }
}
