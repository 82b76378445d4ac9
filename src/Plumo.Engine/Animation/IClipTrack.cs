using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>One keyed property of one object of a clip, reached by a path from the player's object.</summary>
internal interface IClipTrack
{
    string Path { get; }

    void Apply(GameObject target, float time);
}

internal sealed class ClipTrack<T>(string path, ClipProperty<T> property) : IClipTrack
{
    public string Path { get; } = path;

    public ClipProperty<T> Property { get; } = property;

    public KeyTrack<T> Keys { get; } = new(property.Interpolate);

    public void Apply(GameObject target, float time)
    {
        if (Keys.Count > 0) Property.Apply(target, Keys.Evaluate(time));
    }
}
