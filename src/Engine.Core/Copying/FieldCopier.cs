using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies the authored fields of one object into another of the same type: public instance fields and fields
/// marked <see cref="PersistAttribute"/>, except <see cref="NonSerializedAttribute"/> and read-only ones.
/// Engine objects inside the copied hierarchy are remapped to their copies, others stay shared; lists, arrays and
/// plain data objects are copied; authored events get remapped persistent listeners and no runtime listeners;
/// delegates and other collections keep the copy's own initial value. Authored events are copied whatever their
/// declaration (also the hidden field of a get-only property such as <c>OnClick { get; } = new()</c>). Structs that
/// hold references are copied field by field so that their references are remapped too.
/// </summary>
/// <remarks>
/// Each type gets one compiled copier the first time it is copied: typed field loads and stores, no boxing and no
/// reflection per copy. Fields whose declared type says little (object, interfaces, open classes) are dispatched
/// on the value's own type through a copier cached for that type.
/// </remarks>
internal static partial class FieldCopier
{
    private const int MaxDepth = 16;

    // The depth a class copier is called at only to have it compiled: it returns before touching its arguments.
    private const int CompileOnly = -1;

    /// <summary>Returned by a value copy that leaves the target's own value in place.</summary>
    internal static readonly object Skip = new();

    private static readonly Dictionary<Type, ObjectCopier> s_copiers = new();
    private static readonly Dictionary<Type, ValueCopier> s_byRuntimeType = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();
    private static readonly Dictionary<Type, bool> s_deepStructs = new();

    internal delegate void ObjectCopier(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth);

    internal delegate object? ValueCopier(object value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth);

    internal delegate void StructApplier<T>(ref T value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth);

    /// <summary>How a value of one declared type is copied.</summary>
    internal enum ValueKind
    {
        Direct,
        Engine,
        Event,
        Delegate,
        DeepStruct,
        Dynamic,
    }

    public static void CopyFields(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject>? map) =>
        CopierFor(source.GetType())(source, target, map, 0);

    // ---- helpers called by the compiled copiers ----

    internal static EngineObject? Remap(EngineObject? value, IReadOnlyDictionary<EngineObject, EngineObject>? map) =>
        value is not null && map is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    internal static AuthoredEventBase? CopyEvent(AuthoredEventBase? value, IReadOnlyDictionary<EngineObject, EngineObject>? map) =>
        value?.CopyRemapped(map);

    /// <summary>The copy of a value known only as an object: dispatched on its own type.</summary>
    internal static object? CopyDynamic(object? value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject engineObject: return Remap(engineObject, map);
            case AuthoredEventBase authoredEvent: return authoredEvent.CopyRemapped(map);
            case Delegate: return Skip;
        }
        if (depth >= MaxDepth) return value;
        return ValueCopierFor(value.GetType())(value, map, depth);
    }

    internal static T CopyStruct<T>(T value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth) where T : struct
    {
        if (depth >= MaxDepth) return value;
        StructCopy<T>.Apply(ref value, map, depth + 1);
        return value;
    }

    // ---- plans ----

    /// <summary>
    /// Builds the copier of <paramref name="type"/> and has the runtime compile it now, on the calling thread, so that
    /// the type's first copy does neither (a template registered on a start-up worker is then copied on the window's
    /// thread without compiling there).
    /// </summary>
    internal static void Prepare(Type type)
    {
        try { CopierFor(type)(null!, null!, null, CompileOnly); }
        // A copier that cannot be built or compiled fails again, as it always did, in the copy that needs it.
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    internal static ObjectCopier CopierFor(Type type)
    {
        lock (s_copiers)
        {
            if (!s_copiers.TryGetValue(type, out var copier))
            {
                copier = BuildClassCopier(type);
                s_copiers[type] = copier;
            }
            return copier;
        }
    }

    private static ValueCopier ValueCopierFor(Type type)
    {
        lock (s_byRuntimeType)
        {
            if (!s_byRuntimeType.TryGetValue(type, out var copier))
            {
                copier = BuildValueCopier(type);
                s_byRuntimeType[type] = copier;
            }
            return copier;
        }
    }

    internal static FieldInfo[] PlanFor(Type type)
    {
        lock (s_plans)
        {
            if (s_plans.TryGetValue(type, out var plan)) return plan;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (typeof(AuthoredEventBase).IsAssignableFrom(field.FieldType))
                    {
                        fields.Add(field);
                        continue;
                    }
                    if (field.IsInitOnly && !type.IsValueType) continue;
                    if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && !field.IsDefined(typeof(PersistAttribute))) continue;
                    if (field.IsPublic || field.IsDefined(typeof(PersistAttribute))) fields.Add(field);
                }
            }
            plan = fields.ToArray();
            s_plans[type] = plan;
            return plan;
        }
    }

    // A struct needs a field-by-field copy when one of its authored fields can hold a reference.
    internal static bool IsDeepStruct(Type type)
    {
        lock (s_deepStructs)
        {
            if (s_deepStructs.TryGetValue(type, out var deep)) return deep;
            s_deepStructs[type] = false;
            if (!type.IsPrimitive && !type.IsEnum)
            {
                foreach (var field in PlanFor(type))
                {
                    var fieldType = field.FieldType;
                    if (fieldType == typeof(string) || fieldType.IsPrimitive || fieldType.IsEnum) continue;
                    if (!fieldType.IsValueType || IsDeepStruct(fieldType)) { deep = true; break; }
                }
            }
            s_deepStructs[type] = deep;
            return deep;
        }
    }

    internal static ValueKind KindOf(Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsPointer) return ValueKind.Direct;
        if (typeof(EngineObject).IsAssignableFrom(type)) return ValueKind.Engine;
        if (typeof(AuthoredEventBase).IsAssignableFrom(type)) return ValueKind.Event;
        if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Delegate;
        if (type.IsValueType)
        {
            // A nullable holds its value boxed as the plain struct: it copies as that struct would.
            var underlying = Nullable.GetUnderlyingType(type);
            if (underlying is not null) return IsDeepStruct(underlying) ? ValueKind.Dynamic : ValueKind.Direct;
            return IsDeepStruct(type) ? ValueKind.DeepStruct : ValueKind.Direct;
        }
        return ValueKind.Dynamic;
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(EngineObject) || type == typeof(Component) ||
        type == typeof(Script) || type == typeof(DataAsset) || type == typeof(ValueType);

    // ---- value copiers by runtime type ----

    private static ValueCopier BuildValueCopier(Type type)
    {
        if (type.IsValueType)
        {
            if (!IsDeepStruct(type)) return static (value, _, _) => value;
            return (ValueCopier)typeof(BoxedStructCopy<>).MakeGenericType(type).GetField(nameof(BoxedStructCopy<int>.Copier))!.GetValue(null)!;
        }
        if (type.IsSZArray)
            return (ValueCopier)typeof(ArrayCopy<>).MakeGenericType(type.GetElementType()!).GetField(nameof(ArrayCopy<int>.Copier))!.GetValue(null)!;
        if (type.IsArray) return CopyOtherArray;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (ValueCopier)typeof(ListCopy<>).MakeGenericType(type.GetGenericArguments()[0]).GetField(nameof(ListCopy<int>.Copier))!.GetValue(null)!;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return static (_, _, _) => Skip;
        if (type.GetConstructor(Type.EmptyTypes) is null) return static (value, _, _) => value;
        Func<object> create = Constructors.For(type);
        ObjectCopier fields = CopierFor(type);
        return (value, map, depth) =>
        {
            var plain = create();
            fields(value, plain, map, depth + 1);
            return plain;
        };
    }

    // Arrays of more than one dimension are rare enough to go element by element through the array's own API.
    private static object? CopyOtherArray(object value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
    {
        var array = (Array)value;
        var lengths = new int[array.Rank];
        for (var d = 0; d < lengths.Length; d++) lengths[d] = array.GetLength(d);
        var copy = Array.CreateInstance(value.GetType().GetElementType()!, lengths);
        var index = new int[array.Rank];
        for (var i = 0; i < array.Length; i++)
        {
            var rest = i;
            for (var d = lengths.Length - 1; d >= 0; d--)
            {
                index[d] = rest % lengths[d];
                rest /= lengths[d];
            }
            var element = CopyDynamic(array.GetValue(index), map, depth + 1);
            copy.SetValue(ReferenceEquals(element, Skip) ? null : element, index);
        }
        return copy;
    }

    /// <summary>Copies one element of a list or array: a skipped element becomes the default.</summary>
    internal static class Elements<T>
    {
        private static readonly ValueKind s_kind = KindOf(typeof(T));
        private static readonly Func<T, IReadOnlyDictionary<EngineObject, EngineObject>?, int, T>? s_struct =
            s_kind == ValueKind.DeepStruct
                ? typeof(FieldCopier).GetMethod(nameof(CopyStruct), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(typeof(T))
                    .CreateDelegate<Func<T, IReadOnlyDictionary<EngineObject, EngineObject>?, int, T>>()
                : null;

        public static bool IsDirect => s_kind == ValueKind.Direct;

        public static T Copy(T item, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            switch (s_kind)
            {
                case ValueKind.Direct:
                    return item;
                case ValueKind.Engine:
                    return (T)(object)Remap((EngineObject?)(object?)item, map)!;
                case ValueKind.Event:
                    return (T)(object)CopyEvent((AuthoredEventBase?)(object?)item, map)!;
                case ValueKind.Delegate:
                    return default!;
                case ValueKind.DeepStruct:
                    return s_struct!(item, map, depth);
                default:
                    var copied = CopyDynamic(item, map, depth);
                    return ReferenceEquals(copied, Skip) ? default! : (T)copied!;
            }
        }
    }

    private static class ArrayCopy<T>
    {
        public static readonly ValueCopier Copier = Copy;

        private static object? Copy(object value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            var source = (T[])value;
            var copy = new T[source.Length];
            if (Elements<T>.IsDirect)
            {
                source.AsSpan().CopyTo(copy);
                return copy;
            }
            for (var i = 0; i < source.Length; i++) copy[i] = Elements<T>.Copy(source[i], map, depth + 1);
            return copy;
        }
    }

    private static class ListCopy<T>
    {
        public static readonly ValueCopier Copier = Copy;

        private static object? Copy(object value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            var source = (List<T>)value;
            var copy = new List<T>(source.Count);
            if (Elements<T>.IsDirect)
            {
                copy.AddRange(source);
                return copy;
            }
            for (var i = 0; i < source.Count; i++) copy.Add(Elements<T>.Copy(source[i], map, depth + 1));
            return copy;
        }
    }

    private static class BoxedStructCopy<T> where T : struct
    {
        public static readonly ValueCopier Copier = Copy;

        // A fresh box: the value read from an object field is the source's own box, which must stay as it is.
        private static object? Copy(object value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
        {
            var copy = (T)value;
            StructCopy<T>.Apply(ref copy, map, depth + 1);
            return copy;
        }
    }

    private static class StructCopy<T> where T : struct
    {
        public static readonly StructApplier<T> Apply = BuildStructApplier<T>();
    }

    // ---- code generation ----

    private static readonly MethodInfo s_remap = typeof(FieldCopier).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyEvent = typeof(FieldCopier).GetMethod(nameof(CopyEvent), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyDynamic = typeof(FieldCopier).GetMethod(nameof(CopyDynamic), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyStruct = typeof(FieldCopier).GetMethod(nameof(CopyStruct), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly FieldInfo s_skip = typeof(FieldCopier).GetField(nameof(Skip), BindingFlags.Static | BindingFlags.NonPublic)!;

    // void (object source, object target, map, int depth): typed loads and stores field by field.
    private static ObjectCopier BuildClassCopier(Type type) => BuildClassCopier(type, into: false);

    private static ObjectCopier BuildClassCopier(Type type, bool into)
    {
        var method = new DynamicMethod((into ? "CopyInto_" : "Copy_") + type.Name, null,
            [typeof(object), typeof(object), typeof(IReadOnlyDictionary<EngineObject, EngineObject>), typeof(int)],
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        var body = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Ldc_I4_M1);
        il.Emit(OpCodes.Bne_Un_S, body);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(body);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in PlanFor(type))
        {
            if (into && EmitFieldInto(il, field, source, target)) continue;
            EmitField(il, field, () => il.Emit(OpCodes.Ldloc, source), () => il.Emit(OpCodes.Ldloc, target));
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<ObjectCopier>();
    }

    // void (ref T value, map, int depth): the struct's reference-holding fields copied in place.
    private static StructApplier<T> BuildStructApplier<T>() where T : struct
    {
        var type = typeof(T);
        var method = new DynamicMethod("CopyStruct_" + type.Name, null,
            [type.MakeByRefType(), typeof(IReadOnlyDictionary<EngineObject, EngineObject>), typeof(int)],
            typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in PlanFor(type))
        {
            if (KindOf(field.FieldType) == ValueKind.Direct) continue;
            EmitField(il, field, () => il.Emit(OpCodes.Ldarg_0), () => il.Emit(OpCodes.Ldarg_0), mapArg: 1, depthArg: 2);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<StructApplier<T>>();
    }

    private static void EmitField(ILGenerator il, FieldInfo field, Action loadSource, Action loadTarget, short mapArg = 2, short depthArg = 3)
    {
        var type = field.FieldType;
        switch (KindOf(type))
        {
            case ValueKind.Direct:
                loadTarget();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
                break;
            case ValueKind.Engine:
                loadTarget();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg, mapArg);
                il.Emit(OpCodes.Call, s_remap);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Stfld, field);
                break;
            case ValueKind.Event:
                loadTarget();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg, mapArg);
                il.Emit(OpCodes.Call, s_copyEvent);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Stfld, field);
                break;
            case ValueKind.Delegate:
            {
                // A delegate is never copied; only a missing one is carried over.
                var keep = il.DefineLabel();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Brtrue, keep);
                loadTarget();
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, field);
                il.MarkLabel(keep);
                break;
            }
            case ValueKind.DeepStruct:
                loadTarget();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg, mapArg);
                il.Emit(OpCodes.Ldarg, depthArg);
                il.Emit(OpCodes.Call, s_copyStruct.MakeGenericMethod(type));
                il.Emit(OpCodes.Stfld, field);
                break;
            default:
            {
                loadTarget();
                loadSource();
                il.Emit(OpCodes.Ldfld, field);
                if (type.IsValueType) il.Emit(OpCodes.Box, type);
                il.Emit(OpCodes.Ldarg, mapArg);
                il.Emit(OpCodes.Ldarg, depthArg);
                il.Emit(OpCodes.Call, s_copyDynamic);
                EmitStoreUnlessSkipped(il, field);
                break;
            }
        }
    }

    // With the target and the copied value on the stack: stores the value in the target's field, unless the copy said
    // to keep the field as it is (then the target is dropped).
    private static void EmitStoreUnlessSkipped(ILGenerator il, FieldInfo field)
    {
        var type = field.FieldType;
        var keep = il.DefineLabel();
        var done = il.DefineLabel();
        var copied = il.DeclareLocal(typeof(object));
        il.Emit(OpCodes.Stloc, copied);
        il.Emit(OpCodes.Ldloc, copied);
        il.Emit(OpCodes.Ldsfld, s_skip);
        il.Emit(OpCodes.Beq, keep);
        il.Emit(OpCodes.Ldloc, copied);
        il.Emit(type.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, type);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Br, done);
        il.MarkLabel(keep);
        il.Emit(OpCodes.Pop);
        il.MarkLabel(done);
    }
}
