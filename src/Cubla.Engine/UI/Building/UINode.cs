namespace Cubla.Engine.UI.Building;

/// <summary>
/// One interface object while a screen is built in code. Methods named after what they make (Child, Image,
/// Sliced, RawImage, Text, Localized, Button, Cell, ScrollView) create a child and return it (Cells, which
/// makes many, returns this object); the others place, lay out or dress this object and return it, so a
/// screen reads top to bottom as its layout.
/// Places are in units of the 1080 x 1920 reference canvas, measured from the parent's top-left corner
/// with y growing downwards, as a layout is drawn. The builder only creates objects, sets fields and wires
/// references: behaviour belongs in components.
/// </summary>
public sealed class UINode
{
    static readonly Vector2 TopLeft = new(0f, 1f), Middle = new(0.5f, 0.5f);

    /// <summary>Canvas units a scroll view moves per wheel notch unless told otherwise.</summary>
    public const float WHEEL_UNITS = 60f;

    internal UINode(RectTransform rectTransform, UIKit kit)
    {
        RectTransform = rectTransform;
        Kit = kit;
    }

    /// <summary>The object's rectangle.</summary>
    public RectTransform RectTransform { get; }

    /// <summary>The object.</summary>
    public GameObject GameObject => RectTransform.gameObject;

    /// <summary>The kit the screen is built with.</summary>
    public UIKit Kit { get; }

    // ---- children ------------------------------------------------------------------------------

    /// <summary>An empty child (a group to place and lay out others in).</summary>
    public UINode Child(string name)
    {
        // Parented before it carries anything, so nothing in a template ever wakes.
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(RectTransform, false);
        return new UINode(rt, Kit);
    }

    /// <summary>A child filled with a plain colour.</summary>
    public UINode Image(string name, Color color)
    {
        var node = Child(name);
        node.GameObject.AddComponent<Image>().color = color;
        return node;
    }

    /// <summary>A child showing a sprite stretched over its rectangle.</summary>
    public UINode Image(string name, string sprite) => SpriteChild(name, sprite, UI.Image.Type.Simple);

    /// <summary>A child showing a sprite nine-sliced by its border: corners kept, edges and middle stretched.</summary>
    public UINode Sliced(string name, string sprite) => SpriteChild(name, sprite, UI.Image.Type.Sliced);

    /// <summary>A child showing a texture (a render texture, a picture made at run time).</summary>
    public UINode RawImage(string name, Texture texture)
    {
        var node = Child(name);
        node.GameObject.AddComponent<RawImage>().texture = texture;
        return node;
    }

    /// <summary>
    /// A child with a literal text, centred, in the kit's font and colour unless a colour is given. Texts do
    /// not take the pointer (see <see cref="Raycast"/>).
    /// </summary>
    public UINode Text(string name, string text, int size, Color? color = null)
    {
        var node = Child(name);
        var t = node.GameObject.AddComponent<Text>();
        if (Kit.Font is { } font) t.font = font;
        t.fontSize = size;
        t.color = color ?? Kit.TextColor;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.text = text;
        return node;
    }

    /// <summary>A child text showing <paramref name="term"/> in the current language, refreshed when the language changes.</summary>
    public UINode Localized(string name, string term, int size, Color? color = null)
    {
        var node = Text(name, "", size, color);
        var bound = node.GameObject.AddComponent<LocalizedText>();
        bound.localizer = Kit.Texts;
        bound.term = term;
        return node;
    }

    /// <summary>A child button in a plain colour that runs <paramref name="onClick"/> when clicked.</summary>
    public UINode Button(string name, Color color, Action? onClick) => ButtonOn(Image(name, color), onClick);

    /// <summary>
    /// A child button showing a sprite (nine-sliced when the sprite has a border) that runs
    /// <paramref name="onClick"/> when clicked.
    /// </summary>
    public UINode Button(string name, string sprite, Action? onClick)
    {
        var node = Image(name, sprite);
        var image = node.GameObject.GetComponent<Image>()!;
        if (image.sprite is { } s && !s.border.Equals(Vector4.zero)) image.type = UI.Image.Type.Sliced;
        return ButtonOn(node, onClick);
    }

    /// <summary>A copy of <paramref name="template"/> as the last child, named as the template.</summary>
    public UINode Cell(UINode template)
    {
        var copy = Object.Instantiate(template.GameObject, RectTransform, false);
        copy.name = template.GameObject.name;
        return new UINode((RectTransform)copy.transform, Kit);
    }

    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="template"/> as children, named "template 1",
    /// "template 2"..., each handed to <paramref name="fill"/> with its index from 0; returns this object.
    /// </summary>
    public UINode Cells(UINode template, int count, Action<UINode, int>? fill = null)
    {
        for (int i = 0; i < count; i++)
        {
            var cell = Cell(template);
            cell.GameObject.name = template.GameObject.name + " " + (i + 1);
            fill?.Invoke(cell, i);
        }
        return this;
    }

    /// <summary>
    /// Makes this object the viewport of a scroll view (clipped, dragged, wheeled) and returns its content:
    /// a child along the top edge (the left edge for a horizontal view) that grows with what its layout holds.
    /// </summary>
    public UINode ScrollView(bool horizontal = false, float wheelUnits = WHEEL_UNITS, Action<Vector2>? onScroll = null) =>
        ScrollView<ScrollRect>(horizontal, wheelUnits, onScroll);

    /// <summary>
    /// The same with a scroll view of type <typeparamref name="T"/> (a list that recycles its cells, say); get it
    /// back with <see cref="Get{T}"/>.
    /// </summary>
    public UINode ScrollView<T>(bool horizontal = false, float wheelUnits = WHEEL_UNITS, Action<Vector2>? onScroll = null) where T : ScrollRect
    {
        GameObject.AddComponent<RectMask2D>();
        var scroll = GameObject.AddComponent<T>();
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        scroll.scrollSensitivity = wheelUnits;
        var content = Child("Content");
        var rt = content.RectTransform;
        rt.anchorMin = horizontal ? Vector2.zero : TopLeft;
        rt.anchorMax = horizontal ? new Vector2(0f, 1f) : Vector2.one;
        rt.pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        content.FitContent(width: horizontal, height: !horizontal);
        scroll.content = rt;
        scroll.viewport = RectTransform;
        if (onScroll is not null) scroll.onValueChanged.AddListener(onScroll);
        return content;
    }

    // ---- placement -----------------------------------------------------------------------------

    /// <summary>A fixed rectangle: its top-left corner <paramref name="x"/>, <paramref name="y"/> from the parent's top-left.</summary>
    public UINode At(float x, float y, float width, float height) => Place(TopLeft, TopLeft, TopLeft, new Vector2(width, height), new Vector2(x, -y));

    /// <summary>A fixed rectangle given as x, y (from the parent's top-left), width and height.</summary>
    public UINode At(Rect fromTopLeft) => At(fromTopLeft.x, fromTopLeft.y, fromTopLeft.width, fromTopLeft.height);

    /// <summary>A fixed size centred in the parent, moved by <paramref name="x"/> right and <paramref name="y"/> down.</summary>
    public UINode Centre(float width, float height, float x = 0f, float y = 0f) => Place(Middle, Middle, Middle, new Vector2(width, height), new Vector2(x, -y));

    /// <summary>Fills the parent less the given insets, following it when it resizes.</summary>
    public UINode Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        Place(Vector2.zero, Vector2.one, Middle, new Vector2(-(left + right), -(top + bottom)), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f));

    /// <summary>A strip across the parent, <paramref name="y"/> below its top edge, less the side insets.</summary>
    public UINode Top(float y, float height, float left = 0f, float right = 0f) =>
        Place(TopLeft, Vector2.one, new Vector2(0.5f, 1f), new Vector2(-(left + right), height), new Vector2((left - right) * 0.5f, -y));

    /// <summary>A strip across the parent, <paramref name="y"/> above its bottom edge, less the side insets.</summary>
    public UINode Bottom(float y, float height, float left = 0f, float right = 0f) =>
        Place(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-(left + right), height), new Vector2((left - right) * 0.5f, y));

    /// <summary>Sets the size, keeping anchors and place (for a template's root, or a child a layout does not size).</summary>
    public UINode Size(float width, float height)
    {
        RectTransform.sizeDelta = new Vector2(width, height);
        return this;
    }

    UINode Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rt = RectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return this;
    }

    // ---- layout --------------------------------------------------------------------------------

    /// <summary>
    /// Stacks the children top to bottom, <paramref name="spacing"/> apart, each as wide as the column and as
    /// tall as it prefers; with <paramref name="expand"/> they share the spare height too.
    /// </summary>
    public UINode Column(float spacing = 0f, RectOffset? padding = null, TextAnchor align = TextAnchor.UpperLeft, bool expand = false) =>
        Line<VerticalLayoutGroup>(spacing, padding, align, expandWidth: true, expandHeight: expand);

    /// <summary>
    /// Lines the children up left to right, <paramref name="spacing"/> apart, each as tall as the row; with
    /// <paramref name="expand"/> (the default) they share the row's width, else each is as wide as it prefers.
    /// </summary>
    public UINode Row(float spacing = 0f, RectOffset? padding = null, TextAnchor align = TextAnchor.UpperLeft, bool expand = true) =>
        Line<HorizontalLayoutGroup>(spacing, padding, align, expandWidth: expand, expandHeight: true);

    // The group sizes its children itself, from what they prefer and the room there is.
    UINode Line<T>(float spacing, RectOffset? padding, TextAnchor align, bool expandWidth, bool expandHeight) where T : HorizontalOrVerticalLayoutGroup
    {
        var g = GetOrAdd<T>();
        g.spacing = spacing;
        if (padding is not null) g.padding = padding;
        g.childAlignment = align;
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = expandWidth;
        g.childForceExpandHeight = expandHeight;
        return this;
    }

    /// <summary>Places the children in equal cells, rows first from the top-left; a positive column count fixes the columns.</summary>
    public UINode Grid(Vector2 cell, Vector2 spacing = default, int columns = 0, RectOffset? padding = null)
    {
        var g = GetOrAdd<GridLayoutGroup>();
        g.cellSize = cell;
        g.spacing = spacing;
        if (padding is not null) g.padding = padding;
        if (columns > 0)
        {
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = columns;
        }
        return this;
    }

    /// <summary>The size this object asks its parent's layout for; a negative value leaves that axis as it was.</summary>
    public UINode Prefer(float width = -1f, float height = -1f)
    {
        var e = GetOrAdd<LayoutElement>();
        if (width >= 0f) e.preferredWidth = width;
        if (height >= 0f) e.preferredHeight = height;
        return this;
    }

    /// <summary>This object's share of the spare room in its parent's layout; a negative value leaves that axis as it was.</summary>
    public UINode Flexible(float width = -1f, float height = -1f)
    {
        var e = GetOrAdd<LayoutElement>();
        if (width >= 0f) e.flexibleWidth = width;
        if (height >= 0f) e.flexibleHeight = height;
        return this;
    }

    /// <summary>Sizes this object to what its own layout or text prefers, on the chosen axes.</summary>
    public UINode FitContent(bool width = false, bool height = true)
    {
        var f = GetOrAdd<ContentSizeFitter>();
        f.horizontalFit = width ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        f.verticalFit = height ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        return this;
    }

    // ---- look and behaviour --------------------------------------------------------------------

    /// <summary>Sets the colour of this object's graphic (image or text).</summary>
    public UINode Tint(Color color)
    {
        Need<Graphic>().color = color;
        return this;
    }

    /// <summary>Whether this object's graphic takes the pointer.</summary>
    public UINode Raycast(bool takesPointer)
    {
        Need<Graphic>().raycastTarget = takesPointer;
        return this;
    }

    /// <summary>Sets this object's text bold.</summary>
    public UINode Bold()
    {
        Need<Text>().fontStyle = FontStyle.Bold;
        return this;
    }

    /// <summary>Shows this object's bound text in capitals, in every language.</summary>
    public UINode UpperCase()
    {
        Need<LocalizedText>().upperCase = true;
        return this;
    }

    /// <summary>Aligns this object's text within its rectangle.</summary>
    public UINode Align(TextAnchor alignment)
    {
        Need<Text>().alignment = alignment;
        return this;
    }

    /// <summary>Fades, freezes or lets the pointer through everything below this object at once.</summary>
    public UINode Group(float alpha = 1f, bool interactable = true, bool blocksRaycasts = true)
    {
        var g = GetOrAdd<CanvasGroup>();
        g.alpha = alpha;
        g.interactable = interactable;
        g.blocksRaycasts = blocksRaycasts;
        return this;
    }

    /// <summary>Clips everything below this object to its rectangle.</summary>
    public UINode Clip()
    {
        GetOrAdd<RectMask2D>();
        return this;
    }

    /// <summary>Clips everything below this object to its graphic, drawing the graphic itself only when asked.</summary>
    public UINode Mask(bool showGraphic = true)
    {
        GetOrAdd<Mask>().showMaskGraphic = showGraphic;
        return this;
    }

    /// <summary>Adds <paramref name="onClick"/> to this object's button.</summary>
    public UINode OnClick(Action onClick)
    {
        Need<Button>().onClick.AddListener(onClick);
        return this;
    }

    /// <summary>Shows or hides this object.</summary>
    public UINode Active(bool active)
    {
        GameObject.SetActive(active);
        return this;
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>, handing it to <paramref name="setup"/> for its fields.</summary>
    public UINode Add<T>(Action<T>? setup = null) where T : Component
    {
        var c = GameObject.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    /// <summary>Hands out this object's component of type <typeparamref name="T"/> to wire it elsewhere.</summary>
    public UINode Keep<T>([System.Diagnostics.CodeAnalysis.NotNull] out T? component) where T : class
    {
        component = Need<T>();
        return this;
    }

    /// <summary>Builds children of this object in a block, so the code nests as the objects do; returns this object.</summary>
    public UINode With(Action<UINode> build)
    {
        build(this);
        return this;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the descendant at a slash-separated path ("" is this object).</summary>
    public T Get<T>(string path = "") where T : class => Find(path).Need<T>();

    /// <summary>The descendant at a slash-separated path of names ("" is this object).</summary>
    public UINode Find(string path)
    {
        if (path.Length == 0) return this;
        var t = RectTransform.Find(path) as RectTransform
            ?? throw new InvalidOperationException($"{GameObject.name} has no interface object at '{path}'");
        return new UINode(t, Kit);
    }

    // ---- helpers -------------------------------------------------------------------------------

    UINode SpriteChild(string name, string sprite, Image.Type type)
    {
        var node = Child(name);
        var image = node.GameObject.AddComponent<Image>();
        image.sprite = Kit.Sprites.Find(sprite);
        image.type = type;
        return node;
    }

    static UINode ButtonOn(UINode node, Action? onClick)
    {
        var button = node.GameObject.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        return node;
    }

    T GetOrAdd<T>() where T : Component => GameObject.GetComponent<T>() ?? GameObject.AddComponent<T>();

    // A call that dresses a component this object lacks is a mistake in the screen's code.
    T Need<T>() where T : class => GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"{GameObject.name} has no {typeof(T).Name}");
}
