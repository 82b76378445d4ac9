/*
 * Checks how solid colliders stop and push each other: fast bodies against a thin wall, a body
 * rammed while resting on one, and overlapping pairs that must part. Scenes are built in the
 * PhysicsRig.Load callback, frames are run, and positions are compared with values worked out from
 * radii and faces. One frame is one step of 1/60 s, so a speed of 60 moves a body 1 unit a step.
 */
using System.Numerics;
using Plumo.Engine.Physics;

namespace Plumo.Engine.Tests.Physics;

public class SolidContactTests
{
    /// <summary>
    /// At 1/60 s a step, 900 covers 15 units and 20000 about 333, far beyond the wall's thickness
    /// of 0.02, so checking end positions alone would miss the wall. The angled rows add a slide
    /// along it.
    /// </summary>
    public static TheoryData<string, float, float> Approaches => new()
    {
        // mover, speed (units/s), direction angle (degrees)
        { "circle", 5f, 0f },
        { "circle", 60f, 0f },
        { "circle", 900f, 0f },
        { "circle", 20000f, 0f },
        { "circle", 900f, 35f },
        { "box", 900f, 0f },
        { "box", 20000f, -20f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void ABodyRunningIntoAThinWallStopsAtItHoweverFast(string mover, float speed, float angle)
    {
        const float wallFace = 2.99f, reach = 0.25f;
        Rigidbody2D runner = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var wall = rig.Object("Wall", new Vector2(3f, 0f));
            rig.Box(wall, new Vector2(0.02f, 40000f)); // tall enough for the fastest slide
            runner = rig.Body(rig.Object("Runner", Vector2.Zero), speed * new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)));
            if (mover == "circle") rig.Circle(runner.GameObject, reach);
            else rig.Box(runner.GameObject, new Vector2(2 * reach, 2 * reach));
            rig.Record(runner.GameObject);
        });

        // The maximum over 60 frames also catches a body that passes the wall and later comes
        // back.
        float furthest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            furthest = MathF.Max(furthest, runner.Position.X);
        }

        // The centre must stop at 2.99 - 0.25 = 2.74. The lower bound matters too: at speed 5 the
        // runner needs 33 frames to get there.
        Assert.InRange(furthest, wallFace - reach - 1e-3f, wallFace - reach + 1e-3f);
        // The step prefix is cut off because the step of impact depends on the speed. A single
        // line means that staying in contact reports no second hit.
        Assert.Equal(["Runner hit Wall"], rig.Journal.Select(e => e[(e.IndexOf(':') + 2)..]));
    }

    [Fact]
    public void ACrowdCannotPushABodyThroughAWall()
    {
        Rigidbody2D resting = null!, rammer = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            rig.Box(rig.Object("Wall", new Vector2(3f, 0f)), new Vector2(0.02f, 40f));
            // Starts in touch with the wall: 2.74 + 0.25 = 2.99, its face. The rammer comes at 50
            // units a step, so any push it passed on would drive this body in.
            resting = rig.Body(rig.Object("Resting", new Vector2(2.74f, 0f)));
            rig.Circle(resting.GameObject, 0.25f);
            rammer = rig.Body(rig.Object("Rammer", new Vector2(-3f, 0f)), new Vector2(3000f, 0f));
            rig.Circle(rammer.GameObject, 0.25f);
        });

        for (int i = 0; i < 30; i++)
        {
            rig.Frames(1);
            Assert.True(resting.Position.X <= 2.74f + 1e-3f, $"pushed to {resting.Position.X} in frame {i + 1}");
            Assert.True(rammer.Position.X <= 2.74f + 1e-3f, $"rammer at {rammer.Position.X} in frame {i + 1}");
        }
    }

    public static TheoryData<Vector2, Vector2, bool, Vector2, Vector2> Pushes => new()
    {
        // a, b, b switched off, a after, b after: radii 0.5 and 0.3 must end 0.8 apart
        { new Vector2(0, 0), new Vector2(0.4f, 0), false, new Vector2(-0.2f, 0), new Vector2(0.6f, 0) },
        { new Vector2(0, 0), new Vector2(0, -0.6f), false, new Vector2(0, 0.1f), new Vector2(0, -0.7f) },
        { new Vector2(0, 0), new Vector2(0.4f, 0), true, new Vector2(-0.4f, 0), new Vector2(0.4f, 0) },
        // On the same spot they part along x, lower-numbered body to the right.
        { new Vector2(1, 1), new Vector2(1, 1), false, new Vector2(1.4f, 1), new Vector2(0.6f, 1) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void TwoOverlappingSolidBodiesShareThePushUnlessOneIsSwitchedOff(
        Vector2 a, Vector2 b, bool bOff, Vector2 aAfter, Vector2 bAfter)
    {
        Rigidbody2D first = null!, second = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            first = rig.Body(rig.Object("A", a));
            rig.Circle(first.GameObject, 0.5f);
            rig.Record(first.GameObject);
            second = rig.Body(rig.Object("B", b));
            // Only the body is switched off; its collider still takes part. A then takes the whole
            // overlap of 0.8 - 0.4 = 0.4, and both sides still hear a hit. With both bodies on,
            // each moves 0.2.
            second.Enabled = !bOff;
            rig.Circle(second.GameObject, 0.3f);
            rig.Record(second.GameObject);
        });

        rig.Frames(1);

        Assert.Equal(aAfter.X, first.Position.X, 4);
        Assert.Equal(aAfter.Y, first.Position.Y, 4);
        Assert.Equal(bAfter.X, second.Position.X, 4);
        Assert.Equal(bAfter.Y, second.Position.Y, 4);
        Assert.Equal(["A hit B", "B hit A"], rig.At(1));

        rig.Frames(1);
        Assert.Empty(rig.At(2)); // still touching: no second hit
    }

    [Fact]
    public void TriggersNeitherPushNorArePushed()
    {
        Rigidbody2D ghost = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            rig.Box(rig.Object("Wall", new Vector2(1f, 0f)), new Vector2(0.5f, 10f));
            ghost = rig.Body(rig.Object("Ghost", Vector2.Zero), new Vector2(60f, 0f));
            rig.Circle(ghost.GameObject, 0.25f, trigger: true);
            var solid = rig.Body(rig.Object("Solid", new Vector2(0.1f, 0f)));
            rig.Circle(solid.GameObject, 0.25f);
        });

        rig.Frames(2);

        // One unit a step for two steps, straight through the wall at 0.75 to 1.25 with nothing
        // lost.
        Assert.Equal(2f, ghost.Position.X, 4);
        Assert.Equal(0.1f, rig.Scene.Find("Solid")!.Transform.Position.X, 4);
    }
}
