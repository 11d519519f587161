namespace Quoin.Platform.Tweening;

/// <summary>Runs every tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;

    internal TweenManager(Engine engine) => _engine = engine;

    internal void Update()
    {
    }
}
