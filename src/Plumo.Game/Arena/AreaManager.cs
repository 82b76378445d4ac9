using System.Numerics;
using System.Runtime.InteropServices;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Utils;
using VertexManipulation;

/// <summary>
/// The arena floor: a grid of mesh vertices, each owned by no team or by one, shown in its owner's
/// colour. Bases are painted once and for ever; after every frame's movement each chicken in play
/// claims the vertices around it, the claim of the nearest chicken winning, and every change of owner
/// moves the team scores.
/// </summary>
public sealed class AreaManager : Component
{
    /// <summary>How far inside the arena's edge a position is pulled before its cell is looked up.</summary>
    public const float EDGE_MARGIN = 0.8f;

    /// <summary>The floor draws below everything else.</summary>
    public const int FLOOR_SORTING_ORDER = -100;

    public enum VertexTag
    {
        NORMAL = 0,
        BASE_VERTEX = 1,
    }

    /// <summary>A vertex's claim record: set while some chicken holds it this frame, for ever on a base.</summary>
    public struct VertexDistanceSet
    {
        public VertexTag tag;
        public bool isSet;
    }

    /// <summary>The cell a chicken was last painted from; -1 before its first painting.</summary>
    public sealed class ChickenVertex
    {
        public int vertexIndex = -1;
    }

    private static readonly SceneSingleton<AreaManager> single = new();


    // Scene values.
    public ScoreManager? scoreManager;
    public Transform? areaParent;
    public Material? areaMaterial;

    private GameObject? areaPlane;
    private Mesh? mesh;

    private Vector2 areaSize;
    private Vector2Int numBlocks;
    private Vector2 areaPiece;
    private Vector2 halfSize;
    private int totalBlocks;
    private int lastIndex;
    private float areaRadius;
    private float sqrRadius;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private Team[] teamsArea = Array.Empty<Team>();
    private VertexDistanceSet[] distanceSet = Array.Empty<VertexDistanceSet>();
    private float[] vertexDistance = Array.Empty<float>();

    private readonly Dictionary<ChickenController, ChickenVertex> lastChickenVertex = new();

    // The vertices claimed since the last reset: clearing just these equals clearing every non-base
    // vertex, at a cost that follows the painting instead of the grid.
    private readonly List<int> claimedThisFrame = new();

    // The vertices whose colour changed since the colours were last shown, so the mesh's back end
    // re-sends only those.
    private readonly List<int> recoloured = new();

    // The walk with its ring of elements, from which the painting's shape is worked out.
    private readonly VertexWalk walk = new();

    private long visitedVertices;

    /// <summary>The scene's area grid; null when there is none or it belongs to an unloaded scene.</summary>
    public static AreaManager? Instance => single.Instance;

    public bool IsCreated => mesh is not null;

    public GameObject? AreaPlane => areaPlane;

    public Mesh? Mesh => mesh;

    public Vector2 AreaSize => areaSize;

    public Vector2Int NumBlocks => numBlocks;

    /// <summary>The cell size used to find the vertex under a position and to measure the walk.</summary>
    public Vector2 AreaPiece => areaPiece;

    public float AreaRadius => areaRadius;

    public int TotalBlocks => totalBlocks;

    /// <summary>The owner of every vertex, by vertex index.</summary>
    public ReadOnlySpan<Team> TeamsArea => teamsArea;

    /// <summary>The colour of every vertex, by vertex index (the array the mesh shows).</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>The mesh-local position of every vertex.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Walk elements looked at by chicken paintings since the grid was built (a measure for benchmarks).</summary>
    public long VisitedVertices => visitedVertices;

    public bool IsBaseVertex(int index) => distanceSet[index].tag == VertexTag.BASE_VERTEX;

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    /// <summary>
    /// Builds the grid of <paramref name="numBlocks"/> vertices over an arena of
    /// <paramref name="areaSize"/> centred on the origin, with a painting radius of
    /// <paramref name="chickenRadius"/> around every chicken.
    /// </summary>
    public void CreateArea(Vector2 areaSize, Vector2Int numBlocks, float chickenRadius)
    {
        if (numBlocks.X < 2 || numBlocks.Y < 2) throw new ArgumentOutOfRangeException(nameof(numBlocks), "The grid needs at least 2 × 2 vertices.");
        if (!(areaSize.X > 0f && areaSize.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(areaSize), "The arena needs a positive size.");
        if (!(chickenRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(chickenRadius), "The painting radius cannot be negative.");
        scoreManager ??= ScoreManager.Instance
            ?? throw new InvalidOperationException("The area grid needs a ScoreManager in the scene.");
        var material = areaMaterial ?? throw new InvalidOperationException("The area grid needs a floor material.");

        this.areaSize = areaSize;
        this.numBlocks = numBlocks;
        areaPiece = new Vector2(areaSize.X / numBlocks.X, areaSize.Y / numBlocks.Y);
        halfSize = areaSize / 2f;
        totalBlocks = numBlocks.X * numBlocks.Y;
        lastIndex = totalBlocks - 1;
        areaRadius = chickenRadius;
        sqrRadius = chickenRadius * chickenRadius;

        if (areaPlane is not null) Destroy(areaPlane);
        areaPlane = Functions.CreatePlane(Scene, areaSize.X, areaSize.Y, numBlocks, material);
        var renderer = areaPlane.GetComponent<MeshRenderer>()!;
        renderer.SortingOrder = FLOOR_SORTING_ORDER;
        mesh = renderer.Mesh!;
        if (areaParent is not null)
        {
            areaPlane.Transform.SetParent(areaParent, worldPositionStays: true);
            var p = areaPlane.Transform.Position;
            areaPlane.Transform.Position = new Vector3(p.X, p.Y, areaParent.Position.Z);
        }

        vertices = mesh.Vertices;
        colors = new Color[totalBlocks];
        Array.Fill(colors, GameConstants.DEFAULT_AREA_COLOR);
        teamsArea = new Team[totalBlocks];
        Array.Fill(teamsArea, Team.NoTeam);
        distanceSet = new VertexDistanceSet[totalBlocks];
        vertexDistance = new float[totalBlocks];
        claimedThisFrame.Clear();
        recoloured.Clear();
        lastChickenVertex.Clear();
        visitedVertices = 0;
        mesh.SetColors(colors);
        SetDistanceTable(areaPiece, areaRadius);
    }

    /// <summary>
    /// Works out ahead, while nothing is being played, what <see cref="CreateArea"/> with the same values
    /// builds that does not depend on the scene: the plane's vertices and triangles, the distance table and
    /// the painting's shape. The match's first frame then only puts them in place.
    /// </summary>
    public void PrepareArea(Vector2 areaSize, Vector2Int numBlocks, float chickenRadius)
    {
        if (numBlocks.X < 2 || numBlocks.Y < 2 || !(areaSize.X > 0f && areaSize.Y > 0f) || !(chickenRadius >= 0f)) return;
        Functions.PreparePlane(areaSize.X, areaSize.Y, numBlocks);
        SetDistanceTable(new Vector2(areaSize.X / numBlocks.X, areaSize.Y / numBlocks.Y), chickenRadius);
        DiscShape.For(walk, chickenRadius * chickenRadius, ref discShape.Value.shape);
    }

    private static void SetDistanceTable(Vector2 piece, float radius)
    {
        int d = (int)MathF.Ceiling(radius / piece.X);
        int e = (int)MathF.Ceiling(radius / piece.Y);
        VertexDistance.SetMatrix(new Vector2Int(2 * (d + 3), 2 * (e + 3)), new Vector2Int(d + 3, e + 3), piece);
    }

    /// <summary>
    /// Paints the permanent base of <paramref name="team"/>: every vertex connected to the one under
    /// <paramref name="position"/> whose mesh position lies within the squared radius of it, and that
    /// nothing holds yet. Base vertices can never be claimed again.
    /// </summary>
    public void SetBaseArea(Team team, Vector2 position, float baseSqrRadius)
    {
        RequireArea();
        int ny = numBlocks.Y;
        int c = GetVertexIndex(new Vector3(position, 0f));
        var centre = vertices[c];

        var queue = new Queue<int>();
        var result = new List<int>();
        queue.Enqueue(c);
        while (queue.TryDequeue(out int index))
        {
            if (index < 0 || index >= totalBlocks) continue;
            var offset = vertices[index] - centre;
            if (offset.X * offset.X + offset.Y * offset.Y > baseSqrRadius) continue;
            if (distanceSet[index].isSet) continue;

            distanceSet[index].tag = VertexTag.BASE_VERTEX;
            TryUseVertex(index, -1f);
            result.Add(index);

            queue.Enqueue(index - ny);
            queue.Enqueue(index + ny);
            if ((index + 1) % ny != 0) queue.Enqueue(index + 1);
            if (index % ny != 0) queue.Enqueue(index - 1);
        }

        var palette = TeamPalette.AreaColors(TeamPalette.ColourBlind);
        foreach (int index in result) PaintVertex(team, index, palette);
    }

    /// <summary>Paints the disc around <paramref name="worldPos"/> for a team, exactly as a chicken standing there would.</summary>
    public void PaintAtWorldPosition(Vector3 worldPos, Team paintForTeam)
    {
        RequireArea();
        PaintAround(GetVertexIndexes(worldPos), paintForTeam);
    }

    /// <summary>
    /// The cell (column, row) under a world position, after pulling the position
    /// <see cref="EDGE_MARGIN"/> inside the arena's edges.
    /// </summary>
    public Vector2Int GetVertexIndexes(Vector3 position)
    {
        float x = position.X, y = position.Y;
        float loX = -halfSize.X + EDGE_MARGIN, hiX = halfSize.X - EDGE_MARGIN;
        float loY = -halfSize.Y + EDGE_MARGIN, hiY = halfSize.Y - EDGE_MARGIN;
        if (x < loX) x = loX;
        if (x > hiX) x = hiX;
        if (y < loY) y = loY;
        if (y > hiY) y = hiY;
        int cx = (int)MathF.Floor((x + halfSize.X) / areaPiece.X);
        int cy = (int)MathF.Floor((y + halfSize.Y) / areaPiece.Y);
        // Only an arena narrower than twice the margin could land outside the grid; keep it on it.
        cx = Math.Clamp(cx, 0, numBlocks.X - 1);
        cy = Math.Clamp(cy, 0, numBlocks.Y - 1);
        return new Vector2Int(cx, cy);
    }

    /// <summary>The index of the vertex under a world position.</summary>
    public int GetVertexIndex(Vector3 position)
    {
        var cell = GetVertexIndexes(position);
        return cell.X * numBlocks.Y + cell.Y;
    }

    /// <summary>
    /// Claims a vertex at squared distance <paramref name="distance"/> for the painting in progress.
    /// An unclaimed vertex is always taken; a claimed one only by a strictly nearer claim.
    /// </summary>
    public bool TryUseVertex(int index, float distance)
    {
        ref var set = ref distanceSet[index];
        if (!set.isSet)
        {
            set.isSet = true;
            vertexDistance[index] = distance;
            claimedThisFrame.Add(index);
            return true;
        }
        if (distance < vertexDistance[index])
        {
            vertexDistance[index] = distance;
            return true;
        }
        return false;
    }

    /// <summary>Gives a vertex to <paramref name="team"/>, moving the scores and the colour when its owner changes.</summary>
    public void PaintVertex(Team team, int index) => PaintVertex(team, index, TeamPalette.AreaColors(TeamPalette.ColourBlind));

    // A painting takes its palette once and hands it to every vertex it claims.
    private void PaintVertex(Team team, int index, Color[] palette)
    {
        index = Math.Clamp(index, 0, lastIndex);
        var old = teamsArea[index];
        if (old == team) return;
        if (old != Team.NoTeam) scoreManager!.SubtractArea(old);
        teamsArea[index] = team;
        recoloured.Add(index);
        if (team == Team.NoTeam)
        {
            colors[index] = GameConstants.DEFAULT_AREA_COLOR;
        }
        else
        {
            scoreManager!.AddArea(team);
            colors[index] = palette[(int)team];
        }
    }

    protected override void LateUpdate() => PaintChickens();

    /// <summary>
    /// The painting pass: forget last frame's claims, let every chicken in play that changed cell or
    /// touches an enemy paint its disc, in roster order, then show the colours.
    /// </summary>
    internal void PaintChickens()
    {
        if (mesh is null) return;
        ResetClaims();
        var manager = ChickensManager.Instance;
        if (manager is { IsAlive: true })
        {
            var chickens = manager.Chickens;
            for (int i = 0; i < chickens.Count; i++)
            {
                var chicken = chickens[i];
                if (chicken.IsCloseToEnemy)
                {
                    PaintFor(chicken, GetVertexIndexes(chicken.Transform.Position));
                    continue;
                }
                var cell = GetVertexIndexes(chicken.Transform.Position);
                if (NeedsProcessing(chicken, cell)) PaintFor(chicken, cell);
            }
        }
        UploadColors();
    }

    /// <summary>A chicken's painting, counted on its record as the vertices its team gained by it.</summary>
    private void PaintFor(ChickenController chicken, Vector2Int cell)
    {
        int before = scoreManager!.GetTeamArea(chicken.team);
        PaintAround(cell, chicken.team);
        chicken.chickenStatus?.OnPainted(scoreManager.GetTeamArea(chicken.team) - before);
    }

    internal void ResetClaims()
    {
        var claimed = CollectionsMarshal.AsSpan(claimedThisFrame);
        for (int i = 0; i < claimed.Length; i++)
        {
            ref var set = ref distanceSet[claimed[i]];
            if (set.tag != VertexTag.BASE_VERTEX) set.isSet = false;
        }
        claimedThisFrame.Clear();
    }

    /// <summary>True, remembering the cell, when the chicken stands in another cell than at its last painting.</summary>
    internal bool NeedsProcessing(ChickenController chicken, Vector2Int cell)
    {
        ref var remembered = ref CollectionsMarshal.GetValueRefOrAddDefault(lastChickenVertex, chicken, out _);
        remembered ??= new ChickenVertex();
        int index = cell.X * numBlocks.Y + cell.Y;
        if (index == remembered.vertexIndex) return false;
        remembered.vertexIndex = index;
        return true;
    }

    internal void UploadColors()
    {
        mesh?.SetColors(colors, CollectionsMarshal.AsSpan(recoloured));
        recoloured.Clear();
    }

    /// <summary>
    /// Walks outwards from <paramref name="cell"/>, ring by ring, keeping each vertex within the
    /// painting radius that this painting may claim; a refused vertex also hides the vertices behind
    /// it. Each kept vertex is painted as soon as it is claimed: a claim never looks at owners, so
    /// this ends exactly as painting them all after the walk would.
    /// </summary>
    private void PaintAround(Vector2Int cell, Team team)
    {
        var shape = DiscShape.For(walk, sqrRadius, ref discShape.Value.shape);
        walkPalette = TeamPalette.AreaColors(TeamPalette.ColourBlind);
        visitedVertices += shape.Walk(this, cell, team);
    }

    // Shared by the scenes of one match after another on one host (the walk marks cells in it, so two
    // games side by side never share one): it follows from the distance table and the radius alone,
    // and is worked out again when either changes.
    private static readonly Plumo.Engine.Hosting.HostLocal<KeptShape> discShape = new(() => new KeptShape());

    private sealed class KeptShape
    {
        public DiscShape? shape;
    }

    // The palette of the painting in progress, taken once per painting rather than at every vertex.
    private Color[] walkPalette = GameConstants.TEAM_AREA_COLORS;

    /// <summary>Claims and paints a walked cell when it lies on the grid and the claim succeeds; the shape already kept it within the radius.</summary>
    internal bool Keep(Vector2Int cell, int x, int y, float distance, Team team)
    {
        int column = cell.X + x, row = cell.Y + y;
        int ny = numBlocks.Y;
        if ((uint)column >= (uint)numBlocks.X || (uint)row >= (uint)ny) return false;
        int index = column * ny + row;
        if (!TryUseVertex(index, distance)) return false;
        PaintVertex(team, index, walkPalette);
        return true;
    }

    private void RequireArea()
    {
        if (mesh is null) throw new InvalidOperationException("The area grid has not been created yet.");
    }
}
