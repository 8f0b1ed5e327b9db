using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Window;

/// <summary>This session's anti-aliasing: the choice (from the command line or the store, then the settings) and what Auto found.</summary>
internal sealed class AntiAliasingControl(AntiAliasing choice)
{
    public AntiAliasing Choice { get; set; } = choice;

    public AutoAntiAliasing Auto { get; } = new();

    /// <summary>Frames are to be multisampled under the choice as it stands.</summary>
    public bool WantsMultisampling => Choice switch
    {
        AntiAliasing.Off => false,
        AntiAliasing.Msaa4x => true,
        _ => !Auto.TurnedOff,
    };
}
