using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>Tints the stick images in the player's team colour when the match HUD first shows.</summary>
public sealed class JoystickUI : Component
{
    public ImageWidget[] toPaintImages = Array.Empty<ImageWidget>();

    protected override void Start()
    {
        var player = ChickensManager.Instance?.Player;
        if (toPaintImages.Length == 0 || player is null) return;
        var colour = TeamPalette.Solid(player.team);
        foreach (var image in toPaintImages) image.Color = colour;
    }
}
