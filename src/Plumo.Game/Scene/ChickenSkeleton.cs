using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The chicken's skeleton: a shadow, the team's chicken picture as the body, an eyelid that the
/// blinking variants close, and the outfit of its look (a hat, a bandana...), which moves with the
/// body. A skin per look and team dresses them all in the team's colours. Built once and shared by
/// every chicken.
/// </summary>
public static class ChickenSkeleton
{
    public const string Root = "root";
    public const string Shadow = "shadow";
    public const string Body = "body";
    public const string Eyelid = "eyelid";
    public const string Outfit = "outfit";

    private static readonly Lazy<SkeletonData> Shared = new(Build);

    public static SkeletonData Data => Shared.Value;

    // Where the eye of the chicken picture sits, from the picture's centre, in world units.
    private static readonly Vector2 EyePosition = new(-0.2f, 0.2f);

    private static readonly Color Open = new(1, 1, 1, 0);
    private static readonly Color Closed = Color.White;

    private static SkeletonData Build()
    {
        var data = new SkeletonData("Chicken");
        data.AddBone(Root);
        data.AddBone(Shadow, Root, new Vector2(0f, -0.43f), sprite: GameArt.Shadow(), drawOrder: 0);
        data.AddBone(Body, Root, sprite: GameArt.Chicken(Team.BLUE), drawOrder: 1);
        data.AddBone(Eyelid, Body, EyePosition, sprite: EyelidSprite(), tint: GameArt.TeamColor(Team.BLUE), drawOrder: 2);

        // What a look wears, drawn in the body picture's own frame, over the eye.
        data.AddBone(Outfit, Body, drawOrder: 3);

        foreach (var look in ChickenSkins.Looks)
        foreach (var team in ChickenSkins.Teams)
            data.AddSkin(ChickenSkins.SkinName(look.Id, team))
                .Set(Body, GameArt.Chicken(team))
                .Set(Eyelid, EyelidSprite(), GameArt.TeamColor(team))
                .Set(Outfit, look.Outfit(team));

        // Idle and run restart often (the blink variant is drawn again every frame), so each shows its
        // character from its first frames: an upright breath, a forward-leaning hop.
        Idle(data.AddClip(ChickenAnimationName.IDLE, 0.8f), blink: false);
        Idle(data.AddClip(ChickenAnimationName.IDLE_BLINKING, 0.8f), blink: true);
        Run(data.AddClip(ChickenAnimationName.RUN, 0.3f), blink: false);
        Run(data.AddClip(ChickenAnimationName.RUN_BLINKING, 0.3f), blink: true);
        Dead(data.AddClip(ChickenAnimationName.DEAD, 0.45f, playTimes: 1));
        Victory(data.AddClip(ChickenAnimationName.VICTORY, 0.5f));
        Defeat(data.AddClip(ChickenAnimationName.DEFEAT, 1.2f));
        data.DefaultAnimation = ChickenAnimationName.IDLE;
        return data;
    }

    private static void Idle(SkeletonClip clip, bool blink)
    {
        var body = clip.Bone(Body);
        body.Scale.Add(0f, new Vector2(1.03f, 0.97f)).Add(0.4f, new Vector2(0.98f, 1.02f)).Add(0.8f, new Vector2(1.03f, 0.97f));
        body.Position.Add(0f, new Vector2(0, -0.015f)).Add(0.4f, Vector2.Zero).Add(0.8f, new Vector2(0, -0.015f));
        Eye(clip, blink, 0.8f);
    }

    private static void Run(SkeletonClip clip, bool blink)
    {
        var body = clip.Bone(Body);
        // Leaning forward (the picture faces left, so forward is a turn to the left).
        body.Angle.Add(0f, 8f).Add(0.075f, 12f).Add(0.15f, 8f).Add(0.225f, 12f).Add(0.3f, 8f);
        body.Position.Add(0f, new Vector2(0, 0.06f)).Add(0.075f, Vector2.Zero).Add(0.15f, new Vector2(0, 0.06f))
            .Add(0.225f, Vector2.Zero).Add(0.3f, new Vector2(0, 0.06f));
        clip.Bone(Shadow).Scale.Add(0f, new Vector2(0.85f, 0.85f)).Add(0.075f, Vector2.One).Add(0.15f, new Vector2(0.85f, 0.85f))
            .Add(0.225f, Vector2.One).Add(0.3f, new Vector2(0.85f, 0.85f));
        Eye(clip, blink, 0.3f);
    }

    private static void Dead(SkeletonClip clip)
    {
        var body = clip.Bone(Body);
        body.Angle.Add(0f, 0f).Add(0.25f, -100f).Add(0.45f, -90f);
        body.Position.Add(0f, Vector2.Zero).Add(0.25f, new Vector2(0, -0.15f)).Add(0.45f, new Vector2(0, -0.2f));
        body.Color.Add(0f, Color.White).Add(0.45f, new Color(0.75f, 0.75f, 0.75f, 0.85f));
        clip.Bone(Shadow).Scale.Add(0f, Vector2.One).Add(0.45f, new Vector2(1.2f, 0.8f));
        clip.Bone(Eyelid).Color.Add(0f, Closed);
    }

    private static void Victory(SkeletonClip clip)
    {
        var body = clip.Bone(Body);
        body.Position.Add(0f, Vector2.Zero).Add(0.25f, new Vector2(0, 0.3f)).Add(0.5f, Vector2.Zero);
        body.Angle.Add(0f, 0f).Add(0.25f, 10f).Add(0.5f, 0f);
        clip.Bone(Shadow).Scale.Add(0f, Vector2.One).Add(0.25f, new Vector2(0.6f, 0.6f)).Add(0.5f, Vector2.One);
        clip.Bone(Eyelid).Color.Add(0f, Open);
    }

    private static void Defeat(SkeletonClip clip)
    {
        var body = clip.Bone(Body);
        body.Angle.Add(0f, -12f).Add(0.6f, -16f).Add(1.2f, -12f);
        body.Scale.Add(0f, new Vector2(1.04f, 0.94f)).Add(0.6f, new Vector2(1.06f, 0.92f)).Add(1.2f, new Vector2(1.04f, 0.94f));
        clip.Bone(Eyelid).Color.Add(0f, Closed);
    }

    // The blinking variants shut the eye at once and open it a moment later.
    private static void Eye(SkeletonClip clip, bool blink, float length)
    {
        var eyelid = clip.Bone(Eyelid).Color;
        if (!blink)
        {
            eyelid.Add(0f, Open);
            return;
        }
        eyelid.Add(0f, Closed).Add(0.1f, Closed).Add(0.13f, Open).Add(length, Open);
    }

    private static Sprite EyelidSprite() => EyelidCache.Value;

    private static readonly Lazy<Sprite> EyelidCache = new(() =>
        Sprite.Generate("Eyelid", 16, 16, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
            return new Color(1, 1, 1, Math.Clamp((0.5f - d) * 16f, 0f, 1f));
        }, pixelsPerUnit: 160f));
}
