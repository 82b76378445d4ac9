/*
 * Builds the start screen as a tree of widgets under one root object and connects the components
 * that run it. Build is a single pass: it makes the widgets, hands them and the managers to
 * NameUI, BaseMapUI, SkinPickerUI and SplashUI through their fields, and returns the root. The
 * left column hangs from the top left corner, while the map, its texts and the look panel share an
 * anchor further right. Creation order matters, because it sets the Tab order and what draws on
 * top.
 */
using System.Numerics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Engine.Animation;
using PlumoDefinitions;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The start screen: the title, the name field, the best share, the achievements and the map of bases.</summary>
internal static class StartScreen
{
    /// <summary>
    /// The area's width must not be zero, since the map's height is 600 times the area's height
    /// divided by its width. The managers are only stored in components or handed on here, so the
    /// caller must have created them already.
    /// </summary>
    public static GameObject Build(EngineScene scene, Transform canvas, PlumoSettings settings, MetaflowManager metaflow, SpawnerManager spawner, SceneValues values, AchievementManager achievements, PlayerManager player)
    {
        var root = scene.CreateObject("StartUI", canvas);
        var back = root.AddComponent<ImageWidget>();
        back.Stretch();
        back.Color = new Plumo.Engine.Mathematics.Color(0.98f, 0.86f, 0.56f, 1f);

        // An anchor is a fraction of the parent; the position that follows is the widget's centre,
        // counted from there with y growing downwards. The title at x 300 with a width of 520
        // therefore spans 40 to 560.
        var topLeft = Vector2.Zero;
        // A deeper orange than the buttons', so the name reads on the cream page.
        Text(scene, root.Transform, "Title", "PLUMO", topLeft, new Vector2(300, 110), new Vector2(520, 140), 120, new Plumo.Engine.Mathematics.Color(0.76f, 0.32f, 0.04f, 1f));
        var tagline = Text(scene, root.Transform, "Tagline", "Paint the arena. Rule the roost.", topLeft, new Vector2(300, 200), new Vector2(540, 40), 28, Ink);
        tagline.Shadow = false;

        // The player's name.
        var nameLabel = Text(scene, root.Transform, "NameLabel", "YOUR NAME", topLeft, new Vector2(300, 276), new Vector2(420, 34), 24, Ink);
        nameLabel.Shadow = false;
        var field = Add<TextInputWidget>(scene, root.Transform, "NameField");
        field.Place(topLeft, new Vector2(300, 340), new Vector2(380, 64));
        field.FontSize = 36;
        field.MaxLength = PlumoPreferences.NameMaxLength;
        field.Placeholder = PlumoPreferences.DefaultName;
        var nameUI = field.GameObject.AddComponent<NameUI>();
        nameUI.input = field;
        // Over the field's right end, beside the label.
        nameUI.countText = Text(scene, root.Transform, "NameCount", "", topLeft, new Vector2(430, 278), new Vector2(120, 28), 18, Ink, TextAlign.Right);
        nameUI.countText.Shadow = false;

        // The map of the arena with one start button per base, right after the name, so Tab goes from
        // the name to the bases.
        var mapSize = new Vector2(600, 600 * values.AreaSize.Y / values.AreaSize.X);
        var mapAnchor = new Vector2(0.72f, 0.5f);
        // The offsets start from half the map's height, so they follow the arena's shape. An area
        // of 30 by 20 gives a map of 600 by 400: this label is centred 240 above the anchor, the
        // hint 234 below it and the look panel 312 below it.
        var pick = Text(scene, root.Transform, "PickLabel", "PICK YOUR BASE", mapAnchor, new Vector2(0, -mapSize.Y / 2 - 40), new Vector2(600, 50), 38, Ink);
        pick.Shadow = false;
        var map = PanelBox(scene, root.Transform, "Map", mapAnchor, Vector2.Zero, mapSize, ArenaSceneParts.Grass, 18);
        var mapUI = map.GameObject.AddComponent<BaseMapUI>();
        mapUI.spawner = spawner;
        mapUI.areaSize = values.AreaSize;
        // There is one button per base position, all made at the same spot and without a caption.
        // ToArray runs the query at once, so the buttons are created here in index order, which
        // the Tab order relies on.
        mapUI.baseButtons = Enumerable.Range(0, values.BasePositions.Count)
            .Select(i => Button(scene, map.Transform, $"Base{i}", "", Vector2.Zero, Vector2.Zero, new Vector2(150, 70), 26, Accent))
            .ToArray();
        var hint = Text(scene, root.Transform, "MapHint", "", mapAnchor, new Vector2(0, mapSize.Y / 2 + 34), new Vector2(600, 34), 24, Ink);
        hint.Shadow = false;
        ActionHint.On(hint, ControlHints.StartMap);

        // Best share and completed achievements.
        PanelBox(scene, root.Transform, "StatsPanel", topLeft, new Vector2(300, 490), new Vector2(420, 150), Panel, 26);
        var crown = Add<ImageWidget>(scene, root.Transform, "Crown");
        crown.Place(topLeft, new Vector2(160, 455), new Vector2(64, 48));
        crown.Sprite = GameArt.Crown();
        var crownText = Text(scene, root.Transform, "CrownText", "0%", topLeft, new Vector2(330, 455), new Vector2(240, 50), 40, Cream, TextAlign.Left);
        var best = Text(scene, root.Transform, "BestLabel", "BEST PAINT", topLeft, new Vector2(330, 485), new Vector2(240, 24), 18, Cream, TextAlign.Left);
        best.Shadow = false;
        var achievementText = Text(scene, root.Transform, "AchievementText", "0", topLeft, new Vector2(160, 530), new Vector2(64, 44), 36, Cream);
        var achievementLabel = Text(scene, root.Transform, "AchievementLabel", "ACHIEVEMENTS", topLeft, new Vector2(330, 530), new Vector2(240, 30), 22, Cream, TextAlign.Left);
        achievementLabel.Shadow = false;

        // Its click is connected at the end of the method, once the panel it opens exists.
        var showAchievements = Button(scene, root.Transform, "AchievementsButton", "SEE ACHIEVEMENTS", topLeft, new Vector2(300, 625), new Vector2(360, 68), 28, Accent);

        // The player's look, under the map and its hint, wherever the window's shape puts the map.
        var lookPanel = PanelBox(scene, root.Transform, "LookPanel", mapAnchor, new Vector2(0, mapSize.Y / 2 + 112), new Vector2(420, 110), Panel, 26);
        var picker = lookPanel.GameObject.AddComponent<SkinPickerUI>();
        picker.achievements = achievements;
        picker.previous = Button(scene, lookPanel.Transform, "LookPrevious", "<", new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(52, 60), 30, Accent);
        picker.next = Button(scene, lookPanel.Transform, "LookNext", ">", new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(52, 60), 30, Accent);
        var chicken = scene.CreateObject("LookChicken", lookPanel.Transform);
        picker.preview = chicken.AddComponent<SkeletonAnimation>();
        picker.preview.Data = ChickenSkeleton.Data;
        var view = chicken.AddComponent<SkeletonWidget>();
        view.Place(new Vector2(0f, 0.5f), new Vector2(118, -6), new Vector2(104, 104));
        view.ViewHeight = 1.5f;
        view.Origin = new Vector2(0.5f, 0.42f);
        // Spans x 172 to 352, which just fits between the preview's right edge at 170 and the next
        // button's left edge at 358 in this panel of 420.
        picker.title = Text(scene, lookPanel.Transform, "LookTitle", "", new Vector2(0f, 0.5f), new Vector2(262, -16), new Vector2(180, 34), 24, Cream);
        picker.note = Text(scene, lookPanel.Transform, "LookNote", "", new Vector2(0f, 0.5f), new Vector2(250, 18), new Vector2(186, 30), 15, Cream.WithAlpha(0.85f));
        picker.note.Shadow = false;

        // The map component was added before this one existed, so its link to the splash can only
        // be set now.
        var splash = root.AddComponent<SplashUI>();
        mapUI.splash = splash;
        splash.achievementManager = achievements;
        splash.crownText = crownText;
        splash.achievementText = achievementText;
        splash.plumoSettings = settings;
        splash.metaflowManager = metaflow;

        RewardedVideoScreen.BuildButton(scene, root.Transform);

        // Last, so that it draws over the whole start screen.
        var panel = AchievementScreens.BuildPanel(scene, root.Transform, player);
        splash.achievementPanelUI = panel;
        showAchievements.Clicked += panel.ShowWindow;
        return root;
    }
}
