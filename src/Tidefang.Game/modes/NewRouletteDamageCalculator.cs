using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.UI;

namespace Tidefang.Game.Modes;

/// <summary>
/// The player's tap roulette: a needle sweeps along an arc of coloured slots and a press anywhere
/// on the screen stops it. The number of the slot under the needle punches, the roulette shrinks
/// away, and the range under the needle chooses the entry of the level's damage table. The sweep
/// gets quicker on later levels: from <see cref="minSpeed"/> seconds per sweep on the first level
/// toward <see cref="maxSpeed"/> on the last.
/// <para>States: hidden → shown (sweeping) → stopped (number punched) → hiding → hidden
/// (<see cref="OnResult"/> raised).</para>
/// </summary>
public sealed class NewRouletteDamageCalculator : Component, IFightDamageCalculator
{
    public const float HIDE_DELAY = 0.25f, PUNCH = 1.1f, PUNCH_SECONDS = 0.4f;
    public const int PUNCH_VIBRATO = 11;

    public readonly List<ResultData> resultData = new();
    public float currentTime;
    public BezierSlider? BezierSlider;
    public RouletteSlot[] allSlots = Array.Empty<RouletteSlot>();
    public NeedleCurve curve = NeedleCurve.Linear;
    public float appearingTime = 0.8f;
    public float disappearingTime = 0.25f;
    public Action? OnResult;
    public bool isRunning;
    public ResultData? lastResultData;
    public float minSpeed = 1f;
    public float maxSpeed = 0.5f;
    public float speed = 1f;
    /// <summary>The player's table; the current level's when left empty.</summary>
    public DamageRouletteTypeScriptable? tableOverride;

    private readonly Action hide, onHideComplete;
    private bool prepared;

    public NewRouletteDamageCalculator()
    {
        hide = Hide;
        onHideComplete = OnHideComplete;
    }

    /// <summary>Seconds per unit of curve time at <paramref name="level"/> of <paramref name="levelCount"/> levels.</summary>
    public static float SpeedFor(float minSpeed, float maxSpeed, int level, int levelCount) =>
        minSpeed + (maxSpeed - minSpeed) * MathUtil.Clamp01(levelCount > 0 ? (float)level / levelCount : 0f);

    public DamageRouletteTypeScriptable? Table => tableOverride ?? CurrentDefinition?.DamageDefinition;

    public void Setup(Action onPlayerTap) => OnResult = onPlayerTap;

    // Done the first time the roulette shows: the speed of this level and the slots of its table.
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        var levels = LevelManager.Instance is { IsDestroyed: false } m && m.Runtime == Runtime ? m : null;
        int count = levels?.sharkLevelDefinitionScriptable?.DefinitionCount ?? 0;
        speed = SpeedFor(minSpeed, maxSpeed, GameManager.CurrentLevel, count);
        var table = Table?.damageTable;
        if (table == null) return;
        for (int i = 0; i < table.Count && i < allSlots.Length; i++) allSlots[i].SetDamage(table[i]);
    }

    public void Show()
    {
        Prepare();
        Object.SetActive(true);
        isRunning = true;
        currentTime = 0f;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, appearingTime).SetEase(Ease.OutElastic).SetTarget(Transform);
    }

    protected override void OnUpdate()
    {
        if (!isRunning) return;
        currentTime += Runtime.Time.DeltaTime / speed;
        float fill = curve.Evaluate(currentTime);
        BezierSlider?.SetFillAmount(fill);
        var r = RangeAt(BezierSlider?.FillAmount ?? fill);
        if (r != lastResultData)
        {
            lastResultData = r;
            Platform.Audio.Instance.Play(Platform.GameSound.RouletteTick);
        }
        if (!Runtime.Input.AnyPressedThisFrame) return;
        isRunning = false;
        Platform.Audio.Instance.Play(Platform.GameSound.RouletteStop);
        var number = lastResultData?.slot?.currentNumber;
        number?.PunchScale(new Vector3(PUNCH), PUNCH_SECONDS, PUNCH_VIBRATO, 1f).SetTarget(number);
        UpdateService.Instance?.ExecuteActionAfterSeconds(HIDE_DELAY, hide);
    }

    private void Hide() => Transform.TweenScale(0f, disappearingTime).SetTarget(Transform).OnComplete(onHideComplete);

    private void OnHideComplete()
    {
        Object.SetActive(false);
        OnResult?.Invoke();
    }

    /// <summary>The range holding the needle's final fill.</summary>
    public ResultData? GetDamageResultData() => RangeAt(BezierSlider?.FillAmount ?? 0f);

    /// <summary>
    /// The first range in list order with min &lt; fill ≤ maxInclusive; a fill no range holds (the
    /// content check keeps this from happening) counts as the nearest range.
    /// </summary>
    public ResultData? RangeAt(float fill)
    {
        ResultData? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < resultData.Count; i++)
        {
            var r = resultData[i];
            if (r.Holds(fill)) return r;
            float d = r.DistanceTo(fill);
            if (d < best)
            {
                best = d;
                nearest = r;
            }
        }
        return nearest;
    }

    public DamageDefinition CalculateDamage()
    {
        var table = Table?.damageTable;
        var r = GetDamageResultData();
        if (table == null || table.Count == 0 || r == null) return DamageDefinition.Empty;
        return table[Math.Clamp(r.damageMultiplier, 0, table.Count - 1)].Copy();
    }

    private SharkLevelDefinition? CurrentDefinition =>
        LevelManager.Instance is { IsDestroyed: false } levels && levels.Runtime == Runtime ? levels.CurrentLevelDefinition : null;
}
