using System.Numerics;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Random numbers, weighted picks, vectors, rays and rotations from the engine's generator.</summary>
public static class RandomX
{
    /// <summary>A value with a weight, for weighted picks.</summary>
    public sealed class WeightedValue<T>
    {
        /// <summary>The value handed out when this entry is picked.</summary>
        public T Value;
        /// <summary>This entry's share of the total weight.</summary>
        public float weight;

        /// <summary>An entry holding a value and its weight.</summary>
        public WeightedValue(T value, float weight)
        {
            Value = value;
            this.weight = weight;
        }

        /// <summary>The weights of the entries in list order.</summary>
        public static float[] GetWeights(IList<WeightedValue<T>> list)
        {
            var weights = new float[list.Count];
            for (int i = 0; i < weights.Length; i++) weights[i] = list[i].weight;
            return weights;
        }
    }

    /// <summary>
    /// count integers in [min, max): independent draws, or with noDuplicate draws without repetition (entries left
    /// over once every value has been drawn stay 0).
    /// </summary>
    public static int[] GetRandomNumbers(int min, int max, int count, bool noDuplicate)
    {
        var result = new int[Math.Max(0, count)];
        if (!noDuplicate)
        {
            for (int i = 0; i < result.Length; i++) result[i] = Rng.Range(min, max);
            return result;
        }

        var pool = new List<int>(Math.Max(0, max - min));
        for (int v = min; v < max; v++) pool.Add(v);
        for (int i = 0; i < result.Length && pool.Count > 0; i++)
        {
            int j = Rng.Range(0, pool.Count);
            result[i] = pool[j];
            pool.RemoveAt(j);
        }

        return result;
    }

    /// <summary>An index picked with probability proportional to its weight (-1 for no weights).</summary>
    public static int PickRandomFromWeightedProbabilityArray(float[] prob)
    {
        if (prob.Length == 0) return -1;
        float total = 0f;
        for (int i = 0; i < prob.Length; i++) total += prob[i];
        float r = Rng.Range(0f, total);
        float cumulative = 0f;
        for (int i = 0; i < prob.Length; i++)
        {
            cumulative += prob[i];
            if (r <= cumulative) return i;
        }

        return prob.Length - 1;
    }

    /// <summary>The value of an entry picked with probability proportional to its weight.</summary>
    public static T PickRandomFromWeightedProbabilityArray<T>(IList<WeightedValue<T>> list)
    {
        int index = PickRandomFromWeightedProbabilityArray(WeightedValue<T>.GetWeights(list));
        return list[index].Value;
    }

    /// <summary>(uniform in [−min.x, max.x], uniform in [−min.y, max.y]): min is the extent on the negative side.</summary>
    public static Vector2 RandomVector2(Vector2 min, Vector2 max) =>
        new(Rng.Range(-min.X, max.X), Rng.Range(-min.Y, max.Y));

    /// <summary>Each component uniform in [−min, max] of its own axis.</summary>
    public static Vector3 RandomVector3(Vector3 min, Vector3 max) =>
        new(Rng.Range(-min.X, max.X), Rng.Range(-min.Y, max.Y), Rng.Range(-min.Z, max.Z));

    /// <summary>Each component uniform in [−min, max].</summary>
    public static Vector3 RandomVector3(float min, float max) =>
        new(Rng.Range(-min, max), Rng.Range(-min, max), Rng.Range(-min, max));

    /// <summary>dir tilted by up to angleRange degrees towards a random side.</summary>
    public static Vector3 RandomVector3(Vector3 dir, float angleRange, bool allowInferiorValues)
    {
        if (allowInferiorValues) angleRange = Rng.Range(0f, angleRange);
        int degrees = Rng.Range(0, 360);
        Quaternion q = AxisAngle(dir, degrees);
        Vector3 side = Vector3.Transform(Vector3.Cross(dir, new Vector3(1.1f, 1.12f, 1.8f)), q);
        return dir + side * MathF.Sin(angleRange * (MathF.PI / 180f));
    }

    /// <summary>A ray from origin whose direction deviates from direction by angles drawn from angleRange (degrees).</summary>
    public static Ray RandomRay(Vector3 origin, Vector3 direction, Vector2 angleRange, float length)
    {
        float a1 = Rng.Range(angleRange.X, angleRange.Y) * (MathF.PI / 180f);
        float a2 = Rng.Range(angleRange.X, angleRange.Y) * (MathF.PI / 180f);
        Vector3 c1 = Vector3.Cross(direction, new Vector3(1f, 2f, 3f));
        Vector3 c2 = Vector3.Cross(direction, c1);
        return new Ray(origin, (direction + c1 * MathF.Sin(a1) + c2 * MathF.Sin(a2)) * length);
    }

    /// <summary>A rotation from Euler angles x, y, z each uniform in [−180, 180] degrees.</summary>
    public static Quaternion RandomQuaternion()
    {
        const float toRadians = MathF.PI / 180f;
        float x = Rng.Range(-180f, 180f), y = Rng.Range(-180f, 180f), z = Rng.Range(-180f, 180f);
        // Z, then X, then Y: yaw about Y, pitch about X, roll about Z.
        return Quaternion.CreateFromYawPitchRoll(y * toRadians, x * toRadians, z * toRadians);
    }

    private static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        float length = axis.Length();
        if (length < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * (MathF.PI / 180f));
    }
}
