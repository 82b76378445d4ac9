using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;

namespace Plumo.Game.Tests.Ui;

public class HelpTests
{
    [Fact]
    public void TheHelpOpensFromTheStartScreenAndClosesEveryWay()
    {
        var m = new PlayableMatch();
        var help = m.Scene.Find("HelpUI")!;
        foreach (var close in new Action[] { () => m.Tap(m.Get<ButtonWidget>("HelpCloseButton")), () => m.Press(Key.Escape), () => m.Press(GamepadButton.East) })
        {
            m.Tap(m.Get<ButtonWidget>("HelpButton"));
            Assert.True(help.ActiveInHierarchy);
            // Nothing of the start screen under it can be pressed: not a base by its number, not by a click.
            m.Press(Key.One);
            m.Tap(m.BaseButton(1));
            Assert.False(PlumoManager.Instance!.TimerStarted);
            Assert.True(help.ActiveInHierarchy);
            close();
            Assert.False(help.ActiveInHierarchy);
        }
    }

    [Fact]
    public void TheKeyboardReachesTheHelpAndItsButton()
    {
        var m = new PlayableMatch();
        // Tab through the start screen until the help button has the focus, then press it.
        for (int i = 0; i < 12 && m.Scene.UI.KeyboardFocus?.Name != "HelpButton"; i++) m.Press(Key.Tab);
        Assert.Equal("HelpButton", m.Scene.UI.KeyboardFocus?.Name);
        m.Press(Key.Enter);
        Assert.True(m.Scene.Find("HelpUI")!.ActiveInHierarchy);
        m.Press(Key.Tab);
        Assert.Equal("HelpCloseButton", m.Scene.UI.KeyboardFocus?.Name);
        m.Press(Key.Enter);
        Assert.False(m.Scene.Find("HelpUI")!.ActiveInHierarchy);
    }

    [Fact]
    public void TheFirstMatchTipShowsOnceInACareerHoldsTheBasesAndGotItPutsItAwayForGood()
    {
        using var folder = new TempFolder();
        var m = new PlayableMatch(data: folder.Data, showFirstMatchTip: true);
        var tip = m.Scene.Find("FirstMatchTip")!;
        Assert.True(tip.ActiveInHierarchy);
        Assert.Equal("TipCloseButton", m.Scene.UI.KeyboardFocus?.Name);
        // The rules of the how-to-play screen, word for word.
        Assert.Equal(HelpScreen.Rules, m.Get<TextWidget>("TipRules").Text);
        m.Press(Key.One);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        m.Press(Key.Enter);
        Assert.False(tip.ActiveInHierarchy);

        // The next launch of the same career goes straight to the start screen.
        var again = new PlayableMatch(data: folder.Data, showFirstMatchTip: true);
        Assert.False(again.Scene.Find("FirstMatchTip")!.ActiveInHierarchy);
        again.Press(Key.One);
        again.RunUntilPlaying();
    }
}
