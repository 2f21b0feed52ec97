using Cinderhold.Engine;
using Raylib_cs;

namespace Cinderhold.Desktop.Rendering;

/// <summary>Draws a frame of the runtime into the window.</summary>
public sealed class DesktopRenderer : IFrameRenderer
{
    private readonly Runtime _runtime;
    private Camera3D _camera;

    public DesktopRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _camera = new Camera3D
        {
            Position = new System.Numerics.Vector3(8f, 6f, 8f),
            Target = System.Numerics.Vector3.Zero,
            Up = System.Numerics.Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Draw(Runtime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 60, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.DrawPlane(System.Numerics.Vector3.Zero, new System.Numerics.Vector2(20f, 20f), new Raylib_cs.Color(70, 110, 60, 255));
        Raylib.DrawCube(new System.Numerics.Vector3(0f, 0.5f, 0f), 1f, 1f, 1f, new Raylib_cs.Color(180, 90, 50, 255));
        RigDrawer.DrawAll(runtime);
        Raylib.EndMode3D();
        Raylib.DrawText($"Cinderhold  frame {_runtime.Time.frameCount}", 12, 12, 20, Raylib_cs.Color.RayWhite);
        Raylib.EndDrawing();
    }
}
