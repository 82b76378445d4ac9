using EventManagement;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The player-name field of the start screen: shows the stored name and stores every edit.</summary>
public sealed class NameUI : Component
{
    public TextInputWidget input = null!;

    /// <summary>How many letters of the most are used, and that the name is full when it is; optional.</summary>
    public TextWidget? countText;

    public Plumo.Engine.Mathematics.Color countColor = new(0.2f, 0.15f, 0.1f, 0.7f);
    public Plumo.Engine.Mathematics.Color fullColor = new(0.7f, 0.2f, 0.05f, 1f);

    protected override void Start()
    {
        input.Text = Host.Preferences.StoredPlayerName();
        input.Changed += OnInputChanged;
        ShowCount();
    }

    public void OnInputChanged()
    {
        Host.Preferences.Set(PlumoPreferences.PlayerName, input.Text);
        EventManager.TriggerEvent(EventEnum.PLAYER_NAME_CHANGED);
        ShowCount();
    }

    /// <summary>The count under the player's eyes: "7/12", and "FULL 12/12" once no letter more fits.</summary>
    public static string Count(int length, int most) => length >= most ? $"FULL {length}/{most}" : $"{length}/{most}";

    private void ShowCount()
    {
        if (countText is null) return;
        countText.Text = Count(input.Text.Length, input.MaxLength);
        countText.Color = input.Text.Length >= input.MaxLength ? fullColor : countColor;
    }
}
