namespace Tidefang.Game.Data;

/// <summary>
/// Every authored value of the game, loaded from the content folder once at start and checked,
/// including references between files (a level's theme must exist, its tile set too). The game
/// entry loads it into <see cref="Current"/>; scene builders and components read from there.
/// A new file gets a record type in data/, a property here and a line in <see cref="Load"/>, so
/// that a mistake in it stops the game at start like the others.
/// </summary>
public sealed class GameContent
{
    public const string LevelsFile = "levels.json";
    public const string ThemesFile = "themes.json";
    public const string TileSetsFile = "tilesets.json";
    public const string EconomyFile = "economy.json";
    public const string SharksFile = "sharks.json";
    public const string FishFile = "fish.json";
    public const string BossesFile = "bosses.json";
    public const string SlotPricesFile = "slots.json";
    public const string ComboFile = "combo.json";
    public const string PowerUpsFile = "powerups.json";
    public const string DamageFile = "damage.json";
    public const string ArenaFile = "arena.json";

    private readonly Dictionary<string, BossScriptable> bosses = new();
    private readonly Dictionary<string, DamageRouletteTypeScriptable> roulettes = new();

    private GameContent(LevelsContent levels, ThemesContent themes, TileSetsContent tileSets, MergeEconomyTableScriptable economy, SharksContent sharks,
        FishContent? fish, BossesContent? bosses, SlotPricesContent? slotPrices, DamageTablesContent? damage, ArenaContent? arena)
    {
        // Every merge type must leave the run a tier above it: a run that starts at the top tier
        // would have nothing to reach and could never be won.
        if (economy.MergeEconomyData.Count >= sharks.sharks.Count)
            throw new ContentException(SharksFile, "sharks",
                $"{sharks.sharks.Count} tiers is not more than the merge board's {economy.MergeEconomyData.Count} shark types ({EconomyFile}); the best merged shark would start at the top tier");
        // The merge board has a type for every tier but the top one, and each type reads its own row.
        if (economy.MergeEconomyData.Count < sharks.sharks.Count - 1)
            throw new ContentException(EconomyFile, "MergeEconomyData",
                $"{economy.MergeEconomyData.Count} rows is fewer than the merge board's {sharks.sharks.Count - 1} shark types (every tier of {SharksFile} but the top one)");
        Sharks = sharks;
        if (fish != null && fish.weights.Count != sharks.sharks.Count)
            throw new ContentException(FishFile, "weights",
                $"has {fish.weights.Count} rows for {sharks.sharks.Count} shark tiers ({SharksFile}); each shark tier needs its row");
        if (fish != null && bosses != null) Creatures = new CreaturesContent(sharks, fish, bosses);
        SlotPrices = slotPrices ?? new SlotPricesContent();
        Levels = levels;
        Themes = themes;
        TileSets = tileSets;
        Economy = economy;
        Damage = damage;
        Arena = arena ?? new ArenaContent();
        if (damage != null && bosses != null) CheckFights(damage, bosses, Arena);

        SceneLevels = new LevelDefinitionScriptable();
        SceneLevels.definitions.AddRange(levels.sceneLevels);

        SharkLevels = new SharkLevelDefinitionScriptable();
        for (int i = 0; i < levels.sharkLevels.Count; i++) SharkLevels.definitions.Add(Resolve(levels.sharkLevels[i], i));
    }

    /// <summary>The content the game runs with; set by the game entry (and by tests).</summary>
    public static GameContent? Current { get; set; }

    /// <summary><see cref="Current"/>, which must have been loaded.</summary>
    public static GameContent Loaded => Current ?? throw new InvalidOperationException("The game's content has not been loaded.");

    public LevelsContent Levels { get; }
    public ThemesContent Themes { get; }
    public TileSetsContent TileSets { get; }

    /// <summary>The run's shark tiers.</summary>
    public SharksContent Sharks { get; }

    /// <summary>The shark tiers with the fish tiers and bosses (fish.json, bosses.json): every creature the model kit builds.</summary>
    public CreaturesContent? Creatures { get; }

    /// <summary><see cref="Creatures"/>, which every loaded game has (only some tests build content without it).</summary>
    public CreaturesContent LoadedCreatures => Creatures ?? throw new InvalidOperationException("This content was built without its fish and bosses.");
    /// <summary>The gem prices of the merge board's slots.</summary>
    public SlotPricesContent SlotPrices { get; }

    /// <summary>Shark types of the merge board: one per economy row (the content check keeps a run tier above the last).</summary>
    public int MergeTypeCount => Economy.MergeEconomyData.Count;

    /// <summary>The economy table: one row per shark type.</summary>
    public MergeEconomyTableScriptable Economy { get; }

    /// <summary>The fights' damage tables (damage.json); null only in tests that build content without fights.</summary>
    public DamageTablesContent? Damage { get; }

    /// <summary>The duel's authored values (arena.json).</summary>
    public ArenaContent Arena { get; }

    /// <summary>Every boss the levels end with, one record per name.</summary>
    public IEnumerable<BossScriptable> Bosses => bosses.Values;

    /// <summary>The boot's list of level scenes.</summary>
    public LevelDefinitionScriptable SceneLevels { get; }

    /// <summary>The run's list of levels.</summary>
    public SharkLevelDefinitionScriptable SharkLevels { get; }

    /// <summary>Loads and checks every file of <paramref name="folder"/>.</summary>
    public static GameContent Load(string folder)
    {
        var content = Build(
            ContentLoader.Load<LevelsContent>(folder, LevelsFile),
            ContentLoader.Load<ThemesContent>(folder, ThemesFile),
            ContentLoader.Load<TileSetsContent>(folder, TileSetsFile),
            ContentLoader.Load<MergeEconomyTableScriptable>(folder, EconomyFile),
            ContentLoader.Load<SharksContent>(folder, SharksFile),
            ContentLoader.Load<FishContent>(folder, FishFile),
            ContentLoader.Load<BossesContent>(folder, BossesFile),
            ContentLoader.Load<SlotPricesContent>(folder, SlotPricesFile),
            ContentLoader.Load<DamageTablesContent>(folder, DamageFile),
            ContentLoader.Load<ArenaContent>(folder, ArenaFile));
        content.Combo = ContentLoader.Load<ComboContent>(folder, ComboFile);
        content.PowerUps = ContentLoader.Load<PowerUpsContent>(folder, PowerUpsFile);
        return content;
    }

    /// <summary>The combo window and golden rush's restart counts (combo.json).</summary>
    public ComboContent Combo { get; private set; } = new();

    /// <summary>The power-up groups of the run's offer and the two fallbacks (powerups.json).</summary>
    public PowerUpsContent PowerUps { get; private set; } = new();

    /// <summary>
    /// Checks the references between already-read files and resolves them. Without
    /// <paramref name="fish"/> and <paramref name="bosses"/> the bosses the levels name are not
    /// checked against bosses.json.
    /// </summary>
    public static GameContent Build(LevelsContent levels, ThemesContent themes, TileSetsContent tileSets, MergeEconomyTableScriptable economy, SharksContent sharks,
        FishContent? fish = null, BossesContent? bosses = null, SlotPricesContent? slotPrices = null,
        DamageTablesContent? damage = null, ArenaContent? arena = null) =>
        new(levels, themes, tileSets, economy, sharks, fish, bosses, slotPrices, damage, arena);

    public ThemeDataScriptable Theme(string name) =>
        Themes.Find(name) ?? throw new ContentException(ThemesFile, "themes", $"no theme is called \"{name}\"");

    private SharkLevelDefinition Resolve(SharkLevelRecord r, int index)
    {
        string at = $"sharkLevels[{index}]";
        var theme = Themes.Find(r.themeDataScriptable)
            ?? throw new ContentException(LevelsFile, at + ".themeDataScriptable",
                $"no theme is called \"{r.themeDataScriptable}\" (themes: {Themes.Names()})");
        if (r.Difficulty != Difficulty.Empty && TileSets.Find(r.Difficulty) == null)
            throw new ContentException(LevelsFile, at + ".Difficulty", $"{r.Difficulty} has no tile set in {TileSetsFile}");

        // A goal past the top tier is never reached: the boss of an evolve level would never come.
        if (r.sharkEvolveLevel > Sharks.sharks.Count - 1)
            throw new ContentException(LevelsFile, at + ".sharkEvolveLevel",
                $"tier {r.sharkEvolveLevel} is above the top tier {Sharks.sharks.Count - 1} ({Sharks.sharks.Count} tiers in {SharksFile}); the goal could never be reached");
        if (r.bossData != null && Creatures != null && Creatures.Bosses.IndexOf(r.bossData) < 0)
            throw new ContentException(LevelsFile, at + ".bossData",
                $"no boss is called \"{r.bossData}\" in {BossesFile} (bosses: {Creatures.Bosses.Names()})");

        return new SharkLevelDefinition
        {
            bossData = r.bossData == null ? null : Boss(r.bossData),
            gameModeType = r.gameModeType,
            themeDataScriptable = theme,
            Difficulty = r.Difficulty,
            DamageDefinition = r.DamageDefinition == null ? null : Roulette(r.DamageDefinition, at + ".DamageDefinition"),
            sharkEvolveLevel = r.sharkEvolveLevel,
            maxChasers = r.maxChasers,
            rockShare = r.rockShare,
            chaseSpeedRatio = r.chaseSpeedRatio,
            biggerFishWeight = r.biggerFishWeight,
            winGems = r.winGems,
        };
    }

    // Levels that name the same boss or roulette share one record, as they would share one asset.
    private BossScriptable Boss(string name)
    {
        if (bosses.TryGetValue(name, out var b)) return b;
        bosses[name] = b = new BossScriptable { name = name };
        var rows = Creatures?.Bosses;
        int index = rows?.IndexOf(name) ?? -1;
        if (rows == null || index < 0) return b;
        var row = rows.bosses[index];
        b.bossTime = row.bossTime;
        b.hp = row.hp;
        b.playerHp = row.playerHp;
        b.currencyToEarn = row.currencyToEarn;
        b.bossShark = new SharkLevel { sharkName = row.name, mergeName = row.name, model = row.model };
        b.modelIndex = index;
        b.damageRoulette = new DamageRoulette { weight = new List<float>(row.damageRoulette.weight) };
        if (Damage?.Find(row.damageRoulette.damageRouletteTypes) is { } table) b.damageRoulette.damageRouletteTypes = table;
        return b;
    }

    private DamageRouletteTypeScriptable Roulette(string name, string at)
    {
        if (roulettes.TryGetValue(name, out var r)) return r;
        if (Damage != null)
        {
            r = Damage.Find(name) ?? throw new ContentException(LevelsFile, at, $"no damage table is called \"{name}\" in {DamageFile} (tables: {Damage.Names()})");
            if (r.damageTable.Count > Arena.slots)
                throw new ContentException(LevelsFile, at, $"the table \"{name}\" has {r.damageTable.Count} outcomes for the roulette's {Arena.slots} slots ({ArenaFile})");
            for (int i = 0; i < Arena.resultData.Count; i++)
                if (Arena.resultData[i].damageMultiplier >= r.damageTable.Count)
                    throw new ContentException(ArenaFile, $"resultData[{i}].damageMultiplier",
                        $"entry {Arena.resultData[i].damageMultiplier} is not in the player's table \"{name}\" of {r.damageTable.Count} outcomes");
        }
        else r = new DamageRouletteTypeScriptable { name = name };
        roulettes[name] = r;
        return r;
    }

    // The bosses' tables exist and match their weights; the pause list covers the biggest bite.
    private static void CheckFights(DamageTablesContent damage, BossesContent bosses, ArenaContent arena)
    {
        for (int i = 0; i < bosses.bosses.Count; i++)
        {
            var row = bosses.bosses[i].damageRoulette;
            string at = $"bosses[{i}].damageRoulette";
            var table = damage.Find(row.damageRouletteTypes)
                ?? throw new ContentException(BossesFile, at + ".damageRouletteTypes",
                    $"no damage table is called \"{row.damageRouletteTypes}\" in {DamageFile} (tables: {damage.Names()})");
            if (row.weight.Count != table.damageTable.Count)
                throw new ContentException(BossesFile, at + ".weight",
                    $"has {row.weight.Count} weights for the {table.damageTable.Count} outcomes of \"{table.name}\"");
        }
        if (!arena.hasToWaitForHits) return;
        for (int i = 0; i < damage.tables.Count; i++)
        {
            int most = damage.tables[i].MaxDamage;
            if (arena.waitTimePerHit.Count < most)
                throw new ContentException(ArenaFile, "waitTimePerHit",
                    $"has {arena.waitTimePerHit.Count} pauses but \"{damage.tables[i].name}\" ({DamageFile}) bites up to {most} times");
        }
    }
}
