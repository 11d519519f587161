using Quoin.Platform;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>A floating text that drifts toward the viewer for 1.5 s, shrinks away and removes itself.</summary>
public sealed class WorldTextVanishWithColor : Behaviour
{
    protected override void Start()
    {
        Transform.TweenLocalPositionZ(Transform.LocalPosition.Z - 1f, 1.5f).OnComplete(() =>
            Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => Destroy(GameObject)));
    }
}
