/*
 * Checks the camera editor widget, which keeps offsets for position, rotation and field of view
 * and stores them per axis. Open builds the editor on a page and opens the menu; Hold then presses
 * a button for a number of fixed frames. At sixty frames to the second, holding for 60 frames
 * makes the change equal to the button's rate per second. Offsets that should be loaded must be
 * stored before Open.
 */
using System.Numerics;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class EasyDebugCameraTests : IDisposable
{
    private readonly DebugMenuFixture fx = new();
    private EasyDebugCamera camera = null!;
    private readonly List<string> heard = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The camera field is set inside the ready callback, which has run by the time Start returns;
    /// before that it is null.
    /// </summary>
    private EasyDebugCamera Open()
    {
        fx.Start(f => camera = f.CreateCameraDebug(f.CreateDebugCategory("Camera Settings", false), "Main Camera",
            p => heard.Add("pos"), r => heard.Add("rot"), v => heard.Add("fov"), true));
        fx.Menu.OpenDebug();
        return camera;
    }

    private void Hold(HoldedButton button, int frames)
    {
        button.Feed(held: true, clicked: false);
        fx.Runtime.StepFrames(frames, DebugMenuFixture.Frame);
        // Released without a click, so that the release cannot add a step of its own to the held
        // frames.
        button.Feed(held: false, clicked: false);
    }

    /// <summary>
    /// The rates are not symmetrical in depth: button 5 moves by 5 a second and button 6 by -6.
    /// Results are compared to three decimals because sixty small additions gather rounding error.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 5f, 0f)]
    [InlineData(2, 5f, 0f, 0f)]
    [InlineData(3, 0f, -5f, 0f)]
    [InlineData(4, -5f, 0f, 0f)]
    [InlineData(5, 0f, 0f, 5f)]
    [InlineData(6, 0f, 0f, -6f)]
    public void Holding_a_move_button_for_a_second_moves_by_its_rate(int code, float x, float y, float z)
    {
        var editor = Open();

        Hold(editor.MoveButtons[code], 60);

        var p = editor.CameraOffsetPosition;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
        Assert.Equal(z, fx.Store.GetFloat("DebugCameraMain CameraCamPositionZ"), 3);
    }

    [Theory]
    [InlineData(1, 0f, -25f)]
    [InlineData(2, 25f, 0f)]
    [InlineData(3, 0f, 25f)]
    [InlineData(4, -25f, 0f)]
    public void Holding_a_rotate_button_for_a_second_turns_25_degrees(int code, float x, float y)
    {
        var editor = Open();

        Hold(editor.RotateButtons[code], 60);

        Assert.Equal(x, editor.CameraOffsetRotation.X, 3);
        Assert.Equal(y, editor.CameraOffsetRotation.Y, 3);
        Assert.Equal(y, fx.Store.GetFloat("DebugCameraMain CameraCamRotationY"), 3);
    }

    [Fact]
    public void Zooming_stays_within_thirty_degrees_either_way()
    {
        var editor = Open();

        // 400 frames are about 6.7 seconds, long enough to run into the limit at -30. The 700
        // frames that follow have to cover 60 degrees, from -30 to 30. The limits are compared
        // exactly because the value is clamped to them.
        Hold(editor.ZoomInButton, 400);
        Assert.Equal(-30f, editor.CameraOffsetFOV);
        Hold(editor.ZoomOutButton, 700);
        Assert.Equal(30f, editor.CameraOffsetFOV);
        Assert.Equal(30f, fx.Store.GetFloat("DebugCameraMain CameraCamFOV"));
    }

    [Fact]
    public void A_fresh_editor_reports_zero_offsets_in_order_and_shows_them()
    {
        var editor = Open();

        Assert.Equal(new[] { "pos", "rot", "fov" }, heard);
        Assert.Equal(Vector3.Zero, editor.CameraOffsetPosition);
        Assert.Equal((0f).ToString("00.00"), editor.Fov);
        Assert.True(editor.BottomCameraSetting);
    }

    [Fact]
    public void Stored_offsets_load_and_resets_go_back_to_zero()
    {
        fx.Store.SetFloat("DebugCameraMain CameraCamPositionX", 2f);
        fx.Store.SetFloat("DebugCameraMain CameraCamFOV", -3.5f);
        var editor = Open();
        Assert.Equal(new Vector3(2f, 0f, 0f), editor.CameraOffsetPosition);
        // The pattern pads to two whole digits and two decimals, so -3.5 shows as -03.50 where the
        // separator is a point.
        Assert.Equal((-3.5f).ToString("00.00"), editor.Fov);

        editor.ResetData();

        Assert.Equal(0f, fx.Store.GetFloat("DebugCameraMain CameraCamPositionX"));
        Assert.Equal(0f, editor.CameraOffsetFOV);
    }
}
