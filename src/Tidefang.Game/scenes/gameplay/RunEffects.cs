/*
 * Four effect builders are registered under string keys, and PlayerSharkBuilder later loads them
 * by those keys onto the player. GameplayScene.Register calls Register before it registers the
 * scene, so the keys are known by the time a run is built. Each builder makes a new root, hangs
 * emitters from OneShot under it, tunes them and adds FxLifetime to the root. PlayerSharkBuilder
 * also calls OneShot directly, for bursts that sit on the shark itself.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>The run's one-shot effects, as templates: the evolution burst, the two splashes of a jump and the shark's last hit.</summary>
internal static class RunEffects
{
    public const string EvolveFx = "Run/Fx/Evolve";
    public const string JumpOut = "Run/Fx/JumpOut";
    public const string JumpIn = "Run/Fx/JumpIn";
    public const string SharkHit = "Run/Fx/SharkHit";

    /// <summary>
    /// Spark and SparkAlt also colour the shark's own evolve burst and the golden rush sparkles in
    /// RunComboParts, so a change here recolours those too.
    /// </summary>
    public static readonly Color Spark = Color.FromHex("#FFE066");
    public static readonly Color SparkAlt = Color.FromHex("#FFFFFF");
    public static readonly Color Foam = Color.FromHex("#E8F8FF");
    public static readonly Color Spray = Color.FromHex("#8FD8FF");

    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(EvolveFx, BuildEvolve);
        // The two splashes share one builder and differ in drop count and top speed: the landing
        // throws 40 drops at up to 12, the leap 26 at up to 9.
        resources.RegisterTemplate(JumpOut, () => BuildSplash("Jump Out Splash", 26, 9f));
        resources.RegisterTemplate(JumpIn, () => BuildSplash("Jump In Splash", 40, 12f));
        resources.RegisterTemplate(SharkHit, BuildHit);
    }

    /// <summary>A ring of gold sparks that flies out and up around the shark, with a white flash in its middle.</summary>
    private static SceneObject BuildEvolve()
    {
        var root = new SceneObject("Evolve Fx");
        var ring = OneShot(root, "Sparks", 60, ParticleShape.Circle, 3f);
        ring.StartSpeedMin = 10f; ring.StartSpeedMax = 18f;
        ring.StartSizeMin = 0.5f; ring.StartSizeMax = 1.0f;
        ring.StartLifetimeMin = 0.6f; ring.StartLifetimeMax = 1.1f;
        ring.StartColor = Spark; ring.StartColorAlt = SparkAlt; ring.RandomBetweenColors = true;
        ring.EndColor = new Color(1f, 1f, 1f, 0f); ring.EndSizeMultiplier = 0.2f; ring.Drag = 2f;
        ring.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);

        var flash = OneShot(root, "Flash", 6, ParticleShape.Sphere, 1f);
        flash.StartSpeedMin = 4f; flash.StartSpeedMax = 6f;
        flash.StartSizeMin = 1.5f; flash.StartSizeMax = 2.5f;
        flash.StartLifetimeMin = 0.2f; flash.StartLifetimeMax = 0.3f;
        // The flash swells as it fades: with a multiplier of 1.8, a particle that starts at size
        // 2.5 ends at 4.5, while the ring's sparks shrink to a fifth.
        flash.StartColor = SparkAlt; flash.EndColor = new Color(1f, 0.9f, 0.5f, 0f); flash.EndSizeMultiplier = 1.8f;
        flash.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<FxLifetime>();
        return root;
    }

    private static SceneObject BuildSplash(string name, int count, float speed)
    {
        var root = new SceneObject(name);
        var drops = OneShot(root, "Drops", count, ParticleShape.Hemisphere, 1.5f);
        // The speed argument is the upper bound and the slowest drop gets 60% of it, so 9 gives
        // 5.4 to 9 and 12 gives 7.2 to 12.
        drops.StartSpeedMin = speed * 0.6f; drops.StartSpeedMax = speed;
        drops.StartSizeMin = 0.35f; drops.StartSizeMax = 0.8f;
        drops.StartLifetimeMin = 0.5f; drops.StartLifetimeMax = 0.9f;
        drops.GravityModifier = 2.2f;
        drops.StartColor = Foam; drops.StartColorAlt = Spray; drops.RandomBetweenColors = true;
        drops.EndColor = new Color(1f, 1f, 1f, 0f);
        root.AddComponent<FxLifetime>();
        return root;
    }

    private static SceneObject BuildHit()
    {
        var root = new SceneObject("Shark Hit Fx");
        var burst = OneShot(root, "Burst", 36, ParticleShape.Sphere, 1.2f);
        burst.StartSpeedMin = 6f; burst.StartSpeedMax = 12f;
        burst.StartSizeMin = 0.5f; burst.StartSizeMax = 1.1f;
        burst.StartLifetimeMin = 0.5f; burst.StartLifetimeMax = 0.9f;
        burst.StartColor = Color.FromHex("#FF5A5F"); burst.StartColorAlt = SparkAlt; burst.RandomBetweenColors = true;
        burst.EndColor = new Color(1f, 1f, 1f, 0f); burst.Drag = 1.5f;
        root.AddComponent<FxLifetime>();
        return root;
    }

    /// <summary>An emitter that plays one burst of <paramref name="count"/> particles when it is switched on.</summary>
    public static ParticleEmitter OneShot(SceneObject parent, string name, int count, ParticleShape shape, float radius)
    {
        var e = new SceneObject(name, parent).AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.2f;
        // With no steady rate, the burst added below at time 0 is the emitter's only source of
        // particles.
        e.RateOverTime = 0f;
        e.Shape = shape;
        e.ShapeRadius = radius;
        // In world space, particles already thrown stay behind when the parent moves;
        // PlayerSharkBuilder switches its evolve burst to local space so that it travels with the
        // shark.
        e.SimulationSpace = ParticleSpace.World;
        // The cap equals one burst, so a caller that adds more bursts must raise it as well.
        e.MaxParticles = count;
        e.Bursts.Add(new ParticleBurst(0f, count));
        return e;
    }
}
