using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI.Building;

/// <summary>
/// What screens built in code share: where sprites come from, who translates terms, and the look texts
/// start with. Screens start from <see cref="Canvas"/>, <see cref="Template"/> or <see cref="On"/>.
/// </summary>
public sealed class UIKit
{
    /// <summary>A kit over <paramref name="sprites"/> (the shipped content's when null) and <paramref name="texts"/>.</summary>
    public UIKit(ISpriteSource? sprites = null, ITextLocalizer? texts = null)
    {
        Sprites = sprites ?? ContentSprites.FromContent();
        Texts = texts;
    }

    /// <summary>Where sprites named by screens are found.</summary>
    public ISpriteSource Sprites { get; }

    /// <summary>Who turns terms into texts; null shows the terms themselves.</summary>
    public ITextLocalizer? Texts { get; }

    /// <summary>The face of new texts; null is the engine's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>The colour of new texts when the screen names none.</summary>
    public Color TextColor { get; set; } = Color.white;

    /// <summary>
    /// A new overlay canvas scaled from the 1080 x 1920 reference, taking the pointer; creates the scene's
    /// event system when there is none yet.
    /// </summary>
    public UINode Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        if (EventSystem.current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        return new UINode((RectTransform)go.transform, this);
    }

    /// <summary>
    /// The root of a template outside every scene (a list cell, say): build it like any object, then make
    /// copies with <see cref="UINode.Cell"/> or <see cref="UINode.Cells"/>. Nothing in it wakes until copied.
    /// </summary>
    public UINode Template(string name) => new((RectTransform)GameObject.CreateTemplate(name, typeof(RectTransform)).transform, this);

    /// <summary>Builds onto an interface object that already exists (a canvas made elsewhere, a panel to fill).</summary>
    public UINode On(RectTransform existing) => new(existing ?? throw new ArgumentNullException(nameof(existing)), this);
}
