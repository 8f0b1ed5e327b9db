/*
 * Sets fill amounts on a BezierSlider and checks where its marker lands and how far it tilts. The
 * constructor builds a gauge with three anchors and a marker as its children, so the positions
 * compared are local to the gauge.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

public sealed class BezierSliderTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly BezierSlider slider;
    private readonly Transform marker;

    public BezierSliderTests()
    {
        var gauge = new SceneObject("Gauge");
        slider = gauge.AddComponent<BezierSlider>();
        Transform Anchor(float x, float y)
        {
            var t = new SceneObject("Anchor", gauge).Transform;
            t.LocalPosition = new Vector3(x, y, 0);
            return t;
        }
        // Start, control and end point of a quadratic curve. At 0.25 the weights are 0.5625, 0.375
        // and 0.0625, which gives x = -56.25 + 6.25 = -50 and y = 0.375 * 80 = 30.
        slider.points = new[] { Anchor(-100, 0), Anchor(0, 80), Anchor(100, 0) };
        marker = new SceneObject("Marker", gauge).Transform;
        // Non-zero X and Y angles let the test show that tilting changes only Z.
        marker.LocalEulerAngles = new Vector3(10, 20, 0);
        slider.target = marker;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The tilt falls evenly from 25 to -25 degrees, as 25 - 50 * fill, and does not follow the
    /// curve's slope. Fills outside 0 to 1 act like the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 0f, 25f)]
    [InlineData(0.5f, 0f, 40f, 0f)]
    [InlineData(0.25f, -50f, 30f, 12.5f)]
    [InlineData(1f, 100f, 0f, -25f)]
    [InlineData(1.5f, 100f, 0f, -25f)]
    [InlineData(-3f, -100f, 0f, 25f)]
    public void Marker_sits_on_the_curve_and_tilts(float fill, float x, float y, float tilt)
    {
        slider.SetFillAmount(fill);

        Assert.Equal(Math.Clamp(fill, 0f, 1f), slider.FillAmount);
        Assert.Equal(x, marker.LocalPosition.X, 3);
        Assert.Equal(y, marker.LocalPosition.Y, 3);
        var euler = marker.LocalEulerAngles;
        // DeltaAngle gives a signed angle, so a Z that reads back as 335 still matches -25.
        Assert.Equal(tilt, MathUtil.DeltaAngle(0f, euler.Z), 2);
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(20f, euler.Y, 2);
    }
}
