using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>
/// The view of one tier model: where the dash sensor sits, the model's trails (group 0 with no
/// combo streak, group k + 1 at combo tier k) and the golden skin worn during golden rush.
/// </summary>
public sealed class SharkView : Component
{
    public const float TRAIL_RATE = 25f;

    public Transform? dashCheckerPosition;
    /// <summary>The model's body for contacts, in the model's own frame; none on a model built without one.</summary>
    public ContactCapsule? contact;
    /// <summary>The model's renderer; when left empty, the first one among the model's children.</summary>
    public MeshRenderer? renderer;
    public Material goldMaterial = DefaultGold();
    public IComboStreak? comboTiers;
    public List<Material> originalSharkMaterials = new();
    private Material[]? goldSlots, ownSlots;

    // Both skins are made once per view and switched: a golden rush coming and going allocates nothing.
    private Material[] GoldSlots(MeshRenderer r)
    {
        if (goldSlots == null || goldSlots.Length != r.SharedMaterials.Length)
        {
            goldSlots = new Material[r.SharedMaterials.Length];
            for (int i = 0; i < goldSlots.Length; i++) goldSlots[i] = new Material(goldMaterial);
        }
        return goldSlots;
    }
    public SceneObject? shiningParticles;
    public List<TrailGroup> trailGroups = new();
    public int currentTrail;

    private IGoldenRush? goldenRush;
    private Player? player;
    private Action? onComboChanged;

    /// <summary>True while the golden skin is on.</summary>
    public bool IsGold { get; private set; }

    protected override void OnCreate()
    {
        renderer ??= Object.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null) originalSharkMaterials.AddRange(renderer.SharedMaterials);
    }

    protected override void OnDestroy()
    {
        if (comboTiers != null && onComboChanged != null) comboTiers.OnComboChanged -= onComboChanged;
    }

    public void SetupComboTiers(IComboStreak? comboTiers, SceneObject? shiningParticles, IGoldenRush? goldenRush = null, Player? player = null)
    {
        this.comboTiers = comboTiers;
        this.shiningParticles = shiningParticles;
        this.goldenRush = goldenRush;
        this.player = player;
        // The golden skin is made with the view, not at its first rush.
        if (goldenRush != null && renderer != null) GoldSlots(renderer);
        if (comboTiers != null)
        {
            onComboChanged ??= UpdateTrailParticles;
            comboTiers.OnComboChanged += onComboChanged;
        }
    }

    public void UpdateTrailParticles()
    {
        if (trailGroups.Count == 0) return;
        int combo = comboTiers?.CurrentCombo ?? 0;
        int target = combo == 0 ? 0 : (comboTiers?.CurrentTierLevel ?? 0) + 1;
        target = Math.Clamp(target, 0, trailGroups.Count - 1);
        if (target != currentTrail && currentTrail >= 0)
        {
            DeactivateCurrentTrails();
            currentTrail = target;
            ActivateCurrentTrails();
        }
    }

    public void InitTrails() => SetGroup(0, true);

    public void ActivateCurrentTrails()
    {
        if (player is { IsJumping: true }) return;
        SetGroup(currentTrail, true);
    }

    public void DeactivateCurrentTrails() => SetGroup(currentTrail, false);

    public void TurnOffTrails()
    {
        for (int g = 0; g < trailGroups.Count; g++)
            foreach (var trail in trailGroups[g].trails) trail.Object.SetActive(false);
    }

    public void UpdateGoldMaterial()
    {
        if (goldenRush is { IsActive: true }) SetGoldMaterial();
        else RestoreMaterial();
    }

    public void SetGoldMaterial()
    {
        IsGold = true;
        if (renderer != null) renderer.AdoptMaterials(GoldSlots(renderer));
        shiningParticles?.SetActive(true);
    }

    public void RestoreMaterial()
    {
        IsGold = false;
        if (renderer != null && originalSharkMaterials.Count > 0)
        {
            if (ownSlots == null || ownSlots.Length != originalSharkMaterials.Count)
            {
                ownSlots = new Material[originalSharkMaterials.Count];
                for (int i = 0; i < ownSlots.Length; i++) ownSlots[i] = new Material(originalSharkMaterials[i]);
            }
            renderer.AdoptMaterials(ownSlots);
        }
        shiningParticles?.SetActive(false);
    }

    private void SetGroup(int index, bool on)
    {
        if ((uint)index >= (uint)trailGroups.Count) return;
        foreach (var trail in trailGroups[index].trails) trail.RateOverTime = on ? TRAIL_RATE : 0f;
    }

    private static Material DefaultGold()
    {
        var gold = new Material("Shark Gold", Color.FromHex("#FFC83A")) { UseVertexColors = false };
        gold.EnableKeyword(Material.EmissionKeyword);
        gold.EmissionColor = Color.FromHex("#5A3A00");
        return gold;
    }
}
