using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// The shipped tiers against the shipped sea: a player who steers steadily toward the nearest fish
/// it may eat (and is spared the bites) reaches the top tier of level 1 in a few minutes.
/// </summary>
public class RunBalanceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public RunBalanceTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
    }

    public void Dispose()
    {
        runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void Steady_eating_reaches_the_top_tier_of_level_1_in_three_to_five_minutes(int seed)
    {
        runtime.Ui.SetScreenSize(1080, 1920);
        runtime.Random = new Tidefang.Engine.Randomness.RandomSource(seed);
        GameEntry.Boot(runtime);
        runtime.StepFrames(60, Frame);
        var touch = new Vector2(540f, 900f);
        runtime.Input.Press(0, touch);
        runtime.StepFrames(1, Frame);
        var gameplay = Gameplay.Of(runtime)!;
        var player = gameplay.player;
        Assert.True(gameplay.gameplayStarted);
        runtime.Scenes.FindFirst<HP>()!.AddHitPoints(1000);

        int hits = 0;
        runtime.Scenes.FindFirst<HP>()!.OnHit += () => hits++;
        float seconds = 0f;
        while (!gameplay.IsOver && seconds < 600f)
        {
            runtime.Input.Move(0, touch + new Vector2(SteerToward(player), 0f));
            runtime.StepFrames(1, Frame);
            seconds += Frame;
        }
        string figures = $"tier {player.currentLevel} after {seconds:0} s, {player.totalFishAte} fish, {hits} bites or bumps";
        output.WriteLine(figures);
        Assert.True(player.IsAtLastTier, figures);
        Assert.InRange(seconds, 150f, 330f);
    }

    private readonly List<Collider> near = new();

    // Pixels right of the touch-down point: away from a rock or a bigger fish just ahead, else
    // toward the best fish the shark may eat, else straight on.
    private float SteerToward(Player player)
    {
        var body = player.Transform;
        var forward = body.Forward with { Y = 0f };
        float Angle(Vector3 at)
        {
            var to = at - body.Position;
            to.Y = 0f;
            return MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        }

        // What hurts: obstacles and fish too big to eat, within a short reach ahead.
        near.Clear();
        runtime.Physics.OverlapSphere(body.Position + forward * 9f, 11f, runtime.Layers.GetMask(Player.OBSTACLE_LAYER), near, hitTriggers: false);
        foreach (var c in near)
        {
            float a = Angle(c.Transform.Position);
            if (MathF.Abs(a) < 1f) return a >= 0f ? -250f : 250f;
        }
        foreach (var food in runtime.Scenes.FindAll<Food>())
        {
            var fish = (IFood)food;
            if (fish.Exp < 0f || EatingRule.IsEdible(fish.Exp, player.currentLevel)) continue;
            if (Vector3.Distance(food.Transform.Position with { Y = 0f }, body.Position with { Y = 0f }) > 14f) continue;
            float a = Angle(food.Transform.Position);
            if (MathF.Abs(a) < 0.8f) return a >= 0f ? -250f : 250f;
        }

        float best = float.MaxValue, turn = 0f;
        float turningRadius = player.speed / (player.rotSpeed * 20f * MathF.PI / 180f);
        foreach (var food in runtime.Scenes.FindAll<Food>())
        {
            var fish = (IFood)food;
            if (fish.Exp < 0f || !EatingRule.IsEdible(fish.Exp, player.currentLevel)) continue;
            var to = food.Transform.Position - body.Position;
            to.Y = 0f;
            float d = to.Length();
            if (d > 70f) continue;
            float angle = Angle(food.Transform.Position);
            // Inside the turning circle a fish cannot be reached without swimming round again.
            if (d < 2f * turningRadius * MathF.Abs(MathF.Sin(angle)) && MathF.Abs(angle) > 0.3f) continue;
            // A player goes for what lies ahead rather than turning round for the nearest.
            float score = d * (1f + 3f * MathF.Abs(angle) / MathF.PI);
            if (score >= best) continue;
            best = score;
            turn = angle;
        }
        return Math.Clamp(turn * 300f, -250f, 250f);
    }
}
