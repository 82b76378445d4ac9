using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The small map of the arena: the floor's colours and every living chicken as a dot of its team, the player's own ringed in white and on top.</summary>
public sealed class MinimapUI : Component
{
    public GridMapWidget map = null!;
    public Vector2 areaSize;
    public float dotRadius = 4f;
    public float playerDotRadius = 6f;

    private static readonly Color Edge = new(0.1f, 0.07f, 0.06f, 1f);

    protected override void Update()
    {
        if (map.Mesh is null) map.Mesh = AreaManager.Instance?.Mesh;
        map.Dots.Clear();
        var chickens = ChickensManager.Instance;
        if (chickens is null || areaSize.X <= 0f || areaSize.Y <= 0f) return;
        ChickenController? player = null;
        foreach (var chicken in chickens.AllChickens)
        {
            if (!chicken.isAlive) continue;
            if (chicken.IsPlayer)
            {
                player = chicken;
                continue;
            }
            map.Dots.Add(new MapDot(OnMap(chicken), dotRadius, Colour(chicken), Edge, 1.5f));
        }
        if (player is not null) map.Dots.Add(new MapDot(OnMap(player), playerDotRadius, Colour(player), Color.White, 2.5f));
    }

    /// <summary>Where a chicken stands, as fractions of the arena from its bottom-left corner.</summary>
    public Vector2 OnMap(ChickenController chicken)
    {
        var p = chicken.Transform.Position;
        return new Vector2(Math.Clamp(p.X / areaSize.X + 0.5f, 0f, 1f), Math.Clamp(p.Y / areaSize.Y + 0.5f, 0f, 1f));
    }

    private static Color Colour(ChickenController chicken) => TeamPalette.Solid(chicken.team);
}
