/*
 * Checks which spheres a ViewVolume reports as visible and how many pixels it says they span.
 * Volume builds a portrait camera at a fixed eye, pairs it with fog settings and hands both to
 * ViewVolume.Set, which fills the volume before any question is put to it. The visibility tests
 * place spheres by distance along Ahead, so frustum and fog cases share one setup. The size test
 * builds its own level camera and takes that camera's projection as the expected value.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class ViewVolumeTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own Runtime and
    /// disposes it when it ends.
    /// </summary>
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    // The eye 40 over the surface, looking ahead and a little down; linear fog ends at 100.
    private static readonly Vector3 Eye = new(0, 40, 0);
    private static readonly Vector3 Ahead = Vector3.Normalize(new Vector3(0, -0.1f, 1));

    private ViewVolume Volume(bool fog, FogMode mode)
    {
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>();
        cam.PixelWidth = 540;
        cam.PixelHeight = 960;
        o.Transform.Position = Eye;
        o.Transform.LookAt(Eye + Ahead);
        var settings = new RenderSettings { FogEnabled = fog, FogMode = mode, FogStartDistance = 20f, FogEndDistance = 100f };
        var v = new ViewVolume();
        v.Set(cam, settings);
        return v;
    }

    /// <summary>
    /// Ahead drops about 0.0995 per unit, so a centre 300 ahead lies near height 10. With radius 1
    /// its top is near 11, under the eye at 40, and the fog hides it; with radius 40 the top is
    /// near 50 and it must be seen. At 105 with radius 10 the nearest point is 95 away, still
    /// inside the fog's end of 100.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, FogMode, bool> Cases => new()
    {
        // what, distance ahead, sideways, radius, fog on, fog mode, seen
        { "near, ahead", 60f, 0f, 1f, true, FogMode.Linear, true },
        { "behind the eye", -30f, 0f, 1f, true, FogMode.Linear, false },
        { "far off to the side", 60f, 400f, 1f, true, FogMode.Linear, false },
        { "past the fog's end, below the eye", 300f, 0f, 1f, true, FogMode.Linear, false },
        { "reaching back into the fog's range", 105f, 0f, 10f, true, FogMode.Linear, true },
        { "past the fog's end but reaching above the eye", 300f, 0f, 40f, true, FogMode.Linear, true },
        { "far, without fog", 300f, 0f, 1f, false, FogMode.Linear, true },
        { "far, in fog that never quite ends", 300f, 0f, 1f, true, FogMode.Exponential, true },
        { "far, in squared fog", 300f, 0f, 1f, true, FogMode.ExponentialSquared, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sees_what_can_show_and_nothing_that_is_off_view_or_wholly_fog_below_the_eye(
        string what, float ahead, float side, float radius, bool fog, FogMode mode, bool seen)
    {
        var v = Volume(fog, mode);
        var centre = Eye + Ahead * ahead + Vector3.UnitX * side;
        Assert.True(seen == v.Sees(centre, radius), $"{what}: expected {(seen ? "seen" : "left out")}");
    }

    // The size on screen a mesh's detail is chosen by agrees with where the camera puts the
    // sphere's top and bottom, near and far, in perspective and orthographic views.
    [Theory]
    [InlineData(false, 20f, 1f)]
    [InlineData(false, 80f, 3f)]
    [InlineData(true, 20f, 1f)]
    [InlineData(true, 80f, 3f)]
    public void A_sphere_spans_on_screen_what_the_camera_projects_of_it(bool orthographic, float ahead, float radius)
    {
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>();
        cam.PixelWidth = 540;
        cam.PixelHeight = 960;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 30f;
        o.Transform.Position = Eye;
        o.Transform.LookAt(Eye + Vector3.UnitZ);
        var v = new ViewVolume();
        v.Set(cam, new RenderSettings());
        var centre = Eye + Vector3.UnitZ * ahead;

        // The view is level, so the points one radius above and below the centre lie at the same
        // depth, and their difference in screen Y is the sphere's height in pixels.
        float projected = cam.WorldToScreenPoint(centre + Vector3.UnitY * radius).Y - cam.WorldToScreenPoint(centre - Vector3.UnitY * radius).Y;

        Assert.Equal(projected, v.PixelsAcross(centre, radius), projected * 0.01f);
        if (!orthographic) Assert.Equal(float.PositiveInfinity, v.PixelsAcross(Eye + Vector3.UnitZ * radius * 0.5f, radius)); // the eye inside it
    }

    [Fact]
    public void The_frustum_alone_ignores_the_fog()
    {
        // The same sphere passes one test and fails the other, so the fog alone must account for
        // the difference.
        var v = Volume(true, FogMode.Linear);
        var far = Eye + Ahead * 300f;
        Assert.True(v.InFrustum(far, 1f));
        Assert.False(v.Sees(far, 1f));
    }
}
