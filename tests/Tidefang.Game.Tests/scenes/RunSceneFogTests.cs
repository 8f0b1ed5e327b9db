/*
 * Runs the Green day preview for 40 seconds and checks once a second that fog hides the border of
 * the loaded tiles. GetBlock measures the area the tiles cover, ExitDistance finds where a flat
 * ray from the camera leaves it, and the render settings give the fog at that distance. The tiles
 * and the camera are read afresh each second, because both can move.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Tests.Scenes;

/// <summary>The far edge of the sea floor never shows: fog covers it fully wherever the camera looks.</summary>
public class RunSceneFogTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    public void Fog_covers_the_floor_before_its_edge_as_the_shark_swims(int width, int height)
    {
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Tidefang.Game.Data.Difficulty.Green, "Day"));
        var map = runtime.Scenes.FindFirst<LevelGenerator>()!;
        var settings = runtime.RenderSettings;
        for (int second = 0; second < 40; second++)
        {
            runtime.StepFrames(60, Frame);
            var camera = runtime.RenderWorld.MainCamera!;
            // Gives the camera the tested screen shape; this has to come before Aspect is read
            // below.
            camera.PixelWidth = width;
            camera.PixelHeight = height;
            GetBlock(map, out var min, out var max);
            var eye = camera.Transform.Position;
            var forward = Flat(camera.Transform.Forward);
            // Half the horizontal view angle, from the vertical field of view and the aspect. A
            // field of 60 degrees at 540 by 960 gives atan(0.577 * 0.5625), about 18 degrees.
            float halfWidth = MathF.Atan(MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) * camera.Aspect);
            // Nine rays fan out from one side of the view to the other: ray 0 looks straight
            // ahead, and rays -4 and 4 run along the edges.
            for (int ray = -4; ray <= 4; ray++)
            {
                var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, halfWidth * ray / 4f));
                float across = ExitDistance(new Vector2(eye.X, eye.Z), new Vector2(dir.X, dir.Z), min, max);
                // Adds the eye's height above the floor by Pythagoras: 300 across and 40 up gives
                // about 303.
                float distance = MathF.Sqrt(across * across + (eye.Y - TileTemplates.FloorY) * (eye.Y - TileTemplates.FloorY));
                Assert.True(settings.FogAmount(distance) >= 0.999f,
                    $"after {second + 1} s the floor's edge is {distance:0} away, fog covers {settings.FogAmount(distance):P0} of it");
            }
        }
    }

    /// <summary>
    /// Needs a vector that is not vertical; without X and Z there is no length to normalise.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static void GetBlock(LevelGenerator map, out Vector2 min, out Vector2 max)
    {
        // Starts inside out, so the first tile replaces both corners.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        float half = LevelGenerator.TILE_SIZE * 0.5f;
        foreach (var tile in map.currentTiles)
        {
            var p = tile.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X - half, p.Z - half));
            max = Vector2.Max(max, new Vector2(p.X + half, p.Z + half));
        }
    }

    // How far a ray from inside the block travels before it leaves it.
    private static float ExitDistance(Vector2 from, Vector2 dir, Vector2 min, Vector2 max)
    {
        // Distance to the side the ray heads for on each axis; the nearer one is the exit. A ray
        // parallel to an axis's sides never meets them and gets MaxValue. From (0, 0) along (0.6,
        // 0.8) in a block reaching 375 each way, the results are 625 and 468.75, so it leaves
        // after 468.75. The direction must have unit length.
        float tx = dir.X > 0 ? (max.X - from.X) / dir.X : dir.X < 0 ? (min.X - from.X) / dir.X : float.MaxValue;
        float tz = dir.Y > 0 ? (max.Y - from.Y) / dir.Y : dir.Y < 0 ? (min.Y - from.Y) / dir.Y : float.MaxValue;
        return MathF.Min(tx, tz);
    }
}
