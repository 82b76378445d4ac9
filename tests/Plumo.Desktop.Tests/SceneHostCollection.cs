namespace Plumo.Desktop.Tests;

/// <summary>Tests that build scenes on a host share the host's and the game's statics, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SceneHostCollection
{
    public const string Name = "Scene hosts";
}
