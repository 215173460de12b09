using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Engine;

/// <summary>
/// The lists each running engine keeps of its live components and pending work. They belong to one
/// <see cref="EngineRuntime"/>, so a new engine starts with them empty; the static members of the component
/// classes (<see cref="Physics"/>, <see cref="Selectable.allSelectablesArray"/>, <see cref="EventSystem.current"/>,
/// <see cref="LayoutRebuilder"/>, <see cref="CanvasUpdateRegistry"/>...) read and write the current engine's.
/// </summary>
internal sealed class EngineRegistries
{
    /// <summary>The running engine's registries; throws when none is running.</summary>
    public static EngineRegistries Current => EngineRuntime.Current.Registries;

    /// <summary>The running engine's registries, or null between engines (when there is nothing to take out).</summary>
    public static EngineRegistries? CurrentOrNull => EngineRuntime.CurrentOrNull?.Registries;

    // ---- physics: the colliders queries can hit

    /// <summary>Colliders enabled on active objects, in the order they entered the world.</summary>
    public readonly List<Collider> Colliders = new();

    /// <summary>The box hierarchy over <see cref="Colliders"/>.</summary>
    public readonly BroadPhase BroadPhase = new();

    /// <summary>The entry order the last collider got; 0 means "not in the world".</summary>
    public long LastColliderOrder;

    // ---- animation

    /// <summary>Enabled animators, stepped once a frame.</summary>
    public readonly List<Animator> Animators = new();

    /// <summary>Scratch copy of <see cref="Animators"/> for the step, so animators may switch others off.</summary>
    public Animator[] AnimatorSnapshot = Array.Empty<Animator>();

    // ---- interface

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public readonly List<Canvas> Canvases = new();

    /// <summary>Counts canvas enables, so canvases of equal order draw in the order they came.</summary>
    public int CanvasEnables;

    /// <summary>Enabled event systems; the last one is the current.</summary>
    public readonly List<EventSystem> EventSystems = new();

    /// <summary>Enabled widgets.</summary>
    public readonly List<Selectable> Selectables = new();

    /// <summary>Enabled layout groups, checked once an update for changed children.</summary>
    public readonly List<LayoutGroup> LayoutGroups = new();

    /// <summary>Outermost layouts waiting for a pass.</summary>
    public readonly List<RectTransform> PendingLayouts = new();

    /// <summary>True while a layout pass sets sizes.</summary>
    public bool LayoutRebuilding;

    /// <summary>Elements queued for the layout steps of the next interface update.</summary>
    public readonly List<ICanvasElement> LayoutQueue = new();

    /// <summary>Elements queued for the drawing steps of the next interface update.</summary>
    public readonly List<ICanvasElement> GraphicQueue = new();

    /// <summary>True while the queued layout (or drawing) steps run.</summary>
    public bool LayoutQueueRunning, GraphicQueueRunning;

    /// <summary>
    /// Lets go of everything, without callbacks, when the engine stops: colliders leave the world (so a collider
    /// of a stopped engine is never taken for a member of the next one) and the lists are emptied.
    /// </summary>
    public void Clear()
    {
        foreach (var c in Colliders)
        {
            c._worldOrder = 0;
            if (c._gameObject?._transform is { } t) t._worldColliders = 0;
            c.LeftWorld();
        }
        Colliders.Clear();
        BroadPhase.Clear();
        LastColliderOrder = 0;
        Animators.Clear();
        Array.Clear(AnimatorSnapshot);
        Canvases.Clear();
        CanvasEnables = 0;
        EventSystems.Clear();
        Selectables.Clear();
        LayoutGroups.Clear();
        PendingLayouts.Clear();
        LayoutRebuilding = false;
        LayoutQueue.Clear();
        GraphicQueue.Clear();
        LayoutQueueRunning = GraphicQueueRunning = false;
    }
}
