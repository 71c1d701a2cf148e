using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// What the JSON utility knows about one type: how its values are written, and for classes and structs the
/// persisted fields in declaration order (base class first). Built once per type and cached.
/// </summary>
internal sealed class JsonTypeInfo
{
    static readonly ConcurrentDictionary<Type, JsonTypeInfo> s_cache = new();

    // Vector and quaternion components are written in lower case, the usual spelling in hand-written JSON.
    static readonly HashSet<Type> s_lowerCaseComponents = [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion)];

    readonly Lazy<JsonField[]> _fields;

    JsonTypeInfo(Type type)
    {
        (s_describing ??= []).Add(type);
        try
        {
            Type = type;
            Kind = Describe(type, out Type? element, out ConstructorInfo? constructor, out JsonMember[] members);
            Element = element;
            Constructor = constructor;
            Members = members;
        }
        finally
        {
            s_describing.Remove(type);
        }
        _fields = new Lazy<JsonField[]>(() => Kind is JsonValueKind.Composite or JsonValueKind.Reference ? CollectFields(type) : []);
    }

    static JsonValueKind Describe(Type type, out Type? element, out ConstructorInfo? constructor, out JsonMember[] members)
    {
        constructor = null;
        members = [];
        JsonValueKind kind = Classify(type, out element);
        if (kind == JsonValueKind.Composite)
        {
            bool creatable = type.IsValueType || HasParameterlessConstructor(type);
            if ((!creatable || !HasPersistedFields(type)) && FindConstructor(type) is { } found)
            {
                // No field to write (a record's backing fields are hidden and read-only): go through its constructor.
                constructor = found.Constructor;
                members = found.Members;
                return JsonValueKind.Constructed;
            }
            if (!creatable)
            {
                return JsonValueKind.Unsupported;
            }
        }
        return kind;
    }

    /// <summary>The type described.</summary>
    public Type Type { get; }

    /// <summary>How values of the type are written.</summary>
    public JsonValueKind Kind { get; }

    /// <summary>The item type of arrays and lists, the underlying type of nullables; otherwise null.</summary>
    public Type? Element { get; }

    /// <summary>The persisted fields of a class, struct or engine object, in declaration order.</summary>
    public JsonField[] Fields => _fields.Value;

    /// <summary>The cached description of <paramref name="type"/>.</summary>
    public static JsonTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new JsonTypeInfo(t));

    /// <summary>The constructor of an immutable value (<see cref="JsonValueKind.Constructed"/>), else null.</summary>
    public ConstructorInfo? Constructor { get; }

    /// <summary>The constructor's properties of an immutable value, in parameter order.</summary>
    public JsonMember[] Members { get; }

    /// <summary>A new instance of a class or struct type, through its parameterless constructor.</summary>
    public object CreateInstance()
    {
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type)!;
        }
        return Activator.CreateInstance(Type, nonPublic: true)!;
    }

    static JsonValueKind Classify(Type type, out Type? element)
    {
        element = null;
        if (type == typeof(bool))
        {
            return JsonValueKind.Bool;
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte))
        {
            return JsonValueKind.Integer;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            return JsonValueKind.Float;
        }
        if (type == typeof(decimal))
        {
            return JsonValueKind.Decimal;
        }
        if (type == typeof(string))
        {
            return JsonValueKind.String;
        }
        if (type == typeof(char))
        {
            return JsonValueKind.Char;
        }
        if (type.IsEnum)
        {
            return JsonValueKind.Enum;
        }
        if (type == typeof(DateTime))
        {
            return JsonValueKind.DateTime;
        }
        if (type == typeof(DateTimeOffset))
        {
            return JsonValueKind.DateTimeOffset;
        }
        if (type == typeof(TimeSpan))
        {
            return JsonValueKind.TimeSpan;
        }
        if (type == typeof(Guid))
        {
            return JsonValueKind.Guid;
        }
        if (Nullable.GetUnderlyingType(type) is Type underlying)
        {
            element = underlying;
            return IsSupported(underlying) ? JsonValueKind.Nullable : JsonValueKind.Unsupported;
        }
        if (type.IsArray)
        {
            element = type.GetElementType();
            return type.GetArrayRank() == 1 && IsSupported(element!) ? JsonValueKind.Array : JsonValueKind.Unsupported;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return IsSupported(element) ? JsonValueKind.List : JsonValueKind.Unsupported;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return JsonValueKind.Reference;
        }
        if (type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract || type.IsGenericTypeDefinition
            || type == typeof(object) || type == typeof(IntPtr) || type == typeof(UIntPtr)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)
            || type.IsByRefLike || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !s_lowerCaseComponents.Contains(type) && type != typeof(Matrix4x4) && type != typeof(Plane))
        {
            return JsonValueKind.Unsupported;
        }
        return JsonValueKind.Composite;
    }

    // Types being described on this thread: a type that names itself (a record holding another of its kind)
    // counts as supported instead of being described again without end.
    [ThreadStatic] static HashSet<Type>? s_describing;

    static bool IsSupported(Type type)
    {
        if (s_describing?.Contains(type) == true)
        {
            return true;
        }
        return Of(type).Kind != JsonValueKind.Unsupported;
    }

    static bool HasParameterlessConstructor(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    // Only the declarations are looked at here (not the field types), so that a type naming itself stays finite.
    static bool HasPersistedFields(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(CompilerGeneratedAttribute))
                    && (field.IsPublic || field.IsDefined(typeof(PersistAttribute), inherit: true)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // The public constructor with the most parameters, each matching a public readable property of the same type.
    static (ConstructorInfo Constructor, JsonMember[] Members)? FindConstructor(Type type)
    {
        (ConstructorInfo, JsonMember[])? best = null;
        foreach (ConstructorInfo constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
        {
            ParameterInfo[] parameters = constructor.GetParameters();
            if (parameters.Length == 0 || best is { } b && b.Item2.Length >= parameters.Length)
            {
                continue;
            }
            var members = new JsonMember[parameters.Length];
            for (int i = 0; i < parameters.Length && members is not null; i++)
            {
                PropertyInfo? property = type.GetProperty(parameters[i].Name!, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
                if (property is null || property.PropertyType != parameters[i].ParameterType || !property.CanRead
                    || property.GetIndexParameters().Length > 0 || !IsSupported(property.PropertyType))
                {
                    members = null;
                    break;
                }
                string key = char.ToLowerInvariant(property.Name[0]) + property.Name[1..];
                members[i] = new JsonMember(key, property, i);
            }
            if (members is not null)
            {
                best = (constructor, members);
            }
        }
        return best;
    }

    static JsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        var fields = new List<JsonField>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        bool lowerCase = s_lowerCaseComponents.Contains(type);
        foreach (Type t in chain)
        {
            // Declared-only per level keeps each class's fields in source order and puts base fields first.
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsPersisted(field) || !keys.Add(field.Name))
                {
                    continue;
                }
                string key = lowerCase ? field.Name.ToLowerInvariant() : field.Name;
                fields.Add(new JsonField(key, field.Name, field));
            }
        }
        return [.. fields];
    }

    static bool IsPersisted(FieldInfo field)
    {
        if (field.IsStatic || field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            return false;
        }
        if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }
        bool marked = field.IsPublic || field.IsDefined(typeof(PersistAttribute), inherit: true);
        return marked && IsSupported(field.FieldType);
    }
}
