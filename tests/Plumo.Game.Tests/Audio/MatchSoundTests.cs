/*
 * Plays a full match on autoplay and checks where its sounds are placed. The local function Enough
 * doubles as the stop condition and the recorder: it collects new shots with the chickens'
 * positions until there are 20. The assertions after the run then compare each shot with the
 * positions noted beside it.
 */
using System.Numerics;
using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using Sounds;

namespace Plumo.Game.Tests.Audio;

public class MatchSoundTests
{
    [Fact]
    public void InAMatchTheEarsFollowThePlayerAndEveryShotIsHeardFromWhereItWasFired()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 });
        var output = new NullSoundOutput(host.Time);
        // Registered before the game starts, so the recording covers its sounds from the
        // beginning.
        host.Services.Add<ISoundOutput>(output);
        PlumoGame.Start(host, new GameOptions { Autoplay = true });

        var shots = new List<(Vector3 At, Vector3[] Chickens)>();
        var library = GameSounds.Library().First(e => e.soundKey == SoundEnum.SHOOT).audioClips;
        int seen = 0;
        // Has side effects: it moves seen forward, so each played sound is examined once and
        // paired with the positions at that moment.
        bool Enough()
        {
            var chickens = ChickensManager.Instance?.AllChickens.Select(c => c.Transform.Position).ToArray() ?? [];
            // Shots are recognised by their clip. Reading Position's value throws if a shot was
            // played without a place in the world.
            foreach (var played in output.Played.Skip(seen))
                if (library.Contains(played.Clip)) shots.Add((played.Settings.Position!.Value, chickens));
            seen = output.Played.Count;
            var player = ChickensManager.Instance?.Player;
            if (player is not null && shots.Count > 0)
                Assert.Equal(player.Transform.Position, output.ListenerPosition);
            return shots.Count >= 20;
        }
        // The limit of 3600 frames is a minute at 60 a second; if it runs out first, the test
        // fails with the number of shots heard.
        Assert.True(host.RunUntil(Enough, 3600), $"{shots.Count} shots in a minute of play");

        // Each shot sits where a chicken stood at the end of that frame (give or take a frame's run).
        foreach (var (at, chickens) in shots)
            Assert.Contains(chickens, c => Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(at.X, at.Y)) < 0.5f);
        // They come from all over the arena, not from one place.
        Assert.True(shots.Select(s => (MathF.Round(s.At.X), MathF.Round(s.At.Y))).Distinct().Count() >= 5);
        // The music has no position, unlike the shots, so it does not depend on where the listener
        // stands.
        Assert.Contains(output.Played, p => p.Clip.Name == "Game track" && p.Settings.Loop && p.Settings.Position is null);
    }
}
