namespace Tidefang.Game.Debug;

/// <summary>Anything that sits in a debug page's widget column, in the order it was added.</summary>
public interface IDebugWidget
{
    /// <summary>Once per frame while its page is shown: held buttons repeat, switches glide.</summary>
    void Tick(float unscaledDeltaTime);
}
