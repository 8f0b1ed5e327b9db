namespace Tidefang.Game.Run;

/// <summary>
/// What the shark may eat and what a meal is worth. A shark at tier index L shows level L + 1 and
/// eats a fish of value v exactly when v ≤ L + 1. A meal's combo bonus is v × combo / 100 rounded
/// (halves to even), then rounded to a multiple of ten (5 and up rounds up).
/// </summary>
public static class EatingRule
{
    public static bool IsEdible(float value, int tierIndex) => value <= tierIndex + 1;

    public static int ComboBonus(float value, int combo)
    {
        int e = (int)RoundEven(value * combo / 100f);
        if (e <= 0) return 0;
        return 10 * (e / 10) + (e % 10 >= 5 ? 10 : 0);
    }

    /// <summary>Nearest whole number, halves to the even one.</summary>
    public static float RoundEven(float value) => MathF.Round(value, MidpointRounding.ToEven);
}
