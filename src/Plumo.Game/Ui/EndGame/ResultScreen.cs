using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;
using Plumo.Game.SceneSetup;
using static ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

/// <summary>
/// The results of a match: a caption that says how the match ended while the arena is still in view,
/// then the podium of the four teams' chickens and shares, the player's team with its best share, the
/// chart of the shares over the match and the player's figures, and the button that closes it all.
/// </summary>
internal static class ResultScreen
{
    public const string OpeningClip = "EndGameOpening";
    public const string RevealClip = "EndGameReveal";

    // Until the reveal the podium stands alone in the middle of the screen; then it moves left for the report.
    private static readonly Vector2 Centred = new(250, 0);

    private static readonly Team[] Teams = { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE };
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    // Opaque: the arena's name tags and chickens must not show through the results.
    private static readonly Color Backdrop = new(0.1f, 0.075f, 0.06f, 1f);
    private static readonly Color Card = new(1f, 0.96f, 0.86f, 0.08f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);

    public static EndGameUI Build(EngineScene scene, Transform canvas, MetaflowManager metaflow, AchievementManager? achievements, SceneValues.EndGameValues values)
    {
        // The sequence itself lives on an object that is always active: it samples the match and waits for its end.
        var host = scene.CreateObject("EndGame");
        var endGame = host.AddComponent<EndGameUI>();
        endGame.achievementManager = achievements;
        endGame.countUpPerSecond = values.countUpPerSecond;
        var report = host.AddComponent<MatchReportUI>();
        endGame.soundUI = host.AddComponent<EndGameSoundUI>();
        endGame.reportUI = report;

        var root = scene.CreateObject("EndGameScreen", canvas);
        root.AddComponent<Widget>().Stretch();
        root.SetActive(false);
        endGame.hideWhenDisabled = new[] { root };

        var backdrop = Add<ImageWidget>(scene, root.Transform, "Backdrop");
        backdrop.Stretch();
        backdrop.Color = Backdrop;

        var caption = PanelBox(scene, root.Transform, "Caption", Top, new Vector2(0, 46), new Vector2(760, 62), Panel.WithAlpha(0.9f), 26);
        report.captionPanel = caption;
        report.caption = Text(scene, caption.Transform, "CaptionText", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 34, Cream);
        report.caption.Stretch();

        var chickens = host.AddComponent<EndGameChickenUI>();
        var texts = host.AddComponent<EndGameTextUI>();
        var winner = host.AddComponent<EndGameWinnerUI>();
        winner.metaManager = metaflow;
        winner.headline = BuildPodium(scene, root.Transform, chickens, texts);
        BuildReport(scene, root.Transform, winner, report);

        var close = Button(scene, root.Transform, "Continue", "CONTINUE", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(300, 70), 34, Accent);
        close.Clicked += endGame.CloseEndGame;
        endGame.closeButton = close;
        var hint = Text(scene, close.Transform, "Hint", "", new Vector2(1f, 0.5f), new Vector2(110, 3), new Vector2(190, 30), 22, Cream.WithAlpha(0.6f));
        hint.Shadow = false;
        ActionHint.On(hint, ControlHints.CloseResults);
        close.GameObject.SetActive(false);
        if (PartySetup.Of(scene.Host) is not null)
        {
            var note = Text(scene, root.Transform, "PartyNote", GameConstants.PARTY_PROFILE_NOTE, new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(1000, 30), 20, Cream.WithAlpha(0.8f));
            note.Shadow = false;
        }

        var animation = root.AddComponent<EndGameAnimationUI>();
        animation.afterAnimationDelay = values.afterAnimationDelay;
        animation.thrillerDelay = values.thrillerDelay;
        var opening = root.AddComponent<ClipPlayer>();
        opening.AddClip(Opening(values.afterAnimationDelay), asDefault: true);
        opening.AddClip(Fadeout());
        var reveal = root.AddComponent<ClipPlayer>();
        reveal.AddClip(Reveal(), asDefault: true);
        animation.winnerAnimation = reveal;

        endGame.chickenUI = chickens;
        endGame.textUI = texts;
        endGame.winnerUI = winner;
        endGame.animationUI = animation;
        return endGame;
    }

    /// <summary>The four teams side by side: the player's name, the chicken, the share and the team's name.</summary>
    private static TextWidget BuildPodium(EngineScene scene, Transform parent, EndGameChickenUI chickens, EndGameTextUI texts)
    {
        var podium = PanelBox(scene, parent, "Podium", Centre, new Vector2(-250, 12), new Vector2(700, 500), Card, 30);
        var suspense = Text(scene, podium.Transform, "Suspense", "AND THE WINNER IS...", Top, new Vector2(0, 44), new Vector2(660, 56), 42, Cream);
        var pulse = suspense.GameObject.AddComponent<ClipPlayer>();
        var beat = new AnimationClip("Pulse", 0.8f, loop: true);
        beat.Alpha().Add(0f, 1f).Add(0.4f, 0.45f).Add(0.8f, 1f);
        pulse.AddClip(beat);
        pulse.PlayOnStart = true;
        var headline = Text(scene, podium.Transform, "Headline", "", Top, new Vector2(0, 44), new Vector2(660, 56), 46, Gold);
        headline.GameObject.SetActive(false);

        var chickenEntries = new List<EndGameChickenUI.ChickenAnimation>();
        var textEntries = new List<EndGameTextUI.TeamText>();
        for (int i = 0; i < Teams.Length; i++)
        {
            var team = Teams[i];
            var colour = GameArt.TeamColor(team);
            var column = Add<Widget>(scene, podium.Transform, $"Column{team}");
            column.Place(Centre, new Vector2(-262.5f + 175f * i, 30), new Vector2(170, 400));

            // The player's name in the team's colour, with a pointer down to the chicken (alone when no name is stored).
            var name = Add<Widget>(scene, column.Transform, "Name");
            name.Place(Top, new Vector2(0, 58), new Vector2(170, 40));
            Text(scene, name.Transform, "NameText", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 30, colour).Stretch();
            var pointer = Add<ImageWidget>(scene, name.Transform, "Pointer");
            pointer.Place(new Vector2(0.5f, 1f), new Vector2(0, 12), new Vector2(26, 18));
            pointer.Sprite = GameArt.Pointer();
            pointer.Color = colour;
            name.GameObject.SetActive(false);

            var look = scene.CreateObject("Chicken", column.Transform);
            var skeleton = look.AddComponent<SkeletonAnimation>();
            skeleton.Data = ChickenSkeleton.Data;
            skeleton.SetSkin(ChickenSkins.SkinName(ChickenSkins.Plain, team));
            look.AddComponent<TeamLook>().team = team;
            var view = look.AddComponent<SkeletonWidget>();
            view.Place(Top, new Vector2(0, 150), new Vector2(170, 190));
            view.ViewHeight = 1.3f;
            view.Origin = new Vector2(0.5f, 0.74f);

            var percent = Text(scene, column.Transform, "Percent", "?", Top, new Vector2(0, 302), new Vector2(170, 66), 60, colour);
            var label = Text(scene, column.Transform, "Team", GameConstants.CROWN_TEAM_NAME[(int)team], Top, new Vector2(0, 350), new Vector2(170, 30), 22, colour);
            label.Shadow = false;

            chickenEntries.Add(new EndGameChickenUI.ChickenAnimation { team = team, animationController = skeleton });
            textEntries.Add(new EndGameTextUI.TeamText { team = team, percentText = percent, nameText = name.GameObject });
        }
        chickens.animations = chickenEntries.ToArray();
        texts.texts = textEntries.ToArray();
        return headline;
    }

    /// <summary>The player's team with its share and best share, the chart of the shares over the match, and the player's figures.</summary>
    private static void BuildReport(EngineScene scene, Transform parent, EndGameWinnerUI winner, MatchReportUI report)
    {
        var panel = PanelBox(scene, parent, "Report", Centre, new Vector2(370, 12), new Vector2(480, 500), Card, 30);
        panel.Alpha = 0f;

        // One strip per team in its colour; only the player's team's is shown.
        var score = Text(scene, panel.Transform, "Score", "", Top, new Vector2(-120, 72), new Vector2(180, 56), 54, Cream);
        var scoreLabel = Text(scene, panel.Transform, "ScoreLabel", "FINAL SHARE", Top, new Vector2(-120, 106), new Vector2(180, 22), 17, Cream.WithAlpha(0.7f));
        scoreLabel.Shadow = false;
        var best = Text(scene, panel.Transform, "Best", "", Top, new Vector2(90, 66), new Vector2(180, 40), 36, Cream);
        var bestLabel = Text(scene, panel.Transform, "BestLabel", "BEST PAINT", Top, new Vector2(90, 95), new Vector2(180, 22), 17, Cream.WithAlpha(0.7f));
        bestLabel.Shadow = false;
        var record = Text(scene, panel.Transform, "NewRecord", "NEW RECORD!", Top, new Vector2(90, 116), new Vector2(200, 24), 20, Gold);
        record.GameObject.SetActive(false);
        winner.newRecord = record.GameObject;
        winner.profileOnly = [best.GameObject, bestLabel.GameObject];
        var entries = new List<EndGameWinnerUI.TeamObjects>();
        foreach (var team in Teams)
        {
            var strip = PanelBox(scene, panel.Transform, $"Strip{team}", Top, new Vector2(0, 24), new Vector2(440, 30), GameArt.TeamColor(team), 15);
            var stripText = Text(scene, strip.Transform, "Text", $"YOUR TEAM  ·  {GameConstants.CROWN_TEAM_NAME[(int)team]}", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Color.ReadableOn(GameArt.TeamColor(team)));
            stripText.Stretch();
            strip.GameObject.SetActive(false);
            entries.Add(new EndGameWinnerUI.TeamObjects { team = team, objectsToShow = new[] { strip.GameObject }, winnerScore = score, winnerHighScore = best, stripText = stripText });
        }
        winner.teamsObjects = entries.ToArray();

        // The chart: three guide lines, the scale, and one line per team.
        var chart = PanelBox(scene, panel.Transform, "Chart", Top, new Vector2(16, 246), new Vector2(400, 160), new Color(0, 0, 0, 0.25f), 10);
        foreach (var (name, y) in new[] { ("GuideTop", 0f), ("GuideMiddle", 0.5f), ("GuideBottom", 1f) })
        {
            var guide = Add<ImageWidget>(scene, chart.Transform, name);
            guide.AnchorMin = new Vector2(0f, y);
            guide.AnchorMax = new Vector2(1f, y);
            guide.OffsetMin = new Vector2(0, -1);
            guide.OffsetMax = new Vector2(0, 1);
            guide.Color = Cream.WithAlpha(0.18f);
        }
        report.topLabel = Text(scene, chart.Transform, "TopLabel", "", new Vector2(0f, 0f), new Vector2(-26, 0), new Vector2(48, 22), 18, Cream.WithAlpha(0.7f), TextAlign.Right);
        report.middleLabel = Text(scene, chart.Transform, "MiddleLabel", "", new Vector2(0f, 0.5f), new Vector2(-26, 0), new Vector2(48, 22), 18, Cream.WithAlpha(0.7f), TextAlign.Right);
        var zero = Text(scene, chart.Transform, "ZeroLabel", "0:00", new Vector2(0f, 1f), new Vector2(18, 16), new Vector2(48, 22), 18, Cream.WithAlpha(0.7f));
        zero.Shadow = false;
        report.timeLabel = Text(scene, chart.Transform, "TimeLabel", "", new Vector2(1f, 1f), new Vector2(-18, 16), new Vector2(60, 22), 18, Cream.WithAlpha(0.7f));
        report.timeLabel.Shadow = false;
        foreach (var l in new[] { report.topLabel, report.middleLabel }) l.Shadow = false;
        var lines = new List<MatchReportUI.ChartLine>();
        foreach (var team in Teams)
        {
            var line = Add<PolylineWidget>(scene, chart.Transform, $"Line{team}");
            line.Stretch(6);
            lines.Add(new MatchReportUI.ChartLine { team = team, line = line });
        }
        report.lines = lines.ToArray();
        var title = Text(scene, panel.Transform, "ChartTitle", "SHARE OF THE PAINTED FLOOR", Top, new Vector2(0, 150), new Vector2(440, 26), 20, Cream.WithAlpha(0.75f));
        title.Shadow = false;

        // The player's figures in two columns.
        TextWidget Column(string name, float x, TextAlign align, float alpha)
        {
            var t = Text(scene, panel.Transform, name, "", Top, new Vector2(x, 420), new Vector2(130, 112), 19, Cream.WithAlpha(alpha), align);
            t.Shadow = false;
            return t;
        }
        report.leftLabels = Column("LeftLabels", -150, TextAlign.Left, 0.7f);
        report.leftValues = Column("LeftValues", -80, TextAlign.Right, 1f);
        report.rightLabels = Column("RightLabels", 80, TextAlign.Left, 0.7f);
        report.rightValues = Column("RightValues", 150, TextAlign.Right, 1f);
    }

    /// <summary>
    /// The opening: the caption drops in over the arena, which stays in view for most of a second (the
    /// player sees their chicken fall and who shot it), then the backdrop darkens and the podium rises
    /// in the middle.
    /// </summary>
    private static AnimationClip Opening(float length)
    {
        float cover = MathF.Max(0.2f, length - 0.55f);
        var clip = new AnimationClip(OpeningClip, MathF.Max(length, cover + 0.5f));
        clip.Alpha().Add(0f, 1f);
        clip.WidgetShift("Caption").Add(0f, new Vector2(0, -120)).Add(0.25f, new Vector2(0, 8)).Add(0.35f, Vector2.Zero);
        clip.Alpha("Backdrop").Add(0f, 0f).Add(cover, 0f).Add(cover + 0.45f, 1f);
        clip.Alpha("Podium").Add(0f, 0f).Add(cover, 0f).Add(cover + 0.25f, 1f);
        clip.WidgetShift("Podium").Add(0f, Centred + new Vector2(0, 520)).Add(cover, Centred + new Vector2(0, 520))
            .Add(cover + 0.4f, Centred + new Vector2(0, -12)).Add(cover + 0.5f, Centred);
        return clip;
    }

    /// <summary>The reveal: the headline replaces the suspense, the podium makes room for the report, which slides in, and the close button follows.</summary>
    private static AnimationClip Reveal()
    {
        var clip = new AnimationClip(RevealClip, 0.9f);
        clip.Active("Podium/Suspense").Add(0f, false);
        clip.Active("Podium/Headline").Add(0f, true);
        clip.Alpha("Podium/Headline").Add(0f, 0f).Add(0.2f, 1f);
        clip.WidgetShift("Podium").Add(0f, Centred).Add(0.1f, Centred).Add(0.4f, Vector2.Zero);
        clip.Alpha("Report").Add(0f, 0f).Add(0.1f, 0f).Add(0.45f, 1f);
        clip.WidgetShift("Report").Add(0f, new Vector2(90, 0)).Add(0.1f, new Vector2(90, 0)).Add(0.45f, Vector2.Zero);
        clip.Active("Continue").Add(0f, false).Add(0.9f, true);
        return clip;
    }

    /// <summary>The results fade away, uncovering what waits under them.</summary>
    private static AnimationClip Fadeout()
    {
        var clip = new AnimationClip(EndGameAnimationUI.FADEOUT_ANIMATION_NAME, 0.5f);
        clip.Alpha().Add(0f, 1f).Add(0.5f, 0f);
        return clip;
    }
}
