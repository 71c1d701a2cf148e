using System.Collections;
using System.Reflection;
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
internal static class FieldCopier
{
    private const int MaxDepth = 16;
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();
    private static readonly Dictionary<Type, bool> s_deepStructs = new();
    private static readonly object s_skip = new();

    public static void CopyFields(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject>? map) =>
        CopyFields(source, target, map, 0);

    private static void CopyFields(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
    {
        foreach (var field in PlanFor(source.GetType()))
        {
            var value = CopyValue(field.GetValue(source), map, depth);
            if (!ReferenceEquals(value, s_skip)) field.SetValue(target, value);
        }
    }

    private static object? CopyValue(object? value, IReadOnlyDictionary<EngineObject, EngineObject>? map, int depth)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject engineObject:
                return map is not null && map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case AuthoredEventBase authoredEvent: return authoredEvent.CopyRemapped(map);
            case Delegate: return s_skip;
        }
        var type = value.GetType();
        if (depth >= MaxDepth) return value;
        if (type.IsValueType)
        {
            if (!IsDeepStruct(type)) return value;
            // The boxed value is already a private copy; only its reference-holding fields need remapping.
            CopyFields(value, value, map, depth + 1);
            return value;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                var element = CopyValue(array.GetValue(i), map, depth + 1);
                copy.SetValue(ReferenceEquals(element, s_skip) ? null : element, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            for (var i = 0; i < source.Count; i++)
            {
                var element = CopyValue(source[i], map, depth + 1);
                copy.Add(ReferenceEquals(element, s_skip) ? null : element);
            }
            return copy;
        }
        if (value is IEnumerable) return s_skip;
        if (type.GetConstructor(Type.EmptyTypes) is null) return value;
        var plain = Activator.CreateInstance(type)!;
        CopyFields(value, plain, map, depth + 1);
        return plain;
    }

    private static FieldInfo[] PlanFor(Type type)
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

    // A struct needs a field-by-field copy when one of its authored fields can hold a reference.
    private static bool IsDeepStruct(Type type)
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

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(EngineObject) || type == typeof(Component) ||
        type == typeof(Script) || type == typeof(DataAsset);
}
