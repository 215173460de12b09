using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>
/// Base of a scene component of which one instance is reached through <see cref="instance"/>: the
/// registered one, else the first active one in the loaded scenes, else a new object named after the type.
/// After an instance has been destroyed no new object is created until another instance appears.
/// Derived classes that override <see cref="Awake"/>, <see cref="OnApplicationQuit"/> or
/// <see cref="OnDestroy"/> call the base method.
/// </summary>
public abstract class MonoSingleton<T> : MonoBehaviour where T : MonoBehaviour
{
    static bool destroyed;
    static T? self;

    static MonoSingleton() => EngineStatics.Register(() =>
    {
        destroyed = false;
        self = null;
    });

    /// <summary>The registered instance, found or created on first use; may be empty (see the log).</summary>
    public static T? instance
    {
        get
        {
            ProvideInstance();
            return self;
        }
    }

    /// <summary>True when an instance is registered; never searches or creates.</summary>
    public static bool exists => self != null;

    /// <summary>The lookup behind <see cref="instance"/>.</summary>
    public static void ProvideInstance()
    {
        if (self != null) return;
        self = FindObjectOfType<T>();
        if (self == null && !destroyed)
        {
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            // adding the component runs its creation hook at once, which registers it
            var created = go.AddComponent<T>();
            self = created;
        }
        if (self == null)
        {
            self = null; // drop a reference to a destroyed instance

            DDebug.LogError("Problem during the creation of " + (typeof(T).FullName ?? typeof(T).Name), "");
        }
    }

    /// <summary>Forgets the registered instance; destroys nothing.</summary>
    public static void DestroyInstance() => self = null;

    /// <summary>The creation hook: registers this instance unless one is registered, then runs Init on the registered one.</summary>
    protected override void Awake()
    {
        destroyed = false;
        if (self == null) self = this as T;
        (self as MonoSingleton<T>)?.Init();
    }

    /// <summary>Set-up for derived classes, run by the creation hook on the registered instance.</summary>
    protected virtual void Init() { }

    /// <summary>The quit hook: forgets the registered instance.</summary>
    protected override void OnApplicationQuit() => self = null;

    /// <summary>The destruction hook: forgets the registered instance and stops creating new ones.</summary>
    protected override void OnDestroy()
    {
        self = null;
        destroyed = true;
    }
}
