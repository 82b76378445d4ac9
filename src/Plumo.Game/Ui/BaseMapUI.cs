using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The small map of the arena on the start screen: one start button per base, placed where the base
/// lies and painted in the colour of the team that the base was given this match. The keys 1 to 4
/// press the buttons in the order of their numbers.
/// </summary>
public sealed class BaseMapUI : Component
{
    public SpawnerManager spawner = null!;
    public SplashUI splash = null!;
    public Vector2 areaSize;
    public ButtonWidget[] baseButtons = Array.Empty<ButtonWidget>();

    protected override void Start()
    {
        var map = GetComponent<Widget>()!;
        var rect = map.GetRect(Scene.UI.CanvasSize);
        for (int i = 0; i < baseButtons.Length && i < spawner.BaseCount; i++)
        {
            int index = i;
            var button = baseButtons[i];
            var basePos = spawner.teamPositions[i];
            // World y grows upwards, the map's y downwards.
            var onMap = new Vector2((basePos.X / areaSize.X + 0.5f) * rect.Width, (0.5f - basePos.Y / areaSize.Y) * rect.Height);
            var size = button.OffsetMax - button.OffsetMin;
            button.AnchorMin = button.AnchorMax = Vector2.Zero;
            button.OffsetMin = onMap - size / 2;
            button.OffsetMax = onMap + size / 2;
            var team = spawner.GetTeamByBaseIndex(i);
            button.Color = TeamPalette.Solid(team);
            button.Label = $"{i + 1}  {GameConstants.CROWN_TEAM_NAME[(int)team]}";
            button.Clicked += () => splash.OnStartButton(index);
        }
    }

    protected override void Update()
    {
        var input = PlumoActions.Player(Host);
        // A digit typed into the name field is part of the name.
        if (Scene.UI.IsEditingText) return;
        for (int i = 0; i < PlumoActions.Bases.Count && i < baseButtons.Length; i++)
            if (input.WasPressed(PlumoActions.Bases[i]) && Reachable(baseButtons[i]))
            {
                baseButtons[i].Click();
                return;
            }
    }

    /// <summary>A key presses only a button that a finger could press: shown, and not under a screen laid over it.</summary>
    private bool Reachable(ButtonWidget button) =>
        button.IsVisible && Scene.UI.HitTest(button.GetRect(Scene.UI.CanvasSize).Center) == button;
}
