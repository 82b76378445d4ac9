/*
 * Checks the kill-streak window and the death screen by raising kills, deaths and respawns on the
 * event bus and reading the widgets some frames later. Each test builds both screens in a fresh
 * fixture and runs one frame before looking up components. Events go through static EventManager
 * calls, so the scene holds a bus object, created ahead of the screens. What is asserted is the
 * state after the clips have had frames to run, not the events themselves.
 */
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

/// <summary>The kill-streak window and the death screen as the game builds them, on a bus of their own.</summary>
public class KillAndDeathScreenTests
{
    private static GameFixture Screens() => new(scene =>
    {
        scene.CreateObject("Bus").AddComponent<EventManager>();
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        KillAndDeathScreens.BuildDeathScreen(scene, canvas.Transform);
        KillAndDeathScreens.BuildKillStreak(scene, canvas.Transform);
    });

    /// <summary>
    /// The 30 frames let the show or hide clip finish, since the tests compare alpha with exactly 0
    /// or 1 afterwards.
    /// </summary>
    private static void Kill(GameFixture f)
    {
        EventManager.TriggerEvent(EventEnum.PLAYER_KILLS_ENEMY);
        f.Frames(30);
    }

    private static void Send(GameFixture f, EventEnum e)
    {
        EventManager.TriggerEvent(e);
        f.Frames(30);
    }

    [Fact]
    public void TheWindowShowsAtTheSecondKillAndTheNumberPopsOnEveryKillEachCountingAsItsOwn()
    {
        var f = Screens();
        f.Frame();
        var window = f.Scene.FindObjectOfType<KillingSpreeUI>()!;
        var number = f.Scene.FindObjectOfType<KillingSpreeTextUI>()!;
        var windowClips = window.GetComponent<ClipPlayer>()!;
        var text = number.GetComponent<TextWidget>()!;
        // Packs both counters into one string: "2shown 1-off" is a window at two kills, visible
        // and still counting, beside a number that reads 1 and has stopped.
        string Seen() => $"{window.currentSpree}{(window.showingUI ? "shown" : "hidden")}{(window.disableSpree ? "-off" : "")} {text.Text}{(number.disableSpree ? "-off" : "")}";

        Kill(f);
        Assert.Equal("1hidden 1", Seen());
        Assert.Null(windowClips.CurrentClip);
        Kill(f);
        Assert.Equal("2shown 2", Seen());
        Assert.Equal(UIAnimationName.SHOW_SPREE_ANIMATION_NAME, windowClips.CurrentClip);
        Assert.Equal(1f, window.GetComponent<Widget>()!.Alpha);
        Kill(f);
        Assert.Equal("3shown 3", Seen());

        // Dying with the window shown hides it and stops both counts until the respawn.
        Send(f, EventEnum.PLAYER_KILLED);
        Assert.Equal(UIAnimationName.HIDE_SPREE_ANIMATION_NAME, windowClips.CurrentClip);
        Assert.Equal(0f, window.GetComponent<Widget>()!.Alpha);
        Kill(f);
        Assert.Equal("3shown-off 3-off", Seen());

        Send(f, EventEnum.PLAYER_RESPAWNED);
        // The respawn zeroes the window's count but leaves the old 3 in the number's text; the
        // next kill overwrites it with 1.
        Assert.Equal("0hidden 3", Seen());

        // Dying with the window hidden stops only the number: a kill credited after the death, by a
        // bullet still in flight, still counts towards the window, and shows it.
        Kill(f);
        Send(f, EventEnum.PLAYER_KILLED);
        Kill(f);
        Assert.Equal("2shown 1-off", Seen());
        Send(f, EventEnum.PLAYER_RESPAWNED);
        Kill(f);
        Assert.Equal("1hidden 1", Seen());
    }

    [Fact]
    public void TheDeathScreenFadesInWithUpToThreeDotsEveryPointSevenSecondsAndOutAtTheRespawn()
    {
        var f = Screens();
        f.Frame();
        var die = f.Scene.FindObjectOfType<DieUI>()!;
        var screen = die.GetComponent<Widget>()!;
        Assert.Equal(0f, screen.Alpha);

        EventManager.TriggerEvent(EventEnum.PLAYER_KILLED);
        // The first entry holds absolute game time while later ones hold time since the death, so
        // the timing check below starts at index 1.
        var texts = new List<(double Time, string Text)> { (f.Host.Time.Time, die.respawnText.Text) };
        double start = f.Host.Time.Time;
        // With steps 0.7 s apart, changes fall at 0.7, 1.4, 2.1, 2.8 and 3.5 s, which with the
        // first text gives the six compared below.
        while (f.Host.Time.Time - start < 4.0)
        {
            f.Frame();
            if (die.respawnText.Text != texts[^1].Text) texts.Add((f.Host.Time.Time - start, die.respawnText.Text));
        }
        Assert.Equal(1f, screen.Alpha);
        const string word = GameConstants.RESPAWN_TEXT;
        Assert.Equal(new[] { word, word + ".", word + "..", word + "...", word, word + "." }, texts.Select(t => t.Text).Take(6));
        // Both times are rounded to one decimal, because a change is noticed only at the end of
        // the frame in which it happens.
        for (int i = 1; i < texts.Count; i++)
            Assert.Equal(i * DieUI.DotInterval, texts[i].Time, 1);
        Assert.All(texts, t => Assert.True(t.Text.Length - word.Length <= 3));

        EventManager.TriggerEvent(EventEnum.PLAYER_RESPAWNED);
        f.Frames(60);
        Assert.Equal(0f, screen.Alpha);
        // The step that was waiting still happens once; then the dots stop.
        string settled = die.respawnText.Text;
        f.Frames(120);
        Assert.Equal(settled, die.respawnText.Text);
    }
}
