using Quillo.Common.GameEvents;
using Quillo.Game.Events;

namespace Quillo.Game.UI.MainWindow;

/// <summary>The main window's gold counter: it follows every change of gold.</summary>
public class GoldView : GoldViewBase
{
    private GoldChangedEvent? _goldChanged;

    public override void OnInit()
    {
        base.OnInit();
        _goldChanged = GameEventManager.GetOrCreateEvent<GoldChangedEvent>();
        _goldChanged.Subscribe(OnMoneyChanged);
    }

    protected override void OnDestroy() => _goldChanged?.Unsubscribe(OnMoneyChanged);
}
