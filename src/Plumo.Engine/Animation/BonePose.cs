using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Animation;

/// <summary>A bone's current local pose: its setup values with the playing clip applied.</summary>
public readonly record struct BonePose(Vector2 Position, float Angle, Vector2 Scale, Color Color);
