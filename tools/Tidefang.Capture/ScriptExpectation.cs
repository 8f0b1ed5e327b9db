using System.Globalization;
using System.Reflection;
using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Run;
using Tidefang.Game.UI;

namespace Tidefang.Capture;

/// <summary>
/// One "expect" line of a capture script: a fact about the running game, read through the runtime
/// the script drives once the frames before it have run whole (scene loads and destroys of the last
/// frame included). <see cref="Check"/> gives null when the fact holds, else what was seen instead.
///
///   expect scene NAME              the active scene
///   expect popup NAME              a popup of that name is on the popup stack
///   expect no popup                the popup stack is empty
///   expect store KEY VALUE [TOL]   the stored value: an integer, a float within TOL (default 0.001)
///                                  or a text ("quoted" when it has spaces; "" is the empty text);
///                                  VALUE "none" means no value is stored under KEY
///   expect coins N | gems N        the balances; "expect coins gain N" compares the change since
///                                  the script's last coins (gems) expectation, or since its start
///   expect tier N                  the run's shark tier (0 is the first, as the content counts them)
///   expect hearts N                the run's shark's health
///   expect board SLOT:TYPE[:egg]...  the merge board's exact content (types as stored, 0 the first);
///                                  "expect board" alone is an empty board. Off the merge scene it
///                                  is read from the stored board.
///
/// A number N may be compared: "N", ">=N", "<=N", ">N", "<N", "!=N" or a range "A..B" (both ends
/// included). A number may also name a figure of the content, economy.FIELD[ROW] (a field of the
/// economy table's row, e.g. economy.winGold[0]), or a whole multiple of one (2*economy.winGold[0]), so a
/// script proves a payout without copying a figure that tuning moves.
/// </summary>
public abstract class ScriptExpectation
{
    public const float DefaultTolerance = 0.001f;

    /// <summary>The expectation as written, for messages.</summary>
    public string Text { get; private set; } = "";

    /// <summary>
    /// Null when the fact holds in <paramref name="runtime"/>; else what was seen.
    /// <paramref name="memory"/> keeps what earlier expectations of the same script read (the balances).
    /// </summary>
    public abstract string? Check(Runtime runtime, Dictionary<string, float> memory);

    public string? Check(Runtime runtime) => Check(runtime, new Dictionary<string, float>());

    /// <summary>Reads the words after "expect"; throws <see cref="FormatException"/> with the problem (the caller adds the line).</summary>
    public static ScriptExpectation Parse(IReadOnlyList<string> w)
    {
        if (w.Count == 0) throw new FormatException("expect needs what to check: scene, popup, no popup, store, coins, gems, tier, hearts or board.");
        string text = "expect " + string.Join(' ', w.Select(Quote));
        string what = w[0].ToLowerInvariant();
        ScriptExpectation e = what switch
        {
            "scene" => new SceneIs(One(w, "scene takes one scene name.")),
            "popup" => new PopupOpen(One(w, "popup takes one popup name.")),
            "no" when w.Count == 2 && w[1].Equals("popup", StringComparison.OrdinalIgnoreCase) => new NoPopup(),
            "store" => StoreFrom(w),
            "coins" => BalanceFrom(w, "coins", CurrencyManager.CURRENCY_KEY),
            "gems" => BalanceFrom(w, "gems", CurrencyManager.GEMS_KEY),
            "tier" => new TierIs(NumberTest.Parse(One(w, "tier takes one number."))),
            "hearts" => new HeartsAre(NumberTest.Parse(One(w, "hearts takes one number."))),
            "board" => new BoardIs(w.Skip(1).Select(BoardEntry.Parse).ToList()),
            _ => throw new FormatException($"expect cannot check \"{w[0]}\" (scene, popup, no popup, store, coins, gems, tier, hearts or board)."),
        };
        e.Text = text;
        return e;
    }

    private static string Quote(string word) => word.Length == 0 || word.Contains(' ') ? $"\"{word}\"" : word;

    private static string One(IReadOnlyList<string> w, string problem) =>
        w.Count == 2 ? w[1] : throw new FormatException(problem);

    private static ScriptExpectation BalanceFrom(IReadOnlyList<string> w, string name, string key)
    {
        bool gain = w.Count == 3 && w[1].Equals("gain", StringComparison.OrdinalIgnoreCase);
        if (w.Count != 2 && !gain) throw new FormatException($"{name} takes one number, or \"gain\" and a number.");
        return new Balance(name, key, NumberTest.Parse(w[^1]), gain);
    }

    private static ScriptExpectation StoreFrom(IReadOnlyList<string> w)
    {
        if (w.Count is < 3 or > 4) throw new FormatException("store takes a key, a value and an optional tolerance.");
        float tolerance = DefaultTolerance;
        if (w.Count == 4 && (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out tolerance) || !(tolerance >= 0f) || float.IsInfinity(tolerance)))
            throw new FormatException($"\"{w[3]}\" is not a tolerance (a number of at least 0).");
        return new StoreIs(w[1], w[2], tolerance, w.Count == 4);
    }

    public override string ToString() => Text;

    // --- the kinds ------------------------------------------------------------------------------

    private sealed class SceneIs(string name) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            string active = runtime.Scenes.ActiveScene.Name;
            if (active == name) return null;
            return $"the active scene is \"{active}\" (loaded: {string.Join(", ", runtime.Scenes.LoadedScenes.Select(s => s.Name))})";
        }
    }

    private sealed class PopupOpen(string name) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var open = OpenPopups(runtime);
            return open.Contains(name) ? null : open.Count == 0 ? "no popup is open" : $"the open popups are {string.Join(", ", open)}";
        }
    }

    private sealed class NoPopup : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var open = OpenPopups(runtime);
            return open.Count == 0 ? null : $"the open popups are {string.Join(", ", open)}";
        }
    }

    /// <summary>Names of the popups on the stack, bottom first (a popup in its closing transition included).</summary>
    public static List<string> OpenPopups(Runtime runtime)
    {
        var names = new List<string>();
        var ui = UIService.Instance;
        if (ui == null || ui.IsDestroyed || ui.Runtime != runtime) return names;
        foreach (var p in ui.OpenPopups)
            if (!p.IsDestroyed) names.Add(p.Object.Name);
        return names;
    }

    private sealed class StoreIs(string key, string value, float tolerance, bool toleranceGiven) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var stored = runtime.Store.GetStoredValue(key);
            if (value == "none") return stored == null ? null : $"\"{key}\" holds {Describe(stored)}";
            switch (stored)
            {
                case null:
                    return $"nothing is stored under \"{key}\"";
                case int i:
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long want))
                        return $"\"{key}\" holds {Describe(stored)}";
                    return Math.Abs(i - want) <= (toleranceGiven ? tolerance : 0f) ? null : $"\"{key}\" holds {Describe(stored)}";
                case float f:
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float wantF))
                        return $"\"{key}\" holds {Describe(stored)}";
                    return Math.Abs(f - wantF) <= tolerance ? null : $"\"{key}\" holds {Describe(stored)}";
                case string s:
                    return s == value ? null : $"\"{key}\" holds {Describe(stored)}";
                default:
                    return $"\"{key}\" holds {Describe(stored)}";
            }
        }

        private static string Describe(object v) => v switch
        {
            int i => $"the integer {i}",
            float f => $"the float {f.ToString("R", CultureInfo.InvariantCulture)}",
            string s => $"the text \"{(s.Length > 200 ? s[..200] + "..." : s)}\"",
            _ => v.ToString() ?? "",
        };
    }

    private sealed class Balance(string name, string key, NumberTest test, bool gain) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            // The scene's currency manager when there is one (it reads the store the same way);
            // the store itself between scenes.
            var currency = CurrencyManager.Instance;
            float value = currency != null && !currency.IsDestroyed && currency.Runtime == runtime
                ? (key == CurrencyManager.CURRENCY_KEY ? currency.Currency : currency.Gems)
                : runtime.Store.GetFloat(key, 0f);
            float before = memory.TryGetValue(name, out float b) ? b : 0f;
            memory[name] = value;
            if (!gain) return test.Holds(value, out string wanted) ? null : $"{name} are {Amount(value)} ({wanted})";
            return test.Holds(value - before, out string wantedGain) ? null : $"{name} went from {Amount(before)} to {Amount(value)}, a gain of {Amount(value - before)} ({wantedGain})";
        }
    }

    private sealed class TierIs(NumberTest test) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var run = Gameplay.Of(runtime);
            if (run?.player == null) return "there is no run";
            int tier = run.player.currentLevel;
            return test.Holds(tier, out string wanted) ? null : $"the shark's tier is {tier} ({wanted})";
        }
    }

    private sealed class HeartsAre(NumberTest test) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var run = Gameplay.Of(runtime);
            if (run?.player?.hp is not HP hp) return "there is no run with a shark's health";
            return test.Holds(hp.CurrentHP, out string wanted) ? null : $"the shark has {hp.CurrentHP} hearts ({wanted})";
        }
    }

    private sealed class BoardIs(List<BoardEntry> want) : ScriptExpectation
    {
        public override string? Check(Runtime runtime, Dictionary<string, float> memory)
        {
            var (seen, source) = ReadBoard(runtime);
            var a = want.OrderBy(e => e.Slot).ToList();
            var b = seen.OrderBy(e => e.Slot).ToList();
            if (a.SequenceEqual(b)) return null;
            return $"the board ({source}) is {(b.Count == 0 ? "empty" : string.Join(' ', b))}";
        }
    }

    /// <summary>The merge board: the live one on the merge scene, else the stored one; and which it was.</summary>
    public static (List<BoardEntry> Entries, string Source) ReadBoard(Runtime runtime)
    {
        var list = new List<BoardEntry>();
        var inventory = MergeInventory.instance;
        if (inventory != null && !inventory.IsDestroyed && inventory.Runtime == runtime && inventory.IsLoaded)
        {
            foreach (var shark in inventory.CurrentSharks)
                if (!shark.IsBeingDestroyed) list.Add(new BoardEntry(shark.Slot, shark.Type, shark.IsEgg));
            return (list, "on the merge scene");
        }
        string text = runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");
        if (string.IsNullOrWhiteSpace(text)) return (list, "stored, none");
        if (!Json.TryFromJson<MergeInventoryData>(text, out var data) || data.sharkData == null) return (list, "stored, unreadable");
        var now = runtime.Clock.Now;
        foreach (var e in data.sharkData)
            if (e != null) list.Add(new BoardEntry(e.slot, e.sharkType, MergeTime.TryParse(e.hatchingTime, out var at) && at > now));
        return (list, "stored");
    }

    private static string Amount(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // --- values ---------------------------------------------------------------------------------

    /// <summary>One entry of the board: slot, type, and whether it is still an egg.</summary>
    public readonly record struct BoardEntry(int Slot, int Type, bool Egg)
    {
        public static BoardEntry Parse(string word)
        {
            var parts = word.Split(':');
            if (parts.Length is < 2 or > 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int slot)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int type)
                || (parts.Length == 3 && !parts[2].Equals("egg", StringComparison.OrdinalIgnoreCase)))
                throw new FormatException($"\"{word}\" is not a board entry SLOT:TYPE or SLOT:TYPE:egg.");
            return new BoardEntry(slot, type, parts.Length == 3);
        }

        public override string ToString() => Egg ? $"{Slot}:{Type}:egg" : $"{Slot}:{Type}";
    }

    /// <summary>A number compared: exact, one side of a bound, not equal, or a range; its figures given or named from the content.</summary>
    public sealed class NumberTest
    {
        private readonly string op;
        private readonly Figure low, high;

        private NumberTest(string op, Figure low, Figure high)
        {
            this.op = op;
            this.low = low;
            this.high = high;
        }

        public static NumberTest Parse(string word)
        {
            foreach (var op in new[] { ">=", "<=", "!=", ">", "<", "=" })
                if (word.StartsWith(op, StringComparison.Ordinal))
                {
                    var f = Figure.Parse(word[op.Length..]);
                    return new NumberTest(op == "=" ? "" : op, f, f);
                }
            int dots = word.IndexOf("..", StringComparison.Ordinal);
            if (dots > 0)
                return new NumberTest("..", Figure.Parse(word[..dots]), Figure.Parse(word[(dots + 2)..]));
            var one = Figure.Parse(word);
            return new NumberTest("", one, one);
        }

        public bool Holds(float value, out string wanted)
        {
            float a = low.Value, b = high.Value;
            const float eps = DefaultTolerance;
            (bool ok, wanted) = op switch
            {
                ">=" => (value >= a - eps, $"wanted at least {low}"),
                "<=" => (value <= a + eps, $"wanted at most {low}"),
                ">" => (value > a + eps, $"wanted more than {low}"),
                "<" => (value < a - eps, $"wanted less than {low}"),
                "!=" => (Math.Abs(value - a) > eps, $"wanted anything but {low}"),
                ".." => (value >= a - eps && value <= b + eps, $"wanted {low} to {high}"),
                _ => (Math.Abs(value - a) <= eps, $"wanted {low}"),
            };
            return ok;
        }
    }

    /// <summary>A figure: a number, or economy.FIELD[ROW] read from the loaded content when checked.</summary>
    public sealed class Figure
    {
        private readonly float number;
        private readonly FieldInfo? column;
        private readonly int row;
        private readonly string text;

        private readonly int times;

        private Figure(string text, float number, FieldInfo? field, int row, int times = 1)
        {
            this.times = times;
            this.text = text;
            this.number = number;
            this.column = field;
            this.row = row;
        }

        public static Figure Parse(string word)
        {
            // "2*economy.winGold[0]": a whole multiple of a figure (a doubled payout).
            int star = word.IndexOf('*');
            if (star > 0 && int.TryParse(word[..star], NumberStyles.None, CultureInfo.InvariantCulture, out int times))
            {
                var inner = Parse(word[(star + 1)..]);
                return new Figure(word, inner.number * times, inner.column, inner.row, times);
            }
            if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && float.IsFinite(n))
                return new Figure(word, n, null, 0);
            const string prefix = "economy.";
            int open = word.IndexOf('['), close = word.Length - 1;
            if (word.StartsWith(prefix, StringComparison.Ordinal) && open > prefix.Length && word[close] == ']'
                && int.TryParse(word[(open + 1)..close], NumberStyles.None, CultureInfo.InvariantCulture, out int row))
            {
                var f = typeof(MergeEconomyData).GetField(word[prefix.Length..open], BindingFlags.Public | BindingFlags.Instance);
                if (f != null && f.FieldType == typeof(float)) return new Figure(word, 0f, f, row);
            }
            throw new FormatException($"\"{word}\" is not a number or a figure of the economy table (economy.FIELD[ROW], e.g. economy.winGold[0]).");
        }

        public float Value
        {
            get
            {
                if (column == null) return number;
                var rows = GameContent.Loaded.Economy.MergeEconomyData;
                if ((uint)row >= (uint)rows.Count) throw new FormatException($"{text}: the economy table has {rows.Count} rows.");
                return times * (float)column.GetValue(rows[row])!;
            }
        }

        public override string ToString() => column == null ? text : $"{text} = {Value.ToString("0.###", CultureInfo.InvariantCulture)}";
    }
}
