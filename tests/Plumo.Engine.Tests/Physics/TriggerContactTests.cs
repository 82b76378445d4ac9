/*
 * Checks the life of a contact as listeners hear it: enter in the first step of overlap, stay in
 * later ones, exit when it ends, whether by movement, switching off or destruction.
 * ContactRecorder components write each callback into the rig's journal and can run a reaction on
 * a trigger enter, which lets tests change the scene while contacts are being delivered. Rig.At
 * returns the lines of a step sorted by text, so these tests check which callbacks arrive in a
 * step, not their order within it.
 */
using System.Numerics;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void EnterStayAndExitReachBothSidesAndTheBodyObjectInTheSameStep()
    {
        // The bullet moves 0.5 a step from -1.7: it overlaps the hull (reach 0.6) at -0.2 and 0.3 only.
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var (bullet, target, hull) = BulletAndTarget(rig);
            rig.Record(bullet);
            rig.Record(target);
            rig.Record(hull);
        });

        rig.Frames(6);

        Assert.Empty(rig.At(1));
        Assert.Empty(rig.At(2));
        // The collider sits on the hull, a child, but the body is on the target, so both hear the
        // bullet. The bullet is told of Hull, the collider's own object, and not of Target.
        Assert.Equal(["Bullet enter Hull", "Hull enter Bullet", "Target enter Bullet"], rig.At(3));
        Assert.Equal(["Bullet stay Hull", "Hull stay Bullet", "Target stay Bullet"], rig.At(4));
        Assert.Equal(["Bullet exit Hull", "Hull exit Bullet", "Target exit Bullet"], rig.At(5));
        Assert.Empty(rig.At(6));
    }

    [Fact]
    public void AListenerAddedToTheBodyObjectByAnEarlierHandlerHearsTheSameContact()
    {
        // The target has nobody listening while a probe touches it from the first step; the bullet's
        // handler gives it a listener as they meet.
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var (bullet, target, _) = BulletAndTarget(rig);
            // The null check keeps a second recorder off the target, which would double its
            // journal lines.
            rig.Record(bullet).OnEnter = (_, _) => { if (target.GetComponent<ContactRecorder>() is null) rig.Record(target); };
            // At distance 0.55, within the reach of 0.5 + 0.1 = 0.6, the probe touches the hull
            // from the start. The bullet would have to come within 0.2 of it and never does.
            rig.Circle(rig.Object("Probe", new Vector2(0f, 0.55f)), 0.1f, trigger: true);
        });

        rig.Frames(5);

        Assert.Empty(rig.At(1));
        Assert.Contains("3: Target enter Bullet", rig.Journal);
        Assert.Contains("4: Target stay Bullet", rig.Journal);
        // The target never heard the probe enter, because it had no listener then; it still gets
        // the stay in step 4.
        Assert.Contains("4: Target stay Probe", rig.Journal);
        Assert.Contains("5: Target exit Bullet", rig.Journal);
    }

    /// <summary>A trigger bullet flying along x from -1.7 at 0.5 a step, and a body at the origin whose child hull (radius 0.5) it crosses.</summary>
    private static (GameObject Bullet, GameObject Target, GameObject Hull) BulletAndTarget(PhysicsRig rig)
    {
        var bullet = rig.Object("Bullet", new Vector2(-1.7f, 0));
        rig.Body(bullet, new Vector2(30f, 0f));
        rig.Circle(bullet, 0.1f, trigger: true);
        var target = rig.Object("Target", Vector2.Zero);
        rig.Body(target);
        var hull = rig.Object("Hull", Vector2.Zero, target.Transform);
        rig.Circle(hull, 0.5f);
        return (bullet, target, hull);
    }

    /// <summary>
    /// Ways to take a collider out of play: disable the component, deactivate its object, or
    /// deactivate the parent that carries the body.
    /// </summary>
    public enum SwitchOff { Collider, OwnObject, ParentObject }

    [Theory]
    [InlineData(SwitchOff.Collider)]
    [InlineData(SwitchOff.OwnObject)]
    [InlineData(SwitchOff.ParentObject)]
    public void ASwitchedOffColliderEndsItsContactsAndStartsNewOnesWhenBackOn(SwitchOff how)
    {
        CircleCollider2D probe = null!;
        GameObject holder = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var zone = rig.Object("Zone", Vector2.Zero);
            rig.Box(zone, new Vector2(4, 4), trigger: true);
            rig.Record(zone);

            holder = rig.Object("Holder", new Vector2(0.5f, 0));
            rig.Body(holder);
            var probeObject = rig.Object("Probe", new Vector2(0.5f, 0), holder.Transform);
            probe = rig.Circle(probeObject, 0.25f);
            // The zone and the probe object are recorded but the holder is not, so each event
            // gives two lines.
            rig.Record(probeObject);
        });

        void Set(bool on)
        {
            switch (how)
            {
                case SwitchOff.Collider: probe.Enabled = on; break;
                case SwitchOff.OwnObject: probe.GameObject.SetActive(on); break;
                case SwitchOff.ParentObject: holder.SetActive(on); break;
            }
        }

        rig.Frames(2);
        Set(false);
        rig.Frames(3);
        Set(true);
        rig.Frames(1);

        Assert.Equal(["Probe enter Zone", "Zone enter Probe"], rig.At(1));
        Assert.Equal(["Probe stay Zone", "Zone stay Probe"], rig.At(2));
        // The exit reaches the probe's own recorder even when its object was deactivated before
        // this step.
        Assert.Equal(["Probe exit Zone", "Zone exit Probe"], rig.At(3));
        Assert.Empty(rig.At(4));
        Assert.Empty(rig.At(5));
        Assert.Equal(["Probe enter Zone", "Zone enter Probe"], rig.At(6));
    }

    [Fact]
    public void AHandlerMayDestroyTheOtherObjectAndCreateCollidersMidStep()
    {
        // One bullet lands on two targets in the same step; each target destroys it and drops a spark.
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var bullet = rig.Object("Bullet", new Vector2(-0.5f, 0));
            rig.Body(bullet, new Vector2(30f, 0f));
            rig.Circle(bullet, 0.2f, trigger: true);
            rig.Record(bullet);

            // After one step the bullet is at x = 0, 0.3 from each target and within 0.2 + 0.25 =
            // 0.45. The targets are 0.6 apart and do not touch each other.
            foreach (var (name, y) in new[] { ("Left", 0.3f), ("Right", -0.3f) })
            {
                var target = rig.Object(name, new Vector2(0, y));
                rig.Body(target);
                rig.Circle(target, 0.25f);
                var recorder = rig.Record(target);
                recorder.OnEnter = (self, other) =>
                {
                    // The spark's own contact arrives here in step 2; without this check it would
                    // be destroyed and replaced by another.
                    if (other.Name != "Bullet") return;
                    self.Destroy(other.GameObject);
                    var spark = self.Scene.CreateObject("Spark");
                    spark.Transform.Position = self.Transform.Position;
                    rig.Circle(spark, 0.1f, trigger: true);
                };
            }
        });

        rig.Frames(3);

        // Whichever target destroys the bullet first, the other still gets its enter, since
        // removal waits for the end of the frame.
        Assert.Equal(["Bullet enter Left", "Bullet enter Right", "Left enter Bullet", "Right enter Bullet"], rig.At(1));
        Assert.Null(rig.Scene.Find("Bullet"));
        // The bullet is gone: the targets hear it leave, and the sparks made mid-step start touching.
        Assert.Equal(["Left enter Spark", "Left exit Bullet", "Right enter Spark", "Right exit Bullet"], rig.At(2));
        Assert.Equal(["Left stay Spark", "Right stay Spark"], rig.At(3));
    }

    [Fact]
    public void AColliderSwitchedOffByAnEarlierHandlerNeverMeetsItsNewContacts()
    {
        CircleCollider2D second = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var first = rig.Object("First", new Vector2(0, 0.3f));
            rig.Body(first);
            rig.Circle(first, 0.25f, trigger: true);
            // second is assigned further down, but before any step runs, so the handler finds it
            // set.
            rig.Record(first).OnEnter = (_, _) => second.Enabled = false;

            var other = rig.Object("Second", new Vector2(0, -0.3f));
            rig.Body(other);
            second = rig.Circle(other, 0.25f, trigger: true);
            rig.Record(other);

            // Created last, so its contacts come after First's in the step.
            var zone = rig.Object("Zone", Vector2.Zero);
            rig.Box(zone, new Vector2(2, 2), trigger: true);
            rig.Record(zone);
        });

        rig.Frames(2);

        // Second overlaps the zone too, from y = -0.55 to -0.05, yet neither side hears of it: its
        // collider went off before that contact was delivered.
        Assert.Equal(["First enter Zone", "Zone enter First"], rig.At(1));
        Assert.Equal(["First stay Zone", "Zone stay First"], rig.At(2));
    }

    [Fact]
    public void DestroyingAColliderComponentEndsItsContactsForBothObjects()
    {
        Collider2D mark = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            var zone = rig.Object("Zone", Vector2.Zero);
            rig.Circle(zone, 1f, trigger: true);
            rig.Record(zone);
            var walker = rig.Object("Walker", Vector2.Zero);
            rig.Body(walker);
            mark = rig.Circle(walker, 0.2f);
            rig.Record(walker);
        });

        rig.Frames(1);
        rig.Scene.Destroy(mark); // takes effect at the end of the next frame, after its step
        rig.Frames(3);

        Assert.Equal(["Walker enter Zone", "Zone enter Walker"], rig.At(1));
        Assert.Equal(["Walker stay Zone", "Zone stay Walker"], rig.At(2));
        // Only the collider is gone. The walker and its recorder live on, so both sides hear the
        // exit in the step after the removal.
        Assert.Equal(["Walker exit Zone", "Zone exit Walker"], rig.At(3));
        Assert.Empty(rig.At(4));
    }
}
