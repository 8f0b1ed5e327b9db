using System.Runtime.CompilerServices;
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;

namespace Tidefang.Game.UI;

/// <summary>
/// Which keys do what: every <see cref="KeyAction"/> has two keys (the second may be empty), and
/// every place that reads the keyboard for one of them asks here, the game's components and the
/// host's own keys (fullscreen, screenshot, the ticks' mute) alike. One table per runtime, read from
/// the store on first use; every change is written through at once (a swap as one change).
/// <para>A key does one thing: binding a key another action holds swaps the two cells. Escape is
/// the back key everywhere (it closes popups and pauses a run), so it is never bound, and it shows
/// as the pause's fixed first key. F1 (the developer menu) and the developer keys P, B and R are
/// kept by the game too. Enter counts with the keypad's Enter.</para>
/// </summary>
public sealed class KeyBindings
{
    public const int SLOTS = 2;

    /// <summary>Prefix of the store keys, one per action ("KeyBinding.Left" holds "Left A").</summary>
    public const string STORE_PREFIX = "KeyBinding.";

    private static readonly int ActionCount = Enum.GetValues<KeyAction>().Length;

    /// <summary>The keys the game shipped with: the arrows and A/D turn, Space and Enter tap, Escape pauses, F11, F12, M.</summary>
    private static readonly int[] DefaultTable =
    {
        (int)Key.Left, (int)Key.A,
        (int)Key.Right, (int)Key.D,
        (int)Key.Space, (int)Key.Enter,
        (int)Key.Escape, Empty,
        (int)Key.F11, Empty,
        (int)Key.F12, Empty,
        (int)Key.M, Empty,
    };

    /// <summary>Keys never bound: the back key, the developer menu's and the developer keys.</summary>
    private static readonly Key[] Reserved = { Key.Escape, Key.F1, Key.P, Key.B, Key.R };

    private const int Empty = -1;

    private static readonly ConditionalWeakTable<Runtime, KeyBindings> tables = new();

    private readonly int[] table = (int[])DefaultTable.Clone();
    private readonly KeyValueStore? store;

    /// <summary>A table of the default keys, stored nowhere.</summary>
    public KeyBindings()
    {
    }

    private KeyBindings(KeyValueStore store, DevLog log)
    {
        this.store = store;
        Load(log);
    }

    /// <summary>The table of <paramref name="runtime"/>, read from its store the first time it is asked for.</summary>
    public static KeyBindings Of(Runtime runtime) => tables.GetValue(runtime, r => new KeyBindings(r.Store, r.Log));

    /// <summary>Goes up with every change, so a text that names keys knows when to read them again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A keys list waits for the key to bind: every key then goes to it, so nothing else (the
    /// host's keys, a popup's main button) acts on it.
    /// </summary>
    public bool Listening { get; set; }

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>, or null when the cell is empty.</summary>
    public Key? KeyAt(KeyAction action, int slot)
    {
        int k = table[Index(action, slot)];
        return k == Empty ? null : (Key)k;
    }

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public KeyAction? ActionOf(Key key)
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i] == (int)key) return (KeyAction)(i / SLOTS);
        return null;
    }

    /// <summary>True for the cell that cannot be chosen: the pause's Escape.</summary>
    public static bool IsFixed(KeyAction action, int slot) => action == KeyAction.Pause && slot == 0;

    /// <summary>A key the game keeps for itself (never bound to an action).</summary>
    public static bool IsReserved(Key key) => Array.IndexOf(Reserved, key) >= 0;

    public bool IsDown(KeyboardInput keys, KeyAction action)
    {
        for (int s = 0; s < SLOTS; s++)
        {
            int k = table[Index(action, s)];
            if (k != Empty && (keys.IsDown((Key)k) || (k == (int)Key.Enter && keys.IsDown(Key.KeypadEnter)))) return true;
        }
        return false;
    }

    public bool WasPressedThisFrame(KeyboardInput keys, KeyAction action)
    {
        for (int s = 0; s < SLOTS; s++)
        {
            int k = table[Index(action, s)];
            if (k != Empty && (keys.WasPressedThisFrame((Key)k) || (k == (int)Key.Enter && keys.WasPressedThisFrame(Key.KeypadEnter)))) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="key"/> is one of the action's keys (the keypad's Enter counting as Enter).</summary>
    public bool Binds(KeyAction action, Key key)
    {
        if (key == Key.KeypadEnter) key = Key.Enter;
        for (int s = 0; s < SLOTS; s++)
            if (table[Index(action, s)] == (int)key) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the cell. When another cell holds the key already, the two
    /// cells swap (<paramref name="swappedWith"/> names that cell's action). A reserved key, or the
    /// fixed cell, changes nothing.
    /// </summary>
    public RebindOutcome Rebind(KeyAction action, int slot, Key key, out KeyAction swappedWith)
    {
        swappedWith = action;
        if (key == Key.KeypadEnter) key = Key.Enter;
        if (IsFixed(action, slot) || IsReserved(key)) return RebindOutcome.Refused;
        int at = Index(action, slot);
        if (table[at] == (int)key) return RebindOutcome.Unchanged;
        int other = Array.IndexOf(table, (int)key);
        var outcome = RebindOutcome.Bound;
        if (other >= 0)
        {
            swappedWith = (KeyAction)(other / SLOTS);
            table[other] = table[at];
            outcome = RebindOutcome.Swapped;
        }
        table[at] = (int)key;
        Version++;
        if (store != null)
        {
            using (store.BeginTransaction())
            {
                Save(action);
                if (outcome == RebindOutcome.Swapped && swappedWith != action) Save(swappedWith);
            }
        }
        return outcome;
    }

    /// <summary>Every action back to its default keys (the stored choices are removed).</summary>
    public void Reset()
    {
        Array.Copy(DefaultTable, table, table.Length);
        Version++;
        if (store == null) return;
        using (store.BeginTransaction())
            foreach (var action in Enum.GetValues<KeyAction>()) store.DeleteKey(StoreKey(action));
    }

    public static string StoreKey(KeyAction action) => STORE_PREFIX + action;

    private static int Index(KeyAction action, int slot)
    {
        if ((uint)slot >= SLOTS) throw new ArgumentOutOfRangeException(nameof(slot));
        if ((uint)action >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(action));
        return (int)action * SLOTS + slot;
    }

    private void Save(KeyAction action)
    {
        var a = KeyAt(action, 0);
        var b = KeyAt(action, 1);
        store!.SetString(StoreKey(action), (a?.ToString() ?? "-") + (b == null ? "" : " " + b));
    }

    // A stored choice the game does not read (an unknown name, a kept key) leaves that action at
    // its defaults and says so in one line; keys that two actions would hold then put the whole
    // table back to the defaults. The store is left as it is until the player binds again.
    private void Load(DevLog log)
    {
        var bad = new List<string>();
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var name = StoreKey(action);
            if (!store!.HasKey(name)) continue;
            var text = store.GetString(name, "\u0000");
            if (!TryParse(action, text, out var keys))
            {
                bad.Add($"{name} = \"{text}\"");
                continue;
            }
            table[Index(action, 0)] = keys[0];
            table[Index(action, 1)] = keys[1];
        }
        if (HasDuplicates())
        {
            Array.Copy(DefaultTable, table, table.Length);
            log.Warning("Stored key bindings give one key to two actions; every key reads as its default.");
            return;
        }
        if (bad.Count > 0) log.Warning("Stored key bindings the game does not know read as the defaults: " + string.Join(", ", bad) + ".");
    }

    private static bool TryParse(KeyAction action, string text, out int[] keys)
    {
        keys = new[] { Empty, Empty };
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > SLOTS) return false;
        for (int s = 0; s < parts.Length; s++)
        {
            if (parts[s] == "-") continue;
            if (!Enum.TryParse<Key>(parts[s], ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(parts[s], out _)) return false;
            bool allowed = IsFixed(action, s) ? key == Key.Escape : !IsReserved(key) && key != Key.KeypadEnter;
            if (!allowed) return false;
            if (s == 1 && keys[0] == (int)key) return false;
            keys[s] = (int)key;
        }
        // The pause's first key is Escape whatever was stored.
        return !IsFixed(action, 0) || keys[0] == (int)Key.Escape;
    }

    private bool HasDuplicates()
    {
        for (int i = 0; i < table.Length; i++)
            for (int j = i + 1; j < table.Length; j++)
                if (table[i] != Empty && table[i] == table[j]) return true;
        return false;
    }
}

/// <summary>What <see cref="KeyBindings.Rebind"/> did.</summary>
public enum RebindOutcome
{
    Bound,
    Swapped,
    Unchanged,
    Refused,
}
