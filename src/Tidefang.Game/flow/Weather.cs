using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>
/// Rain or snow falling through the view: one world-space particle emitter kept above the sea
/// ahead of its <see cref="anchor"/> (the run's camera). Drops are born on a level disc above the
/// water and above the camera, however high it climbs, and live exactly as long as their fall to
/// the surface, so about the theme's count is in the air at any time. The sky is already full when the weather first shows (it is pre-run
/// for one fall). Everything is one pooled emitter drawn in one batch: no garbage while it falls.
/// </summary>
public sealed class Weather : Component
{
    /// <summary>Height of the water's surface, where drops end.</summary>
    public const float SurfaceY = 0f;

    /// <summary>Lowest height above the surface where drops are born.</summary>
    public float top = 36f;
    /// <summary>How far above the anchor drops are born at the least, so they fall through the whole view
    /// however high the camera climbs.</summary>
    public float aboveAnchor = 6f;
    /// <summary>How far ahead of the anchor the fall area is centred, and its radius.</summary>
    public float ahead = 45f;
    public float radius = 60f;

    /// <summary>What the fall area stays ahead of.</summary>
    public Transform? anchor;

    private ParticleEmitter emitter = null!;
    private bool prewarm;
    private int count;
    private float speed;
    private float birthHeight;
    private Vector3 lastAnchor;
    private bool placed;

    public WeatherKind Kind { get; private set; }

    public ParticleEmitter Emitter => emitter;

    protected override void OnCreate()
    {
        emitter = Object.GetComponent<ParticleEmitter>() ?? AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        emitter.Stop(clear: true);
        emitter.SimulationSpace = ParticleSpace.World;
        emitter.Shape = ParticleShape.Cone;
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.GravityModifier = 0f;
    }

    /// <summary>Starts the weather of a theme (or clears the sky for none).</summary>
    public void Apply(ThemeWeather weather)
    {
        Kind = weather.kind;
        if (weather.kind == WeatherKind.None || weather.count <= 0)
        {
            emitter.Stop(clear: true);
            return;
        }
        bool rain = weather.kind == WeatherKind.Rain;
        // Rain falls fast, nearly straight and drawn as streaks; snow drifts down at walking pace,
        // each flake on its own slant. One speed per kind, so each drop's life is exactly its fall.
        speed = rain ? 48f : 4.5f;
        count = weather.count;
        emitter.StartSpeedMin = emitter.StartSpeedMax = speed;
        emitter.ShapeAngle = rain ? 2f : 16f;
        emitter.ShapeRadius = radius;
        emitter.StartSizeMin = rain ? 0.2f : 0.4f;
        emitter.StartSizeMax = rain ? 0.28f : 0.75f;
        emitter.VelocityStretch = rain ? 0.09f : 0f;
        emitter.StartColor = weather.color;
        emitter.RandomBetweenColors = false;
        emitter.EndColor = new Color(1f, 1f, 1f, 0.35f);
        FallFrom(BirthHeight());
        emitter.Stop(clear: true);
        emitter.Play();
        prewarm = true;
    }

    // Each drop lives for exactly its fall from the birth height; the rate keeps the count in the air.
    private void FallFrom(float height)
    {
        birthHeight = height;
        emitter.StartLifetimeMin = emitter.StartLifetimeMax = (height - SurfaceY) / speed;
        emitter.RateOverTime = count / emitter.StartLifetimeMax;
        emitter.MaxParticles = count + count / 4 + 8;
    }

    private float BirthHeight() => MathF.Max(SurfaceY + top, anchor != null ? anchor.Position.Y + aboveAnchor : 0f);

    protected override void OnLateUpdate()
    {
        if (Kind == WeatherKind.None) return;
        // A camera that climbs (the shark evolves) keeps the drops starting above it.
        float wanted = BirthHeight();
        if (MathF.Abs(wanted - birthHeight) > 2f) FallFrom(wanted);
        Place();
        if (!prewarm) return;
        prewarm = false;
        // One whole fall, in coarse steps, before the first frame shows it.
        const float step = 1f / 20f;
        for (float t = 0f; t < emitter.StartLifetimeMax; t += step) emitter.Simulate(step);
    }

    private void Place()
    {
        if (anchor == null) return;
        var forward = anchor.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Drops are born where the view will be halfway through their fall, so a moving camera
        // meets them in the air rather than leaving them behind.
        float dt = Runtime.Time.DeltaTime;
        var velocity = placed && dt > 0f ? (anchor.Position - lastAnchor) / dt : Vector3.Zero;
        velocity.Y = 0f;
        lastAnchor = anchor.Position;
        placed = true;
        float halfFall = 0.5f * emitter.StartLifetimeMax;
        var centre = anchor.Position + forward * ahead + velocity * halfFall;
        Transform.Position = new Vector3(centre.X, birthHeight, centre.Z);
        // The emitter shoots along its +Y: turned upside down, its disc level.
        Transform.Rotation = MathUtil.FromEulerDegrees(180f, 0f, 0f);
    }
}
