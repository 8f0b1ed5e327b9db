using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Run;

namespace Tidefang.Game.UI;

/// <summary>
/// The keyboard and the gamepad as a finger on the run's input surface. The keys bound to left and
/// right (<see cref="KeyBindings"/>; the arrows and A/D unless the player chose others) put a
/// finger down at the screen's centre and hold it to that side, as far out as the mouse gives the
/// full turn; letting go of the key lifts it (the release that jumps). The tap keys (Space, Enter) tap there.
/// The gamepad's left stick holds the finger to the side by its tilt, and at rest leaves it down
/// at the centre (no turn, no release); the south button lifts a held finger and taps otherwise.
/// The finger is a pointer of its own fed to the engine's routing at the start of the frame, so
/// the game hears it exactly as it would hear the mouse doing the same on the same frames. It only
/// goes down where the input surface itself is under the centre (never on a popup or a button),
/// and it waits out a pause.
/// </summary>
public sealed class KeyFinger : Component
{
    /// <summary>The pointer id of the finger (the mouse is 0).</summary>
    public const int POINTER_ID = 64;

    /// <summary>Stick tilt below this is rest.</summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    private readonly Action feed;
    private bool down, heldByStick;
    private Vector2 touchDown, at;

    public KeyFinger() => feed = Feed;

    /// <summary>The finger is down.</summary>
    public bool IsDown => down;

    protected override void OnCreate() => Runtime.Input.AddFeed(feed);

    protected override void OnDestroy() => Runtime.Input.RemoveFeed(feed);

    /// <summary>The finger's distance from the touch-down point for a side of −1..1, in screen pixels.</summary>
    public float OffsetFor(float side) => side * Player.FULL_TURN_PIXELS * Runtime.Ui.ReferenceScale;

    private void Feed()
    {
        if (!IsActiveAndEnabled || Object.IsDestroyed)
        {
            // The surface went away (the merge board): the pointer is let go where it is.
            if (down) Lift();
            return;
        }
        var keys = Runtime.Keyboard;
        var pad = Runtime.Gamepad;
        var bound = KeyBindings.Of(Runtime);
        bool leftDown = bound.IsDown(keys, KeyAction.Left), rightDown = bound.IsDown(keys, KeyAction.Right);
        bool keyHeld = leftDown || rightDown;
        if (Runtime.FrameFrozen || bound.Listening)
        {
            // Keys let go during a pause lift the finger quietly (the surface hears no release then).
            if (down && !heldByStick && !keyHeld) Lift();
            return;
        }
        float keySide = (rightDown ? 1f : 0f) - (leftDown ? 1f : 0f);
        bool leftPressed = bound.WasPressedThisFrame(keys, KeyAction.Left), rightPressed = bound.WasPressedThisFrame(keys, KeyAction.Right);
        float quickSide = (rightPressed ? 1f : 0f) - (leftPressed ? 1f : 0f);
        bool quickKey = !keyHeld && (leftPressed || rightPressed);
        float stick = StickSide(pad.LeftStickX);
        bool tap = bound.WasPressedThisFrame(keys, KeyAction.Tap);
        bool south = pad.SouthPressedThisFrame;

        if (down)
        {
            if (south || (!heldByStick && !keyHeld && stick == 0f))
            {
                Lift();
                return;
            }
            if (stick != 0f) heldByStick = true;
            MoveTo(touchDown + new Vector2(OffsetFor(keyHeld ? keySide : stick), 0f));
            return;
        }

        if (keyHeld || stick != 0f)
        {
            if (!PutDown()) return;
            heldByStick = !keyHeld;
            MoveTo(touchDown + new Vector2(OffsetFor(keyHeld ? keySide : stick), 0f));
        }
        else if (quickKey)
        {
            // Pressed and let go between two frames: a flick to that side.
            if (!PutDown()) return;
            MoveTo(touchDown + new Vector2(OffsetFor(quickSide), 0f));
            Lift();
        }
        else if (tap || south)
        {
            if (PutDown()) Lift();
        }
    }

    /// <summary>The stick's tilt past the dead zone, rescaled to −1..1 (0 at rest).</summary>
    public static float StickSide(float tilt)
    {
        float a = MathF.Abs(tilt);
        if (a < STICK_DEAD_ZONE) return 0f;
        return MathF.Sign(tilt) * MathF.Min(1f, (a - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE));
    }

    private bool PutDown()
    {
        var centre = Runtime.Ui.ScreenSize * 0.5f;
        var under = Runtime.Input.Raycast(centre).Object;
        if (under == null || under.GetComponentInParent<InputManager>() == null) return false;
        touchDown = at = centre;
        down = true;
        Runtime.Input.Press(POINTER_ID, centre);
        return true;
    }

    private void MoveTo(Vector2 position)
    {
        if (position == at) return;
        at = position;
        Runtime.Input.Move(POINTER_ID, position);
    }

    private void Lift()
    {
        down = false;
        heldByStick = false;
        Runtime.Input.Release(POINTER_ID, at);
    }
}
