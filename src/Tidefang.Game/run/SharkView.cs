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
        // The materials must be recorded before any gold is applied, since RestoreMaterial
        // rebuilds the skin from this list.
        renderer ??= Object.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null) originalSharkMaterials.AddRange(renderer.SharedMaterials);
    }

    protected override void OnDestroy()
    {
        if (heard != null && onComboChanged != null) heard.OnComboChanged -= onComboChanged;
    }

    /// <summary>
    /// Wires the view to the streak, the shine and the rush. With <paramref name="listen"/> off the view
    /// does not hear the streak itself: its owner calls <see cref="UpdateTrailParticles"/> (the run's
    /// shark forwards the streak to whichever model it wears, so a swap of models changes no listeners).
    /// </summary>
    public void SetupComboTiers(IComboStreak? comboTiers, SceneObject? shiningParticles, IGoldenRush? goldenRush = null, Player? player = null, bool listen = true)
    {
        this.comboTiers = comboTiers;
        this.shiningParticles = shiningParticles;
        this.goldenRush = goldenRush;
        this.player = player;
        // The golden skin is made with the view, not at its first rush.
        if (goldenRush != null && renderer != null) GoldSlots(renderer);
        if (listen && comboTiers != null && heard != comboTiers)
        {
            if (heard != null && onComboChanged != null) heard.OnComboChanged -= onComboChanged;
            onComboChanged ??= UpdateTrailParticles;
            comboTiers.OnComboChanged += onComboChanged;
            heard = comboTiers;
        }
    }

    private IComboStreak? heard;

    public void UpdateTrailParticles()
    {
        // A model built ahead hears the streak before it is worn: it starts from its first group when it is.
        if (trailGroups.Count == 0 || !Object.ActiveInHierarchy) return;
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
        // During a jump the rate stays untouched, though currentTrail may already have moved; a
        // later call starts that group.
        if (player is { IsJumping: true }) return;
        SetGroup(currentTrail, true);
    }

    public void DeactivateCurrentTrails() => SetGroup(currentTrail, false);

    public void TurnOffTrails()
    {
        // Deactivates the emitters' objects, whereas SetGroup changes only their emission rate.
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
        if (renderer != null && OwnSlots() is { } own) renderer.AdoptMaterials(own);
        shiningParticles?.SetActive(false);
    }

    private Material[]? OwnSlots()
    {
        if (originalSharkMaterials.Count == 0) return null;
        if (ownSlots == null || ownSlots.Length != originalSharkMaterials.Count)
        {
            ownSlots = new Material[originalSharkMaterials.Count];
            for (int i = 0; i < ownSlots.Length; i++) ownSlots[i] = new Material(originalSharkMaterials[i]);
        }
        return ownSlots;
    }

    /// <summary>Makes both skins now (a model built ahead of its evolution), so wearing either later makes nothing.</summary>
    public void PrepareSkins()
    {
        if (renderer == null) return;
        GoldSlots(renderer);
        OwnSlots();
    }

    private void SetGroup(int index, bool on)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // and an empty list.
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
