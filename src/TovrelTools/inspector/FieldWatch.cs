/*
 * Compares a field's current value with the one read last, using storage that suits the field's
 * type. Changed binds to a field on first sight: Bind picks a Kind and fetches a getter, and later
 * calls go straight to the matching case of the switch. Getters are shared by all watches through
 * a static table, while the last value belongs to one watch. The stored value is not tied to a
 * target, so Reset has to be called when the same field is to be watched on another object.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace TovrelTools.Nimbo;

/// <summary>
/// Tells a control whether its field changed since it last looked, reading the field through a compiled typed
/// getter: following a value every frame then boxes nothing (the value is boxed only when it did change).
/// </summary>
internal sealed class FieldWatch
{
    enum Kind { Boxed, Single, Int32, Boolean, Vector2, Vector3, Reference, Enumeration }

    static readonly Dictionary<FieldInfo, Delegate> s_getters = new();

    /// <summary>
    /// Bound field; the kind, the getter and the stored value below are meaningful only for it.
    /// </summary>
    FieldInfo? _field;
    Kind _kind;
    Delegate? _getter;
    /// <summary>
    /// False after Reset or Bind, which makes the next read report a change whatever the stored
    /// value is.
    /// </summary>
    bool _seen;
    float _single;
    int _int;
    bool _bool;
    Vector3 _vector;
    object? _reference;
    long _long;

    /// <summary>Forgets the last value: the next look reports a change.</summary>
    public void Reset() => _seen = false;

    /// <summary>Reads the field of <paramref name="target"/>; true when it differs from the last read (or on the first).</summary>
    public bool Changed(object target, FieldInfo field)
    {
        // Compared by reference, so a different FieldInfo instance for the same member also
        // rebinds, and that read reports a change.
        if (!ReferenceEquals(field, _field)) Bind(field);
        bool changed;
        switch (_kind)
        {
            case Kind.Single:
            {
                float v = ((Func<object, float>)_getter!)(target);
                // Equals treats NaN as equal to NaN, so a field that stays NaN is not reported on
                // every read; with != it would be.
                changed = !_seen || !v.Equals(_single);
                _single = v;
                break;
            }
            case Kind.Int32:
            {
                int v = ((Func<object, int>)_getter!)(target);
                changed = !_seen || v != _int;
                _int = v;
                break;
            }
            case Kind.Boolean:
            {
                bool v = ((Func<object, bool>)_getter!)(target);
                changed = !_seen || v != _bool;
                _bool = v;
                break;
            }
            case Kind.Vector2:
            {
                var v = ((Func<object, Vector2>)_getter!)(target);
                // Widened with z = 0 so that both vector kinds share _vector; (1, 2) is kept as
                // (1, 2, 0).
                var v3 = new Vector3(v, 0f);
                changed = !_seen || v3 != _vector;
                _vector = v3;
                break;
            }
            case Kind.Vector3:
            {
                var v = ((Func<object, Vector3>)_getter!)(target);
                changed = !_seen || v != _vector;
                _vector = v;
                break;
            }
            case Kind.Enumeration:
            {
                long v = ((Func<object, long>)_getter!)(target);
                changed = !_seen || v != _long;
                _long = v;
                break;
            }
            case Kind.Reference:
            {
                var v = ((Func<object, object?>)_getter!)(target);
                // Equals compares strings by content. An object changed in place is still the same
                // instance and reports no change.
                changed = !_seen || !Equals(v, _reference);
                _reference = v;
                break;
            }
            default:
            {
                var v = field.GetValue(target);
                changed = !_seen || !Equals(v, _reference);
                _reference = v;
                break;
            }
        }
        _seen = true;
        return changed;
    }

    void Bind(FieldInfo field)
    {
        _field = field;
        // The stored value may belong to another field, so it must not be compared with the new
        // one.
        _seen = false;
        var t = field.FieldType;
        // An enum over ulong matches no typed case and ends as Boxed, which Changed reads by
        // reflection.
        _kind = t == typeof(float) ? Kind.Single
            : t == typeof(int) ? Kind.Int32
            : t == typeof(bool) ? Kind.Boolean
            : t == typeof(Vector2) ? Kind.Vector2
            : t == typeof(Vector3) ? Kind.Vector3
            : t.IsEnum && Enum.GetUnderlyingType(t) != typeof(ulong) ? Kind.Enumeration
            : !t.IsValueType ? Kind.Reference
            : Kind.Boxed;
        var result = _kind switch { Kind.Reference => typeof(object), Kind.Enumeration => typeof(long), _ => t };
        _getter = _kind == Kind.Boxed ? null : Getter(field, result);
    }

    static Delegate Getter(FieldInfo field, Type result)
    {
        // The field alone is enough as key, because Bind derives the result type from the field's
        // own type.
        if (s_getters.TryGetValue(field, out var known)) return known;
        var target = Expression.Parameter(typeof(object), "target");
        Expression read = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
        // Enumerations are compared by their number (an enum converts to long through its underlying type).
        if (read.Type.IsEnum) read = Expression.Convert(Expression.Convert(read, Enum.GetUnderlyingType(read.Type)), result);
        else if (read.Type != result) read = Expression.Convert(read, result);
        var getter = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), result), read, target).Compile();
        s_getters[field] = getter;
        return getter;
    }
}
