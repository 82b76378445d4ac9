using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>
/// Something a clip can key on an object: how two values blend and how a value is put on the target.
/// <see cref="ClipProperties"/> has the common ones; a game can make its own.
/// </summary>
public sealed class ClipProperty<T>(string name, Func<T, T, float, T> interpolate, Action<GameObject, T> apply)
{
    public string Name { get; } = name;

    public Func<T, T, float, T> Interpolate { get; } = interpolate;

    public Action<GameObject, T> Apply { get; } = apply;

    public override string ToString() => Name;
}
