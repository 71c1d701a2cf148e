using System.Reflection;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Copying a component's state from another of the same class.</summary>
public static class ComponentX
{
    /// <summary>
    /// Copies every writable property and then every field declared by comp's own class from other, when both are
    /// of exactly the same class; returns comp, or none when the classes differ.
    /// </summary>
    public static T? CopyFieldsOf<T>(this T comp, T other) where T : Component
    {
        Type type = comp.GetType();
        if (type != other.GetType()) return null;

        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (PropertyInfo property in type.GetProperties(declared))
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0) continue;
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MethodAccessException)
            {
                Log.Error("GetCopyOf error");
            }
        }

        foreach (FieldInfo field in type.GetFields(declared))
            field.SetValue(comp, field.GetValue(other));

        return comp;
    }
}
