using System.Globalization;
using System.Numerics;
using System.Text;

namespace Cinderhold.Tools.BeastGen;

/// <summary>
/// The four-legged skeleton every beast shares (facing +z, feet at the origin) and the shapes that draw a kind on it.
/// Every kind has the same joints, so one set of clips poses them all: <c>Root</c> on the ground (the fall turns it),
/// <c>Hips</c> and <c>Chest</c> along the back, <c>Neck</c>, <c>Head</c> and <c>Jaw</c>, <c>Tail1</c> to
/// <c>Tail3</c>, and per leg an upper, a lower and a foot joint (<c>FrontUpper.L</c> … <c>BackFoot.R</c>), each foot
/// standing on the ground at rest.
/// </summary>
public static class BeastRig
{
    private sealed record Joint(string Name, string Parent, Vector3 Offset);

    public static string Write(BeastKind k)
    {
        List<Joint> joints = Joints(k);
        var sb = new StringBuilder();
        sb.Append("// ").Append(k.Comment).Append(" (facing +z, feet at the origin). Written by tools/BeastGen.\n");
        sb.Append("{\n  \"type\": \"Rig\",\n  \"headJoint\": \"Head\",\n  \"chestJoint\": \"Chest\",\n  \"joints\": [\n");
        sb.AppendJoin(",\n", joints.Select(j => j.Parent.Length == 0
            ? $"    {{ \"name\": \"{j.Name}\", \"offset\": {V(j.Offset)} }}"
            : $"    {{ \"name\": \"{j.Name}\", \"parent\": \"{j.Parent}\", \"offset\": {V(j.Offset)} }}"));
        sb.Append("\n  ],\n  \"shapes\": [\n");
        sb.AppendJoin(",\n", Shapes(k, joints).Select(s => "    " + s));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static List<Joint> Joints(BeastKind k)
    {
        float r = k.BodyRadius, hr = k.HeadRadius, ts = k.TailSegment;
        var joints = new List<Joint>
        {
            new("Root", "", Vector3.Zero),
            new("Hips", "Root", new(0, k.HipHeight, -k.BodyLength / 2)),
            new("Chest", "Hips", new(0, k.ChestRise, k.BodyLength)),
            new("Neck", "Chest", new(0, 0.5f * r, 0.6f * r)),
            new("Head", "Neck", new(0, k.NeckRise, k.NeckLength)),
            new("Jaw", "Head", new(0, -0.35f * hr, 0.35f * hr)),
            new("Tail1", "Hips", new(0, 0.3f * r, -0.85f * r)),
            new("Tail2", "Tail1", new(0, -0.25f * ts, -ts)),
            new("Tail3", "Tail2", new(0, -0.35f * ts, -ts)),
        };
        foreach ((string side, float s) in new[] { ("L", -1f), ("R", 1f) })
        {
            Leg(joints, k, "Front", side, s, "Chest", k.HipHeight + k.ChestRise - 0.3f * r, 0.05f);
            Leg(joints, k, "Back", side, s, "Hips", k.HipHeight - 0.3f * r, 0f);
        }
        return joints;
    }

    /// <summary>Upper, lower and foot joints of one leg; the foot stands at the height of the rig's origin.</summary>
    private static void Leg(List<Joint> joints, BeastKind k, string end, string side, float s, string parent, float top, float forward)
    {
        float upper = 0.5f * top;
        joints.Add(new($"{end}Upper.{side}", parent, new(s * k.LegSpacing, -0.3f * k.BodyRadius, forward)));
        joints.Add(new($"{end}Lower.{side}", $"{end}Upper.{side}", new(s * k.Splay, -upper, 0)));
        joints.Add(new($"{end}Foot.{side}", $"{end}Lower.{side}", new(0, -(top - upper), 0.02f)));
    }

    private static IEnumerable<string> Shapes(BeastKind k, List<Joint> joints)
    {
        BeastColours c = k.Colours;
        float r = k.BodyRadius, l = k.BodyLength, hr = k.HeadRadius, mr = k.MuzzleRadius, tr = k.TailRadius;
        Vector3 Child(string name) => joints.First(j => j.Name == name).Offset;

        yield return Capsule("Hips", new(0, 0, -0.05f), new(0, 0.5f * k.ChestRise, 0.55f * l), r, c.Fur);
        yield return Capsule("Chest", new(0, 0, -0.45f * l), new(0, 0.02f, 0.08f), 1.1f * r, c.Fur);
        yield return Capsule("Chest", new(0, -0.45f * r, -0.4f * l), new(0, -0.4f * r, 0.02f), 0.7f * r, c.Belly);
        for (int i = 0; i < k.Bristles; i++)
        {
            // along the spine, from the rump to the shoulders: the first half on the hips, the rest on the chest
            bool onHips = i < (k.Bristles + 1) / 2;
            float z = onHips ? 0.1f * l + 0.4f * l * i / Math.Max(1, (k.Bristles + 1) / 2) : -0.4f * l + 0.4f * l * (i - (k.Bristles + 1) / 2) / Math.Max(1, k.Bristles / 2);
            yield return Capsule(onHips ? "Hips" : "Chest", new(0, 0.85f * r, z), new(0, 1.45f * r, z - 0.05f), 0.022f, c.Accent);
        }
        yield return Capsule("Neck", Vector3.Zero, Child("Head"), k.NeckRadius, c.Fur);
        yield return Sphere("Head", Vector3.Zero, hr, c.Fur);
        yield return Capsule("Head", new(0, -0.25f * hr, 0.5f * hr), new(0, -0.3f * hr, hr + k.MuzzleLength), mr, c.Muzzle);
        yield return Sphere("Head", new(0, -0.22f * hr, hr + k.MuzzleLength + 0.6f * mr), 0.5f * mr, c.Nose);
        foreach (float s in new[] { -1f, 1f })
            yield return Sphere("Head", new(s * 0.5f * hr, 0.28f * hr, 0.78f * hr), Math.Max(0.018f, 0.17f * hr), c.Eyes);
        foreach (float s in new[] { -1f, 1f })
        {
            if (k.Ears == Ears.Pointed)
                yield return Capsule("Head", new(s * 0.55f * hr, 0.6f * hr, -0.1f * hr), new(s * 0.7f * hr, 1.55f * hr, -0.2f * hr), 0.2f * hr, c.Fur);
            else if (k.Ears == Ears.Round)
                yield return Sphere("Head", new(s * 0.7f * hr, 0.75f * hr, -0.15f * hr), 0.35f * hr, c.Nose);
        }
        yield return Capsule("Jaw", Vector3.Zero, new(0, -0.05f * hr, 0.15f * hr + k.MuzzleLength), 0.75f * mr, c.Muzzle);
        yield return Capsule("Tail1", Vector3.Zero, Child("Tail2"), tr, c.Tail);
        yield return Capsule("Tail2", Vector3.Zero, Child("Tail3"), 0.8f * tr, c.Tail);
        yield return Capsule("Tail3", Vector3.Zero, new(0, -0.2f * k.TailSegment, -k.TailSegment), 0.6f * tr, c.Tail);
        foreach (string side in new[] { "L", "R" })
            foreach (string end in new[] { "Front", "Back" })
            {
                yield return Capsule($"{end}Upper.{side}", Vector3.Zero, Child($"{end}Lower.{side}"), 1.25f * k.LegRadius, c.Fur);
                yield return Capsule($"{end}Lower.{side}", Vector3.Zero, Child($"{end}Foot.{side}"), k.LegRadius, c.Legs);
                yield return Sphere($"{end}Foot.{side}", new(0, k.LegRadius, 0.03f), 1.15f * k.LegRadius, c.Legs);
            }
    }

    private static string Capsule(string joint, Vector3 from, Vector3 to, float radius, string colour)
        => $"{{ \"joint\": \"{joint}\", \"kind\": \"Capsule\", \"from\": {V(from)}, \"to\": {V(to)}, \"radius\": {F(radius)}, \"color\": \"{colour}\" }}";

    private static string Sphere(string joint, Vector3 at, float radius, string colour)
        => $"{{ \"joint\": \"{joint}\", \"kind\": \"Sphere\", \"from\": {V(at)}, \"radius\": {F(radius)}, \"color\": \"{colour}\" }}";

    private static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    /// <summary>A measure to the millimetre, written the same on every machine (no "-0").</summary>
    private static string F(float x)
    {
        double rounded = Math.Round(x, 3);
        return (rounded == 0 ? 0 : rounded).ToString("0.###", CultureInfo.InvariantCulture);
    }
}
