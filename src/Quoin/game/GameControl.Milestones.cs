using System.Numerics;
using Quoin.Platform;

namespace Quoin;

// The ball milestones' bursts and texts: one of each per grade, made with the board and shown again each time, so a
// milestone in play allocates nothing.
public sealed partial class GameControl
{
    private readonly TimedBurst?[] _milestoneBursts = new TimedBurst?[3];
    private readonly WorldRageText?[] _milestoneTexts = new WorldRageText?[3];

    private void InitMilestones()
    {
        Template?[] bursts = [fireballEnhanceEffect, tripleExplodeEffect, quadExplodeEffect];
        for (int grade = 0; grade < 3; grade++)
        {
            if (bursts[grade] is { } burst && Instantiate(burst, stageParent).GetComponent<TimedBurst>() is { } b)
            {
                b.reusable = true;
                b.GameObject.SetActive(false);
                _milestoneBursts[grade] = b;
            }
            if (worldBallActionTextTemplate is { } text && Instantiate(text, stageParent).GetComponent<WorldRageText>() is { } t)
            {
                t.reusable = true;
                // Its grade's texts set once now: showing it again changes no text, which would allocate.
                t.SetGrade(grade).Init();
                t.GameObject.SetActive(false);
                _milestoneTexts[grade] = t;
            }
        }
    }

    /// <summary>A milestone of <paramref name="grade"/> (0 fireball, 1 triple damage, 2 bonus burst) at a ball: its burst and its text, which takes the place of the one on show.</summary>
    public void ShowMilestone(int grade, Vector3 at)
    {
        if ((uint)grade >= 3) return;
        if (_milestoneBursts[grade] is { } burst)
        {
            burst.GameObject.SetActive(true);
            burst.Transform.Position = at;
            burst.Replay(new Vector3(2.5f));
        }
        if (_milestoneTexts[grade] is not { } text) return;
        if (shownRageText is { GameObject.IsDestroyed: false } older && older != text && older.GameObject.ActiveSelf) older.FadeAway();
        text.GameObject.SetActive(true);
        text.Replay(grade);
        text.Transform.Position = InsideTheBoard(at, text.HalfWidthAtFullSize(Engine.Ui.TextMetrics), boardHalfWidth);
        shownRageText = text;
    }

    /// <summary>
    /// <paramref name="at"/> moved sideways as little as keeps a text of <paramref name="halfWidth"/> within a board of
    /// <paramref name="boardHalf"/>, so a milestone next to a wall is read whole.
    /// </summary>
    public static Vector3 InsideTheBoard(Vector3 at, float halfWidth, float boardHalf)
    {
        float room = MathF.Max(0f, boardHalf - halfWidth);
        return at with { X = Math.Clamp(at.X, -room, room) };
    }
}
