/*
 * Checks the Camera's conversions between world and screen, its view override, the choice of
 * Camera.Main and the layer mask. Make places a camera in a fresh EngineHarness, and the expected
 * pixels follow from a picture of 1080 by 2340 with Y pointing up. Near compares vectors with a
 * tolerance where rounding is expected.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Core.Tests.Rendering;

public class CameraTests
{
    static Camera Make(EngineHarness e, Vector3 position)
    {
        var cam = e.Create<Camera>("Camera");
        cam.Transform.Position = position;
        return cam;
    }

    [Fact]
    public void Projects_the_point_ahead_to_the_screen_centre_and_right_to_the_right()
    {
        using var e = new EngineHarness();
        var cam = Make(e, new Vector3(0, 0, 10));
        // The unrotated camera looks along -Z, so from z = 10 the origin lies 10 ahead, and that
        // distance comes back as the Z of the screen point.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(540, 1170, 10), centre, new Near(1e-2f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 1170f);
        // The top edge of the picture at distance 10 with a 60 degree field of view is tan(30) * 10 above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, 0));
        Assert.Equal(2340f, top.Y, 1);
    }

    [Theory]
    [InlineData(100f, 200f, 5f)]
    [InlineData(1000f, 2000f, 40f)]
    public void Screen_to_world_inverts_world_to_screen(float x, float y, float depth)
    {
        using var e = new EngineHarness();
        var cam = Make(e, new Vector3(3, -20, 40));
        cam.Transform.Rotation = Camera.LookRotation(new Vector3(0, 20, -40), Vector3.UnitY);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        // The Z of a screen point is its depth, so projecting the world point back must return all
        // three numbers.
        Assert.Equal(new Vector3(x, y, depth), cam.WorldToScreenPoint(world), new Near(0.05f));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Walks along the ray by the distance to the point. This reaches it only if Direction has
        // unit length.
        var onRay = ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, world);
        Assert.Equal(world, onRay, new Near(0.05f));
    }

    [Fact]
    public void An_overridden_view_wins_until_reset()
    {
        using var e = new EngineHarness();
        var cam = Make(e, new Vector3(0, 0, 10));
        var before = cam.WorldToScreenPoint(Vector3.Zero);
        // System.Numerics multiplies row vectors, so the view comes first and the shift of -1 is
        // applied in camera space. The picture therefore moves left.
        cam.WorldToCameraMatrix = cam.TransformWorldToCamera * Matrix4x4.CreateTranslation(-1f, 0f, 0f); // camera moved 1 right
        Assert.True(cam.HasViewOverride);
        Assert.True(cam.WorldToScreenPoint(Vector3.Zero).X < before.X);
        cam.ResetWorldToCameraMatrix();
        // Compares without a tolerance: after the reset the view must be the same as before, with
        // no trace of the override.
        Assert.Equal(before, cam.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void Main_is_the_enabled_camera_of_lowest_depth_and_layers_follow_the_mask()
    {
        using var e = new EngineHarness();
        var a = Make(e, Vector3.Zero);
        var b = Make(e, Vector3.Zero);
        b.Depth = -1;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        // Sets bit 3 alone, so layer 3 is drawn and layer 0 is not. Layer 40 lies beyond 32 bits:
        // an int shift would wrap it round to bit 8, which is not set here either.
        a.CullingMask = 1 << 3;
        Assert.True(a.DrawsLayer(3));
        Assert.False(a.DrawsLayer(0));
        Assert.False(a.DrawsLayer(40));
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
