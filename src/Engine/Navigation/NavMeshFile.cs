using System.Buffers.Binary;
using System.IO.Compression;

namespace Cinderhold.Engine.Navigation;

/// <summary>A navigation data file that does not fit the format.</summary>
public sealed class NavMeshFileException(string message) : Exception(message);

/// <summary>
/// The <c>.nav</c> file beside a scene, little-endian: a header <c>"CNAV"  u32 format version (2)  u64 hash of the bake
/// input  u32 body length  u32 compressed length</c>, then the body compressed as a zlib stream of that length:
/// <code>
/// f32 cell size  f32 agent radius  f32 agent height  f32 step height  f32 slope limit (degrees)
/// i32 origin x  i32 origin z (in cells)  i32 width  i32 depth (cells)  i32 polygons  i32 portals  i32 quantised heights
/// per polygon: u16 i0  u16 k0  u8 width  u8 depth (cells)  u16 portals  u8 surface (0 plane, 1 heights)  f32 h0  f32 a  f32 b
/// u16 × quantised heights       the corner heights of the polygons with surface 1, in polygon order
/// per portal: u8 side  u16 from  u16 to  i32 neighbour polygon, grouped by polygon
/// </code>
/// Reading is strict: the stream must hold exactly the body, every size is checked against the bytes present, every
/// polygon against the grid and every portal against the neighbour it leads to.
/// </summary>
public static class NavMeshFile
{
    public const int FormatVersion = 2;
    internal const int HeaderSize = 4 + 4 + 8 + 4 + 4;
    private const int BodyHeaderSize = 5 * 4 + 7 * 4;
    private const int PolygonSize = 2 + 2 + 1 + 1 + 2 + 1 + 3 * 4;
    private const int PortalSize = 1 + 2 + 2 + 4;
    private const int MaxBody = 256 * 1024 * 1024;
    private const int MaxColumns = 64 * 1024 * 1024;

    public static byte[] Write(NavMeshData data) => Pack(Body(data), data.sourceHash);

    public static NavMeshData Read(ReadOnlySpan<byte> file)
    {
        ulong hash = ReadHeader(file, out int length);
        return ReadBody(Unpack(file, length), hash);
    }

    /// <summary>The header and the compressed body.</summary>
    internal static byte[] Pack(byte[] body, ulong hash)
    {
        var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        "CNAV"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], hash);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], body.Length);
        output.Write(header);
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(body);
        byte[] file = output.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(20), file.Length - HeaderSize);
        return file;
    }

    /// <summary>The uncompressed body of a file whose header reads.</summary>
    internal static byte[] Unpack(ReadOnlySpan<byte> file)
    {
        ReadHeader(file, out int length);
        return Unpack(file, length);
    }

    private static ulong ReadHeader(ReadOnlySpan<byte> s, out int length)
    {
        if (s.Length < HeaderSize || !s[..4].SequenceEqual("CNAV"u8)) throw new NavMeshFileException("not navigation data");
        int version = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
        if (version != FormatVersion) throw new NavMeshFileException($"format version {version} is not {FormatVersion}");
        length = BinaryPrimitives.ReadInt32LittleEndian(s[16..]);
        if (length < BodyHeaderSize || length > MaxBody) throw new NavMeshFileException($"a body of {length} bytes is out of range");
        int compressed = BinaryPrimitives.ReadInt32LittleEndian(s[20..]);
        if (compressed != s.Length - HeaderSize) throw new NavMeshFileException($"the file holds {s.Length - HeaderSize} bytes after its header, not {compressed}");
        return BinaryPrimitives.ReadUInt64LittleEndian(s[8..]);
    }

    private static byte[] Unpack(ReadOnlySpan<byte> file, int length)
    {
        var body = new byte[length];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(file[HeaderSize..].ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < length)
            {
                int n = zlib.Read(body, read, length - read);
                if (n == 0) throw new NavMeshFileException($"the body ends after {read} of {length} bytes");
                read += n;
            }
            // Reading past the end also checks the stream's checksum.
            if (zlib.ReadByte() >= 0) throw new NavMeshFileException($"the body holds more than {length} bytes");
        }
        catch (InvalidDataException ex)
        {
            throw new NavMeshFileException($"the compressed body is damaged ({ex.Message})");
        }
        return body;
    }

    private static byte[] Body(NavMeshData data)
    {
        NavPolygon[] polygons = data.Polygons;
        var body = new byte[BodyHeaderSize + polygons.Length * PolygonSize + data.Heights.Length * 2 + data.Portals.Length * PortalSize];
        Span<byte> s = body;
        int o = 0;
        foreach (float f in new[] { data.cellSize, data.agent.radius, data.agent.height, data.agent.stepHeight, data.agent.maxSlope }) F32(s, ref o, f);
        foreach (int v in new[] { data.originX, data.originZ, data.width, data.depth, polygons.Length, data.Portals.Length, data.Heights.Length }) I32(s, ref o, v);
        foreach (NavPolygon p in polygons)
        {
            U16(s, ref o, p.i0);
            U16(s, ref o, p.k0);
            s[o++] = (byte)(p.i1 - p.i0);
            s[o++] = (byte)(p.k1 - p.k0);
            U16(s, ref o, p.portalCount);
            s[o++] = p.heightStart < 0 ? (byte)0 : (byte)1;
            F32(s, ref o, p.h0);
            F32(s, ref o, p.a);
            F32(s, ref o, p.b);
        }
        foreach (ushort h in data.Heights) U16(s, ref o, h);
        foreach (NavPortal q in data.Portals)
        {
            s[o++] = q.side;
            U16(s, ref o, q.from);
            U16(s, ref o, q.to);
            I32(s, ref o, q.neighbour);
        }
        return body;
    }

    private static NavMeshData ReadBody(ReadOnlySpan<byte> s, ulong hash)
    {
        int o = 0;
        var f = new float[5];
        for (int i = 0; i < 5; i++) f[i] = ReadF32(s, ref o);
        if (!(f[0] > 0f) || !float.IsFinite(f[0])) throw new NavMeshFileException("the cell size is not positive");
        for (int i = 1; i < 5; i++)
            if (!float.IsFinite(f[i]) || f[i] < 0f) throw new NavMeshFileException("an agent setting is not a finite non-negative number");
        var v = new int[7];
        for (int i = 0; i < 7; i++) v[i] = ReadI32(s, ref o);
        int width = v[2], depth = v[3], polygonCount = v[4], portalCount = v[5], heightCount = v[6];
        if (width <= 0 || depth <= 0 || width > ushort.MaxValue || depth > ushort.MaxValue || (long)width * depth > MaxColumns) throw new NavMeshFileException($"grid size {width} × {depth} is out of range");
        if (Math.Abs((long)v[0]) + width > int.MaxValue / 2 || Math.Abs((long)v[1]) + depth > int.MaxValue / 2) throw new NavMeshFileException("grid origin is out of range");
        if (polygonCount < 0 || portalCount < 0 || heightCount < 0
            || BodyHeaderSize + (long)polygonCount * PolygonSize + heightCount * 2L + (long)portalCount * PortalSize != s.Length)
            throw new NavMeshFileException($"the body holds {s.Length} bytes, which does not fit {polygonCount} polygons, {portalCount} portals and {heightCount} heights");

        var polygons = new NavPolygon[polygonCount];
        int portals = 0, heights = 0;
        for (int p = 0; p < polygonCount; p++)
        {
            ref NavPolygon poly = ref polygons[p];
            poly.i0 = ReadU16(s, ref o);
            poly.k0 = ReadU16(s, ref o);
            poly.i1 = poly.i0 + s[o++];
            poly.k1 = poly.k0 + s[o++];
            poly.portalStart = portals;
            poly.portalCount = ReadU16(s, ref o);
            portals += poly.portalCount;
            byte surface = s[o++];
            poly.h0 = ReadF32(s, ref o);
            poly.a = ReadF32(s, ref o);
            poly.b = ReadF32(s, ref o);
            if (poly.i1 == poly.i0 || poly.k1 == poly.k0 || poly.i1 > width || poly.k1 > depth)
                throw new NavMeshFileException($"polygon {p} does not fit the grid");
            if (surface > 1 || !float.IsFinite(poly.h0) || !float.IsFinite(poly.a) || !float.IsFinite(poly.b))
                throw new NavMeshFileException($"polygon {p} has a surface that is not a number");
            poly.heightStart = surface == 0 ? -1 : heights;
            if (surface == 1) heights += (poly.i1 - poly.i0 + 1) * (poly.k1 - poly.k0 + 1);
        }
        if (portals != portalCount || heights != heightCount)
            throw new NavMeshFileException($"the polygons hold {portals} portals and {heights} heights, not {portalCount} and {heightCount}");
        var heightValues = new ushort[heightCount];
        for (int i = 0; i < heightCount; i++) heightValues[i] = ReadU16(s, ref o);
        var portalValues = new NavPortal[portalCount];
        for (int i = 0; i < portalCount; i++)
        {
            byte side = s[o++];
            int from = ReadU16(s, ref o), to = ReadU16(s, ref o);
            portalValues[i] = new NavPortal(side, from, to, ReadI32(s, ref o));
        }
        for (int p = 0; p < polygonCount; p++)
            for (int i = polygons[p].portalStart; i < polygons[p].portalStart + polygons[p].portalCount; i++)
                if (!Fits(polygons, p, portalValues[i]))
                    throw new NavMeshFileException($"portal {i} of polygon {p} leads to a polygon that does not exist or does not meet it there");
        var agent = new NavAgentSettings { radius = f[1], height = f[2], stepHeight = f[3], maxSlope = f[4] };
        return new NavMeshData(f[0], v[0], v[1], width, depth, polygons, portalValues, heightValues, agent, hash);
    }

    /// <summary>Whether a portal lies on its side of polygon p and on the facing side of its neighbour.</summary>
    private static bool Fits(NavPolygon[] polygons, int p, NavPortal q)
    {
        if (q.side > 3 || q.neighbour < 0 || q.neighbour >= polygons.Length || q.neighbour == p || q.from >= q.to) return false;
        NavPolygon a = polygons[p], b = polygons[q.neighbour];
        return q.side switch
        {
            0 => b.i0 == a.i1 && Within(q, a.k0, a.k1) && Within(q, b.k0, b.k1),
            2 => b.i1 == a.i0 && Within(q, a.k0, a.k1) && Within(q, b.k0, b.k1),
            1 => b.k0 == a.k1 && Within(q, a.i0, a.i1) && Within(q, b.i0, b.i1),
            _ => b.k1 == a.k0 && Within(q, a.i0, a.i1) && Within(q, b.i0, b.i1),
        };
    }

    private static bool Within(NavPortal q, int from, int to) => q.from >= from && q.to <= to;

    private static void F32(Span<byte> s, ref int o, float v) { BinaryPrimitives.WriteSingleLittleEndian(s[o..], v); o += 4; }
    private static void I32(Span<byte> s, ref int o, int v) { BinaryPrimitives.WriteInt32LittleEndian(s[o..], v); o += 4; }
    private static void U16(Span<byte> s, ref int o, int v) { BinaryPrimitives.WriteUInt16LittleEndian(s[o..], checked((ushort)v)); o += 2; }
    private static float ReadF32(ReadOnlySpan<byte> s, ref int o) { float v = BinaryPrimitives.ReadSingleLittleEndian(s[o..]); o += 4; return v; }
    private static int ReadI32(ReadOnlySpan<byte> s, ref int o) { int v = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4; return v; }
    private static ushort ReadU16(ReadOnlySpan<byte> s, ref int o) { ushort v = BinaryPrimitives.ReadUInt16LittleEndian(s[o..]); o += 2; return v; }
}
