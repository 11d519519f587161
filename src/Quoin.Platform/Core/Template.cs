namespace Quoin.Platform;

/// <summary>
/// A factory for an object tree with its components and configured values. Every <see cref="Engine.Instantiate"/>
/// calls the build function, so each copy is independent of the others.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, Transform?, GameObject> _build;

    /// <param name="name">Name given to the root object of each copy.</param>
    /// <param name="build">Builds the tree under the given parent and returns its root.</param>
    public Template(string name, Func<Engine, Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Engine engine, Transform? parent) => _build(engine, parent);

    public override string ToString() => Name;
}
