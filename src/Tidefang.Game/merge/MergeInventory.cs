using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// The objects on the merge board and their slots, and the board's stored form: "InventoryData",
/// the JSON text of a <see cref="MergeInventoryData"/>. Objects enter through
/// <see cref="AddInventoryObject"/> (or, once, the stored board through <see cref="Load"/>) and leave
/// through <see cref="RemoveInventoryObject(MergeInteractableObject)"/>.
///
/// <para>Once the stored board has been put on it, the board is written on every change (an add,
/// a removal, a move), inside the store transaction of the action that made the change, and
/// again when the game loses focus or quits, when the developer menu opens or closes, and
/// whenever the scene is left by any route. A scene left before the stored board was put on it
/// leaves the stored text as it was.</para>
///
/// <para>A stored text that is not a board reads as an empty board; the text itself is first kept
/// under <see cref="UNREADABLE_DATA_PREF_KEY"/> and logged, so the next save does not destroy it.
/// An entry on a slot outside the unlocked grid or on a slot taken by an earlier entry moves to the
/// first free unlocked slot; with none free it stays in the stored text (every save keeps it) and
/// comes onto the board when a slot frees. Entries of a type the board does not have are dropped;
/// each of these is logged.</para>
/// </summary>
public sealed class MergeInventory : Component
{
    public const string MERGE_INVENTORY_DATA_PREF_KEY = "InventoryData";
    public const string UNREADABLE_DATA_PREF_KEY = "InventoryDataUnreadable";

    public static MergeInventory? instance;

    public event Action<MergeInteractableObject>? OnItemAdded;
    public event Action? OnItemRemoved;

    public List<MergePoint> allGridPoints = new();

    /// <summary>Number of shark types an entry may have (0 = not checked).</summary>
    public int typeCount;

    private MergeInventoryData? inventoryData;

    // Stored entries with no slot to stand on yet: kept in the stored board, brought on as slots free.
    private readonly List<MergeSharkData> heldBack = new();
    private readonly List<MergeInteractableObject> currentSharks = new();
    private readonly JsonCharWriter saveText = new(2048);
    private readonly List<MergePoint> freeGridPoints = new(SlotsManager.MAX_SLOTS);

    public IReadOnlyList<MergeInteractableObject> CurrentSharks => currentSharks;

    public IReadOnlyList<MergePoint> AllGridPoints => allGridPoints;

    /// <summary>True once the stored board has been put on the board (<see cref="Load"/>).</summary>
    public bool IsLoaded { get; private set; }

    private Debug.DebugMenu? debugMenu;
    private Action<bool>? onDebugMenu;

    protected override void OnStart()
    {
        instance = this;
        // Opening or closing the developer menu is a save point too (whichever way it went).
        debugMenu = Debug.DebugMenu.Instance;
        if (debugMenu != null && debugMenu.Runtime == Runtime)
        {
            onDebugMenu = _ => { if (IsLoaded) SaveData(); };
            debugMenu.OnDebugMenuOpened += onDebugMenu;
        }
    }

    protected override void OnDestroy()
    {
        if (debugMenu != null && onDebugMenu != null) debugMenu.OnDebugMenuOpened -= onDebugMenu;
        if (IsLoaded) SaveData();
        if (instance == this) instance = null;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && IsLoaded) SaveData();
    }

    protected override void OnQuit()
    {
        if (IsLoaded) SaveData();
    }

    /// <summary>The free unlocked slots, in slot order: a list refilled at every read (a purchase reads it), so keep no copy of it.</summary>
    public List<MergePoint> AllFreeGridPoints
    {
        get
        {
            var free = freeGridPoints;
            free.Clear();
            var slots = SlotsManager.instance;
            foreach (var p in allGridPoints)
                if (!p.Occupied && slots != null && slots.IsUnlocked(p.slotIndex)) free.Add(p);
            return free;
        }
    }

    /// <summary>Whether a free unlocked slot exists (as <see cref="AllFreeGridPoints"/> without the list).</summary>
    public bool HasFreeGridPoint
    {
        get
        {
            var slots = SlotsManager.instance;
            foreach (var p in allGridPoints)
                if (!p.Occupied && slots != null && slots.IsUnlocked(p.slotIndex)) return true;
            return false;
        }
    }

    public List<MergePoint> AllOccupiedGridPoints
    {
        get
        {
            var occupied = new List<MergePoint>();
            foreach (var p in allGridPoints)
                if (p.Occupied) occupied.Add(p);
            return occupied;
        }
    }

    /// <summary>The stored board, read once and kept; an empty record (a new one each time) while there is none.</summary>
    public MergeInventoryData MergeInventoryData
    {
        get
        {
            if (inventoryData != null) return inventoryData;
            var read = Read();
            if (read == null) return new MergeInventoryData();
            inventoryData = read;
            return read;
        }
        set => inventoryData = value;
    }

    /// <summary>Stored sharks that found no free unlocked slot; they stay in the stored board until one frees.</summary>
    public int HeldBackCount => heldBack.Count;

    /// <summary>
    /// The next stored shark that waits for a slot, moved to <paramref name="slot"/> and made part of
    /// the board's record (so <see cref="Load"/> finds its hatching moment); none when nothing waits.
    /// </summary>
    public MergeSharkData? TakeHeldBack(int slot)
    {
        if (heldBack.Count == 0) return null;
        var entry = heldBack[0];
        heldBack.RemoveAt(0);
        entry.slot = slot;
        // First, so the read of its slot's hatching moment finds it before any older entry there.
        MergeInventoryData.sharkData.Insert(0, entry);
        return entry;
    }

    /// <summary>
    /// Stores the board as the JSON text of a <see cref="MergeInventoryData"/>: the objects on it,
    /// then the sharks held back. Written into a buffer kept for the next save, so saving at every
    /// move, purchase and hatch leaves no garbage.
    /// </summary>
    public void SaveData()
    {
        var now = Runtime.Clock.Now;
        var json = saveText;
        json.Clear();
        json.Raw("{\"sharkData\":[");
        bool first = true;
        foreach (var shark in currentSharks)
        {
            Entry(json, ref first, shark.Slot, shark.Type);
            // A hatched shark's moment is the save's own: it hatched no later than now.
            if (shark.Evolution is { } egg)
            {
                var state = egg.GetHatchingData();
                if (state.TryGetMoment(out var hatchAt)) json.Moment(hatchAt, MergeTime.Pattern);
                else json.String(state.HatchingTime);
            }
            else json.Moment(now, MergeTime.Pattern);
            json.Raw("}");
        }
        foreach (var entry in heldBack)
        {
            Entry(json, ref first, entry.slot, entry.sharkType);
            json.String(entry.hatchingTime ?? "").Raw("}");
        }
        // After the entries: no hatched shark's moment is later than the save.
        json.Raw("],\"savedAt\":").Moment(now, MergeTime.Pattern).Raw("}");
        Runtime.Store.SetString(MERGE_INVENTORY_DATA_PREF_KEY, json.Written);
    }

    private static void Entry(JsonCharWriter json, ref bool first, int slot, int type)
    {
        json.Raw(first ? "{\"slot\":" : ",{\"slot\":").Number(slot).Raw(",\"sharkType\":").Number(type).Raw(",\"hatchingTime\":");
        first = false;
    }

    public void ClearData()
    {
        MergeInventoryData.sharkData = new List<MergeSharkData>();
        Runtime.Store.SetString(MERGE_INVENTORY_DATA_PREF_KEY, "");
    }

    /// <summary>Puts the objects made from the stored board on their slots; eggs that are due hatch in here.</summary>
    public void Load(List<MergeInteractableObject> allMergeObjects)
    {
        // The eggs that hatch while the board is put down change it as one, written once.
        using var transaction = Runtime.Store.BeginTransaction();
        IsLoaded = true;
        var interactions = MergeInteractionsManager.Instance;
        var merging = MergingManager.Instance;
        foreach (var obj in allMergeObjects)
        {
            if (obj.IsBeingDestroyed) continue;
            Place(obj, obj.Slot);
            currentSharks.Add(obj);
            var timer = obj.Evolution;
            if (timer == null)
            {
                interactions?.RegisterNonHatchingMergeObject(obj);
                continue;
            }
            interactions?.RegisterHatchingMergeObject(obj);
            if (merging != null) merging.WatchHatching(timer);
            var entry = FirstEntryAt(obj.Slot);
            timer.Init(new MergeEvolutionState(entry?.hatchingTime ?? ""));
            if (merging != null) merging.AddHatchingParticleNextFrame(timer);
        }
        SaveData();
    }

    public void AddInventoryObject(MergeInteractableObject obj)
    {
        Place(obj, obj.Slot);
        currentSharks.Add(obj);
        OnItemAdded?.Invoke(obj);
        // After the listeners: an egg's hatching moment is set by them.
        SaveChange();
    }

    public void RemoveInventoryObject(MergeInteractableObject obj)
    {
        MergePoint? point = null;
        foreach (var p in allGridPoints)
            if (p.MergeInteractableObject == obj) { point = p; break; }
        if (point == null) return;
        point.MergeInteractableObject = null;
        currentSharks.Remove(obj);
        obj.DestroyShark();
        OnItemRemoved?.Invoke();
        SaveChange();
    }

    public void RemoveInventoryObject(int index)
    {
        if ((uint)index >= (uint)allGridPoints.Count) return;
        var obj = allGridPoints[index].MergeInteractableObject;
        if (obj != null) RemoveInventoryObject(obj);
    }

    public void ChangeSharkSlot(MergeInteractableObject obj, int newSlotIndex)
    {
        if ((uint)newSlotIndex >= (uint)allGridPoints.Count) return;
        if ((uint)obj.Slot < (uint)allGridPoints.Count && allGridPoints[obj.Slot].MergeInteractableObject == obj)
            allGridPoints[obj.Slot].MergeInteractableObject = null;
        var point = allGridPoints[newSlotIndex];
        obj.Transform.Position = point.SpawnPoint;
        point.MergeInteractableObject = obj;
        obj.Slot = newSlotIndex;
        SaveChange();
    }

    // Every change of the board is stored as it happens, in the transaction of the action that made
    // it when there is one (a sale's coins, a purchase's price), so the store never holds coins
    // and a board out of step.
    private void SaveChange()
    {
        if (IsLoaded) SaveData();
    }

    /// <summary>Every object to its slot's point; runs on every step of the slots' glide.</summary>
    public void RepositionSharkViews()
    {
        foreach (var shark in currentSharks)
        {
            // A held or returning object stays with the finger or its flight.
            if (!shark.IsInPosition) continue;
            if ((uint)shark.Slot < (uint)allGridPoints.Count) shark.Transform.Position = allGridPoints[shark.Slot].SpawnPoint;
        }
    }

    private void Place(MergeInteractableObject obj, int slot)
    {
        if ((uint)slot >= (uint)allGridPoints.Count) return;
        var point = allGridPoints[slot];
        obj.Transform.Position = point.SpawnPoint;
        point.MergeInteractableObject = obj;
    }

    private MergeSharkData? FirstEntryAt(int slot)
    {
        foreach (var entry in MergeInventoryData.sharkData)
            if (entry.slot == slot) return entry;
        return null;
    }

    // The stored board with what cannot stand on it taken out; null when nothing is stored.
    private MergeInventoryData? Read()
    {
        var store = Runtime.Store;
        string text = store.GetString(MERGE_INVENTORY_DATA_PREF_KEY, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Json.TryFromJson<MergeInventoryData>(text, out var data) || data.sharkData == null)
        {
            store.SetString(UNREADABLE_DATA_PREF_KEY, text);
            Runtime.Log.Warning($"The stored merge board is not readable; it is kept under \"{UNREADABLE_DATA_PREF_KEY}\" and the board starts empty.");
            return null;
        }

        int unlocked = SlotsManager.instance?.UnlockedSlots ?? SlotsManager.DEFAULT_SLOTS;
        int slots = Math.Min(unlocked, allGridPoints.Count > 0 ? allGridPoints.Count : SlotsManager.MAX_SLOTS);
        var taken = new bool[SlotsManager.MAX_SLOTS];
        var kept = new List<MergeSharkData>();
        var displaced = new List<MergeSharkData>();
        heldBack.Clear();
        foreach (var entry in data.sharkData)
        {
            if (entry == null) continue;
            entry.hatchingTime ??= "";
            if (entry.sharkType < 0 || (typeCount > 0 && entry.sharkType >= typeCount))
            {
                Runtime.Log.Warning($"A stored merge board entry is dropped: type {entry.sharkType} is not a shark type of the board.");
                continue;
            }
            if (entry.slot < 0 || entry.slot >= slots || taken[entry.slot])
            {
                displaced.Add(entry);
                continue;
            }
            taken[entry.slot] = true;
            kept.Add(entry);
        }

        // A shark on a slot it cannot stand on (locked, outside the grid, or taken by an earlier
        // entry) was paid for all the same: it moves to the first free unlocked slot, or, with
        // none free, stays in the stored board until a slot frees.
        foreach (var entry in displaced)
        {
            int free = Array.IndexOf(taken, false, 0, slots);
            if (free < 0)
            {
                heldBack.Add(entry);
                Runtime.Log.Warning($"A stored merge board entry on slot {entry.slot} waits in the stored board: no unlocked slot is free for it.");
                continue;
            }
            Runtime.Log.Warning($"A stored merge board entry on slot {entry.slot}, which it cannot stand on, moves to the free slot {free}.");
            entry.slot = free;
            taken[free] = true;
            kept.Add(entry);
        }
        data.sharkData = kept;
        return data;
    }
}
