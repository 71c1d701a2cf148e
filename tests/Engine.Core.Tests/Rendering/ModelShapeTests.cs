/*
 * Checks that a ModelShape draws a set of ModelParts exactly where real child objects with the
 * same placement would stand. The test puts the parts on a template, instantiates it, builds an
 * eye and a pupil object below the copy, and compares the world matrix from GetDraw with the
 * pupil's own. It also checks that the copy shares the parts instance, that the shape's colour
 * tints each part, and that a deactivated object leaves Renderer.Active.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Core.Tests.Rendering;

public class ModelShapeTests
{
    [Fact]
    public void Parts_draw_where_child_objects_with_the_same_placement_would_and_every_copy_shares_the_set()
    {
        using var e = new EngineHarness();
        var template = SceneObject.CreateTemplate("Creature");
        var model = new SceneObject("Model", template);
        model.Transform.LocalScale = new Vector3(0.7f);
        var body = MeshBuilder.Box(Vector3.One);
        Matrix4x4 eye = ModelPart.Place(new Vector3(0.4f, -0.3f, 0.9f), new Vector3(0.4f, 0.4f, 0.3f));
        // System.Numerics matrices apply from left to right, so the pupil is placed inside the eye
        // first and then by the eye. Its centre lands at 0.2 * 0.4 + 0.4 = 0.48 on X and 0.3 * 0.3
        // + 0.9 = 0.99 on Z.
        Matrix4x4 pupil = ModelPart.Place(new Vector3(0.2f, 0f, 0.3f), new Vector3(0.5f)) * eye;
        var parts = new ModelParts("Parts", [
            new ModelPart(PrimitiveShape.Custom, Color.White, Matrix4x4.Identity, body),
            new ModelPart(PrimitiveShape.Sphere, new Color(0.2f, 0.4f, 0.6f, 1f), pupil, shaded: false),
        ]);
        model.AddComponent<ModelShape>().Parts = parts;

        var copy = Objects.Instantiate(template);
        copy.Transform.Position = new Vector3(3f, -2f, 0f);
        copy.Transform.AngleZ = 40f;
        var shape = copy.Transform.Find("Model")!.SceneObject.GetComponent<ModelShape>()!;
        Assert.Same(parts, shape.Parts);
        Assert.Contains(shape, Renderer.Active);
        shape.Color = new Color(0.5f, 1f, 1f, 0.5f);

        // The objects the parts stand for: an eye below the model, a pupil below the eye.
        var eyeObject = e.Create("Eye", shape.SceneObject);
        eyeObject.Transform.LocalPosition = new Vector3(0.4f, -0.3f, 0.9f);
        eyeObject.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.3f);
        var pupilObject = e.Create("Pupil", eyeObject);
        pupilObject.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.3f);
        pupilObject.Transform.LocalScale = new Vector3(0.5f);

        Assert.Equal(2, shape.DrawCount);
        var objectToWorld = shape.Transform.LocalToWorld;
        Assert.Same(body, shape.GetDraw(0, objectToWorld, out var texture, out bool lit, out var world, out var color));
        Assert.True(lit);
        Assert.Null(texture);
        Assert.Equal(objectToWorld, world);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), color);
        Assert.Same(Mesh.Sphere, shape.GetDraw(1, objectToWorld, out _, out lit, out world, out color));
        Assert.False(lit);
        // The part's colour times the shape's, channel by channel: red 0.2 * 0.5 = 0.1, and alpha
        // 1 * 0.5 = 0.5.
        Assert.Equal(new Color(0.1f, 0.4f, 0.6f, 0.5f), color);
        AssertNear(pupilObject.Transform.LocalToWorld, world);

        // The model hidden (a dying creature) draws nothing.
        shape.SceneObject.SetActive(false);
        Assert.DoesNotContain(shape, Renderer.Active);
    }

    /// <summary>
    /// The two matrices come from different chains of multiplications, so they are compared to five
    /// decimals and not bit for bit.
    /// </summary>
    static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 5);
    }
}
