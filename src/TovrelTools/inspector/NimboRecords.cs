using System.Reflection;
using Engine;

namespace TovrelTools.Nimbo;

public static partial class Nimbo
{
    /// <summary>The annotated members of one component.</summary>
    public sealed class Minion
    {
        /// <summary>The component.</summary>
        public readonly Component mono;
        /// <summary>Its annotated public fields.</summary>
        public readonly List<FieldReference> fields = new();
        /// <summary>Its annotated methods (registered before the fields).</summary>
        public readonly List<MethodReference> methods = new();

        /// <summary>An empty record of <paramref name="mono"/>.</summary>
        public Minion(Component mono) => this.mono = mono;
    }

    /// <summary>An annotated field, by name.</summary>
    public sealed class FieldReference(string field, Command attribute)
    {
        /// <summary>The field's name.</summary>
        public readonly string field = field;
        /// <summary>Its attribute.</summary>
        public readonly Command attribute = attribute;

        /// <inheritdoc/>
        public override string ToString() => field;
    }

    /// <summary>An annotated method.</summary>
    public sealed class MethodReference(MethodInfo info, Command attribute)
    {
        /// <summary>The method's run-time description.</summary>
        public readonly MethodInfo info = info;
        /// <summary>Its attribute.</summary>
        public readonly Command attribute = attribute;

        /// <inheritdoc/>
        public override string ToString() => info.DeclaringType?.Name + "." + info.Name;
    }
}
