/*
 * Checks how chickens and bases claim the vertices of the arena floor, and that team scores,
 * vertex colours and mesh uploads keep step with ownership. Tests build an ArenaScene with a grid
 * of known cell size, add chickens or a base, run frames or paint directly, and then compare the
 * cells a team owns with a set worked out independently, often by Disc. The grid must be created
 * before a base is set. Cells are (column, row) pairs, which Index turns into the flat index used
 * by the colour and owner arrays.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Arena;

public class AreaManagerTests
{
    private static readonly Color Blue = GameConstants.TEAM_AREA_COLORS[(int)Team.BLUE];

    /// <summary>The cells of a lone disc of <paramref name="radius"/> cells around (cx, cy), unit cells.</summary>
    private static HashSet<(int, int)> Disc(int cx, int cy, float radius)
    {
        // A cell exactly on the radius counts. Radius 1.5 keeps squared distances up to 2.25,
        // which gives 9 cells; radius 2 gives 13 and radius 3 gives 29.
        var cells = new HashSet<(int, int)>();
        int r = (int)MathF.Ceiling(radius);
        for (int dx = -r; dx <= r; dx++)
        for (int dy = -r; dy <= r; dy++)
            if (dx * dx + dy * dy <= radius * radius) cells.Add((cx + dx, cy + dy));
        return cells;
    }

    [Fact]
    public void ANewGridIsUnownedAndUncolouredAndSitsOnTheFloorNode()
    {
        using var arena = new ArenaScene();
        arena.Area.areaParent!.Position = new Vector3(5f, 3f, 2f);
        arena.Area.CreateArea(new Vector2(2f, 2f), new Vector2Int(3, 3), 0.5f);

        Assert.All(arena.Area.TeamsArea.ToArray(), t => Assert.Equal(Team.NoTeam, t));
        Assert.All(arena.Area.Colors.ToArray(), c => Assert.Equal(new Color(0, 1, 0, 0), c));
        var plane = arena.Area.AreaPlane!;
        Assert.Same(arena.Area.areaParent, plane.Transform.Parent);
        // Only the depth follows the moved parent: x and y are minus half the grid's size, which
        // keeps the grid centred on the world origin wherever the parent stands.
        Assert.Equal(new Vector3(-1f, -1f, 2f), plane.Transform.Position);
        Assert.Equal(9, plane.GetComponent<MeshRenderer>()!.Mesh!.Colors.Length);

        // The origin falls on the middle of the 3 x 3 grid, index 1 * 3 + 1 = 4. Vertices are
        // stored relative to the plane's corner, so that one is at (1, 1, 0) and not at zero.
        Assert.Equal(4, arena.Area.GetVertexIndex(Vector3.Zero));
        Assert.Equal(new Vector3(1f, 1f, 0f), arena.Area.Vertices[4]);
    }

    [Fact]
    public void NothingIsPaintedBeforeTheGridExists()
    {
        using var arena = new ArenaScene();
        arena.Scores.InitTeam(Team.BLUE);
        var chicken = arena.Host.ActiveScene!.CreateObject("Chicken").AddComponent<ChickenController>();
        chicken.team = Team.BLUE;
        // Put straight into the roster, so the frames below do have a chicken to consider and are
        // stopped only by the missing grid.
        arena.Chickens.Chickens.Add(chicken);

        arena.Host.RunFrames(3);

        Assert.False(arena.Area.IsCreated);
        Assert.Equal(0, arena.Scores.GetTeamArea(Team.BLUE));
        // The frame pass quietly does nothing without a grid, but asking for a base then is an
        // error.
        Assert.Throws<InvalidOperationException>(() => arena.Area.SetBaseArea(Team.BLUE, Vector2.Zero, 4f));
    }

    [Theory]
    [InlineData(1.5f, 9)]
    [InlineData(2f, 13)]
    [InlineData(3f, 29)]
    public void ALoneChickenPaintsEveryCellWithinItsRadius(float radius, int count)
    {
        using var arena = new ArenaScene().WithUnitCells(20, radius, Team.RED);
        arena.AddChicken(Team.RED, 10, 10);

        arena.Frame();

        var painted = arena.CellsOf(Team.RED);
        Assert.Equal(count, painted.Count);
        Assert.Equal(Disc(10, 10, radius), painted);
        Assert.Equal(count, arena.Scores.GetTeamArea(Team.RED));
        Assert.Equal(GameConstants.TEAM_AREA_COLORS[(int)Team.RED], arena.Area.Colors[arena.Index(10, 11)]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoChickensSplitTheirOverlapByNearnessAndTiesGoToTheEarlierOne(bool blueFirst)
    {
        using var arena = new ArenaScene().WithUnitCells(20, 2f, Team.BLUE, Team.RED);
        arena.AddChicken(Team.BLUE, 9, 10);
        arena.AddChicken(Team.RED, 11, 10);
        // Only the roster order changes; the positions stay, so a difference between the two cases
        // comes from order alone.
        if (!blueFirst) arena.Chickens.Chickens.Reverse();

        arena.Frame();

        var first = blueFirst ? Team.BLUE : Team.RED;
        // Nearer wins whoever goes first.
        Assert.Equal(Team.BLUE, arena.Owner(9, 10));
        Assert.Equal(Team.RED, arena.Owner(11, 10));
        // Equally near: the one earlier in the roster keeps them.
        Assert.Equal(first, arena.Owner(10, 10));
        Assert.Equal(first, arena.Owner(10, 11));
        Assert.Equal(first, arena.Owner(10, 9));
        // The earlier one lost one vertex; the later one lost four ties and its own far side.
        Assert.Equal(12, arena.Scores.GetTeamArea(first));
        Assert.Equal(9, arena.Scores.GetTeamArea(first == Team.BLUE ? Team.RED : Team.BLUE));
    }

    [Theory]
    [InlineData(false, Team.RED)]
    [InlineData(true, Team.BLUE)]
    public void AChickenThatStaysInItsCellPaintsAgainOnlyWhenCloseToAnEnemy(bool closeToEnemy, Team ownerOfBluesCell)
    {
        using var arena = new ArenaScene().WithUnitCells(20, 2f, Team.BLUE, Team.RED);
        var blue = arena.AddChicken(Team.BLUE, 8, 10);
        var red = arena.AddChicken(Team.RED, 2, 2);
        arena.Frame();
        Assert.Equal(Team.BLUE, arena.Owner(8, 10));

        // Blue shuffles within its cell while red arrives two cells away. Unless blue paints again,
        // red finds blue's cell free: last frame's claims are forgotten.
        blue.Transform.Position += new Vector3(0.3f, -0.2f, 0f);
        // The flag makes blue paint again although its cell has not changed. Its claims then
        // compete with red's: (8, 10) is nearer to blue, and (9, 10) is a tie that blue wins by
        // being earlier in the roster.
        blue.IsCloseToEnemy = closeToEnemy;
        red.Transform.Position = arena.CellCentre(10, 10);
        arena.Frame();

        Assert.Equal(ownerOfBluesCell, arena.Owner(8, 10));
        Assert.Equal(ownerOfBluesCell, arena.Owner(9, 10));
        // Three cells from blue and one from red, so it is red's in both cases.
        Assert.Equal(Team.RED, arena.Owner(11, 10));
    }

    [Fact]
    public void ABaseIsAFloodOfVerticesWithinItsRadiusAndCountsForItsTeam()
    {
        using var arena = new ArenaScene().WithUnitCells(24, 2f, Team.BLUE);
        // Vertices run from edge to edge, so 24 cells have 23 gaps and neighbours are slightly
        // more than one unit apart.
        float spacing = 24f / 23f;

        // The last argument is compared with squared distance. At 2.5 squared spacings the
        // diagonal neighbours (2) are in and cells two steps away (4) are out, which leaves a 3 x
        // 3 block.
        arena.Area.SetBaseArea(Team.BLUE, new Vector2(arena.CellCentre(10, 10).X, arena.CellCentre(10, 10).Y), 2.5f * spacing * spacing);

        var expected = new HashSet<(int, int)>();
        for (int x = 9; x <= 11; x++)
        for (int y = 9; y <= 11; y++) expected.Add((x, y));
        Assert.Equal(expected, arena.CellsOf(Team.BLUE));
        Assert.Equal(9, arena.Scores.GetTeamArea(Team.BLUE));
        Assert.True(arena.Area.IsBaseVertex(arena.Index(11, 11)));
        Assert.False(arena.Area.IsBaseVertex(arena.Index(12, 10)));
    }

    /// <summary>
    /// The limit of 1.5 squared spacings lets in the four direct neighbours (1) but not the
    /// diagonals (2), giving a base of five cells around (10, 10). The radius is the chickens'
    /// painting radius, not the base's. The caller disposes the returned arena.
    /// </summary>
    private static ArenaScene ArenaWithPlusShapedBase(float radius)
    {
        var arena = new ArenaScene().WithUnitCells(24, radius, Team.BLUE, Team.RED);
        float spacing = 24f / 23f;
        var centre = arena.CellCentre(10, 10);
        arena.Area.SetBaseArea(Team.BLUE, new Vector2(centre.X, centre.Y), 1.5f * spacing * spacing);
        return arena;
    }

    [Fact]
    public void ADiscStopsAtABaseAndHidesWhatLiesBehindIt()
    {
        using var arena = ArenaWithPlusShapedBase(5f);
        Assert.Equal(5, arena.Scores.GetTeamArea(Team.BLUE));
        arena.AddChicken(Team.RED, 13, 10);

        arena.Frame();

        Assert.Equal(new HashSet<(int, int)> { (10, 10), (9, 10), (11, 10), (10, 9), (10, 11) }, arena.CellsOf(Team.BLUE));
        // Within red's radius, but only reachable through the base.
        Assert.Equal(Team.NoTeam, arena.Owner(8, 10));
        // Its neighbour (9, 12) does turn red, so touching a painted cell is not enough: the walk
        // spreads outwards and does not turn back behind the base.
        Assert.Equal(Team.NoTeam, arena.Owner(9, 11));
        Assert.Equal(Team.NoTeam, arena.Owner(9, 9));
        // Reachable around it.
        Assert.Equal(Team.RED, arena.Owner(9, 12));
        // A disc of radius 5 has 81 cells; five belong to the base and three are hidden by it,
        // which leaves 73.
        Assert.Equal(81 - 5 - 3, arena.Scores.GetTeamArea(Team.RED));
    }

    [Fact]
    public void AChickenStandingOnABasePaintsNothing()
    {
        using var arena = ArenaWithPlusShapedBase(3f);
        arena.Frame();
        // (10, 11) is one arm of the plus. The walk is refused at its own starting cell, so the
        // free cells around it are not reached either.
        arena.AddChicken(Team.RED, 10, 11);

        arena.Host.RunFrames(2);

        Assert.Equal(0, arena.Scores.GetTeamArea(Team.RED));
        Assert.Empty(arena.CellsOf(Team.RED));
        Assert.Equal(5, arena.CellsOf(Team.BLUE).Count);
    }

    [Theory]
    [InlineData(1000f, -1000f, 46, 1)]
    [InlineData(11.2f, -11.2f, 46, 1)]
    [InlineData(40f, -12.1f, 46, 1)]
    [InlineData(-1000f, 1000f, 1, 46)]
    public void APositionBeyondTheArenaPaintsAsIfItStoodJustInsideTheEdge(float x, float y, int cellX, int cellY)
    {
        // Half-unit cells, so the 0.8 margin moves the cell one step in from the edge.
        using var arena = new ArenaScene().WithGrid(24f, 48, 1f, Team.RED);

        // The arena spans -12 to 12, so positions are held within 11.2. In half-unit cells (11.2 +
        // 12) / 0.5 = 46.4 gives cell 46, and (-11.2 + 12) / 0.5 = 1.6 gives cell 1.
        Assert.Equal(new Vector2Int(cellX, cellY), arena.Area.GetVertexIndexes(new Vector3(x, y, 0f)));
        arena.Area.PaintAtWorldPosition(new Vector3(x, y, 0f), Team.RED);

        // A radius of 1 unit is 2 cells here. Of the disc's 13 cells, the two tips that lie two
        // steps towards the edges fall outside, which leaves 11.
        var inGrid = Disc(cellX, cellY, 2f).Where(c => c.Item1 is >= 0 and < 48 && c.Item2 is >= 0 and < 48).ToHashSet();
        Assert.Equal(11, inGrid.Count);
        Assert.Equal(inGrid, arena.CellsOf(Team.RED));
    }

    [Fact]
    public void RepaintingMovesOneUnitOfScoreAndPaintingTheOwnerChangesNothing()
    {
        using var arena = new ArenaScene().WithUnitCells(4, 1f, Team.BLUE, Team.RED);
        var area = arena.Area;

        // Red's unit is taken back when blue paints over it, so the scores are 1 and 0, not 1 and
        // 1.
        area.PaintVertex(Team.RED, 5);
        area.PaintVertex(Team.BLUE, 5);
        Assert.Equal((1, 0), (arena.Scores.GetTeamArea(Team.BLUE), arena.Scores.GetTeamArea(Team.RED)));
        Assert.Equal(Blue, area.Colors[5]);

        area.PaintVertex(Team.BLUE, 5);
        Assert.Equal((1, 0), (arena.Scores.GetTeamArea(Team.BLUE), arena.Scores.GetTeamArea(Team.RED)));

        // Indices outside the grid land on its first and last vertex.
        area.PaintVertex(Team.RED, -7);
        area.PaintVertex(Team.RED, 99);
        Assert.Equal(Team.RED, area.TeamsArea[0]);
        Assert.Equal(Team.RED, area.TeamsArea[15]);

        // Handing a vertex back to no team also costs its owner a point: red held vertices 0 and
        // 15 and keeps only 0.
        area.PaintVertex(Team.NoTeam, 15);
        Assert.Equal(1, arena.Scores.GetTeamArea(Team.RED));
        Assert.Equal(GameConstants.DEFAULT_AREA_COLOR, area.Colors[15]);
    }

    [Fact]
    public void APassThatRecoloursShowsTheColoursAndWhichVerticesChangedAndAPassThatDoesNotUploadNothing()
    {
        using var arena = new ArenaScene().WithUnitCells(20, 2f, Team.BLUE);
        var mesh = arena.Area.Mesh!;
        // A frame without chickens first, so that the version read next is not disturbed by the
        // grid's own setup.
        arena.Host.RunFrames(1);
        long before = mesh.ColorVersion;
        arena.AddChicken(Team.BLUE, 5, 5);

        arena.Host.RunFrames(1);

        // One step for the whole pass, although 13 vertices changed colour.
        Assert.Equal(before + 1, mesh.ColorVersion);
        Assert.Equal(Blue, mesh.Colors[arena.Index(5, 6)]);
        Assert.True(mesh.ChangedColorsKnown);
        // Both sides are sorted because only the set of changed indices matters, not the order in
        // which the walk painted them.
        var painted = Disc(5, 5, 2f).Select(c => arena.Index(c.Item1, c.Item2)).Order();
        Assert.Equal(painted, mesh.ChangedColors.ToArray().Order());

        // The chicken stays in its cell: nothing is painted again, so nothing is sent.
        arena.Host.RunFrames(3);
        Assert.Equal(before + 1, mesh.ColorVersion);
    }
    /// <summary>Counts what the walk reaches on an empty grid of <paramref name="size"/> cells when only the edge and the radius refuse.</summary>
    private struct EmptyGridWalk(int cx, int cy, int size, float sqrRadius) : VertexManipulation.IVertexVisitor
    {
        public int Kept;

        /// <summary>
        /// x and y are offsets from the centre, and distance is already squared, so it is compared
        /// with the squared radius. Returning false refuses the vertex and keeps it out of Kept.
        /// </summary>
        public bool Visit(int x, int y, float distance)
        {
            int column = cx + x, row = cy + y;
            if (column < 0 || row < 0 || column >= size || row >= size || distance > sqrRadius) return false;
            Kept++;
            return true;
        }
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 1)]     // the grid's edge cuts the disc
    [InlineData(19, 19)]
    public void AGridBuiltAgainPaintsWithItsNewRadiusAndCountsTheWalkAsItGoes(int cx, int cy)
    {
        using var arena = new ArenaScene().WithUnitCells(20, 1.5f, Team.RED, Team.BLUE);
        // The second round rebuilds the grid with a larger radius, so a walk still using the old
        // 1.5 would paint too few cells. At (0, 1) the edge cuts the radius 1.5 disc from 9 cells
        // to 6.
        foreach (var (radius, team) in new[] { (1.5f, Team.RED), (3f, Team.BLUE) })
        {
            if (team == Team.BLUE) arena.Area.CreateArea(new Vector2(20f, 20f), new Vector2Int(20, 20), radius);
            // Read after the rebuild, so the difference below covers just the one paint call.
            long before = arena.Area.VisitedVertices;
            var expected = new EmptyGridWalk(cx, cy, 20, radius * radius);
            // Passed by reference because the visitor is a struct: otherwise Kept would be counted
            // on a copy and stay zero here.
            int reached = new VertexManipulation.VertexWalk().Run(ref expected);

            arena.Area.PaintAtWorldPosition(arena.CellCentre(cx, cy), team);

            var inGrid = Disc(cx, cy, radius).Where(c => c.Item1 is >= 0 and < 20 && c.Item2 is >= 0 and < 20).ToHashSet();
            Assert.Equal(inGrid, arena.CellsOf(team));
            Assert.Equal(expected.Kept, inGrid.Count);
            Assert.Equal(reached, arena.Area.VisitedVertices - before);
        }
    }
}
