namespace Quoin;

/// <summary>
/// One game-wide tuning value of <see cref="ResourceControl"/>: its key in the stage file's "inis" object (which is
/// also the name of its class-level field), its built-in default, and the live value behind it.
/// </summary>
public sealed class TuningValue(string name, float defaultValue, Func<float> get, Action<float> set)
{
    public string Name { get; } = name;

    public float Default { get; } = defaultValue;

    /// <summary>The class-level field itself: reading and writing this is reading and writing the field.</summary>
    public float Value
    {
        get => get();
        set => set(value);
    }
}
