namespace Cinderhold.Engine.Navigation;

/// <summary>
/// The runtime's navigation mesh: the pieces of navigation data that are present, joined where their grids touch,
/// the queries on them, and the agents. A scene's data (<c>scenes/NAME.nav</c> under the content path) is added
/// when the scene becomes present and removed when it unloads; pieces added by code may name a scene too.
/// Neighbouring pieces with the same cell size join along the edges of their grids (a cell outside one piece's
/// grid that lies in another's); pieces that overlap are not joined where they overlap.
/// Agents advance once a frame, after routines and before animators.
/// </summary>
public sealed partial class NavMeshSystem : EngineSystem
{
    internal const int SlotShift = 24;
    internal const int LocalMask = (1 << SlotShift) - 1;
    private const int MaxSlots = 127;

    private readonly NavMeshPiece?[] _slots = new NavMeshPiece?[MaxSlots];
    private readonly List<NavMeshPiece> _pieces = new();
    private readonly SnapshotList<NavMeshAgent> _agents = new();
    private Scene[] _knownScenes = Array.Empty<Scene>();
    private bool _syncing;

    public IReadOnlyList<NavMeshPiece> pieces
    {
        get { SyncScenes(); return _pieces; }
    }

    /// <summary>Changes whenever pieces are added or removed.</summary>
    internal int DataVersion { get; private set; }

    /// <summary>Adds navigation data; it is removed with <paramref name="scene"/> when that scene unloads.</summary>
    public NavMeshPiece AddData(NavMeshData data, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.polygonCount > LocalMask) throw new ArgumentException("navigation data has too many polygons for one piece");
        int slot = Array.IndexOf(_slots, null);
        if (slot < 0) throw new InvalidOperationException($"at most {MaxSlots} navigation pieces can be present at once");
        var piece = new NavMeshPiece(this, data, scene, slot);
        _slots[slot] = piece;
        _pieces.Add(piece);
        DataChanged();
        return piece;
    }

    /// <summary>Removes a piece; removing one that is already gone logs a warning.</summary>
    public void RemoveData(NavMeshPiece piece)
    {
        if (!piece.valid || piece.System != this)
        {
            Log.Warning("navigation data that is not present cannot be removed");
            return;
        }
        piece.valid = false;
        _slots[piece.Slot] = null;
        _pieces.Remove(piece);
        DataChanged();
    }

    protected internal override void OnInput() => SyncScenes();

    protected internal override void OnAnimate()
    {
        SyncScenes();
        float dt = Runtime.Time.deltaTime;
        foreach (NavMeshAgent agent in _agents.Snapshot)
        {
            if (!agent.Registered) continue;
            try
            {
                agent.Advance(dt);
            }
            catch (Exception ex)
            {
                Lifecycle.ReportException(agent, "navigation", ex);
            }
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        SyncScenes();
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>Adds the data of scenes that became present and drops the pieces of scenes that left.</summary>
    internal void SyncScenes()
    {
        IReadOnlyList<Scene> present = Runtime.Scenes.present;
        if (_syncing || SameScenes(present)) return;
        _syncing = true;
        try
        {
            Scene[] now = present.ToArray();
            foreach (NavMeshPiece piece in _pieces.ToArray())
                if (piece.scene is { isPresent: false }) RemoveData(piece);
            foreach (Scene scene in now)
                if (Array.IndexOf(_knownScenes, scene) < 0) LoadSceneData(scene);
            _knownScenes = now;
        }
        finally
        {
            _syncing = false;
        }
    }

    private bool SameScenes(IReadOnlyList<Scene> present)
    {
        if (present.Count != _knownScenes.Length) return false;
        for (int i = 0; i < present.Count; i++)
            if (!ReferenceEquals(present[i], _knownScenes[i])) return false;
        return true;
    }

    private void LoadSceneData(Scene scene)
    {
        string? path = SceneDataPath(Runtime.App.dataPath, scene.name);
        if (path is null || !File.Exists(path)) return;
        NavMeshData data;
        try
        {
            data = NavMeshFile.Read(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is NavMeshFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"navigation data {path} could not be loaded: {ex.Message}");
            return;
        }
        AddData(data, scene);
    }

    /// <summary>Where a scene's navigation data lives under the content folder; null when there is no content folder or the name cannot be a file name.</summary>
    public static string? SceneDataPath(string contentPath, string sceneName)
    {
        if (string.IsNullOrEmpty(contentPath) || sceneName.Length == 0 || sceneName.IndexOfAny(['/', '\\', '.', ':']) >= 0) return null;
        return Path.Combine(contentPath, "scenes", sceneName + ".nav");
    }

    private void DataChanged()
    {
        DataVersion++;
        Join();
        foreach (NavMeshAgent agent in _agents.Snapshot) agent.DataChanged();
    }

    internal NavMeshPiece PieceOf(int polygon) => _slots[polygon >> SlotShift]!;

    internal static int Global(NavMeshPiece piece, int local) => (piece.Slot << SlotShift) | local;

    /// <summary>
    /// The polygon a walker on world cell (wi, wk) of <paramref name="polygon"/> reaches by stepping across the cell's side
    /// <paramref name="dir"/>: the same polygon inside it, the neighbour of the portal there, or −1 when no link leads across.
    /// </summary>
    internal int CellStep(int polygon, int wi, int wk, int dir)
    {
        NavMeshPiece piece = _slots[polygon >> SlotShift]!;
        NavMeshData d = piece.data;
        int local = polygon & LocalMask;
        ref readonly NavPolygon p = ref d.Polygons[local];
        int ni = wi + NavMeshData.DirX[dir] - d.originX, nk = wk + NavMeshData.DirZ[dir] - d.originZ;
        if (ni >= p.i0 && ni < p.i1 && nk >= p.k0 && nk < p.k1) return polygon;
        int along = dir is 0 or 2 ? nk : ni;
        for (int j = p.portalStart; j < p.portalStart + p.portalCount; j++)
        {
            NavPortal q = d.Portals[j];
            if (q.side == dir && along >= q.from && along < q.to) return (polygon & ~LocalMask) | q.neighbour;
        }
        if (piece.Outer[local] is { } outer)
            foreach (NavPortal q in outer)
                if (q.side == dir && along >= q.from && along < q.to) return q.neighbour;
        return -1;
    }

    /// <summary>Joins the polygons on the edges of every piece to the polygons of neighbouring pieces, then labels connected areas.</summary>
    private void Join()
    {
        foreach (NavMeshPiece p in _pieces) p.Outer = new NavPortal[]?[p.data.polygonCount];
        foreach (NavMeshPiece a in _pieces)
            foreach (NavMeshPiece b in _pieces)
                if (a != b && MathF.Abs(a.data.cellSize - b.data.cellSize) < 1e-6f) JoinEdges(a, b);
        LabelAreas();
    }

    /// <summary>
    /// Adds to a's polygons the portals across the edges of its grid into b: a cell of a's edge (outside b's grid)
    /// leads into the polygon of b's cell beyond it whose surface meets it best within the step height.
    /// </summary>
    private static void JoinEdges(NavMeshPiece a, NavMeshPiece b)
    {
        NavMeshData da = a.data, db = b.data;
        if (da.originX > db.originX + db.width || db.originX > da.originX + da.width
            || da.originZ > db.originZ + db.depth || db.originZ > da.originZ + da.depth) return;
        float step = MathF.Min(da.agent.stepHeight, db.agent.stepHeight);
        var found = new List<NavPortal>();
        for (int pa = 0; pa < da.polygonCount; pa++)
        {
            NavPolygon p = da.Polygons[pa];
            found.Clear();
            for (int dir = 0; dir < 4; dir++)
            {
                bool xSide = dir is 0 or 2;
                bool onEdge = dir switch { 0 => p.i1 == da.width, 1 => p.k1 == da.depth, 2 => p.i0 == 0, _ => p.k0 == 0 };
                if (!onEdge) continue;
                int from = xSide ? p.k0 : p.i0, to = xSide ? p.k1 : p.i1;
                int runStart = from, runTarget = -1;
                for (int j = from; j <= to; j++)
                {
                    int target = -1;
                    if (j < to)
                    {
                        int i = xSide ? (dir == 0 ? p.i1 - 1 : p.i0) : j, k = xSide ? j : (dir == 1 ? p.k1 - 1 : p.k0);
                        int wi = da.originX + i, wk = da.originZ + k;
                        int bi = wi + NavMeshData.DirX[dir] - db.originX, bk = wk + NavMeshData.DirZ[dir] - db.originZ;
                        if (!Inside(db, wi, wk) && db.InGrid(bi, bk)) target = BestMatch(da.EdgeHeight(pa, i, k, dir), b, bi, bk, (dir + 2) & 3, step);
                    }
                    if (target == runTarget) continue;
                    if (runTarget >= 0) found.Add(new NavPortal((byte)dir, runStart, j, runTarget));
                    runStart = j;
                    runTarget = target;
                }
            }
            if (found.Count > 0) a.Outer[pa] = [.. a.Outer[pa] ?? [], .. found];
        }
    }

    /// <summary>The global polygon of b's local cell (i, k) whose surface at the middle of the cell's side <paramref name="dir"/> lies nearest to <paramref name="height"/>, within the step; −1 when none.</summary>
    private static int BestMatch(float height, NavMeshPiece b, int i, int k, int dir, float step)
    {
        NavMeshData d = b.data;
        (int from, int to) = d.TileOf(i, k);
        int best = -1;
        float bestDiff = float.PositiveInfinity;
        for (int t = from; t < to; t++)
        {
            int q = d.TilePolygons[t];
            ref readonly NavPolygon p = ref d.Polygons[q];
            if (i < p.i0 || i >= p.i1 || k < p.k0 || k >= p.k1) continue;
            float diff = MathF.Abs(d.EdgeHeight(q, i, k, dir) - height);
            if (diff <= step && diff < bestDiff) { bestDiff = diff; best = Global(b, q); }
        }
        return best;
    }

    private static bool Inside(NavMeshData d, int worldI, int worldK)
        => worldI >= d.originX && worldK >= d.originZ && worldI < d.originX + d.width && worldK < d.originZ + d.depth;

    /// <summary>Fills <paramref name="into"/> with the portals of a global polygon (its own, then those into joined pieces) and the global polygons they lead to; returns how many.</summary>
    internal int Portals(int polygon, Span<(NavPortal portal, int to)> into)
    {
        NavMeshPiece piece = _slots[polygon >> SlotShift]!;
        NavMeshData d = piece.data;
        int local = polygon & LocalMask, count = 0;
        ref readonly NavPolygon p = ref d.Polygons[local];
        for (int j = p.portalStart; j < p.portalStart + p.portalCount && count < into.Length; j++)
            into[count++] = (d.Portals[j], (polygon & ~LocalMask) | d.Portals[j].neighbour);
        if (piece.Outer[local] is { } outer)
            foreach (NavPortal q in outer)
                if (count < into.Length) into[count++] = (q, q.neighbour);
        return count;
    }

    /// <summary>How many portals a global polygon has, its own and into joined pieces.</summary>
    internal int PortalCount(int polygon)
    {
        NavMeshPiece piece = _slots[polygon >> SlotShift]!;
        int local = polygon & LocalMask;
        return piece.data.Polygons[local].portalCount + (piece.Outer[local]?.Length ?? 0);
    }

    private void LabelAreas()
    {
        foreach (NavMeshPiece p in _pieces)
        {
            p.Area = new int[p.data.polygonCount];
            p.EnsureScratch();
        }
        int label = 0;
        var stack = new Stack<int>();
        foreach (NavMeshPiece p in _pieces)
            for (int n = 0; n < p.Area.Length; n++)
            {
                if (p.Area[n] != 0) continue;
                label++;
                p.Area[n] = label;
                stack.Push(Global(p, n));
                while (stack.TryPop(out int g))
                {
                    var into = new (NavPortal, int)[PortalCount(g)];
                    Portals(g, into);
                    foreach ((_, int m) in into)
                    {
                        NavMeshPiece q = PieceOf(m);
                        if (q.Area[m & LocalMask] != 0) continue;
                        q.Area[m & LocalMask] = label;
                        stack.Push(m);
                    }
                }
            }
    }

    internal int AreaOf(int polygon) => PieceOf(polygon).Area[polygon & LocalMask];
}
