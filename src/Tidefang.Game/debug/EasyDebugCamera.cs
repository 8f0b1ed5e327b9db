using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The camera editor: a position offset, a rotation offset (Euler degrees) and a field-of-view
/// offset, changed with hold buttons (each held button acts once per frame, scaled by the frame
/// time), shown, kept under "DebugCamera" + description + "CamPositionX" and the like (every save
/// also flushes the store) and reported to its listeners.
/// </summary>
public sealed class EasyDebugCamera : IDebugWidget
{
    public const string DEBUG_CAMERA_PREF_KEY = "DebugCamera";

    public readonly int minFov = -30;
    public readonly int maxFov = 30;
    public readonly float movementSpeed = 5f;

    private readonly Runtime runtime;
    private readonly List<HoldedButton> holdButtons = new();

    public EasyDebugCamera(Runtime runtime)
    {
        this.runtime = runtime;
        MoveButtons = new HoldedButton[7];
        RotateButtons = new HoldedButton[5];
        for (int code = 1; code <= 6; code++)
        {
            int c = code;
            MoveButtons[code] = Hold(() => Move(c));
        }
        for (int code = 1; code <= 4; code++)
        {
            int c = code;
            RotateButtons[code] = Hold(() => Rotate(c));
        }
        ZoomInButton = Hold(() => DoZoom(true));
        ZoomOutButton = Hold(() => DoZoom(false));
    }

    public event Action<Vector3>? OnPositionChange;
    public event Action<Vector3>? OnRotationChange;
    public event Action<float>? OnFOVChange;

    public Vector3 CameraOffsetPosition { get; private set; }
    public Vector3 CameraOffsetRotation { get; private set; }
    public float CameraOffsetFOV { get; private set; }

    public string cameraDescription = "";

    /// <summary>The editor's labels.</summary>
    public string Position { get; private set; } = "";
    public string Rotation { get; private set; } = "";
    public string Fov { get; private set; } = "";

    /// <summary>True when the editor sits at the bottom of its page.</summary>
    public bool BottomCameraSetting { get; private set; }

    /// <summary>Hold buttons of the move codes 1 to 6 (index = code; 0 unused).</summary>
    public HoldedButton[] MoveButtons { get; }

    /// <summary>Hold buttons of the rotate codes 1 to 4 (index = code; 0 unused).</summary>
    public HoldedButton[] RotateButtons { get; }

    public HoldedButton ZoomInButton { get; }
    public HoldedButton ZoomOutButton { get; }

    /// <summary>Sets the editor up with its listeners, description and docking, then loads.</summary>
    public EasyDebugCamera Init(string description, Action<Vector3>? onPositionChanged, Action<Vector3>? onRotationChanged,
        Action<float>? onFovChanged, bool bottomCameraSetting)
    {
        if (onPositionChanged != null) OnPositionChange += onPositionChanged;
        if (onRotationChanged != null) OnRotationChange += onRotationChanged;
        if (onFovChanged != null) OnFOVChange += onFovChanged;
        SetItemDescription(description);
        SetAsBottomLimit(bottomCameraSetting);
        Load();
        return this;
    }

    public EasyDebugCamera OnPositionChanged(Action<Vector3> listener)
    {
        OnPositionChange += listener;
        return this;
    }

    public EasyDebugCamera OnRotationChanged(Action<Vector3> listener)
    {
        OnRotationChange += listener;
        return this;
    }

    public EasyDebugCamera OnFovChanged(Action<float> listener)
    {
        OnFOVChange += listener;
        return this;
    }

    public EasyDebugCamera SetItemDescription(string description)
    {
        cameraDescription = description ?? "";
        return this;
    }

    public EasyDebugCamera SetAsBottomLimit(bool bottom)
    {
        BottomCameraSetting = bottom;
        return this;
    }

    /// <summary>Loads the stored offsets (0 when absent) and reports them.</summary>
    public EasyDebugCamera Finish()
    {
        Load();
        return this;
    }

    private string Key(string part) => DEBUG_CAMERA_PREF_KEY + cameraDescription + part;

    // A stored offset that is not a finite number (a damaged save) reads as 0, logged and stored back.
    private float Read(string part) => runtime.Store.GetFloatInRange(Key(part), 0f, -float.MaxValue, float.MaxValue);

    private void Load()
    {
        CameraOffsetPosition = new Vector3(Read("CamPositionX"), Read("CamPositionY"), Read("CamPositionZ"));
        CameraOffsetRotation = new Vector3(Read("CamRotationX"), Read("CamRotationY"), Read("CamRotationZ"));
        CameraOffsetFOV = Read("CamFOV");
        RefreshLabels();
        OnPositionChange?.Invoke(CameraOffsetPosition);
        OnRotationChange?.Invoke(CameraOffsetRotation);
        OnFOVChange?.Invoke(CameraOffsetFOV);
    }

    /// <summary>One frame of a held move button: codes 1 up, 2 right, 3 down, 4 left, 5 forward, 6 back.</summary>
    public void Move(int code)
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        var p = CameraOffsetPosition;
        switch (code)
        {
            case 1: p.Y += movementSpeed * dt; break;
            case 2: p.X += movementSpeed * dt; break;
            case 3: p.Y -= movementSpeed * dt; break;
            case 4: p.X -= movementSpeed * dt; break;
            case 5: p.Z += 5f * dt; break;
            case 6: p.Z -= 6f * dt; break;
            default: return;
        }
        CameraOffsetPosition = p;
        Position = FormatVector(p);
        SaveCameraPosition();
        OnPositionChange?.Invoke(p);
    }

    /// <summary>One frame of a held rotate button, at 25 degrees a second: codes 1 and 3 turn about y, 2 and 4 about x.</summary>
    public void Rotate(int code)
    {
        float step = movementSpeed * 5f * runtime.Time.UnscaledDeltaTime;
        var r = CameraOffsetRotation;
        switch (code)
        {
            case 1: r.Y -= step; break;
            case 2: r.X += step; break;
            case 3: r.Y += step; break;
            case 4: r.X -= step; break;
            default: return;
        }
        CameraOffsetRotation = r;
        Rotation = FormatVector(r);
        SaveCameraRotation();
        OnRotationChange?.Invoke(r);
    }

    /// <summary>One frame of a held zoom button: in takes 0.1 off, out adds 0.1, kept within −30 to 30.</summary>
    public void DoZoom(bool zoomIn)
    {
        CameraOffsetFOV = zoomIn ? MathF.Max(CameraOffsetFOV - 0.1f, minFov) : MathF.Min(CameraOffsetFOV + 0.1f, maxFov);
        Fov = CameraOffsetFOV.ToString(CultureInfo.CurrentCulture);
        SaveCameraFOV();
        OnFOVChange?.Invoke(CameraOffsetFOV);
    }

    public void ResetPosition()
    {
        CameraOffsetPosition = Vector3.Zero;
        OnPositionChange?.Invoke(CameraOffsetPosition);
        SaveCameraPosition();
        RefreshLabels();
    }

    public void ResetRotation()
    {
        CameraOffsetRotation = Vector3.Zero;
        OnRotationChange?.Invoke(CameraOffsetRotation);
        SaveCameraRotation();
        RefreshLabels();
    }

    public void ResetFov()
    {
        CameraOffsetFOV = 0f;
        OnFOVChange?.Invoke(0f);
        SaveCameraFOV();
        RefreshLabels();
    }

    public void ResetData()
    {
        ResetPosition();
        ResetRotation();
        ResetFov();
    }

    /// <summary>Pasted settings: all three offsets at once, reported in the order position, rotation, field of view.</summary>
    public void UpdateValue(Vector3 position, Vector3 rotation, float fov)
    {
        CameraOffsetPosition = position;
        CameraOffsetRotation = rotation;
        CameraOffsetFOV = fov;
        OnPositionChange?.Invoke(position);
        OnRotationChange?.Invoke(rotation);
        OnFOVChange?.Invoke(fov);
        RefreshLabels();
        SaveCameraPosition();
        SaveCameraRotation();
        SaveCameraFOV();
    }

    public void SaveCameraPosition()
    {
        var store = runtime.Store;
        store.SetFloat(Key("CamPositionX"), CameraOffsetPosition.X);
        store.SetFloat(Key("CamPositionY"), CameraOffsetPosition.Y);
        store.SetFloat(Key("CamPositionZ"), CameraOffsetPosition.Z);
        store.Flush();
    }

    public void SaveCameraRotation()
    {
        var store = runtime.Store;
        store.SetFloat(Key("CamRotationX"), CameraOffsetRotation.X);
        store.SetFloat(Key("CamRotationY"), CameraOffsetRotation.Y);
        store.SetFloat(Key("CamRotationZ"), CameraOffsetRotation.Z);
        store.Flush();
    }

    public void SaveCameraFOV()
    {
        runtime.Store.SetFloat(Key("CamFOV"), CameraOffsetFOV);
        runtime.Store.Flush();
    }

    public EasyCameraDebugData GetCameraDebugData() =>
        new() { position = CameraOffsetPosition, rotation = CameraOffsetRotation, fov = CameraOffsetFOV };

    public void Tick(float unscaledDeltaTime)
    {
        for (int i = 0; i < holdButtons.Count; i++) holdButtons[i].Update();
    }

    private HoldedButton Hold(Action action)
    {
        var button = new HoldedButton(action);
        holdButtons.Add(button);
        return button;
    }

    private void RefreshLabels()
    {
        Fov = CameraOffsetFOV.ToString("00.00", CultureInfo.CurrentCulture);
        Position = FormatVector(CameraOffsetPosition);
        Rotation = FormatVector(CameraOffsetRotation);
    }

    private static string FormatVector(Vector3 v) =>
        string.Format(CultureInfo.CurrentCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
