using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Flow;

/// <summary>The root of one sea-floor tile, 250 units square; its grid place decides where it stands.</summary>
public class Tile : Component
{
    /// <summary>Set on the tile created at the origin.</summary>
    public bool startingTile;

    /// <summary>The tutorial obstacle inside the tile, shown only on the starting tile at the origin while the tutorial wants it.</summary>
    public SceneObject? TutorialPart;

    /// <summary>Grid coordinates (whole numbers): world x = x × 250, world z = y × 250.</summary>
    public Vector2 position;
}
