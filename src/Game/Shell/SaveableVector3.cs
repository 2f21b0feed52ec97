using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Shell;

/// <summary>A position or rotation as saved: three floats in this order.</summary>
[SaveRecord]
public sealed class SaveableVector3
{
    public float X;
    public float Y;
    public float Z;

    public SaveableVector3() { }

    public SaveableVector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }
}
