using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>The icons that blink together, by the instance id of their objects.</summary>
public static class BlinkManager
{
    /// <summary>Every registered icon, by its object's instance id.</summary>
    public static readonly Dictionary<int, BlinkObject> BlinkObjects = new();

    static BlinkManager() => EngineStatics.Register(() => BlinkObjects.Clear());

    /// <summary>Makes every registered icon blink once.</summary>
    public static void BlinkAllObjects()
    {
        foreach (var icon in BlinkObjects.Values)
            if (icon != null) icon.Blink();
    }

    /// <summary>Makes the icon on this object blink if it is registered; false when it is not.</summary>
    public static bool BlinkSpecificObject(GameObject obj) => obj != null && BlinkSpecificObject(obj.GetInstanceID());

    /// <summary>Makes the icon of this instance id blink if it is registered; false when it is not.</summary>
    public static bool BlinkSpecificObject(int instanceId)
    {
        if (!BlinkObjects.TryGetValue(instanceId, out var icon) || icon == null) return false;
        icon.Blink();
        return true;
    }

    /// <summary>Registers an icon; false when its object is already registered (the first registration stays).</summary>
    public static bool AddBlinkObjectToDictionary(BlinkObject icon) =>
        BlinkObjects.TryAdd(icon.gameObject.GetInstanceID(), icon);

    /// <summary>Unregisters an icon; false when it is not the one registered for its object.</summary>
    public static bool RemoveBlinkObjectFromDictionary(BlinkObject icon)
    {
        int id = icon.gameObject.GetInstanceID();
        if (!BlinkObjects.TryGetValue(id, out var registered) || !ReferenceEquals(registered, icon)) return false;
        return BlinkObjects.Remove(id);
    }
}
