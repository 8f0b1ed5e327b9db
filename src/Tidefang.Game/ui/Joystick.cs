using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.UI;

/// <summary>
/// An on-screen joystick that follows the finger: it waits for a tap, then follows the drags until
/// the release, and never listens to taps and drags at the same time. Positions are screen pixels
/// (the world positions of overlay elements); the knob stays within <see cref="radius"/> of the centre.
/// </summary>
public sealed class Joystick : Component
{
    public static Joystick? Instance;

    /// <summary>A fixed anchor used as the centre when <see cref="useStaticPosition"/> is on.</summary>
    public Transform? staticPosition;
    public bool useStaticPosition;
    public bool turnOffOnRelease;

    /// <summary>Whether the base shows when the scene starts.</summary>
    public bool initOn;

    /// <summary>The joystick's base.</summary>
    public SceneObject? joystick;

    /// <summary>The knob.</summary>
    public Transform? moveableJoystick;

    public float radius = 150f;

    public Vector3 tapPos;
    public Vector3 dragPos;

    private readonly Action onTap;
    private readonly Action onRelease;
    private readonly Action<Vector2> onDrag;
    private InputManager? input;

    public Joystick()
    {
        onTap = OnTap;
        onRelease = OnRelease;
        onDrag = OnDrag;
    }

    /// <summary>The finger's offset from the tap in units of <see cref="radius"/>, at most 1 long, on the ground plane (screen up is world z).</summary>
    public Vector3 Direction
    {
        get
        {
            var d = new Vector2(dragPos.X - tapPos.X, dragPos.Y - tapPos.Y) / radius;
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            return new Vector3(d.X, 0f, d.Y);
        }
    }

    public Vector3 Center => useStaticPosition && staticPosition != null ? staticPosition.Position : tapPos;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        var service = UIService.Instance;
        Enable(service is { IsDestroyed: false } && service.Runtime == Runtime && service.JoystickEnabled);
        joystick?.SetActive(initOn);
    }

    /// <summary>Listens for taps (once) and shows or hides the joystick.</summary>
    public void Enable(bool enabled)
    {
        var manager = Input();
        if (manager != null)
        {
            manager.OnTapEv -= onTap;
            manager.OnTapEv += onTap;
        }
        Object.SetActive(enabled);
    }

    protected override void OnDestroy()
    {
        if (input != null)
        {
            input.OnReleaseEv -= onRelease;
            input.OnDragEv -= onDrag;
            input.OnTapEv -= onTap;
        }
        if (Instance == this) Instance = null;
    }

    private void OnTap()
    {
        var manager = Input();
        if (manager == null) return;
        manager.OnTapEv -= onTap;
        manager.OnReleaseEv += onRelease;
        manager.OnDragEv += onDrag;
        tapPos = PointerPosition();
        dragPos = tapPos;
        var center = Center;
        if (joystick != null)
        {
            joystick.Transform.Position = center;
            joystick.SetActive(true);
        }
        if (moveableJoystick != null) moveableJoystick.Position = center;
    }

    // The event's own offset is not used: the knob follows the pointer itself.
    private void OnDrag(Vector2 _)
    {
        dragPos = PointerPosition();
        var offset = dragPos - tapPos;
        if (offset.Length() > radius) offset = Vector3.Normalize(offset) * radius;
        if (moveableJoystick != null) moveableJoystick.Position = Center + offset;
    }

    private void OnRelease()
    {
        var manager = Input();
        if (manager != null)
        {
            manager.OnReleaseEv -= onRelease;
            manager.OnDragEv -= onDrag;
            manager.OnTapEv += onTap;
        }
        if (moveableJoystick != null) moveableJoystick.Position = Center;
        if (turnOffOnRelease) joystick?.SetActive(false);
    }

    private InputManager? Input()
    {
        var manager = InputManager.Instance;
        input = manager is { IsDestroyed: false } && manager.Runtime == Runtime ? manager : null;
        return input;
    }

    private Vector3 PointerPosition()
    {
        var p = Runtime.Input.Position;
        return new Vector3(p.X, p.Y, 0f);
    }
}
