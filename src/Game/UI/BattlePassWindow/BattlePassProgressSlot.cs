/*
 * Fills one slot from the pass settings and the player's active pass, and handles the claim of its
 * two rewards. SetData runs SetReward for the free and the paid card: the settings tables decide
 * whether there is a reward, and StateOf picks its state. SetProgressBarInfo separately sets the
 * bar, the level number and the panels. A press on a claimable card comes back through the
 * listener bound in SetReward to ClaimOnButtonClick, which hands the grant to a reward window. The
 * slot does not listen for pass changes, so its owner has to fill it again when the pass changes.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>One level of the track: the paid reward above, the level and its stretch of the bar, the free reward below.</summary>
public class BattlePassProgressSlot : Component
{
    public BattlePassReward _freeReward = null!;
    public BattlePassReward _goldReward = null!;
    public Image _progressFiller = null!;
    public Label _level = null!;
    public EngineObject _blockPanel = null!;
    public EngineObject? _blockProgressBarPanel;
    public Image goldBackground = null!;
    public Image whiteBackground = null!;
    public Sprite? mysteryBoxSprite;
    public EngineObject glow = null!;

    public void SetData(int level, BattlePassSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var pass = GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass;
        SetReward(_freeReward, level, settings.FreeRewards, settings.FreeMysteryBoxexLvls.Contains(level), false, pass, whiteBackground);
        SetReward(_goldReward, level, settings.PayedRewards, settings.PayedMysteryBoxexLvls.Contains(level), true, pass, goldBackground);
    }

    public void SetProgressBarInfo(int currentScore, int targetScore, int level)
    {
        var passLevel = GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass?.CurrentLevel ?? 0;
        // Only the level the pass stands on gets a partial bar: 30 of 120 points fill it to 0.25.
        // Lower levels are full and higher ones empty. A target of 0 leaves the current bar empty
        // and avoids the division.
        _progressFiller.FillAmount = level == passLevel ? (targetScore > 0 ? Math.Clamp(currentScore / (float)targetScore, 0f, 1f) : 0f)
            : level < passLevel ? 1f : 0f;
        _level.Text = level.ToString(CultureInfo.InvariantCulture);
        // With the pass at level 3, level 4 is the next one and gets the glow, while the block
        // panel covers level 5 and up.
        _blockPanel.SetActive(passLevel + 1 < level);
        var next = passLevel + 1 == level;
        glow.SetActive(next);
        _blockProgressBarPanel?.SetActive(next);
    }

    private void SetReward(BattlePassReward reward, int level, BattlePassRewardDictionary table, bool mysteryBox, bool golden,
        BattlePass? pass, Image background)
    {
        // A level without a reward on this track shows no card there.
        background.EngineObject.SetActive(table.TryGetValue(level, out var pack));
        if (pack == null)
        {
            // None hides the reward object, so its icon, text and listener can stay unset.
            reward.SetState(PassRewardState.None);
            return;
        }
        reward._icon.Sprite = pack.MainSprite;
        // A count is shown only for a pack of exactly one entry that has an item; a bundle shows
        // no text.
        reward._value.Text = pack.Items.Count == 1 && pack.Items[0].Item is { } item ? item.GetCountString(pack.Items[0].Count) : "";
        reward.Level = level;
        reward.IsGoldenReward = golden;
        reward.AddButtonListener(() => ClaimOnButtonClick(reward, pack, mysteryBox), mysteryBox);
        // Without a mystery box sprite the card keeps its ordinary background.
        if (mysteryBox && mysteryBoxSprite != null) background.Sprite = mysteryBoxSprite;
        reward.SetState(StateOf(level, golden, pass));
    }

    /// <summary>
    /// The order of the tests matters. With an unbought pass at level 5, the paid reward of level 2
    /// is Blocked although the level is reached, and so is the paid one of level 6. The free reward
    /// of level 6 is Default, and the free one of level 2 is Claim while NotTakenFreeRewards holds
    /// 2, then Received.
    /// </summary>
    private static PassRewardState StateOf(int level, bool golden, BattlePass? pass)
    {
        if (pass == null) return PassRewardState.Default;
        if (golden && !pass.IsBought) return PassRewardState.Blocked;
        if (level > pass.CurrentLevel) return PassRewardState.Default;
        var notTaken = golden ? pass.NotTakenPayedRewards : pass.NotTakenFreeRewards;
        return notTaken.Contains(level) ? PassRewardState.Claim : PassRewardState.Received;
    }

    // The reward windows run the grant as they open; the pass grants a level's reward once however often it runs.
    private static void ClaimOnButtonClick(BattlePassReward reward, ShopItemData pack, bool mysteryBox)
    {
        void Grant()
        {
            // The pass is looked up when the grant runs, not when the card was filled. If there is
            // none by then, nothing is granted and the card keeps its state.
            var pass = GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass;
            if (pass == null) return;
            if (reward.IsGoldenReward) pass.GetPayedReward(reward.Level);
            else pass.GetFreeReward(reward.Level);
            reward.SetState(PassRewardState.Received);
        }

        var rewards = GameManager.BoardManagers.Get<SpecialRewardsManager>();
        if (mysteryBox) rewards.OpenRewardWindow(pack.Items, Grant, null, GiftType.MysteryBox, false);
        else rewards.OpenSmallRewardWindow(pack.Items, Grant, null, "");
    }

    /// <summary>
    /// Points the fields at the copy's own parts, so that filling one slot does not write to its
    /// template. Engine objects are found through their Transform. The mystery box sprite is not
    /// part of the slot's hierarchy and needs no mapping.
    /// </summary>
    protected override void OnCopiedFrom(Component source)
    {
        _freeReward = CopyOf(_freeReward);
        _goldReward = CopyOf(_goldReward);
        _progressFiller = CopyOf(_progressFiller);
        _level = CopyOf(_level);
        _blockPanel = CopyOf(_blockPanel.Transform).EngineObject;
        if (_blockProgressBarPanel != null) _blockProgressBarPanel = CopyOf(_blockProgressBarPanel.Transform).EngineObject;
        goldBackground = CopyOf(goldBackground);
        whiteBackground = CopyOf(whiteBackground);
        glow = CopyOf(glow.Transform).EngineObject;
    }
}
