using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// The copy-into-existing mode: the authored fields of a source copied into a target that already holds an earlier
/// copy's values (a kept copy being revived). Where the plain copy makes new lists, arrays, plain data objects and
/// authored events, this mode refills the target's own when they are of the same kind: a list keeps its object and
/// takes the copied items, an array of the same length is overwritten, a plain data object of the same type has its
/// other fields reset to a new object's and its authored ones copied in turn, an event keeps its matching persistent
/// listeners and drops its runtime ones. The result is the same values the plain copy would give; only fewer objects
/// are made.
/// </summary>
internal static partial class FieldCopier
{
    private static readonly Dictionary<Type, ObjectCopier> s_intoCopiers = new();
    private static readonly Dictionary<Type, ValueIntoCopier?> s_intoByRuntimeType = new();

    internal delegate object? ValueIntoCopier(object value, object existing, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth);

    /// <summary>The compiled copy-into-existing copier of <paramref name="type"/>'s authored fields.</summary>
    internal static ObjectCopier IntoCopierFor(Type type)
    {
        lock (s_intoCopiers)
        {
            if (!s_intoCopiers.TryGetValue(type, out var copier))
            {
                copier = BuildClassCopier(type, into: true);
                s_intoCopiers[type] = copier;
            }
            return copier;
        }
    }

    internal static AuthoredEventBase? CopyEventInto(AuthoredEventBase? value, AuthoredEventBase? existing, IReadOnlyDictionary<EngineObject, EngineObject>? map) =>
        value?.CopyRemappedInto(existing, map);

    /// <summary>The copy of a value known only as an object, into the target's <paramref name="existing"/> value when
    /// it is of the same kind (see the class remarks); <see cref="Skip"/> as <see cref="CopyDynamic"/> gives it.</summary>
    internal static object? CopyDynamicInto(object? value, object? existing, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
    {
        if (value is AuthoredEventBase authoredEvent) return authoredEvent.CopyRemappedInto(existing as AuthoredEventBase, map);
        if (value is null || existing is null || ReferenceEquals(value, existing) || value.GetType() != existing.GetType() ||
            value is string || value is EngineObject || value is Delegate || depth >= MaxDepth)
            return CopyDynamic(value, map, depth);
        var into = ValueIntoCopierFor(value.GetType());
        return into is null ? CopyDynamic(value, map, depth) : into(value, existing, map, depth);
    }

    /// <summary>Compiles ahead the copy-into-existing of the plain data objects, lists and arrays that
    /// <paramref name="value"/> (an authored field's value) holds.</summary>
    internal static void PrepareInto(object? value, int depth = 0)
    {
        if (value is null || value is string || value is EngineObject || value is Delegate || value is AuthoredEventBase || depth >= MaxDepth) return;
        var type = value.GetType();
        if (type.IsValueType) return;
        ValueIntoCopierFor(type);
        if (value is IList list)
        {
            foreach (var item in list) PrepareInto(item, depth + 1);
            return;
        }
        if (value is IEnumerable) return;
        foreach (var field in PlanFor(type))
            PrepareInto(field.GetValue(value), depth + 1);
    }

    // Null where the kind has no in-place form (boxed structs, other collections, objects made without a
    // constructor, types whose other fields cannot be reset): those are copied as the plain copy does.
    private static ValueIntoCopier? ValueIntoCopierFor(Type type)
    {
        lock (s_intoByRuntimeType)
        {
            if (s_intoByRuntimeType.TryGetValue(type, out var copier)) return copier;
            copier = BuildValueIntoCopier(type);
            s_intoByRuntimeType[type] = copier;
            return copier;
        }
    }

    private static ValueIntoCopier? BuildValueIntoCopier(Type type)
    {
        if (type.IsValueType) return null;
        if (type.IsSZArray)
            return (ValueIntoCopier)typeof(ArrayInto<>).MakeGenericType(type.GetElementType()!).GetField(nameof(ArrayInto<int>.Copier))!.GetValue(null)!;
        if (type.IsArray) return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (ValueIntoCopier)typeof(ListInto<>).MakeGenericType(type.GetGenericArguments()[0]).GetField(nameof(ListInto<int>.Copier))!.GetValue(null)!;
        if (typeof(IEnumerable).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) return null;
        Action<object> fresh;
        try
        {
            fresh = Reviver.FreshResetOf(type);
        }
        catch (NotSupportedException)
        {
            return null;
        }
        ObjectCopier fields = IntoCopierFor(type);
        return (value, existing, map, depth) =>
        {
            fresh(existing);
            fields(value, existing, map, depth + 1);
            return existing;
        };
    }

    /// <summary>Copies one element into the element already in its place.</summary>
    private static class ElementsInto<T>
    {
        private static readonly ValueKind s_kind = KindOf(typeof(T));

        public static T Copy(T item, T existing, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            switch (s_kind)
            {
                case ValueKind.Event:
                    return (T)(object)CopyEventInto((AuthoredEventBase?)(object?)item, (AuthoredEventBase?)(object?)existing, map)!;
                case ValueKind.Dynamic:
                    var copied = CopyDynamicInto(item, existing, map, depth);
                    return ReferenceEquals(copied, Skip) ? default! : (T)copied!;
                default:
                    return Elements<T>.Copy(item, map, depth);
            }
        }
    }

    private static class ArrayInto<T>
    {
        public static readonly ValueIntoCopier Copier = Copy;

        private static object? Copy(object value, object existing, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            var source = (T[])value;
            var target = (T[])existing;
            if (target.Length != source.Length) return ValueCopierFor(typeof(T[]))(value, map, depth);
            for (var i = 0; i < source.Length; i++) target[i] = ElementsInto<T>.Copy(source[i], target[i], map, depth + 1);
            return target;
        }
    }

    private static class ListInto<T>
    {
        public static readonly ValueIntoCopier Copier = Copy;

        private static object? Copy(object value, object existing, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            var source = (List<T>)value;
            var target = (List<T>)existing;
            for (var i = 0; i < source.Count; i++)
            {
                if (i < target.Count) target[i] = ElementsInto<T>.Copy(source[i], target[i], map, depth + 1);
                else target.Add(Elements<T>.Copy(source[i], map, depth + 1));
            }
            if (target.Count > source.Count) target.RemoveRange(source.Count, target.Count - source.Count);
            return target;
        }
    }

    private static readonly MethodInfo s_copyEventInto = typeof(FieldCopier).GetMethod(nameof(CopyEventInto), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyDynamicInto = typeof(FieldCopier).GetMethod(nameof(CopyDynamicInto), BindingFlags.Static | BindingFlags.NonPublic)!;

    // The fields whose plain copy makes objects: copied into the target's own value instead. False for the rest.
    private static bool EmitFieldInto(ILGenerator il, FieldInfo field, LocalBuilder source, LocalBuilder target)
    {
        var type = field.FieldType;
        switch (KindOf(type))
        {
            case ValueKind.Event:
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, s_copyEventInto);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Stfld, field);
                return true;
            case ValueKind.Dynamic when !type.IsValueType:
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldarg_3);
                il.Emit(OpCodes.Call, s_copyDynamicInto);
                EmitStoreUnlessSkipped(il, field);
                return true;
            default:
                return false;
        }
    }
}
