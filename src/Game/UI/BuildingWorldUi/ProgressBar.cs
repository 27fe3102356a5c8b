using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.UI.BuildingWorldUi;

/// <summary>The bar over a building while it has one (an obstacle being cleared).</summary>
public class ProgressBar : BuildingUiElementBase
{
    public Image? progressBar;
    public Label? progress;

    /// <summary>The bar's own object, shown only while the building has a bar.</summary>
    public EngineObject? _progressBar;

    private ProgressBarController? _progressBarController;

    public override void OnCreation()
    {
        var building = TargetBuilding ?? throw new InvalidOperationException("The progress bar has no building.");
        _progressBarController = building.Component<ProgressBarController>();
        EngineObject.SetActive(!building.IsPreview);
        OnUpdate();
    }

    public override void OnUpdate()
    {
        if (_progressBarController != null) Show(_progressBarController, _progressBar, progressBar, progress);
    }

    /// <summary>Shows the controller's current bar in <paramref name="bar"/>, or hides it when there is none.</summary>
    public static void Show(ProgressBarController controller, EngineObject? bar, Image? fill, Label? text)
    {
        var has = controller.HasProgressBar();
        if (bar != null && bar.ActiveSelf != has) bar.SetActive(has);
        if (!has) return;
        var provider = controller.GetCurrentProgressBar();
        if (fill != null) fill.FillAmount = provider.GetProgressPercentage();
        if (text != null) text.Text = provider.GetProgress();
    }
}
