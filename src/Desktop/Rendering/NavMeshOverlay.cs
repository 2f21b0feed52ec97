using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Raylib_cs;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// A developer overlay (with <c>--dev</c>): the navigation mesh's polygons, each outlined in a colour of its own on its
/// surface and the flat ones lightly filled, and the corners of a path query from the hero to the last point of the
/// world a finger went down on (green when complete, amber when partial).
/// </summary>
public sealed class NavMeshOverlay : IWorldDrawer
{
    /// <summary>How far above the surface the overlay is drawn, so the ground does not hide it.</summary>
    private const float Lift = 0.04f;

    /// <summary>Polygons farther than this from the camera are not drawn.</summary>
    private const float Reach = 70f;

    private readonly NavMeshPath _path = new();

    public void DrawWorld(Runtime runtime, Camera3D camera)
    {
        NavMeshSystem nav = runtime.GetSystem<NavMeshSystem>();
        QueryOnTap(runtime, nav);
        // The camera in the world's frame (the view is mirrored in z).
        float cx = camera.Position.X, cz = -camera.Position.Z;
        foreach (NavMeshPiece piece in nav.pieces)
        {
            NavMeshData data = piece.data;
            for (int p = 0; p < data.polygonCount; p++)
            {
                (float x0, float z0, float x1, float z1) = data.PolygonRect(p);
                float dx = MathF.Max(0f, MathF.Max(x0 - cx, cx - x1)), dz = MathF.Max(0f, MathF.Max(z0 - cz, cz - z1));
                if (dx * dx + dz * dz <= Reach * Reach) DrawPolygon(data, p);
            }
        }
        DrawPath();
    }

    private void QueryOnTap(Runtime runtime, NavMeshSystem nav)
    {
        Camera? camera = runtime.GetSystem<RenderingSystem>().MainCamera;
        SceneObject? hero = SceneObject.FindWithTag("Player");
        if (camera is null || hero is null) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            Engine.Ray ray = camera.ScreenPointToRay(new Vector3(touch.position.x, touch.position.y, 0f));
            if (!Physics.Raycast(ray, out RaycastHit hit, 500f, NavSceneGeometry.WalkableLayers)) continue;
            nav.CalculatePath(hero.transform.position, hit.point, _path);
        }
    }

    private static void DrawPolygon(NavMeshData data, int polygon)
    {
        (float x0, float z0, float x1, float z1) = data.PolygonRect(polygon);
        float cs = data.cellSize;
        Raylib_cs.Color line = Hue(polygon);
        // The outline of a polygon that is not flat follows its surface cell by cell, so terrain polygons hug the ground.
        bool plane = data.PolygonIsPlane(polygon);
        int w = plane ? 1 : (int)MathF.Round((x1 - x0) / cs), d = plane ? 1 : (int)MathF.Round((z1 - z0) / cs);
        float sx = (x1 - x0) / w, sz = (z1 - z0) / d;
        Vector3 At(float x, float z) => new(x, data.PolygonHeight(polygon, x, z) + Lift, z);
        for (int j = 0; j < w; j++)
        {
            Line(At(x0 + j * sx, z0), At(x0 + (j + 1) * sx, z0), line);
            Line(At(x0 + j * sx, z1), At(x0 + (j + 1) * sx, z1), line);
        }
        for (int j = 0; j < d; j++)
        {
            Line(At(x0, z0 + j * sz), At(x0, z0 + (j + 1) * sz), line);
            Line(At(x1, z0 + j * sz), At(x1, z0 + (j + 1) * sz), line);
        }
        if (!plane) return;
        var fill = new Raylib_cs.Color(line.R, line.G, line.B, (byte)50);
        Vector3 a = At(x0, z0), b = At(x1, z0), c = At(x1, z1), e = At(x0, z1);
        // Both windings, so the fill shows from above and below whatever the culling.
        Triangle(a, b, c, fill);
        Triangle(a, c, e, fill);
        Triangle(a, c, b, fill);
        Triangle(a, e, c, fill);
    }

    private void DrawPath()
    {
        if (_path.cornerCount == 0) return;
        Raylib_cs.Color color = _path.status == NavPathStatus.Complete ? new Raylib_cs.Color(40, 230, 90, 255) : new Raylib_cs.Color(250, 180, 30, 255);
        Vector3[] corners = _path.corners;
        var up = new Vector3(0f, 0.15f, 0f);
        for (int i = 0; i < corners.Length; i++)
        {
            Raylib.DrawSphere(Mirror.Point(corners[i] + up), 0.18f, color);
            if (i > 0) Line(corners[i - 1] + up, corners[i] + up, color);
        }
    }

    private static void Line(Vector3 a, Vector3 b, Raylib_cs.Color color) => Raylib.DrawLine3D(Mirror.Point(a), Mirror.Point(b), color);

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c, Raylib_cs.Color color)
        => Raylib.DrawTriangle3D(Mirror.Point(a), Mirror.Point(b), Mirror.Point(c), color);

    /// <summary>A bright colour per polygon, far apart for neighbouring indices.</summary>
    private static Raylib_cs.Color Hue(int polygon)
    {
        float h = polygon * 0.618034f % 1f * 6f;
        float f = h - MathF.Floor(h);
        (float r, float g, float b) = (int)h switch
        {
            0 => (1f, f, 0f),
            1 => (1f - f, 1f, 0f),
            2 => (0f, 1f, f),
            3 => (0f, 1f - f, 1f),
            4 => (f, 0f, 1f),
            _ => (1f, 0f, 1f - f),
        };
        return new Raylib_cs.Color((byte)(60 + r * 195), (byte)(60 + g * 195), (byte)(60 + b * 195), (byte)255);
    }
}
