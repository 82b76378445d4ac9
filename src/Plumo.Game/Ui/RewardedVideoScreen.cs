/*
 * Builds the start screen's video button and the film's widget tree in code, with no film logic of
 * its own. BuildButton places the button and its note, then attaches a RewardedAdController that
 * holds the button and the game id. Show creates a separate canvas and fills it from back to
 * front: grass, paint, chickens, caption, title and end cards, then the tag, skip and progress
 * bar. Creation order is therefore also the layering, and moving a block changes what covers what.
 * The finished pieces are handed to a RewardedVideoUI on the same tree, which is returned to the
 * caller.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;
using Plumo.Game.SceneSetup;
using static ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

/// <summary>The start screen's video button, and the film the local ad network shows over everything.</summary>
internal static class RewardedVideoScreen
{
    public const string GameId = "plumo-desktop";

    private static readonly Color ButtonBlue = new(0.16f, 0.3f, 0.52f, 1f);
    private static readonly Color Night = new(0.1f, 0.08f, 0.07f, 1f);
    /// <summary>
    /// Sets how finely each run is sampled: dots sit 1/64 of the run apart, and every runner gets
    /// this many widgets.
    /// </summary>
    private const int DotsPerRunner = 64;

    /// <summary>The button in the top right corner of the start screen, with a line that says what watching brings.</summary>
    public static RewardedAdController BuildButton(EngineScene scene, Transform startScreen)
    {
        // Anchor (1, 0) is the top right corner and y grows downward, so x of -380 moves in from
        // the right edge and the note at y 92 sits below the button at y 50.
        var topRight = new Vector2(1f, 0f);
        var button = Button(scene, startScreen, "VideoButton", "WATCH A VIDEO", topRight, new Vector2(-380, 50), new Vector2(280, 56), 26, ButtonBlue);
        var note = Text(scene, startScreen, "VideoNote", "Just for fun: no reward", topRight, new Vector2(-380, 92), new Vector2(280, 24), 18, Ink);
        note.Shadow = false;
        var controller = button.GameObject.AddComponent<RewardedAdController>();
        controller.myButton = button;
        controller.gameId = GameId;
        return controller;
    }

    /// <summary>Builds the film on a canvas above every screen and starts it.</summary>
    public static RewardedVideoUI Show(EngineScene scene)
    {
        var canvas = scene.CreateObject("VideoCanvas").AddComponent<Canvas>();
        // Has to stay higher than the sort order of the other canvases, or they would draw over
        // the film.
        canvas.SortOrder = 200;
        var root = scene.CreateObject("VideoUI", canvas.Transform);
        var back = root.AddComponent<ImageWidget>();
        back.Stretch();
        back.Color = ArenaSceneParts.Grass;
        back.RaycastTarget = true; // the film takes every press: nothing underneath is touched

        var centre = new Vector2(0.5f, 0.5f);
        var film = Add<Widget>(scene, root.Transform, "Film");
        film.Stretch();
        var runners = new List<RewardedVideoUI.Runner>();
        // All the paint first, so every chicken runs over every colour.
        for (int i = 0; i < RewardedVideoUI.RunnerTeams.Length; i++)
        {
            var colour = GameArt.TeamColor(RewardedVideoUI.RunnerTeams[i]);
            var dots = new ImageWidget[DotsPerRunner];
            for (int k = 0; k < dots.Length; k++)
            {
                // Dot k lies at progress k/64 of its runner's path: 16 gives 0.25 and the last,
                // 63, about 0.98, so none sits at the very end. The 34 added to y puts the paint
                // below the runner's own position.
                var at = RewardedVideoUI.RunnerPosition(i, (float)k / dots.Length) + new Vector2(0, 34);
                dots[k] = PanelBox(scene, film.Transform, $"Paint{i}.{k}", centre, at, new Vector2(92, 92), colour.WithAlpha(0.9f), 46);
                // The film opens unpainted. The array keeps path order, so a dot's index tells how
                // far along the run it belongs.
                dots[k].GameObject.SetActive(false);
            }
            // Only half filled here: view and animation are set in the next loop, which uses index
            // to find the same path and team again.
            runners.Add(new RewardedVideoUI.Runner { index = i, dots = dots });
        }
        foreach (var r in runners)
        {
            var look = scene.CreateObject($"Chicken{r.index}", film.Transform);
            var skeleton = look.AddComponent<SkeletonAnimation>();
            skeleton.Data = ChickenSkeleton.Data;
            // Uses the same team entry as the paint above, so a chicken matches the colour of its
            // trail.
            skeleton.SetSkin(ChickenSkins.SkinName(ChickenSkins.Plain, RewardedVideoUI.RunnerTeams[r.index]));
            skeleton.Play(ChickenAnimationName.RUN);
            var view = look.AddComponent<SkeletonWidget>();
            // Progress 0 is the start of the path the dots were sampled from.
            view.Place(centre, RewardedVideoUI.RunnerPosition(r.index, 0f), new Vector2(130, 140));
            view.ViewHeight = 1.3f;
            view.Origin = new Vector2(0.5f, 0.7f);
            r.view = view;
            r.animation = skeleton;
        }
        var caption = PanelBox(scene, root.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -72), new Vector2(760, 76), Panel, 24);
        // The zero anchor, offset and size are placeholders, since Stretch makes the text fill its
        // box; the cards below do the same.
        var captionText = Text(scene, caption.Transform, "CaptionText", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 42, Cream);
        captionText.Stretch();

        var title = PanelBox(scene, root.Transform, "TitleCard", Vector2.Zero, Vector2.Zero, Vector2.Zero, Night, 0);
        title.Stretch();
        Text(scene, title.Transform, "FilmTitle", "PLUMO", centre, new Vector2(0, -40), new Vector2(800, 170), 150, Accent);
        var sub = Text(scene, title.Transform, "FilmSubtitle", "A short film about chickens and paint", centre, new Vector2(0, 80), new Vector2(900, 50), 34, Cream);
        sub.Shadow = false;

        // Made after the title card and just as opaque, so it covers that card whenever both are
        // active.
        var end = PanelBox(scene, root.Transform, "EndCard", Vector2.Zero, Vector2.Zero, Vector2.Zero, Night, 0);
        end.Stretch();
        Text(scene, end.Transform, "EndTitle", "THE END", centre, new Vector2(0, -30), new Vector2(800, 120), 100, Accent);
        var endLine = Text(scene, end.Transform, "EndLine", "Now pick a base and paint your own.", centre, new Vector2(0, 70), new Vector2(900, 50), 32, Cream);
        endLine.Shadow = false;

        // What stays over the film: the placement's tag, the skip, and how far it has played.
        var tag = PanelBox(scene, root.Transform, "VideoTag", Vector2.Zero, new Vector2(90, 40), new Vector2(130, 40), Panel, 12);
        Text(scene, tag.Transform, "VideoTagText", "VIDEO", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Cream).Stretch();
        var topRight = new Vector2(1f, 0f);
        var countdownBox = PanelBox(scene, root.Transform, "SkipCountdown", topRight, new Vector2(-110, 40), new Vector2(180, 46), Panel, 14);
        var countdown = Text(scene, countdownBox.Transform, "SkipCountdownText", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Cream);
        countdown.Stretch();
        // Same place and size as the countdown box, and opaque, so it hides the countdown beneath
        // it. Move or resize the two together.
        var skip = Button(scene, root.Transform, "SkipButton", "SKIP", topRight, new Vector2(-110, 40), new Vector2(180, 46), 24, Panel.WithAlpha(1f));
        var track = PanelBox(scene, root.Transform, "ProgressTrack", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(1280, 8), Panel, 0);
        var bar = Add<ImageWidget>(scene, track.Transform, "Progress");
        bar.Stretch();
        bar.Color = Accent;
        // Progress shows through the fill amount, while the bar itself stays stretched over the
        // whole track.
        bar.Fill = FillMethod.Horizontal;

        var player = root.AddComponent<RewardedVideoUI>();
        // The canvas object is the parent of everything built here, so this one reference reaches
        // the whole film.
        player.root = canvas.GameObject;
        player.titleCard = title;
        player.endCard = end;
        player.caption = caption;
        player.captionText = captionText;
        player.skipCountdown = countdown;
        player.skipPanel = countdownBox;
        player.skipButton = skip;
        player.progress = bar;
        player.runners = runners.ToArray();
        return player;
    }
}
