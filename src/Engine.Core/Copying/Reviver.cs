using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>What <see cref="Objects.Revive"/> did with a kept copy.</summary>
public enum Revival
{
    /// <summary>The copy is a fresh copy of its template again, without callbacks so far.</summary>
    Revived,

    /// <summary>Not yet: its old life has work the engine finishes in a later frame (a place in a frame list, a
    /// start or a destroy still due); try again then.</summary>
    NotYet,

    /// <summary>Never: it is not a destroyed kept copy, or no longer has its template's shape (objects or
    /// components added or removed in play), or its template is gone.</summary>
    Unfit,
}

/// <summary>
/// Gives a destroyed copy of a template (kept through <see cref="Objects.KeepWhenDestroyed"/>) the state of a fresh
/// copy of that template, in place: every object's and component's authored fields copied from the template again
/// (references into the template remapped to the kept copy), every other field back to the value a newly
/// constructed object holds, the engine's own marks as a new object's.
/// </summary>
/// <remarks>
/// A component's runtime (non-authored) fields are reset by a plan compiled once per type from a prototype made by
/// its constructor: plain values and strings take the prototype's value, references it leaves null become null,
/// arrays it makes become cleared arrays of the same length, empty collections it makes are emptied, and delegates
/// it binds to itself stay the object's own. A field outside these cases (an object the constructor fills, a
/// delegate bound to something else) makes the plan throw the first time the type is revived, naming the field:
/// such a type needs its reset written out before its copies can be reused.
/// </remarks>
internal static class Reviver
{
    private delegate void FreshReset(object target, object prototype);

    private sealed class Plan
    {
        public required object Prototype;
        public required FreshReset Reset;
    }

    private static readonly Dictionary<Type, Plan> s_plans = new();
    private static readonly Dictionary<Type, int> s_prepared = new();
    private static readonly Dictionary<EngineObject, EngineObject> s_map = new(ReferenceEqualityComparer.Instance);

    public static Revival Revive(SceneObject kept, Transform parent)
    {
        var template = kept.KeptTemplate;
        if (template is null || !template.IsAlive() || !kept.IsDestroyed || kept.Transform.Parent is not null) return Revival.Unfit;
        if (!SameShape(kept, template)) return Revival.Unfit;
        if (!Settled(kept)) return Revival.NotYet;
        Lifecycle.BeginBatch();
        try
        {
            Map(template, kept);
            Restore(template, kept);
            kept.Transform.SetParent(parent, keepWorld: false);
        }
        finally
        {
            s_map.Clear();
            Lifecycle.EndBatch(kept);
        }
        return Revival.Revived;
    }

    /// <summary>Compiles the reset of every component type of <paramref name="template"/>'s hierarchy; throws
    /// <see cref="NotSupportedException"/> naming the first field that cannot be reset (see the remarks).</summary>
    public static void Prepare(SceneObject template)
    {
        while (PrepareNext(template)) { }
    }

    /// <summary>Does one step of the compiling for a component type of <paramref name="template"/>'s hierarchy
    /// not ready so far (a few tenths of a millisecond: a frame can take it); false when every one is ready. Throws
    /// as <see cref="Prepare"/> does.</summary>
    public static bool PrepareNext(SceneObject template)
    {
        var components = template.ComponentList;
        for (var i = 1; i < components.Count; i++)
            if (PrepareStep(components[i])) return true;
        var children = template.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (PrepareNext(children[i].SceneObject)) return true;
        return false;
    }

    // The steps per type: the reset built, the reset run once, the copy-into-existing built, then run twice. Each
    // run is on the type's prototype, whose authored fields nothing reads, so that the compiled code is ready before
    // the first revival instead of compiled in it; the second copy goes into the values the first one made.
    private static bool PrepareStep(Component component)
    {
        var type = component.GetType();
        int done;
        lock (s_prepared)
        {
            s_prepared.TryGetValue(type, out done);
            if (done == 4) return false;
            s_prepared[type] = done + 1;
        }
        var plan = PlanFor(type);
        switch (done)
        {
            case 1:
                plan.Reset(plan.Prototype, plan.Prototype);
                break;
            case 2:
                foreach (var field in FieldCopier.PlanFor(type)) FieldCopier.PrepareInto(field.GetValue(component));
                FieldCopier.IntoCopierFor(type);
                break;
            case 3:
                FieldCopier.IntoCopierFor(type)(component, plan.Prototype, null, 0);
                FieldCopier.IntoCopierFor(type)(component, plan.Prototype, null, 0);
                break;
        }
        return true;
    }

    // Same objects in the same places with the same component types, none destroyed on its own.
    private static bool SameShape(SceneObject kept, SceneObject template)
    {
        var a = kept.ComponentList;
        var b = template.ComponentList;
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i].GetType() != b[i].GetType()) return false;
        var ka = kept.Transform.ChildList;
        var kb = template.Transform.ChildList;
        if (ka.Count != kb.Count) return false;
        for (var i = 0; i < ka.Count; i++)
            if (!SameShape(ka[i].SceneObject, kb[i].SceneObject)) return false;
        return true;
    }

    // Nothing of the old life is still due: no place in a frame list, no start queued, no routine, no destroy asked.
    private static bool Settled(SceneObject obj)
    {
        if (Objects.IsDestroyPending(obj)) return false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Script s &&
                (s.IsOn || s.StartQueued || s.ListActive != 0 || s.ListPresent != 0 || s.ListPending != 0 || s.RoutineCount != 0))
                return false;
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (!Settled(children[i].SceneObject)) return false;
        return true;
    }

    private static void Map(SceneObject template, SceneObject kept)
    {
        s_map[template] = kept;
        var a = template.ComponentList;
        var b = kept.ComponentList;
        for (var i = 0; i < a.Count; i++) s_map[a[i]] = b[i];
        var ta = template.Transform.ChildList;
        var tb = kept.Transform.ChildList;
        for (var i = 0; i < ta.Count; i++) Map(ta[i].SceneObject, tb[i].SceneObject);
    }

    private static void Restore(SceneObject template, SceneObject kept)
    {
        kept.IsDestroyed = false;
        kept.Destroying = false;
        kept.KeptTemplate = null;
        kept.Keeper = null;
        kept.WalkStamp = 0;
        kept.ActiveCached = false;
        kept.OwnerScene = null;
        kept.IsTemplateTree = false;
        kept.Name = template.Name;
        kept.Layer = template.Layer;
        kept.SetActiveSilently(template.ActiveSelf);
        kept.Transform.IsDestroyed = false;
        kept.Transform.CopyLocalsFrom(template.Transform);
        var a = template.ComponentList;
        var b = kept.ComponentList;
        for (var i = 1; i < a.Count; i++)
        {
            var source = a[i];
            var target = b[i];
            target.IsDestroyed = false;
            var plan = PlanFor(target.GetType());
            plan.Reset(target, plan.Prototype);
            if (target is Script script)
            {
                script.Created = false;
                script.Started = false;
                script.Destroying = false;
                script.Enabled = ((Script)source).Enabled;
            }
            FieldCopier.IntoCopierFor(source.GetType())(source, target, s_map, 0);
        }
        var ta = template.Transform.ChildList;
        var tb = kept.Transform.ChildList;
        for (var i = 0; i < ta.Count; i++) Restore(ta[i].SceneObject, tb[i].SceneObject);
    }

    // ---- the fresh-state plans ----

    /// <summary>Resets a plain data object's non-authored fields to a new object's (the copy-into-existing mode's
    /// first step); throws <see cref="NotSupportedException"/> as a component's plan does.</summary>
    public static Action<object> FreshResetOf(Type type)
    {
        var plan = PlanFor(type);
        return target => plan.Reset(target, plan.Prototype);
    }

    private static Plan PlanFor(Type type)
    {
        lock (s_plans)
        {
            if (s_plans.TryGetValue(type, out var plan)) return plan;
            var prototype = Constructors.For(type)();
            plan = new Plan { Prototype = prototype, Reset = BuildReset(type, prototype) };
            s_plans[type] = plan;
            return plan;
        }
    }

    private static readonly MethodInfo s_resetArray = typeof(Reviver).GetMethod(nameof(ResetArray), BindingFlags.Static | BindingFlags.NonPublic)!;

    // A fresh object's array of the same length, all default: the kept one cleared when it has that length.
    private static void ResetArray<T>(ref T[]? field, T[] prototype)
    {
        if (field is null || field.Length != prototype.Length || ReferenceEquals(field, prototype)) field = new T[prototype.Length];
        else Array.Clear(field);
    }

    private static FreshReset BuildReset(Type type, object prototype)
    {
        var authored = new HashSet<FieldInfo>(FieldCopier.PlanFor(type));
        var method = new DynamicMethod("Fresh_" + type.Name, null, [typeof(object), typeof(object)], typeof(Reviver).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        var proto = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, proto);
        // The transform's fields are its place in the hierarchy and its locals, restored on their own.
        for (var t = type; t is not null && !IsEngineBase(t) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (authored.Contains(field)) continue;
                EmitFresh(il, type, field, field.GetValue(prototype), prototype, target, proto);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FreshReset>();
    }

    private static void EmitFresh(ILGenerator il, Type type, FieldInfo field, object? value, object prototype, LocalBuilder target, LocalBuilder proto)
    {
        var fieldType = field.FieldType;
        if (fieldType.IsValueType && !HoldsReferences(fieldType))
        {
            // A readonly value is the constructor's and cannot have changed.
            if (field.IsInitOnly) return;
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, proto);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
            return;
        }
        if (fieldType.IsValueType)
        {
            if (!IsDefault(value, fieldType)) throw Unresettable(type, field, "a value holding references that its constructor sets");
            if (field.IsInitOnly) return;
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldflda, field);
            il.Emit(OpCodes.Initobj, fieldType);
            return;
        }
        switch (value)
        {
            case null:
                if (field.IsInitOnly) return;
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, field);
                return;
            case string:
                if (field.IsInitOnly) return;
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, proto);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
                return;
            case Delegate d:
                // A delegate the constructor binds to its own object: the kept object's own is the fresh one's.
                if (field.IsInitOnly && ReferenceEquals(d.Target, prototype) && d.GetInvocationList().Length == 1) return;
                throw Unresettable(type, field, "a delegate not bound to its own object");
            case Array array when !field.IsInitOnly && fieldType.IsSZArray && AllDefault(array):
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldflda, field);
                il.Emit(OpCodes.Ldloc, proto);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Call, s_resetArray.MakeGenericMethod(fieldType.GetElementType()!));
                return;
            case ICollection { Count: 0 } when field.IsInitOnly && fieldType.GetMethod("Clear", Type.EmptyTypes) is { } clear:
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Callvirt, clear);
                return;
        }
        throw Unresettable(type, field, $"a {value.GetType().Name} made by its constructor");
    }

    private static NotSupportedException Unresettable(Type type, FieldInfo field, string what) =>
        new($"{type.Name}.{field.Name} holds {what}: a kept copy of it cannot be reset to a fresh copy's state; write its reset out before its copies are reused.");

    private static bool HoldsReferences(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft.IsPointer) continue;
            if (!ft.IsValueType || HoldsReferences(ft)) return true;
        }
        return false;
    }

    private static bool IsDefault(object? value, Type type) => value is null || value.Equals(Activator.CreateInstance(type));

    private static bool AllDefault(Array array)
    {
        var zero = array.GetType().GetElementType()!.IsValueType ? Activator.CreateInstance(array.GetType().GetElementType()!) : null;
        foreach (var item in array)
            if (!Equals(item, zero)) return false;
        return true;
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Script);
}
