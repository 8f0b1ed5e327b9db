/*
 * Simulates rain and snow frame by frame and inspects the live particles of the weather's emitter.
 * Start places a camera, anchors a Weather component to it and applies a kind and count; each test
 * then steps the runtime, in some cases moving the camera. The checks concern how many drops are
 * alive, where they are and that they fall, so they hold for both kinds without fixing exact
 * positions.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class WeatherTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The fixed seed makes particle positions repeat from run to run, so the tolerance bands below
    /// cannot pass one time and fail the next.
    /// </summary>
    private readonly Runtime runtime = new() { Random = new Tidefang.Engine.Randomness.RandomSource(5) };

    public void Dispose() => runtime.Dispose();

    private (Weather weather, Transform camera) Start(WeatherKind kind, int count)
    {
        var camera = new SceneObject("Camera").Transform;
        camera.Position = new Vector3(0f, 28f, -34f);
        var weather = new SceneObject("Weather").AddComponent<Weather>();
        weather.anchor = camera;
        weather.Apply(new ThemeWeather { kind = kind, color = Color.White, count = count });
        return (weather, camera);
    }

    [Theory]
    [InlineData(WeatherKind.Rain, 600)]
    [InlineData(WeatherKind.Snow, 500)]
    public void The_sky_is_full_from_the_first_frame_and_every_drop_falls_between_view_and_water(WeatherKind kind, int count)
    {
        var (weather, camera) = Start(kind, count);
        var emitter = weather.Emitter;
        for (int frame = 0; frame < 240; frame++)
        {
            runtime.StepFrames(1, Frame);
            // Frame 0 is included so that a sky which fills gradually fails. For 600 drops the
            // band is 450 to 750, for 500 it is 375 to 625.
            if (frame is 0 or 60 or 239)
                Assert.InRange(emitter.ParticleCount, (int)(count * 0.75f), (int)(count * 1.25f));
            foreach (var p in emitter.Particles)
            {
                Assert.InRange(p.Position.Y, Weather.SurfaceY - 1f, Weather.SurfaceY + weather.top + 1f);
                Assert.True(p.Velocity.Y < 0f, "drops only fall");
            }
        }
        Assert.True(emitter.ParticleCount <= emitter.MaxParticles);
    }

    [Theory]
    [InlineData(WeatherKind.Rain)]
    [InlineData(WeatherKind.Snow)]
    public void A_moving_camera_keeps_the_weather_in_front_of_it(WeatherKind kind)
    {
        var (weather, camera) = Start(kind, 500);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // Each frame adds 18/60 = 0.3 units, so eight seconds carry the camera 144 units from
            // where the first drops were born.
            camera.Position += new Vector3(0f, 0f, 18f * Frame); // the shark's cruising speed
            runtime.StepFrames(1, Frame);
        }
        // Most drops are over the part of the sea the camera looks at, not strewn along its wake.
        var looked = new Vector2(camera.Position.X, camera.Position.Z + weather.ahead);
        // Only the horizontal distance counts, measured from the point ahead of the camera; drops
        // left behind around the start would lower the share below 70%.
        int near = 0;
        foreach (var p in weather.Emitter.Particles)
            if (Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), looked) < weather.radius * 1.5f) near++;
        Assert.True(near > weather.Emitter.ParticleCount * 0.7f, $"{near} of {weather.Emitter.ParticleCount} drops in view");
    }

    [Fact]
    public void Clearing_the_sky_removes_every_drop_at_once()
    {
        var (weather, _) = Start(WeatherKind.Snow, 400);
        runtime.StepFrames(10, Frame);
        // A ThemeWeather with nothing set means clear sky. The first count is read before any
        // frame runs, so Apply itself must remove the drops.
        weather.Apply(new ThemeWeather());
        Assert.Equal(0, weather.Emitter.ParticleCount);
        runtime.StepFrames(60, Frame);
        Assert.Equal(0, weather.Emitter.ParticleCount);
    }

    [Fact]
    public void A_camera_that_climbs_still_sees_the_rain_start_above_it()
    {
        var (weather, camera) = Start(WeatherKind.Rain, 600);
        // Rain first settles around the low camera; the jump from 28 to 64 then leaves two seconds
        // for drops to be born at the new height.
        runtime.StepFrames(30, Frame);
        camera.Position = new Vector3(0f, 64f, -40f); // the top tier's camera, higher than the usual birth height
        runtime.StepFrames(120, Frame);
        float highest = float.MinValue;
        foreach (var p in weather.Emitter.Particles)
        {
            highest = MathF.Max(highest, p.Position.Y);
            Assert.True(p.Position.Y >= Weather.SurfaceY - 1f, "no drop falls through the water");
        }
        Assert.True(highest > camera.Position.Y, $"the highest drop is at {highest:0.0}, under the camera at {camera.Position.Y}");
        // Raising the birth height must not thin or swell the rain: the count stays within a
        // quarter of 600.
        Assert.InRange(weather.Emitter.ParticleCount, 450, 750);
    }
}
