/*
 * Checks a text input: focus, selection, caret movement, key repeat and the end of an edit. Each
 * test builds a Field, which loads a scene with one widget and counts its Changed and Submitted
 * events. The helpers of Field queue input on the scripted device and then run frames, because the
 * widget reacts only when a frame is run.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class TextInputWidgetTests
{
    private sealed class Field
    {
        public readonly ScriptedInputDevice Input = new();
        public readonly HeadlessHost Host;
        public TextInputWidget Widget = null!;
        public int Changes, Submits;

        /// <summary>
        /// MaxLength is set before Text, since assigning a text cuts it to the limit in force. The
        /// counters are attached after loading, so the starting text isn't counted as a change.
        /// </summary>
        public Field(string text, int maxLength = 12)
        {
            Host = new HeadlessHost(new HostOptions { Input = Input });
            Host.Scenes.Register("S", s =>
            {
                var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
                Widget = s.CreateObject("Name", canvas.Transform).AddComponent<TextInputWidget>();
                Widget.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(300, 60));
                Widget.MaxLength = maxLength;
                Widget.Text = text;
            });
            Host.LoadScene("S");
            Widget.Changed += () => Changes++;
            Widget.Submitted += () => Submits++;
        }

        public void Frame() => Host.RunFrame(Host.FrameTime);

        /// <summary>
        /// Press and release fall in separate frames, so that the widget sees each of them.
        /// </summary>
        public void Click(Vector2 at)
        {
            Input.PointerDown(InputState.MouseId, at);
            Frame();
            Input.PointerUp(InputState.MouseId);
            Frame();
        }

        public void ClickField() => Click(new Vector2(300, 100));

        public void Tap(Key key)
        {
            Input.KeyDown(key);
            Frame();
            Input.KeyUp(key);
            Frame();
        }

        public void Type(string text)
        {
            Input.Type(text);
            Frame();
        }

        /// <summary>Holds the key down for <paramref name="seconds"/> of frames, then lets go.</summary>
        public void Hold(Key key, float seconds)
        {
            Input.KeyDown(key);
            // Counts frames until their summed time reaches the wanted length, so a hold is
            // rounded up to whole frames.
            for (float t = 0f; t < seconds; t += Host.FrameTime) Frame();
            Input.KeyUp(key);
            Frame();
        }
    }

    [Fact]
    public void TypingBeforeFocusIsIgnoredAndControlCharactersAndTheLimitHold()
    {
        var f = new Field("", maxLength: 6);
        f.Type("ignored");
        Assert.Equal("", f.Widget.Text);

        f.ClickField();
        Assert.True(f.Widget.IsFocused);
        f.Type("Cl\tu\u0007ckerbird");
        // The tab and the bell are dropped and the rest is cut at six characters.
        Assert.Equal("Clucke", f.Widget.Text);

        f.Widget.Text = "A\nvery long name";
        // Assigning from code follows the same rules. The line break goes before the cut, so the
        // sixth place is left for the space after "Avery".
        Assert.Equal("Avery ", f.Widget.Text);
    }

    [Fact]
    public void AFocusSelectsTheOldNameSoTypingReplacesIt()
    {
        var f = new Field("ME");
        f.ClickField();
        Assert.True(f.Widget.AllSelected);
        f.Type("Bob");
        Assert.Equal("Bob", f.Widget.Text);
        Assert.Equal(3, f.Widget.Caret);

        // A second click on the focused field keeps the text and puts the caret at its end.
        f.Tap(Key.Enter);
        f.ClickField();
        f.ClickField();
        Assert.False(f.Widget.AllSelected);
        f.Type("!");
        Assert.Equal("Bob!", f.Widget.Text);
    }

    /// <summary>
    /// Each case starts with "Bob" fully selected, so a lone Backspace clears it. Left drops the
    /// selection and goes to 0, so Left, Right, Backspace deletes the "B". In the fifth case the
    /// caret goes 3, 2, then 1 after the deletion, and three Rights stop at 2, the end of "Bb".
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Backspace }, "", 0)]
    [InlineData(new[] { Key.End, Key.Backspace }, "Bo", 2)]
    [InlineData(new[] { Key.Home, Key.Delete }, "ob", 0)]
    [InlineData(new[] { Key.Left, Key.Right, Key.Backspace }, "ob", 0)]
    [InlineData(new[] { Key.End, Key.Left, Key.Backspace, Key.Right, Key.Right, Key.Right }, "Bb", 2)]
    [InlineData(new[] { Key.Home, Key.Backspace, Key.Left }, "Bob", 0)]
    public void EditingKeysWorkAroundTheCaret(Key[] keys, string expected, int caret)
    {
        var f = new Field("Bob");
        f.ClickField();
        foreach (var key in keys) f.Tap(key);
        Assert.Equal(expected, f.Widget.Text);
        Assert.Equal(caret, f.Widget.Caret);
    }

    [Fact]
    public void CharactersGoInAtTheCaret()
    {
        var f = new Field("Bb");
        f.ClickField();
        f.Tap(Key.Home);
        f.Tap(Key.Right);
        f.Type("o");
        Assert.Equal("Bob", f.Widget.Text);
        Assert.Equal(2, f.Widget.Caret);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterAPauseAndAShortPressDeletesOne()
    {
        var f = new Field("Chickenbird");
        f.ClickField();
        f.Tap(Key.End);

        // Shorter than the pause before repeating, so only the deletion made by the press itself
        // counts.
        f.Hold(Key.Backspace, TextInputWidget.RepeatDelay * 0.8f);
        Assert.Equal("Chickenbir", f.Widget.Text);

        // Held past the pause, it goes on deleting at the repeat rate until it is let go.
        f.Hold(Key.Backspace, TextInputWidget.RepeatDelay + 5.5f * TextInputWidget.RepeatInterval);
        // One deletion comes from the press and about five from the repeats. Whole frames can
        // shift that by one, so 3 to 5 of the 10 characters may remain.
        Assert.InRange(f.Widget.Text.Length, 10 - 1 - 6, 10 - 1 - 4);
        int left = f.Widget.Text.Length;
        // A further frame after the release shows that the repeat has stopped.
        f.Frame();
        Assert.Equal(left, f.Widget.Text.Length);

        f.Hold(Key.Backspace, 3f);
        Assert.Equal("", f.Widget.Text);
    }

    [Fact]
    public void EnterEscapeOrAPressElsewhereEndsTheEditOnce()
    {
        // Each way of ending gets its own field. The point (20, 600) lies outside the widget,
        // which spans x 150 to 450 and y 70 to 130.
        foreach (var end in new Action<Field>[] { f => f.Tap(Key.Enter), f => f.Tap(Key.Escape), f => f.Click(new Vector2(20, 600)) })
        {
            var f = new Field("Bob");
            f.ClickField();
            f.Type("x");
            end(f);
            Assert.False(f.Widget.IsFocused);
            Assert.Equal(1, f.Submits);
            // Replacing the selected "Bob" by "x" is one change, and ending the edit adds none;
            // Escape keeps the new text as well.
            Assert.Equal(1, f.Changes);
            Assert.Equal("x", f.Widget.Text);
        }
    }
}
