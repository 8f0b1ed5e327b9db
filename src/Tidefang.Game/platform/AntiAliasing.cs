namespace Tidefang.Game.Platform;

/// <summary>
/// How the window smooths the edges of what it draws. Auto starts with 4x multisampling and turns
/// it off once, early in the session, when frames take longer than their budget with it.
/// </summary>
public enum AntiAliasing
{
    Auto = 0,
    Off = 1,
    Msaa4x = 2,
}
