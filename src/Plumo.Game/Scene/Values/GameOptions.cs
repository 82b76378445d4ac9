namespace Plumo.Game.SceneSetup;

/// <summary>The built-in pilots: the practised one, and one that plays like a newcomer at a desk.</summary>
public enum PilotKind
{
    Standard,
    Novice,
}

/// <summary>How the game scene is set up for this run: a person at the controls, or the built-in pilot.</summary>
public sealed record GameOptions
{
    /// <summary>The pilot plays the player's chicken, picks a base and starts the next match.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Local players on one screen: 1 is the single-player match, 2 to 4 a party.</summary>
    public int Players { get; init; } = 1;

    /// <summary>A party sees a view per person instead of one shared view.</summary>
    public bool Split { get; init; }
    /// <summary>Which pilot plays when <see cref="Autoplay"/> is on.</summary>
    public PilotKind Pilot { get; init; } = PilotKind.Standard;

    /// <summary>The values to build the scene from; none: the game's own files (<see cref="SceneValues.Load"/>).</summary>
    public SceneValues? Values { get; init; }
}
