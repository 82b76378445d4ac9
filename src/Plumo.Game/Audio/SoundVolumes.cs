using Plumo.Engine.Audio;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Sounds;

/// <summary>
/// The player's sound levels: a music volume, an effects volume and a mute that M switches (not while
/// a name is being typed). All three are kept in the preferences, so every scene and every launch
/// starts as the player left them, and they act on the sound output at once, sounds already playing
/// included.
/// </summary>
public sealed class SoundVolumes : Component, IInputHandler
{
    public float MusicVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    public bool Muted { get; private set; }

    // M works over the pause screen too: a player who pauses to silence the game can.
    protected override void Awake() => RunsWhilePaused = true;

    protected override void Start()
    {
        var prefs = Host.Preferences;
        MusicVolume = prefs.Get(PlumoPreferences.MusicVolume);
        EffectsVolume = prefs.Get(PlumoPreferences.EffectsVolume);
        Muted = prefs.Get(PlumoPreferences.SoundMuted);
        Apply();
    }

    /// <summary>0 to 1 (values beyond are brought into range).</summary>
    public void SetMusicVolume(float volume)
    {
        MusicVolume = Level(volume);
        Host.Preferences.Set(PlumoPreferences.MusicVolume, MusicVolume);
        Apply();
    }

    /// <summary>0 to 1 (values beyond are brought into range).</summary>
    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = Level(volume);
        Host.Preferences.Set(PlumoPreferences.EffectsVolume, EffectsVolume);
        Apply();
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        Host.Preferences.Set(PlumoPreferences.SoundMuted, muted);
        Apply();
    }

    public void OnInput(InputState input)
    {
        if (!PlumoActions.Player(Host).WasPressed(PlumoActions.Mute)) return;
        // An M typed into a name is a letter, not a switch.
        if (Scene.UI.IsEditingText) return;
        SetMuted(!Muted);
    }

    private void Apply()
    {
        if (Host.Services.Get<ISoundOutput>() is not ISoundOutput output) return;
        output.SetGroupVolume(SoundGroup.Music, Muted ? 0f : MusicVolume);
        output.SetGroupVolume(SoundGroup.Effects, Muted ? 0f : EffectsVolume);
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
}
