using System.Globalization;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Device;
using Quoin.Platform.Rendering;

namespace Quoin;

// Effects that change the board from outside a ball's flight: the player items, the +1 ball and its text, and the
// rewarded continue after a failed stage.
public sealed partial class GameControl
{
    public enum USABLE_ITEM
    {
        REFLECTCAP = 0,
        ADD_BALL = 1,
        ERASE_LINE = 2,
        SUPER_GUIDANCE = 3,
        DAMAGE_ALL = 4,
    }

    // Configured in the layout.
    public ParticleEmitter? ballEnchantPt;
    public Template? worldScoreTextTemplate;

    /// <summary>Applies a player item; the item buttons have already decided and paid. Always false.</summary>
    public bool UseItem(USABLE_ITEM type, int param)
    {
        switch (type)
        {
            case USABLE_ITEM.REFLECTCAP:
                floor?.SetToWall(param);
                break;
            case USABLE_ITEM.ADD_BALL:
                ballsFromItem = param;
                currentShoots = param + ballCount + additionalBalls;
                ballEnchantPt?.Play();
                RefreshBallCounts();
                break;
            case USABLE_ITEM.SUPER_GUIDANCE:
                guidanceBounces = param;
                isGuidanceActivated = true;
                break;
            case USABLE_ITEM.ERASE_LINE:
                EraseLines(param);
                break;
            case USABLE_ITEM.DAMAGE_ALL:
                DamageAll(param);
                break;
        }
        return false;
    }

    private void EraseLines(int lines)
    {
        if (blocks.Count == 0) return;
        int front = GetLongestFootage();
        float y = 0f;
        for (int i = blocks.Count - 1; i >= 0; i--)
        {
            if (i >= blocks.Count) continue;
            var block = blocks[i];
            if (block.GetMyFooteage() <= front - lines) continue;
            y = block.Transform.Position.Y;
            block.Kill();
        }
        ReusableParticleManager.RequestItemEffect_Deletion(new Vector3(-13f, y, -1f), new Vector3(13f, y, -1f));
        warningAlpha = front - 1 > 14;
        if (CountBlocks() == 0) ClearOrAdvance();
    }

    private void DamageAll(int percent)
    {
        for (int i = blocks.Count - 1; i >= 0; i--)
            if (i < blocks.Count) blocks[i].AddPercentageDamage(percent);
        int front = GetLongestFootage();
        ReusableParticleManager.EmitAtPosition(new Vector3(0f, 0f, -1f), ReusableParticleManager.ReusableParticle.ITEM_DAMAGE_ALL);
        warningAlpha = front > 14;
        Engine.Log.Info(currentStageLine.ToString(CultureInfo.InvariantCulture) + " , " +
            (currentStage?.stageEndsAt ?? 0).ToString(CultureInfo.InvariantCulture));
        if (CountBlocks() == 0) ClearOrAdvance();
    }

    /// <summary>No block is left after an item: the stage is cleared when every line has come in, else the next lines come in now.</summary>
    private void ClearOrAdvance()
    {
        if (currentStage is not null && currentStageLine >= currentStage.stageEndsAt) StageClear();
        else RefreshLevel();
    }

    /// <summary>A ball passed a +1 field item: one more ball in every later volley of the stage.</summary>
    public void AddAdditionalBalls()
    {
        UIControl._instance?.Vibe(HapticKind.LightImpact);
        additionalBalls += 1;
        currentShoots += 1;
        RefreshBallCounts();
    }

    /// <summary>A floating text at a point of the board.</summary>
    public void RequestWorldText(Vector3 targetpos, string text)
    {
        if (worldScoreTextTemplate is null) return;
        var go = Instantiate(worldScoreTextTemplate, stageParent);
        go.Transform.Position = targetpos;
        if (go.GetComponentInChildren<Quoin.Platform.Tweening.ITextTarget>(includeInactive: true) is { } label) label.Text = text;
    }

    /// <summary>The continue after a watched video: the deepest lines go and the player aims again on the same board.</summary>
    public void Rewarded()
    {
        isGameover = false;
        int deepest = (int)ResourceControl.rewardRemoveLineMin;
        for (int i = blocks.Count - 1; i >= 0; i--)
            if (i < blocks.Count && blocks[i].GetMyFooteage() >= deepest) blocks[i].Kill();
        shootPosition.X = nextShootPosition.X;
        if (shootPositionIndicator is not null) shootPositionIndicator.Position = shootPosition;
        RefreshStageInfo();
        PlayerTurnRecover();
    }

}
