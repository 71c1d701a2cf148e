using System.Numerics;

namespace TovrelTools.Nimbo;

public static partial class Nimbo
{
    /// <summary>
    /// Marks a public field or any method of a component for the runtime inspector. The constructor used decides
    /// the control: a description, a step (minus and plus buttons) or a range (a slider) for ints or floats.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
    public sealed class Command : Attribute
    {
        /// <summary>Text shown under a method's name.</summary>
        public string? description;
        /// <summary>Step of an int counter (0: none).</summary>
        public int stepInt;
        /// <summary>Min and max of an int slider ((0, 0): none).</summary>
        public (int min, int max) rangeInt;
        /// <summary>Step of a float counter (0: none).</summary>
        public float stepFloat;
        /// <summary>Min (x) and max (y) of a float slider ((0, 0): none).</summary>
        public Vector2 rangeFloat;

        /// <summary>A method's description.</summary>
        public Command(string description) => this.description = description;

        /// <summary>An int field edited with minus and plus buttons of this step.</summary>
        public Command(int step) => stepInt = step;

        /// <summary>An int field edited with a slider from min to max.</summary>
        public Command(int min, int max) => rangeInt = (min, max);

        /// <summary>A float field edited with minus and plus buttons of this step.</summary>
        public Command(float step) => stepFloat = step;

        /// <summary>A float field edited with a slider from min to max.</summary>
        public Command(float min, float max) => rangeFloat = new Vector2(min, max);
    }
}
