namespace Tidefang.Engine.Tweening;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> through a getter and a setter: from the
/// value the getter returns when the tween starts (after its delay) to <see cref="EndValue"/>.
/// Per frame it only calls the setter; nothing is allocated while it runs.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ValueMath<T> math;
    private T requestedEnd;
    private T start;
    private T end;
    private T change;
    private bool hasStartValue;
    private T startValue = default!;
    private bool relative;
    private bool from;

    internal Tweener(TweenEngine engine, Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
        : base(engine, duration, engine.DefaultEase)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.math = math;
        requestedEnd = endValue;
        start = endValue;
        end = endValue;
        change = default!;
    }

    /// <summary>The value the tween starts from (known once it has started).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends at (for relative and from tweens, known once it has started).</summary>
    public T EndValue => started ? end : requestedEnd;

    /// <summary>
    /// The end value is a change added to the start value (for rotations: turned further on the
    /// local axes). Set before the tween starts.
    /// </summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        ThrowIfStarted("relative setting");
        relative = isRelative;
        return this;
    }

    /// <summary>
    /// Plays backwards: from the given value (added to the current one when relative) to the value
    /// the getter returns when the tween starts. Set before the tween starts.
    /// </summary>
    public Tweener<T> From()
    {
        ThrowIfStarted("direction");
        from = true;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of reading the getter.</summary>
    public Tweener<T> StartAt(T value)
    {
        ThrowIfStarted("start value");
        hasStartValue = true;
        startValue = value;
        return this;
    }

    private protected override void Startup()
    {
        T current = hasStartValue ? startValue : getter();
        if (from)
        {
            start = relative ? math.Add(current, requestedEnd) : requestedEnd;
            end = current;
        }
        else
        {
            start = current;
            end = relative ? math.Add(current, requestedEnd) : requestedEnd;
        }
        change = math.Difference(start, end);
    }

    private protected override void Apply(int loopIndex, float eased, double loopTime)
    {
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            setter(math.Lerp(math.Repeat(start, change, loopIndex), math.Repeat(end, change, loopIndex), eased));
            return;
        }
        setter(math.Lerp(start, end, eased));
    }

    private void ThrowIfStarted(string what)
    {
        if (started) throw new InvalidOperationException($"Cannot change the {what} of a tween that has started.");
    }
}
