using Quoin.Platform;

namespace Quoin;

// Turn speed-up and slow motion: speed grades on a clock of game time, taps during the flight, the jump when few
// balls remain, and the slow motions of the ball milestones, at most three a turn.
public sealed partial class GameControl
{
    /// <summary>The clock value that means stopped.</summary>
    public const float ClockStopped = 100f;

    private const int SlowMotionFrames = 90;

    public float savedTimescale = 1f;
    public Coroutine? slomo;

    /// <summary>Applies the speed grade to the global time scale and starts or stops the clock.</summary>
    public void RefreshTimescale()
    {
        switch (timeGrade)
        {
            case 1:
                Time.TimeScale = 1f;
                clockTimescaleTime = ClockStopped;
                break;
            case 2:
                Time.TimeScale = ResourceControl.Grade2TimeScale;
                if (clockTimescaleTime < ResourceControl.speedUpGrade1Time) clockTimescaleTime = ResourceControl.speedUpGrade1Time;
                break;
            case 3:
                Time.TimeScale = ResourceControl.Grade3TimeScale;
                clockTimescaleTime = ClockStopped;
                break;
        }
    }

    /// <summary>The clock, once per frame while play is on: grade 2 at the first time, grade 3 at the second.</summary>
    private void RunSpeedClock()
    {
        if (clockTimescaleTime >= ClockStopped) return;
        clockTimescaleTime += Time.DeltaTime;
        if (clockTimescaleTime >= ResourceControl.speedUpGrade1Time && timeGrade == 1)
        {
            timeGrade = 2;
            UIControl._instance?.SpeederBlink();
            RefreshTimescale();
        }
        if (clockTimescaleTime >= ResourceControl.speedUpGrade2Time)
        {
            if (timeGrade == 2)
            {
                timeGrade = 3;
                UIControl._instance?.SpeederBlink();
                RefreshTimescale();
            }
            clockTimescaleTime = ClockStopped;
        }
        CheckUserShoots();
    }

    /// <summary>With ten or fewer balls still in flight, the clock jumps to the first grade.</summary>
    public void CheckUserShoots()
    {
        if (isGameover || isPlayerShooting || isShootable || ballList.Count > 10) return;
        if (clockTimescaleTime > 1f && clockTimescaleTime < ResourceControl.speedUpGrade1Time)
            clockTimescaleTime = ResourceControl.speedUpGrade1Time;
    }

    /// <summary>A tap during the flight, once the volley has left: one grade faster.</summary>
    private void SpeedUpTap()
    {
        if (timeGrade is 1 or 2)
        {
            timeGrade++;
            UIControl._instance?.SpeederBlink();
        }
        RefreshTimescale();
    }

    /// <summary>
    /// Plays a slow motion for a ball milestone (0 fireball, 1 triple damage, 2 bonus burst) unless as many as its
    /// number have already played this turn; the ball shows its effect only when this is true.
    /// </summary>
    public bool TimeScaleForTurn(int _checkturn)
    {
        if (_checkturn < slomoUsed) return false;
        slomoUsed++;
        StopSlowMotion();
        savedTimescale = 1f;
        PrepareTurnSequences();
        _slowMotionHandle = RestartCoroutine(_slowMotionHandle, _slowMotion!.Rewind());
        slomo = _slowMotionHandle.IsRunning ? _slowMotionHandle : null;
        return true;
    }

    private Steps? _slowMotion;
    private Coroutine? _slowMotionHandle;

    /// <summary>
    /// Drops the game almost to a standstill and ramps back over 90 frames, then restores the grade's scale. The
    /// speed-up clock kept running meanwhile and stays where it is: restoring grade 1 would otherwise stop it for the
    /// rest of the flight.
    /// </summary>
    private object? SlowMotionStep(int step)
    {
        if (step < SlowMotionFrames)
        {
            Time.TimeScale = (step + 1) / (float)SlowMotionFrames * savedTimescale;
            return wfInstance ?? WaitForEndOfFrame.Shared;
        }
        float clock = clockTimescaleTime;
        RefreshTimescale();
        clockTimescaleTime = clock;
        slomo = null;
        return Steps.Done;
    }

    private void StopSlowMotion()
    {
        StopCoroutine(slomo);
        slomo = null;
    }
}
