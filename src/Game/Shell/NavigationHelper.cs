using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Game.Shell;

/// <summary>Whether a point stands on the navigation mesh.</summary>
public static class NavigationHelper
{
    private static readonly RuntimeStatic<float> s_onMeshThreshold = new(() => 2f);

    /// <summary>How far the mesh is searched around the point.</summary>
    public static float onMeshThreshold { get => s_onMeshThreshold.Value; set => s_onMeshThreshold.Value = value; }

    /// <summary>
    /// True when the nearest mesh point within <see cref="onMeshThreshold"/> lies straight below or at the point:
    /// its x and z approximately equal the point's and its y is not above it.
    /// </summary>
    public static bool IsAgentOnNavMesh(Vector3 agentPosition)
    {
        if (!NavMesh.SamplePosition(agentPosition, out NavMeshHit hit, onMeshThreshold)) return false;
        return Approximately(hit.position.x, agentPosition.x)
            && Approximately(hit.position.z, agentPosition.z)
            && hit.position.y <= agentPosition.y;
    }

    /// <summary>|a - b| &lt; max(1e-6 × max(|a|, |b|), 8 × the smallest positive float).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
