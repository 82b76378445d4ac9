/*
 * Checks what a paused HeadlessHost goes on running and what ends a pause. The first test puts the
 * same counting component on two objects, marks one of them to run while paused, and compares
 * counts, game time and a body's position before, during and after the pause. The second checks
 * that a scene reload clears the pause and that focus listeners are told of changes, not of
 * repeated calls.
 */
using Plumo.Engine.Hosting;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Hosting;

public class PauseTests
{
    private sealed class Counter : Component
    {
        public int Updates, LateUpdates, FixedUpdates, RoutineSteps;
        public float UnscaledSeconds;

        protected override void Start()
        {
            StartRoutine(Steps());
            // The loop never ends by itself and yields once per step, so RoutineSteps counts how
            // often the host resumed the routine.
            System.Collections.IEnumerator Steps() { while (true) { RoutineSteps++; yield return null; } }
        }

        protected override void Update()
        {
            Updates++;
            UnscaledSeconds += Time.UnscaledDeltaTime;
        }

        protected override void LateUpdate() => LateUpdates++;

        protected override void FixedUpdate() => FixedUpdates++;
    }

    [Fact]
    public void APausedHostRunsOnlyWhatIsMarkedAndKeepsGameTimeAndBodiesStill()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        Counter game = null!, screen = null!;
        Rigidbody2D body = null!;
        host.Scenes.Register("S", s =>
        {
            game = s.CreateObject("game").AddComponent<Counter>();
            screen = s.CreateObject("screen").AddComponent<Counter>();
            screen.RunsWhilePaused = true;
            var ball = s.CreateObject("ball");
            ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
            body = ball.AddComponent<Rigidbody2D>();
        });
        host.LoadScene("S");
        host.RunFrames(3);
        // The body gets its speed just before the pause, so that standing still for 30 frames
        // shows the pause at work and not a body at rest.
        body.Velocity = new System.Numerics.Vector2(2, 0);
        var (updates, fixeds, steps, time) = (game.Updates, game.FixedUpdates, game.RoutineSteps, host.Time.Time);
        var at = body.Transform.Position;

        host.Paused = true;
        host.RunFrames(30);
        Assert.Equal((updates, fixeds, steps), (game.Updates, game.FixedUpdates, game.RoutineSteps));
        Assert.Equal(time, host.Time.Time);
        Assert.Equal(at, body.Transform.Position);
        Assert.Equal(0f, host.Time.DeltaTime);
        // The screen's own component runs on real time.
        Assert.Equal(33, screen.Updates);
        Assert.Equal(33, screen.LateUpdates);
        Assert.Equal(3, screen.FixedUpdates);
        Assert.Equal(33 * host.FrameTime, screen.UnscaledSeconds, 4);

        host.Paused = false;
        host.RunFrames(2);
        Assert.Equal(updates + 2, game.Updates);
        Assert.True(body.Transform.Position.X > at.X);
        Assert.True(host.Time.Time > time);
    }

    [Fact]
    public void AReloadEndsThePauseAndFocusChangesAreToldOnce()
    {
        var host = new HeadlessHost(new HostOptions());
        host.Scenes.Register("S", s => s.CreateObject("x"));
        host.LoadScene("S");
        var told = new List<bool>();
        host.ApplicationFocusChanged += told.Add;
        host.SetApplicationFocus(true);
        host.SetApplicationFocus(false);
        host.SetApplicationFocus(false);
        host.SetApplicationFocus(true);
        // The host starts out focused, so of the four calls the first and third change nothing.
        Assert.Equal([false, true], told);

        host.Paused = true;
        // The request is carried out by the frame that follows, so the pause is checked after it.
        host.RequestLoadScene("S");
        host.RunFrame(host.FrameTime);
        Assert.False(host.Paused);
    }
}
