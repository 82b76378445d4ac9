/*
 * Draws the running game's achievement panel through a virtual window and judges it by the colours
 * at chosen points. A headless host holds the scene and its layout, the window turns one frame of
 * it into a pixel array, and the widgets' own rectangles say where to look. The first picture
 * compares a completed badge with an open one; a press then opens a card, which only a second
 * picture can show.
 */
using System.Numerics;
using Achievement;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using RColor = Raylib_cs.Color;

namespace Plumo.Desktop.Tests;

/// <summary>What the window shows of the achievement panel with a tile's details open, read back from its pixels.</summary>
[Collection(VirtualWindowCollection.Name)]
public sealed class AchievementPanelPictureTests(VirtualWindow window)
{
    /// <summary>
    /// Both trophies share badge and texts, so a difference between their tiles comes from the
    /// completed state. An open one stands at 2 of 4, which gives the half-filled bar.
    /// </summary>
    private static StatusAchievement Trophy(string key, float order, bool completed) => new()
    {
        objectName = key, achievementName = "Winner Winner", achievementDescription = "Finish a match with your team on top.", order = order,
        achievementScope = AchievementScope.ALL_GAMES, badge = AchievementBadges.Get("trophy"), completed = completed,
        attributes = [new AttributeValue { attribute = AttributeName.WINS, goal = 4, current = completed ? 4 : 2 }],
    };

    /// <summary>
    /// Mean of the three channels, 0 to 255; alpha is left out.
    /// </summary>
    private static float Brightness(RColor c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Strongest channel minus weakest: 0 for a grey, 150 for (200, 130, 50).
    /// </summary>
    private static float Saturation(RColor c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    [WindowFact]
    public void CompletedBadgesShowInColourOpenOnesDimmedAndAnOpenCardWithItsHalfFilledBar()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 2 });
        host.Services.Add(new AchievementList { achievements = [Trophy("done", 2, true), Trophy("open", 1, false)] });
        host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true); // a career past its first-match tip
        PlumoGame.Start(host);
        host.RunFrames(2);
        var scene = host.ActiveScene!;
        var panel = scene.FindObjectOfType<AchievementPanelUI>(includeInactive: true)!;
        panel.ShowWindow();
        host.RunFrames(30);
        var tiles = panel.achievementsParent.Transform.Children.Select(c => c.GameObject.GetComponent<AchievementElementUI>()!).ToArray();
        var canvas = scene.UI.CanvasSize;
        var open = tiles[1];
        var pixels = window.Frame(host);
        // Pixels lie row by row, and canvas coordinates index them unscaled, so canvas and window
        // must be the same size.
        RColor At(Vector2 p) => pixels[(int)p.Y * VirtualWindow.Width + (int)p.X];
        Vector2 Inside(Widget w, float fx, float fy) { var r = w.GetRect(canvas); return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy); }

        // The same point of the same badge: in full colour when completed, greyed and darker while open.
        var done = At(Inside(tiles[0], 0.2f, 0.5f));
        var dim = At(Inside(open, 0.2f, 0.5f));
        Assert.True(done.R > 180 && done.G > 110 && done.B < 80, $"the completed trophy badge shows ({done.R}, {done.G}, {done.B})");
        // The limits are relative: a completed (200, 130, 50) has brightness 127 and saturation
        // 150, so the open badge must stay under about 89 and 90.
        Assert.True(Brightness(dim) < Brightness(done) * 0.7f && Saturation(dim) < Saturation(done) * 0.6f,
            $"the open badge shows ({dim.R}, {dim.G}, {dim.B}) against ({done.R}, {done.G}, {done.B}) completed");

        // The open tile's card, opened by a press on it: cream, drawn 1.6 times its layout, with its title in dark letters and a half-filled bar.
        open.OnPointerDown(new PointerEvent(InputState.MouseId, open.GetRect(canvas).Center));
        // At reads this variable, not a copy, so the new picture serves the later samples too.
        pixels = window.Frame(host);
        var card = open.detailsWindowTransform;
        var cream = At(Inside(card, 0.04f, 0.5f));
        Assert.True(cream.R > 240 && cream.G > 230 && cream.B > 200, $"the card shows ({cream.R}, {cream.G}, {cream.B})");
        var title = open.detailsTitle.GetRect(canvas);
        // Counting dark pixels over the title's rectangle proves that text was drawn without
        // depending on letter shapes.
        int ink = 0;
        for (int y = (int)title.Y; y < title.Y + title.Height; y++)
        for (int x = (int)title.X; x < title.X + title.Width; x++)
            if (Brightness(pixels[y * VirtualWindow.Width + x]) < 90) ink++;
        Assert.True(ink > 150, $"the card's title has {ink} dark pixels");
        // At 2 of 4 the fill ends at 0.5 of the width: 0.2 lies inside it and 0.85 beyond.
        var filled = At(Inside(open.detailsProgressFill, 0.2f, 0.5f));
        var empty = At(Inside(open.detailsProgressFill, 0.85f, 0.5f));
        Assert.True(filled.R > 220 && filled.G is > 100 and < 180 && filled.B < 90, $"the bar's filled half shows ({filled.R}, {filled.G}, {filled.B})");
        Assert.True(Brightness(empty) < 90, $"the bar's empty half shows ({empty.R}, {empty.G}, {empty.B})");
    }
}
