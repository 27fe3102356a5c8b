using System.Collections;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.LeaveWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>
/// Leaves a won level, handing out a pending level reward first; on a hard level the win window plays its reward
/// animation before the reward shows.
/// </summary>
public class LeaveWinButton : LeaveBoardButton
{
    public static readonly int RewardAnim = Animator.ParameterId("RewardAnim");
    public static readonly int ExitAnim = Animator.ParameterId("ExitAnim");

    /// <summary>Seconds of the reward animation, then of the exit animation, before the reward shows.</summary>
    public const float RewardAnimTime = 1.5f;
    public const float ExitAnimTime = 0.3f;

    private Animator? _animator;

    public override void OnInit()
    {
        _animator = ParentWindow?.EngineObject.GetComponent<Animator>();
        _animator?.SetBool(RewardAnim, false);
        base.OnInit();
    }

    public override void OnOpen()
    {
        AttachedButton.Interactable = true;
        _animator?.SetBool(ExitAnim, false);
        _animator?.SetBool(RewardAnim, false);
    }

    public override void OnButtonPress()
    {
        AttachedButton.Interactable = false;
        var map = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        var levels = map.CurrentlyPlayingMapData?.LevelData ?? GameManager.GeneralManagers.Get<PlayerDataManager>().LevelData;
        if (levels.NotTakenLevelRewardsIds.Count == 0)
        {
            base.OnButtonPress();
            return;
        }
        var hard = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel?.Component<LevelVisualComponent>()?.IsHardLevel ?? false;
        if (hard)
        {
            _animator?.SetBool(RewardAnim, true);
            GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.HardLvlReward);
        }
        // It outlives the win window.
        GameManager.Instance.StartRoutine(DelayReward(GameManager.BoardManagers.Get<SpecialRewardsManager>(), hard));
    }

    public IEnumerator DelayReward(SpecialRewardsManager specialRewardsManager, bool playGirlAnim)
    {
        if (playGirlAnim)
        {
            yield return new WaitSeconds(RewardAnimTime);
            _animator?.SetBool(RewardAnim, false);
            _animator?.SetBool(ExitAnim, true);
            yield return new WaitSeconds(ExitAnimTime);
            _animator?.SetBool(ExitAnim, false);
        }
        ParentWindow?.Close();
        // Shown, the reward's window leaves the board when it is done; the board window goes now.
        if (specialRewardsManager.ShowIfHasLevelReward(GameManager.QuitBoard, false))
            RootUI.MainUI?.CloseWindow(BoardUIManager.BoardWindowName);
        else
            GameManager.QuitBoard();
    }
}
