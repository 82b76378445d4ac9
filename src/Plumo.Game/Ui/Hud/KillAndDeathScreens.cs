/*
 * Builds two HUD overlays in code, each as a widget tree with its animation clips and the script
 * that drives them. Both start invisible, and the clips registered here move or fade them. The
 * streak window carries two clip players, one on the window and one on its number, so a kill can
 * swap the number while the window slides. The death screen has a single player on its root and
 * fades as a whole.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;
using static HudScreen;
using static ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

/// <summary>The kill-streak window with its number, and the death screen with its growing dots.</summary>
internal static class KillAndDeathScreens
{
    // ---- kill streak ----

    private static readonly Vector2 StreakHidden = new(300, 0);

    internal static void BuildKillStreak(EngineScene scene, Transform root)
    {
        var window = PanelBox(scene, root, "KillStreak", new Vector2(1f, 0.5f), new Vector2(-108, -10), new Vector2(180, 120), HudPanel, 26);
        // Matches the first key of the show clip and the last of the hide clip, so neither clip
        // starts with a jump.
        window.Shift = StreakHidden;
        window.Alpha = 0f;
        var label = Text(scene, window.Transform, "StreakLabel", "KILL STREAK", TopCentre, new Vector2(0, 22), new Vector2(170, 26), 22, HudColors.LightInk);
        label.Shadow = false;
        var number = Text(scene, window.Transform, "StreakNumber", "0", Centre, new Vector2(0, 14), new Vector2(150, 76), 64, ScreenBuilder.Accent);
        var windowClips = window.GameObject.AddComponent<ClipPlayer>();
        windowClips.AddClip(Slide(UIAnimationName.SHOW_SPREE_ANIMATION_NAME, StreakHidden, Vector2.Zero, 0f, 1f));
        windowClips.AddClip(Slide(UIAnimationName.HIDE_SPREE_ANIMATION_NAME, Vector2.Zero, StreakHidden, 1f, 0f));
        // Finds its player with GetComponent in Start, so it must sit on the object that holds the
        // window's clips.
        window.GameObject.AddComponent<KillingSpreeUI>();

        var numberClips = number.GameObject.AddComponent<ClipPlayer>();
        var start = new AnimationClip(UIAnimationName.START_NUMBER_TRANSITION_SPREE, 0.12f);
        start.WidgetScale().Add(0f, 1f).Add(0.12f, 0f);
        // Fires as the scale reaches zero. The handler, registered under this same name in Awake,
        // writes the current count and plays the end clip; without the event the number would stay
        // shrunk to nothing.
        start.AddEvent(0.12f, nameof(KillingSpreeTextUI.OnSpreeTextAnimated));
        numberClips.AddClip(start);
        var end = new AnimationClip(UIAnimationName.END_NUMBER_TRANSITION_SPREE, 0.3f);
        // Starts at the zero scale the first clip leaves, overshoots to 1.45, then settles at 1.
        // With the 0.12 s before it, a full swap takes 0.42 s.
        end.WidgetScale().Add(0f, 0f).Add(0.14f, 1.45f).Add(0.3f, 1f);
        numberClips.AddClip(end);
        number.GameObject.AddComponent<KillingSpreeTextUI>();
    }

    /// <summary>
    /// Shift and alpha share one 0.3 s span, so swapping the end values gives the reverse move.
    /// </summary>
    private static AnimationClip Slide(string name, Vector2 from, Vector2 to, float alphaFrom, float alphaTo)
    {
        var clip = new AnimationClip(name, 0.3f);
        clip.WidgetShift().Add(0f, from).Add(0.3f, to);
        clip.Alpha().Add(0f, alphaFrom).Add(0.3f, alphaTo);
        return clip;
    }

    // ---- death screen ----

    internal static void BuildDeathScreen(EngineScene scene, Transform root)
    {
        var screen = Add<Widget>(scene, root, "DieScreen");
        screen.Stretch();
        screen.Alpha = 0f;
        var dim = Add<ImageWidget>(scene, screen.Transform, "Dim");
        dim.Stretch();
        dim.Color = new Color(0.05f, 0.03f, 0.03f, 0.55f);
        var plate = PanelBox(scene, screen.Transform, "DiePlate", Centre, new Vector2(0, -20), new Vector2(560, 150), HudPanel, 32);
        var title = Text(scene, plate.Transform, "DieTitle", "KNOCKED OUT!", TopCentre, new Vector2(0, 40), new Vector2(520, 44), 36, new Color(1f, 0.55f, 0.5f, 1f));
        title.Shadow = false;
        // Left-aligned from a fixed point, so the dots grow to the right without moving the word.
        var text = Text(scene, plate.Transform, "RespawnText", GameConstants.RESPAWN_TEXT, Centre, new Vector2(30, 22), new Vector2(440, 70), 60, HudColors.LightInk, TextAlign.Left);
        var clips = screen.GameObject.AddComponent<ClipPlayer>();
        var die = new AnimationClip(UIAnimationName.DIE_ANIMATION_NAME, 0.4f);
        die.Alpha().Add(0f, 0f).Add(0.4f, 1f);
        clips.AddClip(die);
        var back = new AnimationClip(UIAnimationName.RESPAWN_ANIMATION_NAME, 0.35f);
        // Ends at alpha 0, the value the die clip starts from, so the pair can repeat on every
        // death.
        back.Alpha().Add(0f, 1f).Add(0.35f, 0f);
        clips.AddClip(back);
        var ui = screen.GameObject.AddComponent<DieUI>();
        // Unlike the streak scripts, this one is handed its text and clip player here.
        ui.respawnText = text;
        ui.anim = clips;
    }
}
