namespace Tidefang.Engine.Replays;

/// <summary>
/// The game's side of a replay check: what of its state must come out the same when a recording
/// plays back. The engine adds the random source's state itself.
/// </summary>
public interface IStateDigest
{
    /// <summary>Adds the fields that matter now (field names are constants; nothing may allocate).</summary>
    void Write(StateDigest digest);

    /// <summary>A few words on where the session stands (level, last result), kept at its end for lists of recent runs.</summary>
    string Summary();
}
