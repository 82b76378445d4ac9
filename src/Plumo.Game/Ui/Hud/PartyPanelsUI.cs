using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;

/// <summary>
/// A small panel per person of the party in their corner (P1 to P4 in the team's colour, hearts and
/// eggs in the weapon), and an arrow at the edge of the shared view for a person out of it.
/// </summary>
public sealed class PartyPanelsUI : Component
{
    public ImageWidget[] panels = [];
    public TextWidget[] texts = [];
    public ImageWidget[] arrows = [];
    public TextWidget[] arrowTexts = [];

    /// <summary>Canvas units the arrows keep from the screen's edge.</summary>
    public float edgeInset = 40f;

    public const int Hearts = 3;

    protected override void LateUpdate()
    {
        var manager = ChickensManager.Instance;
        var camera = Scene.FindObjectOfType<SceneCamera>();
        for (int n = 0; n < panels.Length; n++)
        {
            var chicken = manager?.LocalPlayer(n);
            panels[n].GameObject.SetActive(chicken is not null);
            if (chicken is null)
            {
                arrows[n].GameObject.SetActive(false);
                continue;
            }
            panels[n].Color = GameArt.TeamColor(chicken.team).WithAlpha(0.85f);
            texts[n].Color = Color.ReadableOn(GameArt.TeamColor(chicken.team));
            texts[n].Text = PanelText(n, chicken);
            PlaceArrow(n, chicken, camera);
        }
    }

    /// <summary>"P2  ♥♥·  3 EGGS" (two hearts of three left), or "P2  DOWN" while knocked out.</summary>
    public static string PanelText(int number, ChickenController chicken)
    {
        if (!chicken.isAlive) return $"P{number + 1}  DOWN";
        int max = Math.Max(1, chicken.chickenStatus.maxLife);
        int hearts = Math.Clamp((int)MathF.Ceiling(Hearts * chicken.Life / max), 0, Hearts);
        int eggs = chicken.EquippedWeapon?.CurrentCharge ?? 0;
        return $"P{number + 1}  {new string('♥', hearts)}{new string('·', Hearts - hearts)}  {eggs} EGGS";
    }

    /// <summary>Where a person outside the view is, as a point on the view's edge; none when they are in it.</summary>
    public static Vector2? EdgePoint(Vector2 world, Vector2 centre, float size, Vector2 canvas, float inset)
    {
        float aspect = canvas.X / canvas.Y;
        var half = new Vector2(size * aspect, size);
        var offset = world - centre;
        if (MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y) return null;
        // Along the line to the chicken, as far as the inset edge allows; canvas y grows downwards.
        var room = canvas / 2f - new Vector2(inset);
        float scale = MathF.Min(room.X / MathF.Max(1e-4f, MathF.Abs(offset.X) / half.X * canvas.X / 2f),
                                room.Y / MathF.Max(1e-4f, MathF.Abs(offset.Y) / half.Y * canvas.Y / 2f));
        var onScreen = new Vector2(offset.X / half.X * canvas.X / 2f, -offset.Y / half.Y * canvas.Y / 2f) * MathF.Min(1f, scale);
        return canvas / 2f + onScreen;
    }

    private void PlaceArrow(int n, ChickenController chicken, SceneCamera? camera)
    {
        Vector2? at = camera is null || !chicken.isAlive || camera.Splits.Count > 0 ? null
            : EdgePoint(chicken.Transform.Position.Xy(), camera.Transform.Position.Xy(), camera.OrthographicSize, Scene.UI.CanvasSize, edgeInset);
        arrows[n].GameObject.SetActive(at is not null);
        if (at is not Vector2 point) return;
        arrows[n].Place(Vector2.Zero, point, new Vector2(84, 40));
        arrows[n].Color = GameArt.TeamColor(chicken.team);
        var canvasCentre = Scene.UI.CanvasSize / 2f;
        var d = point - canvasCentre;
        // Which way to look, in letters any font has.
        string way = MathF.Abs(d.X) * Scene.UI.CanvasSize.Y > MathF.Abs(d.Y) * Scene.UI.CanvasSize.X
            ? d.X > 0 ? $"P{n + 1} >" : $"< P{n + 1}"
            : d.Y > 0 ? $"P{n + 1} v" : $"P{n + 1} ^";
        arrowTexts[n].Text = way;
        arrowTexts[n].Color = Color.ReadableOn(GameArt.TeamColor(chicken.team));
    }
}
