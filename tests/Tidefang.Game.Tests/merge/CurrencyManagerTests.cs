/*
 * Defines what CurrencyManager accepts, stores and announces. Each balance lives in the runtime's
 * Store under its own key: a valid write is saved first and then raises OnCurrencyChanged, while
 * an invalid one does neither. Reads go back to the store and turn missing or damaged values into
 * 0. The other tests cover reopening a store file, the static instance and the counter written at
 * scene start.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

public sealed class CurrencyManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new();
    private readonly CurrencyManager manager;
    private int changes;

    public CurrencyManagerTests()
    {
        manager = new SceneObject("Currency").AddComponent<CurrencyManager>();
        manager.OnCurrencyChanged += () => changes++;
    }

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_writes_change_nothing_and_raise_nothing(float value)
    {
        manager.Currency = 250f;
        manager.Gems = 7f;
        // The two valid writes above raised the event as well, so the count is reset before the
        // bad ones.
        changes = 0;

        manager.Currency = value;
        manager.Gems = value;

        Assert.Equal(250f, runtime.Store.GetFloat(CurrencyManager.CURRENCY_KEY));
        Assert.Equal(7f, runtime.Store.GetFloat(CurrencyManager.GEMS_KEY));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Accepted_writes_are_stored_before_the_notification()
    {
        float seen = -1f;
        // Reads the store from inside the event, so a notification sent before saving would see
        // the old value, or -1 if nothing was stored.
        manager.OnCurrencyChanged += () => seen = runtime.Store.GetFloat("CurrencyPref", -1f);

        manager.Currency = 0f;
        Assert.Equal(0f, seen);
        Assert.Equal(1, changes);

        manager.Currency = 120.5f;
        manager.Gems = 3f;
        Assert.Equal(120.5f, manager.Currency);
        Assert.Equal(3f, manager.Gems);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void A_spend_beyond_the_balance_is_dropped()
    {
        manager.Currency = 100f;
        // Reads 100 and writes -80; the negative write is refused whole, so the balance stays at
        // 100 and is not cut to 0.
        manager.Currency -= 180f;
        Assert.Equal(100f, manager.Currency);
    }

    [Fact]
    public void Missing_and_damaged_stored_values_read_as_zero()
    {
        Assert.Equal(0f, manager.Currency);
        // Writes straight to the store, past the checks in the setter, to imitate damaged data.
        runtime.Store.SetFloat("CurrencyPref", -40f);
        runtime.Store.SetFloat("GemsPref", float.NaN);
        Assert.Equal(0f, manager.Currency);
        Assert.Equal(0f, manager.Gems);
        runtime.Store.SetString("CurrencyPref", "lots");
        Assert.Equal(0f, manager.Currency);
    }

    [Fact]
    public void Balances_survive_closing_and_reopening_the_store()
    {
        var path = Path.Combine(Path.GetTempPath(), "tidefang-currency-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The inner block disposes the first runtime before the second opens the same file, so
            // the values must come from disk and not from memory.
            using (var first = new Runtime())
            {
                first.Store = new KeyValueStore(path);
                var m = new SceneObject("Currency").AddComponent<CurrencyManager>();
                m.Currency = 4321.5f;
                m.Gems = 12f;
            }
            using var second = new Runtime();
            second.Store = new KeyValueStore(path);
            var reopened = new SceneObject("Currency").AddComponent<CurrencyManager>();
            Assert.Equal(4321.5f, reopened.Currency);
            Assert.Equal(12f, reopened.Gems);
        }
        finally
        {
            // Runs after the second runtime is disposed at the end of the try block. The wildcard
            // also removes side files that share the database's name.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void The_last_created_manager_is_the_instance_and_each_starts_with_a_plain_multiplier()
    {
        manager.extraCoinsPowerUp = 1.5f;
        var next = new SceneObject("Currency 2").AddComponent<CurrencyManager>();
        Assert.Same(next, CurrencyManager.Instance);
        // The multiplier belongs to each manager, so the 1.5 set on the first does not carry over.
        Assert.Equal(1f, next.extraCoinsPowerUp);
    }

    [Fact]
    public void At_scene_start_the_manager_writes_the_balance_on_its_counter_once()
    {
        manager.Currency = 15500f;
        var counter = CounterLabel();
        manager.currencyLabel = counter;
        // The first frame starts the manager, which writes 15500 as 16K; the later change to 20
        // leaves that text alone.
        runtime.Step(Frame);
        Assert.Equal("16K", counter.currencyText!.Text);

        manager.Currency = 20f;
        runtime.Step(Frame);
        Assert.Equal("16K", counter.currencyText.Text);   // following changes is the panel's work
    }

    private static CurrencyLabel CounterLabel()
    {
        var obj = new SceneObject("Counter");
        obj.AddComponent<Label>();
        return obj.AddComponent<CurrencyLabel>();
    }
}
