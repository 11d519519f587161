namespace Quoin.Platform.Ui;

/// <summary>Interface canvases: layout, pointer event dispatch and drawing.</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal void DispatchPointerEvents()
    {
    }
}
