using Quoin.Platform;

namespace Quoin;

/// <summary>Hides one object while its camera draws.</summary>
public sealed class CameraUtil2 : Behaviour
{
    public GameObject? objectDisabledOnRender;

    protected override void OnPreRender() => objectDisabledOnRender?.SetActive(false);

    protected override void OnPostRender() => objectDisabledOnRender?.SetActive(true);
}
