using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>A tab of the pass window: shows its page and marker and hides the others.</summary>
public class BattlePassTab : ButtonView
{
    public EngineObject _targetSubView = null!;
    public EngineObject _activeTab = null!;
    public List<EngineObject> _othersSubViews = new();
    public List<EngineObject> _othersActiveTab = new();

    private Sequence? pressSequence;

    public override void OnButtonPress()
    {
        pressSequence?.Kill();
        pressSequence = Tweens.Sequence().SetLink(EngineObject)
            .Append(Transform.DOScale(0.95f, 0.2f))
            .Append(Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack));
        ChangeTab();
    }

    public void ChangeTab()
    {
        foreach (var page in _othersSubViews) page.SetActive(false);
        foreach (var marker in _othersActiveTab) marker.SetActive(false);
        _targetSubView.SetActive(true);
        _activeTab.SetActive(true);
    }

    /// <summary>Whether this tab's page is the one shown.</summary>
    public bool IsSelected => _targetSubView.ActiveSelf;
}
