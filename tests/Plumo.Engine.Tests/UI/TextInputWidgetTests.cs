using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class TextInputWidgetTests
{
    [Fact]
    public void TypingAppendsUpToTheLimitDropsControlCharactersAndEndsWithEnter()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Input = input });
        TextInputWidget field = null!;
        host.Scenes.Register("S", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            field = s.CreateObject("Name", canvas.Transform).AddComponent<TextInputWidget>();
            field.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(300, 60));
            field.MaxLength = 6;
        });
        host.LoadScene("S");
        int changes = 0, submits = 0;
        field.Changed += () => changes++;
        field.Submitted += () => submits++;

        input.Type("ignored");
        host.RunFrame(host.FrameTime);
        Assert.Equal("", field.Text);

        input.PointerDown(InputState.MouseId, new Vector2(300, 100));
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.True(field.IsFocused);

        input.Type("Cl\tu\u0007ckerbird");
        host.RunFrame(host.FrameTime);
        Assert.Equal("Clucke", field.Text);

        input.KeyDown(Key.Backspace);
        host.RunFrame(host.FrameTime);
        input.KeyUp(Key.Backspace);
        Assert.Equal("Cluck", field.Text);
        Assert.Equal(2, changes);

        input.KeyDown(Key.Enter);
        host.RunFrame(host.FrameTime);
        Assert.False(field.IsFocused);
        Assert.Equal(1, submits);

        field.Text = "A\nvery long name";
        Assert.Equal("Avery ", field.Text);
    }
}
