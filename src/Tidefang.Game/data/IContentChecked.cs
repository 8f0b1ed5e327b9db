namespace Tidefang.Game.Data;

/// <summary>
/// A record with rules the field types cannot say (names that must be unique, values that depend
/// on each other). Called after the record and everything inside it has been read.
/// </summary>
public interface IContentChecked
{
    void Check(ContentCheck check);
}
