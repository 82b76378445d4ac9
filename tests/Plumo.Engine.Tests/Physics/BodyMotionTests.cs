using System.Numerics;
using Plumo.Engine.Physics;

namespace Plumo.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void ABodyMovesByItsVelocityInWorldUnitsAndCarriesItsChildColliders()
    {
        Rigidbody2D free = null!, nested = null!, off = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            free = rig.Body(rig.Object("Free", new Vector2(1, 2)), new Vector2(3f, -1.5f));
            // Two overlapping solid shapes of one body: they must neither touch nor push each other.
            rig.Circle(free.GameObject, 0.5f);
            rig.Box(rig.Object("FreeHull", new Vector2(1.2f, 2), free.Transform), new Vector2(1, 1));
            rig.Record(free.GameObject);

            // Under a turned and scaled parent the velocity is still in world units per second.
            var frame = rig.Object("Frame", new Vector2(-5, 0));
            frame.Transform.LocalAngle = 90f;
            frame.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            nested = rig.Body(rig.Object("Nested", new Vector2(-5, 4), frame.Transform), new Vector2(2f, 0f));

            off = rig.Body(rig.Object("Off", new Vector2(9, 9)), new Vector2(5f, 5f));
            off.Enabled = false;
        });

        rig.Frames(30); // half a second

        Assert.Equal(2.5f, free.Position.X, 3);
        Assert.Equal(1.25f, free.Position.Y, 3);
        Assert.Equal(-4f, nested.Position.X, 3);
        Assert.Equal(4f, nested.Position.Y, 3);
        Assert.Equal(new Vector2(9, 9), off.Position);
        Assert.Empty(rig.Journal);

        var found = new List<Collider2D>();
        rig.World.OverlapCircle(new Vector2(3.1f, 1.25f), 0.05f, found); // in the hull, beyond the circle
        Assert.Equal(["FreeHull"], found.Select(c => c.Name));
        Assert.Same(free, found[0].AttachedBody);
        rig.World.OverlapCircle(new Vector2(1.2f, 2f), 0.05f, found);
        Assert.Empty(found);
    }
}
