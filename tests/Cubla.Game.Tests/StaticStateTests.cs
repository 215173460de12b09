using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Cubla.Engine;

namespace Cubla.Game.Tests;

/// <summary>
/// Every static of the engine and the game that can change must be put back when a new engine starts, by a reset
/// its own type registers (from its static constructor, so the reset is in place whenever the type is used).
/// The check writes stand-in values into each such static, starts a new engine and looks whether they are gone.
/// <list type="bullet">
/// <item>A static field that is not readonly (auto-properties with a setter included: their hidden fields are such fields) must lose its stand-in.</item>
/// <item>A static event must lose a handler added to it.</item>
/// <item>A readonly static field holding a collection that can change (a list, a set, a dictionary, a queue...) must
/// lose an element added to it. Read-only and frozen collections, arrays (taken as tables) and other objects in
/// readonly fields are not looked into.</item>
/// </list>
/// Left alone: constants, [ThreadStatic] fields (per-thread scratch; a reset on one thread could not reach the
/// others' copies, so such a field must never carry meaning from one call to the next), compiler-made types, and
/// the few fields in <see cref="NotState"/>, each with why.
/// </summary>
[Collection("Engine")]
public sealed class StaticStateTests
{
    /// <summary>Every project of the game the check must see; a new project is picked up once the tests reference it.</summary>
    static readonly string[] RequiredAssemblies = ["Cubla.Engine", "Cubla.Engine.Raylib", "Cubla.Platform", "Cubla.Voxel", "Cubla.Game"];

    const string REFLECTED = "what reflection finds on a type, the same for every engine";
    const string INTERNED = "property names interned for the whole process: ids kept in readonly fields must keep their meaning";

    /// <summary>Statics that are not state a run leaves behind, by declaring type and field.</summary>
    static readonly Dictionary<string, string> NotState = new()
    {
        ["Cubla.Engine.EngineRuntime.s_current"] = "the running engine itself: each new one takes its place",
        ["Cubla.Engine.EngineStatics.s_resets"] = "the resets themselves",
        ["Cubla.Engine.Object.s_nextId"] = "instance ids stay unique for the whole process, so an id kept from a stopped engine never names a new object",
        ["Cubla.Engine.RectTransform.s_rectEpoch"] = "a stamp only compared for equality with stamps taken from it: never going back keeps an old stamp from matching again",
        ["Cubla.Engine.Shader.s_ids"] = INTERNED,
        ["Cubla.Engine.Shader.s_names"] = INTERNED,
        ["Cubla.Engine.AnimationEventDispatch.s_cache"] = REFLECTED,
        ["Cubla.Engine.BehaviourTypeInfo.s_cache"] = REFLECTED,
        ["Cubla.Engine.GameObject.s_required"] = REFLECTED,
        ["Cubla.Engine.MemberAccess.s_cache"] = REFLECTED,
        ["Cubla.Engine.Messaging.s_methods"] = REFLECTED,
        ["Cubla.Engine.ObjectCloner.s_fields"] = REFLECTED,
        ["Cubla.Engine.ObjectCloner.s_plainFields"] = REFLECTED,
    };

    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void The_check_sees_every_project_and_its_exceptions_exist()
    {
        var names = ProjectAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.All(RequiredAssemblies, required => Assert.Contains(required, names));

        var fields = CheckedTypes().SelectMany(t => t.GetFields(Statics)).Select(Name).ToHashSet();
        Assert.All(NotState.Keys, name => Assert.True(fields.Contains(name), $"{name} is listed as not state but no longer exists"));
    }

    [Fact]
    public void A_new_engine_puts_back_every_static_that_can_change_by_a_reset_of_its_own_type()
    {
        var types = CheckedTypes();
        var problems = new List<string>();
        var resetErrors = new StringWriter();
        var error = Console.Error;

        // the static constructors register the resets, before any engine starts
        foreach (var type in types) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        var first = new HeadlessHost();
        HeadlessHost? second = null;
        var probes = new List<StaticProbe>();
        Console.SetError(resetErrors);
        try
        {
            probes = WriteStandIns(types, problems);

            // each type's own resets, alone: what they put back is theirs (a generic type's resets serve every
            // construction at once, so its constructions are one group)
            var own = new HashSet<StaticProbe>();
            foreach (var group in probes.GroupBy(p => p.Owner.IsGenericType ? p.Owner.GetGenericTypeDefinition() : p.Owner))
            {
                var waiting = group.Where(p => !p.IsBack).ToList();
                EngineStatics.ResetFrom(group.Key);
                own.UnionWith(waiting.Where(p => p.IsBack));
            }
            // then a whole new engine
            second = new HeadlessHost();
            foreach (var probe in probes.Where(p => !own.Contains(p)))
                problems.Add(probe.IsBack
                    ? $"{probe.Label}: put back only by a reset another type registers; register one in the static constructor of {TypeName(probe.Owner)}"
                    : $"{probe.Label}: {probe.LeftBehind}");
        }
        finally
        {
            Console.SetError(error);
            foreach (var probe in probes.Where(p => !p.IsBack)) probe.Undo();
            second?.Dispose();
            first.Dispose();
        }

        problems.Sort(StringComparer.Ordinal);
        // a reset may fail on a stand-in it calls into; that only matters when something was left behind
        string failedResets = resetErrors.ToString().Length > 0 ? "\nResets that failed on the stand-ins:\n" + resetErrors : "";
        Assert.True(problems.Count == 0, "Static state a new engine does not put back (register a reset with EngineStatics.Register "
            + "in the type's static constructor, or keep the state per engine):\n" + string.Join("\n", problems) + failedResets);
    }

    /// <summary>Writes a stand-in into every changeable static of the types; what cannot be written to is a problem.</summary>
    static List<StaticProbe> WriteStandIns(IReadOnlyList<Type> types, List<string> problems)
    {
        var values = new StandInValues(types);
        var fields = new List<(FieldInfo field, object? before)>();
        var probes = new List<StaticProbe>();
        foreach (var type in types)
        {
            var eventFields = type.GetEvents(Statics).Select(e => e.Name).ToHashSet();
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute)) || NotState.ContainsKey(Name(field))) continue;
                if (!field.IsInitOnly)
                {
                    // a field-like event's own field is checked through the event
                    if (eventFields.Contains(field.Name)) continue;
                    object? before = field.GetValue(null);
                    object? standIn = values.Unlike(field.FieldType, before);
                    if (standIn is null) { problems.Add($"{Name(field)}: the check cannot make a {field.FieldType.Name} to write into it"); continue; }
                    field.SetValue(null, standIn);
                    fields.Add((field, before));
                }
                else if (!field.FieldType.IsValueType && field.GetValue(null) is { } held && IsChangeableCollection(held))
                {
                    int count = Count(held);
                    object? element = Add(held, values);
                    if (Count(held) != count + 1) { problems.Add($"{Name(field)}: the check cannot add to its {held.GetType().Name}"); continue; }
                    probes.Add(new StaticProbe(type, Name(field), "an element added before a new engine started is still in it", () => Count(held) == count, () => Remove(held, element)));
                }
            }
            foreach (var evt in type.GetEvents(Statics))
            {
                if (evt.EventHandlerType is null) continue;
                var handler = StandInValues.DoNothing(evt.EventHandlerType);
                void Add() => evt.GetAddMethod(true)!.Invoke(null, [handler]);
                void Remove() => evt.GetRemoveMethod(true)!.Invoke(null, [handler]);
                var store = StaticsChangedBy(type, Add);
                if (store.Count == 0 || !store.All(f => typeof(Delegate).IsAssignableFrom(f.FieldType)))
                {
                    problems.Add($"{TypeName(type)}.{evt.Name} (static event): keeps its handlers outside a delegate field of its type, where the check cannot see them");
                    Remove();
                    continue;
                }
                bool Gone() => !store.Any(f => f.GetValue(null) is Delegate d && d.GetInvocationList().Contains(handler));
                probes.Add(new StaticProbe(type, $"{TypeName(type)}.{evt.Name} (static event)", "a handler added before a new engine started is still there", Gone, Remove));
            }
        }
        // the fields' stand-ins as they are now (a custom event may keep its handlers in one of them)
        foreach (var (field, before) in fields)
        {
            object? standIn = field.GetValue(null);
            probes.Add(new StaticProbe(field.DeclaringType!, Name(field), "still holds what was written into it before a new engine started", () => !Same(field.GetValue(null), standIn, field.FieldType),
                () => field.SetValue(null, before)));
        }
        return probes;
    }

    // ---- what is checked

    /// <summary>Every assembly of the game the test run loads (the test assemblies apart).</summary>
    static IReadOnlyList<Assembly> ProjectAssemblies()
    {
        var paths = (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string)?.Split(Path.PathSeparator) ?? [];
        return paths.Select(Path.GetFileNameWithoutExtension)
            .Where(n => n!.StartsWith("Cubla.", StringComparison.Ordinal) && !n.EndsWith(".Tests", StringComparison.Ordinal))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .Select(n => Assembly.Load(new AssemblyName(n!)))
            .ToList();
    }

    /// <summary>
    /// The types written in those assemblies. A generic one counts as every construction the assemblies use, or,
    /// when they use none, as one made with arguments its constraints allow.
    /// </summary>
    static IReadOnlyList<Type> CheckedTypes()
    {
        var written = ProjectAssemblies().SelectMany(a => a.GetTypes()).Where(t => !MadeByCompiler(t)).ToList();
        var definitions = written.Where(t => t.IsGenericTypeDefinition).ToHashSet();
        var constructions = written.SelectMany(UsedTypes)
            .Where(t => t.IsConstructedGenericType && !t.ContainsGenericParameters && definitions.Contains(t.GetGenericTypeDefinition()))
            .ToList();
        var arguments = written.Where(t => !t.ContainsGenericParameters).Prepend(typeof(object)).ToList();
        var madeUp = definitions.Where(d => !constructions.Any(c => c.GetGenericTypeDefinition() == d))
            .Select(d => Construct(d, arguments)).OfType<Type>();
        return written.Where(t => !t.ContainsGenericParameters).Concat(constructions).Concat(madeUp).Distinct().ToList();
    }

    // the definition made with, for each parameter, the first candidate its constraints allow; null when none fits
    static Type? Construct(Type definition, IReadOnlyList<Type> candidates)
    {
        var parameters = definition.GetGenericArguments();
        var chosen = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var fit = candidates.FirstOrDefault(c => Allows(parameters[i], c));
            if (fit is null) return null;
            chosen[i] = fit;
        }
        try { return definition.MakeGenericType(chosen); }
        catch (ArgumentException) { return null; }
    }

    static bool Allows(Type parameter, Type candidate)
    {
        var flags = parameter.GenericParameterAttributes;
        if (flags.HasFlag(GenericParameterAttributes.ReferenceTypeConstraint) && candidate.IsValueType) return false;
        if (flags.HasFlag(GenericParameterAttributes.NotNullableValueTypeConstraint) && !candidate.IsValueType) return false;
        if (flags.HasFlag(GenericParameterAttributes.DefaultConstructorConstraint) && !candidate.IsValueType
            && (candidate.IsAbstract || candidate.GetConstructor(Type.EmptyTypes) is null)) return false;
        return parameter.GetGenericParameterConstraints().All(c => c.ContainsGenericParameters || c.IsAssignableFrom(candidate));
    }

    static bool MadeByCompiler(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    // the types a type names in its bases and fields, with their type arguments
    static IEnumerable<Type> UsedTypes(Type t)
    {
        var named = new List<Type>();
        for (var b = t.BaseType; b is not null; b = b.BaseType) named.Add(b);
        named.AddRange(t.GetInterfaces());
        named.AddRange(t.GetFields(BindingFlags.Instance | Statics).Select(f => f.FieldType));
        return named.SelectMany(WithArguments);
    }

    static IEnumerable<Type> WithArguments(Type t) =>
        t.IsGenericType ? t.GetGenericArguments().SelectMany(WithArguments).Prepend(t) : t.HasElementType ? WithArguments(t.GetElementType()!) : [t];

    static string Name(FieldInfo f) => $"{TypeName(f.DeclaringType!)}.{f.Name}";

    // "Namespace.Outer+Inner", with type arguments as "<Argument>"
    static string TypeName(Type t)
    {
        if (!t.IsConstructedGenericType) return t.FullName ?? t.Name;
        string definition = t.GetGenericTypeDefinition().FullName!;
        return definition[..definition.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    static bool Same(object? a, object? b, Type type) => type.IsValueType ? Equals(a, b) : ReferenceEquals(a, b);

    // the static fields of the type the action changed (their values compared as Same does)
    static List<FieldInfo> StaticsChangedBy(Type type, Action action)
    {
        var fields = type.GetFields(Statics).Where(f => !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute))).ToList();
        var before = fields.Select(f => f.GetValue(null)).ToList();
        action();
        return fields.Where((f, i) => !Same(f.GetValue(null), before[i], f.FieldType)).ToList();
    }

    // ---- collections

    static bool IsChangeableCollection(object value)
    {
        if (value is Array or string) return false;
        if (value is IList list) return !list.IsReadOnly;
        if (value is IDictionary dictionary) return !dictionary.IsReadOnly;
        var generic = GenericCollection(value.GetType());
        if (generic is not null) return !(bool)generic.GetProperty("IsReadOnly")!.GetValue(value)!;
        return value is ICollection;
    }

    static Type? GenericCollection(Type type) =>
        type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    static int Count(object collection) =>
        collection is ICollection c ? c.Count : (int)collection.GetType().GetProperty("Count")!.GetValue(collection)!;

    static Type[] ElementTypes(object collection, Type generic)
    {
        var found = collection.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == generic);
        return found?.GetGenericArguments() ?? [];
    }

    // adds a stand-in element; answers the element (the key of a dictionary), or null when nothing could be added
    static object? Add(object collection, StandInValues values)
    {
        try
        {
            if (collection is IDictionary dictionary)
            {
                var kv = ElementTypes(collection, typeof(IDictionary<,>)) is [var k, var v] ? (k, v) : (typeof(object), typeof(object));
                var key = values.Sample(kv.Item1);
                if (key is null) return null;
                dictionary.Add(key, values.Sample(kv.Item2));
                return key;
            }
            var elementType = ElementTypes(collection, typeof(IEnumerable<>)) is [var e] ? e : typeof(object);
            var element = values.Sample(elementType);
            if (collection is IList list) { list.Add(element); return element; }
            var add = collection.GetType().GetMethods().FirstOrDefault(m =>
                m.Name is "Add" or "Enqueue" or "Push" or "TryAdd" && m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(elementType));
            add?.Invoke(collection, [element]);
            return element;
        }
        catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or InvalidCastException) { return null; }
    }

    static void Remove(object collection, object? element)
    {
        if (collection is IDictionary dictionary && element is not null) dictionary.Remove(element);
        else if (collection is IList list) list.Remove(element);
        else collection.GetType().GetMethod("Remove", [element?.GetType() ?? typeof(object)])?.Invoke(collection, [element]);
    }
}
