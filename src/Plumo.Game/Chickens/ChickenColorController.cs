using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>Colours a chicken's small life and cooldown bars by its team; these colours are not the paint colours.</summary>
public sealed class ChickenColorController : Component
{
    public static readonly Color BlueBar = new(0f, 0f, 1f, 1f);
    public static readonly Color YellowBar = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color MagentaBar = new(1f, 0f, 1f, 1f);
    public static readonly Color RedBar = new(1f, 0f, 0f, 1f);

    public SpriteRenderer lifeBar = null!;
    public SpriteRenderer shootingCooldownBar = null!;

    private ChickenController? mainController;
    private Team team;

    protected override void Start()
    {
        mainController = GetComponent<ChickenController>();
        team = mainController?.team ?? Team.NoTeam;
        // The bars' own bright colours tell red from magenta and blue from purple only to full colour
        // vision; the colour-blind-safe palette colours them like everything else of the team.
        var colour = TeamPalette.ColourBlind ? TeamPalette.Solid(team) : BarColor(team);
        lifeBar.Color = colour;
        shootingCooldownBar.Color = colour;
    }

    public static Color BarColor(Team team) => team switch
    {
        Team.BLUE => BlueBar,
        Team.ORANGE => YellowBar,
        Team.PURPLE => MagentaBar,
        _ => RedBar,
    };
}
