namespace Cinderhold.Tools.WorldGen;

/// <summary>An axis-aligned rectangle on the ground, x from <see cref="X0"/> to <see cref="X1"/>, z from <see cref="Z0"/> to <see cref="Z1"/>.</summary>
public readonly record struct Rect(float X0, float Z0, float X1, float Z1)
{
    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    public bool ContainsCell(int x, int z) => x >= X0 && x + 1 <= X1 && z >= Z0 && z + 1 <= Z1;
}

/// <summary>A room of the mine or the keep: its floor's rectangle and the height of its floor's top.</summary>
public readonly record struct Room(string Name, Rect Area, float Floor);

/// <summary>A wall across the line where two rooms meet, with openings (doorways) along it.</summary>
public readonly record struct Partition(string Name, bool AlongX, float At, float From, float To, float Floor, float[] Gaps);
