using System.Numerics;

namespace Tidefang.Balance.Bots;

/// <summary>
/// The bots' choice of turn from what they see: a turn is a fraction of the full turn, −1 (full
/// left) to 1 (full right), held for the next moment.
/// </summary>
public static class Steering
{
    /// <summary>Speed of a chasing fish, units per second, as the bots expect it to come at them.</summary>
    public const float ChaserSpeed = 12f;

    private const int Candidates = 15;
    private const float Horizon = 1.6f, Step = 0.1f;

    public static float Choose(Pilot pilot, SeaView view, float speed, float fullTurnDegrees) => pilot switch
    {
        Pilot.Careful => Careful(view, speed, fullTurnDegrees),
        Pilot.Greedy => Greedy(view),
        _ => 0f,
    };

    // Toward the nearest fish it may eat, whatever is in the way.
    private static float Greedy(SeaView view)
    {
        float best = float.MaxValue, turn = 0f;
        foreach (var t in view.Things)
        {
            if (!t.Edible) continue;
            var to = t.At - view.SharkAt;
            float d = to.Length();
            if (d >= best) continue;
            best = d;
            turn = Math.Clamp(AngleRight(view.SharkHeading, to) * 2f, -1f, 1f);
        }
        return turn;
    }

    // Tries a fan of turns held for a moment and keeps the one whose path eats most soonest and
    // passes no rock or bigger fish (chasers are expected to come straight at the shark).
    private static float Careful(SeaView view, float speed, float fullTurnDegrees)
    {
        float bestScore = float.MinValue, bestTurn = 0f;
        for (int c = 0; c < Candidates; c++)
        {
            float turn = -1f + 2f * c / (Candidates - 1);
            float score = Score(view, turn, speed, fullTurnDegrees);
            // Of two equal paths the straighter one.
            score -= 0.05f * MathF.Abs(turn);
            if (score > bestScore)
            {
                bestScore = score;
                bestTurn = turn;
            }
        }
        return bestTurn;
    }

    private static float Score(SeaView view, float turn, float speed, float fullTurnDegrees)
    {
        var p = view.SharkAt;
        var f = view.SharkHeading;
        float omega = turn * fullTurnDegrees * MathF.PI / 180f;
        float score = 0f;
        float nearestEnd = float.MaxValue;
        Span<bool> eaten = view.Things.Count <= 256 ? stackalloc bool[view.Things.Count] : new bool[view.Things.Count];
        for (float t = Step; t <= Horizon + 1e-4f; t += Step)
        {
            f = Rotate(f, omega * Step);
            p += f * (speed * Step);
            for (int i = 0; i < view.Things.Count; i++)
            {
                var thing = view.Things[i];
                var at = thing.At;
                if (thing.Chasing)
                {
                    var toShark = view.SharkAt - at;
                    float l = toShark.Length();
                    if (l > 1e-3f) at += toShark / l * MathF.Min(l, ChaserSpeed * t);
                }
                float gap = Vector2.Distance(p, at) - view.SharkRadius - thing.Radius;
                if (thing.Hurts)
                {
                    const float margin = 4f;
                    if (gap < margin) score -= 40f * (margin - gap) / (1f + t);
                }
                else if (thing.Edible && !eaten[i])
                {
                    if (gap < 0.5f)
                    {
                        eaten[i] = true;
                        score += 10f / (1f + t);
                    }
                }
            }
        }
        for (int i = 0; i < view.Things.Count; i++)
        {
            var thing = view.Things[i];
            if (!thing.Edible || eaten[i]) continue;
            nearestEnd = MathF.Min(nearestEnd, Vector2.Distance(p, thing.At));
        }
        if (nearestEnd < float.MaxValue) score -= 0.05f * nearestEnd;
        return score;
    }

    /// <summary>Turns heading <paramref name="f"/> (x, z) right by <paramref name="radians"/>, as the shark's body turns.</summary>
    public static Vector2 Rotate(Vector2 f, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(f.X * c + f.Y * s, -f.X * s + f.Y * c);
    }

    // Radians to turn right (the shark's positive turn) from heading f to face direction d.
    private static float AngleRight(Vector2 f, Vector2 d)
    {
        // Right turn: the rotation of Rotate; its sign comes from the cross product z-component.
        float cross = f.Y * d.X - f.X * d.Y;
        float dot = Vector2.Dot(f, d);
        return MathF.Atan2(cross, dot);
    }
}
