/*
 * Checks the arithmetic of RenderSettings: fog by distance, tint by depth, sky colours and the
 * light on a surface. These are calculations on a plain settings object, so no Runtime is created.
 * Each test sets the inputs it depends on and compares the result with a value worked out by hand.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Theory]
    [InlineData(FogMode.Linear, 0f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 50f, 1f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.63212f)]     // 1 - e^-1 at density 0.02
    [InlineData(FogMode.ExponentialSquared, 50f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, 25f, 0.22120f)] // 1 - e^-0.25
    public void Fog_amount_follows_its_mode(FogMode mode, float distance, float expected)
    {
        // Linear fog uses the two distances: at 30 it is (30 - 10) / (50 - 10) = 0.5. The
        // exponential modes use density and ignore the start distance; at 25 the squared mode has
        // 25 * 0.02 = 0.5, squared to 0.25.
        var s = new RenderSettings { FogMode = mode, FogStartDistance = 10f, FogEndDistance = 50f, FogDensity = 0.02f };
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }

    [Theory]
    [InlineData(0.6f, 1f, 0f)]      // above the top: untouched
    [InlineData(0.6f, -1f, 0f)]     // at the top
    [InlineData(0.6f, -6f, 0.3f)]   // halfway down
    [InlineData(0.6f, -11f, 0.6f)]  // at the bottom
    [InlineData(0.6f, -40f, 0.6f)]  // below: no deeper than the amount
    [InlineData(0f, -40f, 0f)]      // off
    [InlineData(3f, -11f, 1f)]      // an amount past 1 covers fully, no more
    public void Depth_tint_grows_from_its_top_to_its_amount_at_its_bottom(float amount, float height, float expected)
    {
        // Top is the larger number because heights fall with depth. At -6 the tint is 5 of 10
        // units down, so 0.5 * 0.6 = 0.3.
        var s = new RenderSettings { DepthTintAmount = amount, DepthTintTop = -1f, DepthTintBottom = -11f };
        Assert.Equal(expected, s.DepthTintAt(height), 4);
    }

    [Fact]
    public void No_fog_when_it_is_off_or_its_range_is_empty()
    {
        var s = new RenderSettings { FogEnabled = false };
        Assert.Equal(0f, s.FogAmount(1000f));
        s.FogEnabled = true;
        // Equal distances would make the linear formula divide by zero, so the fog becomes a hard
        // edge: none before 20, full from 20 on.
        s.FogStartDistance = s.FogEndDistance = 20f;
        Assert.Equal(0f, s.FogAmount(19f));
        Assert.Equal(1f, s.FogAmount(20f));
    }

    [Fact]
    public void Sky_comes_from_the_sky_material_when_there_is_one()
    {
        var s = new RenderSettings { SkyColor = Color.Red };
        s.GetSkyColors(out var top, out var horizon);
        Assert.Equal((Color.Red, Color.Red), (top, horizon));

        // A sky material replaces SkyColor altogether. Its main colour serves for the horizon too
        // until a horizon colour is set on it.
        s.Skybox = new Material("Sky", Color.Blue);
        s.GetSkyColors(out top, out horizon);
        Assert.Equal((Color.Blue, Color.Blue), (top, horizon));

        s.Skybox.SetColor(Material.HorizonColorProperty, Color.White);
        s.GetSkyColors(out top, out horizon);
        Assert.Equal((Color.Blue, Color.White), (top, horizon));
    }

    [Fact]
    public void Light_is_ambient_plus_the_share_of_the_sun()
    {
        var s = new RenderSettings
        {
            AmbientLight = new Color(0.2f, 0.2f, 0.2f),
            LightColor = Color.White,
            LightIntensity = 0.8f,
            LightDirection = -Vector3.UnitY,
        };
        // LightDirection is the way the light travels, so a surface facing up meets a downward sun
        // head on: 0.2 + 0.8 = 1. A surface facing down keeps the ambient 0.2, with no negative
        // share taken off.
        Assert.Equal(1.0f, s.LightOn(Vector3.UnitY).R, 5);
        Assert.Equal(0.2f, s.LightOn(-Vector3.UnitY).R, 5);
        // The normal (1, 1, 0) is not of unit length, yet the expected share is the plain cosine
        // of 45 degrees, so LightOn has to normalise it.
        Assert.Equal(0.2f + 0.8f * MathF.Cos(MathF.PI / 4f), s.LightOn(new Vector3(1, 1, 0)).R, 5);
    }
}
