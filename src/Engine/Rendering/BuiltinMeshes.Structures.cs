namespace Cinderhold.Engine.Rendering;

/// <summary>The world's larger built shapes: walls, frames, gates, the spire, and the carts.</summary>
public static partial class BuiltinMeshes
{
    private static readonly Color Log = new(0.4f, 0.27f, 0.16f);
    private static readonly Color Masonry = new(0.5f, 0.48f, 0.45f);
    private static readonly Color Soot = new(0.18f, 0.15f, 0.14f);
    private static readonly Color Ember = new(0.95f, 0.42f, 0.12f);
    private static readonly Color Canvas = new(0.62f, 0.55f, 0.42f);
    private static readonly Color Hay = new(0.82f, 0.7f, 0.32f);

    private static MeshBuilder Structure(MeshBuilder b, BuiltinMesh kind)
    {
        switch (kind)
        {
            case BuiltinMesh.Palisade:
                // A 4 m run of sharpened logs along x, 3 m tall.
                for (int i = 0; i < 8; i++)
                {
                    float x = -1.75f + i * 0.5f, h = 2.6f + (i % 3) * 0.15f;
                    b.Cylinder(new Vector3(x, 0f, 0f), 0.24f, 0.22f, h, Log, 6);
                    b.Cylinder(new Vector3(x, h, 0f), 0.22f, 0f, 0.4f, Log, 6);
                }
                return b.Box(new Vector3(0f, 1.8f, -0.25f), new Vector3(4f, 0.18f, 0.12f), DarkWood);
            case BuiltinMesh.Timbering:
                // A mine's support frame 8 m wide and 4 m high: two posts and a lintel.
                b.Box(new Vector3(-3.7f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Log);
                b.Box(new Vector3(3.7f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), Log);
                b.Box(new Vector3(0f, 4.1f, 0f), new Vector3(8.2f, 0.4f, 0.5f), Log);
                b.Box(new Vector3(-3.2f, 3.6f, 0f), new Vector3(1.2f, 0.25f, 0.3f), Quaternion.Euler(0f, 0f, -40f), DarkWood);
                return b.Box(new Vector3(3.2f, 3.6f, 0f), new Vector3(1.2f, 0.25f, 0.3f), Quaternion.Euler(0f, 0f, 40f), DarkWood);
            case BuiltinMesh.Gatehouse:
                // Two towers 3 m square either side of an opening 8 m wide, joined by an arch 10 m up.
                b.Box(new Vector3(-5.5f, 6f, 0f), new Vector3(3f, 12f, 3.2f), Masonry);
                b.Box(new Vector3(5.5f, 6f, 0f), new Vector3(3f, 12f, 3.2f), Masonry);
                b.Box(new Vector3(0f, 11f, 0f), new Vector3(8f, 2f, 2.6f), Shade(Masonry, 0.9f));
                for (int i = -2; i <= 2; i++) b.Box(new Vector3(i * 2.4f, 12.4f, 0f), new Vector3(1.2f, 0.8f, 2.6f), Masonry);
                b.Box(new Vector3(-5.5f, 12.4f, 0f), new Vector3(3.4f, 0.8f, 3.6f), Shade(Masonry, 0.9f));
                return b.Box(new Vector3(5.5f, 12.4f, 0f), new Vector3(3.4f, 0.8f, 3.6f), Shade(Masonry, 0.9f));
            case BuiltinMesh.DoorFrame:
                // The frame of a doorway 2 m wide and 2.6 m high.
                b.Box(new Vector3(-1.15f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 2.2f), Shade(Masonry, 0.85f));
                b.Box(new Vector3(1.15f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 2.2f), Shade(Masonry, 0.85f));
                return b.Box(new Vector3(0f, 2.95f, 0f), new Vector3(2.6f, 0.3f, 2.2f), Shade(Masonry, 0.85f));
            case BuiltinMesh.BridgePier:
                // A stone pier 22 m tall that widens toward its foot, carrying a deck 8 m wide.
                b.Box(new Vector3(0f, 11f, 0f), new Vector3(7f, 22f, 2.4f), Masonry);
                b.Box(new Vector3(0f, 2f, 0f), new Vector3(8.5f, 4f, 3.4f), Shade(Masonry, 0.85f));
                return b.Box(new Vector3(0f, 21f, 0f), new Vector3(8.4f, 1f, 3f), Shade(Masonry, 1.1f));
            case BuiltinMesh.Spire:
                // The Kilnspire: a tapering kiln tower 60 m tall on a wide base, its crown glowing.
                b.Cylinder(Vector3.zero, 14f, 12f, 6f, Soot, 16);
                b.Cylinder(new Vector3(0f, 6f, 0f), 9f, 5f, 46f, Soot, 16);
                b.Cylinder(new Vector3(0f, 52f, 0f), 5f, 6.5f, 6f, Shade(Soot, 1.3f), 16);
                b.Cylinder(new Vector3(0f, 58f, 0f), 6.5f, 4f, 3f, Ember, 16);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2f;
                    b.Box(new Vector3(MathF.Sin(a) * 8f, 18f + i * 7f, MathF.Cos(a) * 8f), new Vector3(1.2f, 2.4f, 1.2f), Quaternion.Euler(0f, i * 90f, 0f), Ember);
                }
                return b;
            case BuiltinMesh.Tent:
                // A ridge tent 3 m wide and 4 m long, its front toward +z.
                b.Prism(new Vector3(0f, 1.1f, 0f), new Vector3(3f, 2.2f, 4f), Canvas);
                return b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(3.2f, 0.04f, 4.2f), Shade(Canvas, 0.6f));
            case BuiltinMesh.HayWagon:
                // A wagon 2.4 m wide and 4.5 m long; its bed of hay is topped at 1 m.
                foreach (float x in new[] { -1.3f, 1.3f })
                    foreach (float z in new[] { -1.5f, 1.5f })
                        b.Cylinder(new Vector3(x, 0.4f, z), 0.4f, 0.4f, 0.12f, DarkWood, 10, Quaternion.Euler(0f, 0f, 90f));
                b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(2.4f, 0.3f, 4.5f), Wood);
                b.Box(new Vector3(0f, 0.85f, 0f), new Vector3(2.2f, 0.3f, 4.2f), Hay);
                return b.Box(new Vector3(0f, 0.6f, 2.9f), new Vector3(0.12f, 0.12f, 1.6f), DarkWood);
            case BuiltinMesh.Handcart:
                // A two-wheeled cart 1.2 m wide and 1.8 m long with its handles toward -z.
                b.Cylinder(new Vector3(-0.7f, 0.35f, 0.2f), 0.35f, 0.35f, 0.1f, DarkWood, 10, Quaternion.Euler(0f, 0f, 90f));
                b.Cylinder(new Vector3(0.7f, 0.35f, 0.2f), 0.35f, 0.35f, 0.1f, DarkWood, 10, Quaternion.Euler(0f, 0f, 90f));
                b.Box(new Vector3(0f, 0.55f, 0.2f), new Vector3(1.2f, 0.1f, 1.4f), Wood);
                b.Box(new Vector3(-0.55f, 0.8f, 0.2f), new Vector3(0.08f, 0.4f, 1.4f), Wood);
                b.Box(new Vector3(0.55f, 0.8f, 0.2f), new Vector3(0.08f, 0.4f, 1.4f), Wood);
                b.Box(new Vector3(-0.4f, 0.6f, -0.8f), new Vector3(0.06f, 0.06f, 0.8f), DarkWood);
                return b.Box(new Vector3(0.4f, 0.6f, -0.8f), new Vector3(0.06f, 0.06f, 0.8f), DarkWood);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such built-in mesh");
        }
    }
}
