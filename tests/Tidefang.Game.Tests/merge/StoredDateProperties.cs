using CsCheck;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

/// <summary>
/// Generated stored moments ("LastQuit", an egg's hatching time): any text reads as a moment or as
/// "not a moment" without an error; a moment the game writes reads back to itself (whole seconds)
/// and is written as the same text; and the coins for the time away since any stored moment are a
/// finite amount of at least 0.
/// </summary>
public sealed class StoredDateProperties
{
    private static readonly Gen<DateTime> Moment = Gen.DateTime.Select(d => new DateTime(d.Ticks - d.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Local));

    // Moments as the game writes them, near-misses of the pattern, and noise.
    private static readonly Gen<string> StoredText = Gen.OneOf(
        Moment.Select(MergeTime.Format),
        Moment.Select(d => d.ToString("o")),
        Moment.Select(d => d.ToString("MM/dd/yyyy h:mm:ss tt", System.Globalization.CultureInfo.InvariantCulture)),
        Moment.Select(d => d.ToString("dd.MM.yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Select(Gen.Int[0, 99], Gen.Int[0, 99], Gen.Int[0, 99999], Gen.Int[0, 99], Gen.Int[0, 99], Gen.Int[0, 99],
            (mo, d, y, h, mi, s) => $"{mo:00}/{d:00}/{y} {h:00}:{mi:00}:{s:00}"),
        Gen.String[0, 24]);

    [Fact]
    public void Any_text_reads_as_a_moment_or_not_without_an_error()
    {
        StoredText.Sample(text =>
        {
            var fallback = new DateTime(2024, 6, 15, 13, 45, 30, DateTimeKind.Local);
            bool read = MergeTime.TryParse(text, out var moment);
            Assert.Equal(read ? moment : fallback, MergeTime.ParseOr(text, fallback));
            if (read) Assert.Equal(text, MergeTime.Format(moment)); // only the exact pattern reads
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void A_written_moment_reads_back_to_itself_and_is_written_as_the_same_text()
    {
        Moment.Sample(moment =>
        {
            string once = MergeTime.Format(moment);
            Assert.True(MergeTime.TryParse(once, out var back));
            Assert.Equal(moment, back);
            Assert.Equal(once, MergeTime.Format(back));
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void The_reward_for_the_time_away_since_any_stored_moment_is_finite_and_never_negative()
    {
        using var f = new MergeFixture(tutorialsDone: true);
        var away = f.Runtime.Scenes.FindFirst<OfflineRewards>()!;
        var types = Enumerable.Range(0, f.Content.MergeTypeCount).ToList();
        StoredText.Sample(text =>
        {
            var now = f.Clock.Now;
            var last = MergeTime.ParseOr(text, now);
            float coins = away.Reward((float)(now - last).TotalSeconds, types);
            Assert.True(float.IsFinite(coins) && coins >= 0f, $"{coins} coins for \"{text}\"");
        }, iter: 2000, threads: 1);
    }
}
