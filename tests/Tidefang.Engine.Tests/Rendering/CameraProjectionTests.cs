/*
 * Holds the camera's matrices to its other outputs: a point sent through the view-projection
 * matrix must land on the pixel WorldToScreenPoint reports, in perspective and orthographic mode
 * alike, and depth must run from -1 to 1 between the clip planes.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own Runtime, made before
    /// the body runs.
    /// </summary>
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_matrix_lands_points_where_world_to_screen_says(bool ortho)
    {
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.PixelWidth = 540;
        cam.PixelHeight = 960;
        o.Transform.Position = new Vector3(1, 6, -9);
        o.Transform.LookAt(new Vector3(0, 0, 10));
        foreach (var p in new[] { new Vector3(0, 0, 10), new Vector3(3, 1, 4), new Vector3(-5, 2, 30) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = cam.WorldToScreenPoint(p);
            // Maps -1..1 onto the pixel width, so 0 lands at 270 of 540.
            Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * cam.PixelWidth, 2);
            Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * cam.PixelHeight, 2);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        float Depth(float z)
        {
            // Only the projection is applied, so z is a distance in view space.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), cam.ProjectionMatrix);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(100f), 4);
        Assert.True(Depth(10f) < Depth(20f));
    }
}
