using Quoin.Platform;

namespace Quoin;

/// <summary>The stage-clear panel: the level caption pops in with confetti, then next or back to the title.</summary>
public sealed class UI_gameSucceed : Behaviour
{
    public bool isOnAnim;

    public void Confetti(int _lastStage)
    {
    }

    public void QuitToTitle()
    {
    }
}
