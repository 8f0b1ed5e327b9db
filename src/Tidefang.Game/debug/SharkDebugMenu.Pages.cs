using System.Numerics;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Debug;

// The tuning pages: the one place where page values reach the tuning values. Each valued widget
// is listed with its caption, default, range and change action, in page order. A widget that is
// built reports its value to its action at once (the saved value, else the default, clamped to
// its range); the widget helpers at the bottom do exactly that for a build with nothing saved.
public sealed partial class SharkDebugMenu
{
    public const string GENERIC_DEBUG_CATEGORY_NAME = "Generic Settings";
    public const string CAMERA_DEBUG_CATEGORY_NAME = "Camera Settings";
    public const string GAMEPLAY_DEBUG_CATEGORY_NAME = "Gameplay Settings";
    public const string MERGING_DEBUG_CATEGORY_NAME = "Merging Settings";

    private const int ProgressBarOnPlayer = 1;
    private const int ProgressBarOnTop = 0;

    private void BuildPages()
    {
        BuildGenericPage();
        if (mergingScene)
        {
            BuildMergingPage();
        }
        else
        {
            BuildCameraPage();
            BuildGameplayPage();
        }
    }

    private void BuildGenericPage()
    {
        SwitchWidget("Hide Debug Btn", false, HideDebugButton);
        SwitchWidget("Toggle FPS Counter", false, show => fpsGraphContainer?.SetActive(show));
    }

    private void BuildCameraPage()
    {
        CameraWidget("Main Camera", SetMainCameraPosition, SetMainCameraRotation, SetMainCameraFov);
    }

    private void BuildGameplayPage()
    {
        IntWidget("Level to Load", GameManager.CurrentLevel, 0, 100, value => LevelToLoad = value);

        // Player Options
        SwitchWidget("Evolve on eat", false, value => LevelUpOnEat = value);
        SwitchWidget("Easy mode", false, value => EasyModeGame = value);
        FloatWidget("Easy Mode Fish To Level up", 3f, 1f, 5f, value => EasyModeFishToEat = value);
        FloatWidget("Sensitivity", 1f, 0.1f, 2f, value => Sensitivity = value);
        FloatWidget("Rotation smooth", 5f, 0.1f, 8f, value => RotationSmooth = value);
        FloatWidget("Movement Speed", player?.DefaultMovementSpeed ?? 0f, 0f, 100f, UpdateMovementSpeed);
        FloatWidget("Rotation Speed", player?.DefaultRotationSpeed ?? 0f, 0f, 100f, UpdateRotationSpeed);
        FloatWidget("Dash Speed", player?.DefaultDashSpeed ?? 0f, 0f, 100f, UpdateDashSpeed);
        FloatWidget("Golden Rush Time", GoldenRushTime, 1f, 20f, value => GoldenRushTime = value);

        // BOSS
        SwitchWidget("Disable Boss Encounter", false, value => DisableBossEncounter = value);

        // Combo Tiers
        IntWidget("Silver", 10, 0, 100, value => SilverCount = value);
        IntWidget("Gold", 20, 0, 100, value => GoldCount = value);

        // EXP
        OptionsWidget("Progress Bar Type", ProgressBarOption);
        SwitchWidget("Enable distance EXP Label", false, EnableDistanceEXPLabel);
        FloatWidget("Distance to show EXP Label", defaultDistanceToShowLabelExp, 0f, 100f, SetEXPLabelDistance);
    }

    private void BuildMergingPage()
    {
        // Only buttons live here (coins, gems, upgrade every shark); none holds a value.
    }

    // "Player" is the first option, "Top" the second.
    private void ProgressBarOption(int option) =>
        SetProgressBarType(option == 0 ? ProgressBarOnPlayer : ProgressBarOnTop);

    private void HideDebugButton(bool hide)
    {
        if (debugButtonCanvasGroup != null) debugButtonCanvasGroup.Alpha = hide ? 0f : 1f;
    }

    private static void FloatWidget(string label, float defaultValue, float min, float max, Action<float> onChanged) =>
        onChanged(Math.Clamp(defaultValue, min, max));

    private static void IntWidget(string label, int defaultValue, int min, int max, Action<int> onChanged) =>
        onChanged(Math.Clamp(defaultValue, min, max));

    private static void SwitchWidget(string label, bool defaultValue, Action<bool> onChanged) => onChanged(defaultValue);

    // An option group starts on its first option and tells that option's action.
    private static void OptionsWidget(string label, Action<int> onOptionEnabled) => onOptionEnabled(0);

    // The camera editor starts at zero offsets and reports all three.
    private static void CameraWidget(string label, Action<Vector3> onPosition, Action<Vector3> onRotation, Action<float> onFov)
    {
        onPosition(Vector3.Zero);
        onRotation(Vector3.Zero);
        onFov(0f);
    }
}
