/*
 * Checks that the layer matrix decides which colliders meet, for solid pushes and trigger contacts
 * alike, and that a change of layer or solidity takes effect in the next step. The scene tests
 * build their objects in the PhysicsRig.Load callback, run a frame at a time, and read the
 * contacts from the rig's journal.
 */
using System.Numerics;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// offX and offY name the pair to switch off, with -1 for none. The rows 3,5 with 5,3 and 31,0
    /// with 0,31 show that a pair has no order; 3,5 with 3,4 shows that other pairs are untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, -1, true)]
    [InlineData(3, 5, 3, 5, false)]
    [InlineData(3, 5, 5, 3, false)]
    [InlineData(3, 5, 3, 4, true)]
    [InlineData(7, 7, 7, 7, false)]
    [InlineData(31, 0, 0, 31, false)]
    public void TheLayerMatrixDecidesBothPushesAndTriggerContacts(int layerA, int layerB, int offX, int offY, bool touch)
    {
        Rigidbody2D a = null!, b = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            if (offX >= 0) scene.Physics.SetLayerCollision(offX, offY, false);
            a = rig.Body(rig.Object("A", Vector2.Zero));
            a.GameObject.Layer = layerA;
            rig.Circle(a.GameObject, 0.5f);
            rig.Record(a.GameObject);
            b = rig.Body(rig.Object("B", new Vector2(0.5f, 0)));
            b.GameObject.Layer = layerB;
            rig.Circle(b.GameObject, 0.5f);
            var zone = rig.Object("Zone", new Vector2(-0.5f, 0));
            zone.Layer = layerB;
            // The zone spans x from -0.75 to -0.25, so A, reaching -0.5, overlaps it while B,
            // reaching only 0, does not.
            rig.Box(zone, new Vector2(0.5f, 0.5f), trigger: true);
        });

        rig.Frames(1);

        if (touch)
        {
            Assert.Equal(["A enter Zone", "A hit B"], rig.At(1));
            Assert.Equal(1f, b.Position.X - a.Position.X, 4);
        }
        else
        {
            Assert.Empty(rig.Journal);
            Assert.Equal(0f, a.Position.X);
            Assert.Equal(0.5f, b.Position.X);
        }
        Assert.Equal(touch, rig.World.GetLayerCollision(layerA, layerB));
        Assert.Equal(touch, rig.World.GetLayerCollision(layerB, layerA));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void LayersOutside0To31AreRefused(int a, int b)
    {
        var rig = PhysicsRig.Load((_, _) => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.World.SetLayerCollision(a, b, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.World.GetLayerCollision(a, b));
    }

    [Fact]
    public void ALayerSwitchedBackOnCollidesAgain()
    {
        var rig = PhysicsRig.Load((_, _) => { });
        rig.World.SetLayerCollision(4, 9, false);
        rig.World.SetLayerCollision(9, 4, true);
        Assert.True(rig.World.GetLayerCollision(4, 9));
    }
}

public class StaticChangeTests
{
    [Fact]
    public void AWallThatChangesLayerOrSolidityInPlaceCountsFromTheNextStep()
    {
        GameObject zone = null!;
        BoxCollider2D box = null!;
        Rigidbody2D walker = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            scene.Physics.SetLayerCollision(0, 3, false);
            zone = rig.Object("Zone", Vector2.Zero);
            box = rig.Box(zone, new Vector2(2, 2), trigger: true);
            walker = rig.Body(rig.Object("Walker", new Vector2(1f, 0)));
            rig.Circle(walker.GameObject, 0.5f);
            rig.Record(walker.GameObject);
        });

        rig.Frames(1);
        // The walker's layer is left alone and its pair with 3 is off, so the contact ends in step
        // 2 though nothing has moved.
        zone.Layer = 3;
        rig.Frames(1);
        zone.Layer = 0;
        box.IsTrigger = false;
        rig.Frames(1);

        Assert.Equal(["Walker enter Zone"], rig.At(1));
        Assert.Equal(["Walker exit Zone"], rig.At(2));
        Assert.Equal(["Walker hit Zone"], rig.At(3));
        // The box's face is at x = 1 and the circle's radius is 0.5, so the walker is pushed from
        // 1 to 1.5. The zone has no body and stays put.
        Assert.Equal(1.5f, walker.Position.X, 4);
    }
}
