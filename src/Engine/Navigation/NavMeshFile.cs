using System.Buffers.Binary;

namespace Cinderhold.Engine.Navigation;

/// <summary>A navigation data file that does not fit the format.</summary>
public sealed class NavMeshFileException(string message) : Exception(message);

/// <summary>
/// The <c>.nav</c> file beside a scene, little-endian:
/// <code>
/// "CNAV"  u32 format version (1)  u64 hash of the bake input
/// f32 cell size  f32 agent radius  f32 agent height  f32 step height  f32 slope limit (degrees)
/// i32 origin x  i32 origin z (in cells)  i32 width  i32 depth (columns)  i32 node count
/// u8 × width·depth       nodes per column, columns row by row (x fastest)
/// f32 × 4 · node count   corner heights per node: (x0, z0) (x1, z0) (x0, z1) (x1, z1)
/// u8 × 4 · node count    links per node (+x, +z, −x, −z): layer in the neighbour column, 255 for none
/// </code>
/// Reading is strict: every size is checked against the bytes present and every link against its neighbour column.
/// </summary>
public static class NavMeshFile
{
    public const int FormatVersion = 1;
    private const int HeaderSize = 4 + 4 + 8 + 5 * 4 + 5 * 4;
    private const int MaxColumns = 64 * 1024 * 1024;

    public static byte[] Write(NavMeshData data)
    {
        int columns = data.width * data.depth, nodes = data.nodeCount;
        var bytes = new byte[HeaderSize + columns + nodes * 16 + nodes * 4];
        Span<byte> s = bytes;
        "CNAV"u8.CopyTo(s);
        int o = 4;
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], FormatVersion); o += 4;
        BinaryPrimitives.WriteUInt64LittleEndian(s[o..], data.sourceHash); o += 8;
        foreach (float f in new[] { data.cellSize, data.agent.radius, data.agent.height, data.agent.stepHeight, data.agent.maxSlope })
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[o..], f); o += 4;
        }
        foreach (int v in new[] { data.originX, data.originZ, data.width, data.depth, nodes })
        {
            BinaryPrimitives.WriteInt32LittleEndian(s[o..], v); o += 4;
        }
        for (int c = 0; c < columns; c++) s[o++] = (byte)(data.ColumnStart[c + 1] - data.ColumnStart[c]);
        foreach (float h in data.Corners)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[o..], h); o += 4;
        }
        data.Links.CopyTo(s[o..]);
        return bytes;
    }

    public static NavMeshData Read(ReadOnlySpan<byte> s)
    {
        if (s.Length < HeaderSize || !s[..4].SequenceEqual("CNAV"u8)) throw new NavMeshFileException("not navigation data");
        int o = 4;
        int version = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4;
        if (version != FormatVersion) throw new NavMeshFileException($"format version {version} is not {FormatVersion}");
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(s[o..]); o += 8;
        var f = new float[5];
        for (int i = 0; i < 5; i++) { f[i] = BinaryPrimitives.ReadSingleLittleEndian(s[o..]); o += 4; }
        if (!(f[0] > 0f) || !float.IsFinite(f[0])) throw new NavMeshFileException("the cell size is not positive");
        for (int i = 1; i < 5; i++)
            if (!float.IsFinite(f[i]) || f[i] < 0f) throw new NavMeshFileException("an agent setting is not a finite non-negative number");
        var v = new int[5];
        for (int i = 0; i < 5; i++) { v[i] = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4; }
        int width = v[2], depth = v[3], nodes = v[4];
        if (width <= 0 || depth <= 0 || (long)width * depth > MaxColumns) throw new NavMeshFileException($"grid size {width} × {depth} is out of range");
        if (Math.Abs((long)v[0]) + width > int.MaxValue / 2 || Math.Abs((long)v[1]) + depth > int.MaxValue / 2) throw new NavMeshFileException("grid origin is out of range");
        int columns = width * depth;
        if (nodes < 0 || (long)HeaderSize + columns + (long)nodes * 20 != s.Length)
            throw new NavMeshFileException($"the file holds {s.Length} bytes, which does not fit {columns} columns and {nodes} nodes");

        var columnStart = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            byte count = s[o++];
            if (count == NavMeshData.NoLink) throw new NavMeshFileException($"column {c} holds too many nodes");
            columnStart[c + 1] = columnStart[c] + count;
        }
        if (columnStart[columns] != nodes) throw new NavMeshFileException($"the columns hold {columnStart[columns]} nodes, not {nodes}");
        var corners = new float[nodes * 4];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = BinaryPrimitives.ReadSingleLittleEndian(s[o..]); o += 4;
            if (!float.IsFinite(corners[i])) throw new NavMeshFileException($"node {i / 4} has a height that is not a number");
        }
        byte[] links = s.Slice(o, nodes * 4).ToArray();
        for (int c = 0; c < columns; c++)
        {
            int i = c % width, k = c / width;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
                for (int dir = 0; dir < 4; dir++)
                {
                    byte layer = links[n * 4 + dir];
                    if (layer == NavMeshData.NoLink) continue;
                    int ni = i + NavMeshData.DirX[dir], nk = k + NavMeshData.DirZ[dir];
                    bool inside = ni >= 0 && nk >= 0 && ni < width && nk < depth;
                    if (!inside || layer >= columnStart[nk * width + ni + 1] - columnStart[nk * width + ni])
                        throw new NavMeshFileException($"node {n} links to a node that does not exist");
                }
        }
        var agent = new NavAgentSettings { radius = f[1], height = f[2], stepHeight = f[3], maxSlope = f[4] };
        return new NavMeshData(f[0], v[0], v[1], width, depth, columnStart, corners, links, agent, hash);
    }
}
