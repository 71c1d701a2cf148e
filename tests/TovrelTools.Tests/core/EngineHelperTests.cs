/*
 * Covers helpers for random draws, vectors, rotations, timers, scene hierarchies and components.
 * Tests that touch engine state open a harness first, and the random ones give it a fixed seed so
 * that a failure can be repeated. Checks on destroyed objects come after a Step, which lets the
 * removal take effect. Marker serves as a tag for searches by type, and Tuning offers a mix of
 * fields and properties to copy.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Core.Extensions;

namespace TovrelTools.Tests.Core;

public class EngineHelperTests
{
    public sealed class Marker : Script;

    public sealed class Tuning : Script
    {
        public float speed;
        public string label = "";
        private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
        /// <summary>
        /// Has no setter, so it cannot be copied directly; it comes out as 14 because the copied
        /// Hidden is 7.
        /// </summary>
        public int Computed => _hidden * 2;
    }

    [Fact]
    public void Drawing_without_duplicates_uses_each_value_once_then_leaves_zeros()
    {
        using var engine = ToolSystems.Harness(seed: 5);
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // The upper bound is exclusive, so 5 to 8 offers only 5, 6 and 7. The fourth slot has
            // no unused value left and stays 0. The order is random, hence the sort before
            // comparing.
            int[] numbers = RandomX.GetRandomNumbers(5, 8, 4, true);
            Assert.Equal(new[] { 5, 6, 7 }, numbers.Take(3).Order());
            Assert.Equal(0, numbers[3]);
        }

        // With duplicates allowed, 50 draws come from only four values, -2 to 1.
        Assert.All(RandomX.GetRandomNumbers(-2, 2, 50, false), n => Assert.InRange(n, -2, 1));
    }

    [Fact]
    public void Weighted_picks_never_choose_a_zero_weight()
    {
        using var engine = ToolSystems.Harness(seed: 9);
        // Weights are relative: 3 and 1 give chances of 3/4 and 1/4, and 0 must never be drawn,
        // even as the first entry.
        var entries = new List<RandomX.WeightedValue<string>> { new("never", 0f), new("often", 3f), new("sometimes", 1f) };
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(RandomX.PickRandomFromWeightedProbabilityArray(entries));
        Assert.Equal(new[] { "often", "sometimes" }, seen.Order());
        Assert.Equal(new[] { 0f, 3f, 1f }, RandomX.WeightedValue<string>.GetWeights(entries));
    }

    [Fact]
    public void Random_vectors_stay_in_their_extents()
    {
        using var engine = ToolSystems.Harness(seed: 2);
        for (int i = 0; i < 100; i++)
        {
            // The first vector holds the reach below zero and the second the reach above it, so X
            // runs from -1 to 3 and Y from -2 to 4.
            Vector2 v = RandomX.RandomVector2(new Vector2(1, 2), new Vector2(3, 4));
            Assert.InRange(v.X, -1f, 3f);
            Assert.InRange(v.Y, -2f, 4f);
            Assert.InRange(new Vector2(5, 9).RandomRange(), 5f, 9f);
            // The rect's position is taken as its centre: 10 plus or minus half of 4 gives 8 to
            // 12, and 20 plus or minus half of 6 gives 17 to 23.
            Vector2 p = new Rect(10, 20, 4, 6).GetRandomPosition();
            Assert.InRange(p.X, 8f, 12f);
            Assert.InRange(p.Y, 17f, 23f);
            Ray ray = RandomX.RandomRay(Vector3.Zero, Vector3.UnitX, new Vector2(-10, 10), 5f);
            Assert.Equal(1f, ray.Direction.Length(), 4);
            Assert.True(RandomX.RandomQuaternion().IsEqualTo(RandomX.RandomQuaternion(), 360f));
        }
    }

    [Fact]
    public void Quaternion_comparison_uses_the_angle_between()
    {
        Quaternion a = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0f);
        Quaternion b = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);
        // A tolerance of 0 accepts an identical rotation, so the limit is inclusive.
        Assert.True(a.IsEqualTo(a, 0f));
        // The tolerance is in degrees; 10.01 and 9.9 bracket the true angle of 10 while leaving
        // room for float rounding.
        Assert.True(a.IsEqualTo(b, 10.01f));
        Assert.False(a.IsEqualTo(b, 9.9f));
        // A quaternion and its negation describe the same rotation, so the comparison must ignore
        // the overall sign.
        Assert.True(a.IsEqualTo(new Quaternion(-a.X, -a.Y, -a.Z, -a.W), 0.01f));
    }

    [Fact]
    public void Vector_swizzles_and_replacements()
    {
        var v = new Vector3(1, 2, 3);
        var w = new Vector2(4, 5);
        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        Assert.Equal(new Vector2(9, 5), w.WithX(9));
        Assert.Equal(new Vector2(4, 9), w.WithY(9));
        Assert.Equal((new Vector2(1, 2), new Vector2(1, 3), new Vector2(2, 3)), (v.ToVector2XY(), v.ToVector2XZ(), v.ToVector2YZ()));
        // The first letter names the axis that receives w.X and the second the axis that receives
        // w.Y. ToVector3ZX puts 4 on Z and 5 on X, giving (5, 0, 4); the axis not named is 0.
        Assert.Equal(new[] { new Vector3(4, 5, 0), new Vector3(5, 4, 0), new Vector3(4, 0, 5), new Vector3(5, 0, 4), new Vector3(0, 4, 5), new Vector3(0, 5, 4) },
            new[] { w.ToVector3XY(), w.ToVector3YX(), w.ToVector3XZ(), w.ToVector3ZX(), w.ToVector3YZ(), w.ToVector3ZY() });
        // The vector acts as a range from X to Y: 0.5 between 4 and 5 is 4.5, and a factor of 3 is
        // clamped to the end, 5.
        Assert.Equal(4.5f, w.Lerp(0.5f));
        Assert.Equal(5f, w.Lerp(3f));
    }

    [Fact]
    public void Game_time_timers()
    {
        using var engine = ToolSystems.Harness();
        float start = Time.GameTime;
        Assert.False(TimeX.IsTimeUp(start, 0.5f));
        Assert.Equal(0f, TimeX.TimeProgression(start, 1f));
        // 30 frames make 0.5 s, and a timer of exactly that length must already count as up.
        engine.Step(30);
        Assert.True(TimeX.IsTimeUp(start, 0.5f));
        Assert.Equal(0.5f, TimeX.TimeProgression(start, 1f), 3);
        engine.Step(60);
        // 90 frames are 1.5 s on a timer of 1 s, so progress is clamped to 1.
        Assert.Equal(1f, TimeX.TimeProgression(start, 1f));
    }

    [Fact]
    public void Direct_children_are_listed_and_safely_destroyed()
    {
        using var engine = ToolSystems.Harness();
        SceneObject root = engine.Create("Root");
        SceneObject a = engine.Create("A", root), b = engine.Create("B", root);
        // Sits one level deeper, so it must not appear in the lists of direct children.
        _ = engine.Create("Grandchild", a);
        b.AddComponent<Marker>();

        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.GetOnlyChildren());
        Assert.Equal(new[] { b.Transform }, root.Transform.GetOnlyChildrenOfType<Marker>());

        root.Transform.SafeDestroyChildrenOfType<Marker>(true);
        engine.Step();
        Assert.True(a.IsAlive());
        Assert.False(b.IsAlive());

        root.Transform.SafeDestroyChildren(false);
        engine.Step();
        Assert.Equal(0, root.Transform.ChildCount);
        SceneObject? reference = root;
        // SafeDestroy returns null, so a caller can destroy the object and clear its own reference
        // in one statement.
        reference = reference.SafeDestroy(false);
        Assert.Null(reference);
    }

    [Fact]
    public void Layers_components_and_the_closest_object()
    {
        using var engine = ToolSystems.Harness();
        SceneObject root = engine.Create("Root");
        SceneObject child = engine.Create("Child", root);
        root.SetLayer(3, recursively: false);
        Assert.Equal((3, 0), (root.Layer, child.Layer));
        root.SetLayer(7, recursively: true);
        Assert.Equal((7, 7), (root.Layer, child.Layer));
        Assert.True((1 << 7).Contains(7));
        // C# uses only the low five bits of an int shift count, so 39 wraps to 7 (39 - 32) and
        // matches the same mask bit.
        Assert.True((1 << 7).Contains(39));
        Assert.False((1 << 7).Contains(6));

        Marker added = root.GetOrAddComponent<Marker>();
        Assert.Same(added, root.GetOrAddComponent<Marker>());

        // Near is about 1.41 from the origin, the marker on root 5 and Far 10. Hidden is inactive
        // and has to be left out of the search.
        Marker near = engine.Create<Marker>("Near");
        near.Transform.Position = new Vector3(1, 1, 0);
        engine.Create<Marker>("Far").Transform.Position = new Vector3(10, 0, 0);
        engine.Create<Marker>("Hidden").SceneObject.SetActive(false);
        added.Transform.Position = new Vector3(-5, 0, 0);
        Assert.Same(near, GameObjectX.FindClosestObjectsOfType<Marker>(Vector3.Zero));
    }

    [Fact]
    public void Copying_a_component_copies_its_own_properties_and_fields()
    {
        using var engine = ToolSystems.Harness();
        Tuning source = engine.Create<Tuning>("Source");
        source.speed = 2.5f;
        source.label = "fast";
        source.Hidden = 7;
        Tuning copy = engine.Create("Target").CopyComponent(source)!;
        Assert.Equal((2.5f, "fast", 7, 14), (copy.speed, copy.label, copy.Hidden, copy.Computed));
        // Both are Scripts, but a Marker is not a Tuning, so nothing is copied and null reports
        // the mismatch.
        Assert.Null(copy.CopyFieldsOf<Script>(engine.Create<Marker>("Other")));
    }
}
