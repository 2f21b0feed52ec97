namespace Cinderhold.Tools.BeastGen;

/// <summary>The colours of a beast, as "#RRGGBB".</summary>
public sealed record BeastColours(string Fur, string Belly, string Legs, string Muzzle, string Nose, string Eyes, string Tail, string Accent);

/// <summary>
/// One kind of beast, in metres: the hips' height above the feet, the body from hips to chest and its thickness, how
/// far the chest stands above the hips, the legs' spacing from the middle and how far their lower halves splay out,
/// the neck and the head with its muzzle, the tail's three segments, and what it wears on top (pointed ears, round
/// ears, bristles along the back).
/// </summary>
public sealed record BeastKind(
    string RigName, string Comment,
    float HipHeight, float BodyLength, float BodyRadius, float ChestRise, float LegSpacing, float LegRadius, float Splay,
    float NeckLength, float NeckRise, float NeckRadius, float HeadRadius, float MuzzleLength, float MuzzleRadius,
    float TailSegment, float TailRadius, Ears Ears, int Bristles, BeastColours Colours)
{
    public static readonly BeastKind Wolf = new(
        "RIG_Wolf", "The wolves' rig: a grey wolf about 1.8 m from nose to tail tip and 1 m to the ear tips",
        HipHeight: 0.55f, BodyLength: 0.62f, BodyRadius: 0.16f, ChestRise: 0.04f, LegSpacing: 0.1f, LegRadius: 0.045f, Splay: 0f,
        NeckLength: 0.2f, NeckRise: 0.16f, NeckRadius: 0.085f, HeadRadius: 0.11f, MuzzleLength: 0.14f, MuzzleRadius: 0.05f,
        TailSegment: 0.17f, TailRadius: 0.055f, Ears.Pointed, Bristles: 0,
        new BeastColours(Fur: "#6F6A62", Belly: "#A89F8E", Legs: "#5F5A53", Muzzle: "#8E877B", Nose: "#1C1A19", Eyes: "#D8A032", Tail: "#5C5750", Accent: "#3A3733"));

    public static readonly BeastKind Rat = new(
        "RIG_BristlebackRat", "The bristleback rat's rig: a rat grown to a hound's size, low and round, bristles along its back, a long bare tail",
        HipHeight: 0.32f, BodyLength: 0.5f, BodyRadius: 0.17f, ChestRise: 0f, LegSpacing: 0.11f, LegRadius: 0.035f, Splay: 0f,
        NeckLength: 0.12f, NeckRise: 0.03f, NeckRadius: 0.1f, HeadRadius: 0.1f, MuzzleLength: 0.13f, MuzzleRadius: 0.045f,
        TailSegment: 0.24f, TailRadius: 0.03f, Ears.Round, Bristles: 6,
        new BeastColours(Fur: "#5B4534", Belly: "#8A7460", Legs: "#4A382A", Muzzle: "#7A6250", Nose: "#C98F86", Eyes: "#141414", Tail: "#C4928A", Accent: "#2B201A"));

    public static readonly BeastKind Crawler = new(
        "RIG_PaleCrawler", "The pale crawler's rig: a long, low, blind-pale thing of the deep galleries on splayed legs, red-eyed, earless",
        HipHeight: 0.3f, BodyLength: 0.8f, BodyRadius: 0.15f, ChestRise: 0.02f, LegSpacing: 0.12f, LegRadius: 0.035f, Splay: 0.2f,
        NeckLength: 0.12f, NeckRise: 0f, NeckRadius: 0.09f, HeadRadius: 0.12f, MuzzleLength: 0.07f, MuzzleRadius: 0.065f,
        TailSegment: 0.22f, TailRadius: 0.06f, Ears.None, Bristles: 0,
        new BeastColours(Fur: "#D6CFBD", Belly: "#EDE7D8", Legs: "#C2BAA6", Muzzle: "#C7BCA6", Nose: "#8A7F6C", Eyes: "#B3261E", Tail: "#CFC6B1", Accent: "#9E9480"));

    public static readonly BeastKind Lurker = new(
        "RIG_Lurker", "The lurker's rig: a great dark wolf of the tarn, heavier and taller than the pack, green-eyed",
        HipHeight: 0.68f, BodyLength: 0.8f, BodyRadius: 0.21f, ChestRise: 0.08f, LegSpacing: 0.13f, LegRadius: 0.06f, Splay: 0f,
        NeckLength: 0.22f, NeckRise: 0.14f, NeckRadius: 0.11f, HeadRadius: 0.14f, MuzzleLength: 0.16f, MuzzleRadius: 0.065f,
        TailSegment: 0.2f, TailRadius: 0.065f, Ears.Pointed, Bristles: 0,
        new BeastColours(Fur: "#2E3430", Belly: "#4A524B", Legs: "#262B28", Muzzle: "#3C433E", Nose: "#0E0F0E", Eyes: "#8FE070", Tail: "#262B28", Accent: "#181B19"));

    public static readonly IReadOnlyList<BeastKind> All = [Wolf, Rat, Crawler, Lurker];
}

public enum Ears { None, Pointed, Round }
