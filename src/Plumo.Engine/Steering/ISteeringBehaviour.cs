namespace Plumo.Engine.Steering;

/// <summary>A steering behaviour that scene data names by a label, so the game can find the one it tunes.</summary>
public interface ILabelledBehaviour
{
    string Label { get; }
}
