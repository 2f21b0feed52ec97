using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests;

/// <summary>The developer tour's places in the loaded world, for tests that stand the hero somewhere by name.</summary>
internal static class WorldPlaces
{
    /// <summary>Places the hero at the named place of the tour (streaming in its parts) and checks the tour went there.</summary>
    public static void GoTo(string place)
    {
        PlaceTour tour = EngineObject.FindFirstObjectByType<PlaceTour>()!;
        tour.current = tour.places!.places.FindIndex(p => p.name == place) - 1;
        Assert.Equal(place, tour.GoToNext()!.name);
    }
}
