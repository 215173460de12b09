using Cubla.Engine.UI;

namespace Cubla.Engine;

/// <summary>
/// The property a clip's curve drives on the object it is bound to: a transform axis, the active flag, or a float
/// reached through accessors on a component (colour channels, alpha, layout values and the like).
/// </summary>
public sealed class AnimatedProperty : IEquatable<AnimatedProperty>
{
    internal readonly AnimatedPropertyKind kind;
    internal readonly Type? componentType;
    internal readonly string key;
    internal readonly Func<object, float>? getter;
    internal readonly Action<object, float>? setter;

    AnimatedProperty(AnimatedPropertyKind kind, string key, Type? componentType = null, Func<object, float>? getter = null, Action<object, float>? setter = null)
    {
        this.kind = kind;
        this.key = key;
        this.componentType = componentType;
        this.getter = getter;
        this.setter = setter;
    }

    public static readonly AnimatedProperty LocalPositionX = new(AnimatedPropertyKind.LocalPositionX, "localPosition.x");
    public static readonly AnimatedProperty LocalPositionY = new(AnimatedPropertyKind.LocalPositionY, "localPosition.y");
    public static readonly AnimatedProperty LocalPositionZ = new(AnimatedPropertyKind.LocalPositionZ, "localPosition.z");
    public static readonly AnimatedProperty LocalScaleX = new(AnimatedPropertyKind.LocalScaleX, "localScale.x");
    public static readonly AnimatedProperty LocalScaleY = new(AnimatedPropertyKind.LocalScaleY, "localScale.y");
    public static readonly AnimatedProperty LocalScaleZ = new(AnimatedPropertyKind.LocalScaleZ, "localScale.z");
    public static readonly AnimatedProperty LocalEulerX = new(AnimatedPropertyKind.LocalEulerX, "localEulerAngles.x");
    public static readonly AnimatedProperty LocalEulerY = new(AnimatedPropertyKind.LocalEulerY, "localEulerAngles.y");
    public static readonly AnimatedProperty LocalEulerZ = new(AnimatedPropertyKind.LocalEulerZ, "localEulerAngles.z");
    /// <summary>The object's active flag (on at 0.5 and above).</summary>
    public static readonly AnimatedProperty Active = new(AnimatedPropertyKind.Active, "isActive");

    /// <summary>Channels of the colour of the object's graphic (image, text...).</summary>
    public static readonly AnimatedProperty GraphicColorR = Float<Graphic>("color.r", g => g.color.r, (g, v) => { var c = g.color; c.r = v; g.color = c; });
    public static readonly AnimatedProperty GraphicColorG = Float<Graphic>("color.g", g => g.color.g, (g, v) => { var c = g.color; c.g = v; g.color = c; });
    public static readonly AnimatedProperty GraphicColorB = Float<Graphic>("color.b", g => g.color.b, (g, v) => { var c = g.color; c.b = v; g.color = c; });
    public static readonly AnimatedProperty GraphicAlpha = Float<Graphic>("color.a", g => g.color.a, (g, v) => { var c = g.color; c.a = v; g.color = c; });

    /// <summary>The alpha of the object's canvas group.</summary>
    public static readonly AnimatedProperty CanvasGroupAlpha = Float<CanvasGroup>("alpha", g => g.alpha, (g, v) => g.alpha = v);

    /// <summary>The anchored position and size delta of the object's rectangle.</summary>
    public static readonly AnimatedProperty AnchoredPositionX = Float<RectTransform>("anchoredPosition.x", r => r.anchoredPosition.x, (r, v) => { var p = r.anchoredPosition; p.x = v; r.anchoredPosition = p; });
    public static readonly AnimatedProperty AnchoredPositionY = Float<RectTransform>("anchoredPosition.y", r => r.anchoredPosition.y, (r, v) => { var p = r.anchoredPosition; p.y = v; r.anchoredPosition = p; });
    public static readonly AnimatedProperty SizeDeltaX = Float<RectTransform>("sizeDelta.x", r => r.sizeDelta.x, (r, v) => { var p = r.sizeDelta; p.x = v; r.sizeDelta = p; });
    public static readonly AnimatedProperty SizeDeltaY = Float<RectTransform>("sizeDelta.y", r => r.sizeDelta.y, (r, v) => { var p = r.sizeDelta; p.y = v; r.sizeDelta = p; });

    /// <summary>
    /// A float on the first component of type <typeparamref name="T"/> of the bound object, read with
    /// <paramref name="get"/> (for the value the animator falls back to) and written with <paramref name="set"/>.
    /// <paramref name="name"/> tells properties apart: two with the same type and name are the same property.
    /// </summary>
    public static AnimatedProperty Float<T>(string name, Func<T, float> get, Action<T, float> set) where T : class
        => new(AnimatedPropertyKind.Member, name, typeof(T), o => get((T)o), (o, v) => set((T)o, v));

    /// <summary>
    /// A float member of a component found by name: a float field or property ("alpha"), or one channel of a colour
    /// or vector member ("color.a", "anchoredPosition.x"). A leading "m_" is dropped and the next letter lower-cased,
    /// so serialised names ("m_Color.a", "m_Alpha") work too. Accessors are made once, when the animator binds.
    /// </summary>
    public static AnimatedProperty Member(Type componentType, string memberPath)
    {
        string path = MemberAccess.Normalise(memberPath);
        return new(AnimatedPropertyKind.Member, path, componentType);
    }

    /// <summary>The property named as a transform, game-object or component member path, as clips are often written.</summary>
    public static AnimatedProperty FromName(Type type, string propertyName)
    {
        string p = MemberAccess.Normalise(propertyName);
        if (type.Name is "Transform" or "RectTransform")
        {
            switch (p)
            {
                case "localPosition.x": return LocalPositionX;
                case "localPosition.y": return LocalPositionY;
                case "localPosition.z": return LocalPositionZ;
                case "localScale.x": return LocalScaleX;
                case "localScale.y": return LocalScaleY;
                case "localScale.z": return LocalScaleZ;
                case "localEulerAngles.x" or "localEulerAnglesRaw.x" or "localEulerAnglesBaked.x": return LocalEulerX;
                case "localEulerAngles.y" or "localEulerAnglesRaw.y" or "localEulerAnglesBaked.y": return LocalEulerY;
                case "localEulerAngles.z" or "localEulerAnglesRaw.z" or "localEulerAnglesBaked.z": return LocalEulerZ;
            }
        }
        if (type.Name == "GameObject" && p is "isActive" or "activeSelf") return Active;
        return Member(type, p);
    }

    internal bool IsTransform => kind <= AnimatedPropertyKind.LocalEulerZ;

    public bool Equals(AnimatedProperty? other)
        => other is not null && kind == other.kind && componentType == other.componentType && key == other.key;

    public override bool Equals(object? obj) => obj is AnimatedProperty p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(kind, componentType, key);
    public override string ToString() => componentType is null ? key : $"{componentType.Name}.{key}";
}
