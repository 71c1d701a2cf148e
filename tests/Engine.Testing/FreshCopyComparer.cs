using System.Collections;
using System.Reflection;

namespace Engine.Testing;

/// <summary>
/// Compares two hierarchies field by field, every field of every object and component (private ones, the engine's
/// own marks and everything they own included): references into a hierarchy are compared by their place in it
/// (the same object or component of the same child path), other references must be the same object or, when they
/// are objects the hierarchy owns (lists, arrays, plain objects, events, delegates' targets), equal in turn.
/// </summary>
/// <remarks>
/// Arrays and the framework's collections are compared by their items. Left out, because they are not state: an object's run-wide number (its identity), the change counters of a
/// transform and of an object's component list (only ever compared with themselves), and the stamp a walk over the
/// hierarchy leaves (compared within one walk only).
/// </remarks>
public static class FreshCopyComparer
{
    private static readonly HashSet<(Type, string)> s_notState =
    [
        (typeof(EngineObject), "<InstanceId>k__BackingField"),
        (typeof(Transform), "<Version>k__BackingField"),
        (typeof(SceneObject), "<ComponentVersion>k__BackingField"),
        (typeof(SceneObject), "WalkStamp"),
    ];

    /// <summary>Every difference found between <paramref name="actual"/> and <paramref name="expected"/>, as
    /// "place.field: actual vs expected"; empty when they are alike.</summary>
    public static List<string> Differences(SceneObject actual, SceneObject expected)
    {
        var context = new Context();
        Index(actual, "", context.PlaceOfActual);
        Index(expected, "", context.PlaceOfExpected);
        Compare(actual.Name, actual, expected, typeof(SceneObject), context);
        return context.Found;
    }

    private sealed class Context
    {
        public readonly Dictionary<object, string> PlaceOfActual = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<object, string> PlaceOfExpected = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<(object, object)> Visited = new(new PairComparer());
        public readonly List<string> Found = [];
    }

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) obj) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj.Item2));
    }

    private static void Index(SceneObject obj, string path, Dictionary<object, string> places)
    {
        places[obj] = path + "/";
        for (var i = 0; i < obj.ComponentCount; i++) places[obj.GetComponentAt(i)] = $"{path}/#{i}";
        for (var i = 0; i < obj.Transform.ChildCount; i++) Index(obj.Transform.GetChild(i).SceneObject, $"{path}/{i}", places);
    }

    private static void Compare(string where, object? actual, object? expected, Type declared, Context context)
    {
        if (actual is null || expected is null)
        {
            if (actual is not null || expected is not null) context.Found.Add($"{where}: {Show(actual)} vs {Show(expected)}");
            return;
        }
        var inActual = context.PlaceOfActual.TryGetValue(actual, out var placeA);
        var inExpected = context.PlaceOfExpected.TryGetValue(expected, out var placeB);
        if (inActual || inExpected)
        {
            if (placeA != placeB) context.Found.Add($"{where}: points to {placeA ?? Show(actual)} vs {placeB ?? Show(expected)}");
            // The hierarchies' own objects are compared field by field once, from their place.
            else if (context.Visited.Add((actual, expected))) CompareFields(placeA!, actual, expected, context);
            return;
        }
        if (ReferenceEquals(actual, expected)) return;
        var type = actual.GetType();
        if (type != expected.GetType())
        {
            context.Found.Add($"{where}: a {type.Name} vs a {expected.GetType().Name}");
            return;
        }
        if (actual is EngineObject)
        {
            context.Found.Add($"{where}: {Show(actual)} vs {Show(expected)} (different objects outside the hierarchies)");
            return;
        }
        if (type.IsPrimitive || type.IsEnum || actual is string || actual is decimal)
        {
            if (!actual.Equals(expected)) context.Found.Add($"{where}: {Show(actual)} vs {Show(expected)}");
            return;
        }
        if (actual is Delegate da)
        {
            var db = (Delegate)expected;
            if (da.Method != db.Method) context.Found.Add($"{where}: calls {da.Method.Name} vs {db.Method.Name}");
            else Compare(where + ".Target", da.Target, db.Target, typeof(object), context);
            return;
        }
        if (!type.IsValueType && !context.Visited.Add((actual, expected))) return;
        // Arrays and the framework's collections by their items: their spare room and change counters are not state.
        if (actual is IEnumerable ea && (actual is Array || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true))
        {
            var la = ea.Cast<object?>().ToList();
            var lb = ((IEnumerable)expected).Cast<object?>().ToList();
            if (la.Count != lb.Count) context.Found.Add($"{where}: {la.Count} items vs {lb.Count}");
            for (var i = 0; i < Math.Min(la.Count, lb.Count); i++) Compare($"{where}[{i}]", la[i], lb[i], typeof(object), context);
            return;
        }
        CompareFields(where, actual, expected, context);
    }

    private static void CompareFields(string where, object actual, object expected, Context context)
    {
        for (var t = actual.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (s_notState.Contains((t, field.Name))) continue;
                Compare($"{where}.{field.Name}", field.GetValue(actual), field.GetValue(expected), field.FieldType, context);
            }
        }
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        EngineObject e => $"'{e.Name}' ({e.GetType().Name})",
        _ => value.ToString() ?? value.GetType().Name,
    };
}
