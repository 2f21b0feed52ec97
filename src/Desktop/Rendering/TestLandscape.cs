/*
 * Builds a repeatable outdoor scene for judging and timing the renderer. TryBuild turns a scene
 * name into Options and hands them to Build, which lays out terrain, props, a camp, lighting and a
 * camera. Heights makes one grid that feeds both the terrain mesh and HeightAt, so objects stand
 * on the ground that is drawn. Prop placement comes from one seeded generator, so the order of its
 * draws decides the layout. LandscapeRig builds the villagers and swings their limbs every update.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// A developer scene for looking at the renderer and measuring it: rolling terrain, props of every built-in kind on
/// the culling layers 12 to 15, simple humanoid rigs swinging their limbs, torch fires and a fountain of sparks,
/// fog, and the sun by day or the moon by night. Built in code so it needs no content files.
/// Scene names for the host: "landscape", with "-night" and/or "-low" (the low quality preset) appended.
/// </summary>
public static class TestLandscape
{
    public sealed class Options
    {
        public bool Night;
        public bool LowQuality;
        public int Props = 400;
        public int Rigs = 8;

        /// <summary>Scales the per-layer cull distances (the view-distance option); 0 turns them off.</summary>
        public float CullDistanceAdder = 1f;
        /// <summary>
        /// The same seed and prop count give the same layout, which keeps measurements comparable.
        /// </summary>
        public int Seed = 7;
    }

    /// <summary>Builds the landscape when <paramref name="sceneName"/> names it; false for any other name.</summary>
    public static bool TryBuild(Runtime runtime, string? sceneName)
    {
        if (sceneName is null || !sceneName.StartsWith("landscape", StringComparison.Ordinal)) return false;
        string[] parts = sceneName.Split('-');
        // The prefix test above also lets "landscapes" through; this exact check rejects it, along
        // with any unknown suffix. Suffixes may come in either order: "landscape-low-night" gives
        // night and low quality.
        if (parts[0] != "landscape" || parts.Skip(1).Any(p => p is not ("night" or "low"))) return false;
        Build(runtime, new Options { Night = parts.Contains("night"), LowQuality = parts.Contains("low") });
        return true;
    }

    /// <summary>
    /// Side of the square terrain in world units. It spans 0 to 240 in x and z, with its corner,
    /// not its centre, at the origin.
    /// </summary>
    public const float Size = 240f;

    public static Camera Build(Runtime runtime, Options options)
    {
        runtime.MakeCurrent();
        Scene scene = runtime.Scenes.CreateScene("Landscape");
        // Made active before any object is created, since the objects below do not name a scene.
        runtime.Scenes.SetActiveScene(scene);
        var rng = new SeededRandom(options.Seed);
        // Each prop draws x, z, yaw and scale in that order. An extra draw or a changed order
        // shifts every later prop.
        float Range(float a, float b) => a + (b - a) * rng.NextFloat();

        float[,] heights = Heights();
        var ground = new SceneObject("Terrain") { layer = 9 };
        // 121 grid points make 120 cells, so the cell size is 240 / 120 = 2 units.
        MeshRenderer.AddTo(ground, BuiltinMeshes.Terrain(heights, Size / (heights.GetLength(0) - 1), new Color(0.28f, 0.42f, 0.2f), new Color(0.55f, 0.52f, 0.38f)), null);

        // Props cycle through this table, so repeated rows act as weights: 3 of 12 are trees. The
        // layer picks the cull distance set in SetCullDistances.
        var kinds = new (BuiltinMesh mesh, int layer, float scale)[]
        {
            (BuiltinMesh.Tree, 14, 1.4f), (BuiltinMesh.Tree, 14, 1f), (BuiltinMesh.Rock, 13, 1.2f), (BuiltinMesh.House, 15, 1f),
            (BuiltinMesh.Chest, 12, 1f), (BuiltinMesh.Torch, 12, 1f), (BuiltinMesh.Bench, 12, 1f), (BuiltinMesh.Statue, 13, 1f),
            (BuiltinMesh.OreVein, 13, 1f), (BuiltinMesh.Lever, 12, 1f), (BuiltinMesh.Door, 13, 1f), (BuiltinMesh.Tree, 14, 0.8f),
        };
        var props = new SceneObject("Props");
        for (int i = 0; i < options.Props; i++)
        {
            var (mesh, layer, scale) = kinds[i % kinds.Length];
            var p = new SceneObject(mesh.ToString()) { layer = layer };
            p.transform.SetParent(props.transform, worldPositionStays: false);
            float x = Range(4f, Size - 4f), z = Range(4f, Size - 4f);
            p.transform.position = new Vector3(x, HeightAt(heights, x, z), z);
            p.transform.eulerAngles = new Vector3(0f, Range(0f, 360f), 0f);
            p.transform.localScale = Vector3.one * scale * Range(0.85f, 1.15f);
            MeshRenderer.AddTo(p, BuiltinMeshes.Get(mesh), null);
            // Torch sits at index 5 of 12, so torches fall on i = 5, 17, 29 and so on, and the
            // remainder by 24 lights every second one: 5, 29, 53. Moving Torch in the table or
            // changing its length breaks this match.
            if (mesh == BuiltinMesh.Torch && i % 24 == 5) AddFire(p, 1.62f * scale);
        }

        // A camp in front of the camera: a fire, a few villagers and a fountain of sparks.
        var camp = new Vector3(70f, 0f, 80f);
        camp.y = HeightAt(heights, camp.x, camp.z);
        var fire = new SceneObject("Campfire") { layer = 12 };
        fire.transform.position = camp;
        MeshRenderer.AddTo(fire, BuiltinMeshes.Get(BuiltinMesh.Rock), new Material { name = "Embers", color = new Color(0.4f, 0.25f, 0.2f), emissionColor = new Color(0.5f, 0.15f, 0.02f) });
        // The returned system lets the campfire enlarge its particles from the shared 0.35 to 0.6.
        AddFire(fire, 0.6f).main.startSize = 0.6f;
        for (int i = 0; i < options.Rigs; i++)
        {
            // 2.4 radians is about 137.5 degrees, which spreads villagers around the fire without
            // lining them up.
            float angle = i * 2.4f;
            // Integer division makes rings of six: villagers 0 to 5 stand at radius 4, 6 to 11 at
            // radius 7.
            float radius = 4f + (i / 6) * 3f;
            var at = new Vector3(camp.x + MathF.Cos(angle) * radius, 0f, camp.z + MathF.Sin(angle) * radius);
            at.y = HeightAt(heights, at.x, at.z);
            SceneObject rig = LandscapeRig.Create($"Villager{i}", at, i);
            // Aiming at the villager's own height turns it towards the fire without tilting it on
            // sloping ground.
            rig.transform.LookAt(new Vector3(camp.x, at.y, camp.z));
        }
        var fountain = new SceneObject("Sparks");
        fountain.transform.position = camp + new Vector3(8f, 0f, 3f);
        // A pitch of -90 turns the forward axis, along which particles leave, straight up.
        fountain.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        Emitter(fountain, lifetime: 1.6f, speed: 7f, size: 0.25f, new Color(0.5f, 0.8f, 1f), angle: 15f, radius: 0.2f, rate: 80f).main.gravityModifier = 0.6f;

        Lighting(options.Night);
        RenderingSystem rendering = runtime.GetSystem<RenderingSystem>();
        rendering.Quality.renderPipeline = options.LowQuality ? RenderQuality.CreateLow() : RenderQuality.CreateHigh();

        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(camp.x - 9f, camp.y + 5.5f, camp.z - 14f);
        camObj.transform.LookAt(camp + new Vector3(1f, 1.5f, 8f));
        Camera cam = camObj.AddComponent<Camera>();
        // Beyond the 500 limit of layer 15, so at the default adder the cull table, not the far
        // plane, ends the view of props.
        cam.farClipPlane = 600f;
        SetCullDistances(cam, options.CullDistanceAdder);
        return cam;
    }

    /// <summary>The view-distance table of the options: layers 12 to 15 at 70, 110, 200 and 180..500 × the adder.</summary>
    public static void SetCullDistances(Camera cam, float adder)
    {
        // One slot per layer, where 0 means no distance of its own. The table is assigned even
        // when the adder is 0, which clears earlier limits.
        var table = new float[32];
        if (adder > 0f)
        {
            table[12] = adder * 70f;
            table[13] = adder * 110f;
            table[14] = adder * 200f;
            // Clamped so that houses stay visible from afar: adder 1 gives 250, 0.5 gives 125
            // raised to 180, and 3 gives 750 cut to 500.
            table[15] = Mathf.Clamp(adder * 0.5f * 500f, 180f, 500f);
        }
        cam.layerCullDistances = table;
        cam.layerCullSpherical = true;
    }

    /// <summary>
    /// Writes shared RenderSettings. Both branches set the same group of values, so a new setting
    /// belongs in both, or one mode keeps what the other left behind.
    /// </summary>
    private static void Lighting(bool night)
    {
        var sunObj = new SceneObject("Sun");
        Light sun = sunObj.AddComponent<Light>();
        var sky = new Material { name = "Sky" };
        RenderSettings.skybox = sky;
        if (!night)
        {
            sunObj.transform.eulerAngles = new Vector3(48f, 35f, 0f);
            sun.color = new Color(1f, 0.95f, 0.85f);
            sun.intensity = 1.1f;
            RenderSettings.ambientLight = new Color(0.34f, 0.36f, 0.42f);
            RenderSettings.fogColor = new Color(0.62f, 0.7f, 0.8f);
            sky.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 1f));
        }
        else
        {
            // The same light turned to the moon, as the day-and-night cycle does at nightfall.
            sunObj.transform.eulerAngles = new Vector3(60f, 200f, 0f);
            sun.color = new Color(0.5f, 0.5f, 0.5f, 1f);
            sun.intensity = 0.4f;
            RenderSettings.ambientLight = new Color(0.07f, 0.08f, 0.14f);
            RenderSettings.fogColor = new Color(0.04f, 0.05f, 0.09f);
            sky.SetColor("_TintColor", new Color(0f, 0f, 0f, 1f));
        }
        RenderSettings.fog = true;
        // Only the start distance is set here; the fog's end, mode and density keep their present
        // values.
        RenderSettings.fogStartDistance = 30f;
    }

    private static ParticleSystem AddFire(SceneObject on, float height)
    {
        var obj = new SceneObject("Fire") { layer = on.layer };
        obj.transform.SetParent(on.transform, worldPositionStays: false);
        obj.transform.localPosition = new Vector3(0f, height, 0f);
        // World rotation, set after parenting, so flames rise straight up whatever the yaw of the
        // prop.
        obj.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem ps = Emitter(obj, lifetime: 0.8f, speed: 1.2f, size: 0.35f, new Color(1f, 0.55f, 0.15f), angle: 12f, radius: 0.08f, rate: 40f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color.keys.Add(new GradientKey(0f, Color.white));
        // Ends at alpha 0, so a particle fades out over its life instead of vanishing at full
        // strength, while its size shrinks to 0.3 of the start.
        ps.colorOverLifetime.color.keys.Add(new GradientKey(1f, new Color(0.6f, 0.1f, 0f, 0f)));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.3f;
        return ps;
    }

    /// <summary>
    /// Rate times lifetime gives the steady number of live particles: 40 × 0.8 = 32 for a fire, 80
    /// × 1.6 = 128 for the sparks. Useful when weighing the cost of a change.
    /// </summary>
    private static ParticleSystem Emitter(SceneObject obj, float lifetime, float speed, float size, Color color, float angle, float radius, float rate)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startColor = color;
        ps.shape.angle = angle;
        ps.shape.radius = radius;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    private static float[,] Heights()
    {
        const int n = 121;
        var h = new float[n, n];
        float cell = Size / (n - 1);
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                float wx = x * cell, wz = z * cell;
                // Three waves give rolling hills within 6.8 units of zero. Past z = 150 a squared
                // ramp adds a rise that starts without a crease: 8 units at z = 195 and 32 at the
                // edge, z = 240.
                h[x, z] = 4f * MathF.Sin(wx * 0.031f) * MathF.Cos(wz * 0.027f) + 2.2f * MathF.Sin(wx * 0.083f + wz * 0.061f) + 0.6f * MathF.Cos(wz * 0.21f - wx * 0.13f) + 8f * MathF.Max(0f, (wz - 150f) / 90f) * MathF.Max(0f, (wz - 150f) / 90f) * 4f;
            }
        }
        return h;
    }

    /// <summary>The terrain height at world (x, z), bilinear between grid points.</summary>
    private static float HeightAt(float[,] h, float x, float z)
    {
        int n = h.GetLength(0);
        float cell = Size / (n - 1);
        // Stopping just short of the last grid point keeps ix at 119 or less, so reading ix + 1
        // stays inside the 121 entries. Points off the terrain take the height at its edge.
        float gx = Mathf.Clamp(x / cell, 0f, n - 1.001f), gz = Mathf.Clamp(z / cell, 0f, n - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        // At x = 3 with 2-unit cells, gx is 1.5, so ix is 1 and fx 0.5: halfway between columns 1
        // and 2. The blend runs along x on both rows, then along z.
        float fx = gx - ix, fz = gz - iz;
        float a = Mathf.LerpUnclamped(h[ix, iz], h[ix + 1, iz], fx), b = Mathf.LerpUnclamped(h[ix, iz + 1], h[ix + 1, iz + 1], fx);
        return Mathf.LerpUnclamped(a, b, fz);
    }
}

/// <summary>A humanoid made of boxes, capsules and spheres on bone transforms, swinging its limbs in place.</summary>
public sealed class LandscapeRig : Component
{
    /// <summary>
    /// Update indexes this up to 10 in the order of the names in Create, so Create must fill it
    /// before the first update.
    /// </summary>
    private Transform[] _bones = Array.Empty<Transform>();
    private float _phase;

    public static SceneObject Create(string name, Vector3 at, int index)
    {
        var root = new SceneObject(name) { layer = 10 };
        root.transform.position = at;
        string[] names = { "Hips", "Chest", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" };
        // Index of each bone's parent, -1 for the root object. A parent must come before its
        // children, because the loop below reads bones[parents[i]] as it fills the array.
        int[] parents = { -1, 0, 1, 1, 3, 1, 5, 0, 7, 0, 9 };
        // Offsets are relative to the parent joint: hips at 0.95 and a knee 0.45 lower put the
        // knee at 0.5.
        var offsets = new[]
        {
            new Vector3(0f, 0.95f, 0f), new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0.45f, 0f),
            new Vector3(-0.25f, 0.35f, 0f), new Vector3(0f, -0.3f, 0f), new Vector3(0.25f, 0.35f, 0f), new Vector3(0f, -0.3f, 0f),
            new Vector3(-0.12f, 0f, 0f), new Vector3(0f, -0.45f, 0f), new Vector3(0.12f, 0f, 0f), new Vector3(0f, -0.45f, 0f),
        };
        var bones = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var b = new SceneObject(names[i]);
            b.transform.SetParent(parents[i] < 0 ? root.transform : bones[parents[i]], worldPositionStays: false);
            b.transform.localPosition = offsets[i];
            bones[i] = b.transform;
        }
        Color cloth = (index % 3) switch { 0 => new Color(0.55f, 0.2f, 0.15f), 1 => new Color(0.2f, 0.3f, 0.55f), _ => new Color(0.35f, 0.45f, 0.2f) };
        Color skin = new(0.85f, 0.65f, 0.5f);
        var mb = new MeshBuilder();
        // Shapes are placed in their bone's own space and follow that bone alone. The ForBone
        // numbers must match the order of the names above, which is also the order of
        // skinned.bones.
        mb.ForBone(0).Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.25f, 0.22f), cloth);
        mb.ForBone(1).Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.5f, 0.26f), cloth);
        mb.ForBone(2).Sphere(new Vector3(0f, 0.13f, 0f), 0.15f, skin, 10, 8);
        mb.ForBone(2).Box(new Vector3(0f, 0.16f, 0.14f), new Vector3(0.14f, 0.04f, 0.04f), new Color(0.2f, 0.1f, 0.08f)); // brows: the face is at the front
        foreach (int arm in new[] { 3, 5 }) mb.ForBone(arm).Capsule(new Vector3(0f, -0.15f, 0f), 0.07f, 0.36f, cloth);
        foreach (int fore in new[] { 4, 6 })
        {
            mb.ForBone(fore).Capsule(new Vector3(0f, -0.14f, 0f), 0.06f, 0.32f, skin);
            mb.ForBone(fore).Sphere(new Vector3(0f, -0.32f, 0f), 0.07f, skin, 6, 4);
        }
        foreach (int leg in new[] { 7, 9 }) mb.ForBone(leg).Capsule(new Vector3(0f, -0.22f, 0f), 0.09f, 0.5f, new Color(0.3f, 0.25f, 0.2f));
        foreach (int shin in new[] { 8, 10 })
        {
            mb.ForBone(shin).Capsule(new Vector3(0f, -0.22f, 0f), 0.08f, 0.46f, new Color(0.3f, 0.25f, 0.2f));
            mb.ForBone(shin).Box(new Vector3(0f, -0.47f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), new Color(0.15f, 0.1f, 0.08f));
        }
        var skinned = root.AddComponent<SkinnedMeshRenderer>();
        skinned.bones = bones;
        skinned.sharedMesh = mb.ToMesh("Villager");
        skinned.SetLocalBounds(new Bounds(new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.9f, 0.8f)));
        var sway = root.AddComponent<LandscapeRig>();
        sway._bones = bones;
        // Shifts each villager 0.7 radians from the one before, so the group does not swing in
        // step.
        sway._phase = index * 0.7f;
        return root;
    }

    protected override void Update()
    {
        // Three radians a second makes a full swing last about 2.1 seconds.
        float t = runtime.Time.time * 3f + _phase;
        float s = MathF.Sin(t);
        // Arms swing against each other and against the leg on their own side, as in walking: at s
        // = 1 the left arm is at 35 and the left leg at -25 degrees. The 8 degree roll is mirrored
        // between the arms.
        _bones[3].localRotation = Quaternion.Euler(s * 35f, 0f, 8f);
        _bones[5].localRotation = Quaternion.Euler(-s * 35f, 0f, -8f);
        // Elbows keep a bend of 30 degrees and reach 50 only in their own arm's half of the swing;
        // the knees below go from 15 to 30 in the same way.
        _bones[4].localRotation = Quaternion.Euler(-30f - 20f * MathF.Max(s, 0f), 0f, 0f);
        _bones[6].localRotation = Quaternion.Euler(-30f - 20f * MathF.Max(-s, 0f), 0f, 0f);
        _bones[7].localRotation = Quaternion.Euler(-s * 25f, 0f, 0f);
        _bones[9].localRotation = Quaternion.Euler(s * 25f, 0f, 0f);
        _bones[8].localRotation = Quaternion.Euler(15f + 15f * MathF.Max(s, 0f), 0f, 0f);
        _bones[10].localRotation = Quaternion.Euler(15f + 15f * MathF.Max(-s, 0f), 0f, 0f);
        // The slower factor turns the head about once every 6.8 seconds, out of step with the
        // limbs.
        _bones[2].localRotation = Quaternion.Euler(0f, 20f * MathF.Sin(t * 0.31f), 0f);
    }
}
