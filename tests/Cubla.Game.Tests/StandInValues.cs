using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cubla.Game.Tests;

/// <summary>
/// Makes values the statics check writes into static state: a value of a field's type that differs from the one
/// it holds, or a sample element for a collection. Objects are made without running their constructors where a
/// constructor could reach the engine, so making a value has no side effects.
/// </summary>
internal sealed class StandInValues
{
    readonly IReadOnlyList<Type> _concreteTypes;

    /// <param name="candidates">Where a class is looked for when a field or element is typed as an interface or an abstract class.</param>
    public StandInValues(IEnumerable<Type> candidates)
    {
        _concreteTypes = candidates.Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }).ToList();
    }

    /// <summary>A value of <paramref name="type"/> unlike <paramref name="current"/>; null when none can be made.</summary>
    public object? Unlike(Type type, object? current)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return current is null ? Unlike(inner, Activator.CreateInstance(inner)) : null;
        if (type.IsValueType) return UnlikeValue(type, current ?? Activator.CreateInstance(type)!);
        if (type == typeof(string)) return current + "\u0001stand-in";
        if (typeof(Delegate).IsAssignableFrom(type)) return DoNothing(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, ((current as Array)?.Length ?? 0) + 1);
        return NewObject(current?.GetType() ?? type);
    }

    /// <summary>An element for a collection of <paramref name="type"/>; null when none can be made.</summary>
    public object? Sample(Type type)
    {
        if (type == typeof(string)) return "\u0001stand-in";
        if (type.IsAssignableFrom(typeof(Type))) return typeof(StandInValues);
        if (type.IsPrimitive) return type == typeof(bool) ? true : Convert.ChangeType(97, type);
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (typeof(Delegate).IsAssignableFrom(type)) return DoNothing(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        return NewObject(type);
    }

    /// <summary>A handler of the delegate type that does nothing and answers defaults.</summary>
    public static Delegate DoNothing(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    static object UnlikeValue(Type type, object current)
    {
        if (type.IsEnum)
            return Enum.ToObject(type, unchecked(Convert.ToInt64(Convert.ChangeType(current, Enum.GetUnderlyingType(type))) + 1));
        switch (current)
        {
            case bool b: return !b;
            case float f: return f is 0f || !float.IsFinite(f) ? 1f : f * 2f;
            case double d: return d is 0d || !double.IsFinite(d) ? 1d : d * 2d;
            case decimal m: return m + 1m;
            case char c: return unchecked((char)(c + 1));
            case int i: return unchecked(i + 1);
            case uint u: return unchecked(u + 1);
            case long l: return unchecked(l + 1);
            case ulong ul: return unchecked(ul + 1);
            case short sh: return unchecked((short)(sh + 1));
            case ushort us: return unchecked((ushort)(us + 1));
            case byte by: return unchecked((byte)(by + 1));
            case sbyte sb: return unchecked((sbyte)(sb + 1));
            case nint n: return unchecked(n + 1);
            case nuint nu: return unchecked(nu + 1);
        }
        // a struct: change its first field
        var field = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault()
            ?? throw new InvalidOperationException($"{type} has no field to change");
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) f.SetValue(copy, f.GetValue(current));
        field.SetValue(copy, UnlikeValue(field.FieldType, field.GetValue(current) ?? Activator.CreateInstance(field.FieldType)!));
        return copy;
    }

    object? NewObject(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            var concrete = _concreteTypes.FirstOrDefault(type.IsAssignableFrom);
            if (concrete is null) return null;
            type = concrete;
        }
        // engine objects take an id and may reach the running engine from their constructors: skip those
        if (!typeof(Cubla.Engine.Object).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
            return ctor.Invoke(null);
        var blank = RuntimeHelpers.GetUninitializedObject(type);
        GC.SuppressFinalize(blank);
        return blank;
    }
}
