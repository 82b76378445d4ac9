/*
 * Checks that the settings screen changes the volumes, display and aiming at once, keeps them for
 * the next launch, and works both from the start screen and over a paused match. The tests tap the
 * buttons by name, then read the labels and the objects the settings act on. A relaunch is played
 * by building a second PlayableMatch on the same data folder.
 */
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;
using Sounds;

namespace Plumo.Game.Tests.Ui;

public class SettingsTests
{
    private static ButtonWidget Button(PlayableMatch m, string name) => m.Get<ButtonWidget>(name);

    [Fact]
    public void EveryChoiceTakesEffectAndIsThereAtTheNextLaunch()
    {
        using var folder = new TempFolder();
        var m = new PlayableMatch(data: folder.Data);
        m.Tap(Button(m, "SettingsButton"));
        Assert.True(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);

        m.Tap(Button(m, "MusicDown"));
        m.Tap(Button(m, "MusicDown"));
        m.Tap(Button(m, "EffectsDown"));
        m.Tap(Button(m, "FullscreenButton"));
        m.Tap(Button(m, "FrameRateButton"));
        m.Tap(Button(m, "AimButton"));
        var volumes = m.Scene.FindObjectOfType<SoundVolumes>()!;
        // A tap moves a volume by a tenth: two from full give 0.8 and one gives 0.9. Approx is
        // needed because repeated float steps need not land exactly on those values.
        Assert.Equal((0.8f, 0.9f), (volumes.MusicVolume, volumes.EffectsVolume), new Approx());
        Assert.Equal("80%", m.Get<TextWidget>("MusicValue").Text);
        Assert.True(m.Host.Display.Fullscreen);
        Assert.True(m.Host.Display.ShowFrameRate);
        Assert.Equal("AIM: WHERE YOU RUN", Button(m, "AimButton").Label);
        Assert.Equal(ShootJoystick.AimMode.MovingDirection, ShootJoystick.instance!.Mode);
        m.Tap(Button(m, "SettingsBackButton"));
        Assert.False(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);

        // Nothing but the folder is handed to the second match, so the choices must have been
        // written there by now.
        var next = new PlayableMatch(data: folder.Data);
        var again = next.Scene.FindObjectOfType<SoundVolumes>()!;
        Assert.Equal((0.8f, 0.9f), (again.MusicVolume, again.EffectsVolume), new Approx());
        Assert.True(next.Host.Display.Fullscreen);
        Assert.True(next.Host.Display.ShowFrameRate);
        Assert.Equal(ShootJoystick.AimMode.MovingDirection, ShootJoystick.instance!.Mode);
    }

    [Fact]
    public void TheVolumesStopAtTheirEnds()
    {
        var m = new PlayableMatch();
        m.Tap(Button(m, "SettingsButton"));
        for (int i = 0; i < 3; i++) m.Tap(Button(m, "MusicUp"));
        // Ten steps reach zero from full, so the last four taps push against the end, as the three
        // taps up do at 100%.
        for (int i = 0; i < 14; i++) m.Tap(Button(m, "EffectsDown"));
        var volumes = m.Scene.FindObjectOfType<SoundVolumes>()!;
        // Compared without Approx: at the ends the volumes must be exactly 1 and 0.
        Assert.Equal((1f, 0f), (volumes.MusicVolume, volumes.EffectsVolume));
        Assert.Equal("0%", m.Get<TextWidget>("EffectsValue").Text);
    }

    [Fact]
    public void OverThePauseScreenEscapeClosesTheSettingsOnlyAndTheMatchStaysPaused()
    {
        var m = new PlayableMatch();
        m.StartPlaying();
        m.Press(Key.Escape);
        m.Tap(Button(m, "PauseSettingsButton"));
        Assert.True(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);
        // The first Esc closes the settings on top and leaves the pause alone; the second one
        // resumes.
        m.Press(Key.Escape);
        Assert.False(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);
        Assert.True(m.Host.Paused);
        m.Press(Key.Escape);
        Assert.False(m.Host.Paused);
    }

    private sealed class Approx : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// A constant hash keeps the contract that equal pairs share a hash, which pairs equal only
        /// within a tolerance would otherwise break.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void WhileMHasMutedTheSoundTheSettingsAndTheHudSaySo()
    {
        var m = new PlayableMatch();
        m.Tap(Button(m, "SettingsButton"));
        Assert.Equal("100%", m.Get<TextWidget>("MusicValue").Text);
        m.Press(Key.M);
        Assert.Equal((SettingsUI.MutedText, SettingsUI.MutedText), (m.Get<TextWidget>("MusicValue").Text, m.Get<TextWidget>("EffectsValue").Text));
        m.Press(Key.M);
        // Unmuting brings back 100%, so muting replaces the label without losing the volume behind
        // it.
        Assert.Equal("100%", m.Get<TextWidget>("MusicValue").Text);
        // Closes the settings, so that the match starts from the plain start screen.
        m.Press(Key.Escape);

        m.StartPlaying();
        var sign = m.Scene.Find("MuteSign")!;
        Assert.False(sign.ActiveInHierarchy);
        m.Press(Key.M);
        Assert.True(sign.ActiveInHierarchy);
        // It says so over the pause screen too, where the match stands still.
        m.Press(Key.Escape);
        Assert.True(m.Host.Paused);
        m.Press(Key.M);
        Assert.False(m.Scene.FindObjectOfType<SoundVolumes>()!.Muted);
        // ActiveSelf reads the sign's own switch, so a hidden parent cannot make this check pass.
        Assert.False(sign.ActiveSelf);
    }
}
