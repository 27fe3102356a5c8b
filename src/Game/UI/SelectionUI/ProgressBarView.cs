using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Components;
using Quillo.Game.UI.BuildingWorldUi;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>The selected building's progress bar (an obstacle being cleared), refreshed every frame while it has one.</summary>
public class ProgressBarView : WindowView
{
    public Image? progressBar;
    public Label? progress;

    /// <summary>The bar's own object, shown only while the building has a bar.</summary>
    public EngineObject? _progressBar;

    private SelectionView? _selectionView;
    private ProgressBarController? _progressBarController;

    public override void OnInit() => _selectionView = ParentWindow?.GetView<SelectionView>();

    public override void OnOpen()
    {
        var building = _selectionView?.Building;
        _progressBarController = building?.Component<ProgressBarController>();
        EngineObject.SetActive(building is { IsPreview: false });
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_progressBarController != null) ProgressBar.Show(_progressBarController, _progressBar, progressBar, progress);
    }
}
