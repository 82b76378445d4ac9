/*
 * Checks that a generated sprite runs its shader only on demand and once per pixel, even when a
 * background request and eight parallel reads ask for it together.
 */
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Tests.Rendering;

public class SpriteTests
{
    [Fact]
    public void AGeneratedSpriteIsPaintedOnceWhenFirstAskedForHoweverManyThreadsAsk()
    {
        int shaded = 0;
        var sprite = Sprite.Generate("gradient", 8, 4, (x, y) =>
        {
            Interlocked.Increment(ref shaded);
            return new Color(x, y, 0f, 1f);
        });
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, shaded);

        sprite.PrepareInBackground();
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = sprite.Pixels);

        Assert.True(sprite.IsPainted);
        Assert.Equal(8 * 4, shaded);
        Assert.All(seen, p => Assert.Same(sprite.Pixels, p));
        // Row 0 is the top: its first pixel is the left edge (red low) at the top (green high).
        Assert.Equal(new Color(0.5f / 8, 3.5f / 4, 0f, 1f).ToBytes().G, sprite.Pixels[1]);
        // A pixel takes 4 bytes, so 4 * 7 is the red of the top row's last pixel, sampled at x =
        // 7.5/8 against 0.5/8.
        Assert.True(sprite.Pixels[4 * 7] > sprite.Pixels[0]);
    }
}
