using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// A burst of confetti over the overlay: paper pieces shot up from both bottom corners, tumbling
/// and falling back with a little air drag, fading out at the end of their life. The pieces are
/// made once, at creation, and reused by every burst. Put it on a full-screen element. With
/// reduced motion the pieces instead appear still, scattered over the upper screen, and fade out
/// over <see cref="calmLife"/> seconds.
/// </summary>
public sealed class ConfettiBurst : Component
{
    private struct Piece
    {
        public RectTransform Rect;
        public Image Image;
        public Vector2 Position, Velocity;
        public float Angle, Spin, Flip, FlipSpeed, Age, Life;
        public Color Color;
    }

    public int pieceCount = 96;
    public float gravity = 2600f;
    public float drag = 0.35f;
    public float minLife = 1.8f;
    public float maxLife = 2.8f;

    /// <summary>Seconds a calm burst (reduced motion) takes to fade.</summary>
    public float calmLife = 0.8f;
    public Color[] colors =
    {
        Color.FromHex("#FFC93C"), Color.FromHex("#FF5A5F"), Color.FromHex("#3DDC84"),
        Color.FromHex("#4CC9F0"), Color.FromHex("#B95CF4"), Color.FromHex("#FFFFFF"),
    };

    private Piece[] pieces = Array.Empty<Piece>();
    private RectTransform? area;

    public bool IsPlaying { get; private set; }

    /// <summary>The burst playing is the still fade of reduced motion.</summary>
    public bool IsCalm { get; private set; }

    protected override void OnCreate()
    {
        area = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        pieces = new Piece[Math.Max(0, pieceCount)];
        for (int i = 0; i < pieces.Length; i++)
        {
            var obj = new SceneObject("Confetti " + i, Object);
            var rt = obj.AddComponent<RectTransform>();
            rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, i % 3 == 0 ? new Vector2(26f, 26f) : new Vector2(20f, 34f));
            var image = obj.AddComponent<Image>();
            image.Shape = i % 3 == 0 ? ImageShape.Circle : ImageShape.RoundedRectangle;
            image.CornerRadius = 4f;
            image.RaycastTarget = false;
            obj.SetActive(false);
            pieces[i].Rect = rt;
            pieces[i].Image = image;
        }
    }

    /// <summary>Starts a new burst (pieces of an unfinished one start over).</summary>
    public void Play()
    {
        var random = Runtime.Random;
        var size = area!.Rect.Size;
        IsCalm = Platform.MotionSettings.Reduced(Runtime.Store);
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            if (IsCalm)
            {
                p.Position = new Vector2(random.Range(-0.45f, 0.45f) * size.X, random.Range(0.05f, 0.45f) * size.Y);
                p.Velocity = Vector2.Zero;
                p.Angle = random.Range(0f, 360f);
                p.Spin = 0f;
                p.Flip = 0f;
                p.FlipSpeed = 0f;
                p.Age = 0f;
                p.Life = calmLife;
                p.Color = colors.Length > 0 ? colors[random.Range(0, colors.Length)] : Color.White;
                p.Image.Color = p.Color;
                p.Rect.Object.SetActive(true);
                Place(ref p);
                continue;
            }
            bool left = (i & 1) == 0;
            float side = left ? -1f : 1f;
            p.Position = new Vector2(side * (size.X * 0.5f - random.Range(0f, 120f)), -size.Y * 0.5f - random.Range(10f, 140f));
            // Up and inwards, fanned out so the two fountains cross over the middle of the screen.
            float angle = (left ? 66f : 114f) + random.Range(-14f, 14f);
            float speed = random.Range(2100f, 3200f);
            float radians = angle * MathF.PI / 180f;
            p.Velocity = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed;
            p.Angle = random.Range(0f, 360f);
            p.Spin = random.Range(-540f, 540f);
            p.Flip = random.Range(0f, MathF.Tau);
            p.FlipSpeed = random.Range(6f, 14f);
            p.Age = 0f;
            p.Life = random.Range(minLife, maxLife);
            p.Color = colors.Length > 0 ? colors[random.Range(0, colors.Length)] : Color.White;
            p.Image.Color = p.Color;
            p.Rect.Object.SetActive(true);
            Place(ref p);
        }
        IsPlaying = pieces.Length > 0;
    }

    /// <summary>Ends the burst at once and hides every piece.</summary>
    public void Stop()
    {
        IsPlaying = false;
        for (int i = 0; i < pieces.Length; i++) pieces[i].Rect.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        float dt = Runtime.Time.DeltaTime;
        float keep = MathF.Pow(1f - Math.Clamp(drag, 0f, 0.99f), dt);
        bool any = false;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Rect.Object.SetActive(false);
                continue;
            }
            any = true;
            if (IsCalm)
            {
                p.Image.Color = p.Color.WithAlpha(1f - p.Age / p.Life);
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            p.Flip += p.FlipSpeed * dt;
            float fade = Math.Clamp((p.Life - p.Age) / (p.Life * 0.3f), 0f, 1f);
            p.Image.Color = p.Color.WithAlpha(fade);
            Place(ref p);
        }
        IsPlaying = any;
    }

    // Pieces are anchored at the centre of a centred area, so their local position is their
    // anchored position; moving the transform directly skips a layout sync per piece.
    private static void Place(ref Piece p)
    {
        var t = p.Rect.Transform;
        t.LocalPosition = new Vector3(p.Position, 0f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * (MathF.PI / 180f));
        // Squashing one side reads as paper turning over in the air.
        t.LocalScale = new Vector3(MathF.Cos(p.Flip), 1f, 1f);
    }
}
