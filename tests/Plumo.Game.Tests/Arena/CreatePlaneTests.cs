/*
 * Checks the mesh that Functions.CreatePlane builds: its vertex numbering, its triangles and the
 * width of its indices. A small plane is compared number by number, and large ones only by counts
 * and format. Both tests get a bare scene from EmptyScene, so nothing but the plane is in it.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Utils;

namespace Plumo.Game.Tests.Arena;

public class CreatePlaneTests
{
    private static Plumo.Engine.Scenes.Scene EmptyScene()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 7 });
        host.Scenes.Register("Empty", _ => { });
        return host.LoadScene("Empty");
    }

    [Fact]
    public void AThreeByThreePlaneNumbersColumnsFirstAndSplitsEachCellIntoTwoTriangles()
    {
        var material = new Material();
        // Three vertices each way over 2 units leave two cells each way, each 1 unit wide.
        var plane = Functions.CreatePlane(EmptyScene(), 2f, 2f, new Vector2Int(3, 3), material);

        Assert.Equal("Plane", plane.Name);
        // The vertices run from 0 to 2, so the object is shifted by half the size to centre the
        // plane on the origin.
        Assert.Equal(new Vector3(-1f, -1f, 0f), plane.Transform.Position);
        var renderer = plane.GetComponent<MeshRenderer>()!;
        Assert.Same(material, renderer.Material);
        Assert.False(renderer.CastShadows || renderer.ReceiveShadows || renderer.UseLightProbes || renderer.UseReflectionProbes || renderer.MotionVectors);

        var mesh = renderer.Mesh!;
        Assert.Equal(new Vector2Int(3, 3), mesh.GridSize);
        Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);
        Assert.Equal(9, mesh.Vertices.Length);
        // The index is x * 3 + y: (1, 1) is 4, (2, 1) is 7 and (1, 2) is 5.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Vertices[4]);
        Assert.Equal(new Vector3(2f, 1f, 0f), mesh.Vertices[7]);
        Assert.Equal(new Vector3(1f, 2f, 0f), mesh.Vertices[5]);
        Assert.Equal(new Vector3(0f, 2f, 0f), mesh.Vertices[2]);
        Assert.Equal(new Vector2(2f, 1f), mesh.UV[7]);

        // With i as a cell's lowest index, its row is i, i+1, i+4, then i+4, i+3, i; both
        // triangles share the diagonal from i to i+4.
        int[] expected =
        {
            0, 1, 4, 4, 3, 0,
            1, 2, 5, 5, 4, 1,
            3, 4, 7, 7, 6, 3,
            4, 5, 8, 8, 7, 4,
        };
        Assert.Equal(expected, mesh.Triangles);
    }

    [Theory]
    [InlineData(240, 250, IndexFormat.UInt16)] // exactly 60,000 vertices
    [InlineData(245, 245, IndexFormat.UInt32)] // 60,025
    [InlineData(300, 300, IndexFormat.UInt32)] // beyond what 16 bits can address
    public void PlanesOfMoreThanSixtyThousandVerticesUse32BitIndices(int nx, int ny, IndexFormat format)
    {
        var mesh = Functions.CreatePlane(EmptyScene(), 10f, 10f, new Vector2Int(nx, ny), new Material())
            .GetComponent<MeshRenderer>()!.Mesh!;

        Assert.Equal(format, mesh.IndexFormat);
        Assert.Equal((nx - 1) * (ny - 1) * 6, mesh.Triangles.Length);
        // The highest index must survive the chosen format: 300 by 300 vertices end at 89,999,
        // above the 65,535 that 16 bits can hold.
        Assert.Equal(nx * ny - 1, mesh.Triangles.Max());
    }
}
