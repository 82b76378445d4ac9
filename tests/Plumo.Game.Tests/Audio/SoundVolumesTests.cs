/*
 * Runs one headless host through a single scenario in which stored levels reach the mixer, M
 * toggles the mute, and the mute outlives a scene reload. Each LoadScene runs the registered
 * builder again and reassigns the captured volumes and field, so later steps address the newest
 * scene's objects. The steps share mute state and preferences, so their order matters.
 */
using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Sounds;

namespace Plumo.Game.Tests.Audio;

public class SoundVolumesTests
{
    [Fact]
    public void TheLevelsComeFromThePreferencesAndMMutesAllSoundAcrossScenesButNotWhileTyping()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Seed = 1, Input = input });
        var mixer = new AudioMixer(8000);
        host.Services.Add<ISoundOutput>(mixer);
        // Only music gets a stored level, so the effects level of 1 asserted after the first frame
        // is what applies without one.
        host.Preferences.Set(PlumoPreferences.MusicVolume, 0.25f);
        TextInputWidget field = null!;
        SoundVolumes volumes = null!;
        host.Scenes.Register("S", scene =>
        {
            volumes = scene.CreateObject("Managers").AddComponent<SoundVolumes>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            field = scene.CreateObject("Name", canvas.Transform).AddComponent<TextInputWidget>();
        });
        host.LoadScene("S");
        void Press(Key key)
        {
            input.KeyDown(key);
            host.RunFrame(host.FrameTime);
            // The release gets a frame of its own, so the next press of the same key registers as
            // a new one.
            input.KeyUp(key);
            host.RunFrame(host.FrameTime);
        }
        (float Music, float Effects) Levels() => (mixer.GetGroupVolume(SoundGroup.Music), mixer.GetGroupVolume(SoundGroup.Effects));

        host.RunFrame(host.FrameTime);
        Assert.Equal((0.25f, 1f), Levels());

        Press(Key.M);
        Assert.Equal((0f, 0f), Levels());
        // Maps to 1 for muted, 0 for stored as unmuted and -1 for no entry, so a missing
        // preference cannot pass for false.
        Assert.Equal(1, (host.Preferences.Has(PlumoPreferences.SoundMuted) ? host.Preferences.Get(PlumoPreferences.SoundMuted) ? 1 : 0 : -1));

        mixer.SetGroupVolume(SoundGroup.Music, 1f); // a fresh scene must set the levels again itself
        host.LoadScene("S");
        host.RunFrame(host.FrameTime);
        Assert.True(volumes.Muted);
        Assert.Equal((0f, 0f), Levels());

        field.Focus();
        Press(Key.M);
        Assert.True(volumes.Muted, "an M typed into the name field switched the sound");
        field.Blur();
        Press(Key.M);
        Assert.Equal((0.25f, 1f), Levels());

        // Out of range on purpose: 1.7 must come out as 1 in both the mixer and the preferences.
        volumes.SetEffectsVolume(1.7f);
        volumes.SetMusicVolume(0.5f);
        Assert.Equal((0.5f, 1f), Levels());
        Assert.Equal((0.5f, 1f, 0), (host.Preferences.Find(PlumoPreferences.MusicVolume) ?? -1f, host.Preferences.Find(PlumoPreferences.EffectsVolume) ?? -1f, (host.Preferences.Has(PlumoPreferences.SoundMuted) ? host.Preferences.Get(PlumoPreferences.SoundMuted) ? 1 : 0 : -1)));
    }
}
