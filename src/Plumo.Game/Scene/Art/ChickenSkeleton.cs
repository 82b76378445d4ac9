using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The chicken's skeleton: a shadow, the team's chicken picture as the body, two wings (the near one
/// lies over the wing painted on the body, the far one hides behind the body until it is raised), an
/// eyelid that the blinking variants close, and the outfit of its look (a hat, a bandana...), which
/// moves with the body. A skin per look and team dresses them all in the team's colours. Built once
/// and shared by every chicken.
/// </summary>
public static class ChickenSkeleton
{
    public const string Root = "root";
    public const string Shadow = "shadow";
    public const string Body = "body";
    public const string Eyelid = "eyelid";
    public const string Wing = "wing";
    public const string FarWing = "farWing";
    public const string Outfit = "outfit";

    // One skeleton for each palette: its skins carry the team colours.
    private static readonly Lazy<SkeletonData> Shared = new(Build), SharedColourBlind = new(Build);

    public static SkeletonData Data => TeamPalette.ColourBlind ? SharedColourBlind.Value : Shared.Value;

    // Where the eye of the chicken picture sits, from the picture's centre, in world units.
    private static readonly Vector2 EyePosition = new(-0.2f, 0.2f);

    // The wing's shoulder on the body: the painted wing's front edge, so the near wing at rest covers it.
    private static readonly Vector2 Shoulder = new(-0.04f, 0.03f);
    private static readonly Vector2 FarShoulder = Shoulder + new Vector2(0.06f, 0.05f);

    private static readonly Color Open = new(1, 1, 1, 0);
    private static readonly Color Closed = Color.White;

    private static SkeletonData Build()
    {
        var data = new SkeletonData("Chicken");
        data.AddBone(Root);
        data.AddBone(Shadow, Root, new Vector2(0f, -0.43f), sprite: GameArt.Shadow(), drawOrder: 0);
        data.AddBone(Body, Root, sprite: GameArt.Chicken(Team.BLUE), drawOrder: 1);
        // Same draw order as what it sits on: drawn after it, in bone order.
        data.AddBone(FarWing, Body, FarShoulder, sprite: GameArt.Wing(), tint: GameArt.WingColor(Team.BLUE), drawOrder: 0);
        data.AddBone(Wing, Body, Shoulder, sprite: GameArt.Wing(), tint: GameArt.WingColor(Team.BLUE), drawOrder: 1);
        data.AddBone(Eyelid, Body, EyePosition, sprite: EyelidSprite(), tint: GameArt.TeamColor(Team.BLUE), drawOrder: 2);

        // What a look wears, drawn in the body picture's own frame, over the eye.
        data.AddBone(Outfit, Body, drawOrder: 3);

        foreach (var look in ChickenSkins.Looks)
        foreach (var team in ChickenSkins.Teams)
            data.AddSkin(ChickenSkins.SkinName(look.Id, team))
                .Set(Body, GameArt.Chicken(team))
                .Set(FarWing, GameArt.Wing(), GameArt.WingColor(team))
                .Set(Wing, GameArt.Wing(), GameArt.WingColor(team))
                .Set(Eyelid, EyelidSprite(), GameArt.TeamColor(team))
                .Set(Outfit, look.Outfit(team));

        // Idle and run restart often (the blink variant is drawn again every frame), so each shows its
        // character from its first frames: an upright breath, a forward-leaning hop.
        Idle(data.AddClip(ChickenAnimationName.IDLE, 0.8f), blink: false);
        Idle(data.AddClip(ChickenAnimationName.IDLE_BLINKING, 0.8f), blink: true);
        Run(data.AddClip(ChickenAnimationName.RUN, 0.3f), blink: false);
        Run(data.AddClip(ChickenAnimationName.RUN_BLINKING, 0.3f), blink: true);
        Dead(data.AddClip(ChickenAnimationName.DEAD, 0.45f, playTimes: 1));
        Victory(data.AddClip(ChickenAnimationName.VICTORY, 0.6f));
        Defeat(data.AddClip(ChickenAnimationName.DEFEAT, 0.7f, playTimes: 1));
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

    // A jump for joy, over and over: crouch, leap with both wings beating, land with a squash.
    private static void Victory(SkeletonClip clip)
    {
        var body = clip.Bone(Body);
        body.Position.Add(0f, new Vector2(0, -0.05f)).Add(0.12f, new Vector2(0, 0.06f)).Add(0.3f, new Vector2(0, 0.42f))
            .Add(0.48f, new Vector2(0, 0.03f)).Add(0.54f, new Vector2(0, -0.06f)).Add(0.6f, new Vector2(0, -0.05f));
        body.Scale.Add(0f, new Vector2(1.08f, 0.92f)).Add(0.12f, new Vector2(0.93f, 1.09f)).Add(0.3f, Vector2.One)
            .Add(0.5f, new Vector2(1.1f, 0.9f)).Add(0.6f, new Vector2(1.08f, 0.92f));
        body.Angle.Add(0f, 0f).Add(0.3f, -8f).Add(0.6f, 0f);
        // The tips go up (a turn to the left, since the wings point backwards) and back, three beats a jump.
        foreach (var (wing, lift) in new[] { (Wing, 1f), (FarWing, 1.15f) })
        {
            var angle = clip.Bone(wing).Angle;
            angle.Add(0f, 0f);
            for (int beat = 0; beat < 3; beat++)
                angle.Add(0.1f * (2 * beat + 1), 62f * lift).Add(0.2f * (beat + 1), 4f);
        }
        clip.Bone(Shadow).Scale.Add(0f, new Vector2(1.1f, 1.1f)).Add(0.3f, new Vector2(0.55f, 0.55f)).Add(0.54f, new Vector2(1.15f, 1.15f)).Add(0.6f, new Vector2(1.1f, 1.1f));
        clip.Bone(Eyelid).Color.Add(0f, Open);
    }

    // A slump that holds: the head drops, the body sags and greys, the wings hang and the eye shuts.
    private static void Defeat(SkeletonClip clip)
    {
        var body = clip.Bone(Body);
        body.Angle.Add(0f, 0f).Add(0.35f, 24f).Add(0.5f, 19f).Add(0.7f, 21f);
        body.Position.Add(0f, Vector2.Zero).Add(0.35f, new Vector2(-0.04f, -0.12f)).Add(0.7f, new Vector2(-0.03f, -0.11f));
        body.Scale.Add(0f, Vector2.One).Add(0.35f, new Vector2(1.1f, 0.84f)).Add(0.5f, new Vector2(1.06f, 0.9f)).Add(0.7f, new Vector2(1.08f, 0.88f));
        body.Color.Add(0f, Color.White).Add(0.7f, new Color(0.72f, 0.72f, 0.76f, 1f));
        foreach (var wing in new[] { Wing, FarWing })
            clip.Bone(wing).Angle.Add(0f, 0f).Add(0.35f, -30f).Add(0.7f, -26f);
        clip.Bone(Shadow).Scale.Add(0f, Vector2.One).Add(0.35f, new Vector2(1.15f, 0.9f));
        clip.Bone(Eyelid).Color.Add(0f, Open).Add(0.2f, Closed);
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
