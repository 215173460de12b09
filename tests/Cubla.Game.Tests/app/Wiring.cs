using Cubla.Engine;

namespace Cubla.Game.Tests.app;

static class Wiring
{
    /// <summary>Adds a component with its fields set before it wakes, as a scene would have them.</summary>
    public static T Add<T>(GameObject go, Action<T> set) where T : Component
    {
        go.SetActive(false);
        var c = go.AddComponent<T>();
        set(c);
        go.SetActive(true);
        return c;
    }
}
