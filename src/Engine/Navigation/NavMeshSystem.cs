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
    private readonly List<NavMeshAgent> _agents = new();
    private Scene[] _knownScenes = Array.Empty<Scene>();
    private bool _syncing;

    /// <summary>Navigation runs before the animators of the same phase.</summary>
    public override int Order => -100;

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
        if (data.nodeCount > LocalMask) throw new ArgumentException("navigation data has too many nodes for one piece");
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
        foreach (NavMeshAgent agent in _agents.ToArray())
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
        foreach (NavMeshAgent agent in _agents.ToArray()) agent.DataChanged();
    }

    internal NavMeshPiece PieceOf(int node) => _slots[node >> SlotShift]!;

    internal static int Global(NavMeshPiece piece, int local) => (piece.Slot << SlotShift) | local;

    /// <summary>The node across side <paramref name="dir"/> of a node, in its piece or a joined one; −1 when none.</summary>
    internal int Neighbour(int node, int dir)
    {
        NavMeshPiece piece = _slots[node >> SlotShift]!;
        int local = node & LocalMask;
        int m = piece.data.Neighbour(local, dir);
        if (m >= 0) return (node & ~LocalMask) | m;
        if (piece.Outer.Count > 0 && piece.Outer.TryGetValue(local * 4 + dir, out int outer)) return outer;
        return -1;
    }

    /// <summary>Links the edge columns of every piece to the columns of neighbouring pieces, then labels connected areas.</summary>
    private void Join()
    {
        foreach (NavMeshPiece p in _pieces) p.Outer.Clear();
        foreach (NavMeshPiece a in _pieces)
            foreach (NavMeshPiece b in _pieces)
                if (a != b && MathF.Abs(a.data.cellSize - b.data.cellSize) < 1e-6f) JoinEdges(a, b);
        LabelAreas();
    }

    private static void JoinEdges(NavMeshPiece a, NavMeshPiece b)
    {
        NavMeshData da = a.data, db = b.data;
        if (da.originX > db.originX + db.width || db.originX > da.originX + da.width
            || da.originZ > db.originZ + db.depth || db.originZ > da.originZ + da.depth) return;
        float step = MathF.Min(da.agent.stepHeight, db.agent.stepHeight);
        for (int dir = 0; dir < 4; dir++)
        {
            // The edge columns of a on this side.
            bool alongZ = dir is 0 or 2;
            int count = alongZ ? da.depth : da.width;
            for (int j = 0; j < count; j++)
            {
                int i = alongZ ? (dir == 0 ? da.width - 1 : 0) : j;
                int k = alongZ ? j : (dir == 1 ? da.depth - 1 : 0);
                int wi = da.originX + i, wk = da.originZ + k;
                if (Inside(db, wi, wk)) continue;
                int bi = wi + NavMeshData.DirX[dir] - db.originX, bk = wk + NavMeshData.DirZ[dir] - db.originZ;
                if (bi < 0 || bk < 0 || bi >= db.width || bk >= db.depth) continue;
                int ca = da.Column(i, k), cb = db.Column(bi, bk);
                int from = db.ColumnStart[cb], to = db.ColumnStart[cb + 1];
                if (from == to) continue;
                for (int n = da.ColumnStart[ca]; n < da.ColumnStart[ca + 1]; n++)
                {
                    int m = NavMeshBaker.BestMatch(da.Corners, n, dir, db.Corners, from, to, step);
                    if (m >= 0) a.Outer[n * 4 + dir] = Global(b, m);
                }
            }
        }
    }

    private static bool Inside(NavMeshData d, int worldI, int worldK)
        => worldI >= d.originX && worldK >= d.originZ && worldI < d.originX + d.width && worldK < d.originZ + d.depth;

    private void LabelAreas()
    {
        foreach (NavMeshPiece p in _pieces)
        {
            p.Area = new int[p.data.nodeCount];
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
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int m = Neighbour(g, dir);
                        if (m < 0) continue;
                        NavMeshPiece q = PieceOf(m);
                        if (q.Area[m & LocalMask] != 0) continue;
                        q.Area[m & LocalMask] = label;
                        stack.Push(m);
                    }
            }
    }

    internal int AreaOf(int node) => PieceOf(node).Area[node & LocalMask];
}
