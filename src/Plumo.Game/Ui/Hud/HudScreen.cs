/*
 * Builds the widgets of the match HUD, once for each call of Build. Each builder lays out a panel
 * under the shared root, adds the component that drives it and fills that component's public
 * fields, so the components need no lookup of their own for these widgets. Call order matters
 * twice: later siblings are drawn over earlier ones, and the list of panels that fade is found by
 * object name, so it has to come after the builders. Positions are an anchor, as a fraction of the
 * parent, plus an offset from it to the widget's centre, with y growing downwards. Clips for
 * hearts, banner and objective card are made in code here too.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;
using Utils;
using Plumo.Game.SceneSetup;
using static ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

/// <summary>
/// The match HUD over the sticks: hearts top left, the paint bar top centre, the clock and the round
/// crowns top right, the round banner, the objective panel, the kill streak and the death screen.
/// </summary>
internal static class HudScreen
{
    /// <summary>The HUD's panels: darker than the menus', so light text reads over the brightest floor.</summary>
    public static readonly Color HudPanel = new(0.1f, 0.075f, 0.06f, 0.85f);

    /// <summary>
    /// The unfilled part of the paint, clock and standings bars. It is opaque, so the empty length
    /// of a bar still shows against the translucent panel behind it.
    /// </summary>
    internal static readonly Color Track = new(0.28f, 0.23f, 0.2f, 1f);
    /// <summary>
    /// Anchors as fractions of the parent: 0 is left or top, 1 is right or bottom. From a
    /// right-hand anchor an offset needs a negative x to stay inside, as in the clock's -128.
    /// </summary>
    internal static readonly Vector2 TopLeft = Vector2.Zero;
    internal static readonly Vector2 TopCentre = new(0.5f, 0f);
    internal static readonly Vector2 TopRight = new(1f, 0f);
    internal static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The managers that the builders hand on to the components they create; the HUD reads scores,
    /// time and match flow through these references.
    /// </summary>
    public sealed record Managers(ScoreManager Scores, TimeManager Time, MetaflowManager Metaflow);

    /// <summary>
    /// Runs once per HUD root. The controls are used twice: NativeUI receives them as the objects
    /// to hide, and those that carry a widget also fade when the player is under them.
    /// </summary>
    public static void Build(EngineScene scene, Transform root, Managers managers, SceneValues values, GameObject[] controls)
    {
        // The death screen lies under the rest of the HUD: it dims the arena, not the hearts.
        KillAndDeathScreens.BuildDeathScreen(scene, root);
        // Made before the panels so that it lies beneath them, yet its component can only be wired
        // after BuildHearts has returned the life bar it watches.
        var glow = Add<ImageWidget>(scene, root, "LastHeartGlow");
        glow.Stretch();
        glow.Sprite = GameArt.EdgeGlow();
        var hearts = BuildHearts(scene, root);
        var warning = glow.GameObject.AddComponent<LastHeartUI>();
        warning.lifeBar = hearts;
        warning.glow = glow;
        BuildPaintBar(scene, root, managers);
        BuildTimer(scene, root, managers.Time);
        // One slot fewer than there are rounds, but at least one: three rounds give two slots, and
        // a single round still gives one instead of an empty panel.
        BuildCrowns(scene, root, managers, Math.Max(1, values.roundsNumber - 1));
        BuildStandings(scene, root, managers.Scores);
        BuildKillFeed(scene, root);
        BuildMinimap(scene, root, values);
        BuildObjective(scene, root, values.openingCardTime);
        // The paint panel ends at 48 + 76 / 2 = 86. A chip 34 high centred on 106 starts at 89,
        // just below it.
        BuildMuteSign(scene, root, new Vector2(0, 106));
        KillAndDeathScreens.BuildKillStreak(scene, root);
        root.GameObject.AddComponent<NativeUI>().gameObjectsToHide = controls;
        // The kill feed makes way row by row: its frame is as tall as a full feed, empty or not.
        var feedRows = Enumerable.Range(0, 10).Select(i => $"Kill{i}");
        // Names are resolved here, so every builder must have run. A name that finds nothing
        // becomes null and OfType drops it without an error: that is how Kill3 to Kill9 disappear
        // while the feed has three rows, but a renamed panel would also silently stop fading.
        root.GameObject.AddComponent<HudClearanceUI>().panels = ClearedPanels.Concat(feedRows)
            .Select(name => root.Find(name)?.GameObject.GetComponent<Widget>())
            .OfType<Widget>()
            .Concat(controls.Select(c => c.GetComponent<Widget>()).OfType<Widget>())
            .ToArray();
    }

    /// <summary>The panels that make way for the player's chicken and its bullets (the sticks too).</summary>
    public static readonly string[] ClearedPanels =
    [
        "LifePanel", "StandingsPanel", "PaintPanel", "TimerPanel", "CrownPanel", "MinimapFrame",
        "ObjectivePanel", "KillStreak", "BannerBg", "MuteSign",
    ];

    // ---- the mute sign ----

    /// <summary>A small chip at the top centre, below <paramref name="offset"/>'s row, shown while M has muted the sound.</summary>
    public static void BuildMuteSign(EngineScene scene, Transform parent, Vector2 offset)
    {
        // The holder stays active while the chip inside it is switched off. MuteSignUI sits on the
        // holder, so hiding the chip does not switch off the component that has to show it again.
        var holder = Add<Widget>(scene, parent, "MuteSignHolder");
        holder.Stretch();
        var chip = PanelBox(scene, holder.Transform, "MuteSign", TopCentre, offset, new Vector2(250, 34), HudPanel, 17);
        var text = Text(scene, chip.Transform, "MuteSignText", "", Centre, new Vector2(0, 1), new Vector2(240, 30), 19, HudColors.LightInk);
        text.Shadow = false;
        ActionHint.On(text, ControlHints.MuteSign);
        // Hidden until its component has seen the sound muted: never a frame of it over a sounding game.
        chip.GameObject.SetActive(false);
        holder.GameObject.AddComponent<MuteSignUI>().sign = chip.GameObject;
    }

    // ---- hearts ----

    public const string HeartDamageClip = "heartDamage";

    /// <summary>The player's hearts; the hearts count hits, not life (see <see cref="LifeBarUI"/>).</summary>
    public const int HeartCount = 3;

    /// <summary>
    /// Returns the bar because Build also needs it for the last-heart glow.
    /// </summary>
    private static LifeBarUI BuildHearts(EngineScene scene, Transform root)
    {
        var panel = PanelBox(scene, root, "LifePanel", TopLeft, new Vector2(138, 48), new Vector2(236, 76), HudPanel, 26);
        var hearts = new LifeHeartUI[HeartCount];
        for (int i = 0; i < hearts.Length; i++)
        {
            var heart = Add<Widget>(scene, panel.Transform, $"Heart{i}");
            // Centres at 46, 118 and 190 with hearts 60 wide leave 12 between them and 16 at
            // either end of the 236 wide panel. Another heart would need a wider panel.
            heart.Place(new Vector2(0f, 0.5f), new Vector2(46 + i * 72, 0), new Vector2(60, 60));
            // The full and the empty heart fill the same rectangle, and the empty one starts
            // hidden, so a heart changes by switching the two objects and nothing moves.
            var full = Add<ImageWidget>(scene, heart.Transform, "Full");
            full.Stretch();
            full.Sprite = GameArt.Heart();
            var empty = Add<ImageWidget>(scene, heart.Transform, "Empty");
            empty.Stretch();
            empty.Sprite = GameArt.HeartEmpty();
            empty.GameObject.SetActive(false);
            // Each heart has its own player and clip, so one can jump while its neighbours stay
            // still.
            heart.GameObject.AddComponent<ClipPlayer>().AddClip(HeartDamage());
            var ui = heart.GameObject.AddComponent<LifeHeartUI>();
            ui.heartFull = full.GameObject;
            ui.heartEmpty = empty.GameObject;
            hearts[i] = ui;
        }
        var bar = panel.GameObject.AddComponent<LifeBarUI>();
        bar.hearts = hearts;
        // Both values count hearts, so the bar starts full at 3 of 3.
        bar.maxLife = bar.currentLife = hearts.Length;
        return bar;
    }

    /// <summary>A hit: the heart jumps, shrinks back past its size and settles.</summary>
    private static AnimationClip HeartDamage()
    {
        var clip = new AnimationClip(HeartDamageClip, 0.36f);
        // Scale and shift both end where they began, at 1 and at zero, so the heart is left in its
        // normal place when the clip is over.
        clip.WidgetScale().Add(0f, 1f).Add(0.08f, 1.35f).Add(0.22f, 0.88f).Add(0.36f, 1f);
        clip.WidgetShift().Add(0f, Vector2.Zero).Add(0.06f, new Vector2(-4, 0)).Add(0.12f, new Vector2(4, 0)).Add(0.18f, Vector2.Zero);
        return clip;
    }

    // ---- paint bar ----

    private static void BuildPaintBar(EngineScene scene, Transform root, Managers managers)
    {
        var panel = PanelBox(scene, root, "PaintPanel", TopCentre, new Vector2(0, 48), new Vector2(520, 76), HudPanel, 26);
        // Right-aligned, so that a second or third digit grows to the left and the percent sign
        // beside it stays where it is. The number spans 16 to 108, the sign 110 to 138 and the
        // track 160 to 500 of the panel's 520.
        var number = Text(scene, panel.Transform, "PaintNumber", "0", new Vector2(0f, 0.5f), new Vector2(62, 2), new Vector2(92, 52), 44, HudColors.LightInk, TextAlign.Right);
        Text(scene, panel.Transform, "PaintPercent", "%", new Vector2(0f, 0.5f), new Vector2(124, 6), new Vector2(28, 40), 28, HudColors.LightInk, TextAlign.Left);

        var track = PanelBox(scene, panel.Transform, "PaintTrack", new Vector2(0f, 0.5f), new Vector2(330, 0), new Vector2(340, 30), Track, 14);
        // Position and size are zero because Stretch takes over the layout on the next line;
        // progress is then shown by FillAmount, not by resizing the widget.
        var fill = PanelBox(scene, track.Transform, "PaintFill", TopLeft, Vector2.Zero, Vector2.Zero, Color.White, 14);
        fill.Stretch();
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        // A child of the track, anchored to its left end, so its position is measured along the
        // bar. At 46 high on a track of 30 it stands out by 8 above and below.
        var marker = Add<Widget>(scene, track.Transform, "BestMarker");
        marker.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(8, 46));
        var line = PanelBox(scene, marker.Transform, "Line", TopLeft, Vector2.Zero, Vector2.Zero, HudColors.LightInk, 3);
        line.Stretch();
        var crown = Add<ImageWidget>(scene, marker.Transform, "BestCrown");
        crown.Place(new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(28, 21));
        crown.Sprite = GameArt.Crown();

        var ui = panel.GameObject.AddComponent<PaintUI>();
        ui.scoreManager = managers.Scores;
        ui.metaManager = managers.Metaflow;
        // Whatever the field's name suggests, this is the paint track, the space in which the
        // marker moves.
        ui.timeSpace = track;
        ui.handleTransform = marker;
        ui.fillImage = fill;
        ui.scoreText = number;
    }

    // ---- clock ----

    private static void BuildTimer(EngineScene scene, Transform root, TimeManager time)
    {
        // With a width of 220 and its centre 128 from the right, the panel ends 18 short of the
        // screen's edge.
        var panel = PanelBox(scene, root, "TimerPanel", TopRight, new Vector2(-128, 48), new Vector2(220, 76), HudPanel, 26);
        var text = Text(scene, panel.Transform, "TimerText", "0:00", TopCentre, new Vector2(0, 28), new Vector2(200, 42), 38, HudColors.LightInk);
        var track = PanelBox(scene, panel.Transform, "TimerTrack", TopCentre, new Vector2(0, 58), new Vector2(170, 10), Track, 5);
        var fill = PanelBox(scene, track.Transform, "TimerFill", TopLeft, Vector2.Zero, Vector2.Zero, ScreenBuilder.Accent, 5);
        fill.Stretch();
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Attached to the track and not to the fill, and wider than the track is high; a radius of
        // half its size makes it a disc.
        var handle = PanelBox(scene, track.Transform, "TimerHandle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(18, 18), HudColors.LightInk, 9);

        var ui = panel.GameObject.AddComponent<TimerUI>();
        ui.timeManager = time;
        ui.timeSpace = track;
        ui.handleTransform = handle;
        ui.timerText = text;
        ui.progressFill = fill;
    }

    // ---- round crowns and banner ----

    public const string BannerClip = "bannerShow";

    private static void BuildCrowns(EngineScene scene, Transform root, Managers managers, int slots)
    {
        const float slotSize = 50, gap = 12;
        // Slots, the gaps between them and 28 of padding: two slots need 2 * 50 + 12 + 28 = 140.
        // One slot needs only 78, which the panel's minimum of 120 raises.
        float width = slots * slotSize + (slots - 1) * gap + 28;
        var back = PanelBox(scene, root, "CrownPanel", TopRight, new Vector2(-128, 124), new Vector2(MathF.Max(width, 120), 64), HudPanel, 24);
        var slotObjects = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            // Spreads the slots evenly about the panel's middle: two slots sit at -31 and 31,
            // three at -62, 0 and 62.
            float x = (i - (slots - 1) / 2f) * (slotSize + gap);
            var slot = PanelBox(scene, back.Transform, $"CrownSlot{i}", Centre, new Vector2(x, 0), new Vector2(slotSize, slotSize), new Color(0, 0, 0, 0.35f), slotSize / 2);
            // A faint crown says what the slot waits for.
            var ghost = Add<ImageWidget>(scene, slot.Transform, "Ghost");
            ghost.Place(Centre, new Vector2(0, -1), new Vector2(slotSize * 0.62f, slotSize * 0.46f));
            ghost.Sprite = GameArt.Crown();
            ghost.Color = new Color(1, 1, 1, 0.22f);
            slotObjects[i] = slot.GameObject;
        }

        // Only a pivot, hence its token size: background, text and caption hang below it, so the
        // clip's scale and fade move them as one.
        var banner = Add<Widget>(scene, root, "RoundBanner");
        banner.Place(TopCentre, new Vector2(0, 180), new Vector2(10, 10));
        var bannerBg = PanelBox(scene, banner.Transform, "BannerBg", Centre, Vector2.Zero, new Vector2(300, 90), Color.White, 30);
        var bannerText = Text(scene, bannerBg.Transform, "BannerText", "", Centre, new Vector2(0, -4), new Vector2(200, 60), 50, HudColors.DarkInk);
        var caption = Text(scene, bannerBg.Transform, "BannerCaption", ScoreUI.Caption(1), Centre, new Vector2(0, 36), new Vector2(400, 26), 22, HudColors.DarkInk);
        caption.Shadow = false;
        var clips = banner.GameObject.AddComponent<ClipPlayer>();
        clips.AddClip(BannerShow());
        // Must be on the same object as the ClipPlayer, since the clip's last event names a method
        // of this component.
        banner.GameObject.AddComponent<WinningTeamTextUI>().selfTransform = banner;
        banner.GameObject.SetActive(false);

        var ui = back.GameObject.AddComponent<ScoreUI>();
        ui.scoreManager = managers.Scores;
        ui.timeManager = managers.Time;
        // One crown template per team, taken from the enum. NoTeam is left out, as it has no crown
        // to win.
        ui.teamScoreTemplates = Enum.GetValues<Team>().Where(t => t != Team.NoTeam)
            .Select(t => new TeamData<Template>(t, CrownTemplate(t, slotSize))).ToArray();
        ui.crownsParentObjects = slotObjects;
        ui.teamTextObject = banner.GameObject;
        ui.teamText = bannerText;
        ui.teamTextPosition = bannerText;
        ui.teamTextBgPosition = bannerBg;
        ui.teamTextBg = bannerBg;
        ui.crownBg = back;
        ui.teamTextAnimation = clips;
        ui.bannerPadding = new Vector2(64, 60);
        ui.captionText = caption;
    }

    /// <summary>A round's crown: a gold crown on a disc of the team's colour.</summary>
    private static Template CrownTemplate(Team team, float size) =>
        new($"Crown {team}", scene =>
        {
            // Every run of this lambda builds a new disc with its crown. The disc is centred with
            // no offset and is as large as a slot, so inside one it covers the faint crown.
            var disc = scene.CreateObject($"Crown{team}").AddComponent<ImageWidget>();
            disc.Place(Centre, Vector2.Zero, new Vector2(size, size));
            disc.Color = GameArt.TeamColor(team);
            disc.CornerRadius = size / 2;
            var crown = scene.CreateObject("Crown", disc.Transform).AddComponent<ImageWidget>();
            crown.Place(Centre, new Vector2(0, -1), new Vector2(size * 0.7f, size * 0.52f));
            crown.Sprite = GameArt.Crown();
            return disc.GameObject;
        });

    /// <summary>The banner pops in, holds, and fades; its end hides it.</summary>
    private static AnimationClip BannerShow()
    {
        var clip = new AnimationClip(BannerClip, 2.6f);
        clip.WidgetScale().Add(0f, 0.2f).Add(0.18f, 1.12f).Add(0.3f, 1f);
        // Fully opaque from 0.12 to 2.3 seconds, then gone by 2.6. The clip's length, this last
        // key and the event share that 2.6 and have to change together, or the banner is hidden
        // too early or too late.
        clip.Alpha().Add(0f, 0f).Add(0.12f, 1f).Add(2.3f, 1f).Add(2.6f, 0f);
        clip.AddEvent(2.6f, nameof(WinningTeamTextUI.OnAnimationEnd));
        return clip;
    }

    // ---- standings ----

    private static void BuildStandings(EngineScene scene, Transform root, ScoreManager scores)
    {
        const int teams = 4;
        const float rowHeight = 26, gap = 4, top = 12;
        // The height is 2 * 12 + 4 * 26 + 3 * 4 = 140, so the centre lies at 96 + 70 = 166. Adding
        // half the height keeps the top edge at 96, ten below the hearts, however many rows there
        // are.
        var panel = PanelBox(scene, root, "StandingsPanel", TopLeft, new Vector2(138, 96 + (top * 2 + teams * rowHeight + (teams - 1) * gap) / 2),
            new Vector2(236, top * 2 + teams * rowHeight + (teams - 1) * gap), HudPanel, 20);
        var ui = panel.GameObject.AddComponent<StandingsUI>();
        ui.scoreManager = scores;
        // Four parallel arrays: index i is the same row in each, so they must keep the same length
        // and order.
        ui.rowBacks = new ImageWidget[teams];
        ui.fills = new ImageWidget[teams];
        ui.names = new TextWidget[teams];
        ui.shares = new TextWidget[teams];
        for (int i = 0; i < teams; i++)
        {
            // Row centres at 25, 55, 85 and 115; the last row ends at 128, which leaves the same
            // 12 below as above.
            float y = top + rowHeight / 2 + i * (rowHeight + gap);
            var back = PanelBox(scene, panel.Transform, $"Row{i}", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(220, rowHeight), Color.Clear, 10);
            var name = Text(scene, back.Transform, "Name", "", new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(80, rowHeight), 17, HudColors.LightInk, TextAlign.Left);
            name.Shadow = false;
            var track = PanelBox(scene, back.Transform, "Track", new Vector2(0f, 0.5f), new Vector2(128, 0), new Vector2(84, 12), Track, 6);
            var fill = PanelBox(scene, track.Transform, "Fill", TopLeft, Vector2.Zero, Vector2.Zero, Color.White, 6);
            fill.Stretch();
            fill.Fill = FillMethod.Horizontal;
            var share = Text(scene, back.Transform, "Share", "0%", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(44, rowHeight), 17, HudColors.LightInk, TextAlign.Right);
            share.Shadow = false;
            ui.rowBacks[i] = back;
            ui.fills[i] = fill;
            ui.names[i] = name;
            ui.shares[i] = share;
        }
    }

    // ---- kill feed ----

    private static void BuildKillFeed(EngineScene scene, Transform root)
    {
        const int rows = 3;
        const float height = 30, gap = 6, chip = 148;
        var holder = Add<Widget>(scene, root, "KillFeed");
        // The frame is 332 by 102, and half of each is added to the margins, so its right edge
        // stays 18 from the screen's and its top at 170, below the crown panel's end at 156.
        holder.Place(TopRight, new Vector2(-18 - (chip * 2 + 36) / 2, 170 + (rows * height + (rows - 1) * gap) / 2), new Vector2(chip * 2 + 36, rows * height + (rows - 1) * gap));
        var ui = holder.GameObject.AddComponent<KillFeedUI>();
        ui.rows = new Widget[rows];
        ui.killerChips = new ImageWidget[rows];
        ui.killerNames = new TextWidget[rows];
        ui.victimChips = new ImageWidget[rows];
        ui.victimNames = new TextWidget[rows];
        for (int i = 0; i < rows; i++)
        {
            // Build finds these rows by the name Kill and the index, so the two must stay in step;
            // it looks for indices 0 to 9.
            var row = PanelBox(scene, holder.Transform, $"Kill{i}", new Vector2(0.5f, 0f), new Vector2(0, height / 2 + i * (height + gap)), new Vector2(chip * 2 + 36, height), HudPanel, 12);
            var (killerChip, killerName) = NameChip(scene, row.Transform, "Killer", new Vector2(chip / 2, 0), new Vector2(chip, height - 4));
            var arrow = Add<ImageWidget>(scene, row.Transform, "Arrow");
            arrow.Place(Centre, Vector2.Zero, new Vector2(18, 18));
            arrow.Sprite = GameArt.MoveMarker();
            // The killer's chip covers 0 to 148 and this one, centred on 148 * 1.5 + 36 = 258,
            // covers 184 to 332. The 36 left between them holds the arrow, 18 wide, in the middle
            // of the row.
            var (victimChip, victimName) = NameChip(scene, row.Transform, "Victim", new Vector2(chip * 1.5f + 36, 0), new Vector2(chip, height - 4));
            ui.rows[i] = row;
            ui.killerChips[i] = killerChip;
            ui.killerNames[i] = killerName;
            ui.victimChips[i] = victimChip;
            ui.victimNames[i] = victimName;
        }
    }

    /// <summary>
    /// Returns chip and text together because the feed keeps both for each row. The text is 8
    /// narrower than the chip, so a name keeps 4 clear on either side.
    /// </summary>
    private static (ImageWidget Chip, TextWidget Name) NameChip(EngineScene scene, Transform row, string name, Vector2 at, Vector2 size)
    {
        var chip = PanelBox(scene, row, name, new Vector2(0f, 0.5f), at, size, Color.White, 10);
        var text = Text(scene, chip.Transform, "Name", "", Centre, Vector2.Zero, size - new Vector2(8, 0), 18, HudColors.DarkInk);
        text.Shadow = false;
        return (chip, text);
    }

    // ---- minimap ----

    /// <summary>Between the two sticks at the bottom, on a dark frame.</summary>
    private static void BuildMinimap(EngineScene scene, Transform root, SceneValues values)
    {
        const float width = 220;
        // Keeps the arena's proportions at a fixed width: an area of 40 by 30 gives 220 * 30 / 40
        // = 165. The area's width must not be zero, since this division would not throw but give a
        // height that is no usable number.
        float height = width * values.AreaSize.Y / values.AreaSize.X;
        var frame = PanelBox(scene, root, "MinimapFrame", new Vector2(0.5f, 1f), new Vector2(0, -18 - (height + 12) / 2), new Vector2(width + 12, height + 12), HudPanel, 14);
        var map = Add<GridMapWidget>(scene, frame.Transform, "Minimap");
        // The inset of 6 on each side takes up exactly the 12 added to the frame, so the map
        // itself is width by height and is not distorted. Change both together.
        map.Stretch(6);
        map.Ground = ArenaSceneParts.Grass;
        map.CornerRadius = 8;
        var ui = map.GameObject.AddComponent<MinimapUI>();
        ui.map = map;
        ui.areaSize = values.AreaSize;
    }

    // ---- objective ----

    public const string ObjectiveClip = "objectiveShow";
    public const string ObjectiveTitle = "PAINT THE ARENA!";

    private static void BuildObjective(EngineScene scene, Transform root, float length)
    {
        var holder = Add<Widget>(scene, root, "Objective");
        holder.Stretch();
        // Above the middle of the screen, where the camera keeps the player's own chicken.
        // A party's card has a line of controls per person.
        var seats = PartySetup.Of(scene.Host)?.Seats ?? [];
        // Extra lines beyond the first: none without a party or with one seat, two for three
        // seats. Each adds 26 to the height and 13, half of that, to the centre, so the card grows
        // downwards only: with three seats it is 252 high around 231, and its top stays at 105.
        int more = Math.Max(0, seats.Count - 1);
        var panel = PanelBox(scene, holder.Transform, "ObjectivePanel", TopCentre, new Vector2(0, 205 + 13 * more), new Vector2(680, 200 + 26 * more), HudPanel.WithAlpha(0.88f), 32);
        Text(scene, panel.Transform, "ObjectiveTitle", ObjectiveTitle, TopCentre, new Vector2(0, 48), new Vector2(640, 60), 52, ScreenBuilder.Accent);
        var body = Text(scene, panel.Transform, "ObjectiveBody",
            "Run over the floor to colour it for your team.\nThe team with the most paint wins.",
            TopCentre, new Vector2(0, 112), new Vector2(640, 64), 26, HudColors.LightInk);
        body.Shadow = false;
        var controls = Text(scene, panel.Transform, "ObjectiveControls", "",
            TopCentre, new Vector2(0, 172 + 13 * more), new Vector2(640, 28 + 26 * more), 20, new Color(1f, 0.85f, 0.6f, 1f));
        controls.Shadow = false;
        // Any party, even of one seat, gets the line per person; without one the hint describes
        // the usual controls.
        if (seats.Count > 0) ActionHint.On(controls, (_, _) => ControlHints.PartyObjective(seats));
        else ActionHint.On(controls, ControlHints.Objective);
        var clips = panel.GameObject.AddComponent<ClipPlayer>();
        clips.AddClip(ObjectiveShow(length));
        clips.PlayOnStart = true;
        panel.GameObject.SetActive(false);
        // On the holder, which stays active, because the card is switched off just above and could
        // not bring itself back.
        holder.GameObject.AddComponent<ObjectiveUI>().objective = panel.GameObject;
    }

    /// <summary>The objective pops in, stays long enough to read, then fades and hides.</summary>
    private static AnimationClip ObjectiveShow(float length)
    {
        // As long as the bots spare the player (the opening card's time): the card costs no one anything to read.
        var clip = new AnimationClip(ObjectiveClip, length);
        clip.WidgetScale().Add(0f, 0.6f).Add(0.22f, 1.04f).Add(0.34f, 1f);
        // The fade fills the last 0.6 seconds: a length of 5 stays opaque from 0.18 to 4.4. The
        // length must exceed 0.78, or the key that starts the fade would no longer come after the
        // one that ends the fade-in.
        clip.Alpha().Add(0f, 0f).Add(0.18f, 1f).Add(length - 0.6f, 1f).Add(length, 0f);
        // The clip switches its own object off at the end, so the card needs no closing event as
        // the banner does.
        clip.Active().Add(0f, true).Add(length, false);
        return clip;
    }

}
