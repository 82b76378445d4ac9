/*
 * Checks that WorldView's own arithmetic and the raylib camera it produces agree on where a world
 * point lands on the screen, for several centres, zooms and window shapes.
 */
using System.Numerics;
using Plumo.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Tests;

public sealed class WorldViewTests
{
    [Theory]
    [InlineData(0f, 0f, 9f, 1280f, 720f)]
    [InlineData(12.5f, -40f, 6f, 1280f, 720f)]
    [InlineData(-3f, 7f, 20f, 800f, 1000f)]
    public void RaylibsCameraPutsTheWorldWhereTheViewSaysWithYUp(float cx, float cy, float halfHeight, float w, float h)
    {
        var view = new WorldView(new Vector2(cx, cy), halfHeight, new Vector2(w, h));
        var camera = view.ToCamera();

        // The view centre is the screen centre; half a height above it is the top edge.
        Assert.Equal(new Vector2(w / 2, h / 2), view.WorldToScreen(new Vector2(cx, cy)));
        // Y grows upward in the world and downward on the screen, so the higher point lands at 0.
        Assert.Equal(0f, view.WorldToScreen(new Vector2(cx, cy + halfHeight)).Y, 3);
        Assert.Equal(h, view.WorldToScreen(new Vector2(cx, cy - halfHeight)).Y, 3);

        foreach (var offset in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(-2.5f, 3.25f) })
        {
            var world = new Vector2(cx, cy) + offset;
            // Raylib's Y points down, so the point is flipped before it goes through the camera.
            // In the first row 720 pixels span 18 units, 40 each: the offset (0, 1) lands at (640,
            // 320) both ways.
            var drawn = GetWorldToScreen2D(WorldView.Flip(world), camera);
            var expected = view.WorldToScreen(world);
            Assert.True(Vector2.Distance(expected, drawn) < 1e-2f, $"{world} is drawn at {drawn}, expected {expected}.");
        }
    }
}
