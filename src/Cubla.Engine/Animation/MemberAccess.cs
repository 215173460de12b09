using System.Linq.Expressions;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>
/// Compiled float accessors for members named by path ("alpha", "color.a", "anchoredPosition.x"), made once per
/// type and path and cached, so animating a member costs a delegate call and no boxing per frame.
/// </summary>
internal static class MemberAccess
{
    static readonly Dictionary<(Type, string), (Func<object, float> get, Action<object, float> set)?> s_cache = new();

    /// <summary>Drops a serialised "m_" prefix: "m_Color.a" becomes "color.a".</summary>
    public static string Normalise(string path)
    {
        path = path.Trim();
        if (path.StartsWith("m_", StringComparison.Ordinal) && path.Length > 2)
            path = char.ToLowerInvariant(path[2]) + path[3..];
        return path;
    }

    /// <summary>Accessors for the float at <paramref name="path"/> on <paramref name="type"/>, or null when there is none.</summary>
    public static (Func<object, float> get, Action<object, float> set)? For(Type type, string path)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((type, path), out var a))
            {
                a = Build(type, path);
                s_cache[(type, path)] = a;
            }
            return a;
        }
    }

    static (Func<object, float>, Action<object, float>)? Build(Type type, string path)
    {
        string[] parts = path.Split('.');
        if (parts.Length is < 1 or > 2) return null;
        MemberInfo? outer = Find(type, parts[0]);
        if (outer is null) return null;
        Type outerType = TypeOf(outer);

        var obj = Expression.Parameter(typeof(object), "o");
        var val = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(obj, type);
        Expression outerAccess = Expression.MakeMemberAccess(typed, outer);

        if (parts.Length == 1)
        {
            if (outerType != typeof(float) || !Writable(outer)) return null;
            var get = Expression.Lambda<Func<object, float>>(outerAccess, obj).Compile();
            var set = Expression.Lambda<Action<object, float>>(Expression.Assign(outerAccess, val), obj, val).Compile();
            return (get, set);
        }

        // a channel of a struct member: read the struct, change the channel, write it back
        if (!outerType.IsValueType || !Writable(outer)) return null;
        FieldInfo? inner = outerType.GetField(parts[1], BindingFlags.Public | BindingFlags.Instance);
        if (inner is null || inner.FieldType != typeof(float)) return null;
        var getter = Expression.Lambda<Func<object, float>>(Expression.Field(outerAccess, inner), obj).Compile();
        var tmp = Expression.Variable(outerType, "t");
        var body = Expression.Block(new[] { tmp },
            Expression.Assign(tmp, outerAccess),
            Expression.Assign(Expression.Field(tmp, inner), val),
            Expression.Assign(outerAccess, tmp));
        var setter = Expression.Lambda<Action<object, float>>(body, obj, val).Compile();
        return (getter, setter);
    }

    static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.FlattenHierarchy;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0) return p;
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }

    static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    static bool Writable(MemberInfo m) => m is PropertyInfo p ? p.CanRead && p.CanWrite : !((FieldInfo)m).IsInitOnly;
}
