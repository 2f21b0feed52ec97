using System.Reflection;
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.Tests;

/// <summary>
/// Physics calls a volume's methods only through the trigger handler interfaces: a component that writes
/// OnTriggerEnter, Stay or Exit without its interface is never called in the world, however well it tests alone.
/// </summary>
public sealed class TriggerHandlerTests
{
    [Fact]
    public void Every_game_component_with_a_trigger_method_implements_its_handler()
    {
        (string Method, Type Handler)[] handlers =
        [
            (nameof(ITriggerEnterHandler.OnTriggerEnter), typeof(ITriggerEnterHandler)),
            (nameof(ITriggerStayHandler.OnTriggerStay), typeof(ITriggerStayHandler)),
            (nameof(ITriggerExitHandler.OnTriggerExit), typeof(ITriggerExitHandler)),
        ];
        var missing = new List<string>();
        foreach (Type type in typeof(GameSetup).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
        foreach ((string method, Type handler) in handlers)
        {
            MethodInfo? m = type.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(Collider)]);
            if (m is not null && !handler.IsAssignableFrom(type)) missing.Add($"{type.Name}.{method} without {handler.Name}");
        }
        Assert.Empty(missing);
    }
}
