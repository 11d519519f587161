namespace Quoin;

// Which part of a turn the board is in; the interface shows its in-game widgets from this alone.
public sealed partial class GameControl
{
    public enum TurnPhase
    {
        /// <summary>No stage in play: the board is laid out behind the title, or emptied.</summary>
        TITLE,
        /// <summary>The player may aim and shoot.</summary>
        AIMING,
        /// <summary>The volley is leaving or in the air and no ball has come back yet.</summary>
        IN_FLIGHT,
        /// <summary>Balls are coming back while others are still in the air.</summary>
        RETURNING,
        /// <summary>Every ball is down or recalled; the board advances after a second.</summary>
        LANDED,
        /// <summary>The stage is cleared or failed and its result panel is up.</summary>
        RESULT,
    }

    public TurnPhase turnPhase = TurnPhase.TITLE;

    /// <summary>The phases' names, as the frame costs label frames with them (an enum's text would be made anew each time).</summary>
    private static readonly string[] PhaseNames = Enum.GetNames<TurnPhase>();

    private void EnterPhase(TurnPhase phase)
    {
        // Once the stage has ended only its result or the title follow: a landing, a recall or the delayed next turn
        // after the end changes nothing on screen.
        if (isGameover && phase is not (TurnPhase.RESULT or TurnPhase.TITLE)) return;
        turnPhase = phase;
        Engine.FrameCosts.Label = PhaseNames[(int)phase];
        // The balls wait at the shoot position while the player aims; from the shot on the volley itself is seen.
        if (waitingBalls is not null)
        {
            waitingBalls.Transform.LocalScale = new System.Numerics.Vector3(ResourceControl.BallScale(0));
            waitingBalls.SetActive(phase == TurnPhase.AIMING);
        }
        UIControl._instance?.ShowTurnPhase(phase);
    }
}
