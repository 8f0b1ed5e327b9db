using CsCheck;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Randomness;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.Data;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// Generated power-up records ("SELECTED POWERUPS", "IN PROGRESS POWERUPS"): reading any stored
/// text gives a record or the documented <see cref="FormatException"/>; a record the game writes
/// reads back into itself and is written as the same text; and whatever was stored, the offer the
/// run shows names power-ups of the shipped groups only, two different ones.
/// </summary>
public sealed class PowerUpRecordProperties
{
    private static readonly Gen<PowerUpUsedIndexesData> Record =
        Gen.Select(Gen.Int[-3, 12], Gen.Int[-3, 12], (t, p) => new PowerUpUsedIndexes(t, p)).List[0, 4]
            .Select(list => new PowerUpUsedIndexesData { data = list });

    private static readonly Gen<string> StoredText = Record.SelectMany(r => Gen.Frequency(
        (2, Gen.Const(r.ToJson())),
        (3, JsonMutation.Of(r.ToJson(), 3).Select(m => m.Text)),
        (1, Gen.String[0, 40])));

    private static List<PowerUpTypes> ShippedGroups()
    {
        var content = ContentLoader.Load<PowerUpsContent>(ContentLoader.DefaultFolder, GameContent.PowerUpsFile);
        var groups = new List<PowerUpTypes>();
        foreach (var g in content.groups)
        {
            var types = new PowerUpTypes { title = g.title, description = g.description };
            foreach (var p in g.powerUps) types.powerUps.Add(p.Build());
            groups.Add(types);
        }
        return groups;
    }

    [Fact]
    public void Any_stored_text_reads_as_a_record_or_the_documented_error()
    {
        StoredText.Sample(text =>
        {
            try
            {
                var record = PowerUpUsedIndexesData.Parse(text);
                Assert.All(record.data, Assert.NotNull);
            }
            catch (FormatException)
            {
            }
        }, iter: 2000, threads: 1);
    }

    // Found by the property above: a value of another kind made the reader throw past the run's catch.
    [Theory]
    [InlineData("{\"data\":[{\"typeIndex\":3,\"powerUpIndex\":[]}]}")]
    [InlineData("{\"data\":[{\"typeIndex\":-3,\"powerUpIndex\":\"\"}]}")]
    [InlineData("{\"data\":[{\"typeIndex\":null,\"powerUpIndex\":1}]}")]
    [InlineData("{\"data\":[{\"typeIndex\":1.5,\"powerUpIndex\":1}]}")]
    public void An_index_that_is_not_a_whole_number_is_the_documented_error(string text)
    {
        Assert.Throws<FormatException>(() => PowerUpUsedIndexesData.Parse(text));
    }

    // Found by the offer property: a stored offer of one power-up twice showed it on both cards.
    [Fact]
    public void A_stored_offer_of_one_power_up_twice_is_drawn_anew()
    {
        var stored = PowerUpUsedIndexesData.Parse("{\"data\":[{\"typeIndex\":0,\"powerUpIndex\":0},{\"typeIndex\":0,\"powerUpIndex\":0}]}");
        Assert.Null(PowerUpOffer.Resolve(ShippedGroups(), stored, new DevLog()));
    }

    [Fact]
    public void A_written_record_reads_back_and_is_written_as_the_same_text()
    {
        Record.Sample(record =>
        {
            string once = record.ToJson();
            string twice = PowerUpUsedIndexesData.Parse(once).ToJson();
            Assert.Equal(once, twice);
        }, iter: 1000, threads: 1);
    }

    [Fact]
    public void Whatever_was_stored_the_offer_names_two_different_power_ups_of_the_groups()
    {
        var groups = ShippedGroups();
        var log = new DevLog();
        Gen.Select(StoredText, StoredText, Gen.Int[0, 12], Gen.Bool, Gen.Int).Sample((inProgress, last, level, countdown, seed) =>
        {
            var offer = PowerUpOffer.Resolve(groups, ReadOrEmpty(inProgress), log)
                ?? PowerUpOffer.Draw(groups, ReadOrEmpty(last), level, countdown, new RandomSource(seed));
            Assert.NotNull(offer.Left);
            Assert.NotNull(offer.Right);
            foreach (var pick in new[] { offer.Left!, offer.Right! })
            {
                Assert.InRange(pick.TypeIndex, 0, groups.Count - 1);
                Assert.InRange(pick.PowerUpIndex, 0, groups[pick.TypeIndex].powerUps.Count - 1);
                Assert.Same(groups[pick.TypeIndex].powerUps[pick.PowerUpIndex], pick.PowerUp);
            }
            Assert.NotSame(offer.Left!.PowerUp, offer.Right!.PowerUp);
        }, iter: 1000, threads: 1);
    }

    // As the run reads its records: a text that does not parse is the empty record.
    private static PowerUpUsedIndexesData ReadOrEmpty(string text)
    {
        try
        {
            return PowerUpUsedIndexesData.Parse(text);
        }
        catch (FormatException)
        {
            return new PowerUpUsedIndexesData();
        }
    }
}
