using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// One slot of the merge board: where an object stands, the slot's visible base, and, while the
/// slot is locked, its price tag. A locked slot takes no drops (its collider is off) until
/// <see cref="SetUnlockState"/>.
/// </summary>
public sealed class MergePoint : Component
{
    public Material? unlockedMaterial;
    public Transform? spawnPoint;
    public int slotIndex;
    public MeshRenderer? meshRenderer;
    public Button? buyButton;

    /// <summary>The whole price tag (the button and what frames it); the button's own object when empty.</summary>
    public SceneObject? priceTag;
    public Collider? collider;
    public Label? priceText;

    /// <summary>The object standing in this slot, or none.</summary>
    public MergeInteractableObject? MergeInteractableObject { get; set; }

    public bool Occupied => MergeInteractableObject != null;

    public Vector3 SpawnPoint => (spawnPoint ?? Transform).Position;

    public bool IsUnlockedShown { get; private set; }

    public void SetUnlockState()
    {
        IsUnlockedShown = true;
        if (meshRenderer != null && unlockedMaterial != null) meshRenderer.SharedMaterial = unlockedMaterial;
        (priceTag ?? buyButton?.Object)?.SetActive(false);
        if (collider != null) collider.Enabled = true;
    }
}
