using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

/// <summary>
/// The sensor circle around a chicken: tells its chicken each frame whether a chicken of another team
/// was within reach in the physics steps since the previous frame.
/// </summary>
public sealed class ChickenEnemyVerifier : Component, ITriggerHandler
{
    /// <summary>The chicken this sensor belongs to.</summary>
    public ChickenController chicken = null!;

    public bool IsEnemyClose;

    // The step a contact begins counts as much as the steps it lasts.
    public void OnTriggerEnter2D(Collider2D other) => Check(other);

    public void OnTriggerStay2D(Collider2D other) => Check(other);

    public void OnTriggerExit2D(Collider2D other) { }

    private void Check(Collider2D other)
    {
        if (IsEnemyClose) return;
        var sensor = other.GetComponent<ChickenEnemyVerifier>();
        if (sensor is null || sensor.chicken is null || chicken is null || sensor.chicken.team == chicken.team) return;
        IsEnemyClose = true;
        sensor.IsEnemyClose = true;
    }

    protected override void Update()
    {
        if (chicken is null) return;
        chicken.IsCloseToEnemy = IsEnemyClose;
        IsEnemyClose = false;
    }
}
