namespace Quoin;

/// <summary>
/// One game-wide tuning value of <see cref="ResourceControl"/>: its key in the stage file's "inis" object (which is
/// also the name of its class-level field), its built-in default, and the live value behind it.
/// </summary>
public sealed class TuningValue(string name, float defaultValue, Func<float> get, Action<float> set)
{
    public string Name { get; } = name;

    public float Default { get; } = defaultValue;

    /// <summary>The least value play takes where this value is used; below it the default stands in (<see cref="InPlay"/>).</summary>
    public float Least { get; init; } = float.NegativeInfinity;

    /// <summary>The most play takes where this value is used; above it the default stands in (<see cref="InPlay"/>).</summary>
    public float Most { get; init; } = float.PositiveInfinity;

    /// <summary>What a value above <see cref="Most"/> would do to play, for the log line that passes it over.</summary>
    public string AboveMost { get; init; } = "";

    /// <summary>
    /// The value play uses: the live one, or the default where it lies below <see cref="Least"/> or above
    /// <see cref="Most"/>.
    /// </summary>
    public float InPlay(Quoin.Platform.Log? log)
    {
        float value = Value;
        if (!(value > Most)) return AtLeast(Least, log); // NaN too: it is reported as below
        if (FirstMet(value)) log?.Warn($"Tuning value {Name} is {value}, above {Most}, {AboveMost}; {Default} is used in its place");
        return Default;
    }

    /// <summary>Whether play takes <paramref name="value"/> as it is: it lies within <see cref="Least"/> to <see cref="Most"/>.</summary>
    public bool PlayTakes(float value) => value >= Least && value <= Most;

    /// <summary>The class-level field itself: reading and writing this is reading and writing the field.</summary>
    public float Value
    {
        get => get();
        set => set(value);
    }

    private bool _reported;
    private float _reportedValue;

    /// <summary>Sets the live value; a value passed over is reported again from here on.</summary>
    public void Set(float value)
    {
        Value = value;
        _reported = false;
    }

    /// <summary>
    /// The live value where it is at least <paramref name="least"/>, else the default: for a use at which a lower value
    /// would bring play to a standstill (a time scale near 0, a ball that hardly moves). The live value itself stays as
    /// read, for the tuning editor and a written file. A value passed over is logged the first time it is met.
    /// </summary>
    public float AtLeast(float least, Quoin.Platform.Log? log)
    {
        float value = Value;
        if (value >= least) return value;
        if (FirstMet(value)) log?.Warn($"Tuning value {Name} is {value}, below {least}, which would bring play to a standstill; {Default} is used in its place");
        return Default;
    }

    /// <summary>
    /// Whether a use that cannot take <paramref name="value"/> as it is meets it for the first time, and so logs it: the
    /// line is made only then, as such a use can come every frame.
    /// </summary>
    internal bool FirstMet(float value)
    {
        if (_reported && _reportedValue.Equals(value)) return false;
        _reported = true;
        _reportedValue = value;
        return true;
    }
}
